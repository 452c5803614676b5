using Engine;
using Game.City;

namespace Game.UI;

/// <summary>One pending release of a target choice: at game time <see cref="sure"/>.</summary>
public sealed class CLSsureli_hedef
{
    public float sure;
    public ISavasHedefi hedef = null!;
}

/// <summary>
/// The target markers: each target soldiers have just chosen carries a count of the choices of the last seconds.
/// </summary>
public sealed class GUItepe_hedef : Behaviour, IHedefIsaretleri
{
    public static GUItepe_hedef? V { get => Tekil<GUItepe_hedef>.V; private set => Tekil<GUItepe_hedef>.V = value; }

    /// <summary>Target transform to its marker.</summary>
    public static readonly Dictionary<Transform, HedefGosterge> LST = [];

    public readonly List<CLSsureli_hedef> LSTsureli_hedefler = [];

    public override void Awake()
    {
        V = this;
        LST.Clear();
    }

    [DunyaylaSifirla]
    private static void Sifirla() => LST.Clear();

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void HedefeAl(ISavasHedefi hedef, float ertelenme)
    {
        HedefeAl(hedef);
        LSTsureli_hedefler.Add(new CLSsureli_hedef { sure = Time.GameTime + ertelenme, hedef = hedef });
    }

    public void HedefeAl(ISavasHedefi hedef)
    {
        if (hedef.tr is not { } tr || !tr.gameObject.IsAlive)
            return;
        if (LST.TryGetValue(tr, out var g) && g.IsAlive)
        {
            g.say++;
            return;
        }
        LST[tr] = HedefGosterge.Olustur(transform, hedef);
    }

    public static void HedeftenCikar(ISavasHedefi hedef)
    {
        if (hedef.tr is not { } tr || !tr.gameObject.IsAlive || !LST.TryGetValue(tr, out var g))
            return;
        g.say--;
        if (g.say <= 0)
            LST.Remove(tr);
    }

    // Every due entry goes in the same frame: releasing one a frame let the list grow without bound under many
    // soldiers choosing targets.
    public override void Update()
    {
        var simdi = Time.GameTime;
        var k = 0;
        for (var i = 0; i < LSTsureli_hedefler.Count; i++)
        {
            var e = LSTsureli_hedefler[i];
            if (e.sure < simdi)
                HedeftenCikar(e.hedef);
            else
                LSTsureli_hedefler[k++] = e;
        }
        LSTsureli_hedefler.RemoveRange(k, LSTsureli_hedefler.Count - k);
    }
}
