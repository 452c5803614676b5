/*
 * Answers store requests against the sender's own city: Isle picks a branch by operation, and the
 * private helpers check, charge and reply. A refusal made through Red comes before that helper
 * changes akçe, bag or names. Bought goods and campaign contents both enter the bag through
 * CantayaKoy, which sends its own reply. The handler keeps the default scope, so it runs alone on
 * the server; the shared receipt record and the clan rename, which writes to other members'
 * cities, rely on that.
 */
using Game.Data;
using Game.Net;
using Game.Services;

namespace LocalServer;

/// <summary>The transactions the store has credited, server-wide, so a receipt pays out once whoever sends it.</summary>
public sealed class MarketIslemleri
{
    /// <summary>
    /// Holds the IslemId of each credited receipt; SatinAlInApp searches it before paying and adds
    /// to it when it pays.
    /// </summary>
    public List<string> Islemler = [];
}

/// <summary>
/// The store as a real server runs it: goods bought for akçe only within the sender's points and akçe (the goods go
/// into the bag), campaign checks against the sender's own campaign, store receipts verified with the store's key
/// and credited once per transaction, renames within the price and the name rules.
/// </summary>
public sealed class MarketIsleyici : IMesajIsleyici
{
    /// <summary>How long a campaign runs.</summary>
    public static readonly TimeSpan KampanyaSuresi = TimeSpan.FromDays(3);

