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
/// The real window (under Xvfb) logs in against the local server as a sample player and shows the walled city in mode
/// Normal; one tower is selected (range disc) and one building damaged (health bar) before the picture is taken.
/// </summary>
[Collection("Oturum")]
public sealed class SehirEkranTests
{
    [Fact]
    public void TheCityInModeNormalShowsGroundBuildingsARangeDiscAndAHealthBar()
    {
        using var oturum = PencereOturumu.Gecici("city", "GAMECLIENT_CITY_SHOT");
        var path = oturum.Resim;

        var hazirlandi = -1;
        Yapi? hasarli = null;
        Yapi? kule = null;
        bool Hazir()
        {
            if (PencereOturumu.GosterilenSehir(kayitli: true) is not { } sy)
                return false;
            if (hazirlandi < 0)
            {
                hazirlandi = Time.FrameCount;
                kule = sy.LSTyapilar[ENMyapiAdi.OkçuKulesi].LST[0];
                kule.SecenekleriGoster();
                kule.Sec();
                hasarli = sy.LSTyapilar[ENMyapiAdi.Merkez].LST[0];
                hasarli.can = hasarli.toplam_can * 0.6f;
            }
            // A few frames for the selection pulse to settle and the bar to follow its building.
            return Time.FrameCount - hazirlandi > 40;
        }

        var code = oturum.Calistir(Hazir);
        Assert.Equal(0, code);
        Assert.True(hazirlandi >= 0, "the city was never built");
        Assert.Equal(ENMsehir_modu.Normal, Sehir.sehirModu);
        Assert.True(File.Exists(path), "no screenshot written");
        Assert.NotNull(hasarli!.can_bar);
        Assert.True(kule!.GetComponentInChildren<YapiMenzil>(true)!.Gorunur);

        var image = RL.LoadImage(path);
        try
        {
            var renkler = new HashSet<int>();
            int cimen = 0, gok = 0;
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = RL.GetImageColor(image, x, y);
                    renkler.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                    if (c.G > c.R + 15 && c.G > c.B + 15)
                        cimen++;
                    if (c.B > c.R + 40 && c.B > 150)
                        gok++;
                }
            }
            var toplam = (image.Width / 4) * (image.Height / 4);
            Assert.True(renkler.Count > 120, "too few colours for a city of many building types: " + renkler.Count);
            Assert.True(cimen > toplam / 5, "the ground does not fill the view: " + cimen + " of " + toplam);
            Assert.True(gok < toplam / 3, "the sky fills the view: the camera misses the city");

            // The town hall's gold tower stands in the middle of the picture (small: the home view is the farthest zoom).
            var altin = 0;
            for (var y = image.Height / 4; y < image.Height * 3 / 4; y += 2)
            {
                for (var x = image.Width / 3; x < image.Width * 2 / 3; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (c.R > 150 && c.G > 110 && c.B < 90 && c.R > c.B + 80)
                        altin++;
                }
            }
            Assert.True(altin > 15, "no gold town hall in the middle: " + altin);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
