using System.Numerics;
using Engine;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

// A standing model's plain parts are shapes on the model's own object instead of an object each. Every model of every
// type, and every construction site, must hand the drawer the very shapes the object-per-part build did, in the same
// order and at bit-identical world matrices, while the parts code looks up by name stay objects of their own.
[Collection(SahneKoleksiyonu.Ad)]
public sealed class YapiParcalariTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        Gorunum.parcalariBirlestir = true;
        EngineLoop.ResetWorld();
    }

    private static readonly Vector3 Yer = new(37, 0, 58);

    // Built as a building's model is: under a building that stands on the city root, which is itself moved and turned.
    private static GameObject Kur(Template t, bool birlestir, Transform sehir)
    {
        Gorunum.parcalariBirlestir = birlestir;
        try
        {
            var yapi = new GameObject("yapi");
            yapi.transform.SetParent(sehir, false);
            yapi.transform.position = Yer;
            var model = EngineObject.Instantiate(t, yapi.transform);
            model.transform.localPosition = Vector3.Zero;
            return model;
        }
        finally
        {
            Gorunum.parcalariBirlestir = true;
        }
    }

    private static ShapeRenderer[] Cizilenler(GameObject model) =>
        [.. ShapeRenderer.All.Where(r => r.transform.IsChildOf(model.transform))];

    private static int Nesneler(GameObject model) => model.GetComponentsInChildren<Engine.Transform>(true).Length;

    private static string Bitler(Matrix4x4 m)
    {
        var s = new System.Text.StringBuilder();
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
                s.Append(BitConverter.SingleToInt32Bits(m[i, j]).ToString("x8", System.Globalization.CultureInfo.InvariantCulture)).Append(' ');
        }
        return s.ToString();
    }

    private static string Imza(ShapeRenderer r) =>
        $"{r.shape} {r.size} {r.offset} {r.color} {r.detail} {r.isStatic} {r.visible} {Bitler(r.localToWorldMatrix)}";

    [Fact]
    public void Every_standing_model_draws_the_same_shapes_at_the_same_matrices_with_fewer_objects()
    {
        var (yapilar, _) = VarlikVerisi.Yukle(VarlikTests.IcerikKlasoru());
        var yd = new GameObject("sahne").AddComponent<YapilarData>();
        yd.Kur(yapilar);
        var sehir = new GameObject("sehir").transform;
        sehir.position = new Vector3(0.5f, 0.01f, -0.25f);
        sehir.rotation = Quat.Euler(0, 7, 0);
        var sinandi = 0;
        foreach (var tip in Enum.GetValues<ENMyapiAdi>())
        {
            var sablon = yd.GOlist[(int)tip];
            foreach (var t in sablon.modeller.Append(sablon.Insaat).OfType<Template>())
            {
                var eski = Kur(t, false, sehir);
                var yeni = Kur(t, true, sehir);
                var ne = tip + " " + t.Name;
                Assert.Equal(Cizilenler(eski).Select(Imza), Cizilenler(yeni).Select(Imza));
                Assert.Equal(eski.GetComponentsInChildren<YapiKonum>(true).Select(k => k.transform.position), yeni.GetComponentsInChildren<YapiKonum>(true).Select(k => k.transform.position));
                // What code finds by name (a door, a turret's barrel, a catapult's stone and arm) is still an object there.
                var adlar = eski.GetComponentsInChildren<Engine.Transform>(true).Select(x => x.gameObject.name).Where(a => a is not "parca" and not "golge" && a != eski.name).ToHashSet();
                Assert.All(adlar, a => Assert.Contains(yeni.GetComponentsInChildren<Engine.Transform>(true), x => x.gameObject.name == a));
                if (tip == ENMyapiAdi.Sur)
                    Assert.Equal(Nesneler(eski), Nesneler(yeni));
                else
                {
                    Assert.True(Nesneler(yeni) < Nesneler(eski), ne + ": " + Nesneler(yeni) + " objects against " + Nesneler(eski));
                    sinandi++;
                }
            }
        }
        Assert.True(sinandi > 40);
    }
}
