using CrumpleZone.Game.AI;
using CrumpleZone.Game.Vehicle;

namespace CrumpleZone.Game;

/// <summary>One car in a race as <see cref="RaceProgress"/> sees it.</summary>
public sealed class Racer
{
    internal Racer(CarController car, PositioningAIControl? driver, bool isPlayer)
    {
        Car = car;
        Driver = driver;
        IsPlayer = isPlayer;
    }

    public CarController Car { get; }
    /// <summary>The computer driver, whose own route progress is used; null for the player.</summary>
    public PositioningAIControl? Driver { get; }
    public bool IsPlayer { get; }

    /// <summary>Distance along the route; on a loop it keeps growing lap after lap.</summary>
    public float Progress { get; internal set; }
    /// <summary>Times of the laps finished, from the first crossing of the start line.</summary>
    public List<float> LapTimes { get; } = new();
    /// <summary>Laps finished.</summary>
    public int Laps => LapTimes.Count;
    /// <summary>Place in the race now, 1 for the leader.</summary>
    public int Position { get; internal set; }
    /// <summary>Place at the finish, 0 until the racer has driven every lap.</summary>
    public int FinishPlace { get; internal set; }

    internal float LapStartTime = float.NaN;
}
