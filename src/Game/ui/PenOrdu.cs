using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

public delegate void DELcikar(CLSasker asker, int adet);

/// <summary>
/// The army camp window: the soldiers of the city, the camp room they take, and the soldiers picked for
/// dismissal, which a confirmed dismissal removes for good. Picks belong to the stack they came from, so two
/// stacks of one type and level (a permanent and a temporary one) keep their own counts.
/// </summary>
public sealed class PenOrdu : Behaviour
{
    public static PenOrdu? V { get => Tekil<PenOrdu>.V; private set => Tekil<PenOrdu>.V = value; }

    public Pencere? pencere;
    public PenOrduCikarilanAskerler? panCikarilanAskerler;
    public PenOrduMevcutAskerler? panMevcutAskerler;
    public Label? lblKapasite;
    public Tetikleyici tetik = new();
    private bool abone;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void Update()
    {
        if (tetik.Tekrarlayici(1))
            Guncelle();
    }

    public void Ac()
    {
        // Once: a handler added on every opening would run as often as the window was opened.
        if (!abone && pencere != null && panCikarilanAskerler != null)
        {
            abone = true;
            pencere.evnt_kapan += panCikarilanAskerler.BTNiptal;
        }
        Guncelle();
    }

    public void Guncelle()
    {
        panCikarilanAskerler?.Guncelle();
        panMevcutAskerler?.Guncelle();
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || lblKapasite == null)
            return;
        var secilen = panCikarilanAskerler == null ? 0 : CLSSehirMetotlar.Say(panCikarilanAskerler.LSTcikarilanAskerler, true);
        var oda = sehir.bilgiler.askeriKampKapasitesi;
        // What stays taken after the dismissal: a camp fuller than its room shows the room, and picks are taken
        // from what the soldiers really hold, so the count never falls below 0.
        var kalan = Math.Min(oda, Math.Max(0, sehir.toplamAskerler - secilen));
        lblKapasite.Text = OrduArayuz.Metin(kalan) + "/" + OrduArayuz.Metin(oda);
    }

    public void AskerEgit()
    {
        var kislalar = Sehir.sehirYapi is { } sy && sy.LSTyapilar.TryGetValue(ENMyapiAdi.Kışla, out var l) ? l.LST : [];
        if (kislalar.Count == 0)
        {
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("asker eğitim kışla şart uyarı"));
            return;
        }
        var bos = kislalar.Find(y => y.IsAlive && y.bilgiler.durum == ENMyapi_durum.hazir);
        if (bos == null)
        {
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("tüm kışlalar inşaat halinde uyarı"));
            return;
        }
        Sehir.aktifYapi = bos;
        Pencereler.V?.Ac(ENMpencere_durum.egitim);
    }

    public void OrduMaasiOde()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && CLSSehirMetotlar.Say(sehir.LSTsagAskerler, false) > 0)
            Pencereler.V?.Ac(ENMpencere_durum.orduMaas);
        else
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("maaşı ödenmemiş askeriniz yok"));
    }
}

/// <summary>The soldiers in the camp, one row per stack with soldiers, less what is picked of it.</summary>
public sealed class PenOrduMevcutAskerler : Behaviour
{
    public PenOrdu? pen_ordu;
    public Template? gostergeAsker;
    public Grid? tablo;
    public readonly List<PenOrduAskerGosterge> LSTgostergeler = [];

    public void Guncelle()
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var secim = pen_ordu?.panCikarilanAskerler;
        var k = 0;
        foreach (var s in sehir?.LSTaskerler ?? [])
        {
            if (s.adet <= 0)
                continue;
            if (k < LSTgostergeler.Count)
            {
                LSTgostergeler[k].Guncelle(s, secim?.Secilen(s) ?? 0);
            }
            else if (gostergeAsker != null && tablo != null)
            {
                var g = GUImetotlar.Satir<PenOrduAskerGosterge>(gostergeAsker, tablo);
                g.eventCikar += Cikar;
                g.Guncelle(s, secim?.Secilen(s) ?? 0);
                LSTgostergeler.Add(g);
                tablo.RepositionNextFrame();
            }
            k++;
        }
        for (var i = LSTgostergeler.Count - 1; i >= k; i--)
        {
            OrduArayuz.Sil(LSTgostergeler[i].gameObject);
            LSTgostergeler.RemoveAt(i);
        }
        tablo?.RepositionNextFrame();
    }

    /// <summary>A camp row gives one soldier of its stack to the dismissal list.</summary>
    public void Cikar(CLSasker asker, int adet)
    {
        pen_ordu?.panCikarilanAskerler?.Ekle(asker, adet);
        pen_ordu?.Guncelle();
    }
}

/// <summary>The soldiers picked for dismissal: a copy of each city stack with the picked count.</summary>
public sealed class PenOrduCikarilanAskerler : Behaviour
{
    public PenOrdu? pen_ordu;
    public Template? gostergAsker;
    public GameObject? goButonlar;
    public Grid? grid;
    public readonly List<CLSasker> LSTcikarilanAskerler = [];
    public readonly List<PenOrduAskerGosterge> LSTgostergeler = [];

    // Each pick with the city stack it came from.
    private readonly List<(CLSasker Kaynak, CLSasker Kopya)> kaynaklar = [];

    /// <summary>How many of that very city stack are picked.</summary>
    public int Secilen(CLSasker kaynak)
    {
        foreach (var (k, kopya) in kaynaklar)
        {
            if (ReferenceEquals(k, kaynak))
                return kopya.adet;
        }
        return 0;
    }

