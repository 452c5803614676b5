using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.UI;
using Engine.UI;

namespace EndToEnd.Tests.UI;

/// <summary>
/// The readability measure itself, on a small board in the real window: it names the light text on parchment and
/// the ink drawn nearly transparent, passes dark ink and the white captions of the style's buttons, and leaves out
/// text that something drawn later hides or that is fading away.
/// </summary>
[Collection("pencere-ui")]
public sealed class OkunurlukOlcerTests
{
    [Fact]
    public void Light_text_on_parchment_is_named_and_readable_hidden_or_fading_text_is_not()
    {
        UiSahnesi.SessizPencere();
        EngineLoop.ResetWorld();
        var clock = new ManualClock();
        var loop = new EngineLoop(clock);
        var root = new GameObject("ui").AddComponent<UiRoot>();
        var panel = UiBuilder.Sprite(root.transform, "panel", "panel", new Vector2(1400, 800));
        UiBuilder.Label(panel.transform, "beyaz", "White on parchment", 32, new Vector2(600, 60), new Vector2(-300, 300)).Color = Color.white;
        UiBuilder.Label(panel.transform, "murekkep", "Ink on parchment", 32, new Vector2(600, 60), new Vector2(300, 300));
        var hafif = UiBuilder.Label(panel.transform, "hafif", "Faint ink", 32, new Vector2(600, 60), new Vector2(-300, 200));
        hafif.Color = UiBuilder.Ink.WithAlpha(0.2f);
        foreach (var (ad, sprite, x) in new[] { ("yesil", "buton_yesil", -450f), ("kirmizi", "buton_kirmizi", 0f), ("mavi", "buton", 450f) })
            UiBuilder.Button(panel.transform, ad, sprite, "Caption", new Vector2(300, 96), new Vector2(x, 50));
        // A smaller green button, whose caption sits mostly on the top gloss.
        UiBuilder.Button(panel.transform, "arti", "buton_yesil", "+", new Vector2(50, 50), new Vector2(-450, -80));
        // White text under a panel drawn after it: hidden, not a fault.
        UiBuilder.Label(panel.transform, "altta", "Hidden below", 32, new Vector2(600, 60), new Vector2(-300, -250)).Color = Color.white;
        UiBuilder.Sprite(panel.transform, "ustte", "satir", new Vector2(700, 120), new Vector2(-300, -250));
        // White text fading out: passing by.
        var solan = UiBuilder.Label(panel.transform, "solan", "Fading", 32, new Vector2(600, 60), new Vector2(300, -250));
        solan.Color = Color.white;
        var olcer = Okunurluk.Pencerede(root, loop, clock, "board", frame => solan.Alpha = 1f - (frame * 0.03f));
        // Seen: the two texts on parchment, the four captions; hidden and fading ones left out.
        Assert.Equal(7, olcer.Olculen["board"]);
        Assert.Equal(2, olcer.Sorunlar.Count);
        Assert.Contains("panel/beyaz \"White on parchment\" text (255,255,255) on (236,222,190), 1.33:1", olcer.Sorunlar[0]);
        Assert.Contains("panel/hafif \"Faint ink\"", olcer.Sorunlar[1]);
    }
}
