using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The tutorial's steps, in the order a new player meets them.</summary>
public enum ENMadimDurum : byte
{
    mimarEgit = 0,
    degirmenKur = 1,
    altinMadeniKur = 2,
    evKur = 3,
    isciEgit = 4,
    isciCalistir = 5,
    merkeziYukselt = 6,
    topKur = 7,
    kislaKur = 8,
    kampKur = 9,
    askerEgit = 10,
    savas = 11,
    son = 12,
}

/// <summary>The arrow's turn about the screen axis, in degrees.</summary>
public enum ENMrehberOkyon
{
    asagi = 0,
    sola = 90,
    yukari = 180,
    saga = -90,
}

/// <summary>One arrow target of a step: the control and how the arrow turns towards it.</summary>
public sealed class RehberButon
{
    public string name = "";
    public ENMrehberOkyon yon;
    public GameObject? buton;
}

/// <summary>One step: its text key, where its new building goes, and its arrow targets in the order its machine uses them.</summary>
public sealed class RehberAdim
{
    public string name = "";
    public string aciklamaTag = "";
    public Vector3 vec3;
    public RehberButon[] butonlar = [];
}

/// <summary>
/// The tutorial: twelve fixed steps in the own city, each a text, then an arrow from control to control with every
/// other click held back until the player has done what the step asks. It changes no game data: every action is
/// the player's own tap on the real control. Each step hands over to one of five small machines.
/// </summary>
public sealed class Rehber : Behaviour
{
    public const string AtlaButonAdi = "Button - EgitimiAtla";

    public static Rehber? V { get => Tekil<Rehber>.V; private set => Tekil<Rehber>.V = value; }

    /// <summary>True while the tutorial runs (read by placement, the campaign offer and the incoming-attack panel).</summary>
    public static bool aktif;

    public ENMadimDurum durum;
    public RehberPen? pen;
    public RehberOk? ok;
    public GameObject? scrollRehberEgitim;
    public GameObject? scrollRehberIsciCalistir;
    public RehberAdim[] adimlar = [];
    public GameObject? btnEgitimiAtla;
    public bool sonlandirildi;

    internal RehberEgitim egitim = null!;
    internal RehberInsaat insaat = null!;
    internal RehberIsciCalistir isciCalistir = null!;
    internal RehberYapiYukselt yapiYukselt = null!;
    internal RehberSavas savas = null!;


    public override void Awake()
    {
        V = this;
        egitim = new RehberEgitim(this);
        insaat = new RehberInsaat(this);
        isciCalistir = new RehberIsciCalistir(this);
        yapiYukselt = new RehberYapiYukselt(this);
        savas = new RehberSavas(this);
        pen ??= GetComponentInChildren<RehberPen>(true);
        ok ??= GetComponentInChildren<RehberOk>(true);
    }

