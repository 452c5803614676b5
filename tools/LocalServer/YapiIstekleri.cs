using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>
/// The server's side of the building rules: construction, upgrade, their cancels with half the cost back, the
/// instant finish for akçe, and the worker split. Each is checked against the sender's own city as the client's
/// rules check it (stock limit of the town-hall level, the town-hall level a level needs, hero medals, an idle
/// architect, the cost); jobs complete on the server clock.
/// </summary>
public sealed partial class SehirIstekleri
{
    private static int MerkezSeviyesi(CLSsehir s) =>
        s.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Merkez).Select(y => (int)y.seviye).DefaultIfEmpty(0).First();

    private static CLSmimar? BosMimar(CLSsehir s) => s.LSTmimarlar.Values.FirstOrDefault(m => m.is_tipi == ENMmimar_is_tipi.bosta);

    private static CLSmimar? Mimar(CLSsehir s, int yapiId, ENMmimar_is_tipi? tip = null) =>
        s.LSTmimarlar.Values.FirstOrDefault(m => m.is_tipi != ENMmimar_is_tipi.bosta && m.yapi_id == yapiId && (tip is null || m.is_tipi == tip));

    // The cost column of a building's table at a level: the last of altın, erzak, akçe present, as the client reads it.
    private (ENMkaynakTipi Tip, long Deger) YapiFiyati(ENMyapiAdi tip, int seviye)
    {
        (ENMkaynakTipi, long) fiyat = (ENMkaynakTipi.altın, 0);
        foreach (var (k, ad) in Kaynaklar)
        {
            if (tablolar.Var(tip.ToString(), ad))
                fiyat = (k, tablolar.Deger(tip.ToString(), ad, seviye));
        }
        return fiyat;
    }

    // What a building (level 1) or an upgrade to a level needs beyond its cost.
    private void Gereksinim(CLSsehir s, ENMyapiAdi tip, int seviye)
    {
        var ad = tip.ToString();
        if (seviye > tablolar.MaxSeviye(ad))
            throw Red(tip + " has no level " + seviye);
        if (tablolar.Var(ad, "merkez_seviye") && MerkezSeviyesi(s) < tablolar.Deger(ad, "merkez_seviye", seviye))
            throw Red(tip + " level " + seviye + " needs a higher town hall");
        if (tip == ENMyapiAdi.LiderOtagi && s.Nisanlar.drusvanNisanlari < tablolar.Deger(ad, "yukseltme_nişan", seviye))
            throw Red("not enough hero medals");
        if (BosMimar(s) is null)
            throw Red("no idle architect");
    }

    /// <summary>
    /// A new building at its real id: checked against the stock limit, the town-hall level, an idle architect and
    /// the cost, then paid and given to an architect (or ready at once when it takes no time).
    /// </summary>
    public void Insaat(CLSsehir sehir, CLSyapi yeni, int gercekId)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        ArgumentNullException.ThrowIfNull(yeni);
        var tip = yeni.yapiAdi;
        var ad = tip.ToString();
        var izin = tablolar.Var("Merkez", ad) ? tablolar.Deger("Merkez", ad, MerkezSeviyesi(sehir)) : 0;
        if (sehir.LSTyapilar.Values.Count(y => y.yapiAdi == tip) >= izin)
            throw Red("the town hall allows no more " + tip);
        Gereksinim(sehir, tip, 1);
        var (ktip, deger) = YapiFiyati(tip, 1);
        Harca(sehir, ktip, deger);
        var sure = tablolar.Deger(ad, "süre", 1);
        var kayit = new CLSyapi { yapiAdi = tip, durum = sure > 0 ? ENMyapi_durum.insaa_ediliyor : ENMyapi_durum.hazir, yapiId = gercekId, seviye = 1, posx = yeni.posx, posy = yeni.posy };
        sehir.LSTyapilar[gercekId] = kayit;
        if (sure > 0)
            IsVer(sehir, gercekId, ENMmimar_is_tipi.insaa_et, sure);
        else
            YapiBitti(sehir, kayit, true);
    }

    private void IsVer(CLSsehir s, int yapiId, ENMmimar_is_tipi tip, int sure)
    {
        var m = BosMimar(s)!;
        m.yapi_id = yapiId;
        m.is_tipi = tip;
        m.is_bitis_zamani = Saat().AddSeconds(sure);
    }

    private static void Bosalt(CLSmimar m)
    {
        m.yapi_id = -1;
        m.is_tipi = ENMmimar_is_tipi.bosta;
    }

    private void YapiIslem(CLSsehir s, ENMyapi_islem islem, int yapiId)
    {
        if (!s.LSTyapilar.TryGetValue(yapiId, out var yapi))
            throw Red("a building not in the sender's city");
        switch (islem)
        {
            case ENMyapi_islem.yukselt:
                {
                    if (yapi.durum != ENMyapi_durum.hazir)
                        throw Red("the building is busy");
                    var seviye = yapi.seviye + 1;
                    Gereksinim(s, yapi.yapiAdi, seviye);
                    var (tip, deger) = YapiFiyati(yapi.yapiAdi, seviye);
                    Harca(s, tip, deger);
                    var sure = tablolar.Deger(yapi.yapiAdi.ToString(), "süre", seviye);
                    if (sure > 0)
                    {
                        yapi.durum = ENMyapi_durum.yukseltiliyor;
                        IsVer(s, yapiId, ENMmimar_is_tipi.yukselt, sure);
                    }
                    else
                    {
                        yapi.seviye = (byte)seviye;
                        YapiBitti(s, yapi, false);
                    }
                    break;
                }
            case ENMyapi_islem.yukselt_iptal:
                {
                    var m = Mimar(s, yapiId, ENMmimar_is_tipi.yukselt) ?? throw Red("no upgrade to cancel");
                    var (tip, deger) = YapiFiyati(yapi.yapiAdi, yapi.seviye + 1);
                    Ver(s, tip, deger / 2);
                    yapi.durum = ENMyapi_durum.hazir;
                    Bosalt(m);
                    break;
                }
            case ENMyapi_islem.insaat_iptal:
                {
                    var m = Mimar(s, yapiId, ENMmimar_is_tipi.insaa_et) ?? throw Red("no construction to cancel");
                    var (tip, deger) = YapiFiyati(yapi.yapiAdi, 1);
                    Ver(s, tip, deger / 2);
                    s.LSTyapilar.Remove(yapiId);
                    Bosalt(m);
                    break;
                }
            case ENMyapi_islem.hemenBitir:
                {
                    var m = Mimar(s, yapiId) ?? throw Red("no job to finish");
                    var kalan = Math.Max(0, Math.Truncate((m.is_bitis_zamani - Saat()).TotalSeconds));
                    var periyot = tablolar.Sabit("akçe_süre_yapı_yükseltme");
                    var fiyat = periyot <= 0 ? 0 : (long)Math.Ceiling(kalan / periyot);
                    // Five price units or fewer finish free, as the client prices it.
                    Harca(s, ENMkaynakTipi.akçe, fiyat < 6 ? 0 : fiyat);
                    m.is_bitis_zamani = Saat();
                    IsleriTamamla(s, Saat());
                    break;
                }
        }
    }

    // Jobs whose end time has passed, earliest end first, each after the production up to its end: a construction
    // is ready, an upgrade one level up (never past the top).
    private void IsleriTamamla(CLSsehir s, DateTime simdi)
    {
        while (CLSSehirMetotlar.SiradakiBiten(s, simdi) is { } m)
        {
            if (m.is_bitis_zamani > s.Kaynaklar.son_guncellenme_zamani)
                Uret(s, m.is_bitis_zamani);
            if (s.LSTyapilar.TryGetValue(m.yapi_id, out var y))
            {
                var yeni = m.is_tipi == ENMmimar_is_tipi.insaa_et;
                if (m.is_tipi == ENMmimar_is_tipi.yukselt && y.durum == ENMyapi_durum.yukseltiliyor)
                    y.seviye = (byte)Math.Min(Math.Max(1, tablolar.MaxSeviye(y.yapiAdi.ToString())), y.seviye + 1);
                y.durum = ENMyapi_durum.hazir;
                YapiBitti(s, y, yeni);
            }
            Bosalt(m);
        }
    }

    // What a finished construction or upgrade gives beyond its table values: a leader's tent its one hero medal
    // when built, a barracks the soldier type of its new level.
    private static void YapiBitti(CLSsehir s, CLSyapi y, bool yeni)
    {
        if (yeni && y.yapiAdi == ENMyapiAdi.LiderOtagi)
            s.Nisanlar.drusvanNisanlari++;
        if (y.yapiAdi == ENMyapiAdi.Kışla && y.seviye - 1 < Math.Min(12, s.LSTaskerler.Count) && s.LSTaskerler[y.seviye - 1] is { kilitli: true } a)
        {
            a.kilitli = false;
            a.guncel = false;
        }
    }

    /// <summary>
    /// Locks every soldier type no barracks of the city reaches (barracks level n opens the n-th type), unless the
    /// city already holds soldiers of it: a new account starts with only what its barracks opens.
    /// </summary>
    public static void TurleriKilitle(CLSsehir sehir)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        var kisla = sehir.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Kışla && y.durum != ENMyapi_durum.insaa_ediliyor).Select(y => (int)y.seviye).DefaultIfEmpty(0).Max();
        for (var i = 0; i < Math.Min(12, sehir.LSTaskerler.Count); i++)
        {
            var a = sehir.LSTaskerler[i];
            a.kilitli = i + 1 > kisla && a.adet <= 0;
        }
    }

    // A new split of the same workers; production up to now was counted with the old one.
    private static void Isciler(CLSsehir s, CLSisciler yeni)
    {
        if (yeni.toplam != s.isciler.toplam)
            throw Red("a worker split of " + yeni.toplam + " for " + s.isciler.toplam + " workers");
        s.isciler = new CLSisciler { bosta = yeni.bosta, altin = yeni.altin, erzak = yeni.erzak };
    }
}
