using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>The body every walking unit shares: speed, the mover, the animation driver, equipment and anchor points.</summary>
public sealed class Birim : Behaviour
{
    public float haraket_hizi;
    public BirimHaraket haraket = null!;
    public BirimAnimasyon animasyon = null!;
    public BirimEkipman? ekipman;
    public Transform[] konumlar = [];
    public GameObject[] objeler = [];
    public GameObject? go;

    /// <summary>How far the striking arm turns about x on a blow, in degrees: a blade comes down, a gun kicks up.</summary>
    public float vurusAcisi = -70f;

    public override void Awake()
    {
        haraket = GetComponent<BirimHaraket>() ?? gameObject.AddComponent<BirimHaraket>();
        animasyon = GetComponent<BirimAnimasyon>() ?? gameObject.AddComponent<BirimAnimasyon>();
        ekipman = GetComponent<BirimEkipman>();
        if (konumlar.Length == 0)
        {
            var l = new List<Transform>();
            for (var i = 0; transform.Find("konum" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } k; i++)
                l.Add(k);
            konumlar = [.. l];
        }
    }

    /// <summary>Anchor <paramref name="i"/>'s world position; the unit's own position when it has none.</summary>
    public Vector3 Konum(int i) => i < konumlar.Length ? konumlar[i].position : transform.position;
}
