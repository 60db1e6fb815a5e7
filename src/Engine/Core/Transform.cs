/*
 * Turns local position, rotation and scale into world values by composing them down the parent
 * chain. Every local setter ends in MarkDirty, which only flags the node and its descendants; the
 * matrices are rebuilt by Refresh when a world value is next read. World setters convert their
 * value through the parent and then store it as a local one, so local values are the only source
 * of truth. SetParent keeps the parent link and the two child lists in step and can preserve the
 * world pose across the move.
 */
using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily: a change marks the node and its subtree dirty (a dirty node's subtree is always dirty,
/// so marking stops early).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Mirrors _parent: a node is in this list exactly when its _parent is this object. SetParent
    /// changes both sides together.
    /// </summary>
    internal readonly List<Transform> _children = new();

    /// <summary>
    /// Starts true because the matrices below begin as all zeros and must be built before the first
    /// read.
    /// </summary>
    private bool _dirty = true;
    /// <summary>
    /// Separate from _dirty so that a moving object pays for a matrix inversion only when something
    /// asks for the inverse.
    /// </summary>
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _worldRotation;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized because the rotation matrix built in Refresh is a pure rotation only for a
        // unit quaternion.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // With an unrotated, unscaled parent at (10, 0, 0), setting (12, 0, 0) stores the local
        // position (2, 0, 0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Refresh computes world as parent * local, so the local part is inverse(parent) * world;
        // the order of the factors matters.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>World scale ignoring any shear a rotated non-uniform parent introduces.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                // A zero scale on some axis makes the matrix impossible to invert. Identity is
                // used then, so InverseTransformPoint returns its input unchanged.
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal)) _worldToLocal = Matrix4x4.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            SetLocalPositionAndRotation(position, rotation);
            return;
        }
        SetLocalPositionAndRotation(_parent.InverseTransformPoint(position), Quaternion.Inverse(_parent.Rotation) * rotation);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so the length of the vector is kept whatever the scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>Like <see cref="TransformPoint"/> without the translation: scale and rotation apply.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object so its forward axis points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 up) => Rotation = Rotations.LookRotation(target - Position, up);

    /// <summary>Rotates by the Euler angles (degrees) about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.FromEuler(eulerDegrees);

    public bool IsChildOf(Transform candidate)
    {
        // Starts at this node itself, so a transform counts as its own child. SetParent relies on
        // that to refuse parenting an object to itself.
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, candidate)) return true;
        return false;
    }

    public Transform? Find(string childName)
    {
        // Looks at direct children only and returns the first exact, case-sensitive match.
        foreach (var c in _children)
            if (c.GameObject.Name == childName) return c;
        return null;
    }

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"[Transform] Cannot parent \"{GameObject.Name}\" under its own descendant \"{parent.GameObject.Name}\"");
            return;
        }
        // The world pose has to be read before the links change, since these getters compute
        // through the old parent.
        Vector3 worldPos = default, scale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            scale = LossyScale;
        }
        bool wasRoot = _parent is null;
        _parent?._children.Remove(this);
        _parent = parent;
        // Appended last, so the node gets the highest sibling index under its new parent.
        parent?._children.Add(this);
        // Needed even when the local values stay as they are, because the same local pose gives
        // another world pose under the new parent.
        MarkDirty();
        if (worldPositionStays)
        {
            // Written without MarkDirty because the node is still dirty from above; the next call
            // reads only the parent's world values.
            _localScale = parent is null ? scale : SafeDivide(scale, parent.LossyScale);
            SetPositionAndRotation(worldPos, worldRot);
        }
        // Called last, when links and pose are final. The early returns above skip it.
        GameObject.OnParentChanged(wasRoot);
    }

    /// <summary>
    /// An axis where the parent's scale is 0 keeps the world scale undivided, avoiding infinity or
    /// NaN; otherwise world 6 under parent 2 gives local 3.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    private void MarkDirty()
    {
        // Stopping here is valid only while no clean node sits below a dirty one. Refresh keeps
        // that rule by cleaning ancestors first.
        if (_dirty) return;
        _dirty = true;
        _inverseDirty = true;
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Row-vector order: scale first, then rotation, then the translation set in the next step,
        // then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // The parent must be current before its cached fields are read directly below; this
            // recurses up to the nearest clean ancestor.
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            // Renormalized so rounding errors do not build up along a deep chain.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _dirty = false;
        _inverseDirty = true;
    }

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
    }
}
