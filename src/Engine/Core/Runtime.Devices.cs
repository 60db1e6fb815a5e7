namespace CrumpleZone.Engine;

public sealed partial class Runtime
{
    /// <summary>The player's input for this frame; the app feeds it with <see cref="InputState.BeginFrame"/> before each <see cref="Tick"/>.</summary>
    public InputState Input { get; private set; } = null!;

    /// <summary>Sound: sources, the listener, the global volume. Silent until the app gives it a real back-end.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>
    /// A runtime given a platform reads the bindings file from its data folder (written with the defaults when
    /// missing); one without keeps the default bindings in memory and touches no file, as tests want.
    /// </summary>
    private void CreateServices(bool usesFiles)
    {
        var bindings = usesFiles
            ? InputBindingsFile.Load(Path.Combine(Platform.DataFolder, InputBindingsFile.FileName))
            : InputBindings.CreateDefault();
        Input = new InputState(bindings);
        Audio = new AudioSystem(this);
    }
}
