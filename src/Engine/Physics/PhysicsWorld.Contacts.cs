/*
 * Turns the package's raw contacts and trigger overlaps into one record per touching pair, then
 * into enter, stay and exit calls on game objects. A step clears the slots, captures contacts
 * before the first sub-step's solve, adds up impulses after each sub-step, and closes the pairs
 * once the moving bodies have written their poses. Reports go out last. StepCount is the clock: a
 * pair whose Seen equals it still holds in this step, so it must be raised before any overlap or
 * contact is recorded. Pairs are pooled and keyed by PairKey, lower id first.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrumpleZone.Engine;

public sealed partial class PhysicsWorld
{
    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public int Seen;
        public bool Fresh;
    }

    /// <summary>
    /// Two touching bodies, however many shapes or points they touch with. A has the lower link id;
    /// ImpulseOnB and RelativeSum are kept from that one side, and A's view takes the negated
    /// impulse, B's the negated velocity.
    /// </summary>
    private sealed class ContactPair
    {
        public BodyLink A = null!, B = null!;
        public int Seen;
        public bool Fresh;
        public Vector3 ImpulseOnB, RelativeSum;
        public int RelativeCount;
        public readonly Collision ForA = new(), ForB = new();
    }

    /// <summary>
    /// Remembers where a contact sat in the active span, so later sub-steps reach its pair without
    /// looking up shapes again. Flip is true when the contact's body 1 is the pair's B.
    /// </summary>
    private readonly record struct Slot(int Index, ContactPair Pair, bool Flip);

    private readonly record struct ContactOrder(ulong Key1, ulong Key2, int Index) : IComparable<ContactOrder>
    {
        public int CompareTo(ContactOrder other) => Key1 != other.Key1 ? Key1.CompareTo(other.Key1) : Key2.CompareTo(other.Key2);
    }

    private ContactOrder[] _order = new ContactOrder[64];

    private enum ReportKind { TriggerEnter, TriggerExit }

    private readonly record struct TriggerReport(ReportKind Kind, GameObject Target, Collider Other);

    private readonly Dictionary<long, TriggerPair> _triggerPairs = new();
    private readonly List<TriggerPair> _triggerList = new();
    private readonly Stack<TriggerPair> _triggerPool = new();
    private readonly List<TriggerReport> _triggerReports = new();
    private readonly Dictionary<long, ContactPair> _contactPairs = new();
    private readonly List<ContactPair> _contactList = new();
    private readonly Stack<ContactPair> _contactPool = new();
    private readonly List<Slot> _slots = new();
    private readonly object _triggerGate = new();

    internal void TestTriggerOverlap(IColliderShape sa, IColliderShape sb)
    {
        var ra = (RigidBodyShape)sa;
        var rb = (RigidBodyShape)sb;
        var ba = ra.RigidBody;
        var bb = rb.RigidBody;
        if (ba is null || bb is null) return;
        if (!Overlap(ra, rb, ba, bb)) return;
        var a = sa.Owner;
        var b = sb.Owner;
        long key = PairKey(a._id, b._id);
        // With worker threads the filter runs concurrently; the list is put in key order after the step.
        lock (_triggerGate) Record(key, a, b);
    }

    /// <summary>
    /// Whether two shapes overlap: settled by their world boxes when those are apart or one lies inside a box trigger
    /// (the world floor holds every car in a level, every step), else by the package's iterative test.
    /// </summary>
    internal static bool Overlap(RigidBodyShape ra, RigidBodyShape rb, RigidBody ba, RigidBody bb)
    {
        JBoundingBox boxA = ra.WorldBoundingBox, boxB = rb.WorldBoundingBox;
        // Apart by more than a millimetre, far beyond the iterative test's tolerance.
        var apart = new JVector(1e-3f);
        if (JBoundingBox.Disjoint(new JBoundingBox(boxA.Min - apart, boxA.Max + apart), boxB)) return false;
        if (ra is ColliderShape ca && ca.Holds(boxB) || rb is ColliderShape cb && cb.Holds(boxA)) return true;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(ra, rb, oa, ob, pa, pb);
    }

    private void Record(long key, Collider a, Collider b)
    {
        if (!_triggerPairs.TryGetValue(key, out var pair))
        {
            pair = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
            // Lower id first, matching PairKey: ids 7 and 3 give A = 3, B = 7 and the key 3 << 32
            // | 7, whichever way round they came.
            bool order = a._id < b._id;
            pair.A = order ? a : b;
            pair.B = order ? b : a;
            pair.Fresh = true;
            _triggerPairs.Add(key, pair);
            _triggerList.Add(pair);
        }
        pair.Seen = StepCount;
    }

    private void BeginContacts() => _slots.Clear();

    /// <summary>First sub-step, before the solver: which bodies touch, where, and how fast they meet.</summary>
    private void CaptureContacts()
    {
        var span = _world.RawData.ActiveContacts;
        // The package keeps its contacts in an order that differs from one process to the next; taken in shape
        // order instead, collisions reach the game, and a car's first contact points reach its damage, the same
        // way every run.
        if (_order.Length < span.Length) _order = new ContactOrder[Math.Max(span.Length, 2 * _order.Length)];
        int used = 0;
        for (int i = 0; i < span.Length; i++)
            if ((span[i].UsageMask & ContactData.MaskContactAll) != 0) _order[used++] = new ContactOrder(span[i].Key.Key1, span[i].Key.Key2, i);
        Array.Sort(_order, 0, used);
        for (int k = 0; k < used; k++)
        {
            int i = _order[k].Index;
            ref var cd = ref span[i];
            if (!_shapes.TryGetValue(cd.Key.Key1, out var s1) || !_shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            // The shape keys need not follow the contact's body order. Normal and relative
            // positions are given for Body1 and Body2, so s1 must be the shape on Body1, or each
            // point would be worked out from the wrong body.
            if (((RigidBodyShape)s1).RigidBody.Handle != cd.Body1) (s1, s2) = (s2, s1);
            var l1 = s1.Owner._link;
            var l2 = s2.Owner._link;
            if (l1 is null || l2 is null) continue;
            var pair = GetPair(l1, l2);
            bool flip = !ReferenceEquals(pair.A, l1);
            _slots.Add(new Slot(i, pair, flip));
            var b1 = l1.Body;
            var b2 = l2.Body;
            uint mask = cd.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0) AddContact(in cd.Contact0, pair, flip, s1.Owner, s2.Owner, b1, b2);
            if ((mask & ContactData.MaskContact1) != 0) AddContact(in cd.Contact1, pair, flip, s1.Owner, s2.Owner, b1, b2);
            if ((mask & ContactData.MaskContact2) != 0) AddContact(in cd.Contact2, pair, flip, s1.Owner, s2.Owner, b1, b2);
            if ((mask & ContactData.MaskContact3) != 0) AddContact(in cd.Contact3, pair, flip, s1.Owner, s2.Owner, b1, b2);
        }
    }

    /// <summary>
    /// Finds or makes the pair for two bodies and, on its first use in a step, wipes the previous
    /// step's sums and points; later contacts of the same bodies then add to it.
    /// </summary>
    private ContactPair GetPair(BodyLink l1, BodyLink l2)
    {
        long key = PairKey(l1.Id, l2.Id);
        if (!_contactPairs.TryGetValue(key, out var pair))
        {
            pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
            bool order = l1.Id < l2.Id;
            pair.A = order ? l1 : l2;
            pair.B = order ? l2 : l1;
            // Never seen: a pair touching on the very first step is new too.
            pair.Seen = int.MinValue;
            _contactPairs.Add(key, pair);
            _contactList.Add(pair);
        }
        if (pair.Seen != StepCount)
        {
            // Touching in consecutive steps means stay, a gap means enter. With StepCount 1, a
            // Seen left at 0 would equal StepCount - 1 and pass for an old contact; int.MinValue
            // does not.
            pair.Fresh = pair.Seen != StepCount - 1;
            pair.Seen = StepCount;
            pair.ImpulseOnB = pair.RelativeSum = Vector3.Zero;
            pair.RelativeCount = 0;
            pair.ForA._contacts.Clear();
            pair.ForB._contacts.Clear();
            pair.ForA.Collider = pair.ForB.Collider = null;
        }
        return pair;
    }

    private static void AddContact(in ContactData.Contact c, ContactPair pair, bool flip, Collider c1, Collider c2, RigidBody b1, RigidBody b2)
    {
        // The package pushes body 2 along +n: n points from body 1 into body 2.
        Vector3 n = c.Normal;
        Vector3 p1 = (Vector3)b1.Position + (Vector3)c.RelativePosition1;
        Vector3 p2 = (Vector3)b2.Position + (Vector3)c.RelativePosition2;
        // Velocity of the body at the contact point: its own motion plus its spin crossed with the
        // arm from its position.
        var v1 = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, c.RelativePosition1);
        var v2 = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, c.RelativePosition2);
        // Negative when the bodies overlap: with n pointing up, p1 at height 1.00 and p2 at 0.98
        // give -0.02.
        float separation = Vector3.Dot(p2 - p1, n);
        var point = (p1 + p2) * 0.5f;
        // B's velocity as seen from A in both cases, so that flipped and unflipped contacts of one
        // pair can be summed.
        var relA = flip ? v1 - v2 : v2 - v1;
        var (ca, cb) = flip ? (c2, c1) : (c1, c2);
        var normalB = flip ? -n : n;
        pair.ForA._contacts.Add(new ContactPoint(point, -normalB, separation, ca, cb));
        pair.ForB._contacts.Add(new ContactPoint(point, normalB, separation, cb, ca));
        pair.ForA.Collider ??= cb;
        pair.ForB.Collider ??= ca;
        pair.RelativeSum += relA;
        pair.RelativeCount++;
    }

    /// <summary>
    /// Runs after each sub-step, since the step's impulse is the sum over its sub-steps. The slots'
    /// indices are those captured before the first solve.
    /// </summary>
    private void AccumulateImpulses()
    {
        var span = _world.RawData.ActiveContacts;
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Index >= span.Length) continue;
            ref var cd = ref span[slot.Index];
            // Folds bits 4 to 7 onto bits 0 to 3, so a point counts if either of its bits is set:
            // a mask of 0x21 gives 3, points 0 and 1.
            uint solved = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xF;
            var j = Vector3.Zero;
            if ((solved & 1) != 0) j += ImpulseOf(in cd.Contact0);
            if ((solved & 2) != 0) j += ImpulseOf(in cd.Contact1);
            if ((solved & 4) != 0) j += ImpulseOf(in cd.Contact2);
            if ((solved & 8) != 0) j += ImpulseOf(in cd.Contact3);
            slot.Pair.ImpulseOnB += slot.Flip ? -j : j;
        }
    }

    private static Vector3 ImpulseOf(in ContactData.Contact c) =>
        (Vector3)c.Normal * c.Impulse + (Vector3)c.Tangent1 * c.TangentImpulse1 + (Vector3)c.Tangent2 * c.TangentImpulse2;

    /// <summary>
    /// Closes the step's pairs: drops those not touched now or with a removed body, and fills both
    /// views of the rest. An ended contact is dropped without a report. A pair's two Collision
    /// objects are refilled while it lasts, not made anew.
    /// </summary>
    private void FinishContacts()
    {
        int keep = 0;
        for (int i = 0; i < _contactList.Count; i++)
        {
            var pair = _contactList[i];
            if (pair.Seen != StepCount || pair.A.Removed || pair.B.Removed)
            {
                _contactPairs.Remove(PairKey(pair.A.Id, pair.B.Id));
                pair.ForA._contacts.Clear();
                pair.ForB._contacts.Clear();
                _contactPool.Push(pair);
                continue;
            }
            var rel = pair.RelativeCount > 0 ? pair.RelativeSum / pair.RelativeCount : Vector3.Zero;
            Fill(pair.ForA, pair.A, pair.B, rel, -pair.ImpulseOnB);
            Fill(pair.ForB, pair.B, pair.A, -rel, pair.ImpulseOnB);
            _contactList[keep++] = pair;
        }
        _contactList.RemoveRange(keep, _contactList.Count - keep);
        FinishTriggers();
    }

    private static void Fill(Collision c, BodyLink self, BodyLink other, Vector3 relative, Vector3 impulse)
    {
        c.Self = ObjectOf(self);
        c.Rigidbody = other.Component;
        c.RelativeVelocity = relative;
        c.Impulse = impulse;
    }

    private static GameObject ObjectOf(BodyLink link) => link.Component is not null ? link.Component.GameObject : link.StaticCollider!.GameObject;

    /// <summary>
    /// Queues enter and exit reports and drops ended pairs. Nothing is sent from here, so no
    /// handler runs while the list is being compacted. Sorting comes first because worker threads
    /// may add pairs in any order.
    /// </summary>
    private void FinishTriggers()
    {
        _triggerReports.Clear();
        SortTriggers();
        int keep = 0;
        for (int i = 0; i < _triggerList.Count; i++)
        {
            var pair = _triggerList[i];
            bool linked = pair.A._link is { Removed: false } && pair.B._link is { Removed: false };
            // A pair the step did not test is carried on when both sides rest: a car asleep inside
            // a trigger zone gets no exit until it wakes and is found apart, or a link is removed.
            if (pair.Seen != StepCount && linked && Resting(pair.A._link!) && Resting(pair.B._link!)) pair.Seen = StepCount;
            if (pair.Seen == StepCount && linked)
            {
                if (pair.Fresh) QueueTrigger(ReportKind.TriggerEnter, pair);
                pair.Fresh = false;
                _triggerList[keep++] = pair;
                continue;
            }
            // A pair still fresh here was never announced, for instance when a collider lost its
            // link in the step it was met, so it leaves without an exit.
            if (!pair.Fresh) QueueTrigger(ReportKind.TriggerExit, pair);
            _triggerPairs.Remove(PairKey(pair.A._id, pair.B._id));
            _triggerPool.Push(pair);
        }
        _triggerList.RemoveRange(keep, _triggerList.Count - keep);
    }

    /// <summary>
    /// Insertion sort in place: the list is still in order from the step before, and only new pairs
    /// at its end have far to move.
    /// </summary>
    private void SortTriggers()
    {
        for (int i = 1; i < _triggerList.Count; i++)
        {
            var x = _triggerList[i];
            int j = i - 1;
            while (j >= 0 && Before(x, _triggerList[j]))
            {
                _triggerList[j + 1] = _triggerList[j];
                j--;
            }
            _triggerList[j + 1] = x;
        }
    }

    private static bool Before(TriggerPair x, TriggerPair y) => x.A._id < y.A._id || (x.A._id == y.A._id && x.B._id < y.B._id);

    // Sleeping or static bodies are not re-tested by the broad phase; their overlaps still hold.
    private static bool Resting(BodyLink link) => link.IsStatic || !link.Body.IsActive;

    private void QueueTrigger(ReportKind kind, TriggerPair pair)
    {
        QueueSide(kind, pair.A, pair.B);
        QueueSide(kind, pair.B, pair.A);
    }

    /// <summary>
    /// Reports to the collider's own object and, if its body sits on another object, to that one
    /// too: a trigger on a child of a car reaches both child and car. A collider whose link has no
    /// component looks for a Rigidbody up the hierarchy.
    /// </summary>
    private void QueueSide(ReportKind kind, Collider self, Collider other)
    {
        var own = self.GameObject;
        if (own is null) return;
        _triggerReports.Add(new TriggerReport(kind, own, other));
        var body = self._link?.Component ?? self.GetComponentInParent<Rigidbody>();
        if (body is not null && !ReferenceEquals(body.GameObject, own)) _triggerReports.Add(new TriggerReport(kind, body.GameObject, other));
    }

    private void DispatchReports()
    {
        int n = _triggerReports.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _triggerReports[i];
            if (r.Kind == ReportKind.TriggerEnter) _runtime.SendTriggerEnter(r.Target, r.Other);
            else _runtime.SendTriggerExit(r.Target, r.Other);
        }
        _triggerReports.Clear();
        int pairs = _contactList.Count;
        // The count is taken at the start, so pairs added meanwhile are not visited; the second
        // test keeps the index in range if a handler's work shortens the list.
        for (int i = 0; i < pairs && i < _contactList.Count; i++)
        {
            var pair = _contactList[i];
            if (pair.Seen != StepCount) continue;
            Send(pair.ForA, pair.Fresh);
            Send(pair.ForB, pair.Fresh);
        }
        DispatchJointBreaks();
    }

    private void Send(Collision c, bool fresh)
    {
        var target = c.Self;
        if (target is null || c.Collider is null) return;
        if (fresh) _runtime.SendCollisionEnter(target, c);
        else _runtime.SendCollisionStay(target, c);
    }
}
