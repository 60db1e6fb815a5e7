using System.Text;

namespace CrumpleZone.Tests.Game;

/// <summary>
/// Save streams laid out byte by byte from the published [MS-NRBF] description, independent of our writer,
/// with knobs that turn one detail hostile at a time.
/// </summary>
internal sealed class HandBuiltSave
{
    public static readonly string[] Members = ["currentCar", "money", "TotalScore", "carsUnlocked", "roundFlag", "round", "level"];

    public string Library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public string ClassName = "PlayerData_Storage";
    public string[] Names = Members;
    /// <summary>BinaryTypeEnum per member: 0 primitive, 2 object, 7 primitive array.</summary>
    public byte[] BinaryTypes = [0, 0, 0, 7, 0, 0, 0];
    /// <summary>PrimitiveTypeEnum per member: 1 Boolean, 8 Int32, 9 Int64; 0 means "no additional info".</summary>
    public byte[] PrimitiveTypes = [8, 8, 8, 1, 1, 8, 8];
    /// <summary>Member values written raw, in order, in place of the fields below; no array record follows them.</summary>
    public Action<Bytes>[]? Values;
    public int CurrentCar = 3, Money = 12345, TotalScore = -7, Round = 4, Level = 9;
    public bool RoundFlag = true;
    public bool[]? Unlocked = [true, false, true];
    /// <summary>Length written in the array record; defaults to the real length.</summary>
    public int? DeclaredLength;
    public byte ArrayElementType = 1;

    public byte[] ToArray()
    {
        var b = new Bytes();
        // SerializationHeaderRecord: type 0, root id 1, header id -1, version 1.0.
        b.U8(0).I32(1).I32(-1).I32(1).I32(0);
        // BinaryLibrary: type 12, library id 2, name.
        b.U8(12).I32(2).Str(Library);
        // ClassWithMembersAndTypes: type 5, ClassInfo (object id 1, name, count, names), MemberTypeInfo, library id.
        b.U8(5).I32(1).Str(ClassName).I32(Names.Length);
        foreach (var n in Names) b.Str(n);
        foreach (var t in BinaryTypes) b.U8(t);
        foreach (var p in PrimitiveTypes) if (p != 0) b.U8(p);
        b.I32(2);
        if (Values is not null)
        {
            foreach (var v in Values) v(b);
        }
        else
        {
            b.I32(CurrentCar).I32(Money).I32(TotalScore);
            // MemberReference (type 9, id 3) or ObjectNull (type 10).
            if (Unlocked is null) b.U8(10); else b.U8(9).I32(3);
            b.U8(RoundFlag ? (byte)1 : (byte)0).I32(Round).I32(Level);
        }
        if (Unlocked is not null && Values is null)
        {
            // ArraySinglePrimitive: type 15, ArrayInfo (id 3, length), element type, one byte per Boolean.
            b.U8(15).I32(3).I32(DeclaredLength ?? Unlocked.Length).U8(ArrayElementType);
            foreach (bool u in Unlocked) b.U8(u ? (byte)1 : (byte)0);
        }
        // MessageEnd.
        b.U8(11);
        return b.ToArray();
    }

    public sealed class Bytes
    {
        private readonly List<byte> _bytes = new();

        public Bytes U8(byte v) { _bytes.Add(v); return this; }

        public Bytes I32(int v) { _bytes.AddRange(BitConverter.GetBytes(v)); return this; }

        public Bytes I64(long v) { _bytes.AddRange(BitConverter.GetBytes(v)); return this; }

        /// <summary>LengthPrefixedString: the UTF-8 length in 7-bit groups, low group first, then the bytes.</summary>
        public Bytes Str(string s)
        {
            byte[] utf8 = Encoding.UTF8.GetBytes(s);
            uint n = (uint)utf8.Length;
            while (n >= 0x80)
            {
                _bytes.Add((byte)(n | 0x80));
                n >>= 7;
            }
            _bytes.Add((byte)n);
            _bytes.AddRange(utf8);
            return this;
        }

        public byte[] ToArray() => _bytes.ToArray();
    }
}
