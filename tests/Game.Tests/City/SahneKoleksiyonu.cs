namespace Game.Tests.City;

/// <summary>Scene tests share the engine's static world, so they run one at a time.</summary>
[CollectionDefinition(Ad, DisableParallelization = true)]
public sealed class SahneKoleksiyonu
{
    public const string Ad = "GameScene";
}
