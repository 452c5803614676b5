using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Platform;

namespace Game.Services;

/// <summary>
/// The receipt of the test store: product, transaction and token, signed with the ledger's own random key, so a
/// server holding that key can tell a receipt the store issued from a made-up one.
/// </summary>
public static class TestMakbuzu
{
    public const string On = "XTS1";
    private const char Ayrac = '|';

    public static string Yaz(string urunId, string islemId, string jeton, byte[] anahtar) =>
        string.Join(Ayrac, On, urunId, islemId, jeton, Imza(urunId, islemId, jeton, anahtar));

    /// <summary>The receipt's purchase, signature unchecked; null when it is not a test receipt.</summary>
    public static MagazaSatinAlma? Oku(string? makbuz)
    {
        if (string.IsNullOrEmpty(makbuz) || makbuz.Length > 1024)
            return null;
        var p = makbuz.Split(Ayrac);
        if (p.Length != 5 || p[0] != On || p[1].Length == 0 || p[2].Length == 0)
            return null;
        return new MagazaSatinAlma(p[1], p[2], p[3], makbuz);
    }

    /// <summary>Whether the store holding <paramref name="anahtar"/> issued this receipt.</summary>
    public static bool Dogrula(string? makbuz, byte[] anahtar)
    {
        ArgumentNullException.ThrowIfNull(anahtar);
        if (makbuz == null || Oku(makbuz) is not { } s || anahtar.Length == 0)
            return false;
        var beklenen = Encoding.ASCII.GetBytes(Imza(s.UrunId, s.IslemId, s.Jeton, anahtar));
        var gelen = Encoding.ASCII.GetBytes(makbuz[(makbuz.LastIndexOf(Ayrac) + 1)..]);
        return CryptographicOperations.FixedTimeEquals(beklenen, gelen);
    }

    private static string Imza(string urunId, string islemId, string jeton, byte[] anahtar) =>
        Convert.ToHexString(HMACSHA256.HashData(anahtar, Encoding.UTF8.GetBytes(urunId + Ayrac + islemId + Ayrac + jeton)));
}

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
            return JsonSerializer.Deserialize<SahteMagazaDefteri>(metin) is { Anahtar.Length: > 0 } d ? d : null;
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
        AtomicFile.WriteAllText(yol, JsonSerializer.Serialize(this));
    }
}

/// <summary>
/// A store for tests and local play: every product of the catalogue sells at once in the test currency "XTS",
/// titled as a test. Purchases stay in a ledger file until the game confirms them, so one left unconfirmed is
/// delivered again after a restart, as a real store redelivers it. A purchase can be made to fail (<see cref="SiradakiHata"/>).
/// </summary>
public sealed class SahteMagaza(string defterYolu) : IMagaza
{
    public const string DosyaAdi = "test_magaza.json";
    public const string ParaBirimi = "XTS";

    private readonly Dictionary<string, MagazaUrunu> urunler = new(StringComparer.Ordinal);
    private IMagazaDinleyici? dinleyici;
    private SahteMagazaDefteri defter = new();

    /// <summary>The next purchase fails with this reason code instead (once).</summary>
    public string? SiradakiHata { get; set; }

    public string DefterYolu => defterYolu;

    public void Baslat(IReadOnlyList<string> liste, IMagazaDinleyici dinleyici)
    {
        ArgumentNullException.ThrowIfNull(liste);
        this.dinleyici = dinleyici ?? throw new ArgumentNullException(nameof(dinleyici));
        defter = SahteMagazaDefteri.Oku(defterYolu) ?? YeniDefter();
        urunler.Clear();
        for (var i = 0; i < liste.Count; i++)
        {
            var fiyat = 0.99m + i;
            urunler[liste[i]] = new MagazaUrunu
            {
                Id = liste[i],
                Baslik = liste[i] + " (test)",
                Fiyat = fiyat,
                FiyatMetni = fiyat.ToString("0.00", CultureInfo.InvariantCulture) + " " + ParaBirimi,
                ParaBirimi = ParaBirimi,
            };
        }
        MainThread.Post(dinleyici.Hazir);
        // Purchases an earlier run left unconfirmed come again, after the ready call.
        foreach (var k in defter.Bekleyenler.ToList())
        {
            var s = Satis(k);
            MainThread.Post(() => dinleyici.SatinAlindi(s));
        }
    }

