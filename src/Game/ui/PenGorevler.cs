using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The quests window: the watch-and-earn row first (it stays when the list is rebuilt), then the open quests by
/// progress, highest first.
/// </summary>
public sealed class PenGorevler : Behaviour
{
    public static PenGorevler? V { get => Tekil<PenGorevler>.V; internal set => Tekil<PenGorevler>.V = value; }

    public Pencere? pencere;
    public PenGorevGostergeHizliGirisBonus? izleKazan;
    public Template? gorevGosterge;
    public Grid? grid;
    public ScrollView? scWiev;
    private readonly List<PenGorevGosterge> LSTgostergeler = [];

    /// <summary>The quest rows made by the last rebuild that are still shown.</summary>
    public IReadOnlyList<PenGorevGosterge> Gostergeler
    {
        get
        {
            LSTgostergeler.RemoveAll(static g => !g.IsAlive || !g.gameObject.activeSelf);
            return LSTgostergeler;
        }
    }

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Guncelle()
    {
        if (grid == null)
            return;
        var t = grid.transform;
        for (var i = 1; i < t.childCount; i++)
            OrduArayuz.Sil(t.GetChild(i).gameObject);
        LSTgostergeler.Clear();
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && gorevGosterge != null)
        {
            // OrderByDescending is stable: equal progress keeps the list order.
            foreach (var gorev in sehir.LSTgorevler.Where(g => !g.full).OrderByDescending(g => g.yuzde))
            {
                var go = Instantiate(gorevGosterge, t);
                go.SetActive(true);
                var g = go.GetComponent<PenGorevGosterge>()!;
                g.grid = grid;
                g.Guncelle(gorev);
                LSTgostergeler.Add(g);
            }
        }
        grid.Reposition();
        scWiev?.ResetPosition();
        Arayuz.V?.bildirimGorevler?.Kapat();
    }
}
