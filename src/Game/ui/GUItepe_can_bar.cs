using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;

namespace Game.UI;

/// <summary>Makes the health bars of the overhead layer.</summary>
public sealed class GUItepe_can_bar : ICanBarlari
{
    /// <summary>The one maker: the layer and the draws it keeps are the interface's, not a scene object's.</summary>
    public static readonly GUItepe_can_bar Ornek = new();

    private GUItepe_can_bar()
    {
    }

    ICanBari ICanBarlari.CanBarOlustur(Transform tr, float can, float maxCan, bool dusman, bool sabitBoyut, float yukseklik) =>
        Olustur(tr, can, maxCan, dusman, sabitBoyut, yukseklik);

    void ICanBarlari.CanBarlariHazirla(int adet) => Hazirla(adet);

    public const float Genislik = 90f;
    public const float Yukseklik = 12f;

    /// <summary>The overhead layer the bars live in; the interface root when unset.</summary>
    public static Transform? katman;

    /// <summary>Cosmetic draws (the idle time-out); never part of a battle's outcome.</summary>
    public static Random rnd = new();

    /// <summary>
    /// Bars their holders removed (a fallen soldier's, a trapped one's) wait hidden and serve the next target that
    /// needs a bar; off, every bar is built anew and destroyed when removed.
    /// </summary>
    public static bool yenidenKullan = true;

    /// <summary>Bars given out again since the world was last reset.</summary>
    public static int yenidenVerilen;

    /// <summary>Bars made up front given out since the world was last reset.</summary>
    public static int hazirVerilen;

    private static readonly Stack<Canbar> bekleyenler = new();

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        bekleyenler.Clear();
        yenidenVerilen = hazirVerilen = 0;
        yenidenKullan = true;
    }

    /// <summary>A removed bar, hidden, for the next target; false when bars are not kept.</summary>
    internal static bool Sakla(Canbar bar)
    {
        if (!yenidenKullan)
            return false;
        bar.gameObject.SetActive(false);
        bekleyenler.Push(bar);
        return true;
    }

    // A root left from a world that has gone is no parent: bars made under it would never match a kept one.
    private static Transform? Ust() => katman != null && katman.gameObject.IsAlive ? katman : UiRoot.V is { IsAlive: true } ui ? ui.transform : null;

    /// <summary>
    /// <paramref name="adet"/> bars made hidden and kept for the next targets, as bars their holders removed are;
    /// nothing when bars are not kept.
    /// </summary>
    public static void Hazirla(int adet)
    {
        if (!yenidenKullan)
            return;
        var parent = Ust();
        for (var i = 0; i < adet; i++)
        {
            var bar = Yeni(parent, 2f);
            bar.hazir = true;
            bar.Sil();
        }
    }

    /// <summary>A bar following <paramref name="tr"/> (raised by <paramref name="yukseklik"/>), shown with its value.</summary>
    public static Canbar Olustur(Transform tr, float can, float max_can, bool dusman, bool sabit_boyut, float yukseklik = 2f)
    {
        var parent = Ust();
        while (bekleyenler.TryPop(out var eski))
        {
            // One left behind by a layer that has gone since is not brought over.
            if (!eski.IsAlive || eski.transform.parent != parent)
                continue;
            eski.YenidenKur(tr, can, max_can, dusman, sabit_boyut, yukseklik);
            if (eski.hazir)
            {
                eski.hazir = false;
                hazirVerilen++;
            }
            else
            {
                yenidenVerilen++;
            }
            return eski;
        }
        var bar = Yeni(parent, yukseklik);
        bar.Guncelle(tr, can, max_can, dusman, sabit_boyut);
        bar.takip!.Follow();
        bar.gameObject.SetActive(true);
        return bar;
    }

    private static Canbar Yeni(Transform? parent, float yukseklik)
    {
        var go = UiBuilder.Create("can_bar", parent);
        go.AddComponent<UiNode>().Size = new Vector2(Genislik, Yukseklik);
        var arka = UiBuilder.Sprite(go.transform, "arka", "duvar", new Vector2(Genislik + 4, Yukseklik + 4));
        arka.Alpha = 0.75f;
        var dolgu = UiBuilder.Sprite(go.transform, "dolgu", "bar", new Vector2(Genislik, Yukseklik));
        var bar = go.AddComponent<Canbar>();
        bar.cubuk = dolgu;
        bar.ofset = yukseklik;
        bar.takip = go.AddComponent<WorldFollower>();
        return bar;
    }
}
