/*
 * Tests the scripted set pieces one at a time in a small scene: gates, doors, trains, catapults,
 * platforms and a few scene helpers. Most tests build the objects by hand, step once so that the
 * components start, then call a trigger directly and step on. A step is 0.02 s, so 50 steps make a
 * second, and a delay is pinned by checking just before and just after it is due. Some pieces
 * share state through the static VarStatic, which the constructor resets for each test case.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Tests.Game;
using Xunit;
using static CrumpleZone.Tests.Game.Modes.ModeFixture;

namespace CrumpleZone.Tests.Game.Modes;

public sealed class SetPieceTests : IDisposable
{
    public SetPieceTests()
    {
        VarStatic.planeDel = null;
        VarStatic.nCatapults = 0;
    }

    /// <summary>
    /// The static would otherwise keep a plane from this test's scene for the next test to find.
    /// </summary>
    public void Dispose() => VarStatic.planeDel = null;

    /// <summary>
    /// Gives a silent clip of 0.1 s (4410 samples at 44100 Hz). With PlayOnAwake off, IsPlaying can
    /// only turn true because the piece under test started it.
    /// </summary>
    private static AudioSource Sound(GameObject on)
    {
        var source = on.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = new AudioClip("beep", new float[4410], 44100);
        return source;
    }

    /// <summary>A player's car: a tagged root with its collider on a child, as the set pieces test the root's tag.</summary>
    private static (GameObject root, Collider[] parts) PlayerCar(LevelScene level, Vector3 at)
    {
        var root = level.Runtime.ActiveScene.CreateObject("Player car");
        root.Tag = "Player";
        root.Transform.Position = at;
        root.AddComponent<Rigidbody>();
        // Three colliders under one root let a test send several trigger entries for a single car.
        // The parts carry no tag of their own, so a piece has to look up to the root to know the
        // player.
        var parts = Enumerable.Range(0, 3).Select(n => (Collider)level.Runtime.ActiveScene.CreateObject($"Part{n}", root.Transform).AddComponent<BoxCollider>()).ToArray();
        return (root, parts);
    }

    /// <summary>
    /// Runs the gate above and below the height limit. At 2600 the plane appears 200 lower, at
    /// 2400, and the cloud 240 lower, at 2360; at 1900 neither appears, yet the gate is still used
    /// up and the earlier plane still goes.
    /// </summary>
    [Theory]
    [InlineData(2600, true)]
    [InlineData(1900, false)]
    public void A_cloud_gate_fires_once_for_all_the_cars_colliders_and_spawns_only_above_2000(float height, bool spawns)
    {
        var level = new LevelScene();
        // The name doesn't start with "Plane", so the prefix search in Spawned leaves this one out
        // of the count.
        var earlier = level.Runtime.ActiveScene.CreateObject("Earlier plane");
        VarStatic.planeDel = earlier;
        var gate = level.Add<ColliderCloud>("Cloud gate");
        gate.plane = Template("Plane", withDriver: false);
        gate.cloud = Template("Cloud", withDriver: false);
        var (_, parts) = PlayerCar(level, new Vector3(12, height, -40));
        level.Runtime.Step();

        // All three entries arrive before the next step, so the gate has to remember that it has
        // fired; its own removal only shows after the step.
        foreach (var part in parts) gate.CallTriggerEnter(part);
        level.Runtime.Step();

        Assert.False(EngineObject.IsAlive(gate.GameObject));
        var planes = Spawned(level, "Plane");
        Assert.Equal(spawns ? 1 : 0, planes.Count);
        Assert.Equal(spawns ? 1 : 0, Spawned(level, "Cloud").Count);
        if (spawns)
        {
            Assert.Same(planes[0], VarStatic.planeDel);
            Assert.Equal(new Vector3(12, height - 200, -40), planes[0].Transform.Position);
            Assert.Equal(height - 240, Spawned(level, "Cloud")[0].Transform.Position.Y, 2);
            // The plane is turned to face back along negative Z.
            Assert.Equal(-1, planes[0].Transform.Forward.Z, 3);
        }
        // With the step above this makes 241 steps, about 4.8 s after the gate fired; the 15 below
        // bring it to 5.12 s. The earlier plane is thus removed after some 5 s, not at once.
        level.Runtime.Step(240);
        Assert.True(EngineObject.IsAlive(earlier));
        level.Runtime.Step(15);
        Assert.False(EngineObject.IsAlive(earlier));
    }

    [Fact]
    public void The_sky_drop_lifts_the_car_to_3000_holds_it_3_s_behind_the_panel_then_lets_it_fall()
    {
        var level = new LevelScene();
        var drop = level.Add<InSky>("Drop");
        drop.Nevada = Template("Platform", withDriver: false);
        drop.delNevada = level.Runtime.ActiveScene.CreateObject("Start platform");
        drop.PanelClose = level.Runtime.ActiveScene.CreateObject("Panel");
        drop.PanelClose.SetActive(false);
        var (root, parts) = PlayerCar(level, new Vector3(0, 1, 0));
        level.Runtime.Step();

        // Enters with a child collider, while the lift and the constraints are expected on the
        // root.
        drop.CallTriggerEnter(parts[1]);
        var body = root.GetComponent<Rigidbody>()!;
        Assert.Equal(3000, root.Transform.Position.Y, 1);
        Assert.InRange(root.Transform.Position.X, -285, 284);
        Assert.InRange(root.Transform.Position.Z, -285, 284);
        // Only sideways movement is frozen; Y and the rotations stay free during the hold.
        Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, body.Constraints);
        Assert.True(drop.PanelClose.ActiveSelf);

        // 149 steps are 2.98 s, still inside the hold, and two more make 3.02 s, just past it.
        level.Runtime.Step(149);
        Assert.True(drop.PanelClose.ActiveSelf);
        Assert.NotEqual(RigidbodyConstraints.None, body.Constraints);
        level.Runtime.Step(2);
        Assert.False(drop.PanelClose.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.True(EngineObject.IsAlive(drop.delNevada));
        // The start platform outlives the release and is gone by 4.02 s after the trigger.
        level.Runtime.Step(50);
        Assert.False(EngineObject.IsAlive(drop.delNevada));
    }

    [Fact]
    public void The_aircraft_opens_its_door_then_turns_the_lamp_green_10_s_later_and_rolls_once_boarded()
    {
        var level = new LevelScene();
        var scene = level.Runtime.ActiveScene;
        var plane = scene.CreateObject("Aircraft");
        var roll = plane.AddComponent<TranslateAero>();
        roll.speed = 20;
        // The roll and the door both start disabled, because StartAero is what enables them: the
        // door by time, the roll by boarding.
        roll.Enabled = false;
        var door = scene.CreateObject("Door", plane.Transform).AddComponent<OpenDoor>();
        door.EndRot = new Vector3(-60, 0, 0);
        door.TimeScale = 2;
        door.Enabled = false;
        var lamp = scene.CreateObject("Lamp");
        var aero = scene.CreateObject("Hold", plane.Transform).AddComponent<StartAero>();
        aero.openDoorTime = 2;
        aero.OpenDoor = door;
        aero.light = lamp.AddComponent<Light>();
        aero.light.Color = new Color(1, 0, 0, 1);
        aero.cube = lamp.AddComponent<MeshRenderer>();
        aero.green = new Material("Green", new Color(0, 1, 0, 1));
        aero.audio = Sound(lamp);
        aero.translate = roll;
        aero.rampa = scene.CreateObject("Ramp");
        level.Runtime.Step();

        // Counting the first step, this is 2.0 s, when the door is still waiting; two steps later
        // it is enabled.
        level.Runtime.Step(99);
        Assert.False(door.Enabled);
        level.Runtime.Step(2);
        Assert.True(door.Enabled);
        // Brings the total to 600 steps, or 12.0 s: 2 s for the door plus 10 s for the lamp. It is
        // still red here and green three steps later.
        level.Runtime.Step(498);
        Assert.Equal(new Color(1, 0, 0, 1), aero.light.Color);
        level.Runtime.Step(3);
        Assert.Equal(new Color(0, 1, 0, 1), aero.light.Color);
        Assert.Same(aero.green, aero.cube.SharedMaterial);
        Assert.True(aero.audio.IsPlaying);

        var (_, parts) = PlayerCar(level, Vector3.Zero);
        aero.CallTriggerEnter(parts[0]);
        // The ramp becomes a child of the aircraft, so it travels along when the plane rolls.
        Assert.Same(plane.Transform, aero.rampa.Transform.Parent);
        Assert.True(roll.Enabled);
        level.Runtime.Step(50);
        // One second at speed 20. Rounding to whole metres allows for a step more or less, which
        // is 0.4 m.
        Assert.Equal(20, plane.Transform.Position.Z, 0);
        // 1501 steps after boarding, a little over 30 s, the aircraft has been removed.
        level.Runtime.Step(1451);
        Assert.False(EngineObject.IsAlive(plane));
    }

    /// <summary>
    /// The door turns evenly, 90 degrees over 2 s or 45 degrees a second. After 49 steps (0.98 s)
    /// it stands at 44.1 degrees, and after 100 steps at exactly 90. Another 100 steps show that it
    /// doesn't turn past the end.
    /// </summary>
    [Fact]
    public void A_door_with_time_scale_2_lands_on_its_end_angles_exactly_at_2_s_and_stays()
    {
        var level = new LevelScene();
        var door = level.Add<OpenDoor>("Door");
        door.EndRot = new Vector3(0, 90, 0);
        door.TimeScale = 2;
        door.Open = Sound(door.GameObject);
        level.Runtime.Step();
        Assert.True(door.Open.IsPlaying);

        level.Runtime.Step(48);
        Assert.Equal(44.1f, door.Transform.LocalEulerAngles.Y, 1);
        level.Runtime.Step(51);
        Assert.Equal(90, door.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(2, door.afterTimeScale, 3);
        level.Runtime.Step(100);
        Assert.Equal(90, door.Transform.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// The flag picks the direction: false runs towards plus Z with the horn, true towards minus Z
    /// without it.
    /// </summary>
    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, -12)]
    public void A_train_holds_its_speed_along_z_and_only_a_plus_z_train_blows_its_horn(bool dir, float velocity)
    {
        var level = new LevelScene();
        var train = level.Runtime.ActiveScene.CreateObject("Train");
        var body = train.AddComponent<Rigidbody>();
        body.UseGravity = false;
        train.AddComponent<BoxCollider>().Size = new Vector3(3, 4, 20);
        var run = train.AddComponent<TrainStart>();
        run.speed = 12;
        run.dir = dir;
        run.rg = body;
        run.Horn = Sound(train);
        level.Runtime.Step(50);

        Assert.Equal(velocity, body.Velocity.Z, 3);
        // After 1 s at 12 m/s the distance has the same number as the velocity, so one value
        // serves both checks.
        Assert.Equal(velocity, train.Transform.Position.Z, 0);
        Assert.Equal(!dir, run.Horn.IsPlaying);
        // 1853 steps in all, about 37 s, by which time the train has removed itself.
        level.Runtime.Step(1803);
        Assert.False(EngineObject.IsAlive(train));
    }

    [Fact]
    public void The_timetable_sends_a_train_each_way_at_10_s_then_every_time_go_plus_10_cycling_the_spawn_points()
    {
        var level = new LevelScene();
        var timetable = level.Add<Train>("Timetable");
        timetable.lTrain = Template("Left", withDriver: false);
        timetable.rTrain = Template("Right", withDriver: false);
        timetable.lPos = [new(-10, 0, 100), new(-10, 0, 200), new(-10, 0, 300)];
        timetable.rPos = [new(10, 0, -100), new(10, 0, -200), new(10, 0, -300)];
        // The wait between later trains is timeGo + 10, here 15 s or 750 steps; the first pair
        // comes at 10 s whatever this is.
        timetable.timeGo = 5;
        level.Runtime.Step();

        // Together with the first step this is 9.98 s, just before the first departure.
        level.Runtime.Step(498);
        Assert.Empty(Spawned(level, "Left"));
        level.Runtime.Step(2);
        var left = Assert.Single(Spawned(level, "Left"));
        Assert.Equal(-1, left.Transform.Forward.Z, 3);
        Assert.Equal(1, Assert.Single(Spawned(level, "Right")).Transform.Forward.Z, 3);
        // Three more departures make four from three spawn points, so the fourth train starts at
        // the first point again.
        level.Runtime.Step(750 * 3);
        Assert.Equal(4, Spawned(level, "Left").Count);
        Assert.Equal(new[] { 100f, 200, 300, 100 }, Spawned(level, "Left").Select(t => t.Transform.Position.Z));
        // After four departures the index has wrapped round once, 4 modulo 3, and points at the
        // second place.
        Assert.Equal(0 + 1, timetable.i);
    }

    /// <summary>
    /// The arm is chosen when the motor starts, about 1 s after the press, and not at the press
    /// itself. Entering another zone in between changes VarStatic.nCatapults, so that zone's arm
    /// swings, and the zone hidden by the press stays hidden.
    /// </summary>
    [Fact]
    public void A_catapult_entered_after_the_press_is_the_one_whose_arm_swings_and_whose_zone_returns()
    {
        var level = new LevelScene();
        var scene = level.Runtime.ActiveScene;
        var button = scene.CreateObject("Start button");
        button.SetActive(false);
        var arms = new HingeJoint[2];
        var zones = new OnOffButStartCat[2];
        for (int n = 0; n < 2; n++)
        {
            arms[n] = scene.CreateObject($"Arm{n}").AddComponent<HingeJoint>();
            zones[n] = scene.CreateObject($"Zone{n}").AddComponent<OnOffButStartCat>();
            // The number must match the place of the arm and the zone in the arrays given to
            // Catapults, as it is the link between them.
            zones[n].nCatapults = n;
            zones[n].butStart = button;
        }
        var catapults = level.Add<Catapults>("Catapults");
        catapults.hj = arms;
        catapults.Trigger = zones.Select(z => z.GameObject).ToArray();
        catapults.butStart = button;
        var (_, parts) = PlayerCar(level, Vector3.Zero);
        level.Runtime.Step();

        zones[0].CallTriggerEnter(parts[0]);
        Assert.True(button.ActiveSelf);
        Assert.Equal(0, VarStatic.nCatapults);
        catapults.StartMotor();
        Assert.False(zones[0].GameObject.ActiveSelf);
        Assert.False(button.ActiveSelf);

        // Zone 1 is entered 0.5 s after the press; the motor is checked at 1.02 s.
        level.Runtime.Step(25);
        zones[1].CallTriggerEnter(parts[0]);
        level.Runtime.Step(26);
        Assert.True(arms[1].UseMotor);
        Assert.False(arms[0].UseMotor);

        // About 4 s after the press the motor is off again, and the zone switched on is the one
        // the static names now, not the one that was hidden.
        level.Runtime.Step(150);
        Assert.False(arms[1].UseMotor);
        Assert.True(zones[1].GameObject.ActiveSelf);
        Assert.False(zones[0].GameObject.ActiveSelf);
        zones[1].CallTriggerExit(parts[0]);
        Assert.False(button.ActiveSelf);
    }

    /// <summary>
    /// Builds a kinematic platform moving at 5 m/s between two points given in its parent's space.
    /// The flag chooses whether MoveRB moves it through the rigidbody's MovePosition, so both ways
    /// can be held to the same results.
    /// </summary>
    private static MoveRB Platform(LevelScene level, Vector3 start, Vector3 end, bool kinematicMove, Transform? parent = null)
    {
        var go = level.Runtime.ActiveScene.CreateObject("Platform", parent);
        go.AddComponent<BoxCollider>().Size = new Vector3(6, 0.5f, 6);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var move = go.AddComponent<MoveRB>();
        move.StartPosition = start;
        move.EndPosition = end;
        move.Speed = 5;
        move.UseRBMovePosition = kinematicMove;
        return move;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_platform_shuttles_between_its_ends_at_its_speed(bool kinematicMove)
    {
        var level = new LevelScene();
        var parent = level.Runtime.ActiveScene.CreateObject("Chasm").Transform;
        parent.Position = new Vector3(100, 0, 0);
        var move = Platform(level, new Vector3(0, 0, 0), new Vector3(0, 0, 10), kinematicMove, parent);
        level.Runtime.Step(2);
        // The parent stands at X 100, so the local ends must come out shifted by 100 in world
        // space.
        Assert.Equal(new Vector3(100, 0, 0), move.GlobalStartPosition);
        Assert.Equal(new Vector3(100, 0, 10), move.GlobalEndPosition);

        // 10 m at 5 m/s: out and back every 4 s, never faster than its speed.
        var z = new List<float>();
        // 6 s of travel cover the way out, the way back and the start of the next trip.
        for (int n = 0; n < 300; n++)
        {
            level.Runtime.Step();
            z.Add(move.RB!.Position.Z);
        }
        Assert.Equal(10, z.Max(), 3);
        // The first 150 samples are skipped because the platform starts at 0; a later 0 proves
        // that it came back.
        Assert.Equal(0, z.Skip(150).Min(), 3);
        // 5 m/s over 0.02 s is 0.1 m a step. The extra 0.0001 only takes up float rounding.
        for (int n = 1; n < z.Count; n++) Assert.InRange(MathF.Abs(z[n] - z[n - 1]), 0, 0.1f + 1e-4f);
        int far = z.IndexOf(z.Max());
        // The far end is due after 10 / 5 = 2 s, about 100 steps. Ten steps later the platform
        // must already be on its way back, so it doesn't pause there.
        Assert.InRange(far, 95, 105);
        Assert.True(z[far + 10] < z[far]);
    }

    [Fact]
    public void A_platform_with_equal_ends_stays_put_and_switches_target_every_step()
    {
        var level = new LevelScene();
        var at = new Vector3(3, 2, 1);
        var move = Platform(level, at, at, kinematicMove: true);
        level.Runtime.Step(3);
        for (int n = 0; n < 4; n++)
        {
            level.Runtime.Step();
            // A path of zero length has no direction, and an exact comparison would catch a NaN
            // from dividing by that length as well as any drift.
            Assert.Equal(at, move.RB!.Position);
        }
        Assert.Equal(at, move.TargetPosition);
    }

    [Fact]
    public void Scene_utilities_time_out_launch_paint_and_add_colliders()
    {
        var level = new LevelScene();
        var scene = level.Runtime.ActiveScene;
        var shortLived = level.Add<DestroyObject>("Debris");
        shortLived.DestroyTime = 2;
        var barrier = level.Add<DestroyTrigger>("Barrier");
        var launched = scene.CreateObject("Crate").AddComponent<Rigidbody>();
        launched.UseGravity = false;
        var launcher = level.Add<AddForce>("Launcher");
        launcher.rg = launched;
        launcher.speed = 7;

        var model = scene.CreateObject("Model");
        var standard = new Material("Standard");
        var wing = scene.CreateObject("Wing_ok", model.Transform);
        wing.Transform.Position = new Vector3(1, 2, 3);
        var wingRenderer = wing.AddComponent<MeshRenderer>();
        wingRenderer.SharedMaterials = [new Material("a"), new Material("b")];
        var tail = scene.CreateObject("Tail_ok", wing.Transform);
        // This part already has its collider object, so the run must leave a name with a single
        // suffix and not add one to the collider itself.
        scene.CreateObject("Tail_ok_Collider", model.Transform);
        model.AddComponent<null_matrial>().standard = standard;
        model.AddComponent<Add_Coliider>();
        // The root now carries the same ending as the parts, which shows that Add_Coliider skips
        // its own object. The rename comes before the first step, so it is in place when the
        // component starts.
        model.Name = "Root_ok";
        level.Runtime.Step(2);

        Assert.Equal(new[] { standard, standard }, wingRenderer.SharedMaterials);
        // AddForce pushes along negative Z, so a speed of 7 arrives as -7. The other two axes are
        // left unchecked.
        Assert.Equal(-7, launched.Velocity.Z, 3);
        var names = model.GetComponentsInChildren<Transform>().Select(t => t.GameObject.Name).ToList();
        Assert.Contains("Wing_ok_Collider", names);
        Assert.Contains("Tail_ok_Collider", names);
        Assert.DoesNotContain("Root_ok_Collider", names);
        Assert.DoesNotContain("Tail_ok_Collider_Collider", names);
        // The copy hangs directly under the model but has to stand where the wing stands in the
        // world.
        var copy = model.Transform.Children.First(c => c.GameObject.Name == "Wing_ok_Collider");
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);

        barrier.CallTriggerEnter(level.Car("Anything"));
        level.Runtime.Step();
        Assert.False(EngineObject.IsAlive(barrier.GameObject));
        // Step 103, or 2.06 s, is just past the debris's DestroyTime of 2.
        level.Runtime.Step(100);
        Assert.False(EngineObject.IsAlive(shortLived.GameObject));
        // At 1503 steps, about 30 s, the launcher has removed itself too.
        level.Runtime.Step(1400);
        Assert.False(EngineObject.IsAlive(launcher.GameObject));
    }

    /// <summary>
    /// Uses a real collision instead of a direct trigger call. The car's nose starts 0.5 m short of
    /// the obstacle and moves 0.2 m a step, so it hits in about three of the 30 steps. Gravity is
    /// off because there is no ground to drive on.
    /// </summary>
    [Fact]
    public void An_obstacle_touched_by_the_player_shows_the_lose_panel_and_takes_the_lap_away()
    {
        var level = new LevelScene();
        var lap = level.Runtime.ActiveScene.CreateObject("Lap trigger");
        var obstacle = level.Runtime.ActiveScene.CreateObject("Obstacle");
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        var hit = obstacle.AddComponent<ObjectCollision>();
        hit.LoserPanel = level.Lose;
        hit.RoadTrigger = lap;
        hit.HUD = level.Hud;
        var car = level.Runtime.ActiveScene.CreateObject("Car");
        car.Tag = "Player";
        car.Transform.Position = new Vector3(0, 0.5f, -3);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1, 4);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        level.Runtime.Step();
        body.Velocity = new Vector3(0, 0, 10);
        level.Runtime.Step(30);

        Assert.True(level.Lose.ActiveSelf);
        Assert.False(lap.ActiveSelf);
        Assert.False(level.Hud.ActiveSelf);
    }
}
