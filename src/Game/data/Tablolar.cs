using System.Globalization;
using System.Text;
using Engine;
using Engine.Platform;

namespace Game.Data;

/// <summary>
/// Loads the server list and a server's table set (download with version check, cache, backup root)
/// and answers every table lookup of the game.
/// </summary>
public sealed class Tablolar
{
    /// <summary>Table-format version: the "/V13" path segment, also sent at login.</summary>
    public const byte versiyon = 13;

    public const string SunucularDosyasi = "Sunucular";
    public const string SabitTabloAdi = "SabitDeğerler";
    public const string LigTabloAdi = "Ligler";

    /// <summary>
    /// The log line when no source gave a usable text: the file and what went wrong at each source, since a
    /// refused connection, a missing file and a damaged text call for different fixes.
    /// </summary>
    public static string YuklenemediLog(string dosyaAdi, IReadOnlyList<string> nedenler) =>
        "tablo dosyasi yuklenemedi: " + dosyaAdi + " (" + (nedenler.Count == 0 ? "kaynak yok" : string.Join("; ", nedenler)) + ")";

    public static string TABLO_KOK => Kok("TABLO_KOK", "http://127.0.0.1:5080/tablolar");
    public static string TABLO_KOK_YEDEK => Kok("TABLO_KOK_YEDEK", "http://127.0.0.1:5080/Dosyalar/mobil");

    /// <summary>The live tables; replaced only by a whole, successfully parsed set.</summary>
    public static OrderedDictionary<string, CLStablo> LSTtablolar { get; private set; } = new(StringComparer.Ordinal);

    public static Tablolar? V { get => Tekil<Tablolar>.V; private set => Tekil<Tablolar>.V = value; }

    private static volatile bool sunucuListesiHazirBayrak;
    private static volatile bool oyunBilgileriHazirBayrak;

    public static bool sunucuListesihazir => sunucuListesiHazirBayrak;
    public static bool oyunBilgilerihazir => oyunBilgileriHazirBayrak;

    /// <summary>The constants of the live table set; rebuilt with every set.</summary>
    public static SabitDegerler? sabit_degerler { get; private set; }

    /// <summary>
    /// Raised when a load found no text anywhere (first start without network or cache), with the file name
    /// and a retry; the loader shows the player a message with a retry button.
    /// </summary>
    public static event Action<string, Action>? YuklemeBasarisiz;

    // Built-in texts, in the scrambled file form.
    public string txt_tablo_sunucular = "";
    public string txt_tablo_oyunbilgileri = "";

    /// <summary>Parse the built-in texts instead of downloading.</summary>
    public bool isLocal;

    /// <summary>The table-set name being loaded.</summary>
    public string tablo_adi = "";

    // Each load takes a ticket; a finished load applies its result only while its ticket is the latest.
    private static int yuklemeSayaci;

    /// <summary>Does what creating the loader does: fresh state, then the server list load.</summary>
    public Task Awake()
    {
        V = this;
        LSTtablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        sabit_degerler = null;
        sunucuListesiHazirBayrak = false;
        oyunBilgileriHazirBayrak = false;
        Interlocked.Increment(ref yuklemeSayaci);
        return SunuculariYukle();
    }

    public Task SunuculariYukle()
    {
        var bilet = Interlocked.Increment(ref yuklemeSayaci);
        if (isLocal)
        {
            var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
            TabloMetotlar.Doldur(tablolar, txt_tablo_sunucular, false);
            LSTtablolar = tablolar;
            sunucuListesiHazirBayrak = true;
            return Task.CompletedTask;
        }
        return Sunucular(bilet, BeklemeButcesi.Indirme);
    }

