using Engine;

namespace Game.City;

/// <summary>A named set of frame materials (colours here).</summary>
public sealed class CLSmaterial
{
    public string Name = "";
    public Color[] materialler = [];
}

/// <summary>Frame material sets by footprint size − 1.</summary>
public sealed class MateriallerData : Behaviour
{
    public static MateriallerData? V { get => Tekil<MateriallerData>.V; set => Tekil<MateriallerData>.V = value; }
    public CLSmaterial[] MATlist = [];

    public override void Awake() => V = this;

    /// <summary>One set per footprint up to <paramref name="enBuyuk"/>: material 0 the normal frame, 1 the tinted one.</summary>
    public void Kur(int enBuyuk)
    {
        MATlist = new CLSmaterial[enBuyuk];
        for (int i = 0; i < enBuyuk; i++)
            MATlist[i] = new CLSmaterial { Name = "cerceve" + (i + 1), materialler = [new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0.6f)] };
    }
}
