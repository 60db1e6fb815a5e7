/*
 * Applies the stored quality level at Start, and on a click stores the next level before applying
 * it and updating the label.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Hud;

/// <summary>A label that cycles the graphics quality levels when clicked and remembers the choice as "Quality".</summary>
public sealed class QualitySwitch : Component, IPointerClickHandler
{
    public const string QualityKey = "Quality";

    public Text? CurrentFpsText;

    public int QualityIndex
    {
        // With nothing stored, the level already in force is the fallback, so Start then leaves it
        // unchanged.
        get => World.Preferences.GetInt(QualityKey, World.Graphics.Quality.Level);
        set => World.Preferences.SetInt(QualityKey, value);
    }

    protected override void Start()
    {
        base.Start();
        Apply(QualityIndex);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        QualityIndex = MathExtentions.Repeat(QualityIndex + 1, 0, World.Graphics.Quality.LevelCount - 1);
        Apply(QualityIndex);
    }

    private void Apply(int index)
    {
        var quality = World.Graphics.Quality;
        quality.Level = index;
        // Named by the level read back from the engine rather than by index, so the label follows
        // what was accepted.
        if (CurrentFpsText != null) CurrentFpsText.Value = $"Quality: {quality.Names[quality.Level]}";
    }
}
