namespace CrumpleZone.Game.Content;

public enum SceneKind
{
    /// <summary>The main menu at build index 0.</summary>
    Menu,

    /// <summary>Played in order: winning one unlocks the next, and its panel's "Next level" opens it.</summary>
    Level,

    /// <summary>Free play, opened from the main menu; it never unlocks or advances anything.</summary>
    Sandbox,

    /// <summary>A small scene showing one effect, opened only with --scene (screenshots, tests); no menu lists it.</summary>
    Showcase,
}
