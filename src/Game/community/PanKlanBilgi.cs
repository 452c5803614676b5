using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>
/// One clan's page: name, level, points, description, members, perks and, for the own clan, donations, leaving
/// and (for the founder) the reset of the donation counters. It sits inside the clan window when that is open,
/// else opens as a window of its own.
/// </summary>
public sealed class PanKlanBilgi : Behaviour
{
    public const string BosAciklama = "...";

    public static PanKlanBilgi? V { get => Tekil<PanKlanBilgi>.V; private set => Tekil<PanKlanBilgi>.V = value; }

    public GameObject? goPenCerceve;
    public GameObject? goBtnKlandanCik;
    public GameObject? goBtnBagislariSifirla;
    public Label? lblBtnKlandanCik, lblKlanAdi, lblPuan, lblSeviye, lblOzellikTipi;
    public CLSklanBilgiFull? klanBilgi;
    public PanKlanUyeler? panUyeler;
    public PanKlanOzellikler? ozellikler;
    public PanKlanBagisIslem? bagisIslem;
    public AciklamaCercevesi? aciklamaCercevesi;
    public bool ben;

    /// <summary>The panel's own window (used when no other window is open).</summary>
    public Pencere? pencere;

    /// <summary>Where the panel sits inside the clan window.</summary>
    public Transform? klanPenceresiYeri;

    /// <summary>Where the panel sits inside the rankings window while that window is open.</summary>
    public Transform? siralamaYeri;

    // The panel is built inside a hidden window, so it is published when built rather than on its first activation.
    public override void Awake() => Bagla();

    public void Bagla() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    private static CLSsehir? Kendi => IKuralBaglami.Etkin.Ortam.KendiSehri();

    public void Guncelle(CLSklanBilgiFull bilgi)
    {
        klanBilgi = bilgi ?? throw new ArgumentNullException(nameof(bilgi));
        Yerlestir();
        Guncelle();
    }

    private void Yerlestir()
    {
        var yer = Pencereler.durum switch
        {
            ENMpencere_durum.klan => klanPenceresiYeri,
            ENMpencere_durum.siralama => siralamaYeri,
            _ => null,
        };
        if (yer != null)
        {
            transform.SetParent(yer, false);
            transform.localPosition = new Vector3(0, -20, 0);
            goPenCerceve?.SetActive(false);
            gameObject.SetActive(true);
        }
        else if (pencere != null)
        {
            transform.SetParent(pencere.transform, false);
            transform.localPosition = Vector3.Zero;
            goPenCerceve?.SetActive(true);
            gameObject.SetActive(true);
            if (!pencere.acik)
                pencere.Ac();
        }
        transform.localScale = Vector3.One;
    }

    /// <summary>Redraws the clan held.</summary>
    public void Guncelle()
    {
        if (klanBilgi is not { } k)
            return;
        var kendi = Kendi;
        ben = kendi != null && k.id == kendi.klanID;
        if (lblKlanAdi != null)
            lblKlanAdi.Text = k.isim;
        if (lblSeviye != null)
            lblSeviye.Text = k.seviye.ToString(CultureInfo.InvariantCulture);
        if (lblPuan != null)
            lblPuan.Text = Matematik.BasamakliSayi(k.puan);
        goBtnKlandanCik?.SetActive(ben);
        if (lblBtnKlandanCik != null)
            lblBtnKlandanCik.Text = Dil.Cevir("beylikten çık");
        // The server allows the reset to the founder only: nobody else is offered it.
        goBtnBagislariSifirla?.SetActive(ben && kendi?.klanYetki == ENMklanYetki.Kurucu);
        var tepe = k.SeviyeFull;
        bagisIslem?.gameObject.SetActive(!tepe);
        lblOzellikTipi?.gameObject.SetActive(!tepe);
        // The placeholder is for display only: the record keeps what the server sent.
        aciklamaCercevesi?.Guncelle(GosterilenAciklama(k), ben && kendi?.klanYetkiDerecesi < 3);
        bagisIslem?.Guncelle();
        ozellikler?.Guncelle();
        panUyeler?.Guncelle(k.LSTuyeler);
    }

    public static bool AciklamaYok(string aciklama) => string.IsNullOrEmpty(aciklama) || aciklama == BosAciklama;

    public static string GosterilenAciklama(CLSklanBilgiFull k) => AciklamaYok(k.aciklama) ? Dil.Cevir("beyliğe açıklama eklenmemiş") : k.aciklama;

