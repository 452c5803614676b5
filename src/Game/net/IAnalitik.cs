
namespace Game.Net;

/// <summary>
/// The handlers' seams, wired once by <c>OyunKurulumu</c>; a slot read before that throws
/// <see cref="BaglantiYokException"/>.
/// </summary>
/// <summary>The analytics service's events; logging only on the desktop.</summary>
public interface IAnalitik
{
    /// <summary>The standard login event.</summary>
    void Giris();

    /// <summary>A named event with one parameter.</summary>
    void Olay(string olay, string ad, string deger);

    /// <summary>A named event with several parameters, in order (purchases, ad revenue).</summary>
    void Olay(string olay, IReadOnlyList<KeyValuePair<string, string>> parametreler) =>
        Olay(olay, "parametreler", string.Join(" ", parametreler.Select(p => p.Key + "=" + p.Value)));
}
