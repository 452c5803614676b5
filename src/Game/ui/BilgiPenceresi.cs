using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>What the info popups share: the fade, the close on any press, the placement near the pointer.</summary>
public abstract class BilgiPenceresi : Behaviour
{
    public Vector3 pos;
    protected UiRoot? gui_cam;
    public UiNode? widget;
    public bool posGuncelle;

    public override void Awake()
    {
        widget = GetComponent<UiNode>();
        gui_cam = UiRoot.V;
        // Starts faded out.
        GUImetotlar.GetAlpha2D(gameObject);
    }

    protected void Acilis()
    {
        Bilgilendirmeler.V?.Kapat();
        GUImetotlar.GetAlpha2D(gameObject).Ac(4);
        gameObject.SetActive(true);
        enabled = true;
    }

    protected void Yerlestir()
    {
        posGuncelle = true;
        if ((gui_cam ??= UiRoot.V) is { } root)
        {
            var p = Imlec.Ekran(root);
            pos = new Vector3(p.X, p.Y, 0);
        }
    }

    public void Kapat()
    {
        GUImetotlar.GetAlpha2D(gameObject).Kapat(4);
        enabled = false;
    }

    /// <summary>Design units to this popup's local space (its parent's origin and scale).</summary>
    protected void YerelKonum(Vector2 tasarim)
    {
        var ust = widget?.ParentNode;
        var o = ust == null ? Vector2.Zero : ust.WorldPosition;
        var s = ust?.WorldScale ?? Vector2.One;
        transform.localPosition = new Vector3((tasarim.X - o.X) / (s.X == 0 ? 1 : s.X), (tasarim.Y - o.Y) / (s.Y == 0 ? 1 : s.Y), transform.localPosition.Z);
    }

    /// <summary>
    /// The screen point (pixels, y up) beside <paramref name="imlec"/> for a popup of <paramref name="w"/> x
    /// <paramref name="h"/> pixels: right of and below the pointer, kept from the screen edges. A screen too
    /// small for the bounds takes the lower one instead of throwing.
    /// </summary>
    public static Vector2 GetPos(Vector2 imlec, float w, float h, float ekranGenislik, float ekranYukseklik)
    {
        var x = imlec.X + (int)(w / 2);
        var y = imlec.Y - h / 2;
        return new Vector2(Sinirla(x, w, ekranGenislik - 2 * w), Sinirla(y, h, ekranYukseklik - 2 * h));
    }

    internal static float Sinirla(float v, float alt, float ust) => ust < alt ? alt : Math.Clamp(v, alt, ust);

    protected virtual bool KendiKonumu() => false;

    public override void Update()
    {
        if (KapanmaliMi())
        {
            Kapat();
            return;
        }
        if ((gui_cam ??= UiRoot.V) is not { } root)
            return;
        if (root.Input.PointerPressed)
        {
            Kapat();
            return;
        }
        if (!posGuncelle)
            return;
        posGuncelle = false;
        if (KendiKonumu())
            return;
        var olcek = root.Canvas.Scale;
        var boyut = (widget?.Size ?? Vector2.Zero) * olcek;
        var ekran = GetPos(new Vector2(pos.X, pos.Y), boyut.X, boyut.Y, root.Canvas.WindowWidth, root.Canvas.WindowHeight);
        YerelKonum(root.Canvas.ScreenToDesign(ekran));
    }

    protected virtual bool KapanmaliMi() => false;
}
