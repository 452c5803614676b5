using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// The settings window and the account transfer driven through the interface as a player drives them, against the
/// local server: renames refused and accepted, the language switch, the volumes, the links, and a transfer that
/// brings another account onto this device.
/// </summary>
[Collection("Oturum")]
public sealed class AyarlarOturumTests
{
    private static T Dugme<T>(GameObject kok, string ad)
        where T : Component =>
        kok.GetComponentsInChildren<T>(true).First(c => c.gameObject.name == ad);

    private static void Tikla(Oturum o, Component c, string ne) => Assert.True(o.Surucu.Click(c.GetComponent<UiNode>()!), ne);

    private static void AyarlariAc(Oturum o) => Tikla(o, Dugme<Button>(Arayuz.V!.gameObject, "BTNayarlar"), "the settings button");

    private static void KutuTamam(Oturum o)
    {
        Assert.True(o.KutuAcik, "a message box");
        Tikla(o, Uyari.V!.Puyari!.Btn_tamam!, "the box's OK");
    }

    /// <summary>Types over the text of an input field as a player does: focus, erase, type.</summary>
    private static void Yaz(Oturum o, InputField alan, string metin)
    {
        Tikla(o, alan, "the input");
        while (alan.Value.Length > 0)
            o.Surucu.Key(UiKey.Backspace);
        o.Surucu.Type(metin);
    }

    private static string Bicim(string anahtar, params object[] d) => string.Format(System.Globalization.CultureInfo.CurrentCulture, Dil.Cevir(anahtar), d);

    private static void AdDene(Oturum o, string isim)
    {
        var pen = PenAyarlar.V!;
        Tikla(o, Dugme<Button>(pen.gameObject, "btnSehirAdi"), "the rename button");
        var dialog = PanIslemMsj.V!;
        Assert.True(dialog.Acik, "the rename dialog");
        Yaz(o, dialog.inpMsj!, isim);
        Tikla(o, Dugme<Button>(dialog.gameObject, "BTNtamam"), "the dialog's OK");
        o.Bekle(() => o.KutuAcik, "the server's verdict on " + isim);
    }

    [Fact]
    public void Renames_the_language_the_volumes_and_the_links_through_the_window()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        var sehir = ClientConnection.KULLANICI!.SEHIR;
        var sunucu = o.Server.Game!.PlayerOfDevice(Oturum.Cihaz)!;
        AyarlariAc(o);
        var pen = PenAyarlar.V!;
        Assert.True(pen.pencere!.acik);
        Assert.Equal("Osman Bey", pen.lblSehirAdi!.Text);

        // Another player's name: refused, the city keeps its name and its right.
        AdDene(o, "Orhan Gazi");
        Assert.Equal(Bicim("bu isimde oyuncu var uyarı", "Orhan Gazi"), o.KutuMetni);
        Assert.Equal(("Osman Bey", true, "Osman Bey"), (sehir.sehirAdi, sehir.IsimDegistirmeHakki, sunucu.Name));
        KutuTamam(o);

        // A free name: taken on both sides, shown in the window and the HUD; the right is used up.
        AdDene(o, "Yeni Kale");
        Assert.Equal(Bicim("oyuncu adınız değişti uyarı", "Yeni Kale"), o.KutuMetni);
        KutuTamam(o);
        Assert.Equal(("Yeni Kale", false, "Yeni Kale"), (sehir.sehirAdi, sehir.IsimDegistirmeHakki, sunucu.Name));
        Assert.Equal("Yeni Kale", pen.lblSehirAdi.Text);
        Assert.Contains(Arayuz.V!.GetComponentsInChildren<Label>(true), l => l.Text == "Yeni Kale" && !l.transform.IsChildOf(pen.transform));
        Tikla(o, Dugme<Button>(pen.gameObject, "btnSehirAdi"), "the rename button");
        Assert.Equal(Dil.Cevir("1 kez oyuncu adı değişebilir uyarı"), o.KutuMetni);
        Assert.False(PanIslemMsj.V!.Acik);
        KutuTamam(o);

        // The language list: the current one changes nothing, another switches, is stored and told to the server.
        Assert.Equal(SystemLanguage.Turkish, Dil.etkinDil);
        DilSec(o, pen, "Turkish");
        DilSec(o, pen, "English");
        Assert.Equal(SystemLanguage.English, Dil.etkinDil);
        Assert.Equal("English", Preferences.GetString(Dil.DIL_KEY, ""));
        o.Bekle(() => sunucu.Language == SystemLanguage.English, "the server keeping the language");
        Assert.Equal("Settings", pen.pencere.lbl_baslik!.Text);
        Assert.Single(o.Alinan, b => b.Length > 1 && b[0] == (byte)TCPpaket.oyuncu && b[1] == (byte)ENMoyuncuIslem.dilDegistir);

