using System.Globalization;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The HUD's display states; each HUD group lists those it shows in.</summary>
public enum ENMarayuz_durum : byte
{
    bos = 0,
    normal = 1,
    duzenleme = 2,
    gozetle = 3,
    savas = 4,
    savas_sonu = 5,
    harita = 6,
    tekrar = 7,
    ziyaret = 8,
    savasIzle = 9,
    insaat = 10,
    siraliYukselt = 11,
    sancakSavasi = 12,
}

/// <summary>A HUD group: shown exactly in the states of <see cref="durumlar"/>.</summary>
public sealed class ArayuzObje : Behaviour
{
    public List<ENMarayuz_durum> durumlar = [];
}

/// <summary>What the HUD asks of the battle, the opponent search and the profile, which it does not own.</summary>
public interface IArayuzBaglami
{
    /// <summary>The current battle is a banner-war one.</summary>
    bool SancakSavasi { get; }

    /// <summary>The current battle is a revenge.</summary>
    bool Intikam { get; }

    /// <summary>The replay being played is a live battle.</summary>
    bool TekrarCanli { get; }

    /// <summary>Stars the damage ruler counts in the running battle.</summary>
    int YildizSay { get; }

    /// <summary>The server is about to go into maintenance (the check shows its own warning).</summary>
    bool SunucuBakimda();

    /// <summary>The own city has a soldier to attack with.</summary>
    bool AskerVar { get; }

    /// <summary>An opponent search screen exists to take the player on (else the attack button changes nothing).</summary>
    bool HaritaVar { get; }

    /// <summary>The opponent search searches (state harita is already set).</summary>
    void HaritaAra();

    /// <summary>Back from scouting to the opponent last found.</summary>
    void BulunanSehreDon();

    /// <summary>The profile of a city; nothing while no profile screen exists.</summary>
    void ProfilGoruntule(int sehirId);
}

/// <summary>
/// The head-up display over the city: it follows the city's mode with a display state, shows the groups of that
/// state, and carries the window buttons, the city bar, the badges and the battle and back buttons.
/// </summary>
public sealed partial class Arayuz : Behaviour, IHudEkrani, IOturumHudu, ICantaGostergesi, IArayuzKarartmasi
{
    public static Arayuz? V { get => Tekil<Arayuz>.V; private set => Tekil<Arayuz>.V = value; }

    public List<ArayuzObje> Objeler = [];
    public GameObject? go_duvar;
    public GameObject? goArayuzArkaPlan;

    /// <summary>What leaves the tutorial's target out of <see cref="goArayuzArkaPlan"/>.</summary>
    public KarartmaBoslugu? karartmaBoslugu;
    public GameObject? goButtonGeri;

    /// <summary>The replay controls (a stored replay) and their speed and pause labels.</summary>
    public TekrarKumanda? tekrarKumanda;
    public Label? lblTekrarHiz;
    public Label? lblTekrarDurdur;
    public GameObject? canliSancakSavasi;
    public YardimTuru? yardimTuru;
    public ArayuzSehirBilgi? sehirBilgi;
    public Gostergeler? gostergeler;
    public Kalkan? kalkan;

    public ArayuzBildirim? bildirimRaporlar;
    public ArayuzBildirim? bildirimKlan;
    public ArayuzBildirim? bildirimDuyurular;
    public ArayuzBildirim? bildirimRaporSavunma;
    public ArayuzBildirim? bildirimRaporSaldiri;
    public ArayuzBildirim? bildirimCanta;
    public ArayuzBildirim? bildirimGorevler;
    public ArayuzBildirim? bildirimGenelDuyurular;
    public ArayuzBildirim? bildirimSancakSavasi;

    public Label? lblFps;
    public bool fpsGoster;
    public float fps;

    private ENMarayuz_durum _durum;
    public ENMarayuz_durum ref_durum;
    public Tetikleyici tetik = new();

