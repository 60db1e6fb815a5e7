using CrumpleZone.Engine;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game.Content.Cars;

/// <summary>
/// One car of the catalog. <paramref name="Id"/> is stable text that never changes once shipped; the display name,
/// price and paint may. <paramref name="Template"/> builds the car in primer.
/// </summary>
public sealed record CarEntry(string Id, string DisplayName, int Price, bool OwnedAtStart, Color Paint, Func<CarController> Template);
