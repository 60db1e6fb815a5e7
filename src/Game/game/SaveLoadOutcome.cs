namespace CrumpleZone.Game;

public enum SaveLoadOutcome
{
    /// <summary>There is no save file yet.</summary>
    NoFile,
    Loaded,
    /// <summary>The file is there but could not be read (in use, no permission); it is left as it is.</summary>
    ReadFailed,
    /// <summary>The file is not a save we can use; it was kept aside as ".corrupt" when asked to.</summary>
    Corrupt,
}
