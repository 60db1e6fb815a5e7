using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// The aircraft's boarding: the door opens after <see cref="openDoorTime"/>, the clearance lamp turns green
/// 10 s later, and the player's car on board takes the ramp along and starts the take-off roll.
/// </summary>
public sealed class StartAero : Component
{
    public const float GreenAfterDoor = 10;

    public float openDoorTime;
    public OpenDoor? OpenDoor;
    public Material? green;
    public Light? light;
    public MeshRenderer? cube;
    public AudioSource? audio;
    public TranslateAero? translate;
    public GameObject? rampa;

    protected override void Start()
    {
        base.Start();
        Invoke(nameof(DoorOpen), openDoorTime);
    }

    private void DoorOpen()
    {
        if (OpenDoor != null) OpenDoor.Enabled = true;
        Invoke(nameof(GreenLight), GreenAfterDoor);
    }

    private void GreenLight()
    {
        if (audio != null) audio.Play();
        if (light != null) light.Color = new Color(0, 1, 0, 1);
        if (cube != null && green != null) cube.SharedMaterial = green;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!other.Transform.Root.GameObject.CompareTag(Tags.Player)) return;
        // The ramp rolls with the aircraft, whose motion is the translate component's object.
        if (rampa != null) rampa.Transform.SetParent(translate != null ? translate.Transform : Transform.Root);
        if (translate != null) translate.Enabled = true;
    }
}
