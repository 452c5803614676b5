
namespace Game.Data;

/// <summary>A blocked chat sender.</summary>
public sealed class BlockedPlayer
{
    public int id;
    public string playerName = "";

    /// <summary>The stored form: id, "#", name, "~".</summary>
    public override string ToString() => id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "#" + playerName + "~";

    /// <summary>One stored entry (without its "~"); null when it has no name part or its id is no whole number.</summary>
    public static BlockedPlayer? DeSerialize(string metin)
    {
        var p = (metin ?? "").Split('#', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length < 2 || !int.TryParse(p[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id))
            return null;
        return new BlockedPlayer { id = id, playerName = p[1] };
    }

    public override bool Equals(object? obj) => obj is BlockedPlayer b && b.id == id;

    public override int GetHashCode() => id;

    /// <summary>
    /// The stored form of a block list: a JSON array of {id, name}, so that any name (one holding "#" or "~"
    /// too) reads back as itself.
    /// </summary>
    public static string ListeYaz(IEnumerable<BlockedPlayer> liste)
    {
        ArgumentNullException.ThrowIfNull(liste);
        var tampon = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(tampon))
        {
            w.WriteStartArray();
            foreach (var b in liste)
            {
                w.WriteStartObject();
                w.WriteNumber("id", b.id);
                w.WriteString("name", b.playerName);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(tampon.WrittenSpan);
    }

    /// <summary>
    /// Reads a stored block list: the JSON form, or the older "id#name~" form; entries that do not read are
    /// skipped, and unreadable text gives an empty list.
    /// </summary>
    public static List<BlockedPlayer> ListeOku(string? metin)
    {
        var liste = new List<BlockedPlayer>();
        metin ??= "";
        if (!metin.TrimStart().StartsWith('['))
        {
            if (metin.Length < 3)
                return liste;
            foreach (var parca in metin.Split('~', StringSplitOptions.RemoveEmptyEntries))
            {
                if (DeSerialize(parca) is { } b)
                    liste.Add(b);
            }
            return liste;
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(metin);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Array)
                return liste;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind == System.Text.Json.JsonValueKind.Object
                    && e.TryGetProperty("id", out var id) && id.ValueKind == System.Text.Json.JsonValueKind.Number && id.TryGetInt32(out var n)
                    && e.TryGetProperty("name", out var ad) && ad.ValueKind == System.Text.Json.JsonValueKind.String)
                    liste.Add(new BlockedPlayer { id = n, playerName = ad.GetString() ?? "" });
            }
        }
        catch (System.Text.Json.JsonException)
        {
            Engine.Log.Error("Sohbet : the stored block list does not read, starting empty");
        }
        return liste;
    }
}
