/*
 * Drives the car selection screen against a save on disk, and separately checks the slide-in
 * animation and the car a level spawns. Garage boots a scene through the SaveScene, fills
 * _runtime, _garage and _paint on the way, sets the wallet, steps once and returns the component.
 * Tests then call its methods and compare three places: which children are active, the live
 * SaveManager, and the bytes at SavePath. Those three fields stay unset in a test that never calls
 * Garage.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game;
using CrumpleZone.Game.Effects;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class GarageTests : IDisposable
{
    private readonly SaveScene _save = new();
    private Runtime _runtime = null!;
    private CarSelection _garage = null!;
    private Material[] _paint = [];

    public void Dispose() => _save.Dispose();

    /// <summary>Three cars priced 0, 5000 and 15000; the starting save owns car 0 only and selects car 1.</summary>
    private CarSelection Garage(int money, bool priceOneRule = false, int[]? prices = null)
    {
        _runtime = _save.Start(more: scene =>
        {
            var root = scene.CreateObject("Garage");
            _garage = root.AddComponent<CarSelection>();
            root.AddComponent<AudioSource>().PlayOnAwake = false;
            _garage.carPrices = prices ?? [0, 5000, 15000];
            _garage.priceOneRule = priceOneRule;
            _paint = [new Material("P0", Color.White), new Material("P1", Color.White), new Material("P2", Color.White)];
            _garage.MaterialCar = _paint;
            _garage.ColorsBodyCar = [Color.FromBytes(200, 0, 0), Color.FromBytes(0, 0, 200)];
            _garage.purchase = SoundRecipes.Click();
            // A car's index is its child position: Shown reads GetChild(car), so these names must
            // follow the order of carPrices and MaterialCar. The buttons and price text go at the
            // scene root, where they cannot shift the indices.
            foreach (string name in new[] { "Hatch", "Coupe", "Muscle" }) scene.CreateObject(name, root.Transform);
            _garage.play = scene.CreateObject("Play").AddComponent<Button>();
            _garage.buy = scene.CreateObject("Buy").AddComponent<Button>();
            _garage.priceText = scene.CreateObject("Price").AddComponent<Text>();
        });
        // Set after Start, which creates the SaveManager, and before the step, so the buy button
        // already reflects this amount when Garage returns.
        SaveManager.instance!.money = money;
        _runtime.Step();
        return _garage;
    }

    private bool Shown(int car) => _garage.Transform.GetChild(car).GameObject.ActiveSelf;

    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(0, -1, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(1, -1, 0)]
    public void Stepping_wraps_around_shows_only_that_car_and_saves_the_selection(int from, int step, int to)
    {
        var garage = Garage(0);
        // ChangeCar takes a relative step, so the difference lands on the wanted car whatever is
        // selected. The second call then wraps: 2 + 1 gives 0, and 0 - 1 gives 2.
        garage.ChangeCar(from - garage.currentCar);
        garage.ChangeCar(step);

        Assert.Equal(to, garage.currentCar);
        Assert.Equal(to, SaveManager.instance!.currentCar);
        // Decoding the file shows that the selection reached the disk during ChangeCar itself; no
        // frame runs in between.
        Assert.True(NrbfSaveReader.TryDecode(File.ReadAllBytes(_save.SavePath), out var saved, out _));
        Assert.Equal(to, saved.currentCar);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(i == to, Shown(i)));
    }

    [Theory]
    [InlineData(5000, true)]
    [InlineData(4999, false)]
    public void The_buy_button_can_be_pressed_exactly_when_the_wallet_covers_the_price(int money, bool interactable)
    {
        var garage = Garage(money);
        Assert.Equal(1, garage.currentCar);
        Assert.False(garage.play!.GameObject.ActiveSelf);
        Assert.True(garage.buy!.GameObject.ActiveSelf);
        Assert.Equal("5000$", garage.priceText!.Value);
        Assert.Equal(interactable, garage.buy.Interactable);
    }

    [Fact]
    public void Buying_with_too_little_money_buys_nothing_even_when_called_directly()
    {
        var garage = Garage(4999);
        // The disabled button is bypassed here, so BuyCar has to compare the wallet with the price
        // itself: 4999 against 5000.
        garage.BuyCar();

        Assert.Equal(4999, SaveManager.instance!.money);
        Assert.False(SaveManager.instance.carsUnlocked![1]);
        // Holds only if starting the garage writes no save either, since the file would then
        // already exist.
        Assert.False(File.Exists(_save.SavePath));
        Assert.True(garage.buy!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Buying_pays_unlocks_saves_and_shows_play_at_once_and_the_wallet_on_the_next_step()
    {
        var garage = Garage(6000);
        // Created after the garage's own step, so the counter first runs in the step below and
        // reads 6000 - 5000 = 1000.
        var wallet = _runtime.ActiveScene.CreateObject("Wallet").AddComponent<MoneyCounter>();
        garage.BuyCar();

        Assert.True(garage.play!.GameObject.ActiveSelf);
        Assert.False(garage.buy!.GameObject.ActiveSelf);
        Assert.True(NrbfSaveReader.TryDecode(File.ReadAllBytes(_save.SavePath), out var saved, out _));
        Assert.Equal(1000, saved.money);
        Assert.True(saved.carsUnlocked![1]);
        _runtime.Step();
        Assert.Equal("1000$", wallet.Text);
    }

    [Fact]
    public void With_the_price_one_rule_a_car_priced_1_plays_and_opening_lasts_until_a_garage_starts()
    {
        // Car 1 is selected, not owned, and the wallet is empty; only its price of exactly 1 lets
        // it play. Car 2 at 900 still shows the buy button.
        var garage = Garage(0, priceOneRule: true, prices: [1, 1, 900]);
        Assert.True(garage.play!.GameObject.ActiveSelf);
        garage.ChangeCar(1);
        Assert.True(garage.buy!.GameObject.ActiveSelf);

        garage.OpenCarDefine();
        garage.ChangeCar(-2);
        Assert.True(garage.play.GameObject.ActiveSelf);
        Assert.True(CarSelection.OpenCars);

        // OpenCars is static and outlives the runtime, so the flag set above is still on here.
        // Only the start of the next garage can clear it.
        _save.StopAll();
        // This call also replaces _garage, so again and _garage below are the same component.
        var again = Garage(0, priceOneRule: true, prices: [1, 1, 900]);
        again.ChangeCar(2 - again.currentCar);
        Assert.False(CarSelection.OpenCars);
        Assert.True(_garage.buy!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_price_one_rule_opening_lasts_only_until_the_next_step()
    {
        var garage = Garage(0);
        garage.OpenCarDefine();
        Assert.True(garage.play!.GameObject.ActiveSelf);
        // Out to car 2 and back to the locked car 1. The runtime is not stepped, so the step that
        // ends the opening is the change of selection.
        garage.ChangeCar(1);
        garage.ChangeCar(-1);
        Assert.True(garage.buy!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Paint_goes_on_the_shown_car_only()
    {
        var garage = Garage(0);
        garage.ChangeColor(1);
        // Only two colours exist, so index 7 must be ignored: no exception, and the blue from
        // index 1 stays.
        garage.ChangeColor(7);
        Assert.Equal(Color.FromBytes(0, 0, 200), _paint[1].Color);
        Assert.Equal(Color.White, _paint[0].Color);
    }

    [Fact]
    public void A_car_slides_a_tenth_of_the_way_each_frame_and_starts_over_when_shown_again()
    {
        // Needs no save, so it runs on its own runtime, which rethrows component errors so that
        // they fail the test.
        var runtime = new Runtime { RethrowComponentErrors = true };
        CarAnimation slide = null!;
        runtime.Scenes.Register(0, "Garage", scene =>
        {
            var car = scene.CreateObject("Car");
            car.Transform.Position = new Vector3(10, 0, 0);
            slide = car.AddComponent<CarAnimation>();
            slide.finalPosition = Vector3.Zero;
        });
        runtime.StartScene(0);
        runtime.Step();
        Assert.Equal(9f, slide.Transform.Position.X, 4);
        // Each step removes a tenth of what is left, not a fixed distance: 10 to 9, then 9 - 0.9 =
        // 8.1.
        runtime.Step();
        Assert.Equal(8.1f, slide.Transform.Position.X, 4);

        // Hiding the car already puts it back at its starting position, without a step, so the
        // next showing slides from 10 again.
        slide.GameObject.SetActive(false);
        Assert.Equal(new Vector3(10, 0, 0), slide.Transform.Position);
    }

    [Fact]
    public void A_level_spawns_the_car_selected_in_the_garage_unrotated_at_the_start()
    {
        CarModel model = null!;
        _save.Start(more: scene =>
        {
            var start = scene.CreateObject("Respawn");
            // Turned on purpose: the identity rotation asserted below proves that the spawn takes
            // only the position from this object.
            start.Transform.SetPositionAndRotation(new Vector3(4, 1, 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1));
            model = start.AddComponent<CarModel>();
            // Indexed by the saved selection; the starting save selects 1, hence the Coupe.
            model.carModels = [new GameObject("Hatch").Transform, new GameObject("Coupe").Transform];
        });

        Assert.Equal("Coupe", model.Spawned!.Name);
        Assert.Equal(new Vector3(4, 1, 2), model.Spawned.Transform.Position);
        Assert.Equal(Quaternion.Identity, model.Spawned.Transform.Rotation);
    }
}
