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
        IEkranBaglami.Etkin.Ortam.OneCikar(oneCikar);
        var go = altAdim.buton;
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
        IEkranBaglami.Etkin.Ortam.OneCikar(false);
        Ofset = Ofset with { Y = yapi.bc?.size.Y ?? 0f };
        Dondur(0);
        hedefTipi = ENMhedefTipi.yapi;
        Goster();
    }

    public void Gizle()
    {
        if (hedef != null || list.Count > 0)
            IEkranBaglami.Etkin.Ortam.OneCikar(false);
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
        Vector2 nokta;
        var uzaklik = Mesafe;
        if (hedefTipi == ENMhedefTipi.buton)
        {
            if (hedef.GetComponent<UiNode>() is not { } n)
                return;
            nokta = n.WorldRect.Center;
            // A large control would have the arrow over its own caption: the arrow stands clear of its edge.
            var d = Yon(yon);
            var yari = (MathF.Abs(d.X) * n.WorldRect.Width * 0.5f) + (MathF.Abs(d.Y) * n.WorldRect.Height * 0.5f);
            uzaklik = MathF.Max(Mesafe, yari + (OkBoyu * 0.5f) + 6f);
        }
        else
        {
            if (WorldFollower.Projection is not { } p)
                return;
            var dunya = hedef.position + new Vector3(0, (IKuralBaglami.Etkin.Kamera.Uzaklik() * 0.05f) + Ofset.Y, 0);
            var e = p(dunya);
            nokta = kok.Canvas.ScreenToDesign(new Vector2(e.X, e.Y));
        }
        // The arrow sits on the side it points from: turned 0 it is above the target, pointing down. A target at
        // the canvas edge (the counters along the top) would push it off the screen, so it comes round to the
        // other side instead.
        var konum = nokta + (Yon(yon) * uzaklik);
        var aci = yon;
        var yarim = Mesafe * 0.5f;
        var b = kok.Canvas.Bounds;
        if (konum.X - yarim < b.X || konum.X + yarim > b.XMax || konum.Y - yarim < b.Y || konum.Y + yarim > b.YMax)
        {
            konum = nokta - (Yon(yon) * uzaklik);
            aci = yon + 180f;
        }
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
