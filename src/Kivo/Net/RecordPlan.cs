using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Record types come from assemblies a trimmed build keeps whole.")]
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

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Record types come from assemblies a trimmed build keeps whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Record types come from assemblies a trimmed build keeps whole.")]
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

/// <summary>One field of a <see cref="RecordPlan"/>. The codecs walk records through code the build wrote, so these accessors are plain reflection.</summary>
public sealed class FieldPlan
{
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

    /// <summary>Boxed read of the field of a record instance.</summary>
    public Func<object, object?> GetValue => Field.GetValue;

    /// <summary>Boxed write of the field of a record instance (readonly fields included).</summary>
    public Action<object, object?> SetValue => Field.SetValue;

    public Func<object, TField> GetGetter<TField>()
    {
        Typed<TField>();
        var field = Field;
        return o => (TField)field.GetValue(o)!;
    }

    public Action<object, TField> GetSetter<TField>()
    {
        Typed<TField>();
        var field = Field;
        return (o, v) => field.SetValue(o, v);
    }

    private void Typed<TField>()
    {
        if (typeof(TField) != FieldType)
            throw new InvalidCastException("Field " + Name + " is " + FieldType.Name + ", not " + typeof(TField).Name + ".");
    }

    internal static FieldPlan Create(int index, FieldInfo field) => new(index, field);
}
