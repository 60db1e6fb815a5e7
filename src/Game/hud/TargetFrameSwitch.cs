using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>A label that switches the frame-rate cap between 30 and 60 when clicked; the cap is not stored.</summary>
public sealed class TargetFrameSwitch : Component, IPointerClickHandler
{
    public Text? CurrentFpsText;

    protected override void Start()
    {
        base.Start();
        Apply(World.Platform.IsMobilePlatform ? 30 : 60);
    }

    public void OnPointerClick(PointerEventData eventData) => Apply(World.Graphics.TargetFrameRate == 60 ? 30 : 60);

    private void Apply(int cap)
    {
        World.Graphics.TargetFrameRate = cap;
        if (CurrentFpsText != null) CurrentFpsText.Value = $"Max FPS: {cap}";
    }
}
