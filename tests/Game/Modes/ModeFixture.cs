using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.AI;
using CrumpleZone.Tests.Game;

namespace CrumpleZone.Tests.Game.Modes;

/// <summary>Light stand-ins for the modes' templates: a body, a box and optionally a pursuit driver, switched off until spawned.</summary>
internal static class ModeFixture
{
    public static GameObject Template(string name, bool withDriver = true)
    {
        var go = new GameObject(name);
        go.AddComponent<Rigidbody>().Mass = 1000;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4.4f);
        if (withDriver) go.AddComponent<PursuitAIControl>().Enabled = false;
        go.SetActive(false);
        return go;
    }

    public static GameObject[] Templates(int count, bool withDriver = true) =>
        Enumerable.Range(0, count).Select(i => Template($"Car{i}", withDriver)).ToArray();

    /// <summary>Roots of the scene whose name starts with one of the templates' names (the spawned copies).</summary>
    public static List<GameObject> Spawned(LevelScene level, string prefix = "Car") =>
        level.Runtime.ActiveScene.RootObjects.Where(r => r.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public static Rigidbody Body(LevelScene level, string name, Vector3 position)
    {
        var go = level.Runtime.ActiveScene.CreateObject(name);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }
}
