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
[Collection("Oturum")]
public sealed class SunucuKorumaTests
{
    private const string Ornek = "ornek-cihaz-1";

    private static readonly byte[] El = [(byte)TCPpaket.versiyonkontrol];

    private sealed class Sunucu : IDisposable
    {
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

        public void KapanmasiniBekle(int kalan) => Bekleme.Kadar(() => Host.ConnectionCount == kalan, "the server seeing the connection close");

        public void Dispose() => Host.Dispose();
    }

    private static byte[] TekrarBaglan(int id) => Istek(TCPpaket.giris, ENMgiris_durum.tekrarBaglan, id);

    public static TheoryData<string, string?> TekrarBaglanmalar => new()
    {
        // case, why it is refused (null: taken)
        { "right after its connection closed", null },
        { "while it is connected elsewhere", "connected elsewhere" },
        { "after the window has passed", "outside its window" },
        { "from a connection that named another device", "another device" },
        { "from another address", "another address" },
    };

    [Theory]
    [MemberData(nameof(TekrarBaglanmalar))]
    public void A_re_login_is_taken_only_as_the_reconnection_of_the_session_that_just_closed(string durum, string? neden)
    {
        using var s = new Sunucu();
        var (ilk, id) = s.GirisYap();
        if (durum != "while it is connected elsewhere")
        {
            ilk.Dispose();
            s.KapanmasiniBekle(0);
        }
        if (durum == "after the window has passed")
            s.Zaman.Ilerlet(s.Host.Ayarlar.TekrarBaglanmaSuresi + TimeSpan.FromSeconds(1));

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
            ikinci.Gonder(El);
            var cevap = ikinci.Al();
            if (neden is null)
            {
                Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.tekrarBaglan], cevap);
                // Now connected: the same re-login from a third connection is refused.
                using var ucuncu = new Istemci(s.Host.Port);
                ucuncu.Gonder(TekrarBaglan(id));
                ucuncu.Gonder(El);
                Assert.Equal((byte)TCPpaket.versiyonkontrol, ucuncu.Al()[0]);
                Assert.Contains(s.Red, r => r.Contains("connected elsewhere", StringComparison.Ordinal));
                return;
            }
            Assert.Equal((byte)TCPpaket.versiyonkontrol, cevap[0]);
        }
        Assert.Single(s.Red);
        Assert.Contains(neden!, s.Red.Single(), StringComparison.Ordinal);
        ilk.Dispose();
    }

    [Fact]
    public void Sample_players_log_in_with_devices_made_for_the_run_not_the_files_keys()
    {
        using var a = new Sunucu();
        using var b = new Sunucu();
        var cihaz = a.Host.SampleDevice(Ornek)!;
        Assert.NotEqual(Ornek, cihaz);
        Assert.NotEqual(cihaz, b.Host.SampleDevice(Ornek));
        Assert.Null(a.Host.SampleDevice("yok"));

        // The file's public key is no credential: it is an unknown device that may register.
        using var i = new Istemci(a.Host.Port);
        i.Gonder(Giris(Ornek));
        Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], i.Al());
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
        Assert.Equal((byte)TCPpaket.versiyonkontrol, bekleyen.Al()[0]);
        Assert.Equal(2, s.Host.ConnectionCount);

        s.Zaman.Ilerlet(s.Host.Ayarlar.GirisSuresi + TimeSpan.FromSeconds(1));
        Bekleme.Kadar(() => !s.Kapanan.IsEmpty, "the server closing the connection without a login");
        Assert.Contains("no login", s.Kapanan.Single(), StringComparison.Ordinal);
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
            if (cevap[0] == (byte)TCPpaket.giris)
                return null;
            Assert.Equal(onceki + 1, s.Red.Count);
            return s.Red.Last();
        }

        Assert.Null(Kaydet(1));
        Assert.Null(Kaydet(2));
        Assert.Contains("too many registrations", Kaydet(3), StringComparison.Ordinal);
        Assert.Null(s.Host.PlayerOfDevice("yeni-cihaz-3"));
        zaman.Ilerlet(TimeSpan.FromMinutes(1));
        Assert.Null(Kaydet(4));
        Assert.NotNull(s.Host.PlayerOfDevice("yeni-cihaz-4"));
    }
}
