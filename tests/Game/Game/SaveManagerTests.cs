/*
 * Checks how SaveManager loads at scene start, saves on demand and behaves when the file is bad,
 * unreadable or cannot be written. A test usually puts a file at SavePath first and then calls
 * Start, because the load happens while the scene starts. Assertions go through the static
 * SaveManager.instance, so a second run needs StopAll first to let the old manager go. The
 * starting values set by SaveScene (car 1, money 100, level 1) show whether a load replaced them.
 */
using CrumpleZone.Engine;
using CrumpleZone.Tests.Engine;
using CrumpleZone.Game;
using Xunit;

namespace CrumpleZone.Tests.Game;

public sealed class SaveManagerTests : IDisposable
{
    private readonly SaveScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so after StopAll and another Start it gives the new run's
    /// manager. It is valid only after Start.
    /// </summary>
    private static SaveManager Manager => SaveManager.instance!;

    /// <summary>
    /// Call this before Start, or the manager will have loaded already.
    /// </summary>
    private void WriteSave(PlayerData_Storage data) => File.WriteAllBytes(_scene.SavePath, NrbfSaveWriter.Encode(data));

    [Fact]
    public void Without_a_save_the_starting_values_stay_and_nothing_is_written()
    {
        // Opened before Start so that messages logged during loading are caught.
        using var log = new LogCapture();
        _scene.Start();
        Assert.Equal((1, 100, 1), (Manager.currentCar, Manager.money, Manager.level));
        Assert.Equal(SaveScene.StartingTable, Manager.carsUnlocked);
        Assert.Empty(log.Errors);
        // Matching by prefix also catches temporary and set-aside files, whose names begin with
        // the save's.
        Assert.DoesNotContain(_scene.Folder.Listing(), f => f.StartsWith("playerInfo", StringComparison.Ordinal));
    }

