namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    /// <summary>The player's input for this frame; the app feeds it with <see cref="InputState.BeginFrame"/> before each <see cref="Tick"/>.</summary>
    public InputState Input { get; private set; } = null!;

    /// <summary>Sound: sources, the listener, the global volume. Silent until the app gives it a real back-end.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    private bool _usesFiles;

    private void CreateServices(bool usesFiles)
    {
        _usesFiles = usesFiles;
        Input = new InputState();
        Audio = new AudioSystem(this);
    }

    /// <summary>
    /// Binds the game's actions. A runtime given a platform reads the bindings file from its data folder over
    /// <paramref name="defaults"/> (written with them when missing); one without keeps the defaults in memory
    /// and touches no file, as tests want.
    /// </summary>
    public void UseInputBindings(InputBindings defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        Input.Rebind(_usesFiles ? InputBindingsFile.Load(Path.Combine(Platform.DataFolder, InputBindingsFile.FileName), defaults) : defaults.Clone());
    }
}
