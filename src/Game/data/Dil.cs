using System.Globalization;
using Engine;
using Engine.Platform;

namespace Game.Data;

/// <summary>
/// The language tables: chooses the language, turns the tables into one key-to-text map,
/// refreshes them from the content host and switches language on request.
/// </summary>
public sealed class Dil
{
    public const string SURUM_KEY = "dil_surum";

    /// <summary>The digest of the cached language file, written with it.</summary>
    public const string OZET_KEY = "dil_ozet";
    public const string DIL_KEY = "dil";
    public const string CacheAdi = "dil_tablo.txt";

    /// <summary>Tip lists the tip labels pick from.</summary>
    public const string Ipuclari = "ipuclari";
    public const string KeldorBilgileri = "Keldor Bilgileri";

    public static string CDN_KOK => Settings.GetString("CDN_KOK", "http://127.0.0.1:5080/dil").TrimEnd('/');

    public static Dil? V { get => Tekil<Dil>.V; private set => Tekil<Dil>.V = value; }

    public static SystemLanguage etkinDil { get; private set; } = SystemLanguage.English;

    /// <summary>The offered languages, in display order.</summary>
    public static readonly IReadOnlyList<SystemLanguage> mevcutDiller =
    [
        SystemLanguage.English, SystemLanguage.Turkish, SystemLanguage.Arabic, SystemLanguage.Indonesian,
        SystemLanguage.Unknown, SystemLanguage.Russian, SystemLanguage.Spanish, SystemLanguage.German, SystemLanguage.Basque,
    ];

    public Dictionary<string, string> LSTceviriler = new(StringComparer.Ordinal);
    public List<Ceviri> LSTcevrilenler = [];
    public Dictionary<string, List<string>> LSTbilgiMatik = new(StringComparer.Ordinal);

    /// <summary>The built-in language-table text, in the scrambled file form.</summary>
    public string txt_tablo = "";

    public static string CacheYolu => DataFolder.PathOf(CacheAdi);

    /// <summary>Does what creating the component does; returns the background refresh.</summary>
    public Task Awake()
    {
        V = this;
        etkinDil = SystemLanguage.English;
        LSTbilgiMatik = new(StringComparer.Ordinal);
        LSTcevrilenler = [];
        LSTceviriler = new(StringComparer.Ordinal);
        Guncelle();
        return SurumKontrolEt();
    }

