/*
 * Decides, type by type, how the fields of an object are carried into a copy, and performs that
 * copy. For hands out the cached plan, CreateObject makes the target and CopyFields fills it;
 * fields the plan leaves out keep what creation gave them. CopiedFields and IsPlain feed both the
 * reflection loop and the compiled copier, so the two paths give the same result. Boxed structs
 * and lists of plain elements have static helpers that need no plan.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrumpleZone.Engine;

/// <summary>
/// A field-by-field copier for one type, built once and shared: plain fields are assigned directly, the rest go
/// through <see cref="ObjectCopier.CopyValue"/>. A type's first <see cref="CompileAfter"/> copies go through
/// reflection; after that the copier is compiled. Compiling costs a couple of milliseconds a type, which was a
/// sixth of building a race grid whose 23 types are copied a few dozen times each.
/// </summary>
internal sealed class CopyPlan
{
    public const int CompileAfter = 64;

    // Facts about types never change, so these caches serve every runtime.
    private static readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> _kinds = new();
    private static readonly ConcurrentDictionary<Type, Func<IList, IList>> _listCloners = new();
    /// <summary>
    /// Looked up by name among public methods, so hiding CopyValue would leave null here and
    /// overloading it would make the lookup throw.
    /// </summary>
    private static readonly MethodInfo _copyValue = typeof(ObjectCopier).GetMethod(nameof(ObjectCopier.CopyValue))!;

    private readonly Type _type;
    private readonly FieldInfo[] _fields;
    private readonly bool[] _plain;
    private readonly bool _construct;
    // Shared by every runtime, so possibly by two threads: a lost count or a second compile is harmless.
    private int _uses;
    /// <summary>
    /// Both delegates stay null until CopyFields has run often enough; until then creation and
    /// copying use reflection.
    /// </summary>
    private Func<object>? _create;
    private Action<object, object, ObjectCopier>? _copy;

    private CopyPlan(Type type)
    {
        _type = type;
        _fields = CopiedFields(type).ToArray();
        _plain = Array.ConvertAll(_fields, f => IsPlain(f.FieldType));
        // A parameterless constructor of any visibility counts. Without one, objects are made
        // uninitialised: no constructor or field initialiser runs, and skipped fields stay null or
        // zero.
        _construct = !type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// Racing threads may each build a plan for the same type, but GetOrAdd keeps one and returns
    /// it to both.
    /// </summary>
    public static CopyPlan For(Type type) => _plans.GetOrAdd(type, t => new CopyPlan(t));

    public Component Create() => (Component)CreateObject();

    public object CreateObject()
    {
        if (_create is { } create) return create();
        return _construct ? Activator.CreateInstance(_type, nonPublic: true)! : RuntimeHelpers.GetUninitializedObject(_type);
    }

    public void CopyFields(object source, object target, ObjectCopier copier)
    {
        if (_copy is { } copy)
        {
            copy(source, target, copier);
            return;
        }
        // Only copies are counted, not creations. The 64th call builds the delegates yet still
        // copies through the loop below; the 65th is the first to run compiled.
        if (++_uses >= CompileAfter)
        {
            _create = BuildFactory(_type);
            _copy = BuildCopier(_type);
        }
        for (int i = 0; i < _fields.Length; i++)
        {
            var value = _fields[i].GetValue(source);
            _fields[i].SetValue(target, _plain[i] ? value : copier.CopyValue(value));
        }
    }

    public static ValueKind KindOf(Type type) => _kinds.GetOrAdd(type, Classify);

    /// <summary>Values declared with this type can be copied as they are, without remapping or deep copy.</summary>
    public static bool IsPlain(Type declared) => FieldKind(declared) is ValueKind.Plain or ValueKind.Shared;

    /// <summary>
    /// The order of the tests matters. Strings, arrays and List&lt;T&gt; are all enumerable types
    /// in System namespaces, so they must be recognised before the framework test, which would
    /// class them as Fresh. A Dictionary does reach that test, and a field declared as one is
    /// therefore not copied.
    /// </summary>
    private static ValueKind Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type.IsPointer)
            return ValueKind.Plain;
        if (type.IsValueType)
            return ContainsReferences(type) ? ValueKind.StructWithReferences : ValueKind.Plain;
        if (typeof(Delegate).IsAssignableFrom(type)) return ValueKind.Fresh;
        if (typeof(EngineObject).IsAssignableFrom(type)) return ValueKind.Reference;
        if (type.IsArray) return ValueKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        bool framework = type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;
        if (framework && typeof(IEnumerable).IsAssignableFrom(type)) return ValueKind.Fresh;
        // The attribute must sit on the class itself; a class without it falls through to Shared,
        // and its reference is copied as it is.
        if (!framework && type.IsDefined(typeof(SerializableAttribute), false)) return ValueKind.SerializableClass;
        return ValueKind.Shared;
    }

    /// <summary>
    /// The runtime offers this check only as a generic method, so it is bound to the type by
    /// reflection; KindOf caches the outcome.
    /// </summary>
    private static bool ContainsReferences(Type valueType) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(valueType).Invoke(null, null)!;

    private static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        // Walks up the base types because GetFields does not return a base class's private fields.
        // Stopping at Component and EngineObject keeps their own state, such as the owning object
        // and the update slots, out of the copy.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (FieldKind(f.FieldType) == ValueKind.Fresh) continue;
                yield return f;
            }
        }
    }

    /// <summary>How a field of this declared type is copied: plain, through the copier, or left fresh.</summary>
    private static ValueKind FieldKind(Type declared)
    {
        // An interface, object or abstract field may hold a component or a copied class at run time.
        if (declared == typeof(object) || declared.IsInterface || typeof(EngineObject).IsAssignableFrom(declared))
            return ValueKind.Reference;
        // The value's real class is unknown from such a declaration, so it must not count as plain
        // and goes through the copier.
        if (declared.IsAbstract && !declared.IsSealed && declared.IsDefined(typeof(SerializableAttribute), true))
            return ValueKind.Reference;
        return KindOf(declared);
    }

    private Func<object> BuildFactory(Type type)
    {
        if (!_construct) return () => RuntimeHelpers.GetUninitializedObject(type);
        // This lookup finds public constructors only; a private or protected one is called through
        // Activator instead.
        if (type.GetConstructor(Type.EmptyTypes) is null) return () => Activator.CreateInstance(type, nonPublic: true)!;
        var body = Expression.Convert(Expression.New(type), typeof(object));
        return Expression.Lambda<Func<object>>(body).Compile();
    }

    private static Action<object, object, ObjectCopier> BuildCopier(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var copier = Expression.Parameter(typeof(ObjectCopier), "copier");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, type)),
            Expression.Assign(typedDst, Expression.Convert(dst, type)),
        };
        foreach (var f in CopiedFields(type))
        {
            // The cast to the declaring type lets a private field of a base class be reached from
            // the derived type.
            var from = Expression.Field(Expression.Convert(typedSrc, f.DeclaringType!), f);
            var to = Expression.Field(Expression.Convert(typedDst, f.DeclaringType!), f);
            if (IsPlain(f.FieldType))
                body.Add(Expression.Assign(to, from));
            else
                body.Add(Expression.Assign(to, Expression.Convert(
                    Expression.Call(copier, _copyValue, Expression.Convert(from, typeof(object))), f.FieldType)));
        }
        // Two entries are just the casts, meaning the type has no fields to copy.
        if (body.Count == 2) return static (_, _, _) => { };
        var block = Expression.Block(new[] { typedSrc, typedDst }, body);
        return Expression.Lambda<Action<object, object, ObjectCopier>>(block, src, dst, copier).Compile();
    }

    /// <summary>
    /// Unlike CopiedFields, this takes readonly and NonSerialized fields too, since the new struct
    /// starts zeroed and no constructor fills them in. Working on the box lets SetValue change the
    /// copy itself.
    /// </summary>
    public static object CopyBoxedStruct(object box, ObjectCopier copier)
    {
        var type = box.GetType();
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var value = f.GetValue(box);
            f.SetValue(copy, IsPlain(f.FieldType) ? value : copier.CopyValue(value));
        }
        return copy;
    }

    /// <summary>
    /// Needs a closed List&lt;T&gt; type whose elements are plain. The list is new but its elements
    /// are not cloned: a List&lt;int&gt; gets its own numbers, while shared objects stay shared.
    /// One delegate per list type is cached, so the reflection cost is not paid on every copy.
    /// </summary>
    public static IList ClonePlainList(IList source, Type listType) =>
        _listCloners.GetOrAdd(listType, static t =>
        {
            var method = typeof(CopyPlan).GetMethod(nameof(CloneListOf), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(t.GetGenericArguments()[0]);
            return method.CreateDelegate<Func<IList, IList>>();
        })(source);

    private static IList CloneListOf<T>(IList source) => new List<T>((List<T>)source);
}
