/*
 * Drives SehirIstekleri directly on a sample city, without sockets, to check what quests, the
 * timed bonus and opened chests put into the bag. The constructor builds the rules on a clock the
 * tests move by assigning simdi, and brings the city up to date once. Claims go through Talep,
 * whose callback collects the rules' answers in cevaplar, and SonEklenen reads the newest one. A
 * refused claim shows as an ArgumentException and adds no answer. xUnit builds a new instance for
 * each test, so the clock and the answers start over, while the static tables are shared.
 */
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// The local server's quests, watch-and-earn bonus and chests on the shipped tables and a manual clock: a claim is
/// paid into the bag only when the server's own copy says it is due, and what it pays is pushed as a bag addition.
/// </summary>
public sealed class GorevIstekleriTests
{
    private static readonly DateTime T0 = new(2025, 5, 1, 10, 0, 0, DateTimeKind.Utc);
    private static readonly SunucuTablolari Tablolar = new(ContentFolder.Find(Path.Combine("tables", "Oyun1")));

    private DateTime simdi = T0;
    private readonly SehirIstekleri kurallar;
    private readonly List<(TCPpaket Tur, Enum? Islem, object?[] Degerler)> cevaplar = [];
    private readonly CLSsehir sehir;

    public GorevIstekleriTests()
    {
        // The lambda reads the field at each call, so a later assignment to simdi reaches the
        // rules without rebuilding them.
        kurallar = new SehirIstekleri(Tablolar) { Saat = () => simdi };
        // A level-5 sample city with 1,500 points and its sample bag (a chest, gold, soldiers).
        sehir = SampleCities.Players().First().City;
        // Set before Ilerlet, the only rules call made before the first test reads the puanaUlas
        // quest as 1,500.
        sehir.Puan = 1_500;
        kurallar.Ilerlet(sehir);
    }

    /// <summary>
    /// Single throws on a missing or doubled quest, so each lookup also checks that the city holds
    /// exactly one of the kind.
    /// </summary>
    private CLSgorev Gorev(ENMgorevTipi tip) => sehir.LSTgorevler.Single(g => g.gorevTipi == tip);

    private void Talep(ENMgorevTipi tip) => kurallar.GorevOdulu(sehir, tip, (t, i, d) => cevaplar.Add((t, i, d)));

    private List<CLScantaItem> SonEklenen()
    {
        // Fails if nothing was answered yet. In a bag addition d[1] holds the items and d[0] a
        // flag: false for a quest's reward, true for an opened chest.
        var (tur, islem, d) = cevaplar[^1];
        Assert.Equal((TCPpaket.canta, ENMcantaIslem.ekle), (tur, (ENMcantaIslem)islem!));
        return (List<CLScantaItem>)d[1]!;
    }

    [Fact]
    public void Every_account_gets_the_quests_and_the_standing_ones_follow_the_city()
    {
        Assert.Equal(6, sehir.LSTgorevler.Select(g => g.gorevTipi).Distinct().Count());
        Assert.Equal((5, true), (Gorev(ENMgorevTipi.SeviyeyeUlas).deger, Gorev(ENMgorevTipi.SeviyeyeUlas).surekli));
        Assert.Equal(1_500, Gorev(ENMgorevTipi.puanaUlas).deger);

        // The loot adds up over both battles, 700 + 50 = 750 and 300 + 0 = 300, while the second
        // battle's false flags leave the win and town-hall counters at 1.
        SehirIstekleri.SavasGorevleri(sehir, 700, 300, true, true);
        SehirIstekleri.SavasGorevleri(sehir, 50, 0, false, false);
        Assert.Equal((750, 300, 1, 1), (Gorev(ENMgorevTipi.altinYagmala).deger, Gorev(ENMgorevTipi.erzakYagmala).deger, Gorev(ENMgorevTipi.savasKazan).deger, Gorev(ENMgorevTipi.merkezBinasiYik).deger));
    }

