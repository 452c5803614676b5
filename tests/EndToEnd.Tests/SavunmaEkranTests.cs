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
/// The real window (under Xvfb) scouts the sample city and places infantry between its archer tower and its fixed
/// cannon; the picture is taken while both fire and their shots are in the air.
/// </summary>
[Collection("Oturum")]
public sealed class SavunmaEkranTests
{
    [Fact]
    public void TowersFiringAtSoldiersAreDrawnWithTheirShotsInFlight()
    {
        using var oturum = PencereOturumu.Gecici("towers", "GAMECLIENT_TOWER_SHOT");
        var path = oturum.Resim;

        var yerlesti = -1;
        List<Asker> askerler = [];
        int Atis() => Sehir.sehirYapi?.LSTtum_yapilar.Values.Sum(y => y.GetComponent<Savunma>()?.atisSayisi ?? 0) ?? 0;
        int Havada() => EngineObject.FindObjectsOfType<TopMermi>().Length + EngineObject.FindObjectsOfType<Mermi>().Length;
        bool Hazir()
        {
            if (PencereOturumu.GosterilenSehir() is not { } sy)
                return false;
            if (!oturum.RakipGozetlendi())
                return false;
            if (yerlesti < 0 && sy.LSTtum_yapilar.Values.Any(y => y.GetComponent<Savunma>() != null))
            {
                yerlesti = Time.FrameCount;
                foreach (var y in sy.LSTtum_yapilar.Values)
                {
                    y.toplam_can = 1e6f;
                    y.can = 1e6f;
                }
                // Beside the first tower of the scouted city, within its ring.
                var kule = sy.LSTtum_yapilar.Values.FirstOrDefault(y => y.GetComponent<Savunma>() is { savunma_tipi: ENMsavunma_tipi.OkçuKulesi or ENMsavunma_tipi.SabitTop })
                    ?? sy.LSTtum_yapilar.Values.First(y => y.GetComponent<Savunma>() != null);
                var k = kule.transform.position;
                // Drops are refused inside the walls: drop where the grid accepts, then stand them beside the tower.
                for (var i = 0; i < 400 && askerler.Count < 6; i++)
                {
                    var aci = i * MathF.Tau / 40;
                    var r = 4f + i / 40 * 2f;
                    if (SehirSavas.OlusturSavasKonum(new Vector3(k.X + r * MathF.Cos(aci), 0, k.Z + r * MathF.Sin(aci)), 0, 0.1f, 0.1f) is { } a)
                    {
                        var n = askerler.Count;
                        a.transform.position = new Vector3(k.X + 2.6f * MathF.Cos(n), 0, k.Z + 2.6f * MathF.Sin(n));
                        askerler.Add(a);
                    }
                }
                KameraMobil.V?.HedefeGit(k);
                KameraMobil.V?.MesafeyeGit(3f, 2f);
            }
            return yerlesti >= 0 && Atis() >= 3 && Havada() >= 1 && Time.FrameCount - yerlesti > 120;
        }

        var code = oturum.Calistir(Hazir);
        Assert.Equal(0, code);
        Assert.True(askerler.Count >= 3, "soldiers were not placed: " + askerler.Count + " at frame " + yerlesti + ", army " + string.Join(",", SehirSavas.savas?.sehirSavasSaldiran.LSTaskerler.Select(a => a.asker_adi + "x" + a.adet) ?? []));
        Assert.True(Atis() >= 3, "the towers fired too little: " + Atis());
        Assert.True(File.Exists(path), "no screenshot written");
    }
}
