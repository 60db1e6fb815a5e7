using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// The car a level is played with, chosen beside the level list from the owned cars only. The garage may still
/// show and save a car that is not owned; when the list opens with one selected, the first owned car takes its place.
/// </summary>
public sealed class OwnedCarPicker : Component
{
    public Text? Label;
    /// <summary>Names by car index.</summary>
    public string[] CarNames = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        if (SaveManager.instance is { } save && !Owned(save, save.currentCar) && FirstOwned(save, 0, 1) is int first)
            Select(save, first);
        Show();
    }

    /// <summary>The next owned car in the direction of <paramref name="change"/> (+1 or −1), wrapping round.</summary>
    public void Step(int change)
    {
        if (SaveManager.instance is not { } save || CarNames.Length == 0) return;
        int n = CarNames.Length;
        int from = ((save.currentCar + Math.Sign(change)) % n + n) % n;
        if (FirstOwned(save, from, change < 0 ? -1 : 1) is int next) Select(save, next);
        Show();
    }

    private int? FirstOwned(SaveManager save, int from, int direction)
    {
        int n = CarNames.Length;
        for (int k = 0; k < n; k++)
        {
            int i = ((from + direction * k) % n + n) % n;
            if (Owned(save, i)) return i;
        }
        return null;
    }

    private static bool Owned(SaveManager save, int car) => save.carsUnlocked is { } owned && (uint)car < (uint)owned.Length && owned[car];

    private static void Select(SaveManager save, int car)
    {
        save.currentCar = car;
        save.Save();
    }

    private void Show()
    {
        if (Label == null) return;
        int car = SaveManager.instance?.currentCar ?? -1;
        Label.Value = (uint)car < (uint)CarNames.Length ? CarNames[car] : "";
    }
}
