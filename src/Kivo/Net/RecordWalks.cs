using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kivo.Net;

/// <summary>
/// The record walks written at build time (by the RecordWalkGen source generator, in the assemblies that declare
/// records), registered by each assembly's module initializer. A record with one is written and read by plain
/// compiled code; any other falls back to the walk the codec compiles from its plan.
/// </summary>
internal static class RecordWalks
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Type, object> Walks = [];
    private static readonly HashSet<Module> Started = [];

    /// <summary>Called by generated code: <paramref name="fields"/> names the walked fields in order, comma separated.</summary>
    internal static void Add<T>(Action<Packet, T, bool> write, Action<Packet, T, bool> read, Func<T> create, string fields)
        where T : class
    {
        lock (Gate)
            Walks[typeof(T)] = new GeneratedWalk<T>(write, read, create, fields);
    }

    /// <summary>The generated walk of <paramref name="type"/>, when its assembly has one that matches the plan's field order.</summary>
    internal static GeneratedWalk<T>? Of<T>(RecordPlan plan)
        where T : class =>
        Find(typeof(T)) is GeneratedWalk<T> walk && walk.Matches(plan) ? walk : null;

    /// <summary>The generated constructor call of <paramref name="type"/>, if it has a walk.</summary>
    internal static Func<object>? FactoryOf(Type type) => Find(type) is IGeneratedWalk walk ? walk.CreateBoxed : null;

    /// <summary>The walked fields' names in wire order, as the generator wrote them; null without a walk.</summary>
    internal static string[]? FieldNamesOf(Type type) => Find(type) is IGeneratedWalk walk ? walk.FieldNames : null;

    /// <summary>Every type with a generated walk, from the assemblies whose initializers have run.</summary>
    internal static Type[] Types()
    {
        lock (Gate)
            return [.. Walks.Keys];
    }

    /// <summary>
    /// Runs the initializer of <paramref name="type"/>'s assembly once, which registers its walks and codec makers:
    /// a type can be met before anything in its assembly has run (through reflection).
    /// </summary>
    internal static void Start(Type type)
    {
        // A list's or map's makers are written beside its element types, not in the framework.
        if (type.HasElementType)
            Start(type.GetElementType()!);
        if (type.IsGenericType)
        {
            foreach (var arg in type.GetGenericArguments())
                Start(arg);
        }

        var module = type.Module;
        bool fresh;
        lock (Gate)
            fresh = Started.Add(module);
        if (fresh)
            RuntimeHelpers.RunModuleConstructor(module.ModuleHandle);
    }

    private static object? Find(Type type)
    {
        Start(type);
        lock (Gate)
            return Walks.GetValueOrDefault(type);
    }
}

internal interface IGeneratedWalk
{
    Func<object> CreateBoxed { get; }

    string[] FieldNames { get; }
}

internal sealed class GeneratedWalk<T>(Action<Packet, T, bool> write, Action<Packet, T, bool> read, Func<T> create, string fields) : IGeneratedWalk
    where T : class
{
    public Action<Packet, T, bool> Write { get; } = write;

    public Action<Packet, T, bool> Read { get; } = read;

    public Func<T> Create { get; } = create;

    public Func<object> CreateBoxed => Create;

    public string[] FieldNames => fields.Length == 0 ? [] : fields.Split(',');

    /// <summary>The generator's field order is the plan's: a stale or differing build falls back to the compiled walk.</summary>
    public bool Matches(RecordPlan plan)
    {
        var names = fields.AsSpan();
        foreach (var f in plan.Fields)
        {
            var comma = names.IndexOf(',');
            var name = comma < 0 ? names : names[..comma];
            if (!name.SequenceEqual(f.Name))
                return false;
            names = comma < 0 ? [] : names[(comma + 1)..];
        }

        return names.IsEmpty;
    }
}

/// <summary>The codec of a field's type, for generated walks; resolved on first use, after the codecs are built.</summary>
internal static class CodecOf<T>
{
    internal static readonly PacketCodec<T> Value = (PacketCodec<T>)PacketCodec.For(typeof(T));
}
