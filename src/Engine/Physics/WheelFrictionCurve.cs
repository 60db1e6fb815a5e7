using System.Runtime.CompilerServices;

namespace CrumpleZone.Engine;

/// <summary>
/// Grip (force per unit of load) against slip: rises from 0 to the extremum, falls to the asymptote and stays
/// there. <see cref="Stiffness"/> scales the whole curve (surfaces change it).
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static WheelFrictionCurve DefaultForward => new()
    {
        ExtremumSlip = 0.4f, ExtremumValue = 1, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1,
    };

    public static WheelFrictionCurve DefaultSideways => new()
    {
        ExtremumSlip = 0.2f, ExtremumValue = 1, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1,
    };

    /// <summary>Grip at a slip magnitude, stiffness included.</summary>
    // Twice per tyre iteration; ahead-of-time code does not inline it otherwise.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float ext = MathF.Max(ExtremumSlip, 1e-4f);
        float value;
        if (slip <= ext)
        {
            float t = slip / ext;
            value = ExtremumValue * t * (2 - t);
        }
        else if (slip < AsymptoteSlip)
        {
            float t = (slip - ext) / (AsymptoteSlip - ext);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * t * t * (3 - 2 * t);
        }
        else
        {
            value = AsymptoteValue;
        }
        return MathF.Max(0, value * Stiffness);
    }

    /// <summary>The largest grip anywhere on the curve.</summary>
    public readonly float Peak => MathF.Max(0, MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness);
}
