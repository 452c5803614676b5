using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>Makes the health bars of the overhead layer.</summary>
public static class GUItepe_can_bar
{
    public const float Genislik = 90f;
    public const float Yukseklik = 12f;

    /// <summary>The overhead layer the bars live in; the interface root when unset.</summary>
    public static Transform? katman;

    /// <summary>Cosmetic draws (the idle time-out); never part of a battle's outcome.</summary>
    public static Random rnd = new();

    /// <summary>A bar following <paramref name="tr"/> (raised by <paramref name="yukseklik"/>), shown with its value.</summary>
    public static Canbar Olustur(Transform tr, float can, float max_can, bool dusman, bool sabit_boyut, float yukseklik = 2f)
    {
        var parent = katman != null && katman.gameObject.IsAlive ? katman : UiRoot.V?.transform;
        var go = UiBuilder.Create("can_bar", parent);
        go.AddComponent<UiNode>().Size = new Vector2(Genislik, Yukseklik);
        var arka = UiBuilder.Sprite(go.transform, "arka", "duvar", new Vector2(Genislik + 4, Yukseklik + 4));
        arka.Alpha = 0.75f;
        var dolgu = UiBuilder.Sprite(go.transform, "dolgu", "bar", new Vector2(Genislik, Yukseklik));
        var bar = go.AddComponent<Canbar>();
        bar.cubuk = dolgu;
        bar.ofset = yukseklik;
        bar.takip = go.AddComponent<WorldFollower>();
        bar.Guncelle(tr, can, max_can, dusman, sabit_boyut);
        bar.takip.Follow();
        go.SetActive(true);
        return bar;
    }
}

/// <summary>
/// A health bar over a building or a soldier: eases to its value, green through yellow to red by the share left
/// (enemy bars keep their colour), flashes white on a heal and goes away a few seconds after the last change.
/// </summary>
public sealed class Canbar : Behaviour
{
    public enum ENMefektDurum : byte
    {
        bos = 0,
        art = 1,
        bekle = 2,
        azal = 3,
    }

    public static readonly Color Dost = new(0.35f, 0.85f, 0.3f);
    public static readonly Color Dusman = new(0.9f, 0.25f, 0.2f);
    public static readonly Color Beyaz = new(1f, 1f, 1f, 1f);

    public Transform? Hedef;
    public float ofset;
    public float max_can;
    private float _can;
    private float ref_value;
    public bool dusman;
    public bool sabit_boyut = true;

    /// <summary>The shown fill, 0..1; it moves towards the value.</summary>
    public float progress = 1f;
    public Sprite? cubuk;
    public WorldFollower? takip;
    public Tetikleyici tetik_sure = new();
    private readonly Tetikleyici tetik01 = new();
    private ENMefektDurum efektDurum;
    private Color eskiRenk;

    public float can
    {
        get => _can;
        set
        {
            var r = value * 100 / max_can / 100;
            ref_value = float.IsNaN(r) ? 0 : r;
            _can = value;
            tetik_sure.Kur(4.5f + (float)GUItepe_can_bar.rnd.NextDouble() * 3f);
            RengiGuncelle();
        }
    }

    /// <summary>The fill the bar moves to.</summary>
    public float Hedefdeger => ref_value;

    public ENMefektDurum Efekt => efektDurum;

    public Color Renk => cubuk?.Color ?? Dost;

    public void Guncelle(float Can, float MaxCan)
    {
        max_can = MaxCan;
        can = Can;
    }

    public void Guncelle(Transform tr, float Can, float MaxCan, bool dusman, bool sabit_boyut)
    {
        this.sabit_boyut = sabit_boyut;
        this.dusman = dusman;
        Hedef = tr;
        max_can = MaxCan;
        if (takip != null)
        {
            takip.Target = tr;
            takip.WorldOffset = new Vector3(0, ofset, 0);
        }
        if (cubuk != null)
            cubuk.Color = dusman ? Dusman : Dost;
        can = Can;
    }

    /// <summary>Green above one half fading to yellow, then red with green falling to 0; enemy bars and flashes keep theirs.</summary>
    public void RengiGuncelle()
    {
        if (dusman || efektDurum != ENMefektDurum.bos || cubuk == null)
            return;
        var f = ref_value;
        var c = cubuk.Color;
        cubuk.Color = new Color(f > 0.5f ? (1 - f) * 2 : 1, f > 0.5f ? 1 : f, c.b, c.a);
    }

    /// <summary>Starts the heal flash unless one is running.</summary>
    public void Iyilestir()
    {
        if (efektDurum != ENMefektDurum.bos || cubuk == null)
            return;
        eskiRenk = cubuk.Color;
        efektDurum = ENMefektDurum.art;
    }

    public void Sil()
    {
        if (IsAlive)
            Destroy(gameObject);
    }

