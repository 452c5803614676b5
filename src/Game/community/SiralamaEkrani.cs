using Game.Data;
using Game.Net;

namespace Game.Community;

/// <summary>The rankings window as the handlers reach it: the scene's window, when it exists.</summary>
public sealed class SiralamaEkrani : ISiralamaEkrani
{
    public void GelenSayfa(CLSsiralamaSayfaBilgi sayfa) => PenSiralama.V?.GelenSayfa(sayfa);

    public void SezonGuncelle() => PenSiralama.V?.sezonGosterge?.Guncelle();

    public void KlanGoruntuleSayfasi()
    {
        if (PenSiralama.V is { } p)
            p.sayfaDurum = ENMsiralamaSayfaDurum.klanGoruntule;
    }
}
