using System.Globalization;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The defence tower window: soldiers move between the camp and the tower one at a time, only as a plan while the
/// window is open. Closing applies the plan once through the city rules (one message), then the plan is gone; a
/// plan the tower may no longer take (a medic or sapper in it, the city under attack or being scouted) is dropped
/// with its message.
/// </summary>
public sealed class PenSavunmaKulesi : Behaviour
{
    public static PenSavunmaKulesi? V { get => Tekil<PenSavunmaKulesi>.V; private set => Tekil<PenSavunmaKulesi>.V = value; }

    public static CLSyapi? yapi;

    public Pencere? pencere;
    public PenSavunmaKulesiEkliBirimler? ekli_birimler;
    public PenSavunmaKulesiMevcutBirimler? mevcut_birimler;
    public Tetikleyici tetik = new();
    private bool abone;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void OnEnable()
    {
        if (abone || pencere == null)
            return;
        abone = true;
        pencere.evnt_kapan += Tamamla;
    }

    public override void Update()
    {
        if (!tetik.Tekrarlayici(1))
            return;
        ekli_birimler?.Guncelle();
        mevcut_birimler?.Guncelle();
    }

    public void Guncelle()
    {
        yapi = Sehir.aktifYapi is { } y && y.IsAlive ? y.bilgiler : null;
        Baslat();
    }

    private void Baslat()
    {
        ekli_birimler?.Baslat();
        mevcut_birimler?.Baslat();
    }

    /// <summary>The plan as garrison changes, one per garrison row that moved.</summary>
    public List<CLSsavunma_kulesi_islem> Degisiklikler()
    {
        var liste = new List<CLSsavunma_kulesi_islem>();
        foreach (var g in ekli_birimler?.LSTgostergeler ?? [])
        {
            if (g.ofset == 0)
                continue;
            liste.Add(new CLSsavunma_kulesi_islem
            {
                asker = new CLSasker(g.asker) { adet = (short)Math.Min(short.MaxValue, Math.Abs(g.ofset)) },
                islem_tipi = g.ofset > 0 ? ENMsavunma_kulesi_islem_tipi.ekle : ENMsavunma_kulesi_islem_tipi.cikar,
            });
        }
        return liste;
    }

    /// <summary>The rules' verdict on the plan now, the same the garrison rule obeys.</summary>
    private ENMkuleEngeli Engel(List<CLSsavunma_kulesi_islem> liste) =>
        yapi != null && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir ? CLSSehirMetotlar.KuleEmriEngeli(sehir, yapi.yapiId, liste) : ENMkuleEngeli.yok;

    /// <summary>Runs on every close: the plan is applied at most once, then forgotten.</summary>
    public void Tamamla()
    {
        var liste = Degisiklikler();
        if (liste.Count > 0 && yapi != null && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
        {
            switch (Engel(liste))
            {
                case ENMkuleEngeli.yasakTip:
                    Uyari.V?.YeniUyari(IEkranBaglami.Cevir("savunma kulesi hekim uyarı"));
                    break;
                case ENMkuleEngeli.yok:
                    CLSSehirMetotlar.SavunmaKulesiniGuncelle(sehir, yapi.yapiId, liste);
                    break;
                default:
                    Uygun();
                    break;
            }
        }
        // Applied or dropped, the plan is spent: a second close must not send it again.
        Baslat();
    }

    /// <summary>The close button: refused while the plan would leave a medic or a sapper in the tower.</summary>
    public void Kapat()
    {
        if (Engel(Degisiklikler()) == ENMkuleEngeli.yasakTip)
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("savunma kulesi hekim uyarı"));
        else
            pencere?.Kapat();
    }

    /// <summary>Nothing moves while the city is under attack or being scouted; the message says by whom and for how long.</summary>
    public static bool Uygun()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return false;
        var s = sehir.sonIslem;
        var anahtar = s.Sorgula switch
        {
            ENMsonislemTipi.savas => "şehir saldırı altında savunma kulesi kilit uyarı",
            ENMsonislemTipi.gozetle => "şehir gözetleniyor savunma kulesi kilit uyarı",
            _ => null,
        };
        if (anahtar == null)
            return true;
        Uyari.V?.YeniUyari(UyariMetotlari.Bicim(IEkranBaglami.Cevir(anahtar), s.sehirAdi, Matematik.SureYaz(s.kalanSure, true)));
        return false;
    }

    public static int Barinma(ENMbirimler b) => CLSSehirMetotlar.GetBilgiInt(b, "barınma", 1);

    /// <summary>
    /// The row of a list that stands for the stack: the one showing the very record, else one of the same type,
    /// level and record type (a permanent and a temporary stack never share a row).
    /// </summary>
    public static PenSavunmaKulesiAskerGosterge? Getir(List<PenSavunmaKulesiAskerGosterge> liste, CLSasker asker)
    {
        foreach (var g in liste)
        {
            if (ReferenceEquals(g.asker, asker))
                return g;
        }
        foreach (var g in liste)
        {
            if (g.asker.asker_adi == asker.asker_adi && g.asker.seviye == asker.seviye && g.asker.kayit_tipi == asker.kayit_tipi)
                return g;
        }
        return null;
    }
}

