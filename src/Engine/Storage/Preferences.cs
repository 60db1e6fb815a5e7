using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrumpleZone.Engine;

/// <summary>
/// Small named settings (volume, progress, the last choices) kept in one JSON file. Each key holds one value of one
/// type; setting it with another type replaces it. Sets only change memory: the engine calls <see cref="Save"/>
/// at the end of each frame and on shutdown, and it writes only when something changed.
/// </summary>
public sealed class Preferences
{
    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);

    private static readonly JsonSerializerOptions _json = CreateJsonOptions();

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string? _filePath;
    private bool _saveFailing;
    private bool _writesHeld;

    /// <param name="filePath">The JSON file to load now and save to later; null keeps everything in memory.</param>
    public Preferences(string? filePath)
    {
        _filePath = string.IsNullOrEmpty(filePath) ? null : filePath;
        if (_filePath is not null) Load(_filePath);
    }

    public string? FilePath => _filePath;

    /// <summary>True while there are changes the file does not have yet.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, Kind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, Kind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, Kind.String, out var v) ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed. A failure is logged (once until a save works again) and the values
    /// stay in memory, still dirty, so a later save can retry.
    /// </summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (_filePath is null)
        {
            IsDirty = false;
            return;
        }
        // The values stay in memory and dirty; only the file that could not be read is spared.
        if (_writesHeld) return;

        try
        {
            AtomicFile.WriteAllBytes(_filePath, JsonSerializer.SerializeToUtf8Bytes(ToFile(), _json));
        }
        catch (Exception e)
        {
            // The engine retries every frame; one line per outage is enough.
            if (!_saveFailing) Log.Error($"[Preferences] Saving '{_filePath}' failed: {e.Message}; the settings are kept in memory");
            _saveFailing = true;
            return;
        }

        if (_saveFailing) Log.Info($"[Preferences] Saving '{_filePath}' works again");
        _saveFailing = false;
        IsDirty = false;
    }

    private bool Find(string key, Kind kind, out Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Compared by bits so NaN equals NaN and 0 differs from -0: setting the same value every frame costs no write.
        if (_values.TryGetValue(key, out var old) && old.Kind == value.Kind && old.Int == value.Int
            && BitConverter.SingleToInt32Bits(old.Float) == BitConverter.SingleToInt32Bits(value.Float)
            && string.Equals(old.String, value.String, StringComparison.Ordinal))
            return;
        _values[key] = value;
        IsDirty = true;
    }

    private void Load(string path)
    {
        var read = DataFile.Read(path, DataFile.SettingsMaxBytes);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                return;
            case DataFileStatus.Unreadable:
                // It may well be fine (a lock, a permission slip): writing over it would lose it for good.
                _writesHeld = true;
                Log.Error($"[Preferences] The settings file '{path}' cannot be read ({read.Problem}); starting with defaults, "
                    + "the file is left as it is and settings are not saved this session");
                return;
            case DataFileStatus.Read:
                break;
            default:
                Discard(path, $"cannot be used ({read.Problem})");
                return;
        }

        PrefsFile? file;
        try
        {
            file = JsonSerializer.Deserialize<PrefsFile>(DataFile.WithoutByteOrderMark(read.Bytes), _json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Discard(path, $"is corrupt ({e.Message})");
            return;
        }
        if (file is null)
        {
            Discard(path, "is corrupt (no settings object)");
            return;
        }

        // A key found in more than one section keeps the last one read: strings over floats over ints.
        foreach (var (k, v) in file.Ints ?? []) _values[k] = new Value(Kind.Int, v, 0f, null);
        foreach (var (k, v) in file.Floats ?? []) _values[k] = new Value(Kind.Float, 0, v, null);
        foreach (var (k, v) in file.Strings ?? [])
            if (v is not null) _values[k] = new Value(Kind.String, 0, 0f, v);
    }

    private void Discard(string path, string problem)
    {
        string? kept = AtomicFile.TryKeepCorrupt(path, out string? failure);
        string where = kept is not null
            ? $"kept as '{kept}'"
            : $"left in place, it could not be moved ({failure}), and settings are not saved this session";
        Log.Error($"[Preferences] The settings file '{path}' {problem}; starting with defaults, the old file is {where}");
        // With the bad file moved aside, write a good one; if it is still there, nothing may overwrite it.
        IsDirty = kept is not null;
        _writesHeld = kept is null;
    }

    private PrefsFile ToFile()
    {
        var file = new PrefsFile { Ints = new(), Floats = new(), Strings = new() };
        foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (v.Kind)
            {
                case Kind.Int: file.Ints[key] = v.Int; break;
                case Kind.Float: file.Floats[key] = v.Float; break;
                default: file.Strings[key] = v.String!; break;
            }
        }
        return file;
    }

    private static JsonSerializerOptions CreateJsonOptions()
    {
        var options = new JsonSerializerOptions
        {
            // NaN and infinities as "NaN" etc.; finite floats already use the shortest exact form.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = true,
            // The file is for people to read, never embedded in a web page; keep accented names legible.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private sealed class PrefsFile
    {
        [JsonPropertyName("ints")] public Dictionary<string, int>? Ints { get; set; }
        [JsonPropertyName("floats")] public Dictionary<string, float>? Floats { get; set; }
        [JsonPropertyName("strings")] public Dictionary<string, string?>? Strings { get; set; }
    }
}
