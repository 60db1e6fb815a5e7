/*
 * Produces the bytes of unusable saves by name, for theories that feed them to the save reader.
 * Most cases start from HandBuiltSave's defaults and change one detail, plus whatever must change
 * with it to keep the rest of the stream consistent. Cases hands out the names in All, and a test
 * passes a name to Make to get the bytes.
 */
namespace CrumpleZone.Tests.Game;

/// <summary>Files that are not a usable save, each wrong in one way.</summary>
internal static class HostileSaves
{
    /// <summary>
    /// Cases that set Values also set Unlocked to null and write byte 10, a null reference, for
    /// carsUnlocked, because no array record follows raw values. A name without an arm throws.
    /// </summary>
    public static byte[] Make(string name) => name switch
    {
        "empty file" => [],
        "random bytes" => RandomBytes(),
        "half a save" => Half(),
        "huge array length" => new HandBuiltSave { DeclaredLength = int.MaxValue }.ToArray(),
        "array longer than its bytes" => new HandBuiltSave { DeclaredLength = 1000 }.ToArray(),
        "wrong root class" => new HandBuiltSave { ClassName = "SomethingElse" }.ToArray(),
        "class in a namespace" => new HandBuiltSave { ClassName = "Evil.PlayerData_Storage" }.ToArray(),
        "member missing" => new HandBuiltSave
        {
            Names = HandBuiltSave.Members[..6], BinaryTypes = [0, 0, 0, 7, 0, 0], PrimitiveTypes = [8, 8, 8, 1, 1, 8],
            Values = [b => b.I32(1), b => b.I32(2), b => b.I32(3), b => b.U8(10), b => b.U8(1), b => b.I32(4)], Unlocked = null,
        }.ToArray(),
        "members reordered" => new HandBuiltSave { Names = ["money", "currentCar", "TotalScore", "carsUnlocked", "roundFlag", "round", "level"] }.ToArray(),
        "level is Int64" => new HandBuiltSave
        {
            PrimitiveTypes = [8, 8, 8, 1, 1, 8, 9], Unlocked = null,
            Values = [b => b.I32(1), b => b.I32(2), b => b.I32(3), b => b.U8(10), b => b.U8(1), b => b.I32(4), b => b.I64(5)],
        }.ToArray(),
        "money declared as object" => new HandBuiltSave
        {
            BinaryTypes = [0, 2, 0, 7, 0, 0, 0], PrimitiveTypes = [8, 0, 8, 1, 1, 8, 8], Unlocked = null,
            // MemberPrimitiveTyped: type 8, Int32, value.
            Values = [b => b.I32(1), b => b.U8(8).U8(8).I32(2), b => b.I32(3), b => b.U8(10), b => b.U8(1), b => b.I32(4), b => b.I32(5)],
        }.ToArray(),
        "unlock table of Int32" => new HandBuiltSave
        {
            PrimitiveTypes = [8, 8, 8, 8, 1, 8, 8], ArrayElementType = 8, Unlocked = [],
        }.ToArray(),
        // Header, then a BinaryObjectString (type 6, id 1, value) as the root.
        "text as the root" => new HandBuiltSave.Bytes().U8(0).I32(1).I32(-1).I32(1).I32(0).U8(6).I32(1).Str("hello").U8(11).ToArray(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Kept in step with the switch by hand: a new arm is not tested through Cases until its name
    /// is added here.
    /// </summary>
    public static readonly string[] All =
    [
        "empty file", "random bytes", "half a save", "huge array length", "array longer than its bytes", "wrong root class",
        "class in a namespace", "member missing", "members reordered", "level is Int64", "money declared as object",
        "unlock table of Int32", "text as the root",
    ];

    public static IEnumerable<object[]> Cases => All.Select(name => new object[] { name });

    private static byte[] RandomBytes()
    {
        var bytes = new byte[300];
        // The fixed seed gives the same 300 bytes on each run, so a failure can be repeated.
        new Random(42).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Half()
    {
        byte[] whole = new HandBuiltSave().ToArray();
        // The default save is 242 bytes, so 121 remain: the cut falls right after the class
        // record's member count, before the first member name.
        return whole[..(whole.Length / 2)];
    }
}
