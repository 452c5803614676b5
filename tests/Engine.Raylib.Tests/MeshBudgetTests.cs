using System.Diagnostics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class MeshBudgetTests
{
    private static long At(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    // One area after another, each asked at its time in the frame; whether each was made.
    private static bool[] Frame(MeshBudget budget, bool hidden, params (bool HasMesh, double AtMs)[] areas)
    {
        budget.Begin(At(100));
        return areas.Select(a => budget.Make(a.HasMesh, hidden, At(100 + a.AtMs))).ToArray();
    }

    public static TheoryData<bool, (bool, double)[], bool[]> Frames => new()
    {
        // Shown: an area with no mesh is made however late, since streaming it would cost more.
        { false, [(false, 5), (false, 25), (false, 90)], [true, true, true] },
        // Shown: other detail waits once the frame has taken its time; the old mesh still draws.
        { false, [(true, 5), (true, 19), (true, 21), (false, 22)], [true, true, false, true] },
        // Hidden: new areas wait too.
        { true, [(false, 5), (false, 19.9), (false, 20), (true, 21)], [true, true, false, false] },
        // A frame already past its time (the one that built the city) leaves all that can wait to the next.
        { true, [(false, 40), (false, 41), (true, 42)], [false, false, false] },
        { false, [(true, 40), (false, 41), (true, 42)], [false, true, false] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Makes_what_shows_at_once_and_spreads_what_can_wait_over_frames(bool hidden, (bool, double)[] areas, bool[] made) =>
        Assert.Equal(made, Frame(new MeshBudget { Milliseconds = 20 }, hidden, areas));

    [Fact]
    public void Each_frame_starts_its_own_count()
    {
        var budget = new MeshBudget { Milliseconds = 20 };
        Assert.Equal([false, false], Frame(budget, true, (false, 30), (false, 31)));
        Assert.Equal([true, true, false], Frame(budget, true, (false, 1), (false, 2), (false, 20)));
        // Areas with no mesh made in a shown frame count as that frame's first.
        Assert.Equal([true, false], Frame(budget, false, (false, 25), (true, 26)));
    }

    // However slow every frame is, the waiting work ends: a frame that left it all makes one in the next.
    [Fact]
    public void After_a_frame_that_left_everything_the_next_makes_one_however_late()
    {
        var budget = new MeshBudget { Milliseconds = 20 };
        Assert.Equal([false, false], Frame(budget, true, (false, 30), (false, 31)));
        Assert.Equal([true, false], Frame(budget, true, (false, 30), (false, 31)));
        Assert.Equal([false], Frame(budget, true, (false, 30)));
        // A frame with nothing waiting owes nothing to the next.
        Frame(budget, true);
        Frame(budget, true);
        Assert.Equal([false], Frame(budget, true, (true, 25)));
        Assert.Equal([true], Frame(budget, true, (true, 25)));
    }
}
