using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CrumpleZone.Engine;

/// <summary>
/// The rigid-body world of one runtime. One <see cref="Step"/>: queued shape rebuilds and joints, transforms moved
/// by game code teleport their bodies, kinematic moves become velocities, the package steps (deterministic solve
/// mode, on worker threads only when busy, see <see cref="ThreadCount"/>; <see cref="SubstepCount"/> sub-steps, in
/// each of which forces, wheels and joint springs act), moving bodies write their poses back to their transforms,
/// then trigger enter/exit, collision enter/stay and joint breaks are reported.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    public const int LayerCount = 32;

    private readonly JWorld _world;
    private readonly Runtime _runtime;
    private readonly List<BodyLink> _links = new();
    private readonly List<BodyLink> _moving = new();
    private readonly List<BodyLink> _rebuilds = new();
    private readonly Dictionary<ulong, IColliderShape> _shapes = new();
    private readonly uint[] _layerMasks = new uint[LayerCount];
    private readonly HashSet<long> _ignoredColliders = new();
    private readonly HashSet<long> _ignoredBodies = new();
    private readonly List<Rigidbody> _pushed = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _gather = new();
    private int _nextId;
    private int _subIndex;
    private bool _inStep;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new JWorld
        {
            SubstepCount = 4,
            SolverIterations = (6, 2),
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0, -9.81f, 0),
        };
        _world.BroadPhaseFilter = new ContactFilter(this);
        _world.PreSubStep += OnPreSubStep;
        _world.PostSubStep += OnPostSubStep;
        Array.Fill(_layerMasks, uint.MaxValue);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Sub-steps per physics step; the solver, forces and wheels run once per sub-step.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set
        {
            if (value < 1 || value > 64)
            {
                Log.Error($"[PhysicsWorld] Sub-step count {value} is outside 1..64");
                return;
            }
            _world.SubstepCount = value;
        }
    }

    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Bodies at rest for a while stop being simulated until something touches or wakes them.</summary>
    public bool AllowSleep
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>The <see cref="ThreadCount"/> that lets the world choose: worker threads for busy steps only.</summary>
    public const int AutomaticThreads = -1;

    /// <summary>Contacts, as of the last step, from which an automatic world steps on worker threads.</summary>
    public const int BusyContacts = 128;

    /// <summary>
    /// Worker threads for the package's solver and collision passes; 0 steps on the calling thread only. The default,
    /// <see cref="AutomaticThreads"/>, adds <see cref="AutomaticWorkers"/> workers to a step once the world has
    /// <see cref="BusyContacts"/> contacts to solve, and stays on the calling thread below that. Measured: workers cost
    /// a 20-car race time (its cars touch little but the road, through rays), while a heap of 200 boxes among 60
    /// cars steps in 2.0 ms on four against 3.4 ms on one, for 2.3 times the CPU time. The deterministic solve mode
    /// gives bit-identical results either way. The package's pool is shared by the process.
    /// </summary>
    public int ThreadCount
    {
        get => _threads;
        set
        {
            _threads = value < 0 ? AutomaticThreads : Math.Min(value, Environment.ProcessorCount);
            if (_threads > 0) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(_threads);
        }
    }

    /// <summary>
    /// Threads of an automatic world's busy step, the calling one included: half the processors, at most four
    /// (eight bought little).
    /// </summary>
    public static int AutomaticWorkers => Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Whether the last step ran on worker threads.</summary>
    public bool SteppedOnWorkers { get; private set; }

    private int _threads = AutomaticThreads;

    /// <summary>Length of the step being (or last) simulated.</summary>
    public float StepDeltaTime { get; private set; } = 0.02f;
    public float SubstepDeltaTime => StepDeltaTime / _world.SubstepCount;
    public int StepCount { get; private set; }

    internal JWorld Jitter => _world;
    internal Runtime Runtime => _runtime;
    internal bool InStep => _inStep;
    internal IReadOnlyList<BodyLink> Links => _links;

    // ---- Layers and ignored pairs ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= LayerCount || (uint)layerB >= LayerCount)
        {
            Log.Error($"[PhysicsWorld] IgnoreLayerCollision({layerA}, {layerB}): layers are 0..31");
            return;
        }
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < LayerCount && (uint)layerB < LayerCount && (_layerMasks[layerA] & (1u << layerB)) == 0;

    /// <summary>The layers a collider on <paramref name="layer"/> collides with, as a ray-cast mask.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer < LayerCount ? (int)_layerMasks[layer] : 0;

    internal bool GetLayersCollide(int a, int b) => (_layerMasks[a] & (1u << b)) != 0;

    private void SetBit(int a, int b, bool on)
    {
        if (on) _layerMasks[a] |= 1u << b;
        else _layerMasks[a] &= ~(1u << b);
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (!EngineObject.IsAlive(a) || !EngineObject.IsAlive(b)) return;
        EnsureId(a);
        EnsureId(b);
        if (ignore) _ignoredColliders.Add(PairKey(a._id, b._id));
        else _ignoredColliders.Remove(PairKey(a._id, b._id));
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a._id != 0 && b._id != 0 && _ignoredColliders.Contains(PairKey(a._id, b._id));

    /// <summary>Stops (or restores) contacts between every collider of two bodies.</summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        if (!EngineObject.IsAlive(a) || !EngineObject.IsAlive(b)) return;
        EnsureId(a);
        EnsureId(b);
        if (ignore) _ignoredBodies.Add(PairKey(a._id, b._id));
        else _ignoredBodies.Remove(PairKey(a._id, b._id));
    }

    internal bool IsIgnored(Collider a, Collider b, BodyLink la, BodyLink lb)
    {
        if (_ignoredColliders.Count > 0 && _ignoredColliders.Contains(PairKey(a._id, b._id))) return true;
        if (JointIgnores(la, lb)) return true;
        if (_ignoredBodies.Count == 0 || la.Component is null || lb.Component is null) return false;
        return _ignoredBodies.Contains(PairKey(la.Component._id, lb.Component._id));
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void EnsureId(Collider c)
    {
        if (c._id == 0) c._id = ++_nextId;
    }

    private void EnsureId(Rigidbody r)
    {
        if (r._id == 0) r._id = ++_nextId;
    }

    // ---- Stepping ----

    public void Step(float deltaTime)
    {
        if (_inStep) return;
        if (!(deltaTime > 0)) return;
        StepDeltaTime = deltaTime;
        FlushRebuilds();
        CreatePendingJoints();
        SyncFromTransforms(deltaTime);
        StepCount++;
        BeginContacts();
        _subIndex = 0;
        _inStep = true;
        try
        {
            SteppedOnWorkers = UseWorkers();
            _world.Step(deltaTime, SteppedOnWorkers);
        }
        finally
        {
            _inStep = false;
        }
        WriteToTransforms();
        ClearPushes();
        FinishContacts();
        CheckJointBreaks();
        DispatchReports();
    }

    private bool UseWorkers()
    {
        if (_threads >= 0) return _threads > 0;
        int workers = AutomaticWorkers;
        if (workers < 2 || _world.RawData.ActiveContacts.Length < BusyContacts) return false;
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        if (pool.ThreadCount != workers) pool.ChangeThreadCount(workers);
        return true;
    }

    private void OnPreSubStep(TimeStep ts)
    {
        float dt = ts.SubstepDt;
        if (_subIndex == 0)
        {
            CaptureContacts();
            PrepareWheels();
        }
        for (int i = 0; i < _pushed.Count; i++) _pushed[i].ApplyPushes(dt, _subIndex == 0);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].SubStep(dt, _subIndex);
        for (int i = 0; i < _joints.Count; i++) _joints[i].SubStep(dt);
    }

    private void OnPostSubStep(TimeStep ts)
    {
        AccumulateImpulses();
        float dt = ts.SubstepDt;
        for (int i = 0; i < _joints.Count; i++) _joints[i].MeasureLoad(dt);
        _subIndex++;
    }
}
