/*
 * Buys a shield through the HUD of a logged-in sample account: the price button opens a
 * confirmation box, whose yes button makes the purchase. The client's city is checked straight
 * after the click, and the server's city is then polled for the same payment.
 */
using Game.Data;
using Game.Net;
using Game.UI;

namespace EndToEnd.Tests;

/// <summary>The HUD shield's buy button against the local server: asked, paid, raised, and the server's own account agrees.</summary>
[Collection("Oturum")]
public sealed class KalkanOturumTests
{
    [Fact]
    public void Buying_a_full_shield_pays_raises_the_shield_and_the_server_takes_the_same_price()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        var sehir = Genel.Sehir!;
        var sunucudaki = o.Server.Game!.PlayerOfDevice(Oturum.Cihaz)!.City;
        var akce = sehir.Kaynaklar.akce;
        var kalkan = Kalkan.V!;
        kalkan.Guncelle();
        Assert.True(sehir.kalkan < 100, "the sample city starts unshielded");
        var fiyat = kalkan.gereken_akce;
        Assert.InRange(fiyat, 1, akce);

        Assert.True(o.Surucu.Click(kalkan.go_gereken_akce!.GetComponent<Engine.UI.Button>()!.Node));
        Assert.True(o.KutuAcik);
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_evet!.Node));

        Assert.Equal(akce - fiyat, sehir.Kaynaklar.akce);
        Assert.Equal(100, Matematik.TamSayi(sehir.kalkan));
        Assert.Equal(100, kalkan.yuzde);
        // The client's balance has already dropped by now, while the server's own city changes
        // only once it has handled the request, hence the wait.
        o.Bekle(() => sunucudaki.Kaynaklar.akce == akce - fiyat, "the server's price");
        Assert.Empty(o.Reddedilen);
    }
}
