/*
 * Runs a real GameHost on loopback and checks what it refuses, whom it disconnects and whom it
 * goes on serving. Each test makes its own Sunucu, whose host events fill two queues: Red with the
 * reasons for refusals, Kapanan with the reasons for closed connections. Tests send raw requests
 * through client sockets, then compare the reply bytes, the queues or the host's own player
 * records. A refused request may draw no reply, so tests follow it with the one-byte El request
 * and read on to its answer. Time limits are crossed by moving a clock by hand, not by sleeping.
 */
using System.Collections.Concurrent;
using System.Net;
using Game.Data;
using Game.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// Hostile peers against the local server over loopback: a re-login into someone else's account, a peer that never
/// reads, connections that never log in, and a flood of registrations.
/// </summary>
public sealed class SunucuKorumaTests
{
    /// <summary>
    /// The key that names a sample player, not the device it logs in with; SampleDevice turns the
    /// one into the other for a given host.
    /// </summary>
    private const string Ornek = "ornek-cihaz-1";

    /// <summary>
    /// Used as a marker: it is answered without a login and in the connection's order, so when its
    /// answer is the next message, the requests sent before it drew none.
    /// </summary>
    private static readonly byte[] El = [(byte)TCPpaket.versiyonkontrol];

    private sealed class Sunucu : IDisposable
    {
        /// <summary>
        /// Passed settings replace the default ones whole, so this object's Zaman then drives
        /// nothing; a test that needs both its own settings and a clock must put the clock into
        /// them.
        /// </summary>
        public Sunucu(SunucuAyarlari? ayarlar = null)
        {
            Host = new GameHost(ClientConnection.GenerateKey(), 0, ayarlar ?? new SunucuAyarlari { Zaman = Zaman });
            Host.Refused += (_, neden) => Red.Enqueue(neden);
            Host.Closed += (_, neden) => Kapanan.Enqueue(neden);
        }

        public ElleZaman Zaman { get; } = new();
        public GameHost Host { get; }
        public ConcurrentQueue<string> Red { get; } = new();
        public ConcurrentQueue<string> Kapanan { get; } = new();

        /// <summary>A connection logged in as the sample player; returns it and the account id.</summary>
        public (Istemci, int) GirisYap()
        {
            var i = new Istemci(Host.Port);
            i.Gonder(Giris(Host.SampleDevice(Ornek)!));
            var sehir = Oku(i.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
            return (i, sehir.KullaniciID);
        }

        /// <summary>
        /// The server notices a closed socket some time after the client drops it, so the count is
        /// polled. The argument is how many connections remain, not how many close.
        /// </summary>
        public void KapanmasiniBekle(int kalan) => Bekleme.Kadar(() => Host.ConnectionCount == kalan, "the server seeing the connection close");

        public void Dispose() => Host.Dispose();
    }

    private static byte[] TekrarBaglan(int id) => Istek(TCPpaket.giris, ENMgiris_durum.tekrarBaglan, id);

    private static readonly byte[] OturumBitti = [(byte)TCPpaket.sunucu, (byte)ENMsunucuIslemTipi.islemZamaniDoldu];

    /// <summary>
    /// The test picks its setup by comparing the first text exactly, so a reworded case must be
    /// changed there too. A text that matches no branch runs the plain path: close the first
    /// connection, then re-login at once.
    /// </summary>
    public static TheoryData<string, string> TekrarBaglanmalar => new()
    {
        // case, why it is refused
        { "right after its connection closed, naming no device", "names no device" },
        { "of an account that never logged in", "never logged in" },
        { "while it is connected elsewhere", "connected elsewhere" },
        { "after the window has passed", "outside its window" },
        { "from a connection that named another device", "another device" },
        { "from another address", "another address" },
    };

