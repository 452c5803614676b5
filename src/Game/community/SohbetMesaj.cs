/*
 * Fills a chat row's labels from a message and keeps that message in msj for the row's later
 * actions. Guncelle draws and shows the row, passes the sender to the player menu, and ends with
 * SureGuncelle, which rewrites only the age label and so can be called again as time passes.
 * Labels left null are skipped.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>A chat row.</summary>
public interface ISohbetMesaj
{
    void Guncelle(CLSsohbetMesaj _msj);

    void SureGuncelle();
}

/// <summary>A text row (system and player lines); other players' names open the player menu.</summary>
public class SohbetMesaj : Behaviour, ISohbetMesaj
{
    public CLSsohbetMesaj msj = new();
    public Label? lbl_isim;
    public Label? lblKlanAdi;
    public Label? lbl_msj;
    public Label? lblZaman;
    public Color? sablonRengi;

    protected static CLSsehir? Kendi => IKuralBaglami.Etkin.Ortam.KendiSehri();

    public virtual void Guncelle(CLSsohbetMesaj _msj)
    {
        msj = _msj ?? throw new ArgumentNullException(nameof(_msj));
        if (lblKlanAdi != null)
            lblKlanAdi.Text = msj.klanAdi;
        if (lbl_isim != null)
            lbl_isim.Text = Kendi is { } s && msj.isim == s.sehirAdi ? Dil.Cevir("sen") : msj.isim;
        if (lbl_msj != null)
        {
            // Saved once, before the first recolouring, so that a reused row can get its own
            // colour back.
            sablonRengi ??= lbl_msj.Color;
            lbl_msj.Text = msj.mesaj;
            var renkler = Sohbet.V?.renkler;
            // renk counts from 1: 1 takes renkler[0] and 2 takes renkler[1]. Other values, or a
            // palette too short for the index, give the saved colour.
            lbl_msj.Color = msj.renk is 1 or 2 && renkler != null && renkler.Length >= msj.renk ? renkler[msj.renk - 1] : sablonRengi.Value;
        }
        gameObject.SetActive(true);
        if (msj.mesaj_tipi != ENMmesajTipi.sistem && GetComponentInChildren<OyuncuMenu>() is { } menu)
            menu.Guncelle(msj.isim, msj.id, msj.klanId, msj);
        SureGuncelle();
    }

    public virtual void SureGuncelle()
    {
        if (lblZaman != null)
            lblZaman.Text = Matematik.SureYaz(IKuralBaglami.Etkin.Ortam.SunucuZamani(), msj.tarih, true) + " " + Dil.Cevir("önce");
    }
}
