using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Content;
using CrumpleZone.Tests.Engine;
using Xunit;

namespace CrumpleZone.Tests.Game;

/// <summary>The level list plays only owned cars, though the garage may show and save a locked one.</summary>
public sealed class LevelCarTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Runtime _runtime;

    public LevelCarTests()
    {
        _runtime = new Runtime(new PlatformInfo(_folder.Path)) { RethrowComponentErrors = true };
        GameContent.Shipped().Install(_runtime);
        _runtime.StartScene(0);
        _runtime.Step();
    }

    public void Dispose()
    {
        _runtime.Shutdown();
        Resources.SetProvider(null);
        _folder.Dispose();
    }

    [Fact]
    public void Opening_the_level_list_with_a_locked_car_selected_takes_the_first_owned_and_the_arrows_skip_locked_cars()
    {
        var save = SaveManager.instance!;
        save.carsUnlocked = [true, false, true];
        _runtime.FindObjectOfType<CarSelection>()!.ChangeCar(1);
        Assert.Equal(1, save.currentCar);

        var picker = _runtime.FindObjectOfType<OwnedCarPicker>(includeInactive: true)!;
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
        _runtime.Shutdown();
        var next = new Runtime(new PlatformInfo(_folder.Path));
        GameContent.Shipped().Install(next);
        next.StartScene(0);
        Assert.Equal(2, SaveManager.instance!.currentCar);
        next.Shutdown();
    }
}
