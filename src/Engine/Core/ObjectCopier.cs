using System.Collections;
using System.Runtime.CompilerServices;

namespace CrumpleZone.Engine;

/// <summary>
/// Deep copy of an object tree for spawning. What a copy gets, field by field:
/// <list type="bullet">
/// <item>references to objects and components inside the copied tree point into the copy; outside ones are kept;</item>
/// <item>arrays, <see cref="List{T}"/> and classes marked <see cref="SerializableAttribute"/> are copied by value;</item>
/// <item>other classes (assets, meshes, curves, clips) are shared;</item>
/// <item>readonly and <see cref="NonSerializedAttribute"/> fields, events and other collections keep the values the
/// constructor gives, so runtime caches start fresh.</item>
/// </list>
/// </summary>
internal sealed class ObjectCopier
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = new(64);

    public GameObject CopyTree(GameObject source)
    {
        var root = CloneStructure(source);
        foreach (var (from, to) in _components)
            CopyPlan.For(from.GetType()).CopyFields(from, to, this);
        return root;
    }

    public EngineObject Map(EngineObject original) =>
        _map.TryGetValue(original, out var copy) ? (EngineObject)copy : original;

    private GameObject CloneStructure(GameObject source)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag };
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        copy.Transform.CopyLocalPose(source.Transform);

        foreach (var c in source._components)
        {
            if (c is Transform || c._destroyed) continue;
            var clone = CopyPlan.For(c.GetType()).Create();
            copy.Attach(clone);
            if (!c.Enabled) clone.Enabled = false;
            _map[c] = clone;
            _components.Add((c, clone));
        }

        foreach (var child in source.Transform._children)
        {
            if (child.GameObject._destroyed) continue;
            var childCopy = CloneStructure(child.GameObject);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    /// <summary>Copies one field value by the rules above; compiled copy plans call this for non-plain fields.</summary>
    public object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject obj: return Map(obj);
        }
        if (_map.TryGetValue(value, out var already)) return already;
        var type = value.GetType();
        switch (CopyPlan.KindOf(type))
        {
            case ValueKind.Array: return CopyArray((Array)value);
            case ValueKind.List: return CopyList((IList)value, type);
            case ValueKind.SerializableClass:
            {
                var plan = CopyPlan.For(type);
                var copy = plan.CreateObject();
                _map[value] = copy;
                plan.CopyFields(value, copy, this);
                return copy;
            }
            case ValueKind.StructWithReferences: return CopyPlan.CopyBoxedStruct(value, this);
            default: return value;
        }
    }

    private Array CopyArray(Array source)
    {
        var elementType = source.GetType().GetElementType()!;
        if (source.Rank != 1 || CopyPlan.IsPlain(elementType)) return (Array)source.Clone();
        var copy = Array.CreateInstance(elementType, source.Length);
        _map[source] = copy;
        for (int i = 0; i < source.Length; i++) copy.SetValue(CopyValue(source.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList source, Type listType)
    {
        var elementType = listType.GetGenericArguments()[0];
        if (CopyPlan.IsPlain(elementType)) return CopyPlan.ClonePlainList(source, listType);
        var copy = (IList)Activator.CreateInstance(listType, source.Count)!;
        _map[source] = copy;
        foreach (var item in source) copy.Add(CopyValue(item));
        return copy;
    }
}

internal enum ValueKind
{
    Plain,
    /// <summary>A scene object or component, or a field that may hold one: remapped into the copy.</summary>
    Reference,
    Shared,
    Array,
    List,
    SerializableClass,
    StructWithReferences,
    Fresh,
}
