/*
 * Drops bodies on ground, terrain and meshes to check the size and placement of the physics shape
 * each collider builds. The scenes are built in a callback to SceneFixture.Start, which fills the
 * captured locals; the test then steps the runtime and reads the resting height. That height shows
 * the shape's extent below the object's origin. The last test gives colliders and joints set-ups
 * they cannot use and expects a logged error instead of an exception.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine.Core;
using Xunit;

namespace CrumpleZone.Tests.Engine.Physics;

public class ColliderTests
{
    private static PhysicsMesh Cube(float half)
    {
        var v = new List<Vector3>();
        // The three low bits of i choose the sign on X, Y and Z: i = 5 is binary 101 and gives
        // (half, -half, half).
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half));
        // The indices name one triangle, so the full cube can come only from the vertices.
        return new PhysicsMesh(v.ToArray(), [0, 1, 2]);
    }

    /// <summary>Each shape dropped on flat ground; the rest height of its object's origin.</summary>
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule", 1.0f)]
    [InlineData("capsule-x", 0.5f)]
    [InlineData("rotated-child-box", 1.0f)]
    [InlineData("scaled-box", 1.5f)]
    [InlineData("convex-mesh", 0.5f)]
    [InlineData("on-terrain", 2.5f)]
    public void Shapes_rest_at_their_own_height(string kind, float expected)
    {
        Transform t = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            if (kind == "on-terrain")
            {
                var terrain = scene.CreateObject("Terrain");
                terrain.Transform.Position = new Vector3(-50, 0, -50);
                var tc = terrain.AddComponent<TerrainCollider>();
                // The surface lies at 0.2 of the 10 unit height, so at 2; half of the unit box on
                // top gives the expected 2.5.
                tc.Heights = [0.2f, 0.2f, 0.2f, 0.2f];
                tc.Size = new Vector3(100, 10, 100);
            }
            else PhysicsScenes.Ground(scene);
            var go = scene.CreateObject(kind);
            go.Transform.Position = new Vector3(0, 4, 0);
            t = go.Transform;
            switch (kind)
            {
                case "sphere": go.AddComponent<SphereCollider>(); break;
                case "capsule": go.AddComponent<CapsuleCollider>(); break;
                case "capsule-x": go.AddComponent<CapsuleCollider>().Direction = 0; break;
                case "rotated-child-box":
                    var child = scene.CreateObject("Child");
                    child.Transform.SetParent(go.Transform, false);
                    // A quarter turn about Z stands the 2 unit side upright, so the parent rests
                    // at 1.0; if the child's rotation were ignored it would rest at 0.25.
                    child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                    child.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 0.5f);
                    break;
                case "scaled-box":
                    // The default box is 1 high, so a Y scale of 3 puts the origin 1.5 above the
                    // ground.
                    go.Transform.LocalScale = new Vector3(1, 3, 1);
                    go.AddComponent<BoxCollider>();
                    break;
                case "convex-mesh":
                    var mesh = go.AddComponent<MeshCollider>();
                    mesh.Convex = true;
                    mesh.Mesh = Cube(0.5f);
                    break;
                default: go.AddComponent<BoxCollider>(); break;
            }
            var rb = go.AddComponent<Rigidbody>();
            // Keeps a capsule from tipping over, which would change the height being measured.
            if (kind.StartsWith("capsule")) rb.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        runtime.Step(150);
        // Leaves more room below than above, as a resting body may sink slightly into its support.
        Assert.InRange(t.Position.Y, expected - 0.04f, expected + 0.01f);
    }

    [Fact]
    public void A_reassigned_mesh_rebuilds_the_shape()
    {
        MeshCollider mesh = null!;
        Rigidbody box = null!;
        var runtime = SceneFixture.Start(scene =>
        {
            mesh = scene.CreateObject("Road").AddComponent<MeshCollider>();
            mesh.Mesh = PhysicsScenes.Floor(20);
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 1, 0), Vector3.One);
        });
        runtime.Step(60);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
        var raised = PhysicsScenes.Floor(20);
        // Despite its name the new floor lies 3 lower, so the box must fall from 0.5 to about
        // -2.5. It would stay at 0.5 if the old shape remained or if the resting box were not
        // woken.
        for (int i = 0; i < raised.Vertices.Length; i++) raised.Vertices[i].Y = -3;
        mesh.Mesh = raised;
        runtime.Step(60);
        Assert.InRange(box.Transform.Position.Y, -2.55f, -2.49f);
    }

    [Theory]
    [InlineData("zero box", "box size")]
    [InlineData("terrain on body", "cannot move with a rigid body")]
    [InlineData("concave on body", "not convex")]
    [InlineData("joint without body", "needs a Rigidbody")]
    public void Bad_set_up_logs_one_clear_error_and_carries_on(string kind, string message)
    {
        // Capturing starts before the scene does, so errors logged during set-up are caught as
        // well.
        using var log = new LogCapture();
        var runtime = SceneFixture.Start(scene =>
        {
            var go = scene.CreateObject(kind);
            switch (kind)
            {
                case "zero box": go.AddComponent<BoxCollider>().Size = new Vector3(1, 0, 1); break;
                case "terrain on body": go.AddComponent<TerrainCollider>(); go.AddComponent<Rigidbody>(); break;
                case "concave on body":
                    // Convex is left unset here, unlike in the resting test, and that is what the
                    // body cannot accept.
                    go.AddComponent<MeshCollider>().Mesh = Cube(0.5f);
                    go.AddComponent<Rigidbody>();
                    break;
                default: go.AddComponent<HingeJoint>(); break;
            }
        });
        runtime.Step(5);
        // The kind is also the object's name, so the error has to quote the object at fault.
        // Single fails if the same error is logged again in a later step.
        Assert.Single(log.Errors, e => e.Message.Contains($"\"{kind}\"") && e.Message.Contains(message));
    }
}
