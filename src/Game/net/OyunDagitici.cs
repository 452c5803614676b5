using Engine.Platform;
using Game.Data;

namespace Game.Net;

/// <summary>The dispatcher's answers in the running game: the connection controller and the app shell.</summary>
public sealed class OyunDagitici : IDagiticiOrtami
{
    public void VersiyonKontrolTamam() => ClientConnection.V?.VersiyonCevabi();

    public void HesapKontrol() => ClientConnection.V?.CC();

    public void TekrarGirisKabul() => ClientConnection.V?.TekrarGirisKabul();

    public string Cevir(string anahtar) => Dil.Cevir(anahtar);

    public void MagazaSayfasiAc() => AppShell.OpenUrl(Sahneler.MagazaSayfasi);

    public void Cik() => AppShell.Quit();
}
