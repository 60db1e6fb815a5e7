/*
 * Gives the strings that callers pass to the named axis and button queries of InputState, such as
 * GetAxis and GetButtonDown. Names are matched ordinally there, so a binding spelled "handbrake"
 * is not found under HandBrake: the query then reads 0 or false and logs one error. Changing a
 * value therefore means changing the bindings file too.
 */
namespace CrumpleZone.Engine;

/// <summary>The names of the axes and buttons the game reads; the bindings file uses the same names.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Pitch = "Pitch";

    public const string NextGear = "NextGear";
    public const string PrevGear = "PrevGear";
    public const string ConnectTrailer = "ConnectTrailer";
    public const string ChangeView = "ChangeView";
    public const string HandBrake = "HandBrake";
    public const string Boost = "Boost";
    public const string SwitchLights = "SwitchLights";
    public const string LeftTurn = "LeftTurn";
    public const string RightTurn = "RightTurn";
    public const string AlarmTurn = "AlarmTurn";

    public const string Cancel = "Cancel";
    public const string Menu = "Menu";
    public const string Help = "Help";
    public const string ResetCar = "ResetCar";
    public const string RestartScene = "RestartScene";
    public const string NextCar = "NextCar";
    public const string TimeScaleUp = "TimeScaleUp";
    public const string TimeScaleDown = "TimeScaleDown";
}