    [Fact]
    public void A_reached_quest_pays_its_chest_into_the_bag_and_moves_on_and_an_unreached_one_is_refused()
    {
        // Sums amounts rather than entries, because the reward may join a stack the bag already
        // holds.
        var once = sehir.canta.LSTitemler.Sum(i => i.itemTipi == ENMcantaItemTipi.esya ? i.adet : 0);

        Talep(ENMgorevTipi.SeviyeyeUlas);
        var odul = Assert.Single(SonEklenen());
        Assert.Equal((ENMcantaItemTipi.esya, 1, (byte)0), (odul.itemTipi, odul.adet, odul.data[0]));
        Assert.Equal(false, cevaplar[^1].Degerler[0]);
        Assert.Same(sehir.canta.Bul(odul.ID), sehir.canta.LSTitemler.Single(i => i.itemTipi == ENMcantaItemTipi.esya && i.data[0] == 0));
        Assert.Equal(once + 1, sehir.canta.LSTitemler.Sum(i => i.itemTipi == ENMcantaItemTipi.esya ? i.adet : 0));
        // Level 2 wants 6: level 5 keeps its progress and is short.
        Assert.Equal(((byte)2, 5), (Gorev(ENMgorevTipi.SeviyeyeUlas).seviye, Gorev(ENMgorevTipi.SeviyeyeUlas).deger));

        Assert.Throws<ArgumentException>(() => Talep(ENMgorevTipi.SeviyeyeUlas));
        // No battle was reported in this test, so the quest has no win to pay for.
        Assert.Throws<ArgumentException>(() => Talep(ENMgorevTipi.savasKazan));
        Assert.Single(cevaplar);
    }

    [Fact]
    public void The_watch_and_earn_bonus_pays_once_per_period()
    {
        Talep(ENMgorevTipi.izleKazan);
        var merkez = sehir.LSTyapilar.Values.Single(y => y.yapiAdi == ENMyapiAdi.Merkez).seviye;
        // The first two amounts scale with the town hall: level 4 would give 2,000, 2,000 and the
        // fixed 5.
        Assert.Equal([merkez * 500, merkez * 500, 5], SonEklenen().Select(i => i.adet));
        Assert.Equal(T0, sehir.gorevHizliGiris.zaman);

        // The period runs from the stored claim time and its end counts as due: minute 239 is
        // refused, minute 240 pays.
        simdi = T0.AddMinutes(239);
        Assert.Throws<ArgumentException>(() => Talep(ENMgorevTipi.izleKazan));
        simdi = T0.AddMinutes(240);
        Talep(ENMgorevTipi.izleKazan);
        Assert.Equal(2, cevaplar.Count);
    }

    [Fact]
    public void An_opened_chest_answers_with_its_contents_which_join_the_bag()
    {
        var sandik = sehir.canta.LSTitemler.Single(i => i.itemTipi == ENMcantaItemTipi.esya);
        var p = new Packet();
        // Written as the client writes it and parsed by the server's reader; the slice keeps only
        // the bytes written.
        MesajYazici.Istek(p, TCPpaket.canta, ENMcantaIslem.cikar, sandik.ID, 1);
        Assert.True(kurallar.Isle(sehir, GameHost.Oku(p.buffer[..p.index]), (t, i, d) => cevaplar.Add((t, i, d))));

        var icerik = SonEklenen();
        Assert.Equal(true, cevaplar[^1].Degerler[0]);
        // Compares kind and amount in order; the ids are checked against the bag below.
        Assert.Equal(Sandiklar.Icerik((ENMcantaEsyaTipi)sandik.data[0]).Select(i => (i.itemTipi, i.adet)), icerik.Select(i => (i.itemTipi, i.adet)));
        Assert.DoesNotContain(sandik, sehir.canta.LSTitemler);
        // Each named item is in the bag under that id; ids stay unique.
        Assert.All(icerik, i => Assert.NotNull(sehir.canta.Bul(i.ID)));
        Assert.Equal(sehir.canta.LSTitemler.Count, sehir.canta.LSTitemler.Select(i => i.ID).Distinct().Count());
    }
}
