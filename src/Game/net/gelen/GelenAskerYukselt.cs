/*
 * Completes a soldier-type upgrade on the player's city once the server reports tamamlandi; other
 * operations return before "sonuc" is read.
 */
using Game.Data;

namespace Game.Net;

/// <summary>A soldier-type upgrade the server finished.</summary>
public sealed class GelenAskerYukselt : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.askerYukselt;

    public void Isle(GelenMesaj m)
    {
        if (m.Islemi<ENMasker_yukselt_islem>() != ENMasker_yukselt_islem.tamamlandi)
            return;
        CLSSehirMetotlar.AskerYukseltmeyiTamamla(m.Kullanici.SEHIR, m.Al<ENMasker_yukselt_durum>("sonuc"));
    }
}
