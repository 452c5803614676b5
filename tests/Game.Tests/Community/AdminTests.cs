/*
 * Drives the admin panel from its pop-up entry to the messages it sends, for the analysis, player
 * and server pages. ToplulukSahnesi stands in for the session: Gelen plays a server answer,
 * Istekler lists the requests sent, Saat is the clock and Driver.Advance lets time pass. Most
 * player tests begin with Yukle, which opens the panel and plays the two answers that fill the
 * page, then set inputs, call the button methods and compare the requests. Warnings and questions
 * go through the shared Uyari box, whose yes or no the tests give with UyariIslem.
 */
using System.Globalization;
using Engine.Platform;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Tests.Community;

/// <summary>
/// Test classes that carry the same collection name do not run in parallel, which matters because
/// the panel and the message box are reached through static fields.
/// </summary>
[Collection("Sahne")]
public sealed class AdminTests : IDisposable
{
    private const ENMadminIslemTipi Oyuncu = ENMadminIslemTipi.oyuncuIslem;

    private readonly ToplulukSahnesi s = new();

    /// <summary>
    /// Amounts are compared as text such as "1,000", so the culture must group digits with commas.
    /// The field initialiser has already built the scene when this runs.
    /// </summary>
    public AdminTests() => Culture.Current = CultureInfo.InvariantCulture;

    public void Dispose() => s.Dispose();

    private static PenAdminPanel Panel => PenAdminPanel.V!;

    private static PenAdminPanelSayfaOyuncuIslem Sayfa => Panel.sayfaOyuncuIslem!;

    private static string Kutu => Uyari.V!.Puyari!.Lbl_uyari_mesaj!.Text;

    /// <summary>
    /// The text of the box says nothing about whether it is showing, so tests that expect silence
    /// check this instead.
    /// </summary>
    private static bool KutuAcik => Uyari.V!.Puyari!.gameObject.activeSelf;

    private List<OkunanMesaj> Giden(ENMadminPanelOyuncuIslemTipi alt) =>
        [.. s.Istekler(TCPpaket.admin, Oyuncu).Where(m => Equals(m.Tanim.AltIslem, alt))];

    /// <summary>
    /// Both bans ended a day before the scene's start time, so neither is running unless a test
    /// moves it. City 20 is another player's; the tests use city 10 for the admin's own.
    /// </summary>
    private static CLSadminPanelOyuncuBilgileri Bilgi(int sehirId = 20, string ad = "Ali") =>
        new() { oyuncuAdi = ad, sehirId = sehirId, yetkiTipi = ENMoyuncuYetkiTipi.normal, genelBan = ToplulukSahnesi.Baslangic.AddDays(-1), sohbetBan = ToplulukSahnesi.Baslangic.AddDays(-1), ozelDuyuru = new CLSgenelDuyuru { baslik = "Not", aciklama = "Kurallar" } };

    /// <summary>The panel opened on the player page by the pop-up menu, the player found and his city sent.</summary>
    private void Yukle(ENMoyuncuYetkiTipi yetki, CLSadminPanelOyuncuBilgileri? bilgi = null, CLSadminPanelOyuncuSehirBilgileri? sehir = null)
    {
        // The rank comes first, so the panel opens with the rights under test.
        s.Sehir.oyuncuYetkiTipi = yetki;
        bilgi ??= Bilgi();
        // Opening with a name sends the lookup by itself; the next two lines only play the
        // server's answers, the player first and then the city.
        IOturumBaglami.Etkin.Admin.PanelAc(Oyuncu, bilgi.oyuncuAdi);
        s.Gelen(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.isimKontrol, true, bilgi);
        s.Gelen(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.sehirYenile, sehir ?? new CLSadminPanelOyuncuSehirBilgileri { puan = 100, akce = 50, altin = 1000, erzak = 2000, sohbetBanSayisi = 3 });
    }

