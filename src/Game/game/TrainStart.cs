using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// A train on its run along z: it holds its speed whatever it hits, blows its horn every 12 s unless it runs
/// toward −z, and leaves after 37 s.
/// </summary>
public sealed class TrainStart : Component
{
    public const float HornInterval = 12;
    public const float Lifetime = 37;

    public float speed;
    public Rigidbody? rg;
    public AudioSource? Horn;
    public bool dir;

    protected override void Start()
    {
        base.Start();
        if (dir) speed = -speed;
        if (rg != null) rg.Velocity = new Vector3(0, 0, speed);
        if (!dir) OnHorn();
        Destroy(GameObject, Lifetime);
    }

    private void OnHorn()
    {
        if (Horn != null) Horn.Play();
        Invoke(nameof(OnHorn), HornInterval);
    }

    protected override void Update()
    {
        base.Update();
        if (rg != null) rg.Velocity = new Vector3(0, 0, speed);
    }
}
