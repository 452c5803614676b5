/*
 * Shows how long a construction or upgrade still runs, as a label and a fill bar. Kur has to come
 * first: it builds both widgets and sets the panel whose TabloyuGuncelle is called after each
 * change of visibility. From then on Guncelle takes an architect record, opens the bar if it is
 * closed, finds the building in the city on screen and writes the time and the fill.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The architect bar: the time left of a construction or upgrade.</summary>
public sealed class BirimTepeAktifMimar : Behaviour
{
    public bool aktif;
    public Label? lbl_kalan_zaman;
    public ProgressBar? progress_bar;
    private BirimTepe tepe = null!;
    private IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    public void Goster()
    {
        aktif = true;
        gameObject.SetActive(true);
        tepe.TabloyuGuncelle();
    }

    public void Gizle()
    {
        gameObject.SetActive(false);
        aktif = false;
        tepe.TabloyuGuncelle();
    }

    public void Guncelle(CLSmimar mimar)
    {
        if (!aktif)
            Goster();
        // With no city on screen, or a building that is not in it, the bar stays open with its
        // last text and fill.
        if (baglam.EkrandakiSehir is not { } sehir || !sehir.LSTyapilar.TryGetValue(mimar.yapi_id, out var y))
            return;
        var kalan = Matematik.TamSaniye((mimar.is_bitis_zamani - baglam.SunucuZamani).TotalSeconds);
        // During an upgrade the record still holds the old level, so a building going from 3 to 4
        // is timed by level 4; a construction is timed by its own level.
        var seviye = mimar.is_tipi switch
        {
            ENMmimar_is_tipi.yukselt => y.seviye + 1,
            ENMmimar_is_tipi.insaa_et => y.seviye,
            _ => 0,
        };
        var toplam = CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "süre", seviye);
        if (lbl_kalan_zaman != null)
            lbl_kalan_zaman.Text = Matematik.SureYaz(kalan, true);
        progress_bar?.SetSilently(Oran(kalan, toplam));
    }

    /// <summary>1 − left / total, within [0, 1]: full when both are 0, and never off the bar when the total is 0.</summary>
    public static float Oran(int kalan, int toplam)
    {
        if (toplam <= 0)
            return kalan <= 0 ? 1f : 0f;
        // With 30 of 120 seconds left this gives 1 - 0.25 = 0.75. The cast matters, as 30 / 120 in
        // integers is 0. If 150 of 120 were left, -0.25 is clamped to 0.
        return Math.Clamp(1f - kalan / (float)toplam, 0f, 1f);
    }

    internal void Kur(BirimTepe t, IGostergeBaglami b)
    {
        tepe = t;
        baglam = b;
        var zemin = UiBuilder.Sprite(transform, "zemin", "satir", new Vector2(300, 26), new Vector2(0, -12));
        var dolgu = UiBuilder.Sprite(zemin.transform, "dolgu", "bar", new Vector2(300, 26));
        progress_bar = zemin.gameObject.AddComponent<ProgressBar>();
        progress_bar.Foreground = dolgu;
        lbl_kalan_zaman = UiBuilder.Label(transform, "lbl_kalan_zaman", "", 26, new Vector2(320, 30), new Vector2(0, 16));
        lbl_kalan_zaman.Color = Color.white;
    }
}
