using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>The header over the banner-war map: names, scores, attacks used, the player's points and attacks, time left.</summary>
public sealed class SancakGostergeler : Behaviour
{
    public Label? lblIsimKlanA;
    public Label? lblIsimKlanB;
    public Label? lblSkorKlanA;
    public Label? lblSkorKlanB;
    public Label? lblSaldirihakkiKlanA;
    public Label? lblSaldiriHakkiKlanB;
    public Label? lblKalanZaman;
    public Label? lblSancakPuani;
    public Label? lblSAncakSavasHakki;
    public ArayuzBildirim? bildirimRaporlar;
    private readonly KivoTrigger tetik = new(true);

    private static string S(long n) => IEkranBaglami.BasamakliSayi(n);

    public void BilgileriGuncelle()
    {
        if (SancakSavasi.m?.bilgiler is not { } b)
            return;
        var hak = Tablolar.sabit_degerler?.sancak_savas_saldiri_hakki ?? 0;
        Yaz(lblIsimKlanA, b.klanA.beylikAdi);
        Yaz(lblIsimKlanB, b.klanB.beylikAdi);
        Yaz(lblSkorKlanA, S(b.klanA.sancakSavasPuani));
        Yaz(lblSkorKlanB, S(b.klanB.sancakSavasPuani));
        Yaz(lblSaldirihakkiKlanA, Hak(b.klanA, hak));
        Yaz(lblSaldiriHakkiKlanB, Hak(b.klanB, hak));
        Yaz(lblSancakPuani, b.sancakPuani.ToString(CultureInfo.InvariantCulture));
        Yaz(lblSAncakSavasHakki, b.saldiriHakki.ToString(CultureInfo.InvariantCulture));
        SureyiGuncelle();
    }

    /// <summary>"used/allowed": the side's used attacks over its cities times the attacks per city.</summary>
    public static string Hak(CLSsancakBeylik k, int hakki)
    {
        ArgumentNullException.ThrowIfNull(k);
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", k.kullanilanSaldirihakki, k.LSTsancaklar.Count * hakki);
    }

    public void SureyiGuncelle()
    {
        if (SancakSavasi.m?.bilgiler is { } b)
            Yaz(lblKalanZaman, Matematik.SureYaz(b.kalanZaman, true));
    }

    public override void Update()
    {
        if (tetik.Repeat(1))
            SureyiGuncelle();
    }

    internal static void Yaz(Label? l, string metin)
    {
        if (l != null)
            l.Text = metin;
    }
}

/// <summary>The reports window: the latest banner-war battle reports and one row per finished stage, newest first.</summary>
public sealed class SancakRaporlar : Behaviour
{
    public Pencere? pencere;
    public Template? goGostergeRapor;
    public Template? goGostergeGunluk;
    public Grid? gridRaporlar;
    public Grid? gridGunlukler;
    public ScrollView? scWiev;

    public void Ac()
    {
        pencere?.Ac();
        SancakSavasi.m?.gostergeler?.bildirimRaporlar?.Kapat();
        Guncelle();
    }

    public void Guncelle()
    {
        if (gridRaporlar != null)
            Temizle(gridRaporlar.transform);
        if (gridGunlukler != null)
            Temizle(gridGunlukler.transform);
        if (SancakSavasi.m?.bilgiler is not { } b)
            return;
        for (var i = b.LSTsancakRaporlari.Count - 1; i >= 0; i--)
            YeniRaporEkle(b.LSTsancakRaporlari[i]);
        for (var i = b.LSTsavasGunlugu.Count - 1; i >= 0; i--)
            YeniGunlukEkle(b.LSTsavasGunlugu[i]);
        gridRaporlar?.Reposition();
        gridGunlukler?.Reposition();
        Invoke(WievGuncelle, 0.1f);
    }

    public void YeniRaporEkle(CLSrapor rapor) => Satir<SancakRaporSatiri>(goGostergeRapor, gridRaporlar)?.Guncelle(rapor);

