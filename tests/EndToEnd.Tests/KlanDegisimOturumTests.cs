using Engine;
using Engine.UI;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;
using static EndToEnd.Tests.ToplulukSunucuTests;
using Istemci = EndToEnd.Tests.SunucuGirdiTests.Istemci;

namespace EndToEnd.Tests;

/// <summary>
/// Two players: the game's own client and another player on a connection of its own. What one does to the clan
/// reaches the other's screen at once, with no new login: the HUD's city strip and the banner-war button follow.
/// </summary>
[Collection("Oturum")]
public sealed class KlanDegisimOturumTests
{
    private const string KlanAdi = "Söğüt Boyu";

    private static CLSsehir Ben => ClientConnection.KULLANICI!.SEHIR;

    [Fact]
    public void A_clan_joined_and_a_removal_by_its_founder_reach_the_players_strip_and_banner_war_without_a_new_login()
    {
        using var o = new Oturum("ornek-cihaz-2");
        var host = o.Server.Game!;
        o.GirisYap();
        var serit = Arayuz.V!.sehirBilgi!;
        Assert.Equal(ENMarayuz_durum.normal, Arayuz.V.durum);
        Assert.True(Ben.klanID <= 0 && Ben.SancakID <= 0, "Orhan starts in no clan and no banner war");
        Assert.False(serit.goKlanBilgileri!.activeSelf);

        // Osman, on his own connection, founds a clan with the gold he is given and invites the player.
        host.Locked(() => host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.Kaynaklar.akce = 100_000);
        host.Locked(() => host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.Kaynaklar.altin = 100_000);
        using var osman = new Istemci(host.Port);
        GirisYap(osman, host.SampleDevice("ornek-cihaz-1")!);
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, KlanAdi));
        var olustur = osman.Bekle(TCPpaket.klan, ENMklanIslem.olustur);
        Assert.True(olustur.Al<bool>("olusturuldu"), "the founding");
        var klanId = olustur.Al<int>("klanId");
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, Ben.sehirID));
        Assert.Equal(ENMklanDavetDurum.davetEdildi, osman.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
        var rozet = Arayuz.V.bildirimKlan!;
        o.GecerekBekle(() => rozet.gameObject.activeSelf && rozet.bildirimSayisi == 1, 10, "the clan badge lit by the invitation");

        // The player accepts as the invitations page does: the strip shows the clan, and the war is the clan's.
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.katil, klanId);
        o.GecerekBekle(() => serit.goKlanBilgileri.activeSelf && serit.lblKlanAdi!.Text == KlanAdi, 10, "the clan on the city strip");
        o.GecerekBekle(() => Ben.SancakID == klanId, 10, "the banner-war clan pushed by the server");

        // An announcement of the founder lights the member's clan and announcement badges.
        var duyuruRozeti = Arayuz.V.bildirimDuyurular!;
        var onceki = duyuruRozeti.bildirimSayisi;
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.yeniDuyuru, "Yarın sefer var"));
        o.GecerekBekle(() => duyuruRozeti.gameObject.activeSelf && duyuruRozeti.bildirimSayisi == onceki + 1, 10, "the announcement badge");

        // Osman's side of the war gains the newcomer's city, pushed to him too.
        CLSsancakBilgileri? durum = null;
        for (var i = 0; i < 3 && durum?.klanA.LSTsancaklar.Exists(c => c.sehirId == Ben.sehirID) != true; i++)
            durum = osman.Bekle(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir).Al<CLSsancakBilgileri>("bilgiler");
        Assert.Equal(klanId, durum!.klanA.beylikID);
        Assert.Contains(durum.klanA.LSTsancaklar, c => c.sehirId == Ben.sehirID);

        Assert.Equal(Dil.Cevir("beyliğe katıldınız uyarı").Replace("{0}", KlanAdi, StringComparison.Ordinal), o.KutuMetni);
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_tamam!.Node()), "the warning's button");
        o.GecerekBekle(() => !o.KutuAcik, 5, "the warning closing");

        // The HUD's banner-war button opens that war rather than saying the player has no banner.
        var dugme = Arayuz.V.GetComponentsInChildren<Button>(true).First(b => b.name == "BTNsancakSavasi");
        Assert.True(o.Surucu.Click(dugme.GetComponent<UiNode>()!), "the HUD's banner-war button");
        o.GecerekBekle(() => SancakSavasi.m!.panelDurum == SancakSavasi.ENMdurum.acik && !Gecis.calisiyor, 10, "the banner-war panel");
        Assert.Equal(klanId, SancakSavasi.m!.bilgiler!.klanA.beylikID);
        Assert.False(o.KutuAcik, "no banner warning");
        SancakSavasi.m.Kapat(true);
        o.Gec(0.5);

        // Osman removes the player: the strip loses the clan at once.
        osman.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klandanCikar, Ben.sehirID));
        Assert.Equal((byte)1, osman.Bekle(TCPpaket.klan, ENMklanIslem.klandanCikar).Al<byte>("sonuc"));
        o.GecerekBekle(() => !serit.goKlanBilgileri.activeSelf, 10, "the strip without the clan");
        Assert.Equal(-1, Ben.klanID);
        Assert.Equal("", serit.lblKlanAdi!.Text);
        Assert.Equal(Dil.Cevir("beylikten atıldınız uyarı"), o.KutuMetni);
    }
}
