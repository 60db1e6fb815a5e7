using System.Globalization;
using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// The "save-info" command: prints the save file's seven values, one "name: value" line each, in file order
/// (booleans as 1 or 0, the unlock table as a string of 1 and 0, or null). With resave the file is loaded as the
/// game loads it and written back. It never moves or invents a save: a missing or unusable file is reported.
/// </summary>
public static class SaveInfo
{
    public const string Command = "save-info";

    public const int Ok = 0;
    public const int NoUsableSave = 1;
    public const int BadArguments = 2;

    public const string Usage =
        """
        Usage: CrumpleZone save-info [--resave] [--data-dir DIR]

          --resave          load the save as the game does and write it back
          --data-dir DIR    the data folder (default: the platform's usual one)
          --help            print this help and exit
        """;

    /// <summary>
    /// Finds the "save-info" word among the game's arguments, before or after options such as --data-dir, and gives
    /// the others to it. A word that is the value of an option ("--screenshot save-info") is not the command.
    /// </summary>
    public static bool IsCommand(IReadOnlyList<string> args, out string[] rest)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == Command)
            {
                rest = [.. args.Take(i), .. args.Skip(i + 1)];
                return true;
            }
            if (TakesValue(args[i])) i++;
        }
        rest = [];
        return false;
    }

    /// <summary>Parses the arguments other than "save-info" and runs it: the fields to output, problems to error.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        bool resave = false;
        string? dataDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--help" or "-h")
            {
                output.WriteLine(Usage);
                return Ok;
            }
            if (arg == "--resave")
            {
                resave = true;
                continue;
            }
            string? value = null;
            if (arg == "--data-dir" && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else if (arg.StartsWith("--data-dir=", StringComparison.Ordinal)) value = arg["--data-dir=".Length..];
            else if (arg != "--data-dir") return Bad(error, $"unknown argument '{arg}'");
            if (string.IsNullOrWhiteSpace(value)) return Bad(error, "--data-dir needs a folder");
            dataDir = value;
        }
        return Run(dataDir, resave, output, error);
    }

    /// <param name="dataFolder">The data folder, or null for the platform's usual one.</param>
    public static int Run(string? dataFolder, bool resave, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var file = new SaveFile(new PlatformInfo(dataFolder).DataFolder);
        SaveLoadOutcome outcome = file.TryLoad(out PlayerData_Storage? stored, keepCorruptAside: false);
        if (outcome == SaveLoadOutcome.NoFile)
        {
            error.WriteLine($"save-info: there is no save file at '{file.Path}'");
            return NoUsableSave;
        }
        if (outcome != SaveLoadOutcome.Loaded || stored is null)
        {
            error.WriteLine($"save-info: the save file '{file.Path}' could not be used; it is left as it is");
            return NoUsableSave;
        }

        if (resave)
        {
            stored = SaveManager.AsLoaded(stored);
            if (!file.TryWrite(stored))
            {
                error.WriteLine($"save-info: the save file '{file.Path}' could not be written");
                return NoUsableSave;
            }
        }
        Print(stored, output);
        return Ok;
    }

    public static void Print(PlayerData_Storage data, TextWriter output)
    {
        output.WriteLine($"currentCar: {Int(data.currentCar)}");
        output.WriteLine($"money: {Int(data.money)}");
        output.WriteLine($"TotalScore: {Int(data.TotalScore)}");
        output.WriteLine($"carsUnlocked: {(data.carsUnlocked is null ? "null" : string.Concat(data.carsUnlocked.Select(Bit)))}");
        output.WriteLine($"roundFlag: {Bit(data.roundFlag)}");
        output.WriteLine($"round: {Int(data.round)}");
        output.WriteLine($"level: {Int(data.level)}");
    }

    private static int Bad(TextWriter error, string message)
    {
        error.WriteLine($"save-info: {message}");
        error.WriteLine(Usage);
        return BadArguments;
    }

    // The game's options that take a value; their value is never the command word.
    private static bool TakesValue(string arg) => arg is "--frames" or "--screenshot" or "--scene" or "--data-dir" or "--seed";

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static char Bit(bool value) => value ? '1' : '0';
}
