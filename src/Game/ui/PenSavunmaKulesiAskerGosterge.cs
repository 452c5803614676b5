/*
 * Shows one stack as icon, level and planned count, and passes taps to whichever list set hedef.
 * Sablon builds the cell and wires both the tap and the hold to BTN_birim. The row moves nothing
 * itself; the lists change ofset and then call Guncelle.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One soldier row of either list: a tap moves one soldier to the other list, a hold keeps moving.</summary>
public sealed class PenSavunmaKulesiAskerGosterge : Behaviour
{
    public Sprite? sp_icon;
    public Label? lbl_adet;
    public Label? lbl_lvl;
    /// <summary>
    /// Planned change only: the record's own count stays untouched, so 12 soldiers with an ofset of
    /// -3 show as x9.
    /// </summary>
    public int ofset;
    public CLSasker asker = new();
    public bool sabit;
    public BasiliTekrar? tekrar;

    /// <summary>The list that takes this row's taps.</summary>
    public Action<PenSavunmaKulesiAskerGosterge>? hedef;

    public int adet => asker.adet + ofset;

    public void Guncelle(CLSasker _asker)
    {
        // Only the record is swapped; ofset stays, so planned moves survive the refresh.
        asker = _asker;
        Guncelle();
    }

    public void Guncelle()
    {
        gameObject.SetActive(true);
        if (sp_icon != null)
            GUImetotlar.BirimIcon(sp_icon, asker.asker_adi, adet > 0);
        if (lbl_adet != null)
            lbl_adet.Text = "x" + adet.ToString(CultureInfo.InvariantCulture);
        if (lbl_lvl != null)
            lbl_lvl.Text = asker.seviye.ToString(CultureInfo.InvariantCulture);
    }

    public void BTN_birim() => hedef?.Invoke(this);

    public static Template Sablon(float boyut) => new("PenSavunmaKulesiAskerGosterge", go =>
    {
        var (ikon, adet, seviye) = AskerGosterge.Hucre(go, boyut);
        var g = go.AddComponent<PenSavunmaKulesiAskerGosterge>();
        go.AddComponent<HitArea>();
        (g.sp_icon, g.lbl_adet, g.lbl_lvl) = (ikon, adet, seviye);
        var t = go.AddComponent<BasiliTekrar>();
        t.Islem += g.BTN_birim;
        g.tekrar = t;
    });
}
