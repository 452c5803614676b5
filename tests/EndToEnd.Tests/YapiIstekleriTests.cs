/*
 * Runs the server's city rules directly, without a network, on a sample city whose stocks and
 * clock the test controls. Most requests go through Gonder, which writes and reads back a real
 * packet before the rules see it; constructions call Insaat directly so that the test picks the
 * new building's id. Time moves only when a test assigns simdi, and Ilerlet then completes the
 * jobs that are due. For refusals, Durum turns the city into bytes before and after, and the two
 * must match.
 */
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// The local server's building rules on the shipped tables and a sample city (town hall 3): construction, upgrade,
/// cancels, instant finish and worker splits change the account's city as the client's rules do; a refused request
/// changes nothing.
/// </summary>
public sealed class YapiIstekleriTests
{
    private static readonly DateTime T0 = new(2025, 5, 1, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Shared by the tests because it is only read here; the city and the rules are built anew for
    /// each one.
    /// </summary>
    private static readonly SunucuTablolari Tablolar = new(ContentFolder.Find(Path.Combine("tables", "Oyun1")));

    /// <summary>
    /// The rules read this field through a lambda, so assigning it moves their clock at once.
    /// </summary>
    private DateTime simdi = T0;
    private readonly SehirIstekleri kurallar;
    private readonly CLSsehir sehir;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts from this same city and no
    /// change leaks into the next.
    /// </summary>
    public YapiIstekleriTests()
    {
        kurallar = new SehirIstekleri(Tablolar) { Saat = () => simdi };
        sehir = SampleCities.Players().First().City;
        // No production, known stocks, so every change comes from the requests.
        foreach (var id in sehir.LSTyapilar.Where(kv => kv.Value.yapiAdi is ENMyapiAdi.AltınMadeni or ENMyapiAdi.Değirmen).Select(kv => kv.Key).ToList())
            sehir.LSTyapilar.Remove(id);
        (sehir.Kaynaklar.altin, sehir.Kaynaklar.erzak, sehir.Kaynaklar.akce) = (10_000, 10_000, 100);
        // Production is counted from this moment; with the sample's own date the first request
        // could be credited with time outside the test.
        sehir.Kaynaklar.son_guncellenme_zamani = T0;
        foreach (var m in sehir.LSTmimarlar.Values)
            m.is_bitis_zamani = T0;
    }

    /// <summary>
    /// Throws when the city has no such building. The level is part of the search, so take the id
    /// before an upgrade changes it and keep it.
    /// </summary>
    private int Id(ENMyapiAdi tip, int seviye) => sehir.LSTyapilar.First(kv => kv.Value.yapiAdi == tip && kv.Value.seviye == seviye).Key;

    /// <summary>
    /// Counted anew on each read, so a test must store the value it wants to compare with later.
    /// </summary>
    private int BosMimarlar => sehir.LSTmimarlar.Values.Count(m => m.is_tipi == ENMmimar_is_tipi.bosta);

    /// <summary>
    /// Sends a request as a client would: written to a packet, cut to the bytes used, parsed by the
    /// host's reader and handed to the rules, whose outgoing messages are dropped. A refusal
    /// escapes as ArgumentException. A request the rules do not take fails the assert with another
    /// exception type, so it cannot pass for a refusal.
    /// </summary>
    private void Gonder(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        Assert.True(kurallar.Isle(sehir, GameHost.Oku(p.buffer[..p.index]), (_, _, _) => { }));
    }

    /// <summary>
    /// Serialises the city as the login reply carries it. The time is fixed at T0 and not simdi, so
    /// two results differ only when the city does.
    /// </summary>
    private byte[] Durum() => MesajYazici.Baytlar(MesajKatalogu.Getir(TCPpaket.giris, ENMgiris_durum.girisYapildi, null, ENMmesajYonu.istemciye), T0, sehir);

    [Fact]
    public void A_construction_is_paid_given_to_an_architect_and_ready_when_its_time_is_up()
    {
        var bos = BosMimarlar;
        // The building arrives with the id -1, and the separate argument 900 is the key it is
        // stored under.
        kurallar.Insaat(sehir, new CLSyapi { yapiAdi = ENMyapiAdi.AltınMadeni, yapiId = -1, posx = 10, posy = 12 }, 900);

        var y = sehir.LSTyapilar[900];
        Assert.Equal((ENMyapi_durum.insaa_ediliyor, (byte)1, (byte)10, (byte)12), (y.durum, y.seviye, y.posx, y.posy));
        Assert.Equal(10_000 - 250, sehir.Kaynaklar.erzak);
        Assert.Equal(bos - 1, BosMimarlar);

        // The job lasts ten seconds: at nine it must still be running, at ten it must be done, so
        // the end moment itself counts as finished.
        simdi = T0.AddSeconds(9);
        kurallar.Ilerlet(sehir);
        Assert.Equal(ENMyapi_durum.insaa_ediliyor, y.durum);
        simdi = T0.AddSeconds(10);
        kurallar.Ilerlet(sehir);
        // The building object fetched earlier is read again, so this also relies on the rules
        // changing it in place.
        Assert.Equal((ENMyapi_durum.hazir, bos), (y.durum, BosMimarlar));
    }

    [Fact]
    public void A_new_account_has_only_what_its_barracks_opens_and_each_barracks_level_opens_the_next_type()
    {
        var yeni = SampleCities.Starter("Yeni");
        Assert.Equal(new[] { ENMbirimler.Yeniçeri }, yeni.LSTaskerler.Where(a => !a.kilitli).Select(a => a.asker_adi));
        // The sample city fields soldiers of every type: what it holds counts as had.
        Assert.DoesNotContain(sehir.LSTaskerler, a => a.kilitli);

        (yeni.Kaynaklar.altin, yeni.Kaynaklar.erzak, yeni.Kaynaklar.son_guncellenme_zamani) = (1_000, 2_000, T0);
        // A barracks may not pass the town hall's level, so the town hall is raised by hand to
        // make room for the upgrade.
        yeni.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Merkez).seviye = 2;
        var kisla = yeni.LSTyapilar.First(kv => kv.Value.yapiAdi == ENMyapiAdi.Kışla).Key;
        foreach (var m in yeni.LSTmimarlar.Values)
            m.is_bitis_zamani = T0;
        // Written out because Gonder works on the sample city, and this request is for the new
        // account.
        var p = new Packet();
        MesajYazici.Istek(p, TCPpaket.yapi, ENMyapi_islem.yukselt, kisla);
        Assert.True(kurallar.Isle(yeni, GameHost.Oku(p.buffer[..p.index]), (_, _, _) => { }));
        // The request alone opens nothing; the next type waits until the upgrade is finished.
        Assert.True(yeni.LSTaskerler[1].kilitli);

        simdi = T0.AddMinutes(2);
        kurallar.Ilerlet(yeni);

        Assert.Equal(new[] { ENMbirimler.Yeniçeri, ENMbirimler.Azap }, yeni.LSTaskerler.Where(a => !a.kilitli).Select(a => a.asker_adi));
    }