    [Fact]
    public void Save_then_load_in_a_new_run_restores_all_seven_fields()
    {
        _scene.Start();
        Manager.currentCar = 2;
        Manager.money = 777;
        Manager.TotalScore = 31;
        // Four entries against a starting table of three, so the extra car must survive the load
        // too.
        Manager.carsUnlocked = [false, true, true, false];
        Manager.roundFlag = true;
        Manager.round = 6;
        Manager.level = 5;
        Manager.Save();
        _scene.StopAll();

        _scene.Start();
        Assert.Equal((2, 777, 31, true, 6, 5),
            (Manager.currentCar, Manager.money, Manager.TotalScore, Manager.roundFlag, Manager.round, Manager.level));
        Assert.Equal(new[] { false, true, true, false }, Manager.carsUnlocked);
        Assert.Equal(new[] { "playerInfo.dat" }, _scene.Folder.Listing().Where(f => f.StartsWith("playerInfo", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Only 0 is replaced; even a negative level passes through as stored.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(-3, -3)]
    public void A_stored_level_0_loads_as_1_and_any_other_unchanged(int stored, int loaded)
    {
        WriteSave(new PlayerData_Storage { level = stored, carsUnlocked = [true] });
        _scene.Start();
        Assert.Equal(loaded, Manager.level);
    }

    /// <summary>
    /// Missing entries are filled from the starting table and stored ones win. For example [true,
    /// true] gains the starting value of car 2 and becomes [true, true, false], while [false] keeps
    /// car 0 locked although a new player owns it.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true }, new[] { true, true, false })]
    [InlineData(new[] { false }, new[] { false, false, false })]
    [InlineData(new[] { true, true, true }, new[] { true, true, true })]
    [InlineData(new[] { false, true, false, true, true }, new[] { false, true, false, true, true })]
    public void A_save_knowing_fewer_cars_grows_to_the_starting_table_and_a_longer_one_keeps_its_extras(bool[] stored, bool[] loaded)
    {
        // The starting table is [true, false, false]: a new player owns car 0 only.
        using var log = new LogCapture();
        WriteSave(new PlayerData_Storage { carsUnlocked = stored });
        _scene.Start();
        Assert.Equal(loaded, Manager.carsUnlocked);
        Assert.Equal(stored.Length < 3 ? 1 : 0, log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.Contains("[SaveManager] The save knows")));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_save_without_an_unlock_array_loads_a_fresh_default_table()
    {
        WriteSave(new PlayerData_Storage { money = 5, carsUnlocked = null });
        _scene.Start();
        var table = Manager.carsUnlocked!;
        // The table comes from NewDefaultUnlockTable with 19 entries, not from the scene's
        // three-entry starting table.
        Assert.Equal(19, table.Length);
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 19).Where(i => !table[i]));
        // Changing the loaded table must not alter what the next NewDefaultUnlockTable call
        // returns, so the array cannot be a shared one.
        table[0] = false;
        Assert.True(SaveManager.NewDefaultUnlockTable()[0]);

        // Saving keeps null as null; the default table is supplied only on loading.
        Manager.carsUnlocked = null;
        Manager.Save();
        Assert.True(NrbfSaveReader.TryDecode(File.ReadAllBytes(_scene.SavePath), out var written, out _));
        Assert.Null(written.carsUnlocked);
    }

    [Fact]
    public void The_first_manager_stays_registered_a_second_says_lol_and_both_survive_scene_loads()
    {
        using var log = new LogCapture();
        var runtime = _scene.Start(managers: 2);
        // Save0 is created first, so it is the one expected to register. The second manager only
        // logs its message and is not removed, hence the count of two after the scene change.
        var first = runtime.Scenes.Persistent.RootObjects.Single(o => o.Name == "Save0").GetComponent<SaveManager>();
        Assert.Same(first, SaveManager.instance);
        Assert.Equal("lol", Assert.Single(log.Entries).Message);

        runtime.Scenes.LoadScene(1);
        runtime.Step();
        Assert.Equal("Level", runtime.ActiveScene.Name);
        Assert.Same(first, SaveManager.instance);
        Assert.Equal(2, runtime.Scenes.Persistent.RootObjects.Count(o => o.GetComponent<SaveManager>() != null));
    }

    [Theory]
    [MemberData(nameof(HostileSaves.Cases), MemberType = typeof(HostileSaves))]
    public void A_bad_file_keeps_the_starting_values_logs_one_error_and_is_kept_aside(string name)
    {
        byte[] bad = HostileSaves.Make(name);
        File.WriteAllBytes(_scene.SavePath, bad);
        using var log = new LogCapture();

        _scene.Start();

        Assert.Equal((1, 100, 1), (Manager.currentCar, Manager.money, Manager.level));
        Assert.Equal(SaveScene.StartingTable, Manager.carsUnlocked);
        var error = Assert.Single(log.Errors);
        Assert.Contains(_scene.SavePath, error.Message);
        // The bad bytes are moved, not copied: they sit under the .corrupt.1 name and the save
        // path is free. The later Save can then write a good file without touching them.
        Assert.Equal(bad, File.ReadAllBytes(_scene.SavePath + ".corrupt.1"));
        Assert.False(File.Exists(_scene.SavePath));

        Manager.money = 42;
        Manager.Save();
        Assert.True(NrbfSaveReader.TryDecode(File.ReadAllBytes(_scene.SavePath), out var mended, out _));
        Assert.Equal(42, mended.money);
        Assert.Equal(bad, File.ReadAllBytes(_scene.SavePath + ".corrupt.1"));
    }

    /// <summary>A good save of someone far into the game, the thing that must never be lost.</summary>
    private static readonly byte[] RichSave = NrbfSaveWriter.Encode(new PlayerData_Storage { currentCar = 3, money = 987_654, carsUnlocked = [true, true, true, true], level = 3 });

    /// <summary>
    /// The byte order mark form is added here because the test builds it itself and not through
    /// HostileFile.Make.
    /// </summary>
    public static TheoryData<string> HostileForms => new([.. HostileFile.Forms, "byte order mark"]);

    [Theory]
    [MemberData(nameof(HostileForms))]
    public void A_hostile_file_keeps_the_starting_values_within_the_cap_tells_the_player_and_survives_the_next_save(string form)
    {
        HostileFile.Placed placed;
        if (form == "byte order mark")
        {
            // Three extra bytes in front of an otherwise good save are enough for it to be
            // refused.
            File.WriteAllBytes(_scene.SavePath, [0xEF, 0xBB, 0xBF, .. RichSave]);
            // Nothing has to be held for this form, so an empty stream fills the Hold slot and
            // both branches can share the using block below.
            placed = new HostileFile.Placed(new MemoryStream(), HostileFile.Fingerprint(_scene.SavePath));
        }
        else
        {
            placed = HostileFile.Make(form, _scene.SavePath, RichSave, NrbfSaveReader.MaxBytes);
        }

        // The hold spans the load and the save, so the file stays in its hostile state for both.
        // The fingerprint is checked only after release.
        using (placed.Hold)
        {
            // This first load gets its own capture, so its error does not count towards the single
            // one expected from Start.
            using (new LogCapture())
            {
                // keepCorruptAside is false so that the file stays in place for the load that
                // Start does next. The limit allows the reader's maximum size plus 65,536 bytes
                // for everything else.
                long allocated = HostileFile.Allocated(() => new SaveFile(_scene.Folder.Path).TryLoad(out _, keepCorruptAside: false));
                Assert.InRange(allocated, 0, NrbfSaveReader.MaxBytes + 64 * 1024);
            }
            using var log = new LogCapture();
            _scene.Start();

            Assert.Equal((1, 100), (Manager.currentCar, Manager.money));
            Assert.Contains(_scene.SavePath, Assert.Single(log.Errors).Message);
            Assert.Contains("could not be loaded", Manager.Notice!.Message);
            Assert.Contains(_scene.SavePath, Manager.Notice.Message);

            // The player picks another car in the garage, which saves at once.
            Manager.currentCar = 2;
            Manager.Save();
            // Still one error in total, so saving after the failed load adds none.
            Assert.Single(log.Errors);
        }
        HostileFile.AssertKept(_scene.SavePath, placed.Fingerprint);
    }

    [Fact]
    public void An_unreadable_save_is_never_written_over_and_loads_once_it_can_be_read_again()
    {
        File.WriteAllBytes(_scene.SavePath, RichSave);
        var placed = HostileFile.Make(HostileFile.Unreadable, _scene.SavePath, RichSave, NrbfSaveReader.MaxBytes);
        using (placed.Hold)
        {
            _scene.Start();
            Assert.Equal(100, Manager.money);
            // While saves are held, Save must not write: the 5,000 added below is lost on purpose,
            // because writing it would replace a save worth 987,654.
            Assert.True(Manager.SavesHeld);
            Assert.Contains("will not be saved", Manager.Notice!.Message);
            Manager.currentCar = 2;
            Manager.money += 5000;
            Manager.Save();
        }
        // Read after the hold is released, since the file cannot be read before that.
        Assert.Equal(RichSave, File.ReadAllBytes(_scene.SavePath));
        Assert.DoesNotContain(_scene.Folder.Listing(), f => f.Contains("corrupt", StringComparison.Ordinal));

        _scene.StopAll();
        _scene.Start();
        Assert.Equal((3, 987_654), (Manager.currentCar, Manager.money));
        Assert.Null(Manager.Notice);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_play_goes_on()
    {
        // Start comes before the folder is created, so the load finds no save and the failure
        // comes from Save alone.
        _scene.Start();
        // A folder where the file belongs makes the final rename fail, as a full or read-only disk would.
        Directory.CreateDirectory(_scene.SavePath);
        using var log = new LogCapture();
        Manager.money = 1;
        Manager.Save();
        Assert.Contains("Saving to", Assert.Single(log.Errors).Message);
        Assert.Equal(1, Manager.money);
        var notice = Manager.Notice;
        Assert.Contains("kept for this session only", notice!.Message);

        Manager.money = 2;
        Manager.Save();
        // A repeated failure keeps the same notice object, so the player is not told anew at each
        // save.
        Assert.Same(notice, Manager.Notice);
        // The temporary file must be cleaned up when the rename fails.
        Assert.DoesNotContain(_scene.Folder.Listing(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
