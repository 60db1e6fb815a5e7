using System.Runtime.InteropServices;
using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// The game's window, opened with the multisampling of the quality level. Multisampling can only be chosen when a
/// window opens, so changing to or from a level that has it opens the window again (and the caller rebuilds
/// everything it had on the GPU).
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    private const string Title = "Crumple Zone";

    private readonly bool vsync;

    /// <summary>
    /// A connection of our own to the X server: a server that resets when its last client leaves (as a virtual
    /// display does) would otherwise refuse the window that opens again a moment later.
    /// </summary>
    private nint keepAlive;

    public GameWindow(bool vsync)
    {
        this.vsync = vsync;
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            try { keepAlive = XOpenDisplay(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { keepAlive = 0; }
        }
    }

    public int Multisamples { get; private set; } = -1;

    /// <summary>False when no window could be opened (logged).</summary>
    public bool Open(int multisamples)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (multisamples > 0) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[App] The window could not be opened (is an OpenGL 3.3 driver installed?)");
            return false;
        }
        // Escape opens the game's menu; raylib would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Multisamples = multisamples;
        return true;
    }

    /// <summary>Closes and opens the window with other multisampling, keeping its size; false when that failed.</summary>
    public bool Reopen(int multisamples)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.CloseWindow();
        if (!Open(multisamples)) return false;
        if (width != Width || height != Height) Raylib.SetWindowSize(width, height);
        Log.Info($"[App] Window opened again with {(multisamples > 0 ? $"{multisamples}x multisampling" : "no multisampling")}");
        return true;
    }

    public void Dispose()
    {
        if (keepAlive == 0) return;
        XCloseDisplay(keepAlive);
        keepAlive = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
