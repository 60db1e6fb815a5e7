using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>One pointer as the app samples it for a frame: the mouse or a finger, where it is and whether it presses.</summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool IsDown);
