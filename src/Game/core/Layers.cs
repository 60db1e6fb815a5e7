using CrumpleZone.Engine;

namespace CrumpleZone.Game.Core;

/// <summary>The game's physics and render layers, and the masks built from them. No other file writes a layer number.</summary>
public static class Layers
{
    /// <summary>Ground, walls, props and everything else not listed here.</summary>
    public const int Default = 0;

    /// <summary>Every car's body, set by the car builder in every scene: the layer the AI drivers' obstacle rays see.</summary>
    public const int Car = 8;

    public const int CarMask = 1 << Car;

    /// <summary>A trailer's hitch volume: the layer a car's hitch looks for.</summary>
    public const int TrailerHitch = 9;

    public const int TrailerHitchMask = 1 << TrailerHitch;

    /// <summary>
    /// Body panels once they come loose, hanging or torn off: they land on the ground and props but pass through
    /// cars and each other. A few kilograms of sheet metal caught between a car and the ground made the solver
    /// throw the car out of the world.
    /// </summary>
    public const int Debris = 14;

    /// <summary>Which layers ignore which; every runtime that plays the game's scenes sets it once.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        physics.IgnoreLayerCollision(Debris, Car);
        physics.IgnoreLayerCollision(Debris, Debris);
    }

    /// <summary>Layers a designer may give walls and set pieces that block a chaser's sight (10–13, 15, 17).</summary>
    private const int SightBlockers = (1 << 10) | (1 << 11) | (1 << 12) | (1 << 13) | (1 << 15) | (1 << 17);

    /// <summary>What a pursuit driver's sight ray stops at: the default layer, cars and the sight blockers.</summary>
    public const int SightMask = (1 << Default) | CarMask | SightBlockers;
}
