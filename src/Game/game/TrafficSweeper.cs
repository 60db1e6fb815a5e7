using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// Keeps the endless road's traffic tidy: a car leaves at the far end of the stretch its wave was placed on,
/// before the next wave is placed there, so no car is ever placed inside another; and a car that falls off the
/// road into this volume (which travels along under the road) goes too.
/// </summary>
public sealed class TrafficSweeper : Component
{
    /// <summary>Metres short of the next wave's first car at which a car of this wave leaves.</summary>
    public const float Margin = 8;

    public InfinityMode? infinity;

    private readonly List<(GameObject car, float limit)> _cars = new();

    public int Count => _cars.Count;

    protected override void Start()
    {
        base.Start();
        if (infinity != null) infinity.Spawned += Track;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (infinity != null) infinity.Spawned -= Track;
    }

    private void Track(GameObject car, int pos) => _cars.Add((car, pos + InfinityMode.WaveAhead + InfinityMode.WaveLength - Margin));

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        for (int n = _cars.Count - 1; n >= 0; n--)
        {
            var (car, limit) = _cars[n];
            if (car == null)
            {
                _cars.RemoveAt(n);
            }
            else if (car.Transform.Position.Z >= limit)
            {
                Destroy(car);
                _cars.RemoveAt(n);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var root = other.Transform.Root.GameObject;
        if (!root.CompareTag(Tags.Player) && root.GetComponent<Rigidbody>() != null) Destroy(root);
    }
}
