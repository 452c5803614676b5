using Engine;
using Engine.Platform;
using Engine.Raylib;
using Game.Net;
using LocalServer;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        ConfigureProcess();
        var options = AppOptions.Load(ContentFolder.Find("settings.json"), args);
        if (options.Errors.Count > 0)
        {
            foreach (var e in options.Errors)
                Console.Error.WriteLine(e);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }

        // One game per data folder: a second start would save its own device id and run a second server on the
        // shared database. It says so, tells the first one, and leaves everything as it found it.
        SingleInstance? instance;
        try
        {
            instance = SingleInstance.TryAcquire(DataFolder.Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only data folder holds no accounts the game could keep: it says so and changes nothing.
            var reason = DataFolderUnwritable + " (" + DataFolder.Root + "): " + e.Message + "; nothing was changed.";
            Console.Error.WriteLine(reason);
            Tell(options, reason);
            return 2;
        }
        using var held = instance;
        if (instance is null)
        {
            var told = SingleInstance.SignalRunning(DataFolder.Root);
            Console.Error.WriteLine(AlreadyRunning + " (" + DataFolder.Root + ")" + (told ? "; its window was asked to come forward." : "."));
            return AlreadyRunningCode;
        }
        instance.Signalled += SecondStart;

        StartCompileProfile();
        FileLogSink.Enable();
        return Run(options, SetOnCommandLine(args));
    }

    /// <summary>Process-wide settings made before anything else runs (the C library's heap).</summary>
    public static void ConfigureProcess() => NativeHeapTrim.Configure();

    /// <summary>The title of the window that tells a player in window mode why the game ends.</summary>
    public const string CannotStartTitle = "GameClient cannot start";

    /// <summary>
    /// A player who started the game in its window reads why it ends there, not only on standard error; the window
    /// stays until dismissed (with --frames, for that many frames, and --screenshot pictures it).
    /// </summary>
    private static void Tell(AppOptions options, string reason)
    {
        if (options.Headless)
            return;
        try
        {
            MessageWindow.Show(CannotStartTitle, reason + "\n\nThe game will now close.", new WindowOptions { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath });
        }
        catch (Exception ex)
        {
            // No display: standard error already has the reason.
            Console.Error.WriteLine("the message window could not open: " + ex.Message);
        }
    }

    /// <summary>What a second start on the same data folder prints before it ends with <see cref="AlreadyRunningCode"/>.</summary>
    public const string AlreadyRunning = "GameClient is already running on this data folder";

    public const int AlreadyRunningCode = 3;

    /// <summary>What a start on a data folder it cannot write prints before it ends with code 2.</summary>
    public const string DataFolderUnwritable = "GameClient cannot write its data folder (read-only?)";

    private static volatile RaylibHost? window;

    /// <summary>
    /// A later start on this folder was turned away: the window comes forward and says why nothing else opened.
    /// Raised on a worker thread; the notice is shown on the main thread.
    /// </summary>
    private static void SecondStart()
    {
        window?.RequestFront();
        MainThread.Post(() => Game.UI.PanDuyuru.V?.YeniDuyuru(Game.Data.Dil.Cevir(SecondStartNotice), 5));
    }

    /// <summary>The notice's language key.</summary>
    public const string SecondStartNotice = "oyun zaten açık duyuru";

    /// <summary>
    /// The game with its local server, in a window unless headless; <paramref name="onWindowOpen"/> and
    /// <paramref name="until"/> let a measurement watch the run as the player gets it.
    /// </summary>
    public static int Run(AppOptions options, IReadOnlySet<string> given, Action<RaylibHost>? onWindowOpen = null, Func<bool>? until = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The main thread goes straight to the window, which keeps it in the window library for a few hundred
        // milliseconds; the game's own set-up runs on workers meanwhile, and the first frame waits for it. The
        // protocol's settings come first: the local server's codecs use them. The main thread touches no game code
        // before the window (a lambda, not the method itself): the game assembly's initialisers run on the worker.
        var protocol = Task.Run(() => ProtocolSettings.Apply());
        // The local server starts while the window opens; the first scene waits for its content (it sets the
        // content roots), and the game's accounts go on loading beside the first frames.
        // The game server's accounts load once the server list stands (no login can come before it), so the load
        // does not compete with the client's start for the cores; a headless run lets it go at once, as does the
        // end of any run. The city's warm-up is held back with it.
        var gameLoad = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // As an object: a task of the server's own type would make the main thread load the server's assembly and
        // run its initialisers before the window.
        var starting = Task.Run(object? () =>
        {
            protocol.GetAwaiter().GetResult();
            return StartLocalServer(options, given, gameLoad.Task);
        });
        var languageText = Task.Run(() => Game.Data.TabloPaketleyici.DosyaMetni(ContentFolder.Find("tables/Dil")));
        // The scenes, the world's context and the record walks, and the city assets' pre-read.
        var setUp = Task.Run(() =>
        {
            protocol.GetAwaiter().GetResult();
            Game.City.SehirKurulum.VarliklariOncedenOku();
            // The city's warm-up waits for the server list too (no city comes before a login).
            Game.City.SehirIsinma.Beklet();
            Game.OyunKurulumu.Kaydet();
        });
        // The stored preferences are read on a worker too: the loader's first frame asks for them.
        _ = Task.Run(() => Preferences.Store);
        LocalGameServer? server = null;
        void AwaitServer()
        {
            setUp.GetAwaiter().GetResult();
            server = (LocalGameServer?)Reported(starting);
            Giris.DahiliDilMetni = languageText.GetAwaiter().GetResult();
        }

        // A game server that could not load its accounts ends the run as a server that could not start does.
        bool Done()
        {
            if (server?.GameReady is { IsFaulted: true } ready)
                Reported(ready);
            return until?.Invoke() == true;
        }

        try
        {
            if (options.Headless)
            {
                gameLoad.TrySetResult();
                setUp.GetAwaiter().GetResult();
                Game.City.SehirIsinma.Birak();
                AwaitServer();
                if (server?.GameReady is { } ready)
                    Reported(ready);
                return RunHeadless(options);
            }
            // Until the game scene asks for its own rate, the loader's frame-paced steps (the scene's preparation
            // frames, the list's first layout) need not wait on a 60 Hz tick.
            AppShell.TargetFrameRate = LoaderFrameRate;
            return RunWindow(options, host =>
            {
                AwaitServer();
                var frames = 0;
                host.AddOverlay(_ =>
                {
                    if (!gameLoad.Task.IsCompleted && (++frames >= GameLoadLatestFrame || Game.UI.PanSunucular.V is { gameObject.activeInHierarchy: true } list && list.Satirlar.Any()))
                    {
                        gameLoad.TrySetResult();
                        Game.City.SehirIsinma.Birak();
                    }
                });
                host.AddOverlay(_ => StartMarks.Check());
                onWindowOpen?.Invoke(host);
            }, Done);
        }
        catch (LocalServerFailedException ex)
        {
            var reason = "local server: " + ex.InnerException!.Message;
            Console.Error.WriteLine(reason);
            // The game's window has closed with its world: the reason gets a window of its own.
            EngineLoop.ResetWorld();
            Tell(options, reason);
            return 2;
        }
        catch (Exception ex)
        {
            Log.Error("GameClient : fatal", ex);
            return 1;
        }
        finally
        {
            gameLoad.TrySetResult();
            Preferences.SaveIfDirty();
            // A window that failed to open leaves the server still starting: wait for it, so it is closed too.
            if (server is null)
            {
                try
                {
                    server = starting.Wait(TimeSpan.FromSeconds(10)) ? (LocalGameServer?)starting.Result : null;
                }
                catch (AggregateException)
                {
                    // Its failure was reported above, or the run ended before it was needed.
                }
            }
            server?.Dispose();
        }
    }

    /// <summary>
    /// The methods the last start compiled are compiled again ahead of need, on the other cores, from a profile
    /// this start writes anew (in the data folder; without one the start just compiles as it goes).
    /// </summary>
    public static void StartCompileProfile()
    {
        try
        {
            Directory.CreateDirectory(DataFolder.Root);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        System.Runtime.ProfileOptimization.SetProfileRoot(DataFolder.Root);
        System.Runtime.ProfileOptimization.StartProfile(CompileProfile);
    }

    /// <summary>
    /// Says once in the log when the server list first shows its rows and when the player's own city first stands,
    /// with the time since the start: the start's length as a player meets it, and the marks a smoke run of the
    /// built program waits for before it clicks.
    /// </summary>
    private static class StartMarks
    {
        private static bool listSaid;
        private static bool citySaid;

        public static void Check()
        {
            if (!listSaid && ListShown())
            {
                listSaid = true;
                Say(ListShownLog);
            }
            if (!citySaid && CityShown())
            {
                citySaid = true;
                Say(CityShownLog);
            }
        }

        private static void Say(string mark)
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            var seconds = (DateTime.Now - self.StartTime).TotalSeconds;
            Log.Info(mark + seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }

        private static bool ListShown() => Game.UI.PanSunucular.V is { gameObject.activeInHierarchy: true } list && list.Satirlar.Any();

        private static bool CityShown() =>
            Game.City.Sehir.sehirModu == Game.Data.ENMsehir_modu.Normal && !Game.UI.Gecis.calisiyor && Game.City.Sehir.sehirYapi is { LSTtum_yapilar.Count: > 0 };
    }

    /// <summary>The log line's start when the server list first shows its rows, followed by the seconds since the start.</summary>
    public const string ListShownLog = "GameClient : server list shown after ";

    /// <summary>The log line's start when the own city first stands, followed by the seconds since the start.</summary>
    public const string CityShownLog = "GameClient : city shown after ";

    /// <summary>The frame by which the game server's accounts start loading even if no server list has stood yet.</summary>
    public const int GameLoadLatestFrame = 240;

    /// <summary>The loader's frame rate cap, until the game scene sets the game's.</summary>
    public const int LoaderFrameRate = 240;

    /// <summary>The file name of the start's compile profile.</summary>
    public const string CompileProfile = "start.jitprofile";

    private sealed class LocalServerFailedException(Exception inner) : Exception(inner.Message, inner);

    /// <summary>The task's result; the failures of a server that cannot start are told apart from faults.</summary>
    private static T Reported<T>(Task<T> task)
    {
        Reported((Task)task);
        return task.Result;
    }

    private static Task Reported(Task task)
    {
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or System.Net.Sockets.SocketException or IOException)
        {
            throw new LocalServerFailedException(ex);
        }
        return task;
    }

    /// <summary>
    /// Starts the loopback server in this process and points the client's content roots at it, unless the
    /// content roots were given on the command line. With --server the game is not served here: the served
    /// list points at that server.
    /// </summary>
    public static LocalGameServer? StartLocalServer(AppOptions options, IReadOnlySet<string> given, Task? gameLoadAfter = null)
    {
        if (given.Contains("TABLO_KOK"))
            return null;
        string? host = null;
        var port = 0;
        if (options.Server != null)
            (host, port) = AppOptions.ParseServer(options.Server);
        var server = new LocalGameServer(new LocalServerOptions
        {
            TablesDir = ContentFolder.Find("tables"),
            ServeGame = options.Server == null,
            ListHost = host,
            ListPort = port,
            // Accounts and cities outlive the run, in the per-user data folder.
            // A sample player attacks once a run, a while after the login, so the defender's side can be played
            // offline; the server spares a city still in the tutorial or under a shield.
            Ayarlar = new SunucuAyarlari
            {
                VeritabaniYolu = DataFolder.PathOf(Veritabani.DosyaAdi),
                // "localServerAdmin" (a setting, e.g. --set localServerAdmin=NAME) makes that account an admin for play-testing.
                YoneticiHesap = Settings.GetString("localServerAdmin"),
                SahneliSaldiri = TimeSpan.FromSeconds(90),
                // The test store's receipts are checked with its ledger's key; with no store, no receipt is taken.
                KampanyaVer = true,
                MagazaDefteri = Settings.GetString(Game.Services.PlatformSecimi.MagazaAyari) == Game.Services.PlatformSecimi.Test ? Game.Services.PlatformSecimi.DefterYolu() : null,
            },
            ScriptedPlayers = true,
            GameLoadAfter = gameLoadAfter,
        });
        foreach (var (k, v) in server.ClientSettings)
        {
            if (!given.Contains(k))
                Settings.Set(k, v);
        }
        // The content host is in this process: its files are taken from it directly, which spares the start the
        // HTTP stack and a loopback connection per file; other addresses still go over HTTP.
        Http.Current = new InProcessContent(server.Content, static () => new HttpClientGet());
        Log.Info("GameClient : local content at " + server.Content.Root + (server.GameReady != null ? ", game at 127.0.0.1:" + server.GamePort : ""));
        return server;
    }

    /// <summary>The setting keys given with --set on the command line.</summary>
    public static IReadOnlySet<string> SetOnCommandLine(IReadOnlyList<string> args)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == Settings.SetOption && args[i + 1].IndexOf('=', StringComparison.Ordinal) is var eq and > 0)
                keys.Add(args[i + 1][..eq]);
        }
        return keys;
    }

    /// <summary>The engine loop without a window, on a clock that advances one 60 Hz frame per tick.</summary>
    private static int RunHeadless(AppOptions options)
    {
        var clock = new ManualClock();
        var loop = new EngineLoop(clock);
        MainThread.BindToCurrentThread();
        SceneManager.LoadScene(Sahneler.Yukleyici);
        var frames = options.Frames > 0 ? options.Frames : 600;
        for (var i = 0; i < frames && !AppShell.IsQuitRequested; i++)
        {
            clock.Advance(1.0 / 60.0);
            loop.Tick();
            Preferences.SaveIfDirty();
        }
        MainThread.Unbind();
        Log.Info("GameClient : headless run finished after " + Time.FrameCount + " frames");
        return 0;
    }

    /// <summary>4x multisampling of the window (dropped anyway under a software renderer).</summary>
    public const string MultisamplingSetting = "multisampling";

    public static int RunWindow(AppOptions options, Action<RaylibHost>? onWindowOpen = null, Func<bool>? until = null)
    {
        using var host = new RaylibHost(new WindowOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Until = until,
            Multisampling = Settings.GetBool(MultisamplingSetting, true),
            // The rate asked for before the window opened holds from its first frame.
            TargetFps = AppShell.TargetFrameRate > 0 ? AppShell.TargetFrameRate : 60,
        });
        using var ui = new Engine.Raylib.UI.UiRenderer(host.Fonts);
        ui.AttachCurrent(host);
        host.AddOverlay(static _ => NativeHeapTrim.Tick());
        onWindowOpen?.Invoke(host);
        var loop = new EngineLoop(new SystemClock());
        SceneManager.LoadScene(Sahneler.Yukleyici);
        window = host;
        try
        {
            host.Run(loop);
        }
        finally
        {
            window = null;
        }
        return 0;
    }
}
