using System.Text.Json;
using Engine.Platform;
using Game.Data;

namespace LocalServer;

/// <summary>
/// The ground a building covers: a square of its type's footprint side (content/assets/yapilar.json) centred on its
/// record cell, as the city scene places it. Two buildings overlap when their squares surely share ground.
/// </summary>
public static class YapiKapsami
{
    private static readonly Lazy<Dictionary<ENMyapiAdi, int>> Kenarlar = new(Oku);

    private static Dictionary<ENMyapiAdi, int> Oku()
    {
        var d = new Dictionary<ENMyapiAdi, int>();
        using var json = JsonDocument.Parse(File.ReadAllText(ContentFolder.Find("assets/yapilar.json")));
        foreach (var y in json.RootElement.GetProperty("yapilar").EnumerateArray())
        {
            if (Enum.TryParse<ENMyapiAdi>(y.GetProperty("ad").GetString(), out var tip) && y.TryGetProperty("kare_sayisi", out var k))
                d[tip] = Math.Max(1, k.GetInt32());
        }
        return d;
    }

    /// <summary>The footprint side of a building type; 1 for a type the assets do not list.</summary>
    public static int Kenar(ENMyapiAdi tip) => Kenarlar.Value.GetValueOrDefault(tip, 1);

    public static bool Cakisir(ENMyapiAdi a, int ax, int az, ENMyapiAdi b, int bx, int bz)
    {
        var yari = Kenar(a) + Kenar(b);
        // A record cell is its centre truncated to whole numbers, so two centres may lie up to a cell further apart
        // than their cells: only squares that overlap however the fractions fell count, and no placement the
        // client's own free-footprint test allows is refused (in doubled units, no fractions).
        return (Math.Abs(ax - bx) + 1) * 2 < yari && (Math.Abs(az - bz) + 1) * 2 < yari;
    }

    /// <summary>A building of the city (not <paramref name="haric"/>) that the square of <paramref name="tip"/> at x, z would overlap.</summary>
    public static CLSyapi? Cakisan(CLSsehir sehir, ENMyapiAdi tip, int x, int z, IReadOnlySet<int>? haric = null)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        foreach (var y in sehir.LSTyapilar.Values)
        {
            if (haric?.Contains(y.yapiId) == true || y.durum == ENMyapi_durum.enkaz)
                continue;
            if (Cakisir(tip, x, z, y.yapiAdi, y.posx, y.posy))
                return y;
        }
        return null;
    }
}
