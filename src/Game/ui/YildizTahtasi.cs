using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A board of stars that lights them one after the other (the battle result). <see cref="Sifirla"/>
/// unlights every slot and drops stars still on their way, so the next battle starts from none.
/// </summary>
public sealed class YildizTahtasi : Behaviour
{
    public List<YildizGosterge> yildizlar = [];
    private int _say;

    public override void Awake() => Topla();

    /// <summary>Gathers every star below the board in child order.</summary>
    public void Topla()
    {
        yildizlar.Clear();
        yildizlar.AddRange(GetComponentsInChildren<YildizGosterge>(true));
    }

    public int say
    {
        get => _say;
        set
        {
            _say = value;
            for (var i = 0; i < value && i < yildizlar.Count; i++)
            {
                if (!yildizlar[i].aktif)
                    yildizlar[i].aktif = true;
            }
        }
    }

    public void Goster(int yildiz_say)
    {
        _say = yildiz_say;
        StopAllCoroutines();
        StartCoroutine(IEgoster());
    }

    public IEnumerator IEgoster()
    {
        yield return new WaitForSecondsRealtime(1f);
        for (var i = 0; i < _say; i++)
        {
            if (i < yildizlar.Count)
                yildizlar[i].aktif = true;
            yield return new WaitForSecondsRealtime(0.6f);
        }
    }

    /// <summary>Unlights every star, stops a lighting in progress and removes flying stars headed for this board.</summary>
    public void Sifirla()
    {
        StopAllCoroutines();
        _say = 0;
        foreach (var y in yildizlar)
            y.aktif = false;
        YildizHaraket.Temizle(transform);
    }

    public static YildizTahtasi Olustur(Transform parent, string ad, Vector2 konum, float boyut = 120, int adet = 3)
    {
        var kok = UiBuilder.Node(parent, ad, new Vector2(boyut * adet * 1.2f, boyut), konum);
        for (var i = 0; i < adet; i++)
        {
            var s = UiBuilder.Sprite(kok.transform, "yildiz" + i, YildizGosterge.Sonuk, new Vector2(boyut, boyut), new Vector2((i - (adet - 1) * 0.5f) * boyut * 1.2f, i == 1 ? boyut * 0.2f : 0));
            s.gameObject.AddComponent<YildizGosterge>();
        }
        return kok.AddComponent<YildizTahtasi>();
    }
}
