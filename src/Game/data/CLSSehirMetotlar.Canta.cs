
namespace Game.Data;

/// <summary>The bag, the timed last action, the shield and experience.</summary>
public static partial class CLSSehirMetotlar
{
    // ---- bag ----

    /// <summary>Puts items into the city's bag, then refreshes the bag window or marks the bag badge.</summary>
    public static void CantayaItemEkle(CLSsehir sehir, bool kazandin, CLScantaItem[] itemler)
    {
        foreach (var item in itemler)
            sehir.canta.Ekle(item);
        IKuralBaglami.Etkin.Canta?.CantaGuncelle(true);
    }

    /// <summary>
    /// Uses bag items. Soldiers are cut to the free camp room and gold and food to the free storage before
    /// anything leaves the bag, so the bag loses exactly what is handed out, and that count is what the server
    /// is told. Nothing fits: nothing changes and nothing is sent.
    /// </summary>
    public static void CantadanItemCikar(CLSsehir sehir, long itemId, int adet)
    {
        if (adet <= 0 || sehir.canta.Bul(itemId) is not { } bulunan || bulunan.data.Length < 2)
            return;
        var tur = bulunan.itemTipi;
        var d0 = bulunan.data[0];
        var d1 = bulunan.data[1];
        switch (tur)
        {
            case ENMcantaItemTipi.asker:
                {
                    var h = Barinma((ENMbirimler)d0);
                    adet = Math.Min(adet, h == 0 ? 0 : sehir.kalanAskeriKampKapasitesi / h);
                    break;
                }
            case ENMcantaItemTipi.kaynak when d0 is 0 or 1:
                {
                    var k = sehir.Kaynaklar;
                    k.Guncelle();
                    var bos = d0 == 0 ? sehir.bilgiler.altin_depo_kapasitesi - k.altin : sehir.bilgiler.erzak_depo_kapasitesi - k.erzak;
                    adet = (int)Math.Min(adet, Math.Max(0, MathF.Floor(bos)));
                    break;
                }
        }
        if (adet <= 0 || sehir.canta.Cikar(itemId, adet) is null)
            return;
        switch (tur)
        {
            case ENMcantaItemTipi.kaynak:
                KaynakEkle(sehir, (ENMkaynakTipi)d0, adet);
                break;
            case ENMcantaItemTipi.asker:
                ekle(sehir.LSTaskerler, (ENMbirimler)d0, d1, adet);
                IKuralBaglami.Etkin.Sahne?.AskerlerGeliyor((ENMbirimler)d0, d1, adet);
                break;
        }
        IKuralBaglami.Etkin.Istekler.CantaCikar(itemId, adet);
        IKuralBaglami.Etkin.Canta?.CantaGuncelle(false);
    }

    // ---- timed last action ----

    public static void SonIslemGuncelle(CLSsehir sehir, ENMsonislemTipi islemTipi, int sure, int kullaniciID, string sehirAdi) =>
        sehir.sonIslem.Ekle(islemTipi, sure, kullaniciID, sehirAdi);

    public static void SonIslemGuncelle(CLSsehir sehir, ENMsonislemTipi islemTipi, int sure) =>
        sehir.sonIslem.Ekle(islemTipi, sure);

    // ---- shield ----

    /// <summary>The akçe price of that many shield points, never below 0.</summary>
    public static int GerekenAkceKalkan(CLSsehir sehir, float yuzde) =>
        Math.Max(0, Matematik.TamSayi((Tablolar.sabit_degerler?.akce_kalkan ?? 0) * yuzde / 100f));

    // Hours the shield takes to fall from 100 to 0.
    private static double KalkanSuresiSaat()
    {
        var oran = Tablolar.sabit_degerler?.kalkan_yuzde ?? 0;
        return oran > 0 ? 100.0 / oran : 0;
    }

    /// <summary>Raises the shield by that many points (for akçe when asked), then tells the server.</summary>
    public static void KalkaniYukselt(CLSsehir sehir, bool akceHarca, float yuzde)
    {
        var fiyat = akceHarca ? GerekenAkceKalkan(sehir, yuzde) : 0;
        if (akceHarca && !KaynakHarca(sehir, ENMkaynakTipi.akçe, fiyat))
            return;
        var v = Math.Clamp(sehir.kalkan + yuzde, 0f, 100f);
        var tam = KalkanSuresiSaat();
        sehir.SonYenilgiZamani = IKuralBaglami.Etkin.Ortam.SunucuZamani().AddHours(-tam).AddHours(tam * v / 100);
        IKuralBaglami.Etkin.Ortam.HarcamaOlayi("KalkaniYukselt " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " -> 100", fiyat);
        IKuralBaglami.Etkin.Istekler.KalkanYukselt();
    }

    /// <summary>Lowers the shield by that many points (at most what it has); the server keeps its own account.</summary>
    public static void KalkaniAzalt(CLSsehir sehir, float yuzde)
    {
        var simdiki = sehir.kalkan;
        if (simdiki <= 0 || yuzde <= 0)
            return;
        sehir.SonYenilgiZamani = sehir.SonYenilgiZamani.AddHours(-KalkanSuresiSaat() * Math.Min(yuzde, simdiki) / 100);
    }

    // ---- experience ----

    /// <summary>
    /// Adds experience; every requirement reached (that of the level held at that step) is paid from the
    /// remainder and raises the level by one.
    /// </summary>
    public static void ExpEkle(CLSsehir sehir, int exp)
    {
        if (exp <= 0)
            return;
        sehir.SeviyeExp = (int)Math.Min(int.MaxValue, (long)sehir.SeviyeExp + exp);
        while (sehir.Seviye < short.MaxValue)
        {
            var gereken = Matematik.GerekenExp(Math.Max((int)sehir.Seviye, 1));
            if (gereken <= 0 || sehir.SeviyeExp < gereken)
                break;
            sehir.SeviyeExp -= gereken;
            sehir.Seviye++;
        }
    }
}
