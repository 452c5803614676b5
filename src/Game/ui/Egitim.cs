using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The detail panel of the chosen unit: count slider, time, room, price on the train button, warnings.</summary>
public sealed class Egitim : Behaviour
{
    public PenEgitim? pan_egitim;
    public Sprite? sp_birim_profil;
    public Label? lbl_baslik;
    public Label? lbl_aciklama;
    public Label? lbl_sure;
    public Label? lbl_kapasite;
    public Label? lbl_adet;
    public Slider? scroll_adet;
    public ButonKaynak? btn_egit;

    /// <summary>The price text of a kind that is at its limit, as the unit list writes it.</summary>
    public const string DoluMetni = "Full";
    public EgitimUyari? uyari;
    public EgitimOzellikler? ozellikler;
    public short adet = 1;
    public int max_adet;
    public CLSbirimGereksinim? gereksinim;

    private ENMbirimler? Birim => pan_egitim?.aktif_birim is { } a && a.IsAlive ? a.birim_adi : null;

    public void Guncelle()
    {
        if (pan_egitim?.Kayit is not { } yapi || Birim is not { } u || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        var m = u.ToString();
        if (sp_birim_profil != null)
            sp_birim_profil.SpriteName = m + "_profil";
        if (lbl_baslik != null)
            GUImetotlar.Ceviri(lbl_baslik, OrduArayuz.BaslikAnahtari(u));
        if (lbl_aciklama != null)
            GUImetotlar.Ceviri(lbl_aciklama, m + " Açıklama");
        var r = gereksinim = CLSSehirMetotlar.BirimGereksinim(sehir, yapi.yapiId, u, adet);
        if (lbl_sure != null)
            lbl_sure.Text = Matematik.SureYaz(r.toplamSure, false);
        if (lbl_kapasite != null)
            lbl_kapasite.Text = OrduArayuz.Metin(r.toplamBirimSayisi + (long)adet * r.barinma) + "/" + OrduArayuz.Metin(r.toplamKapasite);
        var kisla = yapi.yapiAdi == ENMyapiAdi.Kışla;
        // The barracks room belongs to this building and this unit: counted now, before it limits the count.
        pan_egitim.KapasiteyiGuncelle();
        max_adet = r.barinma == 0 ? 0 : r.egitilebilirKapasite / r.barinma;
        if (kisla)
            max_adet = max_adet < 0 ? 0 : Math.Max(0, Math.Min(max_adet, (r.barinma == 0 ? 0 : pan_egitim.egitimKapasitesi / r.barinma) + 1));
        if (lbl_adet != null)
            lbl_adet.Text = OrduArayuz.Metin(adet);
        if (scroll_adet != null)
            scroll_adet.NumberOfSteps = max_adet == 1 ? 2 : max_adet;
        if (btn_egit != null)
            btn_egit.kaynak_tipi = r.kaynakTipi;
        uyari?.Gizle();
        if (r.kapasiteYeterli && !r.kilitli)
        {
            if (btn_egit != null)
            {
                btn_egit.gerekenKaynak = r.gerekenKaynak;
                btn_egit.kaynak = Matematik.BasamakliSayi(r.gerekenKaynak);
                btn_egit.yeterli = r.kaynakYeterli;
            }
        }
        else if (btn_egit != null && r.kilitli)
        {
            // A locked unit cannot be trained at all: no price to show.
            OrduArayuz.Bosalt(btn_egit);
        }
        else if (btn_egit != null)
        {
            // No room now: the button still says what one costs (or that the kind is full), red beside the warning.
            btn_egit.gerekenKaynak = r.gerekenKaynak;
            btn_egit.kaynak = r.full ? DoluMetni : Matematik.BasamakliSayi(r.gerekenKaynak);
            btn_egit.yeterli = false;
        }
        if (!r.kapasiteYeterli)
            uyari?.KapasiteUyari(u, r.full);
        if (r.kilitli)
            uyari?.KilitUyari(yapi.yapiAdi, r.gerekenYapiSeviyesi);
        if (kisla && pan_egitim.egitimKapasitesi < 0)
            uyari?.KislaKapasitesiUyari();
    }

    public void BilgileriGuncelle()
    {
        ScrollBariGuncelle();
        if (pan_egitim?.Kayit is not { } yapi)
            return;
        if (yapi.yapiAdi == ENMyapiAdi.Merkez)
        {
            ozellikler?.gameObject.SetActive(false);
            lbl_aciklama?.gameObject.SetActive(true);
        }
        else if (yapi.yapiAdi == ENMyapiAdi.Kışla)
        {
            ozellikler?.gameObject.SetActive(true);
            lbl_aciklama?.gameObject.SetActive(false);
            if (Birim is { } u)
                ozellikler?.Guncelle(u);
        }
    }

    public void ScrollBariGuncelle()
    {
        adet = 1;
        if (lbl_adet != null)
            lbl_adet.Text = "1";
        scroll_adet?.SetSilently(0);
    }

    public void ScrollDegisti(float deger)
    {
        var a = (short)Math.Clamp(MathF.Ceiling(ProgressBar.Clamp01(deger) * max_adet), 0, short.MaxValue);
        adet = a == 0 ? (short)1 : a;
        if (lbl_adet != null)
            lbl_adet.Text = OrduArayuz.Metin(adet);
        Guncelle();
        pan_egitim?.aktif_birim?.Guncelle();
    }

    public void BTNegit()
    {
        if (pan_egitim?.Kayit is not { } yapi || Birim is not { } u || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        // The rules' verdict, the same the training obeys; a lock or a full camp is already on the window's line.
        var r = gereksinim = CLSSehirMetotlar.BirimGereksinim(sehir, yapi.yapiId, u, adet);
        if (r.engel == ENMegitimEngeli.kaynak)
        {
            UyariMetotlari.YetersizKaynak(r.kaynakTipi, r.gerekenKaynak);
            return;
        }
        if (r.engel != ENMegitimEngeli.yok)
            return;
        CLSSehirMetotlar.EgitimEkle(sehir, yapi.yapiId, u, adet);
        pan_egitim.egitim_kuyrugu?.Guncelle();
        ScrollBariGuncelle();
        Guncelle();
        pan_egitim.aktif_birim?.Guncelle();
    }
}
