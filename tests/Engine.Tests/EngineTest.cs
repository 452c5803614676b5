using Engine;

namespace Engine.Tests;

/// <summary>Every test starts from a reset engine on a manual clock and a fresh journal.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected EngineTest()
    {
        Log.ConsoleEnabled = false;
        Journal.Lines.Clear();
    }

    public virtual void Dispose()
    {
        Host.Reset();
        GC.SuppressFinalize(this);
    }
}

/// <summary>What the probes saw, in order.</summary>
public static class Journal
{
    public static readonly List<string> Lines = [];

    public static void Add(string line) => Lines.Add(line);
}

/// <summary>Writes every lifecycle call as "object.Call".</summary>
public class Probe : Behaviour
{
    private void Note(string what) => Journal.Add(gameObject.name + "." + what);

    public override void Awake() => Note("Awake");

    public override void OnEnable() => Note("OnEnable");

    public override void Start() => Note("Start");

    public override void FixedUpdate() => Note("FixedUpdate");

    public override void Update() => Note("Update");

    public override void LateUpdate() => Note("LateUpdate");

    public override void OnDisable() => Note("OnDisable");

    public override void OnDestroy() => Note("OnDestroy");
}
