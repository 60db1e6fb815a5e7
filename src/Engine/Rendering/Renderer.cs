namespace CrumpleZone.Engine;

/// <summary>
/// Something the scene renderer draws: its materials, a per-renderer property block, its world bounds and the
/// on-screen test. Registered with <see cref="Runtime.Graphics"/> while active and enabled.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _sharedMaterials = [];
    [NonSerialized] private bool _ownsMaterials;
    [NonSerialized] private MaterialPropertyBlock? _block;

    /// <summary>Draws a soft blob shadow on the ground below it.</summary>
    public bool CastShadows = true;

    /// <summary>
    /// Drawn only while the camera is at least this far from the centre of its bounds and nearer than
    /// <see cref="MaxViewDistance"/>: a detailed part and a coarse stand-in split the distances between them.
    /// Visibility tests (<see cref="IsVisibleFrom"/>) ignore both.
    /// </summary>
    public float MinViewDistance;
    public float MaxViewDistance = float.PositiveInfinity;

    /// <summary>Whether the camera at <paramref name="eye"/> is within this renderer's view distances.</summary>
    public bool InViewDistance(System.Numerics.Vector3 eye)
    {
        if (MinViewDistance <= 0 && float.IsPositiveInfinity(MaxViewDistance)) return true;
        float d2 = System.Numerics.Vector3.DistanceSquared(eye, Bounds.Center);
        return d2 >= MinViewDistance * MinViewDistance && d2 < MaxViewDistance * MaxViewDistance;
    }

    /// <summary>The shared assets, one per sub-mesh slot; changing one changes every renderer that holds it.</summary>
    public Material[] SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value is null ? [] : (Material[])value.Clone();
            _ownsMaterials = false;
        }
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value is null) return;
            if (_sharedMaterials.Length == 0) _sharedMaterials = [value];
            else _sharedMaterials[0] = value;
        }
    }

    /// <summary>
    /// This renderer's own copies of its materials, made on first read; the getter returns a new array each time.
    /// Assigning stores the given materials as they are (like <see cref="SharedMaterials"/>).
    /// </summary>
    public Material[] Materials
    {
        get
        {
            OwnMaterials();
            return (Material[])_sharedMaterials.Clone();
        }
        set
        {
            _sharedMaterials = value is null ? [] : (Material[])value.Clone();
            _ownsMaterials = true;
        }
    }

    /// <summary>The renderer's own first material (made its own on first read, without copying the array each time).</summary>
    public Material? Material
    {
        get
        {
            OwnMaterials();
            return _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        }
    }

    private void OwnMaterials()
    {
        if (_ownsMaterials) return;
        var own = new Material[_sharedMaterials.Length];
        for (int i = 0; i < own.Length; i++) own[i] = _sharedMaterials[i]?.Clone()!;
        _sharedMaterials = own;
        _ownsMaterials = true;
    }

    /// <summary>Copies the block's values into the renderer; null clears its overrides.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block?.Clear();
            return;
        }
        (_block ??= new MaterialPropertyBlock()).CopyFrom(block);
    }

    /// <summary>Copies the renderer's overrides into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (_block is null) into.Clear();
        else into.CopyFrom(_block);
    }

    /// <summary>The overrides the back-end applies, or null when there are none.</summary>
    public MaterialPropertyBlock? PropertyBlock => _block is { IsEmpty: false } ? _block : null;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Active, enabled and inside the view of <paramref name="camera"/>.</summary>
    public bool IsVisibleFrom(Camera camera) =>
        IsActiveAndEnabled && camera is not null && camera.IsActiveAndEnabled && camera.GetFrustum().Intersects(Bounds);

    /// <summary>Seen by any active camera of its runtime now.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || Runtime is not { } runtime) return false;
            var cameras = runtime.Graphics.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (IsVisibleFrom(cameras[i])) return true;
            return false;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.Graphics.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Runtime?.Graphics.Remove(this);
    }
}
