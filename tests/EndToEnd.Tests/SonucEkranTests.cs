using System.Numerics;
using App;
using Engine;
using Game.City;
using Game.Data;
using Game.UI;

namespace EndToEnd.Tests;

/// <summary>A siege played to its result screen in the real window, whose picture is kept to be looked at.</summary>
[Collection("Oturum")]
public sealed class SonucEkranTests
{
    [Fact]
    public void A_siege_ends_on_a_result_screen_with_its_groups_and_the_back_button()
    {
        using var oturum = PencereOturumu.Gecici("result", "GAMECLIENT_RESULT_SHOT");
        var yerlesti = -1;
        var son = -1;
        bool Hazir()
        {
            if (PencereOturumu.GosterilenSehir() is not { } sy)
                return son >= 0 && Time.FrameCount - son > 30;
            if (son < 0 && !oturum.RakipGozetlendi())
                return false;
            if (yerlesti < 0 && PanAskerler.V is { LSTmevcut.Count: > 0 } pa)
            {
                yerlesti = Time.FrameCount;
                for (var i = 0; i < 40; i++)
                    SehirSavas.OlusturSavasKonum(new Vector3(31.6f, 0, 40 + i % 20), (byte)(i % pa.LSTmevcut.Count), 0.1f, 0.1f);
            }
            // A siege that has not ended by itself is given up, as the retreat button's yes does.
            if (yerlesti >= 0 && son < 0 && Time.FrameCount - yerlesti == 900 && Sehir.sehirModu == ENMsehir_modu.Savas)
                IEkranBaglami.Etkin.UyariIslemleri?.SavasGeriCekil();
            if (son < 0 && Arayuz.V?.durum == ENMarayuz_durum.savas_sonu && PanSavasSonu.V is { Bitti: true })
                son = Time.FrameCount;
            return son >= 0 && Time.FrameCount - son > 30;
        }

        Assert.Equal(0, App.Program.RunWindow(AppOptions.Parse(["--screenshot", oturum.Resim, "--frames", "3000"]), null, Hazir));
        Assert.True(son >= 0, "the siege never reached its result screen");
        Assert.True(PanSavasSonu.V!.BtnGeri!.activeInHierarchy);
        Assert.True(File.Exists(oturum.Resim));
    }
}
