using Engine;
using Game.Data;

namespace Game.City;

/// <summary>Per unit type: its name and models; entry 0 is the one placed in the city and in battle.</summary>
public sealed class GObirim
{
    public string Name = "";
    public Template[] modeller = [];
    public CLSbirimVerisi? veri;
}

/// <summary>Unit templates indexed by <see cref="ENMbirimler"/>.</summary>
public sealed class BirimlerData : Behaviour
{
    public static BirimlerData? V { get => Tekil<BirimlerData>.V; set => Tekil<BirimlerData>.V = value; }
    public GObirim[] GOlist = [];

    public override void Awake() => V = this;

    /// <summary>Fills the registry from the unit asset data: one template per type, drawn from primitives.</summary>
    public void Kur(CLSbirimVerisi[] veriler)
    {
        GOlist = new GObirim[veriler.Length];
        for (int i = 0; i < veriler.Length; i++)
        {
            var v = veriler[i];
            GOlist[i] = new GObirim
            {
                Name = v.ad,
                veri = v,
                modeller = [new Template(v.ad, go => Gorunum.BirimKur(go, v))],
            };
        }
    }
}
