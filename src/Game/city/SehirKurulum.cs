using System.Numerics;
using Engine;
using Engine.Platform;
using Game.Data;

namespace Game.City;

/// <summary>Builds the city part of the game scene; <see cref="OyunKurulumu"/> wires its seams.</summary>
public static class SehirKurulum
{
    /// <summary>The city's centre; the 64×64 grid is centred on it, so its cells sit on whole-number points of x and z.</summary>
    public static readonly Vector3 Merkez = new(SehirAlani.Merkez, 0f, SehirAlani.Merkez);

    private static (CLSyapiVerisi[] Yapilar, CLSbirimVerisi[] Birimler)? varliklar;
    private static Task<(CLSyapiVerisi[] Yapilar, CLSbirimVerisi[] Birimler)>? oncedenOkunan;

    /// <summary>The building and unit asset data, read once per process from the content folder.</summary>
    public static (CLSyapiVerisi[] Yapilar, CLSbirimVerisi[] Birimler) Varliklar()
    {
        if (varliklar is null && Interlocked.Exchange(ref oncedenOkunan, null) is { } okunan)
        {
            try
            {
                varliklar = okunan.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Read again below, where a failure reaches the caller as it always did.
            }
        }
        varliklar ??= VarliklariOku();
        return varliklar.Value;
    }

    /// <summary>Starts reading the asset data on a worker thread, so the first game scene finds it read.</summary>
    public static void VarliklariOncedenOku()
    {
        if (varliklar is null && Volatile.Read(ref oncedenOkunan) is null)
            Interlocked.CompareExchange(ref oncedenOkunan, Task.Run(VarliklariOku), null);
    }

    private static (CLSyapiVerisi[] Yapilar, CLSbirimVerisi[] Birimler) VarliklariOku() =>
        VarlikVerisi.Yukle(Path.GetDirectoryName(Path.GetDirectoryName(ContentFolder.Find("assets/yapilar.json")))!);

    /// <summary>
    /// The city objects of the game scene: the scene root with the city and its registries, the grid, the asset
    /// registries, the ground and a fixed camera over the whole city.
    /// </summary>
    public static Sehir Kur()
    {
        SehirIsinma.Baslat();
        var (yapilar, birimler) = Varliklar();
        var data = new GameObject("Data");
        data.AddComponent<Data>();
        data.AddComponent<YapilarData>().Kur(yapilar);
        data.AddComponent<BirimlerData>().Kur(birimler);
        data.AddComponent<PrefablarData>().Kur();
        data.AddComponent<MateriallerData>().Kur(yapilar.Max(y => y.kare_sayisi));

        var kok = new GameObject("Sehir");
        var sehir = kok.AddComponent<Sehir>();
        kok.AddComponent<SehirYapi>();
        kok.AddComponent<SehirDuzen>();
        kok.AddComponent<SehirSavas>();
        kok.AddComponent<SehirTekrar>();
        var goSehir = new GameObject("goSehir");
        sehir.goSehir = goSehir;
        var grid = new GameObject("KareSistem");
        grid.transform.position = Merkez;
        grid.AddComponent<KareSistem>();
        ZeminKur(goSehir.transform);
        AnaSehir.Kur(goSehir.transform);
        KameraKur();
        return sehir;
    }

    /// <summary>One standing solid of a scene piece built from code (the ground, the decor).</summary>
    internal static void Parca(Transform kok, string ad, Shape sekil, Vector3 boyut, Vector3 konum, Color renk)
    {
        var go = new GameObject(ad);
        go.transform.SetParent(kok, false);
        go.transform.localPosition = konum;
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = sekil;
        r.size = boyut;
        r.color = renk;
        r.isStatic = true;
    }

