namespace CrumpleZone.Game.Content;

/// <summary>
/// One scene of the game: where it sits among the build indices, what it is, the title and line the menus and
/// the README show, and its builder.
/// </summary>
public sealed record SceneEntry(int BuildIndex, string Name, SceneKind Kind, string Title, string Description, Action<SceneSetup> Build);
