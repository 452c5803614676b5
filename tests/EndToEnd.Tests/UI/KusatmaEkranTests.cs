/*
 * Plays one complete attack through the real window as a frame-by-frame script. The test prepares
 * an isolated client and a local server, then hands App.Program.RunWindow an overlay callback that
 * runs once per frame. The callback checks the time limit, then sends one queued pointer command,
 * then counts down a wait, and only when none of these applies does it look at the step number
 * adim. Steps queue clicks and record what they see in locals shared with the callback, because
 * the assertions run only after the window has closed. A step whose condition is not met is simply
 * tried again on the next frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using App;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Engine.Raylib;
using Engine.UI;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>
/// A whole attack played in the real window (under Xvfb) against the local server, with the pointer moved and clicked
/// on the X display as a player would: the attack button searches, the preview's scout button opens the opponent,
/// a soldier card is picked and the ground clicked to drop soldiers, the siege runs, the retreat is confirmed and the
/// result screen reveals the outcome; back home, a second search's preview leaves its scout button free. Pictures of
/// the deployment, the siege, the result and the second preview are kept.
/// </summary>
[Collection("Oturum")]
public sealed class KusatmaEkranTests
{
    [Fact]
    public void Search_scout_deploy_by_clicking_siege_and_result()
    {
        XAraci.Gerekli();
        // Clicks are sent to the X display, so without one the script could press nothing and
        // would only run into its time limit; this fails at once with the remedy.
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display: run the tests through ./test.sh, which starts Xvfb");
        // The pictures go beside the test binaries and stay there, unlike the temporary home
        // folder, which the finally block deletes.
        var dir = Path.Combine(AppContext.BaseDirectory, "siege-screens");
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
        OyunKurulumu.Sifirla();
        // A fresh GUID gives each run its own home, so files left by one run cannot affect
        // another.
        var home = Path.Combine(Path.GetTempPath(), "gc-siege-" + Guid.NewGuid().ToString("N"));
        Paths.Root = home;
        // The in-memory store must be in place before the connection preferences below are
        // written, since they go to whichever store is set at that moment.
        Preferences.Store = new MemoryPreferenceStore();
        Device.Platform = DevicePlatform.Desktop;
        Device.SystemLanguage = SystemLanguage.Turkish;
        using var server = new LocalGameServer(new LocalServerOptions { TablesDir = Oturum.IcerikYolu("tables") });
        // The device takes its identity from the server's sample data, so the server has to exist
        // before this line.
        Device.UniqueId = server.Game!.SampleDevice("ornek-cihaz-1")!;
        foreach (var (k, v) in server.ClientSettings)
            Settings.Set(k, v);
        // Host, port and table point the client at the local server. The port is read from the
        // running server, not fixed, and written with the invariant culture so it is plain digits
        // on any machine.
        Preferences.SetString(ClientConnection.TercihHost, "127.0.0.1");
        Preferences.SetString(ClientConnection.TercihPort, server.Game!.Port.ToString(CultureInfo.InvariantCulture));
        Preferences.SetString(ClientConnection.TercihTablo, "Oyun1");
        Reload.autoLoad = true;
        OyunKurulumu.Kaydet();
        Giris.DahiliDilMetni = TabloPaketleyici.DosyaMetni(Oturum.IcerikYolu("tables/Dil"));

        var saved = new Dictionary<string, string>();
        // Started before the window opens, so the 120-second limit below includes start-up and
        // loading.
        var sw = Stopwatch.StartNew();
        var adim = 0;
        var yerlesen = 0;
        var bekle = 0;
        var birakilan = 0;
        var altinOnce = 0f;
        CLSharitaSehirClient? bulunan = null;
        string? sorun = null;
        List<string>? ortusenler = null;
        var tiklamalar = new List<string>();
        var gozetlendi = TimeSpan.Zero;
        string? ikinciOnizleme = null;
        // Pointer commands waiting to be sent. The callback takes one per frame, and no step runs
        // until the queue is empty.
        var xKomutlari = new Queue<string>();

        void Cek(string ad)
        {
            // Raylib collects draw calls in a batch; without this flush the picture could lack
            // what was drawn last in the current frame.
            Rlgl.DrawRenderBatchActive();
            var path = Path.Combine(dir, ad + ".png");
            Screenshot.Save(path);
            // Recorded only after the save returns, so the final check of the names also shows
            // that each picture's step was reached.
            saved[ad] = path;
        }

        // A click on the X display at a window pixel (y down).
        void Tikla(Vector2 pencere)
        {
            // The pointer moves in display coordinates, so the window's position is added. With
            // the window at (100, 50), pixel (640.7, 360) becomes 740, 410, the fraction being cut
            // off.
            var w = RL.GetWindowPosition();
            var x = (int)(w.X + pencere.X);
            var y = (int)(w.Y + pencere.Y);
            tiklamalar.Add(x + "," + y);
            // Move, press and release on separate frames, so the press is seen where the pointer already is (a
            // press followed by a jump reads as a drag). Without --sync: a move onto the pointer's own spot would
            // wait for a motion that never comes.
            xKomutlari.Enqueue("mousemove " + x + " " + y);
            xKomutlari.Enqueue("mousedown 1");
            xKomutlari.Enqueue("mouseup 1");
        }

        // Queues a click on the centre of a node. Layout runs first so that WorldRect matches the
        // present state of the interface; the click itself happens over the following three
        // frames.
        void TiklaDugme(UiNode node)
        {
            var root = UiRoot.V!;
            root.Layout();
            Tikla(root.Canvas.DesignToWindow(node.WorldRect.Center));
        }

        // A window pixel whose ray meets open, walkable ground and that no interface covers.
        static bool AcikZemin(Camera kam, UiRoot root, Vector3 ekran, out RaycastHit hit)
        {
            hit = default;
            // Screen points count y upwards and window points downwards: at a height of 720, a
            // screen y of 180 is window y 540.
            var pencere = new Vector2(ekran.X, Engine.Input.Screen.height - ekran.Y);
            if (root.Covers(root.Canvas.WindowToDesign(pencere)))
                return false;
            return Physics.Raycast(kam.ScreenPointToRay(ekran), out hit, 200f) && hit.collider is not null
                && hit.collider.gameObject.tag is not (Engel.Etiket or "yapi_cerceve");
        }

        // Scans a grid of roughly 1,200 points over the middle of the screen and returns the
        // acceptable one closest to the town hall, as a window pixel. Null means the camera,
        // interface or grid system is not there yet, or that no point passed.
        Vector2? ZeminNoktasi()
        {
            if (Camera.main is not { } kam || UiRoot.V is not { } root || KareSistem.V is not { } ks)
                return null;
            var g = Engine.Input.Screen.width;
            var h = Engine.Input.Screen.height;
            // Nearest the defender's town hall, so the soldiers reach the city soon.
            var merkez = Sehir.sehirYapi!.LSTyapilar[ENMyapiAdi.Merkez].LST[0].transform.position;
            Vector2? enIyi = null;
            var enYakin = float.MaxValue;
            for (var fy = 0.1f; fy <= 0.9f; fy += 0.025f)
            {
                for (var fx = 0.05f; fx <= 0.95f; fx += 0.025f)
                {
                    var ekran = new Vector3(g * fx, h * fy, 0);
                    var pencere = new Vector2(ekran.X, h - ekran.Y);
                    if (!AcikZemin(kam, root, ekran, out var hit))
                        continue;
                    // The four drops land up to 18 pixels to the right, and a click is rounded to a whole pixel: a
                    // building frame there would take the tap (and open its panel) instead of the ground.
                    var kenarlar = true;
                    // Tests a strip from 2 pixels left to 20 right and 2 above and below, 36
                    // points in all, and stops at the first that fails. The width follows from the
                    // drops in step 6: three steps of 6 pixels reach 18. Change the two together.
                    for (var dx = -2f; dx <= 20f && kenarlar; dx += 2f)
                    {
                        for (var dy = -2f; dy <= 2f && kenarlar; dy += 2f)
                            kenarlar = AcikZemin(kam, root, ekran + new Vector3(dx, dy, 0), out _);
                    }
                    if (!kenarlar)
                        continue;
                    // The drop adds up to one cell of jitter: keep clear of anything within it.
                    var p = hit.point;
                    // The hit point and its neighbours one unit away in x, in z and in both must
                    // all pass before distance counts, so a near but blocked spot never replaces a
                    // farther open one.
                    if (ks.YolKontrol(p, false) && ks.YolKontrol(p + new Vector3(1, 0, 1), false) && ks.YolKontrol(p + new Vector3(1, 0, 0), false) && ks.YolKontrol(p + new Vector3(0, 0, 1), false)
                        && Vector3.Distance(p, merkez) is var d && d < enYakin)
                    {
                        enYakin = d;
                        enIyi = pencere;
                    }
                }
            }
            return enIyi;
        }

        try
        {
            var options = AppOptions.Parse(["--frames", "20000"]);
            var code = App.Program.RunWindow(options, host => host.AddOverlay(_ =>
            {
                // Checked before anything else, because a step whose condition never comes true
                // just idles; this is what ends such a run and names the step it was stuck on.
                if (sw.Elapsed > TimeSpan.FromSeconds(120))
                {
                    Cek("hata");
                    sorun = "timed out at step " + adim + " (mode " + Sehir.sehirModu + ", HUD " + Arayuz.V?.durum + ")";
                    AppShell.Quit();
                    return;
                }
                // Returning here keeps the wait from counting down while a click is still being
                // sent. A step that queues a click and sets bekle to 5 is followed by three
                // command frames and five idle ones, and the next step is tried on the ninth.
                if (xKomutlari.TryDequeue(out var komut))
                {
                    XAraci.Calistir(komut);
                    return;
                }
                if (bekle > 0)
                {
                    if (bekle > 0)
                        bekle--;
                    return;
                }
                switch (adim)
                {
                    case 0 when Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor && Arayuz.V is { durum: ENMarayuz_durum.normal }:
                        bekle = 30;
                        adim++;
                        break;
                    case 1:
                        // Read before the search is clicked, so that the assertion at the end can
                        // compare the gold left with it.
                        altinOnce = Genel.Sehir!.Kaynaklar.altin;
                        TiklaDugme(Bul<Button>(Arayuz.V!, "BTN_harita").Node);
                        adim++;
                        break;
                    case 2 when Sehir.sehirModu == ENMsehir_modu.harita && PenHarita.V?.Bulunan is { } b && !Gecis.calisiyor:
                        bulunan = b;
                        bekle = 40;
                        adim++;
                        break;
                    case 3:
                        Cek("1-onizleme");
                        // Measured while the preview is still up, since the next click leaves it;
                        // the result is asserted after the window closes.
                        ortusenler = OrtusenEtiketler();
                        TiklaDugme(Bul<Button>(Arayuz.V!, "BTNgozetle").Node);
                        // Step 13 measures from this moment to be sure the first scouting's time
                        // limit has run out.
                        gozetlendi = sw.Elapsed;
                        adim++;
                        break;
                    // The list must hold a soldier card before moving on, because the next step
                    // takes its first element.
                    case 4 when Sehir.sehirModu == ENMsehir_modu.Gozetle && !Gecis.calisiyor && PanAskerler.V is { LSTmevcut.Count: > 0 }:
                        bekle = 40;
                        adim++;
                        break;
                    case 5:
                        TiklaDugme(PanAskerler.V!.LSTmevcut[0].GetComponent<UiNode>()!);
                        bekle = 5;
                        adim++;
                        break;
                    case 6 when PanAskerler.aktifGosterge != null:
                        // Waits until the card click has taken effect; a ground click before that
                        // would have no soldier selected.
                        if (ZeminNoktasi() is not { } z)
                        {
                            sorun = "no open ground in view (selected " + Sehir.aktifYapi?.gameObject.name + ")";
                            AppShell.Quit();
                            return;
                        }
                        // The four drops are shifted by 0, 6, 12 and 18 pixels from a point that
                        // is searched for again each time, as the view may have changed.
                        Tikla(z + new Vector2(birakilan * 6, 0));
                        bekle = 8;
                        if (++birakilan >= 4)
                            adim++;
                        break;
                    case 7:
                        bekle = 30;
                        // Counted after the fourth click has been sent and its eight idle frames
                        // have passed, so late drops are included.
                        yerlesen = SehirSavas.LSTaskerlerim.Count;
                        Cek("2-yerlestirme");
                        adim++;
                        break;
                    case 8 when Sehir.sehirModu == ENMsehir_modu.Savas:
                        bekle = 240;
                        adim++;
                        break;
                    case 9:
                        Cek("3-kusatma");
                        // The siege may already be over after 240 frames. The retreat button is
                        // then left alone, and step 10 passes through its first case.
                        if (Arayuz.V!.durum == ENMarayuz_durum.savas)
                        {
                            TiklaDugme(Bul<Button>(Arayuz.V, "BTN_geri_cekil").Node);
                            bekle = 20;
                        }
                        adim++;
                        break;
                    // This case must stand before the confirmation case: when the battle has ended
                    // there may be no box to answer, and waiting for one would run into the time
                    // limit.
                    case 10 when Arayuz.V!.durum != ENMarayuz_durum.savas:
                        adim++;
                        break;
                    case 10 when Uyari.V?.Puyari is { } u && u.gameObject.activeInHierarchy && u.Btn_evet is { } evet && evet.gameObject.activeInHierarchy:
                        TiklaDugme(evet.Node);
                        bekle = 10;
                        adim++;
                        break;
                    case 11 when Arayuz.V!.durum == ENMarayuz_durum.savas_sonu && PanSavasSonu.V is { Bitti: true }:
                        bekle = 30;
                        adim++;
                        break;
                    case 12:
                        Cek("4-sonuc");
                        TiklaDugme(PanSavasSonu.V!.BtnGeri!.GetComponent<UiNode>()!);
                        adim++;
                        break;
                    // Home, and a second search once the first scouting's time limit has long passed: the new
                    // preview comes up with its scout button free, under no box.
                    case 13 when Sehir.sehirModu == ENMsehir_modu.Normal && !Gecis.calisiyor && Arayuz.V is { durum: ENMarayuz_durum.normal }
                        && sw.Elapsed - gozetlendi > TimeSpan.FromSeconds(PenHarita.GozetleZamanAsimi + 2):
                        TiklaDugme(Bul<Button>(Arayuz.V!, "BTN_harita").Node);
                        adim++;
                        break;
                    case 14 when Sehir.sehirModu == ENMsehir_modu.harita && PenHarita.V?.Bulunan is not null && !Gecis.calisiyor:
                        bekle = 40;
                        adim++;
                        break;
                    case 15:
                        {
                            Cek("5-ikinci-onizleme");
                            var root = UiRoot.V!;
                            root.Layout();
                            var gozetle = Bul<Button>(Arayuz.V!, "BTNgozetle").Node;
                            // Asks the interface what a click at the button's centre would reach.
                            // Only the button or one of its children is accepted; hitting nothing
                            // at all is reported too.
                            var alan = root.HitTest(gozetle.WorldRect.Center);
                            if (Uyari.V?.Puyari is { } u && u.gameObject.activeInHierarchy)
                                ikinciOnizleme = "a box: " + u.Lbl_uyari_mesaj?.Text;
                            else if (alan?.transform is not { } t || (t != gozetle.transform && !t.IsChildOf(gozetle.transform)))
                                ikinciOnizleme = "the scout button is under " + alan?.gameObject.name;
                            // No case exists for step 16, so frames drawn before the window closes
                            // do nothing more.
                            adim++;
                            AppShell.Quit();
                            break;
                        }
                }
            }));

            Assert.Equal(0, code);
            // Comes before the checks on results, so a timeout or missing ground is reported as
            // such, with the clicks sent, and not as a missing value further down.
            Assert.True(sorun is null, sorun + "; clicks " + string.Join(" ", tiklamalar));
            Assert.NotNull(ortusenler);
            Assert.True(ortusenler.Count == 0, "labels over one another on the preview: " + string.Join("; ", ortusenler));
            Assert.NotNull(bulunan);
            // The search cost its price once the opponent was found.
            Assert.True(Genel.Sehir!.Kaynaklar.altin < altinOnce, "the search cost nothing");
            Assert.True(yerlesen >= 1, "no soldier was dropped by clicking");
            Assert.All(PanSavasSonu.V!.GetComponentsInChildren<Button>(), b => Assert.True(Icinde(b.Node), b.gameObject.name + " lies outside the window"));
            Assert.True(ikinciOnizleme is null, "second preview: " + ikinciOnizleme);
            // The names start with their step number, so sorting them gives the order of play; a
            // missing or extra picture fails the comparison.
            Assert.Equal(["1-onizleme", "2-yerlestirme", "3-kusatma", "4-sonuc", "5-ikinci-onizleme"], saved.Keys.Order());
        }
        finally
        {
            // Runs after a failed assertion as well, so the game setup and the temporary home do
            // not carry over into later tests.
            OyunKurulumu.Sifirla();
            if (Directory.Exists(home))
                Directory.Delete(home, true);
        }
    }

    /// <summary>Every pair of overhead panels whose shown labels or bubbles lie over one another, as drawn now.</summary>
    private static List<string> OrtusenEtiketler()
    {
        UiRoot.V!.Layout();
        var paneller = GUItepe.LST.Values.Where(t => t.IsAlive && t.gameObject.activeInHierarchy)
            .Select(t => (ad: t.ob!.bilgiler.yapiAdi + " " + t.ob.bilgiler.yapiId,
                parcalar: new Behaviour[] { t.bilgilendirme, t.kaynak }.Where(p => p.gameObject.activeInHierarchy).Select(p => p.GetComponent<UiNode>()!.WorldRect).ToList()))
            .Where(p => p.parcalar.Count > 0).ToList();
        var sonuc = new List<string>();
        for (var i = 0; i < paneller.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no panel with itself.
            for (var j = i + 1; j < paneller.Count; j++)
            {
                // The shared area needs both width and height, so panels that only touch along an
                // edge are not reported.
                if (paneller[i].parcalar.Any(a => paneller[j].parcalar.Any(b => a.Intersect(b) is { Width: > 0, Height: > 0 })))
                    sonuc.Add(paneller[i].ad + " / " + paneller[j].ad + " at frame " + Time.FrameCount + ": " + string.Join(",", paneller[i].parcalar) + " / " + string.Join(",", paneller[j].parcalar));
            }
        }
        return sonuc;
    }

    /// <summary>
    /// First throws when nothing has the name, so a renamed button stops the test there and no
    /// click goes astray.
    /// </summary>
    private static T Bul<T>(Component kok, string ad)
        where T : Component =>
        kok.GetComponentsInChildren<T>(true).First(c => c.gameObject.name == ad);

    /// <summary>
    /// True when the node lies wholly inside the window, edges included. Min and Max are needed
    /// because converting to window pixels turns y over: the corner with the lower design y gets
    /// the larger window y.
    /// </summary>
    private static bool Icinde(UiNode n)
    {
        var c = UiRoot.V!.Canvas;
        var r = n.WorldRect;
        var a = c.DesignToWindow(new Vector2(r.X, r.Y));
        var b = c.DesignToWindow(new Vector2(r.X + r.Width, r.Y + r.Height));
        return Math.Min(a.X, b.X) >= 0 && Math.Max(a.X, b.X) <= c.WindowWidth && Math.Min(a.Y, b.Y) >= 0 && Math.Max(a.Y, b.Y) <= c.WindowHeight;
    }
}