    public void Kapat(bool sifirla)
    {
        if (pencere != null && transform.parent == pencere.transform && pencere.acik)
            pencere.Kapat();
        gameObject.SetActive(false);
        if (sifirla)
            klanBilgi = null;
    }

    /// <summary>The edited description: kept in the clan held and sent, unless it is unchanged or the placeholder.</summary>
    public void AciklamaDuzenTamam(object aciklama)
    {
        if (klanBilgi is not { } k || aciklama is not string yeni)
            return;
        if (yeni == k.aciklama || yeni == GosterilenAciklama(k) || AciklamaYok(yeni))
            return;
        k.aciklama = yeni;
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.aciklamaGuncelle, yeni);
    }

    public void BTNklandanCik()
    {
        var kendi = Kendi;
        if (kendi == null)
            return;
        if (kendi.klanYetki != ENMklanYetki.Kurucu || (klanBilgi?.LSTuyeler.Count ?? 0) < 2)
            Uyari.V?.YeniUyari(Dil.Cevir("beylikten çıkmak istiyormusunuz uyarı"), ENMuyari_islem_tipi.klandan_cik, ENMuyari_btn_tipi.evet_hayir);
        else
            Uyari.V?.YeniUyari(Dil.Cevir("kurucu cikamaz uyari"));
    }

    public void BTNbagislariSifirla()
    {
        if (Kendi?.klanYetki != ENMklanYetki.Kurucu)
            return;
        Uyari.V?.YeniUyari(Dil.Cevir("tüm bağışlar sıfırlanacak uyarı"), BagislandiOnay, []);
    }

    /// <summary>Yes sends the reset and asks for the clan again: the counters shown are the server's.</summary>
    public void BagislandiOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet || klanBilgi is not { } k)
            return;
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.bagislariSifirla);
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.bilgiler, k.id);
    }

    /// <summary>A member was removed: the clan held forgets him at once.</summary>
    public void UyeCikar(string uyeAdi)
    {
        if (klanBilgi is not { } k)
            return;
        if (k.LSTuyeler.RemoveAll(u => u.uyeAdi == uyeAdi) > 0)
            k.uye_sayisi = (byte)Math.Max(0, k.uye_sayisi - 1);
        Guncelle();
    }
}

/// <summary>The donation block: gold and food sliders, the resources still needed and the progress bar.</summary>
public sealed class PanKlanBagisIslem : Behaviour
{
    public Label? lblAltin, lblErzak, lblBagislananKaynakBilgi, lblGerekenMerkez;
    public ProgressBar? prBarGerekenKaynak;
    public Slider? scBarAltin, scBarErzak;
    public GameObject? goBagisPen, goBagisButon;
    public PanKlanBilgi? pan;
    public int altinBagis, erzakBagis;

    /// <summary>The donated amount as shown, eased towards the record's; double so large pools keep their units.</summary>
    public double refBagislananKaynak;
    public long gerekenKaynak;

    private CLSklanBilgiFull? Klan => pan?.klanBilgi;

    public void Guncelle()
    {
        goBagisButon?.SetActive(pan?.ben == true);
        goBagisPen?.SetActive(false);
        if (Klan is not { } k)
            return;
        gerekenKaynak = KlanTablosu.Uzun("Klan", "gereken_kaynak", Math.Max(1, (int)k.seviye));
        if (lblGerekenMerkez != null)
            lblGerekenMerkez.Text = "lvl " + Matematik.BasamakliSayi(Tablolar.GetInt("Klan", "bagis_gereken_merkez", Math.Max(1, (int)k.seviye)));
        IlerlemeyiGoster();
    }

    private void IlerlemeyiGoster()
    {
        if (lblBagislananKaynakBilgi != null)
            lblBagislananKaynakBilgi.Text = Matematik.BasamakliSayi(Math.Max(0, gerekenKaynak - (long)Math.Truncate(refBagislananKaynak)));
        if (prBarGerekenKaynak != null)
            prBarGerekenKaynak.Value = gerekenKaynak <= 0 ? 0f : (float)(refBagislananKaynak / gerekenKaynak);
    }

    /// <summary>One frame of the counter: eases, and lands on the target once a step is under one unit.</summary>
    public static double Yaklas(double deger, long hedef, float kareSuresi)
    {
        var adim = (hedef - deger) * Math.Clamp(10f * kareSuresi, 0f, 1f);
        return Math.Abs(adim) < 1 ? hedef : Math.Truncate(deger + adim);
    }

