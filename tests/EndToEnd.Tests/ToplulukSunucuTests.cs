/*
 * Plays real client connections against a GameHost running in the test process, and checks both
 * the replies and the server's own state. The constructor logs two players in, so a test starts
 * with both sessions open. A test sends bytes built by Istek and waits with Bekle for the answer
 * of a given kind and operation. A request that gets no answer is checked through the red queue,
 * which the host's Refused event fills and Reddedildi empties one entry at a time. Player state on
 * the server is read or changed inside host.Locked, so that it does not interleave with the host's
 * own work.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using Istemci = EndToEnd.Tests.SunucuGirdiTests.Istemci;

namespace EndToEnd.Tests;

/// <summary>Chat and clans against the local server over loopback, with two players on their own connections.</summary>
public sealed class ToplulukSunucuTests : IDisposable
{
    private readonly GameHost host = new(ClientConnection.GenerateKey());
    /// <summary>
    /// Reasons of refused requests, in order of arrival. The queue is concurrent because the
    /// Refused handler need not run on the test's thread. An entry left behind would satisfy a
    /// later Reddedildi call that should have failed.
    /// </summary>
    private readonly ConcurrentQueue<string> red = new();
    private readonly Istemci osman;
    private readonly Istemci nilufer;
    /// <summary>
    /// Both cities are copies decoded from the login answers, so what the server changes afterwards
    /// does not show in them. The tests take ids from them and read current values through
    /// host.PlayerOfDevice.
    /// </summary>
    private readonly CLSsehir osmanSehri;
    private readonly CLSsehir niluferSehri;

    public ToplulukSunucuTests()
    {
        // Subscribed before the first client connects, so that a refusal during login is recorded
        // too.
        host.Refused += (_, neden) => red.Enqueue(neden);
        osman = new Istemci(host.Port);
        nilufer = new Istemci(host.Port);
        osmanSehri = GirisYap(osman, host.SampleDevice("ornek-cihaz-1")!);
        // Osman gets more stores and the gold to fill them, for the founding and the gifts after it.
        host.Locked(() =>
        {
            var c = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City;
            // The ids 900 to 903 are used both as key and as yapiId, so each entry agrees with its
            // own building.
            for (var i = 0; i < 4; i++)
                c.LSTyapilar[900 + i] = new CLSyapi { yapiAdi = ENMyapiAdi.AltınDeposu, yapiId = 900 + i, seviye = 3 };
            c.Kaynaklar.altin = 60000;
        });
        niluferSehri = GirisYap(nilufer, host.SampleDevice("ornek-cihaz-3")!);
    }

    /// <summary>
    /// The clients close before the host, so the host is not torn down under their open
    /// connections.
    /// </summary>
    public void Dispose()
    {
        osman.Dispose();
        nilufer.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Builds the bytes of one client request. The values are boxed, so their runtime type and
    /// order are what the writer sees: a caller writes (byte)1 because a plain 1 would arrive as an
    /// int.
    /// </summary>
    internal static byte[] Istek(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        // The index stands after the last byte written, so the range copies just the used part of
        // the buffer.
        return p.buffer[..p.index];
    }

    /// <summary>
    /// Logs a device in and returns its city once the chat history has been read as well. Taking
    /// the history here keeps it out of the way of what the test reads next.
    /// </summary>
    internal static CLSsehir GirisYap(Istemci i, string cihaz)
    {
        i.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.giris, "yok", (byte)1, SystemLanguage.Turkish, cihaz, "tablolar_version-13", "1.0.0", "desktop"));
        var sehir = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
        // The reader has to be told whether the player is in a clan to decode this message, and
        // the city just received settles it: a klanID above 0 is a member, while -1 stands for no
        // clan.
        i.Bekle(TCPpaket.sohbet, ENMsohbet_islem.tumu, new MesajBaglami { KlanUyesi = sehir.klanID > 0 });
        return sehir;
    }

    /// <summary>
    /// Waits for one refusal, looking up to 100 times at 20 ms intervals, so it gives up after
    /// about two seconds and returns early when an entry is there.
    /// </summary>
    private void Reddedildi(string ne)
    {
        // A refusal has no answer; a later request on the same connection still gets its own.
        for (var k = 0; k < 100 && red.IsEmpty; k++)
            Thread.Sleep(20);
        // Takes exactly one entry, so each expected refusal needs its own call. The reason text is
        // dropped; ne only names the request in the failure message.
        Assert.True(red.TryDequeue(out _), ne + " was not refused");
    }

    // The next badge message, others before it passed over (it has no operation byte).
    private static List<CLSbildirim> Rozetler(Istemci i)
    {
        // The bound makes a connection that carries only other messages fail the test instead of
        // looping forever.
        for (var k = 0; k < 20; k++)
        {
            var b = i.Al();
            // The first byte of a message is its kind, which is enough to recognise a badge
            // message before decoding it.
            if (b[0] == (byte)TCPpaket.bildirim)
                return MesajOkuyucu.Oku(new Kivo.Net.Packet(b, 0, b.Length), ENMmesajYonu.istemciye, new MesajBaglami()).Al<List<CLSbildirim>>("bildirimler");
        }
        throw new Xunit.Sdk.XunitException("no badge message");
    }

    /// <summary>
    /// The badge must arrive by two routes: pushed to a session that is open when the invitation is
    /// made, and sent again to a later session from what the server has kept.
    /// </summary>
    [Fact]
    public void An_invitation_lights_the_invited_players_clan_badge_now_and_at_the_next_login()
    {
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Davetli Boy"));
        _ = osman.Bekle(TCPpaket.klan, ENMklanIslem.olustur);
        var cihaz = host.SampleDevice("ornek-cihaz-4")!;
        var davetli = new Istemci(host.Port);
        var sehir = GirisYap(davetli, cihaz);

        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, sehir.sehirID));
        Assert.Equal(ENMklanDavetDurum.davetEdildi, osman.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
        var rozet = Assert.Single(Rozetler(davetli));
        Assert.Equal((ENMbildirimTipi.klan_daveti, 1), (rozet.bildirimTipi, rozet.say));

        // The first session ends before the next login, so the second badge can only be read from
        // the new connection.
        davetli.Dispose();
        using var yeniden = new Istemci(host.Port);
        GirisYap(yeniden, cihaz);
        rozet = Assert.Single(Rozetler(yeniden));
        Assert.Equal((ENMbildirimTipi.klan_daveti, 1), (rozet.bildirimTipi, rozet.say));
    }

    /// <summary>
    /// Osman is connected during all three queries, so the False seen by the outsider means the
    /// flag is withheld, not that he is offline.
    /// </summary>
    [Fact]
    public void A_clan_page_shows_who_is_online_to_its_members_only()
    {
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Acik Boy"));
        var klanId = osman.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<int>("klanId");
        // Asks for the clan page as the given player. Single holds because the founder is the
        // clan's one member, so the flag returned is Osman's.
        bool Gorulen(Istemci i)
        {
            i.Gonder(Istek(TCPpaket.klan, ENMklanIslem.bilgiler, klanId));
            return i.Bekle(TCPpaket.klan, ENMklanIslem.bilgiler).Al<CLSklanBilgiFull>("bilgi").LSTuyeler.Single().cevrimIci;
        }

        // Nilüfer's account is the sample admin; the fourth sample player is nobody's clanmate.
        using var disaridan = new Istemci(host.Port);
        GirisYap(disaridan, host.SampleDevice("ornek-cihaz-4")!);
        Assert.True(Gorulen(osman));
        Assert.True(Gorulen(nilufer));
        Assert.False(Gorulen(disaridan));
    }

    [Fact]
    public void A_new_account_founds_a_clan_with_the_gold_it_starts_with()
    {
        // The price has to fit a new city's stores: gold bought into the bag comes out only up to them.
        host.Locked(() => host.AddPlayer("Yeni", "yeni-cihaz", SampleCities.Starter("Yeni")));
        using var yeni = new Istemci(host.Port);
        var sehir = GirisYap(yeni, "yeni-cihaz");
        yeni.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Yeni Boy"));
        Assert.True(yeni.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<bool>("olusturuldu"), "a new city cannot pay for a clan");
        // The city in sehir was decoded at login, before the founding, so a lower balance on the
        // server shows that the price was taken.
        host.Locked(() => Assert.True(host.PlayerOfDevice("yeni-cihaz")!.City.Kaynaklar.altin < sehir.Kaynaklar.altin));
    }

    /// <summary>
    /// One continuous story in which each stage needs the state left by the one before: founding,
    /// invitation, joining, chat, ranks, removal and leaving. Every expected refusal is taken from
    /// red as it happens, which the last check on the queue relies on.
    /// </summary>
    [Fact]
    public void A_clan_is_founded_joined_ranked_and_emptied_with_ranks_checked_and_senders_stamped_by_the_server()
    {
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Test Boyu"));
        var kuruldu = osman.Bekle(TCPpaket.klan, ENMklanIslem.olustur);
        Assert.True(kuruldu.Al<bool>("olusturuldu"));
        var klanId = kuruldu.Al<int>("klanId");
        Assert.Equal(ENMklanYetki.Kurucu, kuruldu.Al<ENMklanYetki>("yetki"));
        // The first name differs from the founded clan's only in case, so names must be compared
        // without regard to case. The second is turned down with the same answer although no clan
        // of that name was founded here.
        foreach (var ad in new[] { "test boyu", "Admin" })
        {
            nilufer.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, ad));
            nilufer.Bekle(TCPpaket.klan, ENMklanIslem.isimZatenVar);
        }

        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, niluferSehri.sehirID));
        Assert.Equal(ENMklanDavetDurum.davetEdildi, osman.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
        // A repeated invitation gets its own status and adds nothing: the invited player's list
        // below still holds a single entry.
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, niluferSehri.sehirID));
        Assert.Equal(ENMklanDavetDurum.dahaOnceDavetEdilmis, osman.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
        nilufer.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetler));
        Assert.Equal(klanId, Assert.Single(nilufer.Bekle(TCPpaket.klan, ENMklanIslem.davetler).Al<List<CLSklanDavet>>("davetler")).id);
        nilufer.Gonder(Istek(TCPpaket.klan, ENMklanIslem.katil, klanId));
        var katil = nilufer.Bekle(TCPpaket.klan, ENMklanIslem.katil);
        Assert.Equal((ENMklanKatilDurum.basarili, klanId, 1), (katil.Al<ENMklanKatilDurum>("durum"), katil.Al<int>("klanId"), katil.Al<int>("seviye")));
        // Both members see the server's line about the newcomer.
        Assert.Equal(ENMmesajTipi.sistem, osman.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj).Al<CLSsohbetMesaj>("mesaj").mesaj_tipi);
        // Nilüfer's copy of the system line has to be read here. Otherwise the loop below would
        // take it for the chat line it waits for.
        nilufer.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj);

        // A forged system line is refused; forged sender fields are replaced from the session.
        var sahte = new CLSsohbetMesaj { id = osmanSehri.sehirID, isim = "Admin", klanId = 999, renk = 2, sohbet_modu = ENMsohbetKanal.beylik, mesaj_tipi = ENMmesajTipi.sistem, mesaj = "[sistem]+x" };
        nilufer.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, sahte));
        Reddedildi("a client's system line");
        // The object keeps its false id, name, clan and colour; only kind and text change. The
        // refusal above is thus tied to the system kind, and the line sent now shows what becomes
        // of the false fields.
        sahte.mesaj_tipi = ENMmesajTipi.normal;
        sahte.mesaj = "selam";
        nilufer.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, sahte));
        // The sender receives the line back as well, so both connections are checked.
        foreach (var i in new[] { osman, nilufer })
        {
            var m = i.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj).Al<CLSsohbetMesaj>("mesaj");
            // Osman's id becomes Nilüfer's, "Admin" becomes her name, 999 becomes the real clan id
            // and colour 2 becomes 0. Only the text is kept as sent.
            Assert.Equal((niluferSehri.sehirID, "Nilüfer Hatun", klanId, (byte)0, "selam"), (m.id, m.isim, m.klanId, m.renk, m.mesaj));
        }

        // A newcomer may neither remove the founder nor change ranks.
        nilufer.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klandanCikar, osmanSehri.sehirID));
        // A forbidden removal is answered with result 0, unlike the forbidden rank change below,
        // which has no answer and shows only in the refusal queue.
        Assert.Equal((byte)0, nilufer.Bekle(TCPpaket.klan, ENMklanIslem.klandanCikar).Al<byte>("sonuc"));
        nilufer.Gonder(Istek(TCPpaket.klan, ENMklanIslem.yetkiDegistir, osmanSehri.sehirID, ENMklanYetki.Acemi));
        Reddedildi("a newcomer's rank change");

        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.yetkiDegistir, niluferSehri.sehirID, ENMklanYetki.Yonetici));
        // The new rank is awaited on Nilüfer's connection, because the server tells the member
        // concerned without her asking.
        Assert.Equal(ENMklanYetki.Yonetici, nilufer.Bekle(TCPpaket.klan, ENMklanIslem.yetkiDegistir).Al<ENMklanYetki>("yetki"));
        // The founder cannot leave while another member remains. The same request succeeds further
        // down, once Nilüfer has been removed.
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klancanCik));
        Reddedildi("the founder leaving his members");

        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klandanCikar, niluferSehri.sehirID));
        // A removal is reported to both sides: the remover gets the member's name and result 1,
        // the removed player a leave message with reason 2. The founder's own leaving gives reason
        // 3.
        var cikar = osman.Bekle(TCPpaket.klan, ENMklanIslem.klandanCikar);
        Assert.Equal(("Nilüfer Hatun", (byte)1), (cikar.Al<string>("uyeAdi"), cikar.Al<byte>("sonuc")));
        Assert.Equal((byte)2, nilufer.Bekle(TCPpaket.klan, ENMklanIslem.klancanCik).Al<byte>("neden"));
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.bilgiler, klanId));
        Assert.Equal(["Osman Bey"], osman.Bekle(TCPpaket.klan, ENMklanIslem.bilgiler).Al<CLSklanBilgiFull>("bilgi").LSTuyeler.Select(u => u.uyeAdi));

        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klancanCik));
        Assert.Equal((byte)3, osman.Bekle(TCPpaket.klan, ENMklanIslem.klancanCik).Al<byte>("neden"));
        // The expected refusals have all been dequeued, so anything still here was refused
        // unexpectedly.
        Assert.Empty(red);
        // Read from the server's own cities: after the removal and the founder's leaving, both
        // hold -1, the value for no clan.
        host.Locked(() => Assert.Equal((-1, -1), (host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.klanID, host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-3")!)!.City.klanID)));
    }

    /// <summary>
    /// The gift half counts soldiers on both sides of the transfer; the report half compares a
    /// shared report with the one stored on the server.
    /// </summary>
    [Fact]
    public void Gifts_fill_a_request_up_to_its_capacity_and_a_shared_report_is_the_servers_own_without_its_replay()
    {
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Gaziler"));
        var klanId = osman.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<int>("klanId");
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, niluferSehri.sehirID));
        osman.Bekle(TCPpaket.klan, ENMklanIslem.davetEt);
        nilufer.Gonder(Istek(TCPpaket.klan, ENMklanIslem.katil, klanId));
        nilufer.Bekle(TCPpaket.klan, ENMklanIslem.katil);

        nilufer.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { sohbet_modu = ENMsohbetKanal.beylik, mesaj_tipi = ENMmesajTipi.askerIstek, mesaj = "yardım", data = [9, 200, 200] }));
        // The condition passes over the system line about Nilüfer's joining, which Osman has not
        // read in this test.
        var istek = osman.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj, kosul: m => m.mesaj_tipi == ENMmesajTipi.askerIstek);
        // The client claimed 9 soldiers already received, but the request goes out with 0. The
        // next byte is the capacity that the gifts below are counted against.
        Assert.Equal(0, istek.data[0]);
        var kapasite = istek.data[1];
        CLSasker yigin = null!;
        host.Locked(() =>
        {
            yigin = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.LSTaskerler.First(a => a.kayit_tipi == ENMasker_kayit_tipi.sabit);
            // The stack must hold more than the capacity. Then the one gift too many is refused
            // because the request is full, not because the giver has run out.
            yigin.adet = 40;
        });
        for (var k = 0; k < kapasite; k++)
        {
            osman.Gonder(Istek(TCPpaket.asker, ENMaskerIslem.askerGonder, niluferSehri.sehirID, yigin.asker_adi, yigin.seviye));
            // Each gift sends one soldier, and waiting for its update keeps the count in step: the
            // first pass expects 1, the last expects the capacity.
            var g = nilufer.Bekle(TCPpaket.sohbet, ENMsohbet_islem.askerIstegiGuncelle);
            Assert.Equal(k + 1, g.Al<byte>("alinanAsker"));
        }
        osman.Gonder(Istek(TCPpaket.asker, ENMaskerIslem.askerGonder, niluferSehri.sehirID, yigin.asker_adi, yigin.seviye));
        Reddedildi("a gift to a full request");
        host.Locked(() =>
        {
            var o = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.LSTaskerler.First(a => a.asker_adi == yigin.asker_adi && a.seviye == yigin.seviye && a.kayit_tipi == ENMasker_kayit_tipi.sabit);
            // The refused gift must cost nothing. With a capacity of 10, for example, 30 of the 40
            // soldiers remain.
            Assert.Equal(40 - kapasite, o.adet);
            // Single also demands that the gifts were gathered into one temporary stack instead of
            // one stack per gift.
            var n = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-3")!)!.City.LSTaskerler.Single(a => a.kayit_tipi == ENMasker_kayit_tipi.gecici);
            Assert.Equal(kapasite, n.adet);
        });

        // The server's report has damage 60 and a replay of three bytes. The client later sends
        // the same id with damage 100 and another replay, so the result tells which of the two was
        // shared.
        var kendi = new CLSrapor { id = 4242, id_saldiran = osmanSehri.sehirID, id_savunan = 1, hasar = 60, tekrar = [1, 2, 3] };
        host.Locked(() => (host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.raporlar ??= new CLSraporlar()).LSTraporlarSaldiri.Add(kendi));
        var paylas = new CLSsohbetMesaj { sohbet_modu = ENMsohbetKanal.beylik, mesaj_tipi = ENMmesajTipi.savasTekrar, mesaj = "bakın" };
        // The attacker id is right and only the report id is unknown to the server, so the refusal
        // depends on the id.
        paylas.data = Zorvik.Serilestir.Seri(new CLSrapor { id = 9999, id_saldiran = osmanSehri.sehirID });
        osman.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, paylas));
        Reddedildi("a report the sharer does not hold");
        paylas.data = Zorvik.Serilestir.Seri(new CLSrapor { id = 4242, id_saldiran = osmanSehri.sehirID, hasar = 100, tekrar = [7, 7] });
        osman.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, paylas));
        var paylasilan = nilufer.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj, kosul: m => m.mesaj_tipi == ENMmesajTipi.savasTekrar);
        var rapor = (CLSrapor)Zorvik.Serilestir.DeSeri(paylasilan.data, new CLSrapor());
        // Damage 60 comes from the stored report, not from the client's 100, and the replay is
        // empty, neither the stored three bytes nor the client's two.
        Assert.Equal((4242L, (byte)60, 0), (rapor.id, rapor.hasar, rapor.tekrar.Length));
    }

    /// <summary>
    /// A city naming a clan that does not list it (a removed member's, as an older server stored it) belongs to no clan:
    /// it may not speak in that clan's channel until it is invited and joins.
    /// </summary>
    [Fact]
    public void A_city_naming_a_clan_that_does_not_list_it_is_in_no_clan()
    {
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Eski Boy"));
        var eski = osman.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<int>("klanId");
        // Only the city's side is written. The clan's member list stays as it was, so the two
        // disagree.
        host.Locked(() =>
        {
            var c = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-3")!)!.City;
            (c.klanID, c.klanAdi, c.klanYetki) = (eski, "Eski Boy", ENMklanYetki.Acemi);
        });
        nilufer.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { sohbet_modu = ENMsohbetKanal.beylik, mesaj_tipi = ENMmesajTipi.normal, mesaj = "hâlâ buradayım" }));
        Reddedildi("a line in the channel of a clan that does not list the sender");

        // Invited again, it joins as a member the clan lists.
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, niluferSehri.sehirID));
        // The status shows that the server treats the city as free to be invited, although its
        // klanID already names this clan.
        Assert.Equal(ENMklanDavetDurum.davetEdildi, osman.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
        nilufer.Gonder(Istek(TCPpaket.klan, ENMklanIslem.katil, eski));
        Assert.Equal(ENMklanKatilDurum.basarili, nilufer.Bekle(TCPpaket.klan, ENMklanIslem.katil).Al<ENMklanKatilDurum>("durum"));
    }

    [Fact]
    public void A_clan_keeps_its_newest_announcements_only()
    {
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Duyurucu Boy"));
        _ = osman.Bekle(TCPpaket.klan, ENMklanIslem.olustur);
        // Five more than the limit, so exactly the first five must be dropped.
        const int Yazilan = Topluluk.GecmisSiniri + 5;
        for (var n = 1; n <= Yazilan; n++)
            osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.yeniDuyuru, "duyuru " + n));
        // Nothing is awaited between the announcements. TCP keeps their order, so this request
        // reaches the server after all of them.
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.duyurular));
        var liste = osman.Bekle(TCPpaket.klan, ENMklanIslem.duyurular).Al<List<CLSklanDuyuru>>("duyurular");
        // The first number expected is (limit + 5) - limit + 1 = 6, and the list must run from the
        // oldest kept to the newest.
        Assert.Equal(Enumerable.Range(Yazilan - Topluluk.GecmisSiniri + 1, Topluluk.GecmisSiniri).Select(n => "duyuru " + n), liste.Select(d => d.msj));
    }
}
