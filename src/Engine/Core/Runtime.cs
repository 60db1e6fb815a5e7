using System.Runtime.ExceptionServices;

namespace CrumpleZone.Engine;

/// <summary>
/// Owns the scenes, the clock and the main loop. One <see cref="Tick"/> is one rendered frame:
/// <list type="number">
/// <item>the clock advances by the frame time times the time scale;</item>
/// <item>physics steps that are due, each: pending Start, FixedUpdate of every component, then the physics
/// world step (which reports trigger enter/exit and collision enter/stay);</item>
/// <item>pending Start, then Update of every component;</item>
/// <item>timed routines and delayed calls that are due, and delayed destroys;</item>
/// <item>LateUpdate of every component, then the render hook;</item>
/// <item>end of frame: routines waiting for it, a requested scene load, stored preferences saved.</item>
/// </list>
/// Awake and OnEnable run when an object first becomes active in a live scene (after its scene's builder
/// finished, or at once for objects spawned or added during play); Start runs before the first FixedUpdate
/// or Update; OnDisable and OnDestroy run at once when an object is deactivated or destroyed.
/// Within a moment, components run in the order they were enabled.
/// </summary>
public sealed partial class Runtime
{
    private readonly MomentList _update = new(c => c._updateSlot, (c, s) => c._updateSlot = s);
    private readonly MomentList _fixed = new(c => c._fixedSlot, (c, s) => c._fixedSlot = s);
    private readonly MomentList _late = new(c => c._lateSlot, (c, s) => c._lateSlot = s);
    private readonly List<Component> _pendingStart = new();

    public Runtime(PlatformInfo? platform = null, Preferences? preferences = null, long? randomSeed = null, IUrlLauncher? urlLauncher = null)
    {
        Platform = platform ?? new PlatformInfo();
        // Writes killed midway leave their temp files behind; a run that keeps files tidies them first.
        if (platform is not null) AtomicFile.RemoveStaleTemps(Platform.DataFolder);
        Preferences = preferences ?? new Preferences(platform is null ? null : Platform.PreferencesPath);
        Random = randomSeed is { } seed ? new RandomSource(seed) : new RandomSource();
        Web = new UrlOpener(urlLauncher ?? new ProcessUrlLauncher());
        Clock = new GameClock();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        CreateServices(usesFiles: platform is not null);
    }

    public PlatformInfo Platform { get; }
    public Preferences Preferences { get; }
    public RandomSource Random { get; }
    /// <summary>Opens http and https addresses in the player's browser.</summary>
    public UrlOpener Web { get; }
    public GameClock Clock { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Stepped after every FixedUpdate pass; null runs without physics.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>Called after LateUpdate, before end-of-frame work; the app draws here.</summary>
    public Action? RenderFrame { get; set; }

    /// <summary>Tests turn this on so a failing component fails the test instead of only being logged.</summary>
    public bool RethrowComponentErrors { get; set; }

    public Scene ActiveScene => Scenes.Active;

    /// <summary>Loads the scene at once (start-up); during play use <see cref="SceneManager.LoadScene(int)"/>.</summary>
    public bool StartScene(int buildIndex) => Scenes.LoadNow(buildIndex);

    public void Tick(float unscaledDeltaTime)
    {
        Clock.BeginFrame(unscaledDeltaTime);

        for (int steps = 0; Clock.TryBeginStep(steps); steps++)
        {
            try
            {
                RunPendingStarts();
                RunPass(_fixed, MomentOverrides.FixedUpdate);
                Physics?.Step(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        RunPendingStarts();
        RunPass(_update, MomentOverrides.Update);
        Routines.ResumeFrame();
        DelayedCalls.RunDue();
        RunDelayedDestroys();
        RunPass(_late, MomentOverrides.LateUpdate);
        RenderFrame?.Invoke();
        Routines.ResumeEndOfFrame();
        Scenes.ProcessPendingLoad();
        if (Preferences.IsDirty) Preferences.Save();
    }

    /// <summary>Runs whole frames of exactly one physics step each: the fixed step tests drive scenes with.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            float scale = Clock.TimeScale;
            Tick(scale > 0 ? Clock.FixedDeltaTime / scale : Clock.FixedDeltaTime);
        }
    }

    /// <summary>Destroys every object (OnDestroy runs) and saves the preferences.</summary>
    public void Shutdown()
    {
        Scenes.UnloadAll();
        if (Preferences.IsDirty) Preferences.Save();
    }

    private void RunPendingStarts()
    {
        int n = _pendingStart.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            if (!c._pendingStart) continue;
            c._pendingStart = false;
            if (!c._live || c._started) continue;
            c._started = true;
            try { c.CallStart(); }
            catch (Exception e) { Report(c, "Start", e); }
        }
        _pendingStart.RemoveRange(0, n);
    }

    private void RunPass(MomentList list, MomentOverrides moment)
    {
        list.BeginPass();
        int n = list.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list._items[i];
                if (c is null || !c._started) continue;
                try
                {
                    switch (moment)
                    {
                        case MomentOverrides.Update: c.CallUpdate(); break;
                        case MomentOverrides.FixedUpdate: c.CallFixedUpdate(); break;
                        default: c.CallLateUpdate(); break;
                    }
                }
                catch (Exception e) { Report(c, moment.ToString(), e); }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    private readonly ErrorThrottle _errors = new();

    internal void Report(Component c, string moment, Exception e)
    {
        if (RethrowComponentErrors) ExceptionDispatchInfo.Capture(e).Throw();
        _errors.Report(c, moment, $"[{c.GetType().Name}] {moment} of \"{SafeName(c)}\"", e, Clock.RealtimeAsDouble);
    }

    private static string SafeName(Component c) => c._gameObject?.Name ?? "?";
}
