using System.Numerics;
using Engine;
using Engine.Effects;
using Game.City;

namespace Game.Tests.City;

/// <summary>Effects made through the keeper: one whose time is up is put aside and shown again as a fresh one would be.</summary>
[Collection(SahneKoleksiyonu.Ad)]
public sealed class EfektlerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    private static readonly Color Renk = new(0.5f, 0.4f, 0.3f, 0.8f);

    private static ShapeRenderer Parca(GameObject go) => go.GetComponentInChildren<ShapeRenderer>(true)!;

    [Fact]
    public void An_effect_whose_time_is_up_is_shown_again_by_the_next_as_the_template_makes_it()
    {
        var sablon = Gorunum.Efekt("vurus", Shape.Sphere, Renk, 1f, 0.5f);
        var ilk = Efektler.Olustur(sablon, new Vector3(3, 0, 3), Quaternion.Identity);
        var yeni = EngineObject.Instantiate(sablon, new Vector3(8, 0, 8), Quaternion.Identity);
        host.RunFor(0.3);
        // Mid-burst: swollen and fading.
        Assert.NotEqual(Renk, Parca(ilk).color);
        Assert.True(ilk.activeSelf);

        host.RunFor(0.4);
        Assert.False(ilk.activeSelf);
        Assert.True(ilk.IsAlive);
        // One made straight from the template goes as before.
        Assert.False(yeni.IsAlive);

        var ikinci = Efektler.Olustur(sablon, new Vector3(5, 0, 7), Quaternion.Identity);
        Assert.Same(ilk, ikinci);
        Assert.True(ikinci.activeSelf);
        Assert.Equal(new Vector3(5, 0, 7), ikinci.transform.position);
        Assert.Equal(Renk, Parca(ikinci).color);
        Assert.Equal(new Vector3(1, 1, 1), Parca(ikinci).size);
        Assert.True(ikinci.GetComponent<ParticleSystem>()!.isPlaying);

        // Its full time again from the second start, then aside once more.
        host.RunFor(0.4);
        Assert.True(ikinci.activeSelf);
        host.RunFor(0.2);
        Assert.False(ikinci.activeSelf);
    }

    [Fact]
    public void Effects_made_at_once_are_separate_and_one_of_a_gone_scene_is_not_shown_again()
    {
        var sablon = Gorunum.Efekt("patlama", Shape.Sphere, Renk, 1f, 0.2f);
        var a = Efektler.Olustur(sablon, Vector3.Zero, Quaternion.Identity);
        var b = Efektler.Olustur(sablon, Vector3.One, Quaternion.Identity);
        Assert.NotSame(a, b);
        host.RunFor(0.3);
        Assert.False(a.activeSelf || b.activeSelf);

        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        host.Frame();
        var c = Efektler.Olustur(sablon, Vector3.Zero, Quaternion.Identity);
        Assert.True(c.IsAlive && c.activeSelf);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);

        // A template with no time of its own (a marker) is made each time and stays.
        var isaret = Gorunum.Efekt("isaret", Shape.Cone, Renk, 0.4f, 0f);
        var m = Efektler.Olustur(isaret, Vector3.Zero, Quaternion.Identity);
        host.RunFor(5);
        Assert.True(m.IsAlive && m.activeSelf);
    }
}