    /// <summary>
    /// Goes through the ranks in one scene: the normal player's attempt must leave the panel closed
    /// before the moderator's opens it.
    /// </summary>
    [Fact]
    public void A_normal_player_gets_no_panel_and_a_moderator_sees_only_his_sections_and_cannot_change_rights_give_or_edit()
    {
        s.Sehir.oyuncuYetkiTipi = ENMoyuncuYetkiTipi.normal;
        IOturumBaglami.Etkin.Admin.PanelAc(ENMadminIslemTipi.sunucuAnaliz, "");
        Assert.False(Panel.pen!.acik);

        Yukle(ENMoyuncuYetkiTipi.moderator);
        Assert.True(Panel.pen.acik);
        Assert.Equal([true, true, false], Panel.tgSekmeler.Select(t => t.gameObject.activeSelf));
        Assert.True(Sayfa.spOyuncuOnay!.activeSelf);
        Assert.False(Sayfa.popOyuncuYetkisi!.Interactable);
        // Counts every message sent so far, of whatever kind, so that the two refused buttons are
        // shown to send nothing at all and not merely no gift or edit.
        var once = s.Giden.Giden.Count;
        Sayfa.inplKaynakGonderAkce!.Value = "10";
        Sayfa.BTNkaynakGonder();
        Assert.Equal("yetkiniz yok uyarı", Kutu);
        Sayfa.inpSehirAltin!.Value = "5";
        Sayfa.BTNsehirDegistir();
        Assert.Equal("yetkiniz yok uyarı", Kutu);
        Assert.Equal(once, s.Giden.Giden.Count);

        // His analysis page shows only the sections tagged for moderators.
        Panel.sekme = 0;
        var analiz = Panel.sayfaAnaliz!;
        Assert.Equal([true, true, false, false], analiz.sayfalar.Select(g => g.gameObject.activeSelf));
    }

    /// <summary>
    /// The second case gives the found player the admin's own city id, 10, which must lock the list
    /// of rights.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(10, false)]
    public void An_admin_changes_another_players_right_but_never_his_own(int sehirId, bool degisir)
    {
        Yukle(ENMoyuncuYetkiTipi.admin, Bilgi(sehirId));
        // Loading fills the list with the player's present right. That must not count as a choice,
        // or each lookup would send a change of right.
        Assert.Empty(Giden(ENMadminPanelOyuncuIslemTipi.yetkiDegistir));
        Assert.Equal(degisir, Sayfa.popOyuncuYetkisi!.Interactable);
        Assert.Equal(nameof(ENMoyuncuYetkiTipi.normal), Sayfa.popOyuncuYetkisi.Value);
        if (!degisir)
            return;
        // Setting the value here acts as the admin's pick and sends the request at once, with no
        // question first.
        Sayfa.popOyuncuYetkisi.Value = nameof(ENMoyuncuYetkiTipi.moderator);
        var m = Assert.Single(Giden(ENMadminPanelOyuncuIslemTipi.yetkiDegistir));
        Assert.Equal((ENMoyuncuYetkiTipi.moderator, 20), (m.Al<ENMoyuncuYetkiTipi>("yetki"), m.Al<int>("sehirId")));
    }

    [Fact]
    public void Looking_up_the_player_already_shown_sends_a_new_lookup_and_an_unknown_name_resets_the_page()
    {
        Yukle(ENMoyuncuYetkiTipi.admin);
        Assert.Single(Giden(ENMadminPanelOyuncuIslemTipi.isimKontrol));
        IOturumBaglami.Etkin.Admin.PanelAc(Oyuncu, "Ali");
        Assert.Equal(2, Giden(ENMadminPanelOyuncuIslemTipi.isimKontrol).Count);
        // The old data is dropped as soon as the new lookup goes out, so no button can act on the
        // previous player while the answer is awaited.
        Assert.Null(Sayfa.aktifOyuncuBilgileri);
        s.Gelen(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.isimKontrol, false);
        Assert.False(Sayfa.spOyuncuOnay!.activeSelf);
        Assert.False(Sayfa.popOyuncuYetkisi!.Interactable);
        // With no player on the page, the device, notice and ban buttons must all leave this count
        // unchanged.
        var once = s.Giden.Giden.Count;
        Sayfa.BTNcihazlariGetir();
        Sayfa.BTNduyuruGuncelle();
        Sayfa.genelBan!.BTNbanla();
        Assert.Equal(once, s.Giden.Giden.Count);
    }

