using System.Globalization;
using Engine.Platform;
using Game.Data;

namespace LocalServer;

/// <summary>
/// The server's own read of the game tables (the plain sources it also serves), kept apart from the client's live
/// tables so the server's checks never depend on what the client has loaded.
/// </summary>
public sealed class SunucuTablolari
{
    private readonly Dictionary<string, CLStablo> tablolar = new(StringComparer.Ordinal);

    /// <summary>Every table of one set folder (content/tables/Oyun1 by default).</summary>
    public SunucuTablolari(string? klasor = null)
    {
        klasor ??= ContentFolder.Find(Path.Combine("tables", "Oyun1"));
        if (!Directory.Exists(klasor))
            return;
        foreach (var dosya in Directory.GetFiles(klasor, "*" + TabloPaketleyici.Uzanti))
        {
            var ad = Path.GetFileNameWithoutExtension(dosya);
            tablolar[ad] = TabloPaketleyici.TsvOku(ad, File.ReadAllText(dosya), false);
        }
    }

    public bool Var(string tablo, string sutun) => tablolar.TryGetValue(tablo, out var t) && t.LSTsutunlar.ContainsKey(sutun);

    public int MaxSeviye(string tablo) => tablolar.TryGetValue(tablo, out var t) ? t.max_seviye : 0;

    /// <summary>
    /// An integer cell at a 1-based level (a level beyond the column reads its last cell); duration cells
    /// ("20-sn", "5-dk") in seconds. 0 when the table, column or number is missing.
    /// </summary>
    public int Deger(string tablo, string sutun, int seviye)
    {
        if (!tablolar.TryGetValue(tablo, out var t) || !t.LSTsutunlar.TryGetValue(sutun, out var s) || s.LSTkolonlar.Count == 0)
            return 0;
        var hucre = s.LSTkolonlar[Math.Clamp(seviye, 1, s.LSTkolonlar.Count) - 1];
        var ayrac = hucre.IndexOf('-', StringComparison.Ordinal);
        if (ayrac < 0)
            return int.TryParse(hucre, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (!int.TryParse(hucre.AsSpan(0, ayrac), NumberStyles.Integer, CultureInfo.InvariantCulture, out var sayi))
            return 0;
        var carpan = hucre[(ayrac + 1)..] switch
        {
            "dk" => 60,
            "sa" => 3600,
            "gun" => 86400,
            _ => 1,
        };
        return (int)Math.Clamp((long)sayi * carpan, int.MinValue, int.MaxValue);
    }

    /// <summary>A text cell at a 1-based level (a level beyond the column reads its last cell); empty when missing.</summary>
    public string Metin(string tablo, string sutun, int seviye) =>
        tablolar.TryGetValue(tablo, out var t) && t.LSTsutunlar.TryGetValue(sutun, out var s) && s.LSTkolonlar.Count > 0
            ? s.LSTkolonlar[Math.Clamp(seviye, 1, s.LSTkolonlar.Count) - 1].Trim()
            : "";

    /// <summary>A constant of "SabitDeğerler".</summary>
    public int Sabit(string sutun) => Deger("SabitDeğerler", sutun, 1);
}
