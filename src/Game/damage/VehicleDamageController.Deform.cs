/*
 * Works out what one contact does to the vehicle and writes the result back. SetDamage turns a
 * contact into a radius, a push and a damage figure, then DeformMeshes moves vertices in the
 * working arrays and CollectPartDamage deals with the parts. FinalizeDamage must follow once all
 * contacts of an event are in: until then the dents exist in Verts alone, marked by the Damaged
 * flag, and the damageable parts have not had ApplyDamage called. Movable parts and panels are
 * affected at once, during SetDamage.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Damage;

public partial class VehicleDamageController
{
    /// <summary>Damage at one contact: dents the meshes in range and collects what the parts will take.</summary>
    public void SetDamage(DamageData data)
    {
        // A caller may get here before Start has run, and the centre and part lists are needed
        // below.
        Setup();
        if (!IsFinite(data.DamagePoint) || !IsFinite(data.DamageForce) || !IsFinite(data.SurfaceNormal) || !float.IsFinite(data.MassFactor)) return;
        var force = CapLength(data.DamageForce, MaxCollisionMagnitude);
        float magnitude = force.Length();
        var dir = magnitude <= 0.00001f ? Vector3.Zero : force / magnitude;
        float facing = Math.Clamp(Vector3.Dot(data.SurfaceNormal, dir), 0, 1);
        var toCentre = CenterPoint - data.DamagePoint;
        float toCentreLength = toCentre.Length();
        var c = toCentreLength < 0.00001f ? Vector3.Zero : toCentre / toCentreLength;
        // Weighs how squarely the force meets the surface and how far it aims at the vehicle's
        // centre. Square on and straight at the centre gives 1 × (1 + 1) × 0.3 = 0.6; at right
        // angles to the centre line gives 0.3; directly away gives 0, which the next test drops.
        float g = facing * (Vector3.Dot(dir, c) + 1) * 0.3f;
        if (!(g > 0.02f)) return;

        float damage = magnitude * DamageFactor * data.MassFactor;
        // The radius grows linearly with damage: by default a force of 25 with mass factor 1
        // reaches 3 × 25 / 50 = 1.5, so rr is 2.25.
        float radius = MaxCollisionMagnitude > 0 ? MaxDeformRadiusInMaxMag * damage / MaxCollisionMagnitude : 0;
        float rr = radius * radius;
        float k = DamageFactor * g * 0.01f;
        if (!(rr > 0) || !float.IsFinite(rr)) return;

        DeformMeshes(data.DamagePoint, force, radius, rr, k);
        CollectPartDamage(data.DamagePoint, force, rr, k, damage, g);
        OnDamageAction.SafeInvoke(data);
    }

    private void DeformMeshes(Vector3 point, Vector3 force, float radius, float rr, float k)
    {
        var reach = new Bounds(Vector3.Zero, new Vector3(radius));
        for (int m = 0; m < DamageableMeshes.Length; m++)
        {
            // Taken by ref because the record is a struct; on a copy, the Damaged flag would be
            // lost before FinalizeDamage reads it.
            ref var record = ref DamageableMeshes[m];
            if (record.Transform == null || record.Mesh is null) continue;
            var p = record.Transform.InverseTransformPoint(point);
            var push = record.Transform.InverseTransformDirection(force) * k;
            reach.Center = p;
            // Spares the vertex loop for meshes whose bounds lie away from the contact.
            if (!reach.Intersects(record.Mesh.Bounds)) continue;
            var verts = record.Verts;
            for (int i = 0; i < verts.Length; i++)
            {
                var v = verts[i];
                float s = Vector3.DistanceSquared(v, p);
                if (s >= rr) continue;
                // The ratio is of squared distances: halfway to the radius it is 0.25, so without
                // a curve the weight is 0.75 before DeformMultiplier.
                float w = Falloff(s / rr) * DeformMultiplier;
                float noise = UseNoise ? Noise.Perlin(NoiseSize * v.X, NoiseSize * v.Y) + 0.5f : 1;
                var moved = v + push * (w * noise);
                // A non-finite vertex would spread into the recalculated bounds and the collision
                // shape, so the old position stays.
                if (!IsFinite(moved)) continue;
                verts[i] = moved;
                record.Damaged = true;
            }
        }
    }

    private void CollectPartDamage(Vector3 point, Vector3 force, float rr, float k, float damage, float g)
    {
        for (int i = 0; i < DamageableObjects.Length; i++)
        {
            var record = DamageableObjects[i];
            var part = record.DamageableObject;
            if (part == null || part.IsDead) continue;
            float s = Vector3.DistanceSquared(point, part.Transform.TransformPoint(part.LocalCenterPoint));
            // Only noted here; FinalizeDamage applies it after the last contact.
            if (s < rr) record.TrySetMaxDamage(damage * Falloff(s / rr) * g);
        }
        for (int i = 0; i < MoveObjects.Length; i++)
        {
            var part = MoveObjects[i];
            if (part == null || part.IsDead) continue;
            float s = Vector3.DistanceSquared(point, part.Transform.TransformPoint(part.LocalCenterPoint));
            if (s >= rr) continue;
            var move = k * part.Transform.InverseTransformDirection(force) * Falloff(s / rr) * DeformMultiplier;
            if (IsFinite(move)) part.MoveObject(move);
        }
        for (int i = 0; i < DetachableObjects.Length; i++)
        {
            var part = DetachableObjects[i];
            if (part == null) continue;
            var p = part.Transform.InverseTransformPoint(point);
            foreach (var q in part.DamageCheckPoints)
            {
                float s = Vector3.DistanceSquared(q, p);
                // Each check point in reach counts as a hit of its own, so in health mode a panel
                // with several points near the contact wears faster.
                if (s < rr) part.SetDamageForce(damage * g * Falloff(s / rr));
            }
        }
    }

    /// <summary>Without a designed curve the dent falls off linearly to the radius.</summary>
    private float Falloff(float t) => DamageDistanceCurve?.Evaluate(t) ?? 1 - t;

    /// <summary>Writes the dents back once per event: meshes, normals, bounds and collision shapes, then part damage.</summary>
    public void FinalizeDamage()
    {
        for (int m = 0; m < DamageableMeshes.Length; m++)
        {
            ref var record = ref DamageableMeshes[m];
            if (!record.Damaged) continue;
            record.Damaged = false;
            var mesh = record.Mesh;
            // The copy below needs equal lengths; a mesh whose vertex count has changed keeps its
            // own vertices.
            if (mesh is not null && mesh.VertexCount == record.Verts.Length)
            {
                record.Verts.AsSpan().CopyTo(mesh.Vertices);
                if (CalculateNormals) mesh.RecalculateNormals();
                else mesh.MarkModified();
                mesh.RecalculateBounds();
            }
            if (record.MeshCollider != null && mesh is not null)
            {
                // _colliderMeshes runs parallel to DamageableMeshes, so the order of records must
                // not change after Setup.
                var physics = _colliderMeshes[m] ??= new PhysicsMesh(mesh.Vertices, mesh.Triangles);
                record.MeshCollider.Mesh = physics;
            }
        }
        for (int i = 0; i < DamageableObjects.Length; i++)
            if (DamageableObjects[i].DamageableObject != null) DamageableObjects[i].ApplyDamage();
    }
}
