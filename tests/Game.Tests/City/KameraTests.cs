/*
 * Drives the city camera through scripted input, frame by frame and with no window, and checks its
 * taps, drags, zoom, turning, panning, shaking and pointer picking. The constructor binds a fake
 * battle, sets the input source, lays a large ground box and then makes the camera; each test
 * scripts pointer, keys or touches, steps frames and reads the camera's fields. Those starting
 * with "ref" hold the wanted values at once, while mesafe and yAci follow over later frames, so
 * tests of the latter wait longer. Input, screen size, city mode and the pointer mask are static,
 * so Dispose resets the screen and the game setup after each test.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

/// <summary>
/// Tests of one xUnit collection run one after another, which these need because they write static
/// state such as Input's source, Sehir.sehirModu and Isin.mask.
/// </summary>
[Collection("Sahne")]
public sealed class KameraTests : IDisposable
{
    // Frames of 1/32 s keep every clock value exact, so the drop rhythm does not hang on rounding.
    private const double Kare = 1.0 / 32;
    /// <summary>
    /// The centre of a 1920 by 1080 screen, the size Dispose puts back. In the tests that use a
    /// 1280 by 720 window the same point is off centre.
    /// </summary>
    private static readonly Vector2 Orta = new(960, 540);

    private readonly HeadlessHost host = new();
    private readonly ScriptedInput girdi = new();
    private readonly KameraMobil kamera;
    /// <summary>
    /// Screen positions handed to the fake's AskerOlustur, in the order of the calls, so the count
    /// is the number of soldiers dropped and the last entry is the newest.
    /// </summary>
    private readonly List<Vector3> birakilan = [];
    private readonly Sahte savas;

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with its own ground, camera and
    /// fake. The ten frames at the end let the camera settle before a test reads or moves it.
    /// </summary>
    public KameraTests()
    {
        OyunKurulumu.Bagla(new OyunOrtami { Savas = Sahte.Olustur<ISehirSavasi>(out savas, new SehirSavasiYok()) });
        Input.SetSource(girdi);
        var zemin = new GameObject("zemin");
        // The box is 1 high and centred half a unit down, so its top face lies exactly at the
        // height of the city's centre. Pointer rays then meet the ground at height 0, as the
        // picking test expects.
        zemin.transform.position = SehirKurulum.Merkez - new Vector3(0, 0.5f, 0);
        zemin.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        kamera = KameraMobil.Olustur();
        girdi.PointerPosition = Orta;
        Adim(10);
    }

    public void Dispose()
    {
        Screen.SetSize(1920, 1080);
        OyunKurulumu.Sifirla();
    }

    /// <summary>
    /// Input is updated before the frame runs, so whatever a test scripted just before the call is
    /// what the camera sees in that same frame. One step is 1/32 s: 16 steps are half a second, 32
    /// a full one.
    /// </summary>
    private void Adim(int kareler = 1)
    {
        for (int i = 0; i < kareler; i++)
        {
            Input.Update();
            host.Frame(Kare);
        }
    }

    /// <summary>
    /// Puts the city in battle with a card chosen and soldiers left, so that nothing but the input
    /// decides whether a soldier drops. A test that wants one condition to fail must change it
    /// after this call, or it is overwritten.
    /// </summary>
    private void Savasta()
    {
        Sehir.sehirModu = ENMsehir_modu.Savas;
        savas.Cevaplar[nameof(ISehirSavasi.AskerKartiSecili)] = _ => true;
        savas.Cevaplar[nameof(ISehirSavasi.AskerVar)] = _ => true;
        savas.Cevaplar[nameof(ISehirSavasi.SavasAktif)] = _ => true;
        savas.Cevaplar[nameof(ISehirSavasi.AskerOlustur)] = a =>
        {
            birakilan.Add((Vector3)a[0]!);
            return null;
        };
    }

    /// <summary>
    /// The press lasts two frames, 0.0625 s, which is too short for a drop by holding. The one
    /// soldier in the 5 pixel cases therefore comes from the release, and a drag of 7 pixels drops
    /// none.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 1)]
    [InlineData(7f, true, 0)]
    [InlineData(-5f, false, 1)]
    [InlineData(-7f, true, 0)]
    public void A_press_that_moves_up_to_six_pixels_is_a_tap_and_further_drags(float dx, bool surukle, int asker)
    {
        Savasta();
        var hedef = kamera.refHedefPos;
        girdi.PressButton(0, Orta);
        Adim();
        girdi.PointerPosition = Orta + new Vector2(dx, 0);
        Adim();
        Assert.Equal(surukle, KameraMobil.haraketli);
        Assert.Equal(surukle ? KameraDurum.surukle : KameraDurum.bos, kamera.durum);
        girdi.ReleaseButton(0);
        Adim(2);
        Assert.False(KameraMobil.haraketli);
        Assert.Equal(asker, birakilan.Count);
        // The wanted target stays put even in the 7 pixel cases: the frame that passes the limit
        // only switches to dragging, and the pointer does not move after it.
        Assert.Equal(hedef, kamera.refHedefPos);
    }

    [Fact]
    public void Holding_drops_a_soldier_every_tenth_of_a_second_after_the_first_and_one_more_at_release()
    {
        Savasta();
        girdi.PressButton(0, Orta);
        // Three frames are 0.09375 s, still short of the tenth of a second.
        Adim(3);
        Assert.Empty(birakilan);
        // 0.1 s after the press falls between frames: the first drop comes four frames after it, then every fourth.
        Adim(28);
        // Counting the press as frame 1, drops fall on frames 5, 9, 13, 17, 21, 25 and 29, seven
        // by frame 31. The pointer then moves in frame 32, one before the next drop would be due,
        // so the count has to stay at 7 there.
        Assert.Equal(7, birakilan.Count);
        // Once soldiers are dropped, moving the pointer places them instead of dragging the camera.
        girdi.PointerPosition = Orta + new Vector2(100, 0);
        Adim();
        Assert.Equal(KameraDurum.bos, kamera.durum);
        Assert.Equal(7, birakilan.Count);
        girdi.ReleaseButton(0);
        Adim();
        Assert.Equal(8, birakilan.Count);
        // The battle receives the pointer's screen position with Z 0, not a point on the ground,
        // and it is the position at release rather than at the press.
        Assert.Equal(new Vector3(Orta + new Vector2(100, 0), 0), birakilan[^1]);
    }

    [Theory]
    [InlineData(ENMsehir_modu.Normal, true, true)]
    [InlineData(ENMsehir_modu.Savas, false, true)]
    [InlineData(ENMsehir_modu.Savas, true, false)]
    public void No_soldier_outside_battle_without_a_card_or_over_the_interface(ENMsehir_modu mod, bool kart, bool arayuzYok)
    {
        Savasta();
        // Set after Savasta, which would otherwise put the mode back to battle; the same holds for
        // the card answer below.
        Sehir.sehirModu = mod;
        savas.Cevaplar[nameof(ISehirSavasi.AskerKartiSecili)] = _ => kart;
        if (!arayuzYok)
        {
            var root = new GameObject("ui").AddComponent<UiRoot>();
            UiBuilder.Button(root.transform, "dugme", "buton", "", new Vector2(300, 300));
            // The layer under the pointer is worked out during a frame, so one must pass after the
            // button is made before the press can be judged against it.
            Adim();
            Assert.Equal(ENMkamera_katman.gui, Isin.katman);
        }
        girdi.PressButton(0, Orta);
        Adim();
        girdi.ReleaseButton(0);
        Adim();
        Assert.Empty(birakilan);
    }

    [Fact]
    public void A_panel_without_a_hit_area_of_its_own_keeps_the_wheel_and_presses_from_the_camera()
    {
        var root = new GameObject("ui").AddComponent<UiRoot>();
        UiBuilder.Sprite(root.transform, "panel", "panel", new Vector2(600, 600));
        Adim();
        Assert.Equal(ENMkamera_katman.gui, Isin.katman);
        // 3 lies between the zoom limits of 2.5 and 6.5, so a wheel turn that got through would
        // show as a change.
        var mesafe = kamera.refMesafe = 3f;
        girdi.Scroll(-40);
        Adim();
        Assert.Equal(mesafe, kamera.refMesafe);
        var hedef = kamera.refHedefPos;
        girdi.PressButton(0, Orta);
        Adim();
        // Eight steps of 20 pixels carry the pointer 160 up, far past the six pixel limit and over
        // several frames, so a press that reached the camera would surely drag the target.
        for (int i = 1; i <= 8; i++)
        {
            girdi.PointerPosition = Orta + new Vector2(0, 20 * i);
            Adim();
        }
        Assert.Equal(hedef, kamera.refHedefPos);
    }

    [Fact]
    public void A_drag_ends_when_the_pointer_reaches_the_interface()
    {
        var root = new GameObject("ui").AddComponent<UiRoot>();
        // The button's centre is 600 to the right of the screen's and it is 200 wide, so it spans
        // x 1460 to 1660. The first move, to 1060, is still over the city, and the second, to
        // 1560, is on the button. The mouse button stays down throughout, so only the interface
        // can end the drag.
        UiBuilder.Button(root.transform, "dugme", "buton", "", new Vector2(200, 200), new Vector2(600, 0));
        girdi.PressButton(0, Orta);
        Adim();
        girdi.PointerPosition = Orta + new Vector2(100, 0);
        Adim();
        Assert.Equal(KameraDurum.surukle, kamera.durum);
        girdi.PointerPosition = new Vector2(960 + 600, 540);
        Adim();
        Assert.Equal(KameraDurum.bos, kamera.durum);
    }

    /// <summary>
    /// One notch gives 3 − 0.1 × 150 / 32 = 2.53125. Forty notches would give −15.75 or 21.75 and
    /// stop at 2.5 or 6.5. MesafeyeGit is not held to the upper limit, as 15 stays 15, but a raised
    /// minMesafe still lifts 3 to 10.
    /// </summary>
    [Theory]
    [InlineData("teker_ileri", 2.5f)]
    [InlineData("teker_geri", 6.5f)]
    [InlineData("teker_bir", 2.53125f)]
    [InlineData("arti", 2.5f)]
    [InlineData("eksi", 6.5f)]
    [InlineData("mesafe_3_en_az_10", 10f)]
    [InlineData("mesafe_15", 15f)]
    public void Zoom_from_wheel_and_keys_stays_between_the_limits(string eylem, float beklenen)
    {
        kamera.refMesafe = 3f;
        switch (eylem)
        {
            case "teker_ileri":
                girdi.Scroll(40);
                Adim();
                break;
            case "teker_geri":
                girdi.Scroll(-40);
                Adim();
                break;
            case "teker_bir":
                // One notch is a tenth of the wheel axis, times −150 per second of this frame.
                girdi.Scroll(1);
                Adim();
                break;
            case "arti":
                girdi.Press(Key.Equals);
                Adim(64);
                break;
            case "eksi":
                girdi.Press(Key.KeypadMinus);
                Adim(96);
                break;
            case "mesafe_3_en_az_10":
                kamera.minMesafe = 10f;
                kamera.MesafeyeGit(3f, 2.5f);
                Adim();
                break;
            case "mesafe_15":
                kamera.MesafeyeGit(15f, 0.5f);
                Adim();
                break;
        }
        Assert.Equal(beklenen, kamera.refMesafe, 4);
    }

    /// <summary>
    /// The expected angles fit a starting yaw of 220°, with keys turning 100° a second and drags
    /// 0.3° a pixel: Q for 16 frames gives 220 − 50, and 100 pixels to the right give 220 + 30. The
    /// 37 pixels of vertical movement must not affect the yaw.
    /// </summary>
    [Theory]
    [InlineData("Q", 170f)]
    [InlineData("E", 270f)]
    [InlineData("sag", 250f)]
    [InlineData("orta", 190f)]
    public void Keys_and_right_or_middle_drag_turn_the_camera(string eylem, float beklenen)
    {
        switch (eylem)
        {
            case "Q":
                girdi.Press(Key.Q);
                Adim(16);
                break;
            case "E":
                girdi.Press(Key.E);
                Adim(16);
                break;
            case "sag":
            case "orta":
                int b = eylem == "sag" ? 1 : 2;
                girdi.PressButton(b, Orta);
                Adim();
                // Turning starts in the press frame itself, with no distance to pass first as
                // there is for a left drag.
                Assert.Equal(KameraDurum.dondur, kamera.durum);
                girdi.PointerPosition = Orta + new Vector2(b == 1 ? 100 : -100, 37);
                Adim();
                girdi.ReleaseButton(b);
                Adim();
                Assert.Equal(KameraDurum.bos, kamera.durum);
                break;
        }
        Assert.Equal(beklenen, kamera.refYaci, 3);
    }

    /// <summary>
    /// The outer corners of the plot. Cells are centred on whole coordinates, so the edge lies half
    /// a unit beyond the first and last cell.
    /// </summary>
    private static readonly Vector3[] PlotKoseleri =
    [
        new(SehirAlani.EnAz - 0.5f, 0, SehirAlani.EnAz - 0.5f), new(SehirAlani.EnAz - 0.5f, 0, SehirAlani.EnCok + 0.5f),
        new(SehirAlani.EnCok + 0.5f, 0, SehirAlani.EnAz - 0.5f), new(SehirAlani.EnCok + 0.5f, 0, SehirAlani.EnCok + 0.5f),
    ];

    private static bool EkranIcinde(Vector3 dunya)
    {
        // A point behind the camera can still project to coordinates within the screen, so the
        // depth has to be checked as well.
        var e = Camera.main!.WorldToScreenPoint(dunya);
        return e.Z > 0 && e.X >= 0 && e.X <= Screen.width && e.Y >= 0 && e.Y <= Screen.height;
    }

    /// <summary>
    /// The point under the middle of the current screen, with its height dropped so that distances
    /// to the city's centre are measured along the ground.
    /// </summary>
    private Vector3 OrtadakiZemin()
    {
        Assert.True(Physics.Raycast(Camera.main!.ScreenPointToRay(new Vector2(Screen.width / 2f, Screen.height / 2f)), out var h));
        return h.point with { Y = 0 };
    }

    /// <summary>
    /// Sixty frames of one notch ask for about 28 units of zoom, far more than the range, so the
    /// wanted distance ends at a limit. The 90 idle frames after them let the actual distance catch
    /// up, which the callers compare.
    /// </summary>
    private void Teker(float yon)
    {
        for (int i = 0; i < 60; i++)
        {
            girdi.Scroll(yon);
            Adim();
        }
        Adim(90);
    }

    [Fact]
    public void The_wheel_zooms_about_the_city_from_the_whole_walled_plot_in_a_720p_window_down_to_its_centre()
    {
        Screen.SetSize(1280, 720);
        kamera.Reset();
        Adim(90);
        Assert.All(PlotKoseleri, k => Assert.True(EkranIcinde(k), "plot corner off screen at home: " + k));
        Teker(1);
        Assert.Equal(kamera.minMesafe, kamera.mesafe, 2);
        // Not one corner may remain in view at the nearest zoom, the opposite of the check at the
        // home view.
        Assert.DoesNotContain(PlotKoseleri, EkranIcinde);
        Assert.InRange(Vector3.Distance(OrtadakiZemin(), SehirKurulum.Merkez), 0f, 3f);
        Teker(-1);
        Assert.Equal(kamera.maxMesafe, kamera.mesafe, 2);
        Assert.All(PlotKoseleri, k => Assert.True(EkranIcinde(k), "plot corner off screen zoomed out: " + k));
    }

    [Theory]
    [InlineData(Key.W, 2.5f)]
    [InlineData(Key.A, 2.5f)]
    [InlineData(Key.S, 2.5f)]
    [InlineData(Key.D, 6.5f)]
    [InlineData(Key.UpArrow, 6.5f)]
    [InlineData(Key.LeftArrow, 6.5f)]
    public void Holding_a_pan_key_keeps_the_city_filling_a_quarter_of_the_view(Key tus, float mesafe)
    {
        Screen.SetSize(1280, 720);
        kamera.refMesafe = mesafe;
        girdi.Press(tus);
        girdi.Press(Key.LeftShift);
        // Eight seconds of holding the key, meant to run the view into its limit, so what follows
        // measures the limit and not the speed.
        Adim(32 * 8);
        var kam = Camera.main!;
        // The framed ground stops inside the square's edge: the city fills a good part of the picture.
        int sehirde = 0, toplam = 0;
        for (int x = 1; x < 16; x++)
        {
            for (int y = 1; y < 9; y++)
            {
                toplam++;
                if (Physics.Raycast(kam.ScreenPointToRay(new Vector2(x * 80, y * 80)), out var z) && SehirAlani.Icinde(Donusum.YuvarlaInt32(z.point.X), Donusum.YuvarlaInt32(z.point.Z)))
                    sehirde++;
            }
        }
        // The samples are 80 pixels apart, 15 across and 8 down, 120 in all, so at least 30 must
        // fall on the city. A ray that hits nothing still counts in the total, and multiplying
        // avoids the rounding of an integer division.
        Assert.True(sehirde * 4 >= toplam, "the city covers " + sehirde + " of " + toplam + " points");
    }

    [Fact]
    public void The_yaw_turns_through_the_smaller_angle_and_wanted_targets_are_clamped()
    {
        kamera.yAci = 350f;
        kamera.refYaci = 370f;
        var m = SehirKurulum.Merkez;
        // At the nearest zoom the framed ground is the look-at point itself; it stops at the buildable square's edge.
        kamera.refMesafe = kamera.minMesafe;
        Adim();
        kamera.refHedefPos = m + new Vector3(45, 0, -40);
        Adim();
        // The square reaches 25 units from the centre on each axis, so the wanted 45 and −40 are
        // cut to 25 and −25, each drawn in by KenarPayi.
        Assert.Equal(m + new Vector3(25 - KameraMobil.KenarPayi, 0, -25 + KameraMobil.KenarPayi), kamera.refHedefPos);
        kamera.refYaci = 10f;
        Adim(200);
        // 10° and 370° are the same direction. The yaw comes up from 350 by the short way, 20°
        // forward and not 340° back, and is not wrapped, so it rests at 370.
        Assert.Equal(370f, kamera.yAci, 1);
    }

    [Fact]
    public void Screen_y_points_up_the_ground_follows_the_pointer_and_W_moves_ahead()
    {
        // The horizontal part of the view direction, left unnormalised. Its length is at most 1,
        // so the dot products below never overstate the distance moved.
        var ileri = kamera.transform.forward with { Y = 0 };
        var bas = kamera.refHedefPos;
        girdi.PressButton(0, Orta - new Vector2(0, 100));
        Adim();
        // Ten pixels are enough to turn the press into a drag; the move after it is the one that
        // carries the ground along.
        girdi.PointerPosition = Orta - new Vector2(0, 90);
        Adim();
        Assert.Equal(KameraDurum.surukle, kamera.durum);
        girdi.PointerPosition = Orta + new Vector2(0, 100);
        Adim();
        // Pulling the ground up the screen brings the view back towards the camera.
        Assert.True(Vector3.Dot(kamera.refHedefPos - bas, ileri) < -0.5f);
        girdi.ReleaseButton(0);
        Adim();

        var kam = Camera.main!;
        var ust = Physics.Raycast(kam.ScreenPointToRay(new Vector2(960, 1000)), out var h1) ? h1.point : default;
        var alt = Physics.Raycast(kam.ScreenPointToRay(new Vector2(960, 80)), out var h2) ? h2.point : default;
        Assert.True(Vector3.Dot(ust - alt, ileri) > 0, "a higher screen point lies farther ahead on the ground");

        // Taken again because the drag has already moved the target.
        bas = kamera.refHedefPos;
        girdi.Press(Key.W);
        Adim(8);
        Assert.True(Vector3.Dot(kamera.refHedefPos - bas, ileri) > 0.5f);
    }

    /// <summary>
    /// The fingers start 300 pixels apart and each takes half of the change. Spreading by 0.4 stays
    /// under the limit and leaves 6.5, while 40 brings the camera closer by 0.4, or 0.01 a pixel.
    /// The frame after the check of the state must not add the same spread again.
    /// </summary>
    [Theory]
    [InlineData(0.4f, KameraDurum.bos, 6.5f)]
    [InlineData(40f, KameraDurum.yakinlas, 6.1f)]
    public void A_pinch_zooms_only_past_half_a_pixel(float acilma, KameraDurum durum, float mesafe)
    {
        var a = new Vector2(800, 540);
        var b = new Vector2(1100, 540);
        girdi.SetTouch(0, a, TouchPhase.Began);
        girdi.SetTouch(1, b, TouchPhase.Began);
        Adim();
        girdi.SetTouch(0, a - new Vector2(acilma / 2, 0), TouchPhase.Moved);
        girdi.SetTouch(1, b + new Vector2(acilma / 2, 0), TouchPhase.Moved);
        Adim();
        Assert.Equal(durum, kamera.durum);
        Adim();
        Assert.Equal(mesafe, kamera.refMesafe, 3);
    }

    [Fact]
    public void Shakes_fade_refuse_a_second_start_and_stay_off_beyond_their_reach()
    {
        var s = KameraMobil.sallan!;
        var kamPos = Camera.main!.transform.position;
        KameraSallan.Kaynaktan(kamPos + new Vector3(70, 0, 0), 60f);
        Assert.False(s.enabled);
        s.Baslat(30f);
        Assert.Equal(0.3f, s.siddet, 4);
        // Would give 0.9 if accepted, since 30 gave 0.3; the strength staying at 0.3 shows that a
        // running shake is not replaced.
        s.Baslat(90f);
        Assert.Equal(0.3f, s.siddet, 4);
        Adim(30);
        Assert.True(s.enabled);
        // The shake is still on after 30 frames, 0.94 s, and over by 35, 1.09 s. When it ends it
        // must leave no offset on the camera.
        Adim(5);
        Assert.False(s.enabled);
        Assert.Equal(Vector3.Zero, s.transform.localPosition);
    }

    [Fact]
    public void Pointer_ground_point_and_the_frame_sweep()
    {
        Assert.Equal(ENMkamera_katman.oyun, Isin.katman);
        var yer = Isin.Pos3D;
        Assert.Equal(0f, yer.Y);
        // The rig lifts the camera by the distance above the look-at line, so the screen centre meets the ground
        // that far beyond the look-at point, seen at the pitch.
        var ileri = Vector3.Normalize(kamera.transform.forward with { Y = 0 });
        var beklenen = kamera.hedefPos + ileri * (kamera.mesafe / MathF.Tan(kamera.xAci * MathF.PI / 180f));
        Assert.InRange(Vector3.Distance(yer, beklenen with { Y = 0 }), 0f, 0.05f);
        // Nothing of the mask's layers under the pointer: the origin.
        Isin.mask = 1 << 9;
        Assert.Equal(Vector3.Zero, Isin.Pos3D);
        Isin.mask = Physics.AllLayers;

        var cerceve = new GameObject("cerceve") { layer = 9 };
        cerceve.transform.position = new Vector3(10, 0, 10);
        var bc = cerceve.AddComponent<BoxCollider>();
        bc.size = new Vector3(1, 1, 1);
        // The result is true when the place is free. A sweep 3 wide around x 10 covers 8.5 to 11.5
        // and meets the frame at 9.5 to 10.5, while around x 13 it starts at 11.5 and clears it.
        Assert.False(Isin.CerceveKontrol(new Vector3(10, 0, 10), 3, Isin.layerYapiCerceve));
        Assert.True(Isin.CerceveKontrol(new Vector3(13, 0, 10), 3, Isin.layerYapiCerceve));
        // Wholly below the end of the sweep the frame is not seen.
        cerceve.transform.position = new Vector3(10, -3, 10);
        Assert.True(Isin.CerceveKontrol(new Vector3(10, 0, 10), 3, Isin.layerYapiCerceve));
    }
}