    [DunyaylaSifirla]
    private static void Sifirla() => aktif = false;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
        aktif = false;
    }

    public override void OnEnable()
    {
        durum = ENMadimDurum.mimarEgit;
        // The way out is there from the first step: a step the player cannot complete must never lock the game.
        btnEgitimiAtla?.SetActive(true);
        // A window opened in the first moments after the login would cover the first step's control, and its close
        // button would be held back with every other control once the arrow shows.
        Pencereler.V?.KapatHepsi();
    }

    public override void OnDisable()
    {
        btnEgitimiAtla?.SetActive(false);
        ok?.Gizle();
    }

    public override void Update()
    {
        // A later login in the same run (a reconnect) may show the object again: an ended tutorial stays ended.
        if (sonlandirildi)
        {
            aktif = false;
            gameObject.SetActive(false);
            return;
        }
        aktif = true;
        Kontrol();
    }

    /// <summary>
    /// Runs the current step's machine. It looks only at the own city: in a visit or a scouting the scene holds
    /// another player's buildings, so the checks wait for Normal or placement (the attack step's last wait reads
    /// only the HUD, so it also runs on the opponent preview).
    /// </summary>
    public void Kontrol()
    {
        if (Genel.Sehir is not { } sehir || sonlandirildi)
            return;
        var mod = Sehir.sehirModu;
        var kendiSehri = mod is ENMsehir_modu.Normal or ENMsehir_modu.Insaat;
        if (!kendiSehri && !(durum == ENMadimDurum.savas && savas.durum == RehberSavas.Durum.son))
            return;
        switch (durum)
        {
            case ENMadimDurum.mimarEgit:
                egitim.Kontrol(ENMbirimler.Mimar, sehir.LSTmimarlar.Count, 3, 1, null);
                break;
            case ENMadimDurum.degirmenKur:
                insaat.Kontrol(ENMyapiAdi.Değirmen);
                break;
            case ENMadimDurum.altinMadeniKur:
                insaat.Kontrol(ENMyapiAdi.AltınMadeni);
                break;
            case ENMadimDurum.evKur:
                insaat.Kontrol(ENMyapiAdi.Ev);
                break;
            case ENMadimDurum.isciEgit:
                egitim.Kontrol(ENMbirimler.İşçi, sehir.isciler.toplam, 1, 1, null);
                break;
            case ENMadimDurum.isciCalistir:
                isciCalistir.Kontrol(1);
                break;
            case ENMadimDurum.merkeziYukselt:
                if (IlkYapi(ENMyapiAdi.Merkez) is { } merkez)
                    yapiYukselt.Kontrol(merkez, 2);
                break;
            case ENMadimDurum.topKur:
                insaat.Kontrol(ENMyapiAdi.SabitTop);
                break;
            case ENMadimDurum.kislaKur:
                insaat.Kontrol(ENMyapiAdi.Kışla);
                break;
            case ENMadimDurum.kampKur:
                insaat.Kontrol(ENMyapiAdi.AskeriKamp);
                break;
            case ENMadimDurum.askerEgit:
                egitim.Kontrol(ENMbirimler.Yeniçeri, sehir.LSTaskerler.Count > 0 ? sehir.LSTaskerler[0].adet : 0, 30, 30, IlkYapi(ENMyapiAdi.Kışla));
                break;
            case ENMadimDurum.savas:
                savas.Kontrol();
                break;
        }
    }

    /// <summary>The record of the current step (none past the last).</summary>
    public RehberAdim? AktifAdim() => (int)durum < adimlar.Length ? adimlar[(int)durum] : null;

    public void SonrakiAdim()
    {
        if (sonlandirildi)
            return;
        btnEgitimiAtla?.SetActive(true);
        ok?.Gizle();
        var biten = durum;
        durum++;
        if (biten == ENMadimDurum.savas)
            Son();
    }

    /// <summary>Ends the tutorial for this run (finished or skipped) and remembers it for the account.</summary>
    public void Son()
    {
        ok?.Gizle();
        pen?.Kapat();
        aktif = false;
        sonlandirildi = true;
        gameObject.SetActive(false);
        Preferences.SetInt(TercihAnahtari, 1);
    }

    /// <summary>
    /// The account's completion preference. Without a platform sign-in every account on the machine would share
    /// "yok", so the game server's own id for the account stands in.
    /// </summary>
    public static string TercihAnahtari =>
        (Hesap.oturumKullaniciId ?? (Genel.Sehir is { KullaniciID: >= 0 } s ? s.KullaniciID.ToString(CultureInfo.InvariantCulture) : Hesap.Yok)) + " egitim";

    /// <summary>Whether this account has finished or skipped the tutorial on this machine.</summary>
    public static bool Tamamlandi => Preferences.GetInt(TercihAnahtari) == 1;

    /// <summary>The first building of a type in the scene, in build order.</summary>
    public static Yapi? IlkYapi(ENMyapiAdi tip) =>
        Sehir.sehirYapi is { } sy && sy.LSTyapilar.TryGetValue(tip, out var l) && l.LST.Count > 0 && l.LST[0] is { IsAlive: true } y ? y : null;

    internal RehberButon Buton(int i) => AktifAdim() is { } a && i < a.butonlar.Length ? a.butonlar[i] : new RehberButon();

    internal void Aciklama()
    {
        if (AktifAdim() is { } a)
            pen?.Ac(a.aciklamaTag);
    }

    internal bool AciklamaAcik => pen != null && pen.Acik;

    internal void OkButon(int i, bool oneCikar) => ok?.Goster(Buton(i), oneCikar);

    internal void OkButon(GameObject? hedef, bool oneCikar) => ok?.Goster(new RehberButon { name = hedef?.name ?? "", yon = ENMrehberOkyon.asagi, buton = hedef }, oneCikar);

    /// <summary>Puts an overhead option button of the building into the step's target list (keeping that record's turn).</summary>
    internal void SecenekButonu(Yapi yapi, int secenek, int hedef)
    {
        if (AktifAdim() is not { } a || hedef >= a.butonlar.Length)
            return;
        a.butonlar[hedef].buton = GUItepe.GetTepe(yapi) is { } t && secenek < t.secenekler.secenekler.Length ? t.secenekler.secenekler[secenek].gameObject : null;
    }

    internal static GameObject? SecenekObjesi(Yapi yapi, int secenek) =>
        GUItepe.GetTepe(yapi) is { } t && secenek < t.secenekler.secenekler.Length ? t.secenekler.secenekler[secenek].gameObject : null;

    internal static void TepeKapat(Yapi? yapi)
    {
        if (yapi != null && yapi.IsAlive && GUItepe.LST.TryGetValue(yapi, out var t))
            t.Kapat(true);
    }

    /// <summary>A press at the control's centre would reach it (as this frame is laid out).</summary>
    internal static bool Ulasilir(UiNode n) =>
        UiRoot.V is { } kok && kok.HitTest(n.WorldRect.Center) is { } h && (ReferenceEquals(h.gameObject, n.gameObject) || h.transform.IsChildOf(n.transform));

    internal static int Egitimde(CLSsehir sehir, ENMbirimler birim) => CLSSehirMetotlar.EgitimdekileriSay(sehir, birim);

    internal static short SecilenAdet => PenEgitim.V?.egitim?.adet ?? 0;

    internal static string Metin(int i) => i.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Training a unit up to a count, from the HUD (no building) or from a building's window.</summary>
