/*
 * Holds what the data tests share: the collection that keeps them from running in parallel, a fake
 * HTTP source and a builder of table text. A test adds rules to SahteHttp with Cevapla and Hata,
 * and GetAsync then answers from them. TabloOrnek.Set joins the output of Tablo into a whole table
 * set as plain text, and Ayristir turns such text into tables.
 */
using System.Text;
using Engine.Platform;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>The data tests share process-wide state (tables, preferences, HTTP, clock), so they run one at a time.</summary>
[CollectionDefinition(Ad, DisableParallelization = true)]
public sealed class VeriKoleksiyonu
{
    public const string Ad = "GameData";
}

/// <summary>An HTTP stand-in that answers by address prefix and records every address asked.</summary>
public sealed class SahteHttp : IHttpGet
{
    /// <summary>
    /// Searched in the order added and the first matching prefix wins, so a longer prefix must be
    /// added before a shorter one that covers it.
    /// </summary>
    private readonly List<(string Onek, Func<HttpResult> Cevap)> kurallar = [];
    public List<string> Istekler { get; } = [];

    public SahteHttp Cevapla(string onek, string govde)
    {
        kurallar.Add((onek, () => HttpResult.Ok(govde)));
        return this;
    }

    public SahteHttp Hata(string onek)
    {
        kurallar.Add((onek, () => HttpResult.Failed("server error", 500)));
        return this;
    }

    /// <summary>
    /// Awaited after the address is recorded and before a rule is chosen, so a test can hold a
    /// request open and still see it in Istekler.
    /// </summary>
    public Func<string, Task>? Bekle { get; set; }

    public async Task<HttpResult> GetAsync(string url, CancellationToken ct)
    {
        // Requests may overlap, and List does not allow concurrent adds.
        lock (Istekler)
            Istekler.Add(url);
        if (Bekle is not null)
            await Bekle(url);
        foreach (var (onek, cevap) in kurallar)
        {
            if (url.StartsWith(onek, StringComparison.Ordinal))
                return cevap();
        }
        // An address without a rule fails like a lost connection, so a test must add a rule for
        // each answer it needs.
        return HttpResult.Failed("offline");
    }
}

public static class TabloOrnek
{
    public static OrderedDictionary<string, CLStablo> Ayristir(string duz, bool boslar = false)
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, duz, boslar);
        return t;
    }

    /// <summary>A table of one level with the given cells.</summary>
    public static string Tablo(string ad, int maxSeviye, params (string Sutun, string[] Hucreler)[] sutunlar)
    {
        // Tablo("A", 2, ("c", ["1", "2"])) gives "[tablo]|A|&[max_seviye]|2|&[sutun]|c|1|2|&".
        // Each cell brings its own closing '|', or the last one would be lost in parsing.
        var sb = new StringBuilder("[tablo]|" + ad + "|&[max_seviye]|" + maxSeviye + "|&");
        foreach (var (s, h) in sutunlar)
            sb.Append("[sutun]|").Append(s).Append('|').AppendJoin("", h.Select(x => x + "|")).Append('&');
        return sb.ToString();
    }

    /// <summary>
    /// Order matters: Set numbers the constants by position, so a name put in the middle shifts the
    /// default value of those after it.
    /// </summary>
    public static readonly string[] SabitSutunlar =
    [
        "işçi_üretim", "akçe_süre_eğitim", "akçe_süre_asker_yüksletme", "akçe_süre_yapı_yükseltme", "akçe_kalkan",
        "gözetleme_süresi", "savaş_süresi", "max_rapor", "max_tekrar", "klan_kurma_altin", "klan_kurma_akce",
        "siralama_sayfa_max", "max_klan_uye", "tekrar_paylas_fiyat", "kalkan_savunma", "kalkan_saldiri",
        "kalkan_kaynak_koruma", "izle_kazan_sure", "izle_kazan_altin", "izle_kazan_akce",
        "sancak_savasi_yenileme_suresi", "sancak_savasi_hazirlik_suresi", "sancak_savas_saldiri_hakki",
        "sancak_toplam_puan", "sancak_savas_hilal_kazanc", "sancak_savasi_minimum_sancak", "sancak_kendi_askeri",
        "sancak_savasi_aktif", "kalkan_yuzde", "minimum_app_version",
    ];

    /// <summary>A minimal complete table set: every constant set to its index + 1, with overrides.</summary>
    public static string Set(Dictionary<string, string>? degisen = null, int ligSeviye = 8, string ekstra = "")
    {
        var sutunlar = SabitSutunlar.Select((s, i) => (s, new[] { degisen is not null && degisen.TryGetValue(s, out var d) ? d : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) }));
        // Names outside the constant list become extra columns of the same table.
        if (degisen is not null)
            sutunlar = sutunlar.Concat(degisen.Where(kv => !SabitSutunlar.Contains(kv.Key)).Select(kv => (kv.Key, new[] { kv.Value })));
        // The Ligler columns hold eight cells whatever ligSeviye says, so the declared top level
        // can differ from the cell count.
        return Tablo("SabitDeğerler", 1, [.. sutunlar])
            + Tablo("Ligler", ligSeviye, ("hilal_kazanc", ["10", "12", "14", "16", "18", "20", "22", "24"]), ("Exp", ["1", "2", "3", "4", "5", "6", "7", "8"]))
            + ekstra;
    }
}