    /// <summary>
    /// The form is compared with the last known city values, and a field that equals its known
    /// value goes out as -1, meaning leave it alone.
    /// </summary>
    [Fact]
    public void A_city_edit_sends_minus_one_only_for_untouched_values_keeps_the_real_values_and_asks_for_the_city_again()
    {
        Yukle(ENMoyuncuYetkiTipi.admin);
        Assert.Equal(("100", "1,000", "2,000"), (Sayfa.inpSehirPuan!.Value, Sayfa.inpSehirAltin!.Value, Sayfa.inpSehirErzak!.Value));
        // Only the gold changes, from 1,000 to 1,500, and it is typed with a comma as the page
        // itself shows it.
        Sayfa.inpSehirAltin.Value = "1,500";
        Sayfa.BTNsehirDegistir();
        var d = Assert.Single(Giden(ENMadminPanelOyuncuIslemTipi.sehirDegistir)).Al<CLSadminPanelOyuncuSehirBilgileri>("bilgiler");
        Assert.Equal((-1, -1, 1500, -1), (d.puan, d.akce, d.altin, d.erzak));
        // The page's own copy takes the new gold and keeps the other real values. If the -1 marks
        // were stored instead, the next comparison would go wrong.
        Assert.Equal((100, 50, 1500, 2000), (Sayfa.sehirBilgileri!.puan, Sayfa.sehirBilgileri.akce, Sayfa.sehirBilgileri.altin, Sayfa.sehirBilgileri.erzak));
        // One refresh was sent while loading and the second follows the edit.
        Assert.Equal(2, Giden(ENMadminPanelOyuncuIslemTipi.sehirYenile).Count);

        // A second edit of the food alone leaves the gold untouched, before or after the server's refresh.
        Sayfa.inpSehirErzak.Value = "2,500";
        // No refresh answer has been played yet, so gold is compared with the stored 1500. Against
        // the old 1000 it would be sent a second time.
        Sayfa.BTNsehirDegistir();
        d = Giden(ENMadminPanelOyuncuIslemTipi.sehirDegistir)[^1].Al<CLSadminPanelOyuncuSehirBilgileri>("bilgiler");
        Assert.Equal((-1, -1, -1, 2500), (d.puan, d.akce, d.altin, d.erzak));

        // Text or a negative number sends nothing.
        foreach (var hatali in new[] { "abc", "-5" })
        {
            Sayfa.inpSehirPuan.Value = hatali;
            Sayfa.BTNsehirDegistir();
        }
        // Still the two valid edits from above; neither faulty score added one.
        Assert.Equal(2, Giden(ENMadminPanelOyuncuIslemTipi.sehirDegistir).Count);
    }

