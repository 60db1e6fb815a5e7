/*
 * Keeps a wanted height in TargetY and moves the rect towards it each frame. Open and Close set
 * that target and swap which button shows; Update does the moving, so a call halfway through a
 * slide turns the panel round from where it is.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Player;

/// <summary>Slides a group of buttons in from a screen edge and out again; only the anchored y moves.</summary>
public class MobileButtonsPanel : Component
{
    public float CloseY;
    public float OpenY;
    /// <summary>Anchored units per second.</summary>
    public float OpenCloseSpeed = 1000;
    public Button? OpenButton;
    public Button? CloseButton;

    public UIRect? RectTR { get; private set; }
    public float TargetY { get; private set; }

    protected override void Start()
    {
        base.Start();
        Show(OpenButton, true);
        Show(CloseButton, false);
        RectTR = GetComponent<UIRect>();
        if (RectTR == null)
        {
            // Leaving before the listeners are added keeps the buttons from driving a component
            // that is being destroyed.
            Log.Error($"[{Name}] MobileButtonsPanel without UIRect");
            Destroy(this);
            return;
        }
        RectTR.SetAnchoredY(CloseY);
        TargetY = CloseY;
        OpenButton?.OnClick.AddListener(Open);
        CloseButton?.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        base.Update();
        if (RectTR == null) return;
        float y = RectTR.AnchoredPosition.Y;
        if (y == TargetY) return;
        // Unscaled: a slowed or paused game must not slow the interface.
        float step = OpenCloseSpeed * Clock.UnscaledDeltaTime;
        // Lands exactly on TargetY once the rest fits in one step, so the equality test above ends
        // the slide. At speed 1000 and a 0.02 s frame the step is 20: from 0 towards 50 it goes
        // 20, 40, 50.
        RectTR.SetAnchoredY(MathF.Abs(TargetY - y) <= step ? TargetY : y + MathF.CopySign(step, TargetY - y));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OpenButton?.OnClick.RemoveListener(Open);
        CloseButton?.OnClick.RemoveListener(Close);
    }

    public void Open()
    {
        TargetY = OpenY;
        Show(OpenButton, false);
        Show(CloseButton, true);
    }

    public void Close()
    {
        TargetY = CloseY;
        Show(OpenButton, true);
        Show(CloseButton, false);
    }

    private static void Show(Button? button, bool visible)
    {
        if (button != null) button.GameObject.SetActive(visible);
    }
}