    /// <summary>Picks soldiers of a city stack: a copy of the stack holds the count.</summary>
    public void Ekle(CLSasker kaynak, int adet)
    {
        CLSasker? kopya = null;
        foreach (var (k, c) in kaynaklar)
        {
            if (ReferenceEquals(k, kaynak))
                kopya = c;
        }
        if (kopya == null)
        {
            kopya = new CLSasker(kaynak) { adet = 0 };
            kaynaklar.Add((kaynak, kopya));
            LSTcikarilanAskerler.Add(kopya);
        }
        kopya.adet = (short)Math.Clamp(kopya.adet + adet, short.MinValue, short.MaxValue);
    }

    public void Guncelle()
    {
        for (var i = LSTcikarilanAskerler.Count - 1; i >= 0; i--)
        {
            var a = LSTcikarilanAskerler[i];
            if (a.adet > 0)
                continue;
            LSTcikarilanAskerler.RemoveAt(i);
            kaynaklar.RemoveAll(p => ReferenceEquals(p.Kopya, a));
        }
        for (var k = 0; k < LSTcikarilanAskerler.Count; k++)
        {
            var a = LSTcikarilanAskerler[k];
            if (k < LSTgostergeler.Count)
            {
                LSTgostergeler[k].Guncelle(a);
            }
            else if (gostergAsker != null && grid != null)
            {
                var g = GUImetotlar.Satir<PenOrduAskerGosterge>(gostergAsker, grid);
                g.eventCikar += Cikar;
                g.Guncelle(a);
                LSTgostergeler.Add(g);
                grid.RepositionNextFrame();
            }
        }
        for (var i = LSTgostergeler.Count - 1; i >= LSTcikarilanAskerler.Count; i--)
        {
            OrduArayuz.Sil(LSTgostergeler[i].gameObject);
            LSTgostergeler.RemoveAt(i);
        }
        grid?.RepositionNextFrame();
        goButonlar?.SetActive(LSTcikarilanAskerler.Count > 0);
    }

    /// <summary>A dismissal row gives soldiers back to the camp (the row shows the copy itself).</summary>
    public void Cikar(CLSasker asker, int adet)
    {
        if (LSTcikarilanAskerler.Find(a => ReferenceEquals(a, asker)) is { } kopya)
            kopya.adet = (short)Math.Max(short.MinValue, kopya.adet - adet);
        pen_ordu?.Guncelle();
    }

    public void BTNcikar() =>
        Uyari.V?.YeniUyari(IEkranBaglami.Cevir("çıkarılan askerler silinecek uyarı"), ENMuyari_islem_tipi.kamptan_asker_cikar, ENMuyari_btn_tipi.evet_hayir);

    /// <summary>The confirmed dismissal.</summary>
    public void CikarmayiTamamla()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && LSTcikarilanAskerler.Count > 0)
            CLSSehirMetotlar.AskerleriKamptanCikar(sehir, [.. LSTcikarilanAskerler]);
        Bosalt();
        pen_ordu?.Guncelle();
    }

    /// <summary>The cancel button, and every close of the window: the picks are dropped, nothing is sent.</summary>
    public void BTNiptal()
    {
        Bosalt();
        pen_ordu?.Guncelle();
    }

    private void Bosalt()
    {
        LSTcikarilanAskerler.Clear();
        kaynaklar.Clear();
    }
}

/// <summary>One soldier row of either list: a soldier cell whose tap or hold moves soldiers to the other list.</summary>
public sealed class PenOrduAskerGosterge : AskerGosterge
{
    public Sprite? spCikar;
    public Sprite? spSabitAsker;
    public Aciklama? aciklama;
    public BasiliTekrar? tekrar;
    public int cikarilan;

    public event DELcikar? eventCikar;

    public void Guncelle(CLSasker _asker, int _cikarilan)
    {
        asker = _asker;
        spSabitAsker?.gameObject.SetActive(_asker.kayit_tipi == ENMasker_kayit_tipi.sabit);
        cikarilan = _cikarilan;
        var kalan = _asker.adet - _cikarilan;
        if (sp_icon != null)
            GUImetotlar.BirimIcon(sp_icon, _asker.asker_adi, kalan > 0);
        if (lbl_adet != null)
            lbl_adet.Text = kalan.ToString(CultureInfo.InvariantCulture) + "x";
        if (lbl_lvl != null)
            lbl_lvl.Text = _asker.seviye.ToString(CultureInfo.InvariantCulture);
        aciklama?.Guncelle(_asker.asker_adi.ToString(), _asker.asker_adi.ToString(), 0.1f);
    }

    public void OnHover(bool durum) => spCikar?.gameObject.SetActive(durum);

    public void IslemYap()
    {
        if (asker.adet - cikarilan > 0)
            eventCikar?.Invoke(asker, 1);
    }

    public static Template Sablon(float boyut) => new("PenOrduAskerGosterge", go =>
    {
        var g = Kur<PenOrduAskerGosterge>(go, boyut);
        var alan = go.AddComponent<HitArea>();
        g.spCikar = UiBuilder.Sprite(go.transform, "spCikar", "buton_kirmizi", new Vector2(34, 34), new Vector2(-boyut * 0.33f, boyut * 0.33f));
        UiBuilder.Label(g.spCikar.transform, "eksi", "-", 30, new Vector2(34, 34)).Color = Color.white;
        g.spCikar.gameObject.SetActive(false);
        g.spSabitAsker = UiBuilder.Sprite(go.transform, "spSabitAsker", "buton_yesil", new Vector2(boyut * 0.16f, boyut * 0.16f), new Vector2(-boyut * 0.38f, -boyut * 0.38f));
        var t = go.AddComponent<BasiliTekrar>();
        t.Islem += g.IslemYap;
        t.Basildi += basili =>
        {
            if (!basili)
                g.spCikar?.gameObject.SetActive(false);
        };
        alan.HoverChanged += g.OnHover;
        g.tekrar = t;
    });
}
