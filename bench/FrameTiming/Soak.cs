using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;

namespace FrameTiming;

/// <summary>
/// A long session against the built-in server with the sample player: building, training, chat, windows opened and
/// closed, and ten sieges with their replays. Memory and live objects are printed at the start and at
/// every sixth of the run. Headless, the game runs on a manual clock in 0.02 s frames, so an hour of game time takes
/// minutes; in the window it runs on the real clock.
/// </summary>
public static class Soak
{
    /// <summary>How much faster than real time the headless run goes (SOAK_SPEED, 20 unless set).</summary>
    private static readonly double Speed = double.TryParse(Environment.GetEnvironmentVariable("SOAK_SPEED"), CultureInfo.InvariantCulture, out var v) && v > 0 ? v : 20;

    /// <summary>A run of <paramref name="minutes"/> minutes of game time on the headless host.</summary>
    public static Stats Headless(int minutes)
    {
        // The host first: creating it resets the engine, scene registrations included.
        var host = new HeadlessHost();
        using var s = Session.Open();
        Log.ConsoleEnabled = false;
        SceneManager.LoadScene(Sahneler.Yukleyici);
        var tour = new Tour(minutes <= 0 ? 60 : minutes);
        var sw = Stopwatch.StartNew();
        var game = 0.0;
        while (!tour.Frame())
        {
            host.Frame(Time.FixedDeltaTime);
            game += Time.FixedDeltaTime;
            // The server and the client's waits on its replies run on real time: at most Speed times faster than it.
            while (game > Speed * sw.Elapsed.TotalSeconds)
                Thread.Sleep(1);
        }
        Console.WriteLine(FormattableString.Invariant($"  {minutes} game minutes in {sw.Elapsed.TotalSeconds:F0} s of real time"));
        host.Reset();
        return tour.Result();
    }

    /// <summary>A run of <paramref name="minutes"/> minutes in the real window, on the real clock.</summary>
    public static Stats Window(int minutes)
    {
        using var s = Session.Open();
        Log.ConsoleEnabled = false;
        var tour = new Tour(minutes <= 0 ? 60 : minutes);
        var done = false;
        App.Program.RunWindow(App.AppOptions.Parse([]), h => h.AddOverlay(_ => done |= tour.Frame()), () => done);
        EngineLoop.ResetWorld();
        return tour.Result();
    }

    /// <summary>The built-in server with the sample player, and a client set to log in to it at once.</summary>
    private sealed class Session : IDisposable
    {
        private readonly string folder = Path.Combine(Path.GetTempPath(), "gc-soak-" + Guid.NewGuid().ToString("N"));
        private LocalGameServer? server;

        public static Session Open()
        {
            var s = new Session();
            try
            {
                s.Start();
            }
            catch
            {
                s.Dispose();
                throw;
            }
            return s;
        }

        private void Start()
        {
            Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
            ProtocolSettings.Apply();
            OyunKurulumu.Sifirla();
            Directory.CreateDirectory(folder);
            Paths.Root = folder;
            Preferences.Store = new MemoryPreferenceStore();
            Device.Platform = DevicePlatform.Desktop;
            Device.SystemLanguage = SystemLanguage.Turkish;
            server = new LocalGameServer(new LocalServerOptions { TablesDir = ContentFolder.Find("tables"), Ayarlar = new SunucuAyarlari { VeritabaniYolu = Path.Combine(folder, Veritabani.DosyaAdi) } });
            Device.UniqueId = server.Game!.SampleDevice("ornek-cihaz-1")!;
            foreach (var (k, v) in server.ClientSettings)
                Settings.Set(k, v);
            Preferences.SetString(ClientConnection.TercihHost, "127.0.0.1");
            Preferences.SetString(ClientConnection.TercihPort, server.Game.Port.ToString(CultureInfo.InvariantCulture));
            Preferences.SetString(ClientConnection.TercihTablo, "Oyun1");
            Reload.autoLoad = true;
            OyunKurulumu.Kaydet();
            Giris.DahiliDilMetni = TabloPaketleyici.DosyaMetni(ContentFolder.Find("tables/Dil"));
        }

