using Game.Data;

namespace Game.UI;

/// <summary>Where the rotating tips come from.</summary>
public interface IIpucuKaynagi
{
    /// <summary>The tips of a list of the language tables; null when there is no such list.</summary>
    IReadOnlyList<string>? Liste(string tabloAdi);
}

/// <summary>The tip lists of the loaded language tables.</summary>
public sealed class DilIpuclari : IIpucuKaynagi
{
    public static readonly DilIpuclari Ornek = new();

    public IReadOnlyList<string>? Liste(string tabloAdi) =>
        Dil.V is { } d && d.LSTbilgiMatik.TryGetValue(tabloAdi, out var l) ? l : null;
}
