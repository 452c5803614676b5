using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace EndToEnd.Tests;

/// <summary>
/// The tutorial as a new player meets it against the local server: a new account, then only taps on whatever the
/// arrow points at (a control, or a building through the scene's picking), the step texts' OK and the questions'
/// yes, until the opponent preview opens.
/// </summary>
[Collection("Oturum")]
public sealed class RehberOturumTests
{
    /// <summary>A headless session logged in with a new account whose city the tutorial starts on.</summary>
    internal sealed class RehberOturumu : IDisposable
    {
        public Oturum O { get; }
        public ScriptedInput Girdi { get; } = new();
        public Rehber R => Rehber.V!;

        /// <param name="yeni">A new account named in the new-account window (the tutorial starts), else a returning one.</param>
        public RehberOturumu(string cihaz, string? klasor = null, MemoryPreferenceStore? tercihler = null, LocalServer.SunucuAyarlari? ayarlar = null, bool yeni = true)
        {
            O = new Oturum(cihaz, klasor: klasor, tercihler: tercihler, ayarlar: ayarlar);
            // The scene's screen and the interface's window must agree (a window test run before may have resized the screen).
            Screen.SetSize(1920, 1080);
            Input.SetSource(Girdi);
            if (!yeni)
            {
                O.GirisYap();
                O.Root.Canvas.SetWindowSize(Screen.width, Screen.height);
                Kare(3);
                return;
            }
            O.SunucuSec();
            O.Istek(TCPpaket.giris, 0, "the login request");
            var pen = PanSunucular.V!.penYeniKayit!;
            O.Bekle(() => pen.Acik, "the new-account window");
            pen.inpIsim!.Value = "Rehber " + cihaz;
            Assert.True(O.Surucu.Click(pen.transform.Find("btnTamam")!.GetComponent<Button>()!.Node));
            O.Bekle(() => Sehir.aktifSehir != null && Rehber.aktif, "the new city and the tutorial");
            O.Root.Canvas.SetWindowSize(Screen.width, Screen.height);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (Gecis.calisiyor || Gecis.V?.gameObject.activeInHierarchy == true)
            {
                Assert.True(sw.Elapsed < Oturum.Sinir, "the curtain stays");
                Kare();
            }
        }

        public void Kare(int n = 1)
        {
            for (var i = 0; i < n; i++)
            {
                Input.Update();
                O.Host.Frame(Time.FixedDeltaTime);
                O.Root.Input.EndFrame();
                Thread.Sleep(1);
            }
        }

        /// <summary>The screen point (pixels, y up) the pointer presses for a target.</summary>
        public static Vector2 EkranNoktasi(UiNode n, bool kaydirac)
        {
            var kok = UiRoot.V!;
            kok.Layout();
            var d = n.WorldRect.Center;
            if (kaydirac)
                d.X = n.WorldRect.XMax - 2;
            var w = kok.Canvas.DesignToWindow(d);
            return new Vector2(w.X, Screen.height - w.Y);
        }

        public static Vector2 EkranNoktasi(Yapi y)
        {
            var p = WorldFollower.Projection!(y.transform.position + new Vector3(0, (y.bc?.size.Y ?? 1f) * 0.4f, 0));
            return new Vector2(p.X, p.Y);
        }

        /// <summary>A press and release at a screen point, fed to the scene and the interface in the same frames.</summary>
        public void Dokun(Vector2 ekran)
        {
            O.Root.Input.PointerWindow = new Vector2(ekran.X, Screen.height - ekran.Y);
            Girdi.PointerPosition = ekran;
            Kare();
            Girdi.PressButton(0, ekran);
            O.Root.Input.PointerPressed = true;
            O.Root.Input.PointerHeld = true;
            Kare();
            Girdi.ReleaseButton(0);
            O.Root.Input.PointerHeld = false;
            O.Root.Input.PointerReleased = true;
            Kare();
        }

        public void Dokun(Behaviour b) => Dokun(EkranNoktasi(b.GetComponent<UiNode>()!, b.GetComponent<Slider>() != null));

