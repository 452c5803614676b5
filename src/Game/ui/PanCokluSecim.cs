using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// Selecting several workers with the mouse: a rectangle drawn with the primary button picks the workers whose
/// screen points fall inside it, the secondary button sends the selection. A plain drag pans the view, so a rectangle
/// is drawn by a drag that starts on the scene with left Shift (a new selection) or left Control (added to the old
/// one) held; the view holds still under it. A press without Control drops the old selection. Works while no window
/// is open outside layout mode; workers are taken and sent only in mode Normal.
/// </summary>
public sealed class PanCokluSecim : Behaviour
{
    /// <summary>Pixels the pointer must travel from the press before a rectangle shows.</summary>
    public const float EsikPiksel = 20f;

    public static PanCokluSecim? V { get => Tekil<PanCokluSecim>.V; private set => Tekil<PanCokluSecim>.V = value; }

    public Sprite? wid;

    private Vector2 ilk_pos;
    private bool x_isaret;
    private bool y_isaret;

    // The running press draws a rectangle (it started on the scene with Shift or Control held).
    private bool seciyor;

    public override void Awake() => V = this;

    public override void Start() => wid?.gameObject.SetActive(false);

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
        Birak();
    }

    // The view pans again.
    private void Birak()
    {
        seciyor = false;
        if (KameraMobil.V is { } k)
            k.secimKilit = false;
    }

    private static bool Normal => Sehir.sehirModu == ENMsehir_modu.Normal;

    private static Vector2 Imlec => new(Input.mousePosition.X, Input.mousePosition.Y);

    public override void Update()
    {
        if (Pencereler.aktif_pencere is null && !Pencere.AcikVar && Sehir.sehirModu != ENMsehir_modu.Duzenle)
            AlaniCiz();
        if (Input.GetMouseButtonUp(1) && SehirIsci.LSTsecilen_isciler.Count > 0 && Normal)
            SehirIsci.SecilenleriHedefeGonder();
        if (!Input.GetKey(Key.LeftControl) && Input.GetMouseButton(0) && SehirIsci.LSTsecilen_isciler.Count > 0)
            IsciSecimIptal();
    }

    /// <summary>Every selected worker loses its mark and the selection is emptied.</summary>
    public static void IsciSecimIptal()
    {
        // Every worker, not only the listed ones: a mark left behind would keep a worker out of later rectangles.
        foreach (var i in SehirIsci.LSTtum_isciler)
        {
            if (i.IsAlive)
                i.secili = false;
        }
        SehirIsci.LSTsecilen_isciler.Clear();
    }

    public void AlaniCiz()
    {
        if (Input.GetMouseButtonDown(0))
        {
            ilk_pos = Imlec;
            seciyor = (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.LeftControl));
            if (seciyor && KameraMobil.V is { } k)
                k.secimKilit = true;
        }
        if (Input.GetMouseButtonUp(0) && wid is { } w && w.gameObject.activeSelf)
        {
            w.Size = Vector2.Zero;
            w.gameObject.SetActive(false);
            Birak();
            SecimiTamamla();
            return;
        }
        if (!Input.GetMouseButton(0))
        {
            if (seciyor)
                Birak();
            return;
        }
        if (!seciyor || wid is not { } r)
            return;
        var p = Imlec;
        if (!r.gameObject.activeSelf)
        {
            if (Vector2.Distance(p, ilk_pos) <= EsikPiksel)
                return;
            Yon(p);
            r.gameObject.SetActive(true);
        }
        Yon(p);
        if (UiRoot.V is not { } kok)
            return;
        // Both corners in design units of the interface canvas (the one conversion lives in the canvas).
        var a = kok.Canvas.ScreenToDesign(ilk_pos);
        var b = kok.Canvas.ScreenToDesign(p);
        r.Pivot = new Vector2(x_isaret ? 0f : 1f, y_isaret ? 0f : 1f);
        r.LocalPosition = a;
        r.Size = new Vector2(MathF.Truncate(MathF.Abs(b.X - a.X)), MathF.Truncate(MathF.Abs(b.Y - a.Y)));
    }

    private void Yon(Vector2 p)
    {
        x_isaret = p.X >= ilk_pos.X;
        y_isaret = p.Y >= ilk_pos.Y;
    }

    /// <summary>
    /// Takes the workers inside the rectangle (in mode Normal): the starting edge is inside, the pointer's edge is
    /// not. Without left Control the old selection goes first.
    /// </summary>
    public void SecimiTamamla()
    {
        if (!Normal)
            return;
        if (!Input.GetKey(Key.LeftControl))
            IsciSecimIptal();
        if (Camera.main is not { } cam)
            return;
        var p = Imlec;
        foreach (var isci in SehirIsci.LSTtum_isciler)
        {
            if (!isci.IsAlive || isci.secili)
                continue;
            var s = Engine.Physics.CameraMath.WorldToScreenPoint(cam, isci.transform.position);
            if (Arada(s.X, ilk_pos.X, p.X) && Arada(s.Y, ilk_pos.Y, p.Y))
            {
                isci.secili = true;
                SehirIsci.LSTsecilen_isciler.Add(isci);
            }
        }
    }

    // [start, end) towards the pointer, whichever way the drag went.
    private static bool Arada(float v, float bas, float son) =>
        son >= bas ? v >= bas && v < son : v <= bas && v > son;

    public static PanCokluSecim Kur(Transform kok)
    {
        var go = UiBuilder.Create("PanCokluSecim", kok);
        go.AddComponent<UiNode>();
        var p = go.AddComponent<PanCokluSecim>();
        var r = UiBuilder.Sprite(go.transform, "wid", "duvar", Vector2.Zero);
        r.Alpha = 0.25f;
        r.BlocksPointer = false;
        r.gameObject.SetActive(false);
        p.wid = r;
        return p;
    }
}
