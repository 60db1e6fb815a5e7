using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// Gives every part of a model whose name marks it solid ("_ok") a copy named "…_Collider" beside it, at the
/// same pose under the same parent. Copies made during the walk are not walked themselves.
/// </summary>
public sealed class Add_Coliider : Component
{
    public const string SolidMark = "_ok";
    public const string CopySuffix = "_Collider";

    protected override void Start()
    {
        base.Start();
        Walk(Transform, isStart: true);
    }

    private void Walk(Transform node, bool isStart)
    {
        // A snapshot: the copies join the parent's children while it is being walked.
        foreach (var child in node.Children.ToArray()) Walk(child, isStart: false);
        if (isStart) return;
        string name = node.GameObject.Name;
        if (!name.Contains(SolidMark, StringComparison.Ordinal) || name.Contains(CopySuffix, StringComparison.Ordinal)) return;
        var copy = Instantiate(node.GameObject, node.Position, node.Rotation, node.Parent);
        copy.Name = name + CopySuffix;
    }
}
