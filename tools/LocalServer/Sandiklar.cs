using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Platform;
using Game.Data;

namespace LocalServer;

/// <summary>
/// What each chest kind holds, read once from content/samples/chests.json: per kind a list of bag items (kind
/// "kaynak" with the resource name, "asker" with the unit name and level, or "esya" with the chest kind, and a count).
/// </summary>
public static partial class Sandiklar
{
    public const string DosyaYolu = "samples/chests.json";

    private static Dictionary<ENMcantaEsyaTipi, List<CantaTanimi>>? dosya;

    /// <summary>New bag items (no id yet) for one chest of that kind; none for a kind the file does not list.</summary>
    public static List<CLScantaItem> Icerik(ENMcantaEsyaTipi tur)
    {
        if (!Oku().TryGetValue(tur, out var l))
            return [];
        return [.. l.Select(Item)];
    }

    /// <summary>The bag item a line names (no id yet).</summary>
    public static CLScantaItem Item(CantaTanimi i) => i.Kind switch
    {
        "kaynak" => new CLScantaItem { itemTipi = ENMcantaItemTipi.kaynak, adet = i.Count, data = [(byte)Enum.Parse<ENMkaynakTipi>(i.Type), 0] },
        "asker" => new CLScantaItem { itemTipi = ENMcantaItemTipi.asker, adet = i.Count, data = [(byte)Enum.Parse<ENMbirimler>(i.Type), i.Level] },
        "esya" => new CLScantaItem { itemTipi = ENMcantaItemTipi.esya, adet = i.Count, data = [(byte)Enum.Parse<ENMcantaEsyaTipi>(i.Type), 0] },
        _ => throw new InvalidDataException("unknown bag item kind " + i.Kind),
    };

    private static Dictionary<ENMcantaEsyaTipi, List<CantaTanimi>> Oku()
    {
        if (dosya != null)
            return dosya;
        var ham = JsonSerializer.Deserialize(File.ReadAllText(ContentFolder.Find(DosyaYolu)), SandikJson.Default.DictionaryStringListCantaTanimi)
            ?? throw new InvalidDataException(DosyaYolu + " is empty");
        var d = new Dictionary<ENMcantaEsyaTipi, List<CantaTanimi>>();
        foreach (var (ad, l) in ham)
        {
            var tur = Enum.Parse<ENMcantaEsyaTipi>(ad);
            // Fails at load, not at a player's tap, when a line names something unknown.
            foreach (var i in l)
                _ = Item(i);
            d[tur] = l;
        }
        dosya = d;
        return d;
    }

    // Read by generated code, so the file needs no reflection at run time.
    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(Dictionary<string, List<CantaTanimi>>))]
    private sealed partial class SandikJson : JsonSerializerContext;

    /// <summary>One bag item as the sample files write it.</summary>
    public sealed class CantaTanimi
    {
        public string Kind { get; set; } = "";
        public string Type { get; set; } = "";
        public byte Level { get; set; }
        public int Count { get; set; }
    }
}
