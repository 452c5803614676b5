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

    private static readonly Stack<Canbar> bekleyenler = new();

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        bekleyenler.Clear();
        yenidenVerilen = 0;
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

    /// <summary>A bar following <paramref name="tr"/> (raised by <paramref name="yukseklik"/>), shown with its value.</summary>
    public static Canbar Olustur(Transform tr, float can, float max_can, bool dusman, bool sabit_boyut, float yukseklik = 2f)
    {
        // A root left from a world that has gone is no parent: bars made under it would never match a kept one.
        var parent = katman != null && katman.gameObject.IsAlive ? katman : UiRoot.V is { IsAlive: true } ui ? ui.transform : null;
        while (bekleyenler.TryPop(out var eski))
        {
            // One left behind by a layer that has gone since is not brought over.
            if (!eski.IsAlive || eski.transform.parent != parent)
                continue;
            eski.YenidenKur(tr, can, max_can, dusman, sabit_boyut, yukseklik);
            yenidenVerilen++;
            return eski;
        }
        var go = UiBuilder.Create("can_bar", parent);
        go.AddComponent<UiNode>().Size = new Vector2(Genislik, Yukseklik);
        var arka = UiBuilder.Sprite(go.transform, "arka", "duvar", new Vector2(Genislik + 4, Yukseklik + 4));
        arka.Alpha = 0.75f;
        var dolgu = UiBuilder.Sprite(go.transform, "dolgu", "bar", new Vector2(Genislik, Yukseklik));
        var bar = go.AddComponent<Canbar>();
        bar.cubuk = dolgu;
        bar.ofset = yukseklik;
        bar.takip = go.AddComponent<WorldFollower>();
        bar.Guncelle(tr, can, max_can, dusman, sabit_boyut);
        bar.takip.Follow();
        go.SetActive(true);
        return bar;
    }
}
