using Game.Data;

namespace LocalServer;

/// <summary>Packs the shipped table sources into the content host's files, with the server list pointing at a given game server.</summary>
public static class ContentPack
{
    public const string ServerListFolder = "Sunucular";

    public static SortedDictionary<string, string> Build(string tablesDir, string gameHost, int gamePort)
    {
        var temp = Path.Combine(Path.GetTempPath(), "localserver-tables-" + Guid.NewGuid().ToString("N"));
        try
        {
            Copy(tablesDir, temp);
            foreach (var tsv in Directory.GetFiles(Path.Combine(temp, ServerListFolder), "*" + TabloPaketleyici.Uzanti))
                File.WriteAllText(tsv, PointAt(File.ReadAllText(tsv), gameHost, gamePort));
            return TabloPaketleyici.Paketle(temp);
        }
        finally
        {
            try
            {
                Directory.Delete(temp, true);
            }
            catch (IOException)
            {
                // A leftover temporary copy is harmless.
            }
        }
    }

    /// <summary>The server list source with every row's host_name and port replaced.</summary>
    public static string PointAt(string tsv, string host, int port)
    {
        var lines = tsv.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var header = lines[0].Split('\t');
        var h = Array.IndexOf(header, "host_name");
        var p = Array.IndexOf(header, "port");
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 || lines[i].StartsWith('#'))
                continue;
            var cells = lines[i].Split('\t');
            if (h >= 0 && h < cells.Length)
                cells[h] = host;
            if (p >= 0 && p < cells.Length)
                cells[p] = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            lines[i] = string.Join('\t', cells);
        }
        return string.Join('\n', lines);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
            Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
