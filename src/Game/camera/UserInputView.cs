/*
 * Adapts the player's UserInput to the camera's interface by forwarding reads and event
 * subscriptions to the wrapped object, so it keeps no handler list of its own.
 */
using System.Numerics;
using CrumpleZone.Game.Player;

namespace CrumpleZone.Game.ChaseCamera;

/// <summary>The player input seen as the camera's view input.</summary>
internal sealed class UserInputView(UserInput input) : ICameraViewInput
{
    public UserInput Input { get; } = input;
    public Vector2 ViewDelta => Input.ViewDelta;
    public bool ManualCameraRotation => Input.ManualCameraRotation;

    public event Action? OnChangeViewAction
    {
        add => Input.OnChangeViewAction += value;
        remove => Input.OnChangeViewAction -= value;
    }
}
