/*
 * Attached to an object by the physics tests, which read its public fields after stepping the
 * runtime. The fields can be written too: setting CollisionEnters back to 0 makes the next
 * collision the recorded one.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Tests.Engine.Physics;

/// <summary>Counts the contact moments an object hears and keeps a copy of the first collision record.</summary>
public sealed class ContactRecorder : Component
{
    public int Enters, Exits, CollisionEnters, CollisionStays, Breaks;
    public Collider? LastOther;
    public Vector3 RelativeVelocity, Impulse, Normal;
    public Rigidbody? OtherBody;
    public float BreakForceHeard;

    protected override void OnTriggerEnter(Collider other) { base.OnTriggerEnter(other); Enters++; LastOther = other; }
    protected override void OnTriggerExit(Collider other) { base.OnTriggerExit(other); Exits++; }
    protected override void OnJointBreak(float breakForce) { base.OnJointBreak(breakForce); Breaks++; BreakForceHeard = breakForce; }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        // The count before the increment is tested, so the first enter passes and later ones only
        // add to the count.
        if (CollisionEnters++ > 0) return;
        LastOther = collision.Collider;
        OtherBody = collision.Rigidbody;
        RelativeVelocity = collision.RelativeVelocity;
        Normal = collision.GetContact(0).Normal;
        // Ends with the contact normal of greatest Z, whatever the order of the contacts.
        foreach (var c in collision.Contacts) Normal = c.Normal.Z > Normal.Z ? c.Normal : Normal;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        CollisionStays++;
        // Sums stays only; the impulse of the enter step is not included.
        Impulse += collision.Impulse;
    }
}
