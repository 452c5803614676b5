using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The reports window: the latest banner-war battle reports and one row per finished stage, newest first.</summary>
public sealed class SancakRaporlar : Behaviour
{
    public Pencere? pencere;
    public Template? goGostergeRapor;
    public Template? goGostergeGunluk;
    public Grid? gridRaporlar;
    public Grid? gridGunlukler;
    public ScrollView? scWiev;

    public void Ac()
    {
        pencere?.Ac();
        SancakSavasi.m?.gostergeler?.bildirimRaporlar?.Kapat();
        Guncelle();
    }

    public void Guncelle()
    {
        if (gridRaporlar != null)
            Temizle(gridRaporlar.transform);
        if (gridGunlukler != null)
            Temizle(gridGunlukler.transform);
        if (SancakSavasi.m?.bilgiler is not { } b)
            return;
        for (var i = b.LSTsancakRaporlari.Count - 1; i >= 0; i--)
            YeniRaporEkle(b.LSTsancakRaporlari[i]);
        for (var i = b.LSTsavasGunlugu.Count - 1; i >= 0; i--)
            YeniGunlukEkle(b.LSTsavasGunlugu[i]);
        gridRaporlar?.Reposition();
        gridGunlukler?.Reposition();
        Invoke(WievGuncelle, 0.1f);
    }

    public void YeniRaporEkle(CLSrapor rapor) => Satir<SancakRaporSatiri>(goGostergeRapor, gridRaporlar)?.Guncelle(rapor);

    public void YeniGunlukEkle(CLSsancakGunlukRapor gunluk) => Satir<SancakGunlukGosterge>(goGostergeGunluk, gridGunlukler)?.Guncelle(gunluk);

    /// <summary>A new shown row of the template at the end of the grid (laid out again), or none without either.</summary>
    private static T? Satir<T>(Template? sablon, Grid? grid)
        where T : Component
    {
        if (sablon == null || grid == null)
            return null;
        var go = Instantiate(sablon, grid.transform);
        go.SetActive(true);
        grid.Reposition();
        return go.GetComponent<T>();
    }

    /// <summary>Destroys the grid's rows (active children); the inactive template, if any, stays.</summary>
    public static void Temizle(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var c = t.GetChild(i).gameObject;
            if (c.activeSelf)
            {
                c.SetActive(false);
                Destroy(c);
            }
        }
    }

    public void WievGuncelle() => scWiev?.ResetPosition();
}
