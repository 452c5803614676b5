/*
 * Checks the geometry SceneDrawer uses to decide what is drawn and how finely: the ViewVolume
 * answers MayShow, PixelsPerUnit and Cover, and the rounding in DetailLevel. The ViewVolume tests
 * set up a Camera, build the volume from it and an aspect ratio, and ask about a shape's matrix.
 * The pixel and cover tests compare the answer with projection worked out by hand, which needs no
 * view transform because their camera stays at the origin looking down +Z. Those estimates may err
 * to one side only: too many pixels or too large a box passes, too few or too small fails.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

[Collection("engine")]
public sealed class ViewVolumeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    // A camera at the origin looking down +Z, 60 degrees high, on a 16:9 screen, near 0.3 and far 100.
    public static TheoryData<string, Vector3, float, bool, bool> Cases => new()
    {
        { "ahead", new Vector3(0, 0, 10), 1, false, true },
        { "behind", new Vector3(0, 0, -10), 1, false, false },
        { "behind but reaching the near plane", new Vector3(0, 0, -2), 6, false, true },
        { "beyond the far plane", new Vector3(0, 0, 120), 1, false, false },
        { "just past the right edge", new Vector3(10 * MathF.Tan(MathF.PI / 6) * 16 / 9 + 0.2f, 0, 10), 1, false, true },
        { "well past the right edge", new Vector3(30, 0, 10), 1, false, false },
        { "well past the left edge", new Vector3(-30, 0, 10), 1, false, false },
        { "above the top", new Vector3(0, 12, 10), 1, false, false },
        { "large ground under the view", new Vector3(0, -5, 10), 240, false, true },
        { "orthographic inside", new Vector3(8, 4, 10), 1, true, true },
        { "orthographic to the side", new Vector3(12, 0, 10), 1, true, false },
        { "orthographic behind", new Vector3(0, 0, -5), 1, true, false },
    };

    /// <summary>
    /// At z = 10 the view is 10 * tan 30° = 5.77 high and 10.26 wide from its centre, so a unit
    /// cube centred at x = 10.46 starts at 9.96 and still shows. The orthographic half width is 5 *
    /// 16/9 = 8.89, which takes in a cube at x = 8 but not one at 12. A cube of size 6 at z = -2
    /// reaches z = 1, past the near plane at 0.3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_wholly_outside_the_view_are_left_out(string name, Vector3 at, float size, bool orthographic, bool shows)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100;
        cam.orthographic = orthographic;
        cam.orthographicSize = 5;
        var view = new SceneDrawer.ViewVolume(cam, 16f / 9f);
        // Vectors are multiplied from the left in System.Numerics, so the scale applies first and
        // leaves the position unscaled; swapped, a size of 240 would throw the ground far away.
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at);
        Assert.True(shows == view.MayShow(m), name);
    }

    [Fact]
    public void A_turned_camera_keeps_what_it_looks_at()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(32, 40, -10);
        cam.transform.LookAt(new Vector3(32, 0, 32));
        var view = new SceneDrawer.ViewVolume(cam, 16f / 9f);
        Assert.True(view.MayShow(Matrix4x4.CreateTranslation(32, 0, 32)));
        // This point is below the camera but behind it: its offset (0, -40, -50) against the look
        // direction (0, -40, 42) gives 1600 - 2100 = -500, a negative dot product.
        Assert.False(view.MayShow(Matrix4x4.CreateTranslation(32, 0, -60)));
    }

    // The detail of a batch is chosen from this figure: if it said fewer pixels than a world unit really
    // spans somewhere in the batch, round solids there would get too few sides.
    [Theory]
    [InlineData(0f, 0f, 20f, 4f)]
    [InlineData(14f, 6f, 25f, 3f)]
    [InlineData(-15f, -7f, 30f, 6f)]
    [InlineData(0f, 0f, 1f, 4f)]
    public void A_world_unit_never_spans_more_pixels_in_the_bounds_than_said(float x, float y, float z, float size)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 500;
        const int Height = 720;
        const float Aspect = 16f / 9f;
        var view = new SceneDrawer.ViewVolume(cam, Aspect);
        var bounds = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z);
        var said = view.PixelsPerUnit(bounds, Height);
        // Half of the 60 degree field of view, so tan is half the view's height at distance 1.
        var tan = MathF.Tan(MathF.PI / 6);

        // Pixels of a point in front of a camera at the origin looking down +Z.
        static Vector2 Screen(Vector3 p, float tan) => new Vector2(p.X, p.Y) / (p.Z * tan) * (Height / 2f);
        // Z and the diagonal are included because a step in depth also moves a point on the screen
        // when it is off the centre.
        var directions = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 1, 1)) };
        // Five samples an axis, from -0.5 to 0.5, so the 125 points include the corners and faces
        // of the bounds, where the nearest and most stretched points lie.
        for (var i = 0; i <= 4; i++)
        {
            for (var j = 0; j <= 4; j++)
            {
                for (var k = 0; k <= 4; k++)
                {
                    var p = Vector3.Transform(new Vector3(i / 4f - 0.5f, j / 4f - 0.5f, k / 4f - 0.5f), bounds);
                    // The bounds at z = 1 with size 4 run from -1 to 3. Points in front of the
                    // near plane are not seen, and dividing by a z near zero or below it would
                    // give meaningless pixels.
                    if (p.Z < cam.nearClipPlane + 0.01f)
                        continue;
                    var s = Screen(p, tan);
                    // Screen measures from the centre, so the limits are 360 pixels up and 640
                    // across; the promise is tested only for points that are on the screen.
                    if (MathF.Abs(s.X) > Height / 2f * Aspect || MathF.Abs(s.Y) > Height / 2f)
                        continue;
                    foreach (var d in directions)
                    {
                        // A small step divided by its own length gives the pixels per unit at p.
                        // On the axis at z = 20 that is 360 / (20 * 0.577), about 31. The one
                        // percent allowed below absorbs the rounding of so small a step.
                        var pixels = (Screen(p + d * 0.001f, tan) - s).Length() / 0.001f;
                        Assert.True(pixels <= said * 1.01f, pixels + " > " + said + " at " + p);
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(1f)]
    [InlineData(7.3f)]
    [InlineData(500f)]
    public void Detail_steps_round_up_so_a_batch_is_never_drawn_coarser_than_it_shows(float pixelsPerUnit)
    {
        // The level is the smallest whole power of 1.5 that reaches the figure: 7.3 lies between
        // 1.5^4 = 5.06 and 1.5^5 = 7.59, so it gives 5. Figures below 1 give negative levels, -11
        // for 0.01.
        var level = SceneDrawer.DetailLevel(pixelsPerUnit);
        Assert.True(MathF.Pow(1.5f, level) >= pixelsPerUnit * 0.9999f);
        Assert.True(MathF.Pow(1.5f, level - 1) < pixelsPerUnit);
    }

    // Over a kept picture the screen's depth is cleared only within the box the moving shapes are said to cover: a
    // corner of a shape outside it would be drawn against the depth of the frame before.
    public static TheoryData<string, Vector3, Vector3, float, bool> CoverCases => new()
    {
        { "ahead", new Vector3(0, 0, 10), Vector3.One, 0, false },
        { "to the right and above, turned", new Vector3(6, 3, 12), new Vector3(2, 0.5f, 1), 0.7f, false },
        { "to the left and below, tall", new Vector3(-5, -4, 9), new Vector3(0.6f, 3, 0.6f), 2.1f, false },
        { "across the left edge", new Vector3(-10, 0, 10), new Vector3(4, 4, 4), 0.3f, false },
        { "near, large", new Vector3(1, 0.5f, 3), new Vector3(2, 2, 2), 1.2f, false },
        { "far", new Vector3(-20, 8, 90), new Vector3(5, 1, 5), 0.4f, false },
        { "orthographic", new Vector3(3, -2, 10), new Vector3(1, 2, 1), 0.9f, true },
    };

    [Theory]
    [MemberData(nameof(CoverCases))]
    public void The_screen_box_said_to_cover_a_shape_holds_every_corner_of_it(string name, Vector3 at, Vector3 size, float turn, bool orthographic)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.fieldOfView = 60;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100;
        cam.orthographic = orthographic;
        cam.orthographicSize = 5;
        const float Aspect = 16f / 9f;
        var view = new SceneDrawer.ViewVolume(cam, Aspect);
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(turn, turn * 0.5f, 0) * Matrix4x4.CreateTranslation(at);
        // X and Y hold the least corner, Z and W the greatest. Starting inverted, the box contains
        // nothing, so whatever it holds afterwards came from Cover.
        var box = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        Assert.True(view.Cover(m, ref box), name);
        var tan = MathF.Tan(MathF.PI / 6);
        // The three low bits of i choose the corner: 5 is binary 101, which gives (0.5, -0.5,
        // 0.5).
        for (var i = 0; i < 8; i++)
        {
            // The unit cube's corners bound every unit shape; placed from the camera at the origin looking down +Z.
            var p = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            // Screen units run from -1 to 1 across the view, and only the perspective case divides
            // by depth. The shape across the left edge has corners beyond -1, so a box clipped to
            // the screen would fail.
            var s = orthographic ? new Vector2(p.X / (5 * Aspect), p.Y / 5) : new Vector2(p.X / (p.Z * tan * Aspect), p.Y / (p.Z * tan));
            Assert.True(s.X >= box.X && s.X <= box.Z && s.Y >= box.Y && s.Y <= box.W, name + ": corner " + s + " outside " + box);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f)]
    [InlineData(0f, 0f, -3f, 4f)]
    [InlineData(2f, 1f, float.NaN, 1f)]
    public void A_shape_that_may_reach_the_eye_or_is_not_finite_covers_no_box_it_can_give(float x, float y, float z, float size)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.nearClipPlane = 0.3f;
        var view = new SceneDrawer.ViewVolume(cam, 16f / 9f);
        // Starts as a real box, as if other shapes were already covered, to show that a refusal
        // leaves it untouched. The first cube spans z from 0 to 1 and so touches the eye, the
        // second ends behind it at -1, and the third has no usable depth.
        var box = new Vector4(-0.5f, -0.5f, 0.5f, 0.5f);
        Assert.False(view.Cover(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(x, y, z), ref box));
        Assert.Equal(new Vector4(-0.5f, -0.5f, 0.5f, 0.5f), box);
    }
}
