using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.City;
using Game.Data;

namespace EndToEnd.Tests;

/// <summary>
/// The software renderer pays per triangle, so a city of composed models seen from the farthest zoom must cost no more
/// than the plain one-or-two-solid models did, while a close view keeps every part.
/// </summary>
[Collection("Oturum")]
public sealed class UzakAyrintiTests : IDisposable
{
    // The nearest detail step a batch takes at the farthest zoom (about 47 units away; the drawer rounds up in steps of
    // 1.5x and takes a batch's nearest corner at the screen's edge), and the step of the nearest zoom (10 units).
    private static readonly float Uzak = MathF.Pow(1.5f, 10);
    private static readonly float Yakin = MathF.Pow(1.5f, 12);

    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    private static string Icerik()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (Directory.Exists(Path.Combine(d.FullName, "content", "assets")))
                return Path.Combine(d.FullName, "content");
        }
        throw new DirectoryNotFoundException("content/assets not found above the test folder");
    }

    // Every model of every type on its own plot, the shapes batched as the drawer batches them: triangles per model and
    // detail, the composed models and the plain ones their types had before the parts.
    private (int[] Uzak, int[] Yakin, int[] Duz, string[] Adlar) Olc()
    {
        var (yapilar, _) = VarlikVerisi.Yukle(Icerik());
        var adlar = new List<string>();
        var kokler = new List<(GameObject Parcali, GameObject Duz)>();
        var x = 0f;
        foreach (var tip in Enum.GetValues<ENMyapiAdi>())
        {
            var v = yapilar[(int)tip];
            foreach (var m in v.modeller)
            {
                var parcali = new GameObject("parcali");
                Gorunum.YapiModeliKur(parcali, v, m.model_no);
                parcali.transform.position = new Vector3(x, 0, 0);
                var duz = new GameObject("duz");
                Gorunum.YapiModeliKur(duz, v, m.model_no, []);
                duz.transform.position = new Vector3(x, 0, 40);
                foreach (var r in duz.GetComponentsInChildren<ShapeRenderer>())
                    r.isStatic = true;
                kokler.Add((parcali, duz));
                adlar.Add(v.ad + " " + m.model_no);
                x += 2 * StaticBatches.AreaSize;
            }
        }
        host.Frame();

        int Ucgen(GameObject kok, float piksel)
        {
            var batches = new StaticBatches();
            batches.BeginFrame();
            foreach (var r in kok.GetComponentsInChildren<ShapeRenderer>())
                Assert.True(!r.IsDrawn || batches.Take(r, ShapeGeometry.Placement(r)), r.name + " of " + kok.name + " does not stand");
            batches.EndFrame();
            var to = new TriangleBuffer();
            foreach (var b in batches.All)
                b.Emit(to, piksel);
            return to.Count / 3;
        }

        return ([.. kokler.Select(k => Ucgen(k.Parcali, Uzak))], [.. kokler.Select(k => Ucgen(k.Parcali, Yakin))], [.. kokler.Select(k => Ucgen(k.Duz, float.PositiveInfinity))], [.. adlar]);
    }

    [Fact]
    public void A_far_city_costs_no_more_triangles_than_plain_models_while_a_near_one_keeps_its_parts()
    {
        var (uzak, yakin, duz, adlar) = Olc();
        // The whole city as far as the plain models did, with room for nothing else.
        Assert.True(uzak.Sum() <= duz.Sum(), "far " + uzak.Sum() + " triangles against " + duz.Sum() + " for the plain models");
        // Near, the ornaments are back: the city is at least twice as rich as far.
        Assert.True(yakin.Sum() >= 2 * uzak.Sum(), "near " + yakin.Sum() + " against far " + uzak.Sum());
        for (var i = 0; i < adlar.Length; i++)
        {
            // No model is left a blank far off, nor worse near than far.
            Assert.True(uzak[i] >= 12, adlar[i] + " draws " + uzak[i] + " triangles far off");
            Assert.True(yakin[i] >= uzak[i], adlar[i] + " is poorer near than far");
        }
    }
}
