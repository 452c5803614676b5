using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// The bag window: resources, then chests, then soldiers, each kind by its first data byte. The entry displays
/// are kept between refreshes: a refresh rewrites them in place, adds the missing ones and removes the rest.
/// </summary>
public sealed class PenCanta : Behaviour
{
    public static PenCanta? V { get => Tekil<PenCanta>.V; internal set => Tekil<PenCanta>.V = value; }

    public Pencere? pencere;
    public Template? gostergeItem;
    public Grid? tb;
    public ScrollView? scView;
    private readonly List<PenCantaGostergeItem> LSTgostergeler = [];

    /// <summary>The displays in use, in list order.</summary>
    public IReadOnlyList<PenCantaGostergeItem> Gostergeler => LSTgostergeler;

    public override void Awake() => V = this;

    public override void Start()
    {
        if (scView != null)
            scView.Vertical = true;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The items of that kind, by their first data byte from low to high; equal ones keep their order.</summary>
    public static List<CLScantaItem> Ayikla(List<CLScantaItem> lst, ENMcantaItemTipi tip) =>
        [.. lst.Where(i => i.itemTipi == tip).OrderBy(i => i.data.Length > 0 ? i.data[0] : 0)];

    public void Guncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir || tb == null || gostergeItem == null)
            return;
        var bag = sehir.canta.LSTitemler;
        var n = 0;
        foreach (var item in Ayikla(bag, ENMcantaItemTipi.kaynak).Concat(Ayikla(bag, ENMcantaItemTipi.esya)).Concat(Ayikla(bag, ENMcantaItemTipi.asker)))
        {
            if (item.adet == 0)
                continue;
            if (n == LSTgostergeler.Count)
            {
                var go = Instantiate(gostergeItem, tb.transform);
                go.SetActive(true);
                LSTgostergeler.Add(go.GetComponent<PenCantaGostergeItem>()!);
                tb.Reposition();
            }
            var g = LSTgostergeler[n++];
            g.ofset = 0;
            g.Guncelle(item);
        }
        if (n < LSTgostergeler.Count)
        {
            for (var i = n; i < LSTgostergeler.Count; i++)
                OrduArayuz.Sil(LSTgostergeler[i].gameObject);
            LSTgostergeler.RemoveRange(n, LSTgostergeler.Count - n);
            tb.Reposition();
        }
    }
}
