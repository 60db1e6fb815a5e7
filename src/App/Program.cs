using CrumpleZone.Engine;
using CrumpleZone.Game;
using Raylib_cs;

namespace CrumpleZone.App;

public static class Program
{
    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;
    private const int DefaultFrameRate = 60;

    /// <summary>Scripted runs advance by exactly one 60 Hz frame, so the same options give the same screenshot.</summary>
    private const float ScriptedFrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        if (SaveInfo.IsCommand(args, out string[] saveInfoArgs))
        {
            // A console tool: errors about a bad save file go to stderr.
            Log.AddSink(new ConsoleLogSink());
            return SaveInfo.Run(saveInfoArgs, Console.Out, Console.Error);
        }

        AppOptions options = AppOptions.Parse(args, out string? error);
        if (error != null)
        {
            Console.Error.WriteLine($"CrumpleZone: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        var scenes = GameHost.Scenes();
        if (!scenes.Any(s => s.Index == options.SceneIndex))
        {
            Console.Error.WriteLine($"CrumpleZone: there is no scene with build index {options.SceneIndex}; the scenes are:");
            foreach (var (index, name) in scenes) Console.Error.WriteLine($"  {index,3}  {name}");
            return 2;
        }

        string? displayProblem = DisplayCheck.Problem();
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return 1;
        }

        return Run(options);
    }

    private static int Run(AppOptions options)
    {
        Views? views = null;
        GameHost? hostRef = null;
        using var host = new GameHost(options.DataDir, () => views?.Draw(hostRef!.Runtime), options.RandomSeed);
        hostRef = host;
        Runtime runtime = host.Runtime;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // 4x MSAA measured at 12.5 ms a frame against 7 ms on the software renderer, and costs little on a GPU.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!options.BenchRender) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Crumple Zone");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[App] The window could not be opened (is an OpenGL 3.3 driver installed?)");
            return 1;
        }

        int exitCode = 0;
        InputAudioWiring? wiring = null;
        try
        {
            views = new Views();
            wiring = new InputAudioWiring(runtime, options.Touch);
            if (options.BenchRender)
                return RenderBench.Run(host, views);
            host.Start(options.SceneIndex);

            int appliedCap = int.MinValue;
            var window = new WindowMode();
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                float delta = options.Frames != null ? ScriptedFrameSeconds : Raylib.GetFrameTime();
                bool last = frame >= options.Frames;
                GraphicsSystem graphics = runtime.Graphics;
                if (graphics.TargetFrameRate != appliedCap)
                {
                    appliedCap = graphics.TargetFrameRate;
                    Raylib.SetTargetFPS(appliedCap > 0 ? appliedCap : DefaultFrameRate);
                }
                // Scripted runs keep the window they opened with, so their screenshots stay comparable.
                if (options.Frames == null) window.Apply(graphics);
                graphics.ScreenWidth = Raylib.GetScreenWidth();
                graphics.ScreenHeight = Raylib.GetScreenHeight();
                wiring.BeforeTick(delta);
                runtime.EventSystem.ProcessInput(runtime.Input);

                Raylib.BeginDrawing();
                host.Tick(delta);
                if (last && options.ScreenshotPath != null && !ScreenCapture.SaveOpaquePng(options.ScreenshotPath))
                    exitCode = 1;
                Raylib.EndDrawing();
                wiring.AfterTick();
                if (frame == 1) LogFirstFrame();

                if (last || runtime.QuitRequested)
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"[App] The game stopped after an unexpected error: {e}");
            exitCode = 1;
        }
        finally
        {
            wiring?.Dispose();
            views?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>Start-up time as a player sees it: from the process starting to the first frame on screen.</summary>
    private static void LogFirstFrame()
    {
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"[App] First frame drawn {ms:0} ms after start");
    }
}
