using Engine.Platform;
using Game.Data;
using Game.UI;

namespace Game.Net;

/// <summary>The dispatcher's answers in the running game: the connection controller, the message box, the curtain, the login windows, the app shell.</summary>
public sealed class OyunDagitici : IDagiticiOrtami
{
    public void VersiyonKontrolTamam() => ClientConnection.V?.VersiyonCevabi();

    public void HesapKontrol() => ClientConnection.V?.CC();

    public void TekrarGirisKabul() => ClientConnection.V?.TekrarGirisKabul();

    public string Cevir(string anahtar) => Dil.Cevir(anahtar);

    public void UyariAc(string metin, Action<int, object[]> geri) =>
        Uyari.V?.YeniUyari(metin, ENMuyari_btn_tipi.tamam, (b, o) => geri((int)b, o));

    public void MagazaSayfasiAc() => AppShell.OpenUrl(Sahneler.MagazaSayfasi);

    public void Cik() => AppShell.Quit();

    public void UyariGoster(string metin) => Uyari.V?.YeniUyari(metin);

    public void UyariKapat() => Uyari.V?.Kapat();

    public void Bekletme() => Uyari.V?.YeniBekletme();

    public void BeklemeKapat() => Uyari.V?.BeklemeKapat();

    public void GecisIleGonder(Func<bool> gonder, object[] bilgiler)
    {
        ArgumentNullException.ThrowIfNull(gonder);
        Gecis.bilgiler = bilgiler;
        if (Gecis.V is { } g)
            g.Kapat(new Gecis.DELgonder(gonder));
        else
            gonder();
    }

    public void SunucularKapat() => PanSunucular.V?.Kapat();

    public void YeniKayit() => PanSunucular.V?.YeniKayit();

    public void SonUyari(string metin) => PanSonUyari.V?.Ac(metin);

    public void Duyuru(string metin, float sure) => PanDuyuru.V?.YeniDuyuru(metin, sure);

    public void PencereleriKapatHepsi() => Pencereler.V?.KapatHepsi();
}
