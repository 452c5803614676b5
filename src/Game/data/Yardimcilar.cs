/*
 * Gathers stateless helpers for scene objects, transforms, text and interface sound, plus two
 * components. SecimAnimasyon is driven through GameobjectMetotlar, which attaches it and starts
 * it; its Update then runs the pop and switches the component off. The sound methods share one
 * lazily made audio source, so they need no setup. UIMerkez does: its Start must have filled the
 * static cameras before GetEkranPos gives a real position.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Physics;

namespace Game.Data;

/// <summary>The grid's direction tables, in index order −z, −x, +z, +x, then the diagonals.</summary>
public static class Mvector3
{
    public static readonly Vector3[] yon_8 =
    [
        new(0, 0, -1), new(-1, 0, 0), new(0, 0, 1), new(1, 0, 0),
        new(1, 0, -1), new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1),
    ];

    /// <summary>
    /// Must stay below yon_8, because static fields are initialised in textual order and this one
    /// copies the first four entries, the straight directions.
    /// </summary>
    public static readonly Vector3[] yon_4 = yon_8[..4];
}

/// <summary>Show, hide and copy scene objects.</summary>
public static class GameobjectMetotlar
{
    public static void Goster(GameObject? go) => go?.SetActive(true);

    public static void Gizle(GameObject? go) => go?.SetActive(false);

    public static GameObject Kopyala(GameObject go, Vector3 pos, Vector3 euler) => EngineObject.Instantiate(go, pos, Quat.Euler(euler));

    public static GameObject Kopyala(GameObject go, Vector3 pos, Quaternion rot) => EngineObject.Instantiate(go, pos, rot);

    /// <summary>A copy at the parent's world position and rotation, attached under the parent.</summary>
    public static GameObject Kopyala(GameObject go, GameObject go_parent)
    {
        var p = go_parent.transform;
        var kopya = EngineObject.Instantiate(go, p.position, p.rotation);
        kopya.transform.SetParent(p, true);
        return kopya;
    }

    /// <summary>
    /// Reuses a component already on the object, so repeated selections restart one animation
    /// instead of stacking several that would fight over the scale.
    /// </summary>
    public static void SecimAnimasyonuOynat(GameObject go, float hiz, float max_boyut)
    {
        var a = go.GetComponent<SecimAnimasyon>() ?? go.AddComponent<SecimAnimasyon>();
        a.hiz = hiz;
        a.max_boyut = max_boyut;
        a.Baslat();
    }

    /// <summary>
    /// Acts only through an existing SecimAnimasyon; on an object without one nothing happens and
    /// it stays shown.
    /// </summary>
    public static void SecimAnimasyonKapat(GameObject go) => go.GetComponent<SecimAnimasyon>()?.kapat(go);
}

/// <summary>The selection pop: the scale grows to just above <see cref="max_boyut"/> and shrinks back to exactly 1.</summary>
public sealed class SecimAnimasyon : Behaviour
{
    /// <summary>
    /// Scale change per second: at 1, growing from 1 to 1.2 takes about 0.2 seconds.
    /// </summary>
    public float hiz = 1f;
    public float max_boyut = 1.2f;

    /// <summary>False while growing, true while shrinking.</summary>
    public bool durum = true;
    /// <summary>
    /// Object to hide when the shrink ends; null means the pop ends with everything still shown.
    /// </summary>
    public GameObject? go;
#pragma warning disable CS0067 // Others may subscribe; the component itself never raises it.
    public event Action? eventKapan;
#pragma warning restore CS0067

    /// <summary>
    /// Clearing go cancels a hide left pending by kapat, so an object selected again while closing
    /// stays visible.
    /// </summary>
    public void Baslat()
    {
        go = null;
        durum = false;
        enabled = true;
    }

    /// <summary>
    /// Plays the same pop from its growing phase, but remembers go so that Update hides it at the
    /// end.
    /// </summary>
    public void kapat(GameObject? go)
    {
        this.go = go;
        durum = false;
        enabled = true;
    }

    /// <summary>
    /// With hiz 1, max_boyut 1.25 and frames of 0.1 s the scale runs 1, 1.1, 1.2, 1.3, then 1.15,
    /// 1.05 and finally 1. X alone decides both turning points, while Y and Z follow by the same
    /// step.
    /// </summary>
    public override void Update()
    {
        var t = transform;
        // Cuts off the overshoot of the last growing frame (1.3 back to 1.25 above) and lifts a
        // smaller starting scale to 1.
        var s = Vector3.Clamp(t.localScale, Vector3.One, new Vector3(max_boyut));
        float d = hiz * Time.DeltaTime;
        if (!durum)
        {
            s += new Vector3(d);
            if (s.X > max_boyut)
                durum = true;
        }
        else
        {
            s.X -= d;
            if (s.X <= 1f)
            {
                // Written as an exact 1 because repeated subtraction would land beside it; the
                // reset also leaves a hidden object at normal size for its next showing.
                t.localScale = Vector3.One;
                GameobjectMetotlar.Gizle(go);
                enabled = false;
                return;
            }
            s.Y -= d;
            s.Z -= d;
        }
        t.localScale = s;
    }
}

/// <summary>Single coordinates and angles of transforms, placement-grid rounding, looks and distances.</summary>
public static class Metodlar
{
    /// <summary>
    /// Reads the whole vector, replaces one component and writes it back, so the other two axes go
    /// back as they were read; the setters below work alike.
    /// </summary>
    public static void pos_x(Transform tr, float v) => tr.position = tr.position with { X = v };

    public static void pos_y(Transform tr, float v) => tr.position = tr.position with { Y = v };

    public static void pos_z(Transform tr, float v) => tr.position = tr.position with { Z = v };

    public static void local_pos_x(Transform tr, float v) => tr.localPosition = tr.localPosition with { X = v };

    public static void local_pos_y(Transform tr, float v) => tr.localPosition = tr.localPosition with { Y = v };

    public static void local_pos_z(Transform tr, float v) => tr.localPosition = tr.localPosition with { Z = v };

    public static void euler_x(Transform tr, float v) => tr.eulerAngles = tr.eulerAngles with { X = v };

    public static void euler_y(Transform tr, float v) => tr.eulerAngles = tr.eulerAngles with { Y = v };

    public static void euler_z(Transform tr, float v) => tr.eulerAngles = tr.eulerAngles with { Z = v };

    public static void local_euler_x(Transform tr, float v) => tr.localEulerAngles = tr.localEulerAngles with { X = v };

    public static void local_euler_y(Transform tr, float v) => tr.localEulerAngles = tr.localEulerAngles with { Y = v };

    public static void local_euler_z(Transform tr, float v) => tr.localEulerAngles = tr.localEulerAngles with { Z = v };

    public static float Mesafe(float a, float b) => MathF.Abs(a - b);

    /// <summary>Distance counting only the axes whose <paramref name="kilit"/> component is not zero.</summary>
    public static float Mesafe(Vector3 pos, Vector3 hedef_pos, Vector3 kilit)
    {
        var d = pos - hedef_pos;
        // A kilit of (1, 0, 1) ignores height: a difference of (3, 5, 4) gives 5.
        return MathF.Sqrt((kilit.X != 0 ? d.X * d.X : 0) + (kilit.Y != 0 ? d.Y * d.Y : 0) + (kilit.Z != 0 ? d.Z * d.Z : 0));
    }

    /// <summary>
    /// The plain average of the points. The list must hold at least one, since an empty one divides
    /// zero by zero and yields NaN components.
    /// </summary>
    public static Vector3 MerkeziBul(List<Vector3> noktalar)
    {
        var toplam = Vector3.Zero;
        foreach (var p in noktalar)
            toplam += p;
        return toplam / noktalar.Count;
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 becomes 0, 1.5 becomes 2 and 2.5 becomes 2.
    /// </summary>
    private static float Yuvarla(float v) => MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Rounds to the nearest multiple of aralik, which must not be zero: 7 in steps of 2 is 3.5,
    /// rounded to 4, giving 8.
    /// </summary>
    public static float Snap(float deger, float aralik) => Yuvarla(deger / aralik) * aralik;

    public static Vector2 Snap(Vector2 vec2, float deger) => new(Snap(vec2.X, deger), Snap(vec2.Y, deger));

    public static Vector2 Snap(Vector2 vec2, float deger, int kare)
    {
        var v = Snap(vec2, deger);
        // An odd kare stays on the snapped point, an even one moves by half a unit: (3.2, 4.7) in
        // steps of 1 gives (3, 5) for kare 3 and (3.5, 5.5) for kare 2.
        return kare % 2 != 0 ? v : v + new Vector2(0.5f);
    }

    /// <summary>Each component times <paramref name="deger"/>, rounded to a whole number (callers pass 1).</summary>
    public static Vector3 Snap(Vector3 vec3, int deger) => new(Yuvarla(vec3.X * deger), Yuvarla(vec3.Y * deger), Yuvarla(vec3.Z * deger));

    /// <summary>As <see cref="Snap(Vector3, int)"/>; even footprints then sit between cell centres (+0.5 in x and z).</summary>
    public static Vector3 Snap(Vector3 vec3, int deger, int kare)
    {
        var v = Snap(vec3, deger);
        return kare % 2 != 0 ? v : v + new Vector3(0.5f, 0f, 0.5f);
    }

    /// <summary>
    /// A direction of almost no length has no heading to look along, so it yields the identity
    /// rotation.
    /// </summary>
    private static Quaternion Bakis(Vector3 yon) => yon.LengthSquared() < 1e-12f ? Quaternion.Identity : Quat.LookRotation(yon);

    /// <summary>
    /// Here kilit picks quaternion components, not angles: a nonzero entry takes that component
    /// from the look rotation, a zero keeps the transform's own, and W comes from the look in
    /// either case. The result is returned, not applied.
    /// </summary>
    public static Quaternion SertBakis(Transform tr, Vector3 hedef_pos, Vector3 kilit)
    {
        var q = Bakis(hedef_pos - tr.position);
        var r = tr.rotation;
        return new Quaternion(kilit.X == 0 ? r.X : q.X, kilit.Y == 0 ? r.Y : q.Y, kilit.Z == 0 ? r.Z : q.Z, q.W);
    }

    public static Quaternion YumusakBak(Transform tr, Vector3 hedef_pos, float hiz)
    {
        var yon = hedef_pos - tr.position;
        var r = tr.rotation;
        if (yon.LengthSquared() < 1e-12f)
            return new Quaternion(0, r.Y, 0, 1);
        var q = Quat.Slerp(r, Quat.LookRotation(yon), hiz);
        q.Y = r.Y;
        return q;
    }

    /// <summary>
    /// Here hiz is the largest turn in degrees per call: with 90 degrees to go and hiz 9, the blend
    /// fraction is 0.1.
    /// </summary>
    public static Quaternion YumusakDon(Quaternion rot, Quaternion hedef_rot, Vector3 kilit, float hiz)
    {
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped before measuring the angle.
        float dot = MathF.Abs(Quaternion.Dot(rot, hedef_rot));
        // Rounding can push the dot product slightly above 1, where Acos would return NaN, hence
        // the cap.
        float aci = 2f * MathF.Acos(MathF.Min(dot, 1f)) * Quat.Rad2Deg;
        Quaternion q;
        // Closer than about 0.16 degrees the target is taken as it is, which also keeps a zero
        // angle out of the division below.
        if (dot > 0.999999f || aci == 0f)
            q = hedef_rot;
        else
            q = Quaternion.Slerp(rot, hedef_rot, MathF.Min(1f, hiz / aci));
        return new Quaternion(kilit.X == 0 ? rot.X : q.X, kilit.Y == 0 ? rot.Y : q.Y, kilit.Z == 0 ? rot.Z : q.Z, q.W);
    }

    /// <summary>
    /// True when the target lies on the side that the local direction yon points to; exactly
    /// sideways, or at the transform's own position, the product is 0 and the answer is false.
    /// </summary>
    public static bool YonKontrol(Transform tr, Vector3 hedef_pos, Vector3 yon) =>
        Vector3.Dot(tr.TransformDirection(yon), hedef_pos - tr.position) > 0f;
}

/// <summary>Text helpers, the chat word filter among them.</summary>
public static class Metotlar
{
    public const string KufurTablosu = "Küfürler";

    /// <summary>Masks listed words that start the text or follow a blank, then lower-cases all but word starts.</summary>
    public static string Filtrele(string str)
    {
        var kultur = Engine.Platform.Culture.Current;
        // Listed words are sought in this lower-cased copy, so a table entry has to be in lower
        // case to match. Positions found here are used on str and sb as well.
        var kucuk = str.ToLower(kultur);
        var sutunAdi = Dil.etkinDil.ToString();
        // No table or no column for the language means no listed words: the text is still lower-cased below.
        List<string> kelimeler = Tablolar.LSTtablolar.TryGetValue(KufurTablosu, out var tablo) && tablo.LSTsutunlar.TryGetValue(sutunAdi, out var sutun)
            ? sutun.LSTkolonlar
            : [];
        var sb = new StringBuilder(str);
        // Matching reads kucuk and str but not sb, so a mask laid for one word does not disturb
        // the search for the next.
        foreach (var kelime in kelimeler)
        {
            if (string.IsNullOrEmpty(kelime))
                continue;
            int i = kucuk.IndexOf(kelime, StringComparison.Ordinal);
            if (i < 0 || (i > 0 && str[i - 1] != ' '))
                continue;
            // The first letter stays, and from three letters up the last one too: five letters
            // become "a***e", three "a*c", two "a*". A single letter gives n = 0 and is left
            // alone.
            int n = kelime.Length < 3 ? kelime.Length - 1 : kelime.Length - 2;
            for (int k = 1; k <= n && i + k < sb.Length; k++)
                sb[i + k] = '*';
        }
        // Starts at 1 so the first character keeps its case, as does each one after a blank:
        // "HELLO World" becomes "Hello World".
        for (int k = 1; k < sb.Length; k++)
        {
            if (sb[k - 1] != ' ')
                sb[k] = char.ToLower(sb[k], kultur);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Puts a blank only where a capital follows a lower-case letter: "KlanAdi" becomes "Klan Adi",
    /// while runs of capitals such as "ABC" stay together.
    /// </summary>
    public static string OtoBosluk(string str)
    {
        var sb = new StringBuilder(str.Length + 8);
        for (int i = 0; i < str.Length; i++)
        {
            if (i > 0 && char.IsUpper(str[i]) && char.IsLower(str[i - 1]))
                sb.Append(' ');
            sb.Append(str[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// The two dots come on top of boyut, so a cut text is boyut + 2 long: "Merhaba" at 3 gives
    /// "Mer..".
    /// </summary>
    public static string Kisitla(string str, int boyut) => str.Length > boyut ? str[..boyut] + ".." : str;

    public static string Ceviri(string str) => Dil.Cevir(str);
}

/// <summary>Interface sounds: flat (not positional), pitch 1.</summary>
public static class SesMetotlari
{
    private static AudioSource? kaynak;

    /// <summary>Cosmetic randomness for picking a clip.</summary>
    public static Random rnd = new();

    private static AudioSource Kaynak()
    {
        // Made on first use, and made again if the engine object behind the reference has been
        // destroyed.
        if (kaynak is null || !kaynak.IsAlive)
        {
            var go = new GameObject("arayuz_ses");
            EngineObject.DontDestroyOnLoad(go);
            kaynak = go.AddComponent<AudioSource>();
            kaynak.spatialBlend = 0f;
        }
        return kaynak;
    }

    /// <summary>
    /// The shared source has its clip and volume overwritten on each call; a null clip returns
    /// first and leaves it untouched.
    /// </summary>
    public static void Oynat(AudioClip? clip, float volume)
    {
        if (clip is null)
            return;
        var s = Kaynak();
        s.pitch = 1f;
        s.clip = clip;
        s.volume = volume;
        s.Play();
    }

    public static void Oynat(IReadOnlyList<AudioClip> clips, float volume)
    {
        // Next excludes its upper bound, so the index stays in range; an empty list plays nothing.
        if (clips.Count > 0)
            Oynat(clips[rnd.Next(clips.Count)], volume);
    }
}

/// <summary>Finding descendants and turning towards points.</summary>
public static class TransformMetotlari
{
    /// <summary>The first of <paramref name="tr"/> and its descendants (inactive included, depth first) with that exact name.</summary>
    public static Transform? Ara(Transform tr, string isim)
    {
        if (tr.name == isim)
            return tr;
        // A child's whole subtree is searched before its next sibling, so with duplicate names a
        // deep match under an earlier child wins over a later direct child.
        for (int i = 0; i < tr.childCount; i++)
        {
            var bulunan = Ara(tr.GetChild(i), isim);
            if (bulunan is not null)
                return bulunan;
        }
        return null;
    }

    /// <summary>
    /// Turns tr itself about the vertical, by the fraction hiz of the turn still left, so repeated
    /// calls slow down as they near the target.
    /// </summary>
    public static void HedefeBak(Transform tr, Vector3 hedef_pos, float hiz)
    {
        var yon = hedef_pos - tr.position;
        yon.Y = 0f;
        // With height removed, a target straight above or below leaves no direction, and the
        // rotation is kept.
        if (yon.LengthSquared() < 1e-10f)
            return;
        tr.rotation = Quat.Slerp(tr.rotation, Quat.LookRotation(yon), hiz);
    }
}

/// <summary>The interface root: projects world points into interface space for panels that follow them.</summary>
public sealed class UIMerkez : Behaviour
{
    public static UIMerkez? V { get => Tekil<UIMerkez>.V; set => Tekil<UIMerkez>.V = value; }
    public static Camera? OyunKamera;
    public static Camera? GuiKamera;
    public static object? root;

    public object? lblFps;

    public override void Awake() => V = this;

    public override void Start()
    {
        OyunKamera = Camera.main;
        GuiKamera = GetComponentInChildren<Camera>(true);
    }

    public static Vector3 GetEkranPos(Vector3 hedef, float ofset)
    {
        // Before Start has run, or when either camera was not found, callers get the origin
        // instead of an exception.
        if (OyunKamera is null || GuiKamera is null)
            return Vector3.Zero;
        var p = hedef with { Y = hedef.Y + IKuralBaglami.Etkin.Kamera.Uzaklik() * 0.05f + ofset };
        // Viewport coordinates are relative to a camera's view, so they serve as the common space
        // between the two cameras.
        var v = OyunKamera.WorldToViewportPoint(p);
        var w = GuiKamera.ViewportToWorldPoint(v);
        return w with { Z = 0f };
    }
}
