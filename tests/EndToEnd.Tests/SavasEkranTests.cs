/*
 * Runs the game window until a wall is under attack, then counts red and blue pixels in the saved
 * picture to prove both kinds of soldier were drawn. Hazir is the readiness check given to
 * Calistir; the captured locals carry its progress from one call to the next: placement, then a
 * single recentring of the camera, then the wait for strikes. The assertions read those same
 * locals once the run has ended.
 */
using System.Numerics;
using App;
using Engine;
using Engine.Platform;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests;

/// <summary>
/// The real window (under Xvfb) logs in against the local server, searches and scouts an opponent and places red
/// horsemen and blue infantry in front of a wall of the scouted city; the picture is taken while they strike it.
/// </summary>
[Collection("Oturum")]
public sealed class SavasEkranTests
{
    [Fact]
    public void SoldiersAttackingAWallAreDrawnStrikingIt()
    {
        using var oturum = PencereOturumu.Gecici("battle", "GAMECLIENT_BATTLE_SHOT");
        var path = oturum.Resim;

        var yerlesti = -1;
        var vuran = 0;
        var enCok = 0;
        List<Asker> askerler = [];
        Yapi? sur = null;
        bool Hazir()
        {
            if (PencereOturumu.GosterilenSehir() is not { } sy)
                return false;
            if (!oturum.RakipGozetlendi())
                return false;
            if (yerlesti < 0)
            {
                // West of the scouted city's western wall (x = 40 or 41), mid-way along it.
                yerlesti = Time.FrameCount;
                for (var i = 0; i < 8; i++)
                {
                    // The index counts on from Yeniçeri, so even turns send 0 and odd turns the
                    // distance to Sipahi: four of each over eight turns.
                    var index = (byte)(i % 2 == 0 ? 0 : ENMbirimler.Sipahi - ENMbirimler.Yeniçeri);
                    if (SehirSavas.OlusturSavasKonum(new Vector3(31.6f, 0, 47 + i), index, 0.1f, 0.1f) is { } a)
                        askerler.Add(a);
                }
                KameraMobil.V?.HedefeGit(new Vector3(33f, 0, 51f));
                KameraMobil.V?.MesafeyeGit(2.5f, 2f);
            }
            // The equality makes this a one-off, 150 frames after the drop, so the camera is not
            // moved again on later calls.
            if (Time.FrameCount - yerlesti == 150 && Camera.main is { } kam && KameraMobil.V is { } rig && askerler.Count > 0)
            {
                // Centre the view on the soldiers: move the look-at by what separates them from the ground under the middle of the screen.
                var orta = askerler.Aggregate(Vector3.Zero, (t, a) => t + a.transform.position) / askerler.Count;
                var isin = Engine.Physics.CameraMath.ScreenPointToRay(kam, new Vector3(Engine.Input.Screen.width / 2f, Engine.Input.Screen.height / 2f, 0));
                // A ray almost level with the ground would make the division below blow up, so the
                // view then stays as it is.
                if (MathF.Abs(isin.direction.Y) > 1e-4f)
                {
                    // Solves origin.Y + t * direction.Y = 0 for t; from height 10 with direction.Y
                    // -0.5, t is 20.
                    var zemin = isin.origin + isin.direction * (-isin.origin.Y / isin.direction.Y);
                    rig.HedefeGit(rig.refHedefPos + (orta - zemin) with { Y = 0 });
                }
            }
            vuran = askerler.Count(a => a.savas_durum == ENMasker_savas_durum.atak_yap && a.aktifHedef.ob is Yapi { bilgiler.yapiAdi: ENMyapiAdi.Sur });
            // Strikes come and go between calls, so the peak is kept apart from the current count.
            enCok = Math.Max(enCok, vuran);
            sur ??= askerler.Select(a => a.aktifHedef.yapi).FirstOrDefault(y => y != null && y.can < y.toplam_can);
            return enCok >= 2 && vuran >= 1 && sur != null && Time.FrameCount - yerlesti > 300;
        }

        var code = oturum.Calistir(Hazir);
        Assert.Equal(0, code);
        Assert.True(askerler.Count >= 6, "soldiers were not placed: " + askerler.Count);
        Assert.True(enCok >= 2, "too few soldiers striking the wall: " + enCok + " " + string.Join("; ", askerler.Select(a => a.askerAdi + " " + a.savas_durum + " " + a.aktifHedef.ob + " " + a.transform.position)));
        Assert.NotNull(sur);
        Assert.NotNull(sur!.can_bar);
        Assert.True(File.Exists(path), "no screenshot written");

        var image = RL.LoadImage(path);
        try
        {
            // Every second pixel is read in both directions, so 30 hits stand for about 120 pixels
            // of the picture.
            int kirmizi = 0, mavi = 0;
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (c.R > 140 && c.G < 70 && c.B < 70)
                        kirmizi++;
                    if (c.B > 110 && c.R < 70 && c.G < 110 && c.B > c.G + 40)
                        mavi++;
                }
            }
            Assert.True(kirmizi > 30, "no red horsemen in view: " + kirmizi);
            Assert.True(mavi > 30, "no blue infantry in view: " + mavi);
        }
        finally
        {
            // The image lives in native memory, so it is released even when an assertion throws.
            RL.UnloadImage(image);
        }
    }
}
