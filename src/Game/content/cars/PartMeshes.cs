/*
 * Turns primitive meshes into placed vehicle parts. Ellipsoid and Shaped alter a mesh's vertices,
 * Show hangs the result on a new child made by Node, and WheelNode makes a child that carries
 * suspension instead of a drawing.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>Small helpers for vehicles drawn from simple shapes: shaped primitives placed as child objects.</summary>
internal static class PartMeshes
{
    public static Mesh Ellipsoid(Vector3 radii)
    {
        var mesh = MeshShapes.Sphere(1, 20, 14);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] *= radii;
            // Normals divide by the radii to stay perpendicular to the stretched surface: with
            // radii (2, 1, 1), (0.71, 0.71, 0) becomes (0.45, 0.89, 0). A zero radius would break
            // this.
            normals[i] = Vector3.Normalize(normals[i] / radii);
        }
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Changes the given mesh and returns that same object, so pass a fresh one. The turn lives in
    /// the vertices because Show sets only a position.
    /// </summary>
    public static Mesh Shaped(Mesh mesh, Quaternion turn)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(vertices[i], turn);
        for (int i = 0; i < normals.Length; i++) normals[i] = Vector3.Transform(normals[i], turn);
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        // Bounds must follow the moved vertices; TrailerLooks.Panel reads them for its points.
        mesh.RecalculateBounds();
        return mesh;
    }

    public static MeshRenderer Show(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = Node(parent, name, localPosition).GameObject;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        return renderer;
    }

    public static Transform Node(GameObject parent, string name, Vector3 localPosition) =>
        CarBody.Child(parent.Transform, name, localPosition).Transform;

    /// <summary>A wheel's node with its suspension: every car, bike and trailer wheel starts here.</summary>
    public static WheelCollider WheelNode(GameObject root, string name, Vector3 at, float radius, float mass, float travel, float spring, float damper)
    {
        var go = Node(root, name, at).GameObject;
        // A wheel's ray sees what its layer collides with: the body's, which rolls through loose panels.
        go.Layer = Layers.Car;
        var collider = go.AddComponent<WheelCollider>();
        collider.Radius = radius;
        collider.Mass = mass;
        collider.SuspensionDistance = travel;
        // Trailers mounts its wheels half the travel above their radius (0.3 + 0.08 = 0.38),
        // matching this 0.5 target; change both together.
        collider.SuspensionSpring = new JointSpring { Spring = spring, Damper = damper, TargetPosition = 0.5f };
        return collider;
    }
}
