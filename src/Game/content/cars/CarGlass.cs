using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Damage;
using CrumpleZone.Game.Effects;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// The car's glass: the panes cut from the body and the lamps set into its nose and tail. Every one is a
/// <see cref="GlassDO"/> that crazes white when it breaks, throws a burst of shards and plays the breaking clip.
/// </summary>
internal static class CarGlass
{
    public const float LampViewDistance = 45;

    private static readonly AudioClip BreakClip = new("glass-break", GlassBreakSynth.Length, ClipSynth.SampleRate, () => GlassBreakSynth.Clip().Samples);

    public static void AddPanes(CarBody.Built body)
    {
        foreach (var (name, go) in body.Parts)
        {
            if (!CarBodyRegions.IsGlass(name)) continue;
            bool screen = name is CarBodyRegions.Windscreen or CarBodyRegions.RearScreen;
            MakeGlass<GlassDO>(go, screen ? 12 : 8, CarMaterials.BrokenGlass, shards: screen ? 60 : 30);
        }
    }

    /// <summary>Head, tail, brake, reverse and turn lamps at both ends, named as <see cref="CarLamps"/> lists them.</summary>
    public static void AddLamps(Transform root, CarShape shape)
    {
        float front = shape.Length * 0.5f - CarBodyGrid.Dome, rear = -front;
        var nose = shape.Section(front - 0.02f);
        var tail = shape.Section(rear + 0.02f);
        float frontY = Math.Clamp(shape.BumperTop + 0.1f, nose.bottom + 0.1f, nose.belt - 0.05f);
        float rearY = Math.Clamp(shape.BumperTop + 0.12f, tail.bottom + 0.1f, tail.belt - 0.04f);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            string s = side < 0 ? "L" : "R";
            float xf = side * nose.halfWidth * 0.62f, xr = side * tail.halfWidth * 0.66f;
            Lamp(root, $"{CarLamps.Head}_{s}", new Vector3(xf, frontY, front + 0.02f), new Vector3(0.3f, 0.12f, 0.05f), CarMaterials.HeadLamp);
            Lamp(root, $"{CarLamps.Turn}_F{s}", new Vector3(side * nose.halfWidth * 0.84f, frontY - 0.1f, front + 0.01f), new Vector3(0.1f, 0.05f, 0.04f), CarMaterials.TurnLamp);
            Lamp(root, $"{CarLamps.Tail}_{s}", new Vector3(xr, rearY, rear - 0.02f), new Vector3(0.22f, 0.09f, 0.05f), CarMaterials.TailLamp);
            Lamp(root, $"{CarLamps.Brake}_{s}", new Vector3(xr, rearY + 0.085f, rear - 0.02f), new Vector3(0.22f, 0.06f, 0.05f), CarMaterials.BrakeLamp);
            Lamp(root, $"{CarLamps.Reverse}_{s}", new Vector3(side * tail.halfWidth * 0.4f, rearY, rear - 0.015f), new Vector3(0.1f, 0.07f, 0.04f), CarMaterials.ReverseLamp);
            Lamp(root, $"{CarLamps.Turn}_R{s}", new Vector3(side * tail.halfWidth * 0.86f, rearY - 0.06f, rear - 0.01f), new Vector3(0.08f, 0.05f, 0.04f), CarMaterials.TurnLamp);
        }
    }

    private static void Lamp(Transform root, string name, Vector3 position, Vector3 size, Material material)
    {
        var go = CarBody.Child(root, name, position);
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, size, Quaternion.Identity);
        // A lamp lens is a few pixels across beyond this; whoever lights it may draw it further.
        CarBody.Show(go, builder.Build(name), material).MaxViewDistance = LampViewDistance;
        MakeGlass<LightObject>(go, 10, CarMaterials.BrokenLamp, shards: 12);
    }

    /// <summary>Makes a drawn lamp lens breakable lamp glass (for vehicles whose lamps are not cut from a car body).</summary>
    public static LightObject LampGlass(GameObject go) => MakeGlass<LightObject>(go, 10, CarMaterials.BrokenLamp, shards: 12);

    /// <summary>Lamps are <see cref="LightObject"/>s, glass that can also be lit; the lighting set finds them by role.</summary>
    private static T MakeGlass<T>(GameObject go, float health, Material broken, int shards) where T : GlassDO, new()
    {
        var glass = go.AddComponent<T>();
        glass.Health = health;
        glass.BrokenGlassMaterial = broken;
        glass.DestroyClip = BreakClip;
        var burst = CarBody.Child(go.Transform, "Shards", Vector3.Zero);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = false;
        particles.Duration = 0.08f;
        particles.EmissionRate = shards / 0.08f;
        particles.MaxParticles = shards;
        particles.StartSize = 0.045f;
        particles.StartLifetime = 1.1f;
        particles.StartSpeed = 3.2f;
        particles.ShapeAngle = 75;
        particles.GravityModifier = 1;
        particles.StartColor = new Color(0.85f, 0.92f, 0.96f, 0.95f);
        particles.EndAlpha = 0.2f;
        particles.EndSizeFactor = 0.7f;
        glass.ShardsParticles = particles;
        return glass;
    }
}
