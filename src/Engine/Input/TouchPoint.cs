using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>A finger as a device reports it: an id that stays the same while it is down, and where it is.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);