    public IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;
    public IArayuzBaglami hud = VarsayilanHudBaglami.Ornek;

    public override void Awake()
    {
        V = this;
        lblFps?.gameObject.SetActive(fpsGoster);
    }

    public override void Start()
    {
        Objeler = [.. GetComponentsInChildren<ArayuzObje>(true)];
        durum = ENMarayuz_durum.bos;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public ENMarayuz_durum durum
    {
        get => _durum;
        set => DurumDegistir(value);
    }

    private void DurumDegistir(ENMarayuz_durum value)
    {
        var onceki = _durum;
        _durum = value;
        ref_durum = value;
        if (Objeler.Count == 0)
            Objeler = [.. GetComponentsInChildren<ArayuzObje>(true)];
        foreach (var o in Objeler)
            o.gameObject.SetActive(o.durumlar.Contains(value));
        goButtonGeri?.SetActive(value == ENMarayuz_durum.gozetle && !hud.SancakSavasi);
        canliSancakSavasi?.SetActive(value == ENMarayuz_durum.savasIzle && hud.SancakSavasi);
        switch (value)
        {
            case ENMarayuz_durum.gozetle:
                PanAskerler.V?.Reset();
                PanHasarCetveli.V?.Baslat();
                Tekil<PanDuyuru>.Gerekli.YeniDuyuru(Dil.Cevir("savaşı başlatmak için asker yerleştirin duyuru"), 4);
                break;
            case ENMarayuz_durum.savas:
                Tekil<PanDuyuru>.Gerekli.YeniDuyuru(Dil.Cevir("savaş başladı duyuru"), 4);
                break;
            case ENMarayuz_durum.savas_sonu:
                IEkranBaglami.Etkin.Ortam.KameraAktif(false);
                PanSavasSonu.V?.Guncelle();
                break;
            case ENMarayuz_durum.tekrar:
                PanAskerler.V?.Reset();
                PanHasarCetveli.V?.Baslat();
                Pencereler.V?.Gizle();
                tekrarKumanda?.Guncelle();
                TekrarKumandaGoster();
                break;
            case ENMarayuz_durum.savasIzle:
                PanAskerler.V?.Reset();
                break;
            case ENMarayuz_durum.duzenleme when onceki != ENMarayuz_durum.duzenleme:
                PanDuzenleme.V?.Baslat();
                break;
        }
    }

    /// <summary>The replay controls' speed label and pause icon (|| running, > paused).</summary>
    public void TekrarKumandaGoster()
    {
        if (tekrarKumanda is not { } k)
            return;
        if (lblTekrarHiz != null)
            lblTekrarHiz.Text = k.lbl_hiz;
        if (lblTekrarDurdur != null)
            lblTekrarDurdur.Text = k.durdurIkon == 0 ? "||" : ">";
    }

    /// <summary>The state of the city's mode (Bos and harita keep the present one), then the city bar.</summary>
    public void Guncelle()
    {
        var yeni = baglam.Mod switch
        {
            ENMsehir_modu.Normal => ENMarayuz_durum.normal,
            ENMsehir_modu.Insaat => ENMarayuz_durum.insaat,
            ENMsehir_modu.Duzenle => ENMarayuz_durum.duzenleme,
            ENMsehir_modu.Savas => ENMarayuz_durum.savas,
            ENMsehir_modu.Gozetle => ENMarayuz_durum.gozetle,
            ENMsehir_modu.Ziyaret => ENMarayuz_durum.ziyaret,
            ENMsehir_modu.Tekrar => hud.TekrarCanli ? ENMarayuz_durum.savasIzle : ENMarayuz_durum.tekrar,
            _ => (ENMarayuz_durum?)null,
        };
        if (yeni is { } d)
            durum = d;
        sehirBilgi?.Guncelle();
    }

    public void Ertele(ENMarayuz_durum drm, float ertelenme)
    {
        tetik.Kur(ertelenme);
        ref_durum = drm;
    }

    public override void Update()
    {
        if (ref_durum != _durum && tetik.Erteleyici())
            durum = ref_durum;
        if (fpsGoster && lblFps != null)
        {
            var dt = Time.UnscaledDeltaTime;
            if (dt > 0)
                fps += (1 / dt - fps) * Math.Clamp(dt, 0, 1);
            lblFps.Text = ((int)fps).ToString(CultureInfo.InvariantCulture) + " fps";
        }
    }

    /// <summary>Dims (true) or undims the HUD behind a window.</summary>
    public void OneCikar(bool drm) => OneCikar(drm, null);

    /// <summary>Dims (true) or undims the HUD; <paramref name="disinda"/> stays out of the dim (null: nothing does).</summary>
    public void OneCikar(bool drm, UiNode? disinda)
    {
        if (karartmaBoslugu != null)
        {
            karartmaBoslugu.hedef = drm ? disinda : null;
            karartmaBoslugu.Yerlestir();
        }
        if (goArayuzArkaPlan == null)
            return;
        var a = GUImetotlar.GetAlpha2D(goArayuzArkaPlan);
        a.max = 0.5f;
        if (drm)
            a.Ac(4);
        else
            a.Kapat(4);
    }

    public void Duvar(bool drm) => go_duvar?.SetActive(drm);

    public void Bildirimler(List<CLSbildirim> LSTbildirimler)
    {
        foreach (var b in LSTbildirimler)
        {
            switch (b.bildirimTipi)
            {
                case ENMbildirimTipi.klan_daveti:
                    bildirimKlan?.Goster(b.say);
                    break;
                case ENMbildirimTipi.klan_duyuru:
                    bildirimKlan?.Goster(b.say);
                    bildirimDuyurular?.Goster(b.say);
                    break;
                case ENMbildirimTipi.raporlar_savunma:
                    bildirimRaporlar?.Goster(b.say);
                    bildirimRaporSavunma?.Goster(b.say);
                    break;
                case ENMbildirimTipi.raporlar_saldiri:
                    bildirimRaporlar?.Goster(b.say);
                    bildirimRaporSaldiri?.Goster(b.say);
                    break;
                case ENMbildirimTipi.canta:
                    bildirimCanta?.Goster();
                    break;
                case ENMbildirimTipi.genelDuyurular:
                    bildirimGenelDuyurular?.Goster(b.say);
                    break;
            }
        }
    }

    /// <summary>The bag changed: an open bag redraws, a shut one shows the bag badge when <paramref name="yeniItem"/>.</summary>
    public void CantaGuncelle(bool yeniItem)
    {
        if (Pencereler.durum == ENMpencere_durum.canta)
        {
            if (Pencereler.V is { } p && p.yenile.TryGetValue(ENMpencere_durum.canta, out var yenile))
                yenile(ENMpencere_durum.canta);
        }
        else if (yeniItem)
        {
            bildirimCanta?.Goster();
        }
    }

    /// <summary>The sequential wall upgrade runs: the overhead panels ignore taps.</summary>
    public bool SiraliYukseltme() => durum == ENMarayuz_durum.siraliYukselt;

    public void SiraliYukseltBaslat() => durum = ENMarayuz_durum.siraliYukselt;

    public void SavasSonuGoster(float ertele) => Ertele(ENMarayuz_durum.savas_sonu, ertele);

    /// <summary>The quests badge: complete quests plus a ready watch-and-earn bonus; not while the quests window is open.</summary>
    public void BildirimleriGuncelle()
    {
        if (baglam.KendiSehri is not { } s || Pencereler.durum == ENMpencere_durum.gorevler || bildirimGorevler == null)
            return;
        bildirimGorevler.Kapat();
        var say = s.LSTgorevler.Count(g => g.tamamlandi) + (s.gorevHizliGiris.kalanZaman <= 0 ? 1 : 0);
        bildirimGorevler.Guncelle(say);
    }
}