    private SahteMagazaDefteri YeniDefter()
    {
        var d = new SahteMagazaDefteri { Anahtar = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) };
        d.Yaz(defterYolu);
        return d;
    }

    private MagazaSatinAlma Satis(SahteMagazaDefteri.DefterKaydi k) =>
        new(k.UrunId, k.IslemId, k.Jeton, TestMakbuzu.Yaz(k.UrunId, k.IslemId, k.Jeton, defter.AnahtarBaytlari()));

    public MagazaUrunu? Urun(string id) => urunler.GetValueOrDefault(id);

    public void SatinAl(string urunId)
    {
        var d = dinleyici;
        if (d == null)
            return;
        if (SiradakiHata is { } hata)
        {
            SiradakiHata = null;
            MainThread.Post(() => d.SatinAlinamadi(urunId, hata, true));
            return;
        }
        if (!urunler.ContainsKey(urunId))
        {
            MainThread.Post(() => d.SatinAlinamadi(urunId, "ProductUnavailable", true));
            return;
        }
        var k = new SahteMagazaDefteri.DefterKaydi
        {
            UrunId = urunId,
            IslemId = "XTS." + (++defter.Sayac).ToString(CultureInfo.InvariantCulture) + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)),
            Jeton = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)),
        };
        defter.Bekleyenler.Add(k);
        defter.Yaz(defterYolu);
        var s = Satis(k);
        MainThread.Post(() => d.SatinAlindi(s));
    }

    public void Onayla(string islemId)
    {
        if (defter.Bekleyenler.RemoveAll(k => k.IslemId == islemId) > 0)
            defter.Yaz(defterYolu);
    }

    /// <summary>Purchases the ledger still holds unconfirmed.</summary>
    public IReadOnlyList<string> Onaysizlar => defter.Bekleyenler.Select(k => k.IslemId).ToList();

    public IReadOnlyList<MagazaSatinAlma> Makbuzdakiler(string makbuz) => TestMakbuzu.Oku(makbuz) is { } s ? [s] : [];
}

/// <summary>
/// An ad network run by a script: loads succeed or fail as <see cref="Yuklemeler"/> says (succeed when it is empty),
/// and a shown ad earns its reward or is closed early as <see cref="Gosterimler"/> says (rewarded when empty).
/// Every event reaches the listener through the main-thread queue.
/// </summary>
public sealed class BetikliReklamAgi : IReklamAgi
{
    private IReklamAgiDinleyici? dinleyici;
    private readonly HashSet<string> yuklu = new(StringComparer.Ordinal);

    public string Ad => "ScriptedAds";

    /// <summary>Outcome of each coming load: true loaded, false failed.</summary>
    public Queue<bool> Yuklemeler { get; } = new();

    /// <summary>Outcome of each coming show: true rewarded, false closed before the reward.</summary>
    public Queue<bool> Gosterimler { get; } = new();

    /// <summary>The next show fails to display (once).</summary>
    public bool SiradakiGosterimHatasi { get; set; }

    /// <summary>Every load asked, in order, by unit id.</summary>
    public List<string> Istenenler { get; } = [];

    public void Baslat(IReklamAgiDinleyici dinleyici)
    {
        this.dinleyici = dinleyici ?? throw new ArgumentNullException(nameof(dinleyici));
        MainThread.Post(dinleyici.Baslatildi);
    }

    public void Yukle(ReklamTuru tur, string birimId)
    {
        var d = dinleyici;
        if (d == null)
            return;
        Istenenler.Add(birimId);
        var tamam = !Yuklemeler.TryDequeue(out var sonuc) || sonuc;
        MainThread.Post(() =>
        {
            if (tamam)
            {
                yuklu.Add(birimId);
                d.Yuklendi(tur);
            }
            else
            {
                d.Yuklenemedi(tur);
            }
        });
    }

    public bool Hazir(string birimId) => yuklu.Contains(birimId);

    public void Goster(ReklamTuru tur, string birimId)
    {
        var d = dinleyici;
        if (d == null || !yuklu.Remove(birimId))
            return;
        if (SiradakiGosterimHatasi)
        {
            SiradakiGosterimHatasi = false;
            MainThread.Post(() => d.Gosterilemedi(tur));
            return;
        }
        var odul = !Gosterimler.TryDequeue(out var sonuc) || sonuc;
        MainThread.Post(() =>
        {
            d.Gosterildi(tur);
            d.GelirOdendi(tur, new ReklamGeliri(Ad, birimId, 0.01));
            if (odul && tur == ReklamTuru.Rewarded)
                d.OdulKazanildi();
            d.Gizlendi(tur);
        });
    }
}
