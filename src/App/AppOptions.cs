/*
 * Turns the command line into one read-only AppOptions, or into defaults plus an error message;
 * nothing here prints or exits. Parse walks the arguments once, collecting values in locals, and
 * fills the object only after the arguments and the --screenshot rule have passed. TakeValue
 * fetches the text of options that need one, and Fail builds the result for most bad input. A
 * caller must look at the error first, because the defaults returned with it look just like an
 * empty command line.
 */
using System.Globalization;

namespace CrumpleZone.App;

/// <summary>Command-line options of the game executable.</summary>
public sealed class AppOptions
{
    public const string Usage =
        """
        Usage: CrumpleZone [options]

          --frames N         quit after N frames (N > 0)
          --screenshot PATH  save the last frame as a PNG (needs --frames)
          --scene INDEX      build index of the first scene (default 0)
          --seed N           seed every random draw with N (runs with --frames use a fixed seed anyway)
          --data-dir DIR     keep saves, settings and logs in DIR
          --touch            touch-screen mode: the mouse acts as a finger
          --bench-render     time 300 frames of ten cars at 1280x720 at each quality level and print the means
          --help             print this help and exit
        """;

    /// <summary>Null means run until the window is closed.</summary>
    public int? Frames { get; private init; }

    public string? ScreenshotPath { get; private init; }

    public int SceneIndex { get; private init; }

    public string? DataDir { get; private init; }

    /// <summary>Scripted runs draw from this seed unless --seed gives another, so they repeat exactly.</summary>
    public const long ScriptedSeed = 1;

    /// <summary>
    /// Null when --seed was not given, which lets RandomSeed tell that apart from an explicit 0.
    /// </summary>
    public long? Seed { get; private init; }

    /// <summary>What to seed the run with: --seed, else the fixed seed for --frames runs, else null (random) for play.</summary>
    public long? RandomSeed => Seed ?? (Frames != null ? ScriptedSeed : null);

    public bool Touch { get; private init; }

    public bool ShowHelp { get; private init; }

    public bool BenchRender { get; private init; }

    /// <summary>
    /// Reads <paramref name="args"/>; on bad input returns the defaults and sets
    /// <paramref name="error"/> to a one-line message. Accepts "--name value" and "--name=value".
    /// </summary>
    public static AppOptions Parse(string[] args, out string? error)
    {
        error = null;
        // The options gather in locals, so a failure part-way through returns none of those read
        // before it. A repeated option overwrites its earlier value: --frames 10 --frames 20 gives
        // 20.
        int? frames = null;
        string? screenshot = null;
        int scene = 0;
        string? dataDir = null;
        long? seed = null;
        bool touch = false;
        bool help = false;
        bool benchRender = false;

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Above 2 means at least one character of name after the dashes: --scene=3 has eq 7
            // and splits into --scene and 3, while --=3 stays whole and ends as an unknown option.
            // Only the first equals sign splits, so --data-dir=a=b keeps a=b as its value.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    help = true;
                    break;
                case "--touch":
                    // A value is refused, not ignored, so --touch=false cannot turn touch mode on.
                    if (inlineValue != null)
                        return Fail(out error, "--touch takes no value");
                    touch = true;
                    break;
                case "--bench-render":
                    if (inlineValue != null)
                        return Fail(out error, "--bench-render takes no value");
                    benchRender = true;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, name, inlineValue, out string framesText, out error))
                        return new AppOptions();
                    // NumberStyles.None takes digits alone, so signs, spaces and numbers too big
                    // for an int fail to parse; 0 parses and is caught by the second test.
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return Fail(out error, $"--frames needs a whole number above 0, got '{framesText}'");
                    frames = n;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, name, inlineValue, out string sceneText, out error))
                        return new AppOptions();
                    // With no sign accepted, a parsed index cannot be negative. Whether such a
                    // scene exists is not checked here.
                    if (!int.TryParse(sceneText, NumberStyles.None, CultureInfo.InvariantCulture, out scene))
                        return Fail(out error, $"--scene needs a build index of 0 or more, got '{sceneText}'");
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inlineValue, out string shotPath, out error))
                        return new AppOptions();
                    if (!shotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail(out error, $"--screenshot saves a PNG, so its path must end in .png, got '{shotPath}'");
                    // Whether --frames was given too is checked after the loop, since it may come
                    // later on the command line.
                    screenshot = shotPath;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, name, inlineValue, out string seedText, out error))
                        return new AppOptions();
                    // Negative seeds are valid, and --seed -5 works as two arguments because
                    // TakeValue refuses only a next argument that starts with two dashes.
                    if (!long.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n64))
                        return Fail(out error, $"--seed needs a whole number, got '{seedText}'");
                    seed = n64;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, name, inlineValue, out string dir, out error))
                        return new AppOptions();
                    dataDir = dir;
                    break;
                default:
                    // Quotes the whole argument as typed, including any value after an equals
                    // sign; stray words without dashes end here too.
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }

        // Only a frame count tells us which frame is the last one, before it is shown.
        if (screenshot != null && frames == null && !help)
            return Fail(out error, "--screenshot needs --frames N to know which frame to save");

        return new AppOptions
        {
            Frames = frames,
            ScreenshotPath = screenshot,
            SceneIndex = scene,
            DataDir = dataDir,
            Seed = seed,
            Touch = touch,
            ShowHelp = help,
            BenchRender = benchRender,
        };
    }

    /// <summary>
    /// Takes the inline value if there is one, else the next argument, moving i past it so the loop
    /// does not read it as an option. A next argument starting with two dashes is left in place:
    /// --data-dir --touch reports a missing value. Text that really starts that way needs the
    /// equals form.
    /// </summary>
    private static bool TakeValue(string[] args, ref int i, string name, string? inlineValue,
        out string value, out string? error)
    {
        error = null;
        if (inlineValue != null)
            value = inlineValue;
        else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            value = args[++i];
        else
            value = "";

        // Catches an inline value left blank, as in --data-dir=, as well as a missing one, so
        // success means the text has something in it.
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Sets the error and yields fresh defaults in one expression, so a case can fail with a single
    /// return.
    /// </summary>
    private static AppOptions Fail(out string? error, string message)
    {
        error = message;
        return new AppOptions();
    }
}
