/*
 * Keeps transforms and bodies in step, in both directions. Before the package steps, a transform
 * that differs from its link's synced pose teleports the body; afterwards active bodies write
 * their poses back and renew that synced pose. Pushes are cleared after that, having served the
 * whole step.
 */
using System.Numerics;

namespace CrumpleZone.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Transforms moved by game code since the last step teleport their bodies; kinematic moves start.</summary>
    private void SyncFromTransforms(float dt)
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var t = link.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos != link.SyncedPosition || rot != link.SyncedRotation) Teleport(link, pos, rot);
            link.Component?.BeginStep(dt);
        }
    }

    internal static void Teleport(BodyLink link, Vector3 pos, Quaternion rot)
    {
        link.Body.Orientation = rot;
        // The body's position is its centre of mass, the transform's is its origin: with Com (0,
        // 0.5, 0), no rotation and pos (2, 0, 0), the body goes to (2, 0.5, 0).
        link.Body.Position = pos + Vector3.Transform(link.Com, rot);
        link.SyncedPosition = pos;
        link.SyncedRotation = rot;
        if (!link.IsStatic) link.Body.SetActivationState(true);
    }

    /// <summary>Parents first, so a child body's world pose is not shifted by its parent's later write.</summary>
    private void WriteToTransforms()
    {
        for (int i = 0; i < _moving.Count; i++) _moving[i].Depth = DepthOf(_moving[i].Transform);
        for (int i = 1; i < _moving.Count; i++)
        {
            var x = _moving[i];
            int j = i - 1;
            while (j >= 0 && _moving[j].Depth > x.Depth)
            {
                _moving[j + 1] = _moving[j];
                j--;
            }
            _moving[j + 1] = x;
        }
        for (int i = 0; i < _moving.Count; i++)
        {
            var link = _moving[i];
            if (link.Removed) continue;
            var body = link.Body;
            if (!body.IsActive) continue;
            Quaternion rot = body.Orientation;
            var pos = (Vector3)body.Position - Vector3.Transform(link.Com, rot);
            var t = link.Transform;
            t.SetPositionAndRotation(pos, rot);
            // Read back from the transform, not taken from pos: storing under a parent can round
            // the values, and the exact comparison before the next step would take the difference
            // for a move by game code.
            link.SyncedPosition = t.Position;
            link.SyncedRotation = t.Rotation;
            link.Component!.EndStep();
        }
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private void ClearPushes()
    {
        for (int i = 0; i < _pushed.Count; i++) _pushed[i].ClearPushes();
        _pushed.Clear();
    }
}
