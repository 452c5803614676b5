/*
 * Rebuilds the rows of a device list: Guncelle clears the old ones, makes and fills one for each
 * device through goCihazGosterge, then repositions the grid. Without a grid or factory the list
 * stays empty, and enabling the object clears it too.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>The devices a player logged in from.</summary>
public sealed class CihazListesi : Behaviour
{
    public Grid? grid;
    public Func<Transform, CihazGosterge>? goCihazGosterge;
    private readonly List<CihazGosterge> satirlar = [];

    public IReadOnlyList<CihazGosterge> Satirlar => satirlar;

    public override void OnEnable() => Temizle();

    private void Temizle() => SatirListesi.Temizle(satirlar);

    public void Guncelle(List<CLScihazBilgi> liste)
    {
        Temizle();
        foreach (var c in liste)
        {
            if (goCihazGosterge == null || grid == null)
                break;
            var g = goCihazGosterge(grid.transform);
            g.Guncelle(c);
            satirlar.Add(g);
        }
        grid?.Reposition();
    }
}
