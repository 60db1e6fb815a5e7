using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game;

/// <summary>
/// A light prop (a cone) that a car runs over is crushed flat where it lies: once a car's body has ridden on it for
/// <see cref="CrushAfter"/> seconds it stops being a body and stays on the road as a squashed shape. Pinned under
/// a car it would otherwise be dragged along for hundreds of metres, or squeezed until the solver throws it away.
/// </summary>
public sealed class CrushableProp : Component
{
    public float CrushAfter = 0.25f;
    /// <summary>How much of its height the crushed prop keeps.</summary>
    public float Flatten = 0.15f;
    [NonSerialized] public bool Crushed;

    private float _underSince = -1, _lastSeen = -1;

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        if (Crushed || !IsRiddenOnBy(collision)) return;
        float now = Clock.Time;
        if (_underSince < 0 || now - _lastSeen > 1.5f * Clock.FixedDeltaTime) _underSince = now;
        _lastSeen = now;
        if (now - _underSince >= CrushAfter) Crush();
    }

    /// <summary>A car above it pressing down: the contact normal points from the car down into this prop.</summary>
    private bool IsRiddenOnBy(Collision collision)
    {
        if (collision.Rigidbody is not { } car || car.GameObject.Layer != Layers.Car) return false;
        for (int i = 0; i < collision.ContactCount; i++)
            if (collision.Contacts[i].Normal.Y < -0.6f && car.WorldCenterOfMass.Y > Transform.Position.Y) return true;
        return false;
    }

    public void Crush()
    {
        if (Crushed) return;
        Crushed = true;
        foreach (var c in GetComponentsInChildren<Collider>()) c.Enabled = false;
        if (GetComponent<Rigidbody>() is { } body) Destroy(body);
        var at = Transform.Position;
        float ground = World.PhysicsWorld.Raycast(at + new Vector3(0, 1, 0), -Vector3.UnitY, 3, 1 << Layers.Default, out var hit) ? hit.Point.Y : at.Y;
        Transform.SetPositionAndRotation(new Vector3(at.X, ground, at.Z), Rotations.AngleAxis(Rotations.ToEuler(Transform.Rotation).Y, Vector3.UnitY));
        Transform.LocalScale = new Vector3(Transform.LocalScale.X * 1.3f, Transform.LocalScale.Y * Flatten, Transform.LocalScale.Z * 1.3f);
    }
}
