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
        if (GetComponent<BirimTepe>() is { } tepe && tepe.Kapsam() is { } k)
            y = Ayir(x, y, k);
        transform.localPosition = new Vector3(x, y, 0);
    }

    // Panels placed so far this frame, in creation order, with their bounds on the canvas.
    private static readonly List<(float x0, float y0, float x1, float y1)> yerlesenler = [];
    private static int yerlesimKaresi = -1;
    private const float Bosluk = 6f;

    [DunyaylaSifirla]
    private static void Sifirla()
    {
        yerlesenler.Clear();
        yerlesimKaresi = -1;
    }

    /// <summary>
    /// Lifts the panel clear of the panels placed before it this frame, so two buildings side by side never lay one
    /// label over the other (a loot bubble over a tower's name); the first panel keeps its place.
    /// </summary>
    private static float Ayir(float x, float y, (float x0, float y0, float x1, float y1) k)
    {
        if (yerlesimKaresi != Time.FrameCount)
        {
            yerlesimKaresi = Time.FrameCount;
            yerlesenler.Clear();
        }
        // Up while the panel stays whole on screen; a panel already at the top goes under what it met instead.
        var tavan = UiCanvas.DesignHeight / 2 - k.y1 - 10;
        for (var tur = 0; tur <= yerlesenler.Count; tur++)
        {
            var kaydi = false;
            foreach (var d in yerlesenler)
            {
                if (x + k.x1 <= d.x0 || x + k.x0 >= d.x1 || y + k.y1 <= d.y0 || y + k.y0 >= d.y1)
                    continue;
                var yukari = d.y1 - k.y0 + Bosluk;
                y = yukari <= tavan ? yukari : d.y0 - k.y1 - Bosluk;
                kaydi = true;
            }
            if (!kaydi)
                break;
        }
        yerlesenler.Add((x + k.x0, y + k.y0, x + k.x1, y + k.y1));
        return y;
    }
}
