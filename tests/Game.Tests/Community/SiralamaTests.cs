/*
 * Drives the rankings window through clicks and button methods, feeds it simulated server answers
 * and checks both what it asks for and what it draws. Ac opens the window and lets one frame run,
 * after which the first page request can be read; Cevap delivers an answer and runs another frame
 * before a test reads the rows. Sayfalar and Kutu read back the page requests sent so far and the
 * visible message box. The order of these calls matters, because a page is requested or taken from
 * the window's cache depending on what was asked and answered before.
 */
using Engine;
using Engine.UI;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Tests.Community;

/// <summary>The rankings window as the game scene builds it: tabs, pages, the cache, the search and the rows.</summary>
[Collection("Sahne")]
public sealed class SiralamaTests : IDisposable
{
    private readonly ToplulukSahnesi s = new();

    public void Dispose() => s.Dispose();

    private PenSiralama Pen => PenSiralama.V!;

    private void Ac()
    {
        Pencereler.V!.Ac(ENMpencere_durum.siralama);
        s.Driver.Frame();
    }

    /// <summary>
    /// Requests are listed in sending order and accumulate over the whole test, so [^1] is the
    /// latest and the expected lists include earlier steps.
    /// </summary>
    private List<(ENMsiralamaAnaSekmeTipi, ENMsiralamaAltSekmeTipi, int)> Sayfalar() =>
        [.. s.Istekler(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek).Select(m => (m.Al<ENMsiralamaAnaSekmeTipi>("anaSekme"), m.Al<ENMsiralamaAltSekmeTipi>("altSekme"), m.Al<int>("sayfa")))];

    private static List<CLSsiralamaOyuncuPuanBilgi> Oyuncular(params (int Id, string Isim, long Puan)[] satirlar) =>
        [.. satirlar.Select(r => new CLSsiralamaOyuncuPuanBilgi { id = r.Id, isim = r.Isim, puan = r.Puan, klan_id = 5, klan_adi = "Boy" })];

    private void Cevap(ENMsiralamaAnaSekmeTipi ana, ENMsiralamaAltSekmeTipi alt, int ofset, object liste)
    {
        s.Gelen(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, ana, alt, ofset, liste);
        s.Driver.Frame();
    }

    private bool Tikla(Behaviour b) => s.Driver.Click(b.GetComponent<UiNode>()!);

    private string? Kutu => Uyari.V!.Puyari is { } p && p.gameObject.activeSelf ? p.Lbl_uyari_mesaj!.Text : null;

    [Fact]
    public void Opening_asks_for_the_players_page_and_the_clans_tab_keeps_only_the_points_list()
    {
        Ac();
        // Page -1 is the value BTNsayfaBen sends too; the answer then brings its own offset, such
        // as the 10 used in the cache test.
        Assert.Equal([(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, -1)], Sayfalar());

        var ordu = Pen.altSekmeler.Single(a => a.tip == ENMsiralamaAltSekmeTipi.ordu);
        Assert.True(Tikla(ordu.tg!), "the army tab");
        s.Driver.Frame();
        Assert.Equal((ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu, -1), Sayfalar()[^1]);

        Assert.True(Tikla(Pen.anaSekmeler.Single(a => a.tip == ENMsiralamaAnaSekmeTipi.beylik)), "the clans tab");
        s.Driver.Frame();
        Assert.Equal((ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan, -1), Sayfalar()[^1]);
        // The army tab was selected a moment ago; the switch to clans must turn its toggle off as
        // well as hide it, and select points instead.
        Assert.Equal(
            [(ENMsiralamaAltSekmeTipi.puan, true, true), (ENMsiralamaAltSekmeTipi.ordu, false, false), (ENMsiralamaAltSekmeTipi.yagma, false, false), (ENMsiralamaAltSekmeTipi.seviye, false, false)],
            Pen.altSekmeler.Select(a => (a.tip, a.gameObject.activeSelf, a.tg!.Value)));
    }

    public static TheoryData<int, string[], int> Sayfa_numaralari => new()
    {
        // Offset, expected names top to bottom (sorted by points), decorations drawn.
        { 0, ["C", "A", "B", "D"], 3 },
        { 40, ["C", "A", "B", "D"], 0 },
    };

    [Theory]
    [MemberData(nameof(Sayfa_numaralari))]
    public void A_page_is_sorted_by_points_and_numbered_from_its_offset(int ofset, string[] isimler, int suslemeler)
    {
        Ac();
        Cevap(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, ofset, Oyuncular((1, "A", 50), (2, "B", 20), (3, "C", 90), (4, "D", 5)));
        var satirlar = Pen.Satirlar.Cast<PenSiralamaGostergeOyuncu>().ToList();
        Assert.Equal(isimler, satirlar.Select(r => r.lbl_oyuncu_adi!.Text));
        // Places come from the offset, not from the data: offset 40 numbers the rows 41 to 44,
        // which is past the decorated first three.
        Assert.Equal(Enumerable.Range(ofset + 1, 4), satirlar.Select(r => r.sira));
        Assert.Equal(Matematik.BasamakliSayi(ofset + 1), satirlar[0].lbl_sira!.Text);
        Assert.Equal(suslemeler, satirlar.Count(r => r.GetComponentInChildren<IlkUc>(true) != null));
    }

