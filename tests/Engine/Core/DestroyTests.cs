/*
 * Checks Runtime.Destroy on objects and components, both at once and after a delay. Destruction
 * takes effect inside the call, while the C# object lives on, so the tests keep their references
 * and ask whether these now compare equal to null. Recorder and SelfDestroyer write the moments
 * they receive to a journal, which shows the order of teardown.
 */
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Core;

public class DestroyTests
{
    [Fact]
    public void Destroyed_objects_and_components_compare_equal_to_null()
    {
        GameObject? parent = null, child = null;
        Recorder? rec = null;
        var runtime = SceneFixture.Start(scene =>
        {
            parent = scene.CreateObject("P");
            child = scene.CreateObject("C", parent.Transform);
            rec = child.AddComponent<Recorder>();
        });
        // Typed as the base class, so the comparison below also covers the operator chosen for a
        // Component variable.
        Component asComponent = rec!;
        Assert.True(rec != null);
        Assert.True((bool)(EngineObject)rec!);

        // Destroying the parent takes its child and the child's component with it, with no frame
        // in between.
        runtime.Destroy(parent);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(rec == null);
        Assert.True(asComponent == null);
        Assert.False((bool)(EngineObject)rec!);
        Assert.True(rec!.Equals(null));
        Assert.Null(runtime.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.Empty(runtime.ActiveScene.RootObjects);

        // Destroying twice, or destroying what is already gone, does nothing.
        runtime.Destroy(parent);
        runtime.Destroy(null);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        Recorder? rec = null;
        var runtime = SceneFixture.Start(scene => rec = scene.CreateObject("A").AddComponent<Recorder>());
        var go = rec!.GameObject;
        runtime.Destroy(rec);
        Assert.True(rec == null);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Recorder>());
        // The journal is still readable on the destroyed component, and it shows OnDisable ahead
        // of OnDestroy.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.OnDisable", "A.OnDestroy" }, rec!.Journal);
    }

    [Fact]
    public void Delayed_destroy_counts_game_seconds()
    {
        GameObject? go = null;
        var runtime = SceneFixture.Start(scene => go = scene.CreateObject("A"));
        runtime.Destroy(go, 0.5f);
        runtime.Step(24); // 0.48 s
        Assert.True(go != null);
        runtime.Clock.TimeScale = 0;
        // One real second passes while game time stands at 0.48 s, so the 0.5 s delay must not run
        // out; the next 0.02 s step completes it.
        runtime.Tick(1f);
        Assert.True(go != null);
        runtime.Clock.TimeScale = 1;
        runtime.Step(1);
        Assert.True(go == null);
    }

    public sealed class SelfDestroyer : Component
    {
        public Journal Journal = new();
        /// <summary>
        /// Destroys itself in the middle of waking, between Awake and the OnEnable that would
        /// normally follow.
        /// </summary>
        protected override void Awake() { base.Awake(); Journal.Add("Awake"); Destroy(this); }
        protected override void OnEnable() { base.OnEnable(); Journal.Add("OnEnable"); }
        protected override void OnDestroy() { base.OnDestroy(); Journal.Add("OnDestroy"); }
    }

    [Fact]
    public void Component_destroying_itself_in_awake_never_enables()
    {
        var runtime = SceneFixture.Start(_ => { });
        var template = new GameObject("B");
        var journal = template.AddComponent<SelfDestroyer>().Journal; // shared by the copy
        var copy = runtime.Instantiate(template);
        runtime.Step();
        // The template is in no scene and receives no moments, so both entries come from the copy.
        Assert.Equal(new[] { "Awake", "OnDestroy" }, journal);
        Assert.Null(copy.GetComponent<SelfDestroyer>());
        Assert.NotNull(template.GetComponent<SelfDestroyer>());
    }
}
