using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// The promo-code field: a code not yet redeemed on this device unlocks the car selected in the garage, once.
/// Each redeemed code is remembered as a stored integer under its own text.
/// </summary>
public sealed class PromoCodeSystem : Component
{
    /// <summary>The codes the field accepts (exact, case-sensitive).</summary>
    public string[] PromoCode = [.. PromoADS.Codes];

    /// <summary>The promo panel, closed when a code works.</summary>
    public GameObject? panelPromo;

    /// <summary>The error note, shown when a code does not work.</summary>
    public GameObject? textError;

    /// <summary>Raised with the unlocked car's index once a code has been redeemed and saved.</summary>
    public event Action<int>? OnRedeemed;

    /// <summary>The text typed into the field; the input widget reads and writes it.</summary>
    public string InputText { get; set; } = "";

    /// <summary>The panel's confirm button calls this.</summary>
    public void InputPromo()
    {
        string typed = InputText ?? "";
        foreach (string code in PromoCode ?? [])
        {
            if (code is null || !string.Equals(code, typed, StringComparison.Ordinal)) continue;
            if (World.Preferences.GetInt(code, 0) != 0) continue;
            if (!Redeem(code)) break;
            InputText = "";
            if (panelPromo != null) panelPromo.SetActive(false);
            OnRedeemed?.Invoke(SaveManager.instance!.currentCar);
            return;
        }
        InputText = "";
        if (textError != null) textError.SetActive(true);
    }

    private bool Redeem(string code)
    {
        var manager = SaveManager.instance;
        if (manager == null)
        {
            Log.Error($"[PromoCodeSystem] No SaveManager to unlock a car in on \"{Name}\"; the code is not used up");
            return false;
        }
        var unlocked = manager.carsUnlocked;
        if (unlocked is null || manager.currentCar < 0 || manager.currentCar >= unlocked.Length)
        {
            Log.Error($"[PromoCodeSystem] The selected car {manager.currentCar} is not in the unlock table; the code is not used up");
            return false;
        }
        World.Preferences.SetInt(code, 1);
        unlocked[manager.currentCar] = true;
        manager.Save();
        return true;
    }
}
