using System.Numerics;

namespace CrumpleZone.Game.ChaseCamera;

/// <summary>
/// What the chase camera reads from the player's input: this frame's drag in degrees (yaw in x, pitch in y),
/// whether a drag is going on, and the request for the next view. The player input provides it as the car's
/// control source.
/// </summary>
public interface ICameraViewInput
{
    Vector2 ViewDelta { get; }
    bool ManualCameraRotation { get; }
    event Action? OnChangeViewAction;
}
