/*
 * Checks the binary save format from three sides. Bytes from NrbfSaveWriter are read by the
 * platform's NrbfDecoder, bytes laid out by HandBuiltSave are read by NrbfSaveReader and compared
 * with the writer's output, and damaged or foreign bytes must be refused. Nothing here touches a
 * SaveManager or the disk, so the values are seen exactly as stored, before any adjustment made on
 * loading.
 */
using System.Formats.Nrbf;
using CrumpleZone.Game;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class SaveFormatTests
{
    /// <summary>
    /// These values must stay equal to the defaults of HandBuiltSave, because the hand-built test
    /// compares the two encodings byte for byte.
    /// </summary>
    private static PlayerData_Storage Sample(bool[]? unlocked) => new()
    {
        currentCar = 3, money = 12345, TotalScore = -7, carsUnlocked = unlocked, roundFlag = true, round = 4, level = 9,
    };

    [Fact]
    public void A_save_we_write_decodes_with_the_standard_decoder_as_the_seven_typed_members()
    {
        byte[] bytes = NrbfSaveWriter.Encode(Sample([true, false, true]));

        var root = NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        var record = Assert.IsAssignableFrom<ClassRecord>(root);
        Assert.Equal("PlayerData_Storage", record.TypeName.FullName);
        Assert.Equal("CrumpleZone.Game", record.TypeName.AssemblyName?.Name);
        // Compares the names in order as well as by content, so reordering the written members
        // fails here.
        Assert.Equal(HandBuiltSave.Members, record.MemberNames);
        Assert.Equal(3, record.GetInt32("currentCar"));
        Assert.Equal(12345, record.GetInt32("money"));
        Assert.Equal(-7, record.GetInt32("TotalScore"));
        // The decoder hands back a type derived from SZArrayRecord<bool>, so an exact type match
        // would fail.
        var array = Assert.IsType<SZArrayRecord<bool>>(record.GetArrayRecord("carsUnlocked"), exactMatch: false);
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, array.RecordType);
        Assert.Equal(new[] { true, false, true }, array.GetArray());
        Assert.True(record.GetBoolean("roundFlag"));
        Assert.Equal(4, record.GetInt32("round"));
        Assert.Equal(9, record.GetInt32("level"));

        // A null table is still written as a member, with a null value in place of the array.
        var withNull = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfSaveWriter.Encode(Sample(null))));
        Assert.Null(withNull.GetRawValue("carsUnlocked"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bytes_laid_out_by_hand_from_the_format_are_read_and_are_what_we_write(bool withArray)
    {
        var hand = new HandBuiltSave { Unlocked = withArray ? [true, false, true] : null };
        byte[] bytes = hand.ToArray();

        Assert.True(NrbfSaveReader.TryDecode(bytes, out var data, out string problem), problem);
        Assert.Equal((3, 12345, -7, true, 4, 9), (data.currentCar, data.money, data.TotalScore, data.roundFlag, data.round, data.level));
        Assert.Equal(withArray ? new[] { true, false, true } : null, data.carsUnlocked);
        // The library name is part of the bytes, so the hand-built one is passed to Encode;
        // otherwise the two could differ in that name alone.
        Assert.Equal(bytes, NrbfSaveWriter.Encode(Sample(hand.Unlocked), hand.Library));
    }

    [Fact]
    public void Every_truncation_of_a_save_is_refused_without_throwing()
    {
        byte[] whole = NrbfSaveWriter.Encode(Sample([true, true, false, true]));
        // Tries each length from 0 to one byte short of the whole. The full length is left out
        // because that save is valid. An exception from TryDecode would fail the test just as an
        // accepted prefix does.
        for (int length = 0; length < whole.Length; length++)
            Assert.False(NrbfSaveReader.TryDecode(whole[..length], out _, out _), $"{length} of {whole.Length} bytes accepted");
    }

    [Fact]
    public void Extreme_values_and_an_empty_table_survive_the_trip()
    {
        // Level 0 must come back as 0 here, since turning it into 1 belongs to loading in
        // SaveManager, not to decoding. The empty table must come back empty rather than null.
        var data = new PlayerData_Storage
        {
            currentCar = int.MinValue, money = int.MaxValue, TotalScore = 0, carsUnlocked = [], roundFlag = false, round = -1, level = 0,
        };
        Assert.True(NrbfSaveReader.TryDecode(NrbfSaveWriter.Encode(data), out var back, out string problem), problem);
        Assert.Equal((int.MinValue, int.MaxValue, 0, false, -1, 0), (back.currentCar, back.money, back.TotalScore, back.roundFlag, back.round, back.level));
        Assert.Empty(back.carsUnlocked!);
    }

    [Theory]
    [MemberData(nameof(HostileSaves.Cases), MemberType = typeof(HostileSaves))]
    public void A_file_that_is_not_our_save_is_refused_with_a_reason(string name)
    {
        // A refusal returns false with null data and a reason that is not blank, which callers can
        // put in a message.
        Assert.False(NrbfSaveReader.TryDecode(HostileSaves.Make(name), out var data, out string problem));
        Assert.Null(data);
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }
}
