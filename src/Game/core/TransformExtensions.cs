using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Core;

public static class TransformExtensions
{
    public static void SetAnchoredY(this UIRect rect, float y) =>
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);

    /// <summary>True when the candidate is an ancestor of the node; the node itself does not count.</summary>
    public static bool CheckParent(this Transform node, Transform candidate)
    {
        for (var t = node.Parent; t is not null; t = t.Parent)
            if (ReferenceEquals(t, candidate)) return true;
        return false;
    }

    /// <summary>The T of the highest ancestor that has one (the node itself is not searched), or null.</summary>
    public static T? GetTopmostParentComponent<T>(this Transform node) where T : class
    {
        T? found = null;
        for (var t = node.Parent; t is not null; t = t.Parent)
            found = t.GameObject.GetComponent<T>() ?? found;
        return found;
    }
}
