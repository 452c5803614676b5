/*
 * Checks the campaign panel's price arithmetic, when the campaign tab appears, and the paid
 * renames of a city or a clan. The arithmetic cases call the static methods of Kampanya directly;
 * the others build a MagazaSahnesi, set the city's fields, put the city on screen and open a store
 * page. Clicks then run the real handlers, and the assertions read the window state, the message
 * box and the recorded requests. The scene's clock stands still, so a campaign's remaining time is
 * exactly what the test wrote.
 */
using System.Globalization;
using Game.Data;
using Game.Net;
using Game.Services;
using Game.UI;

namespace Game.Tests.Services;

/// <summary>The campaign panel's arithmetic and tab, and the paid renames.</summary>
[Collection("Magaza")]
public sealed class KampanyaVeIsimTests : GeciciKlasor
{
    /// <summary>
    /// Two rows land on a half: 8 against 7 saves 12.5 percent and gives 12, while 200 against 173
    /// saves 13.5 percent and gives 14. Rounding halves upward would turn the first into 13.
    /// </summary>
    [Theory]
    [InlineData(16, 8, 50)]
    [InlineData(8, 7, 12)]
    [InlineData(200, 173, 14)]
    [InlineData(10, 10, 0)]
    public void The_discount_rounds_halves_to_the_even_percent(int w, int paketDegeri, int indirim) =>
        Assert.Equal(indirim, Kampanya.IndirimYuzde(w, paketDegeri));

    [Fact]
    public void The_worth_drops_remainders_of_each_part() => Assert.Equal(16, Kampanya.Deger(500000, 250000, 2, 1000));

    // The device writes decimals with a point: a store text with a comma gets the comma in both numbers; a
    // crossed-out value just above 2000 drops its fraction, 2000 keeps two decimals.
    [Theory]
    [InlineData("6,99 XTS", 6.99, 16, 8, "13,98 XTS")]
    [InlineData("6.99 XTS", 6.99, 16, 8, "13.98 XTS")]
    [InlineData("$1000.5", 1000.5, 2, 1, "$2001")]
    [InlineData("$1000", 1000, 2, 1, "$2000.00")]
    public void The_crossed_out_price_replaces_the_number_in_the_store_text(string metin, double fiyat, int w, int d, string beklenen) =>
        Assert.Equal(beklenen, Kampanya.EskiFiyatMetni(metin, fiyat, w, d, CultureInfo.InvariantCulture));

