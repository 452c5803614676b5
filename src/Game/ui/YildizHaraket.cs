using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>Told when a flying star reaches its slot (the siege ruler).</summary>
public interface IYildizVarisi
{
    void YildizVerTamamla(int ind);
}

/// <summary>
/// A star that pops up with a word of praise, waits, then flies to its slot and shrinks away; on
/// arrival it tells <see cref="varis"/> and destroys itself. Runs on real time. Distances are design
/// units: 1350 a second of flight and 54 of arrival, a screen height being 1080.
/// </summary>
public sealed class YildizHaraket : Behaviour
{
    public enum ENMyildiz_durum : byte
    {
        bos = 0,
        buyu = 1,
        bekle = 2,
        git = 3,
    }

    public const float UcusHizi = 2.5f * 540f;
    public const float VarisMesafesi = 0.1f * 540f;

    private static readonly List<YildizHaraket> ucanlar = [];

    public Label? lbl_ovgu;
    public ENMyildiz_durum durum;
    public Tetikleyici beklet = new(true);
    public Transform? hedef;
    public int ind;
    public IYildizVarisi? varis;

    public override void Awake() => ucanlar.Add(this);

    public override void OnDestroy() => ucanlar.Remove(this);

    /// <summary>Destroys every flying star whose slot lies under <paramref name="kok"/>.</summary>
    public static void Temizle(Transform kok)
    {
        foreach (var y in ucanlar.ToArray())
        {
            for (var t = y.hedef; t != null; t = t.parent)
            {
                if (ReferenceEquals(t, kok))
                {
                    y.durum = ENMyildiz_durum.bos;
                    y.enabled = false;
                    y.gameObject.SetActive(false);
                    Destroy(y.gameObject);
                    break;
                }
            }
        }
    }

    public void Baslat(Transform hedef, int ind)
    {
        this.hedef = hedef;
        this.ind = ind;
        transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        durum = ENMyildiz_durum.buyu;
        Metodlar.local_pos_y(transform, 8);
        var anahtar = ind switch
        {
            0 => "süper",
            1 => "harika",
            2 => "mükemmel",
            _ => null,
        };
        if (anahtar != null && lbl_ovgu != null)
            lbl_ovgu.Text = Dil.Cevir(anahtar);
        enabled = true;
    }

    public override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        switch (durum)
        {
            case ENMyildiz_durum.buyu:
                var s = MoveTowards(transform.localScale, Vector3.One, 4 * dt);
                transform.localScale = s;
                if (s.X >= 1)
                {
                    beklet.Kur(1.2f);
                    durum = ENMyildiz_durum.bekle;
                }
                break;
            case ENMyildiz_durum.bekle:
                if (beklet.Erteleyici())
                    durum = ENMyildiz_durum.git;
                break;
            case ENMyildiz_durum.git:
                Git(dt);
                break;
        }
    }

    private void Git(float dt)
    {
        if (hedef == null || !hedef.gameObject.IsAlive)
        {
            Destroy(gameObject);
            return;
        }
        var benim = Konum(transform);
        var hedefKonum = Konum(hedef);
        var yeni = MoveTowards(benim, hedefKonum, UcusHizi * dt);
        var olcek = GetComponent<UiNode>()?.ParentNode?.WorldScale ?? Vector2.One;
        var lp = transform.localPosition;
        var fark = yeni - benim;
        transform.localPosition = new Vector3(lp.X + fark.X / (olcek.X == 0 ? 1 : olcek.X), lp.Y + fark.Y / (olcek.Y == 0 ? 1 : olcek.Y), lp.Z);
        transform.localScale = MoveTowards(transform.localScale, Vector3.Zero, 2 * dt);
        if (Vector2.Distance(yeni, hedefKonum) <= VarisMesafesi)
        {
            durum = ENMyildiz_durum.bos;
            enabled = false;
            varis?.YildizVerTamamla(ind);
            Destroy(gameObject);
        }
    }

    // The node's world point from the last layout; a plain object counts at its local position.
    private static Vector2 Konum(Transform t)
    {
        if (t.gameObject.GetComponent<UiNode>() is { DrawIndex: >= 0 } n)
            return n.WorldPosition;
        var p = t.position;
        return new Vector2(p.X, p.Y);
    }

    private static Vector3 MoveTowards(Vector3 a, Vector3 b, float adim)
    {
        var d = b - a;
        var l = d.Length();
        return l <= adim || l == 0 ? b : a + d / l * adim;
    }

    private static Vector2 MoveTowards(Vector2 a, Vector2 b, float adim)
    {
        var d = b - a;
        var l = d.Length();
        return l <= adim || l == 0 ? b : a + d / l * adim;
    }

    /// <summary>A flying star with its praise label, under <paramref name="parent"/>, started towards <paramref name="hedef"/>.</summary>
    public static YildizHaraket Olustur(Transform parent, Transform hedef, int ind, IYildizVarisi? varis, float boyut = 160)
    {
        var s = UiBuilder.Sprite(parent, "YildizHaraket", YildizGosterge.Yanik, new Vector2(boyut, boyut));
        var y = s.gameObject.AddComponent<YildizHaraket>();
        y.varis = varis;
        y.lbl_ovgu = UiBuilder.Label(s.transform, "lbl_ovgu", "", 56, new Vector2(600, 80), new Vector2(0, boyut * 0.75f));
        y.lbl_ovgu.Color = new Color(1f, 0.9f, 0.3f);
        y.Baslat(hedef, ind);
        return y;
    }
}
