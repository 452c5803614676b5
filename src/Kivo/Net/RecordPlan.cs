using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Kivo.Net;

/// <summary>
/// The wire walk of one record type: its own public instance fields in declaration order, then its base
/// class's, up the chain. Built once per type and cached; both the protocol codec and the record serialiser
/// walk records through it, so the order is decided in one place.
/// </summary>
public sealed class RecordPlan
{
    private static readonly ConcurrentDictionary<Type, RecordPlan> Cache = new();

    private RecordPlan(Type type, FieldPlan[] fields, Func<object>? factory)
    {
        Type = type;
        Fields = fields;
        this.factory = factory;
    }

    private readonly Func<object>? factory;

    public Type Type { get; }

    /// <summary>Fields in wire order.</summary>
    public IReadOnlyList<FieldPlan> Fields { get; }

    /// <summary>True when the type has a parameterless constructor, so <see cref="CreateInstance"/> works.</summary>
    public bool CanCreate => factory != null;

    /// <summary>A new instance made by the type's parameterless constructor.</summary>
    public object CreateInstance() =>
        factory is null
            ? throw new NotSupportedException("Type " + Type.FullName + " has no parameterless constructor.")
            : factory();

    public static RecordPlan For<T>() => PlanOf<T>.Value;

    public static RecordPlan For(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Cache.GetOrAdd(type, Build);
    }

    /// <summary>The wire order of the fields of a type, without building accessors.</summary>
    public static FieldInfo[] WalkOrder(Type type)
    {
        // Without metadata tokens (a native build), the order the generator read from the source stands in.
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported && RecordWalks.FieldNamesOf(type) is { } names)
            return [.. names.Select(n => type.GetField(n, BindingFlags.Public | BindingFlags.Instance) ?? throw new MissingFieldException(type.FullName, n))];
        var chain = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            // Metadata token order is declaration order; GetFields order is not guaranteed.
            var own = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            chain.AddRange(own);
        }

        return [.. chain];
    }

    private static RecordPlan Build(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsArray || type.IsInterface || type.IsAbstract || type.IsGenericTypeDefinition)
            throw new NotSupportedException("Type " + type.FullName + " is not a record.");
        var fields = WalkOrder(type);
        var plans = new FieldPlan[fields.Length];
        for (var i = 0; i < fields.Length; i++)
            plans[i] = FieldPlan.Create(i, fields[i]);
        return new RecordPlan(type, plans, BuildFactory(type));
    }

    private static Func<object>? BuildFactory(Type type)
    {
        // The constructor call a generated walk brings, else the runtime's cached constructor call: neither
        // compiles code while the game starts.
        if (RecordWalks.FactoryOf(type) is { } made)
            return made;
        if (type.IsValueType)
            return () => Activator.CreateInstance(type)!;
        if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is null)
            return null;
        return () => Activator.CreateInstance(type, nonPublic: true)!;
    }

    private static class PlanOf<T>
    {
        public static readonly RecordPlan Value = For(typeof(T));
    }
}

/// <summary>
/// One field of a <see cref="RecordPlan"/> with compiled accessors (no reflection per access). The codecs
/// compile their own walks from <see cref="Field"/>, so each accessor is compiled on its first use only:
/// compiling all of them for every record type up front cost the start a thousand dynamic methods.
/// </summary>
public sealed class FieldPlan
{
    private Delegate? getter;
    private Delegate? setter;
    private Func<object, object?>? getValue;
    private Action<object, object?>? setValue;

    private FieldPlan(int index, FieldInfo field)
    {
        Index = index;
        Field = field;
        IsPrivate = field.IsDefined(typeof(PrivateAttribute), true);
    }

    /// <summary>Position in the walk.</summary>
    public int Index { get; }

    public FieldInfo Field { get; }

    public string Name => Field.Name;

    public Type FieldType => Field.FieldType;

    public Type DeclaringType => Field.DeclaringType!;

    /// <summary>Carries <see cref="PrivateAttribute"/>.</summary>
    public bool IsPrivate { get; }

    /// <summary>A <c>Func&lt;object, TField&gt;</c> reading the field of a record instance.</summary>
    // A race compiles the same accessor twice; either copy is right.
    public Delegate Getter => getter ??= Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), FieldType), Access(out var obj), obj).Compile();

    /// <summary>An <c>Action&lt;object, TField&gt;</c> writing the field of a record instance.</summary>
    public Delegate Setter => setter ??= BuildSetter();

    /// <summary>Boxed read; value-type fields allocate, so hot paths use <see cref="GetGetter{TField}"/>.</summary>
    public Func<object, object?> GetValue => getValue ??= Expression.Lambda<Func<object, object?>>(Expression.Convert(Access(out var obj), typeof(object)), obj).Compile();

    public Action<object, object?> SetValue => setValue ??= BuildSetValue();

    public Func<object, TField> GetGetter<TField>() =>
        Getter as Func<object, TField>
        ?? throw new InvalidCastException("Field " + Name + " is " + FieldType.Name + ", not " + typeof(TField).Name + ".");

    public Action<object, TField> GetSetter<TField>() =>
        Setter as Action<object, TField>
        ?? throw new InvalidCastException("Field " + Name + " is " + FieldType.Name + ", not " + typeof(TField).Name + ".");

    internal static FieldPlan Create(int index, FieldInfo field) => new(index, field);

    private MemberExpression Access(out ParameterExpression obj)
    {
        var owner = Field.DeclaringType!;
        obj = Expression.Parameter(typeof(object), "obj");
        var typed = owner.IsValueType ? (Expression)Expression.Unbox(obj, owner) : Expression.Convert(obj, owner);
        return Expression.Field(typed, Field);
    }

    private Delegate BuildSetter()
    {
        // Readonly fields cannot be assigned from an expression tree; take the slow path.
        if (Field.IsInitOnly)
            return MakeInitOnlySetter(Field);
        var value = Expression.Parameter(FieldType, "value");
        return Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(object), FieldType), Expression.Assign(Access(out var obj), value), obj, value).Compile();
    }

    private Action<object, object?> BuildSetValue()
    {
        if (Field.IsInitOnly)
        {
            var field = Field;
            return (o, v) => field.SetValue(o, v);
        }
        var boxedValue = Expression.Parameter(typeof(object), "value");
        return Expression.Lambda<Action<object, object?>>(Expression.Assign(Access(out var obj), Expression.Convert(boxedValue, FieldType)), obj, boxedValue).Compile();
    }

    private static Delegate MakeInitOnlySetter(FieldInfo field)
    {
        var method = typeof(FieldPlan).GetMethod(nameof(InitOnlySetter), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(field.FieldType);
        return (Delegate)method.Invoke(null, [field])!;
    }

    private static Action<object, T> InitOnlySetter<T>(FieldInfo field) => (o, v) => field.SetValue(o, v);
}