        /// <summary>Overhead buttons the arrow pointed at while they were hidden, by step.</summary>
        public List<string> GizliHedefler { get; } = [];

        /// <summary>One move of a player who follows the tutorial: answer a question, close a text, or tap the arrow's target.</summary>
        public string Ilerle()
        {
            var kutu = Uyari.V!.Puyari!;
            if (O.KutuAcik)
            {
                var b = kutu.Btn_evet!.gameObject.activeInHierarchy ? kutu.Btn_evet : kutu.Btn_tamam!;
                Dokun(b);
                return "kutu " + kutu.Lbl_uyari_mesaj!.Text;
            }
            if (R.pen!.Acik)
            {
                Dokun(R.pen.transform.Find("btn_tamam")!.GetComponent<Button>()!);
                return "metin";
            }
            var ok = R.ok!;
            if (ok.Gosteriliyor)
            {
                if (ok.hedefTipi == RehberOk.ENMhedefTipi.yapi)
                {
                    var y = ok.hedef!.GetComponent<Yapi>()!;
                    Dokun(EkranNoktasi(y));
                    return "yapı " + y.bilgiler.yapiAdi + " seçili " + y.secili;
                }
                var hedef = ok.hedef!.GetComponent<UiNode>() ?? throw new InvalidOperationException(R.durum + ": the arrow points at " + ok.hedef.name + ", which is no control");
                // A building's overhead button the arrow points at is on screen, not a hidden one over the grass.
                if (!hedef.gameObject.activeInHierarchy && hedef.GetComponentInParent<BirimTepe>() != null)
                    GizliHedefler.Add(R.durum + " " + hedef.gameObject.name);
                var vuran = UiRoot.V!.HitTest(hedef.WorldRect.Center);
                Dokun(hedef);
                return "düğme " + hedef.gameObject.name + " (altında " + (vuran?.gameObject.name ?? "-") + ", " + Sehir.sehirModu + ", " + Pencereler.durum + ")";
            }
            Kare(5);
            return "";
        }

        /// <summary>Follows the arrow until the tutorial ends; the moves made, for a message when it sticks.</summary>
        public List<string> SonunaKadar()
        {
            var izlenen = new List<string>();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (!R.sonlandirildi)
            {
                Assert.True(sw.Elapsed < TimeSpan.FromSeconds(90), "stuck at " + R.durum + " after " + string.Join(" | ", izlenen.TakeLast(12)));
                var ne = Ilerle();
                if (ne.Length > 0 && (izlenen.Count == 0 || izlenen[^1] != R.durum + ": " + ne))
                    izlenen.Add(R.durum + ": " + ne);
            }
            Assert.True(GizliHedefler.Count == 0, "the arrow pointed at hidden overhead buttons: " + string.Join(", ", GizliHedefler.Distinct()));
            return izlenen;
        }

        /// <summary>Puts the tutorial at the start of a step, as a returning player would meet it there.</summary>
        public void AdimaGec(ENMadimDurum adim)
        {
            R.pen!.Kapat();
            R.ok!.Gizle();
            R.egitim = new RehberEgitim(R);
            R.insaat = new RehberInsaat(R);
            R.isciCalistir = new RehberIsciCalistir(R);
            R.yapiYukselt = new RehberYapiYukselt(R);
            R.savas = new RehberSavas(R);
            R.durum = adim;
            Kare(3);
        }

        /// <summary>What the step shows first: its text key (or none), then what the arrow points at once the text is closed.</summary>
        public (bool Gecti, string? Metin, string? Hedef) IlkGorunen(ENMadimDurum adim)
        {
            AdimaGec(adim);
            if (R.durum != adim)
                return (true, null, null);
            string? metin = R.pen!.Acik ? R.pen.lblAciklama!.Text : null;
            R.pen.Kapat();
            Kare(4);
            var ok = R.ok!;
            string? hedef = !ok.Gosteriliyor ? null
                : ok.hedefTipi == RehberOk.ENMhedefTipi.yapi ? ok.hedef!.GetComponent<Yapi>()!.bilgiler.yapiAdi.ToString() : ok.hedef!.gameObject.name;
            return (false, metin, hedef);
        }

