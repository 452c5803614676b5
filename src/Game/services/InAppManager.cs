using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Platform;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Services;

/// <summary>A paid purchase the server has not credited yet, kept with the account and table set it belongs to.</summary>
public sealed class BekleyenSatinAlma
{
    public string IslemId { get; set; } = "";
    public string UrunId { get; set; } = "";
    public string Jeton { get; set; } = "";
    public string Makbuz { get; set; } = "";
    public int UrunNo { get; set; }

    /// <summary>The account it is credited to; -1 until an account logs in after it was paid.</summary>
    public int Hesap { get; set; } = -1;
    public string Tablo { get; set; } = "";
}

/// <summary>
/// The one component that talks to the purchase service. A paid purchase is kept in a persisted list of pending
/// receipts, one per transaction, until the server's matching answer; only then is it confirmed to the store, so a
/// purchase is never lost between payment and credit. Pending receipts are re-sent at every store opening and after
/// every login, each only to the account and table set it was paid on.
/// </summary>
public sealed class InAppManager : Behaviour, IMagazaDinleyici, ISatinAlmalar
{
    public const string PurchaseControl = "PurchaseControl";
    public const string UrunNoTercihi = "UrunNo";
    public const string FB_PURCHASE_KEY = "FBpurchaseGonderilen";
    public const int FB_PURCHASE_MAX = 100;

    public static InAppManager? V { get => Tekil<InAppManager>.V; private set => Tekil<InAppManager>.V = value; }

    /// <summary>The package being bought; set by the buy buttons before the pre-check request.</summary>
    public static ENMpaketler mevcutPaket;

    /// <summary>The campaign number the campaign panel asked the server about; 0 for none.</summary>
    public static int istenenKampanya;

    [DunyaylaSifirla]
    private static void Sifirla() => (mevcutPaket, istenenKampanya) = (default, 0);

    public bool IsInitialized { get; private set; }

    // Product numbers of the purchases started in this run, by product id.
    private readonly Dictionary<string, int> baslatilan = new(StringComparer.Ordinal);

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void Start()
    {
        try
        {
            IHizmetBaglami.Etkin.Magaza.Baslat(UrunListesi(), this);
        }
        catch (Exception e) when (e is not BaglantiYokException)
        {
            Log.Error("InAppManager : the purchase service did not start", e);
        }
    }

    /// <summary>
    /// Every package of the catalogue by its store id, in value order (the names come in the order of their values).
    /// Read without generic code over the enum, which the game scene's first frame would otherwise compile.
    /// </summary>
    public static IReadOnlyList<string> UrunListesi() => Enum.GetNames(typeof(ENMpaketler));

    public void Hazir()
    {
        IsInitialized = true;
        Log.Info("IAP Initialized");
        PenMarket.V?.FiyatlariYenile();
        CheckPreviousPurchases();
    }

    public void HazirDegil(string neden)
    {
        IsInitialized = false;
        Uyari.V?.BeklemeKapat();
        // A platform without a store is not an error the player needs to hear of at every start.
        if (neden == MagazaYok.Neden)
            Log.Info("InAppManager : no purchase service on this platform");
        else
            Duyuru(Cevir("hata ödemeler duyuru") + " : " + neden, 4);
    }

    /// <summary>The server agreed to the package chosen before as product <paramref name="urunNo"/>: the store purchase starts.</summary>
    public void UrunAl(int urunNo)
    {
        var paket = mevcutPaket;
        // A campaign bought from the panel: the server may have moved the player to another campaign meanwhile.
        // The bundle on screen is not what the server would sell, so nothing is bought; the panel shows the new one.
        if (paket >= ENMpaketler.kampanya_4 && istenenKampanya > 0 && istenenKampanya != urunNo)
        {
            istenenKampanya = 0;
            PenMarket.V?.GuncelleKampanya();
            Uyari.V?.YeniUyari(PenMarket.C("kampanya değişti uyarı"));
            return;
        }
        istenenKampanya = 0;
        UrunAl(paket, urunNo);
    }

