using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Makes the health bars of the overhead layer.</summary>
public static class GUItepe_can_bar
{
    public const float Genislik = 90f;
    public const float Yukseklik = 12f;

    /// <summary>The overhead layer the bars live in; the interface root when unset.</summary>
    public static Transform? katman;

    /// <summary>A bar following <paramref name="tr"/> (raised by <paramref name="yukseklik"/>), shown with its value.</summary>
    public static Canbar Olustur(Transform tr, float can, float max_can, bool dusman, bool sabit_boyut, float yukseklik = 2f)
    {
        var parent = katman != null && katman.gameObject.IsAlive ? katman : UiRoot.V?.transform;
        var go = UiBuilder.Create("can_bar", parent);
        go.AddComponent<UiNode>().Size = new Vector2(Genislik, Yukseklik);
        var arka = UiBuilder.Sprite(go.transform, "arka", "duvar", new Vector2(Genislik + 4, Yukseklik + 4));
        arka.Alpha = 0.75f;
        var dolgu = UiBuilder.Sprite(go.transform, "dolgu", "bar", new Vector2(Genislik, Yukseklik));
        var bar = go.AddComponent<Canbar>();
        bar.dolgu = dolgu;
        bar.dusman = dusman;
        bar.sabit_boyut = sabit_boyut;
        var takip = go.AddComponent<WorldFollower>();
        takip.Target = tr;
        takip.WorldOffset = new Vector3(0, yukseklik, 0);
        takip.Follow();
        bar.Guncelle(can, max_can);
        go.SetActive(true);
        return bar;
    }
}

/// <summary>A health bar: green for own and neutral units, red for enemies; it flashes while healing.</summary>
public sealed class Canbar : Behaviour
{
    public static readonly Color Dost = new(0.35f, 0.85f, 0.3f);
    public static readonly Color Dusman = new(0.9f, 0.25f, 0.2f);
    public static readonly Color Iyilesme = new(0.6f, 1f, 0.9f);

    public Sprite? dolgu;
    public bool dusman;
    public bool sabit_boyut;
    public float can;
    public float max_can;
    private float iyilesmeBitis = -1f;

    public float Oran => max_can > 0 ? Math.Clamp(can / max_can, 0f, 1f) : 0f;

    public void Guncelle(float Can, float MaxCan)
    {
        can = Can;
        max_can = MaxCan;
        if (dolgu == null)
            return;
        dolgu.FillAmount = Oran;
        if (iyilesmeBitis < 0)
            dolgu.Color = dusman ? Dusman : Dost;
    }

    /// <summary>Starts the healing flash unless one is running; the value stays.</summary>
    public void Iyilestir()
    {
        if (iyilesmeBitis >= 0 || dolgu == null)
            return;
        iyilesmeBitis = Time.GameTime + 0.3f;
        dolgu.Color = Iyilesme;
    }

    public override void Update()
    {
        if (iyilesmeBitis >= 0 && Time.GameTime >= iyilesmeBitis)
        {
            iyilesmeBitis = -1f;
            if (dolgu != null)
                dolgu.Color = dusman ? Dusman : Dost;
        }
    }

    public void Sil()
    {
        if (IsAlive)
            Destroy(gameObject);
    }
}
