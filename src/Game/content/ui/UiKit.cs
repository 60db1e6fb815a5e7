/*
 * Builds UI objects in code: each builder creates a GameObject in the given scene, adds its UI
 * components and returns the object or the component the caller may go on to change. Canvas makes
 * a root, and its result, or that of Panel or Cover, is passed as the parent of the next call, so
 * a screen grows from the root down. The only state kept here is the shared default colours.
 */
using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content.Ui;

/// <summary>Small builders for the menu and level screens: canvases, panels, labels and buttons in canvas units.</summary>
public static class UiKit
{
    public static readonly Color PanelColour = new(0.05f, 0.07f, 0.12f, 0.72f);
    public static readonly Color ButtonColour = Color.FromBytes(44, 98, 176);
    public static readonly Color TextColour = new(0.95f, 0.95f, 0.97f);

    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        root.AddComponent<UIRect>();
        return root;
    }

    public static GameObject Panel(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? colour = null)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.AddComponent<UIRect>().Place(anchor, size, offset);
        var back = go.AddComponent<Image>();
        // A static readonly colour cannot be a parameter default, so null stands for PanelColour.
        back.Color = colour ?? PanelColour;
        back.CornerRadius = 12f;
        return go;
    }

    /// <summary>A full-screen panel.</summary>
    public static GameObject Cover(Scene scene, GameObject parent, string name, Color colour)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.AddComponent<UIRect>().Stretch();
        go.AddComponent<Image>().Color = colour;
        return go;
    }

    public static Text Label(Scene scene, GameObject parent, string name, string value, Vector2 anchor, Vector2 size, Vector2 offset = default,
        float fontSize = 28f, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.AddComponent<UIRect>().Place(anchor, size, offset);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = TextColour;
        text.Alignment = alignment;
        // The text lies over its parent, so pointer hits must pass through it to reach a button's
        // image behind.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Scene scene, GameObject parent, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Action? onClick = null, Color? colour = null)
    {
        // The object is named after the first caption; Caption later changes the text but not this
        // name.
        var go = scene.CreateObject(caption, parent.Transform);
        go.AddComponent<UIRect>().Place(anchor, size, offset);
        var back = go.AddComponent<Image>();
        back.Color = colour ?? ButtonColour;
        back.CornerRadius = 10f;
        var button = go.AddComponent<Button>();
        // The font is half the button's height, capped at 28: a height of 40 gives 20, and 56 or
        // more gives 28.
        Label(scene, go, "Caption", caption, new Vector2(0.5f, 0.5f), size, default, Math.Min(28f, size.Y * 0.5f), bold: true);
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Sets a button's caption (its first label).</summary>
    public static void Caption(Button button, string caption)
    {
        // Inactive children are searched too, so a hidden button can be relabelled; without a Text
        // the call does nothing.
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = caption;
    }
}
