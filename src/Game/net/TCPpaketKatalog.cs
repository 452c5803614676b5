namespace Game.Net;

/// <summary>Which operation enum follows each kind; four kinds carry no operation byte.</summary>
public static class TCPpaketKatalog
{
    private static readonly Type?[] OperasyonTipleri =
    [
        null,
        typeof(ENMgiris_durum),
        typeof(ENMyapi_islem),
        typeof(ENMegitim_islem),
        typeof(ENMasker_yukselt_islem),
        typeof(ENMisci_islem),
        null,
        typeof(ENMsohbet_islem),
        typeof(ENMharita_islem),
        null,
        typeof(ENMsavasIslem),
        typeof(ENMrapor_islem),
        typeof(ENMsiralamaIslem),
        typeof(ENMklanIslem),
        typeof(ENMsehirIslem),
        null,
        typeof(ENMaskerIslem),
        typeof(ENMoyuncuIslem),
        typeof(ENMcantaIslem),
        typeof(ENMgorevIslem),
        typeof(ENMmarketIslem),
        typeof(ENMadminIslemTipi),
        typeof(ENMsunucuIslemTipi),
        typeof(ENMsezonIslem),
        typeof(ENMgenelDuyuruIslem),
        typeof(ENMsancakSavasiIslem),
    ];

    /// <summary>The operation enum of a kind, or null for a kind without an operation byte or outside the catalogue.</summary>
    public static Type? OperasyonTipi(TCPpaket tur) =>
        (int)tur < OperasyonTipleri.Length ? OperasyonTipleri[(int)tur] : null;

    public static bool OperasyonBaytiVar(TCPpaket tur) => OperasyonTipi(tur) is not null;
}
