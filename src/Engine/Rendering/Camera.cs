using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// A perspective view along the object's forward (+z). Screen positions are in pixels from the top-left corner,
/// y down, as the mouse reports them; the screen size is the runtime's <see cref="GraphicsSystem.ScreenWidth"/>
/// and height. The back-end draws the scene from <see cref="GraphicsSystem.MainCamera"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.1f;
    public float FarClipPlane = 1000f;
    /// <summary>Among untagged cameras the one with the highest depth is the main one.</summary>
    public float Depth;

    public int PixelWidth => Runtime?.Graphics.ScreenWidth ?? GraphicsSystem.DefaultScreenWidth;
    public int PixelHeight => Runtime?.Graphics.ScreenHeight ?? GraphicsSystem.DefaultScreenHeight;
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    public Frustum GetFrustum() =>
        new(Transform.Position, Transform.Rotation, FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>x and y in screen pixels, z the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float ty = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float nx = local.X / (z * ty * Aspect);
        float ny = local.Y / (z * ty);
        return new Vector3((nx * 0.5f + 0.5f) * PixelWidth, (0.5f - ny * 0.5f) * PixelHeight, local.Z);
    }

    /// <summary>From the camera through the screen pixel, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ty = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = 1f - screen.Y / PixelHeight * 2f;
        var local = new Vector3(nx * ty * Aspect, ny * ty, 1f);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position + direction * (NearClipPlane / Vector3.Normalize(local).Z), direction);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.Graphics.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime?.Graphics.Remove(this);
    }
}