    // Meadow round the city, the city's own ground a little lighter, a dirt band along its edge. The three do not
    // overlap (the band and the meadow are rings of four pieces), so each ground pixel is drawn once.
    private static void ZeminKur(Transform kok)
    {
        var zemin = new GameObject("zemin");
        zemin.transform.SetParent(kok, false);
        var z = zemin.transform;
        // The grid's cells run from x = centre − 32 and z = centre + 32 inwards: the city ground covers them exactly.
        var orta = Merkez + new Vector3(-0.5f, 0, 0.5f);
        Halka(z, "cayir", 68, 240, orta + new Vector3(0, -0.03f, 0), Color.FromBytes(86, 124, 58));
        Halka(z, "kenar", 64, 68, orta + new Vector3(0, -0.02f, 0), Color.FromBytes(150, 126, 86));
        // Inside the grid: the buildable square in patches of gently varied grass, a trodden path round it where a wall
        // ring stands, and a darker margin out to the grid's edge. None overlaps another.
        var alan = SehirAlani.YarimAlan * 2 + 1f;
        var kare = new Vector3(SehirAlani.Merkez, -0.01f, SehirAlani.Merkez);
        const float yol = 1f;
        Cerceve(z, "sehir_kenari", orta, 64, kare, alan + 2 * yol, Color.FromBytes(104, 142, 64));
        Cerceve(z, "sur_yolu", kare, alan + 2 * yol, kare, alan, Color.FromBytes(140, 150, 84));
        const int parca = 6;
        var yama = alan / parca;
        for (int i = 0; i < parca; i++)
        {
            for (int j = 0; j < parca; j++)
            {
                // A fixed scatter of tones, the same city every time.
                var h = (i * 7 + j * 13 + i * j * 5) % 9 / 8f - 0.5f;
                var renk = Color.FromBytes((byte)(118 + 4 * h), (byte)(156 + 5 * h), (byte)(74 + 2 * h));
                var yer = kare + new Vector3((i + 0.5f) * yama - alan / 2, 0, (j + 0.5f) * yama - alan / 2);
                Parca(z, "sehir_zemini", Shape.Plane, new Vector3(yama, 1, yama), yer, renk);
            }
        }
    }

    // The ground between an outer square (side dis, centred on disOrta) and an inner one (side ic, centred on icOrta)
    // as four pieces: the two full-width ends and the two sides between them.
    private static void Cerceve(Transform kok, string ad, Vector3 disOrta, float dis, Vector3 icOrta, float ic, Color renk)
    {
        float x0 = disOrta.X - dis / 2, x1 = disOrta.X + dis / 2, z0 = disOrta.Z - dis / 2, z1 = disOrta.Z + dis / 2;
        float ix0 = icOrta.X - ic / 2, ix1 = icOrta.X + ic / 2, iz0 = icOrta.Z - ic / 2, iz1 = icOrta.Z + ic / 2;
        var y = icOrta.Y;
        void P(float a0, float a1, float b0, float b1)
        {
            if (a1 - a0 > 1e-3f && b1 - b0 > 1e-3f)
                Parca(kok, ad, Shape.Plane, new Vector3(a1 - a0, 1, b1 - b0), new Vector3((a0 + a1) / 2, y, (b0 + b1) / 2), renk);
        }
        P(x0, x1, z0, iz0);
        P(x0, x1, iz1, z1);
        P(x0, ix0, iz0, iz1);
        P(ix1, x1, iz0, iz1);
    }

    // The square ring between an inner and an outer side, centred on the point: two full-width pieces and two between them.
    private static void Halka(Transform kok, string ad, float ic, float dis, Vector3 orta, Color renk)
    {
        var kalinlik = (dis - ic) / 2;
        var uzak = (ic + kalinlik) / 2;
        Parca(kok, ad, Shape.Plane, new Vector3(dis, 1, kalinlik), orta + new Vector3(0, 0, uzak), renk);
        Parca(kok, ad, Shape.Plane, new Vector3(dis, 1, kalinlik), orta + new Vector3(0, 0, -uzak), renk);
        Parca(kok, ad, Shape.Plane, new Vector3(kalinlik, 1, ic), orta + new Vector3(uzak, 0, 0), renk);
        Parca(kok, ad, Shape.Plane, new Vector3(kalinlik, 1, ic), orta + new Vector3(-uzak, 0, 0), renk);
    }

    /// <summary>The camera rig over the city, with the pointer and the scene sounds.</summary>
    public static Camera KameraKur()
    {
        // The ground the pointer's rays meet; the grid scan passes over it (it is no obstacle).
        var zemin = new GameObject("zemin_collider") { layer = 8 };
        zemin.transform.position = Merkez - new Vector3(0, 0.05f, 0);
        zemin.AddComponent<Engine.Physics.BoxCollider>().size = new Vector3(240, 0.1f, 240);
        // The pointer first: presses reach the scene before the camera ends its drag in the same frame.
        new GameObject("Isin").AddComponent<Isin>();
        // Ground points come from the ground alone, so a drag over buildings and frames follows the ground.
        Isin.mask = 1 << zemin.layer;
        var rig = KameraMobil.Olustur();
        var kamera = rig.gameObject.GetComponentInChildren<Camera>()!;
        kamera.backgroundColor = Color.FromBytes(142, 186, 222);
        var sesler = new GameObject("SehirSes");
        sesler.AddComponent<SesData>().Kur();
        sesler.AddComponent<SehirSes>();
        return kamera;
    }
}
