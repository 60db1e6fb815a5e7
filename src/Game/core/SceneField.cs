namespace CrumpleZone.Game.Core;

/// <summary>A scene picked by designers; code uses its name.</summary>
[Serializable]
public sealed class SceneField
{
    /// <summary>The scene file chosen in the editor; not used at run time.</summary>
    public string? SceneAsset;
    public string SceneName = "";

    public static implicit operator string(SceneField field) => field.SceneName;
}
