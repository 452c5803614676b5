/*
 * Checks that a language change finds a label's key by its old text and writes the new text for
 * that key.
 */
using System.Numerics;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

[Collection("Sahne")]
public class DilYenileTests
{
    [Fact]
    public void A_language_change_rewrites_the_labels_written_from_a_key_hidden_ones_too_and_leaves_the_rest()
    {
        var f = new EkranFixture();
        // Two keys share the text "Geri"; building the reverse table must not fail on that, and
        // the key entered first wins, giving "Back" and not "Twin". Whole texts are compared, so
        // "Geri 2" stays.
        var eski = new Dictionary<string, string>(StringComparer.Ordinal) { ["geri"] = "Geri", ["saldır"] = "Saldır", ["ikiz"] = "Geri" };
        var yeni = new Dictionary<string, string>(StringComparer.Ordinal) { ["geri"] = "Back", ["saldır"] = "Attack", ["ikiz"] = "Twin" };
        var geri = UiBuilder.Label(f.Root.transform, "geri", "Geri", 30, new Vector2(200, 40));
        var gizli = UiBuilder.Label(f.Root.transform, "gizli", "Saldır", 30, new Vector2(200, 40));
        gizli.gameObject.SetActive(false);
        var ad = UiBuilder.Label(f.Root.transform, "ad", "Osman Bey", 30, new Vector2(200, 40));
        var sayi = UiBuilder.Label(f.Root.transform, "sayi", "Geri 2", 30, new Vector2(200, 40));

        DilYenile.Yenile(f.Root.transform, DilYenile.Ters(eski), yeni);

        Assert.Equal(("Back", "Attack", "Osman Bey", "Geri 2"), (geri.Text, gizli.Text, ad.Text, sayi.Text));
    }
}
