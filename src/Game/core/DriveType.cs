namespace CrumpleZone.Game.Core;

/// <summary>For vehicle set-up only: which wheels drive is set on each wheel.</summary>
public enum DriveType
{
    FWD = 0,
    RWD = 1,
    AWD = 2,
}
