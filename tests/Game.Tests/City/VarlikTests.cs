using System.Numerics;
using Engine;
using Engine.Physics;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class VarlikTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    internal static string IcerikKlasoru()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (Directory.Exists(Path.Combine(d.FullName, "content", "assets")))
                return Path.Combine(d.FullName, "content");
        }
        throw new DirectoryNotFoundException("content/assets not found above the test folder");
    }

    [Fact]
    public void Shipped_asset_data_covers_every_type_and_every_look_is_distinct()
    {
        var (yapilar, birimler) = VarlikVerisi.Yukle(IcerikKlasoru());
        Assert.All(yapilar, y => Assert.InRange(y.kare_sayisi, 1, 5));
        Assert.Equal(4, yapilar[(int)ENMyapiAdi.Merkez].kare_sayisi);
        Assert.Equal(1, yapilar[(int)ENMyapiAdi.Sur].kare_sayisi);
        Assert.Equal((int)ENMsavunma_tipi.OkçuKulesi, yapilar[(int)ENMyapiAdi.OkçuKulesi].savunma_tipi);
        Assert.Equal((int)ENMsavunma_tipi.SabitTop, yapilar[(int)ENMyapiAdi.SabitTop].savunma_tipi);
        // Types are told apart at a glance by silhouette and colour together.
        Assert.Equal(yapilar.Length, yapilar.Select(y => (y.sekil, y.renk)).Distinct().Count());
        Assert.Equal(birimler.Length, birimler.Select(b => (b.sekil, b.renk)).Distinct().Count());
        // Higher model numbers stand taller.
        Assert.All(yapilar, y => Assert.True(y.Model(3).yukseklik > y.Model(1).yukseklik));
        Assert.Same(yapilar[0].Model(3), yapilar[0].Model(99));
    }

    [Theory]
    [InlineData("{\"yapilar\":[]}", "lacks building type")]
    [InlineData("{\"yapilar\":[{\"ad\":\"Kale\",\"kare_sayisi\":3,\"modeller\":[{}]}]}", "unknown building type")]
    [InlineData("{\"yapilar\":[{\"ad\":\"Ev\",\"kare_sayisi\":0,\"modeller\":[{}]}]}", "needs a footprint")]
    public void Bad_building_data_is_refused_with_its_reason(string json, string neden)
    {
        var ex = Assert.Throws<InvalidDataException>(() => VarlikVerisi.YapilariOku(json));
        Assert.Contains(neden, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Registries_build_templates_with_collider_markers_and_model_bands()
    {
        var (yapilar, birimler) = VarlikVerisi.Yukle(IcerikKlasoru());
        var kok = new GameObject("sahne");
        var yd = kok.AddComponent<YapilarData>();
        var bd = kok.AddComponent<BirimlerData>();
        var pd = kok.AddComponent<PrefablarData>();
        yd.Kur(yapilar);
        bd.Kur(birimler);
        pd.Kur();
        Assert.Same(yd, YapilarData.V);

        var merkez = yd.GOlist[(int)ENMyapiAdi.Merkez];
        var yapi = EngineObject.Instantiate(merkez.yapi!, new Vector3(5, 0, 5), Quaternion.Identity);
        var bc = yapi.GetComponent<BoxCollider>()!;
        Assert.Equal(yapilar[0].Model(1).ColliderBoyut, bc.size);
        Assert.NotNull(yapi.transform.Find(Gorunum.CerceveAdi));
        var m1 = EngineObject.Instantiate(merkez.modeller[0], yapi.transform);
        var m3 = EngineObject.Instantiate(merkez.modeller[2], yapi.transform);
        int Bantlar(GameObject g) => g.GetComponentsInChildren<ShapeRenderer>().Count(r => r.name == "bant");
        Assert.Equal(1, Bantlar(m1));
        Assert.Equal(3, Bantlar(m3));
        Assert.NotNull(m1.transform.Find(Gorunum.GirisAdi));
        var okcu = EngineObject.Instantiate(yd.GOlist[(int)ENMyapiAdi.OkçuKulesi].yapi!);
        Assert.NotNull(okcu.transform.Find(Gorunum.MenzilAdi));

        var asker = EngineObject.Instantiate(bd.GOlist[(int)ENMbirimler.Sipahi].modeller[0]);
        Assert.NotEmpty(asker.GetComponentsInChildren<ShapeRenderer>());
        var ok = EngineObject.Instantiate(pd.go_mermiler[2]).GetComponent<Mermi>()!;
        Assert.Equal(ENMmermi_tipi.ok, ok.tip);
    }
}
