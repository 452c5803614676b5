using System.Numerics;

namespace Game.City;

public sealed class CLSanimasyonVerisi
{
    public float uzunluk { get; set; } = 1f;
    public bool dongu { get; set; }
    public CLSanimasyonOlayVerisi[] olaylar { get; set; } = [];
}

/// <summary>Template values of one unit type that the soldier and defence code read.</summary>
public sealed class CLSbirimVerisi
{
    public string ad { get; set; } = "";
    public string renk { get; set; } = "#808080";
    public string sekil { get; set; } = "yaya";
    public float boy { get; set; } = 1f;

    /// <summary>0 melee, 1 ranged.</summary>
    public int saldiriTipi { get; set; }
    public float minMenzil { get; set; }
    public float maxMenzil { get; set; } = 10f;
    public int oncelikliHedef { get; set; }
    public int oncelikliHedefOlmaTipi { get; set; }
    public float xSaldiri { get; set; } = 1f;
    public int hasarTipi { get; set; }

    /// <summary>Anchor points (projectile and effect origins), local to the unit.</summary>
    public float[][] konumlar { get; set; } = [];
    public Dictionary<string, CLSanimasyonVerisi> animasyonlar { get; set; } = [];

    /// <summary>The figure's solids; groups "govde" (bobs while walking), "silah" (the striking arm), "bacak0" and "bacak1" (the legs).</summary>
    public CLSparcaVerisi[] parcalar { get; set; } = [];
    public Dictionary<string, float[]> gruplar { get; set; } = [];

    /// <summary>How far the striking arm turns about x on a blow, in degrees (a sword comes down, a gun kicks up).</summary>
    public float vurus { get; set; } = -70f;

    public Vector3 Konum(int i) => i < konumlar.Length ? CLSyapiModelVerisi.V(konumlar[i]) : Vector3.Zero;
}
