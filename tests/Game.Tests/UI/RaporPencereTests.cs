/*
 * Checks the battle reports window, its rows and the notice about defences fought since the last
 * logout. The constructor builds both windows in a ToplulukSahnesi and gives the city an empty
 * report store with one list for defences and one for attacks. Rapor makes a report seen from the
 * player's side, and Ac opens the window on a tab and returns the ids of the rows shown, so the
 * lists have to be filled before Ac is called. Tests of a single row skip the window: they build
 * one with RaporPencereleri.Satir and fill it through Guncelle. What went out to the server is
 * read back with s.Istekler.
 */
using System.Numerics;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.Tests.Community;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The battle reports window and the defence notice, built as the game scene builds them.</summary>
[Collection("Sahne")]
public sealed class RaporPencereTests : IDisposable
{
    private const int Ben = 10;
    private const int Rakip = 20;

    private readonly ToplulukSahnesi s = new();
    private readonly PenRaporlar pen;
    private readonly PenSavasBildirim bildirim;

    public RaporPencereTests()
    {
        (pen, bildirim) = RaporPencereleri.Kur(s.E);
        // The tests add straight to the lists of this store, so it has to be in place before they
        // run.
        s.Sehir.raporlar = new CLSraporlar();
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The savunma flag decides the player's side: true makes Rakip the attacker and Ben the
    /// defender, false the reverse. Ids and names are switched together, so the report stays
    /// consistent.
    /// </summary>
    private static CLSrapor Rapor(long id, bool savunma, byte yildiz = 1, ENMsavasModu mod = ENMsavasModu.normal, DateTime? tarih = null) => new()
    {
        id = id,
        id_saldiran = savunma ? Rakip : Ben,
        id_savunan = savunma ? Ben : Rakip,
        saldiran = savunma ? "Rakip" : "Ben",
        savunan = savunma ? "Ben" : "Rakip",
        yildiz = yildiz,
        kazancSaldiran = 10,
        kazancSavunan = 4,
        hasar = 55,
        savasModu = mod,
        tarih = tarih ?? ToplulukSahnesi.Baslangic.AddMinutes(-5),
        tekrar = [1, 2, 3, 4],
    };

    /// <summary>
    /// Opens the window on the given tab and returns the report ids in the order of the rows. It
    /// relies on one tab of the group being on when it is called.
    /// </summary>
    private List<long> Ac(ENMraporTipi sekme)
    {
        // No tab is on when the window opens, so switching the wanted one on is a real change even
        // if it was the tab shown last.
        Toggle.ActiveOf(PenRaporlar.SekmeGrubu)!.Value = false;
        s.E.Pencereler.Ac(ENMpencere_durum.raporlar);
        var ad = sekme == ENMraporTipi.savunan ? PenRaporlar.SavunmaSekmesi : "TGsaldiri";
        pen.GetComponentsInChildren<Toggle>(true).Single(t => t.gameObject.name == ad).Value = true;
        s.Driver.Frame();
        s.Driver.Frame();
        return [.. pen.Gostergeler.Select(g => g.Rapor!.id)];
    }

    [Fact]
    public void Each_tab_lists_its_reports_newest_first_without_those_the_own_side_deleted()
    {
        var silinen = Rapor(1, true);
        silinen.silindi_savunan = true;
        // Deleted by the other side only: still listed here.
        var rakipSildi = Rapor(2, true);
        rakipSildi.silindi_saldiran = true;
        s.Sehir.raporlar!.LSTraporlarSavunma.AddRange([silinen, rakipSildi, Rapor(3, true)]);
        s.Sehir.raporlar.LSTraporlarSaldiri.Add(Rapor(4, false));

        // Added as 1, 2, 3 and listed as 3, 2: the latest comes first, and report 1 is left out
        // because the defender, here the player, deleted it.
        Assert.Equal([3, 2], Ac(ENMraporTipi.savunan));
        Assert.False(pen.goHicRaporYok!.activeSelf);
        Assert.Equal([4], Ac(ENMraporTipi.saldiran));

        s.Sehir.raporlar.LSTraporlarSaldiri.Clear();
        Assert.Empty(Ac(ENMraporTipi.saldiran));
        Assert.True(pen.goHicRaporYok.activeSelf);

        // A list of only reports the own side deleted shows no rows, and no "no reports" notice either.
        s.Sehir.raporlar.LSTraporlarSavunma.RemoveRange(1, 2);
        // Only report 1 is left in the list. The notice depends on the list being empty, not on
        // the number of rows shown.
        Assert.Empty(Ac(ENMraporTipi.savunan));
        Assert.False(pen.goHicRaporYok.activeSelf);
    }

    // A long list is reached as the other lists are: a drag that starts on a row, on its face or on one of its
    // buttons, scrolls the list, and the last row comes whole into view.
    [Theory]
    [InlineData("the row's face", "")]
    [InlineData("the row's Watch button", "BTNizle")]
    public void A_long_report_list_scrolls_by_dragging_a_row_until_the_last_row_shows(string ne, string dugme)
    {
        // Twelve reports, each a minute older than the one before, to make the list taller than
        // its view; the overflow check below confirms that it is.
        s.Sehir.raporlar!.LSTraporlarSaldiri.AddRange(Enumerable.Range(1, 12).Select(i => Rapor(i, false, tarih: ToplulukSahnesi.Baslangic.AddMinutes(-i))));
        Ac(ENMraporTipi.saldiran);
        var liste = pen.view!;
        var son = pen.Gostergeler[^1].GetComponent<UiNode>()!;
        Assert.True(liste.Overflow > 0, "twelve rows fit the window");
        // The whole row has to lie between the upper and lower edge of the view, with one unit of
        // tolerance for rounding.
        bool Gorunur() => son.WorldRect.Y >= liste.Node.WorldRect.Y - 1 && son.WorldRect.YMax <= liste.Node.WorldRect.YMax + 1;
        Assert.False(Gorunur());
        // The limit of thirty drags makes a list that does not move end in the failed check below
        // instead of an endless loop.
        for (var i = 0; i < 30 && !Gorunur(); i++)
        {
            // The row in the middle of the view, at the point the drag starts.
            var ilk = pen.Gostergeler.First(g => g.GetComponent<UiNode>()!.WorldRect.Contains(liste.Node.WorldRect.Center));
            var node = dugme.Length == 0 ? ilk.GetComponent<UiNode>()! : ilk.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == dugme).Node;
            s.Driver.Drag(node, new Vector2(0, 200));
        }
        Assert.True(Gorunur(), ne + ": the last row never came into view (position " + liste.Position + " of " + liste.Overflow + ")");
        // A drag is no press: no replay was asked for.
        Assert.Empty(s.Istekler(TCPpaket.rapor, ENMrapor_islem.tekrar_getir));
    }

