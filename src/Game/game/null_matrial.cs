using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Paints a whole model with one material, every slot of every renderer in it.</summary>
public sealed class null_matrial : Component
{
    public Material? standard;

    protected override void Start()
    {
        base.Start();
        if (standard == null) return;
        Paint(Transform);
    }

    private void Paint(Transform node)
    {
        foreach (var child in node.Children) Paint(child);
        var renderer = node.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var slots = new Material[renderer.SharedMaterials.Length];
        Array.Fill(slots, standard!);
        renderer.SharedMaterials = slots;
    }
}
