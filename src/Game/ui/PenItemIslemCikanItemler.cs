/*
 * Rebuilds the grid from nothing on each call, clearing the old cells before it makes, fills and
 * lays out one per item.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The contents page: what came out of a chest, one display per item.</summary>
public sealed class PenItemIslemCikanItemler : Behaviour
{
    public Template? goGosterge;
    public Grid? grid;

    public void Guncelle(List<CLScantaItem> lst)
    {
        if (grid == null || goGosterge == null)
            return;
        OrduArayuz.Temizle(grid);
        foreach (var item in lst)
        {
            var go = Instantiate(goGosterge, grid.transform);
            go.SetActive(true);
            var g = go.GetComponent<PenCantaGostergeItem>()!;
            g.pasif = true;
            g.Guncelle(item);
        }
        // Runs once after the loop, when all the new cells are in place.
        grid.Reposition();
    }
}
