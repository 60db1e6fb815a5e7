using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Shows the wallet in the sign prices use, refreshed every physics step.</summary>
public sealed class MoneyCounter : Component
{
    [NonSerialized] private bool _reportedMissing;

    /// <summary>What the label shows; the label widget takes it from here.</summary>
    public string Text { get; private set; } = "";

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var manager = SaveManager.instance;
        if (manager == null)
        {
            if (!_reportedMissing) Log.Error($"[MoneyCounter] No SaveManager to show the money of on \"{Name}\"");
            _reportedMissing = true;
            return;
        }
        Text = Format(manager.money);
    }

    public static string Format(int money) => Money.Format(money);
}
