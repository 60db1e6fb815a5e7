using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>Marks a derby scene; it carries no behaviour.</summary>
public sealed class Derby : Component
{
}
