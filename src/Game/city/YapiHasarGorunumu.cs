using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>
/// A building's damage shown while its health is down: smoke from a third lost, fire from two thirds. Both are made on
/// first need, so a city at peace carries nothing extra; a city about to be fought over gets a stock made up front
/// (<see cref="Hazirla"/>). A ruin shows neither (its rubble has the dust), and hands its smoke and fire on to the
/// next building that needs them before the stock is drawn on; the next city build destroys what is left hidden.
/// </summary>
public sealed class YapiHasarGorunumu : Behaviour
{
    /// <summary>Off, every building makes its own smoke and fire and a ruin keeps them hidden.</summary>
    public static bool yenidenKullan = true;

    /// <summary>Smoke and fire moved from a ruin to another building since the world was last reset.</summary>
    public static int yenidenKullanilan;

    /// <summary>Smoke and fire made up front before a battle and taken by a building since the world was last reset.</summary>
    public static int hazirKullanilan;

    /// <summary>Most sets of each kind made up front.</summary>
    public const int EnCokHazir = 64;

    // Hidden smoke and fire given up by ruins, by kind (smoke first); and those made up front, taken after them.
    private static readonly List<(GameObject Go, ShapeRenderer[] Parcalar)>[] bekleyenler = [[], []];
    private static readonly List<(GameObject Go, ShapeRenderer[] Parcalar)>[] hazir = [[], []];

    private GameObject? duman, ates;
    private ShapeRenderer[] dumanlar = [], alevler = [];
    private float yukseklik = 1f, genislik = 1f;

    [DunyaylaSifirla]
    public static void Sifirla()
    {
        bekleyenler[0].Clear();
        bekleyenler[1].Clear();
        hazir[0].Clear();
        hazir[1].Clear();
        yenidenKullanilan = 0;
        hazirKullanilan = 0;
        yenidenKullan = true;
    }

    /// <summary>Destroys the hidden smoke and fire, made up front or left by ruins: the next city carries none.</summary>
    public static void Birak()
    {
        foreach (var l in (ReadOnlySpan<List<(GameObject Go, ShapeRenderer[] Parcalar)>>)[bekleyenler[0], bekleyenler[1], hazir[0], hazir[1]])
        {
            foreach (var (go, _) in l)
            {
                if (go.IsAlive)
                    Destroy(go);
            }
            l.Clear();
        }
    }

    /// <summary>
    /// Makes hidden smoke and fire for <paramref name="adet"/> buildings (at most <see cref="EnCokHazir"/>) before a
    /// battle, so its first blows build none; nothing when sets are not used again.
    /// </summary>
    public static void Hazirla(int adet)
    {
        if (!yenidenKullan)
            return;
        adet = Math.Min(adet, EnCokHazir);
        for (var tur = 0; tur < 2; tur++)
        {
            var l = hazir[tur];
            l.RemoveAll(h => !h.Go.IsAlive);
            while (l.Count < adet)
            {
                var go = Yeni(tur == 0, null, out var parcalar);
                go.SetActive(false);
                l.Add((go, parcalar));
            }
        }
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
        var tur = dumanMi ? 0 : 1;
        foreach (var liste in (ReadOnlySpan<List<(GameObject Go, ShapeRenderer[] Parcalar)>>)[bekleyenler[tur], hazir[tur]])
        {
            while (liste.Count > 0)
            {
                var (g, parcalar) = liste[^1];
                liste.RemoveAt(liste.Count - 1);
                if (!g.IsAlive)
                    continue;
                g.transform.SetParent(transform, false);
                go = g;
                if (liste == hazir[tur])
                    hazirKullanilan++;
                else
                    yenidenKullanilan++;
                Parcalar(dumanMi, parcalar);
                return true;
            }
        }
        return false;
    }

    private static GameObject Yeni(bool dumanMi, Transform? ebeveyn, out ShapeRenderer[] parcalar)
    {
        var go = new GameObject(dumanMi ? "duman" : "ates");
        go.transform.SetParent(ebeveyn, false);
        parcalar = new ShapeRenderer[dumanMi ? 4 : 3];
        for (int i = 0; i < parcalar.Length; i++)
        {
            var p = new GameObject("parca");
            p.transform.SetParent(go.transform, false);
            var r = p.AddComponent<ShapeRenderer>();
            r.shape = dumanMi ? Shape.Sphere : Shape.Cone;
            if (!dumanMi)
                r.color = i == 1 ? Color.FromBytes(255, 214, 64) : Color.FromBytes(240, 110, 24);
            parcalar[i] = r;
        }
        return go;
    }

    // Smoke or fire taken on, made or handed over, stands at this building's size.
    private void Parcalar(bool dumanMi, ShapeRenderer[] parcalar)
    {
        if (dumanMi)
        {
            dumanlar = parcalar;
            return;
        }
        alevler = parcalar;
        for (int i = 0; i < parcalar.Length; i++)
            parcalar[i].offset = AlevYeri(i);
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
            go = Yeni(dumanMi, transform, out var parcalar);
            Parcalar(dumanMi, parcalar);
        }
        if (go.activeSelf != goster)
            go.SetActive(goster);
    }
}
