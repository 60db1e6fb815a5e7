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

    public const string Usage = "usage: save-info [--resave] [--data-dir DIR]";

    /// <summary>Parses the arguments after "save-info" and runs it.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        bool resave = false;
        string? dataDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--resave":
                    resave = true;
                    break;
                case "--data-dir" when i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]):
                    dataDir = args[++i];
                    break;
                default:
                    output.WriteLine(args[i] == "--data-dir" ? "save-info: --data-dir needs a folder" : $"save-info: unknown argument \"{args[i]}\"");
                    output.WriteLine(Usage);
                    return BadArguments;
            }
        }
        return Run(dataDir, resave, output);
    }

    /// <param name="dataFolder">The data folder, or null for the platform's usual one.</param>
    public static int Run(string? dataFolder, bool resave, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var file = new SaveFile(new PlatformInfo(dataFolder).DataFolder);
        SaveLoadOutcome outcome = file.TryLoad(out PlayerData_Storage? stored, keepCorruptAside: false);
        if (outcome == SaveLoadOutcome.NoFile)
        {
            output.WriteLine($"save-info: there is no save file at '{file.Path}'");
            return NoUsableSave;
        }
        if (outcome != SaveLoadOutcome.Loaded || stored is null)
        {
            output.WriteLine($"save-info: the save file '{file.Path}' could not be used; it is left as it is");
            return NoUsableSave;
        }

        if (resave)
        {
            stored = SaveManager.AsLoaded(stored);
            if (!file.TryWrite(stored))
            {
                output.WriteLine($"save-info: the save file '{file.Path}' could not be written");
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

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static char Bit(bool value) => value ? '1' : '0';
}