    [Fact]
    public void Gifts_are_reported_only_once_sent_refuse_negatives_and_ask_before_reaching_everyone()
    {
        s.Sehir.oyuncuYetkiTipi = ENMoyuncuYetkiTipi.admin;
        IOturumBaglami.Etkin.Admin.PanelAc(Oyuncu, "Ali");
        Sayfa.inplKaynakGonderAkce!.Value = "1,000";
        // No player loaded: nothing goes out and nothing claims it did.
        Sayfa.BTNkaynakGonder();
        // The player's name is known from opening, but his data has not arrived, so there is no
        // city id to send to.
        Assert.Empty(Giden(ENMadminPanelOyuncuIslemTipi.kaynakGonder));
        Assert.False(KutuAcik);

        s.Gelen(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.isimKontrol, true, Bilgi());
        // One negative amount stops the whole gift, although the 1,000 typed earlier is valid and
        // stays in its field.
        Sayfa.inpKaynakGonderAltin!.Value = "-1";
        Sayfa.BTNkaynakGonder();
        Assert.Empty(Giden(ENMadminPanelOyuncuIslemTipi.kaynakGonder));
        Sayfa.inpKaynakGonderAltin.Value = "0";
        Sayfa.inpKaynakGonderErzak!.Value = "25";
        Sayfa.BTNkaynakGonder();
        var m = Assert.Single(Giden(ENMadminPanelOyuncuIslemTipi.kaynakGonder));
        Assert.Equal((1000, 0, 25, 20), (m.Al<int>("akce"), m.Al<int>("altin"), m.Al<int>("erzak"), m.Al<int>("sehirId")));
        // The gold is 0, so the message leaves it out while the request still carries it. The
        // fields then go back to 0, which keeps a second click from repeating the gift.
        Assert.Equal("Ali isimli Oyuncuya 1,000 Akçe 25 Erzak Gönderildi.", Kutu);
        Assert.Equal(["0", "0", "0"], new[] { Sayfa.inplKaynakGonderAkce, Sayfa.inpKaynakGonderAltin, Sayfa.inpKaynakGonderErzak }.Select(i => i.Value));

        // Everyone online: asked first, no city id, nothing on no.
        Sayfa.popEtkiTipi!.Value = Sayfa.popEtkiTipi.Items[1];
        Assert.False(Sayfa.genelBan!.transform.parent!.gameObject.activeSelf);
        // No comes before yes on purpose. The single-request check inside the loop runs before
        // each answer, so on the second pass it proves that no sent nothing.
        foreach (var cevap in new[] { ENMuyari_tiklanan_btn.hayir, ENMuyari_tiklanan_btn.evet })
        {
            Sayfa.inpKaynakGonderAltin.Value = "5";
            Sayfa.BTNkaynakGonder();
            Assert.Single(Giden(ENMadminPanelOyuncuIslemTipi.kaynakGonder));
            Uyari.V!.UyariIslem(cevap);
        }
        m = Giden(ENMadminPanelOyuncuIslemTipi.kaynakGonder)[^1];
        Assert.Equal((ENMadminPanelOyuncuıslemEtkiTipi.onlineOyuncular, 5), (m.Al<ENMadminPanelOyuncuıslemEtkiTipi>("etki"), m.Al<int>("altin")));
        // The receiver reads the target from the effect type, so a city id left over from the
        // loaded player must not travel along.
        Assert.False(m.Var("sehirId"));
        Assert.Equal(2, Giden(ENMadminPanelOyuncuIslemTipi.kaynakGonder).Count);
    }

    /// <summary>
    /// The three fields are added up: 90 minutes and 1 day make 25.5 hours. One unreadable or empty
    /// field voids the ban even beside a valid day, and so does a total of zero or less. Huge
    /// values end at 3650 days, where a plain sum could overflow or pass the last date DateTime can
    /// hold.
    /// </summary>
    public static TheoryData<string, string, string, double?> BanGirdileri => new()
    {
        // minutes, hours, days, the ban's length in hours (null: nothing happens)
        { "90", "0", "1", 25.5 },
        { "0", "0", "0", null },
        { "-60", "1", "0", null },
        { "abc", "0", "1", null },
        { "", "0", "1", null },
        { "0", "0", "2147483647", 3650 * 24 },
        { "2147483647", "2147483647", "2147483647", 3650 * 24 },
        { "-2147483648", "0", "2", null },
    };

