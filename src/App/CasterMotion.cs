using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CrumpleZone.Engine;

namespace CrumpleZone.App;

/// <summary>
/// Where each shadow caster will be one frame on. The sun's shadow map is drawn a frame ahead (so the frame that
/// reads it never waits for the software renderer to finish it), and a car drawn where it was would leave its
/// shadow half a metre behind at speed; its last move repeated puts the shadow under it. A jump (a reset, a
/// respawn) is not repeated.
/// </summary>
internal sealed class CasterMotion
{
    /// <summary>Moves longer than this in one frame are jumps, not motion.</summary>
    private const float MaxStep = 2f;
    private const int ExpectedCasters = 1024;
    private const int SweepEvery = 120;

    private readonly Dictionary<Renderer, (Matrix4x4 World, int Frame)> last = new(ExpectedCasters, ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> gone = new(ExpectedCasters);
    private int frame;

    /// <summary>Starts a frame of predictions; forgets casters not seen for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (renderer, seen) in last)
            if (frame - seen.Frame > 2) gone.Add(renderer);
        foreach (Renderer renderer in gone) last.Remove(renderer);
        gone.Clear();
    }

    /// <summary>The caster's object-to-world matrix (game space) expected next frame, from its last two frames.</summary>
    public Matrix4x4 Next(Renderer renderer)
    {
        Matrix4x4 now = renderer.Transform.LocalToWorldMatrix;
        ref (Matrix4x4 World, int Frame) seen = ref CollectionsMarshal.GetValueRefOrAddDefault(last, renderer, out bool known);
        Matrix4x4 before = seen.World;
        bool recent = known && seen.Frame == frame - 1;
        seen = (now, frame);
        if (!recent || Vector3.DistanceSquared(now.Translation, before.Translation) > MaxStep * MaxStep) return now;
        if (!Matrix4x4.Invert(before, out Matrix4x4 undo)) return now;
        // Row vectors: the move from last frame to this one is undo·now, applied once more after now.
        return now * undo * now;
    }
}
