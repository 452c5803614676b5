namespace Game.Net;

/// <summary>The one table of the client's message handlers: a new kind is a new handler class and one line here.</summary>
public static class GelenIsleyiciler
{
    /// <summary>A fresh set (the replay download keeps its state in its handler), one per kind.</summary>
    public static IGelenIsleyici[] Olustur() =>
    [
        new GelenVersiyon(),
        new GelenGiris(),
        new GelenYapi(),
        new GelenAskerYukselt(),
        new GelenSohbet(),
        new GelenHarita(),
        new GelenSavas(),
        new GelenRapor(),
        new GelenSiralama(),
        new GelenKlan(),
        new GelenSehir(),
        new GelenBildirim(),
        new GelenAsker(),
        new GelenOyuncu(),
        new GelenCanta(),
        new GelenGorev(),
        new GelenMarket(),
        new GelenAdmin(),
        new GelenSunucu(),
        new GelenSezon(),
        new GelenGenelDuyuru(),
        new GelenSancakSavasi(),
    ];

    /// <summary>
    /// The handlers by kind, at the kind's number (a kind is one byte; null where none handles it); a kind listed twice
    /// fails here, at start, not on the wire. An array, not a dictionary keyed by the kind: that would be generic code
    /// over the enum, compiled on the main thread as the game scene starts.
    /// </summary>
    public static IGelenIsleyici?[] Tablo()
    {
        var tablo = new IGelenIsleyici?[byte.MaxValue + 1];
        foreach (var h in Olustur())
        {
            if (tablo[(byte)h.Tur] != null)
                throw new InvalidOperationException("Two handlers for message kind " + h.Tur + ".");
            tablo[(byte)h.Tur] = h;
        }
        return tablo;
    }
}