public sealed class RehberEgitim(Rehber rehber)
{
    public enum Durum
    {
        aciklama = 0,
        al = 1,
        yapi = 2,
        ayar = 3,
        egit = 4,
        hemenBitir = 5,
        kapat = 6,
        son = 7,
    }

    public readonly Rehber rehber = rehber;
    public Durum durum;

    public void Kontrol(ENMbirimler birim, int mevcut, int gereken, int egitilecek, Yapi? yapi)
    {
        if (Genel.Sehir is not { } sehir)
            return;
        var pencere = Pencereler.durum;
        switch (durum)
        {
            case Durum.aciklama:
                // At least: a player already past the count is not held here.
                if (mevcut >= gereken)
                {
                    rehber.SonrakiAdim();
                    return;
                }
                if (Rehber.Egitimde(sehir, birim) == 0)
                    rehber.Aciklama();
                durum = Durum.al;
                break;
            case Durum.al:
                if (rehber.AciklamaAcik)
                    return;
                if (yapi == null)
                {
                    rehber.OkButon(0, true);
                    durum = Durum.ayar;
                }
                else
                {
                    rehber.ok?.Goster(yapi);
                    durum = Durum.yapi;
                }
                break;
            case Durum.yapi:
                if (yapi == null || !yapi.secili)
                    return;
                rehber.SecenekButonu(yapi, 1, 0);
                rehber.OkButon(0, false);
                durum = Durum.ayar;
                break;
            case Durum.ayar:
                if (pencere != ENMpencere_durum.egitim)
                    return;
                if (Rehber.Egitimde(sehir, birim) == 0)
                {
                    rehber.scrollRehberEgitim?.SetActive(true);
                    rehber.OkButon(1, true);
                    durum = Durum.egit;
                }
                else
                    durum = Durum.hemenBitir;
                break;
            case Durum.egit:
                if (Rehber.SecilenAdet < egitilecek)
                    return;
                if (Rehber.Egitimde(sehir, birim) == 0)
                    rehber.OkButon(2, true);
                rehber.scrollRehberEgitim?.SetActive(false);
                durum = Durum.hemenBitir;
                break;
            case Durum.hemenBitir:
                if (pencere != ENMpencere_durum.egitim)
                    return;
                if (Rehber.Egitimde(sehir, birim) > 0)
                {
                    rehber.OkButon(3, true);
                    durum = Durum.kapat;
                }
                else if (Rehber.SecilenAdet < egitilecek)
                    durum = Durum.ayar;
                break;
            case Durum.kapat:
                if (Rehber.Egitimde(sehir, birim) > 0)
                    return;
                rehber.OkButon(4, true);
                durum = Durum.son;
                break;
            case Durum.son:
                if (pencere == ENMpencere_durum.egitim)
                    return;
                if (yapi != null)
                    Rehber.TepeKapat(yapi);
                durum = Durum.aciklama;
                rehber.SonrakiAdim();
                break;
        }
    }
}

