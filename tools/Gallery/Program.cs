using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Raylib;
using Game.City;
using Game.Data;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Gallery;

/// <summary>
/// Writes a picture of every building type at every model number, of every unit type in its poses and sides, of the
/// construction site, scaffold and rubble, and of a city of them all at the game's farthest zoom, into the folder
/// given on the command line. Each is drawn by the game's own drawer, under the game's camera angle and sun, so what
/// the pictures show is what a player sees; "surlar" lays wall runs with gates, joined by the walls' own code. Run
/// under a display (xvfb-run -a dotnet Gallery.dll FOLDER [NAME...]).
/// </summary>
public static class Program
{
    private const int En = 560, Boy = 400;

    // The game camera's turn and tilt at home (KameraMobil), and its distance at the farthest zoom.
    private const float Yaw = 220f, Pitch = 50f, EvMesafesi = 47f;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Gallery FOLDER [NAME...]  (names pick building or unit types, or \"sehir\" or \"surlar\")");
            return 2;
        }
        var klasor = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(klasor);
        var secim = args.Skip(1).ToHashSet(StringComparer.Ordinal);
        bool Istenen(string ad) => secim.Count == 0 || secim.Contains(ad);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "gallery");
        var host = new HeadlessHost();
        var drawer = new SceneDrawer();
        var icerik = Path.Combine(AppContext.BaseDirectory, "content");
        var (yapilar, birimler) = VarlikVerisi.Yukle(icerik);
        GameObject Veri()
        {
            var kok = new GameObject("veri");
            kok.AddComponent<YapilarData>().Kur(yapilar);
            kok.AddComponent<BirimlerData>().Kur(birimler);
            kok.AddComponent<PrefablarData>().Kur();
            return kok;
        }

        var yazilan = 0;
        foreach (var tip in Enum.GetValues<ENMyapiAdi>())
        {
            var v = yapilar[(int)tip];
            if (!Istenen(v.ad))
                continue;
            foreach (var m in v.modeller)
            {
                host.Reset();
                var veri = Veri();
                var go = EngineObject.Instantiate(YapilarData.V!.GOlist[(int)tip].modeller[m.model_no - 1]);
                if (tip == ENMyapiAdi.Sur)
                    SurOrnegi(go, m.model_no);
                var yukseklik = m.yukseklik;
                Ciz(host, drawer, Path.Combine(klasor, Ad(v.ad, "seviye" + m.model_no)), v.ad + " model " + m.model_no, Vector3.UnitY * yukseklik * 0.4f, 3.2f + v.kare_sayisi * 2.2f, v.kare_sayisi + 4);
                Ciz(host, drawer, Path.Combine(klasor, Ad(v.ad, "seviye" + m.model_no + "_uzak")), v.ad + " " + m.model_no + " far", Vector3.Zero, EvMesafesi, v.kare_sayisi + 4, kirp: true);
                yazilan += 2;
            }
            // The models side by side, the way a player compares levels.
            host.Reset();
            Veri();
            // A wall post is shown with its joints and a gate beside it, which reach 3 units along x.
            var adim = tip == ENMyapiAdi.Sur ? 4.5f : v.kare_sayisi + 0.8f;
            foreach (var m in v.modeller)
            {
                var yer = new Vector3((m.model_no - 2) * adim * 0.77f, 0, (m.model_no - 2) * adim * -0.64f);
                var g = EngineObject.Instantiate(YapilarData.V!.GOlist[(int)tip].modeller[m.model_no - 1], yer, Quaternion.Identity);
                if (tip == ENMyapiAdi.Sur)
                    SurOrnegi(g, m.model_no);
            }
            Ciz(host, drawer, Path.Combine(klasor, Ad(v.ad, "seviyeler")), v.ad + " models 1-3", Vector3.UnitY * v.modeller[^1].yukseklik * 0.4f + (tip == ENMyapiAdi.Sur ? new Vector3(1.5f, 0, -1f) : Vector3.Zero), tip == ENMyapiAdi.Sur ? 15f : 4f + v.kare_sayisi * 3.6f, v.kare_sayisi * 4 + 8);
            yazilan++;
            if (YapilarData.V!.GOlist[(int)tip].Insaat is { } insaat && Istenen(v.ad))
            {
                host.Reset();
                Veri();
                EngineObject.Instantiate(insaat);
                var iskele = PrefablarData.V!.go_iskeleler;
                Ciz(host, drawer, Path.Combine(klasor, Ad(v.ad, "insaat")), v.ad + " site", Vector3.UnitY * 0.4f, 3.2f + v.kare_sayisi * 2.2f, v.kare_sayisi + 4);
                yazilan++;
            }
        }

        if (Istenen("iskele"))
        {
            host.Reset();
            Veri();
            var y = EngineObject.Instantiate(YapilarData.V!.GOlist[(int)ENMyapiAdi.Kışla].modeller[1]);
            EngineObject.Instantiate(PrefablarData.V!.go_iskeleler[1], Vector3.Zero, Quaternion.Identity, y.transform);
            Ciz(host, drawer, Path.Combine(klasor, "iskele.png"), "scaffold", Vector3.UnitY * 0.8f, 9f, 7);
            host.Reset();
            Veri();
            for (var k = 1; k <= 5; k++)
                EngineObject.Instantiate(YapilarData.V!.Go_enkazlar[k - 1], new Vector3((k - 3) * 3.2f, 0, 0), Quaternion.Identity);
            Ciz(host, drawer, Path.Combine(klasor, "enkaz.png"), "rubble 1-5", Vector3.Zero, 14f, 18);
            yazilan += 2;
        }

        foreach (var tip in Enum.GetValues<ENMbirimler>())
        {
            var v = birimler[(int)tip];
            if (!Istenen(v.ad))
                continue;
            host.Reset();
            Veri();
            var sablon = BirimlerData.V!.GOlist[(int)tip].modeller[0];
            var genis = v.sekil is "fil" or "makine" ? 2.2f : v.sekil == "atli" ? 1.6f : 1.0f;
            var pozlar = new GameObject[4];
            for (var i = 0; i < 4; i++)
            {
                pozlar[i] = EngineObject.Instantiate(sablon, new Vector3((i - 1.5f) * genis, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathF.PI / 180f));
            }
            host.Frame();
            Gorunum.TarafBoya(pozlar[3], true);
            pozlar[1].GetComponent<BirimAnimasyon>()!.durum = BirimAnimasyon_yuru;
            pozlar[2].GetComponent<BirimAnimasyon>()!.durum = ENManimasyon_tipi.bekle;
            pozlar[0].GetComponent<BirimAnimasyon>()!.durum = ENManimasyon_tipi.bekle;
            pozlar[3].GetComponent<BirimAnimasyon>()!.durum = ENManimasyon_tipi.bekle;
            host.Frames(7);
            pozlar[2].GetComponent<BirimAnimasyon>()!.durum = ENManimasyon_tipi.atak;
            host.Frames(10);
            Ciz(host, drawer, Path.Combine(klasor, Ad("birim_" + v.ad, "")), v.ad + ": idle, walk, strike, defender", Vector3.UnitY * v.boy * 0.5f, 2.4f + genis * 3.2f, 8);
            yazilan++;
        }

        if (Istenen("surlar"))
        {
            host.Reset();
            // The city's registry first: it empties itself on its first frame.
            var sy = new GameObject("Sehir").AddComponent<SehirYapi>();
            host.Frame();
            Veri();
            SurKosusu(sy);
            Ciz(host, drawer, Path.Combine(klasor, "surlar.png"), "wall runs, models 1-3, with a gate each", new Vector3(0, 0, 2), 16f, 40);
            Ciz(host, drawer, Path.Combine(klasor, "surlar_uzak.png"), "wall runs, farthest zoom", new Vector3(0, 0, 2), EvMesafesi, 80);
            yazilan += 2;
        }

        if (Istenen("sehir"))
        {
            host.Reset();
            Veri();
            // Every type at every model number in rows, as the farthest zoom shows them.
            var x = -22f;
            var z = -16f;
            foreach (var tip in Enum.GetValues<ENMyapiAdi>())
            {
                var v = yapilar[(int)tip];
                foreach (var m in v.modeller)
                    EngineObject.Instantiate(YapilarData.V!.GOlist[(int)tip].modeller[m.model_no - 1], new Vector3(x, 0, z + (m.model_no - 1) * (v.kare_sayisi + 0.5f)), Quaternion.Identity);
                x += v.kare_sayisi + 0.6f;
                if (x > 20)
                {
                    x = -22;
                    z += 12;
                }
            }
            Ciz(host, drawer, Path.Combine(klasor, "sehir.png"), "every type, models 1-3, farthest zoom", Vector3.Zero, EvMesafesi, 80, genis: true);
            Ciz(host, drawer, Path.Combine(klasor, "sehir_yakin.png"), "every type, near zoom", new Vector3(-12, 0, -10), 18f, 0, genis: true);
            yazilan += 2;
        }

        drawer.Dispose();
        RL.CloseWindow();
        Console.WriteLine(yazilan.ToString(CultureInfo.InvariantCulture) + " pictures in " + klasor);
        return 0;
    }

    private const ENManimasyon_tipi BirimAnimasyon_yuru = ENManimasyon_tipi.yuru;

    private static string Ad(string ad, string ek)
    {
        var temiz = new string([.. ad.Normalize(System.Text.NormalizationForm.FormD).Where(c => c < 128)]);
        return temiz + (ek.Length > 0 ? "_" + ek : "") + ".png";
    }

    // A wall post with a joint towards each side, the way a wall run shows it.
    private static void SurOrnegi(GameObject post, int model_no)
    {
        var parca = YapilarData.V!.Go_sur_parcalari[Math.Clamp(model_no, 1, YapilarData.V.Go_sur_parcalari.Length) - 1];
        for (var i = 0; i < 2; i++)
        {
            var j = EngineObject.Instantiate(parca.duvar!, Vector3.Zero, Quaternion.Identity);
            j.transform.SetParent(post.transform, false);
            j.transform.localPosition = new Vector3(i == 0 ? 0.5f : 0, 0, i == 0 ? 0 : -0.5f);
            j.transform.localEulerAngles = new Vector3(0, i == 0 ? 0 : 90, 0);
        }
        var kapi = EngineObject.Instantiate(parca.kapi!, post.transform.position + new Vector3(1.5f, 0, 0), Quaternion.Identity);
        SurKapi.Ekle(kapi);
        var j2 = EngineObject.Instantiate(parca.duvar!, post.transform.position + new Vector3(2.5f, 0, 0), Quaternion.Identity);
        _ = j2;
    }

    // Wall tiles as a city lays them, joined by the walls' own code: per model a run along x with a gate in it, turning a
    // corner into a run along z.
    private static void SurKosusu(SehirYapi sy)
    {
        // The game's tables, for the model number of each wall level.
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(AppContext.BaseDirectory, "content", "tables", "Oyun1")), false);
        Game.Data.Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        var surlar = new List<(Sur Sur, bool Kapi)>();
        var id = 1;
        for (var m = 1; m <= 3; m++)
        {
            var z0 = (m - 2) * 5;
            // The lowest level showing this model, as the game picks a wall's model by its level.
            var seviye = Enumerable.Range(1, CLSSehirMetotlar.GetMaxSeviye(ENMyapiAdi.Sur)).FirstOrDefault(s => CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Sur, "model_no", s) == m, m);
            var hucreler = Enumerable.Range(-5, 9).Select(x => (x, z0)).Concat(Enumerable.Range(1, 3).Select(z => (-5, z0 + z)));
            foreach (var (x, z) in hucreler)
            {
                var go = EngineObject.Instantiate(YapilarData.V!.GOlist[(int)ENMyapiAdi.Sur].yapi!, new Vector3(x, 0, z), Quaternion.Identity);
                var yapi = go.GetComponent<Yapi>()!;
                yapi.bilgiler = new CLSyapi { yapiId = id++, yapiAdi = ENMyapiAdi.Sur, seviye = (byte)seviye, durum = ENMyapi_durum.hazir };
                yapi.model = EngineObject.Instantiate(YapilarData.V.GOlist[(int)ENMyapiAdi.Sur].modeller[m - 1], go.transform);
                var sur = go.GetComponent<Sur>()!;
                SehirYapiMetotlar.ekle(sy.LSTsurlar, sur);
                SehirYapiMetotlar.ekle(sy.LSTtum_yapilar, yapi);
                surlar.Add((sur, x == 0 && z == z0));
            }
        }
        foreach (var (sur, _) in surlar)
            sur.Guncelle();
        foreach (var (sur, kapi) in surlar)
        {
            if (kapi)
                sur.sur_tipi = ENMsur_tipi.kapi;
        }
    }

    /// <summary>Ground, camera at the game's angle looking at <paramref name="hedef"/> from <paramref name="mesafe"/>, one frame, the picture.</summary>
    private static void Ciz(HeadlessHost host, SceneDrawer drawer, string yol, string yazi, Vector3 hedef, float mesafe, float zemin, bool kirp = false, bool genis = false)
    {
        if (zemin > 0)
        {
            var g = new GameObject("zemin");
            var r = g.AddComponent<ShapeRenderer>();
            r.shape = Shape.Plane;
            r.size = new Vector3(zemin, 1, zemin);
            r.offset = new Vector3(0, -0.01f, 0);
            r.color = Gorunum.ZeminRengi;
            r.isStatic = true;
        }
        var kam = new GameObject("Kamera") { tag = Camera.MainCameraTag };
        var c = kam.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.nearClipPlane = 0.3f;
        c.farClipPlane = 500f;
        c.backgroundColor = Engine.Color.FromBytes(142, 186, 222);
        var yaw = Yaw * MathF.PI / 180f;
        var pitch = Pitch * MathF.PI / 180f;
        var ileri = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        kam.transform.position = hedef - ileri * mesafe;
        kam.transform.LookAt(hedef);
        host.Frame();
        host.Frame();
        const int w = 1280, h = 720;
        for (var i = 0; i < 2; i++)
        {
            RL.BeginDrawing();
            drawer.Draw(c, w, h);
            RL.DrawText(yazi, genis ? 8 : kirp ? w / 2 - 156 : w / 2 - En / 2 + 6, genis ? 8 : kirp ? h / 2 - 116 : h / 2 - Boy / 2 - 16, kirp ? 12 : 20, new Raylib_cs.Color(20, 20, 24, 255));
            RL.EndDrawing();
        }
        var img = RL.LoadImageFromScreen();
        if (kirp)
            RL.ImageCrop(ref img, new Rectangle(w / 2 - 160, h / 2 - 120, 320, 240));
        else if (!genis)
            RL.ImageCrop(ref img, new Rectangle(w / 2 - En / 2, h / 2 - Boy / 2 - 20, En, Boy + 40));
        RL.ExportImage(img, yol);
        RL.UnloadImage(img);
        Console.WriteLine(yol + "  " + drawer.TrianglesDrawn.ToString(CultureInfo.InvariantCulture) + " triangles");
    }
}
