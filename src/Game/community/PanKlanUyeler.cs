/*
 * Sorts the members by points, numbers them and builds one row per member through the
 * goGostergeKlanUye factory. The list overload stores the list and calls the parameterless
 * Guncelle, which can also be run alone to redraw what is held.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>The member list of a clan page, ranked by points.</summary>
public sealed class PanKlanUyeler : Behaviour
{
    public Func<Transform, GostergeKlanUye>? goGostergeKlanUye;
    public Grid? grid;
    public ScrollView? view;
    public List<CLSklanUye> LSTuyeler = [];
    public readonly List<GostergeKlanUye> satirlar = [];
    public PanKlanBilgi? pan;

    public void Guncelle(List<CLSklanUye> lst)
    {
        // The caller's list is kept, not copied, so the sorting below reorders it for the caller
        // too.
        LSTuyeler = lst ?? [];
        Guncelle();
    }

    public void Guncelle()
    {
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }
        satirlar.Clear();
        // Highest points first; a stable sort keeps equal points in the server's order.
        var sirali = LSTuyeler.OrderByDescending(u => u.puan).ToList();
        // Safe to empty because ToList has already made a separate list of the sorted members.
        LSTuyeler.Clear();
        LSTuyeler.AddRange(sirali);
        for (var i = 0; i < LSTuyeler.Count; i++)
        {
            var u = LSTuyeler[i];
            // The rank is set before the factory check, so members are numbered even when no row
            // can be built. Equal points still get different ranks: 50, 50, 30 become 1, 2, 3.
            u.sira = i + 1;
            if (goGostergeKlanUye == null || grid == null)
                continue;
            var s = goGostergeKlanUye(grid.transform);
            s.pan = pan;
            s.gameObject.SetActive(true);
            s.Guncelle(u);
            satirlar.Add(s);
        }
        view?.ResetPosition();
        grid?.Reposition();
    }
}