    public override void Update()
    {
        if (Klan is not { } k || refBagislananKaynak == k.bagislananKaynak)
            return;
        refBagislananKaynak = Yaklas(refBagislananKaynak, k.bagislananKaynak, Time.DeltaTime);
        IlerlemeyiGoster();
    }

    public void BTNBagisYap()
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null || Klan is not { } k)
            return;
        var gereken = Tablolar.GetInt("Klan", "bagis_gereken_merkez", Math.Max(1, (int)k.seviye));
        if (!sehir.LSTyapilar.ContainsKey(sehir.bilgiler.merkez_id) || sehir.merkez_yapi.seviye < gereken)
        {
            Uyari.V?.YeniUyari(UyariMetotlari.Bicim(Dil.Cevir("beylik bağış merkez şart uyarı"), gereken));
            return;
        }
        AcBagisPen();
    }

    public void AcBagisPen()
    {
        scBarAltin?.SetSilently(0);
        scBarErzak?.SetSilently(0);
        goBagisPen?.SetActive(true);
        goBagisButon?.SetActive(false);
        ScbarAltinGuncelle();
        ScbarErzakGuncelle();
    }

    /// <summary>The stock a donation may take: the current amount after the production update (which cuts to capacity).</summary>
    public static int Stok(CLSsehir sehir, ENMkaynakTipi tip)
    {
        sehir.Kaynaklar.Guncelle();
        return Donusum.KesSinirli(tip == ENMkaynakTipi.altın ? sehir.Kaynaklar.altin : sehir.Kaynaklar.erzak);
    }

    /// <summary>The step of a slider over a stock: 1 up to 100, 10 up to 1,000, ... 10,000 above 100,000.</summary>
    public static int Adim(int stok) => stok switch
    {
        <= 100 => 1,
        <= 1000 => 10,
        <= 10000 => 100,
        <= 100000 => 1000,
        _ => 10000,
    };

    /// <summary>The amount a slider position gives: the stock share on the step, the whole stock at the end.</summary>
    public static int Miktar(int stok, float deger)
    {
        if (stok <= 0)
            return 0;
        var adim = Adim(stok);
        var m = (long)Math.Round(stok * (double)deger / adim, MidpointRounding.ToEven) * adim;
        return m > stok || deger >= 1f ? stok : (int)m;
    }

    public void ScbarAltinGuncelle() => Kaydir(scBarAltin, lblAltin, ENMkaynakTipi.altın, ref altinBagis);

    public void ScbarErzakGuncelle() => Kaydir(scBarErzak, lblErzak, ENMkaynakTipi.erzak, ref erzakBagis);

    private static void Kaydir(Slider? sc, Label? lbl, ENMkaynakTipi tip, ref int miktar)
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var stok = sehir == null ? 0 : Stok(sehir, tip);
        if (sc != null)
            sc.NumberOfSteps = stok / Adim(stok) + 1;
        miktar = Miktar(stok, sc?.Value ?? 0);
        if (lbl != null)
            lbl.Text = Matematik.BasamakliSayi(miktar);
    }

    public void BTNtamamla()
    {
        KapatBagisPen();
        BagisYap(altinBagis, erzakBagis);
    }

    public void BTNiptal() => KapatBagisPen();

    public void KapatBagisPen()
    {
        goBagisPen?.SetActive(false);
        goBagisButon?.SetActive(pan?.ben == true);
    }

    /// <summary>
    /// Donates: both amounts are checked against the stock before either is spent, so a shortage of one never
    /// costs the other; the pool raises the clan's level as many times as it covers.
    /// </summary>
    public bool BagisYap(int altin, int erzak)
    {
        if (altin < 0 || erzak < 0 || altin + (long)erzak <= 0 || Klan is not { } k)
            return false;
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null || Stok(sehir, ENMkaynakTipi.altın) < altin || Stok(sehir, ENMkaynakTipi.erzak) < erzak)
            return false;
        if (!CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.altın, altin) || !CLSSehirMetotlar.KaynakHarca(sehir, ENMkaynakTipi.erzak, erzak))
            return false;
        var havuz = k.bagislananKaynak + altin + erzak;
        var tepe = Tablolar.LSTtablolar.TryGetValue("Klan", out var t) ? t.max_seviye : k.seviye;
        while (true)
        {
            k.bagislananKaynak = havuz;
            var gereken = KlanTablosu.Uzun("Klan", "gereken_kaynak", Math.Max(1, (int)k.seviye));
            if (k.seviye >= tepe || gereken <= 0 || havuz < gereken)
                break;
            k.seviye++;
            sehir.klanSeviye++;
            PanDuyuru.V?.YeniDuyuru(UyariMetotlari.Bicim(Dil.Cevir("beylik yükseldi duyuru"), k.seviye), 4f);
            havuz -= gereken;
        }
        pan?.Guncelle(k);
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.bagisYap, altin, erzak);
        return true;
    }
}