    /// <summary>Each channel of <paramref name="a"/> moves towards <paramref name="b"/> by <paramref name="zaman"/>; alpha stays.</summary>
    public static Color RenkEsitle(Color a, Color b, float zaman)
    {
        static float Yaklas(float x, float y, float z) => Math.Abs(y - x) <= z ? y : x + Math.Sign(y - x) * z;
        return new Color(Yaklas(a.r, b.r, zaman), Yaklas(a.g, b.g, zaman), Yaklas(a.b, b.b, zaman), a.a);
    }

    /// <summary>Red, green and blue all equal (alpha is not compared).</summary>
    public static bool RenkKarsilastir(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b;

    public override void LateUpdate() => Adim(Time.DeltaTime);

    internal void Adim(float dt)
    {
        var hedefVar = Hedef != null && Hedef.gameObject.IsAlive;
        if (hedefVar && !sabit_boyut && Camera.main is { } kamera)
        {
            var s = 1.2f - Vector3.Distance(kamera.transform.position, Hedef!.position) / 50f;
            transform.localScale = new Vector3(s, s, s);
        }
        if (!hedefVar || progress <= 0 || tetik_sure.Erteleyici())
            Sil();
        if (cubuk != null)
        {
            switch (efektDurum)
            {
                case ENMefektDurum.art:
                    cubuk.Color = RenkEsitle(cubuk.Color, Beyaz, 2 * dt);
                    if (RenkKarsilastir(cubuk.Color, Beyaz))
                    {
                        tetik01.Kur(0.5f);
                        efektDurum = ENMefektDurum.bekle;
                    }
                    break;
                case ENMefektDurum.bekle:
                    if (tetik01.Erteleyici())
                        efektDurum = ENMefektDurum.azal;
                    break;
                case ENMefektDurum.azal:
                    cubuk.Color = RenkEsitle(cubuk.Color, eskiRenk, 2 * dt);
                    if (RenkKarsilastir(cubuk.Color, eskiRenk))
                    {
                        efektDurum = ENMefektDurum.bos;
                        RengiGuncelle();
                    }
                    break;
            }
        }
        var adim = 2 * dt;
        progress = Math.Abs(ref_value - progress) <= adim ? ref_value : progress + Math.Sign(ref_value - progress) * adim;
        if (cubuk != null)
            cubuk.FillAmount = ProgressBar.Clamp01(progress);
    }
}

/// <summary>One pending release of a target choice: at game time <see cref="sure"/>.</summary>
public sealed class CLSsureli_hedef
{
    public float sure;
    public ISavasHedefi hedef = null!;
}

/// <summary>
/// The target markers: each target soldiers have just chosen carries a count of the choices of the last seconds.
/// </summary>
public sealed class GUItepe_hedef : Behaviour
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

/// <summary>One target marker: the count of choices followed by "x".</summary>
public sealed class HedefGosterge : Behaviour
{
    public Label? lbl_say;
    private ISavasHedefi? hedef;
    private int _say;
    public bool aktif;
    private bool siliniyor;

    public int say
    {
        get => _say;
        set
        {
            _say = value;
            if (lbl_say != null)
                lbl_say.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";
        }
    }

    internal static HedefGosterge Olustur(Transform parent, ISavasHedefi hedef)
    {
        var go = UiBuilder.Create("hedef_gosterge", parent);
        go.AddComponent<UiNode>().Size = new Vector2(60, 40);
        UiBuilder.Sprite(go.transform, "isaret", "hedef_icon", new Vector2(34, 34));
        var g = go.AddComponent<HedefGosterge>();
        g.lbl_say = UiBuilder.Label(go.transform, "lbl_say", "", 28, new Vector2(80, 36), new Vector2(0, 34));
        g.lbl_say.Color = Color.white;
        g.Baslat(hedef);
        return g;
    }

    public void Baslat(ISavasHedefi h)
    {
        hedef = h;
        aktif = true;
        say++;
        Update();
    }

    public override void Update()
    {
        if (hedef == null || siliniyor)
            return;
        if (hedef.askerHedefi)
        {
            if (lbl_say != null)
                lbl_say.gameObject.SetActive(false);
            Birak(0.2f);
            return;
        }
        if (hedef.Uygun && say != 0 && hedef.tr is { } tr && tr.gameObject.IsAlive)
        {
            if (WorldFollower.Projection is { } p && UiRoot.V is { } root)
            {
                var sp = p(tr.position);
                var d = root.Canvas.ScreenToDesign(new Vector2(sp.X, sp.Y));
                transform.localPosition = new Vector3(d.X, d.Y, 0);
            }
            return;
        }
        if (lbl_say != null)
            lbl_say.gameObject.SetActive(false);
        Birak(0);
    }

    private void Birak(float ertele)
    {
        siliniyor = true;
        aktif = false;
        // A marker that goes counts as absent: a later choice of the same target makes a new one.
        if (hedef?.tr is { } tr && GUItepe_hedef.LST.TryGetValue(tr, out var g) && ReferenceEquals(g, this))
            GUItepe_hedef.LST.Remove(tr);
        Destroy(gameObject, ertele);
    }
}
