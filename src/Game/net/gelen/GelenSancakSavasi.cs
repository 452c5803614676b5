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
        var sancak = ToplulukBaglantilari.Sancak;
        switch (m.Islemi<ENMsancakSavasiIslem>())
        {
            case ENMsancakSavasiIslem.bilgileriGetir:
                OturumBaglantilari.Dagitici.BeklemeKapat();
                try
                {
                    if (m.Var("bilgiler"))
                        sancak.BilgileriGuncelle(m.Al<CLSsancakBilgileri>("bilgiler"));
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
