using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Tests.Game.Camera;

/// <summary>A car whose speed and drift angle the test sets: its own physics step does not run.</summary>
public sealed class StubCar : CarController
{
    protected override void FixedUpdate() { }
}
