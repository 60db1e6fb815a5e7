using System.Runtime.InteropServices;

namespace CrumpleZone.App;

/// <summary>
/// Tells whether a window can be opened. Raylib segfaults when GLFW finds no display,
/// so this runs before the first Raylib call.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display is usable, otherwise the message for the player.</summary>
    public static string? Problem() =>
        Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, TryOpenX11);

    /// <summary>
    /// The decision without side effects; <paramref name="openX11"/> gets the DISPLAY value and
    /// returns null when it connected, or why it did not.
    /// </summary>
    public static string? Problem(bool isLinux, Func<string, string?> getEnv, Func<string, string?> openX11)
    {
        if (!isLinux)
            return null;

        string? display = getEnv("DISPLAY");
        string? wayland = getEnv("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The bundled raylib is built with GLFW's X11 back-end only: Wayland works through XWayland.
            string why = string.IsNullOrEmpty(wayland)
                ? "DISPLAY is not set"
                : $"WAYLAND_DISPLAY is '{wayland}' but DISPLAY is not set, and the window is drawn through X11 (XWayland)";
            return Message(why);
        }

        string? failure = openX11(display);
        return failure == null ? null : Message(failure);
    }

    private static string Message(string why) =>
        $"Crumple Zone needs a graphical display: {why}; set DISPLAY or run under xvfb-run " +
        "(for example: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/App).";

    /// <summary>Null when an X client can connect to <paramref name="display"/>, otherwise why not.</summary>
    public static string? TryOpenX11(string display)
    {
        try
        {
            IntPtr handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return $"cannot connect to the X display '{display}'";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libX11.so.6 could not be loaded (install the libx11-6 package)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
