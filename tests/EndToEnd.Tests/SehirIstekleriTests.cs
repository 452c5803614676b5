/*
 * Sends requests one at a time to SehirIstekleri and checks what they do to a sample city. Gonder
 * encodes a request as the client would, reads it back and passes it to Isle, which changes sehir
 * in place and hands its answers to a callback that stores them as bytes in cevaplar. The tests
 * move time by assigning simdi and call Ilerlet where progress should come without a request. For
 * refusals, Durum turns the city into bytes before and after, so a change in anything it writes
 * shows up. xUnit builds a new instance for each test, so one case's changes do not reach the
 * next.
 */
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// The local server's side of training, upgrades, the bag, the shield, dismissals, wages and garrisons, on the
/// shipped tables and a manual clock: what it accepts changes the account's city as the client's rules do, what it
/// refuses changes nothing.
/// </summary>
public sealed class SehirIstekleriTests
{
    private static readonly DateTime T0 = new(2025, 5, 1, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Static, so the tables are read once although the class is instantiated for each test.
    /// </summary>
    private static readonly SunucuTablolari Tablolar = new(ContentFolder.Find(Path.Combine("tables", "Oyun1")));

    private DateTime simdi = T0;
    private readonly SehirIstekleri kurallar;
    /// <summary>
    /// Answers are kept as encoded bytes, so later changes to the city cannot alter what was
    /// recorded.
    /// </summary>
    private readonly List<byte[]> cevaplar = [];
    private readonly CLSsehir sehir;
    /// <summary>
    /// Runs after a request is encoded and just before it is handled; null means no hook.
    /// </summary>
    private Action? gonderOncesi;

    public SehirIstekleriTests()
    {
        // The lambda reads the field on each call, so assigning simdi is enough to move the
        // server's clock.
        kurallar = new SehirIstekleri(Tablolar) { Saat = () => simdi };
        sehir = SampleCities.Players().First().City;
        sehir.sehirAdi = "Deneme";
        // No production, an empty army and known stocks, so every change comes from the requests.
        foreach (var id in sehir.LSTyapilar.Where(kv => kv.Value.yapiAdi is ENMyapiAdi.AltınMadeni or ENMyapiAdi.Değirmen).Select(kv => kv.Key).ToList())
            sehir.LSTyapilar.Remove(id);
        sehir.isciler = new CLSisciler { bosta = 8 };
        // Stacks are emptied rather than removed, because Yigin finds them by their position in
        // the list.
        foreach (var a in sehir.LSTaskerler)
            a.adet = 0;
        sehir.LSTsagAskerler.Clear();
        sehir.canta.LSTitemler.Clear();
        (sehir.Kaynaklar.altin, sehir.Kaynaklar.erzak, sehir.Kaynaklar.akce) = (10_000, 10_000, 1_000);
        // Lines the stocks' last update up with the test clock, so no time before T0 counts
        // towards them.
        sehir.Kaynaklar.son_guncellenme_zamani = T0;
    }

    /// <summary>
    /// Takes the first building of the type and throws if the city has none.
    /// </summary>
    private int Id(ENMyapiAdi tip) => sehir.LSTyapilar.First(kv => kv.Value.yapiAdi == tip).Key;

    /// <summary>
    /// Relies on the army list following the order of the enum, with value 3 at position 0.
    /// </summary>
    private CLSasker Yigin(ENMbirimler b) => sehir.LSTaskerler[(int)b - 3];

    /// <summary>
    /// A request that is accepted makes Isle return true. A refusal leaves as an exception through
    /// this method, so the caller sees it and the assertion is not reached.
    /// </summary>
    private void Gonder(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        var istek = GameHost.Oku(p.buffer[..p.index]);
        gonderOncesi?.Invoke();
        Assert.True(kurallar.Isle(sehir, istek, (t, i, d) => cevaplar.Add(MesajYazici.Baytlar(MesajKatalogu.Getir(t, i, null, ENMmesajYonu.istemciye), d))));
    }

    /// <summary>
    /// Always written with T0 and not simdi, so two results differ only when the city does.
    /// </summary>
    private byte[] Durum() => MesajYazici.Baytlar(MesajKatalogu.Getir(TCPpaket.giris, ENMgiris_durum.girisYapildi, null, ENMmesajYonu.istemciye), T0, sehir);

    [Fact]
    public void Training_is_paid_queued_and_completed_on_the_server_clock()
    {
        var kisla = Id(ENMyapiAdi.Kışla);
        Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, kisla, ENMbirimler.Yeniçeri, (short)5);
        Assert.Equal(10_000 - (5 * 50), sehir.Kaynaklar.erzak);

        // Three soldiers take 60 s further down, so one takes 20 s: at 45 s two are finished and
        // the third is under way.
        simdi = T0.AddSeconds(45);
        kurallar.Ilerlet(sehir);
        Assert.Equal(2, Yigin(ENMbirimler.Yeniçeri).adet);

        // Out of the three left, four asked back: three refunded.
        Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_cikar, kisla, ENMbirimler.Yeniçeri, (short)4);
        // 10,000 - 250 for five, + 150 for the three still queued, gives 9,900. Asking for four is
        // not refused, and the two already trained are not refunded.
        Assert.Equal(10_000 - (2 * 50), sehir.Kaynaklar.erzak);
        Assert.Empty(sehir.LSTegitim_kuyrugu);

