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

/// <summary>
/// A step's machine as a table: one handler per sub-state, run once a frame while the step is current. A handler
/// answers the sub-state to go to (its own to keep waiting); <see cref="Bitti"/> hands over to the next step and
/// starts the machine afresh.
/// </summary>
public abstract class RehberMakinesi<TDurum>(Rehber sahip)
    where TDurum : struct, Enum
{
    public readonly Rehber rehber = sahip;
    public TDurum durum;
    private Dictionary<TDurum, Func<TDurum>>? tablo;

    protected abstract Dictionary<TDurum, Func<TDurum>> Tablo();

    protected void Calistir()
    {
        tablo ??= Tablo();
        if (tablo.TryGetValue(durum, out var adim))
            durum = adim();
    }

    /// <summary>Waits in the current sub-state while <paramref name="bekle"/> holds, else runs <paramref name="sonra"/>.</summary>
    protected TDurum Bekle(bool bekle, Func<TDurum> sonra) => bekle ? durum : sonra();

    /// <summary>The arrow on the step's control <paramref name="i"/>, then <paramref name="sonraki"/>.</summary>
    protected TDurum Ok(int i, bool oneCikar, TDurum sonraki)
    {
        rehber.OkButon(i, oneCikar);
        return sonraki;
    }

    protected TDurum Bitti()
    {
        rehber.SonrakiAdim();
        return default;
    }
}

/// <summary>Training a unit up to a count, from the HUD (no building) or from a building's window.</summary>
public sealed class RehberEgitim(Rehber sahip) : RehberMakinesi<RehberEgitim.Durum>(sahip)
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

    private CLSsehir sehir = null!;
    private ENMbirimler birim;
    private int mevcut, gereken, egitilecek;
    private Yapi? yapi;

    public void Kontrol(ENMbirimler birim, int mevcut, int gereken, int egitilecek, Yapi? yapi)
    {
        if (Genel.Sehir is not { } s)
            return;
        (sehir, this.birim, this.mevcut, this.gereken, this.egitilecek, this.yapi) = (s, birim, mevcut, gereken, egitilecek, yapi);
        Calistir();
    }

    private int Egitimde => Rehber.Egitimde(sehir, birim);

    private static bool PencereAcik => Pencereler.durum == ENMpencere_durum.egitim;

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            // At least: a player already past the count is not held here.
            if (mevcut >= gereken)
                return Bitti();
            if (Egitimde == 0)
                rehber.Aciklama();
            return Durum.al;
        },
        [Durum.al] = () => Bekle(rehber.AciklamaAcik, () =>
        {
            if (yapi == null)
                return Ok(0, true, Durum.ayar);
            rehber.ok?.Goster(yapi);
            return Durum.yapi;
        }),
        [Durum.yapi] = () => Bekle(yapi == null || !yapi.secili, () =>
        {
            rehber.SecenekButonu(yapi!, 1, 0);
            return Ok(0, false, Durum.ayar);
        }),
        [Durum.ayar] = () => Bekle(!PencereAcik, () =>
        {
            if (Egitimde != 0)
                return Durum.hemenBitir;
            rehber.scrollRehberEgitim?.SetActive(true);
            return Ok(1, true, Durum.egit);
        }),
        [Durum.egit] = () => Bekle(Rehber.SecilenAdet < egitilecek, () =>
        {
            if (Egitimde == 0)
                rehber.OkButon(2, true);
            rehber.scrollRehberEgitim?.SetActive(false);
            return Durum.hemenBitir;
        }),
        [Durum.hemenBitir] = () => Bekle(!PencereAcik, () =>
            Egitimde > 0 ? Ok(3, true, Durum.kapat)
            : Rehber.SecilenAdet < egitilecek ? Durum.ayar
            : durum),
        [Durum.kapat] = () => Bekle(Egitimde > 0, () => Ok(4, true, Durum.son)),
        [Durum.son] = () => Bekle(PencereAcik, () =>
        {
            if (yapi != null)
                Rehber.TepeKapat(yapi);
            return Bitti();
        }),
    };
}

/// <summary>Building a new building from the town hall catalogue, confirming its place and finishing it at once.</summary>
public sealed class RehberInsaat(Rehber sahip) : RehberMakinesi<RehberInsaat.Durum>(sahip)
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

    private CLSsehir sehir = null!;
    private ENMyapiAdi tip;

    public void Kontrol(ENMyapiAdi tip)
    {
        if (Genel.Sehir is not { } s)
            return;
        (sehir, this.tip) = (s, tip);
        Calistir();
    }

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            var kayitlar = CLSSehirMetotlar.YapilariGetir(sehir, tip);
            if (kayitlar.Count == 0)
            {
                rehber.Aciklama();
                return Durum.merkez;
            }
            return kayitlar[0].durum switch
            {
                ENMyapi_durum.insaa_ediliyor => Durum.hemenBitir,
                ENMyapi_durum.hazir => Durum.son,
                _ => durum,
            };
        },
        [Durum.merkez] = () => Bekle(rehber.AciklamaAcik, () => Ok(0, true, Durum.kategori)),
        [Durum.kategori] = () => Bekle(Pencereler.durum != ENMpencere_durum.merkez, () => Ok(1, true, Durum.insaaEt)),
        [Durum.insaaEt] = () =>
        {
            if (PenMerkez.V?.Insaatlar is not { } liste || !liste.gameObject.activeInHierarchy || liste.GetGosterge(tip)?.btn_insaa_et is not { } btn)
                return durum;
            // A row below the fold is scrolled into view first: the arrow must point at something the player can reach.
            var dugme = btn.GetComponent<UiNode>();
            if (dugme != null && !Rehber.Ulasilir(dugme))
            {
                liste.sc_view?.Reveal(dugme);
                return durum;
            }
            rehber.OkButon(btn.gameObject, true);
            return Durum.onayla;
        },
        [Durum.onayla] = () =>
        {
            if (SehirDuzen.aktifYapi is not { IsAlive: true } yeni || yeni.bilgiler.yapiAdi != tip)
                return durum;
            rehber.OkButon(Rehber.SecenekObjesi(yeni, 4), false);
            return Durum.hemenBitir;
        },
        [Durum.hemenBitir] = () =>
        {
            if (Rehber.IlkYapi(tip) is not { } y || y.bilgiler.durum != ENMyapi_durum.insaa_ediliyor)
                return durum;
            // The finish-now button shows only once the placement is over and the city is back in mode
            // Normal; pointed at before, the arrow stands where the hidden button would be, on the grass.
            if (Rehber.SecenekObjesi(y, 3) is not { activeInHierarchy: true } bitir)
            {
                y.SecenekleriGoster();
                return durum;
            }
            rehber.OkButon(bitir, false);
            return Durum.son;
        },
        [Durum.son] = () => Bekle(Rehber.IlkYapi(tip) is not { } hazir || hazir.bilgiler.durum != ENMyapi_durum.hazir, Bitti),
    };
}

