using Engine.Platform;
using Game.Data;
using Game.UI;

namespace Game.Net;

/// <summary>The dispatcher's answers in the running game: the connection controller, the message box, the app shell.</summary>
public sealed class OyunDagitici : IDagiticiOrtami
{
    public void VersiyonKontrolTamam() => ClientConnection.V?.VersiyonCevabi();

    public void HesapKontrol() => ClientConnection.V?.CC();

    public string Cevir(string anahtar) => Dil.Cevir(anahtar);

    public void UyariAc(string metin, Action<int, object[]> geri) =>
        Uyari.V?.YeniUyari(metin, ENMuyari_btn_tipi.tamam, (b, o) => geri((int)b, o));

    public void MagazaSayfasiAc() => AppShell.OpenUrl(Sahneler.MagazaSayfasi);

    public void Cik() => AppShell.Quit();
}
