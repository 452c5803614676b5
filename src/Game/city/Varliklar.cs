using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Data;

namespace Game.City;

/// <summary>Per unit type: its name and models; entry 0 is the one placed in the city and in battle.</summary>
public sealed class GObirim
{
    public string Name = "";
    public Template[] modeller = [];
    public CLSbirimVerisi? veri;
}

/// <summary>A named set of frame materials (colours here).</summary>
public sealed class CLSmaterial
{
    public string Name = "";
    public Color[] materialler = [];
}

/// <summary>Per building type: footprint side, the building template, the construction model and the models by number.</summary>
public sealed class GOyapi
{
    public string Name = "";
    public int kare_sayisi;
    public Template? yapi;
    public Template? Insaat;
    public Template[] modeller = [];
    public CLSyapiVerisi? veri;
}

/// <summary>The wall and gate template of one wall piece.</summary>
public sealed class GOsur_parca
{
    public Template? duvar;
    public Template? kapi;
}

/// <summary>A sound packet: one of its clips is picked at random when it plays.</summary>
public sealed class SesPaketi
{
    public int paketId;
    public AudioClip[] sesler = [];

    /// <summary>The packet's sounds loop (the background loops).</summary>
    public bool dongu;
}

public sealed class ArazilerData : Behaviour
{
    public static ArazilerData? V { get => Tekil<ArazilerData>.V; set => Tekil<ArazilerData>.V = value; }
    public GameObject[] GO_araziler = [];

    public override void Awake() => V = this;
}

public sealed class Data : Behaviour
{
}

/// <summary>Unit templates indexed by <see cref="ENMbirimler"/>.</summary>
public sealed class BirimlerData : Behaviour
{
    public static BirimlerData? V { get => Tekil<BirimlerData>.V; set => Tekil<BirimlerData>.V = value; }
    public GObirim[] GOlist = [];

    public override void Awake() => V = this;

    /// <summary>Fills the registry from the unit asset data: one template per type, drawn from primitives.</summary>
    public void Kur(CLSbirimVerisi[] veriler)
    {
        GOlist = new GObirim[veriler.Length];
        for (int i = 0; i < veriler.Length; i++)
        {
            var v = veriler[i];
            GOlist[i] = new GObirim
            {
                Name = v.ad,
                veri = v,
                modeller = [new Template(v.ad, go => Gorunum.BirimKur(go, v))],
            };
        }
    }
}

/// <summary>Frame material sets by footprint size − 1.</summary>
public sealed class MateriallerData : Behaviour
{
    public static MateriallerData? V { get => Tekil<MateriallerData>.V; set => Tekil<MateriallerData>.V = value; }
    public CLSmaterial[] MATlist = [];

    public override void Awake() => V = this;

    /// <summary>One set per footprint up to <paramref name="enBuyuk"/>: material 0 the normal frame, 1 the tinted one.</summary>
    public void Kur(int enBuyuk)
    {
        MATlist = new CLSmaterial[enBuyuk];
        for (int i = 0; i < enBuyuk; i++)
            MATlist[i] = new CLSmaterial { Name = "cerceve" + (i + 1), materialler = [new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0.6f)] };
    }
}

/// <summary>Building templates indexed by <see cref="ENMyapiAdi"/>, debris and wall pieces.</summary>
public sealed class YapilarData : Behaviour
{
    public static YapilarData? V { get => Tekil<YapilarData>.V; set => Tekil<YapilarData>.V = value; }
    public GOyapi[] GOlist = [];
    public Template[] Go_enkazlar = [];
    public GOsur_parca[] Go_sur_parcalari = [];

    public override void Awake() => V = this;

