using System.Numerics;

namespace Engine.Audio;

/// <summary>A sound by name and length; the backend loads the samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length)
    {
        this.name = name ?? "";
        this.length = length;
    }

    public readonly string name;

    /// <summary>Length in seconds.</summary>
    public readonly float length;

    public override string ToString() => name;
}

/// <summary>The sound device behind the sources. The desktop host installs one; without a device the null backend is used.</summary>
public interface IAudioBackend
{
    /// <summary>Starts (or restarts) a source at the given loudness (0..1, master volume and distance applied).</summary>
    void Play(AudioSource source, float gain);

    void Stop(AudioSource source);

    /// <summary>Loudness of a playing source changed (volume, distance, master volume).</summary>
    void SetGain(AudioSource source, float gain);

    void SetPaused(bool paused);
}

/// <summary>Plays nothing: CI machines and headless runs have no sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public void Play(AudioSource source, float gain)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetGain(AudioSource source, float gain)
    {
    }

    public void SetPaused(bool paused)
    {
    }
}

/// <summary>Process-wide sound state: the backend, master volume and pause.</summary>
public static class AudioListener
{
    private static float masterVolume = 1f;
    private static bool isPaused;
    private static bool hooked;
    private static double pausedTotal;
    private static double pauseStart;

    /// <summary>Real time with the paused spans left out: the clock sources play by.</summary>
    public static double PlaybackTime => (isPaused ? pauseStart : Time.RealTime) - pausedTotal;

    public static IAudioBackend Backend { get; private set; } = NullAudioBackend.Instance;

    public static void SetBackend(IAudioBackend? backend)
    {
        Hook();
        Backend = backend ?? NullAudioBackend.Instance;
    }

    /// <summary>Master volume 0..1 (values outside are clamped).</summary>
    public static float volume
    {
        get => masterVolume;
        set
        {
            Hook();
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            AudioSource.RefreshAll();
        }
    }

    /// <summary>Pauses every source; playback time stands still while paused.</summary>
    public static bool pause
    {
        get => isPaused;
        set
        {
            Hook();
            if (isPaused == value)
                return;
            isPaused = value;
            if (value)
                pauseStart = Time.RealTime;
            else
                pausedTotal += Time.RealTime - pauseStart;
            Backend.SetPaused(value);
        }
    }

    /// <summary>The listener's position: the active <see cref="AudioListenerComponent"/>, else the origin.</summary>
    public static Vector3 Position => AudioListenerComponent.Current is { } l && l.isActiveAndEnabled ? l.transform.position : Vector3.Zero;

    private static void Hook()
    {
        if (hooked)
            return;
        hooked = true;
        EngineLoop.AddResetHandler(static () =>
        {
            masterVolume = 1f;
            isPaused = false;
            pausedTotal = 0;
            pauseStart = 0;
            Backend = NullAudioBackend.Instance;
            AudioSource.playing.Clear();
            AudioListenerComponent.Current = null;
        });
    }

    internal static void EnsureHooked() => Hook();
}

/// <summary>The ears of the scene, usually on the camera; the last one enabled is used.</summary>
public sealed class AudioListenerComponent : Behaviour
{
    internal static AudioListenerComponent? Current;

    public override void OnEnable() => Current = this;

    public override void OnDisable()
    {
        if (Current == this)
            Current = null;
    }
}

/// <summary>
/// A sound emitter. With <see cref="spatialBlend"/> 1 the loudness falls off linearly from <see cref="minDistance"/> to
/// <see cref="maxDistance"/> from the listener; 0 is a flat interface sound. Playback time follows real time unless paused.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal static readonly List<AudioSource> playing = [];

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    private bool sounding;
    private double startedAt;

    public bool isPlaying_ => isPlaying;

    /// <summary>True while the clip plays (a non-looping clip ends after its length at the pitch).</summary>
    public bool isPlaying => sounding && (loop || clip is null || Elapsed < clip.length / Math.Max(0.01f, pitch));

    private double Elapsed => AudioListener.PlaybackTime - startedAt;

    public override void Awake()
    {
        AudioListener.EnsureHooked();
        if (playOnAwake)
            Play();
    }

    public void Play()
    {
        sounding = true;
        startedAt = AudioListener.PlaybackTime;
        if (!playing.Contains(this))
            playing.Add(this);
        AudioListener.Backend.Play(this, Gain());
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        clip ??= oneShot;
        var old = volume;
        volume = old * volumeScale;
        Play();
        volume = old;
    }

    public void Stop()
    {
        if (!sounding)
            return;
        sounding = false;
        playing.Remove(this);
        AudioListener.Backend.Stop(this);
    }

    /// <summary>The loudness heard: volume × master × distance falloff; 0 when muted.</summary>
    public float Gain()
    {
        if (mute)
            return 0f;
        float g = Math.Clamp(volume, 0f, 1f) * AudioListener.volume;
        if (spatialBlend > 0f)
        {
            float d = Vector3.Distance(transform.position, AudioListener.Position);
            float f = d <= minDistance ? 1f : d >= maxDistance ? 0f : 1f - (d - minDistance) / (maxDistance - minDistance);
            g *= 1f - spatialBlend + spatialBlend * f;
        }
        return g;
    }

    internal static void RefreshAll()
    {
        foreach (var s in playing)
        {
            if (!s.destroyed)
                AudioListener.Backend.SetGain(s, s.Gain());
        }
    }

    public override void OnDisable() => Stop();
}
