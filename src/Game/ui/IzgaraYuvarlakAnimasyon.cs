using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Springs the children of a radial layout out from the centre to their places on real time; their
/// hit areas stay off while they move, and the component removes itself once every child is placed.
/// </summary>
public sealed class IzgaraYuvarlakAnimasyon : Behaviour
{
    public IzgaraYuvarlak? izgara;
    public float animasyon_hizi = 12;

    public void Baslat()
    {
        if (izgara == null)
            return;
        foreach (var c in izgara.LSTcocuklar)
        {
            if (c.cocuk == null)
                continue;
            Carpisma(c.cocuk, false);
            c.cocuk.transform.localPosition = Vector3.Zero;
        }
        enabled = true;
    }

    public override void Update()
    {
        if (izgara == null)
        {
            Destroy(this);
            return;
        }
        var oran = Math.Clamp(animasyon_hizi * Time.UnscaledDeltaTime, 0, 1);
        var hepsi = true;
        foreach (var c in izgara.LSTcocuklar)
        {
            if (c.cocuk == null || !c.cocuk.IsAlive)
                continue;
            var t = c.cocuk.transform;
            var p = t.localPosition + (c.pos - t.localPosition) * oran;
            if (Vector3.Distance(p, c.pos) < 0.5f)
                p = c.pos;
            else
                hepsi = false;
            t.localPosition = p;
        }
        if (!hepsi)
            return;
        foreach (var c in izgara.LSTcocuklar)
        {
            if (c.cocuk != null && c.cocuk.IsAlive)
                Carpisma(c.cocuk, true);
        }
        enabled = false;
        Destroy(this);
    }

    private static void Carpisma(GameObject go, bool acik)
    {
        if (go.GetComponent<HitArea>() is { } h)
            h.enabled = acik;
    }
}