    /// <summary>The key's text in the current language, or the key itself.</summary>
    /// <summary>Fills a translated pattern; one with a broken placeholder shows as it is rather than throwing.</summary>
    public static string Bicim(string kalip, params object[] degerler)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, kalip, degerler);
        }
        catch (FormatException)
        {
            return kalip;
        }
    }

    public static string Cevir(string anahtar)
    {
        var dil = V;
        if (dil is not null && dil.LSTceviriler.TryGetValue(anahtar, out var metin))
            return metin;
        return anahtar;
    }

    /// <summary>The text with its first letter a capital, by the active language's casing (Turkish dotted i: İ).</summary>
    public static string BasHarfBuyuk(string metin)
    {
        ArgumentNullException.ThrowIfNull(metin);
        var i = 0;
        while (i < metin.Length && !char.IsLetterOrDigit(metin[i]))
            i++;
        // A notice opening with a number stays as written.
        if (i == metin.Length || !char.IsLower(metin[i]))
            return metin;
        var kultur = etkinDil is SystemLanguage.Turkish or SystemLanguage.Basque ? CultureInfo.GetCultureInfo("tr-TR") : CultureInfo.InvariantCulture;
        return string.Concat(metin.AsSpan(0, i), char.ToUpper(metin[i], kultur).ToString(), metin.AsSpan(i + 1));
    }

    /// <summary>A percentage: Turkish and Azerbaijani write the sign before the number, the other languages after it.</summary>
    public static string Yuzde(string sayi) =>
        etkinDil is SystemLanguage.Turkish or SystemLanguage.Basque ? "%" + sayi : sayi + "%";

    public static string SutunAdi(SystemLanguage dil) => dil switch
    {
        SystemLanguage.Unknown => "Persia",
        SystemLanguage.Basque => "Azerice",
        _ => dil.ToString(),
    };

    /// <summary>Basque (standing for Azerbaijani) for an "az" culture, else Unknown (standing for Persian).</summary>
    public static SystemLanguage CihazDiliniTespitEt()
    {
        try
        {
            var kod = Device.UiCultureReader().TwoLetterISOLanguageName.ToLowerInvariant();
            return kod == "az" ? SystemLanguage.Basque : SystemLanguage.Unknown;
        }
        catch (Exception e) when (e is CultureNotFoundException or InvalidOperationException or NullReferenceException)
        {
            return SystemLanguage.Unknown;
        }
    }

    /// <summary>The chosen language: a valid stored choice, else the device language; unoffered ones become English.</summary>
    public static SystemLanguage DilSec()
    {
        SystemLanguage dil;
        var kayitli = Preferences.HasKey(DIL_KEY) ? Preferences.GetString(DIL_KEY, "") : null;
        // Only an exact member name counts; anything else is treated as no choice.
        if (kayitli is not null && Enum.GetNames<SystemLanguage>().Contains(kayitli, StringComparer.Ordinal))
        {
            dil = Enum.Parse<SystemLanguage>(kayitli);
        }
        else
        {
            // The platform's list is longer than the wire's; languages the game does not know read as Unknown.
            dil = Enum.TryParse<SystemLanguage>(Device.SystemLanguage.ToString(), out var cihaz) ? cihaz : SystemLanguage.Unknown;
            if (dil == SystemLanguage.Unknown)
                dil = CihazDiliniTespitEt();
        }
        return mevcutDiller.Contains(dil) ? dil : mevcutDiller[0];
    }

    public void Guncelle()
    {
        etkinDil = DilSec();
        LSTceviriler.Clear();
        Oku();
    }

    /// <summary>The cache file's text when it can be read, else the built-in text.</summary>
    public string AktifSifreliMetin()
    {
        try
        {
            var metin = AtomicFile.ReadAllText(CacheYolu, Tablolar.OnbellekSiniri);
            if (metin is null)
                return txt_tablo;
            if (!Tablolar.OzetTutar(metin, OZET_KEY))
            {
                // Cut or altered since it was written: gone, so the refresh downloads it again.
                Log.Error("dil onbellegi yazilandan farkli, siliniyor");
                CacheSil();
                return txt_tablo;
            }
            return metin;
        }
        catch (FileTooLargeException e)
        {
            // Read at every start, it would cost its size each time: gone, so the refresh fetches a sound copy.
            Log.Error("dil onbellegi cok buyuk, siliniyor: " + e.Message);
            CacheSil();
            return txt_tablo;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return txt_tablo;
        }
    }

    public void Oku()
    {
        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        Dictionary<string, string> ceviriler;
        Dictionary<string, List<string>> bilgiler;
        try
        {
            TabloMetotlar.Doldur(tablolar, AktifSifreliMetin(), true);
            (ceviriler, bilgiler) = Harita(tablolar, etkinDil, logla: true);
        }
        catch (Exception e) when (e is FormatException or KeyNotFoundException or ArgumentException or OverflowException)
        {
            // A broken cache is dropped so the refresh downloads a good copy; the built-in text serves meanwhile.
            Log.Error("dil tablosu okunamadi, dahili metin kullaniliyor: " + e.Message);
            CacheSil();
            TabloMetotlar.Doldur(tablolar, txt_tablo, true);
            (ceviriler, bilgiler) = Harita(tablolar, etkinDil, logla: true);
        }
        foreach (var (k, v) in ceviriler)
            LSTceviriler.TryAdd(k, v);
        LSTbilgiMatik = bilgiler;
    }

    private static void CacheSil()
    {
        try
        {
            var yol = CacheYolu;
            if (File.Exists(yol))
            {
                File.Delete(yol);
                Preferences.DeleteKey(SURUM_KEY);
                Preferences.DeleteKey(OZET_KEY);
                Preferences.Save();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("dil onbellegi silinemedi: " + e.Message);
        }
    }

    /// <summary>Builds the key map and tip lists of one language column.</summary>
    /// <exception cref="KeyNotFoundException">A tip table, or the language column of a keyed table, is missing.</exception>
    /// <exception cref="FormatException">A language column is shorter than its key column.</exception>
    internal static (Dictionary<string, string>, Dictionary<string, List<string>>) Harita(
        OrderedDictionary<string, CLStablo> tablolar, SystemLanguage dil, bool logla)
    {
        var sutun = SutunAdi(dil);
        var bilgiler = new Dictionary<string, List<string>>(StringComparer.Ordinal)
        {
            [Ipuclari] = [.. Sutun(tablolar, Ipuclari, sutun).LSTkolonlar],
            [KeldorBilgileri] = [.. Sutun(tablolar, KeldorBilgileri, sutun).LSTkolonlar],
        };
        var ceviriler = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var tablo in tablolar.Values)
        {
            if (!tablo.LSTsutunlar.TryGetValue("anahtar", out var anahtarlar))
                continue;
            var metinler = Sutun(tablolar, tablo.tablo_adi, sutun).LSTkolonlar;
            if (metinler.Count < anahtarlar.LSTkolonlar.Count)
                throw new FormatException("dil sutunu kisa: " + tablo.tablo_adi + "/" + sutun);
            tablo.LSTsutunlar.TryGetValue(SutunAdi(SystemLanguage.English), out var ingilizce);
            for (var i = 0; i < anahtarlar.LSTkolonlar.Count; i++)
            {
                var anahtar = anahtarlar.LSTkolonlar[i];
                var metin = metinler[i].TrimEnd();
                if (metin.Length == 0)
                {
                    // An untranslated cell shows English, or the key, rather than a blank label.
                    var yedek = ingilizce is not null && i < ingilizce.LSTkolonlar.Count ? ingilizce.LSTkolonlar[i].TrimEnd() : "";
                    metin = yedek.Length > 0 ? yedek : anahtar;
                }
                if (!ceviriler.TryAdd(anahtar, metin) && logla)
                    Log.Error(anahtar + " isimli anahtar zaten var! : " + i);
            }
        }
        return (ceviriler, bilgiler);
    }

    private static CLSsutun Sutun(OrderedDictionary<string, CLStablo> tablolar, string tablo, string sutun)
    {
        if (!tablolar.TryGetValue(tablo, out var t))
            throw new KeyNotFoundException("dil tablosu yok: " + tablo);
        if (!t.LSTsutunlar.TryGetValue(sutun, out var s))
            throw new KeyNotFoundException("dil sutunu yok: " + tablo + "/" + sutun);
        return s;
    }

    /// <summary>Whether a downloaded text holds everything the reader needs, for every offered language.</summary>
    internal static bool Gecerli(OrderedDictionary<string, CLStablo> tablolar)
    {
        if (!tablolar.ContainsKey("Kelimeler") || !tablolar.ContainsKey("Uyarilar"))
            return false;
        try
        {
            foreach (var dil in mevcutDiller)
                Harita(tablolar, dil, logla: false);
            return true;
        }
        catch (Exception e) when (e is FormatException or KeyNotFoundException)
        {
            Log.Error("indirilen dil tablosu eksik: " + e.Message);
            return false;
        }
    }

    /// <summary>Fetches a newer language file when the host has one, and switches to it.</summary>
    public async Task SurumKontrolEt()
    {
        var http = Http.Current;
        string? surumMetni = await Indir(http, CDN_KOK + "/surum.txt").ConfigureAwait(false);
        if (surumMetni is null || !int.TryParse(surumMetni.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var surum) || surum <= 0)
            return;
        if (Preferences.GetInt(SURUM_KEY, 0) == surum && File.Exists(CacheYolu))
            return;
        var govde = await Indir(http, CDN_KOK + "/Tablolar_" + surum.ToString(CultureInfo.InvariantCulture) + ".txt").ConfigureAwait(false);
        if (string.IsNullOrEmpty(govde))
            return;
        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        try
        {
            TabloMetotlar.Doldur(tablolar, govde, true);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Log.Error("indirilen dil tablosu ayristirilamadi: " + e.Message);
            return;
        }
        if (!Gecerli(tablolar))
            return;
        if (System.Text.Encoding.UTF8.GetByteCount(govde) > Tablolar.OnbellekSiniri)
        {
            Log.Error("indirilen dil tablosu onbellek icin cok buyuk");
            return;
        }
        try
        {
            AtomicFile.WriteAllText(CacheYolu, govde);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("dil onbellegi yazilamadi: " + e.Message);
            return;
        }
        // Lookups and labels live on the main thread; the new texts replace the old ones there.
        await MainThread.SwitchTo();
        Preferences.SetInt(SURUM_KEY, surum);
        Preferences.SetString(OZET_KEY, Tablolar.Ozet(govde));
        Preferences.Save();
        LSTceviriler.Clear();
        Oku();
        EtiketleriCevir();
    }

    private static async Task<string?> Indir(IHttpGet http, string url)
    {
        try
        {
            var cevap = await http.GetAsync(url, CancellationToken.None).ConfigureAwait(false);
            return cevap.Success ? cevap.Text : null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>Switches the interface language and tells the server.</summary>
    public void Degistir(SystemLanguage dil)
    {
        Preferences.SetString(DIL_KEY, dil.ToString());
        Preferences.Save();
        Matematik.zamanUzantilar = null;
        Guncelle();
        EtiketleriCevir();
        IKuralBaglami.Etkin.Istekler.DilDegistir(etkinDil);
    }

    /// <summary>Re-translates every registered label, dropping destroyed ones.</summary>
    public void EtiketleriCevir()
    {
        for (var i = 0; i < LSTcevrilenler.Count; i++)
        {
            if (LSTcevrilenler[i].Yok)
            {
                LSTcevrilenler.RemoveAt(i);
                i--;
                continue;
            }
            LSTcevrilenler[i].Guncelle();
        }
    }
}