    [Theory]
    [MemberData(nameof(BanGirdileri))]
    public void A_ban_length_is_read_whole_and_clamped_so_no_input_throws_or_leaves_the_calendar(string dk, string sa, string gun, double? saat)
    {
        Yukle(ENMoyuncuYetkiTipi.moderator);
        var ban = Sayfa.genelBan!;
        (ban.inpDk!.Value, ban.inpSa!.Value, ban.inpGun!.Value) = (dk, sa, gun);
        ban.BTNbanla();
        var giden = Giden(ENMadminPanelOyuncuIslemTipi.banla);
        if (saat is null)
        {
            Assert.Empty(giden);
            return;
        }
        var bitis = Assert.Single(giden).Al<DateTime>("banBitis");
        // The end is measured from the scene's clock and compared to six decimals, since hours are
        // a fraction here.
        Assert.Equal(saat.Value, (bitis - s.Saat).TotalHours, 6);
        // The page takes over the new end without waiting for an answer and turns to its second
        // view, the running ban.
        Assert.Equal(bitis, Sayfa.aktifOyuncuBilgileri!.genelBan);
        Assert.True(ban.sayfalar[1].gameObject.activeSelf);
    }

    /// <summary>
    /// The preset is 4 hours doubled once per earlier ban: 3 bans give 4 x 8 = 32. At 30 bans the
    /// product is 2^32, too large for an int, so the limit of 87600 hours must hold there too, and
    /// a negative count is treated as none.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 32)]
    [InlineData(30, 3650 * 24)]
    [InlineData(int.MaxValue, 3650 * 24)]
    [InlineData(-5, 4)]
    public void The_chat_ban_preset_doubles_per_earlier_ban_within_the_longest_ban(int oncekiBanlar, int saat)
    {
        Yukle(ENMoyuncuYetkiTipi.admin, sehir: new CLSadminPanelOyuncuSehirBilgileri { sohbetBanSayisi = oncekiBanlar });
        Assert.Equal(saat.ToString(CultureInfo.InvariantCulture), Sayfa.sohbetBan!.inpSa!.Value);
    }

    [Fact]
    public void A_running_ban_counts_down_falls_back_to_the_form_when_it_ends_and_an_unban_ends_it_at_once()
    {
        var bilgi = Bilgi();
        // The chat ban runs out during the test, while the general one has hours left and stays
        // for the unban below.
        bilgi.sohbetBan = ToplulukSahnesi.Baslangic.AddSeconds(3);
        bilgi.genelBan = ToplulukSahnesi.Baslangic.AddHours(5);
        Yukle(ENMoyuncuYetkiTipi.admin, bilgi);
        var sohbet = Sayfa.sohbetBan!;
        // The section is switched on by hand so that its countdown runs as the frames advance.
        sohbet.gameObject.SetActive(true);
        Assert.True(sohbet.sayfalar[1].gameObject.activeSelf);
        // The clock is set one second past the end, and the frames that follow let the countdown
        // notice it.
        s.Saat = ToplulukSahnesi.Baslangic.AddSeconds(4);
        s.Driver.Advance(1.5f);
        Assert.True(sohbet.sayfalar[0].gameObject.activeSelf);
        // The form returns with zeros, not with the 32 hours that three earlier bans would preset.
        Assert.Equal(["0", "0", "0"], new[] { sohbet.inpDk!, sohbet.inpSa!, sohbet.inpGun! }.Select(i => i.Value));

        var genel = Sayfa.genelBan!;
        Assert.True(genel.sayfalar[1].gameObject.activeSelf);
        genel.BTNbanKaldir();
        var m = Assert.Single(Giden(ENMadminPanelOyuncuIslemTipi.banKaldir));
        Assert.Equal((ENMbanTipi.Genel, 20), (m.Al<ENMbanTipi>("banTipi"), m.Al<int>("sehirId")));
        // The form is back before any server answer is played.
        Assert.True(genel.sayfalar[0].gameObject.activeSelf);
    }

