using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Effects;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// A car's lamps as lights: each lamp glass named by its role ("HeadLamp_L", "BrakeLamp_R", "TurnLamp_FL", ...)
/// gets its role, its lit lens and its glow; the headlights also get a beam that lights the road. A body that
/// brings no lamp glass of its own gets a plain set at its corners.
/// </summary>
internal static class CarLights
{
    private const string Head = "HeadLamp", Tail = "TailLamp", Brake = "BrakeLamp", Reverse = "ReverseLamp", Turn = "TurnLamp";

    private static readonly Material HeadLens = new("Head lamp", Color.FromBytes(200, 205, 210)) { Shininess = 120 };
    private static readonly Material RedLens = new("Red lamp", Color.FromBytes(120, 20, 20)) { Shininess = 120 };
    private static readonly Material ClearLens = new("Reverse lamp", Color.FromBytes(190, 190, 190)) { Shininess = 120 };
    private static readonly Material AmberLens = new("Turn lamp", Color.FromBytes(170, 100, 20)) { Shininess = 120 };
    private static readonly Material HeadLit = Glowing("Head lamp lit", new Color(1f, 0.97f, 0.9f), 2.2f);
    private static readonly Material RedLit = Glowing("Red lamp lit", new Color(1f, 0.08f, 0.05f), 1.6f);
    private static readonly Material ReverseLit = Glowing("Reverse lamp lit", new Color(1f, 1f, 0.95f), 1.6f);
    private static readonly Material AmberLit = Glowing("Turn lamp lit", new Color(1f, 0.55f, 0.05f), 1.8f);

    public static void Add(GameObject root, CarRecipe r)
    {
        if (!HasLamps(root)) AddPlainLamps(root, r);
        FitLamps(root);
    }

    /// <summary>Gives every lamp glass directly under <paramref name="root"/> its role by its name, and the head lamps their beams.</summary>
    public static void FitLamps(GameObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.GetComponent<LightObject>() is not { } lamp) continue;
            string name = child.GameObject.Name;
            if (name.StartsWith(Head)) Fit(lamp, CarLightType.Main, HeadLit, soft: true, Color.White, intensity: 2.5f);
            else if (name.StartsWith(Tail)) Fit(lamp, CarLightType.Main, RedLit, soft: true, new Color(1f, 0.1f, 0.06f), intensity: 0.8f);
            else if (name.StartsWith(Brake)) Fit(lamp, CarLightType.Brake, RedLit, soft: true, new Color(1f, 0.1f, 0.06f), intensity: 2f);
            else if (name.StartsWith(Reverse)) Fit(lamp, CarLightType.Reverse, ReverseLit, soft: false, Color.White, 2);
            else if (name.StartsWith(Turn)) Fit(lamp, name.EndsWith('L') ? CarLightType.TurnLeft : CarLightType.TurnRight, AmberLit, soft: false, Color.White, 2);
            if (name.StartsWith(Head)) Beam(lamp);
        }
    }

    private static bool HasLamps(GameObject root)
    {
        foreach (var child in root.Transform.Children)
            if (child.GameObject.Name.StartsWith(Head)) return true;
        return false;
    }

    private static void Fit(LightObject lamp, CarLightType type, Material lit, bool soft, Color tint, float intensity)
    {
        lamp.CarLightType = type;
        lamp.OnLightMaterial = lit;
        lamp.IsSoftSwitch = soft;
        lamp.EmissionTint = tint;
        lamp.Intensity = intensity;
    }

    /// <summary>A spot a little below level, reaching far enough to drive by at night.</summary>
    private static void Beam(LightObject lamp)
    {
        var beam = new GameObject("Beam");
        beam.Transform.SetParent(lamp.Transform, false);
        beam.Transform.LocalRotation = Rotations.FromEuler(5, 0, 0);
        var light = beam.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.SpotAngle = 64;
        light.Range = 42;
        light.Intensity = 2.4f;
        light.Color = new Color(1f, 0.95f, 0.86f);
        lamp.LightGO = light;
    }

    /// <summary>Lamps set into the corners of a box body: head and turn lamps in front, tail, brake, reverse and turn lamps behind.</summary>
    private static void AddPlainLamps(GameObject root, CarRecipe r)
    {
        // Set in so their faces stand 2 mm proud of the body: seen, without widening the car's measured box.
        float halfW = r.BodySize.X * 0.5f, front = r.BodySize.Z * 0.5f - 0.013f, y = r.BodyHeight + r.BodySize.Y * 0.12f;
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            string s = side < 0 ? "L" : "R";
            Lamp(root, $"{Head}_{s}", new Vector3(side * halfW * 0.62f, y, front), new Vector3(0.34f, 0.13f, 0.03f), HeadLens);
            Lamp(root, $"{Turn}_F{s}", new Vector3(side * halfW * 0.88f, y - 0.12f, front), new Vector3(0.12f, 0.06f, 0.03f), AmberLens);
            Lamp(root, $"{Tail}_{s}", new Vector3(side * halfW * 0.66f, y + 0.03f, -front), new Vector3(0.26f, 0.09f, 0.03f), RedLens);
            Lamp(root, $"{Brake}_{s}", new Vector3(side * halfW * 0.66f, y + 0.13f, -front), new Vector3(0.26f, 0.07f, 0.03f), RedLens);
            Lamp(root, $"{Reverse}_{s}", new Vector3(side * halfW * 0.3f, y + 0.03f, -front), new Vector3(0.12f, 0.08f, 0.03f), ClearLens);
            Lamp(root, $"{Turn}_R{s}", new Vector3(side * halfW * 0.9f, y - 0.06f, -front), new Vector3(0.1f, 0.06f, 0.03f), AmberLens);
        }
    }

    private static void Lamp(GameObject root, string name, Vector3 at, Vector3 size, Material lens)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Box(size);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [lens];
        renderer.CastShadows = false;
        go.AddComponent<LightObject>().Health = 10;
    }

    private static Material Glowing(string name, Color colour, float glow) => new(name, colour)
    {
        EmissionColor = colour * glow,
        Shininess = 120,
    };
}
