using System.Globalization;
using CrumpleZone.Engine;
using CrumpleZone.Game.Core;

namespace CrumpleZone.Game.Hud;

/// <summary>Shows the frame rate measured over windows of <see cref="UpdateTime"/> seconds; the frame that shows it is not counted.</summary>
public sealed class FPSCounter : Component
{
    public float UpdateTime = 0.3f;
    [NonSerialized] public Text? Text;
    [NonSerialized] public int FpsCount;
    [NonSerialized] public float Timer;

    protected override void Start()
    {
        base.Start();
        Text = GetComponent<Text>();
        if (Text == null)
        {
            Log.Error($"[FPSCounter] \"{Name}\" has no Text");
            Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Timer < UpdateTime)
        {
            // Real frame time: a paused game still draws frames.
            Timer += Clock.UnscaledDeltaTime;
            FpsCount++;
            return;
        }
        if (Text != null) Text.Value = (FpsCount / Timer).ToInt().ToString(CultureInfo.InvariantCulture);
        FpsCount = 0;
        Timer = 0;
    }
}
