/*
 * Lists the medals of the profile on show. Guncelle runs on activation, and PenOyuncuProfil calls
 * it again when a new record arrives while this page is already active, because OnEnable would not
 * fire then. Each run replaces the rows.
 */
using Engine;
using Engine.UI;

namespace Game.Community;

/// <summary>The medals page of the profile: filled from the shown record whenever it becomes active.</summary>
public sealed class PenOyuncuProfilMadalyalar : Behaviour
{
    public PenOyuncuProfil? profil;
    public Label? lblAciklama;
    public Grid? grid;
    public ScrollView? sw;
    public Func<Transform, PenOyuncuProfilMadalyaGosterge>? goGosterge;
    private readonly List<PenOyuncuProfilMadalyaGosterge> satirlar = [];

    public IReadOnlyList<PenOyuncuProfilMadalyaGosterge> Satirlar => satirlar;

    public override void OnEnable() => Guncelle();

    public void Guncelle()
    {
        // Uses the linked window, or else the published one. With no window or no record yet the
        // list is empty, and lblAciklama appears in place of rows.
        var lst = (profil ?? PenOyuncuProfil.V)?.profil?.LSTmadalyalar ?? [];
        foreach (var s in satirlar)
        {
            s.gameObject.SetActive(false);
            Destroy(s.gameObject);
        }
        satirlar.Clear();
        sw?.ResetPosition();
        lblAciklama?.gameObject.SetActive(lst.Count == 0);
        if (goGosterge != null && grid != null)
        {
            foreach (var m in lst)
            {
                var g = goGosterge(grid.transform);
                g.Guncelle(m);
                satirlar.Add(g);
            }
        }
        grid?.Reposition();
    }
}
