/*
 * Shows one clan invitation and, on the join button, sends a join request for the clan last given
 * to Guncelle.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>An invitation row: the clan's name, points and members, and the join button.</summary>
public sealed class GostergeKlanaKatil : Behaviour
{
    public Label? lbl_klan_adi, lbl_puan, lbluyeSayisi;
    public Sprite? zemin;
    public CLSklanDavet s_klan = new();
    public int sira;

    /// <summary>
    /// Set sira before this call, since the stripe colour is read from it here: odd rows take
    /// renk_tek, even ones renk_cift.
    /// </summary>
    public void Guncelle(CLSklanDavet k)
    {
        s_klan = k ?? throw new ArgumentNullException(nameof(k));
        if (lbl_klan_adi != null)
            lbl_klan_adi.Text = k.isim;
        if (lbl_puan != null)
            lbl_puan.Text = k.puan.ToString(CultureInfo.InvariantCulture);
        if (lbluyeSayisi != null)
            lbluyeSayisi.Text = k.uye_sayisi.ToString(CultureInfo.InvariantCulture);
        if (zemin != null && Renkler.V is { } r)
            zemin.Color = sira % 2 == 1 ? r.renk_tek : r.renk_cift;
    }

    /// <summary>
    /// Puts up the waiting box, then asks to join by s_klan.id; the row itself does not change.
    /// </summary>
    public void BTNkatil()
    {
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.katil, s_klan.id);
    }
}