        public void Dispose()
        {
            OyunKurulumu.Sifirla();
            server?.Dispose();
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The scripted play, one step a frame: each act is an iterator that yields while it waits for the game, and gives
    /// up (counted) when the game does not get there within its time.
    /// </summary>
    private sealed class Tour(int minutes)
    {
        private readonly UiPointerScript input = new();
        private readonly List<Sample> samples = [];

        // Resident, anonymous and committed bytes once the collector has also handed back what it keeps free for the
        // next allocations: what is left is what the run holds, without the collector's budget of the moment.
        private readonly List<(long Resident, long Anon, long Committed)> released = [];

        private static (long Resident, long Anon, long Committed) Released()
        {
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var r = (Process.GetCurrentProcess().WorkingSet64, Sample.Status("RssAnon:"), GC.GetGCMemoryInfo().TotalCommittedBytes);
            Console.WriteLine(FormattableString.Invariant($"      released: resident {r.Item1 / 1048576.0,6:F1} MiB ({r.Item2 / 1048576.0:F1} anonymous), GC commit {r.Item3 / 1048576.0:F1} MiB"));
            return r;
        }
        private readonly Dictionary<string, int> failed = [];
        private readonly Stopwatch real = Stopwatch.StartNew();
        private IEnumerator<bool>? act;
        private int acts;
        private int sieges;
        private int replays;
        private double start = double.NaN;
        private double waitedSince;
        private string? doing;
        private double clock;

        public bool LoggedIn => !double.IsNaN(start);

        private double Now => clock;

        private double Elapsed => Now - start;

        /// <summary>Called once a frame; true when the run is over.</summary>
        public bool Frame()
        {
            clock += Time.UnscaledDeltaTime;
            if (UiRoot.V is { IsAlive: true } root && !ReferenceEquals(root.InputSource, input.Source))
                root.InputSource = input.Source;
            if (!LoggedIn)
            {
                if (Sehir.aktifSehir != null && Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor && Arayuz.V is { durum: ENMarayuz_durum.normal })
                {
                    start = Now;
                    Mark();
                }
                return real.Elapsed > TimeSpan.FromMinutes(2) && Fail("login");
            }
            var tenth = minutes * 60.0 / 6;
            if (!input.Idle)
                return false;
            // A mark is taken between acts, in the own city, so every mark sees the same kind of scene.
            if (act == null && Elapsed >= tenth * samples.Count && (InCity || Elapsed >= tenth * samples.Count + 120))
            {
                Mark();
                if (samples.Count > 6)
                    return true;
            }
            if (act == null)
            {
                // A window an act gave up on is closed before the next one.
                if (Sehir.sehirModu == ENMsehir_modu.Normal && Pencereler.aktif_pencere != null)
                    Pencereler.V?.Kapat();
                act = Next(acts++).GetEnumerator();
                waitedSince = Now;
            }
            if (!act.MoveNext() || !act.Current)
                act = null;
            return false;
        }

        private bool Fail(string what)
        {
            failed[what] = failed.GetValueOrDefault(what) + 1;
            if (failed[what] == 1)
                Console.WriteLine(FormattableString.Invariant($"  gave up waiting for {what} at {Elapsed / 60:F1} min: mode {Sehir.sehirModu}, HUD {Arayuz.V?.durum}, curtain {Gecis.calisiyor}, box {Uyari.V?.Puyari?.gameObject.activeInHierarchy} '{Uyari.V?.Puyari?.Lbl_uyari_mesaj?.Text}', windows [{string.Join(", ", EngineObject.FindObjectsOfType<Pencere>().Where(p => p.acik).Select(p => p.gameObject.name))}], reports {PenRaporlar.V?.Gostergeler.Count} (tab {PenRaporlar.Sekme}), last click {lastClick}"));
            return true;
        }

        // Building, training, chat and windows in turn; ten sieges with their replays spread over the run.
        private IEnumerable<bool> Next(int n)
        {
            var tenth = minutes * 60.0 / 6;
            if (Elapsed >= tenth * samples.Count)
                return Idle(1);
            // Ten sieges in the run, the first a little after its start.
            if (Elapsed >= minutes * 6.0 * (sieges + 0.5))
                return Siege();
            return (n % 5) switch
            {
                0 => Build(),
                1 => Train(),
                2 => Chat(),
                3 => Windows(),
                _ => Idle(10),
            };
        }

        /// <summary>Yields true while <paramref name="until"/> is false, for at most <paramref name="seconds"/> of game time; false when it gave up.</summary>
        private IEnumerable<bool> Wait(Func<bool> until, double seconds, string what)
        {
            var from = Now;
            doing = what;
            while (!until())
            {
                if (Now - from > seconds)
                {
                    Fail(what);
                    yield break;
                }
                yield return true;
            }
        }

        private IEnumerable<bool> Idle(double seconds, Func<bool>? over = null)
        {
            var from = Now;
            while (Now - from < seconds && over?.Invoke() != true)
                yield return true;
        }

        private static CLSsehir? Own => Genel.Sehir;

        private static bool InCity => Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor && Arayuz.V is { durum: ENMarayuz_durum.normal } && !Pencere.AcikVar;

        // An upgrade started and, a few seconds later, cancelled: the city's scaffold comes and goes, the stock stays.
        private IEnumerable<bool> Build()
        {
            if (!InCity || Own is not { } city)
                yield break;
            var ready = city.LSTyapilar.Values.Where(y => y.durum == ENMyapi_durum.hazir && y.yapiAdi != ENMyapiAdi.Sur).Select(y => y.yapiId).ToList();
            if (ready.Count == 0 || Sehir.sehirYapi is not { } sy)
                yield break;
            var id = ready[acts % ready.Count];
            if (!sy.LSTtum_yapilar.TryGetValue(id, out var yapi))
                yield break;
            YapiMetotlar.Yukselt(yapi);
            foreach (var w in Idle(3))
                yield return w;
            if (city.LSTyapilar.TryGetValue(id, out var y) && y.durum == ENMyapi_durum.yukseltiliyor)
                CLSSehirMetotlar.YapiYukseltİptal(city, id);
        }

        // A few infantry queued in the first barracks, then taken out again.
        private IEnumerable<bool> Train()
        {
            if (!InCity || Own is not { } city)
                yield break;
            var kisla = city.LSTyapilar.Values.FirstOrDefault(y => y.yapiAdi == ENMyapiAdi.Kışla && y.durum == ENMyapi_durum.hazir);
            if (kisla == null)
                yield break;
            CLSSehirMetotlar.EgitimEkle(city, kisla.yapiId, ENMbirimler.Yeniçeri, 2);
            foreach (var w in Idle(3))
                yield return w;
        }

        private IEnumerable<bool> Chat()
        {
            if (Own == null)
                yield break;
            Game.Community.Sohbet.SunucuyaGonder(new CLSsohbetMesaj { sohbet_modu = Game.Data.ENMsohbetKanal.genel, mesaj_tipi = ENMmesajTipi.normal, mesaj = "selam " + acts });
            foreach (var w in Idle(2))
                yield return w;
        }

        // The reports, the army and the settings, each opened from the HUD and closed again.
        private IEnumerable<bool> Windows()
        {
            if (!InCity || Arayuz.V is not { } hud)
                yield break;
            foreach (var name in new[] { "BTNraporlar", "BTN_ordu", "BTNayarlar" })
            {
                if (Find<UiNode>(hud, name) is not { } button)
                    continue;
                Click(button);
                foreach (var w in Wait(() => input.Idle && OpenWindow() != null, 5, "open " + name))
                    yield return w;
                foreach (var w in Idle(1))
                    yield return w;
                if (OpenWindow() is { } p)
                    p.Kapat();
                foreach (var w in Wait(() => OpenWindow() == null && InCity, 5, "close " + name))
                    yield return w;
                // The closing tween and its wall are still in the way for a moment.
                foreach (var w in Idle(1))
                    yield return w;
            }
        }

        private string lastClick = "";

        private void Click(UiNode node)
        {
            if (UiRoot.V is { } root)
            {
                root.Layout();
                var hit = root.HitTest(node.WorldRect.Center);
                lastClick = node.gameObject.name + " at " + node.WorldRect + " -> " + (hit == null ? "nothing" : hit.gameObject.name + " under " + hit.transform.parent?.gameObject.name);
                if (EngineObject.FindObjectsOfType<Transform>().FirstOrDefault(t => t.gameObject.name == "pencereler") is { } ps)
                    lastClick += " [" + string.Join(", ", Enumerable.Range(0, ps.childCount).Select(ps.GetChild).Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name)) + "]";
            }
            input.Click(node);
        }

        private static Pencere? OpenWindow()
        {
            foreach (var p in EngineObject.FindObjectsOfType<Pencere>())
            {
                if (p.acik && p.gameObject.activeInHierarchy)
                    return p;
            }
            return null;
        }

        // Search, scout, soldiers dropped before the opponent's wall, a minute of battle, the retreat, the result,
        // home; then the report's replay for half a minute, and home.
        private IEnumerable<bool> Siege()
        {
            sieges++;
            if (!InCity || Arayuz.V is not { } hud)
                yield break;
            Click(Find<UiNode>(hud, "BTN_harita")!);
            foreach (var w in Wait(() => Sehir.sehirModu == ENMsehir_modu.harita && PenHarita.V?.Bulunan != null && !Gecis.calisiyor, 20, "search"))
                yield return w;
            foreach (var w in Idle(1))
                yield return w;
            if (Find<UiNode>(hud, "BTNgozetle") is not { } scout)
                yield break;
            Click(scout);
            foreach (var w in Wait(() => Sehir.sehirModu == ENMsehir_modu.Gozetle && !Gecis.calisiyor && PanAskerler.V is { LSTmevcut.Count: > 0 }, 20, "scout"))
                yield return w;
            var placed = 0;
            for (var i = 0; i < 40; i++)
            {
                if (SehirSavas.OlusturSavasKonum(new Vector3(31.6f, 0, 40 + i % 20), (byte)(i % 3), 0.1f, 0.1f) != null)
                    placed++;
            }
            foreach (var w in Wait(() => Sehir.sehirModu == ENMsehir_modu.Savas, 10, "battle (" + placed + " placed)"))
                yield return w;
            foreach (var w in Idle(60, () => Arayuz.V?.durum != ENMarayuz_durum.savas))
                yield return w;
            foreach (var w in Leave("home after battle"))
                yield return w;
            foreach (var w in Replay())
                yield return w;
        }

        private IEnumerable<bool> Replay()
        {
            if (!InCity || Arayuz.V is not { } hud || Find<UiNode>(hud, "BTNraporlar") is not { } reports)
                yield break;
            Click(reports);
            foreach (var w in Wait(() => PenRaporlar.V is { pencere.acik: true } p && p.Gostergeler.Count > 0 && p.Gostergeler[0].go_butonlar != null, 10, "reports"))
                yield return w;
            // The window's opening tween moves its rows: click once it has settled.
            foreach (var w in Idle(1))
                yield return w;
            // The watch button of the first row in view, as a player would pick it.
            UiNode? watch = null;
            foreach (var g in PenRaporlar.V?.Gostergeler ?? [])
            {
                if (g.go_butonlar != null && Find<UiNode>(g.go_butonlar.GetComponent<Transform>()!, "BTNizle") is { } b && Takes(b))
                {
                    watch = b;
                    break;
                }
            }
            if (watch == null && Environment.GetEnvironmentVariable("SOAK_DEBUG") != null)
            {
                foreach (var g in PenRaporlar.V?.Gostergeler ?? [])
                {
                    var b = g.go_butonlar == null ? null : Find<UiNode>(g.go_butonlar.GetComponent<Transform>()!, "BTNizle");
                    Console.WriteLine($"    row {g.GetComponent<UiNode>()?.WorldRect} watch {b?.WorldRect} active {b?.gameObject.activeInHierarchy} hit {(b == null ? null : UiRoot.V!.HitTest(b.WorldRect.Center)?.gameObject.name)}");
                }
            }
            if (watch != null)
            {
                Click(watch);
            }
            else if (PenRaporlar.V?.Gostergeler is [var first, ..])
            {
                // With four reports or more the list opens scrolled past its rows: the newest row's handler stands
                // for the button, so the session still watches its replays.
                Fail("a watch button in view");
                first.BTNizle();
            }
            else
            {
                yield break;
            }
            foreach (var w in Wait(() => Sehir.sehirModu == ENMsehir_modu.Tekrar && !Gecis.calisiyor && SehirTekrar.V is { enabled: true }, 20, "replay"))
                yield return w;
            if (Sehir.sehirModu != ENMsehir_modu.Tekrar)
                yield break;
            replays++;
            foreach (var w in Idle(30))
                yield return w;
            foreach (var w in Leave("home after replay"))
                yield return w;
            if (Environment.GetEnvironmentVariable("SOAK_DEBUG") != null && Pencereler.V is { PENraporlar: { } pr } reg)
                Console.WriteLine($"  after replay: reports acik {pr.acik} active {pr.gameObject.activeInHierarchy} own wall {pr.goDuvar?.activeInHierarchy} shared wall {reg.duvar?.activeInHierarchy}, active window {Pencereler.aktif_pencere?.gameObject.name}, parked {reg.kayitPecere?.gameObject.name}");
        }

        // Back to the own city the way a player gets there: the retreat and its box, the result's button, or back.
        private IEnumerable<bool> Leave(string what)
        {
            var from = Now;
            while (!InCity)
            {
                if (Now - from > 60)
                {
                    Fail(what);
                    yield break;
                }
                // The window a replay was started from comes back with the city: the backdrop closes it.
                // (The backdrop's centre lies under the window: its handler stands for the tap beside it.)
                if (Sehir.sehirModu == ENMsehir_modu.Normal && Pencereler.aktif_pencere != null && Pencereler.V is { } reg)
                    reg.Kapat();
                else if (Uyari.V?.Puyari is { } box && box.gameObject.activeInHierarchy && box.Btn_evet is { } yes && yes.gameObject.activeInHierarchy)
                    Click(yes.GetComponent<UiNode>()!);
                else if (PanSavasSonu.V is { Bitti: true, BtnGeri: { activeInHierarchy: true } back })
                    Click(back.GetComponent<UiNode>()!);
                else if (Arayuz.V is { } hud && (Shown(hud, "BTNgeriDon") ?? Shown(hud, "BTN_geri_cekil")) is { } button)
                    Click(button);
                foreach (var w in Idle(1))
                    yield return w;
            }
        }

        private static bool Takes(UiNode node)
        {
            if (UiRoot.V is not { } root)
                return false;
            root.Layout();
            for (var t = root.HitTest(node.WorldRect.Center)?.transform; t != null; t = t.parent)
            {
                if (t == node.transform)
                    return true;
            }
            return false;
        }

        private static UiNode? Shown(Component root, string name) => Find<UiNode>(root, name) is { gameObject.activeInHierarchy: true } n ? n : null;

        private static T? Find<T>(Component root, string name)
            where T : Component =>
            root.GetComponentsInChildren<T>(true).FirstOrDefault(c => c.gameObject.name == name && c.gameObject.activeInHierarchy)
            ?? root.GetComponentsInChildren<T>(true).FirstOrDefault(c => c.gameObject.name == name);

        private void Mark()
        {
            var s = Sample.Take(LoggedIn ? Elapsed : 0);
            samples.Add(s);
            released.Add(Released());
            // Only the first sixth's objects by name and the newest are compared: the run's own figures must not
            // grow with the run.
            if (samples.Count > 3)
                samples[^2] = samples[^2] with { ByName = [] };
            HeapByType(samples.Count);
            Console.WriteLine(s.Line() + FormattableString.Invariant($"  ({sieges} sieges, {replays} replays, {acts} acts, {real.Elapsed.TotalSeconds:F0} s real)"));
        }

        // With SOAK_HEAP set to the built bench/Bench.dll, each mark also writes the live objects by type to
        // soak-heap-N.tsv in the working folder (counted from outside by that tool while this process stands still).
        private static void HeapByType(int n)
        {
            if (Environment.GetEnvironmentVariable("SOAK_HEAP") is not { Length: > 0 } tool)
                return;
            var file = Path.GetFullPath(FormattableString.Invariant($"soak-heap-{n}.tsv"));
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false };
            foreach (var a in new[] { tool, "heap", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), file })
                psi.ArgumentList.Add(a);
            // SOAK_HEAP_PATHS: type names whose holders the last two marks also write.
            if (n >= 6 && Environment.GetEnvironmentVariable("SOAK_HEAP_PATHS") is { Length: > 0 } types)
            {
                foreach (var t in types.Split(','))
                    psi.ArgumentList.Add(t);
            }
            using var p = Process.Start(psi);
            p?.WaitForExit();
        }

