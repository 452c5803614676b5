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
        return Sekil(go, sekil, boyut, konum, renk);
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
        go.AddComponent<YapiHasarGorunumu>();
    }

    /// <summary>Named materials the asset data may colour a part with.</summary>
    public static readonly IReadOnlyDictionary<string, Color> Malzemeler = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["tas"] = Color.FromBytes(176, 168, 150),
        ["koyu_tas"] = Color.FromBytes(120, 114, 104),
        ["acik_tas"] = Color.FromBytes(214, 206, 188),
        ["ahsap"] = Color.FromBytes(142, 98, 58),
        ["koyu_ahsap"] = Color.FromBytes(96, 64, 38),
        ["kiremit"] = Color.FromBytes(178, 74, 48),
        ["saman"] = Color.FromBytes(214, 178, 96),
        ["demir"] = Color.FromBytes(72, 74, 80),
        ["celik"] = Color.FromBytes(190, 194, 204),
        ["altin"] = Color.FromBytes(236, 190, 40),
        ["su"] = Color.FromBytes(70, 140, 210),
        ["yaprak"] = Color.FromBytes(70, 128, 48),
        ["toprak"] = Color.FromBytes(122, 92, 60),
        ["bez"] = Color.FromBytes(232, 222, 196),
        ["beyaz"] = Color.FromBytes(244, 242, 236),
        ["siyah"] = Color.FromBytes(34, 32, 30),
        ["ten"] = Color.FromBytes(226, 182, 140),
        ["kurSun"] = Color.FromBytes(104, 120, 140),
        ["bugday"] = Color.FromBytes(222, 196, 92),
        ["pencere"] = Color.FromBytes(48, 40, 36),
    };

    /// <summary>The attackers' colour on the parts painted "taraf"; the defenders' is <see cref="SavunanRengi"/>.</summary>
    public static readonly Color SaldiranRengi = Color.FromBytes(38, 110, 220);

    public static readonly Color SavunanRengi = Color.FromBytes(208, 40, 36);

    /// <summary>The name of the parts painted in the side's colour, so a side can repaint them.</summary>
    public const string TarafAdi = "taraf";

    /// <summary>
    /// Pixels a world unit must span before ornaments of each level are drawn. The drawer's measure is generous (a
    /// batch's nearest corner, stretched as at the screen's edge, rounded up in steps of 1.5x), so at the farthest zoom
    /// its batches come to at most about 58 and show none, and from about 20 units in the first level is back, from about 14
    /// the second: a far city costs what the plain models did, a near one has every part.
    /// </summary>
    private static readonly float[] AyrintiEsigi = [0f, 60f, 90f];

    /// <summary>The city ground's colour, which the opaque shadows darken.</summary>
    public static readonly Color ZeminRengi = Color.FromBytes(118, 156, 74);

    public static Color ParcaRengi(string renk, Color ana)
    {
        if (renk.StartsWith('#'))
            return Renk(renk);
        return renk switch
        {
            "ana" => ana,
            "koyu" => Color.Lerp(ana, Color.FromBytes(0, 0, 0), 0.35f),
            "acik" => Color.Lerp(ana, Color.white, 0.4f),
            TarafAdi => SaldiranRengi,
            _ => Malzemeler.TryGetValue(renk, out var c) ? c : ana,
        };
    }

    private static Shape Sekil(string sekil) => sekil switch
    {
        "silindir" => Shape.Cylinder,
        "koni" => Shape.Cone,
        "kure" => Shape.Sphere,
        "duz" => Shape.Plane,
        "cati" => Shape.Wedge,
        "piramit" => Shape.Pyramid,
        "kubbe" => Shape.Dome,
        _ => Shape.Box,
    };

    /// <summary>
    /// Puts the parts a model number shows under <paramref name="kok"/>, each on its own child (named by the part, or
    /// "parca") or in its group's child at the group's pivot. Standing models mark their shapes to batch at once.
    /// With <paramref name="birlestir"/> (a standing model whose plain parts nothing looks up), a part with no name
    /// and no group that is opaque is a shape on <paramref name="kok"/> itself, placed where its child would stand:
    /// the same picture, without an object, a transform and lists for every part.
    /// </summary>
    public static void ParcalariKur(GameObject kok, CLSparcaVerisi[] parcalar, IReadOnlyDictionary<string, float[]> gruplar, Color ana, int model_no, bool duragan, bool birlestir = false)
    {
        Dictionary<string, GameObject>? gruplarGo = null;
        if (birlestir && duragan)
        {
            var adet = 0;
            foreach (var p in parcalar)
            {
                if (p.Gosterir(model_no) && p.ad.Length == 0 && p.grup.Length == 0)
                    adet++;
            }
            // And the two tones of the shadow a standing model gets after its parts.
            kok.ReserveComponents(adet + 2);
        }
        foreach (var p in parcalar)
        {
            if (!p.Gosterir(model_no))
                continue;
            var renk = ParcaRengi(p.renk, ana);
            if (birlestir && duragan && p.ad.Length == 0 && p.grup.Length == 0 && p.renk != TarafAdi && renk.a >= 0.999f)
            {
                var sr = kok.AddComponent<ShapeRenderer>();
                sr.placement = p.Yer;
                sr.shape = Sekil(p.sekil);
                sr.size = CLSyapiModelVerisi.V(p.boyut);
                sr.color = renk;
                sr.isStatic = true;
                sr.detail = AyrintiEsigi[Math.Clamp(p.ayrinti, 0, AyrintiEsigi.Length - 1)];
                continue;
            }
            var ust = kok;
            if (p.grup.Length > 0)
            {
                gruplarGo ??= new Dictionary<string, GameObject>(StringComparer.Ordinal);
                if (!gruplarGo.TryGetValue(p.grup, out var g))
                {
                    g = new GameObject(p.grup);
                    g.transform.SetParent(kok.transform, false);
                    g.transform.localPosition = gruplar.TryGetValue(p.grup, out var pivot) ? CLSyapiModelVerisi.V(pivot) : Vector3.Zero;
                    gruplarGo[p.grup] = g;
                }
                ust = g;
            }
            var go = new GameObject(p.ad.Length > 0 ? p.ad : p.renk == TarafAdi ? TarafAdi : "parca");
            go.transform.SetParent(ust.transform, false);
            go.transform.localPosition = CLSyapiModelVerisi.V(p.konum);
            var d = CLSyapiModelVerisi.V(p.donme);
            if (d != Vector3.Zero)
                go.transform.localEulerAngles = d;
            var r = go.AddComponent<ShapeRenderer>();
            r.shape = Sekil(p.sekil);
            r.size = CLSyapiModelVerisi.V(p.boyut);
            r.color = renk;
            r.isStatic = duragan;
            r.detail = AyrintiEsigi[Math.Clamp(p.ayrinti, 0, AyrintiEsigi.Length - 1)];
        }
    }

    /// <summary>
    /// A soft shadow on the ground beside a standing thing of width <paramref name="w"/>, depth <paramref name="d"/> and
    /// height <paramref name="h"/>: two opaque darker tones of the ground, cast away from the sun, so it is batched like
    /// the building and costs no blending.
    /// </summary>
    public static void Golge(GameObject kok, float w, float d, float h, bool birlestir = false)
    {
        var kayma = new Vector3(-0.55f, 0f, -0.3f) * MathF.Min(h, 3f) * 0.14f;
        var dis = Sekil(GolgeTasiyan(kok, birlestir), Shape.Plane, new Vector3(w + 0.1f + h * 0.1f, 1f, d + 0.1f + h * 0.1f), kayma + new Vector3(0, 0.004f, 0), Color.Lerp(ZeminRengi, Color.FromBytes(20, 30, 20), 0.2f));
        var ic = Sekil(GolgeTasiyan(kok, birlestir), Shape.Plane, new Vector3(w * 0.96f, 1f, d * 0.96f), kayma * 1.2f + new Vector3(0, 0.008f, 0), Color.Lerp(ZeminRengi, Color.FromBytes(20, 30, 20), 0.36f));
        dis.isStatic = ic.isStatic = true;
        if (birlestir)
            dis.placement = ic.placement = GolgeYeri;
    }

    // The shadow's tones lie on the model's own object, at the place a child object there would have; unless each
    // must show and hide on its own (a wall's), then each has a child of its own.
    private static GameObject GolgeTasiyan(GameObject kok, bool birlestir)
    {
        if (birlestir)
            return kok;
        var go = new GameObject("golge");
        go.transform.SetParent(kok.transform, false);
        return go;
    }

    /// <summary>The place of a model's shadow on the model's object: where its own child object would stand.</summary>
    private static readonly ShapePlace GolgeYeri = new(Vector3.Zero, Quaternion.Identity);

    /// <summary>Whether <paramref name="r"/> is a tone of a model's shadow.</summary>
    public static bool GolgeMi(ShapeRenderer r) => r is not null && (ReferenceEquals(r.placement, GolgeYeri) || r.name == "golge");

    private static ShapeRenderer Sekil(GameObject go, Shape sekil, Vector3 boyut, Vector3 konum, Color renk)
    {
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = sekil;
        r.size = boyut;
        r.offset = konum;
        r.color = renk;
        return r;
    }

    /// <summary>Repaints a unit's side-coloured parts for its side.</summary>
    public static void TarafBoya(GameObject birim, bool savunan)
    {
        ArgumentNullException.ThrowIfNull(birim);
        foreach (var r in birim.GetComponentsInChildren<ShapeRenderer>(true))
        {
            if (r.name == TarafAdi)
                r.color = savunan ? SavunanRengi : SaldiranRengi;
        }
    }

    /// <summary>
    /// Off, every part of a standing model is an object of its own, as a wall's are (the same picture, several times
    /// the objects); for comparing the two.
    /// </summary>
    public static bool parcalariBirlestir = true;

    /// <summary>The model of a model number: its parts from the asset data, or a plain silhouette with bands; a shadow; entry markers.</summary>
    public static void YapiModeliKur(GameObject go, CLSyapiVerisi veri, int model_no) => YapiModeliKur(go, veri, model_no, veri.parcalar);

    /// <summary>The model from the given parts (a wall's joint, its gate).</summary>
    public static void YapiModeliKur(GameObject go, CLSyapiVerisi veri, int model_no, CLSparcaVerisi[] parcalar)
    {
        ArgumentNullException.ThrowIfNull(veri);
        ArgumentNullException.ThrowIfNull(parcalar);
        var m = veri.Model(model_no);
        if (parcalar.Length > 0)
        {
            // A wall's pieces show and hide their parts one by one (a post, its connectors), so they keep an object each.
            var birlestir = parcalariBirlestir && veri.ad != nameof(Game.Data.ENMyapiAdi.Sur);
            ParcalariKur(go, parcalar, veri.gruplar, Renk(veri.renk), model_no, true, birlestir);
            if (m.yukseklik > 0.1f)
                Golge(go, m.ColliderBoyut.X, m.ColliderBoyut.Z, m.yukseklik, birlestir);
            Isaretler(go, m);
            return;
        }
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
        Isaretler(go, m);
    }

    // Entry markers; models stand where they are put, so the drawer may batch them from their first frame.
    private static void Isaretler(GameObject go, CLSyapiModelVerisi m)
    {
        foreach (var g in m.girisler)
        {
            var giris = new GameObject(GirisAdi);
            giris.transform.SetParent(go.transform, false);
            giris.AddComponent<YapiKonum>();
            giris.transform.localPosition = CLSyapiModelVerisi.V(g);
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).GetComponent<ShapeRenderer>() is { } r)
                r.isStatic = true;
        }
    }

    /// <summary>A unit's body: silhouette by kind (foot, mounted, machine, elephant), colour by type, anchors as children.</summary>
    public static void BirimKur(GameObject go, CLSbirimVerisi veri)
    {
        var renk = Renk(veri.renk);
        var koyu = Color.Lerp(renk, Color.FromBytes(0, 0, 0), 0.4f);
        float b = veri.boy;
        if (veri.parcalar.Length > 0)
            ParcalariKur(go, veri.parcalar, veri.gruplar, renk, 1, false);
        else
        {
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
        }
        for (int i = 0; i < veri.konumlar.Length; i++)
        {
            var k = new GameObject("konum" + i.ToString(CultureInfo.InvariantCulture));
            k.transform.SetParent(go.transform, false);
            k.transform.localPosition = veri.Konum(i);
        }
        // The weapon arm swings forward on a blow; the ring under a defender marks its side; the shadow is hidden on defenders.
        if (veri.parcalar.Length == 0)
        {
            var silah = Parca(go, "silah", Shape.Box, new Vector3(0.07f, 0.07f, 0.45f), new Vector3(0.22f, b * 0.6f, 0.2f), Color.FromBytes(200, 200, 210));
            silah.transform.localPosition = Vector3.Zero;
        }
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
        birim.vurusAcisi = veri.vurus;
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

    /// <summary>Rubble of footprint side <paramref name="k"/>: a low heap of broken stone and charred beams, a dust cloud above it.</summary>
    public static Template Enkaz(int k) => new("enkaz" + k.ToString(CultureInfo.InvariantCulture), go =>
    {
        var koyu = Color.FromBytes(96, 88, 78);
        var acik = Color.FromBytes(150, 140, 122);
        var komur = Color.FromBytes(52, 42, 34);
        Parca(go, "yigin", Shape.Pyramid, new Vector3(k * 0.85f, 0.35f, k * 0.8f), new Vector3(0, 0.175f, 0), koyu).isStatic = true;
        // Stones and beams at fixed, uneven places: each size its own heap, the same every time.
        for (int i = 0; i < 3 + k; i++)
        {
            float a = i * 2.39996f, r = k * (0.12f + 0.28f * ((i * 37 % 10) / 10f));
            var tas = new GameObject("tas");
            tas.transform.SetParent(go.transform, false);
            tas.transform.localPosition = new Vector3(MathF.Cos(a) * r, 0.12f, MathF.Sin(a) * r);
            tas.transform.localEulerAngles = new Vector3(i * 23 % 40 - 20, i * 71 % 180, i * 13 % 30 - 15);
            var sr = tas.AddComponent<ShapeRenderer>();
            bool kiris = i % 3 == 2;
            sr.size = kiris ? new Vector3(k * 0.6f, 0.08f, 0.1f) : new Vector3(0.22f, 0.16f, 0.2f) * (0.8f + k * 0.2f);
            sr.color = kiris ? komur : i % 2 == 0 ? acik : koyu;
            sr.isStatic = true;
        }
        var toz = new GameObject("toz");
        toz.transform.SetParent(go.transform, false);
        Parca(toz, "bulut", Shape.Sphere, new Vector3(k * 0.9f, 0.6f, k * 0.9f), new Vector3(0, 0.5f, 0), new Color(0.75f, 0.7f, 0.6f, 0.35f));
        go.AddComponent<YapiEnkaz>().toz = toz;
    });

    /// <summary>
    /// The scaffold round a building of footprint <paramref name="k"/> while it is built or raised: corner poles, rails
    /// on every side at two heights, planks and a brace, all of timber.
    /// </summary>
    public static Template Iskele(int k) => new("iskele" + k.ToString(CultureInfo.InvariantCulture), go =>
    {
        var direk = Color.FromBytes(150, 108, 62);
        var tahta = Color.FromBytes(196, 156, 100);
        float y = 0.8f + 0.55f * k, a = k * 0.48f;
        void P(string ad, Vector3 boyut, Vector3 yer, Color c) => Parca(go, ad, Shape.Box, boyut, yer, c).isStatic = true;
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            P("direk", new Vector3(0.07f, y, 0.07f), new Vector3(x * a, y / 2, z * a), direk);
        for (int kat = 1; kat <= 2; kat++)
        {
            float h = y * kat / 2.2f;
            P("ray", new Vector3(2 * a, 0.05f, 0.05f), new Vector3(0, h, -a), direk);
            P("ray", new Vector3(2 * a, 0.05f, 0.05f), new Vector3(0, h, a), direk);
            P("ray", new Vector3(0.05f, 0.05f, 2 * a), new Vector3(-a, h, 0), direk);
            P("ray", new Vector3(0.05f, 0.05f, 2 * a), new Vector3(a, h, 0), direk);
            P("tahta", new Vector3(2 * a, 0.03f, 0.22f), new Vector3(0, h + 0.04f, -a + 0.11f), tahta);
        }
        // A diagonal brace on the front tells a scaffold from a fence.
        var capraz = new GameObject("capraz");
        capraz.transform.SetParent(go.transform, false);
        capraz.transform.localPosition = new Vector3(0, y / 2.2f, -a);
        capraz.transform.localEulerAngles = new Vector3(0, 0, MathF.Atan2(y / 1.1f, 2 * a) * 180f / MathF.PI);
        var cr = capraz.AddComponent<ShapeRenderer>();
        cr.size = new Vector3(MathF.Sqrt(4 * a * a + y * y / 1.21f), 0.05f, 0.05f);
        cr.color = direk;
        cr.isStatic = true;
    });

    /// <summary>
    /// A construction site of the footprint and collider of <paramref name="v"/>: a stone foundation, a timber frame
    /// rising from it, stacked planks and a heap of stone beside it.
    /// </summary>
    public static CLSparcaVerisi[] InsaatParcalari(CLSyapiVerisi v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var b = v.Model(1).ColliderBoyut;
        float w = b.X, d = b.Z, h = MathF.Min(1.4f, v.Model(1).yukseklik * 0.6f);
        CLSparcaVerisi P(string sekil, float[] boyut, float[] konum, string renk) => new() { sekil = sekil, boyut = boyut, konum = konum, renk = renk };
        var l = new List<CLSparcaVerisi>
        {
            P("kutu", [w, 0.16f, d], [0, 0.08f, 0], "koyu_tas"),
            P("kutu", [w * 0.9f, 0.04f, d * 0.9f], [0, 0.18f, 0], "toprak"),
        };
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1), (0, -1), (0, 1) })
            l.Add(P("kutu", [0.1f, h, 0.1f], [x * w * 0.42f, 0.16f + h / 2, z * d * 0.42f], "ahsap"));
        l.Add(P("kutu", [w * 0.86f, 0.08f, 0.08f], [0, 0.16f + h, -d * 0.42f], "ahsap"));
        l.Add(P("kutu", [w * 0.86f, 0.08f, 0.08f], [0, 0.16f + h, d * 0.42f], "ahsap"));
        l.Add(P("kutu", [0.08f, 0.08f, d * 0.86f], [-w * 0.42f, 0.16f + h, 0], "ahsap"));
        l.Add(P("kutu", [0.08f, 0.08f, d * 0.86f], [w * 0.42f, 0.16f + h, 0], "ahsap"));
        l.Add(P("kutu", [w * 0.35f, 0.22f, 0.3f], [-w * 0.15f, 0.29f, 0], "saman"));
        l.Add(P("piramit", [0.5f, 0.3f, 0.5f], [w * 0.2f, 0.33f, d * 0.1f], "tas"));
        return [.. l];
    }

    /// <summary>
    /// A short-lived effect: a small shape with a particle stand-in of that duration. A timed translucent one swells and
    /// fades as it plays, so a hit or a blast reads as a burst rather than a ball.
    /// </summary>
    public static Template Efekt(string ad, Shape sekil, Color renk, float boyut, float sure)
    {
        var t = new Template(ad, go => EfektKur(go, sekil, renk, boyut, sure));
        if (sure > 0)
            Efektler.Kaydet(t);
        return t;
    }

    private static void EfektKur(GameObject go, Shape sekil, Color renk, float boyut, float sure)
    {
        var r = Parca(go, "parca", sekil, new Vector3(boyut, boyut, boyut), Vector3.Zero, renk);
        go.AddComponent<ParticleSystem>().duration = sure;
        if (sure > 0)
        {
            go.AddComponent<EfektOmru>().sure = sure;
            if (renk.a < 0.999f)
            {
                var p = go.AddComponent<EfektPatlama>();
                p.parca = r;
                p.boyut = boyut;
                p.renk = renk;
                p.sure = sure;
            }
        }
    }
}