        public void Dispose() => O.Dispose();
    }

    public static TheoryData<ENMadimDurum, bool, string?> AdimTablosu => new()
    {
        // The starter city: two architects, one idle worker, a mill, a gold mine, barracks and a camp, the centre at 1.
        { ENMadimDurum.mimarEgit, false, "mimarlar" },
        { ENMadimDurum.degirmenKur, true, null },
        { ENMadimDurum.altinMadeniKur, true, null },
        { ENMadimDurum.evKur, false, "BTN_merkez" },
        { ENMadimDurum.isciEgit, true, null },
        { ENMadimDurum.isciCalistir, false, "BTN_isci_yonetimi" },
        { ENMadimDurum.merkeziYukselt, false, "Merkez" },
        { ENMadimDurum.topKur, false, "BTN_merkez" },
        { ENMadimDurum.kislaKur, true, null },
        { ENMadimDurum.kampKur, true, null },
        { ENMadimDurum.askerEgit, false, "Kışla" },
    };

    [Fact]
    public void Each_step_passes_what_the_city_already_has_and_else_shows_its_text_then_points_at_its_first_control()
    {
        using var t = new RehberOturumu("rehber-tablo");
        foreach (var satir in AdimTablosu)
        {
            var (adim, gecer, hedef) = ((ENMadimDurum)satir[0], (bool)satir[1], (string?)satir[2]);
            var (gecti, metin, gorunen) = t.IlkGorunen(adim);
            Assert.True(gecer == gecti, adim + (gecer ? " should pass at once" : " should wait"));
            if (gecer)
                continue;
            Assert.Equal(Dil.Cevir(t.R.adimlar[(int)adim].aciklamaTag), metin);
            Assert.True(hedef == gorunen, adim + ": the arrow points at " + gorunen + ", not " + hedef);
        }

        // The attack step with the centre below level 2 shows nothing and waits for the opponent preview.
        var (savasGecti, savasMetni, savasHedefi) = t.IlkGorunen(ENMadimDurum.savas);
        Assert.Equal((false, (string?)null, (string?)null), (savasGecti, savasMetni, savasHedefi));
    }

    [Fact]
    public void A_returning_player_already_past_a_count_or_level_is_not_held()
    {
        using var t = new RehberOturumu("rehber-donen");
        var sehir = ClientConnection.KULLANICI!.SEHIR;
        (ENMadimDurum Adim, Action Hazirla)[] satirlar =
        [
            (ENMadimDurum.mimarEgit, () =>
            {
                for (var i = 10; i < 13; i++)
                    sehir.LSTmimarlar[i] = new CLSmimar { id = i, is_tipi = ENMmimar_is_tipi.bosta };
            }),
            (ENMadimDurum.isciEgit, () => sehir.isciler.bosta = 3),
            (ENMadimDurum.isciCalistir, () => sehir.isciler.altin = 2),
            (ENMadimDurum.merkeziYukselt, () => Rehber.IlkYapi(ENMyapiAdi.Merkez)!.bilgiler.seviye = 3),
            (ENMadimDurum.askerEgit, () => sehir.LSTaskerler[0].adet = 31),
        ];
        foreach (var (adim, hazirla) in satirlar)
        {
            hazirla();
            var (gecti, _, _) = t.IlkGorunen(adim);
            Assert.True(gecti, adim + " held a player already past it");
        }

        // A centre past level 2 still gets the attack lesson.
        var (_, metin, hedef) = t.IlkGorunen(ENMadimDurum.savas);
        Assert.Equal(Dil.Cevir("rehber savaş"), metin);
        Assert.Equal("BTN_harita", hedef);
    }

