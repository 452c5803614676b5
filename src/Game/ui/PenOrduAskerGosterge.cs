/*
 * Shows one stack of soldiers as a cell and turns taps and holds into requests to move them.
 * Sablon builds the cell and wires its input; Guncelle stores the stack and the count already
 * picked; IslemYap then raises eventCikar, and the list that owns the row does the moving and
 * refreshes it.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The stack is passed by reference and matched by identity in the dismissal list, so hand over the
/// row's own object, not a copy.
/// </summary>
public delegate void DELcikar(CLSasker asker, int adet);

/// <summary>One soldier row of either list: a soldier cell whose tap or hold moves soldiers to the other list.</summary>
public sealed class PenOrduAskerGosterge : AskerGosterge
{
    public Sprite? spCikar;
    public Sprite? spSabitAsker;
    public Aciklama? aciklama;
    public BasiliTekrar? tekrar;
    /// <summary>
    /// Stays 0 in dismissal rows, which use the inherited one-argument Guncelle, so their whole
    /// count can be given back.
    /// </summary>
    public int cikarilan;

    public event DELcikar? eventCikar;

    public void Guncelle(CLSasker _asker, int _cikarilan)
    {
        asker = _asker;
        spSabitAsker?.gameObject.SetActive(_asker.kayit_tipi == ENMasker_kayit_tipi.sabit);
        cikarilan = _cikarilan;
        // A stack of 20 with 5 picked reads "15x"; at 0 the row stays, and only the icon's flag
        // changes.
        var kalan = _asker.adet - _cikarilan;
        if (sp_icon != null)
            GUImetotlar.BirimIcon(sp_icon, _asker.asker_adi, kalan > 0);
        if (lbl_adet != null)
            lbl_adet.Text = kalan.ToString(CultureInfo.InvariantCulture) + "x";
        if (lbl_lvl != null)
            lbl_lvl.Text = _asker.seviye.ToString(CultureInfo.InvariantCulture);
        aciklama?.Guncelle(_asker.asker_adi.ToString(), _asker.asker_adi.ToString(), 0.1f);
    }

    public void OnHover(bool durum) => spCikar?.gameObject.SetActive(durum);

    public void IslemYap()
    {
        // Moves one soldier per call and stops when none are left, however long the hold lasts.
        if (asker.adet - cikarilan > 0)
            eventCikar?.Invoke(asker, 1);
    }

    public static Template Sablon(float boyut) => new("PenOrduAskerGosterge", go =>
    {
        var g = Kur<PenOrduAskerGosterge>(go, boyut);
        var alan = go.AddComponent<HitArea>();
        g.spCikar = UiBuilder.Sprite(go.transform, "spCikar", "buton_kirmizi", new Vector2(34, 34), new Vector2(-boyut * 0.33f, boyut * 0.33f));
        UiBuilder.Label(g.spCikar.transform, "eksi", "-", 30, new Vector2(34, 34)).Color = Color.white;
        g.spCikar.gameObject.SetActive(false);
        g.spSabitAsker = UiBuilder.Sprite(go.transform, "spSabitAsker", "buton_yesil", new Vector2(boyut * 0.16f, boyut * 0.16f), new Vector2(-boyut * 0.38f, -boyut * 0.38f));
        var t = go.AddComponent<BasiliTekrar>();
        t.Islem += g.IslemYap;
        // Letting go hides the minus badge even if no hover change follows.
        t.Basildi += basili =>
        {
            if (!basili)
                g.spCikar?.gameObject.SetActive(false);
        };
        alan.HoverChanged += g.OnHover;
        g.tekrar = t;
    });
}
