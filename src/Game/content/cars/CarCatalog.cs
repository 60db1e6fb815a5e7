using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// Every car of the game, found by id. The order of the entries is the saved car index (the garage's car i, the
/// save's owned-cars entry i), so entries are only ever appended: removing or reordering one would hand players
/// the wrong cars. The garage, the save defaults, the scenes' car lists, the circuit grid and the benches read it.
/// </summary>
public sealed class CarCatalog
{
    public const string Hatchback = "hatchback";
    public const string SportsCoupe = "sportscoupe";
    public const string MuscleCar = "musclecar";
    public const string Motorbike = "motorbike";

    private readonly List<CarEntry> _entries = new();

    /// <summary>The cars in saved-index order.</summary>
    public IReadOnlyList<CarEntry> Entries => _entries;

    public int Count => _entries.Count;

    /// <summary>The shipped cars; a new car is one more entry at the end (and its recipe in <see cref="CarTemplates"/>).</summary>
    public static CarCatalog Shipped() => new CarCatalog()
        .Add(new CarEntry(Hatchback, CarTemplates.HatchbackName, 0, true, Color.FromBytes(214, 58, 44), CarTemplates.Hatchback))
        .Add(new CarEntry(SportsCoupe, CarTemplates.CoupeName, 5000, false, Color.FromBytes(240, 196, 40), CarTemplates.SportsCoupe))
        .Add(new CarEntry(MuscleCar, CarTemplates.MuscleName, 15000, false, Color.FromBytes(40, 90, 200), CarTemplates.MuscleCar))
        .Add(new CarEntry(Motorbike, Cars.Motorbike.Name, 8000, false, Color.FromBytes(200, 34, 40), Cars.Motorbike.Build));

    /// <summary>Appends a car; an empty or repeated id is refused.</summary>
    public CarCatalog Add(CarEntry car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (string.IsNullOrWhiteSpace(car.Id)) throw new ArgumentException("A car needs an id", nameof(car));
        if (IndexOf(car.Id) >= 0) throw new ArgumentException($"The catalog already has a car \"{car.Id}\"", nameof(car));
        _entries.Add(car);
        return this;
    }

    /// <summary>The saved index of the car, −1 when the catalog has none of that id.</summary>
    public int IndexOf(string id) => _entries.FindIndex(e => e.Id == id);

    public CarEntry this[string id] => IndexOf(id) is var i and >= 0 ? _entries[i] : throw new KeyNotFoundException($"No car \"{id}\" in the catalog");

    /// <summary>A fresh template of the car, named and painted.</summary>
    public CarController Build(string id) => Build(this[id]);

    /// <summary>A fresh template of every car, in saved-index order.</summary>
    public CarController[] BuildAll() => _entries.Select(Build).ToArray();

    /// <summary>The owned-cars table a new player starts with.</summary>
    public bool[] OwnedAtStart() => _entries.Select(e => e.OwnedAtStart).ToArray();

    public int[] Prices() => _entries.Select(e => e.Price).ToArray();

    public static CarController Build(CarEntry car)
    {
        var template = car.Template();
        template.VehicleName = car.DisplayName;
        template.GameObject.Name = car.DisplayName;
        // The body is the first base view, and each build gives it a paint material of its own.
        if (template.BaseViews.Length > 0 && template.BaseViews[0] is { } body && body.SharedMaterials.Length > 0)
            body.SharedMaterials[0].Color = car.Paint;
        return template;
    }
}
