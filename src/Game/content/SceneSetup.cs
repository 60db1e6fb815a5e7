using CrumpleZone.Engine;

namespace CrumpleZone.Game.Content;

/// <summary>What a scene builder gets: the empty scene, the game's content (cars, scenes) and its own table entry.</summary>
public sealed record SceneSetup(Scene Scene, GameContent Content, SceneEntry Entry);
