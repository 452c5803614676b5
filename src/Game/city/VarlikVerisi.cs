using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Data;

namespace Game.City;

public sealed class CLSanimasyonOlayVerisi
{
    public float zaman { get; set; }
    public string metot { get; set; } = "";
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

    public static CLSyapiVerisi[] YapilariOku(string json) => YapilariOku(System.Text.Encoding.UTF8.GetBytes(json));

    // Read from the file's own bytes: text would be turned into bytes in a buffer the shared pool then keeps for the run.
    public static CLSyapiVerisi[] YapilariOku(ReadOnlySpan<byte> json)
    {
        var dosya = JsonSerializer.Deserialize(Bomsuz(json), Okuyucu.Default.YapiDosyasi) ?? throw new InvalidDataException("empty building asset data");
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

    public static CLSbirimVerisi[] BirimleriOku(string json) => BirimleriOku(System.Text.Encoding.UTF8.GetBytes(json));

    public static CLSbirimVerisi[] BirimleriOku(ReadOnlySpan<byte> json)
    {
        var dosya = JsonSerializer.Deserialize(Bomsuz(json), Okuyucu.Default.BirimDosyasi) ?? throw new InvalidDataException("empty unit asset data");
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

    // A file saved with a byte-order mark reads as one saved without.
    private static ReadOnlySpan<byte> Bomsuz(ReadOnlySpan<byte> json) => json.StartsWith("\uFEFF"u8) ? json[3..] : json;

    /// <summary>Both files from a content folder (the one holding "assets").</summary>
    public static (CLSyapiVerisi[] Yapilar, CLSbirimVerisi[] Birimler) Yukle(string icerikKlasoru)
    {
        var klasor = Path.Combine(icerikKlasoru, "assets");
        return (YapilariOku(File.ReadAllBytes(Path.Combine(klasor, "yapilar.json"))),
                BirimleriOku(File.ReadAllBytes(Path.Combine(klasor, "birimler.json"))));
    }
}
