using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Data;

namespace Game.City;

/// <summary>
/// One solid of a composed model: its shape, size and centre (local to the model, or to its group's pivot), turn in
/// degrees, colour (a hex colour, a material name, or "ana", "koyu", "acik" for the type's colour and its darker and
/// lighter tones, "taraf" for the side's colour), the model numbers that show it, and whether it is an ornament a far
/// view leaves out (1 when a little nearer than the farthest zoom, 2 only near).
/// </summary>
public sealed class CLSparcaVerisi
{
    public string sekil { get; set; } = "kutu";
    public float[] boyut { get; set; } = [1, 1, 1];
    public float[] konum { get; set; } = [0, 0, 0];
    public float[] donme { get; set; } = [0, 0, 0];
    public string renk { get; set; } = "ana";
    public int seviye { get; set; } = 1;
    public int son { get; set; } = int.MaxValue;

    /// <summary>The part's object name, for the code that finds it (a turret's barrel, a unit's weapon).</summary>
    public string ad { get; set; } = "";

    /// <summary>The group the part moves with (a turret, a weapon arm, a leg); its pivot is in the type's groups.</summary>
    public string grup { get; set; } = "";
    public int ayrinti { get; set; }

    public bool Gosterir(int model_no) => model_no >= seviye && model_no <= son;

    /// <summary>The shape names a part may have.</summary>
    public static readonly IReadOnlySet<string> Sekiller = new HashSet<string>(StringComparer.Ordinal) { "kutu", "silindir", "koni", "kure", "duz", "cati", "piramit", "kubbe" };

    /// <summary>Why the part cannot be drawn as written (a misspelt shape, a size that is no size), or null.</summary>
    public string? Hata()
    {
        if (!Sekiller.Contains(sekil))
            return "unknown part shape " + sekil;
        if (boyut.Length != 3 || konum.Length != 3 || boyut.Any(b => !(b > 0) || !float.IsFinite(b)) || konum.Any(k => !float.IsFinite(k)))
            return "a part of shape " + sekil + " needs three finite sizes above 0 and a finite centre";
        return null;
    }

    internal static void Denetle(string sahip, IEnumerable<CLSparcaVerisi> parcalar)
    {
        foreach (var p in parcalar)
        {
            if (p.Hata() is { } h)
                throw new InvalidDataException(sahip + ": " + h);
        }
    }
}

/// <summary>The model of one model number of a building type, as the asset data gives it.</summary>
public sealed class CLSyapiModelVerisi
{
    public int model_no { get; set; }
    public float[] collider_merkez { get; set; } = [0, 0, 0];
    public float[] collider_boyut { get; set; } = [1, 1, 1];
    public float yukseklik { get; set; } = 1f;

    /// <summary>Bands drawn on the model; the model number by default.</summary>
    public int bant { get; set; }

    /// <summary>Entry-point markers, local to the building; the first is the door units walk out of.</summary>
    public float[][] girisler { get; set; } = [];

    [JsonIgnore]
    public Vector3 ColliderMerkez => V(collider_merkez);

    [JsonIgnore]
    public Vector3 ColliderBoyut => V(collider_boyut);

    internal static Vector3 V(float[] a) => a.Length >= 3 ? new Vector3(a[0], a[1], a[2]) : Vector3.Zero;
}

/// <summary>Asset data of one building type.</summary>
public sealed class CLSyapiVerisi
{
    public string ad { get; set; } = "";
    public int kare_sayisi { get; set; } = 1;
    public string renk { get; set; } = "#808080";
    public string sekil { get; set; } = "kutu";

    /// <summary>The defence kind (<see cref="ENMsavunma_tipi"/>) of towers; null for other buildings.</summary>
    public int? savunma_tipi { get; set; }

    /// <summary>Towers: the inner edge of the firing ring, the projectile template, where shots leave (local) and the turning parts.</summary>
    public float min_menzil { get; set; }
    public int mermi_index { get; set; }
    public float[] mermi_konum { get; set; } = [0, 1, 0];
    public string[] objeler { get; set; } = [];
    public int oncelikliHedef { get; set; }
    public int oncelikliHedefOlmaTipi { get; set; }
    public int hasar_tipi { get; set; }
    public float xSaldiri { get; set; } = 1f;
    public bool menzil_diski { get; set; }
    public CLSyapiModelVerisi[] modeller { get; set; } = [];

    /// <summary>The solids of every model, each shown by the model numbers it names; none leaves the plain silhouette by <see cref="sekil"/>.</summary>
    public CLSparcaVerisi[] parcalar { get; set; } = [];

    /// <summary>Pivots of the moving groups (a turret turns about its own), local to the model.</summary>
    public Dictionary<string, float[]> gruplar { get; set; } = [];

    /// <summary>Walls: the stretch that joins a post to its neighbour, along x from the post to halfway.</summary>
    public CLSparcaVerisi[] baglanti_parcalari { get; set; } = [];

    /// <summary>Walls: the gate that stands in a wall's place.</summary>
    public CLSparcaVerisi[] kapi_parcalari { get; set; } = [];

    /// <summary>The model of a model number; numbers past the last give the last one, 0 or less the first.</summary>
    public CLSyapiModelVerisi Model(int model_no)
    {
        if (modeller.Length == 0)
            throw new InvalidOperationException("building type " + ad + " has no models");
        foreach (var m in modeller)
        {
            if (m.model_no == model_no)
                return m;
        }
        return model_no <= 0 ? modeller[0] : modeller[^1];
    }
}

