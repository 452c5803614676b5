/*
 * Checks the clan features of the client: founding, joining and leaving, the member page,
 * invitations, donations and troop requests. Tests put the scene `s` into a known state, hand it a
 * server packet through s.Gelen or call a panel method, then read the city data, the panels and
 * the requests collected by s.Istekler. Pure calculations such as the donation slider are called
 * directly. Tests that set their own store capacity call Hazirla first, then set capacity and
 * stock, and only then act.
 */
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Tests.Community;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because windows and
/// warnings are reached through static members such as Uyari.V and Pencereler.durum, which parallel
/// scenes would share.
/// </summary>
[Collection("Sahne")]
public sealed class KlanTests : IDisposable
{
    private readonly ToplulukSahnesi s = new(Sehir());

    public void Dispose() => s.Dispose();

    /// <summary>A founder's city: town hall level 3, one gold and one food store (1,000 each at level 1).</summary>
    private static CLSsehir Sehir()
    {
        var c = new CLSsehir { sehirID = 10, sehirAdi = "Ben", klanID = 5, klanAdi = "Boy", klanSeviye = 1, klanYetki = ENMklanYetki.Kurucu, cikisZamani = ToplulukSahnesi.Baslangic.AddHours(-1) };
        c.LSTyapilar[1] = new CLSyapi { yapiAdi = ENMyapiAdi.Merkez, yapiId = 1, seviye = 3 };
        c.LSTyapilar[2] = new CLSyapi { yapiAdi = ENMyapiAdi.AltınDeposu, yapiId = 2, seviye = 1 };
        c.LSTyapilar[3] = new CLSyapi { yapiAdi = ENMyapiAdi.ErzakDeposu, yapiId = 3, seviye = 1 };
        return c;
    }

    /// <summary>
    /// Refreshes the city's derived values, then stamps the resources with the scene's current
    /// time, so no time lies between the last update and the test. Run it before setting a capacity
    /// by hand, so that the test's own value is the last one written.
    /// </summary>
    private void Hazirla()
    {
        CLSSehirMetotlar.BilgileriGuncelle(s.Sehir);
        s.Sehir.Kaynaklar.son_guncellenme_zamani = s.Saat;
    }

    /// <summary>
    /// Ali has more points (900) than Ben (500) but stands second, so a test can tell a sorted
    /// display from the raw order. The default "..." is how a clan without a description is stored.
    /// </summary>
    private static CLSklanBilgiFull Klan(int id = 5, byte seviye = 1, long bagis = 0, string aciklama = "...") => new()
    {
        id = id,
        isim = "Boy",
        seviye = seviye,
        bagislananKaynak = bagis,
        aciklama = aciklama,
        LSTuyeler =
        [
            new CLSklanUye { ID = 10, uyeAdi = "Ben", klanId = id, yetki = ENMklanYetki.Kurucu, puan = 500, bagislananAltin = 40 },
            new CLSklanUye { ID = 20, uyeAdi = "Ali", klanId = id, yetki = ENMklanYetki.Acemi, puan = 900, bagislananAltin = 7 },
        ],
    };

