/*
 * Checks how a camera preset turns vehicle size into a camera offset and tilt, and how it takes
 * those values from marker objects. The first test sets the end values directly and compares the
 * blend between them. The second calls Init, which reads the markers and destroys them, for a
 * third-person and a cockpit preset.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.ChaseCamera;
using Xunit;

namespace CrumpleZone.Tests.Game.Camera;

public class CameraPresetTests
{
    /// <summary>
    /// The rows rest on the preset's default size bounds, 5 and 40. Size 30 gives (30 - 5) / 35 =
    /// 0.714, which puts the camera at height 7, 30 m back, tilted by about 17.1 degrees.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(30, 25f / 35)]
    [InlineData(40, 1)]
    [InlineData(90, 1)]
    public void The_offset_follows_the_vehicle_size_between_the_bounds_and_holds_the_nearer_end_outside(float size, float t)
    {
        var preset = new CameraPreset
        {
            GetMinLocalPosition = new Vector3(0, 2, -5),
            GetMaxLocalPosition = new Vector3(0, 9, -40),
            GetMinLocalRotation = Rotations.FromEuler(10, 0, 0),
            GetMaxLocalRotation = Rotations.FromEuler(20, 0, 0),
        };
        var expected = Vector3.Lerp(preset.GetMinLocalPosition, preset.GetMaxLocalPosition, t);
        Assert.True(Vector3.Distance(expected, preset.GetLocalPosition(size)) < 1e-4f);
        Assert.Equal(10 + 10 * t, Rotations.ToEuler(preset.GetLocalRotation(size)).X, 1);
    }

    [Fact]
    public void Markers_are_read_and_destroyed_a_missing_max_copies_the_min_and_a_cockpit_view_has_no_offset()
    {
        using var rig = new ChaseRig();
        var scene = rig.Runtime.ActiveScene;
        var min = scene.CreateObject("Min").Transform;
        min.SetLocalPositionAndRotation(new Vector3(1, 2, -6), Rotations.FromEuler(8, 0, 0));
        var third = new CameraPreset { MinCameraLocalPosition = min };
        third.Init();
        Assert.Equal(new Vector3(1, 2, -6), third.GetMaxLocalPosition);
        Assert.Equal(third.GetMinLocalRotation, third.GetMaxLocalRotation);
        // The variable still holds a reference; the engine's == reports a destroyed object as
        // null, which a plain reference check would miss.
        Assert.True(min == null);

        var marker = scene.CreateObject("Unused").Transform;
        marker.LocalPosition = new Vector3(3, 3, 3);
        var cockpit = new CameraPreset { IsFirstPerson = true, MinCameraLocalPosition = marker };
        cockpit.Init();
        Assert.True(marker == null);
        // The marker's offset of (3, 3, 3) is ignored in a cockpit view, yet the marker is
        // destroyed all the same.
        Assert.Equal(Vector3.Zero, cockpit.GetLocalPosition(20));
        Assert.Equal(Quaternion.Identity, cockpit.GetLocalRotation(20));
    }
}
