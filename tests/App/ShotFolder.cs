namespace CrumpleZone.Tests.App;

/// <summary>Where window tests leave their screenshots for a person to look at: beside the test binaries, kept after the run.</summary>
public static class ShotFolder
{
    public static string PathOf(string name)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "window-shots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }
}
