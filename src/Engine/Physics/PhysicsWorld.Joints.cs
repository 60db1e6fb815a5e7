/*
 * Carries joints through a step and counts the body pairs they keep from colliding. Pending joints
 * are built before the package steps, loads are judged after it, and break reports go out last,
 * once contacts have been sent.
 */
namespace CrumpleZone.Engine;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, int> _jointIgnores = new();
    private readonly List<Joint> _broken = new();
    private readonly List<(Joint Joint, float Force)> _breakReports = new();

    internal void AddJoint(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        j.Teardown();
        _joints.Remove(j);
    }

    /// <summary>
    /// Counted, as several joints may link the same two bodies: with two, removing one leaves 1 and
    /// the pair stays ignored.
    /// </summary>
    internal void AddJointIgnore(long key)
    {
        _jointIgnores.TryGetValue(key, out int n);
        _jointIgnores[key] = n + 1;
        _ignoredBodyCount++;
    }

    internal void RemoveJointIgnore(long key)
    {
        if (!_jointIgnores.TryGetValue(key, out int n)) return;
        if (n <= 1) _jointIgnores.Remove(key);
        else _jointIgnores[key] = n - 1;
        _ignoredBodyCount--;
    }

    private int _ignoredBodyCount;

    internal bool JointIgnores(BodyLink a, BodyLink b) => _ignoredBodyCount > 0 && _jointIgnores.ContainsKey(PairKey(a.Id, b.Id));

    private void CreatePendingJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.TryBuild(this)) j.ApplySettings();
            j.BeginStepLoad();
        }
    }

    private void CheckJointBreaks()
    {
        _breakReports.Clear();
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].EndStepLoad()) _broken.Add(_joints[i]);
        // Removal waits for this second loop, because taking joints out of _joints in the first
        // would shift the next one past the index.
        foreach (var j in _broken)
        {
            j.Teardown();
            _joints.Remove(j);
            _breakReports.Add((j, j.BreakForce));
        }
        _broken.Clear();
    }

    private void DispatchJointBreaks()
    {
        int n = _breakReports.Count;
        for (int i = 0; i < n; i++)
        {
            var (joint, force) = _breakReports[i];
            // A handler called earlier in this loop may have destroyed the joint.
            if (!EngineObject.IsAlive(joint)) continue;
            _runtime.SendJointBreak(joint.GameObject, force);
            _runtime.Destroy(joint);
        }
        _breakReports.Clear();
    }
}
