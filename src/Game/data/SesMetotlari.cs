/*
 * Plays interface clips through one shared AudioSource, created on first use. The list overload of
 * Oynat picks a random clip and hands it to the single-clip overload, so each new sound takes over
 * the same source.
 */
using Engine;
using Engine.Audio;

namespace Game.Data;

/// <summary>Interface sounds: flat (not positional), pitch 1.</summary>
public static class SesMetotlari
{
    private static AudioSource? kaynak;

    /// <summary>Cosmetic randomness for picking a clip.</summary>
    public static Random rnd = new();

    private static AudioSource Kaynak()
    {
        // The static field can outlive its engine object, so a dead source is replaced too.
        if (kaynak is null || !kaynak.IsAlive)
        {
            var go = new GameObject("arayuz_ses");
            EngineObject.DontDestroyOnLoad(go);
            kaynak = go.AddComponent<AudioSource>();
            kaynak.spatialBlend = 0f;
        }
        return kaynak;
    }

    public static void Oynat(AudioClip? clip, float volume)
    {
        if (clip is null)
            return;
        var s = Kaynak();
        s.pitch = 1f;
        s.clip = clip;
        s.volume = volume;
        s.Play();
    }

    public static void Oynat(IReadOnlyList<AudioClip> clips, float volume)
    {
        // An empty list plays nothing; without this check the index 0 would throw.
        if (clips.Count > 0)
            Oynat(clips[rnd.Next(clips.Count)], volume);
    }
}
