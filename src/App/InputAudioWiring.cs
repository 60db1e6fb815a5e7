using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

/// <summary>
/// Connects raylib's devices to a runtime's input and audio. Create it after the window is open, call
/// <see cref="BeforeTick"/> before each <c>runtime.Tick</c> and <see cref="AfterTick"/> after it, and dispose it
/// before the window closes.
/// </summary>
public sealed class InputAudioWiring : IDisposable
{
    private readonly Runtime _runtime;
    private readonly RaylibInputDevice _device = new();
    private readonly RaylibAudioBackend _audio;
    private bool _disposed;

    /// <param name="touchMode">
    /// The --touch option: the mouse acts as finger 0 and the runtime reports a mobile platform, so the game
    /// shows and reads its touch controls as on a phone.
    /// </param>
    public InputAudioWiring(Runtime runtime, bool touchMode = false)
    {
        _runtime = runtime;
        // Escape opens the game's menu; raylib would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        runtime.Input.MouseAsTouch = touchMode;
        if (touchMode) runtime.Platform.IsMobilePlatform = true;
        _audio = new RaylibAudioBackend();
        runtime.Audio.UseBackend(_audio);
    }

    /// <summary>Samples the devices for the frame about to run.</summary>
    public void BeforeTick(float unscaledDeltaSeconds) => _runtime.Input.BeginFrame(_device, unscaledDeltaSeconds);

    /// <summary>Moves the frame's sounds on and hands their loudness to the sound device.</summary>
    public void AfterTick() => _runtime.Audio.Update();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _runtime.Audio.UseBackend(null);
        _audio.Dispose();
        _device.Dispose();
    }
}
