/*
 * Lets a logged-in session fall silent and checks when the watchdog loads the loader scene again.
 * Each case pushes one status message to fix the client's server state and the start of the
 * silence, sets the city mode, then steps time with Gec and counts loader loads. The limit is
 * bracketed between 24.8 and 25.2 seconds after the last message. The handlers sit on static
 * events, so finally detaches them.
 */
using Engine;
using Game.City;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>The server watchdog on a logged-in session whose server has gone quiet.</summary>
[Collection("Oturum")]
public sealed class BekciTests
{
    /// <summary>
    /// The first row meets the conditions for a restart; each other row changes one of them.
    /// </summary>
    public static TheoryData<ENMsunucuDurum, ENMsehir_modu, double?, bool> Durumlar => new()
    {
        // state, mode, a message after this many seconds, restart expected
        { ENMsunucuDurum.aktif, ENMsehir_modu.Normal, null, true },
        { ENMsunucuDurum.aktif, ENMsehir_modu.Normal, 22.0, false },
        { ENMsunucuDurum.aktif, ENMsehir_modu.Savas, null, false },
        { ENMsunucuDurum.pasif, ENMsehir_modu.Normal, null, false },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void SilenceRestartsOnlyWhenActiveOutsideBattle(ENMsunucuDurum durum, ENMsehir_modu mod, double? mesajAni, bool yenidenBaslar)
    {
        using var o = new Oturum("ornek-cihaz-2");
        o.GirisYap();
        var game = o.Server.Game!;
        // Stops the server's own traffic from ending the silence; messages sent with Push still
        // arrive.
        game.Quiet = true;
        var gelen = 0;
        Kullanici.PaketAlindi += Say;
        var yuklemeler = 0;
        var sormadan = false;
        void Yuklendi(int i)
        {
            if (i != Sahneler.Yukleyici)
                return;
            yuklemeler++;
            // Read as the loader comes up: the new session may take the flag within the same step.
            sormadan = Reload.autoLoad;
        }
        SceneManager.sceneLoaded += Yuklendi;
        try
        {
            game.State = durum;
            // Must follow the State assignment, because the message carries that value to the
            // client.
            Bildir(o, game, ref gelen);
            Assert.Equal(durum, Sunucu.sunucuDurumu);
            Sehir.sehirModu = mod;

            var gecen = 0.0;
            if (mesajAni is { } an)
            {
                o.Gec(an);
                gecen = an;
                Bildir(o, game, ref gelen);
                // With a message at 22, this steps 2.8 to reach 24.8, and the next second leads to
                // 25.8. That is past the limit counted from the first message but only 3.8 after
                // the second, so nothing may load.
                o.Gec(24.8 - gecen);
                Assert.Equal(0, yuklemeler);
                o.Gec(1.0);
                Assert.Equal(0, yuklemeler);
                return;
            }

            o.Gec(24.8);
            Assert.Equal(0, yuklemeler);
            o.Gec(0.4);
            Assert.Equal(yenidenBaslar ? 1 : 0, yuklemeler);
            if (!yenidenBaslar)
            {
                // Goes on to 65.2 seconds in total, to rule out a restart that is merely late.
                o.Gec(40);
                Assert.Equal(0, yuklemeler);
            }
            else
            {
                Assert.True(sormadan, "the restart reconnects without asking");
                Assert.Equal(ENMsunucuDurum.pasif, Sunucu.sunucuDurumu);
            }
        }
        finally
        {
            Kullanici.PaketAlindi -= Say;
            SceneManager.sceneLoaded -= Yuklendi;
        }

        void Say() => gelen++;
    }

    // A server push, waited for without letting any time pass.
    private static void Bildir(Oturum o, GameHost game, ref int gelen)
    {
        var once = gelen;
        var say = once;
        using var p = new Packet();
        p.writeEnum(TCPpaket.sunucu);
        p.writeEnum(ENMsunucuIslemTipi.sunucuBilgileri);
        p.writeEnum(game.State);
        p.writeDateTime(DateTime.UtcNow.AddDays(1));
        p.writeDateTime(DateTime.UtcNow);
        game.Push(p.GetBuffer(false));
        var kutu = new[] { 0 };
        void Say() => kutu[0]++;
        Kullanici.PaketAlindi += Say;
        try
        {
            o.Bekle(() => kutu[0] > 0, "the pushed message");
        }
        finally
        {
            Kullanici.PaketAlindi -= Say;
        }
        gelen = say + 1;
    }
}
