/*
 * Draws a sprite at the pointer in place of the system cursor. Ac picks the sprite, shows the
 * object and hides the system cursor through imlec; Kapat reverses both, and LateUpdate keeps the
 * icon on the pointer. The gosteriliyor flag tells Start whether Ac has already run.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>The system cursor, which the window owns.</summary>
public interface ISistemImleci
{
    bool Gorunur { set; }
}

/// <summary>An icon that takes the place of the system cursor while shown.</summary>
public sealed class MouseIcon : Behaviour
{
    public static MouseIcon? V { get => Tekil<MouseIcon>.V; private set => Tekil<MouseIcon>.V = value; }

    public Sprite? sp_icon;
    public UiRoot? cam;

    /// <summary>Hidden while the icon shows; without one the system cursor stays as it is.</summary>
    public ISistemImleci? imlec;
    private bool gosteriliyor;

    public override void Awake() => V = this;

    public override void Start()
    {
        V = this;
        sp_icon ??= GetComponent<Sprite>();
        cam ??= UiRoot.V;
        if (sp_icon != null)
            sp_icon.enabled = true;
        // An icon opened before its first frame stays visible; otherwise it starts hidden, and the
        // system cursor is left untouched.
        if (!gosteriliyor)
            gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Ac(string sp_adi)
    {
        if (sp_icon != null)
            sp_icon.SpriteName = sp_adi ?? "";
        gosteriliyor = true;
        gameObject.SetActive(true);
        if (imlec != null)
            imlec.Gorunur = false;
    }

    public void Kapat()
    {
        gosteriliyor = false;
        gameObject.SetActive(false);
        if (imlec != null)
            imlec.Gorunur = true;
    }

    public override void LateUpdate()
    {
        if ((cam ??= UiRoot.V) is not { } root)
            return;
        var p = Imlec.Ekran(root);
        // The pointer is passed as fractions of the window, so x 320 in a window 1280 wide becomes
        // 0.25; the sprite's depth is kept.
        var d = Imlec.Gorunum(root, p.X / root.Canvas.WindowWidth, p.Y / root.Canvas.WindowHeight);
        transform.localPosition = new Vector3(d.X, d.Y, transform.localPosition.Z);
    }
}
