/*
 * Keeps the strip of slot icons in step with the city's training queue and works out its times and
 * finishing price. Update drives it once a second and then refreshes the unit rows and the detail
 * panel, which depend on the same city state. Icons are matched to slots by index, and the grid is
 * rebuilt when the counts differ. The instant finish goes from the button through a confirmation
 * to HemenBitir.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The training window's queue strip: one icon per slot, the time of the unit in training with its bar, the time
/// of the whole queue and the instant finish. It also carries the window's one-second refresh.
/// </summary>
public sealed class EgitimKuyrugu : Behaviour
{
    public PenEgitim? pan_egitim;
    public EgitimKuyrukGrid? grid;
    public EgitimBirimSure? birim_sure;
    public Label? lbl_toplam_sure;
    public ButonKaynak? btn_hemen_bitir;
    public Tetikleyici tetik = new();
    public int gereken_akce;

    public override void Update()
    {
        if (!tetik.Tekrarlayici(1))
            return;
        Guncelle();
        pan_egitim?.birimler?.BirimleriGuncelle();
        pan_egitim?.egitim?.Guncelle();
    }

    public void GostergeleriGoster(bool durum)
    {
        lbl_toplam_sure?.gameObject.SetActive(durum);
        birim_sure?.gameObject.SetActive(durum);
        btn_hemen_bitir?.gameObject.SetActive(durum);
    }

    public void Guncelle() => Guncelle(true);

    /// <summary>
    /// The flag allows one rebuild: the second pass gets false, so counts that still differ end the
    /// refresh instead of recursing without end.
    /// </summary>
    private void Guncelle(bool yenidenKurabilir)
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (grid == null || sehir == null || pan_egitim?.Kayit is not { } yapi || !sehir.LSTegitim_kuyrugu.TryGetValue(yapi.yapiId, out var q))
        {
            GostergeleriGoster(false);
            grid?.Temizle();
            return;
        }
        GostergeleriGoster(true);
        long toplam = 0;
        for (var i = 0; i < q.LSTslotlar.Count; i++)
        {
            var s = q.LSTslotlar[i];
            if (grid.LSTslotlar.Count < i + 1)
                grid.Ekle(s);
            grid.LSTslotlar[i].Guncelle(s);
            // Sums full training times, widened to long before multiplying: 3 units of 60 s and 2
            // of 90 s give 360.
            toplam += (long)s.adet * s.birim_suresi;
        }
        // Missing icons were added above, so a difference here typically means icons left over
        // from finished slots.
        if (grid.LSTslotlar.Count != q.LSTslotlar.Count)
        {
            grid.Temizle();
            if (yenidenKurabilir)
                Guncelle(false);
            return;
        }
        if (grid.LSTslotlar.Count == 0)
            return;
        // Taken before the icon may be removed, because the times below still need the head slot.
        var bas = grid.LSTslotlar[0].slot;
        if (bas.adet == 0)
            grid.Sil(0);
        // Only whole seconds count: with a 60 s unit and 45.8 s passed, gecen is 45 and kalan 15.
        // The clamp protects the cast to int; it does not stop at zero, so kalan is negative once
        // the unit is overdue.
        var gecen = (long)Math.Truncate((IKuralBaglami.Etkin.Ortam.SunucuZamani() - q.baslangic_zamani).TotalSeconds);
        var kalan = (int)Math.Clamp(bas.birim_suresi - gecen, int.MinValue, int.MaxValue);
        birim_sure?.Guncelle(bas.birim_suresi, kalan);
        // The head unit's full time is swapped for what is left of it: 15 + 360 - 60 = 315 s.
        if (lbl_toplam_sure != null)
            lbl_toplam_sure.Text = Matematik.SureYaz((int)Math.Clamp(kalan + toplam - bas.birim_suresi, int.MinValue, int.MaxValue), false);
        // The price is on the whole queue's time, as the rules charge it.
        gereken_akce = CLSSehirMetotlar.GerekenAkceEgitimSure(sehir, toplam);
        btn_hemen_bitir?.Guncelle(ENMkaynakTipi.akçe, gereken_akce, sehir.Kaynaklar.akce);
        pan_egitim.KapasiteyiGuncelle();
    }

    public void BTNhemen_bitir()
    {
        // A missing button also fails this pattern and leads to the shortage warning. The amount
        // is the one from the last refresh.
        if (btn_hemen_bitir is not { yeterli: true })
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, gereken_akce);
            return;
        }
        Tekil<Uyari>.Gerekli.YeniUyari(IEkranBaglami.Cevir("eğitimi hemen bitir uyarı"), ENMuyari_islem_tipi.hemen_bitir_egitim, ENMuyari_btn_tipi.evet_hayir, HemenBitir);
    }

    /// <summary>The confirmed instant finish: the rules complete and pay the whole queue, the window follows.</summary>
    public void HemenBitir()
    {
        // The building and city are looked up again, since the answer to the confirmation can come
        // well after the click.
        if (pan_egitim?.Kayit is not { } yapi || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        CLSSehirMetotlar.EgitimHemenBitir(sehir, yapi.yapiId);
        Guncelle();
        pan_egitim.birimler?.BirimleriGuncelle();
        pan_egitim.egitim?.Guncelle();
    }
}
