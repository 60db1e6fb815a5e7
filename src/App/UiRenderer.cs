/*
 * Draws the interface in screen pixels, canvas by canvas, with raylib's batched 2D calls. Draw
 * gathers each canvas's graphics into a reused list and sends images to DrawImage, which hands
 * radial fills to DrawPie, and labels to DrawText; a slider is painted right after its target
 * graphic. Images and labels turn about their pivot through ScreenTurnDegrees. Culling is off for
 * the whole pass, and the batch is flushed before each change of that state.
 */
using System.Numerics;
using CrumpleZone.Engine;
using Raylib_cs;
using EngineColor = CrumpleZone.Engine.Color;
using EngineImage = CrumpleZone.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace CrumpleZone.App;

/// <summary>
/// Draws every canvas of a runtime over the 3D view, in sort order and, within a canvas, in hierarchy order:
/// images (flat, rounded, textured, bar or pie filled, turned by their object's z rotation), labels in the
/// DejaVu fonts rasterised once at a large size and scaled down smoothly, slider fills and handles, and the caret
/// of a focused input field.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>Rasterised big once, so labels scale down sharp instead of up blurred.</summary>
    private const int FontPixels = 96;
    /// <summary>
    /// Segments in a full circle; DrawPie takes a share of them for smaller sweeps.
    /// </summary>
    private const int PieSteps = 48;

    private readonly GameFont regular;
    private readonly GameFont bold;
    /// <summary>
    /// Shared with the scene, so Dispose leaves it to its owner.
    /// </summary>
    private readonly GpuResources textures;
    /// <summary>
    /// Both lists are kept between frames so that drawing need not allocate new ones; their
    /// contents matter only during Draw.
    /// </summary>
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> graphics = new();
    private bool disposed;

    /// <summary>Needs an open window; shares the scene's texture uploads.</summary>
    public UiRenderer(GpuResources textures)
    {
        this.textures = textures;
        regular = GameFont.Load(GameFont.AssetPath("DejaVuSans.ttf"), FontPixels);
        bold = GameFont.Load(GameFont.AssetPath("DejaVuSans-Bold.ttf"), FontPixels);
    }

    public void Draw(Runtime runtime)
    {
        Rlgl.DrawRenderBatchActive();
        // A pie's winding follows the sign of its sweep, so with culling on, fans turning one way
        // would vanish.
        Rlgl.DisableBackfaceCulling();
        runtime.EventSystem.SortedCanvases(canvases);
        foreach (Canvas canvas in canvases)
        {
            float scale = canvas.ScaleFactor;
            graphics.Clear();
            EventSystem.CollectGraphics(canvas, graphics);
            foreach (Graphic g in graphics)
            {
                if (g.Rect is not { } rect) continue;
                switch (g)
                {
                    case EngineImage image: DrawImage(image, rect); break;
                    case Text text: DrawText(text, rect, scale, runtime.EventSystem.FocusedField); break;
                }
                // Drawn straight after its target graphic, so the fill and handle cover that
                // background but stay under later graphics.
                if (g.GetComponent<Slider>() is { } slider && slider.TargetGraphic == g) DrawSlider(slider, rect.GetScreenRect());
            }
        }
        // The batch must go out while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        regular.Dispose();
        bold.Dispose();
    }

    private void DrawImage(EngineImage image, UIRect rect)
    {
        Rect full = rect.GetScreenRect();
        RlColor tint = SceneRenderer.ToRl(image.DrawColor);
        // Also guards the divisions by the full width and height further down and in PieVertex.
        if (tint.A == 0 || full.Width <= 0 || full.Height <= 0) return;
        float turn = ScreenTurnDegrees(image.Transform);

        if (image.FillMethod == ImageFillMethod.Radial360)
        {
            DrawPie(image, full, tint);
            return;
        }
        Rect shown = image.FilledRect(full);
        if (shown.Width <= 0 || shown.Height <= 0) return;
        Vector2 pivot = rect.GetScreenPivot();
        // Raylib puts the origin point of the rectangle at the destination position and turns
        // about it. With the pivot at x 100 and the shown part starting at 80, the origin is 20,
        // so the unturned left edge lands on 80.
        var dest = new Rectangle(pivot.X, pivot.Y, shown.Width, shown.Height);
        var origin = new Vector2(pivot.X - shown.X, pivot.Y - shown.Y);

        if (image.Sprite is null)
        {
            // DrawRectangleRounded takes no angle, so a turned image goes to the plain branch with
            // square corners.
            if (image.CornerRadius > 0 && turn == 0)
            {
                float scale = rect.Canvas?.ScaleFactor ?? 1f;
                // Raylib wants the radius as a fraction of half the shorter side: 10 pixels on a
                // 100 by 40 rectangle gives 10 * 2 / 40 = 0.5. The clamp stops at fully round
                // ends.
                float roundness = Math.Clamp(image.CornerRadius * scale * 2f / MathF.Min(shown.Width, shown.Height), 0f, 1f);
                Raylib.DrawRectangleRounded(new Rectangle(shown.X, shown.Y, shown.Width, shown.Height), roundness, 8, tint);
            }
            else Raylib.DrawRectanglePro(dest, origin, turn, tint);
            return;
        }
        Texture2D texture = textures.Texture(image.Sprite);
        // The texture part that matches the filled part of the rectangle.
        var source = new Rectangle(
            texture.Width * (shown.X - full.X) / full.Width, texture.Height * (shown.Y - full.Y) / full.Height,
            texture.Width * shown.Width / full.Width, texture.Height * shown.Height / full.Height);
        Raylib.DrawTexturePro(texture, source, dest, origin, turn, tint);
    }

    /// <summary>
    /// A fan from the centre to the rectangle's edge, textured when the image has a sprite; an image rounded into
    /// a disc fans out to its circle instead, so gauge arcs stay round.
    /// </summary>
    private void DrawPie(EngineImage image, Rect r, RlColor tint)
    {
        (float start, float sweep) = image.RadialFill();
        float scale = image.GetComponent<UIRect>()?.Canvas?.ScaleFactor ?? 1f;
        // Counts as a disc when the corner diameter reaches the shorter side, give or take half a
        // pixel: a 100 pixel square needs at least 99.5.
        bool disc = image.CornerRadius > 0 && image.CornerRadius * scale * 2f >= MathF.Min(r.Width, r.Height) - 0.5f;
        if (MathF.Abs(sweep) < 0.01f) return;
        Texture2D texture = textures.Texture(image.Sprite);
        Vector2 centre = r.Center;
        // A 90 degree sweep gets 12 segments; a 5 degree one would round down to 0, so at least 2
        // are used.
        int steps = Math.Max(2, (int)(PieSteps * MathF.Abs(sweep) / 360f));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Each segment starts at the point where the last one ended, so neighbouring triangles
        // share an edge and leave no gap.
        Vector2 previous = EdgePoint(r, start, disc);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = EdgePoint(r, start + sweep * i / steps, disc);
            PieVertex(r, centre);
            PieVertex(r, previous);
            PieVertex(r, next);
            previous = next;
        }
        Rlgl.End();
        // Unbinds the sprite so that later shapes do not sample it.
        Rlgl.SetTexture(0);
    }

    private static void PieVertex(Rect r, Vector2 p)
    {
        // Texture coordinates follow the position in the whole rectangle, so a growing fan
        // uncovers the sprite in place. They are set first because rlgl stores the current
        // coordinate with each vertex.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre at the angle (counter-clockwise on screen from the right) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect r, float degrees, bool ellipse)
    {
        float a = degrees * Rotations.Deg2Rad;
        // Screen y grows downwards, so the sine is negated: 90 degrees points up.
        var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        if (ellipse) return r.Center + new Vector2(dir.X * r.Width * 0.5f, dir.Y * r.Height * 0.5f);
        // Distances along the ray to the side edges and to the top or bottom; the nearer one is
        // where it leaves. In a 200 by 100 rectangle at 45 degrees they are 141.4 and 70.7, so the
        // point is 50 right of and 50 above the centre. A ray parallel to an edge pair gets
        // MaxValue and never picks it.
        float tx = MathF.Abs(dir.X) > 1e-6f ? r.Width * 0.5f / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? r.Height * 0.5f / MathF.Abs(dir.Y) : float.MaxValue;
        return r.Center + dir * MathF.Min(tx, ty);
    }

    private void DrawText(Text text, UIRect rect, float scale, InputField? focused)
    {
        string value = text.Value ?? "";
        // Shows for half a second and hides for the next half.
        bool caret = focused is not null && focused.TextComponent == text && (int)(Raylib.GetTime() * 2) % 2 == 0;
        if (value.Length == 0 && !caret) return;
        GameFont face = text.Bold ? bold : regular;
        Font font = face.Font;
        float size = MathF.Max(1f, text.FontSize * scale);
        float spacing = size * 0.01f;
        // This is global raylib state, so it is set for each label before measuring and drawing.
        Raylib.SetTextLineSpacing((int)(size * 1.15f));
        // An empty field still gets the height of one line, so its caret is aligned like text.
        Vector2 extent = value.Length == 0 ? new Vector2(0, size) : Raylib.MeasureTextEx(font, value, size, spacing);
        Rect r = rect.GetScreenRect();

        // Alignment counts along rows of three: 2 is top right, 4 the centre, 6 bottom left.
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - extent.X) * 0.5f, _ => r.X + r.Width - extent.X };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - extent.Y) * 0.5f, _ => r.Y + r.Height - extent.Y };
        Vector2 pivot = rect.GetScreenPivot();
        var origin = new Vector2(pivot.X - x, pivot.Y - y);
        float turn = ScreenTurnDegrees(text.Transform);

        if (text.DropShadow)
        {
            // Four percent of the text size but at least one pixel: 50 pixel text gives 2. It is
            // added in screen space, so the shadow falls down and right however the label is
            // turned.
            Vector2 offset = new Vector2(1f, 1f) * MathF.Max(1f, size * 0.04f);
            Raylib.DrawTextPro(font, value, pivot + offset, origin, turn, size, spacing, SceneRenderer.ToRl(text.ShadowColor));
        }
        RlColor tint = SceneRenderer.ToRl(text.DrawColor);
        Raylib.DrawTextPro(font, value, pivot, origin, turn, size, spacing, tint);
        if (caret)
            Raylib.DrawRectangleRec(new Rectangle(x + extent.X + size * 0.05f, y + size * 0.1f, MathF.Max(1f, size * 0.06f), size * 0.9f), tint);
    }

    private static void DrawSlider(Slider slider, Rect r)
    {
        float t = slider.NormalizedValue;
        bool vertical = slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // The fill grows from the direction's starting edge: right to left at 0.25 on a 200 pixel
        // slider starts 150 in and is 50 wide.
        Rect fill = slider.Direction switch
        {
            SliderDirection.LeftToRight => r with { Width = r.Width * t },
            SliderDirection.RightToLeft => new Rect(r.X + r.Width * (1 - t), r.Y, r.Width * t, r.Height),
            SliderDirection.BottomToTop => new Rect(r.X, r.Y + r.Height * (1 - t), r.Width, r.Height * t),
            _ => r with { Height = r.Height * t },
        };
        EngineColor tint = slider.CurrentTint;
        Raylib.DrawRectangleRec(new Rectangle(fill.X, fill.Y, fill.Width, fill.Height), SceneRenderer.ToRl(slider.FillColor * tint));
        // The handle is centred on the moving edge of the fill.
        Vector2 handle = slider.Direction switch
        {
            SliderDirection.LeftToRight => new(fill.X + fill.Width, r.Center.Y),
            SliderDirection.RightToLeft => new(fill.X, r.Center.Y),
            SliderDirection.BottomToTop => new(r.Center.X, fill.Y),
            _ => new(r.Center.X, fill.Y + fill.Height),
        };
        float radius = (vertical ? r.Width : r.Height) * 0.9f;
        Raylib.DrawCircleV(handle, radius, SceneRenderer.ToRl(slider.HandleColor * tint));
    }

    /// <summary>The object's turn about z, counter-clockwise in canvas space, as raylib's clockwise screen degrees.</summary>
    private static float ScreenTurnDegrees(Engine.Transform t)
    {
        Quaternion q = t.Rotation;
        // An unturned object gets exactly 0, which DrawImage tests for before rounding corners.
        if (q.X == 0 && q.Y == 0 && q.Z == 0) return 0f;
        // The rotation about z taken from the quaternion: W and Z both 0.7071 give atan2(1, 0), 90
        // degrees, returned as -90.
        float ccw = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * Rotations.Rad2Deg;
        return -ccw;
    }
}
