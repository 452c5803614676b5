using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>Rubble grows from a tenth of its size to full size at 0.85 a second, then the growth removes itself.</summary>
public sealed class YapiEnkaz : Behaviour
{
    public GameObject? toz;

    public override void FixedUpdate()
    {
        var t = transform;
        t.localScale = Vec3.MoveTowards(t.localScale, Vector3.One, 0.85f * Time.DeltaTime);
        if (t.localScale.X >= 1f)
            Destroy(this);
    }
}
