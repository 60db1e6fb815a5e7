/*
 * Checks how a Camera maps between world and screen, which renderers it sees and how the main
 * camera is chosen. CameraAt starts a runtime with one camera, and BoxAt then adds boxes to the
 * running scene. The expected numbers rest on a 1280 by 720 screen and on a camera that looks
 * along +Z with +X to its right when its yaw is 0.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Rendering;

public class CameraTests
{
    /// <summary>
    /// The camera is created in the scene callback, which must have run by the time Start returns,
    /// or the result would still hold null.
    /// </summary>
    private static (Runtime, Camera) CameraAt(Vector3 position, float yawDegrees = 0)
    {
        Camera camera = null!;
        var runtime = Core.SceneFixture.Start(s =>
        {
            GameObject go = s.CreateObject("cam");
            go.Transform.SetPositionAndRotation(position, Rotations.FromEuler(0, yawDegrees, 0));
            camera = go.AddComponent<Camera>();
            // The visibility cases depend on this vertical angle and the far plane: at a depth of
            // 10 the view reaches 5.77 up and about 10.3 sideways.
            camera.FieldOfView = 60;
            camera.FarClipPlane = 100;
        });
        return (runtime, camera);
    }

    private static MeshRenderer BoxAt(Runtime runtime, Vector3 position, float size = 1f)
    {
        GameObject go = runtime.ActiveScene.CreateObject("box");
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Box(size);
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void WorldPointsLandOnTheScreenWithYDown()
    {
        (_, Camera camera) = CameraAt(Vector3.Zero);

        Vector3 ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Vector3 upRight = camera.WorldToScreenPoint(new Vector3(1, 1, 10));
        Vector3 behind = camera.WorldToScreenPoint(new Vector3(0, 0, -5));

        Assert.Equal(new Vector3(640, 360, 10), ahead);
        Assert.True(upRight.X > 640 && upRight.Y < 360, upRight.ToString());
        // A point behind the eye still gets a result, and only its negative Z, the depth along the
        // view, tells it apart.
        Assert.Equal(-5, behind.Z);
        // The top edge of a 60° view is 30° up.
        float top = camera.WorldToScreenPoint(new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, 10)).Y;
        Assert.True(MathF.Abs(top) < 1e-3f, top.ToString());
    }

    [Fact]
    public void ARayThroughAScreenPointPassesThroughTheWorldPointShownThere()
    {
        (_, Camera camera) = CameraAt(new Vector3(3, 2, -4), yawDegrees: 35);
        var target = new Vector3(5, 1, 8);
        Vector3 screen = camera.WorldToScreenPoint(target);

        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // With a unit direction, the dot product is the distance along the ray to the point
        // nearest the target, so that point must be the target itself.
        float along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        // A ray may start on the near plane instead of at the eye, and off-centre that is farther
        // than NearClipPlane, hence the factor of 1.5.
        Assert.True(Vector3.Distance(ray.Origin, camera.Transform.Position) < camera.NearClipPlane * 1.5f);
    }

    [Theory]
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, -10, 1, false)]     // behind
    [InlineData(0, 0, 120, 1, false)]     // beyond the far plane
    [InlineData(0, 0, 0.08f, 0.05f, true)] // reaching past the near plane
    [InlineData(0, 0, 0.02f, 0.05f, false)] // wholly between the eye and the near plane
    [InlineData(30, 0, 10, 1, false)]     // far off to the side
    [InlineData(30, 0, 10, 50, true)]     // off to the side but large enough to reach in
    [InlineData(0, 12, 10, 1, false)]     // above the 60° view
    public void RenderersAreVisibleOnlyInsideTheView(float x, float y, float z, float size, bool visible)
    {
        (Runtime runtime, Camera camera) = CameraAt(Vector3.Zero);
        // Size decides the near cases: 0.05 at depth 0.08 reaches 0.105, but at 0.02 only 0.045,
        // so the near plane must lie between those depths. At X 30, a size of 50 reaches in to X
        // 5.
        MeshRenderer box = BoxAt(runtime, new Vector3(x, y, z), size);

        Assert.Equal(visible, box.IsVisibleFrom(camera));
        Assert.Equal(visible, box.IsVisible);
    }

    [Fact]
    public void ACameraTurnedRightSeesWhatIsOnTheRightAndHiddenRenderersAreNotVisible()
    {
        (Runtime runtime, Camera camera) = CameraAt(Vector3.Zero, yawDegrees: 90);
        MeshRenderer right = BoxAt(runtime, new Vector3(10, 0, 0));
        MeshRenderer ahead = BoxAt(runtime, new Vector3(0, 0, 10));
        // A yaw of 90 degrees turns the view from +Z to +X.
        Assert.True(right.IsVisible);
        Assert.False(ahead.IsVisible);

        right.Enabled = false;
        Assert.False(right.IsVisibleFrom(camera));
        // Enabled again so that the next result can only come from the inactive camera.
        right.Enabled = true;
        camera.GameObject.SetActive(false);
        Assert.False(right.IsVisible);
        Assert.Null(runtime.Graphics.MainCamera);
    }

    [Fact]
    public void TheTaggedCameraIsMainElseTheDeepest()
    {
        (Runtime runtime, Camera first) = CameraAt(Vector3.Zero);
        GameObject other = runtime.ActiveScene.CreateObject("other");
        Camera second = other.AddComponent<Camera>();
        second.Depth = 5;
        Assert.Same(second, runtime.Graphics.MainCamera);

        // The tag outranks depth: the second camera still has the greater Depth.
        first.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(first, runtime.Graphics.MainCamera);
    }
}
