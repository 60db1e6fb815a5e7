using CrumpleZone.Engine;
using CrumpleZone.Game.Hud;

namespace CrumpleZone.Game;

/// <summary>
/// The player's lasting progress. The first manager registers itself, survives every scene load and loads the
/// save once; the fields' scene values are the starting values when there is no usable save.
/// </summary>
public sealed class SaveManager : Component
{
    private const int DefaultTableLength = 19;
    private const int DefaultLockedCar = 2;

    /// <summary>The registered manager; every other component reaches the save data through it.</summary>
    public static SaveManager? instance { get; private set; }

    public int currentCar;
    public int money;
    public int TotalScore;
    public bool[]? carsUnlocked = NewDefaultUnlockTable();
    public bool roundFlag;
    public int round;
    public int level = 1;

    [NonSerialized] private SaveFile? _file;
    [NonSerialized] private bool _savesHeld;
    [NonSerialized] private bool _toldNotSaved;
    [NonSerialized] private bool _toldNotLoaded;
    [NonSerialized] private bool _saveFailing;

    /// <summary>Where this manager reads and writes; known once it is in a running scene.</summary>
    public string SavePath => File.Path;

    private SaveFile File => _file ??= new SaveFile(World.Platform.DataFolder);

    /// <summary>The table used when a save has no unlock array: 19 cars, all owned except car 2.</summary>
    public static bool[] NewDefaultUnlockTable()
    {
        var table = new bool[DefaultTableLength];
        Array.Fill(table, true);
        table[DefaultLockedCar] = false;
        return table;
    }

    protected override void Awake()
    {
        base.Awake();
        if (instance == null || ReferenceEquals(instance, this))
            instance = this;
        else
            Log.Info("lol");
        DontDestroyOnLoad(GameObject);
        Load();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// True when the save file is there but could neither be read nor moved aside: this run never writes over it,
    /// and progress lives in memory only.
    /// </summary>
    public bool SavesHeld => _savesHeld;

    /// <summary>The banner telling the player about their save, while it shows.</summary>
    public SaveNotice? Notice { get; private set; }

    /// <summary>
    /// Takes the save file's values; without a usable file the current values stay. A file that is there but
    /// unusable is never written over: it is moved aside, or saving is held back for this run, and the player is told.
    /// </summary>
    public void Load()
    {
        switch (File.TryLoad(out PlayerData_Storage? stored))
        {
            case SaveLoadOutcome.Loaded when stored is not null:
                Apply(AsLoaded(stored));
                break;
            case SaveLoadOutcome.ReadFailed:
                HoldSaves($"The old save is left untouched at {File.Path};\nthis session's progress will not be saved.");
                break;
            case SaveLoadOutcome.Corrupt when File.KeptAside is { } kept:
                TellNotLoaded($"The old file is kept as {kept}");
                break;
            case SaveLoadOutcome.Corrupt:
                HoldSaves($"The old file is left untouched at {File.Path};\nthis session's progress will not be saved.");
                break;
        }
    }

    /// <summary>
    /// Writes the seven fields now. A failure is logged and the values stay in memory; the player is told once
    /// that this session's progress may not last.
    /// </summary>
    public void Save()
    {
        if (_savesHeld) return;
        if (File.TryWrite(ToRecord()))
        {
            if (_saveFailing) Log.Info($"[SaveManager] Saving to '{File.Path}' works again");
            _saveFailing = false;
            return;
        }
        _saveFailing = true;
        if (_toldNotSaved || !IsRegistered) return;
        _toldNotSaved = true;
        Tell($"Your progress could not be saved to {File.Path}.\nIt is kept for this session only.");
    }

    private bool IsRegistered => ReferenceEquals(instance, this);

    private void Apply(PlayerData_Storage loaded)
    {
        TotalScore = loaded.TotalScore;
        currentCar = loaded.currentCar;
        money = loaded.money;
        carsUnlocked = GrownTo(loaded.carsUnlocked, carsUnlocked);
        roundFlag = loaded.roundFlag;
        round = loaded.round;
        level = loaded.level;
    }

    private void HoldSaves(string where)
    {
        _savesHeld = true;
        // Told now, so a later failing save has nothing new to say.
        _toldNotSaved = true;
        TellNotLoaded(where);
    }

    private void TellNotLoaded(string where)
    {
        // A second manager loads too but is never used; only the registered one speaks to the player.
        if (_toldNotLoaded || !IsRegistered) return;
        _toldNotLoaded = true;
        Tell($"Your progress could not be loaded.\n{where}");
    }

    private void Tell(string message)
    {
        Log.Warning($"[SaveManager] Told the player: {message}");
        Notice = SaveNotice.Show(GameObject, message);
    }

    /// <summary>The record as written: the unlock array is shared, not copied.</summary>
    public PlayerData_Storage ToRecord() => new()
    {
        currentCar = currentCar,
        money = money,
        TotalScore = TotalScore,
        carsUnlocked = carsUnlocked,
        roundFlag = roundFlag,
        round = round,
        level = level,
    };

    /// <summary>
    /// A save from before cars were added knows fewer cars than the starting table: it keeps what it holds and
    /// the new cars start as they would for a new player. A longer one keeps its extra entries.
    /// </summary>
    private static bool[]? GrownTo(bool[]? stored, bool[]? starting)
    {
        if (stored is null || starting is null || stored.Length >= starting.Length) return stored;
        var grown = (bool[])starting.Clone();
        Array.Copy(stored, grown, stored.Length);
        Log.Info($"[SaveManager] The save knows {stored.Length} cars of {starting.Length}; the new ones start as for a new player");
        return grown;
    }

    /// <summary>A stored record as the game takes it: level 0 counts as 1, no unlock array as the default table.</summary>
    public static PlayerData_Storage AsLoaded(PlayerData_Storage stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        return new PlayerData_Storage
        {
            currentCar = stored.currentCar,
            money = stored.money,
            TotalScore = stored.TotalScore,
            carsUnlocked = stored.carsUnlocked ?? NewDefaultUnlockTable(),
            roundFlag = stored.roundFlag,
            round = stored.round,
            level = stored.level == 0 ? 1 : stored.level,
        };
    }
}
