using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Damage;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// Everything of a car that a crash changes: the modelled body with its panels, glass and lamps, the low-poly
/// body collider that dents with it, and the damage controller with the game's falloff.
/// </summary>
internal static class CarCrumple
{
    public const int Stations = 64, FarStations = 14;
    private const int ColliderStations = 8;

    /// <summary>
    /// Falloff over (distance / radius)²: the middle of a dent goes in almost flat, the rim rolls off smoothly,
    /// so a hit makes a crease with shoulders rather than a cone.
    /// </summary>
    public static Curve DentFalloff() => Curve.Linear((0, 1), (0.08f, 0.82f), (0.22f, 0.5f), (0.45f, 0.2f), (0.7f, 0.06f), (1, 0));

    /// <summary>Builds the body under <paramref name="root"/> and returns the painted shell.</summary>
    public static MeshRenderer Build(Transform root, CarShape shape, Color paint)
    {
        var grid = new CarBodyGrid(shape, Stations);
        var paintMaterial = Material.Paint("CarPaint", paint);
        var body = CarBody.Build(root, grid, new CarBodyGrid(shape, FarStations), paintMaterial, CarMaterials.Glass, CarMaterials.Recess);
        CarPanels.Add(body, shape);
        CarGlass.AddPanes(body);
        CarGlass.AddLamps(root, shape);
        AddCollider(root, shape);
        return body.Shell;
    }

    /// <summary>Adds the damage controller once the wheels exist, so their meshes are left out of the dents.</summary>
    public static VehicleDamageController AddDamage(GameObject root, IEnumerable<GameObject> wheels)
    {
        var damage = root.AddComponent<VehicleDamageController>();
        damage.DamageFactor = 2;
        damage.DeformMultiplier = 0.8f;
        damage.DamageDistanceCurve = DentFalloff();
        damage.NoiseSize = 4;
        foreach (var wheel in wheels) damage.IgnoreFindInChildsMeshesAndColliders.Add(wheel);
        return damage;
    }

    /// <summary>
    /// Eight sections of six points: a hull of the flanks, shoulders and roof. It sits on the car's root, so the
    /// tag and layer a level gives the car are the ones its triggers and rays see.
    /// </summary>
    private static void AddCollider(Transform root, CarShape shape)
    {
        var points = new Vector3[ColliderStations * 6];
        for (int k = 0; k < ColliderStations; k++)
        {
            float z = (k / (float)(ColliderStations - 1) - 0.5f) * shape.Length * 0.985f;
            var (bottom, belt, top, w, roof) = shape.Section(z);
            int i = k * 6;
            points[i] = new Vector3(-w * 0.95f, bottom + 0.02f, z);
            points[i + 1] = new Vector3(w * 0.95f, bottom + 0.02f, z);
            points[i + 2] = new Vector3(-(w + shape.FlankBulge), belt, z);
            points[i + 3] = new Vector3(w + shape.FlankBulge, belt, z);
            points[i + 4] = new Vector3(-roof * 0.88f, top, z);
            points[i + 5] = new Vector3(roof * 0.88f, top, z);
        }
        var collider = root.GameObject.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.Mesh = new PhysicsMesh(points, []);
    }
}
