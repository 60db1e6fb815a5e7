using System.Text;

namespace CrumpleZone.Game;

/// <summary>
/// Encodes a <see cref="PlayerData_Storage"/> as one [MS-NRBF] stream: header, library, the class record with
/// member names and types, its values, the unlock array (or a null record) and the end record.
/// </summary>
public static class NrbfSaveWriter
{
    public const string ClassName = "PlayerData_Storage";

    internal const int RootId = 1;
    internal const int LibraryId = 2;
    internal const int ArrayId = 3;

    /// <summary>Member names in stream order; the reader demands exactly these.</summary>
    public static IReadOnlyList<string> MemberNames { get; } =
        ["currentCar", "money", "TotalScore", "carsUnlocked", "roundFlag", "round", "level"];

    // Record type, binary type and primitive type numbers of the published format.
    internal const byte SerializedStreamHeader = 0;
    internal const byte ClassWithMembersAndTypes = 5;
    internal const byte MemberReference = 9;
    internal const byte ObjectNull = 10;
    internal const byte MessageEnd = 11;
    internal const byte BinaryLibrary = 12;
    internal const byte ArraySinglePrimitive = 15;
    internal const byte BinaryTypePrimitive = 0;
    internal const byte BinaryTypePrimitiveArray = 7;
    internal const byte PrimitiveBoolean = 1;
    internal const byte PrimitiveInt32 = 8;

    public static byte[] Encode(PlayerData_Storage data, string? libraryName = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        libraryName ??= typeof(PlayerData_Storage).Assembly.FullName ?? "CrumpleZone.Game";

        using var buffer = new MemoryStream();
        // BinaryWriter is little-endian and writes strings with the 7-bit length prefix the format uses.
        using (var w = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(-1); // header id
            w.Write(1); // major version
            w.Write(0); // minor version

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(libraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(ClassName);
            w.Write(MemberNames.Count);
            foreach (string name in MemberNames) w.Write(name);
            w.Write([BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitiveArray,
                BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive]);
            w.Write([PrimitiveInt32, PrimitiveInt32, PrimitiveInt32, PrimitiveBoolean,
                PrimitiveBoolean, PrimitiveInt32, PrimitiveInt32]);
            w.Write(LibraryId);

            w.Write(data.currentCar);
            w.Write(data.money);
            w.Write(data.TotalScore);
            if (data.carsUnlocked is null)
            {
                w.Write(ObjectNull);
            }
            else
            {
                w.Write(MemberReference);
                w.Write(ArrayId);
            }
            w.Write(data.roundFlag);
            w.Write(data.round);
            w.Write(data.level);

            if (data.carsUnlocked is { } unlocked)
            {
                w.Write(ArraySinglePrimitive);
                w.Write(ArrayId);
                w.Write(unlocked.Length);
                w.Write(PrimitiveBoolean);
                foreach (bool b in unlocked) w.Write(b);
            }

            w.Write(MessageEnd);
        }
        return buffer.ToArray();
    }
}
