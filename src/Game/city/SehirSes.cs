using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Data;

namespace Game.City;

/// <summary>One pooled sound: its packet's id, its object and its source.</summary>
public sealed class CLSses
{
    public int id;
    public GameObject? go;
    public AudioSource? ses;
}

/// <summary>
/// The positional sounds of the city and of battles. Every sound is a short-lived object in one pool, so a packet
/// can be capped, far sounds skipped, finished ones swept every 0.5 s and everything silenced at a rebuild.
/// </summary>
public sealed class SehirSes : Behaviour
{
    public static SehirSes? V { get => Tekil<SehirSes>.V; set => Tekil<SehirSes>.V = value; }

    /// <summary>Every sound made and not yet swept, oldest first.</summary>
    public static readonly List<CLSses> LSTsesler = [];

    /// <summary>Sounds farther than this from the camera are not made.</summary>
    public static float max_mesafe = 50f;

    public static AudioSource? sehirArkaPlanSes;
    public static AudioSource? savasArkaPlanSes;

    // Which of a packet's clips plays is cosmetic; kept apart from the battle's generators.
    private static readonly Random rnd = new();

    /// <summary>At most this many swept sounds wait, hidden, to play the next sound; more are destroyed.</summary>
    public const int EnFazlaBekleyen = 32;

    // Swept sounds kept for the next ones, so a siege does not make and throw away an object for every blow. Sounds
    // take no part in any step, so which object plays one changes nothing else.
    private static readonly Stack<CLSses> bekleyenler = new();

    public Tetikleyici tetik = new();

    public override void Awake()
    {
        V = this;
    }

    [DunyaylaSifirla]
    private static void Sifirla()
    {
        LSTsesler.Clear();
        bekleyenler.Clear();
        sehirArkaPlanSes = null;
        savasArkaPlanSes = null;
        max_mesafe = 50f;
    }

    public override void Start()
    {
        LSTsesler.Clear();
        sehirArkaPlanSes = null;
        savasArkaPlanSes = null;
    }

    public override void OnDestroy()
    {
        if (V == this)
            V = null;
    }

    public static Vector3 KameraPos => Camera.main is { } k ? k.transform.position : Vector3.Zero;

    /// <summary>
    /// A sound of the packet at <paramref name="pos"/>, unless it is farther than <see cref="max_mesafe"/> from the camera
    /// or more than <paramref name="say"/> sounds of the packet are pooled already; <paramref name="duzey"/> −1 keeps the
    /// clip's volume.
    /// </summary>
    public static GameObject? YeniSes(SesPaketi paket, Vector3 pos, int say, float duzey) => YeniSes(paket, pos, say, duzey, true);

    private static GameObject? YeniSes(SesPaketi paket, Vector3 pos, int say, float duzey, bool konumlu)
    {
        ArgumentNullException.ThrowIfNull(paket);
        if (Vector3.Distance(KameraPos, pos) > max_mesafe)
            return null;
        int n = 0;
        foreach (var s in LSTsesler)
        {
            if (s.id == paket.paketId)
                n++;
        }
        if (n > say || paket.sesler.Length == 0)
            return null;
        var klip = paket.sesler[rnd.Next(paket.sesler.Length)];
        return SesOlustur(klip, paket.paketId, pos, duzey, paket.dongu, konumlu);
    }

    public static GameObject? YeniSes(SesPaketi paket, Vector3 pos, int say) => YeniSes(paket, pos, say, -1f);

    /// <summary>At the camera, flat: the background loops and the interface's fanfare.</summary>
    public static GameObject? YeniSes(SesPaketi paket, float duzey) => YeniSes(paket, KameraPos, 1, duzey, false);

    public static GameObject? YeniSes(SesPaketi paket) => YeniSes(paket, KameraPos, 1, -1f, false);

    /// <summary>Makes the sound at <paramref name="pos"/>; it starts at once and is swept once it has stopped.</summary>
    public static GameObject SesOlustur(AudioClip klip, int id, Vector3 pos, float duzey) => SesOlustur(klip, id, pos, duzey, false, true);

    private static GameObject SesOlustur(AudioClip klip, int id, Vector3 pos, float duzey, bool dongu, bool konumlu)
    {
        CLSses? kayit = null;
        while (kayit == null && bekleyenler.TryPop(out var b))
        {
            // Those of a scene that has gone went with it.
            if (b.go is { IsAlive: true } && b.ses is { IsAlive: true })
                kayit = b;
        }
        GameObject go;
        AudioSource s;
        if (kayit != null)
        {
            go = kayit.go!;
            s = kayit.ses!;
            go.name = klip.name;
            go.transform.position = pos;
            go.SetActive(true);
            (s.volume, s.pitch, s.mute) = (1f, 1f, false);
        }
        else
        {
            go = new GameObject(klip.name);
            go.transform.position = pos;
            s = go.AddComponent<AudioSource>();
            kayit = new CLSses { go = go, ses = s };
        }
        kayit.id = id;
        s.clip = klip;
        s.loop = dongu;
        s.spatialBlend = konumlu ? 1f : 0f;
        // Full loudness near the camera, fading out to nothing at the distance beyond which no sound is made.
        s.minDistance = 10f;
        s.maxDistance = max_mesafe;
        if (duzey != -1f)
            s.volume = duzey;
        LSTsesler.Add(kayit);
        s.Play();
        return go;
    }

    /// <summary>Stops and removes every pooled sound, the background loops included.</summary>
    public static void TumunuSustur()
    {
        foreach (var s in LSTsesler)
        {
            if (s.go is { IsAlive: true } go)
                Destroy(go);
        }
        LSTsesler.Clear();
        foreach (var s in bekleyenler)
        {
            if (s.go is { IsAlive: true } go)
                Destroy(go);
        }
        bekleyenler.Clear();
    }

    public override void Update()
    {
        if (!tetik.Tekrarlayici(0.5f))
            return;
        for (int i = 0; i < LSTsesler.Count; i++)
        {
            var s = LSTsesler[i];
            if (s.go is { IsAlive: true } go && s.ses is { } ses && ses.isPlaying)
                continue;
            if (s.go is { IsAlive: true } g)
            {
                // A background loop is named by its own field: a later sound must not play through that name.
                if (bekleyenler.Count < EnFazlaBekleyen && s.ses is { IsAlive: true } kaynak && kaynak != sehirArkaPlanSes && kaynak != savasArkaPlanSes)
                {
                    kaynak.Stop();
                    g.SetActive(false);
                    bekleyenler.Push(s);
                }
                else
                {
                    Destroy(g);
                }
            }
            LSTsesler.RemoveAt(i);
            i--;
        }
    }
}
