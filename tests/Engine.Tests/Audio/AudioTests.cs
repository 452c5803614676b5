/*
 * Checks how AudioSource.Gain falls with distance and which calls reach the audio backend. Kayit
 * records each backend call as text, so one comparison covers the calls, their order and their
 * gains. Backend, volume and pause are static on AudioListener, so the recorder is set before the
 * source plays.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

[Collection("engine")]
public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => EngineLoop.ResetWorld();

    private sealed class Kayit : IAudioBackend
    {
        public readonly List<string> olaylar = [];

        public void Play(AudioSource source, float gain) => olaylar.Add($"play {source.name} {gain:0.00}");

        public void Stop(AudioSource source) => olaylar.Add("stop " + source.name);

        public void SetGain(AudioSource source, float gain) => olaylar.Add($"gain {source.name} {gain:0.00}");

        public void SetPaused(bool paused) => olaylar.Add("pause " + paused);
    }

    /// <summary>
    /// The gain at 50.5 fits a line from full at 1 to none at 100: (100 - 50.5) / 99 = 0.5. A blend
    /// of 0.5 mixes full gain with the distance gain, so at 200 it is 0.5 * 1 + 0.5 * 0 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 50.5f, 0.5f)]
    [InlineData(1f, 200f, 0f)]
    [InlineData(0.5f, 200f, 0.5f)]
    public void Gain_falls_off_linearly_with_distance_by_the_spatial_blend(float blend, float uzaklik, float beklenen)
    {
        var dinleyici = new GameObject("kamera");
        dinleyici.AddComponent<AudioListenerComponent>();
        var go = new GameObject("ses");
        go.transform.position = new Vector3(uzaklik, 0, 0);
        var s = go.AddComponent<AudioSource>();
        s.spatialBlend = blend;
        s.maxDistance = 100f;
        Assert.Equal(beklenen, s.Gain(), 3);
    }

    [Fact]
    public void Master_volume_pause_and_clip_end_reach_the_backend()
    {
        var kayit = new Kayit();
        AudioListener.SetBackend(kayit);
        var s = new GameObject("top").AddComponent<AudioSource>();
        s.clip = new AudioClip("topAtes", 1f);
        s.volume = 0.8f;
        s.Play();
        AudioListener.volume = 0.5f;
        AudioListener.pause = true;
        // Setting the same value again must not reach the backend: one pause entry is expected.
        // The gain entry before it is 0.8 * 0.5 = 0.40.
        AudioListener.pause = true;
        Assert.Equal(["play top 0.80", "gain top 0.40", "pause True"], kayit.olaylar);
        // Paused time does not count towards the clip's length.
        host.RunFor(1.1);
        Assert.True(s.isPlaying);
        AudioListener.pause = false;
        // Only the 0.5 s here and the 0.6 s below count, and together they pass the clip's 1 s.
        host.RunFor(0.5);
        Assert.True(s.isPlaying);
        host.RunFor(0.6);
        Assert.False(s.isPlaying);
        // A volume above the range is cut to 1.
        AudioListener.volume = 7f;
        Assert.Equal(1f, AudioListener.volume);
    }
}
