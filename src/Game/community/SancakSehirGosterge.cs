/*
 * Shows one city of the banner war on the map and reacts to a click on it. The three-argument
 * Guncelle stores the city, its place and its clan, then calls the parameterless one, which writes
 * them to the labels that are set and rebuilds the attack badge from the battles held by
 * SancakSavasi.m. A click passes this marker to the war's pop-up menu.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>One banner city on the map: picture, name, points, attacks left, place, and a badge while attacked.</summary>
public sealed class SancakSehirGosterge : Behaviour
{
    public Sprite? spSehir;
    public Label? lblSehirAdi;
    public Label? lblSaldiriHak;
    public Label? lblSancakPuan;
    public Label? lblSira;
    public CLSsancakSehir bilgiler = new();
    public int sira;
    public int beylikID;
    public SancakSavasGosterge? savasGosterge;
    public SancakHarita? harita;

    /// <summary>
    /// Without an own city the right side is null, so the answer is false.
    /// </summary>
    public bool kendiSehrin => bilgiler.sehirId == Game.Data.IKuralBaglami.Etkin.Ortam.KendiSehri()?.sehirID;

    public bool kendiBeyligin => beylikID == Game.Data.IKuralBaglami.Etkin.Ortam.KendiSehri()?.klanID;

    /// <summary>The marker stands on the enemy's side of the war (the only side that may be attacked).</summary>
    public bool dusmanTarafi => SancakSavasi.m?.bilgiler is { } b && beylikID == b.klanB.beylikID && beylikID != b.klanA.beylikID;

    public void Guncelle(CLSsancakSehir b, int sira, int beylikID)
    {
        // A null city throws before a field changes, so the marker keeps its old state.
        bilgiler = b ?? throw new ArgumentNullException(nameof(b));
        this.sira = sira;
        this.beylikID = beylikID;
        Guncelle();
    }

    public void Guncelle()
    {
        if (lblSehirAdi != null)
            lblSehirAdi.Text = bilgiler.sehirAdi;
        if (lblSancakPuan != null)
            lblSancakPuan.Text = bilgiler.sancakPuani.ToString(CultureInfo.InvariantCulture);
        if (lblSaldiriHak != null)
            lblSaldiriHak.Text = bilgiler.savasHakki.ToString(CultureInfo.InvariantCulture);
        if (lblSira != null)
            lblSira.Text = sira.ToString(CultureInfo.InvariantCulture);
        if (spSehir != null)
            spSehir.SpriteName = SancakHarita.SehirResmi(bilgiler);
        // Null when no battle has this city as defender, or when no war data is loaded; the badge
        // then just goes.
        var savas = SancakSavasi.m?.bilgiler?.LSTsavaslar.Find(s => s.savunanSehirID == bilgiler.sehirId);
        if (savasGosterge != null)
        {
            // The old badge goes before a new one is made, or repeated refreshes would stack
            // badges on the marker.
            Destroy(savasGosterge.gameObject);
            savasGosterge = null;
        }
        if (savas != null && harita?.goSaldiriGosterge is { } sablon)
        {
            var go = Instantiate(sablon, transform);
            go.SetActive(true);
            savasGosterge = go.GetComponent<SancakSavasGosterge>()!;
            savasGosterge.Guncelle(savas);
        }
    }

    public void Tiklandi() => SancakSavasi.m?.acilirMenu?.Ac(this);
}
