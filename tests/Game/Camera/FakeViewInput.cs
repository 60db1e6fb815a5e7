/*
 * Stands in for the player's controls in camera tests: the driving inputs stay neutral, the view
 * inputs keep what the test last set until it changes them, and PressChangeView raises the event
 * at once, without a frame.
 */
using System.Numerics;
using CrumpleZone.Game.ChaseCamera;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Tests.Game.Camera;

/// <summary>A control source whose drag the test sets frame by frame.</summary>
public sealed class FakeViewInput : ICarControl, ICameraViewInput
{
    public float Acceleration => 0;
    public float BrakeReverse => 0;
    public float Horizontal => 0;
    public float Pitch => 0;
    public bool HandBrake => false;
    public bool Boost => false;

    public Vector2 ViewDelta { get; set; }
    public bool ManualCameraRotation { get; set; }
    public event Action? OnChangeViewAction;

    public void PressChangeView() => OnChangeViewAction?.Invoke();
}
