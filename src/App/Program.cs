using CrumpleZone.Engine;
using Raylib_cs;

namespace CrumpleZone.App;

public static class Program
{
    private const int WindowWidth = 1280;
    private const int WindowHeight = 720;

    /// <summary>Scripted runs advance by exactly one 60 Hz frame, so the same options give the same screenshot.</summary>
    private const float ScriptedFrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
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
        PlaceholderScene? scene = null;
        using var host = new GameHost(options.DataDir, () => scene?.Draw());

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // 4x MSAA measured at 12.5 ms a frame against 7 ms on the software renderer, and costs little on a GPU.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, "Crumple Zone");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("[App] The window could not be opened (is an OpenGL 3.3 driver installed?)");
            return 1;
        }
        Raylib.SetTargetFPS(60);

        int exitCode = 0;
        try
        {
            scene = new PlaceholderScene();
            host.Start(options.SceneIndex);

            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                float delta = options.Frames != null ? ScriptedFrameSeconds : Raylib.GetFrameTime();
                bool last = frame >= options.Frames;
                scene.Update(delta);

                Raylib.BeginDrawing();
                host.Tick(delta);
                if (last && options.ScreenshotPath != null && !ScreenCapture.SaveOpaquePng(options.ScreenshotPath))
                    exitCode = 1;
                Raylib.EndDrawing();

                if (last)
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
            scene?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }
}
