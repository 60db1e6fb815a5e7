using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Scenarios;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The level list plays only owned cars, though the garage may show and save a locked one.</summary>
public sealed class LevelCarTests
{
    [Fact]
    public void Opening_the_level_list_with_a_locked_car_selected_takes_the_first_owned_and_the_arrows_skip_locked_cars()
    {
        using var game = SceneHarness.Game();
        game.Step();
        var save = SaveManager.instance!;
        save.carsUnlocked = [true, false, true];
        game.Runtime.FindObjectOfType<CarSelection>()!.ChangeCar(1);
        Assert.Equal(1, save.currentCar);

        var picker = game.Runtime.FindObjectOfType<OwnedCarPicker>(includeInactive: true)!;
        picker.GameObject.SetActive(true);
        Assert.Equal(0, save.currentCar);
        Assert.Equal("Hatchback", picker.Label!.Value);

        picker.Step(1);
        Assert.Equal((2, "Muscle Car"), (save.currentCar, picker.Label.Value));
        picker.Step(1);
        Assert.Equal(0, save.currentCar);
        picker.Step(-1);
        Assert.Equal(2, save.currentCar);

        // Saved at once, as every change of the selection is.
        save.currentCar = 0;
        save.Load();
        Assert.Equal(2, save.currentCar);
    }
}
