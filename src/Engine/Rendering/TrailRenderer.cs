using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// A ribbon along the path its object moved: a point is dropped every <see cref="MinVertexDistance"/> metres
/// while <see cref="Emitting"/>, and each point disappears <see cref="Time"/> seconds of game time after it was
/// dropped. Width and colour run from the newest point (start) to the oldest (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point lives.</summary>
    public float Time = 5f;
    public float StartWidth = 0.25f;
    public float EndWidth = 0.25f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public float MinVertexDistance = 0.1f;
    public bool Emitting = true;
    /// <summary>Lies flat facing up (tyre marks) instead of turning to face the camera.</summary>
    public bool FlatOnGround;
    public int MaxPoints = DefaultCapacity;

    private const int DefaultCapacity = 256;

    // Made with the trail (a pooled copy gets its own at once), so a mark taken from a pool allocates nothing.
    [NonSerialized] private Vector3[]? _positions = new Vector3[DefaultCapacity];
    [NonSerialized] private float[]? _times = new float[DefaultCapacity];
    [NonSerialized] private int _first, _count;

    public int PositionCount => _count;

    /// <summary>Oldest first.</summary>
    public Vector3 GetPosition(int index) => _positions![Slot(index)];

    /// <summary>Seconds since the point was dropped.</summary>
    public float GetAge(int index) => Now - _times![Slot(index)];

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, default);
            for (int i = 0; i < _count; i++) b.Encapsulate(GetPosition(i));
            float pad = MathF.Max(StartWidth, EndWidth) * 0.5f;
            b.Extents += new Vector3(pad);
            return b;
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        Sample();
    }

    /// <summary>Drops expired points, then adds the object's position if it moved far enough.</summary>
    internal void Sample()
    {
        float now = Now;
        while (_count > 0 && now - _times![_first] >= Time)
        {
            _first = (_first + 1) % _times.Length;
            _count--;
        }
        if (!Emitting) return;
        Vector3 at = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(GetPosition(_count - 1), at) < MinVertexDistance * MinVertexDistance) return;
        int capacity = Math.Max(2, MaxPoints);
        if (_count == 0 && (_positions is null || _positions.Length != capacity))
        {
            _positions = new Vector3[capacity];
            _times = new float[capacity];
            _first = 0;
        }
        if (_count == _positions.Length)
        {
            _first = (_first + 1) % _positions.Length;
            _count--;
        }
        int slot = (_first + _count) % _positions.Length;
        _positions[slot] = at;
        _times[slot] = now;
        _count++;
    }

    private float Now => Runtime?.Clock.Time ?? 0f;

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return (_first + index) % _positions!.Length;
    }
}