    public void Kur(CLSyapiVerisi[] veriler)
    {
        GOlist = new GOyapi[veriler.Length];
        for (int i = 0; i < veriler.Length; i++)
        {
            var v = veriler[i];
            var modeller = new Template[v.modeller.Length];
            for (int m = 0; m < modeller.Length; m++)
            {
                int no = v.modeller[m].model_no;
                modeller[m] = new Template(v.ad + "_" + no, go =>
                {
                    Gorunum.YapiModeliKur(go, v, no);
                    Gorunum.ModelCollider(go, v.Model(no));
                });
            }
            GOlist[i] = new GOyapi
            {
                Name = v.ad,
                kare_sayisi = v.kare_sayisi,
                veri = v,
                yapi = new Template(v.ad, go => Gorunum.YapiKur(go, v)),
                Insaat = v.kare_sayisi > 1 ? new Template(v.ad + "_insaat", go => Gorunum.YapiModeliKur(go, InsaatVerisi(v), 1, Gorunum.InsaatParcalari(v))) : null,
                modeller = modeller,
            };
        }
        var enkazlar = new List<Template>();
        for (int k = 1; k <= veriler.Max(v => v.kare_sayisi); k++)
            enkazlar.Add(Gorunum.Enkaz(k));
        Go_enkazlar = [.. enkazlar];
        // One joint and gate per wall model, so a raised wall is raised along its whole run.
        var sur = veriler[(int)ENMyapiAdi.Sur];
        Go_sur_parcalari = [.. sur.modeller.Select(m => m.model_no).Order().Select(no => new GOsur_parca
        {
            duvar = new Template("duvar", go =>
            {
                if (sur.baglanti_parcalari.Length > 0)
                    Gorunum.YapiModeliKur(go, sur, no, sur.baglanti_parcalari);
                else
                    Gorunum.YapiModeliKur(go, DuzVeri(sur), 1);
            }),
            kapi = new Template("kapi", go =>
            {
                if (sur.kapi_parcalari.Length > 0)
                    Gorunum.YapiModeliKur(go, sur, no, sur.kapi_parcalari);
                else
                    Gorunum.YapiModeliKur(go, KapiVerisi(sur), 1);
            }),
        })];
    }

    // The plain silhouette of a type whose data lists no parts.
    private static CLSyapiVerisi DuzVeri(CLSyapiVerisi v) => new()
    {
        ad = v.ad,
        kare_sayisi = v.kare_sayisi,
        renk = v.renk,
        sekil = v.sekil,
        modeller = v.modeller,
    };

    // Construction sites: the same footprint, low, in the colour of raw timber.
    private static CLSyapiVerisi InsaatVerisi(CLSyapiVerisi v) => new()
    {
        ad = v.ad,
        kare_sayisi = v.kare_sayisi,
        renk = "#A67B5B",
        sekil = "kutu",
        modeller = [new CLSyapiModelVerisi { model_no = 1, collider_boyut = v.modeller[0].collider_boyut, yukseklik = 0.3f, bant = 0 }],
    };

    private static CLSyapiVerisi KapiVerisi(CLSyapiVerisi sur) => new()
    {
        ad = "kapi",
        kare_sayisi = 1,
        renk = "#6D4C2F",
        sekil = "duvar",
        modeller = [new CLSyapiModelVerisi { model_no = 1, collider_boyut = sur.modeller[0].collider_boyut, yukseklik = sur.modeller[0].yukseklik * 0.8f, bant = 0 }],
    };
}

/// <summary>Sound packets and clips of the scene.</summary>
public sealed class SesData : Behaviour
{
    public static SesData? V { get => Tekil<SesData>.V; set => Tekil<SesData>.V = value; }

    public SesPaketi cekicVurma = new(), ok = new(), topAtes = new(), yikilma = new(), olme = new(), tufekAtes = new(),
        kilicAtak = new(), mancinikAtak = new(), patlama = new(), nidaAllahAllah = new(), nidaAtes = new(), nidaFirlat = new(),
        nidaHucum = new(), nidaSaldirin = new(), filAtak = new(), filOl = new(), sehirArkaPlan = new(), savasArkaPlan = new(),
        sancakSavasArkaPlan = new(), kazandin = new();

    public AudioClip? sesYapiSecim, sesSatinAl, sesKapanma, sesSurukleme, sesTik;
    public AudioClip[] tikTok = [];
    public AudioClip[] askerBirak = [];

    public override void Awake() => V = this;

