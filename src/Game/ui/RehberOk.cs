using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The tutorial's pointing arrow. While it shows, every control and scene collider that could be pressed when it
/// moved is held back, except its target and the skip button. The holding back is a deny set the interface's hit
/// test, the scene picking and the Escape dispatch consult, so no enabled flag changes: the layout editor, the
/// walls-only view and the inventory keep their colliders as they set them. What appears later (a window the
/// target opens, a confirmation box) is not held back.
/// </summary>
public sealed class RehberOk : Behaviour
{
    public enum ENMhedefTipi
    {
        buton = 0,
        yapi = 1,
    }

    /// <summary>Distance from the target's point to the arrow's centre, in design units.</summary>
    public const float Mesafe = 95f;

    /// <summary>The arrow's length along the way it points, in design units.</summary>
    public const float OkBoyu = 110f;

    /// <summary>Design units between the arrow's tip and the top of the building it points at.</summary>
    public const float UcPayi = 4f;

    public Transform? hedef;
    public Vector3 Ofset;
    public ENMhedefTipi hedefTipi;
    public Sprite? sprite;

    /// <summary>What the current blocking holds back (hit areas, colliders, Escape receivers); empty when none.</summary>
    public readonly List<object> list = [];

    private float yon;

    public bool Gosteriliyor => gameObject.activeSelf && hedef != null;

    /// <summary>Points at a control; <paramref name="oneCikar"/> dims the HUD behind it.</summary>
    public void Goster(RehberButon altAdim, bool oneCikar)
    {
        var go = altAdim.buton;
        // The control the player must press stays out of the dim that hides the rest of the HUD.
        IEkranBaglami.Etkin.Karartma?.OneCikar(oneCikar, go != null && go.IsAlive ? go.GetComponent<UiNode>() : null);
        TiklamalarPasif(go != null && go.IsAlive ? [.. go.GetComponentsInChildren<HitArea>(true)] : []);
        hedef = go != null && go.IsAlive ? go.transform : null;
        Dondur((float)altAdim.yon);
        hedefTipi = ENMhedefTipi.buton;
        Goster();
    }

    /// <summary>Points at a building of the scene: its own collider and its footprint frame's stay pressable.</summary>
    public void Goster(Yapi yapi)
    {
        hedef = yapi.transform;
        var kalan = new List<object>();
        if (yapi.bc != null)
            kalan.Add(yapi.bc);
        if (yapi.cerceve?.bc != null)
            kalan.Add(yapi.cerceve.bc);
        TiklamalarPasif(kalan);
        IEkranBaglami.Etkin.Karartma?.OneCikar(false);
        Ofset = Ofset with { Y = yapi.bc?.size.Y ?? 0f };
        Dondur(0);
        hedefTipi = ENMhedefTipi.yapi;
        Goster();
    }

    public void Gizle()
    {
        if (hedef != null || list.Count > 0)
            IEkranBaglami.Etkin.Karartma?.OneCikar(false);
        TiklamalarNormal();
        hedef = null;
        gameObject.SetActive(false);
    }

    private void Goster()
    {
        gameObject.SetActive(true);
        Konumla();
    }

    // The sprite turns with the placement, which may bring the arrow round to the other side.
    private void Dondur(float derece) => yon = derece;

    public override void LateUpdate()
    {
        if (hedef == null || !hedef.gameObject.IsAlive)
        {
            Gizle();
            return;
        }
        Konumla();
    }

    /// <summary>One position update: over the control, or over the building's projected top.</summary>
    private void Konumla()
    {
        if (hedef == null || UiRoot.V is not { } kok)
            return;
        if (hedefTipi == ENMhedefTipi.buton)
        {
            if (hedef.GetComponent<UiNode>() is not { } n)
                return;
            KontrolaKonumla(kok, n);
            return;
        }
        if (WorldFollower.Projection is not { } p)
            return;
        // The tip touches the building's top: held off it by the control distance, it pointed at whatever stands
        // behind the building on the screen, and a tap there missed it.
        var e = p(hedef.position + new Vector3(0, Ofset.Y, 0));
        var nokta = kok.Canvas.ScreenToDesign(new Vector2(e.X, e.Y));
        var uzak = (OkBoyu * 0.5f) + UcPayi;
        var konum = nokta + (Yon(yon) * uzak);
        var aci = yon;
        if (!EkranIcinde(kok, konum))
        {
            konum = nokta - (Yon(yon) * uzak);
            aci = yon + 180f;
        }
        Yerlestir(konum, aci);
    }

    // The arrow sits on the side it points from: turned 0 it is above the target, pointing down. A target at the
    // canvas edge (the counters along the top) would push it off the screen, and a side where it would cover a text
    // of the target's panel (a building's name over its buttons, the timer over a finish-now button) or the building
    // being placed under an overhead panel hides what the player reads or places: it comes round to the other side, or to either flank, whichever is on the screen and clear.
    private void KontrolaKonumla(UiRoot kok, UiNode n)
    {
        var nokta = n.WorldRect.Center;
        var yazilar = Yazilar(kok, n);
        Vector2? enAz = null;
        var enAzAci = yon;
        var enAzAlan = float.PositiveInfinity;
        foreach (var fark in Yanlar)
        {
            var aci = yon + fark;
            var d = Yon(aci);
            // A large control would have the arrow over its own caption: the arrow stands clear of its edge.
            var yari = (MathF.Abs(d.X) * n.WorldRect.Width * 0.5f) + (MathF.Abs(d.Y) * n.WorldRect.Height * 0.5f);
            var konum = nokta + (d * MathF.Max(Mesafe, yari + (OkBoyu * 0.5f) + 6f));
            if (!EkranIcinde(kok, konum))
                continue;
            var alan = Ortusen(konum, aci, yazilar);
            if (alan <= 0f)
            {
                Yerlestir(konum, aci);
                return;
            }
            // No side is clear: the side that covers the least text (the first side on a tie), not merely the first.
            if (alan < enAzAlan)
            {
                enAz = konum;
                enAzAci = aci;
                enAzAlan = alan;
            }
        }
        if (enAz is { } k)
            Yerlestir(k, enAzAci);
    }

