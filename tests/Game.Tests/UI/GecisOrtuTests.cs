/*
 * Checks when Camera.hiddenByInterface turns on and off as the curtain closes, opens or is
 * destroyed. The constructor sets up a fresh game with 0.01 s frames, each test drives the curtain
 * through surucu, and Dispose resets the game because the flag is static and would outlive the
 * test.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The curtain tells the window when it hides the view, so a new city's meshes may be made over a few frames.</summary>
[Collection("Sahne")]
public sealed class GecisOrtuTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly UiTestDriver surucu;
    private readonly Gecis gecis;

    public GecisOrtuTests()
    {
        OyunKurulumu.Sifirla();
        Preferences.Store = new MemoryPreferenceStore();
        host = new HeadlessHost();
        OyunKurulumu.Bagla(new OyunOrtami());
        (_, _, var e, surucu) = EkranAcilisi.Ac(host, 0.01f, "UI");
        gecis = e.Gecis;
        surucu.Frame();
    }

    public void Dispose() => OyunKurulumu.Sifirla();

    [Fact]
    public void The_view_counts_as_hidden_while_the_curtain_is_closed_and_only_through_the_start_of_its_opening()
    {
        Assert.False(Camera.hiddenByInterface);

        gecis.Kapat();
        surucu.Advance(Gecis.AnimasyonSuresi * 0.5f);
        // Half closed is not enough: part of the view can still be seen.
        Assert.False(Camera.hiddenByInterface);
        surucu.Advance(Gecis.AnimasyonSuresi);
        Assert.True(Camera.hiddenByInterface);

        gecis.Ac();
        Assert.True(Camera.hiddenByInterface);
        // Opening uncovers the view from fully closed, so the threshold is reached after a share
        // of 1 - OrtuEsigi of the animation. Half that share is still hidden; the next step brings
        // the total to one and a half times it, which is past the threshold.
        surucu.Advance(Gecis.AnimasyonSuresi * (1 - Gecis.OrtuEsigi) * 0.5f);
        Assert.True(Camera.hiddenByInterface);
        surucu.Advance(Gecis.AnimasyonSuresi * (1 - Gecis.OrtuEsigi));
        Assert.False(Camera.hiddenByInterface);
        surucu.Advance(Gecis.AnimasyonSuresi);
        Assert.False(gecis.gameObject.activeSelf);
        Assert.False(Camera.hiddenByInterface);
    }

    [Fact]
    public void A_curtain_destroyed_while_closed_no_longer_hides_the_view()
    {
        gecis.Kapat();
        surucu.Advance(Gecis.AnimasyonSuresi * 1.5f);
        Assert.True(Camera.hiddenByInterface);
        EngineObject.Destroy(gecis.gameObject);
        // A frame runs so that the destruction has taken effect before the flag is read.
        surucu.Frame();
        Assert.False(Camera.hiddenByInterface);
    }
}
