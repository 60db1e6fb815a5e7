namespace CrumpleZone.Game.Vehicle;

/// <summary>The six control values every control source (player input, AI driver) provides.</summary>
public interface ICarControl
{
    /// <summary>0..1, accelerator pedal.</summary>
    float Acceleration { get; }
    /// <summary>0..1, brake / reverse pedal.</summary>
    float BrakeReverse { get; }
    /// <summary>−1..1, negative steers left.</summary>
    float Horizontal { get; }
    /// <summary>−1..1, lean; only motorbikes read it.</summary>
    float Pitch { get; }
    bool HandBrake { get; }
    bool Boost { get; }
}