    public void YeniGunlukEkle(CLSsancakGunlukRapor gunluk) => Satir<SancakGunlukGosterge>(goGostergeGunluk, gridGunlukler)?.Guncelle(gunluk);

    /// <summary>A new shown row of the template at the end of the grid (laid out again), or none without either.</summary>
    private static T? Satir<T>(Template? sablon, Grid? grid)
        where T : Component
    {
        if (sablon == null || grid == null)
            return null;
        var go = Instantiate(sablon, grid.transform);
        go.SetActive(true);
        grid.Reposition();
        return go.GetComponent<T>();
    }

    /// <summary>Destroys the grid's rows (active children); the inactive template, if any, stays.</summary>
    public static void Temizle(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var c = t.GetChild(i).gameObject;
            if (c.activeSelf)
            {
                c.SetActive(false);
                Destroy(c);
            }
        }
    }

    public void WievGuncelle() => scWiev?.ResetPosition();
}

/// <summary>
/// One banner-war battle report: who attacked whom, the stars, the points taken and the result for the player's
/// banner-war clan.
/// </summary>
public sealed class SancakRaporSatiri : Behaviour
{
    public Label? lblSaldiran;
    public Label? lblSavunan;
    public Label? lblPuan;
    public Label? lbl_durum;
    public Sprite?[] yildizlar = new Sprite?[3];
    public CLSrapor? rapor;

    public void Guncelle(CLSrapor r)
    {
        rapor = r ?? throw new ArgumentNullException(nameof(r));
        SancakGostergeler.Yaz(lblSaldiran, r.saldiran + " (" + r.saldiranKlanAdi + ")");
        SancakGostergeler.Yaz(lblSavunan, r.savunan + " (" + r.savunanKlanAdi + ")");
        SancakGostergeler.Yaz(lblPuan, r.Puan(r.id_savunan).ToString(CultureInfo.InvariantCulture));
        var sancakId = IKuralBaglami.Etkin.Ortam.KendiSehri()?.SancakID ?? -1;
        SancakGostergeler.Yaz(lbl_durum, Dil.Cevir(r.SavasSonucu(sancakId) == ENMsavasSonucu.kazandi ? "kazandın" : "kaybettin"));
        for (var i = 0; i < yildizlar.Length; i++)
        {
            if (yildizlar[i] is { } y)
                y.SpriteName = i < r.yildiz ? "yildiz" : "yildiz_pasif";
        }
    }
}

/// <summary>One finished stage: both clans and scores, the player's clan first, coloured by its result.</summary>
public sealed class SancakGunlukGosterge : Behaviour
{
    public Label? lblBeylikAdi;
    public Label? lblDusmanBeylikAdi;
    public Label? lblBeylikSkor;
    public Label? lblDusmanBeylikSkor;
    public Sprite? arkaPlan;
    public Color[] renkler = SancakSavasiEtapSonu.VarsayilanRenkler;

    public void Guncelle(CLSsancakGunlukRapor g)
    {
        var r = Yaz(g, lblBeylikAdi, lblDusmanBeylikAdi, lblBeylikSkor, lblDusmanBeylikSkor);
        if (arkaPlan != null)
            arkaPlan.Color = renkler[(int)r];
    }

    /// <summary>
    /// Names and grouped scores of a stage, the player's banner-war clan first; returns the stage's result for it.
    /// </summary>
    public static CLSsavasSonucu Yaz(CLSsancakGunlukRapor g, Label? ad, Label? dusmanAd, Label? skor, Label? dusmanSkor)
    {
        ArgumentNullException.ThrowIfNull(g);
        var id = IKuralBaglami.Etkin.Ortam.KendiSehri()?.SancakID ?? -1;
        var isim = g.GetIsimler(id);
        var s = g.GetSkorlar(id);
        SancakGostergeler.Yaz(ad, isim[0]);
        SancakGostergeler.Yaz(dusmanAd, isim[1]);
        SancakGostergeler.Yaz(skor, IEkranBaglami.BasamakliSayi(s[0]));
        SancakGostergeler.Yaz(dusmanSkor, IEkranBaglami.BasamakliSayi(s[1]));
        return g.GetSonuc(id);
    }
}

