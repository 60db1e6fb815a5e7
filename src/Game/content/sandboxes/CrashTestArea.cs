using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;

namespace CrumpleZone.Game.Content.Sandboxes;

/// <summary>
/// Things to crash into, on the pad to the left of the test drive's start: a concrete wall, a row of heavy crates,
/// a steel pole, a ramp that throws a car onto a concrete block, and a car parked side-on to be hit.
/// </summary>
public static class CrashTestArea
{
    /// <summary>Where a car lines up for the wall: 40 m short of it, heading +z.</summary>
    public static readonly Vector3 WallRunStart = new(-30, 0, 25);
    public static readonly Vector3 WallCentre = new(-30, 1.25f, 70);
    public static readonly Vector3 CratesCentre = new(-44, 0, 58);
    public static readonly Vector3 PolePosition = new(-12, 0, 62);
    public static readonly Vector3 RampFoot = new(-56, 0, 30);
    public static readonly Vector3 BlockCentre = new(-56, 0.8f, 45);
    /// <summary>The parked car stands across the lane, its right side facing a car coming up from the start.</summary>
    public static readonly Vector3 ParkedCarPosition = new(-21, 0.6f, 57);
    public const int CrateCount = 6;
    public const float CrateMass = 350;

    private static readonly Material Concrete = new("Concrete", Color.FromBytes(168, 166, 160)) { Shininess = 6 };
    private static readonly Material Crate = new("Crate", Color.FromBytes(150, 108, 62)) { Shininess = 8 };
    private static readonly Material Steel = new("Pole", Color.FromBytes(205, 170, 40)) { Shininess = 50 };

    public static void Build(Scene scene, CarCatalog cars)
    {
        Static(scene, "CrashWall", WallCentre, new Vector3(14, 2.5f, 1), Concrete);
        for (int i = 0; i < CrateCount; i++)
        {
            var go = Drawn(scene, $"Crate{i + 1}", CratesCentre + new Vector3((i - (CrateCount - 1) * 0.5f) * 1.35f, 0.6f, 0), new Vector3(1.2f), Crate);
            go.AddComponent<Rigidbody>().Mass = CrateMass;
        }
        Static(scene, "Pole", PolePosition + new Vector3(0, 2, 0), new Vector3(0.3f, 4, 0.3f), Steel);
        Ramp(scene);
        Static(scene, "ConcreteBlock", BlockCentre, new Vector3(6, 1.6f, 3), Concrete);
        var parked = scene.Runtime.Instantiate(cars.Build(CarCatalog.MuscleCar), ParkedCarPosition, Rotations.AngleAxis(90, Vector3.UnitY));
        parked.GameObject.Name = "ParkedCar";
    }

    private static void Static(Scene scene, string name, Vector3 centre, Vector3 size, Material material) =>
        Drawn(scene, name, centre, size, material);

    private static GameObject Drawn(Scene scene, string name, Vector3 centre, Vector3 size, Material material)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Box(size);
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
        return go;
    }

    /// <summary>1.1 m up over 7 m, ending 4 m short of the block, so a car at speed lands on it or hits its face.</summary>
    private static void Ramp(Scene scene)
    {
        var go = scene.CreateObject("CrashRamp");
        go.Transform.Position = RampFoot;
        var size = new Vector3(4, 1.1f, 7);
        var mesh = MeshShapes.Wedge(size);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [Concrete];
        go.AddComponent<MeshCollider>().Mesh = mesh.ToPhysicsMesh();
        go.Transform.Position = RampFoot + new Vector3(0, 0, size.Z / 2);
    }
}
