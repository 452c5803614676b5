using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>One child of a radial layout and its target local position.</summary>
public sealed class CLSizgara_yuvarlak_cocuk
{
    public GameObject? cocuk;
    public Vector3 pos;
}

/// <summary>
/// Arranges the active children of its object on a circle: the first to the right of the centre, the
/// others counter-clockwise at equal angles, radius a quarter of the first child's width per child.
/// </summary>
public sealed class IzgaraYuvarlak : Behaviour
{
    public List<CLSizgara_yuvarlak_cocuk> LSTcocuklar = [];

    public override void Start() => Guncelle();

    public void Guncelle()
    {
        LSTcocuklar.Clear();
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            if (c.activeSelf && c.IsAlive)
                LSTcocuklar.Add(new CLSizgara_yuvarlak_cocuk { cocuk = c });
        }
        var n = LSTcocuklar.Count;
        if (n == 0)
            return;
        if (n == 1)
        {
            LSTcocuklar[0].cocuk!.transform.localPosition = Vector3.Zero;
            return;
        }
        var w = LSTcocuklar[0].cocuk!.GetComponent<UiNode>()?.Size.X ?? 0f;
        var r = 0.25f * w * n;
        for (var i = 0; i < n; i++)
        {
            var aci = 2 * Math.PI * i / n;
            LSTcocuklar[i].pos = new Vector3((float)(r * Math.Cos(aci)), (float)(r * Math.Sin(aci)), 0);
        }
        var anim = GetComponent<IzgaraYuvarlakAnimasyon>() ?? gameObject.AddComponent<IzgaraYuvarlakAnimasyon>();
        anim.izgara = this;
        anim.Baslat();
    }
}
