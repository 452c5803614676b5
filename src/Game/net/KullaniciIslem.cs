using Game.Data;

namespace Game.Net;

/// <summary>
/// The logged-in user's requests (in the partial beside this file) and the rules they share with the handlers.
/// Incoming messages are answered by one handler per kind (<see cref="GelenIsleyiciler"/>).
/// </summary>
public partial class KullaniciIslem : KullaniciData
{
    /// <summary>Largest replay download accepted.</summary>
    public const int EnBuyukTekrar = GelenRapor.EnBuyukTekrar;

    /// <summary>The own city's name before the rename request now in flight; null when none is.</summary>
    private string? isimOncesi;

    /// <summary>Takes the name from before the rename in flight (null when none is); the answer ends the request.</summary>
    internal string? IsimOncesiniAl()
    {
        var onceki = isimOncesi;
        isimOncesi = null;
        return onceki;
    }

    /// <summary>The last action's type while its duration has not run out on the server clock, else bos.</summary>
    public static ENMsonislemTipi SonIslemSorgula(CLSsonIslem islem) =>
        SonIslemKalanSure(islem) > 0 ? islem.islemTipi : ENMsonislemTipi.bos;

    public static double SonIslemKalanSure(CLSsonIslem islem)
    {
        ArgumentNullException.ThrowIfNull(islem);
        return islem.sure - (Sunucu.zamanSunucu - islem.islemZamani).TotalSeconds;
    }

    /// <summary>The banner-war attack menu's warnings by code; other codes show nothing.</summary>
    public static void SancakSavasiUyari(int uyariKodu, object[] bilgiler)
    {
        var anahtar = uyariKodu switch
        {
            1 => "etap saldırı hakkı bitti uyarı",
            2 => "etap şehirde puan kalmadı uyarı",
            3 => "sancak var klan yok uyarı",
            4 => "klan var sancak yok uyarı",
            5 => "klan yok sancak yok uyarı",
            _ => null,
        };
        if (anahtar != null)
            GelenOrtak.UyarAnahtar(anahtar);
    }
}