    /// <summary>
    /// Names and lengths of the short generated tones that stand in for recorded sounds; the sound device makes each
    /// tone from its clip's name. Packet ids are the packets' order here, from 1.
    /// </summary>
    public void Kur()
    {
        int id = 0;
        SesPaketi P(string ad, float sure, int adet, bool dongu = false) => new()
        {
            paketId = ++id,
            dongu = dongu,
            sesler = [.. Enumerable.Range(1, adet).Select(i => new AudioClip(ad + "_" + i, sure))],
        };
        cekicVurma = P("cekic", 0.15f, 3);
        ok = P("ok", 0.2f, 2);
        topAtes = P("top", 0.6f, 2);
        yikilma = P("yikilma", 1.2f, 2);
        olme = P("olme", 0.5f, 3);
        tufekAtes = P("tufek", 0.3f, 2);
        kilicAtak = P("kilic", 0.25f, 3);
        mancinikAtak = P("mancinik", 0.5f, 1);
        patlama = P("patlama", 1f, 2);
        nidaAllahAllah = P("nida_allah", 1.2f, 1);
        nidaAtes = P("nida_ates", 0.8f, 1);
        nidaFirlat = P("nida_firlat", 0.8f, 1);
        nidaHucum = P("nida_hucum", 0.8f, 1);
        nidaSaldirin = P("nida_saldirin", 0.8f, 1);
        filAtak = P("fil_atak", 0.7f, 1);
        filOl = P("fil_ol", 1f, 1);
        sehirArkaPlan = P("sehir_arka_plan", 8f, 1, true);
        savasArkaPlan = P("savas_arka_plan", 8f, 1, true);
        sancakSavasArkaPlan = P("sancak_arka_plan", 8f, 1, true);
        kazandin = P("kazandin", 2f, 1);
        sesYapiSecim = new AudioClip("yapi_secim", 0.1f);
        sesSatinAl = new AudioClip("satin_al", 0.3f);
        sesKapanma = new AudioClip("kapanma", 0.1f);
        sesSurukleme = new AudioClip("surukleme", 0.1f);
        sesTik = new AudioClip("tik", 0.05f);
        tikTok = [new AudioClip("tik_1", 0.05f), new AudioClip("tok_1", 0.05f)];
        askerBirak = [new AudioClip("asker_birak_1", 0.15f), new AudioClip("asker_birak_2", 0.15f)];
    }
}

/// <summary>Single templates and template arrays of markers, effects and projectiles.</summary>
public sealed class PrefablarData : Behaviour
{
    public static PrefablarData? V { get => Tekil<PrefablarData>.V; set => Tekil<PrefablarData>.V = value; }

    public Template? go_isaret, goDuzenlemeOklar, askerYerlesmeIz, go_slot, go_isaret_oklar, go_tufek_ates_izi, go_p_top_hasar,
        go_p_lagimci_toz, go_p_patlama, go_p_patlama1;

    public Template[] go_mermiler = [];
    public Template[] go_mermiler_atesli = [];
    public Template[] go_toz_yerlesme = [];
    public Template[] go_iskeleler = [];
    public Template[] go_kanlar = [];

    public override void Awake() => V = this;

