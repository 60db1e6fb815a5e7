namespace CrumpleZone.Bench;

/// <summary>
/// The render benchmark needs the game's window and renderer, so it runs the app's own --bench-render in this
/// process and its render.* lines are this bench's output.
/// </summary>
public static class RenderBenchEntry
{
    public static void Run()
    {
        int code = CrumpleZone.App.Program.Main(["--bench-render"]);
        if (code != 0)
        {
            Console.Error.WriteLine($"render: the app's render bench ended with exit code {code} (it needs a display; try xvfb-run)");
            Environment.Exit(code);
        }
    }
}