    [Fact]
    public void The_analysis_page_asks_once_a_second_while_shown_and_shows_the_maintenance_countdown_only_when_announced()
    {
        s.Sehir.oyuncuYetkiTipi = ENMoyuncuYetkiTipi.admin;
        IOturumBaglami.Etkin.Admin.PanelAc(ENMadminIslemTipi.sunucuAnaliz, "");
        int Sayi() => s.Istekler(TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz).Count;
        // The first request goes out on opening, not after the first second.
        Assert.Equal(1, Sayi());
        s.Driver.Advance(5.05f);
        // The first request and about one for each of the five seconds make six; the range allows
        // one either way at the edges.
        Assert.InRange(Sayi(), 5, 7);
        Panel.pen!.Kapat();
        // A second passes after closing before the count is taken, so the check covers only the
        // time the panel is surely shut.
        s.Driver.Advance(1f);
        var kapali = Sayi();
        s.Driver.Advance(3f);
        Assert.Equal(kapali, Sayi());

        var a = Panel.sayfaAnaliz!;
        // Both answers carry a closing time 30 minutes ahead, so the countdown's visibility must
        // come from the server state and not from the time.
        foreach (var (durum, gorunur) in new[] { (ENMsunucuDurum.bakimaAliniyor, true), (ENMsunucuDurum.bakimda, false) })
        {
            s.Gelen(TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz, new CLSsunucuAnalizBilgileri { sunucuDurumu = durum, kapanmaZamani = s.Saat.AddMinutes(30), sunucuKapasitesi = 12000, toplamKayitliOyuncu = 4, onlineOyuncu = 2 });
            Assert.Equal(gorunur, a.goBakimaKalanZaman!.activeSelf);
            Assert.Equal((durum.ToString(), "12,000"), (a.lblSunucuDurumu!.Text, a.lblMaxOyuncuKapasitesi!.Text));
        }
    }

