using CrumpleZone.Engine;

namespace CrumpleZone.Game;

/// <summary>
/// The catapults' start button: a second after the press the arm of the catapult last entered swings for 3 s,
/// its launch zone hidden meanwhile. Each step reads the catapult index afresh, so a car that moved on to
/// another catapult in between fires that one.
/// </summary>
public sealed class Catapults : Component
{
    public const float MotorDelay = 1;
    public const float MotorTime = 3;

    public HingeJoint?[] hj = [];
    public GameObject?[] Trigger = [];
    public GameObject? butStart;

    public void StartMotor()
    {
        Invoke(nameof(StartMotorDelay), MotorDelay);
        var zone = At(Trigger, VarStatic.nCatapults);
        if (zone != null) zone.SetActive(false);
        if (butStart != null) butStart.SetActive(false);
    }

    private void StartMotorDelay()
    {
        var arm = At(hj, VarStatic.nCatapults);
        if (arm != null) arm.UseMotor = true;
        Invoke(nameof(offMotor), MotorTime);
    }

    private void offMotor()
    {
        var arm = At(hj, VarStatic.nCatapults);
        if (arm != null) arm.UseMotor = false;
        var zone = At(Trigger, VarStatic.nCatapults);
        if (zone != null) zone.SetActive(true);
    }

    private T? At<T>(T?[] list, int n) where T : EngineObject
    {
        if ((uint)n < (uint)list.Length) return list[n];
        Log.Error($"[Catapults] \"{Name}\" has no catapult {n}");
        return null;
    }
}
