using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Data;

namespace Game.City;

public enum ENMyapi_cerceve_durum : byte
{
    normal = 0,
    aktif = 1,
    pasif = 2,
}

/// <summary>The footprint frame on the ground; it also hands out standing points around the building.</summary>
public sealed class YapiCerceve : Behaviour
{
    public Yapi? yapi;
    public int kare_sayisi = 1;
    public float collider_boyutu;
    public BoxCollider? bc;
    public ShapeRenderer? renderer;
    private ENMyapi_cerceve_durum _durum;
    private bool _aktif = true;

    /// <summary>Cosmetic draws only; never part of a replayed outcome.</summary>
    public static Random rnd = new();

    public override void Awake()
    {
        renderer = GetComponent<ShapeRenderer>();
        bc = GetComponent<BoxCollider>();
        yapi ??= GetComponentInParent<Yapi>();
    }

    public override void Start() => yapi ??= GetComponentInParent<Yapi>();

    public ENMyapi_cerceve_durum durum
    {
        get => _durum;
        set
        {
            _durum = value;
            if (renderer is null)
                return;
            var set = MateriallerData.V is { } md && md.MATlist.Length >= kare_sayisi && kare_sayisi >= 1 ? md.MATlist[kare_sayisi - 1] : null;
            var normal = set?.materialler.ElementAtOrDefault(0) ?? new Color(1, 1, 1, 0.35f);
            var tint = set?.materialler.ElementAtOrDefault(1) ?? new Color(1, 1, 1, 0.6f);
            renderer.color = value switch
            {
                ENMyapi_cerceve_durum.aktif => new Color(0, 1, 0, tint.a),
                ENMyapi_cerceve_durum.pasif => new Color(1, 0, 0, tint.a),
                _ => normal,
            };
        }
    }

    public bool aktif
    {
        get => _aktif;
        set
        {
            _aktif = value;
            gameObject.SetActive(value);
        }
    }

    /// <summary>
    /// Lays the frame out: flat on the ground, 0.02 up, k cells wide (one more when scouting). The template collider's
    /// width counts, because this runs before the model's collider is copied onto the building.
    /// </summary>
    public void Guncelle()
    {
        yapi ??= GetComponentInParent<Yapi>();
        var yapiBc = transform.parent?.gameObject.GetComponent<BoxCollider>();
        collider_boyutu = (yapiBc?.size.X ?? kare_sayisi) + 0.2f;
        durum = ENMyapi_cerceve_durum.normal;
        float k = kare_sayisi + (Sehir.sehirModuAnlik == ENMsehir_modu.Gozetle ? 1 : 0);
        // The frame is a flat plane in XZ here, so its size carries the scale the turned quad would get.
        transform.localPosition = new Vector3(0, 0.02f, 0);
        transform.localRotation = Quaternion.Identity;
        if (renderer != null)
        {
            renderer.size = new Vector3(k, 0.02f, k);
            renderer.offset = Vector3.Zero;
        }
        if (bc != null)
            bc.size = new Vector3(k - 0.02f, 0.4f, k - 0.02f);
    }

    private static float Aralik(float a, float b) => a + (float)rnd.NextDouble() * (b - a);

    private static readonly Vector3[] Yonler = [new(0, 0, -1), new(-1, 0, 0), new(0, 0, 1), new(1, 0, 0)];

    private static Vector3 Yon() => Yonler[rnd.Next(4)];

    private static Vector3 Dik(Vector3 d) => new(Math.Abs(d.Z), 0, Math.Abs(d.X));

    public Vector3 KonumCerceveIci()
    {
        var d = Yon();
        float k = kare_sayisi;
        var pos = (yapi?.transform ?? transform).position;
        return pos + d * Aralik(collider_boyutu / 2, k / 2) + Dik(d) * Aralik(-k / 2, k / 2);
    }

    public Vector3 KonumYapiOn(bool merkez)
    {
        float k = kare_sayisi;
        var m = yapi?.model?.transform ?? yapi?.transform ?? transform;
        var r = Aralik(collider_boyutu / 2, k / 2 + Aralik(-0.4f, 0.4f));
        var p = m.position + m.forward * r;
        if (!merkez)
            p += -m.right * Aralik(-k / 2, k / 2);
        return p;
    }

    public Vector3 KonumIskeleDisi()
    {
        var d = Yon();
        float m = kare_sayisi / 2f - 0.3f;
        return transform.position with { Y = 0 } + d * m + Dik(d) * Aralik(-m, m);
    }
}
