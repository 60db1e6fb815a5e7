using System.Diagnostics;
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Game.Content.Levels;
using CrumpleZone.Scenarios;

namespace CrumpleZone.Bench;

/// <summary>
/// `modes`: the derby with twelve pursuit cars and crash damage, 60 s of game time, median and worst physics
/// step (a whole one-step frame, every component included); then the endless road carried to 3 km with waves at
/// their densest spacing, median step over the next kilometre.
/// </summary>
public static class ModesBench
{
    public const int DerbyCars = 12;

    public static void Run()
    {
        var derby = Derby();
        Measure.Print("modes.derby_step_ms", derby[derby.Length / 2]);
        // The worst step is at the mercy of the machine's other work; the 99th percentile shows the steady cost.
        Measure.Print("modes.derby_step_ms_p99", derby[(int)(derby.Length * 0.99)]);
        Measure.Print("modes.derby_step_ms_max", derby[^1]);
        Measure.Print("modes.endless_step_ms", Endless());
    }

    private static double[] Derby()
    {
        var content = GameContent.Shipped();
        content.Scenes.Add(new SceneEntry(40, "DerbyBench", SceneKind.Level, "Derby bench", "Twelve pursuers", s => DerbyArena.Build(s, DerbyCars)));
        using var run = new LevelRun("DerbyBench", content: content);
        int enemies = run.Runtime.FindObjectOfType<DerbyMode>()!.rg.Length - 1;
        if (enemies != DerbyCars) throw new InvalidOperationException($"derby spawned {enemies} cars");
        // Warm-up outside the minute: JIT, first contacts.
        for (int i = 0; i < 50; i++) run.Runtime.Step();
        return Time(run.Runtime, (int)(60 / run.Runtime.Clock.FixedDeltaTime), null);
    }

    private static double Endless()
    {
        using var run = new LevelRun("EndlessRoad");
        var infinity = run.Runtime.FindObjectOfType<InfinityMode>()!;
        var body = run.Player.GetComponent<Rigidbody>()!;
        float z = EndlessRoad.PlayerStart.Z;
        // Carried over the traffic at 30 m/s, the passes coming as they would.
        void Carry()
        {
            z += 30 * run.Runtime.Clock.FixedDeltaTime;
            body.Position = new Vector3(-305, EndlessRoad.RoadTop + 6, z);
            body.Velocity = new Vector3(0, 0, 30);
            infinity.i = InfinityMode.MinSpacing;
        }
        while (z < 3000)
        {
            Carry();
            run.Runtime.Step();
        }
        var times = Time(run.Runtime, (int)(1000 / 30f / run.Runtime.Clock.FixedDeltaTime), Carry);
        return times[times.Length / 2];
    }

    private static double[] Time(Runtime runtime, int steps, Action? before)
    {
        var times = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            before?.Invoke();
            long start = Stopwatch.GetTimestamp();
            runtime.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }
}
