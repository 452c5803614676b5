/*
 * Walks the player through a fixed array of steps, moving one shared panel from HUD element to HUD
 * element. Olustur builds the whole tree inactive; activating the object runs Basla, which rewinds
 * and calls BTNileri to show the first step. Each further BTNileri call only changes index, the
 * texts and the arrow, while Update reads index through Hedef every frame and glides the panel
 * there. Running out of steps and the close button both lead to Bitir, which deactivates the
 * object, so the next activation starts over from step one.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The numbers double as arrow groups: Olustur gives each arrow the value of its direction, and
/// BTNileri passes the step's value to pick among them. No arrow is built for bos.
/// </summary>
public enum ENMyardimYon : byte
{
    bos = 0,
    sol = 1,
    solUst = 2,
    ust = 3,
    sagUst = 4,
    sag = 5,
}

/// <summary>One step of the help tour: title and description keys, the HUD element, the arrow, the panel's offset.</summary>
public sealed class CLSyardimBilgi
{
    public string Name = "";
    public GameObject? obje;
    public ENMyardimYon yon;
    /// <summary>
    /// X then Y, added to the element's position. Hedef counts a missing entry as 0, so [40] means
    /// (40, 0).
    /// </summary>
    public float[] ofset = [0, 0];
    public string tag = "";
}

/// <summary>
/// The help tour: a panel with a title, a typed-out description and an arrow hops over the HUD elements at each tap
/// of its next button, over a dimmed backdrop. Closing it ends the tour exactly as its last step does.
/// </summary>
public sealed class YardimTuru : Behaviour
{
    /// <summary>True while the tour runs (the incoming-attack panel stays away).</summary>
    public static bool aktif;

    public Label? lblBaslik;
    public Label? lblAciklama;
    public GameObject? goYardimDuvar;
    public Typewriter? yaziEfekt;
    public CLSyardimBilgi[] Bilgiler = [];
    public GameObject? panel;
    private int index = -1;
    private SayfaGrup[] oklar = [];
    private Arayuz? arayuz;

    public int Index => index;

    /// <summary>
    /// The flag is static and outlives the tour object; apart from this reset only Bitir clears it.
    /// </summary>
    [DunyaylaSifirla]
    private static void Sifirla() => aktif = false;

    public override void OnEnable() => Basla();

    /// <summary>
    /// Also true for an Unknown language. Such text is centred and shown whole, without the
    /// typewriter.
    /// </summary>
    private static bool SagdanSola => Dil.etkinDil is SystemLanguage.Arabic or SystemLanguage.Unknown;

    private void Basla()
    {
        // Inactive children are included, so arrows hidden by an earlier step are still found.
        oklar = panel?.GetComponentsInChildren<SayfaGrup>(true) ?? [];
        // One before the first step, because BTNileri advances before it shows anything.
        index = -1;
        panel?.SetActive(true);
        BTNileri();
        goYardimDuvar?.SetActive(true);
        Karart(true);
        if (SagdanSola && lblAciklama != null)
        {
            lblAciklama.Align = TextAlign.Center;
            if (yaziEfekt != null)
                yaziEfekt.enabled = false;
        }
        aktif = true;
    }

    public void BTNileri()
    {
        // With three steps the start shows index 0 and two taps show 1 and 2; on the third tap 2 +
        // 1 is not below 3, so the tour ends.
        if (index + 1 < Bilgiler.Length)
        {
            index++;
            var b = Bilgiler[index];
            SayfaGrupMetotlar.Guncelle(oklar, (int)b.yon);
            if (lblBaslik != null)
                lblBaslik.Text = Dil.Cevir(b.Name);
            if (lblAciklama != null)
                lblAciklama.Text = Dil.Cevir(b.tag);
            // Restarted only after the new description is in the label, so the typing runs over
            // this step's text.
            if (!SagdanSola)
                yaziEfekt?.Restart();
            return;
        }
        Bitir();
    }

    /// <summary>Closes the tour: the backdrop, the HUD dimming and the running flag go with the panel.</summary>
    public void Kapat() => Bitir();

    /// <summary>
    /// Undoes what Basla switched on. The object itself goes last; its deactivation is what lets a
    /// later activation run OnEnable again.
    /// </summary>
    private void Bitir()
    {
        goYardimDuvar?.SetActive(false);
        panel?.SetActive(false);
        Karart(false);
        aktif = false;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Uses the HUD handed to Olustur; a tour without one falls back to the active screen context,
    /// and nothing dims if that has no Karartma.
    /// </summary>
    private void Karart(bool drm)
    {
        if (arayuz != null)
            arayuz.OneCikar(drm);
        else
            IEkranBaglami.Etkin.Karartma?.OneCikar(drm);
    }

    /// <summary>The step's place: its HUD element's position plus the offset, in this tour's own frame.</summary>
    private Vector3 Hedef()
    {
        // No current step, so the panel aims for the origin of its parent.
        if (index < 0 || index >= Bilgiler.Length)
            return Vector3.Zero;
        var b = Bilgiler[index];
        var o = new Vector2(b.ofset.Length > 0 ? b.ofset[0] : 0, b.ofset.Length > 1 ? b.ofset[1] : 0);
        var n = b.obje?.GetComponent<UiNode>();
        var kok = GetComponent<UiNode>();
        // Subtracting the tour's own world position turns the element's into a local one: element
        // (500, 300), tour (100, 0) and offset (0, -200) give (400, 100). Without both nodes the
        // offset alone is the place.
        var p = n != null && kok != null ? n.WorldPosition - kok.WorldPosition + o : o;
        return new Vector3(p.X, p.Y, 0);
    }

    public override void Update()
    {
        if (panel == null)
            return;
        // A share of the remaining distance, not a fixed speed: a 0.02 s frame covers 20% of it.
        // The clamp makes frames of 0.1 s or longer land on the target instead of overshooting.
        // Unscaled time keeps the panel moving while the game is paused.
        var t = Math.Clamp(10 * Time.UnscaledDeltaTime, 0, 1);
        var lp = panel.transform.localPosition;
        panel.transform.localPosition = lp + (Hedef() - lp) * t;
    }

    internal static YardimTuru Olustur(Transform parent, Arayuz arayuz, CLSyardimBilgi[] adimlar)
    {
        var go = UiBuilder.Create("yardimTuru", parent);
        go.AddComponent<UiNode>().Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
        go.AddComponent<Stretch>();
        // Deactivated before the component is added, so that OnEnable waits until the steps,
        // panel, labels and arrows below are in place.
        go.SetActive(false);
        var y = go.AddComponent<YardimTuru>();
        y.arayuz = arayuz;
        y.Bilgiler = adimlar;
        var duvar = UiBuilder.Wall(go.transform, "goYardimDuvar", 0.45f);
        y.goYardimDuvar = duvar.gameObject;
        var panel = UiBuilder.Sprite(go.transform, "panel", "panel", new Vector2(620, 300));
        y.panel = panel.gameObject;
        var baslik = UiBuilder.Sprite(panel.transform, "baslik", "baslik", new Vector2(620, 70), new Vector2(0, 115));
        y.lblBaslik = UiBuilder.Label(baslik.transform, "lblBaslik", "", 34, new Vector2(480, 64));
        y.lblBaslik.Color = Color.white;
        var kapat = UiBuilder.Button(baslik.transform, "btnKapat", "buton_kirmizi", "X", new Vector2(60, 60), new Vector2(270, 0)).Button;
        kapat.Clicked += y.Kapat;
        y.lblAciklama = UiBuilder.Label(panel.transform, "lblAciklama", "", 28, new Vector2(570, 140), new Vector2(0, 5), TextAlign.Left);
        y.lblAciklama.Wrap = true;
        y.yaziEfekt = y.lblAciklama.gameObject.AddComponent<Typewriter>();
        var ileri = UiBuilder.Button(panel.transform, "btnIleri", "buton_yesil", Dil.Cevir("ileri"), new Vector2(200, 70), new Vector2(180, -105)).Button;
        ileri.Clicked += y.BTNileri;
        // Arrows on the panel's edges, one per direction.
        (ENMyardimYon yon, Vector2 konum)[] oklar =
        [
            (ENMyardimYon.sol, new Vector2(-340, 0)),
            (ENMyardimYon.solUst, new Vector2(-320, 160)),
            (ENMyardimYon.ust, new Vector2(0, 175)),
            (ENMyardimYon.sagUst, new Vector2(320, 160)),
            (ENMyardimYon.sag, new Vector2(340, 0)),
        ];
        // Parented to the panel, so the arrows travel with it. A new direction needs an entry in
        // this table as well as an enum value.
        foreach (var (yon, konum) in oklar)
        {
            var ok = UiBuilder.Sprite(panel.transform, "ok_" + yon, "buton_yesil", new Vector2(44, 44), konum);
            ok.gameObject.AddComponent<SayfaGrup>().gruplar = [(int)yon];
        }
        return y;
    }
}
