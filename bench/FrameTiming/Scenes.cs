using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.Raylib;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace FrameTiming;

/// <summary>The game's own window, timed the way the player sees it.</summary>
public static class Scenes
{
    /// <summary>
    /// From the process's start to the first frame that shows the server list's rows, once that frame is on the
    /// screen, as the bare window's figure is taken after its frame (run alone in its process). The host draws one
    /// more frame after the run is told to end: neither it nor the memory print is in the figure.
    /// </summary>
    public static Stats StartupToServerList()
    {
        double at = double.NaN;
        Profile.Begin("start");
        // FRAMETIMING_SHOT=FILE: that frame's picture, to compare two builds' first screens.
        var shot = Environment.GetEnvironmentVariable("FRAMETIMING_SHOT");
        Run((h, frame) =>
        {
            if (PanSunucular.V is not { } p || !p.gameObject.activeInHierarchy || !p.Satirlar.Any())
                return false;
            if (shot != null)
                h.RequestScreenshot(shot);
            return true;
        }, shown: () =>
        {
            at = Program.SinceStart();
            Profile.End("start");
            Program.PrintMemory();
        });
        return new Stats(at, at);
    }

    /// <summary>
    /// From the process's start to the city of the account this computer already has, its curtain opened: the
    /// recommended server is picked and every box answered as soon as it shows (run alone in its process). Where the
    /// data folder has no account yet, the run registers one as a new player does.
    /// </summary>
    public static Stats StartupToCity()
    {
        double at = double.NaN;
        var input = new UiPointerScript();
        var step = 0;
        var last = double.NaN;
        var seen = new HashSet<string>();
        var settled = 0L;
        void Once(bool reached, string what)
        {
            if (reached && seen.Add(what))
                Mark(what);
        }

        Run((h, frame) =>
        {
            // With the marks, the steps between the clicks and the frames long enough to hold one of them back.
            if (Marks)
            {
                var now = Program.SinceStart();
                if (now - last > LongFrameMs)
                    Mark(FormattableString.Invariant($"long frame {now - last:F0} ms"));
                last = now;
                Once(Tablolar.oyunBilgilerihazir, "game tables loaded");
                Once(ClientConnection.V?.versiyonKontrol == true, "version answered");
            }
            // The run ends a frame after the one that saw the curtain open: that frame's time is the figure.
            if (step == 3)
                return true;
            if (UiRoot.V is { IsAlive: true } root && !ReferenceEquals(root.InputSource, input.Source))
                root.InputSource = input.Source;
            if (!input.Idle)
                return false;
            if (step == 0 && PanSunucular.V is { } p && p.gameObject.activeInHierarchy && p.selectedSunucu is { } row)
            {
                Mark("server list");
                input.Click(row.GetComponent<UiNode>()!);
                step = 1;
            }
            else if (step == 1 && PanSunucular.V?.penYeniKayit is { Acik: true, inpIsim: { } name } pen && pen.transform.Find("btnTamam") is { } create)
            {
                // A data folder with no account: the run makes one as a new player does, and says so, as its figure
                // then holds the registration too.
                Mark("no account: making one");
                Console.WriteLine("  no account in this data folder: the run made one");
                name.Value = "Olcum" + Random.Shared.Next(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                input.Click(create.GetComponent<UiNode>()!);
            }
            else if (step == 1 && Uyari.V?.Puyari is { } box && box.gameObject.activeSelf && box.pencere!.acik && box.Btn_tamam is { } ok && ok.gameObject.activeInHierarchy)
            {
                Mark("box: " + box.Lbl_uyari_mesaj?.Text);
                input.Click(ok.GetComponent<UiNode>()!);
            }
            else if (step == 1 && Sehir.aktifSehir != null && PanSunucular.V is null or { gameObject.activeSelf: false })
            {
                Mark("city built");
                step = 2;
            }
            else if (step == 2 && !Gecis.calisiyor && Gecis.V is null or { gameObject.activeSelf: false })
            {
                at = Program.SinceStart();
                Mark("curtain open");
                if (Settle > 0)
                {
                    // The city as it stands after a while (FRAMETIMING_SETTLE=seconds): what the game gives back once the start is over.
                    settled = Environment.TickCount64 + Settle * 1000L;
                    step = 4;
                    return false;
                }
                Program.PrintMemory();
                step = 3;
                return true;
            }
            else if (step == 4 && Environment.TickCount64 >= settled)
            {
                Console.WriteLine("  after " + Settle + " s in the city:");
                Program.PrintMemory();
                step = 3;
                return true;
            }
            return step != 4 && frame > 60 * 60;
        });
        return new Stats(at, at);
    }

    /// <summary>
    /// The game as the App runs it; <paramref name="frame"/> is called in each frame's drawing, and true ends the run.
    /// <paramref name="shown"/> runs once, between the frame that said so and the next: that frame is on the screen then.
    /// </summary>
    private static void Run(Func<RaylibHost, int, bool> frame, Action? shown = null)
    {
        App.Program.ConfigureProcess();
        Mark("main");
        var rest = Settings.Load(ContentFolder.Find("settings.json"), []);
        var options = App.AppOptions.Parse(rest);
        App.Program.StartCompileProfile();
        Mark("options");
        var n = 0;
        var done = false;
        App.Program.Run(options, new HashSet<string>(), host =>
        {
            Mark("window and local content");
            host.AddOverlay(h =>
            {
                if (++n is <= 12 or 20 or 50 or 100 or 200)
                    Mark("frame " + n);
                done |= frame(h, n);
            });
        }, () =>
        {
            if (done && shown != null)
            {
                shown();
                shown = null;
            }
            return done;
        });
        Mark("end after " + n + " frames");
    }

    private static readonly bool Marks = Environment.GetEnvironmentVariable("FRAMETIMING_MARKS") != null;

    private static readonly int Settle = int.TryParse(Environment.GetEnvironmentVariable("FRAMETIMING_SETTLE"), out var s) ? s : 0;

    /// <summary>A frame longer than two at the game's rate.</summary>
    private const double LongFrameMs = 34;

    private static void Mark(string what)
    {
        if (Marks)
            Console.WriteLine(FormattableString.Invariant($"  {Program.SinceStart(),7:F0} ms {what}"));
    }

    /// <summary>
    /// The game from start to its server list, then frames of the list; without the scene, the same widgets
    /// over a cleared screen (the 2D baseline).
    /// </summary>
    public static Stats ServerList(bool scene)
    {
        var rest = Settings.Load(ContentFolder.Find("settings.json"), []);
        var options = App.AppOptions.Parse(rest);
        ProtocolSettings.Apply();
        using var server = App.Program.StartLocalServer(options, new HashSet<string>());
        Game.OyunKurulumu.Kaydet();
        Giris.DahiliDilMetni = Game.Data.TabloPaketleyici.DosyaMetni(ContentFolder.Find("tables/Dil"));
        var timer = new FrameTimer();
        var shown = -1;
        var frame = 0;
        App.Program.RunWindow(options, host =>
        {
            Console.WriteLine("renderer: " + host.Renderer + (host.Multisampled ? " (4x)" : ""));
            host.AddOverlay(h =>
            {
                frame++;
                // Unlimited frames, so the time is the frame's cost.
                AppShell.TargetFrameRate = 100_000;
                if (shown < 0 && PanSunucular.V is { } p && p.gameObject.activeInHierarchy && p.Satirlar.Any())
                {
                    shown = frame;
                    Console.WriteLine("shapes drawn: " + h.SceneDrawer.ShapesDrawn + " of " + ShapeRenderer.All.Count);
                }
                h.SceneDrawer.Enabled = scene || shown < 0;
                timer.Mark(shown >= 0 && frame > shown + Program.Warmup);
                // The server list as it stands once shown for a while (FRAMETIMING_MEMORY): its kept picture made, its code run.
                if (timer.Count == Program.Measured && Environment.GetEnvironmentVariable("FRAMETIMING_MEMORY") != null)
                    Program.PrintMemory();
            });
        }, () => timer.Count >= Program.Measured);
        return timer.Stats();
    }

    /// <summary>
    /// A city of <paramref name="buildings"/> buildings (and a wall row per 60) through the game's city scene
    /// in a window; the baseline draws the same visible shapes with raylib's own immediate-mode solids.
    /// </summary>
    public static Stats City(int buildings, bool baseline, bool pan = false) =>
        InView(() => Buyuk(buildings, DateTime.UtcNow), (baseline ? "city-baseline" : "city") + (pan ? "-pan-" : "-") + buildings.ToString(System.Globalization.CultureInfo.InvariantCulture), baseline, pan, null);

    /// <summary>
    /// A siege in view: the local server's full sample city with <paramref name="soldiers"/> soldiers of every type on
    /// rings round its wall, each walking its ring a little every frame (or standing, to compare with the city at rest);
    /// the baseline draws the same visible shapes with raylib's own immediate-mode solids.
    /// </summary>
    public static Stats Battle(int soldiers, bool baseline, bool moving = true)
    {
        var army = new Army(soldiers);
        return InView(() => LocalServer.SampleCities.Players().First().City, (baseline ? "battle-baseline" : moving ? "battle" : "battle-still") + "-" + soldiers.ToString(System.Globalization.CultureInfo.InvariantCulture), baseline, false, frame =>
        {
            // Placed the frame after the build, as the troops of a battle come after its city.
            if (frame == 3)
                army.Place();
            else if (frame > 3 && moving)
                army.Walk();
        });
    }

    /// <summary>Soldiers of every fighting type on rings round the centre of the city's wall, walking their rings.</summary>
    private sealed class Army(int count)
    {
        private readonly List<(Engine.Transform Body, float Radius, float Angle)> soldiers = [];

        // Round the sample city's wall ring (cells 34 to 68), about the buildable square's edge and so in view.
        private static readonly Vector3 Centre = new(51, 0, 51);

        // A walking step a frame, along the ring, in radians at the middle ring.
        private const float Step = 0.004f;

        public void Place()
        {
            var data = BirimlerData.V ?? throw new InvalidOperationException("no unit templates");
            var types = Enum.GetValues<ENMbirimler>().Where(b => b is >= ENMbirimler.Yeniçeri and <= ENMbirimler.Fil).ToArray();
            for (var i = 0; i < count; i++)
            {
                var radius = 24f + i % 4 * 1.5f;
                var angle = i * MathF.Tau / count;
                var go = EngineObject.Instantiate(data.GOlist[(int)types[i % types.Length]].modeller[0], Vector3.Zero, Quaternion.Identity, null);
                soldiers.Add((go.transform, radius, angle));
                Put(soldiers[^1]);
            }
        }

        public void Walk()
        {
            for (var i = 0; i < soldiers.Count; i++)
            {
                var s = soldiers[i];
                // Every other ring walks the other way, so the rings cross as troops do.
                s.Angle += (i % 2 == 0 ? Step : -Step) * 20f / s.Radius;
                soldiers[i] = s;
                Put(s);
            }
        }

        private static void Put((Engine.Transform Body, float Radius, float Angle) s)
        {
            var (sin, cos) = MathF.SinCos(s.Angle);
            s.Body.position = Centre + new Vector3(cos, 0, sin) * s.Radius;
            // Facing along the ring.
            s.Body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -s.Angle);
        }
    }

