using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Keeps the HUD whole in a narrow window: the resource strip and the city buttons shrink to the width, the window
/// buttons move up clear of the city buttons, and below 960 design units everything on the sides shrinks with it.
/// </summary>
public sealed class ArayuzYerlesim : Behaviour
{
    public const float GenisSinir = 1500f;

    public Transform? ust;
    public UiNode? sag;
    public UiNode? alt;
    public UiNode[] sol = [];

    public override void LateUpdate()
    {
        if (UiRoot.V is { } kok)
            Uygula(kok.Canvas.Width);
    }

    internal void Uygula(float genislik)
    {
        var k = Math.Min(1f, genislik / 960f);
        Olcek(ust, Math.Min(1f, (genislik - 40) / 1800f));
        Olcek(alt?.transform, Math.Min(1f, (genislik - 40) / 1160f));
        var dar = genislik < GenisSinir;
        if (sag != null)
        {
            Olcek(sag.transform, (dar ? 0.93f : 1f) * k);
            if (sag.GetComponent<Anchor>() is { } an)
                an.Offset = dar ? new Vector2(-95 * k, 30) : new Vector2(-95, -20);
        }
        foreach (var n in sol)
        {
            Olcek(n.transform, k);
            if (n.GetComponent<Anchor>() is { } an && an.Offset.X > 0)
                an.Offset = an.Offset with { X = (n.Size.X * 0.5f + 20) * k };
        }
    }

    private static void Olcek(Transform? t, float s)
    {
        if (t != null && t.localScale.X != s)
            t.localScale = new Vector3(s, s, 1);
    }
}