    [Theory]
    [InlineData(ENMsehir_modu.Ziyaret)]
    [InlineData(ENMsehir_modu.Gozetle)]
    [InlineData(ENMsehir_modu.Duzenle)]
    public void The_steps_look_at_the_city_only_in_Normal_and_placement(ENMsehir_modu mod)
    {
        using var t = new RehberOturumu("rehber-mod-" + mod);
        Sehir.sehirModu = mod;
        t.AdimaGec(ENMadimDurum.degirmenKur);
        Assert.Equal((ENMadimDurum.degirmenKur, false), (t.R.durum, t.R.pen!.Acik));
        Sehir.sehirModu = ENMsehir_modu.Normal;
        t.Kare(4);
        Assert.Equal(ENMadimDurum.evKur, t.R.durum);
    }

    [Fact]
    public void Blocking_holds_back_other_colliders_and_Escape_without_touching_any_enabled_flag()
    {
        using var t = new RehberOturumu("rehber-engel");
        var sy = Sehir.sehirYapi!;
        var merkez = Rehber.IlkYapi(ENMyapiAdi.Merkez)!;
        var maden = Rehber.IlkYapi(ENMyapiAdi.AltınMadeni)!;
        var kisla = Rehber.IlkYapi(ENMyapiAdi.Kışla)!;
        var kamp = Rehber.IlkYapi(ENMyapiAdi.AskeriKamp)!;
        // Other owners' states: the walls-only view hides the barracks and the camp before the arrow comes.
        kisla.Goster = true;
        kamp.Goster = true;
        var gecici = new GameObject("gecici").AddComponent<Engine.Physics.BoxCollider>();
        t.Kare();

        t.AdimaGec(ENMadimDurum.merkeziYukselt);
        t.R.pen!.Kapat();
        t.Kare(3);
        Assert.Equal(RehberOk.ENMhedefTipi.yapi, t.R.ok!.hedefTipi);
        var filtre = t.O.Root.Filter;
        Assert.True(filtre.Denies(maden.bc));
        Assert.False(filtre.Denies(merkez.bc), "the target stays pressable");
        Assert.True(maden.bc!.enabled, "holding back changes no enabled flag");
        Assert.False(kisla.bc!.enabled);

        // While the arrow shows: the camp's owner shows it again, a collider is destroyed, and a tap on the mine does nothing.
        kamp.Goster = false;
        EngineObject.Destroy(gecici.gameObject);
        t.Dokun(RehberOturumu.EkranNoktasi(maden));
        Assert.False(maden.secili, "a held-back building refuses the tap");
        Assert.False(filtre.Denies(gecici));

        // Escape is held back while the step waits in a window it needs.
        t.AdimaGec(ENMadimDurum.mimarEgit);
        t.R.pen!.Kapat();
        t.Kare(3);
        t.Dokun(t.R.ok!.hedef!.GetComponent<Button>()!);
        t.Kare(3);
        Assert.Equal(ENMpencere_durum.egitim, Pencereler.durum);
        t.O.Root.Input.PressKey(UiKey.Escape);
        t.Kare(3);
        Assert.Equal(ENMpencere_durum.egitim, Pencereler.durum);

        t.R.Son();
        t.Kare(2);
        Assert.False(filtre.Denying);
        t.O.Root.Input.PressKey(UiKey.Escape);
        t.Kare(30);
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
        Assert.Equal((false, true, true), (kisla.bc.enabled, kamp.bc!.enabled, maden.bc.enabled));
        t.Dokun(RehberOturumu.EkranNoktasi(maden));
        Assert.True(maden.secili, "every building takes a tap again");
    }