    /// <summary>Starts the store purchase of <paramref name="paket"/> once the server agreed to it as product <paramref name="urunNo"/>.</summary>
    public void UrunAl(ENMpaketler paket, int urunNo)
    {
        if (!IsInitialized)
        {
            Duyuru(Cevir("ödemeler hazır değil duyuru"), 4);
            return;
        }
        var id = paket.ToString();
        if (IHizmetBaglami.Etkin.Magaza.Urun(id) is not { Satilabilir: true })
        {
            Duyuru(Cevir("ürün bulunamadı duyuru"), 4);
            return;
        }
        baslatilan[id] = urunNo;
        Preferences.SetInt(UrunNoTercihi, urunNo);
        Uyari.V?.YeniBekletme();
        IHizmetBaglami.Etkin.Magaza.SatinAl(id);
    }

    public void SatinAlindi(MagazaSatinAlma s)
    {
        ArgumentNullException.ThrowIfNull(s);
        try
        {
            if (!Enum.TryParse<ENMpaketler>(s.UrunId, false, out var paket) || !Enum.IsDefined(paket) || s.UrunId != paket.ToString())
            {
                // Left with the store unconfirmed, out of the pending list, so no store opening trips over it.
                Log.Error("InAppManager : a purchase of unknown product " + s.UrunId + " is set aside");
                return;
            }
            var liste = Bekleyenler();
            var kayit = liste.Find(k => k.IslemId == s.IslemId && s.IslemId.Length > 0);
            if (kayit == null)
            {
                // The product number is the one this purchase was started with; a redelivered purchase keeps its own.
                var urunNo = baslatilan.Remove(s.UrunId, out var no) ? no : Preferences.GetInt(UrunNoTercihi, IKuralBaglami.Etkin.Ortam.KendiSehri()?.MevcutKampanya ?? 0);
                kayit = new BekleyenSatinAlma { IslemId = s.IslemId, UrunId = s.UrunId, UrunNo = urunNo };
                liste.Add(kayit);
            }
            kayit.Jeton = s.Jeton;
            kayit.Makbuz = s.Makbuz;
            if (kayit.Hesap < 0 && Oturum() is { } o)
                (kayit.Hesap, kayit.Tablo) = o;
            Kaydet(liste);
            if (City.Sehir.aktifSehir != null && IsInitialized && Sahibi(kayit))
            {
                Gonder(kayit, true);
                if (!HasBeenReported(s.IslemId))
                {
                    SatinAlmaOlayi(s);
                    RecordReported(s.IslemId);
                }
            }
        }
        catch (Exception e) when (e is not BaglantiYokException)
        {
            Duyuru(Cevir("hata ödemeler duyuru") + " : " + e.Message, 10);
        }
        finally
        {
            Uyari.V?.BeklemeKapat();
        }
    }

    public void SatinAlinamadi(string urunId, string neden, bool kodlu)
    {
        Uyari.V?.BeklemeKapat();
        if (kodlu)
            IOturumBaglami.Etkin.Analitik.Olay("OnPurchaseFailed", "Reason", neden);
        else
            Log.Error("OnPurchaseFailed : " + urunId + " : " + neden);
        Duyuru(Cevir("ürün satın alınamadı duyuru") + " (" + neden + ")", 4);
    }

    /// <summary>Re-sends every pending receipt of the logged-in account and table set; the store window stays open.</summary>
    public void CheckPreviousPurchases()
    {
        if (City.Sehir.aktifSehir == null || !IsInitialized || Oturum() is not { } o)
            return;
        var liste = Bekleyenler();
        var degisti = false;
        foreach (var k in liste)
        {
            if (k.Hesap < 0)
            {
                // Paid while nobody was logged in: it belongs to the first account that logs in after it.
                (k.Hesap, k.Tablo) = o;
                degisti = true;
            }
        }
        if (degisti)
            Kaydet(liste);
        foreach (var k in liste.Where(Sahibi))
            Gonder(k, false);
    }

    /// <summary>Sends the credit request of one pending receipt.</summary>
    public static void Gonder(BekleyenSatinAlma k, bool pencereyiKapat)
    {
        ArgumentNullException.ThrowIfNull(k);
        foreach (var s in IHizmetBaglami.Etkin.Magaza.Makbuzdakiler(k.Makbuz))
        {
            if (!Enum.TryParse<ENMpaketler>(s.UrunId, false, out var paket))
                continue;
            Istekler.Gonder(TCPpaket.market, ENMmarketIslem.satinAlInApp, paket, k.Makbuz, s.UrunId, s.IslemId, s.Jeton, k.UrunNo);
        }
        if (pencereyiKapat)
            Pencereler.V?.Kapat();
    }

