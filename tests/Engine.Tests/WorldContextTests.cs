using Engine;

namespace Engine.Tests;

/// <summary>The application's context lives as long as the world, and the after-reset handlers see the fresh world.</summary>
[Collection("engine")]
public class WorldContextTests : EngineTest
{
    private static readonly List<(double Zaman, double Gercek, int Nesne, object? Baglam)> Gorulen = [];

    private static void Gor() => Gorulen.Add((Time.GameTimeDouble, Time.RealTimeDouble, EngineObject.FindObjectsOfType<Transform>().Length, EngineLoop.Context));

    [Fact]
    public void A_reset_drops_the_context_and_then_runs_the_after_reset_handlers_on_a_fresh_world()
    {
        EngineLoop.AddAfterResetHandler(Gor);
        Gorulen.Clear();
        EngineLoop.Context = new object();
        _ = new GameObject("eski");
        for (var i = 0; i < 50; i++)
            Host.Frame(0.02);
        Assert.True(Time.GameTimeDouble > 0.9);

        EngineLoop.ResetWorld();

        // A handler building state against the clocks must see them at zero, not the old world's time.
        var (zaman, gercek, nesne, baglam) = Assert.Single(Gorulen);
        Assert.Equal(0, zaman);
        Assert.Equal(0, gercek);
        Assert.Equal(0, nesne);
        Assert.Null(baglam);
        Assert.Null(EngineLoop.Context);
    }
}