    private async Task Sunucular(int bilet, CancellationToken butce)
    {
        var nedenler = new List<string>();
        var sonuc = await MetinGetir(SunucularDosyasi, SunucuListesiTamam, CancellationToken.None, nedenler, butce).ConfigureAwait(false);
        // The download and parse ran elsewhere; what the game reads changes on the main thread only.
        await MainThread.SwitchTo();
        if (sonuc is null)
        {
            Log.Info(YuklenemediLog(SunucularDosyasi, nedenler));
            YuklemeBasarisiz?.Invoke(SunucularDosyasi, () => _ = SunuculariYukle());
            return;
        }
        if (bilet != Volatile.Read(ref yuklemeSayaci))
            return;
        LSTtablolar = sonuc.Tablolar;
        sunucuListesiHazirBayrak = true;
    }

    public Task OyunBilgileriniYukle(string tablo_adi)
    {
        var bilet = Interlocked.Increment(ref yuklemeSayaci);
        oyunBilgileriHazirBayrak = false;
        if (!GecerliDosyaAdi(tablo_adi))
        {
            Log.Error("gecersiz tablo adi reddedildi: " + tablo_adi);
            return Task.CompletedTask;
        }
        this.tablo_adi = tablo_adi;
        if (isLocal)
        {
            var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
            TabloMetotlar.Doldur(tablolar, txt_tablo_oyunbilgileri, false);
            Uygula(tablolar, new SabitDegerler(tablolar));
            return Task.CompletedTask;
        }
        return OyunBilgileri(tablo_adi, bilet, BeklemeButcesi.Indirme);
    }

    private async Task OyunBilgileri(string ad, int bilet, CancellationToken butce)
    {
        SabitDegerler? sabitler = null;
        var nedenler = new List<string>();
        var sonuc = await MetinGetir(ad, t => (sabitler = SabitlerDene(t)) is not null, CancellationToken.None, nedenler, butce).ConfigureAwait(false);
        await MainThread.SwitchTo();
        if (sonuc is null)
        {
            Log.Info(YuklenemediLog(ad, nedenler));
            if (bilet == Volatile.Read(ref yuklemeSayaci))
                YuklemeBasarisiz?.Invoke(ad, () => _ = OyunBilgileriniYukle(ad));
            return;
        }
        // A later load (another server picked meanwhile) wins; this one is dropped whole.
        if (bilet != Volatile.Read(ref yuklemeSayaci) || !string.Equals(ad, tablo_adi, StringComparison.Ordinal))
            return;
        Uygula(sonuc.Tablolar, sabitler!);
    }

    private static void Uygula(OrderedDictionary<string, CLStablo> tablolar, SabitDegerler sabitler)
    {
        LSTtablolar = tablolar;
        sabit_degerler = sabitler;
        if (GuncellemeGerekliMi())
            VersiyonUyari();
        oyunBilgileriHazirBayrak = true;
    }

    private static bool SunucuListesiTamam(OrderedDictionary<string, CLStablo> t) => t.ContainsKey(SunucularDosyasi);

    private static SabitDegerler? SabitlerDene(OrderedDictionary<string, CLStablo> t)
    {
        try
        {
            return new SabitDegerler(t);
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or OverflowException or ArgumentException)
        {
            Log.Error("tablo seti eksik veya bozuk: " + e.Message);
            return null;
        }
    }

    /// <summary>A table-set name becomes part of file names and addresses: no separators, no "..".</summary>
    public static bool GecerliDosyaAdi(string ad) =>
        ad.Length > 0 && ad.IndexOfAny(['/', '\\', ':']) < 0 && !ad.Contains("..", StringComparison.Ordinal) && !ad.Any(char.IsControl);

    /// <summary>The stored version of a cached file.</summary>
    public static string SurumAnahtari(string dosyaAdi) => "tablo_surum_" + dosyaAdi;

    /// <summary>The stored digest of a cached file's text, written with it.</summary>
    public static string OzetAnahtari(string dosyaAdi) => "tablo_ozet_" + dosyaAdi;

