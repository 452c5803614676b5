using System.Numerics;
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
            toplam += (long)s.adet * s.birim_suresi;
        }
        if (grid.LSTslotlar.Count != q.LSTslotlar.Count)
        {
            grid.Temizle();
            if (yenidenKurabilir)
                Guncelle(false);
            return;
        }
        if (grid.LSTslotlar.Count == 0)
            return;
        var bas = grid.LSTslotlar[0].slot;
        if (bas.adet == 0)
            grid.Sil(0);
        var gecen = (long)Math.Truncate((IKuralBaglami.Etkin.Ortam.SunucuZamani() - q.baslangic_zamani).TotalSeconds);
        var kalan = (int)Math.Clamp(bas.birim_suresi - gecen, int.MinValue, int.MaxValue);
        birim_sure?.Guncelle(bas.birim_suresi, kalan);
        if (lbl_toplam_sure != null)
            lbl_toplam_sure.Text = Matematik.SureYaz((int)Math.Clamp(kalan + toplam - bas.birim_suresi, int.MinValue, int.MaxValue), false);
        // The price is on the whole queue's time, as the rules charge it.
        gereken_akce = CLSSehirMetotlar.GerekenAkceEgitimSure(sehir, toplam);
        btn_hemen_bitir?.Guncelle(ENMkaynakTipi.akçe, gereken_akce, sehir.Kaynaklar.akce);
        pan_egitim.KapasiteyiGuncelle();
    }

    public void BTNhemen_bitir()
    {
        if (btn_hemen_bitir is not { yeterli: true })
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.akçe, gereken_akce);
            return;
        }
        Uyari.ob = pan_egitim;
        Uyari.V?.YeniUyari(IEkranBaglami.Cevir("eğitimi hemen bitir uyarı"), ENMuyari_islem_tipi.hemen_bitir_egitim, ENMuyari_btn_tipi.evet_hayir);
    }

    /// <summary>The confirmed instant finish: the rules complete and pay the whole queue, the window follows.</summary>
    public void HemenBitir()
    {
        if (pan_egitim?.Kayit is not { } yapi || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        CLSSehirMetotlar.EgitimHemenBitir(sehir, yapi.yapiId);
        Guncelle();
        pan_egitim.birimler?.BirimleriGuncelle();
        pan_egitim.egitim?.Guncelle();
    }
}

/// <summary>The row of slot icons, the head at the right.</summary>
public sealed class EgitimKuyrukGrid : Behaviour
{
    public PenEgitim? pan_egitim;
    public Template? go_kuyruk_gosterge;
    public float boyut = 120;
    public readonly List<EgitimKuyruguGosterge> LSTslotlar = [];

    public void Ekle(CLSegitim_slot slot)
    {
        if (go_kuyruk_gosterge == null)
            return;
        var go = Instantiate(go_kuyruk_gosterge, transform);
        go.SetActive(true);
        go.transform.localPosition = new Vector3(-boyut * LSTslotlar.Count, 0, 0);
        var g = go.GetComponent<EgitimKuyruguGosterge>()!;
        g.pan_egitim = pan_egitim;
        g.slot = slot;
        if (g.sp_icon_birim != null)
            g.sp_icon_birim.SpriteName = slot.birim_adi + "_icon";
        LSTslotlar.Add(g);
    }

    public void Sil(int index)
    {
        if (index < 0 || index >= LSTslotlar.Count)
            return;
        OrduArayuz.Sil(LSTslotlar[index].gameObject);
        LSTslotlar.RemoveAt(index);
        Guncelle();
    }

    public void Sil(EgitimKuyruguGosterge gosterge) => Sil(LSTslotlar.IndexOf(gosterge));

    public void Guncelle()
    {
        for (var i = 0; i < LSTslotlar.Count; i++)
            LSTslotlar[i].transform.localPosition = new Vector3(-i * boyut, 0, 0);
    }

    public void Temizle()
    {
        foreach (var g in LSTslotlar)
            OrduArayuz.Sil(g.gameObject);
        LSTslotlar.Clear();
    }
}

/// <summary>
/// One slot icon. Holding it takes units back out: one at once, then one every 0.05 s after 0.5 s; the request and
/// the refund go once, on the release or when the slot is used up.
/// </summary>
public sealed class EgitimKuyruguGosterge : Behaviour
{
    public const float TekrarBaslangici = 0.5f;

