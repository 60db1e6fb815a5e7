namespace CrumpleZone.Engine;

/// <summary>Starts a program with one argument; the seam between <see cref="UrlOpener"/> and the OS.</summary>
public interface IUrlLauncher
{
    /// <returns>False when the program could not be started.</returns>
    bool Launch(string fileName, string argument);
}