    [Theory]
    [InlineData(ENMadimDurum.degirmenKur, true)]
    [InlineData(ENMadimDurum.evKur, true)]
    [InlineData(ENMadimDurum.isciCalistir, true)]
    [InlineData(ENMadimDurum.merkeziYukselt, true)]
    [InlineData(ENMadimDurum.topKur, true)]
    [InlineData(ENMadimDurum.askerEgit, true)]
    [InlineData(ENMadimDurum.savas, true)]
    [InlineData(ENMadimDurum.evKur, false)]
    public void The_skip_button_ends_the_tutorial_at_any_step_on_yes_and_changes_nothing_on_no(ENMadimDurum adim, bool evet)
    {
        using var log = new CapturingLogSink();
        using var t = new RehberOturumu("rehber-atla-" + (int)adim + evet);
        var atla = t.R.btnEgitimiAtla!;
        Assert.True(atla.activeInHierarchy, "the way out shows from the first step");
        t.AdimaGec(adim);
        t.R.pen!.Kapat();
        t.Kare(3);
        var durum = t.R.durum;
        Assert.True(atla.activeInHierarchy);
        t.Dokun(atla.GetComponent<Button>()!);
        Assert.True(t.O.KutuAcik, "the question");
        Assert.Equal(Dil.Cevir("egitimi atla uyarı"), t.O.KutuMetni);
        t.Dokun(evet ? Uyari.V!.Puyari!.Btn_evet! : Uyari.V!.Puyari!.Btn_hayir!);
        t.Kare(3);

        var atlandi = log.Lines.Any(l => l.Message.Contains("Tutorial SkipTutorial=Skiped", StringComparison.Ordinal));
        if (!evet)
        {
            Assert.True(Rehber.aktif);
            Assert.Equal(durum, t.R.durum);
            Assert.False(atlandi);
            Assert.Equal(0, Preferences.GetInt(Rehber.TercihAnahtari));
            return;
        }
        Assert.False(Rehber.aktif);
        Assert.True(t.R.sonlandirildi);
        Assert.False(t.R.ok!.gameObject.activeInHierarchy);
        Assert.False(t.O.Root.Filter.Denying, "every click works again");
        Assert.True(atlandi);
        Assert.Equal(1, Preferences.GetInt(Rehber.TercihAnahtari));
        // No later step change in this run, and a later login (a reconnect) does not bring it back.
        t.R.SonrakiAdim();
        Assert.Equal(durum, t.R.durum);
        IOturumBaglami.Etkin.Rehber.Goster();
        t.Kare(2);
        Assert.False(Rehber.aktif);
        Assert.False(t.R.gameObject.activeSelf);
    }

    [Fact]
    public void A_window_open_when_the_tutorial_starts_is_closed_so_the_first_control_can_be_reached()
    {
        using var t = new RehberOturumu("rehber-pencere");
        t.R.gameObject.SetActive(false);
        Assert.NotNull(Pencereler.V!.Ac(ENMpencere_durum.market_kampanya));
        t.Kare(30);
        Assert.NotNull(Pencereler.aktif_pencere);

        t.R.gameObject.SetActive(true);
        t.Kare(30);
        Assert.Null(Pencereler.aktif_pencere);
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
    }

