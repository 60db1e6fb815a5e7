using System.Collections;
using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Base of all behaviour attached to a scene object. The engine calls the moments in the order documented
/// on <see cref="Runtime"/>; an override calls the base first. Designer data are public fields; runtime state
/// that must not be carried into copies is marked <see cref="NonSerializedAttribute"/> or readonly.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject _gameObject = null!;
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    /// <summary>OnEnable has run and OnDisable has not yet.</summary>
    internal bool _live;
    internal int _updateSlot = -1, _fixedSlot = -1, _lateSlot = -1;
    internal bool _pendingStart;

    public GameObject GameObject => _gameObject;
    public Transform Transform => _gameObject.Transform;
    public string Name => _gameObject.Name;
    public string Tag => _gameObject.Tag;
    public bool CompareTag(string tag) => _gameObject.CompareTag(tag);

    /// <summary>The runtime the component's scene belongs to; null for templates outside any scene.</summary>
    public Runtime? Runtime => _gameObject.Runtime;

    /// <summary>The runtime, for components that only run inside a scene.</summary>
    protected Runtime World => _gameObject.Runtime ?? throw new InvalidOperationException($"\"{Name}\" is not in a running scene");

    protected GameClock Clock => World.Clock;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (this is not global::CrumpleZone.Engine.Transform) _gameObject.Runtime?.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => _live;

    // The moments. Derived classes override and call the base first.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    /// <summary>A joint on this object broke under a load above <paramref name="breakForce"/> (its break force).</summary>
    protected virtual void OnJointBreak(float breakForce) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallJointBreak(float breakForce) => OnJointBreak(breakForce);

    // Object model shortcuts.
    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);

    // Spawning and destroying.
    protected T Instantiate<T>(T original) where T : EngineObject => World.Instantiate(original);
    protected T Instantiate<T>(T original, Transform? parent) where T : EngineObject => World.Instantiate(original, parent);
    protected T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        World.Instantiate(original, position, rotation, parent);
    protected void Destroy(EngineObject? obj, float delay = 0) => World.Destroy(obj, delay);
    protected void DontDestroyOnLoad(GameObject obj) => World.Scenes.DontDestroyOnLoad(obj);

    // Timed routines and delayed calls; both belong to this component and end with it.
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Runtime?.Routines.StopAll(this);
    public void Invoke(string methodName, float delay) => World.DelayedCalls.Schedule(this, methodName, delay, -1);
    public void InvokeRepeating(string methodName, float delay, float interval) => World.DelayedCalls.Schedule(this, methodName, delay, interval);
    public void CancelInvoke() => Runtime?.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime?.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime?.DelayedCalls.IsPending(this, methodName) ?? false;

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
