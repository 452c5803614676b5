using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.UI;

namespace EndToEnd.Tests;

/// <summary>
/// The sample clan's founder opens the banner war from the HUD, taps an enemy banner city, attacks it through the
/// menu and the confirmation, wins a star in the banner-mode siege the server grants, retreats, and back home sees
/// the points fly from the city to the clan's score, all through the interface's buttons against the local server.
/// </summary>
[Collection("Oturum")]
public sealed class SancakSavasiOturumTests
{
    private static SancakSavasi C => SancakSavasi.m!;

    private static bool Tikla(Oturum o, Component c) => o.Surucu.Click(c.GetComponent<UiNode>()!);

    private static Button Dugme(Component kok, string ad) => kok.GetComponentsInChildren<Button>(true).First(b => b.name == ad);

    [Fact]
    public void Open_the_banner_war_attack_an_enemy_city_and_see_the_points()
    {
        using var o = new Oturum("ornek-cihaz-2");
        var host = o.Server.Game!;
        host.Locked(host.Topluluk.SenaryoKur);
        o.GirisYap();
        Assert.True(ClientConnection.KULLANICI!.SEHIR.SancakID > 0, "the founder fights for the clan");

        Assert.True(Tikla(o, Dugme(Arayuz.V!, "BTNsancakSavasi")), "the HUD's banner-war button");
        o.GecerekBekle(() => C.panelDurum == SancakSavasi.ENMdurum.acik && !Gecis.calisiyor, 10, "the banner-war panel");
        Assert.True(C.penYardim!.acik, "the help opens by itself the first time");
        Assert.True(Tikla(o, Dugme(C.penYardim, "btnKapat")), "the help's close button");
        o.Gec(0.5);

        var b = C.bilgiler!;
        Assert.Contains(b.klanA.LSTsancaklar, s => s.sehirId == ClientConnection.KULLANICI.SEHIR.sehirID);
        var hedef = C.harita!.lstGostergelerB[0];
        var puanOnce = hedef.bilgiler.sancakPuani;
        Assert.True(Tikla(o, hedef), "the enemy city's marker");
        Assert.True(C.acilirMenu!.goBtnSaldir!.activeSelf, "attack is offered on the enemy side");
        Assert.True(Tikla(o, C.acilirMenu.goBtnSaldir.GetComponent<Button>()!), "the menu's attack button");
        Assert.True(C.saldiriOnay!.pencere!.acik, "the confirmation");
        Assert.True(Tikla(o, Dugme(C.saldiriOnay, "BTNsaldir")), "the confirmation's attack button");
        o.GecerekBekle(() => Sehir.sehirModu == ENMsehir_modu.Gozetle && !Gecis.calisiyor, 10, "the banner-mode scouting");
        Assert.Equal(ENMsavasModu.sancak, SehirSavas.savas!.bilgiler.savasModu);
        Assert.Equal(SancakSavasi.ENMdurum.gizli, C.panelDurum);

        // Soldiers go down west of the walls, as the battle's drop places them; the server hears of the start.
        for (var i = 0; i < 24; i++)
            SehirSavas.OlusturSavasKonum(new Vector3(31.6f, 0, 40 + (i % 20)), (byte)(i % 6), 0.1f, 0.1f);
        o.GecerekBekle(() => b.klanA.kullanilanSaldirihakki == 1, 10, "the server's battle start");
        Assert.NotNull(b.LSTsavaslar.Find(x => x.savunanSehirID == hedef.bilgiler.sehirId));
        o.GecerekBekle(() => SehirSavas.savas?.sehirSavasSavunan.yildiz >= 1, 170, "a star");

        var istemciAkim = SehirSavas.savas!.savasAkim.LST;
        Assert.True(Tikla(o, Dugme(Arayuz.V!, "BTN_geri_cekil")), "retreat");
        Assert.True(o.KutuAcik, "the retreat question");
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_evet!.Node));
        o.GecerekBekle(() => b.LSTsancakRaporlari.Count == 1, 10, "the banner battle's end");
        var rapor = b.LSTsancakRaporlari[0];
        var adet = rapor.Puan(rapor.id_savunan);
        Assert.True(adet >= Tablolar.sabit_degerler!.sancak_savas_hilal_kazanc, "points taken: " + adet);
        Assert.Empty(b.LSTsavaslar);
        // The battle the client ran passes the server's checks untouched: the replay it keeps is the client's own flow.
        var tekrar = (CLStekrar)Zorvik.Serilestir.DeSeri(host.Savas.Tekrar(rapor.id, null), new CLStekrar());
        static string Yaz(IEnumerable<CLSsavasAkimBilgi> l) => string.Join(";", l.Select(x => x.tip + ":" + x.id + ":" + x.zaman.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ":" + Convert.ToHexString(x.data)));
        Assert.Contains(istemciAkim, x => x.tip == ENMsavasAkimTipi.yapiCanGuncelle);
        Assert.Equal(Yaz(istemciAkim), Yaz(tekrar.LSTharaketler));

        o.GecerekBekle(() => PanSavasSonu.V?.BtnGeri is { activeInHierarchy: true }, 10, "the result screen");
        o.Gec(4);
        Assert.True(Tikla(o, PanSavasSonu.V!.BtnGeri!.GetComponent<Button>()!), "the result's back button");
        o.GecerekBekle(() => Sehir.sehirModu == ENMsehir_modu.Normal && C.panelDurum == SancakSavasi.ENMdurum.acik && !Gecis.calisiyor, 15, "home with the panel again");
        if (Pencereler.V?.PENorduMaas is { acik: true } maas)
            maas.Kapat();

        // Back on the map the points fly: the city drains and the clan's score rises to what the battle took.
        o.GecerekBekle(() => b.klanA.sancakSavasPuani == adet && C.efektler.Count == 0, 30, "the point-gain");
        Assert.Equal(puanOnce - adet, hedef.bilgiler.sancakPuani);
        Assert.Equal(IEkranBaglami.BasamakliSayi(adet), C.gostergeler!.lblSkorKlanA!.Text);
        Assert.Equal((puanOnce - adet).ToString(System.Globalization.CultureInfo.InvariantCulture), hedef.lblSancakPuan!.Text);

        // The server agrees: the state it sends next carries the same score and city points.
        CLSsancakBilgileri? sunucu = null;
        host.Locked(() => sunucu = host.SharedRecord<LocalServer.SancakKaydi>(LocalServer.SancakSunucusu.Anahtar).Savaslar[b.klanA.beylikID]);
        Assert.Equal(adet, sunucu!.klanA.sancakSavasPuani);
        Assert.Equal(puanOnce - adet, sunucu.klanB.LSTsancaklar[0].sancakPuani);
    }
}
