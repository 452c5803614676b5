using Game.Data;

namespace Game.Net;

/// <summary>
/// The one modal message box and its waiting sign, as the session and the city ask for them. The interface's box
/// answers it itself.
/// </summary>
public interface IMesajKutusu
{
    /// <summary>A text with the plain button.</summary>
    void Goster(string metin);

    /// <summary>A text with one button whose press runs <paramref name="geri"/>.</summary>
    void Goster(string metin, Action<ENMuyari_tiklanan_btn, object[]> geri);

    /// <summary>A yes/no question; <paramref name="geri"/> gets the pressed button.</summary>
    void Sor(string metin, Action<ENMuyari_tiklanan_btn, object[]> geri, string evet, string hayir);

    /// <summary>Closes the box.</summary>
    void Kapat();

    /// <summary>The box is on screen.</summary>
    bool Acik { get; }

    /// <summary>The waiting sign while a request is out, with what is awaited when <paramref name="aciklama"/> is given.</summary>
    void Bekletme(string? aciklama = null);

    /// <summary>Takes the waiting sign away.</summary>
    void BeklemeKapat();

    /// <summary>The waiting sign is on screen.</summary>
    bool Bekliyor { get; }
}

/// <summary>The last warning, which only a retry, reload or quit leaves.</summary>
public interface ISonUyariEkrani
{
    void Ac(string metin);

    void Kapat();
}

/// <summary>Short announcements across the screen.</summary>
public interface IDuyuruPaneli
{
    /// <summary>Shows <paramref name="metin"/> for <paramref name="sure"/> seconds.</summary>
    void YeniDuyuru(string metin, float sure);
}

/// <summary>The transition curtain: a request that changes the scene leaves while the curtain is closed.</summary>
public interface IGecisPerdesi
{
    /// <summary>The curtain is moving (keys wait).</summary>
    bool Calisiyor { get; }

    /// <summary>Opens the curtain over the scene.</summary>
    void Ac();

    /// <summary>Closes the curtain, then runs <paramref name="gonder"/>.</summary>
    void Kapat(Func<bool> gonder);
}

/// <summary>
/// The arguments of the request that leaves behind the curtain: set as the curtain closes over it, read by the
/// request when it runs.
/// </summary>
public static class GecisBilgileri
{
    public static object[] Degerler { get; set; } = [];

    [DunyaylaSifirla]
    private static void Sifirla() => Degerler = [];

    /// <summary>
    /// Sends <paramref name="gonder"/> with <paramref name="bilgiler"/> as its arguments behind the world's curtain; a
    /// world without the interface (a city built alone) has no curtain, and the request leaves at once.
    /// </summary>
    public static void Gonder(Func<bool> gonder, object[] bilgiler)
    {
        ArgumentNullException.ThrowIfNull(gonder);
        Degerler = bilgiler ?? [];
        if (IOturumBaglami.Etkin.Perde is { } perde)
            perde.Kapat(gonder);
        else
            gonder();
    }
}

/// <summary>The server list: its rows, the connecting sign and the new-account window.</summary>
public interface ISunucuListesi
{
    /// <summary>Shows the panel.</summary>
    void Ac();

    /// <summary>Hides the panel.</summary>
    void Kapat();

    /// <summary>The panel is on screen.</summary>
    bool Acik { get; }

    /// <summary>Leaves the list view for the connecting view.</summary>
    void SunucuListesiniKapat();

    /// <summary>The connecting sign goes away.</summary>
    void BaglantiBitti();

    /// <summary>Opens the new-account window.</summary>
    void YeniKayit();

    /// <summary>Adds a row; the recommended one is marked.</summary>
    void SatirEkle(SunucuSatiri satir, bool onerilen);

    /// <summary>Lays the rows out once all are added.</summary>
    void SatirlariDiz();
}
