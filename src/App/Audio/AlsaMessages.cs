using System.Runtime.InteropServices;

namespace CrumpleZone.App;

/// <summary>
/// The ALSA library prints its own errors straight to stderr while the sound device is looked for: some thirty
/// lines on a machine without a sound card. Its error handler is swapped for one that says nothing; the audio
/// back-end logs the one line that matters. Does nothing where there is no ALSA.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static nint _library;

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || _library != 0) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out _library)) return;
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out nint setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Quiet);
    }

    // ALSA calls this as a variadic function; the fixed arguments come first and the rest are never read.
    [UnmanagedCallersOnly]
    private static void Quiet(nint file, int line, nint function, int error, nint format) { }
}
