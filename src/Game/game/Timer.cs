using System.Globalization;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>The level's countdown in "mm : ss"; at zero it shows "00:00" and the game-over panel.</summary>
public sealed class Timer : Component
{
    public const string ExpiredText = "00:00";

    public float time = 60f;
    public Text? timerText;
    public GameObject? GameOverPanel;
    public GameObject? HUDPanel;

    [NonSerialized] private bool _expired;

    public float TimeLeft { get; set; }

    protected override void Start()
    {
        base.Start();
        TimeLeft = time;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // A level already won or lost hides the HUD: the countdown stops there rather than
        // putting the game-over panel over the win panel later.
        if (!_expired && HUDPanel != null && !HUDPanel.ActiveSelf) return;
        TimeLeft -= Clock.DeltaTime;
        Show(Format(TimeLeft));
        if (TimeLeft < 0)
        {
            _expired = true;
            TimeLeft = 0;
            Show(ExpiredText);
            LevelProgress.Show(GameOverPanel, true);
            LevelProgress.Show(HUDPanel, false);
        }
    }

    /// <summary>Whole minutes and seconds, two digits each, "02 : 05"; the remainder keeps the sign of the time.</summary>
    public static string Format(float timeLeft)
    {
        double minutes = Math.Floor(timeLeft / 60f);
        double seconds = Math.Floor(timeLeft % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", minutes, seconds);
    }

    private void Show(string text)
    {
        if (timerText != null) timerText.Value = text;
    }
}