    /// <summary>
    /// The digest a cache is checked against: XxHash128 of the text's UTF-8 bytes, in hex. It guards against a cut or
    /// damaged file, not against tampering (whoever can write the cache can write its digest too), so a fast
    /// non-cryptographic hash does, and the crypto stack stays unloaded. A digest stored in an older form differs,
    /// so that cache is fetched again once.
    /// </summary>
    public static string Ozet(string metin) => Convert.ToHexString(System.IO.Hashing.XxHash128.Hash(Encoding.UTF8.GetBytes(metin)));

    /// <summary>
    /// Whether a cached text is the one written: a cut or altered file no longer matches the digest stored with
    /// it. A cache from before digests were kept has none and is taken on its version alone.
    /// </summary>
    public static bool OzetTutar(string metin, string ozetAnahtari)
    {
        var ozet = Preferences.GetString(ozetAnahtari, "");
        return ozet.Length == 0 || string.Equals(ozet, Ozet(metin), StringComparison.Ordinal);
    }

    /// <summary>
    /// Largest cache file read or written (table and language caches alike): a shipped table file is well under a
    /// megabyte, so anything near this is damage, and reading it would cost its size in memory at every start.
    /// </summary>
    public const int OnbellekSiniri = 16 * 1024 * 1024;

    /// <summary>The cache file name inside the data folder.</summary>
    public static string CacheAdi(string dosyaAdi) => "tablo_" + dosyaAdi + ".txt";

    /// <summary>A text that parsed, with its tables.</summary>
    public sealed record Yukleme(string Metin, OrderedDictionary<string, CLStablo> Tablolar);

