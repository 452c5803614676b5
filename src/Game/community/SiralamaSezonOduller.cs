/*
 * Opens the rewards window for a season and rebuilds its table from nothing on each call. Guncelle
 * clears the old rows, then hands over to the clan or the player variant according to
 * siralamaTipi, and lays the grid out last. Both variants append to satirlar, which is what the
 * next call removes, so calling one directly adds rows to those already there.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The rewards of a season, by final place; the clan season by the clan's place and the member's place in it.</summary>
public sealed class SiralamaSezonOduller : Behaviour
{
    public Pencere? pen;
    public GameObject? sira;
    public Func<Transform, SiralamaSezonOdulGosterge>? goGosterge;
    public Func<Transform, SiralamaSezonOdulGostergeBeylik>? goGostergeBeylik;
    public Grid? tb;
    public Label? lblAciklama;
    private readonly List<GameObject> satirlar = [];

    public IReadOnlyList<GameObject> Satirlar => satirlar;

    /// <summary>How many member-place rows the clan table has for the largest clan size.</summary>
    public static int BeylikSatirSayisi(int maxKlanUye) => maxKlanUye switch
    {
        <= 10 => 4,
        <= 20 => 5,
        <= 30 => 6,
        <= 40 => 7,
        <= 50 => 8,
        _ => 0,
    };

    public void Guncelle(CLSSezonBilgi sezon)
    {
        ArgumentNullException.ThrowIfNull(sezon);
        pen?.Ac(SiralamaSezon.Baslik(sezon));
        foreach (var s in satirlar)
        {
            // Hidden at once because destruction waits for the end of the frame, and the
            // Reposition below would otherwise still meet the old rows.
            s.SetActive(false);
            Destroy(s);
        }
        satirlar.Clear();
        sira?.SetActive(false);
        // Dividing by 86400 turns seconds into days: a sure of 604800 shows as 7.
        if (lblAciklama != null)
            lblAciklama.Text = Dil.Bicim(Dil.Cevir(sezon.sezonAdi + " Sezonu Açıklama"), sezon.sure / 86400);
        if (sezon.siralamaTipi == ENMsiralamaListeTipi.beylikPuan)
            GuncelleBeylik(sezon);
        else
            GuncelleSezonNormal(sezon);
        tb?.Reposition();
    }

    public void GuncelleSezonNormal(CLSSezonBilgi sezon)
    {
        ArgumentNullException.ThrowIfNull(sezon);
        if (goGosterge == null || tb == null)
            return;
        var o = sezon.Oduller();
        for (var i = 0; i < Sezon.AralikSayisi; i++)
        {
            var g = goGosterge(tb.transform);
            g.Guncelle(Sezon.rangeTexts[i], o.odul[i]);
            g.gameObject.SetActive(true);
            satirlar.Add(g.gameObject);
            if (g.madalya == null)
                continue;
            // Only the first three places keep a medal, with derece 1 to 3. For oyuncuOrdu those
            // medals stay as the row was built.
            if (i >= 3)
                g.madalya.gameObject.SetActive(false);
            else if (sezon.siralamaTipi is ENMsiralamaListeTipi.oyuncuPuan or ENMsiralamaListeTipi.oyuncuYagma)
                g.madalya.Guncelle(new CLSmadalya { siralamaTipi = sezon.siralamaTipi, derece = (byte)(i + 1), adet = 0 });
        }
    }

    public void GuncelleBeylik(CLSSezonBilgi sezon)
    {
        ArgumentNullException.ThrowIfNull(sezon);
        var b = sezon.BeylikOduller();
        sira?.SetActive(true);
        if (goGostergeBeylik == null || tb == null)
            return;
        // Missing constants count as size 0, which still gives 4 rows, while a size above 50 gives
        // none.
        var n = BeylikSatirSayisi(Tablolar.sabit_degerler?.max_klan_uye ?? 0);
        for (var i = 0; i < n; i++)
        {
            var g = goGostergeBeylik(tb.transform);
            // Rows are member places and columns are clan groups, so row 0 shows odul[0] of all
            // four groups.
            g.Guncelle(Sezon.rangeTexts[i], b.beylikler[0].odul[i], b.beylikler[1].odul[i], b.beylikler[2].odul[i], b.beylikler[3].odul[i]);
            g.gameObject.SetActive(true);
            satirlar.Add(g.gameObject);
        }
    }
}
