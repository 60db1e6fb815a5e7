/*
 * Measures what a Step costs when the scene holds little but component callbacks. Run puts a
 * Spinner, which does trivial work in both updates, and an Idle, which overrides nothing, on each
 * of 1000 objects, then reports the median call.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Bench;

/// <summary>The cost of the main loop itself: 2000 components with per-frame and per-step work.</summary>
public static class LoopBench
{
    public sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() { base.Update(); Angle += Clock.DeltaTime; }
        protected override void FixedUpdate() { base.FixedUpdate(); Angle -= Clock.DeltaTime; }
    }

    public sealed class Idle : Component;

    public static void Run()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Bench", scene =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = scene.CreateObject($"S{i}");
                go.AddComponent<Spinner>();
                go.AddComponent<Idle>();
            }
        });
        runtime.StartScene(0);
        double frame = Measure.MedianMicroseconds(() => runtime.Step(), samples: 3000);
        // Written as a literal, so it must follow the set-up loop: 1000 objects with two added
        // components each.
        Measure.Print("loop.components", 2000);
        Measure.Print("loop.frame_us", frame);
    }
}
