using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>One finger on the screen this frame. Positions are window pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
