/*
 * Fills the popup from the Aciklama that opened it and ties its life to that trigger. Ac stores
 * the trigger and its object before Guncelle writes the texts, and Yerlestir comes last, once the
 * content is set.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The description popup: a title and a text from the language table for the trigger that opened it.</summary>
public sealed class PenAciklama : BilgiPenceresi
{
    public GameObject? go;
    public Label? lbl_baslik;
    public Label? lbl_aciklama;
    public Aciklama? aciklama;

    public void Ac(Aciklama aciklama)
    {
        Acilis();
        this.aciklama = aciklama;
        go = aciklama.gameObject;
        Guncelle();
        Yerlestir();
    }

    public void Guncelle()
    {
        if (aciklama == null)
            return;
        // The fallback is written back to the trigger, so its title stays equal to the tag
        // afterwards.
        if (string.IsNullOrEmpty(aciklama.aciklama_baslik))
            aciklama.aciklama_baslik = aciklama.aciklama_tag;
        // The title's key is lower case without spaces: "Demir Ok" looks up "demirok".
        if (lbl_baslik != null)
            lbl_baslik.Text = Dil.Cevir(Culture.ToLower(aciklama.aciklama_baslik).Replace(" ", "", StringComparison.Ordinal));
        if (lbl_aciklama != null)
            lbl_aciklama.Text = Dil.Cevir(aciklama.aciklama_tag + " Açıklama");
        GUImetotlar.StrechleriGuncelle(gameObject);
    }

    protected override bool KapanmaliMi() => go == null || !go.IsAlive || !go.activeInHierarchy;

    protected override bool KendiKonumu()
    {
        if (aciklama is not { sabitPos: true })
            return false;
        var h = widget?.Size.Y ?? 0;
        // A taller popup gets a smaller y: height 200 gives (DesignHeight / 2 - 100) * 0.9.
        YerelKonum(new Vector2(0, (UiCanvas.DesignHeight / 2 - h / 2) * 0.9f));
        return true;
    }
}