    public TCPpaket Tur => TCPpaket.market;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var p = b.Oyuncu;
        var s = p.City;
        var t = b.Host.Kurallar.Tablolar;
        var simdi = DateTime.UtcNow;
        switch (istek.Tanim.Islem)
        {
            case ENMmarketIslem.urunuAl:
                // Read only for its check: the property throws on a re-login, before anything is
                // charged.
                _ = b.TamGirisliOyuncu;
                UrunuAl(b, s, istek.Al<ENMmarketUrunTipi>("urun"));
                break;
            case ENMmarketIslem.promosyonKoduGonder:
                {
                    // The promotion an admin started: redeemed once per account while it runs and has codes left.
                    var kayit = b.GenelKayit<PromosyonKaydi>(Yonetim.PromosyonAnahtari);
                    // The arguments are evaluated first, so a re-login is refused before the code
                    // is tried.
                    var (bitti, bulundu) = Yonetim.PromosyonKullan(kayit, b.TamGirisliOyuncu.Id, s.Kaynaklar, Yonetim.Simdi(b), istek.Al<string>("kod"));
                    b.Cevap(TCPpaket.market, ENMmarketIslem.promosyonSonaErdi, bitti, bulundu);
                    break;
                }
            case ENMmarketIslem.akceKontrol:
                b.Cevap(TCPpaket.market, ENMmarketIslem.akceKontrol, 0);
                break;
            case ENMmarketIslem.kampanyaKontrol:
                // Renewed before the reply, so an ended campaign is never reported when a next one
                // can start.
                KampanyaYenile(b.Host, s, simdi);
                b.Cevap(TCPpaket.market, ENMmarketIslem.kampanyaKontrol, s.MevcutKampanya, s.KampanyaBitisTarihi);
                break;
            case ENMmarketIslem.satinAlInApp:
                _ = b.TamGirisliOyuncu;
                SatinAlInApp(b, istek, t, simdi);
                break;
            case ENMmarketIslem.isimDegistir:
                _ = b.TamGirisliOyuncu;
                // The price comes from the server's table, in the row numbered by the rename type,
                // not from the request.
                IsimDegistir(b, istek.Al<ENMisimDegistirmeTipi>("tip"), istek.Al<string>("yeniIsim"), t.Deger("MarketIsimDegistirme", "fiyat", (int)istek.Al<ENMisimDegistirmeTipi>("tip")));
                break;
        }
    }

    /// <summary>The campaign of a city whose campaign ended (or never began): the next one starts now.</summary>
    public static void KampanyaYenile(GameHost host, CLSsehir s, DateTime simdi)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(s);
        var sayi = host.Kurallar.Tablolar.MaxSeviye("Kampanyalar");
        // An end equal to now counts as ended. The check for an empty table also keeps the
        // remainder below from dividing by zero.
        if (!host.Ayarlar.KampanyaVer || sayi <= 0 || s.KampanyaBitisTarihi > simdi)
            return;
        // Campaigns are numbered from 1 and wrap around: with three of them, 0 gives 1, 1 gives 2
        // and 3 gives 1 again. A negative number counts as 0.
        s.MevcutKampanya = (Math.Max(0, s.MevcutKampanya) % sayi) + 1;
        s.KampanyaBitisTarihi = simdi + KampanyaSuresi;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can also write it after "??".
    /// ArgumentException is the type that drops a request and keeps the connection.
    /// </summary>
    private static ArgumentException Red(string neden) => new("market: " + neden);

    private static void UrunuAl(IstekBaglami b, CLSsehir s, ENMmarketUrunTipi urun)
    {
        var t = b.Host.Kurallar.Tablolar;
        var seviye = (int)urun;
        // The good's enum number is also its row in MarketUrunler.
        if (seviye > t.MaxSeviye("MarketUrunler"))
            throw Red("no such good");
        var fiyat = t.Deger("MarketUrunler", "fiyat", seviye);
        // Points are a threshold: they are compared here but not spent.
        if (s.Puan < t.Deger("MarketUrunler", "puan", seviye))
            throw Red("too few points");
        // A price of zero or less is refused too, or the good would be free and a negative price
        // would add akçe below.
        if (fiyat <= 0 || s.Kaynaklar.akce < fiyat)
            throw Red("too little akçe");
        s.Kaynaklar.akce -= fiyat;
        var adet = t.Deger("MarketUrunler", "adet", seviye);
        var ad = urun.ToString();
        // The enum member's name decides what is delivered: the prefixes "altin" and "erzak" give
        // a resource, anything else an item carrying the good's number. Renaming a member can
        // therefore change what a purchase gives.
        var item = ad.StartsWith("altin", StringComparison.Ordinal) ? Kaynak(ENMkaynakTipi.altın, adet)
            : ad.StartsWith("erzak", StringComparison.Ordinal) ? Kaynak(ENMkaynakTipi.erzak, adet)
            : new CLScantaItem { itemTipi = ENMcantaItemTipi.esya, adet = adet, data = [(byte)urun, 0] };
        CantayaKoy(b, s, [item]);
    }

    private static CLScantaItem Kaynak(ENMkaynakTipi tip, int adet) => new() { itemTipi = ENMcantaItemTipi.kaynak, adet = adet, data = [(byte)tip, 0] };

    private static void CantayaKoy(IstekBaglami b, CLSsehir s, List<CLScantaItem> itemler)
    {
        if (itemler.Count == 0)
            return;
        var simdi = DateTime.UtcNow;
        var eklenen = new List<CLScantaItem>();
        foreach (var i in itemler)
        {
            // Worked out again on each pass, because the previous item may have changed the bag.
            // With IDs 1 and 4 present the next is 5; an empty bag starts at 1.
            i.ID = s.canta.LSTitemler.Count == 0 ? 1 : s.canta.LSTitemler.Max(x => x.ID) + 1;
            i.tarih = simdi;
            var kalan = s.canta.Ekle(i);
            // The reply takes its ID from the item Ekle returned, but its amount from the item
            // just added.
            eklenen.Add(new CLScantaItem { ID = kalan.ID, itemTipi = i.itemTipi, adet = i.adet, data = i.data, tarih = simdi });
        }
        b.Cevap(TCPpaket.canta, ENMcantaIslem.ekle, false, eklenen);
    }

    private static void SatinAlInApp(IstekBaglami b, OkunanMesaj istek, SunucuTablolari t, DateTime simdi)
    {
        var s = b.Oyuncu.City;
        var paket = istek.Al<ENMpaketler>("paket");
        var makbuz = istek.Al<string>("makbuz");
        var yol = b.Host.Ayarlar.MagazaDefteri ?? throw Red("no store to check receipts against");
        var anahtar = SahteMagazaDefteri.Oku(yol)?.AnahtarBaytlari() ?? throw Red("the store's ledger does not read");
        // The signature is checked first; the receipt's contents are read only when it holds.
        if (!TestMakbuzu.Dogrula(makbuz, anahtar) || TestMakbuzu.Oku(makbuz) is not { } satis)
            throw Red("a receipt the store did not sign");
        // The receipt must agree with the request on product, transaction and token, and its
        // product must be the pack's enum name, so a receipt for one pack cannot claim another.
        if (satis.UrunId != istek.Al<string>("urunId") || satis.IslemId != istek.Al<string>("islemId") || satis.Jeton != istek.Al<string>("satinAlmaJetonu") || satis.UrunId != paket.ToString())
            throw Red("the request does not match its receipt");
        var kayit = b.GenelKayit<MarketIslemleri>("market.islemler");
        if (kayit.Islemler.Contains(satis.IslemId))
        {
            // Credited before (a re-sent receipt): the sender may drop it; nothing is paid twice.
            b.Cevap(TCPpaket.market, ENMmarketIslem.satinAlInApp, makbuz, false, s.MevcutKampanya, s.KampanyaBitisTarihi);
            return;
        }
        int akce;
        var bag = new List<CLScantaItem>();
        // Enum order matters: packs from kampanya_4 upwards are campaigns, those below it are
        // plain akçe packs with a bonus.
        if (paket >= ENMpaketler.kampanya_4)
        {
            // The campaign the player paid for, whether or not it has ended since: its tag must be the product paid.
            var no = istek.Al<int>("urunNo");
            if (no < 1 || no > t.MaxSeviye("Kampanyalar") || t.Metin("Kampanyalar", "UcretEtiketi", no) != paket.ToString())
                throw Red("no campaign " + no + " sold as " + paket);
            akce = t.Deger("Kampanyalar", "Akce", no);
            bag.Add(Kaynak(ENMkaynakTipi.altın, t.Deger("Kampanyalar", "Altin", no)));
            bag.Add(Kaynak(ENMkaynakTipi.erzak, t.Deger("Kampanyalar", "Erzak", no)));
            var sandik = t.Deger("Kampanyalar", "Sandik", no);
            if (sandik > 0)
                bag.Add(new CLScantaItem { itemTipi = ENMcantaItemTipi.esya, adet = sandik, data = [(byte)ENMmarketUrunTipi.hanedanSandigi, 0] });
            // A campaign may lack gold or food; entries without an amount are dropped, and if none
            // remain CantayaKoy sends nothing.
            bag.RemoveAll(i => i.adet <= 0);
            // Ending the current campaign now lets the next KampanyaYenile move on; buying a
            // different one leaves the dates alone.
            if (s.MevcutKampanya == no)
                s.KampanyaBitisTarihi = simdi;
        }
        else
        {
            akce = t.Deger("MarketAkceler", "Adet", (int)paket) + t.Deger("MarketAkceler", "bonus", (int)paket);
        }
        // Recorded only once all the checks have passed, so a refused receipt is not used up.
        kayit.Islemler.Add(satis.IslemId);
        // Added as long and capped: 2,147,483,000 plus 1,000 stays at 2,147,483,647 instead of
        // wrapping to a negative balance.
        s.Kaynaklar.akce = (int)Math.Min(int.MaxValue, (long)s.Kaynaklar.akce + akce);
        b.Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.gelenKaynak, akce, 0, 0);
        CantayaKoy(b, s, bag);
        b.Cevap(TCPpaket.market, ENMmarketIslem.satinAlInApp, makbuz, true, s.MevcutKampanya, s.KampanyaBitisTarihi);
    }

    private static void IsimDegistir(IstekBaglami b, ENMisimDegistirmeTipi tip, string isim, int fiyat)
    {
        var p = b.Oyuncu;
        var s = p.City;
        if (fiyat <= 0 || s.Kaynaklar.akce < fiyat)
            throw Red("too little akçe for the rename");
        isim = isim.Trim();
        bool tamam;
        // Asking for the present city name skips Rename and ends as a failure without charge.
        if (tip == ENMisimDegistirmeTipi.sehir)
        {
            tamam = isim != p.Name && b.Host.Rename(p, isim);
        }
        else
        {
            var klan = b.Host.Topluluk.Klan(p) ?? throw Red("not in a clan");
            if (klan.Uyeler.Find(u => u.Id == p.Id) is not { Yetki: ENMklanYetki.Kurucu })
                throw Red("only the founder renames the clan");
            // Names are compared by their AdBenzerligi key, not letter by letter. The scan does
            // not leave out the sender's own clan, so a new name with the same key as the present
            // one fails.
            tamam = GameHost.ValidName(isim) && !b.Host.Topluluk.Kayit.Klanlar.Values.Any(k => AdBenzerligi.Anahtar(k.Isim) == AdBenzerligi.Anahtar(isim)) && AdBenzerligi.Anahtar(isim) != AdBenzerligi.Anahtar(GameHost.ReservedName);
            if (tamam)
            {
                klan.Isim = isim;
                foreach (var u in klan.Uyeler)
                {
                    if (b.Host.PlayerOfId(u.Id) is { } uye)
                    {
                        // Each member's city holds its own copy of the clan name, so each is
                        // updated and marked for storing; members without an account are skipped.
                        uye.City.klanAdi = isim;
                        b.Degisti(uye);
                    }
                }
            }
        }
        // Only a successful rename is charged; a failed one answers 0 and costs nothing.
        if (tamam)
            s.Kaynaklar.akce -= fiyat;
        b.Cevap(TCPpaket.market, ENMmarketIslem.isimDegistir, (byte)(tamam ? 1 : 0));
    }
}
