using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.UI;
using Game.UI;

namespace EndToEnd.Tests.UI;

/// <summary>
/// The result screen's experience and medal bars in the real window, empty as a new player meets them: their
/// captions must read on the bar's light ground as well as on its green fill.
/// </summary>
[Collection("pencere-ui")]
public sealed class SonucOkunurlukTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_result_screens_bar_captions_read_on_an_empty_and_a_full_bar(float dolu)
    {
        UiSahnesi.SessizPencere();
        EngineLoop.ResetWorld();
        var clock = new ManualClock();
        var loop = new EngineLoop(clock);
        var root = new GameObject("ui").AddComponent<UiRoot>();
        var ss = PanSavasSonu.Olustur(root.transform);
        ss.Deneyim!.SetActive(true);
        ss.Nisanlar!.SetActive(true);
        ss.lblExp!.Text = "0/40";
        ss.progressExp!.SetSilently(dolu);
        ss.lblNisanlar!.Text = "0/3";
        ss.progressNisan!.SetSilently(dolu);
        var olcer = Okunurluk.Pencerede(root, loop, clock, "result screen");
        var cubuklar = olcer.Sorunlar.Where(s => s.Contains("lblExp", StringComparison.Ordinal) || s.Contains("lblNisanlar", StringComparison.Ordinal)).ToList();
        Assert.True(cubuklar.Count == 0, string.Join("; ", cubuklar));
    }
}