    /// <summary>
    /// The old price is the price times w over d, so 6.99 with 16 and 8 gives 13.98. Dividing a
    /// double by zero yields infinity instead of an exception, so the method has to reject the zero
    /// itself.
    /// </summary>
    [Fact]
    public void A_package_value_of_zero_is_a_table_error_not_an_endless_price() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Kampanya.EskiFiyatMetni("1 XTS", 1, 5, 0, CultureInfo.InvariantCulture));

    /// <summary>
    /// Campaign numbers 1 and 40 show the tab, 0 and 41 do not. Time alone can also hide it: one
    /// second left is already too little, although the campaign has not yet ended.
    /// </summary>
    [Theory]
    [InlineData(1, 3600, true)]
    [InlineData(40, 3600, true)]
    [InlineData(41, 3600, false)]
    [InlineData(0, 3600, false)]
    [InlineData(1, 1, false)]
    public void The_campaign_tab_follows_the_chest_s_test(int kampanya, int kalan, bool gorunur)
    {
        using var s = new MagazaSahnesi(klasor);
        s.Sehir.MevcutKampanya = kampanya;
        s.Sehir.KampanyaBitisTarihi = MagazaSahnesi.Baslangic.AddSeconds(kalan);
        s.SehirKuruldu();
        s.Ac(ENMpencere_durum.market_kampanya);
        Assert.Equal(gorunur, s.Market.toggleKampanya!.gameObject.activeSelf);
        Assert.Equal(gorunur, s.Market.kampanyaPanel!.activeSelf);
        // An ended campaign leaves the store on a page the player can use.
        Assert.Equal(!gorunur, s.Market.toggleAkceler!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_campaign_strikes_through_a_price_only_when_the_store_gave_one(bool magazaVar)
    {
        // Null makes the scene fall back to its own test store; MagazaYok stands for a device
        // whose store gives no prices.
        using var s = new MagazaSahnesi(klasor, magaza: magazaVar ? null : new MagazaYok());
        s.Sehir.MevcutKampanya = 1;
        s.Sehir.KampanyaBitisTarihi = MagazaSahnesi.Baslangic.AddHours(1);
        s.SehirKuruldu();
        s.Ac(ENMpencere_durum.market_kampanya);
        s.Kare();
        var k = s.Market.kampanya!;
        var cizgi = k.EskiFiyat!.transform.Find("ciz")!.gameObject;
        Assert.Equal(magazaVar, k.EskiFiyat.Text.Length > 0);
        Assert.Equal(magazaVar, cizgi.activeInHierarchy);
        // The scene creates its test store even when it runs on MagazaYok, so this comparison
        // means something only when that store is the one in use.
        if (magazaVar)
            Assert.Equal(s.Magaza.Urun(k.ucretEtiketi.ToString())!.FiyatMetni, k.YeniFiyat!.Text);
    }

    /// <summary>
    /// The columns are the case's label, the rename type, clan id, clan rank, akçe held, and the
    /// start of the expected refusal, where null means that the rename window opens. The refused
    /// clan rows hold 500 akçe, more than the 200 that suffices for the founder, so money cannot be
    /// the reason for the refusal.
    /// </summary>
    public static TheoryData<string, ENMisimDegistirmeTipi, int, ENMklanYetki, int, string?> IsimSatirlari => new()
    {
        { "clan rename without a clan", ENMisimDegistirmeTipi.beylik, 0, ENMklanYetki.Kurucu, 500, "beylik isim degistirme beylik yok uyari" },
        { "clan rename by a manager", ENMisimDegistirmeTipi.beylik, 5, ENMklanYetki.Yonetici, 500, "beylik isim degistirme yetkin yok uyari" },
        { "clan rename by the founder with the exact price", ENMisimDegistirmeTipi.beylik, 5, ENMklanYetki.Kurucu, 200, null },
        { "city rename one akçe short", ENMisimDegistirmeTipi.sehir, 0, ENMklanYetki.Acemi, 99, "yetersiz kaynak uyarı" },
        { "city rename with the exact price", ENMisimDegistirmeTipi.sehir, 0, ENMklanYetki.Acemi, 100, null },
    };

    [Theory]
    [MemberData(nameof(IsimSatirlari))]
    public void A_rename_row_opens_its_window_only_when_the_player_may_pay_for_it(string durum, ENMisimDegistirmeTipi tip, int klan, ENMklanYetki yetki, int akce, string? kutu)
    {
        using var s = new MagazaSahnesi(klasor);
        s.Sehir.klanID = klan;
        s.Sehir.klanAdi = klan > 0 ? "Boy" : "";
        s.Sehir.klanYetki = yetki;
        // Replaces the 1000 akçe the scene's constructor gives, which would cover both renames.
        s.Sehir.Kaynaklar.akce = akce;
        s.SehirKuruldu();
        s.Ac(ENMpencere_durum.market_cesitli);
        var satir = s.Market.isimHaklari.Single(h => h.tip == tip);
        // The click must land in the refused cases too: the button stays usable and its handler
        // decides between the box and the window.
        Assert.True(s.Driver.Click(SatinAlmaTests.Dugme(satir, "btnDegistir")), durum);
        Assert.Equal(kutu == null, s.M.IsimDegistirme.pencere!.acik);
        if (kutu != null)
            Assert.StartsWith(kutu, s.KutuMetni, StringComparison.Ordinal);
        else
            Assert.Equal(tip == ENMisimDegistirmeTipi.beylik ? "Boy" : "Ben", s.M.IsimDegistirme.inp!.Value);
    }

    [Fact]
    public void The_rename_spends_only_after_the_server_accepts_and_the_same_name_is_refused_locally()
    {
        using var s = new MagazaSahnesi(klasor);
        s.SehirKuruldu();
        s.Ac(ENMpencere_durum.market_cesitli);
        var satir = s.Market.isimHaklari.Single(h => h.tip == ENMisimDegistirmeTipi.sehir);
        s.Driver.Click(SatinAlmaTests.Dugme(satir, "btnDegistir"));
        var pen = s.M.IsimDegistirme;

        // The window opens with the current name filled in, so confirming it untouched is the
        // same-name case. It must end in a box without any request.
        pen.BTNdegistir();
        Assert.Equal("girdiginiz isim ayni uyari", s.KutuMetni);
        Assert.Empty(s.Istekler(TCPpaket.market, ENMmarketIslem.isimDegistir));
        Uyari.V!.Kapat();

        pen.inp!.Value = "Yeni";
        pen.BTNdegistir();
        // Confirming a new name first raises a question; the request is looked for once that is
        // answered with yes.
        s.KutuCevap(true);
        var istek = Assert.Single(s.Istekler(TCPpaket.market, ENMmarketIslem.isimDegistir));
        Assert.Equal("Yeni", istek.Al<string>("yeniIsim"));

        // A zero answer means the name is taken: name and akçe stay as they were, and the window
        // stays open for another try.
        s.Gelen(TCPpaket.market, ENMmarketIslem.isimDegistir, (byte)0);
        Assert.Equal(("Ben", 1000), (s.Sehir.sehirAdi, s.Sehir.Kaynaklar.akce));
        Assert.StartsWith("bu isimde oyuncu var uyarı", s.KutuMetni, StringComparison.Ordinal);
        Assert.True(pen.pencere!.acik);

        // The same request is answered again, this time with acceptance. Only now does the name
        // change and the price of 100 leave the balance, 1000 to 900, and the window closes.
        s.Gelen(TCPpaket.market, ENMmarketIslem.isimDegistir, (byte)1);
        Assert.Equal(("Yeni", 900), (s.Sehir.sehirAdi, s.Sehir.Kaynaklar.akce));
        Assert.False(pen.pencere.acik);
    }
}
