using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Platform;

namespace Game.Services;

/// <summary>The test store's ledger file: its signing key and every purchase not yet confirmed by the game.</summary>
public sealed class SahteMagazaDefteri
{
    public string Anahtar { get; set; } = "";
    public int Sayac { get; set; }
    public List<DefterKaydi> Bekleyenler { get; set; } = [];

    public sealed class DefterKaydi
    {
        public string UrunId { get; set; } = "";
        public string IslemId { get; set; } = "";
        public string Jeton { get; set; } = "";
    }

    /// <summary>The ledger at <paramref name="yol"/>; null when there is none or it does not read.</summary>
    public static SahteMagazaDefteri? Oku(string yol)
    {
        var metin = AtomicFile.ReadAllText(yol, 1 << 20);
        if (metin == null)
            return null;
        try
        {
            return JsonSerializer.Deserialize(metin, DefterJson.Default.SahteMagazaDefteri) is { Anahtar.Length: > 0 } d ? d : null;
        }
        catch (JsonException e)
        {
            Log.Error("SahteMagaza : the ledger does not read: " + yol, e);
            return null;
        }
    }

    public byte[] AnahtarBaytlari() => Convert.FromBase64String(Anahtar);

    public void Yaz(string yol)
    {
        var klasor = Path.GetDirectoryName(yol);
        if (!string.IsNullOrEmpty(klasor))
            Directory.CreateDirectory(klasor);
        AtomicFile.WriteAllText(yol, JsonSerializer.Serialize(this, DefterJson.Default.SahteMagazaDefteri));
    }
}

// Generated reading and writing: the same text as the reflection-based serialiser, without its run-time code.
[JsonSerializable(typeof(SahteMagazaDefteri))]
[JsonSerializable(typeof(List<BekleyenSatinAlma>))]
internal sealed partial class DefterJson : JsonSerializerContext;
