/*
 * Moves a worker through two state machines, one for idling and one for hauling, chosen by durum
 * on each fixed step. IseAta switches between them: it releases the current building, then either
 * resets the idle state or starts a haul at ise_git. Both machines share yapi, the building the
 * worker is tied to, and tk_beklet, the timer for their pauses. A missing or dead yapi is searched
 * for again before the state is handled, and with none found the worker does nothing that step.
 */
using System.Numerics;
using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

public enum ENMisci_durum : byte
{
    bosta = 0,
    calis = 1,
}

public enum ENMisci_bosta_durum : byte
{
    bekle = 0,
    yapi_tasiniyor = 1,
    yapi_tasiniyor_kontrol = 2,
    /// <summary>
    /// Set after the walk has been started, so this state just waits for arrival.
    /// </summary>
    hedefe_git = 3,
}

public enum ENMisci_calis_durum : byte
{
    bos = 0,
    yapi_tasiniyor = 1,
    yapi_tasiniyor_kontrol = 2,
    /// <summary>
    /// Hauling loops through 3, 4, 5, 6, 7, 8 and back to 3; with no depot, 6 returns straight to
    /// 3.
    /// </summary>
    ise_git = 3,
    ise_gidiliyor = 4,
    calis = 5,
    depoya_git = 6,
    depoya_gidiliyor = 7,
    teslim_et = 8,
}

/// <summary>A worker: idles around a house, or carries gold or food between a producer and a depot.</summary>
public sealed class Isci : Behaviour
{
    private static readonly int[] YukIndex = [0];

    private bool _secili;
    public Yapi? yapi;
    public Birim birim = null!;
    public BirimEkipman? Ekipman;
    public ENMisci_durum durum;
    public ENMisci_bosta_durum bosta_durum;
    public ENMisci_is_tipi is_tipi;
    public ENMisci_calis_durum calis_durum;
    /// <summary>
    /// Slot 0 holds the producer type and slot 1 the depot type; IseAta fills both for a job and
    /// leaves them as they were when the worker goes idle.
    /// </summary>
    public ENMyapiAdi[] yapi_tipleri = new ENMyapiAdi[2];
    public bool yerles;
    public Tetikleyici tk_beklet = new();

    // The ring at the feet of a selected worker, made the first time it is selected.
    private GameObject? secimIsareti;

    public bool secili
    {
        get => _secili;
        set
        {
            _secili = value;
            if (value && secimIsareti is null)
                secimIsareti = Gorunum.Isaret(gameObject, "secim_isareti", new Engine.Color(0.35f, 1f, 0.45f, 0.85f), 0.9f, 0.02f);
            // Deselecting a worker that was never selected finds no ring and does nothing.
            secimIsareti?.SetActive(value);
        }
    }

    /// <summary>The ring shown under the worker while it is selected; none before its first selection.</summary>
    public GameObject? SecimIsareti => secimIsareti;

    public override void Awake()
    {
        birim = GetComponent<Birim>() ?? gameObject.AddComponent<Birim>();
        // May stay null, which is why the calls on it are conditional.
        Ekipman = GetComponent<BirimEkipman>();
    }

    public override void Start() => birim.haraket_hizi = SivilBirim.Hiz(ENMbirimler.İşçi);

    public void IseAta(ENMisci_is_tipi tip)
    {
        is_tipi = tip;
        if (yapi != null)
        {
            // Gives up the worker's place in the building's count. Clearing yapi right after keeps
            // a second call from lowering the count twice.
            yapi.sayac_1--;
            yapi = null;
        }
        if (tip == ENMisci_is_tipi.bos)
        {
            durum = ENMisci_durum.bosta;
            bosta_durum = ENMisci_bosta_durum.bekle;
            // A zero wait lets the bekle state start a walk without a pause.
            tk_beklet.Kur(0);
            Ekipman?.Goster(YukIndex);
            return;
        }
        durum = ENMisci_durum.calis;
        calis_durum = ENMisci_calis_durum.ise_git;
        secili = false;
        // Gold picks the mine and its depot; any other job falls to the mill and the food depot.
        yapi_tipleri[0] = tip == ENMisci_is_tipi.altin ? ENMyapiAdi.AltınMadeni : ENMyapiAdi.Değirmen;
        yapi_tipleri[1] = tip == ENMisci_is_tipi.altin ? ENMyapiAdi.AltınDeposu : ENMyapiAdi.ErzakDeposu;
    }

    /// <summary>Sent by the player: loses its job, walks there, then waits and goes back to its house.</summary>
    public void HedefeGit(Vector3 hedef)
    {
        // Must come first: it sets the idle state to bekle, which would overwrite hedefe_git if
        // called afterwards.
        IseAta(ENMisci_is_tipi.bos);
        bosta_durum = ENMisci_bosta_durum.hedefe_git;
        SivilBirim.Git(birim, hedef, 3f);
    }

    public void Yerles()
    {
        if (yapi != null)
            SivilBirim.Yerles(transform, SivilBirim.CerceveIci(yapi));
        yerles = false;
    }

    public void YapiyaYerles()
    {
        // Draws 0 to 99, so values below 50, half of them, pick the producer and the rest the
        // depot. A null result makes Yerles just clear the flag.
        yapi = YapiMetotlar.BirimIcınUygunYapiBul(yapi, Sehir.rnd.Next(0, 100) < 50 ? yapi_tipleri[0] : yapi_tipleri[1], this);
        Yerles();
    }

