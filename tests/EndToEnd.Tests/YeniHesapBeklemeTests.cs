using System.Collections.Concurrent;
using Engine.UI;
using Game.City;
using Game.Net;
using Game.UI;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// A new player who takes longer to pick a name than the server keeps a connection without a login: the server
/// closes it while the new-account window is open, and the name typed there must still make the account.
/// </summary>
[Collection("Oturum")]
public sealed class YeniHesapBeklemeTests
{
    [Fact]
    public void The_server_closing_the_idle_connection_under_the_new_account_window_still_lets_the_name_make_the_account()
    {
        var zaman = new ElleZaman();
        var ayarlar = new SunucuAyarlari { Zaman = zaman };
        using var o = new Oturum("yavas-yeni-oyuncu", ayarlar: ayarlar);
        var kapanan = new ConcurrentQueue<string>();
        o.Server.Game!.Closed += (_, neden) => kapanan.Enqueue(neden);

        o.SunucuSec();
        o.Istek(TCPpaket.giris, 0, "the login request");
        var pen = PanSunucular.V!.penYeniKayit!;
        o.Bekle(() => pen.Acik && !Uyari.V!.Bekliyor, "the new-account window");
        pen.inpIsim!.Value = "Yavas";

        // The player thinks past the server's login time: the server drops the connection without a login.
        zaman.Ilerlet(ayarlar.GirisSuresi + TimeSpan.FromSeconds(1));
        o.Bekle(() => !kapanan.IsEmpty, "the server closing the connection without a login");
        Assert.Contains("no login", kapanan.Single(), StringComparison.Ordinal);

        // The client connects again on its own; the window and the name stay as they were. Until the new connection
        // has logged in, the spinner keeps the OK from sending the name where the server would refuse it.
        var tamam = pen.transform.Find("btnTamam")!.GetComponent<Button>()!.Node;
        o.Bekle(() => Uyari.V!.Bekliyor, "the spinner of the new connection");
        Assert.False(o.Surucu.Click(tamam), "the OK is taken before the new connection has logged in");
        o.Istek(TCPpaket.versiyonkontrol, 0, "the handshake of the new connection");
        o.Istek(TCPpaket.giris, 0, "the login of the new connection");
        o.GecerekBekle(() => pen.Acik && !Uyari.V!.Bekliyor, 30, "the new-account window back to the player");
        Assert.Equal("Yavas", pen.inpIsim.Value);
        Assert.False(o.KutuAcik, "a warning is up: " + (o.KutuAcik ? o.KutuMetni : ""));

        Assert.True(o.Surucu.Click(tamam), "the OK button takes the click");
        o.GecerekBekle(() => Sehir.aktifSehir != null, 30, "the new city");
        Assert.Equal("Yavas", Genel.Sehir!.sehirAdi);
        Assert.False(o.KutuAcik, "a warning is up: " + (o.KutuAcik ? o.KutuMetni : ""));
        Assert.Empty(o.Reddedilen);
    }

    [Fact]
    public void A_server_that_drops_every_connection_right_after_the_login_is_not_chased_for_good()
    {
        using var o = new Oturum("reddedilen-yeni-oyuncu");
        o.SunucuSec();
        o.Istek(TCPpaket.giris, 0, "the login request");
        var pen = PanSunucular.V!.penYeniKayit!;
        for (var kez = 0; ; kez++)
        {
            o.GecerekBekle(() => pen.Acik && !Uyari.V!.Bekliyor, 30, "the new-account window, connection " + (kez + 1));
            o.Server.Game!.DropConnections();
            if (kez == ClientConnection.KisaKopmaSiniri)
                break;
            o.Istek(TCPpaket.versiyonkontrol, 0, "the handshake of connection " + (kez + 2));
            o.Istek(TCPpaket.giris, 0, "the login of connection " + (kez + 2));
        }

        // Past the last short-lived connection the loss takes the usual path: a restart once a city exists.
        // The loss reaches the client from its socket's thread, which a loaded host can hold past a fixed wait.
        o.Gec(ClientConnection.KisaKopmaSuresi);
        o.GecerekBekle(() => Reload.autoLoad && Reload.reload, 30, "the loss asking for the restart");
        Assert.DoesNotContain(o.Alinan, b => b[0] == (byte)TCPpaket.versiyonkontrol);
    }

    [Fact]
    public void A_player_who_cancelled_the_new_account_window_does_not_get_it_back_from_the_reconnect_only_from_the_next_choice()
    {
        var zaman = new ElleZaman();
        var ayarlar = new SunucuAyarlari { Zaman = zaman };
        using var o = new Oturum("vazgecen-yeni-oyuncu", ayarlar: ayarlar);
        var kapanan = new ConcurrentQueue<string>();
        o.Server.Game!.Closed += (_, neden) => kapanan.Enqueue(neden);
        o.SunucuSec();
        o.Istek(TCPpaket.giris, 0, "the login request");
        var pen = PanSunucular.V!.penYeniKayit!;
        o.Bekle(() => pen.Acik && !Uyari.V!.Bekliyor, "the new-account window");
        Assert.True(o.Surucu.Click(pen.transform.Find("btnIptal")!.GetComponent<Button>()!.Node), "the cancel button takes the click");
        o.Gec(1);
        Assert.False(pen.Acik);

        // The player stays on the server panel past the server's login time: the idle connection is dropped and
        // made again, and its login meets the new-account reply once more.
        zaman.Ilerlet(ayarlar.GirisSuresi + TimeSpan.FromSeconds(1));
        o.Bekle(() => !kapanan.IsEmpty, "the server closing the connection without a login");
        o.Istek(TCPpaket.versiyonkontrol, 0, "the handshake of the new connection");
        o.Istek(TCPpaket.giris, 0, "the login of the new connection");
        o.GecerekBekle(() => !Uyari.V!.Bekliyor, 30, "the login's answer");
        o.Gec(1);
        Assert.False(pen.Acik, "the reconnect opened the window the player closed");
        Assert.False(o.KutuAcik, "a warning is up: " + (o.KutuAcik ? o.KutuMetni : ""));

        // The player's own next choice of the server asks for a name again.
        var pan = PanSunucular.V!;
        Assert.True(o.Surucu.Click(pan.btnListe!.Node), "the list button takes the click");
        o.SunucuSec();
        o.GecerekBekle(() => pen.Acik && !Uyari.V!.Bekliyor, 30, "the new-account window after the choice");
    }
}
