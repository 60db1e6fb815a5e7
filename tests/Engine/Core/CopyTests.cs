/*
 * Checks what Runtime.Instantiate copies, shares, remaps or resets when it duplicates an object
 * tree. The nested types give Car one field for each case, and BuildTemplate fills them with
 * values that differ from their defaults, so that a skipped field shows up. The first test
 * compares copies field by field, the second looks at active and enabled flags, and the third
 * copies a live copy under a turned parent. The templates are built outside a scene, so their
 * components stay asleep until a copy enters the runtime's active scene.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.Engine.Core;

public class CopyTests
{
    /// <summary>
    /// A plain serializable class is copied by value: the copy gets its own Part and its own
    /// Weights array, while Anchor is remapped to the copied tree.
    /// </summary>
    [Serializable]
    public class Part
    {
        public string Label = "";
        public Transform? Anchor;
        public float[] Weights = Array.Empty<float>();
    }

    /// <summary>
    /// A struct held in an array: the copier has to look inside its elements, or Node would still
    /// point into the template.
    /// </summary>
    public struct Mount
    {
        public Transform? Node;
        public Vector3 Offset;
    }

    /// <summary>
    /// An asset is shared and not duplicated, so a copy refers to the same Settings instance.
    /// </summary>
    public sealed class Settings : DataAsset
    {
        public float Gain = 1;
    }

    public class Car : Component
    {
        public float Power = 100;
        public Wheel? FrontWheel;
        public GameObject? BodyNode;
        public List<Wheel> Wheels = new();
        public Wheel[] WheelArray = Array.Empty<Wheel>();
        public Part Engine = new();
        public Mount[] Mounts = Array.Empty<Mount>();
        public GameObject? Outside;
        public Settings? Asset;
        /// <summary>
        /// Declared as an interface, so remapping must go by the object found in the field (a
        /// Wheel) and not by the field's type.
        /// </summary>
        public ICarPart? AnyPart;
        public event Action? Crashed;
        /// <summary>
        /// Left out of the copy because of the attribute: the template holds 99, but a copy has the
        /// initial 5.
        /// </summary>
        [NonSerialized] public int RuntimeCounter = 5;
        /// <summary>
        /// Being readonly, the list is not carried over; a copy begins with its own empty one.
        /// </summary>
        private readonly List<int> _cache = new();
        public int CachedCount => _cache.Count;
        public void Cache(int v) => _cache.Add(v);
        public bool HasCrashHandlers => Crashed is not null;
        /// <summary>
        /// Private yet writable, so it is copied like a public field. The same holds for the
        /// backing field of AutoProperty.
        /// </summary>
        private int _secret;
        public int Secret { get => _secret; set => _secret = value; }
        public float AutoProperty { get; set; }
    }

    public interface ICarPart;

    public class Wheel : Component, ICarPart
    {
        public float Radius = 0.3f;
        public Car? Owner;
    }

    /// <summary>
    /// Builds Car &gt; Body &gt; Wheel0 to Wheel3, plus an inactive Spare under Car. The object
    /// returned as outside has no parent in the tree, so references to it must survive a copy
    /// unchanged.
    /// </summary>
    private static (GameObject template, Car car, GameObject outside, Settings asset) BuildTemplate()
    {
        var outside = new GameObject("Outside");
        var asset = new Settings { Name = "S", Gain = 2 };
        var root = new GameObject("Car") { Tag = "Player" };
        root.Layer = 8;
        var car = root.AddComponent<Car>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject($"Wheel{i}");
            w.Transform.SetParent(body.Transform, false);
            // Even wheels sit at x = −0.8 and odd ones at 0.8; the first two are in front. Wheel1,
            // for example, is at (0.8, −0.2, 1.3).
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, -0.2f, i < 2 ? 1.3f : -1.3f);
            var wheel = w.AddComponent<Wheel>();
            wheel.Owner = car;
            wheel.Radius = 0.3f + i;
            car.Wheels.Add(wheel);
        }
        var hidden = new GameObject("Spare");
        hidden.Transform.SetParent(root.Transform, false);
        hidden.SetActive(false);
        var spare = hidden.AddComponent<Wheel>();
        // The spare is switched off twice, by its object and by its own flag, so a test can tell
        // whether both were copied.
        spare.Enabled = false;

        car.Power = 250;
        car.FrontWheel = car.Wheels[0];
        car.BodyNode = body;
        car.WheelArray = car.Wheels.ToArray();
        car.Engine = new Part { Label = "V8", Anchor = body.Transform, Weights = new[] { 1f, 2f } };
        car.Mounts = new[] { new Mount { Node = body.Transform, Offset = Vector3.One } };
        car.Outside = outside;
        car.Asset = asset;
        car.AnyPart = car.Wheels[1];
        car.Crashed += () => { };
        car.RuntimeCounter = 99;
        car.Cache(1);
        car.Secret = 42;
        car.AutoProperty = 3.5f;
        return (root, car, outside, asset);
    }

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        var (template, car, outside, asset) = BuildTemplate();
        var runtime = SceneFixture.Start(_ => { });
        // A type's first copies take the reflective copier and later ones the compiled one: both must agree.
        var copies = Enumerable.Range(0, CopyPlan.CompileAfter + 2)
            .Select(_ => runtime.Instantiate(car, new Vector3(10, 0, 0), Quaternion.Identity)).ToList();
        // AssertCopied changes the copy it is given but not the template, so the same expectations
        // hold for the second call.
        AssertCopied(copies[0]);
        AssertCopied(copies[^1]);
        // Copying must not pull the template into the scene.
        Assert.Null(template.Scene);

        void AssertCopied(Car copy)
        {
            Assert.NotSame(car, copy);
            Assert.Equal("Car", copy.Name);
            Assert.Equal("Player", copy.Tag);
            Assert.Equal(8, copy.GameObject.Layer);
            Assert.Equal(250, copy.Power);
            Assert.Equal(42, copy.Secret);
            Assert.Equal(3.5f, copy.AutoProperty);
            var body = copy.Transform.Find("Body")!;
            Assert.Same(body.GameObject, copy.BodyNode);
            // The pose given to Instantiate places the root; the body keeps its local offset, so
            // (10, 0, 0) + (0, 0.5, 0).
            Assert.Equal(new Vector3(10, 0.5f, 0), body.Position);

            var copiedWheels = copy.GetComponentsInChildren<Wheel>();
            // The spare wheel is also in the copy, but the search skips inactive objects by
            // default.
            Assert.Equal(4, copiedWheels.Length);
            Assert.Equal(copiedWheels, copy.Wheels.ToArray());
            Assert.Equal(copiedWheels, copy.WheelArray);
            Assert.NotSame(car.Wheels, copy.Wheels);
            Assert.Same(copiedWheels[0], copy.FrontWheel);
            Assert.Same(copiedWheels[1], copy.AnyPart);
            Assert.All(copiedWheels, w => Assert.Same(copy, w.Owner));
            Assert.Equal(new[] { 0.3f, 1.3f, 2.3f, 3.3f }, copiedWheels.Select(w => w.Radius));

            Assert.NotSame(car.Engine, copy.Engine);
            Assert.Equal("V8", copy.Engine.Label);
            Assert.Same(body, copy.Engine.Anchor);
            Assert.NotSame(car.Engine.Weights, copy.Engine.Weights);
            Assert.Equal(new[] { 1f, 2f }, copy.Engine.Weights);
            Assert.Same(body, copy.Mounts[0].Node);
            Assert.Equal(Vector3.One, copy.Mounts[0].Offset);

            Assert.Same(outside, copy.Outside);
            Assert.Same(asset, copy.Asset);

            // Runtime state starts fresh; subscribers belong to the original.
            Assert.False(copy.HasCrashHandlers);
            // The template's 99, its cached entry and its Crashed handler must not leak into a new
            // car.
            Assert.Equal(5, copy.RuntimeCounter);
            Assert.Equal(0, copy.CachedCount);

            // The template is untouched and independent of the copy.
            copy.Wheels.Clear();
            // Writes to the copy's list and array to prove that neither is shared with the
            // template.
            copy.Engine.Weights[0] = 9;
            Assert.Equal(4, car.Wheels.Count);
            Assert.Equal(1f, car.Engine.Weights[0]);
        }
    }

    [Fact]
    public void Copy_keeps_active_flags_and_wakes_only_active_parts()
    {
        var (_, car, _, _) = BuildTemplate();
        var runtime = SceneFixture.Start(_ => { });
        var copy = runtime.Instantiate(car.GameObject);
        var spare = copy.Transform.Find("Spare")!.GameObject;
        Assert.False(spare.ActiveSelf);
        var spareWheel = spare.GetComponent<Wheel>()!;
        Assert.False(spareWheel.Enabled);
        Assert.False(spareWheel.IsActiveAndEnabled);
        Assert.True(copy.GetComponent<Car>()!.IsActiveAndEnabled);
        Assert.Equal(4, copy.GetComponentsInChildren<Wheel>().Length);
        Assert.Equal(5, copy.GetComponentsInChildren<Wheel>(includeInactive: true).Length);
        Assert.Same(runtime.ActiveScene, copy.Scene);
        // An inactive child still belongs to the scene of its root, although its components have
        // not woken.
        Assert.Same(runtime.ActiveScene, spare.Scene);
    }

    [Fact]
    public void Copy_of_a_live_object_under_a_parent_takes_the_world_pose_given()
    {
        GameObject? holder = null;
        var runtime = SceneFixture.Start(scene =>
        {
            holder = scene.CreateObject("Holder");
            holder.Transform.Position = new Vector3(0, 0, 5);
            holder.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        });
        var (_, car, _, _) = BuildTemplate();
        // The first copy is live in the scene, so the second is made from a woken object and not
        // from a sleeping template.
        var first = runtime.Instantiate(car);
        var second = runtime.Instantiate(first, new Vector3(1, 2, 3), Quaternion.Identity, holder!.Transform);
        Assert.Same(holder.Transform, second.Transform.Parent);
        // The pose is in world space. The holder is at (0, 0, 5) and turned 90° about y, so the
        // local position has to become (2, 2, 1) to end up at (1, 2, 3).
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), second.Transform.Position) < 1e-5f);
        Assert.True(Rotations.Angle(Quaternion.Identity, second.Transform.Rotation) < 0.01f);
        // Owner must lead to the second car; a copier that kept the old reference would lead to
        // the first.
        Assert.All(second.Wheels, w => Assert.Same(second, w.Owner));
    }
}
