using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;

namespace CrumpleZone.Game.Content.Scenery;

/// <summary>
/// Physics props worth hitting: traffic cones, oil drums, stacked crates and fences that break. Light bodies
/// that scatter under a car, carrying the surfaces wheels read when a car drives over them.
/// </summary>
public sealed class PropKit
{
    private readonly SceneryKit _kit;

    public PropKit(SceneryKit kit) => _kit = kit;

    private Rigidbody Body(GameObject go, float mass, float drag = 0.05f)
    {
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = drag;
        body.AngularDrag = 0.2f;
        return body;
    }

    /// <summary>An orange traffic cone with a white band; about 4 kg.</summary>
    public GameObject Cone(Vector3 at)
    {
        var cone = _kit.Piece("Cone", at);
        var orange = _kit.Paint("Cone orange", Color.FromBytes(246, 108, 24), 30f);
        _kit.Part(cone, "Cone", _kit.Mesh("cone", () => MeshShapes.Cone(0.2f, 0.72f, 14)), orange, Vector3.Zero);
        _kit.Part(cone, "Band", _kit.Mesh("cone band", () => MeshShapes.Cylinder(0.12f, 0.1f, 14)), _kit.Paint("Cone band", Color.FromBytes(240, 240, 240)), new Vector3(0, 0.42f, 0));
        _kit.Part(cone, "Foot", _kit.Mesh("cone foot", () => MeshShapes.Box(new Vector3(0.46f, 0.04f, 0.46f))), orange, new Vector3(0, 0.02f, 0));
        _kit.Solid(cone, new Vector3(0.34f, 0.72f, 0.34f), new Vector3(0, 0.36f, 0), _kit.Grounds.Asphalt);
        Body(cone, 4);
        cone.AddComponent<CrushableProp>();
        return cone;
    }

    /// <summary>A row of cones from <paramref name="from"/> to <paramref name="to"/>, one every <paramref name="spacing"/> metres.</summary>
    public void ConeLine(Vector3 from, Vector3 to, float spacing = 3)
    {
        float length = Vector3.Distance(from, to);
        int count = Math.Max(1, (int)(length / spacing));
        for (int n = 0; n <= count; n++) Cone(Vector3.Lerp(from, to, (float)n / count));
    }

    /// <summary>A steel drum, red or blue; about 40 kg, rolls when knocked over.</summary>
    public GameObject Barrel(Vector3 at)
    {
        var barrel = _kit.Piece("Barrel", at, _kit.Random.Range(0f, 360f));
        var paint = _kit.Random.Value < 0.5f ? _kit.Paint("Drum red", Color.FromBytes(186, 40, 34), 40f) : _kit.Paint("Drum blue", Color.FromBytes(34, 84, 170), 40f);
        _kit.Part(barrel, "Drum", _kit.Mesh("drum", () => MeshShapes.Cylinder(0.3f, 0.9f, 16)), paint, new Vector3(0, 0.45f, 0));
        var hoop = _kit.Paint("Drum hoop", Color.FromBytes(60, 60, 64), 60f);
        var ring = _kit.Mesh("drum hoop", () => MeshShapes.Cylinder(0.31f, 0.04f, 16));
        _kit.Part(barrel, "Hoop", ring, hoop, new Vector3(0, 0.3f, 0));
        _kit.Part(barrel, "Hoop", ring, hoop, new Vector3(0, 0.6f, 0));
        var shape = barrel.AddComponent<CapsuleCollider>();
        shape.Radius = 0.3f;
        shape.Height = 0.9f;
        shape.Center = new Vector3(0, 0.45f, 0);
        barrel.AddComponent<CrumpleZone.Game.Vehicle.ObjectGroundEntity>().GroundConfig = _kit.Grounds.Asphalt;
        Body(barrel, 40);
        return barrel;
    }

    /// <summary>A cluster of drums around a point.</summary>
    public void BarrelGroup(Vector3 at, int count = 5)
    {
        for (int n = 0; n < count; n++)
        {
            float a = n * 2.4f;
            Barrel(at + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (0.35f + 0.35f * MathF.Sqrt(n)));
        }
    }

    /// <summary>Wooden crates stacked in a pyramid <paramref name="rows"/> high, facing along +z; about 35 kg each.</summary>
    public void CrateStack(Vector3 at, int rows = 3, float yaw = 0, float size = 1)
    {
        var wood = _kit.Paint("Crate", Color.FromBytes(176, 130, 74), 6f, checker: 0.04f);
        var rotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
        for (int row = 0; row < rows; row++)
        {
            int count = rows - row;
            for (int n = 0; n < count; n++)
            {
                var local = new Vector3((n - (count - 1) / 2f) * (size + 0.02f), row * size + 0.005f, 0);
                var crate = _kit.Piece("Crate", at + Vector3.Transform(local, rotation), yaw);
                _kit.Part(crate, "Box", _kit.Mesh($"crate {size}", () => MeshShapes.Box(size)), wood, new Vector3(0, size / 2, 0));
                _kit.Solid(crate, new Vector3(size), new Vector3(0, size / 2, 0), _kit.Grounds.Dirt);
                Body(crate, 35 * size * size * size);
            }
        }
    }

    /// <summary>A painted board fence whose panels hold until a car hits them, then fly.</summary>
    public void BreakableFence(Vector3 from, Vector3 to, Color? paint = null)
    {
        var along = to - from;
        float length = along.Length();
        int panels = Math.Max(1, (int)MathF.Round(length / 2.4f));
        float yaw = MathF.Atan2(along.X, along.Z) * 180 / MathF.PI;
        var boards = _kit.Paint(paint is { } c ? $"Boards {c}" : "Boards", paint ?? Color.FromBytes(236, 232, 220), 10f);
        var panelMesh = _kit.Mesh("panel", () => MeshShapes.Box(new Vector3(0.08f, 1.1f, 2.3f)));
        for (int n = 0; n < panels; n++)
        {
            var centre = Vector3.Lerp(from, to, (n + 0.5f) / panels);
            var panel = _kit.Piece("Fence panel", centre, yaw);
            _kit.Part(panel, "Boards", panelMesh, boards, new Vector3(0, 0.75f, 0));
            _kit.Solid(panel, new Vector3(0.08f, 1.1f, 2.3f), new Vector3(0, 0.75f, 0), _kit.Grounds.Dirt);
            Body(panel, 25);
            panel.AddComponent<BreakableProp>();
        }
    }
}