    /// <summary>
    /// Each row is a label, a building type and the change that makes its construction illegal. The
    /// house row changes nothing because the sample city is already at its limit; the food row is
    /// one short of the mine's 250.
    /// </summary>
    public static TheoryData<string, ENMyapiAdi, Action<CLSsehir>> InsaatRetleri => new()
    {
        { "the town hall allows no more houses", ENMyapiAdi.Ev, _ => { } },
        { "food short of the cost", ENMyapiAdi.AltınMadeni, s => s.Kaynaklar.erzak = 249 },
        { "every architect busy", ENMyapiAdi.AltınMadeni, s => { foreach (var m in s.LSTmimarlar.Values) (m.is_tipi, m.yapi_id, m.is_bitis_zamani) = (ENMmimar_is_tipi.yukselt, 1, T0.AddHours(1)); } },
    };

    [Theory]
    [MemberData(nameof(InsaatRetleri))]
    public void A_construction_outside_the_rules_is_refused_and_changes_nothing(string durum, ENMyapiAdi tip, Action<CLSsehir> hazirla)
    {
        _ = durum;
        // The preparation runs before the snapshot, so its own change is not taken for an effect
        // of the refused request.
        hazirla(sehir);
        var once = Durum();
        Assert.Throws<ArgumentException>(() => kurallar.Insaat(sehir, new CLSyapi { yapiAdi = tip, yapiId = -1 }, 900));
        Assert.Equal(once, Durum());
    }

