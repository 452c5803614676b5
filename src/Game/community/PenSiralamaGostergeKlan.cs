/*
 * Fills one clan row of a ranking list. Doldur casts the base record to the clan type, and
 * Guncelle stores it, lets Ortak draw place and background, then writes whichever labels are
 * wired. sira and secili must be set beforehand, because Ortak reads them.
 */
using System.Globalization;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>A clan row: the place as a plain number; a tap opens the clan's page inside the window.</summary>
public sealed class PenSiralamaGostergeKlan : PenSiralamaGosterge
{
    public Label? lbl_sira, lbl_klan_adi, lbl_puan, lbluyeSayisi, lblSeviye;
    public CLSsiralamaBeylikBilgi klan = new();

    protected override Label? SiraLabel => lbl_sira;

    public override void Doldur(CLSsiralamaTabanBilgi kayit) => Guncelle((CLSsiralamaBeylikBilgi)kayit);

    public void Guncelle(CLSsiralamaBeylikBilgi k)
    {
        klan = k ?? throw new ArgumentNullException(nameof(k));
        // Ownership compares the clan of the player's city with k.id, which is a clan id here and
        // not a city id as in the player rows.
        Ortak(IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s && s.klanID == k.id, duz: true);
        if (lbl_klan_adi != null)
            lbl_klan_adi.Text = k.isim;
        if (lbl_puan != null)
            lbl_puan.Text = Matematik.BasamakliSayi(k.puan);
        if (lbluyeSayisi != null)
            lbluyeSayisi.Text = k.uye_sayisi.ToString(CultureInfo.InvariantCulture);
        if (lblSeviye != null)
            lblSeviye.Text = k.seviye.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick() => GetComponentInParent<PenSiralama>()?.BTNklan(this);
}
