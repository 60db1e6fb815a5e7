using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Tests.Engine.UI;

/// <summary>A running scene with one 1280×720 canvas at scale 1, and helpers to place elements and move pointers.</summary>
public sealed class UiFixture
{
    public UiFixture()
    {
        Runtime = Core.SceneFixture.Start(s =>
        {
            GameObject go = s.CreateObject("canvas");
            Canvas = go.AddComponent<Canvas>();
            go.AddComponent<UIRect>();
        });
    }

    public Runtime Runtime { get; }
    public Canvas Canvas { get; private set; } = null!;
    public EventSystem Events => Runtime.EventSystem;

    /// <summary>An element with its bottom-left corner at (x, y) in canvas units (y up).</summary>
    public T Add<T>(string name, float x, float y, float width, float height, Transform? parent = null) where T : Component, new()
    {
        GameObject go = Runtime.ActiveScene.CreateObject(name, parent ?? Canvas.Transform);
        var rect = go.AddComponent<UIRect>();
        rect.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return typeof(T) == typeof(UIRect) ? (T)(object)rect : go.AddComponent<T>();
    }

    /// <summary>Screen position (y down) of a canvas point (y up).</summary>
    public static Vector2 Screen(float x, float y) => new(x, 720 - y);

    public void Mouse(float x, float y, bool down) => Events.Process([new PointerState(EventSystem.MousePointerId, Screen(x, y), down)]);
}
