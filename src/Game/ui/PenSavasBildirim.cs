using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The notice after a login: the attacks on the city since the last logout, each with the points it cost or gave,
/// and their total.
/// </summary>
public sealed class PenSavasBildirim : Behaviour, ISavasBildirimPenceresi
{
    /// <summary>Set when the notice is built: the login reaches it while its object is still hidden.</summary>
    public static PenSavasBildirim? V { get => Tekil<PenSavasBildirim>.V; internal set => Tekil<PenSavasBildirim>.V = value; }

    public Pencere? pencere;
    public Func<Transform, GostergeSavasBildirim>? gostergeSavasBildirim;
    public Grid? grid;
    public ScrollView? view;
    public Label? lblPuan;

    /// <summary>Index 0 for a number above zero, 1 for zero or less.</summary>
    public Color[] puanRenkler = [new Color(0.3f, 0.85f, 0.3f), new Color(0.9f, 0.3f, 0.25f)];
    public Color[] durumRenkler = [new Color(0.3f, 0.75f, 0.3f, 0.6f), new Color(0.8f, 0.3f, 0.25f, 0.6f)];
    public readonly List<GostergeSavasBildirim> satirlar = [];

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Guncelle()
    {
        if (grid != null)
            GUImetotlar.Temizle(grid);
        satirlar.Clear();
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        var t = 0;
        foreach (var r in kendi?.raporlar?.LSTraporlarSavunma ?? [])
        {
            if (r.tarih <= kendi!.cikisZamani || gostergeSavasBildirim == null || grid == null)
                continue;
            var g = gostergeSavasBildirim(grid.transform);
            g.gameObject.SetActive(true);
            var p = g.Guncelle(r);
            if (g.zemin != null)
                g.zemin.Color = durumRenkler[p > 0 ? 0 : 1];
            t += p;
            satirlar.Add(g);
        }
        if (lblPuan != null)
        {
            lblPuan.Color = puanRenkler[t > 0 ? 0 : 1];
            lblPuan.Text = IEkranBaglami.BasamakliSayi(t);
        }
        grid?.Reposition();
        view?.ResetPosition();
        if (satirlar.Count > 0)
            pencere?.goruntule();
    }
}
