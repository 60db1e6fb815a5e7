/*
 * Provides a world with two independent sets of lamps for lighting tests: those of a hatchback and
 * those of a separate object acting as a trailer. The constructor settles the car first, then adds
 * the trailer's lamps and their CarLighting and runs one more step. Tests drive either set through
 * Lighting or Trailer and judge it with AllOn and AllOff. The trailer is not hitched here; that is
 * left to the test.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;
using CrumpleZone.Tests.Game.Vehicle;

namespace CrumpleZone.Tests.Game.Effects;

/// <summary>
/// A hatchback with its own lamps on the test ground, and a trailer-like second set of lamps (two of each role,
/// boxes with their own lens) that can be hitched to it.
/// </summary>
public sealed class LampRig : IDisposable
{
    /// <summary>
    /// Static, so the trailer lamps of all rigs share these two materials; changing one in a test
    /// would carry over into others.
    /// </summary>
    public static readonly Material Lens = new("Lens", Color.Gray), Lit = new("Lit", Color.White) { EmissionColor = Color.White };

    private readonly CarRig _rig;

    public LampRig(bool soft = false, Action<LightObject>? tune = null)
    {
        _rig = new CarRig(() =>
        {
            var car = CarTemplates.Hatchback();
            // Tunes the car's lamps inside the template, before the car is handed to CarRig. The
            // soft flag does not reach them; it applies to the trailer's lamps alone.
            if (tune != null)
                foreach (var lamp in car.GetComponentsInChildren<LightObject>()) tune(lamp);
            return car;
        }, settle: 5);
        var trailer = Runtime.ActiveScene.CreateObject("Trailer lamps");
        AddLamps(trailer, soft, tune);
        Trailer = trailer.AddComponent<CarLighting>();
        Step(1);
    }

    public Runtime Runtime => _rig.World.Runtime;
    public CarController Car => _rig.Car;
    public CarLighting Lighting => Car.GetComponent<CarLighting>()!;
    public CarLighting Trailer { get; }

    public void Step(int frames) => _rig.Step(frames);

    public void Freeze()
    {
        Car.Enabled = false;
        foreach (var wheel in Car.Wheels) wheel.Enabled = false;
    }

    /// <summary>
    /// True for an empty sequence as well, as is AllOff, so neither proves that a lamp of the role
    /// exists.
    /// </summary>
    public static bool AllOn(IEnumerable<LightObject> lamps) => lamps.All(l => l.LightIsOn);

    public static bool AllOff(IEnumerable<LightObject> lamps) => lamps.All(l => !l.LightIsOn);

    private static void AddLamps(GameObject root, bool soft, Action<LightObject>? tune)
    {
        foreach (CarLightType type in Enum.GetValues<CarLightType>())
            for (int side = 0; side < 2; side++)
            {
                var go = new GameObject($"{type} {side}");
                go.Transform.SetParent(root.Transform, false);
                go.Transform.LocalPosition = new Vector3(side - 0.5f, 0.7f, (int)type * 0.2f);
                go.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Box(new Vector3(0.2f, 0.1f, 0.05f));
                go.AddComponent<MeshRenderer>().SharedMaterials = [Lens];
                var lamp = go.AddComponent<LightObject>();
                lamp.CarLightType = type;
                lamp.OnLightMaterial = Lit;
                lamp.IsSoftSwitch = soft;
                lamp.Health = 10;
                // Runs last so that a test can override the defaults set above, such as the health
                // of 10.
                tune?.Invoke(lamp);
            }
    }

    public void Dispose() => _rig.Dispose();
}
