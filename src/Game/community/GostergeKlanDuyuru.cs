/*
 * Fills one announcement row from a CLSklanDuyuru and keeps that record, with its age written
 * against the server's clock rather than the device's.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>An announcement row.</summary>
public sealed class GostergeKlanDuyuru : Behaviour
{
    public Label? lblIsim, lblTarih, lblMsj;
    public CLSklanDuyuru duyuru = new();

    public void Guncelle(CLSklanDuyuru d)
    {
        duyuru = d ?? throw new ArgumentNullException(nameof(d));
        if (lblIsim != null)
            lblIsim.Text = d.isim;
        // The age is computed here only, so it stays as written until the next call.
        if (lblTarih != null)
            lblTarih.Text = Matematik.SureYaz(IKuralBaglami.Etkin.Ortam.SunucuZamani(), d.tarih, true) + " " + Dil.Cevir("önce");
        if (lblMsj != null)
            lblMsj.Text = d.msj;
    }
}
