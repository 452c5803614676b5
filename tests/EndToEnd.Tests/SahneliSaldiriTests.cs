/*
 * Runs the local server inside the test process on a clock the tests move by hand, and checks a
 * staged attack from scouting through battle to report. Tests with a connected client read the
 * messages it receives, while tests whose defender is away poll the host's state under its lock.
 * The constructor loads the static game tables that the host and battle code use, and Dispose
 * empties them again. The order of steps matters: a login or logout has to be complete before the
 * clock moves, and a stage is awaited before the next move where the test checks it. Restart tests
 * build two hosts, one after the other, on the same database path and clock.
 */
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>A sample player's attack on the logged-in player's city, staged by the local server on its own clock.</summary>
[Collection("Oturum")]
public sealed class SahneliSaldiriTests : IDisposable
{
    /// <summary>
    /// Wait before the scouting. Together with the next two it puts the scouting at 10 s, the
    /// battle at 15 s and its end at 75 s.
    /// </summary>
    private static readonly TimeSpan Gecikme = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Gozetleme = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Has to agree with the literal 60 given to SahneliAkim.Uret in the last test if both are to
    /// describe the same battle length.
    /// </summary>
    private static readonly TimeSpan Savas = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit builds a new instance of the class per test case, so no case inherits another's time.
    /// Two hosts within one test share this clock, so the second starts at the time the first one
    /// reached.
    /// </summary>
    private readonly ElleZaman zaman = new();
    /// <summary>
    /// Only a path is computed here and no folder is made, which is why Dispose checks that it
    /// exists. The Guid keeps test cases from opening each other's database.
    /// </summary>
    private readonly string klasor = Path.Combine(Path.GetTempPath(), "sahneli-" + Guid.NewGuid().ToString("N"));

