using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>One playing sound: a source's clip, a one-shot on a source, or a clip at a point. Pooled by the system.</summary>
internal sealed class AudioVoice
{
    public bool Active;
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public bool Loop;
    public bool OneShot;
    public float VolumeScale;
    public Vector3 Position;
    public double Time;
    public long StartOrder;
    public int Handle = -1;
    /// <summary>Started since the last update: its first frame is not counted as played.</summary>
    public bool Fresh;
}
