namespace Engine.Raylib.Tests;

/// <summary>
/// The window and the engine's world are one per process, so the tests that open the one or build in the other run
/// one after another; tests of plain geometry and bookkeeping run beside them.
/// </summary>
[CollectionDefinition("engine")]
public sealed class EngineCollection
{
}
