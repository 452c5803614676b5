/*
 * Follows paid purchases from the buy button through the server's pre-check, the store's payment
 * and the pending receipt to the server's credit, and also covers goods bought with akçe, the
 * promotion code and the price labels. A receipt stays pending until the server answers for that
 * receipt on the paying account; then the purchase is also confirmed to the store. Pending
 * receipts and the store's ledger live in the test's folder, so disposing one MagazaSahnesi and
 * building another on that folder plays a restart. InAppManager holds static state, so these tests
 * share the collection that runs without parallel tests.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.Services;
using Game.UI;

namespace Game.Tests.Services;

/// <summary>Paid purchases from the buy button to the server's credit, across restarts and switched-off transports.</summary>
[Collection("Magaza")]
public sealed class SatinAlmaTests : GeciciKlasor
{
    /// <summary>
    /// Comparing whole sequences catches a missing, repeated or misplaced package at once. The
    /// second check pins the first entry by name, which the enum-derived list alone would not do.
    /// </summary>
    [Fact]
    public void The_store_is_handed_every_package_once_in_the_order_of_its_value()
    {
        var beklenen = Enum.GetValues<ENMpaketler>().OrderBy(p => (byte)p).Select(p => p.ToString());
        Assert.Equal(beklenen, InAppManager.UrunListesi());
        Assert.Equal("akce500", InAppManager.UrunListesi()[0]);
    }

    /// <summary>
    /// Searches depth first, parent before children, and returns the first object that has both the
    /// name and a UiNode. An object with the right name but no UiNode is passed over while its
    /// children are still searched. Throwing on a miss names the button and the root, which tells
    /// more than a failed click.
    /// </summary>
    internal static UiNode Dugme(Component kok, string ad)
    {
        UiNode? Ara(Transform t)
        {
            if (t.gameObject.name == ad && t.gameObject.GetComponent<UiNode>() is { } n)
                return n;
            for (var i = 0; i < t.childCount; i++)
            {
                if (Ara(t.GetChild(i)) is { } b)
                    return b;
            }
            return null;
        }
        return Ara(kok.transform) ?? throw new InvalidOperationException("no " + ad + " under " + kok.gameObject.name);
    }

    /// <summary>
    /// The player buys a package from the store window and the server's pre-check answers; with <paramref name="kopar"/>
    /// the connection drops right after that answer, so the paid purchase's credit cannot go out.
    /// </summary>
    private static void PaketAl(MagazaSahnesi s, ENMpaketler paket, bool kopar = false)
    {
        // An earlier call may have left the transport off, and the pre-check has to go out.
        s.Giden.Bagli = true;
        s.Ac(ENMpencere_durum.market_akceler);
        var kart = s.Market.paketler.Single(p => p.paketTipi == paket);
        Assert.True(s.Driver.Click(Dugme(kart, "btnSatinAl")), "the package's buy button");
        Assert.Single(s.Istekler(TCPpaket.market, ENMmarketIslem.akceKontrol));
        // Emptying the log lets the next call again expect exactly one pre-check, and leaves later
        // credit checks free of what opening the window sent.
        s.Giden.Giden.Clear();
        // The switch has to come before the answer, because the answer starts the payment and the
        // frames run by Gelen would already send the credit.
        s.Giden.Bagli = !kopar;
        s.Gelen(TCPpaket.market, ENMmarketIslem.akceKontrol, 0);
    }

    [Fact]
    public void A_purchase_paid_while_the_server_was_out_of_reach_is_credited_after_a_restart_and_only_then_confirmed()
    {
        string makbuz;
        using (var s = new MagazaSahnesi(klasor))
        {
            s.SehirKuruldu();
            PaketAl(s, ENMpaketler.akce1000, kopar: true);
            // The receipt is stored with the account that paid, 7 being the scene's default
            // KullaniciID. The later credit request must carry this same receipt.
            var bekleyen = Assert.Single(InAppManager.Bekleyenler());
            makbuz = bekleyen.Makbuz;
            Assert.Equal(7, bekleyen.Hesap);
            // Paid, not credited: the store must not consume it yet.
            Assert.Single(s.Magaza.Onaysizlar);
        }

        using (var s = new MagazaSahnesi(klasor))
        {
            // The store redelivers the unconfirmed purchase at start; before login it is only kept.
            Assert.Empty(s.Krediler());
            s.SehirKuruldu();
            // Putting the city on screen sends nothing by itself; this call sends the receipts
            // pending for the logged-in account.
            s.Ekran.CheckPreviousPurchases();
            var kredi = Assert.Single(s.Krediler());
            Assert.Equal(makbuz, kredi.Al<string>("makbuz"));
            Assert.Equal(ENMpaketler.akce1000, kredi.Al<ENMpaketler>("paket"));

            // Another receipt's answer leaves this one pending.
            s.Gelen(TCPpaket.market, ENMmarketIslem.satinAlInApp, "baska", true, 0, MagazaSahnesi.Baslangic);
            Assert.Single(InAppManager.Bekleyenler());
            Assert.Single(s.Magaza.Onaysizlar);

            // The answer naming this receipt does both halves: it removes the pending entry and
            // confirms the purchase in the store's ledger.
            s.Gelen(TCPpaket.market, ENMmarketIslem.satinAlInApp, makbuz, true, 0, MagazaSahnesi.Baslangic);
            Assert.Empty(InAppManager.Bekleyenler());
            Assert.Empty(s.Magaza.Onaysizlar);
            Assert.True(s.KutuAcik);
        }

        // A third start shows that the clearing reached the disk; a receipt left in the
        // preferences or the ledger would be sent again here.
        using (var s = new MagazaSahnesi(klasor))
        {
            s.SehirKuruldu();
            s.Ekran.CheckPreviousPurchases();
            Assert.Empty(s.Krediler());
        }
    }

    [Fact]
    public void A_campaign_paid_before_a_restart_is_credited_as_the_campaign_it_was_bought_as()
    {
        using (var s = new MagazaSahnesi(klasor))
        {
            s.SehirKuruldu();
            // Sets the package and calls UrunAl directly, skipping the window and the pre-check.
            // With the transport off the receipt stays pending, together with campaign number 2.
            InAppManager.mevcutPaket = ENMpaketler.kampanya_8;
            s.Giden.Bagli = false;
            s.Ekran.UrunAl(2);
            s.Kare();
            Assert.Equal(2, Assert.Single(InAppManager.Bekleyenler()).UrunNo);
            // Another purchase started later leaves its own product number behind.
            Engine.Platform.Preferences.SetInt(InAppManager.UrunNoTercihi, 9);
        }

        using (var s = new MagazaSahnesi(klasor))
        {
            s.SehirKuruldu();
            s.Ekran.CheckPreviousPurchases();
            // The number has to come from the pending receipt, 2, and not from the preference,
            // which now holds 9.
            Assert.Equal(2, Assert.Single(s.Krediler()).Al<int>("urunNo"));
        }
    }

    [Fact]
    public void A_second_purchase_keeps_the_first_pending_receipt_and_a_failed_one_deletes_nothing()
    {
        using var s = new MagazaSahnesi(klasor);
        s.SehirKuruldu();
        PaketAl(s, ENMpaketler.akce500, kopar: true);
        // Fails just the next purchase: akce1000 is refused, while akce2500 after it goes through.
        s.Magaza.SiradakiHata = "UserCancelled";
        PaketAl(s, ENMpaketler.akce1000, kopar: true);
        Assert.Contains(s.Duyurular(), d => d.Contains("Ürün satın alınamadı duyuru (UserCancelled)", StringComparison.Ordinal));
        PaketAl(s, ENMpaketler.akce2500, kopar: true);
        // Opening the window while connected may already send the first receipt, but sending does
        // not clear it; only an answer does. So both paid packages are still here, in order of
        // purchase.
        Assert.Equal(["akce500", "akce2500"], InAppManager.Bekleyenler().Select(b => b.UrunId));

        // Back online, the next store opening re-sends both.
        s.Giden.Bagli = true;
        s.Giden.Giden.Clear();
        s.Ac(ENMpencere_durum.market_akceler);
        Assert.Equal(["akce500", "akce2500"], s.Krediler().Select(k => k.Al<string>("urunId")));
    }

    [Fact]
    public void Pending_receipts_go_only_to_the_account_they_were_paid_on()
    {
        using var s = new MagazaSahnesi(klasor);
        s.SehirKuruldu();
        PaketAl(s, ENMpaketler.akce500, kopar: true);
        s.Giden.Bagli = true;

        // Changing the id on the city already on screen plays a login to another account on the
        // same device.
        s.Sehir.KullaniciID = 8;
        s.Ekran.CheckPreviousPurchases();
        Assert.Empty(s.Krediler());
        // Another account's credit answer does not clear it either.
        s.Gelen(TCPpaket.market, ENMmarketIslem.satinAlInApp, InAppManager.Bekleyenler()[0].Makbuz, true, 0, MagazaSahnesi.Baslangic);
        Assert.Single(InAppManager.Bekleyenler());

        s.Sehir.KullaniciID = 7;
        s.Ekran.CheckPreviousPurchases();
        // The log was emptied during the purchase, so this one credit comes from the check just
        // made. The receipt survived both the foreign login and the answer given to it.
        Assert.Single(s.Krediler());
    }

    [Fact]
    public void A_purchase_of_an_unknown_product_is_set_aside_and_the_store_still_opens()
    {
        using var s = new MagazaSahnesi(klasor);
        s.SehirKuruldu();
        // Delivers a purchase as the store would, with a product id that is not in the package
        // list. It must not become pending, since every later store opening would then meet it
        // again.
        s.Iap.SatinAlindi(new MagazaSatinAlma("akce999", "X.1", "j", "XTS1|akce999|X.1|j|00"));
        Assert.Empty(InAppManager.Bekleyenler());
        s.Ac(ENMpencere_durum.market_akceler);
        Assert.True(Pencereler.V!.PENmarket!.acik);
        Assert.Empty(s.Krediler());
    }

    [Fact]
    public void A_campaign_the_server_replaced_is_not_bought_and_the_panel_shows_the_new_one()
    {
        using var s = new MagazaSahnesi(klasor);
        s.Sehir.MevcutKampanya = 1;
        s.Sehir.KampanyaBitisTarihi = MagazaSahnesi.Baslangic.AddHours(5);
        s.SehirKuruldu();
        s.Ac(ENMpencere_durum.market_kampanya);
        var k = s.Market.kampanya!;
        Assert.Equal(1, k.aktifKampanyaNo);
        Assert.True(s.Driver.Click(Dugme(k, "btnSatinAl")));
        Assert.Equal(1, Assert.Single(s.Istekler(TCPpaket.market, ENMmarketIslem.kampanyaKontrol)).Al<int>("kampanya"));

        // The player asked for campaign 1 and the server names 2. The mismatch stops the purchase
        // before payment, hence the empty ledger, and moves the panel to the new campaign.
        s.Gelen(TCPpaket.market, ENMmarketIslem.kampanyaKontrol, 2, MagazaSahnesi.Baslangic.AddDays(1));
        Assert.Empty(s.Magaza.Onaysizlar);
        Assert.Equal(2, k.aktifKampanyaNo);
        Assert.Equal("kampanya değişti uyarı", s.KutuMetni);

        // The offer on screen now is the one the server sells: buying it goes through.
        s.Driver.Click(Uyari.V!.Puyari!.Btn_tamam!.GetComponent<UiNode>()!);
        Assert.True(s.Driver.Click(Dugme(k, "btnSatinAl")));
        // The answer now matches the number on the panel, so the payment goes ahead. The receipt
        // is still pending because no credit answer has come.
        s.Gelen(TCPpaket.market, ENMmarketIslem.kampanyaKontrol, 2, MagazaSahnesi.Baslangic.AddDays(1));
        Assert.Equal("kampanya_8", Assert.Single(InAppManager.Bekleyenler()).UrunId);
        Assert.Equal(2, InAppManager.Bekleyenler()[0].UrunNo);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_good_for_akce_is_paid_only_when_its_request_can_go_out(bool bagli, int istek)
    {
        using var s = new MagazaSahnesi(klasor);
        s.SehirKuruldu();
        s.Giden.Bagli = bagli;
        s.Ac(ENMpencere_durum.market_kaynaklar);
        var urun = s.Market.urunler.First(u => u.urunTipi == ENMmarketUrunTipi.altin250000);
        Assert.True(s.Driver.Click(Dugme(urun, "btnSatinAl")));
        s.KutuCevap(true);
        Assert.Equal(istek, s.Istekler(TCPpaket.market, ENMmarketIslem.urunuAl).Count);
        // The akçe goes as soon as the request is sent, without waiting for an answer; offline,
        // the balance stays at 1000. Reading the price from the row keeps the test independent of
        // the table's figure.
        Assert.Equal(bagli ? 1000 - urun.bilgiler.fiyat : 1000, s.Sehir.Kaynaklar.akce);
        Assert.Contains(bagli ? "Ürün satın alındı duyuru" : "Bağlantı yok duyuru", s.Duyurular());
    }

    [Theory]
    [InlineData(199, "satın alma puan şart uyarı")]
    [InlineData(200, "akçe ile ürün almak istiyormusunuz uyarı")]
    public void A_good_needs_its_points_and_equal_points_are_enough(int puan, string kutu)
    {
        using var s = new MagazaSahnesi(klasor);
        // The scene's default of 600 points would pass either way, so the boundary is set by hand:
        // 199 is refused and 200 reaches the question.
        s.Sehir.Puan = puan;
        s.SehirKuruldu();
        s.Ac(ENMpencere_durum.market_cesitli);
        // The prince chest asks for 200 points in the shipped table.
        var urun = s.Market.urunler.Single(u => u.urunTipi == ENMmarketUrunTipi.sehzadeSandigi);
        Assert.True(s.Driver.Click(Dugme(urun, "btnSatinAl")));
        Assert.Equal(kutu, s.KutuMetni);
    }

    [Fact]
    public void The_promotion_code_goes_in_invariant_lower_case_whatever_the_device_language()
    {
        using var s = new MagazaSahnesi(klasor);
        Engine.Platform.Culture.Current = new System.Globalization.CultureInfo("tr-TR");
        s.SehirKuruldu();
        s.Ac(ENMpencere_durum.market_promosyon);
        s.Market.inpPromosyonKod!.Value = "KIS2024";
        s.Market.BTNpromosyonKoduGonder();
        Assert.Equal("kis2024", Assert.Single(s.Istekler(TCPpaket.market, ENMmarketIslem.promosyonKoduGonder)).Al<string>("kod"));
    }

    [Fact]
    public void The_package_prices_fill_in_when_the_store_becomes_ready()
    {
        using var s = new MagazaSahnesi(klasor);
        s.SehirKuruldu();
        s.Ac(ENMpencere_durum.market_akceler);
        var kart = s.Market.paketler[0];
        // Overwriting the label first proves that the price below was written by Hazir and not
        // left from opening the window.
        kart.lblFiyat!.Text = MarketUcretliUrun.FiyatYok;
        s.Iap.Hazir();
        Assert.Equal("0.99 " + SahteMagaza.ParaBirimi, kart.lblFiyat.Text);
        Assert.Equal("x500", kart.lblAdet!.Text);
    }
}
