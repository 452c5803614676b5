namespace Game.Net;

/// <summary>The building answers; only a construction's real id changes anything here.</summary>
public sealed class GelenYapi : IGelenIsleyici
{
    public TCPpaket Tur => TCPpaket.yapi;

    public void Isle(GelenMesaj m)
    {
        var gonderilen = m.Al<int>("yapiId");
        if (m.Islemi<ENMyapi_islem>() != ENMyapi_islem.insaat)
            return;
        IOturumBaglami.Etkin.Yapilar.InsaatOnayla(gonderilen, m.Al<int>("gercekId"));
    }
}
