/*
 * Provides the small runtime that trigger tests run against. Six empty scenes are registered, and
 * only the one at the chosen index is filled, by a callback that runs when the scene loads. The
 * panel properties are set in that callback, so they are ready once the constructor has started
 * the scene. Add and Car then put further objects into whichever scene is active.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;

namespace CrumpleZone.Tests.Game;

/// <summary>A headless level at a chosen build index with panels to watch, and tagged colliders to feed the triggers.</summary>
internal sealed class LevelScene
{
    /// <summary>
    /// The build callback runs after the panels exist and is handed this instance, because the
    /// caller's own variable is not assigned yet at that point.
    /// </summary>
    public LevelScene(int buildIndex = 1, Action<LevelScene, Scene>? build = null, int? storedLevels = null, bool isLevel = true)
    {
        Runtime = new Runtime { RethrowComponentErrors = true };
        // Written before the scene starts, so components see it from their first call. With null
        // the key stays absent.
        if (storedLevels is { } stored) Runtime.Preferences.SetInt("levels", stored);
        for (int i = 0; i <= 5; i++)
        {
            // The callback runs after the loop has moved on, so it needs its own copy; i itself
            // would read 6 by then.
            int index = i;
            Runtime.Scenes.Register(i, $"Scene{i}", scene =>
            {
                if (index != buildIndex) return;
                // Scenes 1 to 5 stand for levels 1 to 5, as the scene table numbers them.
                if (index > 0 && isLevel)
                {
                    var level = scene.CreateObject("Level").AddComponent<LevelInfo>();
                    level.levelNumber = index;
                    level.levelCount = 5;
                    // Level 3 leads to index 4, while level 5 is the last and gets -1 for no next
                    // scene.
                    level.nextBuildIndex = index < 5 ? index + 1 : -1;
                }
                Win = Panel(scene, "Win", false);
                Lose = Panel(scene, "Lose", false);
                GameOver = Panel(scene, "GameOver", false);
                Hud = Panel(scene, "HUD", true);
                build?.Invoke(this, scene);
            });
        }
        Runtime.StartScene(buildIndex);
    }

    public Runtime Runtime { get; }
    public GameObject Win { get; private set; } = null!;
    public GameObject Lose { get; private set; } = null!;
    public GameObject GameOver { get; private set; } = null!;
    public GameObject Hud { get; private set; } = null!;

    /// <summary>
    /// The fallback of -1 tells a preference that was never written from a stored 0.
    /// </summary>
    public int StoredLevels => Runtime.Preferences.GetInt("levels", -1);

    public T Add<T>(string name) where T : Component, new() => Runtime.ActiveScene.CreateObject(name).AddComponent<T>();

    /// <summary>A collider on an object with <paramref name="tag"/>, optionally on an untagged child of it.</summary>
    public Collider Car(string tag, bool onUntaggedChild = false, Vector3 position = default)
    {
        var root = Runtime.ActiveScene.CreateObject(tag + " car");
        root.Tag = tag;
        root.Transform.Position = position;
        // The tag stays on the root, so with the child as holder the collider's own object is
        // untagged.
        var holder = onUntaggedChild ? Runtime.ActiveScene.CreateObject("Body", root.Transform) : root;
        return holder.AddComponent<BoxCollider>();
    }

    private static GameObject Panel(Scene scene, string name, bool active)
    {
        var go = scene.CreateObject(name);
        go.SetActive(active);
        return go;
    }
}