    /// <summary>
    /// Fetches a table file: versioned download or cache, then the unversioned file, the backup root and any cache.
    /// Only a text that parses and satisfies <paramref name="tamam"/> is used or cached. What went wrong at each
    /// source is added to <paramref name="nedenler"/>. Once <paramref name="butce"/> is cancelled (the wait's budget
    /// is spent) no download is waited for any more and the cache answers.
    /// </summary>
    public static async Task<Yukleme?> MetinGetir(string dosyaAdi, Func<OrderedDictionary<string, CLStablo>, bool> tamam, CancellationToken ct, List<string>? nedenler = null, CancellationToken butce = default)
    {
        nedenler ??= [];
        if (!GecerliDosyaAdi(dosyaAdi))
        {
            Log.Error("gecersiz tablo adi reddedildi: " + dosyaAdi);
            return null;
        }
        var http = Http.Current;
        var anahtar = SurumAnahtari(dosyaAdi);
        var yol = DataFolder.PathOf(CacheAdi(dosyaAdi));
        var taban = "/V" + versiyon.ToString(CultureInfo.InvariantCulture) + "/" + dosyaAdi;

        var surum = -1;
        var surumCevap = await Indir(http, TABLO_KOK + taban + "_surum.txt?p=" + Tik(), ct, nedenler, butce).ConfigureAwait(false);
        if (surumCevap is not null && int.TryParse(surumCevap.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
            surum = s;

        if (surum > 0)
        {
            if (Preferences.GetInt(anahtar, -1) == surum)
            {
                var cache = CacheOku(yol, dosyaAdi, tamam);
                if (cache is not null)
                    return cache;
            }
            var adres = TABLO_KOK + taban + "_" + surum.ToString(CultureInfo.InvariantCulture) + ".txt";
            var indirilen = Dene(await Indir(http, adres, ct, nedenler, butce).ConfigureAwait(false), tamam, adres, nedenler);
            if (indirilen is not null)
            {
                CacheYaz(yol, dosyaAdi, indirilen.Metin, surum);
                return indirilen;
            }
        }

        foreach (var kok in new[] { TABLO_KOK, TABLO_KOK_YEDEK })
        {
            var adres = kok + taban + ".txt";
            var indirilen = Dene(await Indir(http, adres + "?p=" + Tik(), ct, nedenler, butce).ConfigureAwait(false), tamam, adres, nedenler);
            if (indirilen is not null)
            {
                CacheYaz(yol, dosyaAdi, indirilen.Metin, -1);
                return indirilen;
            }
        }

        var onbellek = CacheOku(yol, dosyaAdi, tamam);
        if (onbellek is null)
            nedenler.Add("kullanilabilir onbellek yok");
        return onbellek;
    }

    private static string Tik() => DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);

    private static async Task<string?> Indir(IHttpGet http, string url, CancellationToken ct, List<string> nedenler, CancellationToken butce)
    {
        // The cache-busting query says nothing about what failed.
        var adres = url.Split('?')[0];
        if (butce.IsCancellationRequested)
        {
            nedenler.Add(adres + ": the wait's budget is spent");
            return null;
        }
        using var ikisi = CancellationTokenSource.CreateLinkedTokenSource(ct, butce);
        try
        {
            var cevap = await http.GetAsync(url, ikisi.Token).ConfigureAwait(false);
            if (!cevap.Success)
            {
                nedenler.Add(adres + ": " + (cevap.Error.Length > 0 ? cevap.Error : "HTTP " + cevap.StatusCode.ToString(CultureInfo.InvariantCulture)));
                return null;
            }
            var metin = cevap.Text;
            if (string.IsNullOrEmpty(metin))
            {
                nedenler.Add(adres + ": bos");
                return null;
            }
            return metin;
        }
        catch (OperationCanceledException) when (butce.IsCancellationRequested && !ct.IsCancellationRequested)
        {
            Log.Info("Tablolar : the wait's budget is spent, no more downloads: " + adres);
            nedenler.Add(adres + ": the wait's budget is spent");
            return null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            nedenler.Add(adres + ": " + e.GetType().Name);
            return null;
        }
    }

    private static Yukleme? Dene(string? metin, Func<OrderedDictionary<string, CLStablo>, bool> tamam, string? adres = null, List<string>? nedenler = null)
    {
        if (string.IsNullOrWhiteSpace(metin))
            return null;
        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        try
        {
            TabloMetotlar.Doldur(tablolar, metin, false);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            Log.Error("tablo metni ayristirilamadi: " + e.Message);
            nedenler?.Add(adres + ": ayristirilamadi");
            return null;
        }
        if (tamam(tablolar))
            return new Yukleme(metin, tablolar);
        nedenler?.Add(adres + ": gereken tablolar eksik");
        return null;
    }

    /// <summary>Reads the cache; a cache that does not parse is deleted and its version forgotten.</summary>
    private static Yukleme? CacheOku(string yol, string dosyaAdi, Func<OrderedDictionary<string, CLStablo>, bool> tamam)
    {
        var anahtar = SurumAnahtari(dosyaAdi);
        var ozetAnahtari = OzetAnahtari(dosyaAdi);
        string? metin;
        try
        {
            metin = AtomicFile.ReadAllText(yol, OnbellekSiniri);
        }
        catch (FileTooLargeException e)
        {
            Log.Error("tablo onbellegi cok buyuk, siliniyor: " + e.Message);
            metin = "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (metin is null)
            return null;
        if (metin.Length > 0 && !OzetTutar(metin, ozetAnahtari))
        {
            Log.Error("tablo onbellegi yazilandan farkli (kesik ya da bozuk), siliniyor: " + yol);
            metin = "";
        }
        var sonuc = metin.Length == 0 ? null : Dene(metin, tamam);
        if (sonuc is null)
        {
            try
            {
                File.Delete(yol);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("bozuk tablo onbellegi silinemedi: " + e.Message);
            }
            Preferences.DeleteKey(anahtar);
            Preferences.DeleteKey(ozetAnahtari);
            Preferences.Save();
        }
        return sonuc;
    }

    private static void CacheYaz(string yol, string dosyaAdi, string metin, int surum)
    {
        // A text that could not be read back is not kept; UTF-8 takes at most 3 bytes per UTF-16 unit.
        if ((long)metin.Length * 3 > OnbellekSiniri && Encoding.UTF8.GetByteCount(metin) > OnbellekSiniri)
        {
            Log.Error("tablo metni onbellek icin cok buyuk: " + metin.Length);
            return;
        }
        // Most starts download the very text the cache holds: writing it again would only wait for the disk twice
        // (the file and the preferences), on the thread that starts the game.
        if (Preferences.GetInt(SurumAnahtari(dosyaAdi), int.MinValue) == surum && Preferences.GetString(OzetAnahtari(dosyaAdi)) == Ozet(metin) && Tutulan(yol) == metin)
            return;
        try
        {
            AtomicFile.WriteAllText(yol, metin);
            Preferences.SetInt(SurumAnahtari(dosyaAdi), surum);
            Preferences.SetString(OzetAnahtari(dosyaAdi), Ozet(metin));
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("tablo onbellegi yazilamadi: " + e.Message);
        }
    }

    /// <summary>The cache file's text as it stands; null where it cannot be read.</summary>
    private static string? Tutulan(string yol)
    {
        try
        {
            return AtomicFile.ReadAllText(yol, OnbellekSiniri);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Kok(string ayar, string varsayilan) => Settings.GetString(ayar, varsayilan).TrimEnd('/');

    /// <summary>Whether the running app version must be updated before playing.</summary>
    public static bool GuncellemeGerekliMi()
    {
        var sutun = Device.Platform == DevicePlatform.Android ? "minimum_app_version_android" : "minimum_app_version_ios";
        var surum = Device.AppVersionNumber;
        if (!SutunKontrol(SabitTabloAdi, sutun))
            return sabit_degerler is not null && sabit_degerler.minimum_app_version != surum;
        foreach (var parca in GetString(SabitTabloAdi, sutun, 1).Split(','))
        {
            if (int.TryParse(parca.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var kabul) && kabul == surum)
                return false;
        }
        return true;
    }

    /// <summary>Opens the store page of the platform and quits.</summary>
    public static void VersiyonUyari()
    {
        var android = Device.Platform == DevicePlatform.Android;
        IKuralBaglami.Etkin.Uygulama.SayfaAc(Settings.GetString(android ? "storePageAndroid" : "storePageIos", ""));
        IKuralBaglami.Etkin.Uygulama.Kapat();
    }

    // ---- lookups ----

    public static string GetString(string tablo_adi, string sutun_adi, int seviye) => Hucre(LSTtablolar, tablo_adi, sutun_adi, seviye);

    /// <summary>
    /// The cell as an int32 (duration columns in seconds). A lookup never throws: a missing table or column, or a
    /// cell that is no int32, is logged and reads as 0.
    /// </summary>
    public static int GetInt(string tablo_adi, string sutun_adi, int seviye)
    {
        try
        {
            return GetInt(LSTtablolar, tablo_adi, sutun_adi, seviye);
        }
        catch (Exception e) when (e is KeyNotFoundException || (e is ArgumentOutOfRangeException && seviye < 1))
        {
            // Already logged with its stack line by the level check.
            return 0;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            Log.Error("hucre okunamadi tb: " + tablo_adi + " st: " + sutun_adi + " sv: " + seviye + " : " + e.GetType().Name);
            YiginLog();
            return 0;
        }
    }

    public static long GetInt64(string tablo_adi, string sutun_adi, int seviye) =>
        long.Parse(Hucre(LSTtablolar, tablo_adi, sutun_adi, seviye), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static bool GetBool(string tablo_adi, string sutun_adi, int seviye) => bool.Parse(Hucre(LSTtablolar, tablo_adi, sutun_adi, seviye));

    public static float GetFloat(string tablo_adi, string sutun_adi, int seviye) =>
        float.Parse(Hucre(LSTtablolar, tablo_adi, sutun_adi, seviye), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A cell read as an enumeration member, by name or by number.</summary>
    public static T GetEnum<T>(string tablo_adi, string sutun_adi, int seviye)
        where T : struct, Enum => Enum.Parse<T>(Hucre(LSTtablolar, tablo_adi, sutun_adi, seviye).Trim());

    public static int CheckHasValues(string tablo_adi, string sutun_adi, int seviye) => CheckHasValues(LSTtablolar, tablo_adi, sutun_adi, seviye);

    /// <summary>Whether the (existing) table has the column.</summary>
    /// <exception cref="KeyNotFoundException">The table is missing.</exception>
    public static bool SutunKontrol(string tablo_adi, string sutun_adi)
    {
        if (!LSTtablolar.TryGetValue(tablo_adi, out var tablo))
            throw new KeyNotFoundException("tablo adi bulunmadi:" + tablo_adi);
        return tablo.LSTsutunlar.ContainsKey(sutun_adi);
    }

    /// <summary>The strict form, for checking a set before it goes live: a missing name or a bad cell throws.</summary>
    internal static int GetInt(OrderedDictionary<string, CLStablo> tablolar, string tablo_adi, string sutun_adi, int seviye)
    {
        var sutun = Sutun(tablolar, tablo_adi, sutun_adi, ref seviye);
        if (sutun_adi is "süre" or "yükseltme_süresi")
            return sutun.SureGetir(seviye - 1);
        return int.Parse(sutun.LSTkolonlar[seviye - 1], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    internal static string Hucre(OrderedDictionary<string, CLStablo> tablolar, string tablo_adi, string sutun_adi, int seviye) =>
        Sutun(tablolar, tablo_adi, sutun_adi, ref seviye).LSTkolonlar[seviye - 1];

    private static CLSsutun Sutun(OrderedDictionary<string, CLStablo> tablolar, string tablo_adi, string sutun_adi, ref int seviye)
    {
        seviye = CheckHasValues(tablolar, tablo_adi, sutun_adi, seviye);
        // After the check's log a missing name is a not-found error for the caller.
        return tablolar[tablo_adi].LSTsutunlar[sutun_adi];
    }

    internal static int CheckHasValues(OrderedDictionary<string, CLStablo> tablolar, string tablo_adi, string sutun_adi, int seviye)
    {
        if (!tablolar.TryGetValue(tablo_adi, out var tablo))
        {
            Log.Error("tablo adi bulunmadi:" + tablo_adi);
            YiginLog();
            return seviye;
        }
        if (!tablo.LSTsutunlar.TryGetValue(sutun_adi, out var sutun))
        {
            Log.Error("sutun adi bulunmadi tablo:" + tablo_adi + " sutun:" + sutun_adi);
            YiginLog();
            return seviye;
        }
        var uzunluk = sutun.LSTkolonlar.Count;
        if (seviye < 1)
        {
            // Levels start at 1: a level below that is logged and passed on, so the getter fails for its
            // caller instead of answering from a row nobody asked for.
            Log.Error("seviye bulunmadi tb: " + tablo_adi + " st: " + sutun_adi + " sv: " + seviye + " count:" + uzunluk);
            YiginLog();
            return seviye;
        }
        if (seviye > uzunluk)
        {
            Log.Error("seviye bulunmadi tb: " + tablo_adi + " st: " + sutun_adi + " sv: " + seviye + " count:" + uzunluk);
            YiginLog();
            return uzunluk;
        }
        return seviye;
    }

    private static void YiginLog() => Log.Error("stack trace: " + Environment.StackTrace);

    /// <summary>Tests replace the live tables directly.</summary>
    internal static void TablolariAyarla(OrderedDictionary<string, CLStablo> tablolar, SabitDegerler? sabitler = null)
    {
        LSTtablolar = tablolar;
        sabit_degerler = sabitler;
    }
}
