using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The waiting overlay: a full-screen wall that blocks every tap whatever its alpha, and a spinner
/// that shows after a short delay (at once with a text). Runs on real time.
/// </summary>
public sealed class BekletIcon : Behaviour
{
    public const float SpinnerGecikme = 0.25f;

    /// <summary>How long the wall may stand without an answer before the player is freed and told (longer than any screen's own wait).</summary>
    public const float CevapZamanAsimi = 30f;

    /// <summary>The key of the message shown when a wait runs out.</summary>
    public const string ZamanAsimiAnahtari = "sunucu cevap vermedi uyarı";

    public Transform? tr;
    public Sprite? spIcon;
    public Sprite? spDuvar;
    public Label? lblACiklama;

    /// <summary>The spinner delay, on real time.</summary>
    public Tetikleyici tetik = new(true);

    /// <summary>When the wait for an answer runs out, on real time; re-armed by every new wait.</summary>
    public Tetikleyici zamanAsimi = new(true);

    private bool bekliyor;

    public bool Gorunur => gameObject.activeSelf;

    /// <summary>
    /// Shows the overlay for a request whose answer is awaited. A request the server never answers must not
    /// leave the wall up for good, so after <see cref="CevapZamanAsimi"/> it goes and a message says why.
    /// </summary>
    public void Ac()
    {
        spIcon?.gameObject.SetActive(false);
        tetik.Kur(SpinnerGecikme);
        zamanAsimi.Kur(CevapZamanAsimi);
        bekliyor = true;
        gameObject.SetActive(true);
    }

    public void Ac(string aciklama)
    {
        spIcon?.gameObject.SetActive(true);
        if (lblACiklama != null)
        {
            lblACiklama.gameObject.SetActive(true);
            lblACiklama.Text = aciklama;
        }
        if (spDuvar != null)
            spDuvar.Alpha = 0.75f;
        gameObject.SetActive(true);
    }

    public void Kapat()
    {
        bekliyor = false;
        if (spIcon == null)
            return;
        spIcon.gameObject.SetActive(false);
        gameObject.SetActive(false);
        lblACiklama?.gameObject.SetActive(false);
        if (spDuvar != null)
            spDuvar.Alpha = 0.01f;
    }

    public override void Update()
    {
        if (spIcon == null)
            return;
        if (!spIcon.gameObject.activeSelf && tetik.Erteleyici())
            spIcon.gameObject.SetActive(true);
        spIcon.Rotation -= 125f * Time.UnscaledDeltaTime;
        if (bekliyor && zamanAsimi.Erteleyici())
            ZamanAsimi();
    }

    /// <summary>No answer came: the wall goes, a curtain left shut opens on the unchanged view, and the player is told.</summary>
    private void ZamanAsimi()
    {
        Kapat();
        if (Gecis.V is { acik: false } g)
            g.Ac();
        IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir(ZamanAsimiAnahtari));
    }
}
