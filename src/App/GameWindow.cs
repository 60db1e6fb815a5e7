using System.Runtime.InteropServices;
using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// The game's window, opened with the multisampling of the quality level. Multisampling can only be chosen when a
/// window opens, and raylib can add it to a window opened again but never take it away; so the window opens again
/// only after the first start's hidden warm-up and in the render bench (levels in rising order). A level changed in
/// the menu brings its multisampling at the next start.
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

    /// <summary>True while the window is the hidden one a first start measures in.</summary>
    public bool Hidden { get; private set; }

    /// <summary>False when no window could be opened (logged). A hidden window has its own title, so nothing takes it for the game's.</summary>
    public bool Open(int multisamples, bool hidden = false)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (multisamples > 0) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, hidden ? "Measuring the renderer" : Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[App] The window could not be opened (is an OpenGL 3.3 driver installed?)");
            return false;
        }
        // Escape opens the game's menu; raylib would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Multisamples = multisamples;
        Hidden = hidden;
        return true;
    }

    /// <summary>Closes and opens the window (shown) with more multisampling, keeping its size; false when that failed.</summary>
    public bool Reopen(int multisamples)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.CloseWindow();
        if (!Open(multisamples)) return false;
        // Raylib keeps every flag it was ever given, so the hidden window's flag has to be taken back by hand.
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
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
