using System.Numerics;
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>
/// A banner across the top of the screen telling the player something about their save that they must not miss
/// (it could not be loaded, it cannot be written). It stays over every scene for <see cref="ShowSeconds"/> of real
/// time, pauses and slow motion included, then removes itself.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float ShowSeconds = 12f;
    private const float FadeSeconds = 1.5f;

    public Text? Label;
    public Image? Back;

    [NonSerialized] private float _shown;

    public string Message => Label?.Value ?? "";

    /// <summary>Adds a banner as a child of <paramref name="owner"/>, which should survive scene loads.</summary>
    public static SaveNotice Show(GameObject owner, string message)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var scene = owner.Scene ?? throw new ArgumentException("the banner's owner is in no scene", nameof(owner));
        var root = scene.CreateObject("SaveNotice", owner.Transform);
        // Above every menu and HUD canvas.
        root.AddComponent<Canvas>().SortOrder = 1000;
        root.AddComponent<UIRect>();

        var band = scene.CreateObject("Band", root.Transform);
        // Top right, clear of the menu's title and wallet and of the dashboard at the bottom.
        band.AddComponent<UIRect>().Place(new Vector2(1f, 1f), new Vector2(860, 112), new Vector2(-20, -116));
        var back = band.AddComponent<Image>();
        back.Color = new Color(0.45f, 0.08f, 0.06f, 0.9f);
        back.CornerRadius = 12f;
        back.RaycastTarget = false;

        var textObject = scene.CreateObject("Message", band.Transform);
        textObject.AddComponent<UIRect>().Stretch(14);
        var text = textObject.AddComponent<Text>();
        text.Value = message;
        text.FontSize = 22f;
        text.Color = new Color(1f, 0.97f, 0.92f);
        text.RaycastTarget = false;

        var notice = root.AddComponent<SaveNotice>();
        notice.Label = text;
        notice.Back = back;
        return notice;
    }

    protected override void Update()
    {
        base.Update();
        _shown += Clock.UnscaledDeltaTime;
        float left = ShowSeconds - _shown;
        if (left <= 0f)
        {
            Destroy(GameObject);
            return;
        }
        float alpha = MathF.Min(1f, left / FadeSeconds);
        if (Label != null) Label.Color = Label.Color.WithAlpha(alpha);
        if (Back != null) Back.Color = Back.Color.WithAlpha(0.9f * alpha);
    }
}
