using Engine;
using Engine.UI;
using Game.Community;
using Game.UI;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// A sample player opens the rankings from the HUD, searches a name, goes to the first page, opens another
/// player's profile from the name, then edits the own description from the HUD's city bar, all by clicks and
/// typing against the local server; the server keeps the new description.
/// </summary>
[Collection("Oturum")]
public sealed class SiralamaPencereOturumTests
{
    private const string Cihaz = "ornek-cihaz-1";

    private static Transform? Bul(Transform kok, string ad)
    {
        if (kok.gameObject.name == ad && kok.gameObject.activeInHierarchy)
            return kok;
        for (var i = 0; i < kok.childCount; i++)
        {
            if (Bul(kok.GetChild(i), ad) is { } t)
                return t;
        }
        return null;
    }

    private static UiNode Dugum(string ad) => Bul(UiRoot.V!.transform, ad)?.GetComponent<UiNode>() ?? throw new InvalidOperationException("no " + ad);

    private static void Tikla(Oturum o, UiNode n, string ne)
    {
        var d = o.Surucu;
        var hit = d.Click(d.PointOf(n));
        Assert.True(hit != null && ReferenceEquals(hit.Node, n), ne + " hit " + hit?.gameObject.name);
        o.Gec(0.1);
    }

    private static string[] Isimler() =>
        [.. PenSiralama.V!.Satirlar.OfType<PenSiralamaGostergeOyuncu>().Select(r => r.lbl_oyuncu_adi!.Text)];

    [Fact]
    public void RankingsSearchFirstPageProfileAndOwnDescriptionThroughTheWindows()
    {
        using var o = new Oturum(Cihaz);
        o.GirisYap();
        var pen = PenSiralama.V!;

        Tikla(o, Dugum("BTNsiralama"), "the HUD's rankings button");
        o.GecerekBekle(() => pen.kumanda!.yuklendi && pen.Satirlar.Count > 0, 5, "the player's page");
        Assert.True(pen.sezonGosterge!.gameObject.activeSelf, "the points season strip");
        var ben = pen.Satirlar.OfType<PenSiralamaGostergeOyuncu>().Single(r => r.lbl_oyuncu_adi!.Text == "Osman Bey");
        Assert.Equal(Renkler.V!.renk_ben, ben.zemin!.Color);

        // The search: typed into the field, sent by its button; the row found is marked and the field emptied.
        Tikla(o, pen.kumanda!.lblAraIsim!.GetComponent<UiNode>()!, "the search field");
        o.Surucu.Type("Kayi Obasi");
        Tikla(o, Dugum("btnAra"), "the search button");
        o.GecerekBekle(() => pen.Satirlar.Any(r => r.secili), 5, "the search answer");
        Assert.Equal("Kayi Obasi", ((PenSiralamaGostergeOyuncu)pen.Satirlar.Single(r => r.secili)).lbl_oyuncu_adi!.Text);
        Assert.Equal("", pen.kumanda.lblAraIsim.Value);

        Tikla(o, Dugum("btnSayfaIlk"), "the first-page button");
        o.GecerekBekle(() => pen.kumanda.yuklendi && Isimler().FirstOrDefault() == "Orhan Gazi", 5, "the first page");
        Assert.Equal(["Orhan Gazi", "Nilüfer Hatun", "Osman Bey", "Kayi Obasi"], Isimler());

        // Another player's profile from the name's menu: not editable.
        var nilufer = pen.Satirlar.OfType<PenSiralamaGostergeOyuncu>().Single(r => r.lbl_oyuncu_adi!.Text == "Nilüfer Hatun");
        Tikla(o, nilufer.menu!.GetComponent<UiNode>()!, "Nilüfer's name");
        var profilButonu = PanAcilirMenu.V!.butonlar.Single(b => b.bilgi.butonTipi == ENMacilirMenuButon.profil);
        Tikla(o, profilButonu.GetComponent<UiNode>()!, "the menu's profile entry");
        var profil = PenOyuncuProfil.V!;
        o.GecerekBekle(() => profil.pen!.acik && profil.profil?.oyuncuAdi == "Nilüfer Hatun", 5, "Nilüfer's profile");
        Assert.False(profil.Ben);
        Assert.False(profil.aciklamaCercevesi!.inp!.Interactable);
        Tikla(o, profil.pen!.lbl_baslik!.transform.parent!.Find("btnKapat")!.GetComponent<UiNode>()!, "the profile's close button");
        Tikla(o, pen.pencere!.lbl_baslik!.transform.parent!.Find("btnKapat")!.GetComponent<UiNode>()!, "the rankings' close button");

        // The own profile from the HUD's city bar: the description is edited and confirmed.
        Tikla(o, Arayuz.V!.sehirBilgi!.GetComponent<UiNode>()!, "the HUD's city bar");
        o.GecerekBekle(() => profil.pen.acik && profil.Ben, 5, "the own profile");
        var cerceve = profil.aciklamaCercevesi;
        Tikla(o, cerceve.inp.GetComponent<UiNode>()!, "the description frame");
        foreach (var _ in cerceve.inp.Value)
            o.Surucu.Key(UiKey.Backspace);
        o.Surucu.Type("Söğüt'ün beyi");
        Tikla(o, cerceve.goButonlar!.transform.Find("btnTamam")!.GetComponent<UiNode>()!, "the description's confirm button");

        var host = o.Server.Game!;
        o.Bekle(() =>
        {
            var aciklama = "";
            host.Locked(() => aciklama = host.Record<ProfilKaydi>(host.PlayerOfDevice(host.SampleDevice(Cihaz)!)!, Siralamalar.ProfilAnahtari).Aciklama);
            return aciklama == "Söğüt'ün beyi";
        }, "the server's description");
        Assert.Empty(o.Reddedilen);
    }
}
