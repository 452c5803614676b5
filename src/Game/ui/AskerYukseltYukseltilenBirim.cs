/*
 * Mirrors the own city's unit upgrade. Update compares the city's state with ref_durum each frame
 * and on a change runs Guncelle, which redraws the strip and also refreshes the panel's unit list
 * and action part. Between changes, BilgileriGuncelle refreshes the time, the price and the
 * buttons at a one-second interval. The flag bitirmeBekleniyor lives on pen_asker_yukselt; while
 * set it blocks the finish button and the icon, and it is dropped once the state is no longer
 * yukseltiliyor.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The strip of the running upgrade: the type, the time left, the instant finish, and the icon whose tap cancels
/// (or, after a verdict, clears the result). It follows the city's upgrade state every frame.
/// </summary>
public sealed class AskerYukseltYukseltilenBirim : Behaviour
{
    public PenAskerYukselt? pen_asker_yukselt;
    public GameObject? go_gostergeler;
    public Label? lbl_sure;
    public Sprite? sp_birim_icon;
    public AskerYukseltYukseltilenBirimGosterge? yukseltilen_birim_gosterge;
    public ButonKaynak? btn_hemen_bitir;
    /// <summary>
    /// The state last drawn; Update redraws when the city's state differs from it.
    /// </summary>
    public ENMasker_yukselt_durum ref_durum;
    public Tetikleyici tetik = new();

    public override void Update()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var durum = sehir.YukseltilenAsker.durum;
        if (durum != ref_durum)
        {
            ref_durum = durum;
            if (durum != ENMasker_yukselt_durum.yukseltiliyor && pen_asker_yukselt != null)
                pen_asker_yukselt.bitirmeBekleniyor = false;
            Guncelle();
        }
        if (tetik.Tekrarlayici(1))
            BilgileriGuncelle();
    }

    public void Guncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var y = sehir.YukseltilenAsker;
        ref_durum = y.durum;
        if (y.durum != ENMasker_yukselt_durum.yukseltiliyor && pen_asker_yukselt != null)
            pen_asker_yukselt.bitirmeBekleniyor = false;
        if (y.durum == ENMasker_yukselt_durum.yukseltiliyor)
        {
            yukseltilen_birim_gosterge?.sp_iptal?.gameObject.SetActive(false);
            go_gostergeler?.SetActive(true);
        }
        else
        {
            go_gostergeler?.SetActive(false);
        }
        // Set in both branches, so a finished upgrade's verdict still shows its unit.
        if (sp_birim_icon != null)
            sp_birim_icon.SpriteName = y.asker_adi + "_icon";
        BilgileriGuncelle();
        // The list and the action part are refreshed here too, so a caller needs only this method
        // after a state change.
        pen_asker_yukselt?.birimler?.BirimleriGuncelle();
        pen_asker_yukselt?.yukselt_islem?.Guncelle();
    }

    public void BilgileriGuncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || sehir.YukseltilenAsker.durum != ENMasker_yukselt_durum.yukseltiliyor)
            return;
        if (sp_birim_icon != null)
            sp_birim_icon.SpriteName = sehir.YukseltilenAsker.asker_adi + "_icon";
        go_gostergeler?.SetActive(true);
        var fiyat = Fiyat(sehir);
        if (btn_hemen_bitir != null)
        {
            btn_hemen_bitir.Guncelle(ENMkaynakTipi.akçe, fiyat, sehir.Kaynaklar.akce);
            // Only an existing panel with its flag set disables the button; a null panel counts as
            // not waiting.
            if (btn_hemen_bitir.btn != null)
                btn_hemen_bitir.btn.Interactable = pen_asker_yukselt is not { bitirmeBekleniyor: true };
        }
        if (yukseltilen_birim_gosterge?.alan != null)
            yukseltilen_birim_gosterge.alan.Interactable = pen_asker_yukselt is not { bitirmeBekleniyor: true };
    }

    /// <summary>
    /// Also writes the remaining time to the label, so the time shown and the price come from one
    /// reading.
    /// </summary>
    private int Fiyat(CLSsehir sehir)
    {
        var kalan = PenAskerYukselt.KalanSure(sehir);
        if (lbl_sure != null)
            lbl_sure.Text = Matematik.SureYaz(kalan, true);
        return CLSSehirMetotlar.GerekenAkceAskerYukseltme(sehir, kalan);
    }

    public void BTNhemen_bitir()
    {
        // The pattern fails for a null panel as well as for a pending finish, so pen is usable
        // below.
        if (pen_asker_yukselt is not { bitirmeBekleniyor: false } pen || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir
            || sehir.YukseltilenAsker.durum != ENMasker_yukselt_durum.yukseltiliyor)
            return;
        // Priced again on the tap, because the price is worked out from the remaining time and the
        // drawn one may be about a second old.
        var fiyat = Fiyat(sehir);
        // An exact balance is enough: with a price of 50, 50 akçe opens the question and 49 gives
        // the shortage warning.
        if (sehir.Kaynaklar.akce < fiyat)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, fiyat);
            return;
        }
        // Only asks; pen.HemenBitir is handed over as the action, and nothing is spent in this
        // method.
        Tekil<Uyari>.Gerekli.YeniUyari(IEkranBaglami.Cevir("yükseltme hemen bitir uyarı"), ENMuyari_islem_tipi.hemen_bitir_asker_yukseltme, ENMuyari_btn_tipi.evet_hayir, pen.HemenBitir);
    }
}
