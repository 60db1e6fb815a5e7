/*
 * Turns the engine's calls into text entries of the form "A.Update", which tests compare as a
 * sequence. Each override calls its base and then notes the moment. Tests assign a common Journal
 * before waking to interleave several recorders.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Tests.Engine.Core;

/// <summary>A component that writes every moment it receives into a shared journal.</summary>
public class Recorder : Component
{
    public Journal Journal = new();
    public Action<Recorder>? OnUpdateDo;
    public Action<Recorder>? OnAwakeDo;

    private void Note(string moment) => Journal.Add($"{Name}.{moment}");

    /// <summary>
    /// Notes the moment before running the callback, so whatever the callback triggers is listed
    /// after it.
    /// </summary>
    protected override void Awake() { base.Awake(); Note("Awake"); OnAwakeDo?.Invoke(this); }
    protected override void OnEnable() { base.OnEnable(); Note("OnEnable"); }
    protected override void OnDisable() { base.OnDisable(); Note("OnDisable"); }
    protected override void Start() { base.Start(); Note("Start"); }
    protected override void FixedUpdate() { base.FixedUpdate(); Note("FixedUpdate"); }
    protected override void Update() { base.Update(); Note("Update"); OnUpdateDo?.Invoke(this); }
    protected override void LateUpdate() { base.LateUpdate(); Note("LateUpdate"); }
    protected override void OnDestroy() { base.OnDestroy(); Note("OnDestroy"); }
}
