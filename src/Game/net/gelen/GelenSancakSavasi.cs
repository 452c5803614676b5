using Engine;
using Game.Data;
using Kivo.Net;

namespace Game.Net;

/// <summary>The banner war: its state, a battle's start and end, and a revival.</summary>
public sealed class GelenSancakSavasi : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.sancakSavasi;

    public void Isle(GelenMesaj m)
    {
        var sancak = IOturumBaglami.Etkin.Sancak;
        switch (m.Islemi<ENMsancakSavasiIslem>())
        {
            case ENMsancakSavasiIslem.bilgileriGetir:
                IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
                try
                {
                    if (m.Var("bilgiler"))
                    {
                        var bilgi = m.Al<CLSsancakBilgileri>("bilgiler");
                        // Side A is the player's: a clan founded or joined since the login is the banner-war clan now.
                        var sehir = m.Kullanici.SEHIR;
                        if (sehir != null && bilgi.klanA.beylikID > 0)
                            sehir.SancakID = bilgi.klanA.beylikID;
                        sancak.BilgileriGuncelle(bilgi);
                    }
                    else
                        sancak.BilgiYok();
                }
                catch (Exception e) when (e is PacketReadException or InvalidOperationException or ArgumentException)
                {
                    Log.Error("KullaniciIslem : SancakSavasiIslem : ", e);
                }
                break;
            case ENMsancakSavasiIslem.savasBaslat:
                sancak.SavasBaslat(m.Al<CLSsancakSavasBilgisi>("savas"));
                break;
            case ENMsancakSavasiIslem.savasBitir:
                sancak.SavasBitir(m.Al<CLSrapor>("rapor"));
                break;
            case ENMsancakSavasiIslem.yenidenDiril:
                // The id is read only while the banner-war screen exists.
                if (sancak.Var)
                    sancak.YenidenDiril(m.Al<int>("sehirId"));
                break;
            default:
                break;
        }
    }
}
