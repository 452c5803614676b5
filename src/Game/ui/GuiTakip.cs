using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Keeps a panel over its building; the panel goes when the building does.</summary>
public sealed class GuiTakip : Behaviour
{
    public Transform? Hedef;
    public float ofset;

    /// <summary>The height of the panel's stacked parts above the followed point.</summary>
    public float Yukseklik = 300;

    public override void LateUpdate()
    {
        if (Hedef == null || !Hedef.gameObject.IsAlive)
        {
            Destroy(gameObject);
            return;
        }
        if (WorldFollower.Projection is not { } p || UiRoot.V is not { } root)
            return;
        var sp = p(Hedef.position + new Vector3(0, ofset, 0));
        var d = root.Canvas.ScreenToDesign(new Vector2(sp.X, sp.Y));
        // A building at the edge of the view keeps its panel whole on screen, so its buttons stay reachable.
        var yarim = root.Canvas.Width / 2 - 240;
        var x = yarim > 0 ? Math.Clamp(d.X, -yarim, yarim) : 0;
        var y = Math.Clamp(d.Y, -UiCanvas.DesignHeight / 2 + 10, UiCanvas.DesignHeight / 2 - Yukseklik - 10);
        transform.localPosition = new Vector3(x, y, 0);
    }
}