    public PenEgitim? pan_egitim;
    public CLSegitim_slot slot = new();
    public Label? lbl_adet;
    public Sprite? sp_x;
    public Sprite? sp_icon_birim;
    public BasiliTekrar? tekrar;
    public short cikarilan;
    public bool aktif = true;

    public void Guncelle(CLSegitim_slot _slot)
    {
        if (!aktif)
            return;
        slot = _slot;
        if (lbl_adet != null)
            lbl_adet.Text = "x" + OrduArayuz.Metin(slot.adet);
        if (sp_icon_birim != null)
            GUImetotlar.BirimIcon(sp_icon_birim, slot.birim_adi, true);
    }

    public void OnHover(bool durum) => sp_x?.gameObject.SetActive(durum);

    public void OnPress(bool drm)
    {
        sp_x?.gameObject.SetActive(false);
        if (drm)
        {
            cikarilan = 0;
            aktif = false;
            if (slot.adet > 0)
            {
                Cikar();
                if (cikarilan < slot.adet)
                    tekrar?.Baslat(TekrarBaslangici);
            }
            else
            {
                aktif = true;
            }
        }
        else if (tekrar is { Calisiyor: true })
        {
            CikarmayiTamamla();
        }
    }

    public void Cikar()
    {
        cikarilan++;
        var kalan = slot.adet - cikarilan;
        if (lbl_adet != null)
            lbl_adet.Text = "x" + OrduArayuz.Metin(kalan);
        if (kalan > 0)
            return;
        pan_egitim?.egitim_kuyrugu?.grid?.Sil(this);
        CikarmayiTamamla();
    }

    public void CikarmayiTamamla()
    {
        tekrar?.Durdur();
        var adet = cikarilan;
        cikarilan = 0;
        aktif = true;
        if (adet > 0 && pan_egitim?.Kayit is { } yapi && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
            CLSSehirMetotlar.EgitimCikar(sehir, yapi.yapiId, slot.birim_adi, adet);
        if (pan_egitim == null)
            return;
        pan_egitim.egitim_kuyrugu?.Guncelle();
        pan_egitim.egitim?.ScrollBariGuncelle();
        pan_egitim.egitim?.Guncelle();
        pan_egitim.birimler?.BirimGuncelle(slot.birim_adi);
    }

    public static Template Sablon(float boyut) => new("EgitimKuyruguGosterge", go =>
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(boyut - 10, boyut - 10);
        var g = go.AddComponent<EgitimKuyruguGosterge>();
        var alan = go.AddComponent<HitArea>();
        g.sp_icon_birim = OrduArayuz.Ikon(go.transform, "sp_icon_birim", boyut * 0.6f, new Vector2(0, 8));
        g.lbl_adet = OrduArayuz.Yazi(go.transform, "lbl_adet", 26, new Vector2(boyut, 30), new Vector2(0, -boyut * 0.34f));
        g.sp_x = UiBuilder.Sprite(go.transform, "sp_x", "buton_kirmizi", new Vector2(34, 34), new Vector2(boyut * 0.32f, boyut * 0.32f));
        UiBuilder.Label(g.sp_x.transform, "x", "-", 30, new Vector2(34, 34)).Color = Color.white;
        g.sp_x.gameObject.SetActive(false);
        var t = go.AddComponent<BasiliTekrar>();
        t.kendiliginden = false;
        t.Basildi += g.OnPress;
        t.Islem += () =>
        {
            if (g.cikarilan < g.slot.adet)
                g.Cikar();
        };
        alan.HoverChanged += g.OnHover;
        g.tekrar = t;
    });
}

/// <summary>The time left of the unit in training, with a bar that empties as it trains.</summary>
public sealed class EgitimBirimSure : Behaviour
{
    public Label? lbl_sure;
    public ProgressBar? progress_bar;

    public void Guncelle(int toplam_sure, int gecen_sure)
    {
        if (lbl_sure != null)
            lbl_sure.Text = Matematik.SureYaz(gecen_sure, false);
        if (progress_bar != null)
            progress_bar.Value = toplam_sure == 0 ? 0 : Matematik.deger_yuzde(toplam_sure, gecen_sure) / 100f;
    }
}
