using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>A fixed text of the tutorial layer, looked up whenever it shows (the language may have changed since).</summary>
public sealed class RehberEtiket : Behaviour
{
    public string anahtar = "";
    public Label? lbl;

    public override void OnEnable()
    {
        if (lbl != null)
            lbl.Text = Dil.Cevir(anahtar);
    }

    public static void Ekle(Label lbl, string anahtar)
    {
        var e = lbl.gameObject.AddComponent<RehberEtiket>();
        e.lbl = lbl;
        e.anahtar = anahtar;
    }
}
