using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>Shows the wallet text of the <see cref="MoneyCounter"/> on its own object in the label there.</summary>
public sealed class MoneyCounterLabel : Component
{
    [NonSerialized] private MoneyCounter? _counter;
    [NonSerialized] private Text? _label;

    protected override void Start()
    {
        base.Start();
        _counter = GetComponent<MoneyCounter>();
        _label = GetComponent<Text>();
        if (_counter == null || _label == null)
        {
            Log.Error($"[MoneyCounterLabel] \"{Name}\" needs a MoneyCounter and a Text");
            Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        _label!.Value = _counter!.Text;
    }
}
