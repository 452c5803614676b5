using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>A flock that flies straight on and jumps to a new marker 150 units away from its current one.</summary>
public sealed class Kuslar : Behaviour
{
    public Transform? konum;

    public override void Start() => YeniKonum();

    private void YeniKonum()
    {
        if (Hayvanlar.V is not { } h || h.konumlarKus.Length == 0)
            return;
        konum = h.konumAlKus();
        transform.SetPositionAndRotation(konum.position, konum.rotation);
    }

    public override void FixedUpdate()
    {
        var t = transform;
        var once = t.position;
        t.position = once + t.forward * (2.8f * Time.DeltaTime);
        if (konum is not null && Vector3.Distance(once, konum.position) > 150f)
            YeniKonum();
    }
}
