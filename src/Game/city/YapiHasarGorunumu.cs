using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>
/// A building's damage shown while its health is down: smoke from a third lost, fire from two thirds. Both are made on
/// first need, so a city at peace carries nothing extra; a ruin shows neither (its rubble has the dust), and hands
/// its smoke and fire on to the next building that needs them, so a siege stops making new ones once buildings fall.
/// </summary>
public sealed class YapiHasarGorunumu : Behaviour
{
    /// <summary>Off, every building makes its own smoke and fire and a ruin keeps them hidden.</summary>
    public static bool yenidenKullan = true;

    /// <summary>Smoke and fire moved from a ruin to another building since the world was last reset.</summary>
    public static int yenidenKullanilan;

    // Hidden smoke and fire given up by ruins, by kind (smoke first).
    private static readonly List<(GameObject Go, ShapeRenderer[] Parcalar)>[] bekleyenler = [[], []];

    private GameObject? duman, ates;
    private ShapeRenderer[] dumanlar = [], alevler = [];
    private float yukseklik = 1f, genislik = 1f;

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        bekleyenler[0].Clear();
        bekleyenler[1].Clear();
        yenidenKullanilan = 0;
    }

    public override void LateUpdate()
    {
        if (GetComponent<Yapi>() is not { } y || y.toplam_can <= 0)
            return;
        var oran = y.can / y.toplam_can;
        var yikik = y.bilgiler.durum == Game.Data.ENMyapi_durum.enkaz;
        if (yikik && yenidenKullan)
        {
            Birak(ref duman, dumanlar, 0);
            Birak(ref ates, alevler, 1);
            return;
        }
        Ayarla(ref duman, !yikik && oran < 0.67f, true);
        Ayarla(ref ates, !yikik && oran < 0.34f, false);
        var t = (float)Time.GameTime;
        if (duman is { activeSelf: true })
        {
            for (int i = 0; i < dumanlar.Length; i++)
            {
                var f = (t * 0.45f + i / (float)dumanlar.Length) % 1f;
                var k = genislik * (0.25f + 0.35f * f);
                dumanlar[i].offset = new Vector3(0.15f * MathF.Sin(i * 2.1f + t), yukseklik + 0.2f + f * 1.6f, 0.1f * f);
                dumanlar[i].size = new Vector3(k, k, k);
                dumanlar[i].color = new Color(0.25f, 0.24f, 0.23f, 0.55f * (1f - f));
            }
        }
        if (ates is { activeSelf: true })
        {
            for (int i = 0; i < alevler.Length; i++)
            {
                var s = 0.75f + 0.25f * MathF.Sin(t * 11f + i * 1.7f);
                alevler[i].size = new Vector3(genislik * 0.22f, genislik * 0.45f * s, genislik * 0.22f);
            }
        }
    }

    private static void Birak(ref GameObject? go, ShapeRenderer[] parcalar, int tur)
    {
        if (go is null)
            return;
        if (go.IsAlive)
        {
            go.SetActive(false);
            go.transform.SetParent(null, false);
            bekleyenler[tur].Add((go, parcalar));
        }
        go = null;
    }

    /// <summary>A ruin's hidden smoke or fire, moved under this building; false when none waits.</summary>
    private bool Al(ref GameObject? go, bool dumanMi)
    {
        var liste = bekleyenler[dumanMi ? 0 : 1];
        while (liste.Count > 0)
        {
            var (g, parcalar) = liste[^1];
            liste.RemoveAt(liste.Count - 1);
            if (!g.IsAlive)
                continue;
            g.transform.SetParent(transform, false);
            go = g;
            yenidenKullanilan++;
            if (dumanMi)
            {
                dumanlar = parcalar;
            }
            else
            {
                alevler = parcalar;
                for (int i = 0; i < parcalar.Length; i++)
                    parcalar[i].offset = AlevYeri(i);
            }
            return true;
        }
        return false;
    }

    private Vector3 AlevYeri(int i) => new((i - 1) * genislik * 0.18f, yukseklik * 0.75f + 0.15f, (i % 2) * 0.15f);

    private void Ayarla(ref GameObject? go, bool goster, bool dumanMi)
    {
        if (go is null)
        {
            if (!goster)
                return;
            if (GetComponent<Engine.Physics.BoxCollider>() is { } bc)
            {
                yukseklik = bc.size.Y;
                genislik = MathF.Max(0.6f, MathF.Min(bc.size.X, 2.5f));
            }
            if (yenidenKullan && Al(ref go, dumanMi))
            {
                go!.SetActive(goster);
                return;
            }
            go = new GameObject(dumanMi ? "duman" : "ates");
            go.transform.SetParent(transform, false);
            var l = new List<ShapeRenderer>();
            for (int i = 0; i < (dumanMi ? 4 : 3); i++)
            {
                var p = new GameObject("parca");
                p.transform.SetParent(go.transform, false);
                var r = p.AddComponent<ShapeRenderer>();
                r.shape = dumanMi ? Shape.Sphere : Shape.Cone;
                if (!dumanMi)
                {
                    r.offset = AlevYeri(i);
                    r.color = i == 1 ? Color.FromBytes(255, 214, 64) : Color.FromBytes(240, 110, 24);
                }
                l.Add(r);
            }
            if (dumanMi)
                dumanlar = [.. l];
            else
                alevler = [.. l];
        }
        if (go.activeSelf != goster)
            go.SetActive(goster);
    }
}
