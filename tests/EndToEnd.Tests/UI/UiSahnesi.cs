using Engine;
using Engine.UI;
using Game;
using Game.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace EndToEnd.Tests.UI;

/// <summary>
/// The game's wiring, with no language loaded (keys show as themselves), and its base screens on a fresh UI root,
/// for the real window (under Xvfb); game time comes only from the manual clock. Pictures go to <see cref="Klasor"/>.
/// </summary>
internal sealed class UiSahnesi
{
    public string Klasor { get; }
    public ManualClock Saat { get; } = new();
    public EngineLoop Dongu { get; }
    public UiRoot Kok { get; }
    public TemelEkranlar Ekranlar { get; }

    /// <summary>A window test needs an X display (./test.sh starts Xvfb) and plays no sound.</summary>
    public static void SessizPencere()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no X display: run the tests through ./test.sh, which starts Xvfb");
        Environment.SetEnvironmentVariable("GAMECLIENT_NO_AUDIO", "1");
    }

    public UiSahnesi()
    {
        UiSahnesi.SessizPencere();
        Klasor = Path.Combine(AppContext.BaseDirectory, "ui-screens");
        Directory.CreateDirectory(Klasor);
        OyunKurulumu.Sifirla();
        OyunKurulumu.Bagla(new OyunOrtami());
        Dongu = new EngineLoop(Saat);
        Kok = new GameObject("ui").AddComponent<UiRoot>();
        Ekranlar = TemelEkranlar.Kur(Kok);
    }

    /// <summary>Loads a saved picture, checks it has the window's width and hands it to <paramref name="check"/>.</summary>
    public static void Bak(string path, int en, Action<Image> check)
    {
        var img = RL.LoadImage(path);
        try
        {
            Assert.Equal(en, img.Width);
            check(img);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }
}