    // The step's own side first, then the far side, then the flanks.
    private static readonly float[] Yanlar = [0f, 180f, 90f, -90f];

    private static bool EkranIcinde(UiRoot kok, Vector2 konum)
    {
        var yarim = Mesafe * 0.5f;
        var b = kok.Canvas.Bounds;
        return !(konum.X - yarim < b.X || konum.X + yarim > b.XMax || konum.Y - yarim < b.Y || konum.Y + yarim > b.YMax);
    }

    // The shown texts of the panel the target lies in (the interface's top-level node holding it), its own left out.
    private List<UiRect> Yazilar(UiRoot kok, UiNode n)
    {
        var alan = n.transform;
        while (alan.parent != null && alan.parent != kok.transform)
            alan = alan.parent;
        var sonuc = new List<UiRect>();
        foreach (var l in alan.GetComponentsInChildren<Label>())
        {
            if (string.IsNullOrEmpty(l.Text) || l.WorldAlpha <= 0.01f || l.transform.IsChildOf(n.transform) || l.transform.IsChildOf(transform))
                continue;
            sonuc.Add(l.WorldRect);
        }
        // The building being placed counts as well: the arrow must not hide where it stands. A building already
        // standing does not: its name over the buttons is what the player reads, and the arrow may lie over the model.
        if (YapiKutusu(kok, n) is { } y)
            sonuc.Add(y);
        return sonuc;
    }

    // The canvas box of the building being placed whose overhead panel holds the control, from its collider's eight corners.
    private static UiRect? YapiKutusu(UiRoot kok, UiNode n)
    {
        if (n.GetComponentInParent<BirimTepe>() is not { ob: { IsAlive: true, bc: { } bc } yapi } || yapi.bilgiler.durum != ENMyapi_durum.insaa_hazirlaniyor
            || WorldFollower.Projection is not { } p)
            return null;
        bc.WorldBox(out var c, out var rot, out var e);
        var (x0, y0, x1, y1) = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var kose = new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var ekran = p(c + Vector3.Transform(kose, rot));
            var d = kok.Canvas.ScreenToDesign(new Vector2(ekran.X, ekran.Y));
            (x0, y0, x1, y1) = (MathF.Min(x0, d.X), MathF.Min(y0, d.Y), MathF.Max(x1, d.X), MathF.Max(y1, d.Y));
        }
        return float.IsFinite(x0) && float.IsFinite(y0) && float.IsFinite(x1) && float.IsFinite(y1) ? new UiRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    // The area of text the arrow's box covers there (0: none).
    private static float Ortusen(Vector2 konum, float aci, List<UiRect> yazilar)
    {
        // The arrow's box, turned with it: its length lies along the way it points (slightly inset: the sprite's corners are clear).
        var yatay = MathF.Abs(Yon(aci).X) > 0.5f;
        var (w, h) = yatay ? (OkBoyu - 10f, 80f) : (80f, OkBoyu - 10f);
        var kutu = new UiRect(konum.X - (w / 2), konum.Y - (h / 2), w, h);
        var alan = 0f;
        foreach (var r in yazilar)
        {
            // Edges that merely touch (to rounding) do not cover.
            var i = kutu.Intersect(r);
            if (i.Width > 1f && i.Height > 1f)
                alan += i.Width * i.Height;
        }
        return alan;
    }

    private void Yerlestir(Vector2 konum, float aci)
    {
        if (sprite != null)
            sprite.Rotation = aci;
        transform.localPosition = new Vector3(konum.X, konum.Y, 0);
    }

    private static Vector2 Yon(float derece)
    {
        var r = derece * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>
    /// Holds back every hit area, scene collider and Escape receiver live now, except <paramref name="aktifler"/>
    /// and the skip button; an earlier blocking is lifted first, so at most one is in force. Colliders already
    /// disabled are not taken, so nothing about them changes when the blocking goes.
    /// </summary>
    public void TiklamalarPasif(IReadOnlyList<object> aktifler)
    {
        TiklamalarNormal();
        if (UiRoot.V is not { } kok)
            return;
        foreach (var h in kok.ActiveHitAreas())
        {
            if (!kontrol(h, aktifler) && !AtlaButonu(h.transform))
                list.Add(h);
        }
        foreach (var c in Physics.AllColliders)
        {
            if (c.IsQueryable && !kontrol(c, aktifler))
                list.Add(c);
        }
        list.AddRange(kok.ActiveEscapeHandlers());
        kok.Filter.Deny(list);
    }

    /// <summary>Lifts the blocking; nothing happens without one.</summary>
    public void TiklamalarNormal()
    {
        if (list.Count == 0)
            return;
        list.Clear();
        UiRoot.V?.Filter.ClearDeny();
    }

    public static bool kontrol(object bc, IReadOnlyList<object> aktifler)
    {
        foreach (var a in aktifler)
        {
            if (ReferenceEquals(a, bc))
                return true;
        }
        return false;
    }

    private static bool AtlaButonu(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            if (t.gameObject.name == Rehber.AtlaButonAdi)
                return true;
        }
        return false;
    }
}
