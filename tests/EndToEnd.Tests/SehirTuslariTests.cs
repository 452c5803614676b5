/*
 * Steps a session frame by frame with scripted input and checks what Escape, the camera keys and
 * the pointer reach when something lies over the city. A test installs its ScriptedInput, brings
 * the session to the city or the server list, then presses keys and lets Kare run the frames in
 * which they take effect. The last test uses no keys and checks that each sample player's login is
 * free of table errors. Input, screens and city are static, so the shared collection keeps these
 * tests from running in parallel with others that use them.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.UI;

namespace EndToEnd.Tests;

/// <summary>
/// Keys over the logged-in city, fed as the window feeds them: the raw key to the scene and the same press to the
/// interface's input in one frame.
/// </summary>
[Collection("Oturum")]
public sealed class SehirTuslariTests
{
    private const string OrnekCihaz = "ornek-cihaz-1";

    private static void Kare(Oturum o, int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            // Input is refreshed before the frame, so a key pressed by the test is seen in that
            // same frame.
            Input.Update();
            o.Host.Frame(Time.FixedDeltaTime);
        }
    }

    /// <summary>
    /// Both inputs get the press before a single frame runs, as one real key press would arrive.
    /// The raw key is then released, and 20 frames pass before the caller looks at the result.
    /// </summary>
    private static void Escape(Oturum o, ScriptedInput girdi)
    {
        girdi.Press(Key.Escape);
        o.Root.Input.PressKey(UiKey.Escape);
        Kare(o);
        girdi.Release(Key.Escape);
        Kare(o, 20);
    }

    /// <summary>
    /// Compares the text as well, so another open box is not taken for the quit question.
    /// </summary>
    private static bool CikisSorusu(Oturum o) => o.KutuAcik && o.KutuMetni == Dil.Cevir("oyundan cik uyari");

    [Fact]
    public void Escape_asks_to_quit_once_answers_a_box_alone_and_dismisses_the_quit_question()
    {
        using var o = new Oturum(OrnekCihaz);
        var girdi = new ScriptedInput();
        Input.SetSource(girdi);
        o.GirisYap();
        Kare(o, 20);

        Escape(o, girdi);
        Assert.True(CikisSorusu(o), "Escape in the city asks to quit");
        Escape(o, girdi);
        Assert.False(o.KutuAcik, "Escape answers the quit question");
        Assert.False(AppShell.IsQuitRequested);

        // A box with other text: the same key must close it without the quit question taking its
        // place.
        Uyari.V!.YeniUyari("kutu");
        Kare(o, 20);
        Escape(o, girdi);
        Assert.False(o.KutuAcik, "Escape closes the box and does not ask to quit behind it");

        // A window takes Escape before the city does.
        var pencere = TemelEkranlar.PencereOlustur(Pencereler.V!.transform.parent!, "pencere", new Vector2(800, 600));
        pencere.Ac();
        Kare(o, 20);
        Escape(o, girdi);
        Assert.False(pencere.acik);
        Assert.False(o.KutuAcik);
        Assert.False(AppShell.IsQuitRequested);
    }

    /// <summary>
    /// The names also steer the test: one starting with "a building" opens the town hall's panel,
    /// one containing "chat" opens the chat, and the third does both. Rewording them changes what
    /// is opened.
    /// </summary>
    public static TheoryData<string> Paneller => ["the chat panel", "a building's panel", "a building's panel under the chat panel"];

    // What lies over the city without being a tracked window: Escape closes the topmost of them, one a press, and asks
    // to quit only once nothing is left open.
    [Theory]
    [MemberData(nameof(Paneller))]
    public void Escape_closes_an_open_panel_before_it_asks_to_quit(string durum)
    {
        using var o = new Oturum(OrnekCihaz);
        var girdi = new ScriptedInput();
        Input.SetSource(girdi);
        o.GirisYap();
        Kare(o, 20);
        var merkez = Sehir.sehirYapi!.LSTtum_yapilar.Values.First(y => y.bilgiler.yapiAdi == ENMyapiAdi.Merkez);
        bool YapiPaneli() => GUItepe.LST.TryGetValue(merkez, out var t) && t.IsAlive && t.secenekler.aktif;
        bool SohbetAcik() => Game.Community.Sohbet.durum;
        // Checks for the open panels, topmost first, which is the order Escape must close them in.
        var sira = new List<Func<bool>>();
        if (durum.StartsWith("a building", StringComparison.Ordinal))
        {
            // The release of a tap on the building, as the scene picking hands it over.
            merkez.onMouseUp();
            Kare(o, 5);
            Assert.True(YapiPaneli(), "the tap opens the town hall's panel");
            sira.Add(YapiPaneli);
        }
        if (durum.Contains("chat", StringComparison.Ordinal))
        {
            Assert.True(o.Surucu.Click(Game.Community.Sohbet.V!.kenar!.transform.Find("kaydirici/panel/BTNsohbet_ac")!.GetComponent<UiNode>()!), "the chat handle");
            Kare(o, 30);
            Assert.True(SohbetAcik(), "the handle opens the chat");
            // Goes to the front because the chat lies over the building's panel.
            sira.Insert(0, SohbetAcik);
        }

        foreach (var acik in sira)
        {
            Escape(o, girdi);
            Assert.False(acik(), durum + ": Escape leaves the topmost panel open");
            Assert.False(o.KutuAcik, durum + ": Escape asks to quit over an open panel");
            // Panels further down must survive the press. With both open, the first Escape closes
            // only the chat, the second the building's panel, and the third asks to quit.
            Assert.All(sira.Skip(sira.IndexOf(acik) + 1), kalan => Assert.True(kalan(), durum + ": one press closes more than the topmost panel"));
        }
        Escape(o, girdi);
        Assert.True(CikisSorusu(o), durum + ": with everything closed Escape asks to quit");
    }

    [Fact]
    public void Camera_keys_act_only_with_no_window_panel_box_or_focused_field_over_the_city()
    {
        using var o = new Oturum(OrnekCihaz);
        var girdi = new ScriptedInput();
        Input.SetSource(girdi);
        o.GirisYap();
        Kare(o, 20);
        var kamera = KameraMobil.V!;
        var alan = UiBuilder.Create("alan", o.Root.transform).AddComponent<InputField>();

        // True if the camera's target or its angle changed while D and Q were held for ten frames.
        // The keys are released and one more frame runs, so the next try starts with nothing held.
        bool Kayar()
        {
            var once = (kamera.refHedefPos, kamera.refYaci);
            girdi.Press(Key.D).Press(Key.Q);
            Kare(o, 10);
            girdi.Release(Key.D).Release(Key.Q);
            Kare(o);
            return (kamera.refHedefPos, kamera.refYaci) != once;
        }

        (string Ne, Action Ac, Action Kapat)[] engeller =
        [
            ("the quit question", () => Sehir.CikisSor(), () => Uyari.V!.Kapat()),
            ("the new-account window", () => PanSunucular.V!.penYeniKayit!.Ac(), () => PanSunucular.V!.penYeniKayit!.Kapat()),
            ("the server panel", () => PanSunucular.V!.Ac(), () => PanSunucular.V!.Kapat()),
            ("a focused text field", () => o.Root.SetFocus(alan), () => o.Root.SetFocus(null)),
        ];
        // Shows first that the keys work at all; otherwise a camera that never moves would pass
        // the blocked checks below.
        Assert.True(Kayar(), "with nothing over the city the keys pan and turn");
        foreach (var (ne, ac, kapat) in engeller)
        {
            ac();
            Kare(o, 20);
            Assert.False(Kayar(), "camera keys act behind " + ne);
            kapat();
            Kare(o, 30);
            // Tried again after closing, so a block that outlives its cause fails here and not in
            // the next round.
            Assert.True(Kayar(), "camera keys stay off after " + ne + " closed");
        }
    }

    [Fact]
    public void The_server_panel_walls_off_the_city_beside_it()
    {
        using var o = new Oturum(OrnekCihaz);
        var girdi = new ScriptedInput();
        Input.SetSource(girdi);
        o.SunucuListesi();
        // A point near the window's left edge, beside the panel's boxes.
        var kose = new Vector2(Screen.width * 0.03f, Screen.height * 0.5f);
        girdi.PointerPosition = kose;
        // The interface measures Y from the opposite edge, so the height is flipped: at a height
        // of 600, a Y of 150 becomes 450.
        o.Root.Input.PointerWindow = new Vector2(kose.X, Screen.height - kose.Y);
        Kare(o, 2);
        // The pointer must land on the interface layer even beside the boxes, so the city behind
        // gets no touch.
        Assert.Equal(ENMkamera_katman.gui, Isin.katman);
    }

    [Theory]
    [InlineData("ornek-cihaz-1")]
    [InlineData("ornek-cihaz-2")]
    [InlineData("ornek-cihaz-3")]
    [InlineData("ornek-cihaz-4")]
    public void Every_sample_player_logs_in_without_a_table_error(string cihaz)
    {
        // Created before the session, so that errors logged while it starts and logs in are caught
        // too.
        using var log = new CapturingLogSink();
        using var o = new Oturum(cihaz);
        o.GirisYap();
        o.Gec(2);
        var hatalar = log.Lines.Where(l => l.Kind == LogKind.Error && l.Message.Contains("bulunmadi", StringComparison.Ordinal)).Select(l => l.Message);
        Assert.Empty(hatalar);
        // The sample city lies on the buildable square, the town hall included.
        Assert.All(Sehir.aktifSehir!.LSTyapilar.Values, y => Assert.True(SehirAlani.Icinde(y.posx, y.posy), y.yapiAdi + " off the square"));
        Assert.Empty(o.Reddedilen);
    }
}
