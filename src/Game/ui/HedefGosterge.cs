/*
 * Shows a marker over a battle target and removes it when the target no longer qualifies. Olustur
 * builds it and calls Baslat, which counts a choice; Update then follows the target on the canvas
 * until Birak takes the marker out of GUItepe_hedef.LST and destroys it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;

namespace Game.UI;

/// <summary>One target marker: the count of choices followed by "x".</summary>
public sealed class HedefGosterge : Behaviour
{
    public Label? lbl_say;
    private ISavasHedefi? hedef;
    private int _say;
    public bool aktif;
    /// <summary>
    /// Set once by Birak and never cleared; it keeps Update from releasing the marker again while a
    /// delayed destroy is pending.
    /// </summary>
    private bool siliniyor;

    public int say
    {
        get => _say;
        set
        {
            _say = value;
            if (lbl_say != null)
                lbl_say.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";
        }
    }

    internal static HedefGosterge Olustur(Transform parent, ISavasHedefi hedef)
    {
        var go = UiBuilder.Create("hedef_gosterge", parent);
        go.AddComponent<UiNode>().Size = new Vector2(60, 40);
        UiBuilder.Sprite(go.transform, "isaret", "hedef_icon", new Vector2(34, 34));
        var g = go.AddComponent<HedefGosterge>();
        g.lbl_say = UiBuilder.Label(go.transform, "lbl_say", "", 28, new Vector2(80, 36), new Vector2(0, 34));
        g.lbl_say.Color = Color.white;
        g.Baslat(hedef);
        return g;
    }

    /// <summary>
    /// Each call adds one choice: the first, from Olustur, shows "1x", a second would show "2x".
    /// Update runs at once so the marker is placed without waiting for the next frame.
    /// </summary>
    public void Baslat(ISavasHedefi h)
    {
        hedef = h;
        aktif = true;
        say++;
        Update();
    }

    public override void Update()
    {
        if (hedef == null || siliniyor)
            return;
        // The count disappears immediately, while the icon stays for the 0.2 delay.
        if (hedef.askerHedefi)
        {
            if (lbl_say != null)
                lbl_say.gameObject.SetActive(false);
            Birak(0.2f);
            return;
        }
        // A missing projection or UI root only skips the move; the marker itself stays.
        if (hedef.Uygun && say != 0 && hedef.tr is { } tr && tr.gameObject.IsAlive)
        {
            if (WorldFollower.Projection is { } p && UiRoot.V is { } root)
            {
                var sp = p(tr.position);
                var d = root.Canvas.ScreenToDesign(new Vector2(sp.X, sp.Y));
                transform.localPosition = new Vector3(d.X, d.Y, 0);
            }
            return;
        }
        if (lbl_say != null)
            lbl_say.gameObject.SetActive(false);
        Birak(0);
    }

    private void Birak(float ertele)
    {
        siliniyor = true;
        aktif = false;
        // A marker that goes counts as absent: a later choice of the same target makes a new one.
        if (hedef?.tr is { } tr && GUItepe_hedef.LST.TryGetValue(tr, out var g) && ReferenceEquals(g, this))
            GUItepe_hedef.LST.Remove(tr);
        Destroy(gameObject, ertele);
    }
}
