using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace CrumpleZone.Game;

/// <summary>
/// Decodes a save with the System.Formats.Nrbf decoder, which builds records without creating any types, and
/// accepts only the one shape we write: a "PlayerData_Storage" class record (from any library) with exactly the
/// seven members, in order, of their primitive types, and the unlock array as a Boolean array or null.
/// </summary>
public static class NrbfSaveReader
{
    /// <summary>A real save is a few hundred bytes; anything far larger is not ours and is not decoded.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Longest unlock table accepted; the garage shows a few dozen cars at most.</summary>
    public const int MaxUnlockEntries = 4096;

    private static readonly PayloadOptions _options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    /// <returns>False with a short description of what is wrong when the bytes are not such a save.</returns>
    public static bool TryDecode(byte[] bytes, [NotNullWhen(true)] out PlayerData_Storage? data, out string problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        data = null;
        if (bytes.Length == 0)
        {
            problem = "it is empty";
            return false;
        }
        if (bytes.Length > MaxBytes)
        {
            problem = $"it is {bytes.Length} bytes, more than the {MaxBytes} a save can be";
            return false;
        }

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(stream, _options);
            return TryRead(root, out data, out problem);
        }
        catch (Exception e)
        {
            // The bytes are untrusted and decoding touches nothing else: whatever the decoder or a member
            // accessor throws (several documented types) just means this is not a save we can use.
            problem = $"it is not a readable save ({e.GetType().Name}: {Printable(e.Message)})";
            data = null;
            return false;
        }
    }

    private static bool TryRead(SerializationRecord root, [NotNullWhen(true)] out PlayerData_Storage? data, out string problem)
    {
        data = null;
        if (root.RecordType != SerializationRecordType.ClassWithMembersAndTypes || root is not ClassRecord record)
        {
            problem = $"its root is a {root.RecordType} record, not a class with member types";
            return false;
        }
        string className = record.TypeName.FullName;
        if (className != NrbfSaveWriter.ClassName)
        {
            problem = $"its root class is \"{Printable(className)}\", not \"{NrbfSaveWriter.ClassName}\"";
            return false;
        }
        string[] names = record.MemberNames.Take(NrbfSaveWriter.MemberNames.Count + 1).ToArray();
        if (!names.SequenceEqual(NrbfSaveWriter.MemberNames))
        {
            problem = $"its members are ({Printable(string.Join(", ", names))}), not ({string.Join(", ", NrbfSaveWriter.MemberNames)})";
            return false;
        }

        var result = new PlayerData_Storage();
        if (!TryInt(record, "currentCar", out result.currentCar, out problem)
            || !TryInt(record, "money", out result.money, out problem)
            || !TryInt(record, "TotalScore", out result.TotalScore, out problem)
            || !TryBoolArray(record, "carsUnlocked", out result.carsUnlocked, out problem)
            || !TryBool(record, "roundFlag", out result.roundFlag, out problem)
            || !TryInt(record, "round", out result.round, out problem)
            || !TryInt(record, "level", out result.level, out problem))
            return false;
        data = result;
        return true;
    }

    private static bool TryInt(ClassRecord record, string name, out int value, out string problem)
    {
        if (record.GetRawValue(name) is int i && DeclaredPrimitive(record, name))
        {
            value = i;
            problem = "";
            return true;
        }
        value = 0;
        problem = WrongType(record, name, "Int32");
        return false;
    }

    private static bool TryBool(ClassRecord record, string name, out bool value, out string problem)
    {
        if (record.GetRawValue(name) is bool b && DeclaredPrimitive(record, name))
        {
            value = b;
            problem = "";
            return true;
        }
        value = false;
        problem = WrongType(record, name, "Boolean");
        return false;
    }

    private static bool TryBoolArray(ClassRecord record, string name, out bool[]? value, out string problem)
    {
        value = null;
        problem = "";
        object? raw = record.GetRawValue(name);
        if (raw is null) return true;
        if (raw is not SZArrayRecord<bool> array || array.RecordType != SerializationRecordType.ArraySinglePrimitive)
        {
            problem = WrongType(record, name, "a Boolean array");
            return false;
        }
        if (array.Length > MaxUnlockEntries)
        {
            problem = $"\"{name}\" has {array.Length} entries, more than {MaxUnlockEntries}";
            return false;
        }
        value = array.GetArray();
        return true;
    }

    // The decoder keeps member types to itself and hands out a value boxed in an object-typed member as the
    // bare value too; its documented sign of a member declared as a primitive is refusing to give its record.
    private static bool DeclaredPrimitive(ClassRecord record, string name)
    {
        try
        {
            record.GetSerializationRecord(name);
            return false;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static string WrongType(ClassRecord record, string name, string expected)
    {
        string found = record.GetRawValue(name) switch
        {
            null => "null",
            SerializationRecord r => $"a {r.RecordType} record",
            object o when !DeclaredPrimitive(record, name) => $"{o.GetType().Name} in a member declared as an object",
            object o => o.GetType().Name,
        };
        return $"\"{name}\" holds {found}, not {expected}";
    }

    private static string Printable(string text)
    {
        const int MaxShown = 120;
        var chars = (text.Length > MaxShown ? text[..MaxShown] : text).ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return text.Length > MaxShown ? new string(chars) + "…" : new string(chars);
    }
}
