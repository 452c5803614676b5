using Game.Data;

namespace Game.Net;

/// <summary>The end of the running battle and the live watching of an attack on the own city.</summary>
public sealed class GelenSavas : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.savas;

    public void Isle(GelenMesaj m)
    {
        switch (m.Islemi<ENMsavasIslem>())
        {
            case ENMsavasIslem.bitir:
                IOturumBaglami.Etkin.Savas.SavasBitir();
                break;
            case ENMsavasIslem.savasIzleAkim:
                IOturumBaglami.Etkin.Savas.SavasIzleAkim(m.Al<List<CLSsavasAkimBilgi>>("akim"));
                break;
            case ENMsavasIslem.savasIzleSavasBitmis:
                GelenOrtak.UyarAnahtar("savaş sona erdi uyarı");
                IOturumBaglami.Etkin.Perde?.Ac();
                break;
            default:
                break;
        }
    }
}
