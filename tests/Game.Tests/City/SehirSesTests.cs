/*
 * Checks the limits on city sounds: distance from the camera, how many of one packet may sound at
 * once, when finished ones are swept and reused, and what silencing removes. The constructor sets
 * up a headless world with a camera and a SehirSes component, and the tests place their sounds
 * relative to the camera position it stores. Sounds are tracked in the static list
 * SehirSes.LSTsesler, so Dispose resets the world after each test.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Game.City;

namespace Game.Tests.City;

[Collection("Sahne")]
public sealed class SehirSesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the camera and
    /// the sound object are created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SesPaketi ok = new() { paketId = 7, sesler = [new AudioClip("ok_1", 0.3f), new AudioClip("ok_2", 0.3f)] };
    private readonly Vector3 kamera;

    public SehirSesTests()
    {
        KameraMobil.Olustur();
        new GameObject("sesler").AddComponent<SehirSes>();
        // Parked, the rig holds the camera still at whole coordinates.
        KameraMobil.Goster(false);
        host.Frames(3);
        kamera = Camera.main!.transform.position;
    }

    public void Dispose() => EngineLoop.ResetWorld();

    /// <summary>
    /// The offset lies on one axis, so it is the whole distance: exactly 50 still sounds, 50.1
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(50.1f, false)]
    public void Sounds_beyond_fifty_units_from_the_camera_are_not_made(float mesafe, bool yapilir) =>
        Assert.Equal(yapilir, SehirSes.YeniSes(ok, kamera + new Vector3(0, 0, mesafe), 1) is not null);

    /// <summary>
    /// With say = 1 two sounds start and the third call gives null; with say = 0 a single one is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    public void A_packet_plays_at_most_say_plus_one_sounds_until_finished_ones_are_swept(int say, int enFazla)
    {
        var diger = new SesPaketi { paketId = 8, sesler = [new AudioClip("top_1", 0.3f)] };
        for (int i = 0; i < enFazla; i++)
            Assert.NotNull(SehirSes.YeniSes(ok, kamera, say));
        Assert.Null(SehirSes.YeniSes(ok, kamera, say));
        // Another packet has its own count.
        Assert.NotNull(SehirSes.YeniSes(diger, kamera, say));
        // Stopped but not yet swept sounds still count.
        host.RunFor(0.35);
        Assert.All(SehirSes.LSTsesler, s => Assert.False(s.ses!.isPlaying));
        // The clips last 0.3 s. At 0.35 s they are silent but still listed, and by 0.55 s the
        // sweep has emptied the list and freed the places.
        host.RunFor(0.2);
        Assert.Empty(SehirSes.LSTsesler);
        Assert.NotNull(SehirSes.YeniSes(ok, kamera, say));
    }

    [Fact]
    public void A_swept_sound_plays_a_later_one_afresh_but_a_background_loop_is_never_taken_again()
    {
        // The half volume is deliberate: the reused object must come back at 1, which shows that
        // old settings do not stick.
        var tek = SehirSes.YeniSes(ok, kamera, 1, 0.5f)!;
        var dongu = new SesPaketi { paketId = 1, dongu = true, sesler = [new AudioClip("savas", 2f)] };
        var arka = SehirSes.YeniSes(dongu, 0.6f)!;
        SehirSes.savasArkaPlanSes = arka.GetComponent<AudioSource>();
        SehirSes.savasArkaPlanSes!.Stop();
        host.RunFor(0.6);
        Assert.Empty(SehirSes.LSTsesler);
        // The swept single sound is only switched off and can be taken again, while the stopped
        // loop is destroyed.
        Assert.False(tek.activeSelf);
        Assert.False(arka.IsAlive);

        var yer = kamera + new Vector3(3, 0, 4);
        var yeni = SehirSes.YeniSes(new SesPaketi { paketId = 9, sesler = [new AudioClip("top_1", 0.3f)] }, yer, 1)!;
        Assert.Same(tek, yeni);
        var s = yeni.GetComponent<AudioSource>()!;
        Assert.Equal(("top_1", true, yer, 1f, true), (s.clip!.name, yeni.activeInHierarchy, yeni.transform.position, s.volume, s.isPlaying));
        Assert.Equal(9, Assert.Single(SehirSes.LSTsesler).id);
        // The reused object is playing again, so the next request must get a different one.
        Assert.NotSame(yeni, SehirSes.YeniSes(ok, kamera, 1));
    }

    [Fact]
    public void Silencing_removes_every_pooled_sound_and_the_background_loops()
    {
        var dongu = new SesPaketi { paketId = 1, dongu = true, sesler = [new AudioClip("savas", 2f)] };
        var arka = SehirSes.YeniSes(dongu, 0.6f)!;
        SehirSes.savasArkaPlanSes = arka.GetComponent<AudioSource>();
        var tek = SehirSes.YeniSes(ok, kamera, 1, 0.5f)!;
        Assert.Equal(0.5f, tek.GetComponent<AudioSource>()!.volume);
        Assert.Equal(0.6f, SehirSes.savasArkaPlanSes!.volume);
        // Three seconds outlast both the 0.3 s clip and the 2 s loop clip, so a source still
        // playing proves that it repeats.
        host.RunFor(3);
        Assert.Single(SehirSes.LSTsesler);
        Assert.True(SehirSes.savasArkaPlanSes.isPlaying);
        SehirSes.TumunuSustur();
        host.Frame();
        Assert.Empty(SehirSes.LSTsesler);
        Assert.False(arka.IsAlive);
    }
}
