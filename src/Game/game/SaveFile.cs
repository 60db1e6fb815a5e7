using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// The save file in a data folder. Reading never throws: a file that is not a save is logged once and, when
/// asked, kept aside as "playerInfo.dat.corrupt" so the next save cannot overwrite what may be recoverable.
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

    /// <param name="data">The stored record when the outcome is <see cref="SaveLoadOutcome.Loaded"/>, else null.</param>
    public SaveLoadOutcome TryLoad(out PlayerData_Storage? data, bool keepCorruptAside = true)
    {
        data = null;
        byte[] bytes = [];
        long size;
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists) return SaveLoadOutcome.NoFile;
            size = info.Length;
            // Checked before reading so a huge file is never pulled into memory.
            if (size <= NrbfSaveReader.MaxBytes) bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return SaveLoadOutcome.NoFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"[SaveManager] The save file '{Path}' cannot be read ({e.Message}); keeping the current values, the file is left as it is");
            return SaveLoadOutcome.ReadFailed;
        }

        if (size > NrbfSaveReader.MaxBytes)
            return Corrupt($"it is {size} bytes, more than the {NrbfSaveReader.MaxBytes} a save can be", keepCorruptAside);
        if (NrbfSaveReader.TryDecode(bytes, out data, out string problem)) return SaveLoadOutcome.Loaded;
        return Corrupt(problem, keepCorruptAside);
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
        string? kept = AtomicFile.KeepCorrupt(Path);
        string where = kept is null ? "it could not be moved aside" : $"the file is kept as '{kept}'";
        Log.Error($"[SaveManager] The save file '{Path}' is not a usable save: {problem}; keeping the starting values, {where}");
        return SaveLoadOutcome.Corrupt;
    }
}
