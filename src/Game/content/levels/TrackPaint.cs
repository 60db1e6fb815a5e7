/*
 * Lays flat painted rectangles on the circuit's road, one per grid slot and one for the start
 * line. StartGrid takes each place and heading from the circuit layout, and Paint turns it into a
 * four-cornered mesh under one common parent object.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>Paint on the circuit's road that is not along its whole length: the start line and the grid boxes.</summary>
public static class TrackPaint
{
    private const float Lift = 0.02f;

    /// <summary>A box for each of <paramref name="slots"/> grid places and the white start line ahead of them.</summary>
    public static void StartGrid(Scene scene, CircuitLayout layout, int slots)
    {
        var grid = scene.CreateObject("Start grid");
        var box = new Material("Grid box", Color.White) { Marking = MarkingKind.StartGrid, Transparent = true, Shininess = 10f };
        for (int slot = 0; slot < slots; slot++)
        {
            var (position, rotation) = CircuitScene.GridPlace(layout, slot);
            Paint(scene, grid, $"Grid {slot + 1}", position, rotation, new Vector2(3.4f, 6f), box);
        }
        // Turns a distance into a sample index by dropping the fraction: 10 at a spacing of 4
        // would give sample 2. The remainder by Count wraps a line beyond the last sample round to
        // the beginning of the loop.
        int at = (int)(CircuitLayout.StartLineDistance / CircuitLayout.SampleSpacing) % layout.Count;
        var line = new Material("Start line", Color.FromBytes(236, 236, 228)) { Shininess = 10f };
        Paint(scene, grid, "Start line", layout.Centre[at], Rotations.LookRotation(layout.Forward(at)),
            new Vector2(CircuitLayout.RoadWidth, 0.6f), line);
    }

    private static void Paint(Scene scene, GameObject parent, string name, Vector3 position, Quaternion rotation, Vector2 size, Material material)
    {
        var go = scene.CreateObject(name, parent.Transform);
        // The sheet ends up 0.03 below the given point: 0.05 down, then Lift back up.
        go.Transform.SetPositionAndRotation(position with { Y = position.Y - 0.05f + Lift }, rotation);
        float x = size.X / 2, z = size.Y / 2;
        // Width runs along local x and length along local z. Both triangles are wound so that
        // their cross product points up, in agreement with the normals; the reverse order would
        // turn the sheet to face the ground.
        var mesh = new Mesh(name)
        {
            Vertices = [new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        renderer.CastShadows = false;
    }
}
