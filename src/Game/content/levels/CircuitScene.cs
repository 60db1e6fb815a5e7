using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The race circuit: grass field, asphalt road with kerbs along <see cref="CircuitLayout"/>, a looped route with
/// overtaking widths and braking-aware speed limits, boost triggers on both long straights, and a grid of race
/// AI cars behind the start line, counted by a <see cref="RaceProgress"/>.
/// </summary>
public static class CircuitScene
{
    public const int WaypointEvery = 5;
    public const float MaxSpeedLimit = 44;
    /// <summary>
    /// Lateral grip the limits plan with, m/s²: the cars hold about 0.7 g, but the drivers' line wanders and
    /// the turn-speed rule brakes late in a corner, so about four fifths of it.
    /// </summary>
    public const float CornerGrip = 5.4f;
    /// <summary>Deceleration the limits plan with; the pedal rule brakes gently, so well under the cars' best.</summary>
    public const float PlannedBraking = 2.6f;
    /// <summary>The pedal rule brakes in proportion to the excess speed, so limits are read this far early.</summary>
    public const float BrakingLead = 15;
    /// <summary>Skill of the drivers on the grid, by place: the quickest at the front, the slowest at the back.</summary>
    public static readonly float[] GridSkill = [1, 0.8f, 0.9f, 0.6f, 0.7f, 0.5f];
    /// <summary>The computer drivers' cars by place, repeating down a longer grid.</summary>
    public static readonly string[] GridCars = [CarCatalog.SportsCoupe, CarCatalog.MuscleCar, CarCatalog.Hatchback];
    /// <summary>The player's place on the grid: the back, behind the six computer drivers.</summary>
    public const int PlayerSlot = 6;
    public const int Laps = 3;
    /// <summary>Coins for the player's finishing place, first to last; every place pays something.</summary>
    public static readonly int[] Rewards = [3000, 2000, 1500, 1000, 700, 500, 300];

    /// <summary>
    /// The circuit as a race level: six computer drivers on the grid and the player's garage car at the back,
    /// three laps, the place and lap on the HUD and a finish panel with the place and its reward.
    /// </summary>
    public static void Build(SceneSetup setup)
    {
        var scene = setup.Scene;
        var layout = new CircuitLayout();
        var (grid, _) = GridPlace(layout, PlayerSlot);
        var kit = LevelKit.Begin(setup, grid + new Vector3(0, 0.35f, 0), grid + new Vector3(-12, 8, -16), grid + new Vector3(0, 0, 40));
        var route = Track(scene, kit.Grounds, setup.Content.Cars, PlayerSlot, layout);
        ColliderVisuals.Add(scene);
        SceneParts.AddBackdrop(scene, new Vector3(150, -0.03f, 150));
        kit.AddRace(AddRace(scene, route), Rewards);
        AddCountdown(scene);
    }

    /// <summary>The start lights: every car waits for 3, 2, 1, GO in the middle of the screen.</summary>
    private static void AddCountdown(Scene scene)
    {
        var canvas = Ui.UiKit.Canvas(scene, "Start canvas", sortOrder: 6);
        var label = Ui.UiKit.Label(scene, canvas, "Countdown", "", new Vector2(0.5f, 0.5f), new Vector2(400, 200), new Vector2(0, 80), 120f, bold: true);
        label.DropShadow = true;
        var countdown = canvas.AddComponent<StartCountdown>();
        countdown.Label = label;
    }

    /// <summary>The circuit with <paramref name="cars"/> computer drivers racing and no player, as the tests and benches run it.</summary>
    public static RaceProgress Build(Scene scene, GroundConfigs grounds, CarCatalog catalog, int cars)
    {
        var registry = scene.CreateObject("GroundDetection").AddComponent<GroundDetection>();
        registry.DefaultGroundConfig = grounds.Asphalt;
        GroundEffects.Add(scene, grounds);
        var route = Track(scene, grounds, catalog, cars, new CircuitLayout());
        return AddRace(scene, route);
    }

