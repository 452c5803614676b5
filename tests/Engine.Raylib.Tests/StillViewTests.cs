/*
 * Feeds StillView sequences of frames and checks whether it answers Direct, Retake or Reuse. A
 * view that differs from the one before gives Direct, its first repeat gives Retake, and further
 * repeats give Reuse until a standing shape changes. The answer depends on earlier calls, so the
 * steps of a run must go to one instance in order.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class StillViewTests
{
    /// <summary>
    /// Two keys built from the same arguments have to compare equal, or no run would get past
    /// Direct. Only x, width and background can be varied, so a step that changes the view differs
    /// from the one before in a single input.
    /// </summary>
    private static StillView.Key View(float x = 0, int width = 1280, Color? background = null) =>
        new(new Vector3(x, 30, -20), Quaternion.Identity, 60, false, 5, 0.3f, 1000, width, 720, background ?? new Color(0.2f, 0.3f, 0.5f));

    // Each step: the view, whether a standing shape changed, and what the frame must do.
    public static TheoryData<string, (StillView.Key View, bool Changed, StillView.Use Use)[]> Runs => new()
    {
        {
            "a camera that stops, then moves on",
            [
                (View(0), false, StillView.Use.Direct),
                (View(1), false, StillView.Use.Direct),
                (View(1), false, StillView.Use.Retake),
                (View(1), false, StillView.Use.Reuse),
                (View(1), false, StillView.Use.Reuse),
                (View(2), false, StillView.Use.Direct),
                (View(2), false, StillView.Use.Retake),
            ]
        },
        {
            "a building changes under a still camera",
            [
                (View(), false, StillView.Use.Direct),
                (View(), false, StillView.Use.Retake),
                (View(), true, StillView.Use.Retake),
                (View(), false, StillView.Use.Reuse),
            ]
        },
        {
            "the window is resized or the sky changes colour",
            [
                (View(), false, StillView.Use.Direct),
                (View(), false, StillView.Use.Retake),
                (View(width: 1000), false, StillView.Use.Direct),
                (View(width: 1000), false, StillView.Use.Retake),
                (View(width: 1000, background: new Color(1, 0, 0)), false, StillView.Use.Direct),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_picture_is_kept_only_for_a_view_that_stood_still_and_retaken_when_it_would_be_stale(
        string name, (StillView.Key View, bool Changed, StillView.Use Use)[] steps)
    {
        // The instance is shared by all steps of a run and new for each run, so the first step
        // always meets a StillView with no earlier view.
        var still = new StillView();
        // Compared inside Assert.True so that a failure names the run and the step, which the two
        // Use values alone would not.
        for (var i = 0; i < steps.Length; i++)
            Assert.True(steps[i].Use == still.Next(steps[i].View, steps[i].Changed), name + ", step " + i);
    }

    [Fact]
    public void A_forgotten_picture_is_never_reused()
    {
        var still = new StillView();
        still.Next(View(), false);
        still.Next(View(), false);
        // The two calls before give Direct and Retake, so a third equal view would be Reuse.
        // Forget makes the same view count as new: Direct again, then Retake.
        still.Forget();
        Assert.Equal(StillView.Use.Direct, still.Next(View(), false));
        Assert.Equal(StillView.Use.Retake, still.Next(View(), false));
    }
}