    [Fact]
    public void A_new_player_follows_the_arrow_through_every_step_to_the_opponent_preview()
    {
        using var log = new CapturingLogSink();
        using var t = new RehberOturumu("rehber-cihaz");
        var gorulen = new List<(ENMadimDurum Adim, string Metin)>();
        var izlenen = new List<string>();
        var kendiAltinIscisi = -1;
        Vector3? kendiEvi = null;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!t.R.sonlandirildi)
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(90), "stuck at " + t.R.durum + " after " + string.Join(" | ", izlenen.TakeLast(12)));
            if (t.R.pen!.Acik && (gorulen.Count == 0 || gorulen[^1].Adim != t.R.durum))
                gorulen.Add((t.R.durum, t.R.pen.lblAciklama!.Text));
            // The arrow stays on the screen, also for the counters along its top edge.
            if (t.R.ok is { Gosteriliyor: true } ok)
                Assert.True(t.O.Root.Canvas.Bounds.Contains(new System.Numerics.Vector2(ok.transform.localPosition.X, ok.transform.localPosition.Y)), t.R.durum + ": the arrow is off the screen at " + ok.transform.localPosition);
            var ne = t.Ilerle();
            if (ne.Length > 0 && (izlenen.Count == 0 || izlenen[^1] != t.R.durum + ": " + ne))
                izlenen.Add(t.R.durum + ": " + ne);
            // The own city's figures, while the scene shows it: the last step's opponent preview may replace the scene
            // with the opponent's city (and its workers) as soon as the server answers the search.
            if (ClientConnection.KULLANICI?.SEHIR is { } kendi && ReferenceEquals(Sehir.aktifSehir, kendi))
            {
                kendiAltinIscisi = SehirIsci.LSTtum_isciler.Count(i => i.is_tipi == ENMisci_is_tipi.altin);
                kendiEvi = Rehber.IlkYapi(ENMyapiAdi.Ev)?.transform.position;
            }
        }
        // The checks below hold once the search has answered too: the preview then shows the opponent's city.
        t.O.Bekle(() => Sehir.aktifSehir is { } a && !ReferenceEquals(a, ClientConnection.KULLANICI?.SEHIR), "the opponent's city");

        // The starter city already has a mill, a gold mine, a worker, barracks and a camp: those steps pass without a word.
        Assert.Equal(
            [ENMadimDurum.mimarEgit, ENMadimDurum.evKur, ENMadimDurum.isciCalistir, ENMadimDurum.merkeziYukselt, ENMadimDurum.topKur, ENMadimDurum.askerEgit, ENMadimDurum.savas],
            gorulen.Select(g => g.Adim));
        Assert.All(gorulen, g => Assert.Equal(Dil.Cevir(t.R.adimlar[(int)g.Adim].aciklamaTag), g.Metin));
        var sehir = ClientConnection.KULLANICI!.SEHIR;
        Assert.Equal(3, sehir.LSTmimarlar.Count);
        Assert.Equal(1, sehir.isciler.altin);
        // The worker window moved a figure of the scene, so the next report of the figures keeps the split.
        Assert.Equal(1, kendiAltinIscisi);
        Assert.Equal(2, sehir.merkez_yapi.seviye);
        Assert.Equal(30, sehir.LSTaskerler[0].adet);
        var ev = Assert.Single(CLSSehirMetotlar.YapilariGetir(sehir, ENMyapiAdi.Ev));
        Assert.Single(CLSSehirMetotlar.YapilariGetir(sehir, ENMyapiAdi.SabitTop));
        // The house went where its step puts it: in the own city as the scene last showed it, and in the record sent
        // to the server. The scene itself may already hold the opponent's city, whose first house stands elsewhere.
        var adimYeri = t.R.adimlar[(int)ENMadimDurum.evKur].vec3;
        Assert.NotNull(kendiEvi);
        Assert.Equal(adimYeri.X, kendiEvi.Value.X, 0.6f);
        Assert.Equal(adimYeri.Z, kendiEvi.Value.Z, 0.6f);
        Assert.Equal(((int)adimYeri.X, (int)adimYeri.Z), ((int)ev.posx, (int)ev.posy));
        Assert.Equal(ENMarayuz_durum.harita, Arayuz.V!.durum);

        Assert.False(Rehber.aktif);
        Assert.False(t.R.gameObject.activeSelf);
        Assert.False(t.O.Root.Filter.Denying, "every click works again");
        Assert.Equal(1, Preferences.GetInt(Rehber.TercihAnahtari));
        Assert.Empty(t.O.Reddedilen);
        Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void The_skip_button_lies_under_every_window_and_meets_no_control_through_the_whole_tutorial()
    {
        using var t = new RehberOturumu("rehber-atla-yeri");
        var atla = t.R.btnEgitimiAtla!.GetComponent<UiNode>()!;
        var kok = t.O.Root;
        var carpisan = new List<string>();
        var izlenen = new List<string>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!t.R.sonlandirildi)
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(90), "stuck at " + t.R.durum + " after " + string.Join(" | ", izlenen.TakeLast(12)));
            izlenen.Add(t.Ilerle());
            if (!atla.gameObject.activeInHierarchy)
                continue;
            kok.Layout();
            // What takes the pointer or stops it (a control, a window's surface) and meets the skip button must lie
            // over it, as a window does; drawn under it, the skip button would cover it. A full-screen backdrop is
            // no control of its own.
            foreach (var n in kok.DrawList)
            {
                if (n.DrawIndex >= atla.DrawIndex || n is UiRoot || !n.gameObject.activeInHierarchy || n.WorldAlpha <= 0.01f
                    || (n.GetComponent<HitArea>() is not { enabled: true } && !n.BlocksPointer)
                    || (n.WorldRect.Width >= kok.Canvas.Width - 1 && n.WorldRect.Height >= kok.Canvas.Height - 1))
                    continue;
                if (n.WorldRect.Intersect(atla.WorldRect) is { Width: > 0, Height: > 0 })
                    carpisan.Add(t.R.durum + ": " + n.gameObject.name);
            }
        }
        Assert.True(carpisan.Count == 0, "under the skip button: " + string.Join(", ", carpisan.Distinct()));
    }

    [Theory]
    [InlineData(ENMadimDurum.merkeziYukselt, ENMyapiAdi.Merkez)]
    [InlineData(ENMadimDurum.askerEgit, ENMyapiAdi.Kışla)]
    public void A_tap_just_past_the_arrows_tip_lands_on_the_building_it_points_at(ENMadimDurum adim, ENMyapiAdi yapi)
    {
        using var t = new RehberOturumu("rehber-ok-ucu-" + (int)adim);
        t.AdimaGec(adim);
        t.R.pen!.Kapat();
        t.Kare(4);
        var ok = t.R.ok!;
        Assert.True(ok is { Gosteriliyor: true, hedefTipi: RehberOk.ENMhedefTipi.yapi }, adim + ": the arrow points at no building");
        var hedef = ok.hedef!.GetComponent<Yapi>()!;
        Assert.Equal(yapi, hedef.bilgiler.yapiAdi);

        // Just past the tip, the way the arrow points.
        var r = ok.sprite!.Rotation * MathF.PI / 180f;
        var yon = new Vector2(MathF.Sin(r), MathF.Cos(r));
        var p = new Vector2(ok.transform.localPosition.X, ok.transform.localPosition.Y) - (yon * ((RehberOk.OkBoyu * 0.5f) + 12f));
        var w = t.O.Root.Canvas.DesignToWindow(p);
        var ray = Engine.Physics.CameraMath.ScreenPointToRay(Camera.main!, new Vector3(w.X, Screen.height - w.Y, 0));
        Assert.True(Engine.Physics.Physics.Raycast(ray, out var hit), adim + ": nothing under the arrow's tip");
        var vurulan = hit.gameObject!;
        Assert.True(vurulan.GetComponentInParent<Yapi>() == hedef || vurulan.GetComponent<YapiCerceve>()?.yapi == hedef,
            adim + ": the arrow's tip lies on " + (vurulan.GetComponentInParent<Yapi>()?.bilgiler.yapiAdi.ToString() ?? vurulan.name));
    }
    [Fact]
    public void The_catalogue_row_the_arrow_points_into_shows_whole()
    {
        using var t = new RehberOturumu("rehber-katalog");
        t.AdimaGec(ENMadimDurum.evKur);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        MerkezInsaatlar? liste = null;
        while (!(t.R.ok is { Gosteriliyor: true } ok && PenMerkez.V?.Insaatlar is { } l && l.gameObject.activeInHierarchy
            && ReferenceEquals(ok.hedef?.gameObject, l.GetGosterge(ENMyapiAdi.Ev)?.btn_insaa_et?.gameObject) && (liste = l) != null))
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(60), "the arrow never came to the house's button, at " + t.R.durum);
            t.Ilerle();
        }
        t.Kare(2);
        t.O.Root.Layout();

        // The house is the catalogue's last row: the whole of it lies inside the list, not only its button.
        var gorunum = liste!.sc_view!.Node.WorldRect;
        var satir = liste.GetGosterge(ENMyapiAdi.Ev)!.GetComponent<UiNode>()!.WorldRect;
        Assert.True(satir.Y >= gorunum.Y - 0.5f && satir.YMax <= gorunum.YMax + 0.5f, "the house row " + satir + " is cut by the list " + gorunum);
        var dugme = liste.GetGosterge(ENMyapiAdi.Ev)!.btn_insaa_et!.GetComponent<UiNode>()!;
        Assert.True(Rehber.Ulasilir(dugme), "the house's build button cannot be pressed");
    }
    [Fact]
    public void The_arrow_at_the_confirm_button_leaves_the_building_being_placed_in_sight()
    {
        using var t = new RehberOturumu("rehber-yerlestir");
        t.AdimaGec(ENMadimDurum.evKur);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Yapi? yeni = null;
        while (!(t.R.ok is { Gosteriliyor: true } gosterilen && SehirDuzen.aktifYapi is { IsAlive: true } y && y.bilgiler.yapiAdi == ENMyapiAdi.Ev
            && ReferenceEquals(gosterilen.hedef?.gameObject, Rehber.SecenekObjesi(y, 4)) && (yeni = y) != null))
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(60), "the arrow never came to the placement's confirm button, at " + t.R.durum);
            t.Ilerle();
        }
        t.Kare(2);
        var kok = t.O.Root;
        kok.Layout();

        // The house's box on the canvas, from its collider's corners.
        yeni!.bc!.WorldBox(out var c, out var rot, out var e);
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var kose = new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            var s = WorldFollower.Projection!(c + Vector3.Transform(kose, rot));
            var d = kok.Canvas.ScreenToDesign(new Vector2(s.X, s.Y));
            (x0, y0, x1, y1) = (MathF.Min(x0, d.X), MathF.Min(y0, d.Y), MathF.Max(x1, d.X), MathF.Max(y1, d.Y));
        }
        var ev = new UiRect(x0, y0, x1 - x0, y1 - y0);

        var ok = t.R.ok!;
        var kutu = OkKutusu(ok);
        var ortak = kutu.Intersect(ev);
        Assert.True(ortak.Width * ortak.Height < 1f, "the arrow " + kutu + " covers the house being placed " + ev);
        Assert.True(Rehber.Ulasilir(ok.hedef!.GetComponent<UiNode>()!), "the confirm button cannot be pressed");
    }
    // The arrow's drawn box on the canvas, its length along the way it points.
    private static UiRect OkKutusu(RehberOk ok)
    {
        var yatay = MathF.Abs(MathF.Sin(ok.sprite!.Rotation * MathF.PI / 180f)) > 0.5f;
        var (w, h) = yatay ? (RehberOk.OkBoyu, 80f) : (80f, RehberOk.OkBoyu);
        var p = ok.transform.localPosition;
        return new UiRect(p.X - (w / 2), p.Y - (h / 2), w, h);
    }

    [Theory]
    [InlineData(ENMadimDurum.merkeziYukselt)]
    [InlineData(ENMadimDurum.askerEgit)]
    public void The_arrow_at_a_standing_buildings_overhead_button_covers_none_of_the_panels_text(ENMadimDurum adim)
    {
        using var t = new RehberOturumu("rehber-tepe-" + (int)adim);
        t.AdimaGec(adim);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        BirimTepe? tepe = null;
        while (!(t.R.ok is { Gosteriliyor: true, hedefTipi: RehberOk.ENMhedefTipi.buton } ok && ok.hedef!.GetComponentInParent<BirimTepe>() is { } b && (tepe = b) != null))
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(60), adim + ": the arrow never came to an overhead button, at " + t.R.durum);
            t.Ilerle();
        }
        t.Kare(2);
        t.O.Root.Layout();
        var kutu = OkKutusu(t.R.ok!);
        var ortulen = tepe!.GetComponentsInChildren<Label>()
            .Where(l => l.Text.Length > 0 && l.WorldAlpha > 0.01f && !l.transform.IsChildOf(t.R.ok!.hedef!))
            .Where(l => kutu.Intersect(l.WorldRect) is { Width: > 1f, Height: > 1f })
            .Select(l => l.Text).ToList();
        Assert.True(ortulen.Count == 0, adim + ": the arrow covers " + string.Join(", ", ortulen));
    }
}