        // Nothing stored: every slider shows the volume the sound settings use; a move stores and applies at once.
        Assert.Equal((1f, 1f), (pen.sesSavas!.Value, Ayarlar.sesSavas));
        var kaydirici = pen.sesSavas.GetComponent<UiNode>()!;
        var r = kaydirici.WorldRect;
        o.Surucu.Click(new System.Numerics.Vector2(r.X + (r.Width * 0.25f), r.Center.Y));
        Assert.InRange(Preferences.GetFloat(Ayarlar.SesSavasAnahtari, 9f), 0.2f, 0.3f);
        Assert.Equal(Preferences.GetFloat(Ayarlar.SesSavasAnahtari, 9f), Ayarlar.sesSavas);

        // The links: an http(s) address opens as one address; anything else is refused.
        Settings.Set(PenAyarlar.SosyalSayfaAyari, "https://example.org/oyun");
        Settings.Set(PenAyarlar.VideoKanaliAyari, "javascript:alert(1)");
        Tikla(o, Dugme<Button>(pen.gameObject, "btnSosyal"), "the page button");
        Tikla(o, Dugme<Button>(pen.gameObject, "btnVideo"), "the video button");
        Assert.Equal(["https://example.org/oyun"], o.AcilanAdresler);

        // Logout quits without a word to the server.
        int Oyuncu() => o.Alinan.Count(b => b[0] is (byte)TCPpaket.oyuncu or (byte)TCPpaket.giris);
        var giden = Oyuncu();
        Tikla(o, Dugme<Button>(pen.gameObject, "btnCikis"), "the logout button");
        Assert.True(AppShell.IsQuitRequested);
        o.Gec(0.5);
        Assert.Equal(giden, Oyuncu());
    }

    private static void DilSec(Oturum o, PenAyarlar pen, string ad)
    {
        var liste = pen.dilSecenekleri!;
        Tikla(o, liste, "the language list");
        Assert.True(liste.IsOpen);
        var satir = liste.GetComponentsInChildren<Button>(true).First(b => b.GetComponentInChildren<Label>()?.Text == ad);
        Tikla(o, satir, "the entry " + ad);
        Assert.False(liste.IsOpen);
    }

    [Fact]
    public void Another_account_arrives_with_its_code_after_the_confirmation()
    {
        // This device holds Orhan Gazi; Osman Bey's holder asks a code for this device from another connection.
        using var o = new Oturum("ornek-cihaz-2");
        o.GirisYap();
        var host = o.Server.Game!;
        var buCihaz = Oturum.Cihaz;
        string kod;
        using (var tutan = new SunucuGirdiTests.Istemci(host.Port))
        {
            tutan.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            _ = tutan.AlGiris();
            tutan.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, "Orhan Gazi"));
            kod = tutan.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim).Al<CLSaktarimBilgi>("aktarim").kod;
        }

        AyarlariAc(o);
        Tikla(o, Dugme<Button>(PenAyarlar.V!.gameObject, "btnHesapTasi"), "the transfer button");
        var t = PenHesapTasima.V!;
        Assert.True(t.pencere!.acik);
        Assert.False(PenAyarlar.V.pencere!.acik);
        var tamamla = Dugme<Button>(t.pencere.gameObject, "btnAktarimiTamamla");
        Assert.False(tamamla.gameObject.activeInHierarchy);

        // A wrong code: refused, nothing kept.
        Yaz(o, t.inpKod!, "yanlis22");
        Assert.Equal("YANLIS22", t.inpKod!.Value);
        Tikla(o, Dugme<Button>(t.pencere.gameObject, "btnKodKontrol"), "the code check");
        o.Bekle(() => o.KutuAcik, "the refusal");
        Assert.Equal(Dil.Cevir("eksik kod uyari"), o.KutuMetni);
        Assert.Equal("", t.aktarimdaKullanilacakKod);
        KutuTamam(o);

        // The code in lower case: accepted; the arriving city is visited, and back home the window offers the end.
        Yaz(o, t.inpKod, kod.ToLowerInvariant());
        Tikla(o, Dugme<Button>(t.pencere.gameObject, "btnKodKontrol"), "the code check");
        o.GecerekBekle(() => Sehir.sehirModu == ENMsehir_modu.Ziyaret && !Gecis.calisiyor, 10, "the visit of the arriving city");
        Assert.Equal("Osman Bey", Sehir.aktifSehir!.sehirAdi);
        Assert.Equal((kod, "Osman Bey"), (t.aktarimdaKullanilacakKod, t.aktarilacakSehirAdi));
        Tikla(o, Dugme<Button>(Arayuz.V!.gameObject, "BTNgeriDon"), "the back button");
        o.GecerekBekle(() => Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor && t.pencere.acik, 10, "home with the window back");
        Assert.True(tamamla.gameObject.activeInHierarchy);

        // A server that never confirms: the overlay gives up with a message; nothing moved.
        host.Quiet = true;
        Tikla(o, tamamla, "the complete button");
        Assert.Equal(Bicim("hesap tasinacak uyari", "Osman Bey", t.aktarilacakSehirMerkezSeviye, "Orhan Gazi"), o.KutuMetni);
        Tikla(o, Uyari.V!.Puyari!.Btn_evet!, "yes");
        o.Gec(PenHesapTasima.OnayZamanAsimi + 0.5);
        Assert.Equal(Dil.Cevir("hesap aktarim zaman asimi uyari"), o.KutuMetni);
        Assert.Equal("Orhan Gazi", host.PlayerOfDevice(buCihaz)!.Name);
        KutuTamam(o);

        // Confirmed: the account moves, the windows close, the game ends ten seconds later.
        host.Quiet = false;
        Tikla(o, tamamla, "the complete button");
        Tikla(o, Uyari.V!.Puyari!.Btn_evet!, "yes");
        o.Bekle(() => !t.pencere.acik, "the server's acceptance");
        Assert.Equal("Osman Bey", host.PlayerOfDevice(buCihaz)!.Name);
        Assert.False(AppShell.IsQuitRequested);
        o.Gec(PenHesapTasima.KapanmaSuresi + 0.5);
        Assert.True(AppShell.IsQuitRequested);
    }

    [Fact]
    public void The_holding_device_visits_the_other_city_and_gets_the_code_that_moves_its_account_there()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        var host = o.Server.Game!;
        AyarlariAc(o);
        Tikla(o, Dugme<Button>(PenAyarlar.V!.gameObject, "btnHesapTasi"), "the transfer button");
        var t = PenHesapTasima.V!;
        var kodAl = Dugme<Button>(t.pencere!.gameObject, "btnKodAl");

        // An unknown city: refused, back on the first page with nothing kept.
        Yaz(o, t.inpSehirAdi!, "Yok Boyle");
        Tikla(o, Dugme<Button>(t.pencere.gameObject, "btnSehirKontrol"), "the city check");
        o.Bekle(() => o.KutuAcik, "the refusal");
        Assert.Equal(Dil.Cevir("eksik sehir adi uyari"), o.KutuMetni);
        Assert.Null(t.aktarilacakSehirAdi);
        Assert.False(kodAl.gameObject.activeInHierarchy);
        KutuTamam(o);

        // The other device's city: visited, and back home the code can be asked for.
        Yaz(o, t.inpSehirAdi!, "Orhan Gazi");
        Tikla(o, Dugme<Button>(t.pencere.gameObject, "btnSehirKontrol"), "the city check");
        o.GecerekBekle(() => Sehir.sehirModu == ENMsehir_modu.Ziyaret && !Gecis.calisiyor, 10, "the visit");
        Assert.Equal("Orhan Gazi", Sehir.aktifSehir!.sehirAdi);
        Tikla(o, Dugme<Button>(Arayuz.V!.gameObject, "BTNgeriDon"), "the back button");
        o.GecerekBekle(() => Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor && t.pencere.acik, 10, "home with the window back");
        Tikla(o, kodAl, "get code");
        o.Bekle(() => t.bilgi is not null, "the code");
        Assert.Equal(("Orhan Gazi", t.bilgi!.kod), (t.lblSehirAdi!.Text, t.lblKod!.Text));
        Assert.InRange(t.bilgi.kalanZaman(Sunucu.zamanSunucu), 590, 600);

        // The other device loads and confirms the code: this account moves there.
        var oteki = host.SampleDevice("ornek-cihaz-2")!;
        using var alan = new SunucuGirdiTests.Istemci(host.Port);
        alan.Gonder(Giris(oteki));
        _ = alan.AlGiris();
        alan.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla, t.bilgi.kod));
        _ = alan.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim);
        Assert.Equal("Osman Bey", host.PlayerOfDevice(oteki)!.Name);
        Assert.Null(host.PlayerOfDevice(Oturum.Cihaz));
    }
}