/// <summary>Putting workers on gold in the worker window.</summary>
public sealed class RehberIsciCalistir(Rehber sahip) : RehberMakinesi<RehberIsciCalistir.Durum>(sahip)
{
    public enum Durum
    {
        aciklama = 0,
        isciYonetimi = 1,
        ayar = 2,
        tamam = 3,
        son = 4,
    }

    private CLSsehir sehir = null!;
    private int altinCalisan;

    public void Kontrol(int altinCalisan)
    {
        if (Genel.Sehir is not { } s)
            return;
        (sehir, this.altinCalisan) = (s, altinCalisan);
        Calistir();
    }

    private static bool Acik => Pencereler.durum == ENMpencere_durum.isci_yonetimi;

    private static int Ayar => PenIsciYonetimi.V?.altin_calisanlar ?? 0;

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            if (sehir.isciler.altin != 0)
                return Durum.son;
            rehber.Aciklama();
            return Durum.isciYonetimi;
        },
        [Durum.isciYonetimi] = () => Bekle(rehber.AciklamaAcik, () => Ok(0, true, Durum.ayar)),
        [Durum.ayar] = () => Bekle(!Acik, () =>
        {
            rehber.OkButon(1, true);
            rehber.scrollRehberIsciCalistir?.SetActive(true);
            return Durum.tamam;
        }),
        [Durum.tamam] = () => Bekle(Ayar < altinCalisan, () =>
        {
            rehber.OkButon(2, true);
            rehber.scrollRehberIsciCalistir?.SetActive(false);
            return Durum.son;
        }),
        // The one machine that keeps its last sub-state when it hands over.
        [Durum.son] = () =>
        {
            if (!Acik)
            {
                rehber.SonrakiAdim();
                return durum;
            }
            return Ayar < altinCalisan ? Durum.ayar : durum;
        },
    };
}

/// <summary>Upgrading a building to a level and finishing the upgrade at once.</summary>
public sealed class RehberYapiYukselt(Rehber sahip) : RehberMakinesi<RehberYapiYukselt.Durum>(sahip)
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

    private Yapi yapi = null!;
    private int seviye;

    public void Kontrol(Yapi yapi, int seviye)
    {
        (this.yapi, this.seviye) = (yapi, seviye);
        Calistir();
    }

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            if (yapi.bilgiler.seviye >= seviye)
                return Durum.son;
            if (yapi.bilgiler.durum == ENMyapi_durum.yukseltiliyor)
                return Durum.hemenBitir;
            rehber.Aciklama();
            return Durum.yapi;
        },
        [Durum.yapi] = () => Bekle(rehber.AciklamaAcik, () =>
        {
            rehber.ok?.Goster(yapi);
            return Durum.yukselt;
        }),
        [Durum.yukselt] = () => Bekle(!yapi.secili, () =>
        {
            rehber.SecenekButonu(yapi, 0, 0);
            return Ok(0, false, Durum.tamamla);
        }),
        [Durum.tamamla] = () => Bekle(Pencereler.durum != ENMpencere_durum.yapi_yukselt, () => Ok(1, true, Durum.hemenBitir)),
        [Durum.hemenBitir] = () => Bekle(yapi.bilgiler.durum != ENMyapi_durum.yukseltiliyor, () =>
        {
            yapi.SecenekleriGoster();
            rehber.SecenekButonu(yapi, 3, 2);
            return Ok(2, false, Durum.son);
        }),
        [Durum.son] = () => Bekle(yapi.bilgiler.seviye < seviye, () =>
        {
            Rehber.TepeKapat(yapi);
            return Bitti();
        }),
    };
}

/// <summary>The last step: the attack button, until the opponent preview shows.</summary>
public sealed class RehberSavas(Rehber sahip) : RehberMakinesi<RehberSavas.Durum>(sahip)
{
    public enum Durum
    {
        aciklama = 0,
        saldir = 1,
        son = 2,
    }

    public void Kontrol() => Calistir();

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            // At least: a centre already past level 2 still gets the attack lesson.
            if (Genel.Sehir?.merkez_yapi is not { seviye: >= 2 })
                return Durum.son;
            rehber.Aciklama();
            return Durum.saldir;
        },
        [Durum.saldir] = () => Bekle(rehber.AciklamaAcik, () => Ok(0, true, Durum.son)),
        [Durum.son] = () => Bekle(Arayuz.V?.durum != ENMarayuz_durum.harita, Bitti),
    };
}
