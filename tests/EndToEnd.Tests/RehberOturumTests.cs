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

        public RehberOturumu(string cihaz)
        {
            O = new Oturum(cihaz);
            Input.SetSource(Girdi);
            O.SunucuSec();
            O.Istek(TCPpaket.giris, 0, "the login request");
            var pen = PanSunucular.V!.penYeniKayit!;
            O.Bekle(() => pen.Acik, "the new-account window");
            pen.inpIsim!.Value = "Rehber " + cihaz;
            Assert.True(O.Surucu.Click(pen.transform.Find("btnTamam")!.GetComponent<Button>()!.Node));
            O.Bekle(() => Sehir.aktifSehir != null && Rehber.aktif, "the new city and the tutorial");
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
                var hedef = ok.hedef!.GetComponent<UiNode>()!;
                var vuran = UiRoot.V!.HitTest(hedef.WorldRect.Center);
                Dokun(hedef);
                return "düğme " + hedef.gameObject.name + " (altında " + (vuran?.gameObject.name ?? "-") + ", " + Sehir.sehirModu + ", " + Pencereler.durum + ")";
            }
            Kare(5);
            return "";
        }

        public void Dispose() => O.Dispose();
    }

    [Fact]
    public void A_new_player_follows_the_arrow_through_every_step_to_the_opponent_preview()
    {
        using var log = new CapturingLogSink();
        using var t = new RehberOturumu("rehber-cihaz");
        var gorulen = new List<(ENMadimDurum Adim, string Metin)>();
        var izlenen = new List<string>();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!t.R.sonlandirildi)
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(90), "stuck at " + t.R.durum + " after " + string.Join(" | ", izlenen.TakeLast(12)));
            if (t.R.pen!.Acik && (gorulen.Count == 0 || gorulen[^1].Adim != t.R.durum))
                gorulen.Add((t.R.durum, t.R.pen.lblAciklama!.Text));
            var ne = t.Ilerle();
            if (ne.Length > 0 && (izlenen.Count == 0 || izlenen[^1] != t.R.durum + ": " + ne))
                izlenen.Add(t.R.durum + ": " + ne);
        }

        // The starter city already has a mill, a gold mine, a worker, barracks and a camp: those steps pass without a word.
        Assert.Equal(
            [ENMadimDurum.mimarEgit, ENMadimDurum.evKur, ENMadimDurum.isciCalistir, ENMadimDurum.merkeziYukselt, ENMadimDurum.topKur, ENMadimDurum.askerEgit, ENMadimDurum.savas],
            gorulen.Select(g => g.Adim));
        Assert.All(gorulen, g => Assert.Equal(Dil.Cevir(t.R.adimlar[(int)g.Adim].aciklamaTag), g.Metin));
        var sehir = ClientConnection.KULLANICI!.SEHIR;
        Assert.Equal(2, sehir.LSTmimarlar.Count);
        Assert.Equal(1, sehir.isciler.altin);
        Assert.Equal(2, sehir.merkez_yapi.seviye);
        Assert.Equal(30, sehir.LSTaskerler[0].adet);
        Assert.Single(CLSSehirMetotlar.YapilariGetir(sehir, ENMyapiAdi.Ev));
        Assert.Single(CLSSehirMetotlar.YapilariGetir(sehir, ENMyapiAdi.SabitTop));
        // The house went where its step puts it.
        var ev = Rehber.IlkYapi(ENMyapiAdi.Ev)!;
        Assert.Equal(t.R.adimlar[(int)ENMadimDurum.evKur].vec3.X, ev.transform.position.X, 0.6f);
        Assert.Equal(ENMarayuz_durum.harita, Arayuz.V!.durum);

        Assert.False(Rehber.aktif);
        Assert.False(t.R.gameObject.activeSelf);
        Assert.False(t.O.Root.Filter.Denying, "every click works again");
        Assert.Equal(1, Preferences.GetInt(Rehber.TercihAnahtari));
        Assert.Empty(t.O.Reddedilen);
        Assert.DoesNotContain(log.Lines, l => l.Kind == LogKind.Error);
    }
}
