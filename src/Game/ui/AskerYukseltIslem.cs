/*
 * Shows what the next upgrade of the window's aktif_asker costs and brings, and starts it from the
 * button. Guncelle and BTNyukselt each ask AskerYukseltGereksinim anew, so a click is judged by
 * the city's state at that moment and not by what was last drawn. Both do nothing without a
 * selected stack or an own city.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The detail panel of the chosen type: portrait, chance, time, the upgrade button and the properties.</summary>
public sealed class AskerYukseltIslem : Behaviour
{
    public PenAskerYukselt? pen_asker_yukselt;
    public AskerYukseltOzellikler? ozellikler;
    public Sprite? sp_profil_icon;
    public ButonKaynak? btn_kaynak;
    public Label? lbl_basari_sansi;
    public Label? lbl_sure;
    public AskerYukseltUyari? uyari;

    public void Guncelle()
    {
        if (pen_asker_yukselt?.aktif_asker is not { } a || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (sp_profil_icon != null)
            sp_profil_icon.SpriteName = a.asker_adi + "_profil";
        var r = CLSSehirMetotlar.AskerYukseltGereksinim(sehir, a.asker_adi);
        if (r.full)
        {
            uyari?.Goster(IEkranBaglami.Cevir("asker_yukseltme_max"));
        }
        else
        {
            // A lock only changes the message; chance, time and price below are filled in for a
            // locked type as well.
            if (r.kilitli)
                uyari?.Goster(IEkranBaglami.Cevir("acemi_ocagini_yukselt").Replace("{0}", OrduArayuz.Metin(r.gereken_yapi_seviyesi), StringComparison.Ordinal));
            else
                uyari?.Gizle();
            // The chance belongs to the level being reached: a stack at level 3 shows the value
            // stored for level 4.
            if (lbl_basari_sansi != null)
                lbl_basari_sansi.Text = Dil.Yuzde(OrduArayuz.Metin(CLSSehirMetotlar.GetBilgiInt(a.asker_adi, "yükselme_şansı", a.seviye + 1)));
            if (lbl_sure != null)
                lbl_sure.Text = Matematik.SureYaz(r.yukseltme_suresi, true);
            if (btn_kaynak != null)
            {
                // The button gets the price twice, as a plain number here and as text with grouped
                // digits in kaynak.
                btn_kaynak.gerekenKaynak = r.gereken_kaynak;
                btn_kaynak.kaynak = Matematik.BasamakliSayi(r.gereken_kaynak);
                btn_kaynak.kaynak_tipi = r.kaynak_tipi;
                btn_kaynak.yeterli = r.kaynak_yeterli;
            }
        }
        // Runs for the top level too, where r.full makes the rows drop their "after" values.
        ozellikler?.Guncelle(a, r.full);
    }

    public void BTNyukselt()
    {
        if (pen_asker_yukselt?.aktif_asker is not { } a || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        // The rules' verdict, the same the upgrade obeys; the top level and a lock are already on the panel's line.
        var r = CLSSehirMetotlar.AskerYukseltGereksinim(sehir, a.asker_adi);
        // Only the verdict yok starts the upgrade; mesgul and kaynak explain themselves with a
        // message, and any other verdict ends the click without one.
        switch (r.engel)
        {
            case ENMaskerYukseltEngeli.mesgul:
                IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("aktif yükseltme var uyarı"));
                break;
            case ENMaskerYukseltEngeli.kaynak:
                UyariMetotlari.YetersizKaynak(r.kaynak_tipi, r.gereken_kaynak);
                break;
            case ENMaskerYukseltEngeli.yok:
                CLSSehirMetotlar.AskerYukselt(sehir, a.asker_adi);
                break;
        }
    }
}