    [Fact]
    public void Founding_sets_level_1_and_its_request_limit_pays_once_and_leaving_clears_level_rank_and_request()
    {
        s.Sehir.klanID = -1;
        s.Sehir.klanSeviye = 0;
        Hazirla();
        s.Sehir.Kaynaklar.altin = 1000;
        var fiyat = Tablolar.sabit_degerler!.klan_kurma_altin;
        // Twice the price leaves room for price plus 10, so the cap cannot distort the stock. A
        // remainder of exactly 10 then shows that the price was taken once.
        s.Sehir.bilgiler.altin_depo_kapasitesi = fiyat * 2;
        s.Sehir.Kaynaklar.altin = fiyat + 10;
        Uyari.V!.YeniBekletme();
        s.Gelen(TCPpaket.klan, ENMklanIslem.olustur, true, 77, ENMklanYetki.Kurucu, "Yeni");
        Assert.Equal((77, 1, "Yeni"), (s.Sehir.klanID, s.Sehir.klanSeviye, s.Sehir.klanAdi));
        Assert.Equal(Tablolar.GetInt("Klan", "destek_limiti", 1), s.Sehir.destekLimit);
        Assert.Equal(10, (int)s.Sehir.Kaynaklar.altin);
        Assert.False(Uyari.V.bekletIcon!.gameObject.activeSelf);

        // A troop request and a clan message are planted before leaving; without them the checks
        // for an empty state would pass even if nothing had been cleared.
        s.Sehir.askerIstelBilgisi.refMsj = ToplulukSahnesi.Mesaj(10, "Ben", "istek", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [0, 5, 15]);
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "klan", ENMsohbetKanal.beylik), false);
        Uyari.V.YeniBekletme();
        s.Gelen(TCPpaket.klan, ENMklanIslem.klancanCik, (byte)0);
        Assert.Equal((-1, 0, "", ENMklanYetki.Acemi), (s.Sehir.klanID, s.Sehir.klanSeviye, s.Sehir.klanAdi, s.Sehir.klanYetki));
        Assert.Equal(0, s.Sehir.askerIstelBilgisi.kalanZaman);
        Assert.Empty(s.Sohbet.LSTmesajlar[1]);
        Assert.False(Uyari.V.bekletIcon!.gameObject.activeSelf);
        Assert.False(s.Sohbet.panSohbetKlan!.gameObject.activeSelf);
    }

    [Fact]
    public void Joining_replaces_the_clan_channel_and_shows_the_clan_strip()
    {
        s.Sehir.klanID = -1;
        s.Sohbet.BTNklan();
        // The old message must be in the channel before the answer arrives: only then does a lone
        // "hoş geldin" prove that the list was replaced and not extended.
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(30, "Eski", "eski", ENMsohbetKanal.beylik), false);
        s.Gelen(TCPpaket.klan, ENMklanIslem.katil, ENMklanKatilDurum.basarili, 9, "Obalar", 3, new List<CLSsohbetMesaj> { ToplulukSahnesi.Mesaj(31, "Yeni", "hoş geldin", ENMsohbetKanal.beylik) });
        Assert.Equal((9, 3, ENMklanYetki.Acemi), (s.Sehir.klanID, s.Sehir.klanSeviye, s.Sehir.klanYetki));
        Assert.Equal(["hoş geldin"], s.Sohbet.LSTmesajlar[1].Select(r => r.msj.mesaj));
        Assert.True(s.Sohbet.panSohbetKlan!.gameObject.activeSelf);
        Assert.Equal("Obalar", s.Sohbet.panSohbetKlan.lblKlanAdi!.Text);
    }

    [Fact]
    public void An_expelled_member_leaves_the_clan_held_and_the_reset_asks_the_server_instead_of_zeroing()
    {
        s.Gelen(TCPpaket.klan, ENMklanIslem.bilgiler, Klan());
        var pan = s.T.KlanBilgi;
        // Sorted by points, highest first, so Ali's 900 comes before Ben's 500.
        Assert.Equal(["Ali", "Ben"], pan.panUyeler!.LSTuyeler.Select(u => u.uyeAdi));
        Assert.True(pan.goBtnBagislariSifirla!.activeSelf);

        s.Gelen(TCPpaket.klan, ENMklanIslem.klandanCikar, "Ali", (byte)1);
        Assert.Equal(["Ben"], pan.klanBilgi!.LSTuyeler.Select(u => u.uyeAdi));

        // Confirming sends the reset and one request for clan 5's page, while Ben's 40 stays until
        // the server answers. That this page request is the only one also shows that the expulsion
        // above asked for nothing while the window was closed.
        pan.BagislandiOnay(ENMuyari_tiklanan_btn.evet, []);
        Assert.Single(s.Istekler(TCPpaket.klan, ENMklanIslem.bagislariSifirla));
        Assert.Equal(5, Assert.Single(s.Istekler(TCPpaket.klan, ENMklanIslem.bilgiler)).Al<int>("klanId"));
        Assert.Equal(40, pan.klanBilgi.LSTuyeler[0].bagislananAltin);

        // A manager is not offered the reset at all.
        s.Sehir.klanYetki = ENMklanYetki.Yonetici;
        pan.Guncelle();
        Assert.False(pan.goBtnBagislariSifirla.activeSelf);
    }

    [Fact]
    public void The_clan_window_answers_the_handler_itself_an_expulsion_redraws_it_open_and_a_founder_transfer_closes_it()
    {
        Assert.Same(s.T.Klan, IOturumBaglami.Etkin.Klan);
        Assert.Same(s.T.KlanBilgi, IOturumBaglami.Etkin.KlanBilgi);
        var pencere = s.T.Klan.pencere!;
        Pencereler.V!.Ac(ENMpencere_durum.klan);
        Assert.True(pencere.acik);
        var bilgiIstekleri = s.Istekler(TCPpaket.klan, ENMklanIslem.bilgiler).Count;

        // An expulsion while the window is open draws it again, which asks for the clan's page.
        s.Gelen(TCPpaket.klan, ENMklanIslem.klandanCikar, "Ali", (byte)1);
        Assert.True(s.Istekler(TCPpaket.klan, ENMklanIslem.bilgiler).Count > bilgiIstekleri);

        s.Gelen(TCPpaket.klan, ENMklanIslem.kuruculuguDevret);
        Assert.False(pencere.acik);
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
    }

    [Fact]
    public void The_session_asks_the_clan_page_panel_whether_it_already_shows_a_clan_before_asking_the_server()
    {
        s.Gelen(TCPpaket.klan, ENMklanIslem.bilgiler, Klan());
        var once = s.Istekler(TCPpaket.klan, ENMklanIslem.bilgiler).Count;
        // Clan 5 is already on the panel, so viewing it adds no request. Clan 6 is not, and [^1]
        // picks the newest request.
        s.Kullanici().KlaniGoruntule(5);
        Assert.Equal(once, s.Istekler(TCPpaket.klan, ENMklanIslem.bilgiler).Count);
        s.Kullanici().KlaniGoruntule(6);
        Assert.Equal(6, s.Istekler(TCPpaket.klan, ENMklanIslem.bilgiler)[^1].Al<int>("klanId"));
    }

    [Fact]
    public void The_description_placeholder_is_display_only_an_edit_is_kept_and_nothing_unchanged_is_sent()
    {
        s.Gelen(TCPpaket.klan, ENMklanIslem.bilgiler, Klan());
        var pan = s.T.KlanBilgi;
        // The frame shows the hint while the clan data keeps "...". Confirming the hint must count
        // as no edit, or the display text would be sent as the clan's description.
        Assert.Equal("beyliğe açıklama eklenmemiş", pan.aciklamaCercevesi!.inp!.Value);
        Assert.Equal("...", pan.klanBilgi!.aciklama);
        pan.AciklamaDuzenTamam("beyliğe açıklama eklenmemiş");
        Assert.Empty(s.Istekler(TCPpaket.klan, ENMklanIslem.aciklamaGuncelle));

        pan.AciklamaDuzenTamam("Akıncılar");
        pan.AciklamaDuzenTamam("Akıncılar");
        Assert.Equal("Akıncılar", Assert.Single(s.Istekler(TCPpaket.klan, ENMklanIslem.aciklamaGuncelle)).Al<string>("metin"));
        pan.Guncelle();
        Assert.Equal("Akıncılar", pan.aciklamaCercevesi.inp.Value);
    }

    /// <summary>
    /// Both -1 and 0 stand for a player without a clan. Uzman fails on the inviter's rank; clan 8
    /// fails on the target, whose clan can be viewed instead.
    /// </summary>
    [Theory]
    [InlineData(-1, ENMklanYetki.Kurucu, true)]
    [InlineData(0, ENMklanYetki.Yonetici, true)]
    [InlineData(0, ENMklanYetki.Uzman, false)]
    [InlineData(8, ENMklanYetki.Kurucu, false)]
    public void Clan_less_players_of_either_form_can_be_invited_by_founders_and_managers(int klanId, ENMklanYetki yetki, bool davet)
    {
        s.Sehir.klanYetki = yetki;
        var menu = new Engine.GameObject("ad").AddComponent<OyuncuMenu>();
        menu.Guncelle("Ali", 20, klanId, null);
        var girdiler = menu.Girdiler().Select(g => g.butonTipi).ToList();
        Assert.Equal(davet, girdiler.Contains(ENMacilirMenuButon.klanDaveti));
        Assert.Equal(klanId > 0, girdiler.Contains(ENMacilirMenuButon.klaniIncele));
        menu.Guncelle("Admin", 20, klanId, null);
        Assert.Empty(menu.Girdiler());
    }

    /// <summary>
    /// Half of 12345 is 6172.5 and gives 6000, so large stocks move in coarse steps, while 100 at
    /// 0.37 gives 37 and 101 at a half drops to 50. At 1 the whole stock is returned, or the tail
    /// of 12345 could not be given.
    /// </summary>
    [Theory]
    [InlineData(12345, 1f, 12345)]
    [InlineData(12345, 0.5f, 6000)]
    [InlineData(100, 0.37f, 37)]
    [InlineData(101, 0.5f, 50)]
    [InlineData(0, 1f, 0)]
    public void The_donation_slider_moves_in_steps_and_its_end_is_the_whole_stock(int stok, float deger, int miktar) =>
        Assert.Equal(miktar, PanKlanBagisIslem.Miktar(stok, deger));

    [Fact]
    public void A_stock_above_capacity_is_cut_before_the_slider_and_a_donation_checks_both_before_spending()
    {
        Hazirla();
        s.Sehir.bilgiler.altin_depo_kapasitesi = 1000;
        s.Sehir.bilgiler.erzak_depo_kapasitesi = 1000;
        // 5000 gold stands above the capacity of 1000. The slider's end gives 1000, and the gold
        // check after the first refusal confirms that the stock itself was cut.
        s.Sehir.Kaynaklar.altin = 5000;
        s.Sehir.Kaynaklar.erzak = 200;
        s.Gelen(TCPpaket.klan, ENMklanIslem.bilgiler, Klan());
        var bagis = s.T.KlanBilgi.bagisIslem!;
        bagis.AcBagisPen();
        bagis.scBarAltin!.Value = 1f;
        Assert.Equal(1000, bagis.altinBagis);

        // Food falls short: the gold is not spent either and nothing is sent.
        Assert.False(bagis.BagisYap(800, 300));
        Assert.Equal(1000f, s.Sehir.Kaynaklar.altin);
        Assert.Equal(200f, s.Sehir.Kaynaklar.erzak);
        Assert.False(bagis.BagisYap(5000, 0));
        Assert.Empty(s.Istekler(TCPpaket.klan, ENMklanIslem.bagisYap));

        // Giving exactly what is in stock is allowed, so the check must accept equality: 1000 of
        // 1000 and 200 of 200 leave 0 and 0.
        Assert.True(bagis.BagisYap(1000, 200));
        Assert.Equal((0f, 0f), (s.Sehir.Kaynaklar.altin, s.Sehir.Kaynaklar.erzak));
        var giden = Assert.Single(s.Istekler(TCPpaket.klan, ENMklanIslem.bagisYap));
        Assert.Equal((1000, 200), (giden.Al<int>("altin"), giden.Al<int>("erzak")));
    }

    /// <summary>
    /// From level 1 with nothing donated, g1 pays for level 2, g2 for level 3, and 7 is left over.
    /// Raising a level must therefore repeat while the rest covers the next one, and the city's
    /// klanSeviye has to follow the clan's.
    /// </summary>
    [Fact]
    public void A_donation_covering_two_levels_raises_both_and_carries_the_rest()
    {
        Hazirla();
        var g1 = KlanTablosu.Uzun("Klan", "gereken_kaynak", 1);
        var g2 = KlanTablosu.Uzun("Klan", "gereken_kaynak", 2);
        s.Sehir.bilgiler.altin_depo_kapasitesi = int.MaxValue;
        s.Sehir.Kaynaklar.altin = g1 + g2 + 7;
        s.Gelen(TCPpaket.klan, ENMklanIslem.bilgiler, Klan());
        Assert.True(s.T.KlanBilgi.bagisIslem!.BagisYap((int)(g1 + g2 + 7), 0));
        var k = s.T.KlanBilgi.klanBilgi!;
        Assert.Equal((3, 7L, 3), (k.seviye, k.bagislananKaynak, s.Sehir.klanSeviye));
    }

    /// <summary>
    /// The expected values fit a move of a sixth of the gap with the fraction dropped: 0 to 100
    /// gives 16.67, so 16; 100 to 0 gives 83.33, so 83. A gap of 5 lands at once, since 95.83 cut
    /// to 95 would never arrive. Above 33554432 a float holds only multiples of 4, so 33554437
    /// needs a double.
    /// </summary>
    [Theory]
    [InlineData(95, 100, 100)]
    [InlineData(0, 100, 16)]
    [InlineData(33554432, 33554437, 33554437)]
    [InlineData(100, 0, 83)]
    public void The_donated_counter_eases_and_lands_exactly_at_60_frames_a_second(double deger, long hedef, double sonraki) =>
        Assert.Equal(sonraki, PanKlanBagisIslem.Yaklas(deger, hedef, 1 / 60f));

    [Fact]
    public void Gifts_stop_at_the_room_left_counting_those_not_confirmed_and_a_server_update_frees_the_count()
    {
        // Temporary troops (gecici) share type and level with the permanent ones; the single row
        // in the window shows that they are not offered.
        s.Sehir.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 10, kayit_tipi = ENMasker_kayit_tipi.sabit });
        s.Sehir.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 4, kayit_tipi = ENMasker_kayit_tipi.gecici });
        s.Sohbet.GelenMesaj(ToplulukSahnesi.Mesaj(20, "Ali", "asker", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [3, 5, 15]), false);
        var istek = (SohbetMesajAskerIstek)s.Sohbet.LSTmesajlar[1][0];
        istek.BTNgonder();
        Assert.Equal(ENMpencere_durum.askerGonder, Pencereler.durum);
        var pen = s.T.AskerGonder;
        var satir = Assert.Single(pen.Gostergeler);
        Assert.Equal("3/5", pen.lblKapasite!.Text);

        // At 3 of 5 two more fit. No server update comes between the taps, so the window must
        // count its own unconfirmed gifts: two requests go out and the troops fall from 10 to 8.
        for (var i = 0; i < 4; i++)
            satir.OnClick();
        Assert.Equal(2, s.Istekler(TCPpaket.asker, ENMaskerIslem.askerGonder).Count);
        Assert.Equal(8, s.Sehir.LSTaskerler[0].adet);

        // The server counted one of the two so far: one more fits.
        s.Gelen(TCPpaket.sohbet, ENMsohbet_islem.askerIstegiGuncelle, 20, (byte)4);
        satir.OnClick();
        satir.OnClick();
        Assert.Equal(3, s.Istekler(TCPpaket.asker, ENMaskerIslem.askerGonder).Count);
        s.Gelen(TCPpaket.sohbet, ENMsohbet_islem.askerIstegiGuncelle, 20, (byte)5);
        Assert.Empty(s.Sohbet.LSTmesajlar[1]);
        Assert.False(pen.pencere!.acik);
    }

    [Fact]
    public void Asking_for_troops_stops_on_a_failed_payment_and_the_daily_refill_is_checked_on_every_tap()
    {
        var panel = s.Sohbet.panSohbetKlan!;
        s.Sehir.destekLimit = 2;
        // With a request of the player's own already running, asking again has to be paid for. At
        // 0 akce that fails, and nothing is sent or taken off the limit.
        s.Sehir.askerIstelBilgisi.refMsj = ToplulukSahnesi.Mesaj(10, "Ben", "ilk", ENMsohbetKanal.beylik, ENMmesajTipi.askerIstek, data: [0, 5, 15]);
        s.Sehir.Kaynaklar.akce = 0;
        panel.DestekIste(["yine"]);
        Assert.Empty(s.Giden.Giden);
        Assert.Equal(2, s.Sehir.destekLimit);
        Assert.Equal("yetersiz kaynak uyarı", Uyari.V!.Puyari!.Lbl_uyari_mesaj!.Text);
        Uyari.V.Kapat();

        // With fresh request data the next one goes out although akce is still 0, and the limit
        // falls from 2 to 1.
        s.Sehir.askerIstelBilgisi = new CLSaskerIstekBilgileri();
        panel.DestekIste(["ikinci"]);
        var giden = Assert.Single(s.Istekler(TCPpaket.sohbet, ENMsohbet_islem.mesaj)).Al<CLSsohbetMesaj>("mesaj");
        Assert.Equal((ENMmesajTipi.askerIstek, ENMsohbetKanal.beylik, 3), (giden.mesaj_tipi, giden.sohbet_modu, giden.data.Length));
        Assert.Equal(1, s.Sehir.destekLimit);

        // A day later the limit is back before the tap looks at it.
        s.Sehir.destekLimit = 0;
        // One second more than a day has passed, so the tap restores the limit from the table
        // before judging it. In the other order the stale 0 would still block the player.
        s.Sehir.gunlukGuncellemeZamani = s.Saat.AddDays(-1).AddSeconds(-1);
        panel.BTNdestekIste();
        Assert.Equal(Tablolar.GetInt("Klan", "destek_limiti", 1), s.Sehir.destekLimit);
        // No limit box: the text dialog opens, offering the text typed last time.
        Assert.True(PanIslemMsj.V!.Acik);
        Assert.Equal("ikinci", PanIslemMsj.V.inpMsj!.Value);
    }
}