    [Fact]
    public void A_device_row_reads_the_address_and_device_with_the_time_since_the_last_login()
    {
        Yukle(ENMoyuncuYetkiTipi.admin);
        Sayfa.BTNcihazlariGetir();
        Assert.Equal(20, Assert.Single(Giden(ENMadminPanelOyuncuIslemTipi.cihazlariGetir)).Al<int>("sehirId"));
        s.Gelen(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.cihazlariGetir, new List<CLScihazBilgi>
        {
            new() { cihazID = "cihaz-1", ip = "10.0.0.5", sonGirisZamani = s.Saat.AddMinutes(-2) },
            new() { cihazID = "cihaz-2", ip = "10.0.0.6", sonGirisZamani = s.Saat.AddDays(-1) },
        });
        // Rows keep the order in which the server listed the devices.
        var satirlar = Sayfa.cihazListesi!.Satirlar;
        Assert.Equal(["10.0.0.5 - cihaz-1", "10.0.0.6 - cihaz-2"], satirlar.Select(r => r.inpBilgiler!.Value));
        // The time is the distance from the scene's clock to the last login, here two minutes.
        Assert.Equal("2dk 0sn", satirlar[0].lblZaman!.Text);
    }

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("en-US")]
    public void A_campaign_starts_with_its_code_in_invariant_lower_case_polls_while_active_and_stops_when_ended(string kultur)
    {
        Culture.Current = new CultureInfo(kultur);
        s.Sehir.oyuncuYetkiTipi = ENMoyuncuYetkiTipi.admin;
        IOturumBaglami.Etkin.Admin.PanelAc(ENMadminIslemTipi.sunucuAnaliz, "");
        Panel.tgSekmeler[2].Value = true;
        List<OkunanMesaj> Sunucu(ENMadminPanelSunucuIslemTipi alt) => [.. s.Istekler(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem).Where(m => Equals(m.Tanim.AltIslem, alt))];
        // Opening the server tab asks for the present campaign once; the later counts build on
        // this one.
        Assert.Single(Sunucu(ENMadminPanelSunucuIslemTipi.promosyonGetir));
        var pr = Panel.sayfaSunucuIslem!.promosyon!;

        // Time left but no redemptions: not active, no polling.
        s.Gelen(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonGetir, new CLSpromosyon { isim = "eski", promosyonAdeti = 0, bitisZamani = s.Saat.AddHours(3), saat = 3, urunAdeti = 5 });
        // The button offers a start although three hours remain, because no redemptions are left.
        Assert.Equal("Başlat", pr.lblIslem!.Text);
        s.Driver.Advance(3f);
        Assert.Single(Sunucu(ENMadminPanelSunucuIslemTipi.promosyonGetir));

        (pr.inpSure!.Value, pr.inpIsim!.Value, pr.inpPromosyonAdet!.Value, pr.inpUrunAdet!.Value) = ("24", "KIRMIZIİ", "100", "50");
        pr.popUrunTipi!.Value = nameof(ENMpromosyonTipi.Altın);
        pr.BTNislem();
        Assert.Equal("Yeni bir promosyon başlatmak istediğinize eminmisiniz?", Kutu);
        Uyari.V!.UyariIslem(ENMuyari_tiklanan_btn.evet);
        var m = Assert.Single(Sunucu(ENMadminPanelSunucuIslemTipi.promosyonBaslat));
        var p = m.Al<CLSpromosyon>("promosyon");
        // The hours travel twice, inside the campaign and as a field of their own. The expected
        // name is lowered by the same invariant method because of its last letter, and the next
        // line pins the first seven letters.
        Assert.Equal(("KIRMIZIİ".ToLowerInvariant(), 24, 24, 100, 50, ENMpromosyonTipi.Altın), (p.isim, p.saat, m.Al<int>("saat"), p.promosyonAdeti, p.urunAdeti, p.urunTipi));
        Assert.StartsWith("kirmizi", p.isim, StringComparison.Ordinal);
        // The end time is worked out on this side, from the scene's clock plus the 24 hours typed.
        Assert.Equal(s.Saat.AddHours(24), p.bitisZamani);
        Assert.Equal("Bitir", pr.lblIslem.Text);
        s.Driver.Advance(3.05f);
        // One request from opening the tab and about one for each of the three seconds give four,
        // with one either way allowed.
        Assert.InRange(Sunucu(ENMadminPanelSunucuIslemTipi.promosyonGetir).Count, 3, 5);

        // The same button now ends the campaign, because the page treats it as active.
        pr.BTNislem();
        Assert.Equal("Aktif promosyonu bitirmek istediğinize eminmisiniz?", Kutu);
        Uyari.V.UyariIslem(ENMuyari_tiklanan_btn.evet);
        Assert.Single(Sunucu(ENMadminPanelSunucuIslemTipi.promosyonBitir));
        // Counted after the end request, so any further poll in the next three seconds would show.
        var sayi = Sunucu(ENMadminPanelSunucuIslemTipi.promosyonGetir).Count;
        s.Driver.Advance(3f);
        Assert.Equal(sayi, Sunucu(ENMadminPanelSunucuIslemTipi.promosyonGetir).Count);
    }

    /// <summary>
    /// Outer spaces are cut and capitals lowered without regard to culture. A dotless letter that
    /// was typed stays dotless, so the third case is a different code from the first two.
    /// </summary>
    [Theory]
    [InlineData("KIRMIZI", "kirmizi")]
    [InlineData("kirmizi", "kirmizi")]
    [InlineData(" Kırmızı ", "kırmızı")]
    public void A_promotion_code_has_one_form_whatever_the_devices_culture(string yazilan, string kod)
    {
        // The thread's culture is changed along with the game's own, so a helper that reads either
        // one is caught. The finally block restores it, because Dispose only disposes the scene.
        var once = CultureInfo.CurrentCulture;
        try
        {
            foreach (var k in new[] { "tr-TR", "en-US", "az-Latn-AZ" })
            {
                CultureInfo.CurrentCulture = Culture.Current = new CultureInfo(k);
                Assert.Equal(kod, PromosyonKodu.Normal(yazilan));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = once;
        }
    }
}
