using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Leaves one control out of the HUD's dim: the tutorial dims the HUD to show the player the one control to press,
/// and that control lies under the dim in the HUD's own tree. With a control to leave out, the dim's own surface
/// goes clear and four strips round the control dim the rest; they fade with the dim, since they are its children.
/// </summary>
public sealed class KarartmaBoslugu : Behaviour
{
    /// <summary>Design units of light left round the control, so its frame reads whole.</summary>
    public const float Pay = 8f;

    /// <summary>The control left out of the dim; null: the dim covers everything.</summary>
    public UiNode? hedef;

    private Sprite? zemin;
    private readonly Sprite[] seritler = new Sprite[4];

    /// <summary>Adds the strips under the dim's surface.</summary>
    public static KarartmaBoslugu Kur(Sprite zemin)
    {
        var b = zemin.gameObject.AddComponent<KarartmaBoslugu>();
        b.zemin = zemin;
        for (var i = 0; i < b.seritler.Length; i++)
        {
            var s = UiBuilder.Sprite(zemin.transform, "serit" + i, zemin.SpriteName, Vector2.Zero);
            s.Pivot = Vector2.Zero;
            s.BlocksPointer = false;
            s.gameObject.SetActive(false);
            b.seritler[i] = s;
        }
        return b;
    }

    public override void LateUpdate() => Yerlestir();

    /// <summary>Lays the strips round the control, or hides them and shows the whole surface again.</summary>
    public void Yerlestir()
    {
        if (zemin == null)
            return;
        var delik = hedef is { IsAlive: true, gameObject.activeInHierarchy: true } h && h.WorldRect.Width > 0 && h.WorldRect.Height > 0;
        zemin.Color = zemin.Color with { a = delik ? 0f : 1f };
        foreach (var s in seritler)
            s.gameObject.SetActive(delik);
        if (!delik)
            return;
        var tuval = zemin.WorldRect;
        var r = hedef!.WorldRect;
        var x0 = Math.Clamp(r.X - Pay, tuval.X, tuval.XMax);
        var x1 = Math.Clamp(r.XMax + Pay, tuval.X, tuval.XMax);
        var y0 = Math.Clamp(r.Y - Pay, tuval.Y, tuval.YMax);
        var y1 = Math.Clamp(r.YMax + Pay, tuval.Y, tuval.YMax);
        Koy(seritler[0], tuval.X, tuval.Y, tuval.XMax, y0);
        Koy(seritler[1], tuval.X, y1, tuval.XMax, tuval.YMax);
        Koy(seritler[2], tuval.X, y0, x0, y1);
        Koy(seritler[3], x1, y0, tuval.XMax, y1);
    }

    // A strip from (ax, ay) to (bx, by) in design units, placed in the surface's own frame.
    private void Koy(Sprite s, float ax, float ay, float bx, float by)
    {
        var z = zemin!;
        var olcek = new Vector2(z.WorldScale.X == 0 ? 1 : z.WorldScale.X, z.WorldScale.Y == 0 ? 1 : z.WorldScale.Y);
        s.LocalPosition = (new Vector2(ax, ay) - z.WorldPosition) / olcek;
        s.Size = new Vector2(MathF.Max(0, bx - ax), MathF.Max(0, by - ay)) / olcek;
    }
}
