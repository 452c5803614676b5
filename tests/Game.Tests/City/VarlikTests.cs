/*
 * Checks the shipped building and unit data, the errors raised for bad data, and the scene
 * templates built from it. Data is read by VarlikVerisi, from the folder that IcerikKlasoru finds,
 * then handed through Kur to the registry components, whose GOlist entries hold templates that a
 * test must instantiate before looking at renderers and markers. Arrays and registries alike are
 * indexed by the enum value cast to int. The looks of models and units are compared as strings
 * made by Imza, so two figures are the same only if their shapes, sizes, colours and positions
 * agree. The scene is shared static state, which Dispose resets after each test.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because the world and
/// the registries' static instances are shared.
/// </summary>
[Collection(SahneKoleksiyonu.Ad)]
public sealed class VarlikTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, each InlineData row included, so a case
    /// starts with its own host.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds content/assets, and returns
    /// content itself, since Yukle expects the folder above assets. The parent of a drive's root is
    /// null, which ends the loop and leads to the exception.
    /// </summary>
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
        // A model number past the last one gives the very same object as model 3, not an error or
        // a copy.
        Assert.Same(yapilar[0].Model(3), yapilar[0].Model(99));
    }

    [Fact]
    public void Asset_files_saved_with_a_byte_order_mark_read_as_without()
    {
        var klasor = Directory.CreateTempSubdirectory("varlik-bom");
        try
        {
            var varliklar = Directory.CreateDirectory(Path.Combine(klasor.FullName, "assets"));
            // The three bytes are the UTF-8 byte order mark. Joining raw bytes leaves the rest of
            // the file exactly as shipped, so the mark is the only difference between the two
            // loads.
            foreach (var ad in new[] { "yapilar.json", "birimler.json" })
                File.WriteAllBytes(Path.Combine(varliklar.FullName, ad), [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(Path.Combine(IcerikKlasoru(), "assets", ad))]);
            var (yapilar, birimler) = VarlikVerisi.Yukle(klasor.FullName);
            var (asil, asilBirimler) = VarlikVerisi.Yukle(IcerikKlasoru());
            // Parts are compared by their number because an array inside a tuple is equal only to
            // itself, and the two loads create separate arrays.
            Assert.Equal(asil.Select(y => (y.ad, y.renk, y.parcalar.Length)), yapilar.Select(y => (y.ad, y.renk, y.parcalar.Length)));
            Assert.Equal(asilBirimler.Select(b => (b.ad, b.renk, b.parcalar.Length)), birimler.Select(b => (b.ad, b.renk, b.parcalar.Length)));
        }
        finally
        {
            klasor.Delete(true);
        }
    }

    /// <summary>
    /// Each row after the first lists a single building, so it lacks the other types too, yet the
    /// message has to name the fault of the entry itself. A size of [1,0,1] is refused for its
    /// zero, and a centre of [0,1] for having two numbers instead of three.
    /// </summary>
    [Theory]
    [InlineData("{\"yapilar\":[]}", "lacks building type")]
    [InlineData("{\"yapilar\":[{\"ad\":\"Kale\",\"kare_sayisi\":3,\"modeller\":[{}]}]}", "unknown building type")]
    [InlineData("{\"yapilar\":[{\"ad\":\"Ev\",\"kare_sayisi\":0,\"modeller\":[{}]}]}", "needs a footprint")]
    [InlineData("{\"yapilar\":[{\"ad\":\"Ev\",\"kare_sayisi\":2,\"modeller\":[{}],\"parcalar\":[{\"sekil\":\"kup\"}]}]}", "unknown part shape kup")]
    [InlineData("{\"yapilar\":[{\"ad\":\"Ev\",\"kare_sayisi\":2,\"modeller\":[{}],\"parcalar\":[{\"sekil\":\"kutu\",\"boyut\":[1,0,1]}]}]}", "three finite sizes")]
    [InlineData("{\"yapilar\":[{\"ad\":\"Sur\",\"kare_sayisi\":1,\"modeller\":[{}],\"kapi_parcalari\":[{\"sekil\":\"kutu\",\"konum\":[0,1]}]}]}", "finite centre")]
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
        // The building's collider takes its size from the data of model 1, so a change to that
        // model's measures also changes what can be hit.
        Assert.Equal(yapilar[0].Model(1).ColliderBoyut, bc.size);
        Assert.NotNull(yapi.transform.Find(Gorunum.CerceveAdi));
        // The frame marker belongs to the building template and the entry marker to the model
        // template, so the model has to be placed under the building before both are present.
        var m1 = EngineObject.Instantiate(merkez.modeller[0], yapi.transform);
        Assert.NotNull(m1.transform.Find(Gorunum.GirisAdi));
        var okcu = EngineObject.Instantiate(yd.GOlist[(int)ENMyapiAdi.OkçuKulesi].yapi!);
        Assert.NotNull(okcu.transform.Find(Gorunum.MenzilAdi));

        var asker = EngineObject.Instantiate(bd.GOlist[(int)ENMbirimler.Sipahi].modeller[0]);
        Assert.NotEmpty(asker.GetComponentsInChildren<ShapeRenderer>());
        var ok = EngineObject.Instantiate(pd.go_mermiler[2]).GetComponent<Mermi>()!;
        Assert.Equal(ENMmermi_tipi.ok, ok.tip);
    }

    // A model is read by its look alone: several solids, a higher model richer and taller than a lower, each standing
    // on a shadow, and a far view keeping its outline while it drops ornaments.
    [Fact]
    public void Every_building_model_is_composed_and_higher_models_look_richer()
    {
        var (yapilar, _) = VarlikVerisi.Yukle(IcerikKlasoru());
        var yd = new GameObject("sahne").AddComponent<YapilarData>();
        yd.Kur(yapilar);
        foreach (var tip in Enum.GetValues<ENMyapiAdi>())
        {
            var modeller = yd.GOlist[(int)tip].modeller.Select(t => EngineObject.Instantiate(t)).ToArray();
            // Shadows are left out so that they neither count towards the three solids nor make
            // two models look different.
            var cizilen = modeller.Select(m => m.GetComponentsInChildren<ShapeRenderer>().Where(r => !Gorunum.GolgeMi(r)).ToArray()).ToArray();
            Assert.All(cizilen, c => Assert.True(c.Length >= 3, tip + " has a model of " + c.Length + " solids"));
            Assert.All(modeller, m => Assert.Contains(m.GetComponentsInChildren<ShapeRenderer>(), Gorunum.GolgeMi));
            Assert.All(cizilen, c => Assert.Contains(c, r => r.detail == 0));
            float Tepe(ShapeRenderer[] c) => c.Max(r => ShapeTop(r));
            // Starts at the second model, as each is compared with the one before; a type with a
            // single model passes without a comparison.
            for (var i = 1; i < modeller.Length; i++)
            {
                // Except works one way: the higher model must have a solid that the lower one
                // lacks, so merely dropping parts does not count as a new look.
                var farkli = cizilen[i].Select(Imza).Except(cizilen[i - 1].Select(Imza)).Any();
                Assert.True(farkli, tip + " model " + (i + 1) + " looks like model " + i);
                // Equal heights are allowed, and the 0.01 absorbs rounding: after a top of 2.00, a
                // top of 1.995 passes and 1.95 fails.
                Assert.True(Tepe(cizilen[i]) >= Tepe(cizilen[i - 1]) - 0.01f, tip + " model " + (i + 1) + " is lower than model " + i);
            }
        }
    }

    // Units walk to and out of a building's first entry marker, so its drawn door stands on that side: a worker
    // walking home meets the door, not the back wall. The markers themselves stay where the battle has them (a
    // garrison steps out of the first one), so moving a door changes only the picture.
    [Fact]
    public void Doors_stand_on_the_side_units_walk_in_and_out_and_entrances_stay_put()
    {
        var (yapilar, _) = VarlikVerisi.Yukle(IcerikKlasoru());
        var yd = new GameObject("sahne").AddComponent<YapilarData>();
        yd.Kur(yapilar);
        var kapili = new HashSet<ENMyapiAdi>();
        foreach (var tip in Enum.GetValues<ENMyapiAdi>())
        {
            var sablonlar = yd.GOlist[(int)tip].modeller;
            for (var i = 0; i < sablonlar.Length; i++)
            {
                var model = EngineObject.Instantiate(sablonlar[i]);
                // Templates and data models share the index i, so the door is measured against the
                // entrances of its own model.
                var girisler = yapilar[(int)tip].modeller[i].girisler;
                foreach (var kapi in model.GetComponentsInChildren<ShapeRenderer>().Where(r => r.name == "kapi"))
                {
                    kapili.Add(tip);
                    Assert.True(girisler.Length > 0, tip + " has a door and no entrance");
                    var giris = new Vector3(girisler[0][0], 0, girisler[0][2]);
                    // Door and entrance are both taken relative to the model's centre and
                    // flattened to the ground, so the height of a door has no say in its
                    // direction.
                    var yer = (kapi.transform.position + kapi.offset - model.transform.position) with { Y = 0 };
                    // The dot product of two unit vectors is the cosine of their angle, so 0.7
                    // allows about 45 degrees. With the entrance at (0,0,-2), a door at (0.5,0,-2)
                    // gives 0.97 and passes, while one at (0,0,2) gives -1. A door at the exact
                    // centre has no direction, yields NaN and fails.
                    Assert.True(Vector3.Dot(Vector3.Normalize(yer), Vector3.Normalize(giris)) > 0.7f, tip + " model " + (i + 1) + ": the door at " + yer + " is not on the side of the entrance at " + giris);
                }
            }
            // Runs for types without a door as well, and an empty entrance list passes. The third
            // number is Z, and the front is its positive side.
            Assert.All(yapilar[(int)tip].modeller, m => Assert.All(m.girisler, g => Assert.True(g[2] <= 0, tip + " has an entrance moved to the front")));
        }
        // Without this the loop would also pass if no part were named "kapi". Further types may
        // have doors, but these four must.
        Assert.Superset(new HashSet<ENMyapiAdi> { ENMyapiAdi.Merkez, ENMyapiAdi.Kışla, ENMyapiAdi.Ev, ENMyapiAdi.Mescid }, kapili);
    }

    // A shape by where it stands, whether on an object of its own or placed on its model's.
    private static string Imza(ShapeRenderer r) => r.shape + " " + r.size + " " + r.color + " " + r.position;

    /// <summary>
    /// Half the height is added because a shape is measured from its centre. A turned part counts
    /// by its unturned height.
    /// </summary>
    private static float ShapeTop(ShapeRenderer r) => r.position.Y + r.offset.Y + r.size.Y / 2;

    // Each unit type is its own figure with the moving parts the poses turn, and its side shows on it.
    [Fact]
    public void Every_unit_is_a_figure_with_its_moving_parts_and_shows_its_side()
    {
        var (_, birimler) = VarlikVerisi.Yukle(IcerikKlasoru());
        var bd = new GameObject("sahne").AddComponent<BirimlerData>();
        bd.Kur(birimler);
        var gorunumler = new HashSet<string>();
        foreach (var tip in Enum.GetValues<ENMbirimler>())
        {
            var go = EngineObject.Instantiate(bd.GOlist[(int)tip].modeller[0]);
            Assert.NotNull(go.transform.Find("silah"));
            var sekil = birimler[(int)tip].sekil;
            // Only a figure of shape "makine" may lack legs; the others need both leg objects as
            // direct children under these exact names.
            if (sekil != "makine")
                Assert.True(go.transform.Find("bacak0") is not null && go.transform.Find("bacak1") is not null, tip + " has no legs to stride with");
            var taraf = go.GetComponentsInChildren<ShapeRenderer>(true).Where(r => r.name == Gorunum.TarafAdi).ToArray();
            Assert.NotEmpty(taraf);
            // A fresh unit wears the attacker's colour until TarafBoya is called. The array is
            // kept across that call, so the second check proves that the same renderers were
            // repainted in place.
            Assert.All(taraf, r => Assert.Equal(Gorunum.SaldiranRengi, r.color));
            Gorunum.TarafBoya(go, true);
            Assert.All(taraf, r => Assert.Equal(Gorunum.SavunanRengi, r.color));
            // Side marks are left out, so units must differ by their own figure. Sorting the
            // signatures makes the order of the parts irrelevant, and the set drops a repeated
            // figure, which the final count then shows.
            gorunumler.Add(string.Join("|", go.GetComponentsInChildren<ShapeRenderer>(true).Where(r => r.name != Gorunum.TarafAdi).Select(Imza).Order()));
        }
        Assert.Equal(Enum.GetValues<ENMbirimler>().Length, gorunumler.Count);
    }
}