    [Fact]
    public void Row_colours_mark_the_own_row_and_the_search_hit_above_odd_and_even_places()
    {
        Ac();
        var r = Renkler.V!;
        // The own city (id 10) in place 2, then the same page found by a search for it.
        Cevap(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 0, Oyuncular((3, "C", 90), (10, "Ben", 50), (2, "B", 20)));
        Assert.Equal([r.renk_tek, r.renk_ben, r.renk_tek], Pen.Satirlar.Select(x => x.zemin!.Color));
        // The typed name is what the next answer is matched against, so it has to be set first.
        // Offset 11 makes the places 12 to 14, so the neighbours turn even, and the hit colour
        // wins over the own-row colour on the same row.
        Pen.kumanda!.lblAraIsim!.Value = "Ben";
        Cevap(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 11, Oyuncular((3, "C", 90), (10, "Ben", 50), (2, "B", 20)));
        Assert.Equal([r.renk_cift, r.renk_secili, r.renk_cift], Pen.Satirlar.Select(x => x.zemin!.Color));
        Assert.Equal("", Pen.kumanda.lblAraIsim.Value);
    }

    [Fact]
    public void First_page_twice_asks_once_and_a_closed_window_forgets_its_pages()
    {
        Ac();
        // The opening request is still unanswered here, and the press sends nothing.
        Pen.kumanda!.BTNsayfaIlk();
        Assert.Single(Sayfalar());
        Cevap(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 10, Oyuncular((10, "Ben", 50)));
        // The answer began at offset 10, so the first page is not held yet and page 0 is asked
        // for; once it has arrived, the next press uses the cache.
        Pen.kumanda.BTNsayfaIlk();
        Cevap(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 0, Oyuncular((3, "C", 90)));
        Pen.kumanda.BTNsayfaIlk();
        // The own page is asked for again even though an answer for it came earlier; with no new
        // answer the rows still show the first page.
        Pen.kumanda.BTNsayfaBen();
        Assert.Equal([-1, 0, -1], Sayfalar().Select(x => x.Item3));
        Assert.Equal("C", ((PenSiralamaGostergeOyuncu)Pen.Satirlar[0]).lbl_oyuncu_adi!.Text);

        Pen.pencere!.Kapat();
        Assert.Empty(Pen.LSTkayitliSayfalar);
        Ac();
        Cevap(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 10, Oyuncular((10, "Ben", 50)));
        Pen.kumanda.BTNsayfaIlk();
        // The last two entries are the reopening and a first page that has to be fetched again
        // after the cache was emptied.
        Assert.Equal([-1, 0, -1, -1, 0], Sayfalar().Select(x => x.Item3));
    }

    public static TheoryData<ENMsiralamaAnaSekmeTipi, string, bool, string?> Aramalar => new()
    {
        // Main tab, name typed, whether the answer holds it, the message shown.
        { ENMsiralamaAnaSekmeTipi.oyuncu, "", false, "aranacak adı giriniz uyarı" },
        { ENMsiralamaAnaSekmeTipi.oyuncu, "Ali", true, null },
        { ENMsiralamaAnaSekmeTipi.oyuncu, "Yok", false, "aradığınız oyuncu bulunamadı uyarı" },
        { ENMsiralamaAnaSekmeTipi.beylik, "Yok", false, "aradığınız beylik bulunamadı uyarı" },
    };

    [Theory]
    [MemberData(nameof(Aramalar))]
    public void A_search_highlights_the_name_or_tells_why_not_and_an_empty_answer_is_not_cached(ENMsiralamaAnaSekmeTipi ana, string isim, bool bulunur, string? mesaj)
    {
        Ac();
        if (ana == ENMsiralamaAnaSekmeTipi.beylik)
        {
            Assert.True(Tikla(Pen.anaSekmeler.Single(a => a.tip == ana)));
            s.Driver.Frame();
        }
        Pen.kumanda!.lblAraIsim!.Value = isim;
        Pen.kumanda.BTNara();
        var aramalar = s.Istekler(TCPpaket.siralama, ENMsiralamaIslem.ara);
        if (isim.Length == 0)
        {
            Assert.Empty(aramalar);
            Assert.Equal(mesaj, Kutu);
            return;
        }
        Assert.Equal((ana, isim), (aramalar.Single().Al<ENMsiralamaAnaSekmeTipi>("anaSekme"), aramalar.Single().Al<string>("isim")));
        object liste = (ana, bulunur) switch
        {
            (ENMsiralamaAnaSekmeTipi.beylik, _) => new List<CLSsiralamaBeylikBilgi>(),
            (_, true) => Oyuncular((7, "Veli", 70), (8, "Ali", 60)),
            _ => new List<CLSsiralamaOyuncuPuanBilgi>(),
        };
        // The answer to a search arrives as an ordinary page message, sayfaCek rather than ara,
        // and the text left in the search field tells the window which name to look for.
        Cevap(ana, ENMsiralamaAltSekmeTipi.puan, 0, liste);
        Assert.Equal(mesaj, Kutu);
        Assert.Equal(bulunur ? [false, true] : [], Pen.Satirlar.Select(r => r.secili));
        Assert.Equal(bulunur ? "" : isim, Pen.kumanda.lblAraIsim.Value);
        // The first page after a search nobody matched still comes from the server.
        var once = Sayfalar().Count;
        Pen.kumanda.BTNsayfaIlk();
        // Offset 0 with rows filled the cache, so the found case sends nothing; the empty list did
        // not, so one more request goes out.
        Assert.Equal(bulunur ? once : once + 1, Sayfalar().Count);
    }

