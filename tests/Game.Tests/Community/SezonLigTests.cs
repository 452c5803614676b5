/*
 * Checks how ranking seasons turn into reward ranges, remaining time, a strip in the rankings
 * window and rows of a rewards panel, and how the own points choose a league page. Two theories
 * call static lookup and parsing code; the other tests use a ToplulukSahnesi scene and read
 * values, labels and active flags back. Seasons reach the window through a simulated server
 * message or go straight to the rewards panel. Start times are relative to the scene's clock
 * s.Saat, which keeps the remaining times exact.
 */
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Tests.Community;

/// <summary>Seasons from the season message and the table "Sezon", their rewards window, and the leagues.</summary>
[Collection("Sahne")]
public sealed class SezonLigTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance, and so a new scene, for each test case. The collection name
    /// keeps the class from running in parallel with others of that collection, since windows and
    /// tables are reached through statics.
    /// </summary>
    private readonly ToplulukSahnesi s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Inside this class the bare name Sezon means this helper, hence the fully qualified
    /// Game.Data.Sezon elsewhere.
    /// </summary>
    private static CLSSezonBilgi Sezon(ENMsiralamaListeTipi tip, DateTime baslangic, bool aktif = true) => new() { siralamaTipi = tip, guncellenmeZamani = baslangic, aktif = aktif };

    private void Sezonlar(params CLSSezonBilgi[] liste) => s.Gelen(TCPpaket.sezon, ENMsezonIslem.sezonBilgileri, liste.ToList());

    /// <summary>
    /// Indexes count from 0 and cover places 1 to 50: places 4 and 10 share index 3, 11 begins
    /// index 4, and both 0 and 51 give -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(10, 3)]
    [InlineData(11, 4)]
    [InlineData(50, 7)]
    [InlineData(0, -1)]
    [InlineData(51, -1)]
    public void A_place_falls_in_its_reward_range(int sira, int aralik) => Assert.Equal(aralik, CLSSezonBilgi.getIndexByNo(sira));

    /// <summary>
    /// Position decides the range: in 7-x-3 the unreadable x leaves a zero in slot 1 and 3 stays in
    /// slot 2. A ninth number is dropped.
    /// </summary>
    [Theory]
    [InlineData("5-4", new[] { 5, 4, 0, 0, 0, 0, 0, 0 })]
    [InlineData("1-2-3-4-5-6-7-8-9", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("7-x-3", new[] { 7, 0, 3, 0, 0, 0, 0, 0 })]
    public void A_reward_text_fills_eight_ranges_and_leaves_the_rest_at_zero(string metin, int[] oduller) => Assert.Equal(oduller, Game.Data.Sezon.OdulOku(metin).odul);

    [Fact]
    public void The_season_table_gives_length_name_time_left_and_the_clan_reward_columns()
    {
        var puan = Sezon(ENMsiralamaListeTipi.oyuncuPuan, s.Saat.AddDays(-1));
        // The season lasts 14 days, so one begun a day ago has 13 days left; one begun 30 days ago
        // reads 0, not -16 days.
        Assert.Equal((14 * 86400, "Puan"), (puan.sure, puan.sezonAdi));
        Assert.Equal(13 * 86400, puan.kalanZaman);
        Assert.Equal(0, Sezon(ENMsiralamaListeTipi.oyuncuPuan, s.Saat.AddDays(-30)).kalanZaman);
        Assert.Equal([500, 300, 200, 100, 50, 30, 20, 10], puan.Oduller().odul);
        // Whatever season asks, the clan columns come from the clan row: one group per final clan place.
        var beylik = puan.BeylikOduller();
        Assert.Equal([300, 200, 150, 100], beylik.beylikler.Select(b => b.odul[0]));
        Assert.Equal([20, 20, 20, 10], beylik.beylikler.Select(b => b.odul[7]));
    }

    [Fact]
    public void The_strip_shows_the_running_season_of_the_tabs_in_view_and_follows_a_new_season_message()
    {
        Pencereler.V!.Ac(ENMpencere_durum.siralama);
        s.Driver.Frame();
        var serit = PenSiralama.V!.sezonGosterge!;
        Assert.False(serit.gameObject.activeSelf);
        // The points season is two days into its 14, which leaves the 12 days expected below; the
        // army season is listed but inactive.
        Sezonlar(Sezon(ENMsiralamaListeTipi.oyuncuPuan, s.Saat.AddDays(-2)), Sezon(ENMsiralamaListeTipi.oyuncuOrdu, s.Saat, aktif: false));
        Assert.True(serit.gameObject.activeSelf);
        Assert.Equal(("puan sezonu", Matematik.SureYaz(12 * 86400, true)), (serit.lblSezonAdi!.Text, serit.lblKalanZaman!.Text));

        // The army tab has an inactive season and the level tab has none in the list; going back
        // to points shows that the strip also returns.
        foreach (var (alt, gorunur) in new[] { (ENMsiralamaAltSekmeTipi.ordu, false), (ENMsiralamaAltSekmeTipi.seviye, false), (ENMsiralamaAltSekmeTipi.puan, true) })
        {
            Assert.True(s.Driver.Click(PenSiralama.V.altSekmeler.Single(a => a.tip == alt).tg!.GetComponent<Engine.UI.UiNode>()!));
            s.Driver.Frame();
            Assert.Equal(gorunur, serit.gameObject.activeSelf);
        }
        // A second message replaces the whole list: the points season is gone.
        Sezonlar(Sezon(ENMsiralamaListeTipi.oyuncuYagma, s.Saat));
        Assert.False(serit.gameObject.activeSelf);
        Assert.Single(Game.Data.Sezon.LSTsezonlar);
    }

    [Theory]
    [InlineData(ENMsiralamaListeTipi.oyuncuPuan, "madalyaIcon_01")]
    [InlineData(ENMsiralamaListeTipi.oyuncuYagma, "madalyaIcon_06")]
    [InlineData(ENMsiralamaListeTipi.oyuncuOrdu, "madalyaIcon_00")]
    public void Player_season_rewards_list_eight_ranges_with_medals_on_the_first_three_of_points_and_plunder(ENMsiralamaListeTipi tip, string ikon)
    {
        var o = s.T.Siralama!.Oduller;
        o.Guncelle(Sezon(tip, s.Saat));
        Assert.True(o.pen!.acik);
        var satirlar = o.Satirlar.Select(g => g.GetComponent<SiralamaSezonOdulGosterge>()!).ToList();
        Assert.Equal(Game.Data.Sezon.rangeTexts.Select(r => r + "."), satirlar.Select(r => r.lblSira!.Text));
        Assert.Equal([true, true, true, false, false, false, false, false], satirlar.Select(r => r.madalya!.gameObject.activeSelf));
        Assert.Equal([ikon, ikon, ikon], satirlar.Take(3).Select(r => r.madalya!.spIcon!.SpriteName));
        Assert.False(o.sira!.activeSelf);
    }

    [Theory]
    [InlineData(10, 4)]
    [InlineData(11, 5)]
    [InlineData(50, 8)]
    [InlineData(51, 0)]
    public void The_clan_rewards_have_a_row_per_member_range_the_largest_clan_reaches(int maxUye, int satir)
    {
        // The limit must be set before Guncelle builds the rows. The counts equal
        // getIndexByNo(maxUye) + 1: 11 members give index 4 and five rows, 51 gives -1 and none.
        Tablolar.sabit_degerler!.max_klan_uye = maxUye;
        var o = s.T.Siralama!.Oduller;
        o.Guncelle(Sezon(ENMsiralamaListeTipi.beylikPuan, s.Saat));
        Assert.True(o.sira!.activeSelf);
        Assert.Equal(satir, o.Satirlar.Count);
        if (satir > 0)
            Assert.Equal("300", o.Satirlar[0].GetComponent<SiralamaSezonOdulGostergeBeylik>()!.lblAdet1!.Text);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(499, 1)]
    [InlineData(500, 2)]
    [InlineData(4999, 7)]
    [InlineData(5000, 8)]
    public void The_leagues_open_on_the_own_league_page_within_the_table_and_start_there_again(int puan, int lig)
    {
        s.Sehir.Puan = puan;
        var l = s.T.Siralama!.Ligler;
        l.Ac();
        Assert.Equal((lig, 8, PanLigler.LigAdi(lig)), (l.ligIndex, l.maxLig, l.lblLigAdi!.Text));
        // Ten steps are more than the seven between leagues 1 and 8, so both loops also press
        // against the end, where the index must stay put.
        for (var i = 0; i < 10; i++)
            l.BTNileri();
        Assert.Equal((8, Matematik.BasamakliSayi(7000)), (l.ligIndex, l.lblBonusAltin!.Text));
        for (var i = 0; i < 10; i++)
            l.BTNgeri();
        Assert.Equal((1, "0", "50"), (l.ligIndex, l.lblPuanAraligi!.Text, l.lblPuanKazanc!.Text));
        l.Ac();
        Assert.Equal(lig, l.ligIndex);
    }
}
