namespace Engine.Tests;

/// <summary>
/// The engine's world, clock, input, physics and platform seams are one per process, so the tests that touch them
/// run one at a time, after the tests that touch none of them have run side by side.
/// </summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
