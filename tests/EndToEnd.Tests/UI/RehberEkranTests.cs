using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using App;
using Engine;
using Engine.Physics;
using Engine.Platform;
using Engine.Raylib;
using Engine.UI;
using Game.City;
using Game.Net;
using Game.UI;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>
/// The real window (under Xvfb) from a new account to the tutorial's end, driven only by the pointer and keyboard of
/// the window system (xdotool): the new-account name typed and confirmed, then every step's text closed, every
/// question answered yes and whatever the arrow points at pressed, until the opponent preview opens. One step, the
/// town hall upgrade with the arrow over the building, is kept as a picture.
/// </summary>
[Collection("Oturum")]
public sealed class RehberEkranTests
{
    [Fact]
    public void A_new_player_plays_the_tutorial_to_its_end_in_the_window()
    {
        XAraci.Gerekli();
        var klasor = Path.Combine(AppContext.BaseDirectory, "ui-screens");
        using var oturum = PencereOturumu.Kalici("tutorial", Path.Combine(klasor, "rehber-son.png"));
        var adimResmi = Path.Combine(klasor, "rehber-adim.png");
        File.Delete(adimResmi);
        Device.UniqueId = "rehber-pencere-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

        // Pointer work queued frame by frame: each entry waits its frames, then runs.
        var sira = new Queue<(int Kare, Action Is)>();
        var son = 0;
        var adimCekilecek = false;
        var adimCekildi = false;
        Vector2 okNoktasi = default;
        var bitti = -1;
        var izlenen = new List<string>();

        void Ekle(int bekle, Action isi)
        {
            son = Math.Max(son, Time.FrameCount) + bekle;
            sira.Enqueue((son, isi));
        }

        void Bas(Vector2 pencere)
        {
            var konum = RL.GetWindowPosition();
            var x = (int)(konum.X + pencere.X);
            var y = (int)(konum.Y + pencere.Y);
            // Without --sync: a move onto the pointer's own spot (a press tried again) would wait for a motion
            // that never comes; the press follows two frames later anyway.
            Ekle(1, () => XAraci.Calistir("mousemove " + x + " " + y));
            Ekle(3, () => XAraci.Calistir("mousedown 1"));
            Ekle(4, () => XAraci.Calistir("mouseup 1"));
            Ekle(12, () => { });
        }

        Vector2 Pencere(UiNode n, bool sagUc = false)
        {
            var r = n.WorldRect;
            var d = sagUc ? new Vector2(r.XMax - 4, r.Center.Y) : r.Center;
            return UiRoot.V!.Canvas.DesignToWindow(d);
        }

        // A point of the building that the scene's picking reaches: a building placed behind another one is pressed
        // where it shows over it, not through the one in front.
        static Vector3 Gorunen(Yapi y)
        {
            var boy = y.bc?.size ?? Vector3.One;
            Vector3 ilk = default;
            foreach (var (dx, dy) in new[] { (0f, 0.4f), (0f, 0.9f), (0.3f, 0.7f), (-0.3f, 0.7f), (0f, 0.15f) })
            {
                var e = WorldFollower.Projection!(y.transform.position + new Vector3(boy.X * dx, boy.Y * dy, 0));
                if (dx == 0 && dy == 0.4f)
                    ilk = e;
                if (Camera.main is { } kam && Physics.Raycast(kam.ScreenPointToRay(e), out var hit)
                    && hit.gameObject is { } go
                    && (go.GetComponentInParent<Yapi>() == y || go.GetComponent<YapiCerceve>()?.yapi == y))
                    return e;
            }
            return ilk;
        }

        // The count hints seen, and those that lay over the window whose slider they explain.
        var ipucuGoruldu = 0;
        var ortusenIpucu = new List<string>();
        void IpuclariniDenetle()
        {
            // A window at rest: it grows past its size while it opens.
            if (Rehber.V is not { } rr || Pencereler.aktif_pencere?.GetComponent<UiNode>() is not { } pn || pn.WorldRect.Height > pn.Size.Y + 1)
                return;
            foreach (var ip in new[] { rr.scrollRehberEgitim, rr.scrollRehberIsciCalistir })
            {
                if (ip is not { activeInHierarchy: true } || ip.GetComponent<UiNode>() is not { } n)
                    continue;
                ipucuGoruldu++;
                var i = n.WorldRect.Intersect(pn.WorldRect);
                if (i.Width > 1 && i.Height > 1)
                    ortusenIpucu.Add(ip.name + " over " + pn.gameObject.name);
            }
        }

        bool Hazir()
        {
            IpuclariniDenetle();
            if (sira.Count > 0)
            {
                if (sira.Peek().Kare <= Time.FrameCount)
                    sira.Dequeue().Is();
                return false;
            }
            if (bitti >= 0)
                return Time.FrameCount - bitti > 30;
            var kayit = PanSunucular.V?.penYeniKayit;
            if (Sehir.aktifSehir == null)
            {
                if (kayit is { Acik: true } && kayit.inpIsim is { } alan)
                {
                    if (alan.Value.Length == 0)
                    {
                        Bas(Pencere(alan.Node));
                        Ekle(5, () => XAraci.Calistir("type --delay 30 Rehberci"));
                        Ekle(20, () => { });
                    }
                    else
                        Bas(Pencere(kayit.transform.Find("btnTamam")!.GetComponent<UiNode>()!));
                }
                return false;
            }
            if (Gecis.calisiyor || Rehber.V is not { } r)
                return false;
            if (r.sonlandirildi)
            {
                bitti = Time.FrameCount;
                return false;
            }
            if (!r.gameObject.activeInHierarchy)
                return false;
            var kutu = Uyari.V!.Puyari!;
            if (kutu.gameObject.activeSelf && kutu.pencere!.acik)
            {
                Bas(Pencere((kutu.Btn_evet!.gameObject.activeInHierarchy ? kutu.Btn_evet : kutu.Btn_tamam!).Node));
                return false;
            }
            if (r.pen!.Acik)
            {
                Bas(Pencere(r.pen.transform.Find("btn_tamam")!.GetComponent<UiNode>()!));
                return false;
            }
            var ok = r.ok!;
            if (!ok.Gosteriliyor)
                return false;
            if (ok.hedefTipi == RehberOk.ENMhedefTipi.yapi)
            {
                var y = ok.hedef!.GetComponent<Yapi>()!;
                if (r.durum == ENMadimDurum.merkeziYukselt && !adimCekildi)
                {
                    // The arrow over the town hall, the skip button beside: the step kept as a picture.
                    okNoktasi = ok.GetComponent<UiNode>()!.WorldRect.Center;
                    adimCekilecek = true;
                    Ekle(20, () => { });
                    return false;
                }
                var e = Gorunen(y);
                izlenen.Add(r.durum + " yapı " + y.bilgiler.yapiAdi);
                Bas(new Vector2(e.X, Engine.Input.Screen.height - e.Y));
                return false;
            }
            var n = ok.hedef!.GetComponent<UiNode>()!;
            izlenen.Add(r.durum + " " + n.gameObject.name);
            Bas(Pencere(n, n.GetComponent<Slider>() != null));
            return false;
        }

        void Acilinca(RaylibHost host) => host.AddOverlay(_ =>
        {
            if (!adimCekilecek)
                return;
            adimCekilecek = false;
            adimCekildi = true;
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Screenshot.Save(adimResmi);
        });

        var code = App.Program.RunWindow(AppOptions.Parse(["--screenshot", oturum.Resim, "--frames", "15000"]), Acilinca, Hazir);
        Assert.Equal(0, code);
        Assert.True(bitti >= 0, "the tutorial did not end; last: " + string.Join(" | ", izlenen.TakeLast(10)));
        Assert.False(Rehber.aktif);
        Assert.Equal(ENMarayuz_durum.harita, Arayuz.V!.durum);
        Assert.Equal(30, ClientConnection.KULLANICI!.SEHIR.LSTaskerler[0].adet);
        Assert.True(ipucuGoruldu > 0, "no count hint showed");
        Assert.Empty(ortusenIpucu.Distinct());
        Assert.Empty(oturum.Server.Game!.PlayerOfDevice(Device.UniqueId) is null ? ["no account"] : Array.Empty<string>());

        // The kept step shows the arrow's yellow where it was laid out.
        Assert.True(File.Exists(adimResmi), "no picture of the step");
        var image = RL.LoadImage(adimResmi);
        try
        {
            var m = UiRoot.V!.Canvas.DesignToWindow(okNoktasi);
            var sari = Resim.Count(image, (int)m.X - 20, (int)m.Y - 25, (int)m.X + 20, (int)m.Y + 25, c => c.R > 200 && c.G > 150 && c.B < 90);
            Assert.True(sari > 60, "no arrow drawn at " + m + ": " + sari);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
