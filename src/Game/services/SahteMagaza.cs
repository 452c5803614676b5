using System.Globalization;
using System.Security.Cryptography;
using Engine;

namespace Game.Services;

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