/// <summary>The garrison after the planned moves.</summary>
public sealed class PenSavunmaKulesiEkliBirimler : Behaviour
{
    public PenSavunmaKulesi? pen;
    public Template? go_gosterge;
    public Grid? gr;
    public Label? lbl_kapasite;
    public int ofset;
    public readonly List<PenSavunmaKulesiAskerGosterge> LSTgostergeler = [];

    public int kapasite => PenSavunmaKulesi.yapi is { } y ? CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "asker_kapasitesi", y.seviye) : 0;

    public List<CLSasker> LSTaskerler
    {
        get
        {
            var l = new List<CLSasker>();
            foreach (var g in LSTgostergeler)
            {
                if (g.adet != 0)
                    l.Add(new CLSasker(g.asker) { adet = (short)Math.Clamp(g.adet, short.MinValue, short.MaxValue) });
            }
            return l;
        }
    }

    public void Baslat()
    {
        ofset = 0;
        foreach (var g in LSTgostergeler)
            OrduArayuz.Sil(g.gameObject);
        LSTgostergeler.Clear();
        if (gr != null)
            OrduArayuz.Temizle(gr);
        if (PenSavunmaKulesi.yapi is { } y && IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && sehir.LSTsavunma_kuleleri.TryGetValue(y.yapiId, out var kule))
        {
            foreach (var a in kule.LSTaskerler)
            {
                ofset -= PenSavunmaKulesi.Barinma(a.asker_adi) * a.adet;
                var g = Yeni(a);
                if (g != null)
                    g.sabit = true;
            }
        }
        gr?.Reposition();
        Guncelle();
    }

    private PenSavunmaKulesiAskerGosterge? Yeni(CLSasker a)
    {
        if (go_gosterge == null || gr == null)
            return null;
        var g = GUImetotlar.Satir<PenSavunmaKulesiAskerGosterge>(go_gosterge, gr);
        g.hedef = BTN_birim;
        g.Guncelle(a);
        LSTgostergeler.Add(g);
        return g;
    }

    public void Guncelle()
    {
        if (lbl_kapasite != null)
            lbl_kapasite.Text = Math.Abs(ofset).ToString(CultureInfo.InvariantCulture) + "/" + kapasite.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < LSTgostergeler.Count; i++)
        {
            var g = LSTgostergeler[i];
            if (g.adet > 0)
            {
                g.gameObject.SetActive(true);
                g.enabled = true;
                g.Guncelle();
                continue;
            }
            if (!g.gameObject.activeSelf)
                continue;
            if (g.sabit)
            {
                g.gameObject.SetActive(false);
            }
            else
            {
                LSTgostergeler.RemoveAt(i--);
                OrduArayuz.Sil(g.gameObject);
            }
        }
        gr?.RepositionNextFrame();
    }

    /// <summary>One soldier of a camp row into the tower.</summary>
    public void Ekle(PenSavunmaKulesiAskerGosterge g_a)
    {
        var b = g_a.asker.asker_adi;
        if (CLSSehirMetotlar.KuleyeGiremez(b))
        {
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("savunma kulesi yerleştirilemeyen asker tipi uyarı"));
            return;
        }
        var h = PenSavunmaKulesi.Barinma(b);
        if (g_a.adet <= 0 || kapasite + ofset - h < 0 || !PenSavunmaKulesi.Uygun())
            return;
        var hedef = PenSavunmaKulesi.Getir(LSTgostergeler, g_a.asker);
        if (hedef == null)
        {
            hedef = Yeni(new CLSasker(g_a.asker) { adet = 0, AskerID = -IKuralBaglami.Etkin.Ortam.YerelIdAl() });
            gr?.Reposition();
        }
        if (hedef == null)
            return;
        ofset -= h;
        if (pen?.mevcut_birimler != null)
            pen.mevcut_birimler.ofset_kamp += h;
        g_a.ofset--;
        hedef.ofset++;
        Guncelle();
        pen?.mevcut_birimler?.Guncelle();
    }

    public void BTN_birim(PenSavunmaKulesiAskerGosterge gosterge) => pen?.mevcut_birimler?.Ekle(gosterge);
}

/// <summary>The camp's soldiers after the planned moves.</summary>
public sealed class PenSavunmaKulesiMevcutBirimler : Behaviour
{
    public PenSavunmaKulesi? pen;
    public Template? go_gosterge;
    public Grid? tb;
    public Label? lbl_kamp_kapasitesi;
    public int ofset_kamp;
    public readonly List<PenSavunmaKulesiAskerGosterge> LSTgostergeler = [];

