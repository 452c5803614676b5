/*
 * Fills one army row and rebuilds its unit cells on every call. Ust draws the shared player and
 * clan part, then goAskerGosterge creates one cell per unit under the table, and hucreler keeps
 * them so that the next fill can destroy them.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>A row of the army list: one cell per unit type, locked ones passive and without a level.</summary>
public sealed class PenSiralamaGostergeOyuncuOrdu : PenSiralamaGostergeBeylikli
{
    public Func<Transform, PenSiralamaGostergeOrduAsker>? goAskerGosterge;
    public Table? tb;
    public readonly List<PenSiralamaGostergeOrduAsker> hucreler = [];

    public override void Doldur(CLSsiralamaTabanBilgi kayit) => Guncelle((CLSsiralamaOyuncuOrduBilgi)kayit);

    public void Guncelle(CLSsiralamaOyuncuOrduBilgi k)
    {
        ArgumentNullException.ThrowIfNull(k);
        Ust(k, k.beylikId, k.beylikAdi, k.beylikSeviye);
        foreach (var h in hucreler)
            Destroy(h.gameObject);
        hucreler.Clear();
        // Checked after the old cells are gone, so a row without factory or table ends up empty.
        if (goAskerGosterge == null || tb == null)
            return;
        foreach (var a in k.LSTaskerler)
        {
            var h = goAskerGosterge(tb.transform);
            h.gameObject.SetActive(true);
            h.Guncelle(a);
            hucreler.Add(h);
        }
        tb.Reposition();
    }
}
