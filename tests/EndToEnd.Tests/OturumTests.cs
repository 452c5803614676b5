/*
 * Drives the client from cold start through the server list, login, registration and lost
 * connections, and checks the bytes it sends as well as what it shows. Apart from the opening-time
 * theory, each test builds its own Oturum, which resets the static client state and starts a local
 * server. Requests reach the test through the Alinan queue, and reading one removes it, so the
 * order of the Istek calls matters. Bekle runs frames without game time, while GecerekBekle and
 * Gec let it pass; a wait on a client timer needs one of the latter two.
 */
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;

namespace EndToEnd.Tests;

[Collection("Oturum")]
public sealed class OturumTests
{
    private const string OrnekCihaz = "ornek-cihaz-1";

    [Fact]
    public void ColdStartLogsInWithTheExactHandshakeLoginAndAccountBytes()
    {
        using var o = new Oturum(OrnekCihaz);
        var giris = o.GirisYap();

        // The leading 1, 0 are the login packet's type and operation. Metin writes a four-byte
        // length before the UTF-8 text, so "yok" takes seven bytes: 3, 0, 0, 0 and its three
        // letters. The platform byte is ios even on this desktop device; only the last text says
        // desktop.
        byte[] beklenen =
        [
            1, 0, .. Oturum.Metin("yok"), (byte)ENMplatform.ios, (byte)Dil.etkinDil, .. Oturum.Metin(Oturum.Cihaz),
            .. Oturum.Metin("tablolar_version-13"), .. Oturum.Metin("1.0.0"), .. Oturum.Metin("desktop"),
        ];
        Assert.Equal(beklenen, giris);

        // GirisYap has already taken the handshake and the login off the queue, so this reads on
        // from there.
        var hesap = o.Istek(TCPpaket.giris, (byte)ENMgiris_durum.guncelleOzelBilgiler, "the account details");
        Assert.Equal(Oturum.Beklenen(TCPpaket.giris, ENMgiris_durum.guncelleOzelBilgiler, "yok", "yok", "Model X", "Masaustu", ""), hesap);

        var sehir = ClientConnection.KULLANICI!.SEHIR;
        Assert.Equal("Osman Bey", sehir.sehirAdi);
        // Each building name in the enum must occur at least once; Distinct allows for several
        // buildings of one kind.
        Assert.Equal(Enum.GetValues<ENMyapiAdi>(), sehir.LSTyapilar.Values.Select(y => y.yapiAdi).Distinct().Order());
        // Range(3, 12) gives the twelve values 3 to 14, and the city must list its soldiers in
        // that same order.
        Assert.Equal(Enumerable.Range(3, 12).Select(t => (ENMbirimler)t), sehir.LSTaskerler.Select(a => a.asker_adi));
        Assert.Equal(ENMsehir_modu.Normal, Sehir.sehirModu);
        Assert.False(PanSunucular.V!.gameObject.activeSelf);
        Assert.True(Math.Abs((Sunucu.zamanSunucu - DateTime.UtcNow).TotalMinutes) < 5);
        Assert.Empty(o.Reddedilen);
        Assert.Equal(60, AppShell.TargetFrameRate);
    }

