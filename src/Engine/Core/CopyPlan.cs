using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace CrumpleZone.Engine;

/// <summary>
/// A compiled field-by-field copier for one type, built once and shared: plain fields are assigned
/// directly, the rest go through <see cref="ObjectCopier.CopyValue"/>.
/// </summary>
internal sealed class CopyPlan
{
    // Facts about types never change, so these caches serve every runtime.
    private static readonly ConcurrentDictionary<Type, CopyPlan> _plans = new();
    private static readonly ConcurrentDictionary<Type, ValueKind> _kinds = new();
    private static readonly ConcurrentDictionary<Type, Func<IList, IList>> _listCloners = new();
    private static readonly MethodInfo _copyValue = typeof(ObjectCopier).GetMethod(nameof(ObjectCopier.CopyValue))!;

    private readonly Func<object> _create;
    private readonly Action<object, object, ObjectCopier> _copy;

    private CopyPlan(Type type)
    {
        _create = BuildFactory(type);
        _copy = BuildCopier(type);
    }

    public static CopyPlan For(Type type) => _plans.GetOrAdd(type, t => new CopyPlan(t));

    public Component Create() => (Component)_create();
    public object CreateObject() => _create();
    public void CopyFields(object source, object target, ObjectCopier copier) => _copy(source, target, copier);

    public static ValueKind KindOf(Type type) => _kinds.GetOrAdd(type, Classify);

    /// <summary>Values declared with this type can be copied as they are, without remapping or deep copy.</summary>
    public static bool IsPlain(Type declared) => FieldKind(declared) is ValueKind.Plain or ValueKind.Shared;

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
        if (!framework && type.IsDefined(typeof(SerializableAttribute), false)) return ValueKind.SerializableClass;
        return ValueKind.Shared;
    }

    private static bool ContainsReferences(Type valueType) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(valueType).Invoke(null, null)!;

    private static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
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
        if (declared.IsAbstract && !declared.IsSealed && declared.IsDefined(typeof(SerializableAttribute), true))
            return ValueKind.Reference;
        return KindOf(declared);
    }

    private static Func<object> BuildFactory(Type type)
    {
        if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            return () => RuntimeHelpers.GetUninitializedObject(type);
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
            var from = Expression.Field(Expression.Convert(typedSrc, f.DeclaringType!), f);
            var to = Expression.Field(Expression.Convert(typedDst, f.DeclaringType!), f);
            if (IsPlain(f.FieldType))
                body.Add(Expression.Assign(to, from));
            else
                body.Add(Expression.Assign(to, Expression.Convert(
                    Expression.Call(copier, _copyValue, Expression.Convert(from, typeof(object))), f.FieldType)));
        }
        if (body.Count == 2) return static (_, _, _) => { };
        var block = Expression.Block(new[] { typedSrc, typedDst }, body);
        return Expression.Lambda<Action<object, object, ObjectCopier>>(block, src, dst, copier).Compile();
    }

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

    public static IList ClonePlainList(IList source, Type listType) =>
        _listCloners.GetOrAdd(listType, static t =>
        {
            var method = typeof(CopyPlan).GetMethod(nameof(CloneListOf), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(t.GetGenericArguments()[0]);
            return method.CreateDelegate<Func<IList, IList>>();
        })(source);

    private static IList CloneListOf<T>(IList source) => new List<T>((List<T>)source);
}