    /// <summary>
    /// The clock stands still here, so each instant finish is priced on the job's full duration.
    /// </summary>
    [Fact]
    public void An_upgrade_is_paid_cancelled_for_half_and_finished_for_akce_at_the_clients_price()
    {
        var ev = Id(ENMyapiAdi.Ev, 1);
        var bos = BosMimarlar;
        Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt, ev);
        Assert.Equal((ENMyapi_durum.yukseltiliyor, 10_000 - 1148, bos - 1), (sehir.LSTyapilar[ev].durum, (int)sehir.Kaynaklar.erzak, BosMimarlar));

        Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt_iptal, ev);
        // Half of 1148 is 574, which leaves 9426 food. That also covers the house's second upgrade
        // further down.
        Assert.Equal((ENMyapi_durum.hazir, (byte)1, 10_000 - 1148 + 574, bos), (sehir.LSTyapilar[ev].durum, sehir.LSTyapilar[ev].seviye, (int)sehir.Kaynaklar.erzak, BosMimarlar));

        // The town hall: 8 minutes at 90 s per akçe is 6 akçe; two minutes of a house are free (5 or fewer).
        var merkez = Id(ENMyapiAdi.Merkez, 3);
        Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt, merkez);
        Gonder(TCPpaket.yapi, ENMyapi_islem.hemenBitir, merkez);
        // 480 s / 90 s is 5.33, charged as 6, so 94 akçe remain.
        Assert.Equal(((byte)4, ENMyapi_durum.hazir, 100 - 6, 10_000 - 5278), (sehir.LSTyapilar[merkez].seviye, sehir.LSTyapilar[merkez].durum, sehir.Kaynaklar.akce, (int)sehir.Kaynaklar.altin));
        Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt, ev);
        Gonder(TCPpaket.yapi, ENMyapi_islem.hemenBitir, ev);
        // 120 s / 90 s would round up to 2, which is within the free limit, so the akçe stays at
        // 94.
        Assert.Equal(((byte)2, 94, bos), (sehir.LSTyapilar[ev].seviye, sehir.Kaynaklar.akce, BosMimarlar));
    }

    /// <summary>
    /// Each row is a label, the preparation, the refused operation, and the type and level of its
    /// building. The barracks row is at level 3, equal to the town hall. The last row leaves 5 akçe
    /// against a price of 6.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, ENMyapi_islem, ENMyapiAdi, int> YapiRetleri => new()
    {
        { "an upgrade past the town hall", _ => { }, ENMyapi_islem.yukselt, ENMyapiAdi.Kışla, 3 },
        { "an upgrade the stock cannot pay", s => s.Kaynaklar.erzak = 100, ENMyapi_islem.yukselt, ENMyapiAdi.Ev, 1 },
        { "a cancel with no upgrade running", _ => { }, ENMyapi_islem.yukselt_iptal, ENMyapiAdi.Ev, 1 },
        { "a construction cancel of a ready building", _ => { }, ENMyapi_islem.insaat_iptal, ENMyapiAdi.Ev, 1 },
        { "an instant finish with no job", _ => { }, ENMyapi_islem.hemenBitir, ENMyapiAdi.Ev, 1 },
        { "an instant finish the akçe cannot pay", s => s.Kaynaklar.akce = 5, ENMyapi_islem.hemenBitir, ENMyapiAdi.Merkez, 3 },
    };

    [Theory]
    [MemberData(nameof(YapiRetleri))]
    public void A_building_request_outside_the_rules_is_refused_and_changes_nothing(string durum, Action<CLSsehir> hazirla, ENMyapi_islem islem, ENMyapiAdi tip, int seviye)
    {
        _ = durum;
        var id = Id(tip, seviye);
        // The label steers this step: the akçe row needs a running upgrade first. If the word left
        // the label, the request would be refused for having no job, and the price would go
        // untested.
        if (durum.Contains("akçe", StringComparison.Ordinal))
            Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt, id);
        hazirla(sehir);
        var once = Durum();
        Assert.Throws<ArgumentException>(() => Gonder(TCPpaket.yapi, islem, id));
        Assert.Equal(once, Durum());
        // The same operation on an id the city does not hold must be refused too.
        Assert.Throws<ArgumentException>(() => Gonder(TCPpaket.yapi, islem, 123_456));
    }

    [Fact]
    public void A_cancelled_construction_returns_half_its_cost_and_leaves_the_city()
    {
        kurallar.Insaat(sehir, new CLSyapi { yapiAdi = ENMyapiAdi.AltınMadeni, yapiId = -1 }, 900);
        Gonder(TCPpaket.yapi, ENMyapi_islem.insaat_iptal, 900);
        Assert.False(sehir.LSTyapilar.ContainsKey(900));
        // Half of the 250 paid comes back, so the stock ends at 9875.
        Assert.Equal(10_000 - 250 + 125, sehir.Kaynaklar.erzak);
    }

    [Fact]
    public void A_worker_split_is_taken_only_for_the_same_workers()
    {
        var toplam = sehir.isciler.toplam;
        // Moves all workers to gold. The three parts must add up to the unchanged total; with 10
        // workers, 10 is accepted and the 11 tried below is refused.
        Gonder(TCPpaket.isci, ENMisci_islem.iscileri_guncelle, new CLSisciler { bosta = 0, altin = (byte)toplam, erzak = 0 });
        Assert.Equal((0, toplam, 0), (sehir.isciler.bosta, sehir.isciler.altin, sehir.isciler.erzak));

        // Taken after the accepted split, so the refusal must leave that split in place and not
        // the earlier one.
        var once = Durum();
        Assert.Throws<ArgumentException>(() => Gonder(TCPpaket.isci, ENMisci_islem.iscileri_guncelle, new CLSisciler { bosta = 0, altin = (byte)(toplam + 1), erzak = 0 }));
        Assert.Equal(once, Durum());
    }
}