/// <summary>The perk lines of the clan held.</summary>
public sealed class PanKlanOzellikler : Behaviour
{
    public static readonly (string Sembol, string Ad, string Sutun)[] Satirlar =
    [
        ("%", "Savunma Bonusu", "savunma_bonusu"),
        ("%", "Saldırı Bonusu", "saldırı_bonusu"),
        ("%", "Yağma Bonusu", "yağma_bonusu"),
        ("", "Asker Gönderme Kapasitesi", "gönderilen_asker_kapasitesi"),
        ("+", "Asker Seviye Artışı", "asker_seviye_artışı"),
        ("", "Asker isteme Süresi", "asker_isteme_süresi"),
        ("", "Destek Limiti", "destek_limiti"),
    ];

    public PanKlanOzellik[] ozellikler = [];
    public PanKlanBilgi? pan;

    public void Guncelle()
    {
        for (var i = 0; i < ozellikler.Length && i < Satirlar.Length; i++)
        {
            ozellikler[i].pan = pan;
            ozellikler[i].Guncelle(Satirlar[i].Sembol, Satirlar[i].Ad, Satirlar[i].Sutun);
        }
    }
}

/// <summary>One perk: its value now and at the next level, as labels and bars against the top level's value.</summary>
public sealed class PanKlanOzellik : Behaviour
{
    public Label? lblOzellikAdi, lblMevcutDeger, lblSonrakiDeger;
    public GameObject? goSonrakiOzellik;
    public ProgressBar[] prList = [];
    public PanKlanBilgi? pan;
    private int mevcutDeger, sonrakiDeger, maxDeger, maxSeviye;

    private static string Isaretle(string sembol, string deger) => sembol == "%" ? Dil.Yuzde(deger) : sembol + deger;

    public void Guncelle(string sembol, string ozellikAdi, string ozellikTag)
    {
        if (pan?.klanBilgi is not { } k)
            return;
        if (lblOzellikAdi != null)
            lblOzellikAdi.Text = Dil.Cevir(IEkranBaglami.KucukHarf(ozellikAdi));
        maxSeviye = Tablolar.LSTtablolar.TryGetValue("Klan", out var t) ? t.max_seviye : 1;
        var seviye = Math.Max(1, (int)k.seviye);
        mevcutDeger = Tablolar.GetInt("Klan", ozellikTag, seviye);
        maxDeger = Tablolar.GetInt("Klan", ozellikTag, maxSeviye);
        var tepe = seviye >= maxSeviye;
        goSonrakiOzellik?.SetActive(!tepe);
        sonrakiDeger = tepe ? mevcutDeger : Tablolar.GetInt("Klan", ozellikTag, seviye + 1);
        string Yaz(int d) => d.ToString(CultureInfo.InvariantCulture);
        if (ozellikTag == "asker_isteme_süresi")
        {
            var m = Tablolar.GetInt("Klan", "max_asker_isteme_süresi", 1);
            SetText(lblMevcutDeger, Yaz(m - mevcutDeger) + "dk");
            SetText(lblSonrakiDeger, Yaz(m - sonrakiDeger) + "dk");
        }
        else
        {
            SetText(lblMevcutDeger, Isaretle(sembol, Yaz(mevcutDeger)));
            SetText(lblSonrakiDeger, Isaretle(sembol, Yaz(sonrakiDeger)));
        }
        for (var i = 0; i < prList.Length; i++)
            prList[i].Value = maxDeger == 0 ? 0f : (i < 2 ? mevcutDeger : sonrakiDeger) / (float)maxDeger;
    }

    private static void SetText(Label? l, string s)
    {
        if (l != null)
            l.Text = s;
    }
}

/// <summary>Reads of the "Klan" table that a missing table or cell turns into 0 instead of a failure.</summary>
public static class KlanTablosu
{
    public static long Uzun(string tablo, string sutun, int seviye) =>
        long.TryParse(Tablolar.GetString(tablo, sutun, seviye), NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0;
}