    [Fact]
    public void Rows_show_clanless_players_locked_units_and_clan_places_as_plain_numbers()
    {
        Ac();
        // Offset 1233 gives place 1234, large enough for the number format to matter: player rows
        // go through BasamakliSayi, while the clan row at the end expects a bare 1234.
        Cevap(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 1233, new List<CLSsiralamaOyuncuPuanBilgi> { new() { id = 3, isim = "Yalnız", puan = 5 } });
        var oyuncu = (PenSiralamaGostergeOyuncu)Pen.Satirlar.Single();
        Assert.True(oyuncu.lbl_klan_yok!.gameObject.activeSelf);
        Assert.False(oyuncu.lbl_klan_adi!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(Matematik.BasamakliSayi(1234), oyuncu.lbl_sira!.Text);

        // No tab is clicked: the tabs named in the answer decide which kind of row is built.
        Cevap(ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu, 0, new List<CLSsiralamaOyuncuOrduBilgi>
        {
            new() { id = 3, isim = "Ordu", LSTaskerler = [new() { askerAdi = ENMbirimler.Azap, seviye = 2 }, new() { askerAdi = ENMbirimler.Fil, seviye = 1, kilitli = true }] },
        });
        var hucreler = ((PenSiralamaGostergeOyuncuOrdu)Pen.Satirlar.Single()).hucreler;
        // A locked unit takes the _pasif icon and hides the parent of its level label, so its
        // level 1 is not shown.
        Assert.Equal(["Azap_icon", "Fil_icon_pasif"], hucreler.Select(h => h.spIcon!.SpriteName));
        Assert.Equal([true, false], hucreler.Select(h => h.lblSeviye!.transform.parent!.gameObject.activeSelf));

        Cevap(ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan, 1233, new List<CLSsiralamaBeylikBilgi> { new() { id = 9, isim = "Obalar", puan = 1500 } });
        Assert.Equal("1234", ((PenSiralamaGostergeKlan)Pen.Satirlar.Single()).lbl_sira!.Text);
    }

    [Fact]
    public void A_clan_row_opens_the_clan_page_inside_the_window_and_back_returns_to_the_list()
    {
        Ac();
        Assert.True(Tikla(Pen.anaSekmeler.Single(a => a.tip == ENMsiralamaAnaSekmeTipi.beylik)));
        s.Driver.Frame();
        Cevap(ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan, 0, new List<CLSsiralamaBeylikBilgi> { new() { id = 9, isim = "Obalar", puan = 1500, uye_sayisi = 3 } });
        Assert.True(Tikla(Pen.Satirlar.Single()), "the clan row");
        Assert.Equal(ENMsiralamaSayfaDurum.klanGoruntule, Pen.sayfaDurum);
        // The click must send exactly one request, for the id 9 taken from the row; the list hides
        // before the answer comes.
        Assert.Equal(9, s.Istekler(TCPpaket.klan, ENMklanIslem.bilgiler).Single().Al<int>("klanId"));
        Assert.False(Pen.sayfaSiralama!.activeSelf);

        s.Gelen(TCPpaket.klan, ENMklanIslem.bilgiler, new CLSklanBilgiFull { id = 9, isim = "Obalar", seviye = 1 });
        s.Driver.Frame();
        Assert.True(PanKlanBilgi.V!.gameObject.activeInHierarchy);
        // PanKlanBilgi is reached through one static instance, so the test checks that it now
        // hangs two levels below this window's page.
        Assert.Same(Pen.sayfaKlanGoruntule, PanKlanBilgi.V.transform.parent!.parent!.gameObject);

        Pen.BtnGeri();
        Assert.Equal(ENMsiralamaSayfaDurum.normal, Pen.sayfaDurum);
        Assert.True(Pen.sayfaSiralama.activeSelf);
        Assert.False(PanKlanBilgi.V.gameObject.activeSelf);
        // Going back hides the panel; the clan data it loaded stays on it.
        Assert.NotNull(PanKlanBilgi.V.klanBilgi);
    }
}