/// <summary>The stage-end page of the preparation stage: the last stage's result and the time to the next stage.</summary>
public sealed class SancakSavasiEtapSonu : Behaviour
{
    public static readonly Color[] VarsayilanRenkler = [new(0.85f, 0.35f, 0.3f), new(0.4f, 0.8f, 0.4f), new(0.85f, 0.8f, 0.45f)];
    private static readonly string[] Durumlar = ["kaybettin", "kazandın", "berabere"];

    public Label? lblDurum;
    public Label? lblBeylikAdiA;
    public Label? lblBeylikAdiB;
    public Label? lblBeylikSkorA;
    public Label? lblBeylikSkorB;
    public Label? lblKalanSure;
    public GameObject? goSonuc;
    public Color[] renkler = VarsayilanRenkler;
    private readonly KivoTrigger tetik = new(true);

    public override void OnEnable() => Guncelle();

    public void Guncelle()
    {
        var b = SancakSavasi.m?.bilgiler;
        // Before any stage has ended there is no result: the page shows only the time to the next stage.
        var son = b is { LSTsavasGunlugu.Count: > 0 } ? b.LSTsavasGunlugu[^1] : null;
        goSonuc?.SetActive(son != null);
        if (son != null)
        {
            var r = (int)SancakGunlukGosterge.Yaz(son, lblBeylikAdiA, lblBeylikAdiB, lblBeylikSkorA, lblBeylikSkorB);
            if (lblDurum != null)
            {
                lblDurum.Color = renkler[r];
                lblDurum.Text = Dil.Cevir(Durumlar[r]);
            }
        }
        SureYaz();
    }

    public override void Update()
    {
        if (tetik.Repeat(1))
            SureYaz();
    }

    private void SureYaz()
    {
        if (SancakSavasi.m?.bilgiler is { } b)
            SancakGostergeler.Yaz(lblKalanSure, Matematik.SureYaz(b.kalanHazirlikZamani, true));
    }
}

/// <summary>The help window's text: the rules with the current constants.</summary>
public sealed class SancakYardim : Behaviour
{
    public Label? lblAciklama1;
    public Label? lblAciklama2;
    public Label? lblAciklama3;
    public Label? lblAciklama5;
    public Label? lblEtapHazirlikSuresi;
    public Label? lblEtapSavasSuresi;
    public Table? tb;

    public override void OnEnable() => Guncelle();

    /// <summary>Minutes as whole hours, rounded up.</summary>
    public static int Saat(int dakika) => (int)Math.Ceiling(dakika / 60.0);

    public void Guncelle()
    {
        if (Tablolar.sabit_degerler is not { } s)
            return;
        var b = Saat(s.sancak_savasi_yenileme_suresi);
        var p = Saat(s.sancak_savasi_hazirlik_suresi);
        lblAciklama5?.gameObject.SetActive(s.sancak_kendi_askeri);
        SancakGostergeler.Yaz(lblAciklama1, UyariMetotlari.Bicim(Dil.Cevir("sancak savaşı açıklama 1"), b, b, p));
        SancakGostergeler.Yaz(lblAciklama2, UyariMetotlari.Bicim(Dil.Cevir("sancak savaşı açıklama 2"), s.sancak_toplam_puan, s.sancak_savas_saldiri_hakki));
        SancakGostergeler.Yaz(lblAciklama3, UyariMetotlari.Bicim(Dil.Cevir("sancak savaşı açıklama 3"), s.sancak_savas_hilal_kazanc));
        SancakGostergeler.Yaz(lblEtapHazirlikSuresi, UyariMetotlari.Bicim(Dil.Cevir("etap hazırlık süresi"), p));
        SancakGostergeler.Yaz(lblEtapSavasSuresi, UyariMetotlari.Bicim(Dil.Cevir("etap savaş süresi"), b));
        tb?.Reposition();
    }
}
