using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// The contacts of one pair of bodies in one physics step, seen from the body receiving it. Sign convention: for a
/// car driving into a static wall, <see cref="RelativeVelocity"/> (other's velocity − this body's velocity at the
/// contacts), every contact normal and <see cref="Impulse"/> (what this body received) point back into the car.
/// Records are reused: one is valid only during the call it is passed to; copy what you keep.
/// </summary>
public class Collision
{
    internal readonly List<ContactPoint> _contacts = new(16);

    /// <summary>A collider of the other body that touches this one (the first contact's).</summary>
    public Collider? Collider { get; internal set; }
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    /// <summary>The other body, null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }
    /// <summary>The body (or static collider's object) receiving this report.</summary>
    public GameObject? Self { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Total contact impulse this body received during the step (N·s), summed over sub-steps.</summary>
    public Vector3 Impulse { get; internal set; }
    public IReadOnlyList<ContactPoint> Contacts => _contacts;
    public int ContactCount => _contacts.Count;
    public ContactPoint GetContact(int index) => _contacts[index];
}
