using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>
/// The points of a banner battle flying, one piece per point, from the defending city's marker to the scoring
/// side's score. Each piece made takes a point off the city, each piece that lands adds one to the score; when the
/// last has landed the effect reports its end and goes.
/// </summary>
public sealed class SancakSavasiKazancEfekt : Behaviour
{
#pragma warning disable CS8981 // the event type keeps its established name
    public delegate void del(object[] obj);
#pragma warning restore CS8981

    public Template? go;
    public Transform? parent;
    public Transform? hedef;
    public readonly List<GameObject> list = [];
    public object[] obj = [];
    public int adet;
    public int sayac;
    public bool aktif;
    public KivoTrigger tetik = new(true);

    private del? olustu;
    private del? hedefeUlasti;
    private del? efektBitti;

    // The cosmetic scatter of the pieces; outcome-deciding code never draws from it.
    private readonly Random rnd = new();

    public void evntOlustuEkle(del d) => Ekle(ref olustu, d);

    public void evntOlustuCikar(del d) => Cikar(ref olustu, d);

    public void evntHedefeUlastiEkle(del d) => Ekle(ref hedefeUlasti, d);

    public void evntHedefeUlastiCikar(del d) => Cikar(ref hedefeUlasti, d);

    public void evntEfektBittiEkle(del d) => Ekle(ref efektBitti, d);

    public void evntEfektBittiCikar(del d) => Cikar(ref efektBitti, d);

    private static void Ekle(ref del? alan, del d)
    {
        del? onceki, simdi = alan;
        do
        {
            onceki = simdi;
            simdi = Interlocked.CompareExchange(ref alan, (del?)Delegate.Combine(onceki, d), onceki);
        }
        while (!ReferenceEquals(simdi, onceki));
    }

    private static void Cikar(ref del? alan, del d)
    {
        del? onceki, simdi = alan;
        do
        {
            onceki = simdi;
            simdi = Interlocked.CompareExchange(ref alan, (del?)Delegate.Remove(onceki, d), onceki);
        }
        while (!ReferenceEquals(simdi, onceki));
    }

    public void Baslat(int adet, Transform parent, Transform hedef)
    {
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.One;
        this.adet = adet;
        this.parent = parent;
        this.hedef = hedef;
        gameObject.SetActive(true);
    }

    private static Vector2 Konum(Transform t) => t.GetComponent<UiNode>()?.WorldPosition ?? new Vector2(t.position.X, t.position.Y);

    public override void Update()
    {
        if (Pencereler.durum == ENMpencere_durum.orduMaas || parent == null || hedef == null)
            return;
        var dt = Time.UnscaledDeltaTime;
        if (tetik.Trigger() && sayac < adet && go != null)
            ParcaYap();
        var hedefKonum = Konum(hedef);
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var s = p.transform.localScale;
            if (s.X < 1)
            {
                p.transform.localScale = AdimAt(s, Vector3.One, 2 * dt);
                continue;
            }
            var n = p.GetComponent<UiNode>()!;
            var konum = n.WorldPosition;
            var yeni = konum + ((hedefKonum - konum) * MathF.Min(1, 2 * dt));
            n.LocalPosition += yeni - konum;
            if (Vector2.Distance(yeni, hedefKonum) < 0.1f * UiBirimi)
            {
                efektOlay(hedefeUlasti);
                list.RemoveAt(i);
                Destroy(p);
                i--;
            }
        }
        if (list.Count == 0 && aktif)
            Bitir();
    }

    /// <summary>A world unit of the pieces' flight in design units (the distance at which a piece has landed).</summary>
    public const float UiBirimi = 100f;

    /// <summary>Design units of start scatter per unit drawn, so the pieces fan out over the marker.</summary>
    public const float Dagilim = 6f;

    private void ParcaYap()
    {
        var p = Instantiate(go!, transform);
        p.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        var n = p.GetComponent<UiNode>() ?? p.AddComponent<UiNode>();
        var ust = n.ParentNode?.WorldPosition ?? Konum(transform);
        var r1 = ((float)rnd.NextDouble() * 20) - 10;
        var r2 = ((float)rnd.NextDouble() * 20) - 10;
        n.LocalPosition = Konum(parent!) - ust + new Vector2(r1 * Dagilim, r2 * Dagilim);
        p.SetActive(true);
        list.Add(p);
        efektOlay(olustu);
        sayac++;
        tetik.SetTrigger(0.05f + ((float)rnd.NextDouble() * 0.05f));
        aktif = true;
    }

    private void efektOlay(del? d) => d?.Invoke(obj);

    private static Vector3 AdimAt(Vector3 a, Vector3 b, float enCok)
    {
        var fark = b - a;
        var uzunluk = fark.Length();
        return uzunluk <= enCok || uzunluk == 0 ? b : a + (fark / uzunluk * enCok);
    }

    /// <summary>The effect is over (its last piece landed, or its markers are going): it reports once and goes.</summary>
    public void Bitir()
    {
        if (!IsAlive)
            return;
        var d = efektBitti;
        efektBitti = null;
        olustu = null;
        hedefeUlasti = null;
        aktif = false;
        d?.Invoke([]);
        Destroy(gameObject);
    }
}