/// <summary>Building a new building from the town hall catalogue, confirming its place and finishing it at once.</summary>
public sealed class RehberInsaat(Rehber rehber)
{
    public enum Durum
    {
        aciklama = 0,
        merkez = 1,
        kategori = 2,
        insaaEt = 3,
        onayla = 4,
        hemenBitir = 5,
        son = 6,
    }

    public readonly Rehber rehber = rehber;
    public Durum durum;

    public void Kontrol(ENMyapiAdi tip)
    {
        if (Genel.Sehir is not { } sehir)
            return;
        switch (durum)
        {
            case Durum.aciklama:
                var kayitlar = CLSSehirMetotlar.YapilariGetir(sehir, tip);
                if (kayitlar.Count == 0)
                {
                    rehber.Aciklama();
                    durum = Durum.merkez;
                }
                else if (kayitlar[0].durum == ENMyapi_durum.insaa_ediliyor)
                    durum = Durum.hemenBitir;
                else if (kayitlar[0].durum == ENMyapi_durum.hazir)
                    durum = Durum.son;
                break;
            case Durum.merkez:
                if (rehber.AciklamaAcik)
                    return;
                rehber.OkButon(0, true);
                durum = Durum.kategori;
                break;
            case Durum.kategori:
                if (Pencereler.durum != ENMpencere_durum.merkez)
                    return;
                rehber.OkButon(1, true);
                durum = Durum.insaaEt;
                break;
            case Durum.insaaEt:
                if (PenMerkez.V?.Insaatlar is not { } liste || !liste.gameObject.activeInHierarchy || liste.GetGosterge(tip)?.btn_insaa_et is not { } btn)
                    return;
                // A row below the fold is scrolled into view first: the arrow must point at something the player can reach.
                var dugme = btn.GetComponent<UiNode>();
                if (dugme != null && !Rehber.Ulasilir(dugme))
                {
                    liste.sc_view?.Reveal(dugme);
                    return;
                }
                rehber.OkButon(btn.gameObject, true);
                durum = Durum.onayla;
                break;
            case Durum.onayla:
                if (SehirDuzen.aktifYapi is not { IsAlive: true } yeni || yeni.bilgiler.yapiAdi != tip)
                    return;
                rehber.OkButon(Rehber.SecenekObjesi(yeni, 4), false);
                durum = Durum.hemenBitir;
                break;
            case Durum.hemenBitir:
                if (Rehber.IlkYapi(tip) is not { } y || y.bilgiler.durum != ENMyapi_durum.insaa_ediliyor)
                    return;
                // The finish-now button shows only once the placement is over and the city is back in mode
                // Normal; pointed at before, the arrow stands where the hidden button would be, on the grass.
                if (Rehber.SecenekObjesi(y, 3) is not { activeInHierarchy: true } bitir)
                {
                    y.SecenekleriGoster();
                    return;
                }
                rehber.OkButon(bitir, false);
                durum = Durum.son;
                break;
            case Durum.son:
                if (Rehber.IlkYapi(tip) is not { } hazir || hazir.bilgiler.durum != ENMyapi_durum.hazir)
                    return;
                durum = Durum.aciklama;
                rehber.SonrakiAdim();
                break;
        }
    }
}

/// <summary>Putting workers on gold in the worker window.</summary>
public sealed class RehberIsciCalistir(Rehber rehber)
{
    public enum Durum
    {
        aciklama = 0,
        isciYonetimi = 1,
        ayar = 2,
        tamam = 3,
        son = 4,
    }

    public readonly Rehber rehber = rehber;
    public Durum durum;

