using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>A description trigger on a widget: a click opens the description popup for its tag.</summary>
public sealed class Aciklama : Behaviour
{
    public string aciklama_tag = "";
    public string aciklama_baslik = "";
    public float bekleme_suresi = 0.1f;
    public bool sabitPos;

    public override void Awake()
    {
        var alan = GetComponent<HitArea>() ?? gameObject.AddComponent<HitArea>();
        alan.Clicked += OnClick;
    }

    public void OnClick() => Ac();

    public void Ac() => Bilgilendirmeler.V?.aciklama?.Ac(this);

    public void Guncelle(string tag, string baslik, float bekletme)
    {
        aciklama_tag = tag ?? "";
        aciklama_baslik = baslik ?? "";
        bekleme_suresi = bekletme;
    }
}
