/*
 * Rebuilds the invitation rows each time PenKlan hands over a list, and empties them when that
 * window closes. The rows made by goGosterge are kept in satirlar, so that Temizle can destroy
 * them before the next fill.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Community;

/// <summary>The invitations received, newest first.</summary>
public sealed class PenKlanSayfaGelenDavetler : Behaviour
{
    public Func<Transform, GostergeKlanaKatil>? goGosterge;
    public Grid? grid;
    public ScrollView? view;
    public GameObject? goHicDavetYok;
    private readonly List<GostergeKlanaKatil> satirlar = [];

    public IReadOnlyList<GostergeKlanaKatil> Satirlar => satirlar;

    public void Temizle()
    {
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }
        satirlar.Clear();
    }

    public void Guncelle(List<CLSklanDavet> lst)
    {
        ArgumentNullException.ThrowIfNull(lst);
        Temizle();
        // Walks backwards to put the last entry on top. sira keeps the index in lst, so three
        // invitations give rows with 2, 1 and 0.
        for (var i = lst.Count - 1; i >= 0; i--)
        {
            if (goGosterge == null || grid == null)
                break;
            var s = goGosterge(grid.transform);
            s.sira = i;
            s.gameObject.SetActive(true);
            s.Guncelle(lst[i]);
            satirlar.Add(s);
        }
        goHicDavetYok?.SetActive(lst.Count == 0);
        view?.ResetPosition();
        grid?.Reposition();
    }
}