    /// <summary>Counts laps and places; made last, so it reads the drivers' progress after they moved it.</summary>
    private static RaceProgress AddRace(Scene scene, AIPath route)
    {
        var race = scene.CreateObject("Race").AddComponent<RaceProgress>();
        race.Route = route;
        race.StartLineDistance = CircuitLayout.StartLineDistance;
        race.Laps = Laps;
        return race;
    }

    private static AIPath Track(Scene scene, GroundConfigs grounds, CarCatalog catalog, int cars, CircuitLayout layout)
    {
        var field = scene.CreateObject("Field");
        field.Transform.Position = new Vector3(150, -0.03f, 150);
        var box = field.AddComponent<BoxCollider>();
        box.Size = new Vector3(900, 1, 900);
        box.Center = new Vector3(0, -0.5f, 0);
        field.AddComponent<ObjectGroundEntity>().GroundConfig = grounds.Grass;

        var road = scene.CreateObject("Road");
        var mesh = Strip(layout, -CircuitLayout.RoadWidth / 2 - CircuitLayout.KerbWidth, CircuitLayout.RoadWidth / 2 + CircuitLayout.KerbWidth, "Road");
        road.AddComponent<MeshCollider>().Mesh = mesh.ToPhysicsMesh();
        road.AddComponent<ObjectGroundEntity>().GroundConfig = grounds.Asphalt;
        Show(road, Strip(layout, -CircuitLayout.RoadWidth / 2, CircuitLayout.RoadWidth / 2, "Road"), GroundLooks.Road("Asphalt"));
        road.GetComponent<MeshRenderer>()!.CastShadows = false;
        foreach (float side in new[] { -1f, 1f })
        {
            var kerb = scene.CreateObject(side < 0 ? "KerbLeft" : "KerbRight");
            float inner = CircuitLayout.RoadWidth / 2, outer = inner + CircuitLayout.KerbWidth;
            var kerbMesh = side < 0 ? Strip(layout, -outer, -inner, "Kerb", 0.01f, 2.4f) : Strip(layout, inner, outer, "Kerb", 0.01f, 2.4f);
            Show(kerb, kerbMesh, GroundLooks.Kerb("Kerb"));
            kerb.GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        var route = Route(scene, layout);
        WorldFloor.Around(scene, new Vector3(150, -0.03f, 150), new Vector2(900, 900)).Road = route;
        BoostTrigger(scene, layout, "BoostStart", 60, 50);
        BoostTrigger(scene, layout, "BoostBack", Start(layout, "BackStraight") + 50, 50);
        // One car of each kind is built from its recipe and the rest of the grid copies it: a copy costs a fraction
        // of a build, and a long grid holds only a few kinds.
        var templates = new Dictionary<string, CarController>();
        for (int i = 0; i < cars; i++)
        {
            string id = GridCars[i % GridCars.Length];
            if (!templates.TryGetValue(id, out var template)) templates[id] = template = catalog.Build(id);
            GridCar(layout, route, i, scene.Runtime.Instantiate(template));
        }
        TrackPaint.StartGrid(scene, layout, cars + 1);
        return route;
    }

    /// <summary>A race AI car in place <paramref name="slot"/> of the grid.</summary>
    public static CarController GridCar(CircuitLayout layout, AIPath route, int slot, CarController car)
    {
        var (position, rotation) = GridPlace(layout, slot);
        car.Transform.SetPositionAndRotation(position, rotation);
        car.GameObject.Name = $"{car.VehicleName} {slot + 1}";
        car.GameObject.Tag = Tags.Enemy;
        var driver = car.GameObject.AddComponent<RaceAIControl>();
        driver.AIPath = route;
        driver.AIConfigAsset = DriverConfigs.Race(GridSkill[slot % GridSkill.Length]);
        return car;
    }

    /// <summary>Place <paramref name="slot"/> of the grid: two columns, 11 m apart, behind the start line.</summary>
    public static (Vector3 position, Quaternion rotation) GridPlace(CircuitLayout layout, int slot)
    {
        float along = CircuitLayout.StartLineDistance - 8 - 11 * slot;
        // A long grid wraps back round the last corner.
        int i = ((int)MathF.Floor(along / CircuitLayout.SampleSpacing) % layout.Count + layout.Count) % layout.Count;
        float side = slot % 2 == 0 ? -3 : 3;
        return (layout.Centre[i] + layout.Right[i] * side + new Vector3(0, 0.05f, 0), Rotations.LookRotation(layout.Forward(i)));
    }

    private static AIPath Route(Scene scene, CircuitLayout layout)
    {
        var go = scene.CreateObject("Route");
        var route = go.AddComponent<AIPath>();
        route.LoopedPath = true;
        route.MaxSpeedLimit = MaxSpeedLimit;
        route.AIConfigAsset = DriverConfigs.Race();
        var limits = SpeedLimits(layout);
        for (int i = 0; i < layout.Count; i += WaypointEvery)
        {
            var point = scene.CreateObject($"Waypoint{i / WaypointEvery}", go.Transform);
            point.Transform.Position = layout.Centre[i];
            float r = layout.Radius[i];
            // Room to pass on the straights, little in the slow corners.
            float width = r == 0 ? 4.5f : r < 40 ? 1.2f : 2.5f;
            route.Waypoints.Add(new WaypointData(point.Transform, width, width, limits[i]));
        }
        return route;
    }

    /// <summary>
    /// Corner speed from the planned grip, a braking envelope run backwards round the loop twice, and each
    /// limit lowered to the lowest within <see cref="BrakingLead"/> metres ahead.
    /// </summary>
    public static float[] SpeedLimits(CircuitLayout layout)
    {
        int n = layout.Count;
        var limits = new float[n];
        for (int i = 0; i < n; i++)
            limits[i] = layout.Radius[i] > 0 ? MathF.Min(MaxSpeedLimit, MathF.Sqrt(CornerGrip * layout.Radius[i])) : MaxSpeedLimit;
        for (int pass = 0; pass < 2; pass++)
            for (int i = n - 1; i >= 0; i--)
            {
                float next = limits[(i + 1) % n];
                limits[i] = MathF.Min(limits[i], MathF.Sqrt(next * next + 2 * PlannedBraking * CircuitLayout.SampleSpacing));
            }
        int lead = (int)(BrakingLead / CircuitLayout.SampleSpacing);
        var early = new float[n];
        for (int i = 0; i < n; i++)
        {
            float low = limits[i];
            for (int j = 1; j <= lead; j++) low = MathF.Min(low, limits[(i + j) % n]);
            early[i] = low;
        }
        return early;
    }

    private static float Start(CircuitLayout layout, string piece) => layout.PieceName.IndexOf(piece) * CircuitLayout.SampleSpacing;

    private static void BoostTrigger(Scene scene, CircuitLayout layout, string name, float along, float length)
    {
        int i = (int)((along + length / 2) / CircuitLayout.SampleSpacing);
        var go = scene.CreateObject(name);
        go.Transform.SetPositionAndRotation(layout.Centre[i] + new Vector3(0, 1, 0), Rotations.LookRotation(layout.Forward(i)));
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(CircuitLayout.RoadWidth, 2, length);
        go.AddComponent<AITrigger>().BoostProbability = 0.6f;
    }

    /// <summary>A band between two signed offsets from the centre line, facing up.</summary>
    private static Mesh Strip(CircuitLayout layout, float from, float to, string name, float lift = 0, float repeat = GroundLooks.LineRepeat)
    {
        var up = new Vector3(0, lift, 0);
        var left = new Vector3[layout.Count];
        var right = new Vector3[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            left[i] = layout.Centre[i] + layout.Right[i] * from + up;
            right[i] = layout.Centre[i] + layout.Right[i] * to + up;
        }
        return SceneParts.LoopBand(name, left, right, repeat);
    }

    private static void Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
    }
}
