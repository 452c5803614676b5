using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>
/// A fallen building's model sinks into the ground and tilts. Walls wait 0.5 s and sink at 0.5 a second; other
/// buildings wait 1 s and sink faster the deeper they are. The tilt's limit follows the footprint.
/// </summary>
public sealed class YapiYikil : Behaviour
{
    // Cosmetic: the tilt never decides an outcome.
    private static readonly Random rnd = new();

    public Yapi? yapi;
    public float hiz;
    public float c_boyut;
    public float y_pos;
    public float euler_x;
    public float euler_z;
    public Game.Data.Tetikleyici tetik = new();
    public bool aktif;
    public bool bitti;

    /// <summary>Tilt limits in degrees by footprint side 1 to 5; any other side does not tilt.</summary>
    public static float EgimSiniri(int kare) => kare switch
    {
        1 => 40f,
        2 => 0f,
        3 => 15f,
        4 => 30f,
        5 => 40f,
        _ => 0f,
    };

    // Added up front, hidden: it waits for its building's fall and does nothing until then.
    private static bool ertele;
    private bool bekliyor;

    /// <summary>Buildings fallen with the component added up front since the world was last reset.</summary>
    public static int hazirBaslayan;

    [DunyaylaSifirla]
    public static void Sifirla() => hazirBaslayan = 0;

    /// <summary>Added to <paramref name="go"/> switched off, to be started at the fall without adding anything then.</summary>
    public static YapiYikil Hazirla(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        ertele = true;
        try
        {
            var y = go.AddComponent<YapiYikil>();
            y.bekliyor = true;
            y.enabled = false;
            return y;
        }
        finally
        {
            ertele = false;
        }
    }

    /// <summary>The fall of the building this was added to up front: the sinking starts as a new one's would.</summary>
    public void Baslat()
    {
        bekliyor = false;
        hazirBaslayan++;
        enabled = true;
        Kur();
    }

    public override void Awake()
    {
        if (!ertele && !bekliyor)
            Kur();
    }

    private void Kur()
    {
        yapi = GetComponent<Yapi>();
        if (yapi is null)
            return;
        var boy = yapi.bc?.size.Y ?? yapi.modelYuksekligi;
        if (yapi.bilgiler.yapiAdi == Game.Data.ENMyapiAdi.Sur)
        {
            tetik.Kur(0.5f);
            hiz = 0.5f;
            c_boyut = boy;
        }
        else
        {
            tetik.Kur(1f);
            c_boyut = boy - 0.5f;
            hiz = c_boyut * 0.5f + 0.5f;
        }
        var sinir = EgimSiniri(yapi.kare_sayisi);
        euler_x = (float)(rnd.NextDouble() * 2 - 1) * sinir;
        euler_z = (float)(rnd.NextDouble() * 2 - 1) * sinir;
    }

    public override void FixedUpdate()
    {
        if (bitti || yapi is null || !tetik.Erteleyici())
            return;
        if (!aktif)
        {
            aktif = true;
            if (SesData.V is { } ses)
                SehirSes.YeniSes(ses.yikilma, transform.position, 2);
        }
        float dt = Time.DeltaTime;
        if (yapi.model is { } m)
        {
            var t = m.transform;
            t.localPosition = t.localPosition with { Y = y_pos };
            var e = t.localEulerAngles;
            float k = Math.Clamp(dt * 0.5f, 0f, 1f);
            t.localEulerAngles = new Vector3(e.X + YakinAci(e.X, euler_x) * k, e.Y, e.Z + YakinAci(e.Z, euler_z) * k);
        }
        y_pos -= hiz * dt;
        if (y_pos < -c_boyut)
        {
            bitti = true;
            enabled = false;
            // A wall's model (with the joints it took over) goes; its rubble, a child of the tile, stays.
            if (yapi.bilgiler.yapiAdi == Game.Data.ENMyapiAdi.Sur)
                yapi.model?.SetActive(false);
        }
    }

    /// <summary>The signed difference from <paramref name="a"/> to <paramref name="b"/> along the shorter arc, in degrees.</summary>
    public static float YakinAci(float a, float b)
    {
        var d = (b - a) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }
}
