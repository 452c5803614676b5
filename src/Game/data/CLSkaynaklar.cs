
namespace Game.Data;

/// <summary>Gold, food and akçe, with a back reference to the owning city (never sent).</summary>
public sealed class CLSkaynaklar
{
    public float altin;
    public float erzak;
    public int akce;
    public DateTime son_guncellenme_zamani;

    private readonly CLSsehir? sehir;

    public CLSkaynaklar()
    {
    }

    public CLSkaynaklar(CLSsehir sehir)
    {
        this.sehir = sehir;
    }

    public CLSsehir? Sehir => sehir;

    /// <summary>
    /// Adds the hourly production since the last stamp (buildings plus workers), keeping gold and food between 0
    /// and the storage capacities, and stamps the server time. A stock above its capacity drops to it.
    /// Without an owning city there are no capacities to respect, so nothing changes.
    /// </summary>
    public void Guncelle() => Guncelle(IKuralBaglami.Etkin.Ortam.SunucuZamani());

    /// <summary>The same up to <paramref name="simdi"/>: a clock behind the stamp lowers the stocks by that much production.</summary>
    public void Guncelle(DateTime simdi)
    {
        if (sehir is null)
            return;
        var t = Saniye(son_guncellenme_zamani, simdi);
        var b = sehir.bilgiler;
        var isciUretim = Tablolar.sabit_degerler?.isci_uretim ?? 0;
        erzak = Uret(erzak, t, b.erzak_uretimi + (isciUretim * sehir.isciler.erzak), b.erzak_depo_kapasitesi);
        altin = Uret(altin, t, b.altin_uretimi + (isciUretim * sehir.isciler.altin), b.altin_depo_kapasitesi);
        son_guncellenme_zamani = simdi;
    }

    /// <summary>Seconds from one stamp to another, as production counts them (single precision, negative when the clock is behind).</summary>
    public static float Saniye(DateTime son, DateTime simdi) => (float)(simdi - son).TotalSeconds;

    /// <summary>
    /// A stock after <paramref name="saniye"/> seconds of <paramref name="saatlik"/> per hour, kept within 0 and the
    /// capacity. The client and the server both count with this, so they round alike.
    /// </summary>
    public static float Uret(float stok, float saniye, int saatlik, int kapasite) => Sinirla(stok + (saniye / 3600f * saatlik), 0, kapasite);

    /// <summary>The stock after bringing production up to date; gold and food truncated toward zero, 0 for any other kind.</summary>
    public int Getir(ENMkaynakTipi tip)
    {
        Guncelle();
        return tip switch
        {
            ENMkaynakTipi.altın => Matematik.TamSayi(altin),
            ENMkaynakTipi.erzak => Matematik.TamSayi(erzak),
            ENMkaynakTipi.akçe => akce,
            _ => 0,
        };
    }

    // Lower bound first, then the upper one: a capacity below 0 wins, as the engine's clamp does.
    // A stock that is no number (a corrupt value) starts again from the lower bound instead of staying NaN.
    private static float Sinirla(float deger, float alt, float ust)
    {
        if (deger < alt || float.IsNaN(deger))
            return alt;
        if (deger > ust)
            return ust;
        return deger;
    }
}
