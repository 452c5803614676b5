/*
 * Routes a bag item or a chest's contents to one of three pages in a single window. Guncelle opens
 * the window, switches the page through durum, then passes the data to that page's own Guncelle;
 * the pages do the rest.
 */
using Engine;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The values are indexes into sayfalar, so renumbering them or reordering the array would show the
/// wrong page.
/// </summary>
public enum ENMpenItemIslemDurum : byte
{
    itemCikar = 0,
    itemAc = 1,
    cikanItemler = 2,
}

/// <summary>The item window over the bag: take some out, open a chest, or see what a chest held; one page at a time.</summary>
public sealed class PenItemIslem : Behaviour, IItemPenceresi
{
    public static PenItemIslem? V { get => Tekil<PenItemIslem>.V; internal set => Tekil<PenItemIslem>.V = value; }

    public Pencere? pencere;
    public GameObject?[] sayfalar = new GameObject?[3];
    public PenItemIslemItemCikar? ItemCikar;
    public PenItemIslemItemAc? ItemAc;
    public PenItemIslemCikanItemler? cikanItemler;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public ENMpenItemIslemDurum durum
    {
        set
        {
            // Visits every page, so turning one on also turns the others off; empty slots are
            // skipped.
            for (var i = 0; i < sayfalar.Length; i++)
                sayfalar[i]?.SetActive(i == (int)value);
        }
    }

    /// <summary>Lists what came out of a chest.</summary>
    public void CikanItemler(CLScantaItem[] itemler) => Guncelle(ENMpenItemIslemDurum.cikanItemler, itemler);

    public void Guncelle(ENMpenItemIslemDurum drm, object ob)
    {
        pencere?.goruntule();
        durum = drm;
        // The type of ob must suit the page: on a mismatch no case runs, and the page is shown
        // with its earlier content.
        switch (drm)
        {
            case ENMpenItemIslemDurum.itemCikar when ob is CLScantaItem item:
                ItemCikar?.Guncelle(item);
                break;
            case ENMpenItemIslemDurum.itemAc when ob is CLScantaItem item:
                ItemAc?.Guncelle(item);
                break;
            case ENMpenItemIslemDurum.cikanItemler when ob is IEnumerable<CLScantaItem> lst:
                cikanItemler?.Guncelle([.. lst]);
                break;
        }
    }

    public void Kapat() => pencere?.Kapat();
}
