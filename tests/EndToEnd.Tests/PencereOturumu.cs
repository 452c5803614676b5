using App;
using Engine;
using Engine.Platform;
using Engine.Raylib;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// The real window (under Xvfb) about to log in as the sample player against a fresh local server: the stored
/// server is reused at once, as after a restart, so the window goes straight to the login. Disposing forgets the
/// session, its data folder and (unless kept) its picture, then stops the server.
/// </summary>
public sealed class PencereOturumu : IDisposable
{
    private readonly string klasor;
    private readonly bool resimSilinir;
    private bool gozetlemeIstendi;

    /// <summary>Where the window's picture is written.</summary>
    public string Resim { get; }

    public LocalGameServer Server { get; }

    /// <summary>A picture in the temp folder, dropped afterwards unless <paramref name="degisken"/> names a file to keep it in.</summary>
    public static PencereOturumu Gecici(string ad, string degisken, SunucuAyarlari? ayarlar = null) =>
        Environment.GetEnvironmentVariable(degisken) is { Length: > 0 } kalici
            ? new PencereOturumu(ad, kalici, false, ayarlar)
            : new PencereOturumu(ad, Path.Combine(Path.GetTempPath(), "gameclient-" + ad + "-" + Environment.ProcessId + ".png"), true, ayarlar);

    /// <summary>A picture kept at <paramref name="resim"/>.</summary>
    public static PencereOturumu Kalici(string ad, string resim) => new(ad, resim, false);

    private PencereOturumu(string ad, string resim, bool resimSilinir, SunucuAyarlari? ayarlar = null)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display: run the tests through ./test.sh, which starts Xvfb");
        Resim = resim;
        this.resimSilinir = resimSilinir;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(resim))!);
        File.Delete(resim);
        Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
        OyunKurulumu.Sifirla();
        klasor = Path.Combine(Path.GetTempPath(), "gc-" + ad + "-" + Guid.NewGuid().ToString("N"));
        Paths.Root = klasor;
        Preferences.Store = new MemoryPreferenceStore();
        Device.Platform = DevicePlatform.Desktop;
        Device.SystemLanguage = SystemLanguage.Turkish;
        Server = new LocalGameServer(new LocalServerOptions { TablesDir = Oturum.IcerikYolu("tables"), Ayarlar = ayarlar });
        try
        {
            // The sample player's device is made afresh by every server run.
            Device.UniqueId = Server.Game!.SampleDevice("ornek-cihaz-1")!;
            foreach (var (k, v) in Server.ClientSettings)
                Settings.Set(k, v);
            Preferences.SetString(ClientConnection.TercihHost, "127.0.0.1");
            Preferences.SetString(ClientConnection.TercihPort, Server.Game!.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Preferences.SetString(ClientConnection.TercihTablo, "Oyun1");
            Reload.autoLoad = true;
            OyunKurulumu.Kaydet();
            Giris.DahiliDilMetni = TabloPaketleyici.DosyaMetni(Oturum.IcerikYolu("tables/Dil"));
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// From the own city in mode Normal, asks once to search for an opponent and scout it; true once the scouted
    /// city (or the battle on it) is shown.
    /// </summary>
    public bool RakipGozetlendi()
    {
        if (!gozetlemeIstendi && Sehir.sehirModu == ENMsehir_modu.Normal)
        {
            gozetlemeIstendi = true;
            foreach (var islem in new[] { ENMharita_islem.ara, ENMharita_islem.gozetle })
            {
                var p = new Kivo.Net.Packet();
                MesajYazici.Istek(p, TCPpaket.harita, islem);
                ClientConnection.Gonder(p);
            }
            return false;
        }
        return Sehir.sehirModu is ENMsehir_modu.Gozetle or ENMsehir_modu.Savas;
    }

    /// <summary>
    /// The city the window shows once its buildings stand and the curtain is gone (with <paramref name="kayitli"/>,
    /// only while a city record is active); null before.
    /// </summary>
    public static SehirYapi? GosterilenSehir(bool kayitli = false) =>
        (!kayitli || Sehir.aktifSehir != null) && !Gecis.calisiyor && Sehir.sehirYapi is { LSTtum_yapilar.Count: > 0 } sy ? sy : null;

    /// <summary>Runs the window until <paramref name="hazir"/> holds (then the picture is taken) or 1800 frames pass.</summary>
    public int Calistir(Func<bool> hazir, Action<RaylibHost>? acilinca = null) =>
        App.Program.RunWindow(AppOptions.Parse(["--screenshot", Resim, "--frames", "1800"]), acilinca, hazir);

    public void Dispose()
    {
        if (resimSilinir)
            File.Delete(Resim);
        OyunKurulumu.Sifirla();
        if (Directory.Exists(klasor))
            Directory.Delete(klasor, true);
        Server.Dispose();
    }
}
