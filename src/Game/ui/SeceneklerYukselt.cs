/*
 * Drives the first option button of a building's panel. Guncelle derives a state from the
 * building's level and current job, and setting that state changes the button's sprite and
 * caption. BTN derives it again on a press, then opens the upgrade window, asks to confirm a
 * cancellation or shows the top-level message.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>Slot 0: upgrade, cancel the running job, or the highest-level notice.</summary>
public sealed class SeceneklerYukselt : Behaviour
{
    public enum ENMyukselt_durum : byte
    {
        yukselt = 0,
        insaat_iptal = 1,
        yukselt_iptal = 2,
        full = 3,
    }

    public Button? btn_yukselt;
    public Label? lbl_btn_isim;
    private ENMyukselt_durum _durum;
    private BirimTepeSecenekler sec = null!;

    /// <summary>
    /// Assigning redraws the button even when the value is unchanged; both cancel states fall to
    /// the default arm and look the same.
    /// </summary>
    public ENMyukselt_durum durum
    {
        get => _durum;
        set
        {
            _durum = value;
            var (sprite, anahtar) = value switch
            {
                ENMyukselt_durum.yukselt => ("buton_yesil", "yükselt"),
                ENMyukselt_durum.full => ("buton", "full"),
                _ => ("buton_kirmizi", "iptal"),
            };
            if (btn_yukselt != null && btn_yukselt.GetComponent<Sprite>() is { } sp)
                sp.SpriteName = sprite;
            if (lbl_btn_isim != null)
                lbl_btn_isim.Text = Dil.Cevir(anahtar);
        }
    }

    /// <summary>
    /// Must run before Guncelle or BTN, which use the panel without a null check.
    /// </summary>
    internal void Kur(BirimTepeSecenekler s)
    {
        sec = s;
        btn_yukselt = GetComponent<Button>();
        lbl_btn_isim = s.secenekler[0].lbl;
    }

    /// <summary>From the panel's own building: full at the top level, else by its state.</summary>
    public void Guncelle()
    {
        if (sec.tepe.ob is not { } y || sec.baglam.KendiSehri is not { } kendi)
            return;
        var req = CLSSehirMetotlar.YapiGereksinim(kendi, y.bilgiler.yapiAdi, y.bilgiler.seviye);
        // The top level is tested first, so it wins over whatever job the building has.
        if (req.seviye_full)
        {
            durum = ENMyukselt_durum.full;
            return;
        }
        // A building state not listed here, such as insaa_hazirlaniyor, leaves the previous button
        // state in place.
        switch (y.bilgiler.durum)
        {
            case ENMyapi_durum.hazir:
                durum = ENMyukselt_durum.yukselt;
                break;
            case ENMyapi_durum.insaa_ediliyor:
                durum = ENMyukselt_durum.insaat_iptal;
                break;
            case ENMyapi_durum.yukseltiliyor:
                durum = ENMyukselt_durum.yukselt_iptal;
                break;
        }
    }

    public void BTN()
    {
        if (sec.Hedef(0) is null)
            return;
        // The building may have changed since the button was last drawn: if an upgrade has just
        // ended below the top level, a press on the cancel caption opens the upgrade window
        // instead of asking to cancel.
        Guncelle();
        switch (durum)
        {
            case ENMyukselt_durum.yukselt:
                sec.baglam.PencereAc(ENMpencere_durum.yapi_yukselt);
                break;
            case ENMyukselt_durum.insaat_iptal:
                // Nothing is cancelled here, only asked. Both cancellations show the same text, so
                // the operation type alone tells a stopped construction from a stopped upgrade.
                Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("kaynağın yarısı iade edilecek uyarı"), ENMuyari_islem_tipi.yapi_insaat_iptal, ENMuyari_btn_tipi.evet_hayir);
                break;
            case ENMyukselt_durum.yukselt_iptal:
                Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("kaynağın yarısı iade edilecek uyarı"), ENMuyari_islem_tipi.yapi_yukseltme_iptal, ENMuyari_btn_tipi.evet_hayir);
                break;
            case ENMyukselt_durum.full:
                IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("yapı max seviyede uyarı"));
                break;
        }
    }
}
