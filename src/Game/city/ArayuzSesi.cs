using Engine;
using Engine.Audio;

namespace Game.City;

/// <summary>A flat interface sound (ticks and clicks), outside the scene's sound pool.</summary>
public static class ArayuzSesi
{
    private static AudioSource? kaynak;

    public static void Cal(AudioClip? klip, float duzey)
    {
        if (klip is null)
            return;
        if (kaynak is null || !kaynak.IsAlive)
            kaynak = new GameObject("ArayuzSesi").AddComponent<AudioSource>();
        kaynak.clip = klip;
        kaynak.volume = duzey;
        kaynak.Play();
    }
}
