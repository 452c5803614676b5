using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Engine.Physics;

namespace Game.City;

/// <summary>
/// The procedural look of buildings and units, composed of primitive shapes: a silhouette and colour per type from
/// the asset data, the model number shown by height and by light bands round the body.
/// </summary>
public static class Gorunum
{
    public const string GirisAdi = "YapiKonum";
    public const string CerceveAdi = "YapiCerceve";
    public const string MenzilAdi = "YapiMenzil";

    public static Color Renk(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6 || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return Color.FromBytes(128, 128, 128);
        return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    private static ShapeRenderer Parca(GameObject kok, string ad, Shape sekil, Vector3 boyut, Vector3 konum, Color renk)
    {
        var go = new GameObject(ad);
        go.transform.SetParent(kok.transform, false);
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = sekil;
        r.size = boyut;
        r.offset = konum;
        r.color = renk;
        return r;
    }

    /// <summary>
    /// The building object of a type: its collider (from model 1), the building component with the template's values,
    /// the footprint frame, for defences the range disc (radius 1, scaled to the range when shown), for walls the wall piece.
    /// </summary>
    public static void YapiKur(GameObject go, CLSyapiVerisi veri)
    {
        var m = veri.Model(1);
        var bc = go.AddComponent<BoxCollider>();
        bc.center = m.ColliderMerkez;
        bc.size = m.ColliderBoyut;
        var yapi = go.AddComponent<Yapi>();
        yapi.oncelikliHedef = (ENMoncelikli_hedef)veri.oncelikliHedef;
        yapi.hasar_tipi = (ENMhasar_tipi)veri.hasar_tipi;
        yapi.xSaldiri = veri.xSaldiri;
        var cerceve = Parca(go, CerceveAdi, Shape.Plane, new Vector3(veri.kare_sayisi, 0.02f, veri.kare_sayisi), new Vector3(0, 0.02f, 0), new Color(1, 1, 1, 0.35f));
        cerceve.gameObject.AddComponent<BoxCollider>().size = new Vector3(veri.kare_sayisi - 0.02f, 0.4f, veri.kare_sayisi - 0.02f);
        // The free-footprint checks sweep the frame layer.
        cerceve.gameObject.layer = YapiDuzen.CerceveKatmani;
        yapi.cerceve = cerceve.gameObject.AddComponent<YapiCerceve>();
        yapi.cerceve.kare_sayisi = veri.kare_sayisi;
        if (veri.menzil_diski)
        {
            var disk = Parca(go, MenzilAdi, Shape.Cylinder, new Vector3(2f, 0.01f, 2f), Vector3.Zero, new Color(1, 1, 1, 0.18f));
            disk.visible = false;
            disk.gameObject.AddComponent<YapiMenzil>();
        }
        if (veri.ad == nameof(Game.Data.ENMyapiAdi.Sur))
            go.AddComponent<Sur>();
    }

    /// <summary>The model of a model number: body, roof or top by silhouette, bands, entry markers.</summary>
    public static void YapiModeliKur(GameObject go, CLSyapiVerisi veri, int model_no)
    {
        var m = veri.Model(model_no);
        var renk = Renk(veri.renk);
        var koyu = Color.Lerp(renk, Color.FromBytes(0, 0, 0), 0.35f);
        float w = m.ColliderBoyut.X, d = m.ColliderBoyut.Z, h = m.yukseklik;
        switch (veri.sekil)
        {
            case "kule":
                Parca(go, "govde", Shape.Cylinder, new Vector3(w * 0.8f, h, d * 0.8f), new Vector3(0, h / 2, 0), renk);
                Parca(go, "tepe", Shape.Cone, new Vector3(w * 0.95f, h * 0.35f, d * 0.95f), new Vector3(0, h + h * 0.175f, 0), koyu);
                break;
            case "cati":
                Parca(go, "govde", Shape.Box, new Vector3(w, h * 0.7f, d), new Vector3(0, h * 0.35f, 0), renk);
                Parca(go, "cati", Shape.Cone, new Vector3(w * 1.1f, h * 0.45f, d * 1.1f), new Vector3(0, h * 0.7f + h * 0.225f, 0), koyu);
                break;
            case "silindir":
                Parca(go, "govde", Shape.Cylinder, new Vector3(w, h, d), new Vector3(0, h / 2, 0), renk);
                break;
            case "koni":
                Parca(go, "govde", Shape.Cone, new Vector3(w, h, d), new Vector3(0, h / 2, 0), renk);
                break;
            case "duvar":
                Parca(go, "govde", Shape.Box, new Vector3(w, h, d * 0.6f), new Vector3(0, h / 2, 0), renk);
                break;
            case "cadir":
                Parca(go, "govde", Shape.Cone, new Vector3(w, h, d), new Vector3(0, h / 2, 0), renk);
                Parca(go, "direk", Shape.Cylinder, new Vector3(0.08f, h * 0.4f, 0.08f), new Vector3(0, h + h * 0.2f, 0), koyu);
                break;
            case "top":
                Parca(go, "kaide", Shape.Box, new Vector3(w, h * 0.4f, d), new Vector3(0, h * 0.2f, 0), koyu);
                Parca(go, "namlu", Shape.Cylinder, new Vector3(w * 0.25f, w * 0.7f, w * 0.25f), new Vector3(0, h * 0.6f, w * 0.2f), renk);
                break;
            case "humbara":
                Parca(go, "kaide", Shape.Box, new Vector3(w, h * 0.4f, d), new Vector3(0, h * 0.2f, 0), koyu);
                Parca(go, "havan", Shape.Sphere, new Vector3(w * 0.55f, w * 0.55f, w * 0.55f), new Vector3(0, h * 0.55f, 0), renk);
                break;
            case "kubbe":
                Parca(go, "govde", Shape.Box, new Vector3(w, h * 0.6f, d), new Vector3(0, h * 0.3f, 0), renk);
                Parca(go, "kubbe", Shape.Sphere, new Vector3(w * 0.8f, h * 0.6f, d * 0.8f), new Vector3(0, h * 0.6f, 0), renk);
                Parca(go, "minare", Shape.Cylinder, new Vector3(0.25f, h * 1.6f, 0.25f), new Vector3(w * 0.45f, h * 0.8f, d * 0.45f), koyu);
                break;
            case "duz":
                Parca(go, "govde", Shape.Box, new Vector3(w, 0.05f, d), new Vector3(0, 0.025f, 0), renk);
                break;
            default:
                Parca(go, "govde", Shape.Box, new Vector3(w, h, d), new Vector3(0, h / 2, 0), renk);
                break;
        }
        int bant = m.bant > 0 ? m.bant : m.model_no;
        var acik = Color.Lerp(renk, Color.white, 0.6f);
        // Bands hug the body: round on round bodies, narrowing on cones, never above the body's top.
        var (govdeSekli, genislik, govdeBoyu, daralan) = veri.sekil switch
        {
            "kule" => (Shape.Cylinder, 0.8f, h, false),
            "silindir" => (Shape.Cylinder, 1f, h, false),
            "koni" or "cadir" => (Shape.Cylinder, 1f, h, true),
            "cati" => (Shape.Box, 1f, h * 0.7f, false),
            "kubbe" => (Shape.Box, 1f, h * 0.6f, false),
            "top" or "humbara" => (Shape.Box, 1f, h * 0.4f, false),
            "duvar" => (Shape.Box, 1f, h, false),
            "duz" => (Shape.Box, 1f, 0f, false),
            _ => (Shape.Box, 1f, h, false),
        };
        float kalinlik = Math.Min(0.06f, h * 0.05f);
        for (int i = 0; i < bant && govdeBoyu > 0; i++)
        {
            float y = govdeBoyu * (0.12f + 0.7f * (i + 1) / (bant + 1));
            float k = genislik * (daralan ? 1f - y / govdeBoyu : 1f) * 1.04f;
            var derinlik = veri.sekil == "duvar" ? d * 0.6f : d;
            Parca(go, "bant", govdeSekli, new Vector3(w * k, kalinlik, derinlik * k), new Vector3(0, y, 0), acik);
        }
        foreach (var g in m.girisler)
        {
            var giris = new GameObject(GirisAdi);
            giris.transform.SetParent(go.transform, false);
            giris.AddComponent<YapiKonum>();
            giris.transform.localPosition = CLSyapiModelVerisi.V(g);
        }
        // Models stand where they are put: the drawer may batch them from their first frame.
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).GetComponent<ShapeRenderer>() is { } r)
                r.isStatic = true;
        }
    }

    /// <summary>The model's own collider; the building takes its size and centre when the model is put on.</summary>
    public static void ModelCollider(GameObject go, CLSyapiModelVerisi m)
    {
        var bc = go.AddComponent<BoxCollider>();
        bc.center = m.ColliderMerkez;
        bc.size = m.ColliderBoyut;
    }

    /// <summary>A unit's body: silhouette by kind (foot, mounted, machine, elephant), colour by type, anchors as children.</summary>
    public static void BirimKur(GameObject go, CLSbirimVerisi veri)
    {
        var renk = Renk(veri.renk);
        var koyu = Color.Lerp(renk, Color.FromBytes(0, 0, 0), 0.4f);
        float b = veri.boy;
        switch (veri.sekil)
        {
            case "atli":
                Parca(go, "at", Shape.Box, new Vector3(0.35f, b * 0.35f, 0.9f), new Vector3(0, b * 0.35f, 0), koyu);
                Parca(go, "govde", Shape.Cylinder, new Vector3(0.3f, b * 0.35f, 0.3f), new Vector3(0, b * 0.7f, 0), renk);
                Parca(go, "bas", Shape.Sphere, new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0, b * 0.95f, 0), renk);
                break;
            case "makine":
                Parca(go, "kasa", Shape.Box, new Vector3(0.8f, b * 0.4f, 1f), new Vector3(0, b * 0.2f, 0), koyu);
                Parca(go, "kol", Shape.Cylinder, new Vector3(0.15f, b * 0.8f, 0.15f), new Vector3(0, b * 0.6f, 0.1f), renk);
                break;
            case "fil":
                Parca(go, "govde", Shape.Sphere, new Vector3(1.2f, b * 0.6f, 1.6f), new Vector3(0, b * 0.5f, 0), renk);
                Parca(go, "hortum", Shape.Cone, new Vector3(0.25f, b * 0.45f, 0.25f), new Vector3(0, b * 0.35f, 0.85f), koyu);
                break;
            default:
                Parca(go, "govde", Shape.Cylinder, new Vector3(0.35f, b * 0.75f, 0.35f), new Vector3(0, b * 0.375f, 0), renk);
                Parca(go, "bas", Shape.Sphere, new Vector3(0.25f, 0.25f, 0.25f), new Vector3(0, b * 0.875f, 0), renk);
                break;
        }
        for (int i = 0; i < veri.konumlar.Length; i++)
        {
            var k = new GameObject("konum" + i.ToString(CultureInfo.InvariantCulture));
            k.transform.SetParent(go.transform, false);
            k.transform.localPosition = veri.Konum(i);
        }
        // The weapon arm swings forward on a blow; the ring under a defender marks its side; the shadow is hidden on defenders.
        var silah = Parca(go, "silah", Shape.Box, new Vector3(0.07f, 0.07f, 0.45f), new Vector3(0.22f, b * 0.6f, 0.2f), Color.FromBytes(200, 200, 210));
        silah.transform.localPosition = Vector3.Zero;
        var cerceve = Parca(go, "cerceve0", Shape.Cylinder, new Vector3(0.8f, 0.02f, 0.8f), new Vector3(0, 0.02f, 0), new Color(0.9f, 0.2f, 0.2f, 0.8f));
        cerceve.gameObject.SetActive(false);
        Parca(go, "golge", Shape.Cylinder, new Vector3(0.6f, 0.01f, 0.6f), new Vector3(0, 0.01f, 0), new Color(0, 0, 0, 0.3f));
        var ekipman = go.AddComponent<BirimEkipman>();
        if (veri.ad == nameof(ENMbirimler_Hekim))
        {
            var alan = new GameObject("ekipman0");
            alan.transform.SetParent(go.transform, false);
            var halka = Parca(alan, "alan", Shape.Cylinder, new Vector3(1, 0.01f, 1), new Vector3(0, 0.03f, 0), new Color(0.6f, 1f, 0.9f, 0.25f));
            halka.gameObject.AddComponent<Animator>();
            alan.SetActive(false);
            ekipman.Ekipmanlar = [alan];
        }
        else if (veri.ad == "İşçi")
        {
            // The load a worker carries to the depot (shown on the way there and while idle).
            var yuk = new GameObject("ekipman0");
            yuk.transform.SetParent(go.transform, false);
            Parca(yuk, "yuk", Shape.Box, new Vector3(0.3f, 0.25f, 0.2f), new Vector3(0, b * 0.7f, -0.22f), Color.FromBytes(150, 110, 60));
            ekipman.Ekipmanlar = [yuk];
        }
        var obje = new GameObject("obje0");
        obje.transform.SetParent(go.transform, false);
        obje.transform.localPosition = veri.Konum(0);
        Parca(obje, "parca", Shape.Sphere, new Vector3(0.2f, 0.2f, 0.2f), Vector3.Zero, Color.FromBytes(255, 200, 80));
        obje.SetActive(false);
        go.AddComponent<Animator>().controller = Denetleyici(veri);
        var birim = go.AddComponent<Birim>();
        birim.objeler = [obje];
    }

    private const string ENMbirimler_Hekim = "Hekim";

    private static readonly Dictionary<CLSbirimVerisi, AnimatorController> denetleyiciler = [];

    /// <summary>
    /// The unit's animator: idle, walk, run and work by the integer "durum" (0, 10 or 11, 20, 30), the attacks by their
    /// triggers (back to idle when the clip ends) and the deaths by "ol" and "ol1". Clip lengths and event times come
    /// from the asset data; every attack clip ends with AtakSonu.
    /// </summary>
    public static AnimatorController Denetleyici(CLSbirimVerisi veri)
    {
        ArgumentNullException.ThrowIfNull(veri);
        lock (denetleyiciler)
        {
            if (denetleyiciler.TryGetValue(veri, out var c))
                return c;
            AnimationClip Klip(string ad, string veriAdi, bool dongu, bool sonu)
            {
                var v = veri.animasyonlar.GetValueOrDefault(veriAdi);
                var uzunluk = v?.uzunluk ?? 1f;
                var olaylar = (v?.olaylar ?? []).Select(o => new AnimationEvent(o.zaman, o.metot)).ToList();
                if (sonu)
                    olaylar.Add(new AnimationEvent(uzunluk, "AtakSonu"));
                return new AnimationClip(ad, uzunluk, dongu || (v?.dongu ?? false), [.. olaylar]);
            }
            c = new AnimatorController()
                .State("bekle", Klip("bekle", "bekle", true, false))
                .State("yuru", Klip("yuru", "yuru", true, false))
                .State("kos", Klip("kos", "yuru", true, false))
                .State("calis", Klip("calis", "bekle", true, false))
                .State("atak", Klip("atak", "atak", false, true), "bekle")
                .State("atak2", Klip("atak2", "atak", false, true), "bekle")
                .State("atak3", Klip("atak3", "atak", false, true), "bekle")
                .State("ol", Klip("ol", "ol", false, false))
                .State("ol1", Klip("ol1", "ol", false, false));
            string[] hareket = ["bekle", "yuru", "kos", "calis", "atak", "atak2", "atak3"];
            foreach (var kaynak in hareket)
            {
                c.WhenTrigger("ol", "ol", kaynak).WhenTrigger("ol1", "ol1", kaynak);
                c.WhenTrigger("atak", "atak", kaynak).WhenTrigger("atak2", "atak2", kaynak).WhenTrigger("atak3", "atak3", kaynak);
            }
            foreach (var kaynak in hareket[..4])
            {
                c.WhenInteger("durum", 0, "bekle", kaynak).WhenInteger("durum", 10, "yuru", kaynak).WhenInteger("durum", 11, "yuru", kaynak)
                    .WhenInteger("durum", 20, "kos", kaynak).WhenInteger("durum", 30, "calis", kaynak);
            }
            denetleyiciler[veri] = c;
            return c;
        }
    }

    /// <summary>A hidden marker of a trap (fuse, scorch, dust): a flat or round shape, off until the trap shows it.</summary>
    public static GameObject Isaret(GameObject kok, string ad, Color renk, float boyut, float yukseklik)
    {
        var go = new GameObject(ad);
        go.transform.SetParent(kok.transform, false);
        Parca(go, "parca", yukseklik < 0.05f ? Shape.Cylinder : Shape.Sphere, new Vector3(boyut, yukseklik < 0.05f ? 0.01f : boyut, boyut), new Vector3(0, yukseklik, 0), renk);
        go.SetActive(false);
        return go;
    }

    /// <summary>Rubble of footprint side <paramref name="k"/>: a low heap of stones with a dust cloud above it.</summary>
    public static Template Enkaz(int k) => new("enkaz" + k.ToString(CultureInfo.InvariantCulture), go =>
    {
        var koyu = Color.FromBytes(90, 80, 70);
        var acik = Color.FromBytes(130, 118, 100);
        Parca(go, "yigin", Shape.Box, new Vector3(k * 0.85f, 0.25f, k * 0.85f), new Vector3(0, 0.125f, 0), koyu);
        Parca(go, "tas1", Shape.Box, new Vector3(k * 0.35f, 0.3f, k * 0.3f), new Vector3(k * 0.15f, 0.3f, -k * 0.1f), acik);
        Parca(go, "tas2", Shape.Box, new Vector3(k * 0.25f, 0.22f, k * 0.35f), new Vector3(-k * 0.2f, 0.27f, k * 0.15f), acik);
        var toz = new GameObject("toz");
        toz.transform.SetParent(go.transform, false);
        Parca(toz, "bulut", Shape.Sphere, new Vector3(k * 0.9f, 0.6f, k * 0.9f), new Vector3(0, 0.5f, 0), new Color(0.75f, 0.7f, 0.6f, 0.35f));
        go.AddComponent<YapiEnkaz>().toz = toz;
    });

    /// <summary>A short-lived effect: a small shape with a particle stand-in of that duration.</summary>
    public static Template Efekt(string ad, Shape sekil, Color renk, float boyut, float sure) => new(ad, go =>
    {
        Parca(go, "parca", sekil, new Vector3(boyut, boyut, boyut), Vector3.Zero, renk);
        go.AddComponent<ParticleSystem>().duration = sure;
        if (sure > 0)
            go.AddComponent<EfektOmru>().sure = sure;
    });
}

/// <summary>A short-lived effect removes itself once its particles have played, so hits and blasts leave nothing behind.</summary>
public sealed class EfektOmru : Behaviour
{
    public float sure = 1f;

    public override void Start() => Destroy(gameObject, sure);
}