    /// <summary>The server credited a receipt: its pending entry goes, and only now the store may consume it.</summary>
    public void SatinAlmaOnaylandi(string makbuz, bool onayGoster)
    {
        var liste = Bekleyenler();
        var kayit = liste.Find(k => k.Makbuz == makbuz && Sahibi(k));
        if (kayit == null)
            return;
        if (onayGoster)
            Uyari.V?.YeniUyari(Cevir("alış veriş tamamlandı uyarı"));
        City.Sehir.SehriYenile();
        liste.Remove(kayit);
        Kaydet(liste);
        IHizmetBaglami.Etkin.Magaza.Onayla(kayit.IslemId);
    }

    /// <summary>The persisted pending receipts; an unreadable list is kept aside, never thrown.</summary>
    public static List<BekleyenSatinAlma> Bekleyenler()
    {
        var metin = Preferences.GetString(PurchaseControl);
        if (metin.Length == 0)
            return [];
        try
        {
            return JsonSerializer.Deserialize(metin, DefterJson.Default.ListBekleyenSatinAlma) ?? [];
        }
        catch (JsonException e)
        {
            Log.Error("InAppManager : the pending receipts do not read; they are kept under " + PurchaseControl + ".okunamadi", e);
            Preferences.SetString(PurchaseControl + ".okunamadi", metin);
            Preferences.DeleteKey(PurchaseControl);
            Preferences.Save();
            return [];
        }
    }

    private static void Kaydet(List<BekleyenSatinAlma> liste)
    {
        if (liste.Count == 0)
            Preferences.DeleteKey(PurchaseControl);
        else
            Preferences.SetString(PurchaseControl, JsonSerializer.Serialize(liste, DefterJson.Default.ListBekleyenSatinAlma));
        Preferences.Save();
    }

    /// <summary>The logged-in account and its table set; null before login.</summary>
    private static (int, string)? Oturum() =>
        IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s ? (s.KullaniciID, ClientConnection.V?.tablo_adi ?? "") : null;

    private static bool Sahibi(BekleyenSatinAlma k) => Oturum() is { } o && k.Hesap == o.Item1 && k.Tablo == o.Item2;

    private static void SatinAlmaOlayi(MagazaSatinAlma s)
    {
        var u = IHizmetBaglami.Etkin.Magaza.Urun(s.UrunId);
        IOturumBaglami.Etkin.Analitik.Olay("purchase",
        [
            new("currency", u?.ParaBirimi ?? ""),
            new("value", ((double)(u?.Fiyat ?? 0)).ToString(CultureInfo.InvariantCulture)),
            new("transaction_id", s.IslemId),
            new("item_id", s.UrunId),
        ]);
    }

    /// <summary>Whether the transaction was already reported to analytics; never for an empty id.</summary>
    public static bool HasBeenReported(string islemId) =>
        !string.IsNullOrEmpty(islemId) && ("," + Preferences.GetString(FB_PURCHASE_KEY) + ",").Contains("," + islemId + ",", StringComparison.Ordinal);

    /// <summary>Records a reported transaction, keeping the newest <see cref="FB_PURCHASE_MAX"/>.</summary>
    public static void RecordReported(string islemId)
    {
        if (string.IsNullOrEmpty(islemId))
            return;
        var metin = Preferences.GetString(FB_PURCHASE_KEY);
        var liste = metin.Length == 0 ? [] : metin.Split(',').ToList();
        liste.Add(islemId);
        if (liste.Count > FB_PURCHASE_MAX)
            liste.RemoveRange(0, liste.Count - FB_PURCHASE_MAX);
        Preferences.SetString(FB_PURCHASE_KEY, string.Join(",", liste));
        Preferences.Save();
    }

    private static string Cevir(string anahtar) => IEkranBaglami.Cevir(anahtar);

    private static void Duyuru(string metin, float sure) => PanDuyuru.V?.YeniDuyuru(metin, sure);
}
