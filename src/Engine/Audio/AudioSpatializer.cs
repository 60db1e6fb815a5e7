using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>How loud and how far left or right a voice sounds from where the listener stands.</summary>
public static class AudioSpatializer
{
    /// <summary>
    /// Distance gain is 1 up to <paramref name="minDistance"/>, then falls like min/d but shifted so it reaches 0
    /// exactly at <paramref name="maxDistance"/> instead of jumping to silence there. Pan is the side of the
    /// listener the sound comes from, along its right vector. A spatial blend of 0 is a plain 2D sound (gain 1,
    /// centred), 1 is fully placed in the world; values between mix the two.
    /// </summary>
    public static (float Gain, float Pan) Compute(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition,
        float spatialBlend, float minDistance, float maxDistance)
    {
        float blend = float.IsFinite(spatialBlend) ? Math.Clamp(spatialBlend, 0f, 1f) : 0f;
        if (blend == 0f) return (1f, 0f);

        float min = MathF.Max(float.IsFinite(minDistance) ? minDistance : 1f, 0.01f);
        float max = float.IsFinite(maxDistance) ? MathF.Max(maxDistance, min * 1.001f) : float.MaxValue;

        var offset = sourcePosition - listenerPosition;
        float d = offset.Length();
        if (!float.IsFinite(d)) return (1f - blend, 0f);

        float far = min / max;
        float distanceGain = d <= min ? 1f : d >= max ? 0f : (min / d - far) / (1f - far);

        float pan = 0f;
        float rightLength = listenerRight.Length();
        if (d > 1e-4f && rightLength > 1e-6f)
            pan = Math.Clamp(Vector3.Dot(offset / d, listenerRight / rightLength), -1f, 1f) * blend;

        return (1f + (distanceGain - 1f) * blend, pan);
    }
}
