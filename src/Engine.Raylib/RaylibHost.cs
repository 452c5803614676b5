using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "GameClient";
    public int TargetFps { get; init; } = 60;

    /// <summary>When set, the host draws this many frames, saves the last one here and closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before closing; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    /// <summary>When set, the frame after which it first answers true is the last one (Frames stays the cap).</summary>
    public Func<bool>? Until { get; init; }

    /// <summary>
    /// 4x multisampling. It is dropped when the GL renderer is a software one, where it doubles every frame.
    /// </summary>
    public bool Multisampling { get; init; } = true;
}

/// <summary>
/// The desktop window: runs the engine loop on the system clock and draws the scene, then the 2D layers,
/// each frame. Escape does not close it (the game handles Escape); the window keeps running unfocused unless
/// the game asks otherwise, and runs at the frame rate the game asks for (<see cref="Platform.AppShell"/>).
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly WindowOptions options;
    private readonly SceneDrawer sceneDrawer = new();
    private readonly List<Action<RaylibHost>> overlays = [];
    private bool screenshotRequested;
    private string? requestedPath;
    private int framesDrawn;
    private int appliedFps;
    private bool appliedBackground = true;
    private readonly RaylibToneAudio? tones;
    private bool lastFrame;

    // The renderer does not change within a run: a later window skips the attempt with samples.
    private static bool softwareRendererSeen;

    public RaylibHost(WindowOptions options)
    {
        this.options = options;
        // Without a display the window library fails deep inside and takes the process with it; say why instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display to open the window on (DISPLAY is not set); use --headless, or run under xvfb-run");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The glyphs rasterise, and the drawer's code compiles, while the window opens.
        var font = Task.Run(() => FontAtlas.Prepare(FontAtlas.LocateDefault()));
        _ = Task.Run(SceneDrawer.WarmUp);
        try
        {
            Open(options);
        }
        catch
        {
            font.ContinueWith(static t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            throw;
        }
        Fonts = FontAtlas.Load(font.GetAwaiter().GetResult());
        AudioAvailable = RaylibAudio.TryOpen();
        if (AudioAvailable)
            tones = new RaylibToneAudio();
    }

    private void Open(WindowOptions options)
    {
        softwareRendererSeen |= GlInfo.SoftwareExpected(Environment.GetEnvironmentVariable, GlInfo.HasLinuxGpuDevice);
        Multisampled = options.Multisampling && !softwareRendererSeen;
        OpenWindow(Multisampled);
        Renderer = GlInfo.Renderer();
        if (GlInfo.IsSoftware(Renderer))
        {
            softwareRendererSeen = true;
            if (Multisampled)
            {
                // The sample count is fixed when the window is made: make it again without.
                RL.CloseWindow();
                Multisampled = false;
                OpenWindow(false);
            }
        }
        // A kept picture of a still view has no samples to keep.
        sceneDrawer.KeepStillViews = !Multisampled;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        appliedFps = options.TargetFps;
    }

    public FontAtlas Fonts { get; }

    // A software renderer compiles its copying code on a context's first copy of a kept picture, tens of
    // milliseconds. It is paid in a frame of a view that has stood still for a while (the server list, before any
    // city is shown), where a late frame changes nothing on the screen, and not on the way to the first frame.
    private const int WarmAfterStillFrames = 10;
    private bool copiesWarm;
    private int stillFrames;

    /// <summary>
    /// Pays the first copy of a kept picture now instead of in a still frame later; a measurement that starts in a
    /// city does this, as the game has done it in the server list by then.
    /// </summary>
    public void WarmCopies()
    {
        copiesWarm = true;
        sceneDrawer.WarmCopies(Width, Height);
    }

    private void WarmCopiesWhenStill()
    {
        stillFrames = sceneDrawer.ShowedKeptPicture ? stillFrames + 1 : 0;
        if (stillFrames >= WarmAfterStillFrames)
            WarmCopies();
    }

    /// <summary>The GL renderer string ("" when it could not be read).</summary>
    public string Renderer { get; private set; } = "";

    /// <summary>Whether this window was made with multisampling.</summary>
    public bool Multisampled { get; private set; }

    public bool AudioAvailable { get; }

    public SceneDrawer SceneDrawer => sceneDrawer;

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    public int FramesDrawn => framesDrawn;

    /// <summary>Milliseconds the last frame took to show (a software renderer draws its pixels here).</summary>
    public double LastShowMilliseconds { get; private set; }

    /// <summary>2D layers drawn over the scene in the order added (the widget toolkit, debug text).</summary>
    public void AddOverlay(Action<RaylibHost> draw) => overlays.Add(draw);

    private void OpenWindow(bool multisampled)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (multisampled)
            flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
    }

    public void RequestScreenshot() => screenshotRequested = true;

    /// <summary>Saves the next drawn frame to <paramref name="path"/> (a picture taken on the way, before the last one).</summary>
    public void RequestScreenshot(string path)
    {
        requestedPath = path;
        screenshotRequested = true;
    }

    private int frontRequested;

    /// <summary>From any thread: the window comes forward at its next frame, where the desktop allows it.</summary>
    public void RequestFront() => Volatile.Write(ref frontRequested, 1);

    /// <summary>Runs until the window closes, the app asks to quit, or the frame budget is spent.</summary>
    public void Run(EngineLoop loop)
    {
        // Quit may be asked from any thread.
        var quit = 0;
        void OnQuit() => Volatile.Write(ref quit, 1);
        Platform.AppShell.QuitRequested += OnQuit;
        EngineLoop.OnDraw += DrawFrame;
        MainThread.BindToCurrentThread();
        var input = new RaylibInputSource();
        try
        {
            while (Volatile.Read(ref quit) == 0 && !RL.WindowShouldClose())
            {
                sceneDrawer.FrameStarted = System.Diagnostics.Stopwatch.GetTimestamp();
                // F12 is the window library's own capture (screenshotNNN.png in the working folder): taking
                // one here as well saved every picture twice.
                var last = (options.Frames > 0 && framesDrawn + 1 >= options.Frames) || options.Until?.Invoke() == true;
                if (last && options.ScreenshotPath != null)
                    screenshotRequested = true;
                lastFrame = last;
                // The game's screen is the window: camera rays, world followers and pointer positions use it. The
                // devices are read once per frame, before the frame runs; an engine reset forgets the source.
                Engine.Input.Screen.SetSize(Width, Height);
                if (Engine.Input.Input.Source is not RaylibInputSource)
                    Engine.Input.Input.SetSource(input);
                Engine.Input.Input.Update();
                if (Interlocked.Exchange(ref frontRequested, 0) != 0)
                {
                    if (RL.IsWindowMinimized())
                        RL.RestoreWindow();
                    RL.SetWindowFocused();
                }
                // Focus changes reach the game on the main thread, before the frame that follows them.
                Platform.AppShell.SetFocus(RL.IsWindowFocused());
                if (tones != null && !ReferenceEquals(Engine.Audio.AudioListener.Backend, tones))
                    Engine.Audio.AudioListener.SetBackend(tones);
                loop.Tick();
                ApplyAppRequests();
                Platform.Preferences.SaveIfDirty();
                if (last)
                    break;
            }
        }
        finally
        {
            MainThread.Unbind();
            EngineLoop.OnDraw -= DrawFrame;
            Platform.AppShell.QuitRequested -= OnQuit;
            Platform.Preferences.SaveIfDirty();
        }
    }

    /// <summary>The frame rate and background running the game asked for (<see cref="Platform.AppShell"/>).</summary>
    private void ApplyAppRequests()
    {
        var fps = Platform.AppShell.TargetFrameRate > 0 ? Platform.AppShell.TargetFrameRate : options.TargetFps;
        if (fps != appliedFps)
        {
            RL.SetTargetFPS(fps);
            appliedFps = fps;
        }
        var background = Platform.AppShell.RunInBackground;
        if (background != appliedBackground)
        {
            if (background)
                RL.SetWindowState(ConfigFlags.AlwaysRunWindow);
            else
                RL.ClearWindowState(ConfigFlags.AlwaysRunWindow);
            appliedBackground = background;
        }
    }

    private void DrawFrame()
    {
        // The frame that swapped a scene in leaves the last picture on the screen: its objects start in the next
        // frame, which is the new scene's first picture. The last frame of a run is drawn whatever it holds.
        if (Engine.SceneManager.SwappedInThisFrame && !lastFrame)
            return;
        RL.BeginDrawing();
        var camera = Engine.Camera.main;
        if (camera != null && sceneDrawer.Enabled)
        {
            // Paid before this frame's scene, which then draws over the pixel the warm-up touched.
            if (!copiesWarm)
                WarmCopiesWhenStill();
            sceneDrawer.ViewHidden = Engine.Camera.hiddenByInterface;
            sceneDrawer.Draw(camera, Width, Height);
        }
        else
        {
            sceneDrawer.FrameWithoutScene();
            RL.ClearBackground(ToRaylib(camera?.backgroundColor ?? Engine.Color.FromBytes(20, 24, 32)));
        }
        foreach (var overlay in overlays)
        {
            try
            {
                overlay(this);
            }
            catch (Exception ex)
            {
                Log.Error("RaylibHost : overlay failed", ex);
            }
        }
        framesDrawn++;
        if (screenshotRequested)
        {
            screenshotRequested = false;
            // The 2D layers are still batched; put them on the screen before reading it back.
            Rlgl.DrawRenderBatchActive();
            if (requestedPath != null)
            {
                Screenshot.Save(requestedPath);
                requestedPath = null;
                if (lastFrame && options.ScreenshotPath != null)
                    Screenshot.Save(options.ScreenshotPath);
            }
            else
            {
                Screenshot.Save(options.ScreenshotPath != null && lastFrame ? options.ScreenshotPath : Screenshot.NextDefaultPath());
            }
        }
        var shown = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.EndDrawing();
        LastShowMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(shown).TotalMilliseconds;
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        sceneDrawer.Dispose();
        Fonts.Dispose();
        if (ReferenceEquals(Engine.Audio.AudioListener.Backend, tones))
            Engine.Audio.AudioListener.SetBackend(null);
        tones?.Dispose();
        RaylibAudio.Close();
        RL.CloseWindow();
    }
}
