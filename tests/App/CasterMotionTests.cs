using System.Numerics;
using CrumpleZone.App;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.App;

/// <summary>The shadow map is drawn a frame ahead, so a moving caster has to be drawn where it will be.</summary>
public class CasterMotionTests
{
    private static (CasterMotion Motion, MeshRenderer Renderer) Caster()
    {
        var go = new GameObject("Caster");
        return (new CasterMotion(), go.AddComponent<MeshRenderer>());
    }

    private static Matrix4x4 Step(CasterMotion motion, MeshRenderer renderer, Vector3 position, Quaternion rotation)
    {
        renderer.Transform.SetPositionAndRotation(position, rotation);
        motion.BeginFrame();
        return motion.Next(renderer);
    }

    [Fact]
    public void AMovingAndTurningCasterIsDrawnOneStepOnAndAStillOneWhereItIs()
    {
        var (motion, car) = Caster();
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);
        Matrix4x4 first = Step(motion, car, new Vector3(0, 0.5f, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 0.5f, 0), first.Translation);

        Matrix4x4 next = Step(motion, car, new Vector3(0, 0.5f, 0.4f), turn);
        // One more step of the same move: forward another 0.4 m (turned with the car) and turned once more.
        var expected = Matrix4x4.CreateFromQuaternion(turn * turn) * Matrix4x4.CreateTranslation(new Vector3(0, 0.5f, 0.4f) + Vector3.Transform(new Vector3(0, 0, 0.4f), turn));
        AssertNear(expected, next);

        Step(motion, car, new Vector3(3, 0, 3), Quaternion.Identity);
        Matrix4x4 still = Step(motion, car, new Vector3(3, 0, 3), Quaternion.Identity);
        AssertNear(Matrix4x4.CreateTranslation(3, 0, 3), still);
    }

    [Fact]
    public void AJumpOrAGapIsNotRepeated()
    {
        var (motion, car) = Caster();
        Step(motion, car, Vector3.Zero, Quaternion.Identity);
        // A reset across the level in one frame.
        AssertNear(Matrix4x4.CreateTranslation(40, 0, 0), Step(motion, car, new Vector3(40, 0, 0), Quaternion.Identity));

        // Not drawn into the map for a frame: the move before the gap is not taken as this frame's.
        motion.BeginFrame();
        AssertNear(Matrix4x4.CreateTranslation(41, 0, 0), Step(motion, car, new Vector3(41, 0, 0), Quaternion.Identity));
    }

    private static void AssertNear(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) < 1e-4f,
                    $"[{row},{column}] expected {expected[row, column]}, got {actual[row, column]}\n{expected}\n{actual}");
    }
}