    // Hammer blows of the shared clips: a worker makes no sound.
    public void CekicVur()
    {
    }

    public override void FixedUpdate()
    {
        // Movement advances first, so the arrival checks below see this step's position.
        birim.haraket.Guncelle();
        if (durum == ENMisci_durum.calis)
            Calis();
        else
            Bosta();
    }

    private void Calis()
    {
        // Falls back to a producer in any state and leaves calis_durum alone: a worker whose depot
        // falls mid-walk finishes that walk first.
        if (yapi == null || !yapi.IsAlive)
            yapi = YapiMetotlar.BirimIcınUygunYapiBul(null, yapi_tipleri[0], this);
        // No producer of the job in the city (it was removed): the worker waits where it stands.
        if (yapi == null)
            return;
        if (yerles)
            YapiyaYerles();
        switch (calis_durum)
        {
            case ENMisci_calis_durum.ise_git:
                yapi = YapiMetotlar.BirimIcınUygunYapiBul(yapi, yapi_tipleri[0], this);
                // The state stays ise_git, so the search repeats on the next step.
                if (yapi == null)
                    return;
                birim.animasyon.durum = ENManimasyon_tipi.yuru;
                // Food workers go inside the building's frame, gold workers to its front.
                birim.haraket.HedefeGit(is_tipi == ENMisci_is_tipi.erzak ? SivilBirim.CerceveIci(yapi) : SivilBirim.YapiOn(yapi));
                Ekipman?.Gizle(YukIndex);
                calis_durum = ENMisci_calis_durum.ise_gidiliyor;
                break;
            case ENMisci_calis_durum.ise_gidiliyor:
                if (!birim.haraket.hedefe_varildi)
                    break;
                // Gold means a still pose for 1 to 2 seconds, food a working pose for 10 to 19, as
                // the upper bound of Next is excluded.
                if (is_tipi == ENMisci_is_tipi.altin)
                {
                    birim.animasyon.durum = ENManimasyon_tipi.bekle;
                    tk_beklet.Kur(Genel.RandomFloat(1f, 2f));
                }
                else
                {
                    birim.animasyon.durum = ENManimasyon_tipi.calis;
                    tk_beklet.Kur(Sehir.rnd.Next(10, 20));
                }
                calis_durum = ENMisci_calis_durum.calis;
                break;
            case ENMisci_calis_durum.calis:
                if (tk_beklet.Erteleyici())
                    calis_durum = ENMisci_calis_durum.depoya_git;
                break;
            case ENMisci_calis_durum.depoya_git:
                // Without a depot of its kind the worker keeps working at the producer.
                if (YapiMetotlar.BirimIcınUygunYapiBul(yapi, yapi_tipleri[1], this) is not { } depo)
                {
                    yapi = YapiMetotlar.BirimIcınUygunYapiBul(null, yapi_tipleri[0], this);
                    calis_durum = ENMisci_calis_durum.ise_git;
                    break;
                }
                // The depot becomes the tied building, so the liveness check and the release in
                // IseAta now apply to it.
                yapi = depo;
                birim.animasyon.durum = ENManimasyon_tipi.yuru1;
                birim.haraket.HedefeGit(SivilBirim.YapiOn(depo));
                Ekipman?.Goster(YukIndex);
                calis_durum = ENMisci_calis_durum.depoya_gidiliyor;
                break;
            case ENMisci_calis_durum.depoya_gidiliyor:
                if (!birim.haraket.hedefe_varildi)
                    break;
                birim.animasyon.durum = ENManimasyon_tipi.bekle;
                tk_beklet.Kur(Genel.RandomFloat(0.5f, 1.5f));
                calis_durum = ENMisci_calis_durum.teslim_et;
                break;
            case ENMisci_calis_durum.teslim_et:
                // Delivery is only a pause of 0.5 to 1.5 seconds; no stock changes here.
                if (tk_beklet.Erteleyici())
                    calis_durum = ENMisci_calis_durum.ise_git;
                break;
        }
    }

    private void Bosta()
    {
        if (yapi == null || !yapi.IsAlive)
        {
            // No house with room: the worker idles round the town hall (booked there, so a job change releases it).
            yapi = SehirIsci.UygunEvBul(null, this) ?? SivilBirim.IlkMerkez();
            if (yapi == null)
                return;
            if (yapi.bilgiler.yapiAdi == ENMyapiAdi.Merkez)
                yapi.sayac_1++;
        }
        if (yerles)
            Yerles();
        switch (bosta_durum)
        {
            case ENMisci_bosta_durum.bekle:
                birim.animasyon.durum = ENManimasyon_tipi.bekle;
                if (tk_beklet.Erteleyici())
                {
                    SivilBirim.Git(birim, SivilBirim.CerceveIci(yapi), 6f);
                    bosta_durum = ENMisci_bosta_durum.hedefe_git;
                }
                break;
            case ENMisci_bosta_durum.hedefe_git:
                if (birim.haraket.hedefe_varildi)
                {
                    // Rests 10 to 34 seconds before the next stroll, also after a walk ordered by
                    // the player.
                    tk_beklet.Kur(Sehir.rnd.Next(10, 35));
                    bosta_durum = ENMisci_bosta_durum.bekle;
                }
                break;
        }
    }

    /// <summary>
    /// Keeps a destroyed worker out of the selection list.
    /// </summary>
    public override void OnDestroy() => SehirIsci.LSTsecilen_isciler.Remove(this);
}
