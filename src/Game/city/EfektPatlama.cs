using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>Swells a burst from a third of its size to a little past it and fades it out over the effect's life.</summary>
public sealed class EfektPatlama : Behaviour
{
    public ShapeRenderer? parca;
    public float boyut = 1f;
    public float sure = 1f;
    public Color renk;
    private float gecen;

    /// <summary>Back to the start of the burst, its shape as the template made it.</summary>
    public void Sifirla()
    {
        gecen = 0f;
        if (parca is null)
            return;
        parca.size = new Vector3(boyut, boyut, boyut);
        parca.color = renk;
    }

    public override void Update()
    {
        if (parca is null || sure <= 0)
            return;
        gecen += Time.DeltaTime;
        var t = Math.Clamp(gecen / sure, 0f, 1f);
        var k = boyut * (0.35f + 0.85f * MathF.Sqrt(t));
        parca.size = new Vector3(k, k * 0.8f, k);
        parca.color = renk with { a = renk.a * (1f - t) };
    }
}
