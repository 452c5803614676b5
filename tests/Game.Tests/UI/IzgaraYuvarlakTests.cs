/*
 * Tests the layout that sends the children of a menu out from its centre onto a circle. Adding
 * IzgaraYuvarlak and running a frame attaches an IzgaraYuvarlakAnimasyon when there are at least
 * two visible children; it moves them over later frames and then removes itself. The tests compare
 * the resting positions with the circle worked out by hand.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

[Collection("Sahne")]
public class IzgaraYuvarlakTests
{
    public static TheoryData<int> Sayilar => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Sayilar))]
    public void Children_spring_out_to_equal_angles_on_a_circle_of_a_quarter_width_per_child(int n)
    {
        var f = new EkranFixture();
        var kok = UiBuilder.Node(f.Root.transform, "menu", new Vector2(10, 10));
        var cocuklar = new List<Button>();
        for (var i = 0; i < n; i++)
        {
            // The children start at (300, 300), away from their final places, so a layout that did
            // nothing would fail.
            cocuklar.Add(UiBuilder.Button(kok.transform, "b" + i, "buton", "", new Vector2(100, 100), new Vector2(300, 300)).Button);
            if (i == 0)
            {
                // A hidden child takes no place on the circle.
                UiBuilder.Node(kok.transform, "gizli", new Vector2(100, 100), new Vector2(7, 7)).SetActive(false);
            }
        }
        var izgara = kok.AddComponent<IzgaraYuvarlak>();
        f.Driver.Frame();
        var anim = kok.GetComponent<IzgaraYuvarlakAnimasyon>();
        // A lone child needs no circle: it is at the centre after the first frame, without an
        // animation.
        if (n == 1)
        {
            Assert.Null(anim);
            Assert.Equal(Vector3.Zero, cocuklar[0].transform.localPosition);
            return;
        }
        Assert.NotNull(anim);
        // Buttons are switched off while they move and must be on again once the animation is
        // over.
        Assert.All(cocuklar, c => Assert.False(c.enabled));
        Assert.Equal(n, izgara.LSTcocuklar.Count);
        f.Bekle(2f);
        // A quarter of the width of 100 for each child: 8 children give a radius of 200 and stand
        // 45 degrees apart.
        var r = 25f * n;
        for (var i = 0; i < n; i++)
        {
            var beklenen = new Vector3(r * MathF.Cos(2 * MathF.PI * i / n), r * MathF.Sin(2 * MathF.PI * i / n), 0);
            Assert.True(Vector3.Distance(beklenen, cocuklar[i].transform.localPosition) < 1e-3f, $"child {i} of {n}");
            Assert.True(Vector3.Distance(beklenen, izgara.LSTcocuklar[i].pos) < 1e-3f);
            Assert.True(cocuklar[i].enabled);
        }
        Assert.Null(kok.GetComponent<IzgaraYuvarlakAnimasyon>());
        Assert.Equal(new Vector3(7, 7, 0), kok.transform.Find("gizli")!.localPosition);
    }

    [Fact]
    public void Four_children_of_width_100_sit_at_radius_100_on_the_axes()
    {
        var f = new EkranFixture();
        var kok = UiBuilder.Node(f.Root.transform, "menu", new Vector2(10, 10));
        for (var i = 0; i < 4; i++)
            UiBuilder.Node(kok.transform, "c" + i, new Vector2(100, 40));
        kok.AddComponent<IzgaraYuvarlak>();
        f.Bekle(2f);
        var konumlar = Enumerable.Range(0, 4).Select(i => kok.transform.GetChild(i).localPosition).ToArray();
        // The height of 40 plays no part: the radius is 4 times a quarter of the width, 100. The
        // first child lies to the right and the others follow in quarter turns through the
        // positive Y side.
        var beklenen = new[] { new Vector3(100, 0, 0), new Vector3(0, 100, 0), new Vector3(-100, 0, 0), new Vector3(0, -100, 0) };
        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(beklenen[i], konumlar[i]) < 1e-3f, $"{konumlar[i]}");
    }
}
