using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Game.Data;

namespace Game.City;

/// <summary>One decor object of the city: its visible object and the side of the square it stands on.</summary>
public sealed class CevreObje : Behaviour
{
    public GameObject? go;
    public float alan = 1;
}

/// <summary>
/// The city's decor registry: every <see cref="CevreObje"/> under it is shown exactly where nothing of the decor
/// mask (the building frames) stands. Re-tested four times a second while the layout is edited, and when the scene
/// asks after a mode change.
/// </summary>
public sealed class AnaSehir : Behaviour
{
    public const string DosyaYolu = "assets/cevre.tsv";

    public static AnaSehir? V { get => Tekil<AnaSehir>.V; set => Tekil<AnaSehir>.V = value; }

    public CevreObje[] objeler = [];
    public KivoTrigger tetikleyici = new();

    public override void Awake()
    {
        V = this;
        objeler = GetComponentsInChildren<CevreObje>(true);
    }

    public override void FixedUpdate()
    {
        if (Sehir.sehirModu == ENMsehir_modu.Duzenle && tetikleyici.Repeat(0.25f))
            Guncelle();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>Shows each decor object whose square touches no collider of the decor mask, hides the others.</summary>
    public void Guncelle()
    {
        foreach (var o in objeler)
        {
            if (o.IsAlive && o.go is { } g)
                g.SetActive(Isin.CerceveKontrol(o.transform.position, o.alan, Isin.layerCerveObje));
        }
    }

    /// <summary>
    /// The decor of the content file under <paramref name="kok"/>, then the registry over it. A missing file gives a
    /// city without decor; a line that does not read is skipped.
    /// </summary>
    public static AnaSehir Kur(Transform kok)
    {
        var go = new GameObject("AnaSehir");
        go.transform.SetParent(kok, false);
        string[] satirlar;
        try
        {
            satirlar = File.ReadAllLines(ContentFolder.Find(DosyaYolu));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("cevre dosyasi okunamadi: " + e.Message);
            satirlar = [];
        }
        var i = 0;
        foreach (var satir in satirlar)
        {
            if (satir.Length == 0 || satir[0] == '#')
                continue;
            var p = satir.Split('\t');
            if (p.Length != 4 || !Sayi(p[1], out var x) || !Sayi(p[2], out var z) || !Sayi(p[3], out var alan) || alan <= 0)
                continue;
            Obje(go.transform, p[0], new Vector3(x, 0, z), alan, i++);
        }
        return go.AddComponent<AnaSehir>();
    }

    private static bool Sayi(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    // A tree (trunk and crown), a rock or a bush, sized by the square it stands on.
    private static void Obje(Transform kok, string tur, Vector3 konum, float alan, int sira)
    {
        var obje = new GameObject("cevre_" + sira.ToString(CultureInfo.InvariantCulture));
        obje.transform.SetParent(kok, false);
        obje.transform.localPosition = konum;
        var gorunum = new GameObject("gorunum");
        gorunum.transform.SetParent(obje.transform, false);
        var t = gorunum.transform;
        switch (tur)
        {
            case "agac":
                Parca(t, Shape.Cylinder, new Vector3(0.18f, 0.9f, 0.18f) * alan, new Vector3(0, 0.45f * alan, 0), Color.FromBytes(104, 76, 48));
                Parca(t, Shape.Cone, new Vector3(0.8f, 1.3f, 0.8f) * alan, new Vector3(0, 1.45f * alan, 0), Color.FromBytes(58, 104, 50));
                break;
            case "kaya":
                Parca(t, Shape.Sphere, new Vector3(0.9f, 0.5f, 0.7f) * alan, new Vector3(0, 0.2f * alan, 0), Color.FromBytes(132, 128, 120));
                break;
            default:
                Parca(t, Shape.Sphere, new Vector3(0.8f, 0.55f, 0.8f) * alan, new Vector3(0, 0.25f * alan, 0), Color.FromBytes(72, 120, 56));
                break;
        }
        var c = obje.AddComponent<CevreObje>();
        c.go = gorunum;
        c.alan = alan;
    }

    private static void Parca(Transform kok, Shape sekil, Vector3 boyut, Vector3 konum, Color renk) =>
        SehirKurulum.Parca(kok, sekil.ToString(), sekil, boyut, konum, renk);
}
