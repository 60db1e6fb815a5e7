/*
 * Blends a door's local angles from the pose Start captures to EndRot, using the time Update
 * accumulates.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Swings a door from its angles when enabled to <see cref="EndRot"/> over <see cref="TimeScale"/> seconds.</summary>
public sealed class OpenDoor : Component
{
    public System.Numerics.Vector3 EndRot;
    public System.Numerics.Vector3 StartRot;
    public float afterTimeScale;
    public float TimeScale = 1;
    public AudioSource? Open;

    protected override void Start()
    {
        base.Start();
        StartRot = Transform.LocalEulerAngles;
        afterTimeScale = 0;
        if (Open != null) Open.Play();
    }

    protected override void Update()
    {
        base.Update();
        afterTimeScale += Clock.DeltaTime;
        // With TimeScale 2, 0.5 s gives 0.25; zero or less skips the division and opens the door
        // at once.
        float t = TimeScale > 0 ? Math.Clamp(afterTimeScale / TimeScale, 0, 1) : 1;
        // Axes blend as plain numbers without wrapping, so 350 to 10 turns back through 180.
        Transform.LocalEulerAngles = StartRot + (EndRot - StartRot) * t;
    }
}
