using CrumpleZone.Engine;

namespace CrumpleZone.App;

/// <summary>
/// The window and what the game keeps on its GPU, together: when the quality level wants other multisampling the
/// window opens again and the views are built anew. Call <see cref="FollowQuality"/> between frames.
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

    /// <summary>Opens the window for the runtime's current quality level; null when no window could be opened.</summary>
    public static Screen? Open(Runtime runtime, bool vsync)
    {
        var window = new GameWindow(vsync);
        QualitySettings quality = runtime.Graphics.Quality;
        if (window.Open(quality.MultisamplesAt(quality.Level))) return new Screen(runtime, window);
        window.Dispose();
        return null;
    }

    /// <summary>False when the window had to open again and could not.</summary>
    public bool FollowQuality()
    {
        int wanted = runtime.Graphics.Quality.Multisamples;
        if (wanted == Window.Multisamples) return true;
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