    [Fact]
    public void Rows_are_filled_again_from_their_reports_when_the_window_shows_again()
    {
        var r = Rapor(5, true);
        s.Sehir.raporlar!.LSTraporlarSavunma.Add(r);
        Ac(ENMraporTipi.savunan);
        var satir = pen.Gostergeler[0];
        Assert.True(satir.goBtnIntikam!.activeSelf);
        // The window object is switched off and on directly, not through the registry, and the row
        // is held across it. The same row must read its report again when it is shown.
        pen.gameObject.SetActive(false);
        // The revenge battle on it ended while the window was shut.
        r.intikam = true;
        pen.gameObject.SetActive(true);
        Assert.False(satir.goBtnIntikam.activeSelf);
    }

    /// <summary>
    /// Each entry gives a description, the report, whether replay and share are offered, and
    /// whether revenge is. The deletion flags come in pairs, one per side, and just the player's
    /// own side counts.
    /// </summary>
    public static TheoryData<string, CLSrapor, bool, bool> Butonlar()
    {
        var intikamli = Rapor(2, true);
        intikamli.intikam = true;
        var tekrarSilindi = Rapor(3, true);
        tekrarSilindi.tekrar_silindi_savunan = true;
        var rakipTekrariSildi = Rapor(4, true);
        rakipTekrariSildi.tekrar_silindi_saldiran = true;
        return new()
        {
            { "a normal defence", Rapor(1, true), true, true },
            { "a defence already revenged", intikamli, true, false },
            { "a lost banner-war defence", Rapor(5, true, 2, ENMsavasModu.sancak), true, false },
            { "an own attack", Rapor(6, false), true, false },
            { "a replay the own side deleted", tekrarSilindi, false, true },
            { "a replay only the other side deleted", rakipTekrariSildi, true, true },
        };
    }

    [Theory]
    [MemberData(nameof(Butonlar))]
    public void A_row_offers_replay_and_share_unless_its_replay_is_deleted_and_revenge_only_for_an_unanswered_normal_defence(string ne, CLSrapor r, bool izle, bool intikam)
    {
        var g = RaporPencereleri.Satir(s.E.PencereKatmani);
        g.Guncelle(r);
        Assert.True(izle == g.go_butonlar!.activeSelf, ne + ": replay and share");
        Assert.True(intikam == g.goBtnIntikam!.activeSelf, ne + ": revenge");
        // The number of active star objects equals the report's star count, so the entries with
        // one star and the one with two both test it.
        Assert.Equal(r.yildiz, g.yildizlar.Count(y => y.gameObject.activeSelf));
        Assert.Equal(r.savasModu == ENMsavasModu.sancak, g.spBeylikSavasi!.gameObject.activeSelf);
    }

