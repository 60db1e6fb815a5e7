using CrumpleZone.Engine;

namespace CrumpleZone.App;

/// <summary>
/// The window and what the game keeps on its GPU, together: when the window has to open again (with the
/// multisampling of the quality level, or shown after the hidden warm-up) the views are built anew.
/// </summary>
public sealed class Screen : IDisposable
{
    private readonly Runtime runtime;

    private Screen(Runtime runtime, GameWindow window)
    {
        this.runtime = runtime;
        Window = window;
        Views = new Views();
    }

    public GameWindow Window { get; }
    public Views Views { get; private set; }

    /// <summary>
    /// Opens the window for the runtime's current quality level, or a hidden one to measure in first (then
    /// <see cref="FollowQuality"/> opens the real one); null when no window could be opened.
    /// </summary>
    public static Screen? Open(Runtime runtime, bool vsync, bool hidden = false)
    {
        var window = new GameWindow(vsync);
        QualitySettings quality = runtime.Graphics.Quality;
        if (window.Open(quality.MultisamplesAt(quality.Level), hidden)) return new Screen(runtime, window);
        window.Dispose();
        return null;
    }

    /// <summary>
    /// Opens the window again when it is the hidden one or has less multisampling than the level wants (it
    /// cannot lose multisampling it has); false when it had to open again and could not.
    /// </summary>
    public bool FollowQuality()
    {
        int wanted = Math.Max(Window.Multisamples, runtime.Graphics.Quality.Multisamples);
        if (wanted == Window.Multisamples && !Window.Hidden) return true;
        Views.Dispose();
        if (!Window.Reopen(wanted)) return false;
        Views = new Views();
        return true;
    }

    /// <summary>Frees the GPU copies and closes the window.</summary>
    public void Dispose()
    {
        Views.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        Window.Dispose();
    }
}
