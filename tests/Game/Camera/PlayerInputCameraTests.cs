/*
 * Runs the real UserInput component against a fake device to check that the view key and a mouse
 * drag reach the camera. UserInput must be on the car before Spawn, because the camera takes its
 * control source when it is bound.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Player;
using CrumpleZone.Tests.Engine.Input;
using Xunit;

namespace CrumpleZone.Tests.Game.Camera;

public class PlayerInputCameraTests
{
    [Fact]
    public void The_player_input_switches_the_view_on_its_key_and_orbits_it_with_a_mouse_drag()
    {
        using var rig = new ChaseRig();
        var input = rig.Car.GameObject.AddComponent<UserInput>();
        input.Initialize(rig.Car);
        var camera = rig.Spawn();
        var device = new FakeInputDevice();
        // The device is sampled before the step, so components see this frame's keys and mouse.
        void Frame()
        {
            rig.Runtime.Input.BeginFrame(device, 0.02f);
            rig.Step();
        }
        Frame();
        Assert.NotNull(camera.UserControl);

        device.Keys.Add(Key.C);
        Frame();
        device.Keys.Clear();
        Frame();
        Assert.Equal(1, camera.ActivePresetIndex);

        device.MouseButtons.Add(MouseButton.Left);
        device.MousePosition = new Vector2(40, 0);
        Frame();
        Assert.True(camera.СameraRotatedManually);
        // The mouse moved 40 pixels in this frame, and the orbit is that delta times the
        // sensitivity.
        Assert.Equal(40 * input.CameraRotateSensitivity, camera.TargetHorizontalRotation, 3);

        // A destroyed rig must stop answering the view key: the stored index stays 1 where a
        // camera still listening would advance it.
        rig.Runtime.Destroy(camera.Transform.Parent!.GameObject);
        device.Keys.Add(Key.C);
        Frame();
        Assert.Equal(1, rig.Runtime.Preferences.GetInt("CameraIndex0"));
    }
}
