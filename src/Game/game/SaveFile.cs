using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// The save file in a data folder. Reading never throws: a file that is not a save is logged once and, when
/// asked, kept aside as a numbered "playerInfo.dat.corrupt.N" so the next save cannot overwrite what may be
/// recoverable. Only a regular file of at most <see cref="NrbfSaveReader.MaxBytes"/> is read.
/// Writing replaces the file atomically, so a crash mid-save leaves the previous save.
/// </summary>
public sealed class SaveFile
{
    /// <summary>Appended to the data folder as it is: the leading slash is part of the name.</summary>
    public const string FileName = "/playerInfo.dat";

    public SaveFile(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        Path = dataFolder + FileName;
    }

    public string Path { get; }

    /// <summary>Where the last <see cref="TryLoad"/> moved an unusable file, or null when it did not move one.</summary>
    public string? KeptAside { get; private set; }

    /// <param name="data">The stored record when the outcome is <see cref="SaveLoadOutcome.Loaded"/>, else null.</param>
    public SaveLoadOutcome TryLoad(out PlayerData_Storage? data, bool keepCorruptAside = true)
    {
        data = null;
        KeptAside = null;
        var read = DataFile.Read(Path, NrbfSaveReader.MaxBytes);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return SaveLoadOutcome.NoFile;
            case DataFileStatus.Unreadable:
                Log.Error($"[SaveManager] The save file '{Path}' cannot be read ({read.Problem}); keeping the starting values, the file is left as it is");
                return SaveLoadOutcome.ReadFailed;
            case DataFileStatus.Read:
                if (NrbfSaveReader.TryDecode(read.Bytes, out data, out string problem)) return SaveLoadOutcome.Loaded;
                return Corrupt(problem, keepCorruptAside);
            default:
                return Corrupt(read.Problem, keepCorruptAside);
        }
    }

    /// <returns>False (logged) when the file could not be written; the previous file is then untouched.</returns>
    public bool TryWrite(PlayerData_Storage data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            AtomicFile.WriteAllBytes(Path, NrbfSaveWriter.Encode(data));
            return true;
        }
        catch (IOException e)
        {
            Log.Error($"[SaveManager] Saving to '{Path}' failed ({e.Message}); the progress is kept in memory and written by the next save");
            return false;
        }
    }

    private SaveLoadOutcome Corrupt(string problem, bool keepAside)
    {
        if (!keepAside)
        {
            Log.Error($"[SaveManager] The save file '{Path}' is not a usable save: {problem}");
            return SaveLoadOutcome.Corrupt;
        }
        string? kept = AtomicFile.TryKeepCorrupt(Path, out string? failure);
        KeptAside = kept;
        string where = kept is null ? $"it could not be moved aside ({failure}) and is left as it is" : $"the file is kept as '{kept}'";
        Log.Error($"[SaveManager] The save file '{Path}' is not a usable save: {problem}; keeping the starting values, {where}");
        return SaveLoadOutcome.Corrupt;
    }
}
