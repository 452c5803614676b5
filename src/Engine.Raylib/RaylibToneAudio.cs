using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays each clip as a short generated tone until recorded sounds exist: the pitch comes from the clip's name, the
/// length from the clip (at most 2 s), with a soft start and a fading end. One sound buffer per clip, one alias per
/// playing source, so several sources of one clip sound together.
/// </summary>
public sealed class RaylibToneAudio : IAudioBackend, IDisposable
{
    private const int Rate = 22050;
    private readonly Dictionary<string, Sound> buffers = [];
    private readonly Dictionary<AudioSource, Sound> playing = [];

    public void Play(AudioSource source, float gain)
    {
        if (source.clip is not { } clip)
            return;
        Stop(source);
        var alias = RL.LoadSoundAlias(Buffer(clip));
        RL.SetSoundVolume(alias, gain);
        RL.SetSoundPitch(alias, Math.Clamp(source.pitch, 0.25f, 4f));
        RL.PlaySound(alias);
        playing[source] = alias;
    }

    public void Stop(AudioSource source)
    {
        if (!playing.Remove(source, out var s))
            return;
        RL.StopSound(s);
        RL.UnloadSoundAlias(s);
    }

    public void SetGain(AudioSource source, float gain)
    {
        if (playing.TryGetValue(source, out var s))
            RL.SetSoundVolume(s, gain);
    }

    public void SetPaused(bool paused)
    {
        foreach (var s in playing.Values)
        {
            if (paused)
                RL.PauseSound(s);
            else
                RL.ResumeSound(s);
        }
    }

    private unsafe Sound Buffer(AudioClip clip)
    {
        if (buffers.TryGetValue(clip.name, out var found))
            return found;
        var seconds = Math.Clamp(clip.length, 0.05f, 2f);
        var frames = (int)(seconds * Rate);
        var data = (short*)RL.MemAlloc((uint)(frames * sizeof(short)));
        // A stable pitch per name: 220 to 880 Hz.
        uint h = 2166136261;
        foreach (var c in clip.name)
            h = (h ^ c) * 16777619;
        var freq = 220f + h % 660;
        for (var i = 0; i < frames; i++)
        {
            var t = (float)i / Rate;
            var env = Math.Min(1f, t / 0.01f) * (1f - (float)i / frames);
            data[i] = (short)(MathF.Sin(2f * MathF.PI * freq * t) * env * 0.3f * short.MaxValue);
        }
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = Rate, SampleSize = 16, Channels = 1, Data = data };
        var sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        buffers[clip.name] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var s in playing.Values)
            RL.UnloadSoundAlias(s);
        playing.Clear();
        foreach (var s in buffers.Values)
            RL.UnloadSound(s);
        buffers.Clear();
    }
}