    /// <summary>
    /// Twelve characters still fit. The thirteenth makes the name its first twelve followed by two
    /// dots, while an empty name gives three dots alone.
    /// </summary>
    [Theory]
    [InlineData("", "...")]
    [InlineData("OnİkiHarfli1", "OnİkiHarfli1")]
    [InlineData("OnÜçHarfliAd1", "OnÜçHarfliAd..")]
    public void Clan_names_are_cut_after_twelve_characters(string ad, string gosterilen) => Assert.Equal(gosterilen, PenRaporGosterge.KlanAdi(ad));

    /// <summary>
    /// Each entry gives a description, the serialized losses, the number of table cells expected
    /// and whether the text for no losses shows. Cells count stacks, not soldiers: 3 of one unit
    /// and 1 of another make two cells. The last entry reads without trouble, but its unit type is
    /// unknown, so it gets no cell.
    /// </summary>
    public static TheoryData<string, byte[], int, bool> Kayiplar => new()
    {
        { "two stacks lost", Zorvik.Serilestir.Seri(new List<CLSasker> { new() { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 3 }, new() { asker_adi = ENMbirimler.Azap, seviye = 2, adet = 1 } }), 2, false },
        { "nothing lost", Zorvik.Serilestir.Seri(new List<CLSasker>()), 0, true },
        { "bytes another device broke", [7, 7, 7, 7, 7, 7, 7, 7, 7], 0, true },
        { "a unit type outside the game", Zorvik.Serilestir.Seri(new List<CLSasker> { new() { asker_adi = (ENMbirimler)200, adet = 1 } }), 0, true },
    };

    [Theory]
    [MemberData(nameof(Kayiplar))]
    public void The_losses_table_reads_the_report_bytes_and_shows_nothing_lost_for_bytes_that_do_not_read(string ne, byte[] bayt, int hucre, bool kayipYok)
    {
        var r = Rapor(1, true);
        r.kayiplar = bayt;
        var g = RaporPencereleri.Satir(s.E.PencereKatmani);
        g.Guncelle(r);
        Assert.True(hucre == g.kayiplar!.tablo!.transform.childCount, ne);
        Assert.Equal(kayipYok, g.goKayipYok!.activeSelf);
    }

    [Fact]
    public void The_losses_heading_and_the_no_losses_text_start_where_the_losses_table_fills_from()
    {
        // Each text is measured in the case that shows it: the heading with three soldiers lost,
        // the other text with none.
        foreach (var (kayip, ad) in new[] { (3, "baslikKayiplar"), (0, "goKayipYok") })
        {
            var r = Rapor(1, true);
            r.kayiplar = Zorvik.Serilestir.Seri(kayip == 0 ? new List<CLSasker>() : [new() { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = (short)kayip }]);
            var g = RaporPencereleri.Satir(s.E.PencereKatmani);
            g.Guncelle(r);
            s.Driver.Frame();
            // World positions are read straight after this, so the layout is brought up to date
            // first.
            s.Root.Layout();
            // The first loss lies at the table's left edge, inside its padding.
            var sol = g.kayiplar!.GetComponent<UiNode>()!.WorldRect.X;
            // Without losses the table has no first child to measure.
            if (kayip > 0)
                Assert.True(MathF.Abs(g.kayiplar.tablo!.transform.GetChild(0).GetComponent<UiNode>()!.WorldRect.X - sol) < 6f, "the first loss is off the table's left edge");
            var l = g.transform.Find(ad)!.GetComponent<Label>()!;
            Assert.True(l.gameObject.activeInHierarchy, ad + " is hidden");
            // Where the text's first letter lies: the box's left edge when aligned left, else inset by half the spare width.
            var bas = l.Align == TextAlign.Left ? l.WorldRect.X : l.WorldRect.Center.X - (l.MeasuredSize.X * l.GetComponent<UiNode>()!.WorldScale.X * 0.5f);
            Assert.True(MathF.Abs(bas - sol) < 6f, ad + " starts at " + bas + ", the losses table at " + sol);
        }
    }

