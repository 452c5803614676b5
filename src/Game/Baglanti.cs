namespace Game;

/// <summary>
/// A seam read before the composition root (<see cref="OyunKurulumu"/>) wired it. Thrown, never swallowed: an
/// unwired seam is a build fault, not something the game may silently skip.
/// </summary>
public sealed class BaglantiYokException(string ad) : InvalidOperationException(ad + " is not wired; the game scene is built by OyunKurulumu")
{
}

/// <summary>Reads a seam's slot: its value, or the fault that names it.</summary>
public static class Baglanti
{
    public static T Al<T>(T? deger, string ad)
        where T : class => deger ?? throw new BaglantiYokException(ad);
}
