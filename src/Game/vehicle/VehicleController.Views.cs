using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Vehicle;

public partial class VehicleController
{
    public const float VisibleCheckInterval = 0.5f;

    /// <summary>Bodies for the on-screen test; when empty, the first renderer on the vehicle or below it.</summary>
    public Renderer[] BaseViews = [];

    public float LastCheckVisibleTime { get; private set; } = float.NegativeInfinity;
    [NonSerialized] private bool _VehicleIsVisible;

    /// <summary>Box round every mesh renderer: centre in the vehicle's local space, size along its own axes.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Seen by any camera; tested at most every half second, so a read may be that old.</summary>
    public bool VehicleIsVisible
    {
        get
        {
            float now = Clock.Time;
            if (now - LastCheckVisibleTime > VisibleCheckInterval)
            {
                LastCheckVisibleTime = now;
                _VehicleIsVisible = AnyBaseViewVisible();
            }
            return _VehicleIsVisible;
        }
    }

    private bool AnyBaseViewVisible()
    {
        var views = BaseViews;
        for (int i = 0; i < views.Length; i++)
            if (views[i] != null && views[i].IsVisible) return true;
        return false;
    }

    private void FindBaseViews()
    {
        if (BaseViews is { Length: > 0 }) return;
        var first = GetComponentInChildren<Renderer>();
        BaseViews = first != null ? [first] : [];
    }

    /// <summary>Measured in the identity rotation so the box follows the vehicle's own axes, then turned back.</summary>
    private void MeasureBounds()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0) return;
        var rotation = Transform.Rotation;
        Transform.Rotation = Quaternion.Identity;
        var box = renderers[0].Bounds;
        foreach (var renderer in renderers) box.Encapsulate(renderer.Bounds);
        box.Center = Transform.InverseTransformPoint(box.Center);
        Bounds = box;
        var size = box.Size;
        Size = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        Transform.Rotation = rotation;
    }
}