    [Fact]
    public void Sharing_sends_a_copy_of_the_report_without_its_replay_and_the_report_keeps_its_own()
    {
        var r = Rapor(7, true);
        // Large enough that a replay left in the shared copy would break the limit of 1000 bytes
        // checked below.
        r.tekrar = new byte[200_000];
        s.Sehir.raporlar!.LSTraporlarSavunma.Add(r);
        Ac(ENMraporTipi.savunan);
        pen.Gostergeler[0].BTNpaylas();
        s.Driver.Frame();
        // The share button leaves its report in this static, and Paylas picks it up from there,
        // since the dialog passes on just the text and the channel.
        Assert.Same(r, PenRaporlar.aktif_rapor);
        Assert.True(PanIslemMsj.V!.Acik);
        // The dialog's answer for the clan channel.
        PenRaporGosterge.Paylas(["bak", Game.UI.ENMsohbetKanal.beylik]);

        var giden = Assert.Single(s.Istekler(TCPpaket.sohbet, ENMsohbet_islem.mesaj)).Al<CLSsohbetMesaj>("mesaj");
        // There are two enums named ENMsohbetKanal: Paylas is given the one from Game.UI, and the
        // message carries the matching value of the one from Game.Data.
        Assert.Equal((ENMmesajTipi.savasTekrar, Game.Data.ENMsohbetKanal.beylik, Ben), (giden.mesaj_tipi, giden.sohbet_modu, giden.id));
        var paylasilan = (CLSrapor)Zorvik.Serilestir.DeSeri(giden.data, new CLSrapor());
        Assert.Equal((7L, "Rakip", 55), (paylasilan.id, paylasilan.saldiran, (int)paylasilan.hasar));
        Assert.Empty(paylasilan.tekrar);
        Assert.True(giden.data.Length < 1000, giden.data.Length + " bytes shared");
        // Guards against emptying the replay on the report itself, which would take it from the
        // player's own list as well.
        Assert.Equal(200_000, r.tekrar.Length);

        // Once the server has echoed it, the same report is not shared on that channel again.
        s.Sohbet.GelenMesaj(giden, false);
        PenRaporGosterge.Paylas(["yine", Game.UI.ENMsohbetKanal.beylik]);
        // Still the one message from before: the second call sent nothing.
        Assert.Single(s.Istekler(TCPpaket.sohbet, ENMsohbet_islem.mesaj));
    }

    [Fact]
    public void Revenge_without_a_soldier_in_the_city_warns_and_sends_nothing()
    {
        // A normal defence not yet answered is open to revenge, so it is the lack of soldiers that
        // stops the request here.
        s.Sehir.raporlar!.LSTraporlarSavunma.Add(Rapor(8, true));
        Ac(ENMraporTipi.savunan);
        pen.Gostergeler[0].BTNintikam();
        s.Driver.Advance(1f);
        Assert.Equal(Dil.Cevir("intikam için askeriniz yok uyarı"), Uyari.V!.Puyari!.Lbl_uyari_mesaj!.Text);
        Assert.Empty(s.Istekler(TCPpaket.rapor, ENMrapor_islem.intikam));
    }

    public static TheoryData<string, int[], int, bool> Bildirimler => new()
    {
        // Minutes after the last logout (negative: before it) of each defence; the total points; whether the notice opens.
        { "no defence since the logout", [-30, -5], 0, false },
        { "one lost and one won since", [-30, 10, 20], -10 + 12, true },
        { "one won since", [5], 12, true },
    };

    [Theory]
    [MemberData(nameof(Bildirimler))]
    public void The_login_notice_lists_the_defences_since_the_last_logout_with_their_total(string ne, int[] dakikalar, int toplam, bool acilir)
    {
        var cikis = s.Sehir.cikisZamani;
        // Reports at even positions get no star and count as won, those at odd positions get one
        // star and count as lost. With minutes -30, 10 and 20 the first lies before the logout,
        // the second costs 10 points and the third brings 12, a total of 2.
        for (var i = 0; i < dakikalar.Length; i++)
            s.Sehir.raporlar!.LSTraporlarSavunma.Add(Rapor(i + 1, true, yildiz: (byte)(i % 2 == 0 ? 0 : 1), tarih: cikis.AddMinutes(dakikalar[i])));
        IOturumBaglami.Etkin.SavasBildirim.Guncelle();
        Assert.True(acilir == bildirim.pencere!.acik, ne);
        // Only defences later than the logout get a row, so a list with negative minutes alone
        // leaves the notice empty and closed.
        Assert.Equal(dakikalar.Count(d => d > 0), bildirim.satirlar.Count);
        Assert.Equal(toplam.ToString(System.Globalization.CultureInfo.InvariantCulture), bildirim.lblPuan!.Text);
        // The first colour is for a total above zero; a total of exactly zero takes the second,
        // the same as a loss would.
        Assert.Equal(bildirim.puanRenkler[toplam > 0 ? 0 : 1], bildirim.lblPuan.Color);
    }
}
