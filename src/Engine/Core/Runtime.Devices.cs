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

    /// <summary>
    /// Uses <paramref name="bindings"/> from the next frame on and, for a runtime with a data folder, writes them
    /// to the bindings file so they outlast the run. A failed write is logged; the bindings still apply.
    /// </summary>
    public void SaveInputBindings(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        Input.Rebind(bindings.Clone());
        if (!_usesFiles) return;
        string path = Path.Combine(Platform.DataFolder, InputBindingsFile.FileName);
        try
        {
            InputBindingsFile.Save(path, bindings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Input] Could not write the bindings to '{path}': {e.Message}; they apply until the game closes");
        }
    }
}
