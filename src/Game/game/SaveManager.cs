using CrumpleZone.Engine;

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

    /// <summary>Takes the save file's values; without a usable file the current values stay (logged when it is bad).</summary>
    public void Load()
    {
        if (File.TryLoad(out PlayerData_Storage? stored) != SaveLoadOutcome.Loaded || stored is null) return;
        var loaded = AsLoaded(stored);
        TotalScore = loaded.TotalScore;
        currentCar = loaded.currentCar;
        money = loaded.money;
        carsUnlocked = GrownTo(loaded.carsUnlocked, carsUnlocked);
        roundFlag = loaded.roundFlag;
        round = loaded.round;
        level = loaded.level;
    }

    /// <summary>Writes the seven fields now; a failure is logged and the values stay in memory.</summary>
    public void Save() => File.TryWrite(ToRecord());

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
