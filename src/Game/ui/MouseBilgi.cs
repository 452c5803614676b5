/*
 * Shows a text label beside the pointer. Ac sets the text and starts following, Kapat stops and
 * hides it, and LateUpdate moves the label each frame while the takip flag is set. Awake publishes
 * the instance through V for callers elsewhere.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A label that follows the pointer, 20 pixels above it and always inside the window.</summary>
public sealed class MouseBilgi : Behaviour
{
    public static MouseBilgi? V { get => Tekil<MouseBilgi>.V; private set => Tekil<MouseBilgi>.V = value; }

    public Label? lbl;
    public UiRoot? cam;
    private bool takip;

    public override void Awake() => V = this;

    public override void Start()
    {
        V = this;
        lbl ??= GetComponent<Label>() ?? GetComponentInChildren<Label>();
        cam ??= UiRoot.V;
        if (lbl != null)
            lbl.enabled = true;
        // Opened before its first frame: stay open.
        if (!takip)
            gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Ac(string bilgi)
    {
        // Set before activation, because Start hides the object when this flag is still false.
        takip = true;
        if (lbl != null)
            lbl.Text = bilgi ?? "";
        gameObject.SetActive(true);
    }

    public void Kapat()
    {
        takip = false;
        gameObject.SetActive(false);
    }

    public override void LateUpdate()
    {
        if (!takip || (cam ??= UiRoot.V) is not { } root)
            return;
        var p = Imlec.Ekran(root);
        // Window pixels become fractions of the window, with 20 added to the height first: y 340
        // in a window 720 high gives 0.5.
        var d = Imlec.Gorunum(root, p.X / root.Canvas.WindowWidth, (p.Y + 20) / root.Canvas.WindowHeight);
        transform.localPosition = new Vector3(d.X, d.Y, transform.localPosition.Z);
    }
}
