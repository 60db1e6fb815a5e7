namespace CrumpleZone.Game.Vehicle;

[Serializable]
public sealed class GearboxConfig
{
    public float ChangeUpGearTime = 0.3f;
    public float ChangeDownGearTime = 0.2f;
    public bool AutomaticGearBox = true;
    /// <summary>No upshift while any drive wheel slips more than this.</summary>
    public float MaxForwardSlipToBlockChangeGear = 0.5f;
    /// <summary>Forward gears, first gear first.</summary>
    public float[] GearsRatio = [3.6f, 2.1f, 1.4f, 1.0f, 0.8f];
    public float MainRatio = 3.9f;
    /// <summary>A positive number.</summary>
    public float ReversGearRatio = 3.4f;
}
