using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// The garage: its children are the cars, child i being car i. Steps through them with wrap-around, shows play
/// or buy with the price, buys with the wallet and repaints the shown car. Selection and purchases save at once.
/// </summary>
public sealed class CarSelection : Component
{
    public Button? previousButton;
    public Button? nextButton;
    public Button? play;
    public Button? buy;
    public Text? priceText;
    public int[] carPrices = [];
    [NonSerialized] public int currentCar;
    public AudioClip? purchase;
    [NonSerialized] public AudioSource? source;
    public Material?[] MaterialCar = [];
    public Color[] ColorsBodyCar = [];
    public bool priceOneRule;

    /// <summary>Shown under a car the player may drive, in place of a price.</summary>
    public const string OwnedText = "Owned";

    /// <summary>Raised with the car's index after a purchase has been paid and saved.</summary>
    public event Action<int>? OnBought;

    /// <summary>Every car playable for this visit to the garage; cleared whenever a garage starts.</summary>
    public static bool OpenCars { get; private set; }

    [NonSerialized] private bool _broken;

    protected override void Start()
    {
        base.Start();
        OpenCars = false;
        source = GetComponent<AudioSource>();
        if (SaveManager.instance is not { } manager)
        {
            Log.Error($"[CarSelection] No SaveManager for the garage \"{Name}\"");
            _broken = true;
            Enabled = false;
            return;
        }
        currentCar = Math.Clamp(manager.currentCar, 0, Math.Max(0, Transform.ChildCount - 1));
        SelectCar(currentCar);
    }

    protected override void Update()
    {
        base.Update();
        if (buy != null && buy.GameObject.ActiveInHierarchy && SaveManager.instance is { } manager)
            buy.Interactable = manager.money >= PriceOf(currentCar);
    }

    public void ChangeCar(int _change)
    {
        if (_broken || SaveManager.instance is not { } manager) return;
        int last = Transform.ChildCount - 1;
        currentCar += _change;
        if (currentCar > last) currentCar = 0;
        else if (currentCar < 0) currentCar = last;
        manager.currentCar = currentCar;
        manager.Save();
        SelectCar(currentCar);
    }

    /// <summary>Buys the shown car; a wallet below the price buys nothing, whatever the button's state.</summary>
    public void BuyCar()
    {
        if (_broken || SaveManager.instance is not { } manager) return;
        int price = PriceOf(currentCar);
        var unlocked = manager.carsUnlocked;
        if (manager.money < price || unlocked is null || currentCar >= unlocked.Length) return;
        manager.money -= price;
        unlocked[currentCar] = true;
        manager.Save();
        if (source != null && purchase != null) source.PlayOneShot(purchase);
        UpdateUI();
        OnBought?.Invoke(currentCar);
    }

    public void ChangeColor(int i)
    {
        if ((uint)currentCar >= (uint)MaterialCar.Length || (uint)i >= (uint)ColorsBodyCar.Length) return;
        if (MaterialCar[currentCar] is { } material) material.Color = ColorsBodyCar[i];
    }

    public void OpenCarDefine()
    {
        OpenCars = true;
        Show(play, true);
        Show(buy, false);
    }

    public void UpdateUIPublic() => UpdateUI();

    private void SelectCar(int _index)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.SetActive(i == _index);
        UpdateUI();
    }

    private void UpdateUI()
    {
        int price = PriceOf(currentCar);
        bool playable;
        if (priceOneRule)
            playable = OpenCars || price == 1;
        else
            playable = SaveManager.instance?.carsUnlocked is { } unlocked && currentCar < unlocked.Length && unlocked[currentCar];
        Show(play, playable);
        Show(buy, !playable);
        // Every car gets its own label: a price left over from the car shown before would read as this one's.
        if (priceText != null && !priceOneRule)
            priceText.Value = playable ? OwnedText : Money.Format(price);
    }

    /// <summary>A car without a listed price cannot be bought.</summary>
    private int PriceOf(int car) => (uint)car < (uint)carPrices.Length ? carPrices[car] : int.MaxValue;

    private static void Show(Button? button, bool visible)
    {
        if (button != null) button.GameObject.SetActive(visible);
    }
}