        public Stats Result()
        {
            if (failed.Count > 0)
                Console.WriteLine("  gave up: " + string.Join(", ", failed.Select(kv => kv.Key + " x" + kv.Value)));
            if (doing != null)
                Console.WriteLine("  last wait: " + doing);
            if (samples.Count < 3)
                return new Stats(double.NaN, double.NaN);
            // The figure: resident growth after the first sixth, and the managed heap's, in MiB.
            var after = samples[1];
            var last = samples[^1];
            var rss = (last.Resident - after.Resident) / 1048576.0;
            var heap = (last.Heap - after.Heap) / 1048576.0;
            foreach (var (name, n) in last.ByName.Select(kv => (kv.Key, kv.Value - after.ByName.GetValueOrDefault(kv.Key))).Where(e => e.Item2 != 0).OrderByDescending(e => Math.Abs(e.Item2)).Take(12))
                Console.WriteLine(FormattableString.Invariant($"    {n,+6} {name}"));
            var (ra, rl) = (released[1], released[^1]);
            Console.WriteLine(FormattableString.Invariant($"  growth after the first sixth, released: resident {(rl.Resident - ra.Resident) / 1048576.0:+0.0;-0.0} MiB ({(rl.Anon - ra.Anon) / 1048576.0:+0.0;-0.0} anonymous), GC commit {(rl.Committed - ra.Committed) / 1048576.0:+0.0;-0.0} MiB"));
            Console.WriteLine(FormattableString.Invariant($"  growth after the first sixth: resident {rss:+0.0;-0.0} MiB ({(last.Anon - after.Anon) / 1048576.0:+0.0;-0.0} anonymous), managed heap {heap:+0.00;-0.00} MiB, GC commit {(last.Committed - after.Committed) / 1048576.0:+0.0;-0.0} MiB, methods jitted {last.Jitted - after.Jitted:+0;-0}, objects {last.Objects - after.Objects:+0;-0}, UI nodes {last.UiNodes - after.UiNodes:+0;-0}"));
            return new Stats(rss, heap);
        }
    }

    /// <summary>What lives at one moment: memory after a full collection, and the engine's live registries.</summary>
    private readonly record struct Sample(double At, long Resident, long Anon, long Heap, long Committed, long Jitted, int Objects, int UiNodes, int Renderers, int Colliders, int Coroutines, int Animators, int Handlers, int Hashes, Dictionary<string, int> ByName)
    {
        private static readonly Assembly EngineAssembly = typeof(GameObject).Assembly;

        // One string per parent and name for the whole run.
        private static readonly Dictionary<(string, string), string> Keys = [];

        public static Sample Take(double at)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var p = Process.GetCurrentProcess();
            var objects = Count("Engine.World", "objects");
            var ui = 0;
            var byName = new Dictionary<string, int>();
            if (Static("Engine.World", "objects") is System.Collections.IEnumerable all)
            {
                foreach (var o in all)
                {
                    if (o is not GameObject g)
                        continue;
                    if (g.GetComponent<UiNode>() != null)
                        ui++;
                    var parent = g.transform.parent?.gameObject.name ?? "";
                    if (!Keys.TryGetValue((parent, g.name), out var key))
                        Keys[(parent, g.name)] = key = parent + "/" + g.name;
                    byName[key] = byName.GetValueOrDefault(key) + 1;
                }
            }
            var handlers = Invocations(typeof(SceneManager), "sceneLoaded") + Invocations(typeof(EngineLoop), "OnDraw")
                + Invocations(typeof(AppShell), "QuitRequested") + Invocations(typeof(AppShell), "FocusChanged") + Count("Engine.World", "resetHandlers");
            return new Sample(at, p.WorkingSet64, Status("RssAnon:"), GC.GetTotalMemory(false), GC.GetGCMemoryInfo().TotalCommittedBytes, System.Runtime.JitInfo.GetCompiledMethodCount(), objects, ui, ShapeRenderer.All.Count, Count("Engine.Physics", "colliders"),
                Count("Engine.Scheduler", "coroutines") + Count("Engine.Scheduler", "invokes"), Count("Engine.Animator", "all"), handlers, SehirSavas.LSTozetler.Count, byName);
        }

        // Resident anonymous memory (collector, compiled code, native heaps), in bytes; 0 where /proc has none.
        public static long Status(string key)
        {
            try
            {
                foreach (var l in File.ReadLines("/proc/self/status"))
                {
                    if (l.StartsWith(key, StringComparison.Ordinal) && long.TryParse(l.AsSpan(key.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture, out var kb))
                        return kb * 1024;
                }
            }
            catch (IOException)
            {
            }
            return 0;
        }

        public string Line() => FormattableString.Invariant(
            $"  {At / 60,5:F1} min: resident {Resident / 1048576.0,6:F1} MiB ({Anon / 1048576.0:F1} anonymous), managed heap {Heap / 1048576.0,6:F2} MiB ({Committed / 1048576.0:F1} committed), {Jitted} methods jitted, {Objects} objects ({UiNodes} UI nodes, {Renderers} renderers, {Colliders} colliders, {Coroutines} coroutines/invokes, {Animators} animators), {Handlers} static handlers, {Hashes} step hashes");

        private static object? Static(string type, string field) =>
            EngineAssembly.GetTypes().FirstOrDefault(t => t.FullName == type || t.Name == type.Split('.')[^1])
                ?.GetField(field, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null);

        private static int Count(string type, string field) => Static(type, field) is System.Collections.ICollection c ? c.Count : -1;

        private static int Invocations(Type type, string name) =>
            type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) is Delegate d ? d.GetInvocationList().Length : 0;
    }
}