    /// <summary>The default look of every effect and projectile, drawn from primitives.</summary>
    public void Kur()
    {
        go_isaret = Gorunum.Efekt("isaret", Shape.Cone, new Color(1, 0.9f, 0.2f), 0.4f, 0f);
        goDuzenlemeOklar = Gorunum.Efekt("duzenleme_oklar", Shape.Cone, new Color(0.2f, 1, 0.3f), 0.5f, 0f);
        askerYerlesmeIz = Gorunum.Efekt("asker_yerlesme_iz", Shape.Plane, new Color(1, 1, 1, 0.6f), 0.6f, 0.5f);
        go_slot = Gorunum.Efekt("slot", Shape.Sphere, new Color(0.3f, 0.6f, 1), 0.15f, 0f);
        go_isaret_oklar = Gorunum.Efekt("isaret_oklar", Shape.Cone, new Color(1, 0.9f, 0.2f), 0.3f, 0f);
        go_tufek_ates_izi = Gorunum.Efekt("tufek_ates_izi", Shape.Sphere, new Color(0.85f, 0.85f, 0.85f, 0.7f), 0.3f, 0.6f);
        go_p_top_hasar = Gorunum.Efekt("top_hasar", Shape.Sphere, new Color(0.5f, 0.4f, 0.3f, 0.8f), 1f, 1f);
        go_p_lagimci_toz = Gorunum.Efekt("lagimci_toz", Shape.Sphere, new Color(0.6f, 0.5f, 0.4f, 0.7f), 1f, 1.5f);
        go_p_patlama = Gorunum.Efekt("patlama", Shape.Sphere, new Color(1, 0.5f, 0.1f, 0.9f), 2f, 1f);
        go_p_patlama1 = Gorunum.Efekt("patlama1", Shape.Sphere, new Color(1, 0.6f, 0.1f, 0.9f), 1.5f, 1f);
        go_mermiler = [Gulle("top", 0.32f, false, 20f, 0.8f), Gulle("humbara", 0.42f, false, 60f, 1.5f), Ok("ok", false), Gulle("tas", 0.5f, false, 45f, 1.2f)];
        go_mermiler_atesli = [Gulle("top_atesli", 0.32f, true, 20f, 0.8f), Gulle("humbara_atesli", 0.42f, true, 60f, 1.5f), Ok("ok_atesli", true), Gulle("tas_atesli", 0.5f, true, 45f, 1.2f)];
        go_toz_yerlesme = [.. Enumerable.Range(1, 5).Select(k => Gorunum.Efekt("toz" + k, Shape.Sphere, new Color(0.7f, 0.6f, 0.5f, 0.5f), k, 3f))];
        go_iskeleler = [.. new[] { 1, 3, 4, 5 }.Select(Gorunum.Iskele)];
        go_kanlar = [.. Enumerable.Range(0, 3).Select(i => Gorunum.Efekt("kan" + i, Shape.Plane, new Color(0.5f, 0, 0, 0.8f), 0.5f + 0.1f * i, 0f))];
    }

    // Cannon balls, shells and stones fly on a ballistic arc under gravity; their parts show at launch.
    private static Template Gulle(string ad, float boyut, bool atesli, float aci, float alan) => new(ad, go =>
    {
        var parca = new GameObject("parca");
        parca.transform.SetParent(go.transform, false);
        var r = parca.AddComponent<ShapeRenderer>();
        r.shape = Shape.Sphere;
        r.size = new Vector3(boyut, boyut, boyut);
        r.color = atesli ? new Color(1, 0.45f, 0.1f) : new Color(0.2f, 0.2f, 0.2f);
        parca.SetActive(false);
        go.AddComponent<Engine.Physics.Rigidbody>();
        var m = go.AddComponent<TopMermi>();
        m.aci = aci;
        m.hasar_alani = alan;
    });

    // An arrow along its flight (+z): a shaft, an iron head and light fletching, a burning one with a flame at its head.
    // Its parts stay hidden until it has left the bow (Mermi.Goster).
    private static Template Ok(string ad, bool atesli) => new(ad, go =>
    {
        var parca = new GameObject("parca");
        parca.transform.SetParent(go.transform, false);
        void P(Shape sekil, Vector3 boyut, Vector3 yer, Color renk, Vector3 donme = default)
        {
            var p = new GameObject("ok");
            p.transform.SetParent(parca.transform, false);
            p.transform.localPosition = yer;
            p.transform.localEulerAngles = donme;
            var r = p.AddComponent<ShapeRenderer>();
            r.shape = sekil;
            r.size = boyut;
            r.color = renk;
        }
        P(Shape.Box, new Vector3(0.05f, 0.05f, 0.75f), Vector3.Zero, Color.FromBytes(150, 112, 66));
        P(Shape.Pyramid, new Vector3(0.11f, 0.16f, 0.11f), new Vector3(0, 0, 0.44f), atesli ? new Color(1, 0.55f, 0.1f) : Color.FromBytes(70, 72, 78), new Vector3(90, 0, 0));
        P(Shape.Box, new Vector3(0.16f, 0.02f, 0.16f), new Vector3(0, 0, -0.32f), Color.FromBytes(236, 232, 220));
        if (atesli)
            P(Shape.Cone, new Vector3(0.14f, 0.22f, 0.14f), new Vector3(0, 0.06f, 0.36f), new Color(1f, 0.82f, 0.2f));
        parca.SetActive(false);
        var m = go.AddComponent<Mermi>();
        m.tip = ENMmermi_tipi.ok;
        m.kavisli = false;
    });
}
