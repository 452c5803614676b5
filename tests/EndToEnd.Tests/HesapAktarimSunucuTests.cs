/*
 * Runs account transfers and renames against a GameHost started for each test, with clients that
 * log in over loopback. Gir logs a sample device in, and Aktarim sends one transfer step and waits
 * for its reply. KodAl has to issue a code before it can be loaded or confirmed. A refused
 * confirmation gets no reply, so the tests see it through the host's Refused event, queued in red.
 * The host reads the hand-moved zaman, which lets a test cross code lifetimes and waiting times
 * without sleeping.
 */
using Game.Data;
using Game.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// The account transfer and the rename against the local server over loopback, as raw peers: the holding account
/// (Osman Bey) asks a code for the city on the other device (Orhan Gazi), which loads and confirms it.
/// </summary>
public sealed class HesapAktarimSunucuTests : IDisposable
{
    private readonly ElleZaman zaman = new();
    private readonly GameHost host;
    /// <summary>
    /// Concurrent because refusals can arrive from the server's threads while the test thread polls
    /// the queue.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> red = new();

    public HesapAktarimSunucuTests()
    {
        // Port 0 lets the system pick a free port, which the clients then read from host.Port.
        host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { Zaman = zaman });
        host.Refused += (_, n) => red.Enqueue(n);
    }

    public void Dispose() => host.Dispose();

    private Istemci Gir(string ornek)
    {
        var i = new Istemci(host.Port);
        i.Gonder(Giris(host.SampleDevice(ornek)!));
        // Takes the login reply off the connection, so the caller's next wait starts after it.
        _ = i.AlGiris();
        return i;
    }

    /// <summary>
    /// Only for steps the server answers: on a refused confirmation the wait would find no reply,
    /// so the tests send that one with Gonder. The sub-step is checked because all transfer replies
    /// share one message kind.
    /// </summary>
    private static OkunanMesaj Aktarim(Istemci i, ENMhesapAktarimIslem adim, string metin)
    {
        i.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, adim, metin));
        var m = i.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim);
        Assert.Equal(adim, m.Tanim.AltIslem);
        return m;
    }

    /// <summary>
    /// Finds the account by its sample name, which stays with it when a transfer changes its
    /// device.
    /// </summary>
    private GameHost.Player Hesap(string ornek) => host.Players.First(p => p.Sample == ornek);

    /// <summary>Osman Bey's code for Orhan Gazi's device.</summary>
    private string KodAl(Istemci tutan)
    {
        var m = Aktarim(tutan, ENMhesapAktarimIslem.kodAl, "Orhan Gazi");
        // The number is the minutes since the account's previous code: the waiting test reads
        // about 5 after five minutes. Above 12 a new code is given.
        Assert.True(m.Al<double>("sayi") > 12);
        var bilgi = m.Al<CLSaktarimBilgi>("aktarim");
        Assert.Equal(("Orhan Gazi", zaman.GetUtcNow().UtcDateTime), (bilgi.sehirAdi, bilgi.zaman));
        Assert.Matches("^[A-Z2-9]{8}$", bilgi.kod);
        return bilgi.kod;
    }

    /// <summary>
    /// The asker is Osman Bey, so the second row is his own city, and the third differs from a real
    /// name only in case.
    /// </summary>
    [Theory]
    [InlineData("Orhan Gazi", true)]
    [InlineData("Osman Bey", false)]
    [InlineData("orhan gazi", false)]
    [InlineData("Yok Boyle", false)]
    public void The_city_check_knows_only_another_players_exact_city_name(string ad, bool bilinir)
    {
        using var tutan = Gir("ornek-cihaz-1");
        var m = Aktarim(tutan, ENMhesapAktarimIslem.kontrol, ad);
        Assert.Equal(bilinir, m.Al<bool>("tamam"));
        if (bilinir)
            Assert.Equal(Hesap("ornek-cihaz-2").City.sehirID, m.Al<int>("sehirId"));
    }

    /// <summary>
    /// Case and surrounding blanks do not matter. A code lives 600 seconds with the end excluded:
    /// 599 loads, 600 does not. The unknown code has the right form, so only the lookup can turn it
    /// down.
    /// </summary>
    public static TheoryData<string, Func<string, string>, int, bool> Yuklemeler => new()
    {
        // case, the code typed, seconds after the issue, accepted
        { "as issued", k => k, 0, true },
        { "in lower case with blanks", k => " " + k.ToLowerInvariant() + " ", 0, true },
        { "a second before it expires", k => k, 599, true },
        { "at the end of its life", k => k, 600, false },
        { "an unknown code", _ => "ZZZZ2345", 0, false },
    };

    [Theory]
    [MemberData(nameof(Yuklemeler))]
    public void A_code_loads_only_while_it_lives_on_the_device_it_was_asked_for(string durum, Func<string, string> yazilan, int saniye, bool kabul)
    {
        using var tutan = Gir("ornek-cihaz-1");
        using var alan = Gir("ornek-cihaz-2");
        var kod = KodAl(tutan);
        // Moved after the code is issued and before it is loaded, so saniye is the code's age at
        // loading.
        zaman.Ilerlet(TimeSpan.FromSeconds(saniye));

        var m = Aktarim(alan, ENMhesapAktarimIslem.kodYukle, yazilan(kod));

        Assert.True(kabul == m.Al<bool>("tamam"), durum);
        if (kabul)
        {
            var osman = Hesap("ornek-cihaz-1").City;
            var merkez = osman.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Merkez).seviye;
            // The reply describes the asker's city, the one that would move, so the receiver sees
            // what it is about to take.
            Assert.Equal((osman.sehirID, "Osman Bey", merkez), (m.Al<int>("sehirId"), m.Al<string>("sehirAdi"), m.Al<byte>("merkezSeviye")));
        }
        // Loading never moves anything.
        Assert.Equal(host.SampleDevice("ornek-cihaz-2"), Hesap("ornek-cihaz-2").Device);
    }

    [Fact]
    public void The_confirmation_moves_the_account_once_and_only_for_the_device_the_code_names()
    {
        using var tutan = Gir("ornek-cihaz-1");
        using var ucuncu = Gir("ornek-cihaz-3");
        // The device strings are kept from before the transfer, which changes Device on both
        // accounts. The Player references stay valid and show the new values.
        var alanCihaz = host.SampleDevice("ornek-cihaz-2")!;
        var osman = Hesap("ornek-cihaz-1");
        var orhan = Hesap("ornek-cihaz-2");
        var eskiCihaz = osman.Device;
        var kod = KodAl(tutan);

        // A third account can neither load nor use the code.
        Assert.False(Aktarim(ucuncu, ENMhesapAktarimIslem.kodYukle, kod).Al<bool>("tamam"));
        ucuncu.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla, kod));
        Bekleme.Kadar(() => !red.IsEmpty, "the refused confirmation");
        Assert.Equal(osman.Device, host.SampleDevice("ornek-cihaz-1"));

        using (var alan = Gir("ornek-cihaz-2"))
        {
            // Waiting for the reply puts the checks below after the move.
            Aktarim(alan, ENMhesapAktarimIslem.aktarimiOnayla, kod);
            // The receiving device now leads to the very same Player object, its former account
            // has been given another device, and the holder's old device leads to no account.
            Assert.Same(osman, host.PlayerOfDevice(alanCihaz));
            Assert.NotEqual(alanCihaz, orhan.Device);
            Assert.Null(host.PlayerOfDevice(eskiCihaz));

            // Used up: a second confirmation is refused and answered with nothing.
            red.Clear();
            // The queue was emptied first, so the earlier refusal cannot end this wait.
            alan.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla, kod));
            Bekleme.Kadar(() => !red.IsEmpty, "the second confirmation refused");
        }

        // The receiving device now logs into the moved account.
        using var yeniden = new Istemci(host.Port);
        // The receiver's first connection is closed by now, and the login uses the same device
        // string as before the move.
        yeniden.Gonder(Giris(alanCihaz));
        Assert.Equal("Osman Bey", Oku(yeniden.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").sehirAdi);
    }

    [Fact]
    public void A_new_code_waits_twelve_minutes_and_replaces_the_old_one()
    {
        using var tutan = Gir("ornek-cihaz-1");
        using var alan = Gir("ornek-cihaz-2");
        var ilk = KodAl(tutan);
        zaman.Ilerlet(TimeSpan.FromMinutes(5));

        var sik = Aktarim(tutan, ENMhesapAktarimIslem.kodAl, "Orhan Gazi");
        // The early request is answered with the minutes passed so far and no code, and the first
        // code, five minutes old, still loads.
        Assert.InRange(sik.Al<double>("sayi"), 4.9, 5.1);
        Assert.False(sik.Var("aktarim"));
        Assert.True(Aktarim(alan, ENMhesapAktarimIslem.kodYukle, ilk).Al<bool>("tamam"));

        // 5 + 8 = 13 minutes since the first code. The refused request must not have restarted the
        // wait, or only 8 would have passed and KodAl would fail.
        zaman.Ilerlet(TimeSpan.FromMinutes(8));
        var ikinci = KodAl(tutan);
        Assert.NotEqual(ilk, ikinci);
        Assert.True(Aktarim(alan, ENMhesapAktarimIslem.kodYukle, ikinci).Al<bool>("tamam"));
    }

    /// <summary>
    /// Result 1 renames, 0 means the name is in use and 2 that it is not valid. Names in use are
    /// matched without regard to case, unlike the city check of the transfer.
    /// </summary>
    public static TheoryData<string, string, byte, string> Isimler => new()
    {
        // case, name asked, result, the server's name afterwards
        { "a free name", "Yeni Kale", 1, "Yeni Kale" },
        { "another player's name", "Orhan Gazi", 0, "Osman Bey" },
        { "the same name in other case", "orhan gazi", 0, "Osman Bey" },
        { "not a valid name", "Kale#1", 2, "Osman Bey" },
    };

    [Theory]
    [MemberData(nameof(Isimler))]
    public void A_rename_takes_a_free_valid_name_once(string durum, string isim, byte sonuc, string sonra)
    {
        using var i = Gir("ornek-cihaz-1");
        i.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, isim));
        var m = i.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir);
        Assert.True(sonuc == m.Al<byte>("sonuc"), durum);
        var p = Hesap("ornek-cihaz-1");
        // The account's name and its city's name have to change together, or both stay.
        Assert.Equal((sonra, sonra), (p.Name, p.City.sehirAdi));
        // Only a successful rename spends the right; a refused one leaves it for another try.
        Assert.Equal(sonuc != 1, p.City.IsimDegistirmeHakki);
        if (sonuc != 1)
            return;
        // The old name is free again, the right is used up.
        Assert.DoesNotContain("Osman Bey", host.Names);
        i.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, "Bir Daha"));
        // With the right spent the answer is 2, the same result an invalid name gets.
        Assert.Equal(2, i.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir).Al<byte>("sonuc"));
    }
}
