/*
 * Drives the local server's rankings, two-week seasons and player profiles through real packets,
 * with one logged-in client and a clock the test sets by hand. The test runner builds a new
 * instance per test case, so server, accounts, clock and refusal list start afresh. Requests are
 * built by Istek and sent through osman; a good one is checked by its answer, a bad one by the
 * entry it leaves in red. Server state is read or changed inside host.Locked, because the server
 * runs alongside the test. The order of sends and waits matters, since one request can bring
 * several messages.
 */
using System.Collections.Concurrent;
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using Istemci = EndToEnd.Tests.SunucuGirdiTests.Istemci;

namespace EndToEnd.Tests;

/// <summary>
/// Rankings, seasons and profiles against the local server over loopback: the four samples and 21 more accounts
/// (100 to 2,100 points), the sample clan founded, Osman Bey (1,250 points) asking.
/// </summary>
public sealed class SiralamaSunucuTests : IDisposable
{
    private static readonly DateTime Baslangic = new(2030, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly GameHost host = new(ClientConnection.GenerateKey());
    /// <summary>
    /// Reasons of the refusals not yet accounted for. The server's event fills it while the test
    /// thread reads it, hence a concurrent queue; a test that expects no refusal ends by asserting
    /// it is empty.
    /// </summary>
    private readonly ConcurrentQueue<string> red = new();
    private readonly Istemci osman;
    /// <summary>
    /// The server's time. The lambda given to Kurallar.Saat reads this field at each call, so
    /// assigning it moves the server's clock without telling the host.
    /// </summary>
    private DateTime saat = Baslangic;

    public SiralamaSunucuTests()
    {
        host.Refused += (_, neden) => red.Enqueue(neden);
        host.Kurallar.Saat = () => saat;
        // The accounts are added under the host's lock and before the client logs in, so the first
        // list already ranks all 25. OyuncuN gets N times 100 points, which puts Osman Bey's 1,250
        // between Oyuncu13 and Oyuncu12.
        host.Locked(() =>
        {
            for (var i = 1; i <= 21; i++)
                host.AddPlayer("Oyuncu" + i, "siralama-cihaz-" + i, SampleCities.Starter("Oyuncu" + i)).City.Puan = 100 * i;
            host.Topluluk.SenaryoKur();
        });
        osman = new Istemci(host.Port);
        osman.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.giris, "yok", (byte)1, SystemLanguage.Turkish, host.SampleDevice("ornek-cihaz-1")!, "tablolar_version-13", "1.0.0", "desktop"));
        // Waiting for the login answer here lets the tests send game requests at once.
        osman.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
    }

    public void Dispose()
    {
        osman.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Writes a request into a fresh packet and returns only the bytes written, as the buffer may
    /// be longer than the message.
    /// </summary>
    private static byte[] Istek(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        return p.buffer[..p.index];
    }

    /// <summary>
    /// Sends a list request and waits for its page. A search is answered with sayfaCek too, so the
    /// awaited kind is fixed whatever islem was sent.
    /// </summary>
    private OkunanMesaj Sayfa(TCPpaket tur, Enum islem, params object?[] degerler)
    {
        osman.Gonder(Istek(tur, islem, degerler));
        return osman.Bekle(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek);
    }

    /// <summary>
    /// A refusal brings no answer to wait for, so this polls red for up to 2 seconds (100 times 20
    /// ms). It takes out one entry, which keeps a later check from passing on an earlier refusal;
    /// the reason itself is not compared.
    /// </summary>
    private void Reddedildi(string ne)
    {
        for (var k = 0; k < 100 && red.IsEmpty; k++)
            Thread.Sleep(20);
        Assert.True(red.TryDequeue(out _), ne + " was not refused");
    }

    /// <summary>
    /// Pages hold 10 rows and start at multiples of 10. Offset 23 is answered from 20, and 999
    /// falls back to the last page, also 20 with 25 accounts. Offset -1 asks for the own place:
    /// Osman is 12th, index 11, so his page starts at 10. A search answers with the page holding
    /// the match, or with offset 0 and no rows when nothing matches.
    /// </summary>
    public static TheoryData<ENMsiralamaIslem, ENMsiralamaAnaSekmeTipi, ENMsiralamaAltSekmeTipi, object, int, string[]> Sayfalar => new()
    {
        // Request, tabs, page offset or name, the offset answered, the names of its rows.
        { ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 0, 0, ["Orhan Gazi", "Oyuncu21", "Oyuncu20", "Oyuncu19", "Nilüfer Hatun", "Oyuncu18", "Oyuncu17", "Oyuncu16", "Oyuncu15", "Oyuncu14"] },
        { ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, -1, 10, ["Oyuncu13", "Osman Bey", "Oyuncu12", "Oyuncu11", "Oyuncu10", "Oyuncu9", "Oyuncu8", "Oyuncu7", "Oyuncu6", "Oyuncu5"] },
        { ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 23, 20, ["Kayi Obasi", "Oyuncu4", "Oyuncu3", "Oyuncu2", "Oyuncu1"] },
        { ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 999, 20, ["Kayi Obasi", "Oyuncu4", "Oyuncu3", "Oyuncu2", "Oyuncu1"] },
        { ENMsiralamaIslem.ara, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, "oyuncu3", 20, ["Kayi Obasi", "Oyuncu4", "Oyuncu3", "Oyuncu2", "Oyuncu1"] },
        { ENMsiralamaIslem.ara, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, "Kimse", 0, [] },
        // The start of a name finds the highest-ranked name it begins; a whole name is found before longer ones.
        { ENMsiralamaIslem.ara, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, "nilü", 0, ["Orhan Gazi", "Oyuncu21", "Oyuncu20", "Oyuncu19", "Nilüfer Hatun", "Oyuncu18", "Oyuncu17", "Oyuncu16", "Oyuncu15", "Oyuncu14"] },
        { ENMsiralamaIslem.ara, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, "oyuncu1", 20, ["Kayi Obasi", "Oyuncu4", "Oyuncu3", "Oyuncu2", "Oyuncu1"] },
        { ENMsiralamaIslem.ara, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, "Oyuncu", 0, ["Orhan Gazi", "Oyuncu21", "Oyuncu20", "Oyuncu19", "Nilüfer Hatun", "Oyuncu18", "Oyuncu17", "Oyuncu16", "Oyuncu15", "Oyuncu14"] },
        // Osman has no clan: his clans page is the first.
        { ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan, -1, 0, [Topluluk.SenaryoKlani] },
        { ENMsiralamaIslem.ara, ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.puan, "kayı boyu", 0, [Topluluk.SenaryoKlani] },
    };

    [Theory]
    [MemberData(nameof(Sayfalar))]
    public void A_page_is_found_by_offset_own_place_or_name(ENMsiralamaIslem islem, ENMsiralamaAnaSekmeTipi ana, ENMsiralamaAltSekmeTipi alt, object arg, int ofset, string[] isimler)
    {
        var m = Sayfa(TCPpaket.siralama, islem, ana, alt, arg);
        Assert.Equal((ana, alt, ofset), (m.Al<ENMsiralamaAnaSekmeTipi>("anaSekme"), m.Al<ENMsiralamaAltSekmeTipi>("altSekme"), m.Al<int>("sayfa")));
        // The list is the message's last value and its row type differs by tab, so the rows are
        // read through their common base type.
        var satirlar = ((System.Collections.IEnumerable)m.Degerler[^1]!).Cast<CLSsiralamaTabanBilgi>().ToList();
        Assert.Equal(isimler, satirlar.Select(s => s.isim));
        Assert.Empty(red);
    }

    [Fact]
    public void Pages_carry_the_seasons_and_impossible_pages_are_refused()
    {
        // Sent without Sayfa because the season message is awaited first and the page after it.
        osman.Gonder(Istek(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.ordu, 0));
        var sezonlar = osman.Bekle(TCPpaket.sezon, ENMsezonIslem.sezonBilgileri).Al<List<CLSSezonBilgi>>("sezonlar");
        Assert.Equal(Enum.GetValues<ENMsiralamaListeTipi>(), sezonlar.Select(s => s.siralamaTipi));
        // The clock has not moved, so seasons opened by this first request start exactly at
        // Baslangic.
        Assert.All(sezonlar, s => Assert.Equal((Baslangic, true), (s.guncellenmeZamani, s.aktif)));
        var ordu = osman.Bekle(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek).Al<List<CLSsiralamaOyuncuOrduBilgi>>("liste");
        Assert.Equal(12, ordu[0].LSTaskerler.Count);

        osman.Gonder(Istek(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.beylik, ENMsiralamaAltSekmeTipi.ordu, 0));
        Reddedildi("a clan army list");
        // Only -1 has a meaning below zero; -5 is refused rather than raised to the first page.
        osman.Gonder(Istek(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, -5));
        Reddedildi("a negative offset");
    }

    [Fact]
    public void A_season_that_ran_out_pays_its_places_gives_medals_and_starts_again()
    {
        // The seasons start with the first list anybody asks for.
        Sayfa(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 0);
        var akce = 0;
        host.Locked(() => akce = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.Kaynaklar.akce);
        // Day 15 lies past one 14-day season but short of two, so one season ends. The next is
        // expected to start on day 14, when the old one ran out, not at the moment of the request.
        saat = Baslangic.AddDays(15);
        osman.Gonder(Istek(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, -1));
        // Osman is 12th on points (range 11-20) and first on army (the full sample armies tie, the oldest account first).
        Assert.Equal(Siralamalar.Oduller(ENMsiralamaListeTipi.oyuncuPuan).odul[4], osman.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.gelenKaynak).Al<int>("akce"));
        // The two rewards come as separate messages, points before army, so these waits cannot be
        // swapped.
        Assert.Equal(Siralamalar.Oduller(ENMsiralamaListeTipi.oyuncuOrdu).odul[0], osman.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.gelenKaynak).Al<int>("akce"));
        osman.Bekle(TCPpaket.sezon, ENMsezonIslem.bitenSezon);
        var yeni = osman.Bekle(TCPpaket.sezon, ENMsezonIslem.sezonBilgileri).Al<List<CLSSezonBilgi>>("sezonlar");
        Assert.All(yeni, s => Assert.Equal(Baslangic.AddDays(14), s.guncellenmeZamani));
        osman.Bekle(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek);
        // The literal sums pin the amounts, which the checks above only compare with the server's
        // own reward table. The purse must have grown by 450 in all.
        host.Locked(() => Assert.Equal(akce + 50 + 400, host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.Kaynaklar.akce));

        // Nobody plundered: no plunder rewards or medals. Orhan keeps his medals (first on points, second on army).
        var orhan = 0;
        host.Locked(() => orhan = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-2")!)!.Id);
        osman.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, orhan));
        var profil = osman.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir).Al<CLSoyuncuProfil>("profil");
        // Each medal is list, place and how often it was won. Orhan is second on army because
        // Osman's equal army belongs to the older account.
        Assert.Equal(
            [(ENMsiralamaListeTipi.oyuncuPuan, (byte)1, 1), (ENMsiralamaListeTipi.oyuncuOrdu, (byte)2, 1)],
            profil.LSTmadalyalar.Select(m => (m.siralamaTipi, m.derece, m.adet)));
        Assert.Equal(("Orhan Gazi", Topluluk.SenaryoKlani, ENMklanYetki.Kurucu, ""), (profil.oyuncuAdi, profil.klanAdi, profil.klanYetki, profil.fbId));

        // A second request in the same season ends nothing.
        osman.Gonder(Istek(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, 0));
        Assert.Equal(Baslangic.AddDays(14), osman.Bekle(TCPpaket.sezon, ENMsezonIslem.sezonBilgileri).Al<List<CLSSezonBilgi>>("sezonlar")[0].guncellenmeZamani);
        Assert.Empty(red);
    }

    [Fact]
    public void The_own_description_is_kept_shown_on_the_profile_and_the_ranking_row_and_bad_ones_are_refused()
    {
        // The spaces around the text must be trimmed before it is kept. No answer is awaited; the
        // profile request that follows on the same connection shows the result.
        osman.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilAciklamaGuncelle, "  Söğüt'ün beyi  "));
        var id = 0;
        host.Locked(() => id = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.Id);
        osman.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, id));
        Assert.Equal("Söğüt'ün beyi", osman.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir).Al<CLSoyuncuProfil>("profil").profilAciklama);
        var satir = Sayfa(TCPpaket.siralama, ENMsiralamaIslem.ara, ENMsiralamaAnaSekmeTipi.oyuncu, ENMsiralamaAltSekmeTipi.puan, "Osman Bey").Al<List<CLSsiralamaOyuncuPuanBilgi>>("liste");
        Assert.Equal("Söğüt'ün beyi", satir.Single(s => s.id == id).profilAciklama);

        // Three spaces are empty once trimmed, and 151 characters is over the allowed length. Each
        // refusal is awaited before the next request, so it is matched to its own text.
        foreach (var (metin, ne) in new[] { ("   ", "an empty description"), (new string('a', 151), "an overlong description") })
        {
            osman.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilAciklamaGuncelle, metin));
            Reddedildi(ne);
        }
        osman.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, 987654));
        Reddedildi("the profile of nobody");
        // After the refusals the same connection still answers, and the earlier description is
        // unchanged.
        osman.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, id));
        Assert.Equal("Söğüt'ün beyi", osman.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir).Al<CLSoyuncuProfil>("profil").profilAciklama);
    }
}
