/*
 * Starts the program and maps each outcome to an exit code: 2 for bad arguments or an unknown
 * scene, 1 for display, start-up or run-time failures, 0 for a normal end. Main handles everything
 * that needs no window first, including the save-file tool, which returns its own code. Run then
 * creates the host, settles the quality level, opens the screen and loops over frames until the
 * window closes, a quit is requested or the scripted frame count is reached.
 */
using CrumpleZone.Engine;
using CrumpleZone.Game;
using Raylib_cs;

namespace CrumpleZone.App;

public static class Program
{
    private const int DefaultFrameRate = 60;

    /// <summary>Scripted runs advance by exactly one 60 Hz frame, so the same options give the same screenshot.</summary>
    private const float ScriptedFrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        // Tested before the game's option parser, so that parser never sees the tool's arguments.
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
        // Checked before the display, so a wrong index gets its list of scenes even where no
        // window can open.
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
        // Host and screen need each other: the screen opens on the host's runtime, while the
        // host's draw callback uses the screen. The lambda captures the variables, not their
        // values, so it sees both once assigned and draws nothing while screen is null.
        Screen? screen = null;
        GameHost? hostRef = null;
        using var host = new GameHost(options.DataDir, () => screen?.Views.Draw(hostRef!.Runtime), options.RandomSeed);
        hostRef = host;
        Runtime runtime = host.Runtime;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The stored level applies from the first frame, window multisampling included; a first start measures
        // a warm-up instead (scripted runs stay at the middle level so they repeat exactly).
        QualitySettings quality = runtime.Graphics.Quality;
        int stored = runtime.Preferences.GetInt(QualitySettings.PreferenceKey, -1);
        // With nothing stored (-1), a normal start measures, while a scripted or benchmark run
        // takes WarmUpLevel and saves nothing. A stored level is used in every case.
        bool warmUp = stored < 0 && options.Frames == null && !options.BenchRender;
        quality.Level = stored >= 0 ? stored : quality.WarmUpLevel;
        screen = Screen.Open(runtime, vsync: !options.BenchRender, hidden: warmUp);
        if (screen is null) return 1;

        int exitCode = 0;
        InputAudioWiring? wiring = null;
        try
        {
            // Returning here still runs the finally block, with wiring null.
            if (options.BenchRender)
                return RenderBench.Run(host, screen);
            if (warmUp)
            {
                quality.Level = QualityWarmUp.Choose(host);
                // Saved at once, so the next start finds a level and skips the measurement.
                runtime.Preferences.SetInt(QualitySettings.PreferenceKey, quality.Level);
                runtime.Preferences.Save();
                if (!screen.FollowQuality()) return 1;
            }
            wiring = new InputAudioWiring(runtime, options.Touch);
            host.Start(options.SceneIndex);

            // An unlikely cap value, so the first frame sets the frame rate; later frames do so
            // only when it changes.
            int appliedCap = int.MinValue;
            var window = new WindowMode();
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                float delta = options.Frames != null ? ScriptedFrameSeconds : Raylib.GetFrameTime();
                // Frames is null in a normal run, and comparing with null gives false, so no frame
                // is the last. With Frames = 3, the third is.
                bool last = frame >= options.Frames;
                GraphicsSystem graphics = runtime.Graphics;
                if (graphics.TargetFrameRate != appliedCap)
                {
                    appliedCap = graphics.TargetFrameRate;
                    Raylib.SetTargetFPS(appliedCap > 0 ? appliedCap : DefaultFrameRate);
                }
                // Scripted runs keep the window they opened with, so their screenshots stay comparable.
                if (options.Frames == null) window.Apply(graphics);
                // Refreshed before input and tick, so both work with the size of a window that was
                // just resized.
                graphics.ScreenWidth = Raylib.GetScreenWidth();
                graphics.ScreenHeight = Raylib.GetScreenHeight();
                wiring.BeforeTick(delta);
                runtime.EventSystem.ProcessInput(runtime.Input);

                Raylib.BeginDrawing();
                host.Tick(delta);
                // Must run before EndDrawing, which swaps the buffers and leaves the drawn frame
                // no longer dependable to read.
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
            // The wiring goes first, then the screen; the using declaration disposes the host
            // last, after this block.
            wiring?.Dispose();
            screen.Dispose();
        }
        return exitCode;
    }

    /// <summary>Start-up time as a player sees it: from the process starting to the first frame on screen.</summary>
    private static void LogFirstFrame()
    {
        // StartTime is local time, so it is subtracted from Now rather than UtcNow.
        double ms = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"[App] First frame drawn {ms:0} ms after start");
    }
}
