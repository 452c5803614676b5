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
/// the player's own tap on the real control. Each step runs one of five small machines, each a table of sub-states.
/// </summary>
public sealed class Rehber : Behaviour, ISehirRehberi, IRehberEkrani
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
        if ((int)durum < Adimlar.Length)
            Adimlar[(int)durum](this, sehir);
    }

    /// <summary>Each step's machine and its arguments, in step order (the last step has none).</summary>
    private static readonly Action<Rehber, CLSsehir>[] Adimlar =
    [
        static (r, s) => r.egitim.Kontrol(ENMbirimler.Mimar, s.LSTmimarlar.Count, 3, 1, null),
        static (r, _) => r.insaat.Kontrol(ENMyapiAdi.Değirmen),
        static (r, _) => r.insaat.Kontrol(ENMyapiAdi.AltınMadeni),
        static (r, _) => r.insaat.Kontrol(ENMyapiAdi.Ev),
        static (r, s) => r.egitim.Kontrol(ENMbirimler.İşçi, s.isciler.toplam, 1, 1, null),
        static (r, _) => r.isciCalistir.Kontrol(1),
        static (r, _) =>
        {
            if (IlkYapi(ENMyapiAdi.Merkez) is { } merkez)
                r.yapiYukselt.Kontrol(merkez, 2);
        },
        static (r, _) => r.insaat.Kontrol(ENMyapiAdi.SabitTop),
        static (r, _) => r.insaat.Kontrol(ENMyapiAdi.Kışla),
        static (r, _) => r.insaat.Kontrol(ENMyapiAdi.AskeriKamp),
        static (r, s) => r.egitim.Kontrol(ENMbirimler.Yeniçeri, s.LSTaskerler.Count > 0 ? s.LSTaskerler[0].adet : 0, 30, 30, IlkYapi(ENMyapiAdi.Kışla)),
        static (r, _) => r.savas.Kontrol(),
    ];

    /// <summary>The record of the current step (none past the last).</summary>
    /// <summary>The point where a new building stands while the tutorial runs a step that has one.</summary>
    public Vector3? YeniYapiKonumu() => aktif && AktifAdim() is { } adim && adim.vec3 != Vector3.Zero ? adim.vec3 : null;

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

    bool IRehberEkrani.Tamamlandi => Tamamlandi;

    /// <summary>Shows the tutorial.</summary>
    public void Goster() => gameObject.SetActive(true);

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