    /// <summary>
    /// The re-login names an account by its id alone, which anyone can read: it never opens an account. It is refused,
    /// and answered with the end of the session, which the client meets with the reload that logs in by its device.
    /// </summary>
    [Theory]
    [MemberData(nameof(TekrarBaglanmalar))]
    public void A_re_login_without_the_accounts_device_is_refused_and_ends_the_session(string durum, string neden)
    {
        using var s = new Sunucu();
        var (ilk, id) = s.GirisYap();
        if (durum == "of an account that never logged in")
            id = s.Host.Players.First(p => p.Sample == "ornek-cihaz-2").Id;
        // The server must have seen the close before the re-login, or the other cases would be
        // refused as connected elsewhere and not for their own reason.
        if (durum != "while it is connected elsewhere")
        {
            ilk.Dispose();
            s.KapanmasiniBekle(0);
        }
        if (durum == "after the window has passed")
            s.Zaman.Ilerlet(s.Host.Ayarlar.TekrarBaglanmaSuresi + TimeSpan.FromSeconds(1));

        // The reason for the refusal depends on where the peer connects from, so this case uses a
        // raw client bound to a second loopback address and checks the refusal only, not the
        // reply.
        if (durum == "from another address")
        {
            using var ham = new HamIstemci(s.Host.Port, IPAddress.Parse("127.0.0.2"));
            ham.Gonder(TekrarBaglan(id));
            Bekleme.Kadar(() => !s.Red.IsEmpty, "the refusal");
        }
        else
        {
            using var ikinci = new Istemci(s.Host.Port);
            if (durum == "from a connection that named another device")
            {
                ikinci.Gonder(Giris("baska-cihaz"));
                Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], ikinci.Al());
            }
            ikinci.Gonder(TekrarBaglan(id));
            Assert.Equal(OturumBitti, ikinci.Al());
            // Not logged in: what needs an account is refused too.
            ikinci.Gonder(Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.full));
            // The next message is the marker's answer, so the city refresh before it was left
            // unanswered.
            ikinci.Gonder(El);
            Assert.Equal((byte)TCPpaket.versiyonkontrol, ikinci.Al()[0]);
        }
        // The refresh sent after the re-login can add a refusal of its own, so the first entry is
        // the one that belongs to the re-login.
        Assert.Contains(neden, s.Red.First(), StringComparison.Ordinal);
        ilk.Dispose();
    }

    [Fact]
    public void A_stranger_on_the_victims_address_right_after_it_left_cannot_take_the_account_by_re_login_and_transfer()
    {
        using var s = new Sunucu();
        var (kurban, id) = s.GirisYap();
        kurban.Dispose();
        s.KapanmasiniBekle(0);

        // The attacker has an account of its own, and knows the victim's id from a city page.
        using var saldirgan = new Istemci(s.Host.Port);
        saldirgan.Gonder(Giris("saldirgan-cihaz"));
        Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], saldirgan.Al());
        saldirgan.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, "Saldirgan", "saldirgan-cihaz"));
        _ = saldirgan.AlGiris();
        using var ikinci = new Istemci(s.Host.Port);
        ikinci.Gonder(TekrarBaglan(id));
        Assert.Equal(OturumBitti, ikinci.Al());
        // Sent on the connection whose session has just been ended. Had the re-login taken hold,
        // this would ask for the victim's transfer code; the marker's answer coming next shows
        // that no code was given.
        ikinci.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, "Saldirgan"));
        ikinci.Gonder(El);
        Assert.Equal((byte)TCPpaket.versiyonkontrol, ikinci.Al()[0]);
        // Silence alone would not show that nothing changed, so the host's records are read: the
        // victim keeps its device and the stranger's device still leads to its own account.
        Assert.Equal(s.Host.SampleDevice(Ornek), s.Host.PlayerOfId(id)!.Device);
        Assert.Equal("Saldirgan", s.Host.PlayerOfDevice("saldirgan-cihaz")!.Name);
    }

    [Fact]
    public void Chat_lines_closer_than_fifteen_seconds_are_refused_by_the_server()
    {
        using var s = new Sunucu();
        var saat = new DateTime(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the local variable, so assigning saat below moves the time the chat
        // rule sees. Zaman plays no part here.
        s.Host.Kurallar.Saat = () => saat;
        var (konusan, _) = s.GirisYap();
        using var dinleyen = new Istemci(s.Host.Port);
        dinleyen.Gonder(Giris(s.Host.SampleDevice("ornek-cihaz-2")!));
        _ = dinleyen.AlGiris();
        // Counts the chat lines that reached the listener before its marker's answer. Call it
        // after Soyle, which returns only once the server has handled the speaker's lines.
        int Duyulan()
        {
            dinleyen.Gonder(El);
            var n = 0;
            for (var m = dinleyen.Al(); m[0] != (byte)TCPpaket.versiyonkontrol; m = dinleyen.Al())
                n += m[0] == (byte)TCPpaket.sohbet && m[1] == (byte)ENMsohbet_islem.mesaj ? 1 : 0;
            return n;
        }
        // Reads past the speaker's own incoming messages up to the marker's answer, so none is
        // left over for the next call.
        void Soyle(int adet)
        {
            for (var n = 0; n < adet; n++)
                konusan.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { mesaj = "satir " + n, mesaj_tipi = ENMmesajTipi.normal, sohbet_modu = ENMsohbetKanal.genel }));
            konusan.Gonder(El);
            while (konusan.Al()[0] != (byte)TCPpaket.versiyonkontrol)
            {
            }
        }

        // Twenty lines at once: one is heard.
        Soyle(20);
        Assert.Equal(1, Duyulan());
        Assert.Equal(19, s.Red.Count(r => r.Contains("chat line", StringComparison.Ordinal)));
        saat = saat.AddSeconds(10);
        Soyle(1);
        Assert.Equal(0, Duyulan());
        // Now 15 seconds after the line that was heard and 5 after the refused one. The line
        // passes, so a refused line does not restart the wait and exactly fifteen seconds is
        // enough.
        saat = saat.AddSeconds(5);
        Soyle(1);
        Assert.Equal(1, Duyulan());
    }

    /// <summary>
    /// The escapes are a Cyrillic O, ADMIN in fullwidth letters and a Greek Omicron, which would
    /// look like plain Latin letters on screen. The last row shares only its first word with a
    /// taken name and stays free.
    /// </summary>
    public static TheoryData<string, bool> Adlar => new()
    {
        // name asked for, taken
        { "\u041Esman Bey", true },
        { "\uFF21\uFF24\uFF2D\uFF29\uFF2E", true },
        { "osman bey", true },
        { "0sman Bey", true },
        { "\u039Frhan Gazi", true },
        { "Osman Han", false },
    };

    /// <summary>A new name that looks like a taken one (another script's letter, fullwidth forms, a digit for a letter) is taken.</summary>
    [Theory]
    [MemberData(nameof(Adlar))]
    public void A_name_that_looks_like_a_taken_one_or_the_staffs_is_taken(string ad, bool alinmis)
    {
        using var s = new Sunucu();
        using var i = new Istemci(s.Host.Port);
        i.Gonder(Giris("yeni-cihaz"));
        Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], i.Al());
        i.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, ad, "yeni-cihaz"));
        // The second byte of the reply is the login status, which is enough to tell a taken name
        // from a finished registration.
        Assert.Equal(alinmis ? ENMgiris_durum.isimZatenVar : ENMgiris_durum.girisYapildi, (ENMgiris_durum)i.Al()[1]);
    }

    [Fact]
    public void Sample_players_log_in_with_devices_made_for_the_run_not_the_files_keys()
    {
        using var a = new Sunucu();
        using var b = new Sunucu();
        var cihaz = a.Host.SampleDevice(Ornek)!;
        Assert.NotEqual(Ornek, cihaz);
        // Two hosts give the same key different devices, so a device learned from one run does not
        // fit another.
        Assert.NotEqual(cihaz, b.Host.SampleDevice(Ornek));
        Assert.Null(a.Host.SampleDevice("yok"));

        // The file's public key is no credential: it is an unknown device that may register.
        using var i = new Istemci(a.Host.Port);
        i.Gonder(Giris(Ornek));
        Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], i.Al());
        // Sent on the same connection: having named an unknown device first does not stop a login
        // with a known one.
        i.Gonder(Giris(cihaz));
        Assert.Equal("Osman Bey", Oku(i.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").sehirAdi);
    }

    [Fact]
    public void A_peer_that_never_reads_is_closed_past_the_cap_and_the_others_are_served()
    {
        using var s = new Sunucu(new SunucuAyarlari { GonderimSiniri = 256 * 1024 });
        using var okuyan = new Istemci(s.Host.Port);
        using var ham = new HamIstemci(s.Host.Port);
        Assert.True(ham.Gonder(Giris(s.Host.SampleDevice(Ornek)!)));
        var yenile = Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.full);
        // Each full refresh answers with the whole city; nothing of it is read.
        for (var n = 0; n < 20000 && s.Kapanan.IsEmpty; n++)
        {
            if (!ham.Gonder(yenile))
                break;
        }
        Bekleme.Kadar(() => !s.Kapanan.IsEmpty, "the server closing the peer that does not read");
        Assert.Contains("unread", s.Kapanan.Single(), StringComparison.Ordinal);
        // The one connection left is the reader's, which was open all along.
        s.KapanmasiniBekle(1);

        okuyan.Gonder(El);
        Assert.Equal((byte)TCPpaket.versiyonkontrol, okuyan.Al()[0]);
    }

    [Fact]
    public void A_connection_that_does_not_log_in_in_time_is_closed_and_a_logged_in_one_stays()
    {
        using var s = new Sunucu();
        var (girisli, _) = s.GirisYap();
        using var bekleyen = new Istemci(s.Host.Port);
        bekleyen.Gonder(El);
        // An answered request is not a login: this connection has talked to the server and is
        // still closed when its time runs out.
        Assert.Equal((byte)TCPpaket.versiyonkontrol, bekleyen.Al()[0]);
        Assert.Equal(2, s.Host.ConnectionCount);

        s.Zaman.Ilerlet(s.Host.Ayarlar.GirisSuresi + TimeSpan.FromSeconds(1));
        Bekleme.Kadar(() => !s.Kapanan.IsEmpty, "the server closing the connection without a login");
        Assert.Contains("no login", s.Kapanan.Single(), StringComparison.Ordinal);
        // Read without waiting, so the host must have taken the connection out of its count by the
        // time Closed is raised.
        Assert.Equal(1, s.Host.ConnectionCount);

        girisli.Gonder(El);
        Assert.Equal((byte)TCPpaket.versiyonkontrol, girisli.Al()[0]);
        girisli.Dispose();
    }

    [Fact]
    public void Registrations_past_the_limit_per_minute_are_refused_until_the_minute_has_passed()
    {
        var zaman = new ElleZaman();
        using var s = new Sunucu(new SunucuAyarlari { DakikadaKayit = 2, Zaman = zaman });
        // Returns null when the registration is answered, or the reason when it is refused. Each
        // call uses a new connection and a new device, so the limit is shown to hold across
        // connections.
        string? Kaydet(int n)
        {
            using var i = new Istemci(s.Host.Port);
            var cihaz = "yeni-cihaz-" + n;
            i.Gonder(Giris(cihaz));
            Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], i.Al());
            var onceki = s.Red.Count;
            i.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, "Yeni" + n, cihaz));
            i.Gonder(El);
            var cevap = i.Al();
            // A refused registration gets no reply, so the first message is then the marker's
            // answer; a login reply means it went through.
            if (cevap[0] == (byte)TCPpaket.giris)
                return null;
            Assert.Equal(onceki + 1, s.Red.Count);
            return s.Red.Last();
        }

        Assert.Null(Kaydet(1));
        Assert.Null(Kaydet(2));
        // With a limit of 2, the third registration in the same minute is refused and leaves no
        // account behind; once the clock has moved a full minute, the fourth succeeds.
        Assert.Contains("too many registrations", Kaydet(3), StringComparison.Ordinal);
        Assert.Null(s.Host.PlayerOfDevice("yeni-cihaz-3"));
        zaman.Ilerlet(TimeSpan.FromMinutes(1));
        Assert.Null(Kaydet(4));
        Assert.NotNull(s.Host.PlayerOfDevice("yeni-cihaz-4"));
    }
}