    public SahneliSaldiriTests()
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Oturum.IcerikYolu(Path.Combine("tables", "Oyun1"))), false);
        // The parse above fills t in place and SabitDegerler is built from t, so this has to come
        // after it.
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
    }

    /// <summary>
    /// xUnit calls this after each test case, passed or failed. The hosts are disposed inside the
    /// tests, so they have stopped before their database folder is deleted.
    /// </summary>
    public void Dispose()
    {
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        if (Directory.Exists(klasor))
            Directory.Delete(klasor, true);
    }

    /// <summary>
    /// The caller owns the host and has to dispose it. With yol null no database path is set; a
    /// restart test passes the same path twice to find the first run's state again. Clients connect
    /// to host.Port instead of a fixed number.
    /// </summary>
    private GameHost Sunucu(string? yol = null) => new(ClientConnection.GenerateKey(), 0, new SunucuAyarlari
    {
        Zaman = zaman,
        VeritabaniYolu = yol,
        SahneliSaldiri = Gecikme,
        SahneliGozetleme = Gozetleme,
        SahneliSavasSuresi = Savas,
    });

    /// <summary>
    /// Consumes the message it returns, so two calls in a row give two successive states, as with
    /// the scouting and then the battle.
    /// </summary>
    private static CLSsehirSonIslem SonIslem(Istemci i) => i.Bekle(TCPpaket.sehir, ENMsehirIslem.sonIslemGuncelle).Al<CLSsehirSonIslem>("sonIslem");

    /// <summary>
    /// Needs the bytes of the whole replay: callers join the chunks in order of arrival first.
    /// </summary>
    private static CLStekrar Tekrar(byte[] bayt) => (CLStekrar)Zorvik.Serilestir.DeSeri(bayt, new CLStekrar());

    /// <summary>
    /// Follows the attack with the defender online. The clock stands at 10 s for the scouting, 15 s
    /// for the battle, 27 s when the watch is asked for and 87 s at the end, 12 s after the battle
    /// is over.
    /// </summary>
    [Fact]
    public void The_defender_sees_scouting_then_battle_watches_it_live_and_gets_the_report_whose_replay_holds_every_streamed_event()
    {
        using var host = Sunucu();
        using var istemci = new Istemci(host.Port);
        istemci.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
        var kendi = Oku(istemci.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
        var saldiran = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-2")!)!;

        zaman.Ilerlet(Gecikme);
        var gozetle = SonIslem(istemci);
        Assert.Equal((ENMsonislemTipi.gozetle, saldiran.Id, saldiran.City.sehirAdi), (gozetle.islemTipi, gozetle.kullaniciID, gozetle.sehirAdi));
        zaman.Ilerlet(Gozetleme);
        Assert.Equal(ENMsonislemTipi.savas, SonIslem(istemci).islemTipi);

        // Another attacker's id names no battle on this city: the watch is told it is over.
        zaman.Ilerlet(TimeSpan.FromSeconds(12));
        // A pause in real time: the clock jumps at once, but the server still needs a moment to
        // act on it before the watch is asked for.
        Thread.Sleep(300);
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.savasIzleBaslat, saldiran.Id + 1));
        istemci.Bekle(TCPpaket.savas, ENMsavasIslem.savasIzleSavasBitmis);
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.savasIzleBaslat, saldiran.Id));
        var parcalar = new List<byte>();
        CLStekrarPaket parca;
        // The bytes are added before the state is tested, so the closing chunk's own bytes count
        // and a replay of a single chunk works too.
        do
        {
            parca = istemci.Bekle(TCPpaket.rapor, ENMrapor_islem.tekrar_getir).Al<CLStekrarPaket>("parca");
            parcalar.AddRange(parca.parca);
        }
        while (parca.durum != ENMtekrarPaketDurum.bitis);
        var canli = Tekrar([.. parcalar]);
        Assert.True(canli.canli);
        Assert.Equal(kendi.sehirID, canli.bilgiler.sehirBilgiSavunan.sehirId);
        Assert.NotEmpty(canli.LSTharaketler);
        // The battle is 12 s old, with half a second of tolerance. An event at 12.4 passes, while
        // one at 13 would reveal the battle's future.
        Assert.All(canli.LSTharaketler, o => Assert.True(o.zaman <= 12.5f, o.tip + " at " + o.zaman + " before its time"));

        zaman.Ilerlet(Savas);
        // Starts from the events the live replay already held; the streamed ones are appended, so
        // the list ends up as the whole battle in order of arrival.
        var akis = new List<CLSsavasAkimBilgi>(canli.LSTharaketler);
        CLSrapor? rapor = null;
        var bitti = false;
        // Starts as savas so that the later check for bos fails if no state message arrives.
        var son = ENMsonislemTipi.savas;
        // The report ends the loop, so the checks on bitti and son below also prove that the end
        // of the watch and the cleared state came before it.
        while (rapor is null)
        {
            var b = istemci.Al();
            var m = MesajOkuyucu.Oku(new Packet(b, 0, b.Length), ENMmesajYonu.istemciye, new MesajBaglami());
            // Islem is a boxed enum, so a case matches on both enum type and value: equal numbers
            // in two different enums are not confused. Other kinds of message are skipped.
            switch (m.Tanim.Islem)
            {
                case ENMsavasIslem.savasIzleAkim:
                    Assert.False(bitti, "flow after the end of the watch");
                    akis.AddRange(m.Al<List<CLSsavasAkimBilgi>>("akim"));
                    break;
                case ENMsavasIslem.savasIzleSavasBitmis:
                    bitti = true;
                    break;
                case ENMsehirIslem.sonIslemGuncelle:
                    son = m.Al<CLSsehirSonIslem>("sonIslem").islemTipi;
                    break;
                case ENMrapor_islem.reporEkle:
                    rapor = m.Al<CLSrapor>("rapor");
                    break;
            }
        }
        Assert.True(bitti);
        Assert.Equal(ENMsonislemTipi.bos, son);
        Assert.Equal((kendi.sehirID, saldiran.City.sehirID, ENMraporTipi.savunan), (rapor.id_savunan, rapor.id_saldiran, rapor.RaporTipi(kendi.sehirID)));
        // The report message carries no replay; it is downloaded separately by the report's id.
        Assert.Empty(rapor.tekrar);
        Assert.True(rapor.hasar > 0, "the scripted attacker destroyed nothing");

        // The stored replay is the battle exactly as it was streamed, and the attacker's city has its copy of the report.
        var kayitli = Tekrar(SunucuSavasTests.TekrarIndir(istemci, rapor.id));
        Assert.False(kayitli.canli);
        Assert.Equal(akis.Select(o => (o.tip, o.id, o.zaman)), kayitli.LSTharaketler.Select(o => (o.tip, o.id, o.zaman)));
        Assert.Equal(ENMsavasAkimTipi.savasiBitir, akis[^1].tip);
        // Server threads work on the same cities, so the list is read under the host's lock.
        host.Locked(() => Assert.Contains(saldiran.City.raporlar!.LSTraporlarSaldiri, r => r.id == rapor.id));

        // Revenge on that report is a scouting of the attacker's city, flagged as revenge; a report the city
        // does not have is refused.
        var red = new List<string>();
        // Subscribed before anything is sent. The unknown id goes first, so its refusal is already
        // recorded when the answer to the valid request arrives, and exactly one is expected.
        host.Refused += (_, neden) => red.Add(neden);
        istemci.Gonder(Istek(TCPpaket.rapor, ENMrapor_islem.intikam, rapor.id + 1));
        istemci.Gonder(Istek(TCPpaket.rapor, ENMrapor_islem.intikam, rapor.id));
        var baglam = new MesajBaglami { SonIslemSorgula = i => i.islemTipi };
        var ozet = istemci.Bekle(TCPpaket.harita, ENMharita_islem.gozetle, baglam).Al<CLSsavasBilgileri>("savas");
        // The roles are swapped: the former attacker's city is now the defending side.
        Assert.Equal((saldiran.City.sehirID, kendi.sehirID, true), (ozet.sehirBilgiSavunan.sehirId, ozet.sehirBilgiSaldiran.sehirId, ozet.intikam));
        Assert.Single(red);
    }

    [Fact]
    public void An_attack_while_the_defender_is_away_is_shown_at_its_next_login_and_its_replay_survives_a_restart()
    {
        var yol = Path.Combine(klasor, Veritabani.DosyaAdi);
        long raporId;
        // The block disposes the first host before the second opens the same database. Only the
        // report's id is carried across.
        using (var host = Sunucu(yol))
        {
            var oyuncu = GirdiVeCikti(host);
            zaman.Ilerlet(Gecikme);
            // No client is connected to receive messages, so each stage is polled from the host's
            // state before the clock moves on.
            Bekleme.Kadar(() => Kilitli(host, () => oyuncu.City.sonIslem.islemTipi == ENMsonislemTipi.gozetle), "the scouting");
            zaman.Ilerlet(Gozetleme);
            Bekleme.Kadar(() => Kilitli(host, () => oyuncu.City.sonIslem.islemTipi == ENMsonislemTipi.savas), "the battle");
            zaman.Ilerlet(Savas);
            Bekleme.Kadar(() => Kilitli(host, () => oyuncu.City.raporlar?.LSTraporlarSavunma.Count > 0), "the defence report");
            raporId = Kilitli(host, () => oyuncu.City.raporlar!.LSTraporlarSavunma[^1].id);
        }

        using (var host = Sunucu(yol))
        {
            using var istemci = new Istemci(host.Port);
            istemci.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            var sehir = Oku(istemci.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
            // Fails on no report as well as on two, so a report lost or filed again by the restart
            // is caught.
            var rapor = Assert.Single(sehir.raporlar!.LSTraporlarSavunma);
            Assert.Equal(raporId, rapor.id);
            // Filed after the last logout, so the login's defence notice lists it.
            Assert.True(rapor.tarih > sehir.cikisZamani, rapor.tarih + " is not after the logout at " + sehir.cikisZamani);
            Assert.Equal(ENMsonislemTipi.bos, sehir.sonIslem.islemTipi);
            // This host never staged the battle, so the replay has to come from what the first one
            // stored.
            Assert.NotEmpty(Tekrar(SunucuSavasTests.TekrarIndir(istemci, raporId)).LSTharaketler);
        }
    }

    /// <summary>Every message until the live replay's last chunk: the replay, and the kinds of message before it.</summary>
    private static (CLStekrar Tekrar, List<Enum?> Oncekiler) CanliTekrarBekle(Istemci i)
    {
        // Kinds other than replay chunks, in order of arrival. Chunks are left out, so the list
        // does not depend on how many pieces the replay was cut into.
        var oncekiler = new List<Enum?>();
        var parcalar = new List<byte>();
        while (true)
        {
            var b = i.Al();
            var m = MesajOkuyucu.Oku(new Packet(b, 0, b.Length), ENMmesajYonu.istemciye, new MesajBaglami());
            if (m.Tanim.Islem is ENMrapor_islem.tekrar_getir)
            {
                var parca = m.Al<CLStekrarPaket>("parca");
                parcalar.AddRange(parca.parca);
                if (parca.durum == ENMtekrarPaketDurum.bitis)
                    return (Tekrar([.. parcalar]), oncekiler);
            }
            else
            {
                oncekiler.Add(m.Tanim.Islem);
            }
        }
    }

    [Fact]
    public void A_watch_asked_for_during_the_scouting_waits_for_the_battle_instead_of_calling_it_over()
    {
        using var host = Sunucu();
        using var istemci = new Istemci(host.Port);
        istemci.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
        var kendi = Oku(istemci.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
        var saldiran = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-2")!)!;
        zaman.Ilerlet(Gecikme);
        Assert.Equal(ENMsonislemTipi.gozetle, SonIslem(istemci).islemTipi);

        // Watch from the panel while the city is scouted, twice (a double click): one answer, once the battle starts.
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.savasIzleBaslat, saldiran.Id));
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.savasIzleBaslat, saldiran.Id));
        // Gives both requests real time to reach the server while the city is still being scouted;
        // otherwise they could be handled after the battle has begun.
        Thread.Sleep(300);
        zaman.Ilerlet(Gozetleme);
        var (canli, oncekiler) = CanliTekrarBekle(istemci);
        // The battle's own state change is the one message allowed before the replay. An early
        // "over" would appear in this list and fail the test.
        Assert.Equal([ENMsehirIslem.sonIslemGuncelle], oncekiler);
        Assert.True(canli.canli);
        Assert.Equal(kendi.sehirID, canli.bilgiler.sehirBilgiSavunan.sehirId);

        // The flow follows as the battle goes on, and the only "over" is the battle's own end, after its flow.
        zaman.Ilerlet(Savas);
        var akis = new List<CLSsavasAkimBilgi>(canli.LSTharaketler);
        while (true)
        {
            var b = istemci.Al();
            var m = MesajOkuyucu.Oku(new Packet(b, 0, b.Length), ENMmesajYonu.istemciye, new MesajBaglami());
            // Catches the second of the two requests being answered as well.
            Assert.False(m.Tanim.Islem is ENMrapor_islem.tekrar_getir, "a second live replay for the same watch");
            if (m.Tanim.Islem is ENMsavasIslem.savasIzleAkim)
                akis.AddRange(m.Al<List<CLSsavasAkimBilgi>>("akim"));
            if (m.Tanim.Islem is ENMsavasIslem.savasIzleSavasBitmis)
                break;
        }
        Assert.NotEmpty(akis);
        // The loop stopped at the "over" message, so a closing event in last place shows that the
        // flow was complete by then.
        Assert.Equal(ENMsavasAkimTipi.savasiBitir, akis[^1].tip);
    }

    [Fact]
    public void After_a_restart_in_the_middle_of_an_attack_the_city_is_no_longer_shown_under_attack()
    {
        var yol = Path.Combine(klasor, Veritabani.DosyaAdi);
        int saldiranId;
        using (var host = Sunucu(yol))
        {
            var oyuncu = GirdiVeCikti(host);
            // A single jump of 15 s passes over the scouting, so only the battle is awaited.
            zaman.Ilerlet(Gecikme + Gozetleme);
            Bekleme.Kadar(() => Kilitli(host, () => oyuncu.City.sonIslem.islemTipi == ENMsonislemTipi.savas), "the battle");
            saldiranId = Kilitli(host, () => oyuncu.City.sonIslem.kullaniciID);
        }

        // The clock has not moved since the first host stopped, so the battle's 60 s have not run
        // out. An empty state here comes from the restart, not from the battle ending.
        using (var host = Sunucu(yol))
        {
            using var istemci = new Istemci(host.Port);
            istemci.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            var sehir = Oku(istemci.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
            // The attack died with the old run: the panel and Watch agree that none is on.
            Assert.Equal(ENMsonislemTipi.bos, sehir.sonIslem.islemTipi);
            istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.savasIzleBaslat, saldiranId));
            istemci.Bekle(TCPpaket.savas, ENMsavasIslem.savasIzleSavasBitmis);
        }
    }

    // A new account as it comes back for its next session: the starter city; with the third architect the tutorial
    // trains at its start (an attack would plunder the gold a later step spends); with the town hall raised and its
    // derived id lost, as a city read back from the database has it (a player who skipped the tutorial and raised the
    // hall). The session that raises the hall in the tutorial's last steps is not attacked either.
    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(0, 2, false, true)]
    [InlineData(0, 1, true, false)]
    public void Only_a_city_past_the_tutorial_at_the_login_is_attacked(int yeniMimar, byte merkezSeviye, bool oturumda, bool saldirilir)
    {
        // Of the four rows only the third, with the hall at level 2 before the login, expects an
        // attack. The fourth makes the same change during an open session and expects none.
        using var host = Sunucu();
        var ilk = new Istemci(host.Port);
        ilk.Gonder(Giris("yeni-cihaz"));
        // Takes the answer to the first login off the connection, so that AlGiris below reads the
        // answer to the registration.
        ilk.Al();
        ilk.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, "Acemi", "yeni-cihaz"));
        ilk.AlGiris();
        var oyuncu = host.PlayerOfDevice("yeni-cihaz")!;
        Istemci? ikinci = null;
        try
        {
            if (!oturumda)
            {
                ilk.Dispose();
                // The city is changed only once the logout is complete, so the next login is the
                // one that sees the new state.
                Bekleme.Kadar(() => host.ConnectionCount == 0, "the logout");
            }
            host.Locked(() =>
            {
                var c = oyuncu.City;
                // Key and id are both worked out before the entry is added, so they agree: with
                // two architects the new one gets 3 for both. This relies on the ids running from
                // 1 without gaps.
                for (var i = 0; i < yeniMimar; i++)
                    c.LSTmimarlar[c.LSTmimarlar.Count + 1] = new CLSmimar { id = c.LSTmimarlar.Count + 1, is_tipi = ENMmimar_is_tipi.bosta };
                // With oturumda the level is always 2 and the row's merkezSeviye is not used.
                c.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Merkez).seviye = oturumda ? (byte)2 : merkezSeviye;
                c.bilgiler.merkez_id = 0;
            });
            if (!oturumda)
            {
                ikinci = new Istemci(host.Port);
                ikinci.Gonder(Giris("yeni-cihaz"));
                ikinci.AlGiris();
            }
            if (saldirilir)
            {
                zaman.Ilerlet(Gecikme);
                // The scouting alone proves that the attack was staged, so the battle is not
                // played out; the finally block still closes the clients.
                Bekleme.Kadar(() => Kilitli(host, () => oyuncu.City.sonIslem.islemTipi) == ENMsonislemTipi.gozetle, "the scouting of the city");
                return;
            }
            // 75 s covers the whole attack, had there been one. An absence cannot be polled for,
            // so the real pause that follows gives the server time to show a wrong attack.
            zaman.Ilerlet(Gecikme + Gozetleme + Savas);
            Thread.Sleep(600);
            Assert.Equal(ENMsonislemTipi.bos, Kilitli(host, () => oyuncu.City.sonIslem.islemTipi));
            Assert.Empty(Kilitli(host, () => oyuncu.City.raporlar?.LSTraporlarSavunma ?? []));
        }
        finally
        {
            ikinci?.Dispose();
            ilk.Dispose();
        }
    }

    /// <summary>The sample defender logs in once and goes away: the staged attack's clock starts at the logout.</summary>
    private static GameHost.Player GirdiVeCikti(GameHost host)
    {
        var cihaz = host.SampleDevice("ornek-cihaz-1")!;
        using (var istemci = new Istemci(host.Port))
        {
            istemci.Gonder(Giris(cihaz));
            istemci.AlGiris();
        }
        // Callers move the clock as soon as this returns, so the server has to have noticed the
        // logout by then, or the delay would not count from it.
        Bekleme.Kadar(() => host.ConnectionCount == 0, "the defender's logout");
        return host.PlayerOfDevice(cihaz)!;
    }

    /// <summary>
    /// Locked takes an action without a result, so the value is carried out through a captured
    /// local, which is set by the time Locked returns.
    /// </summary>
    private static T Kilitli<T>(GameHost host, Func<T> f)
    {
        T sonuc = default!;
        host.Locked(() => sonuc = f());
        return sonuc;
    }

    [Fact]
    public void The_scripted_flow_is_the_same_for_the_same_battle_and_settles_to_damage_within_its_length()
    {
        // The server's rules run with its clock.
        using var host = Sunucu();
        var saldiran = SampleCities.Players().First(p => p.Device == "ornek-cihaz-2").City;
        var savunan = SampleCities.Players().First(p => p.Device == "ornek-cihaz-1").City;
        // The fixed seed gives the same battle summary on each run, so a failure can be repeated.
        var ozet = CLSSehirMetotlar.SavasBilgileri(saldiran, savunan, ENMsavasModu.normal, false, new Random(1));
        var a = SahneliAkim.Uret(ozet, 60);
        var b = SahneliAkim.Uret(ozet, 60);
        // The data is compared as hex text because arrays inside a tuple are equal only when they
        // are the same object.
        Assert.Equal(a.Select(o => (o.tip, o.id, o.zaman, Convert.ToHexString(o.data))), b.Select(o => (o.tip, o.id, o.zaman, Convert.ToHexString(o.data))));
        // Each event is validated against a newly built CLSsavas, so the check does not depend on
        // the events before it.
        Assert.All(a, o => Assert.True(o.zaman is >= 0 and <= 60 && o.Dogrula(new CLSsavas(ozet, true)), o.tip + " at " + o.zaman));
        Assert.Equal(ENMsavasAkimTipi.savasiBitir, a[^1].tip);
        var sayim = SavasSunucusu.Say(ozet, a);
        // Both bounds are included: a flow that does no damage gives 0 and fails.
        Assert.InRange(sayim.sehirSavasSavunan.hasar, 1, 100);
        Assert.Contains(a, o => o.tip == ENMsavasAkimTipi.askerOl);
    }
}
