/*
 * Loads key and gamepad bindings from JSON over a set of defaults, and writes them back. Load
 * reads and decodes the bytes, then Parse applies each entry to a clone of the defaults through
 * ReadAxis and ReadButton. The helpers below them report a mistake by throwing FormatException,
 * which Parse turns into a null result and an error text, and Load then logs it and falls back.
 * The caller's defaults are never modified: each path out of Load returns a separate copy. ToJson
 * writes the same names that the readers accept.
 */
using System.Text;
using System.Text.Json;

namespace CrumpleZone.Engine;

/// <summary>
/// Reads and writes the bindings file, <c>input.json</c>:
/// <code>
/// { "axes":    { "Move": { "negative": ["S", "Down"], "positive": ["W", "Up"],
///                          "gamepad": ["RightTrigger", "-LeftTrigger"],
///                          "gravity": 3, "sensitivity": 3, "snap": true, "deadZone": 0.15 } },
///   "buttons": { "Jump": { "keys": ["Space"], "gamepad": ["South"] } } }
/// </code>
/// Names are those of <see cref="Key"/>, <see cref="GamepadAxis"/> (a leading '-' inverts) and
/// <see cref="GamepadButton"/>, case ignored. Only what the file mentions changes: a missing entry or field keeps
/// the default. A file with any mistake is not used at all, so a half-applied layout never surprises the player.
/// </summary>
public static class InputBindingsFile
{
    public const string FileName = "input.json";

    /// <summary>
    /// The bindings from the file, merged over the defaults. A missing file is written with the defaults so
    /// players can find and edit it; a broken one logs one error naming it, is left as it is, and the defaults apply.
    /// </summary>
    public static InputBindings Load(string path, InputBindings defaults)
    {
        var read = DataFile.Read(path, DataFile.SettingsMaxBytes);
        // Only a missing file is written. A file that exists but cannot be read takes the next
        // branch, so the player's own text is not overwritten.
        if (read.Status == DataFileStatus.Missing)
        {
            WriteDefaults(path, defaults);
            return defaults.Clone();
        }
        if (!read.IsRead)
        {
            Log.Error($"[Input] The bindings file '{path}' cannot be used ({read.Problem}); using the default bindings");
            return defaults.Clone();
        }

        string text;
        try
        {
            // Strict decoding makes invalid bytes throw instead of silently becoming replacement
            // characters inside names. The byte order mark is removed first because GetString
            // would keep it and the JSON parser rejects it.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(DataFile.WithoutByteOrderMark(read.Bytes));
        }
        catch (DecoderFallbackException)
        {
            Log.Error($"[Input] The bindings file '{path}' is broken (it is not UTF-8 text); using the default bindings");
            return defaults.Clone();
        }

        var bindings = Parse(text, defaults, out string? error);
        if (bindings is null)
        {
            Log.Error($"[Input] The bindings file '{path}' is broken ({error}); using the default bindings");
            return defaults.Clone();
        }
        return bindings;
    }

    /// <summary>Null, with the first mistake found, when the text is not a valid bindings file.</summary>
    public static InputBindings? Parse(string json, InputBindings defaults, out string? error)
    {
        // All edits go to this clone, so dropping it on an error discards everything applied up to
        // the mistake.
        var bindings = defaults.Clone();
        try
        {
            // Comments and trailing commas are accepted because players edit this file by hand.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            // Checked before enumerating, since EnumerateObject on another kind of value throws
            // InvalidOperationException, which the catch below does not handle. An empty object is
            // valid and yields the plain defaults.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold one JSON object");
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "axes":
                        // Each entry starts from the binding currently in the clone, so if "Move"
                        // appears twice the second builds on the first. Axis names are
                        // case-sensitive: "move" adds a new axis and leaves "Move" alone.
                        foreach (var entry in Entries(section))
                            bindings.Set(ReadAxis(entry, bindings.FindAxis(entry.Name)));
                        break;
                    case "buttons":
                        foreach (var entry in Entries(section))
                            bindings.Set(ReadButton(entry, bindings.FindButton(entry.Name)));
                        break;
                    default:
                        // A misspelled section fails the whole file, so the player hears of it
                        // instead of seeing the setting ignored.
                        throw new FormatException($"unknown section \"{section.Name}\" (expected \"axes\" or \"buttons\")");
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // Covers both malformed JSON and the readers' own complaints; other exception types
            // pass through to the caller.
            error = e.Message;
            return null;
        }
        error = null;
        return bindings;
    }

