/*
 * Compares the requested window state with the last one applied and calls raylib only on a
 * difference, so Apply can run repeatedly.
 */
using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>Puts the window in the size and fullscreen state the game asks for, when that changes.</summary>
internal sealed class WindowMode
{
    /// <summary>
    /// No clamped size equals -1, so the first windowed call goes on to check the real window.
    /// </summary>
    private int _width = -1, _height = -1;
    private bool _fullscreen;

    public void Apply(GraphicsSystem graphics)
    {
        if (graphics.Fullscreen != _fullscreen)
        {
            _fullscreen = graphics.Fullscreen;
            if (_fullscreen)
            {
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            }
            Raylib.ToggleFullscreen();
            // Forgets the old size, so leaving fullscreen restores the requested one in this same
            // call.
            if (!_fullscreen) _width = -1;
        }
        if (_fullscreen) return;
        int width = Math.Clamp(graphics.RequestedWindowWidth, 640, 7680), height = Math.Clamp(graphics.RequestedWindowHeight, 360, 4320);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height) Raylib.SetWindowSize(width, height);
    }
}