    /// <summary>
    /// The city <paramref name="make"/> makes (once the tables are read) built in the game's city scene in a window,
    /// timed frame by frame; <paramref name="each"/> runs at the start of every frame's overlay with the frame's number.
    /// </summary>
    private static Stats InView(Func<CLSsehir> make, string name, bool baseline, bool pan, Action<int>? each)
    {
        Log.ConsoleEnabled = false;
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(ContentFolder.Find(Path.Combine("tables", "Oyun1"))), false);
        Game.Data.Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Preferences.Store = new MemoryPreferenceStore();
        // FRAMETIMING_CLOCK=fixed: one fixed step a frame, so the same frame of two builds shows the same scene.
        IClock clock = Environment.GetEnvironmentVariable("FRAMETIMING_CLOCK") == "fixed" ? new FrameClock() : new SystemClock();
        var loop = new EngineLoop(clock);
        SehirKurulum.Kur();
        var sehir = make();
        var simdi = sehir.Kaynaklar.son_guncellenme_zamani;
        Game.OyunKurulumu.Bagla(new Game.OyunOrtami { Kurallar = new Bench.SabitKurallar(simdi, sehir) });
        var frame = 0;
        // Built once the scene has started, as the login reply does.
        bool Build()
        {
            if (frame != 2)
                return false;
            var built = Stopwatch.StartNew();
            Sehir.SehriKur(sehir, ENMsehir_modu.Normal);
            Console.WriteLine(FormattableString.Invariant($"city build {built.Elapsed.TotalMilliseconds:F1} ms, {ShapeRenderer.All.Count} renderers"));
            return false;
        }
        // FRAMETIMING_SHOT=folder keeps the last frame as NAME.png there, to compare pictures across changes.
        var shot = Environment.GetEnvironmentVariable("FRAMETIMING_SHOT") is { Length: > 0 } folder
            ? Path.Combine(folder, name + ".png")
            : null;
        using var host = new RaylibHost(new WindowOptions { Until = Build, Frames = Program.Warmup + Program.Measured + 2, ScreenshotPath = shot });
        // The game has paid the first copy of a kept picture in the server list before any city.
        host.WarmCopies();
        Console.WriteLine("renderer: " + host.Renderer + (host.Multisampled ? " (4x)" : ""));
        var timer = new FrameTimer();
        var frames = Stopwatch.StartNew();
        var last = 0.0;
        var worst = (Ms: 0.0, Frame: 0);
        double handed = 0, shown = 0;
        var cpuAt = 0.0;
        var allCpuAt = 0.0;
        (double W, double P, double B, double E, double S, double T) phases = default;
        var depthCleared = 0.0;
        (int G0, int G1, int G2, long Bytes, TimeSpan Pause) gcAt = default;
        var builtAt = 0;
        var walked = 0;
        host.SceneDrawer.Enabled = !baseline;
        host.AddOverlay(h =>
        {
            frame++;
            AppShell.TargetFrameRate = 100_000;
            // With a picture asked for, the last measured frame is drawn again without the kept picture (before the
            // soldiers take their next step): the two must match.
            if (shot != null && !baseline && frame == Program.Warmup + Program.Measured && Camera.main is { } seen)
                CompareWithDirect(h, seen);
            each?.Invoke(frame);
            var now = frames.Elapsed.TotalMilliseconds;
            if (frame is >= 2 and <= 5)
                Console.WriteLine(FormattableString.Invariant($"  frame {frame}: {now - last:F1} ms, {GC.GetTotalAllocatedBytes() / 1048576.0:F1} MiB allocated so far"));
            else if (frame > 5 && now - last > worst.Ms)
                worst = (now - last, frame);
            last = now;
            if (frame == Program.Warmup + Program.Measured)
                Console.WriteLine(FormattableString.Invariant($"  worst later frame: {worst.Ms:F1} ms (frame {worst.Frame})"));
            if (baseline && Camera.main is { } cam)
                Baseline(cam, h.Width, h.Height);
            if (pan && frame >= Program.Warmup && Camera.main is { } turned)
                Turn(turned);
            if (frame == Program.Warmup + Program.Measured)
                Console.WriteLine("shapes drawn: " + h.SceneDrawer.ShapesDrawn + " of " + ShapeRenderer.All.Count + ", " + h.SceneDrawer.TrianglesDrawn + " triangles, " + h.SceneDrawer.ShapesBatched + " batched" + (h.SceneDrawer.MovingDrawnByIndex ? ", moving ones by index" : ""));
            // Where a frame goes: handing the scene to GL, and showing it (the previous frame's, as the
            // overlay runs before this frame is shown).
            if (frame == Program.Warmup)
            {
                cpuAt = ThreadCpu.Milliseconds();
                allCpuAt = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
            }
            if (frame == Program.Warmup + Program.Measured)
            {
                // On a busy host every thread's processor time is paid for in waiting: the renderer's threads count too.
                var all = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - allCpuAt;
                Console.WriteLine(FormattableString.Invariant($"  main thread's processor time {(ThreadCpu.Milliseconds() - cpuAt) / Program.Measured:F2} ms a frame, all threads' {all / Program.Measured:F2} ms (waiting for a core not counted)"));
            }
            if (frame == Program.Warmup)
            {
                gcAt = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalAllocatedBytes(true), GC.GetTotalPauseDuration());
                builtAt = h.SceneDrawer.BatchesBuilt;
            }
            if (frame == Program.Warmup + Program.Measured / 2)
                Console.WriteLine(FormattableString.Invariant($"  standing batches built in the first half of the measured frames: {h.SceneDrawer.BatchesBuilt - builtAt}"));
            if (frame == Program.Warmup + Program.Measured)
            {
                var pause = GC.GetTotalPauseDuration() - gcAt.Pause;
                Console.WriteLine(FormattableString.Invariant($"  collections in {Program.Measured} frames: gen0 {GC.CollectionCount(0) - gcAt.G0}, gen1 {GC.CollectionCount(1) - gcAt.G1}, gen2 {GC.CollectionCount(2) - gcAt.G2}, {pause.TotalMilliseconds:F1} ms paused; {(GC.GetTotalAllocatedBytes(true) - gcAt.Bytes) / (double)Program.Measured:F0} B allocated a frame; {h.SceneDrawer.BatchesBuilt - builtAt} standing batches built"));
            }
            if (frame > Program.Warmup)
            {
                handed += h.SceneDrawer.LastDrawMilliseconds;
                var ph = h.SceneDrawer.Phases;
                phases = (phases.W + ph.Walk, phases.P + ph.Prepare, phases.B + ph.Standing, phases.E + ph.Emit, phases.S + ph.Submit, phases.T + ph.MovingTriangles);
                walked += h.SceneDrawer.Walked ? 1 : 0;
                var cleared = h.SceneDrawer.DepthCleared;
                depthCleared += cleared.Width * (double)cleared.Height / Math.Max(1, Raylib_cs.Raylib.GetRenderWidth() * Raylib_cs.Raylib.GetRenderHeight());
                shown += h.LastShowMilliseconds;
            }
            // The city as it stands after its measured frames (FRAMETIMING_MEMORY).
            if (frame == Program.Warmup + Program.Measured && Environment.GetEnvironmentVariable("FRAMETIMING_MEMORY") != null)
                Program.PrintMemory();
            if (frame == Program.Warmup + Program.Measured)
            {
                Console.WriteLine(FormattableString.Invariant($"  mean scene hand-over {handed / Program.Measured:F2} ms, showing {shown / Program.Measured:F2} ms; {walked} of {Program.Measured} frames walked the renderers"));
                var n = (double)Program.Measured;
                Console.WriteLine(FormattableString.Invariant($"  hand-over by phase: walk {phases.W / n:F2}, prepare {phases.P / n:F2}, standing {phases.B / n:F2}, emit {phases.E / n:F2}, submit {phases.S / n:F2} ms; {phases.T / n:F0} moving triangles made a frame; {depthCleared / n:P0} of the screen's depth cleared over a kept picture"));
            }
            timer.Mark(frame > Program.Warmup);
        });
        host.Run(loop);
        EngineLoop.ResetWorld();
        return timer.Stats();
    }

    private static void CompareWithDirect(RaylibHost h, Camera camera)
    {
        var overPicture = h.SceneDrawer.DrewOverPictureOnScreen;
        var shown = h.SceneDrawer.ShowedKeptPicture;
        var kept = ScreenPixels();
        h.SceneDrawer.KeepStillViews = false;
        h.SceneDrawer.Draw(camera, h.Width, h.Height);
        h.SceneDrawer.KeepStillViews = true;
        var direct = ScreenPixels();
        var differing = 0;
        for (var i = 0; i < kept.Length; i += 4)
        {
            if (Math.Abs(kept[i] - direct[i]) > 1 || Math.Abs(kept[i + 1] - direct[i + 1]) > 1 || Math.Abs(kept[i + 2] - direct[i + 2]) > 1)
                differing++;
        }
        if (Environment.GetEnvironmentVariable("FRAMETIMING_RAW") is { Length: > 0 } raw)
        {
            File.WriteAllBytes(raw + "-kept.rgba", kept);
            File.WriteAllBytes(raw + "-direct.rgba", direct);
        }
        Console.WriteLine(FormattableString.Invariant($"  drawn again directly: {differing} pixels differ from the frame (kept picture {(overPicture ? "with shapes over it" : shown ? "alone" : "not used")})"));
    }

    private static unsafe byte[] ScreenPixels()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // The camera turns about the ground point it looks at, a third of a degree a frame, the rig held still:
    // every frame is a new view, as while the player turns or drags.
    private static void Turn(Camera camera)
    {
        if (Game.City.KameraMobil.V is { } rig)
            rig.enabled = false;
        var t = camera.transform;
        var f = t.forward;
        if (f.Y > -1e-3f)
            return;
        var target = t.position + f * (-t.position.Y / f.Y);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 540);
        t.position = target + Vector3.Transform(t.position - target, q);
        t.LookAt(target);
    }

    // Every drawn renderer as raylib's own solid at its world position and size (rotation ignored).
    private static void Baseline(Camera camera, int width, int height)
    {
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        RL.BeginMode3D(SceneDrawer.ToRaylib(camera, width / (float)Math.Max(1, height)));
        foreach (var r in ShapeRenderer.All)
        {
            if (!r.IsDrawn)
                continue;
            var m = Matrix4x4.CreateScale(r.size) * Matrix4x4.CreateTranslation(r.offset) * r.localToWorldMatrix;
            var p = Vector3.Transform(Vector3.Zero, m);
            p.Z = -p.Z;
            var s = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length());
            var c = RaylibHost.ToRaylib(r.color);
            switch (r.shape)
            {
                case Shape.Box:
                    RL.DrawCubeV(p, s, c);
                    break;
                case Shape.Plane:
                    RL.DrawPlane(p, new Vector2(s.X, s.Z), c);
                    break;
                case Shape.Sphere:
                    RL.DrawSphereEx(p, s.X / 2, 10, 20, c);
                    break;
                default:
                    RL.DrawCylinder(p - new Vector3(0, s.Y / 2, 0), r.shape == Shape.Cone ? 0 : s.X / 2, s.X / 2, s.Y, 20, c);
                    break;
            }
        }
        RL.EndMode3D();
    }

    internal static CLSsehir Buyuk(int buildings, DateTime simdi)
    {
        var s = new CLSsehir { sehirAdi = "Buyuk" };
        var tipler = Enum.GetValues<ENMyapiAdi>().Where(t => t != ENMyapiAdi.Sur).ToArray();
        // Rows and columns centred on the buildable square the game uses (and so in view), as widely spaced as it allows;
        // a city too large for one layer on it is laid again over the first.
        var side = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(buildings)), 1, 25);
        var pitch = Math.Clamp(2 * SehirAlani.YarimAlan / side, 2, 4);
        var rows = Math.Max(1, 2 * SehirAlani.YarimAlan / pitch);
        var first = SehirAlani.Merkez - (side - 1) * pitch / 2;
        var id = 1;
        for (var i = 0; i < buildings; i++)
        {
            var tip = i == 0 ? ENMyapiAdi.Merkez : tipler[i % tipler.Length];
            var x = first + i % side * pitch;
            var z = first + i / side % rows * pitch;
            s.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = (byte)Math.Min(1 + i % 3, CLSSehirMetotlar.GetMaxSeviye(tip)), posx = (byte)x, posy = (byte)z });
            id++;
        }
        s.bilgiler.merkez_id = 1;
        s.Kaynaklar.son_guncellenme_zamani = simdi;
        return s;
    }
}

/// <summary>A clock that moves one fixed step each time it is read: a frame's picture then depends on its number alone.</summary>
internal sealed class FrameClock : IClock
{
    private double now;

    public double Now => now += 0.02;
}

/// <summary>The calling thread's processor time: a frame's own work, apart from the time it waited for a core on a loaded host.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Milliseconds of processor time this thread has used; NaN where the clock is not there.</summary>
    public static double Milliseconds()
    {
        try
        {
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
        }
        catch (DllNotFoundException)
        {
            return double.NaN;
        }
        catch (EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }
}