    public void Kontrol(int altinCalisan)
    {
        if (Genel.Sehir is not { } sehir)
            return;
        var acik = Pencereler.durum == ENMpencere_durum.isci_yonetimi;
        var ayar = PenIsciYonetimi.V?.altin_calisanlar ?? 0;
        switch (durum)
        {
            case Durum.aciklama:
                if (sehir.isciler.altin != 0)
                {
                    durum = Durum.son;
                    return;
                }
                rehber.Aciklama();
                durum = Durum.isciYonetimi;
                break;
            case Durum.isciYonetimi:
                if (rehber.AciklamaAcik)
                    return;
                rehber.OkButon(0, true);
                durum = Durum.ayar;
                break;
            case Durum.ayar:
                if (!acik)
                    return;
                rehber.OkButon(1, true);
                rehber.scrollRehberIsciCalistir?.SetActive(true);
                durum = Durum.tamam;
                break;
            case Durum.tamam:
                if (ayar < altinCalisan)
                    return;
                rehber.OkButon(2, true);
                rehber.scrollRehberIsciCalistir?.SetActive(false);
                durum = Durum.son;
                break;
            case Durum.son:
                if (!acik)
                    rehber.SonrakiAdim();
                else if (ayar < altinCalisan)
                    durum = Durum.ayar;
                break;
        }
    }
}

/// <summary>Upgrading a building to a level and finishing the upgrade at once.</summary>
public sealed class RehberYapiYukselt(Rehber rehber)
{
    public enum Durum
    {
        aciklama = 0,
        yapi = 1,
        yukselt = 2,
        tamamla = 3,
        hemenBitir = 4,
        son = 5,
    }

    public readonly Rehber rehber = rehber;
    public Durum durum;

    public void Kontrol(Yapi yapi, int seviye)
    {
        switch (durum)
        {
            case Durum.aciklama:
                if (yapi.bilgiler.seviye >= seviye)
                    durum = Durum.son;
                else if (yapi.bilgiler.durum == ENMyapi_durum.yukseltiliyor)
                    durum = Durum.hemenBitir;
                else
                {
                    rehber.Aciklama();
                    durum = Durum.yapi;
                }
                break;
            case Durum.yapi:
                if (rehber.AciklamaAcik)
                    return;
                rehber.ok?.Goster(yapi);
                durum = Durum.yukselt;
                break;
            case Durum.yukselt:
                if (!yapi.secili)
                    return;
                rehber.SecenekButonu(yapi, 0, 0);
                rehber.OkButon(0, false);
                durum = Durum.tamamla;
                break;
            case Durum.tamamla:
                if (Pencereler.durum != ENMpencere_durum.yapi_yukselt)
                    return;
                rehber.OkButon(1, true);
                durum = Durum.hemenBitir;
                break;
            case Durum.hemenBitir:
                if (yapi.bilgiler.durum != ENMyapi_durum.yukseltiliyor)
                    return;
                yapi.SecenekleriGoster();
                rehber.SecenekButonu(yapi, 3, 2);
                rehber.OkButon(2, false);
                durum = Durum.son;
                break;
            case Durum.son:
                if (yapi.bilgiler.seviye < seviye)
                    return;
                Rehber.TepeKapat(yapi);
                durum = Durum.aciklama;
                rehber.SonrakiAdim();
                break;
        }
    }
}

/// <summary>The last step: the attack button, until the opponent preview shows.</summary>
public sealed class RehberSavas(Rehber rehber)
{
    public enum Durum
    {
        aciklama = 0,
        saldir = 1,
        son = 2,
    }

    public readonly Rehber rehber = rehber;
    public Durum durum;

    public void Kontrol()
    {
        switch (durum)
        {
            case Durum.aciklama:
                // At least: a centre already past level 2 still gets the attack lesson.
                if (Genel.Sehir?.merkez_yapi is { seviye: >= 2 })
                {
                    rehber.Aciklama();
                    durum = Durum.saldir;
                }
                else
                    durum = Durum.son;
                break;
            case Durum.saldir:
                if (rehber.AciklamaAcik)
                    return;
                rehber.OkButon(0, true);
                durum = Durum.son;
                break;
            case Durum.son:
                if (Arayuz.V?.durum != ENMarayuz_durum.harita)
                    return;
                durum = Durum.aciklama;
                rehber.SonrakiAdim();
                break;
        }
    }
}
