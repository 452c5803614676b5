using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

public enum ENMpenKlanDurum : byte
{
    bos = 0,
    klanYok = 1,
    klanOlustur = 2,
    klanaKatil = 3,
    normal = 4,
}

/// <summary>A page of the clan window, shown in the states it lists.</summary>
public sealed class PenKlanSayfa : Behaviour
{
    public ENMpenKlanDurum[] durumlar = [];
}

/// <summary>
/// The clan window: without a clan, the invitations and founding; with one, the own clan's page and its
/// announcements, switched by two tabs.
/// </summary>
public sealed class PenKlan : Behaviour
{
    public const int SekmeGrubu = 102;
    public const string SekmeKlanim = "TGklanim";
    public const string SekmeDuyurular = "TGDuyurular";

    public static PenKlan? V { get => Tekil<PenKlan>.V; private set => Tekil<PenKlan>.V = value; }

    public PenKlanSayfa[] sayfalar = [];
    public PenKlanSayfaGelenDavetler? panGelenDavetler;
    public PanKlanDuyurular? panDuyurular;
    public GameObject? goPanDuyurular;
    public PenKlanSayfaKlanOlustur? panKlanOlustur;
    private ENMpenKlanDurum _durum;
    public bool guncelle;
    public Pencere? pencere;

    private Pencere? bagli;

    public override void Awake() => Bagla();

    /// <summary>Publishes the window and follows its closing; safe to call more than once (the window starts hidden).</summary>
    public void Bagla()
    {
        V = this;
        pencere ??= GetComponent<Pencere>();
        if (pencere == null || ReferenceEquals(bagli, pencere))
            return;
        bagli = pencere;
        pencere.evnt_kapan += Kapan;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The window opened by id: refresh on the next frame.</summary>
    public void Acildi(ENMpencere_durum _) => guncelle = true;

    public ENMpenKlanDurum durum
    {
        get => _durum;
        set
        {
            _durum = value;
            if (sayfalar.Length == 0)
                sayfalar = GetComponentsInChildren<PenKlanSayfa>(true);
            foreach (var s in sayfalar)
                s.gameObject.SetActive(Array.IndexOf(s.durumlar, value) >= 0);
            if (value == ENMpenKlanDurum.klanOlustur)
                panKlanOlustur?.Guncelle();
            if (value == ENMpenKlanDurum.klanYok)
                Istekler.Gonder(TCPpaket.klan, ENMklanIslem.davetler);
        }
    }

    public void SayfaDegistir(bool acik)
    {
        if (acik)
            guncelle = true;
    }

    public void Guncelle()
    {
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null || sehir.klanID <= 0)
        {
            durum = ENMpenKlanDurum.klanYok;
            return;
        }
        if (durum != ENMpenKlanDurum.normal)
            durum = ENMpenKlanDurum.normal;
        var sekme = Toggle.ActiveOf(SekmeGrubu)?.gameObject.name ?? SekmeKlanim;
        if (sekme == SekmeDuyurular)
        {
            if (panDuyurular?.LSTduyurular != null)
            {
                goPanDuyurular?.SetActive(true);
                panDuyurular.Guncelle();
            }
            else
                Istekler.Gonder(TCPpaket.klan, ENMklanIslem.duyurular);
            PanKlanBilgi.V?.Kapat(false);
            goPanDuyurular?.SetActive(true);
        }
        else
        {
            goPanDuyurular?.SetActive(false);
            ToplulukIstekleri.KlaniGoruntule(sehir.klanID);
        }
    }

    public void Kapan()
    {
        durum = ENMpenKlanDurum.bos;
        panGelenDavetler?.Temizle();
        PanKlanBilgi.V?.Kapat(true);
        if (panDuyurular != null)
            panDuyurular.LSTduyurular = null;
    }

    public override void Update()
    {
        if (!guncelle)
            return;
        guncelle = false;
        Guncelle();
    }
}

/// <summary>The no-clan page: found a clan.</summary>
public sealed class PenKlanSayfaKlanYok : Behaviour
{
    public void BTNolustur()
    {
        if (PenKlan.V != null)
            PenKlan.V.durum = ENMpenKlanDurum.klanOlustur;
    }
}