    public int kamp_kapasitesi => (IKuralBaglami.Etkin.Ortam.KendiSehri()?.kalanAskeriKampKapasitesi ?? 0) + ofset_kamp;

    public void Baslat()
    {
        ofset_kamp = 0;
        foreach (var g in LSTgostergeler)
            OrduArayuz.Sil(g.gameObject);
        LSTgostergeler.Clear();
        if (tb != null)
            OrduArayuz.Temizle(tb);
        Guncelle();
    }

    public void Guncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        for (var i = 0; i < sehir.LSTaskerler.Count; i++)
        {
            if (LSTgostergeler.Count <= i)
                GostergeEkle(sehir.LSTaskerler[i]);
        }
        foreach (var g in LSTgostergeler)
            g.Guncelle();
        if (lbl_kamp_kapasitesi != null)
        {
            var oda = sehir.bilgiler.askeriKampKapasitesi;
            lbl_kamp_kapasitesi.Text = (oda - sehir.kalanAskeriKampKapasitesi - ofset_kamp).ToString(CultureInfo.InvariantCulture) + "/" + oda.ToString(CultureInfo.InvariantCulture);
        }
    }

    public PenSavunmaKulesiAskerGosterge? GostergeEkle(CLSasker asker)
    {
        if (go_gosterge == null || tb == null)
            return null;
        var g = GUImetotlar.Satir<PenSavunmaKulesiAskerGosterge>(go_gosterge, tb);
        g.hedef = BTN_birim;
        g.Guncelle(asker);
        LSTgostergeler.Add(g);
        tb.RepositionNextFrame();
        return g;
    }

    /// <summary>One soldier of a garrison row back into the camp.</summary>
    public void Ekle(PenSavunmaKulesiAskerGosterge g_a)
    {
        var h = PenSavunmaKulesi.Barinma(g_a.asker.asker_adi);
        if (g_a.adet <= 0 || kamp_kapasitesi - h < 0 || !PenSavunmaKulesi.Uygun())
            return;
        // The camp stack the rules will return these soldiers to, and the row that shows it.
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var kaynak = sehir == null ? null : CLSSehirMetotlar.Getir(sehir.LSTaskerler, g_a.asker);
        var hedef = (kaynak == null ? null : LSTgostergeler.Find(g => ReferenceEquals(g.asker, kaynak)))
            ?? PenSavunmaKulesi.Getir(LSTgostergeler, g_a.asker)
            ?? GostergeEkle(new CLSasker(g_a.asker) { adet = 0 });
        if (hedef == null)
            return;
        ofset_kamp -= h;
        if (pen?.ekli_birimler != null)
            pen.ekli_birimler.ofset += h;
        g_a.ofset--;
        hedef.ofset++;
        pen?.ekli_birimler?.Guncelle();
        Guncelle();
    }

    public void BTN_birim(PenSavunmaKulesiAskerGosterge gosterge) => pen?.ekli_birimler?.Ekle(gosterge);
}

/// <summary>One soldier row of either list: a tap moves one soldier to the other list, a hold keeps moving.</summary>
public sealed class PenSavunmaKulesiAskerGosterge : Behaviour
{
    public Sprite? sp_icon;
    public Label? lbl_adet;
    public Label? lbl_lvl;
    public int ofset;
    public CLSasker asker = new();
    public bool sabit;
    public BasiliTekrar? tekrar;

    /// <summary>The list that takes this row's taps.</summary>
    public Action<PenSavunmaKulesiAskerGosterge>? hedef;

    public int adet => asker.adet + ofset;

    public void Guncelle(CLSasker _asker)
    {
        asker = _asker;
        Guncelle();
    }

    public void Guncelle()
    {
        gameObject.SetActive(true);
        if (sp_icon != null)
            GUImetotlar.BirimIcon(sp_icon, asker.asker_adi, adet > 0);
        if (lbl_adet != null)
            lbl_adet.Text = "x" + adet.ToString(CultureInfo.InvariantCulture);
        if (lbl_lvl != null)
            lbl_lvl.Text = asker.seviye.ToString(CultureInfo.InvariantCulture);
    }

    public void BTN_birim() => hedef?.Invoke(this);

    public static Template Sablon(float boyut) => new("PenSavunmaKulesiAskerGosterge", go =>
    {
        var (ikon, adet, seviye) = AskerGosterge.Hucre(go, boyut);
        var g = go.AddComponent<PenSavunmaKulesiAskerGosterge>();
        go.AddComponent<HitArea>();
        (g.sp_icon, g.lbl_adet, g.lbl_lvl) = (ikon, adet, seviye);
        var t = go.AddComponent<BasiliTekrar>();
        t.Islem += g.BTN_birim;
        g.tekrar = t;
    });
}
