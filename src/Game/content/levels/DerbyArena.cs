using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Content.Cars;
using CrumpleZone.Game.Content.Rigs;
using CrumpleZone.Game.Content.Scenery;
using CrumpleZone.Game.Core;
using CrumpleZone.Game;

namespace CrumpleZone.Game.Content.Levels;

/// <summary>
/// The derby: a raised dirt arena over a sand pit, guard rails with gaps along its edges, crates, drums and
/// cones to plough through, stands beyond the pit. Pursuit cars chase the player and each other; every one
/// wrecked or fallen into the pit counts, and the player loses by falling in or by a dead engine.
/// </summary>
public static class DerbyArena
{
    public const int Enemies = 6;
    public const float Half = 50;
    public static readonly Vector3 PlayerStart = new(0, 0.4f, -34);
    public const float PitDepth = 24;

    /// <summary>Spawn slots round the arena: x, z, and 1 for the north half, which faces the player (south).</summary>
    public static Vector3[] Slots(int cars)
    {
        var slots = new Vector3[cars + 1];
        for (int k = 1; k <= cars; k++)
        {
            // Spread over the ring, leaving the player's side of it clear.
            float a = MathF.PI * (-0.2f + 1.4f * (k - 1) / Math.Max(1, cars - 1));
            float r = k % 2 == 0 ? 30 : 22;
            var at = new Vector3(MathF.Cos(a) * r, 0, 5 + MathF.Sin(a) * r);
            slots[k] = new Vector3(at.X, at.Z, at.Z > 0 ? 1 : 0);
        }
        return slots;
    }

    public static void Build(SceneSetup setup) => Build(setup, Enemies);

    public static void Build(SceneSetup setup, int enemies)
    {
        var scene = setup.Scene;
        var kit = LevelKit.Begin(setup, PlayerStart, new Vector3(-40, 30, -70), new Vector3(0, 0, 5));
        var g = kit.Grounds;
        kit.Area("Arena", Vector3.Zero, new Vector2(2 * Half, 2 * Half), g.Dirt, Color.FromBytes(150, 118, 84), thickness: PitDepth);
        kit.Area("Pit floor", new Vector3(0, -PitDepth, 0), new Vector2(500, 500), g.Sand, Color.FromBytes(196, 170, 120), thickness: 12);

        var scenery = new SceneryKit(scene, g, seed: 11);
        var props = new PropKit(scenery);
        // Rails on each side with a wide gap in the middle and at the corners: the ways into the pit.
        foreach (var (a, b) in RailRuns())
            scenery.GuardRail(a, b);
        for (int side = 0; side < 4; side++)
        {
            var yaw = Rotations.AngleAxis(90 * side, Vector3.UnitY);
            props.CrateStack(Vector3.Transform(new Vector3(-20, 0, 26), yaw), rows: 3, yaw: 90 * side);
            props.BarrelGroup(Vector3.Transform(new Vector3(24, 0, 18), yaw), 5);
            props.ConeLine(Vector3.Transform(new Vector3(-8, 0, -Half + 6), yaw), Vector3.Transform(new Vector3(8, 0, -Half + 6), yaw), 4);
            scenery.LampPost(Vector3.Transform(new Vector3(Half - 1, 0, Half - 1), yaw), 225 + 90 * side);
        }
        props.CrateStack(new Vector3(0, 0, 8), rows: 4);
        // Stands and the town beyond the pit.
        for (int side = 0; side < 4; side++)
        {
            var yaw = Rotations.AngleAxis(90 * side, Vector3.UnitY);
            for (int n = -2; n <= 2; n++)
                scenery.Building(Vector3.Transform(new Vector3(n * 34, -PitDepth, Half + 42), yaw), new Vector3(26, 14 + 6 * ((n + side) & 1), 14), 90 * side);
        }
        scenery.Forest(new Vector3(0, -PitDepth, 0), new Vector2(460, 460), 90, at => MathF.Abs(at.X) < 125 && MathF.Abs(at.Z) < 125);
        for (int n = 0; n < 30; n++)
        {
            var at = new Vector3(scenery.Random.Range(-200f, 200f), -PitDepth, scenery.Random.Range(-200f, 200f));
            if (MathF.Abs(at.X) > 60 || MathF.Abs(at.Z) > 60) scenery.Rock(at);
        }
        scenery.Hills(new Vector3(0, -PitDepth, 0), 650);

        var pit = kit.DeadZoneBelow(new Vector3(0, -PitDepth + 6, 0), new Vector2(500, 500));
        pit.CounterEnemyDeath = enemies;
        var wrecked = kit.AddEndPanel("Wrecked panel", "Your engine died");

        var derbyObject = scene.CreateObject("Derby");
        derbyObject.AddComponent<Derby>();
        var derby = derbyObject.AddComponent<DerbyMode>();
        derby.lenEnemy = enemies;
        derby.PosAndRot = Slots(enemies);
        var config = LevelCars.Rammer(maxSpeed: 20, noticeWithin: 120);
        derby.enemy = Enumerable.Range(0, 6).Select(n => LevelCars.Pursuer(setup.Content.Cars, n, config, paint: n)).ToArray();
        var referee = derbyObject.AddComponent<DerbyReferee>();
        referee.derby = derby;
        referee.pit = pit;
        referee.WreckedPanel = wrecked;
        referee.HUD_Panel = kit.Hud;
        referee.PitTop = -2;
    }

    private static IEnumerable<(Vector3, Vector3)> RailRuns()
    {
        float e = Half - 0.5f;
        foreach (var (from, to) in new[] { (-44f, -6f), (6f, 44f) })
        {
            yield return (new Vector3(from, 0, e), new Vector3(to, 0, e));
            yield return (new Vector3(from, 0, -e), new Vector3(to, 0, -e));
            yield return (new Vector3(e, 0, from), new Vector3(e, 0, to));
            yield return (new Vector3(-e, 0, from), new Vector3(-e, 0, to));
        }
    }
}