/// <summary>The founding form: the name and the price; nothing is spent before the server agrees.</summary>
public sealed class PenKlanSayfaKlanOlustur : Behaviour
{
    public InputField? lblIsim;
    public ButonKaynak? butonKaynak;

    public static (ENMkaynakTipi Tip, int Fiyat) Bedel()
    {
        var s = Tablolar.sabit_degerler;
        return s is { klan_kurma_akce: > 0 } ? (ENMkaynakTipi.akçe, s.klan_kurma_akce) : (ENMkaynakTipi.altın, s?.klan_kurma_altin ?? 0);
    }

    private static int Mevcut(CLSsehir sehir, ENMkaynakTipi tip) =>
        tip == ENMkaynakTipi.akçe ? sehir.Kaynaklar.akce : Donusum.KesSinirli(sehir.Kaynaklar.altin);

    public void Guncelle()
    {
        var (tip, fiyat) = Bedel();
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
            butonKaynak?.Guncelle(tip, fiyat, Mevcut(sehir, tip));
    }

    public void BTNtamam()
    {
        var isim = lblIsim?.Value.Trim() ?? "";
        if (isim.Length == 0)
        {
            Uyari.V?.YeniUyari(Dil.Cevir("beylik adı boş bırakıldı uyarı"));
            return;
        }
        var (tip, fiyat) = Bedel();
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null)
            return;
        if (Mevcut(sehir, tip) < fiyat)
        {
            UyariMetotlari.YetersizKaynak(tip, fiyat);
            return;
        }
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.olustur, isim);
    }

    public void BTNgeri()
    {
        if (PenKlan.V != null)
            PenKlan.V.durum = ENMpenKlanDurum.klanYok;
    }
}

/// <summary>The invitations received, newest first.</summary>
public sealed class PenKlanSayfaGelenDavetler : Behaviour
{
    public Func<Transform, GostergeKlanaKatil>? goGosterge;
    public Grid? grid;
    public ScrollView? view;
    public GameObject? goHicDavetYok;
    private readonly List<GostergeKlanaKatil> satirlar = [];

    public IReadOnlyList<GostergeKlanaKatil> Satirlar => satirlar;

    public void Temizle()
    {
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }
        satirlar.Clear();
    }

    public void Guncelle(List<CLSklanDavet> lst)
    {
        ArgumentNullException.ThrowIfNull(lst);
        Temizle();
        for (var i = lst.Count - 1; i >= 0; i--)
        {
            if (goGosterge == null || grid == null)
                break;
            var s = goGosterge(grid.transform);
            s.sira = i;
            s.gameObject.SetActive(true);
            s.Guncelle(lst[i]);
            satirlar.Add(s);
        }
        goHicDavetYok?.SetActive(lst.Count == 0);
        view?.ResetPosition();
        grid?.Reposition();
    }
}

/// <summary>An invitation row: the clan's name, points and members, and the join button.</summary>
public sealed class GostergeKlanaKatil : Behaviour
{
    public Label? lbl_klan_adi, lbl_puan, lbluyeSayisi;
    public Sprite? zemin;
    public CLSklanDavet s_klan = new();
    public int sira;

    public void Guncelle(CLSklanDavet k)
    {
        s_klan = k ?? throw new ArgumentNullException(nameof(k));
        if (lbl_klan_adi != null)
            lbl_klan_adi.Text = k.isim;
        if (lbl_puan != null)
            lbl_puan.Text = k.puan.ToString(CultureInfo.InvariantCulture);
        if (lbluyeSayisi != null)
            lbluyeSayisi.Text = k.uye_sayisi.ToString(CultureInfo.InvariantCulture);
        if (zemin != null && Renkler.V is { } r)
            zemin.Color = sira % 2 == 1 ? r.renk_tek : r.renk_cift;
    }

    public void BTNkatil()
    {
        Uyari.V?.YeniBekletme();
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.katil, s_klan.id);
    }
}
