using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// Scales its canvas so the whole reference rectangle stays in view at any window shape: a screen narrower than
/// the reference matches width, a wider one matches height. The menu's side pages are laid out edge to edge at
/// 16:9, and the default blend would squeeze them into the main panel on a 16:10 or 4:3 screen.
/// </summary>
public sealed class CanvasFit : Component
{
    [NonSerialized] private Canvas? _canvas;

    protected override void Awake()
    {
        base.Awake();
        _canvas = GetComponent<Canvas>();
        if (_canvas == null)
        {
            Log.Error($"[CanvasFit] \"{Name}\" needs a Canvas");
            Enabled = false;
            return;
        }
        Fit();
    }

    // The window can change shape at any frame (fullscreen, a dragged edge).
    protected override void LateUpdate()
    {
        base.LateUpdate();
        Fit();
    }

    private void Fit()
    {
        var reference = _canvas!.ReferenceResolution;
        var screen = _canvas.ScreenSize;
        if (reference.Y <= 0 || screen.Y <= 0) return;
        _canvas.MatchWidthOrHeight = screen.X / screen.Y < reference.X / reference.Y ? 0f : 1f;
    }
}
