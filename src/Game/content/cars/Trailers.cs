using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Effects;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// The towable trailers: a single-axle box trailer and a twin-axle car transporter. Each has its hitch at the tip
/// of its drawbar (a trigger volume on the hitch layer, which the car's hitch looks for), a support leg behind the
/// hitch, and its weight a little ahead of the axle, so the drawbar presses down on the tow ball as it should.
/// </summary>
public static class Trailers
{
    public const string BoxTrailerName = "Box Trailer";
    public const string TransporterName = "Car Transporter";
    /// <summary>Half-size of the hitch volume: the car's tow ball must come this close to hitch.</summary>
    public const float HitchReach = 0.8f;

    private static readonly Color Grey = Color.FromBytes(150, 156, 162);

    /// <summary>A 2.4 m box on one axle, 450 kg.</summary>
    public static TrailerController BoxTrailer() => Build(new Recipe
    {
        Name = BoxTrailerName,
        Mass = 450,
        DeckSize = new Vector3(1.6f, 1.1f, 2.4f),
        DeckHeight = 0.55f,
        Axles = [-0.2f],
        Track = 1.7f,
        Drawbar = 1.3f,
        Paint = Color.FromBytes(36, 84, 190),
        Closed = true,
    });

    /// <summary>A 5.5 m open deck on two axles with loading ramps at the back, 900 kg.</summary>
    public static TrailerController CarTransporter() => Build(new Recipe
    {
        Name = TransporterName,
        Mass = 900,
        DeckSize = new Vector3(2.1f, 0.16f, 5.5f),
        DeckHeight = 0.62f,
        Axles = [-0.3f, -1.2f],
        Track = 1.8f,
        Drawbar = 1.5f,
        Paint = Grey,
        Closed = false,
    });

    private sealed class Recipe
    {
        public string Name = "";
        public float Mass;
        public Vector3 DeckSize;
        public float DeckHeight;
        /// <summary>Axle positions along the deck (0 = its middle).</summary>
        public float[] Axles = [];
        public float Track;
        public float Drawbar;
        public Color Paint;
        public bool Closed;
    }

    private const float WheelRadius = 0.3f;
    private const float SuspensionDistance = 0.16f;

    private static TrailerController Build(Recipe r)
    {
        var root = new GameObject(r.Name) { Layer = Layers.Car };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = r.Mass;
        body.AngularDrag = 0.5f;
        var deckCentre = new Vector3(0, r.DeckHeight + r.DeckSize.Y / 2, 0);
        var box = root.AddComponent<BoxCollider>();
        box.Size = r.DeckSize;
        box.Center = deckCentre;

        var trailer = root.AddComponent<TrailerController>();
        trailer.VehicleName = r.Name;
        trailer.AirDrag = 0.3f;
        float front = r.DeckSize.Z / 2;
        float hitchZ = front + r.Drawbar;
        const float hitchHeight = 0.45f;
        // Weight ahead of the axles: a tail-heavy trailer snakes.
        float axleMid = r.Axles.Average();
        trailer.COM = Node(root, "COM", new Vector3(0, r.DeckHeight + 0.1f, axleMid + 0.35f));
        trailer.TrailerConnectorPosition = Node(root, "TrailerConnector", new Vector3(0, hitchHeight, hitchZ));
        var hitch = Node(root, "HitchVolume", new Vector3(0, hitchHeight, hitchZ)).GameObject;
        hitch.Layer = Layers.TrailerHitch;
        var volume = hitch.AddComponent<BoxCollider>();
        volume.Size = new Vector3(HitchReach * 2, 0.8f, HitchReach * 2);
        volume.IsTrigger = true;

        var wheels = new List<Wheel>();
        int n = 0;
        foreach (float z in r.Axles)
            foreach (float side in new[] { -0.5f, 0.5f })
                wheels.Add(Wheel(root, $"Wheel{n++}", new Vector3(side * r.Track, WheelRadius + SuspensionDistance * 0.5f, z)));
        trailer.Wheels = [.. wheels];

        // The leg stands just behind the hitch; folded it tucks up under the drawbar.
        var legBase = new Vector3(0, 0, hitchZ - 0.45f);
        trailer.DisconnectedSupportPosition = legBase;
        trailer.ConnectedSupportPosition = legBase + new Vector3(0, 0.3f, 0);
        var foot = Node(root, "SupportFoot", legBase).GameObject.AddComponent<SphereCollider>();
        foot.Radius = 0.08f;
        foot.Center = new Vector3(0, 0.08f, 0);
        trailer.SupportFoot = foot;
        var leg = Node(root, "SupportLeg", legBase).GameObject;
        trailer.TrailerSupportObject = leg;
        PartMeshes.Show(leg, "LegPost", MeshShapes.Cylinder(0.035f, hitchHeight - 0.05f, 10), TrailerLooks.Steel, new Vector3(0, hitchHeight / 2 + 0.02f, 0));
        PartMeshes.Show(leg, "LegWheel", PartMeshes.Shaped(MeshShapes.Cylinder(0.08f, 0.05f, 12), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)), TrailerLooks.Rubber, new Vector3(0, 0.08f, 0));

        trailer.BaseViews = TrailerLooks.Body(root, r.DeckSize, deckCentre, r.Paint, r.Closed, front, hitchZ, hitchHeight, r.Axles, r.Track);
        foreach (var wheel in wheels) wheel.WheelView = TrailerLooks.WheelView(wheel.GameObject, WheelRadius);
        CarLights.FitLamps(root);
        root.AddComponent<CarLighting>();
        // Dents, loose doors and ramps like a car's; the wheels bend and come off on their own.
        CarCrumple.AddDamage(root, wheels.Select(w => w.GameObject));
        return trailer;
    }

    private static Wheel Wheel(GameObject root, string name, Vector3 position)
    {
        var go = PartMeshes.WheelNode(root, name, position, WheelRadius, 14, SuspensionDistance, 30000, 3000).GameObject;
        var wheel = go.AddComponent<Wheel>();
        wheel.MaxBrakeTorque = 700;
        wheel.Health = 100;
        return wheel;
    }

    private static Transform Node(GameObject parent, string name, Vector3 localPosition) => PartMeshes.Node(parent, name, localPosition);
}