        // A clock that steps back completes nothing and costs nothing.
        Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, kisla, ENMbirimler.Yeniçeri, (short)3);
        // Back from T0 + 45 s to T0, with three soldiers queued at the later time.
        simdi = T0;
        kurallar.Ilerlet(sehir);
        Assert.Equal(2, Yigin(ENMbirimler.Yeniçeri).adet);
        Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_hemen_bitir, kisla);
        Assert.Equal((5, 1_000 - 1), (Yigin(ENMbirimler.Yeniçeri).adet, sehir.Kaynaklar.akce)); // 60 s at 60 s per akçe
        // Accepted training requests send nothing back, the instant finish included.
        Assert.Empty(cevaplar);
    }

    [Fact]
    public void The_upgrade_ends_with_the_servers_verdict_once_its_time_is_up()
    {
        var yukselt = TCPpaket.askerYukselt;
        Gonder(yukselt, ENMasker_yukselt_islem.yukselt, ENMbirimler.Yeniçeri);
        Assert.Equal(10_000 - 8_000, sehir.Kaynaklar.erzak);

        // The upgrade takes more than 12 and at most 13 minutes, so the first ask comes too early
        // and is met with silence, not a refusal.
        simdi = T0.AddMinutes(12);
        Gonder(yukselt, ENMasker_yukselt_islem.guncelle);
        Assert.Empty(cevaplar);
        simdi = T0.AddMinutes(13);
        Gonder(yukselt, ENMasker_yukselt_islem.guncelle);
        Gonder(yukselt, ENMasker_yukselt_islem.guncelle); // a second ask after the verdict gets nothing

        // One answer for three asks: only the first one after the end time gets the verdict.
        Assert.Equal(new[] { new byte[] { 4, 4, (byte)ENMasker_yukselt_durum.başarılı } }, cevaplar);
        Assert.Equal(2, Yigin(ENMbirimler.Yeniçeri).seviye);

        // Cancel refunds the whole cost; finishing now charges the time left and answers at once.
        sehir.Kaynaklar.erzak = 13_000;
        // 13,000 covers the 12,800 once, leaving 200, so the second start below works only because
        // the cancel gave everything back.
        Gonder(yukselt, ENMasker_yukselt_islem.yukselt, ENMbirimler.Azap);
        Assert.Equal(13_000 - 12_800, sehir.Kaynaklar.erzak);
        Gonder(yukselt, ENMasker_yukselt_islem.iptal);
        Assert.Equal(13_000, sehir.Kaynaklar.erzak);
        Gonder(yukselt, ENMasker_yukselt_islem.yukselt, ENMbirimler.Azap);
        // Read before finishing, while the upgrade still has its end time. The price is one akçe
        // for each 120 s begun, so 121 s would cost 2.
        var kalan = (sehir.YukseltilenAsker.bitis_zamani - simdi).TotalSeconds;
        Gonder(yukselt, ENMasker_yukselt_islem.hemen_bitir);
        Assert.Equal(1_000 - (int)Math.Ceiling(kalan / 120), sehir.Kaynaklar.akce);
        // Two answers in all: the earlier verdict and the one for this instant finish. Starting
        // and cancelling added none.
        Assert.Equal((2, 2), (cevaplar.Count, (int)Yigin(ENMbirimler.Azap).seviye));
    }

    [Fact]
    public void Bag_shield_wages_and_garrison_moves_change_the_account()
    {
        sehir.canta.LSTitemler.AddRange(
        [
            new CLScantaItem { ID = 1, itemTipi = ENMcantaItemTipi.asker, adet = 10, data = [(byte)ENMbirimler.Yeniçeri, 1] },
            new CLScantaItem { ID = 2, itemTipi = ENMcantaItemTipi.kaynak, adet = 5_000, data = [0, 0] },
            new CLScantaItem { ID = 3, itemTipi = ENMcantaItemTipi.esya, adet = 1, data = [7, 0] },
        ]);
        // Taking 6 of 10 leaves the item in the bag with 4, while the next two are taken whole and
        // disappear from it.
        Gonder(TCPpaket.canta, ENMcantaIslem.cikar, 1L, 6);
        Gonder(TCPpaket.canta, ENMcantaIslem.cikar, 2L, 5_000);
        Gonder(TCPpaket.canta, ENMcantaIslem.cikar, 3L, 1);
        Assert.Equal(6, Yigin(ENMbirimler.Yeniçeri).adet);
        // 10,000 + 5,000 would be 15,000; the surplus over the cap is lost, since the item is used
        // up all the same.
        Assert.Equal(13_500, sehir.Kaynaklar.altin); // the depots' capacity
        Assert.Equal(new[] { 4 }, sehir.canta.LSTitemler.Select(i => i.adet));
        Assert.Equal((byte)TCPpaket.canta, Assert.Single(cevaplar)[0]);

        // An old defeat, so the test can see the shield move the time to the server's now, which
        // is still T0.
        sehir.SonYenilgiZamani = T0.AddDays(-3);
        Gonder(TCPpaket.kalkan, null);
        Assert.Equal((T0, 1_000 - 500), (sehir.SonYenilgiZamani, sehir.Kaynaklar.akce));

        sehir.LSTsagAskerler.Add(new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1, adet = 4 });
        Gonder(TCPpaket.asker, ENMaskerIslem.maasOde, (byte)0);
        // The paid soldiers join the army, but their stack stays in the list with a count of 0, so
        // positions sent by the client keep their meaning.
        Assert.Equal((4, 0), (Yigin(ENMbirimler.Azap).adet, sehir.LSTsagAskerler[0].adet));
        // Letting the rest go: nobody is paid, nobody comes back.
        sehir.LSTsagAskerler.Add(new CLSasker { asker_adi = ENMbirimler.Sipahi, seviye = 1, adet = 2 });
        Gonder(TCPpaket.asker, ENMaskerIslem.maasIptal);
        // The whole list goes, including the emptied Azap stack from the payment above.
        Assert.Empty(sehir.LSTsagAskerler);
        Assert.Equal(0, Yigin(ENMbirimler.Sipahi).adet);

        var kule = Id(ENMyapiAdi.SavunmaKulesi);
        // Draws on the six soldiers taken from the bag earlier: five move to the tower and one
        // stays in the camp.
        Gonder(TCPpaket.savunmaKulesi, null, kule, new List<CLSsavunma_kulesi_islem> { new() { islem_tipi = ENMsavunma_kulesi_islem_tipi.ekle, asker = new CLSasker(Yigin(ENMbirimler.Yeniçeri)) { adet = 5 } } });
        Assert.Equal(1, Yigin(ENMbirimler.Yeniçeri).adet);
        Assert.Equal(5, sehir.LSTsavunma_kuleleri[kule].LSTaskerler.Single().adet);

        // The four Azap who came back with their wages are the stock here; dismissing three leaves
        // one.
        Gonder(TCPpaket.asker, ENMaskerIslem.kamptanCikar, new List<CLSasker> { new(Yigin(ENMbirimler.Azap)) { adet = 3 } });
        Assert.Equal(1, Yigin(ENMbirimler.Azap).adet);
    }

    /// <summary>
    /// The data is static but each city belongs to a test instance, so a case is an action that
    /// receives the instance, prepares its city and sends one request. Several sit just past a
    /// limit: 99 food for two soldiers at 50 each, 7,999 for an upgrade of 8,000, 499 akçe for a
    /// shield of 500.
    /// </summary>
    public static TheoryData<string, Action<SehirIstekleriTests>> Redler => new()
    {
        { "a count of 0", t => t.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, t.Id(ENMyapiAdi.Kışla), ENMbirimler.Yeniçeri, (short)0) },
        { "more than the camp holds", t => t.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, t.Id(ENMyapiAdi.Kışla), ENMbirimler.Yeniçeri, (short)51) },
        { "food short", t => { t.sehir.Kaynaklar.erzak = 99; t.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, t.Id(ENMyapiAdi.Kışla), ENMbirimler.Yeniçeri, (short)2); } },
        { "soldiers in a town hall", t => t.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, t.Id(ENMyapiAdi.Merkez), ENMbirimler.Yeniçeri, (short)1) },
        { "a building of another city", t => t.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, 99_999, ENMbirimler.Yeniçeri, (short)1) },
        { "a type the barracks has not unlocked", t => t.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, t.Id(ENMyapiAdi.Kışla), ENMbirimler.Fil, (short)1) },
        { "removing what is not queued", t => t.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_cikar, t.Id(ENMyapiAdi.Kışla), ENMbirimler.Yeniçeri, (short)1) },
        { "finishing no queue", t => t.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_hemen_bitir, t.Id(ENMyapiAdi.Kışla)) },
        { "an upgrade not covered", t => { t.sehir.Kaynaklar.erzak = 7_999; t.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.yukselt, ENMbirimler.Yeniçeri); } },
        { "cancelling no upgrade", t => t.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.iptal) },
        { "finishing no upgrade", t => t.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.hemen_bitir) },
        { "an item the bag lacks", t => t.Gonder(TCPpaket.canta, ENMcantaIslem.cikar, 77L, 1) },
        { "more than the item holds", t => { t.sehir.canta.LSTitemler.Add(new() { ID = 5, itemTipi = ENMcantaItemTipi.esya, adet = 1 }); t.Gonder(TCPpaket.canta, ENMcantaIslem.cikar, 5L, 2); } },
        { "bag soldiers without room", t => { t.sehir.canta.LSTitemler.Add(new() { ID = 5, itemTipi = ENMcantaItemTipi.asker, adet = 60, data = [3, 1] }); t.Gonder(TCPpaket.canta, ENMcantaIslem.cikar, 5L, 51); } },
        { "a shield without the akçe", t => { t.sehir.Kaynaklar.akce = 499; t.Gonder(TCPpaket.kalkan, null); } },
        { "dismissing soldiers the army lacks", t => t.Gonder(TCPpaket.asker, ENMaskerIslem.kamptanCikar, new List<CLSasker> { new(t.Yigin(ENMbirimler.Azap)) { adet = 1 } }) },
        { "wages of no such stack", t => t.Gonder(TCPpaket.asker, ENMaskerIslem.maasOde, (byte)0) },
        { "wages without room", t => { t.sehir.LSTsagAskerler.Add(new() { asker_adi = ENMbirimler.Fil, seviye = 1, adet = 5 }); t.Gonder(TCPpaket.asker, ENMaskerIslem.maasOde, (byte)0); } },
        { "overfilling the tower", t => { t.Yigin(ENMbirimler.Yeniçeri).adet = 30; t.Gonder(TCPpaket.savunmaKulesi, null, t.Id(ENMyapiAdi.SavunmaKulesi), new List<CLSsavunma_kulesi_islem> { new() { asker = new CLSasker(t.Yigin(ENMbirimler.Yeniçeri)) { adet = 21 } } }); } },
        { "a medic into a tower", t => { t.Yigin(ENMbirimler.Hekim).adet = 2; t.Gonder(TCPpaket.savunmaKulesi, null, t.Id(ENMyapiAdi.SavunmaKulesi), new List<CLSsavunma_kulesi_islem> { new() { asker = new CLSasker(t.Yigin(ENMbirimler.Hekim)) { adet = 1 } } }); } },
        { "garrison orders for a barracks", t => t.Gonder(TCPpaket.savunmaKulesi, null, t.Id(ENMyapiAdi.Kışla), new List<CLSsavunma_kulesi_islem>()) },
    };

    [Theory]
    [MemberData(nameof(Redler))]
    public void Refused_requests_change_nothing(string durum, Action<SehirIstekleriTests> istek)
    {
        // The text only labels the case in the test results.
        _ = durum;
        // The state right before the request goes in, after the case's own set-up.
        byte[]? onceki = null;
        // A case may change the city before it sends, so a snapshot taken ahead of istek would
        // count that set-up as a change made by the request.
        gonderOncesi = () => onceki = Durum();

        var hata = Assert.Throws<ArgumentException>(() => istek(this));

        // The prefix tells a deliberate refusal from an ArgumentException raised for some other
        // reason.
        Assert.StartsWith("refused: ", hata.Message, StringComparison.Ordinal);
        Assert.Equal(onceki, Durum());
        // The one answer is the unchanged city, which undoes whatever the client applied before asking.
        var yenile = MesajYazici.Baytlar(MesajKatalogu.Getir(TCPpaket.sehir, ENMsehirIslem.yenile, null, ENMmesajYonu.istemciye), simdi, ENMsehirYenilemeTipi.full, sehir);
        Assert.Equal(new[] { yenile }, cevaplar);
    }
}
