/*
 * Shapes a signal one sample at a time: a factory turns a frequency and q into coefficients, and
 * Next runs them over the last two inputs and outputs, so a copied struct carries on with its own
 * separate history.
 */
namespace CrumpleZone.Engine;

/// <summary>A biquad filter (low-pass or band-pass) for shaping noise in <see cref="ClipSynth"/>.</summary>
public struct SynthFilter
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static SynthFilter LowPass(float cutoffHz, int sampleRate, float q = 0.707f)
    {
        Prepare(cutoffHz, sampleRate, q, out float cos, out float alpha);
        float a0 = 1 + alpha;
        return new SynthFilter
        {
            _b0 = (1 - cos) / 2 / a0, _b1 = (1 - cos) / a0, _b2 = (1 - cos) / 2 / a0,
            _a1 = -2 * cos / a0, _a2 = (1 - alpha) / a0,
        };
    }

    /// <summary>Unity gain at the centre frequency.</summary>
    public static SynthFilter BandPass(float centreHz, int sampleRate, float q)
    {
        Prepare(centreHz, sampleRate, q, out float cos, out float alpha);
        float a0 = 1 + alpha;
        return new SynthFilter
        {
            _b0 = alpha / a0, _b1 = 0, _b2 = -alpha / a0,
            _a1 = -2 * cos / a0, _a2 = (1 - alpha) / a0,
        };
    }

    public float Next(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    private static void Prepare(float hz, int sampleRate, float q, out float cos, out float alpha)
    {
        // The clamp holds w above zero and at most 0.9π, so its sine, and with it alpha for a
        // positive q, stays above zero; at 44100 Hz a request for 30000 Hz is treated as 19845.
        float w = 2 * MathF.PI * Math.Clamp(hz, 1f, sampleRate * 0.45f) / sampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2 * q);
    }
}
