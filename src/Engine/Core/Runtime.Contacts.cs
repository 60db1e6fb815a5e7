/*
 * Delivers contact reports to the components of one object. Each public method passes its argument
 * and a kind number to Send, which walks the target's component list and calls the handler that
 * belongs to that kind.
 */
namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    // The physics layer reports contacts through these; enabled components on active objects receive them.

    public void SendTriggerEnter(GameObject target, Collider other) => Send(target, other, null, 0);
    public void SendTriggerExit(GameObject target, Collider other) => Send(target, other, null, 1);
    public void SendCollisionEnter(GameObject target, Collision collision) => Send(target, null, collision, 2);
    public void SendCollisionStay(GameObject target, Collision collision) => Send(target, null, collision, 3);

    public void SendJointBreak(GameObject target, float breakForce) => Send(target, null, null, 4, breakForce);

    private void Send(GameObject target, Collider? other, Collision? collision, int kind, float breakForce = 0)
    {
        if (!EngineObject.IsAlive(target) || !target._activeInHierarchy) return;
        var list = target._components;
        // Handlers may add or remove components; new ones wait for the next report.
        int n = list.Count;
        // The second bound covers removals: a handler can shrink the list below n while the loop
        // runs.
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            // Checked per component at its turn, so one that an earlier handler has just disabled
            // gets no report.
            if (!c._live) continue;
            try
            {
                switch (kind)
                {
                    // The null-forgiving marks rest on the pairing above: kinds 0 and 1 carry a
                    // collider, 2 and 3 a collision.
                    case 0: c.CallTriggerEnter(other!); break;
                    case 1: c.CallTriggerExit(other!); break;
                    case 2: c.CallCollisionEnter(collision!); break;
                    case 3: c.CallCollisionStay(collision!); break;
                    default: c.CallJointBreak(breakForce); break;
                }
            }
            catch (Exception e) { Report(c, kind < 2 ? "trigger report" : kind < 4 ? "collision report" : "joint break report", e); }
        }
    }
}