    public static string ToJson(InputBindings bindings)
    {
        using var stream = new MemoryStream();
        // The inner using block must end before the stream is read, because disposing the writer
        // flushes its buffered output.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("axes");
            foreach (var a in bindings.Axes)
            {
                w.WriteStartObject(a.Name);
                WriteList(w, "negative", a.NegativeKeys);
                WriteList(w, "positive", a.PositiveKeys);
                // GamepadAxisInput.ToString puts '-' before an inverted axis, the same form
                // ReadAxis takes apart.
                WriteList(w, "gamepad", a.GamepadAxes);
                w.WriteNumber("gravity", a.Gravity);
                w.WriteNumber("sensitivity", a.Sensitivity);
                w.WriteBoolean("snap", a.Snap);
                w.WriteNumber("deadZone", a.DeadZone);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("buttons");
            foreach (var b in bindings.Buttons)
            {
                w.WriteStartObject(b.Name);
                WriteList(w, "keys", b.KeyList);
                WriteList(w, "gamepad", b.GamepadButtons);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <exception cref="IOException">The file could not be written.</exception>
    public static void Save(string path, InputBindings bindings) => AtomicFile.WriteAllText(path, ToJson(bindings));

    /// <summary>
    /// Failing to write is only a warning: Load returns the defaults regardless, so the game runs
    /// without the file. Only IOException is caught.
    /// </summary>
    private static void WriteDefaults(string path, InputBindings defaults)
    {
        try
        {
            Save(path, defaults);
        }
        catch (IOException e)
        {
            Log.Warning($"[Input] Could not write the default bindings to '{path}': {e.Message}");
        }
    }

    private static JsonElement.ObjectEnumerator Entries(JsonProperty section)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" must be an object of named entries");
        return section.Value.EnumerateObject();
    }

    private static AxisBinding ReadAxis(JsonProperty entry, AxisBinding? fallback)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"axis \"{entry.Name}\" must be an object");
        // Fields the entry leaves out keep the fallback's values. A name with no fallback starts
        // from the AxisBinding initial values, such as gravity 3 and dead zone 0.15, with no keys.
        var axis = fallback?.Clone() ?? new AxisBinding(entry.Name);
        foreach (var field in entry.Value.EnumerateObject())
        {
            string where = $"axis \"{entry.Name}\"";
            switch (field.Name)
            {
                case "negative": ReadKeys(field, axis.NegativeKeys, where); break;
                case "positive": ReadKeys(field, axis.PositiveKeys, where); break;
                case "gamepad":
                    // A list in the file replaces the default list and is not added to it, so an
                    // empty list unbinds the gamepad from this axis.
                    axis.GamepadAxes.Clear();
                    foreach (string name in Strings(field, where))
                    {
                        // "-LeftTrigger" gives inverted = true and the name "LeftTrigger". A lone
                        // "-" leaves an empty name, which ParseName rejects.
                        bool inverted = name.StartsWith('-');
                        axis.GamepadAxes.Add(new GamepadAxisInput(ParseName<GamepadAxis>(inverted ? name[1..] : name, "gamepad axis", where), inverted));
                    }
                    break;
                case "gravity": axis.Gravity = Number(field, where, 0, 1000); break;
                case "sensitivity": axis.Sensitivity = Number(field, where, 0, 1000); break;
                // The limit stays under 1, so a fully pushed stick still gets past the dead zone.
                case "deadZone": axis.DeadZone = Number(field, where, 0, 0.99f); break;
                case "snap":
                    if (field.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new FormatException($"{where}: \"snap\" must be true or false");
                    axis.Snap = field.Value.GetBoolean();
                    break;
                default: throw new FormatException($"{where}: unknown field \"{field.Name}\"");
            }
        }
        return axis;
    }

    private static ButtonBinding ReadButton(JsonProperty entry, ButtonBinding? fallback)
    {
        if (entry.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"button \"{entry.Name}\" must be an object");
        // Same merge as for axes: with only "keys" given, the default gamepad buttons stay.
        var button = fallback?.Clone() ?? new ButtonBinding(entry.Name);
        string where = $"button \"{entry.Name}\"";
        foreach (var field in entry.Value.EnumerateObject())
        {
            switch (field.Name)
            {
                case "keys": ReadKeys(field, button.KeyList, where); break;
                case "gamepad":
                    button.GamepadButtons.Clear();
                    foreach (string name in Strings(field, where))
                        button.GamepadButtons.Add(ParseName<GamepadButton>(name, "gamepad button", where));
                    break;
                default: throw new FormatException($"{where}: unknown field \"{field.Name}\"");
            }
        }
        return button;
    }

    private static void ReadKeys(JsonProperty field, List<Key> keys, string where)
    {
        // Replaces the defaults: with W and Up as default, ["E"] leaves E alone, and [] leaves no
        // key.
        keys.Clear();
        foreach (string name in Strings(field, where))
        {
            var key = ParseName<Key>(name, "key", where);
            // None is a defined member of Key, so ParseName lets it through and it has to be
            // refused here.
            if (key == Key.None) throw new FormatException($"{where}: \"None\" is not a key");
            keys.Add(key);
        }
    }

    private static List<string> Strings(JsonProperty field, string where)
    {
        // The kind is tested first because EnumerateArray throws an exception Parse does not catch
        // when the value is not an array.
        if (field.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"{where}: \"{field.Name}\" must be a list of names");
        var names = new List<string>();
        foreach (var item in field.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new FormatException($"{where}: \"{field.Name}\" must hold names in quotes");
            names.Add(item.GetString()!);
        }
        return names;
    }

    /// <summary>
    /// Both bounds are inclusive. The kind test must come first, as TryGetSingle throws on anything
    /// but a JSON number; a value too large for a float is refused too.
    /// </summary>
    private static float Number(JsonProperty field, string where, float min, float max)
    {
        if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetSingle(out float v) || !float.IsFinite(v) || v < min || v > max)
            throw new FormatException($"{where}: \"{field.Name}\" must be a number from {min} to {max}");
        return v;
    }

    /// <summary>
    /// Ignores case, so "space" and "Space" give the same key. The length test guards name[0]
    /// against an empty string.
    /// </summary>
    private static T ParseName<T>(string name, string kind, string where) where T : struct, Enum
    {
        // Enum.TryParse also takes digits, which would let "7" through as a value no enum member has.
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out T value) && Enum.IsDefined(value))
            return value;
        throw new FormatException($"{where}: unknown {kind} \"{name}\"");
    }

    private static void WriteList<T>(Utf8JsonWriter w, string name, List<T> items)
    {
        w.WriteStartArray(name);
        // Enum items are written by member name, which ParseName reads back.
        foreach (var item in items) w.WriteStringValue(item!.ToString());
        w.WriteEndArray();
    }
}