public sealed class CLSanimasyonOlayVerisi
{
    public float zaman { get; set; }
    public string metot { get; set; } = "";
}

public sealed class CLSanimasyonVerisi
{
    public float uzunluk { get; set; } = 1f;
    public bool dongu { get; set; }
    public CLSanimasyonOlayVerisi[] olaylar { get; set; } = [];
}

/// <summary>Template values of one unit type that the soldier and defence code read.</summary>
public sealed class CLSbirimVerisi
{
    public string ad { get; set; } = "";
    public string renk { get; set; } = "#808080";
    public string sekil { get; set; } = "yaya";
    public float boy { get; set; } = 1f;

    /// <summary>0 melee, 1 ranged.</summary>
    public int saldiriTipi { get; set; }
    public float minMenzil { get; set; }
    public float maxMenzil { get; set; } = 10f;
    public int oncelikliHedef { get; set; }
    public int oncelikliHedefOlmaTipi { get; set; }
    public float xSaldiri { get; set; } = 1f;
    public int hasarTipi { get; set; }

    /// <summary>Anchor points (projectile and effect origins), local to the unit.</summary>
    public float[][] konumlar { get; set; } = [];
    public Dictionary<string, CLSanimasyonVerisi> animasyonlar { get; set; } = [];

    /// <summary>The figure's solids; groups "govde" (bobs while walking), "silah" (the striking arm), "bacak0" and "bacak1" (the legs).</summary>
    public CLSparcaVerisi[] parcalar { get; set; } = [];
    public Dictionary<string, float[]> gruplar { get; set; } = [];

    /// <summary>How far the striking arm turns about x on a blow, in degrees (a sword comes down, a gun kicks up).</summary>
    public float vurus { get; set; } = -70f;

    public Vector3 Konum(int i) => i < konumlar.Length ? CLSyapiModelVerisi.V(konumlar[i]) : Vector3.Zero;
}

/// <summary>
/// Reads the asset data of building and unit types (content/assets/yapilar.json and birimler.json). Every type of the
/// game's enums must be present, in any order; the result is indexed by the enum.
/// </summary>
public static partial class VarlikVerisi
{
    // Generated readers: the first city scene reads these files, and reflection's first use costs tens of ms there.
    [JsonSerializable(typeof(YapiDosyasi))]
    [JsonSerializable(typeof(BirimDosyasi))]
    private sealed partial class Okuyucu : JsonSerializerContext;

    private sealed class YapiDosyasi
    {
        public CLSyapiVerisi[] yapilar { get; set; } = [];
    }

    private sealed class BirimDosyasi
    {
        public CLSbirimVerisi[] birimler { get; set; } = [];
    }

    public static CLSyapiVerisi[] YapilariOku(string json)
    {
        var dosya = JsonSerializer.Deserialize(json, Okuyucu.Default.YapiDosyasi) ?? throw new InvalidDataException("empty building asset data");
        var sonuc = new CLSyapiVerisi[Enum.GetValues<ENMyapiAdi>().Length];
        foreach (var y in dosya.yapilar)
        {
            if (!Enum.TryParse<ENMyapiAdi>(y.ad, out var tip) || !Enum.IsDefined(tip))
                throw new InvalidDataException("unknown building type in asset data: " + y.ad);
            if (y.kare_sayisi < 1 || y.modeller.Length == 0)
                throw new InvalidDataException("building type " + y.ad + " needs a footprint and at least one model");
            CLSparcaVerisi.Denetle("building type " + y.ad, y.parcalar.Concat(y.baglanti_parcalari).Concat(y.kapi_parcalari));
            sonuc[(int)tip] = y;
        }
        for (int i = 0; i < sonuc.Length; i++)
        {
            if (sonuc[i] is null)
                throw new InvalidDataException("asset data lacks building type " + (ENMyapiAdi)i);
        }
        return sonuc;
    }

    public static CLSbirimVerisi[] BirimleriOku(string json)
    {
        var dosya = JsonSerializer.Deserialize(json, Okuyucu.Default.BirimDosyasi) ?? throw new InvalidDataException("empty unit asset data");
        var sonuc = new CLSbirimVerisi[Enum.GetValues<ENMbirimler>().Length];
        foreach (var b in dosya.birimler)
        {
            if (!Enum.TryParse<ENMbirimler>(b.ad, out var tip) || !Enum.IsDefined(tip))
                throw new InvalidDataException("unknown unit type in asset data: " + b.ad);
            CLSparcaVerisi.Denetle("unit type " + b.ad, b.parcalar);
            sonuc[(int)tip] = b;
        }
        for (int i = 0; i < sonuc.Length; i++)
        {
            if (sonuc[i] is null)
                throw new InvalidDataException("asset data lacks unit type " + (ENMbirimler)i);
        }
        return sonuc;
    }

    /// <summary>Both files from a content folder (the one holding "assets").</summary>
    public static (CLSyapiVerisi[] Yapilar, CLSbirimVerisi[] Birimler) Yukle(string icerikKlasoru)
    {
        var klasor = Path.Combine(icerikKlasoru, "assets");
        return (YapilariOku(File.ReadAllText(Path.Combine(klasor, "yapilar.json"))),
                BirimleriOku(File.ReadAllText(Path.Combine(klasor, "birimler.json"))));
    }
}
