using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

public delegate void del_kapan();

/// <summary>
/// A window: a scene object that covers the city. A tracked window becomes the registry's active
/// window while open (HUD dimmed, shared backdrop shown); an independent one (<see cref="bagimsiz"/>)
/// leaves the registry alone. Screens react to closing through <see cref="evnt_kapan"/>.
/// </summary>
public sealed class Pencere : Behaviour, IEscapeHandler
{
    public Label? lbl_baslik;
    public bool acik;
    public bool duvarAktif = true;
    public GameObject? goDuvar;
    public bool bagimsiz;
    public bool escapeClose = true;

    /// <summary>What Escape does instead of closing (the message box answers as a backdrop tap does).</summary>
    public Action? escapeIslem;

    private UiRoot? kok;

    // Every window shown and not closed yet, tracked or independent (the message box, the new-account window).
    private static readonly List<Pencere> acikPencereler = [];

    /// <summary>True while any window is open and shown, tracked by the registry or not.</summary>
    public static bool AcikVar
    {
        get
        {
            acikPencereler.RemoveAll(static p => !p.IsAlive);
            foreach (var p in acikPencereler)
            {
                if (p.IsAlive && p.acik && p.gameObject.activeInHierarchy)
                    return true;
            }
            return false;
        }
    }

    public event del_kapan? evnt_kapan;

    public override void Awake()
    {
        kok = UiRoot.V;
        kok?.AddEscapeHandler(this);
    }

    public override void OnDestroy()
    {
        kok?.RemoveEscapeHandler(this);
        acikPencereler.Remove(this);
    }

    public void Ac() => goruntule();

    public void Ac(string baslik)
    {
        if (lbl_baslik != null)
            lbl_baslik.Text = baslik;
        goruntule();
    }

    public void goruntule()
    {
        if (!bagimsiz)
        {
            IEkranBaglami.Etkin.Karartma?.OneCikar(true);
            Pencereler.V?.DuvarGoster(true);
            Pencereler.aktif_pencere = this;
        }
        // The window opened last lies on top of its layer (a sub-dialog over its main window),
        // its own backdrop right under it.
        if (goDuvar != null && goDuvar.transform.parent == transform.parent)
            goDuvar.transform.SetAsLastSibling();
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        acik = true;
        if (!acikPencereler.Contains(this))
            acikPencereler.Add(this);
        UiPulse.On(gameObject).Play(1.7f, 1.1f);
        if (goDuvar != null)
            goDuvar.SetActive(true);
    }

    public void Kapat()
    {
        // A second call while the close pulse of the first still runs is that same close: its screen hears of it once.
        if (!acik && gameObject.GetComponent<UiPulse>() is { Leaving: true })
            return;
        // Closing any tracked window leaves the registry with nothing active, even when another window was
        // the active one or this one never opened.
        if (!bagimsiz)
        {
            IEkranBaglami.Etkin.Karartma?.OneCikar(false);
            Pencereler.V?.DuvarGoster(false);
            Pencereler.aktif_pencere = null;
            Pencereler.durum = ENMpencere_durum.bos;
        }
        acik = false;
        acikPencereler.Remove(this);
        if (gameObject.activeSelf)
            UiPulse.On(gameObject).PlayAndHide();
        evnt_kapan?.Invoke();
        if (goDuvar != null)
            goDuvar.SetActive(false);
    }

    /// <summary>Hides at once: no pulse, no close event, <see cref="acik"/> unchanged (parking).</summary>
    internal void HemenGizle()
    {
        UiPulse.On(gameObject).enabled = false;
        transform.localScale = Vector3.One;
        gameObject.SetActive(false);
    }

    bool IEscapeHandler.WantsEscape => escapeClose && acik && gameObject.activeInHierarchy;

    UiNode? IEscapeHandler.EscapeNode => GetComponent<UiNode>();

    void IEscapeHandler.OnEscape()
    {
        if (escapeIslem != null)
            escapeIslem();
        else
            Kapat();
    }
}