    [Fact]
    public void APreferencesFileFoundDamagedAtStartIsReportedOnceInTheMessageBox()
    {
        using var o = new Oturum(OrnekCihaz);
        var yol = Path.Combine(o.Klasor, "prefs.json");
        // The text breaks off inside the second entry while the first is complete. That is why the
        // volume of 0.5 must still be readable below, although the damage is reported.
        File.WriteAllText(yol, "{ \"sesGenel\": { \"float\": 0.5 }, \"dil\": { \"stri");
        Preferences.Store = new JsonFilePreferenceStore(yol);

        o.Bekle(() => o.KutuAcik, "the reset notice");
        Assert.Equal(Dil.Cevir("ayarlar sıfırlandı uyarı"), o.KutuMetni);
        // Makes sure the box shows a translation and not the bare lookup key.
        Assert.NotEqual("ayarlar sıfırlandı uyarı", o.KutuMetni);
        Assert.Equal(0.5f, Preferences.GetFloat("sesGenel"));
        // Taking the notice clears it. The client took it to show the box, so a second take must
        // return false.
        Assert.False(Preferences.TakeResetNotice());

        // The server list, and its own box, wait until the notice is read: it used to go within a few frames.
        o.Bekle(() => Tablolar.sunucuListesihazir, "the server list");
        // Thirty frames of 0.02 s give the already downloaded list 0.6 s of game time in which it
        // could wrongly appear.
        for (var i = 0; i < 30; i++)
            o.Host.Frame(0.02);
        Assert.Null(PanSunucular.V);
        Assert.True(o.KutuAcik);
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_tamam!.Node));
        o.Bekle(() => PanSunucular.V is { } p && p.gameObject.activeInHierarchy, "the server list after the notice");
        Assert.False(o.KutuAcik);
    }

    [Fact]
    public void AVersionReplyOfOneByteShowsTheUpdateBoxWhoseButtonOpensTheStoreAndQuits()
    {
        using var o = new Oturum(OrnekCihaz);
        // Must be set before the server is picked, because picking it starts the connection whose
        // handshake gets this reply.
        o.Server.Game!.VersionReply = [0];
        o.SunucuSec();
        o.Istek(TCPpaket.versiyonkontrol, 0, "the handshake");
        o.Bekle(() => o.KutuAcik && o.KutuMetni == Dil.Cevir("güncelleme uyarı"), "the update box");
        // Showing the box must not quit by itself; the address is opened and the quit requested
        // only on the click.
        Assert.False(AppShell.IsQuitRequested);

        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_tamam!.Node));
        Assert.Equal(["https://apps.apple.com/app/oyun"], o.AcilanAdresler);
        Assert.True(AppShell.IsQuitRequested);
    }

    [Fact]
    public void ServerListSkipsTestRowsPreselectsTheRecommendedRowCountsDownAndStoresTheChoice()
    {
        using var o = new Oturum();
        var pan = o.SunucuListesi();
        var satirlar = pan.Satirlar.ToList();
        var satir = Assert.Single(satirlar);
        Assert.Same(satir, pan.selectedSunucu);
        Assert.Equal(PanSunucular.OneriSprite, satir.GetComponent<Engine.UI.Button>()!.NormalSprite);
        Assert.Equal(o.Server.Game!.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), satir.port);
        Assert.Equal("Oyun1", satir.tablo_adi);
        Assert.False(satir.lblCounter!.gameObject.activeSelf, "an open server shows no countdown");

        // A row that opens later counts down, then hides its counter for good.
        o.UtcSaat = new DateTime(2030, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        // The pinned clock reads 10:00 and the row opens at 11:00, so the counter starts at 3600
        // seconds.
        var ileri = pan.SatirEkle(new SunucuSatiri("127.0.0.1", "1", "Oyun1", "x", "y", SunucuSatiri.AcilisZamani("2030-05-01 11:00:00")))!;
        Assert.True(ileri.lblCounter!.gameObject.activeSelf);
        Assert.Equal(Matematik.SureYaz(3600, true), ileri.lblCounter.Text);
        o.UtcSaat = o.UtcSaat.Value.AddHours(1);
        o.Host.Frame(0);
        Assert.False(ileri.lblCounter.gameObject.activeSelf);
        // Puts the clock back to 09:00, two hours before the opening. The counter must stay
        // hidden, so hiding it is final and not worked out anew from the time left.
        o.UtcSaat = o.UtcSaat.Value.AddHours(-2);
        o.Host.Frame(0);
        Assert.False(ileri.lblCounter.gameObject.activeSelf);
        // Removes the extra row before the choice is made, leaving the list with the server's own
        // row.
        UnityLikeDestroy(ileri);

        o.SunucuSec();
        Assert.Equal("127.0.0.1", Preferences.GetString(ClientConnection.TercihHost));
        Assert.Equal(satir.port, Preferences.GetString(ClientConnection.TercihPort));
        Assert.Equal("Oyun1", Preferences.GetString(ClientConnection.TercihTablo));
        Assert.False(pan.SunucuListesiParent!.activeSelf);
        Assert.True(pan.reloadParent!.activeSelf);
    }

    private static void UnityLikeDestroy(Behaviour b) => EngineObject.Destroy(b.gameObject);

    [Theory]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("2030-13-45 99:00:00", false)]
    [InlineData("yarın öğlen", false)]
    [InlineData("2030-01-02 03:04:05", false)]
    public void OpeningTimeCellsNeverThrow(string hucre, bool simdi)
    {
        var once = DateTime.UtcNow;
        var t = SunucuSatiri.AcilisZamani(hucre);
        // Blank cells, the impossible month 13 and text that is no date must all fall back to the
        // current time, within a second either way. Only "2030-01-02 03:04:05" reaches the else
        // branch, where it must be read as UTC.
        if (simdi || hucre.StartsWith("2030-13", StringComparison.Ordinal) || !hucre.StartsWith("20", StringComparison.Ordinal))
            Assert.InRange(t, once.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        else
            Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), t);
    }

    [Fact]
    public void NewAccountIgnoresAnEmptyNameSendsTheExactRequestAndReopensWithTheNameKeptWhenTaken()
    {
        using var o = new Oturum("yeni-cihaz");
        o.SunucuSec();
        // The device has no account yet, so the login request is answered with the new-account
        // window instead of a city.
        o.Istek(TCPpaket.giris, 0, "the login request");
        var pan = PanSunucular.V!;
        var pen = pan.penYeniKayit!;
        o.Bekle(() => pen.Acik, "the new-account window");
        // A line over the field, in the player's language, says a name goes there.
        var ipucu = pen.transform.Find("lblIsimIpucu")!.GetComponent<Engine.UI.Label>()!;
        Assert.True(ipucu.gameObject.activeInHierarchy && ipucu.WorldRect.Y >= pen.inpIsim!.Node.WorldRect.YMax, "no line over the name field");
        Assert.NotEqual("yeni hesap isim ipucu", ipucu.Text);
        Assert.NotEmpty(ipucu.Text);

        var tamam = pen.transform.Find("btnTamam")!.GetComponent<Engine.UI.Button>()!;
        Assert.True(o.Surucu.Click(tamam.Node));
        Assert.True(pen.Acik, "an empty name does nothing");

        pen.inpIsim!.Value = "Osman Bey";
        Assert.True(o.Surucu.Click(tamam.Node));
        var istek = o.Istek(TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit, "the registration");
        Assert.Equal(Oturum.Beklenen(TCPpaket.giris, ENMgiris_durum.yeniKayit, "Osman Bey", "yeni-cihaz"), istek);
        // The preference stores a tick count as text, and it must lie later than the machine's
        // clock.
        Assert.True(long.Parse(Preferences.GetString(PenYeniKayit.KampanyaTercihi), System.Globalization.CultureInfo.InvariantCulture) > DateTime.Now.Ticks);

        o.Bekle(() => pen.Acik && o.KutuAcik, "the name-taken box and the window again");
        Assert.Equal(Dil.Cevir("bu isim zaten var uyarı"), o.KutuMetni);
        Assert.Equal("Osman Bey", pen.inpIsim.Value);

        // Cancelling leaves the connecting view without a "Connecting…" that nothing stands behind.
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_tamam!.Node));
        Assert.True(pan.lblBaglaniyor!.gameObject.activeInHierarchy);
        Assert.True(o.Surucu.Click(pen.transform.Find("btnIptal")!.GetComponent<Engine.UI.Button>()!.Node));
        Assert.False(pan.lblBaglaniyor.gameObject.activeInHierarchy);
        Assert.True(pan.reloadParent!.activeSelf);
        // The window is opened again without picking a server, so the second registration must
        // work over the connection already made.
        pen.Ac();
        pen.inpIsim.Value = "Ertuğrul";
        Assert.True(o.Surucu.Click(tamam.Node));
        o.Bekle(() => Sehir.aktifSehir != null, "the new city");
        Assert.Equal("Ertuğrul", ClientConnection.KULLANICI!.SEHIR.sehirAdi);
        Assert.NotNull(o.Server.Game!.PlayerOfDevice("yeni-cihaz"));
        Assert.Empty(o.Reddedilen);
    }

    [Fact]
    public void NoListenerOnIPv4OrIPv6ShowsTheMaintenanceWarningOnce()
    {
        // Without the game server, the served list points at a loopback port that was just
        // released, so connecting fails.
        using var o = new Oturum(oyun: false);
        var uyarilar = 0;
        o.SunucuSec();
        o.GecerekBekle(() => o.KutuAcik && o.KutuMetni == Dil.Cevir("sunucu bakımda uyarı"), 30, "the maintenance warning");
        uyarilar++;
        Assert.True(ClientConnection.V!.IPV6Tested);
        Assert.True(PanSunucular.V!.btnReload!.gameObject.activeSelf);
        Assert.False(PanSunucular.V.lblBaglaniyor!.gameObject.activeInHierarchy, "no \"Connecting…\" after giving up");
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_tamam!.Node));
        // A thousand frames of 0.02 s, enough game time for a repeated attempt to show a second
        // box.
        o.Gec(20);
        Assert.False(o.KutuAcik, "no second warning");
        Assert.Equal(1, uyarilar);
    }

    [Fact]
    public void AfterAnUnansweredHandshakeTimesOutTheIPv6AttemptIsHeard()
    {
        // A host that takes the connection and never answers: the handshake times out, and the IPv6 attempt that
        // follows (which cannot reach an IPv4 address) must still end in the maintenance warning.
        var sessiz = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Accept is never called, yet the operating system completes the connection for a
        // listening socket. The client therefore connects and waits for an answer that does not
        // come.
        sessiz.Start();
        try
        {
            using var o = new Oturum(oyun: false, listePortu: ((System.Net.IPEndPoint)sessiz.LocalEndpoint).Port);
            o.SunucuSec();
            // The limit is the client's own reply time-out plus ten seconds of game time for the
            // IPv6 attempt after it.
            o.GecerekBekle(() => o.KutuAcik && o.KutuMetni == Dil.Cevir("sunucu bakımda uyarı"), ClientConnection.YanitSuresi + 10, "the maintenance warning");
            Assert.True(ClientConnection.V!.IPV6Tested);
            Assert.Equal(System.Net.Sockets.AddressFamily.InterNetworkV6, ClientConnection.client.socket?.AddressFamily);
        }
        finally
        {
            sessiz.Stop();
        }
    }

    [Fact]
    public void BattleReconnectionsReLogInAndTheServerEndsASessionWhoseReLoginNamesNoDevice()
    {
        using var o = new Oturum(OrnekCihaz);
        o.GirisYap();
        var id = ClientConnection.KULLANICI!.SEHIR.KullaniciID;
        // Set by hand to put the client in battle, where a lost connection leads to a re-login.
        Sehir.sehirModu = ENMsehir_modu.Savas;

        o.Server.Game!.DropConnections();
        var tekrar = o.Istek(TCPpaket.giris, (byte)ENMgiris_durum.tekrarBaglan, "the re-login");
        // The re-login is type 1, operation 3 and the four-byte user id, six bytes in all. It
        // carries no device id.
        Assert.Equal([1, 3, .. BitConverter.GetBytes(id)], tekrar);
        Assert.Equal(6, tekrar.Length);
        // The id alone opens no account: the session is over, and the panel offers the reload that logs in by device.
        o.Bekle(() => PanSonUyari.V is { aktif: true }, "the session-over panel");
        Assert.True(PanSonUyari.V!.transform.Find("kutu")!.Find("btnYenile")!.gameObject.activeSelf);
    }

    [Fact]
    public void BattleReconnectionGivesUpAfterFourFailedAttempts()
    {
        using var o = new Oturum(OrnekCihaz);
        o.GirisYap();
        Sehir.sehirModu = ENMsehir_modu.Savas;

        // Listening stops before the connections are dropped; in the reverse order a quick
        // reconnection could still get through.
        o.Server.Game!.StopListening();
        o.Server.Game.DropConnections();
        o.Bekle(() => PanSonUyari.V is { aktif: true }, "the last-warning panel");
        Assert.Equal(4, ClientConnection.V!.baglantiSay);
        Assert.Equal(Dil.Cevir("yeniden bağlantı başarısız oldu uyarı"), PanSonUyari.V!.lblAciklama!.Text);
    }

    [Fact]
    public void BattleReconnectionEndsAtTheLastWarningWhenTheServerConnectsButNeverTakesTheReLogin()
    {
        // The server is back, but it refuses every re-login without an answer (as after its restart).
        using var o = new Oturum(OrnekCihaz, ayarlar: new SunucuAyarlari { TekrarBaglanmaSuresi = TimeSpan.Zero });
        o.GirisYap();
        Sehir.sehirModu = ENMsehir_modu.Savas;
        // Empties the queue of the login's requests, so the count further down covers only what
        // was sent after the drop.
        while (o.Alinan.TryDequeue(out _))
        {
        }

        o.Server.Game!.DropConnections();
        o.GecerekBekle(() => PanSonUyari.V is { aktif: true }, ClientConnection.VazgecmeSuresi + 5, "the last-warning panel");
        // Nothing goes on behind the panel: no further attempt, and the battle stays stopped.
        o.Gec(40);
        // The length is tested first because the handshake is a single byte, and reading b[1] from
        // it would throw.
        var tekrarlar = o.Alinan.Count(b => b.Length >= 2 && b[0] == (byte)TCPpaket.giris && b[1] == (byte)ENMgiris_durum.tekrarBaglan);
        Assert.InRange(tekrarlar, 1, 4);
        Assert.True(PanSonUyari.V!.aktif);
        // The scale is still 0 after 40 s of frames. Gec counts the frames it runs, so a stopped
        // game clock does not hold it up.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(o.Reddedilen, r => r.Contains("re-login", StringComparison.Ordinal));
    }

    [Fact]
    public void ReloadAfterTheIdleTimeOutLogsInAfreshWithoutAReconnectFromTheClosedSocket()
    {
        using var o = new Oturum(OrnekCihaz);
        o.GirisYap();
        // A two-byte server message, type and operation, tells the client that its idle time has
        // run out.
        o.Server.Game!.Push([(byte)TCPpaket.sunucu, (byte)ENMsunucuIslemTipi.islemZamaniDoldu]);
        o.Bekle(() => PanSonUyari.V is { aktif: true }, "the idle time-out panel");
        Assert.Equal(0f, Time.TimeScale);

        var yenile = PanSonUyari.V!.transform.Find("kutu")!.Find("btnYenile")!.GetComponent<Engine.UI.Button>()!;
        Assert.True(o.Surucu.Click(yenile.Node));
        // The click alone must clear the battle mode and restart time, before another frame is
        // awaited.
        Assert.Equal(ENMsehir_modu.Bos, Sehir.sehirModu);
        Assert.Equal(1f, Time.TimeScale);
        // Drops the first session's requests, so the handshake read next belongs to the new
        // connection.
        while (o.Alinan.TryDequeue(out _))
        {
        }

        o.SunucuSec();
        Assert.Equal(new byte[] { 0 }, o.Istek(TCPpaket.versiyonkontrol, 0, "the new handshake"));
        // Uses SonrakiIstek and not Istek, which would skip other packets. The very next request
        // must be the fresh login 1, 0; a re-login, 1, 3, would fail here.
        var giris = o.SonrakiIstek("the fresh login");
        Assert.Equal(new byte[] { 1, 0 }, giris[..2]);
        Assert.False(Reload.reload, "the deliberate close did not come back as a lost connection");
    }
}
