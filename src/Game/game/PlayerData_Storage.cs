namespace CrumpleZone.Game;

/// <summary>The record kept in the save file: the seven values of <see cref="SaveManager"/>, in its order.</summary>
[Serializable]
public sealed class PlayerData_Storage
{
    public int currentCar;
    public int money;
    public int TotalScore;
    public bool[]? carsUnlocked;
    public bool roundFlag;
    public int round;
    public int level;
}
