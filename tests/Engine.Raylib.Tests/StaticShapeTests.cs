/*
 * Checks how StaticBatches.Take treats shapes with isStatic set: batched in their first frame,
 * made to settle again after a move, and refused while translucent. Frame runs one BeginFrame,
 * Take, EndFrame round over the given shapes and returns what each Take answered. The batches
 * field lives for one test, so the waiting carries over from one Frame call to the next.
 */
using System.Numerics;

namespace Engine.Raylib.Tests;

[Collection("engine")]
public sealed class StaticShapeTests : IDisposable
{
    private readonly StaticBatches batches = new();

    public StaticShapeTests() => _ = new HeadlessHost();

    public void Dispose() => EngineLoop.ResetWorld();

    private static ShapeRenderer Shape(float x, bool placedToStand)
    {
        var r = new GameObject("s").AddComponent<ShapeRenderer>();
        r.transform.position = new Vector3(x, 0, 3);
        r.isStatic = placedToStand;
        return r;
    }

    private bool[] Frame(params ShapeRenderer[] shapes)
    {
        batches.BeginFrame();
        // ToArray makes the Take calls run here, before EndFrame; a lazy Select would run them
        // only when the result is read.
        var taken = shapes.Select(r => batches.Take(r, Matrix4x4.CreateScale(r.size) * r.transform.localToWorldMatrix)).ToArray();
        batches.EndFrame();
        return taken;
    }

    [Fact]
    public void A_shape_placed_to_stand_is_batched_from_its_first_frame_and_settles_like_any_other_after_a_move()
    {
        var building = Shape(3, placedToStand: true);
        var unit = Shape(5, placedToStand: false);

        Assert.Equal([true, false], Frame(building, unit));
        Assert.True(Assert.Single(batches.All).Holds(building));

        building.transform.position = new Vector3(4, 0, 3);
        Assert.Equal([false], Frame(building));
        // Once moved it waits out the settling time, so a shape that keeps changing never thrashes its batch.
        for (var i = 1; i < StaticBatches.SettleFrames; i++)
            Assert.Equal([false], Frame(building));
        // With N settling frames, the frame that sees the move and the N - 1 after it are refused,
        // and this next one is batched.
        Assert.Equal([true], Frame(building));
    }

    [Fact]
    public void A_translucent_shape_placed_to_stand_is_still_never_batched()
    {
        var glass = Shape(3, placedToStand: true);
        glass.color = new Color(1, 1, 1, 0.35f);
        // N + 1 frames, one more than a moved opaque shape is refused for, so a glass shape that
        // was merely waiting would show up as batched.
        for (var i = 0; i <= StaticBatches.SettleFrames; i++)
            Assert.Equal([false], Frame(glass));
    }
}
