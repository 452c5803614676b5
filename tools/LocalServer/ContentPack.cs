using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Game.Data;

namespace LocalServer;

/// <summary>
/// Packs the shipped table sources into the content host's files, with the server list pointing at a given game
/// server. Every file is versioned by its bytes, so a client holding a cache of other bytes (the list of a run on
/// another port, a changed table) downloads it again.
/// </summary>
public static class ContentPack
{
    public const string ServerListFolder = "Sunucular";

    public static SortedDictionary<string, string> Build(string tablesDir, string gameHost, int gamePort)
    {
        // Only the server list changes: it alone is copied and pointed at the game server, and its packed files (named
        // by its folder and its surum file, which the copy keeps) take the place of the shipped list's. The other
        // tables are packed where they lie, which spares the start a copy of every table and its removal.
        var dosyalar = TabloPaketleyici.Paketle(tablesDir);
        var temp = Path.Combine(Path.GetTempPath(), "localserver-tables-" + Guid.NewGuid().ToString("N"));
        try
        {
            var liste = Path.Combine(temp, ServerListFolder);
            Copy(Path.Combine(tablesDir, ServerListFolder), liste);
            foreach (var tsv in Directory.GetFiles(liste, "*" + TabloPaketleyici.Uzanti))
                File.WriteAllText(tsv, PointAt(File.ReadAllText(tsv), gameHost, gamePort));
            foreach (var (yol, metin) in TabloPaketleyici.Paketle(temp))
                dosyalar[yol] = metin;
            return IcerikleSurumle(dosyalar);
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

    /// <summary>
    /// The version of a packed text: the first 31 bits of the XxHash128 of its UTF-8 bytes, 1 and up as the
    /// client's version field wants. It only tells versions apart, so a non-cryptographic hash does, and the
    /// built-in server, which runs in the game's process, loads no crypto stack for it.
    /// </summary>
    public static int IcerikSurumu(string metin)
    {
        ArgumentNullException.ThrowIfNull(metin);
        var ozet = System.IO.Hashing.XxHash128.Hash(Encoding.UTF8.GetBytes(metin));
        var v = (int)(BinaryPrimitives.ReadUInt32BigEndian(ozet) & int.MaxValue);
        return v == 0 ? 1 : v;
    }

    /// <summary>Replaces each file's version (its "surum" file and versioned name) with the version of its bytes.</summary>
    public static SortedDictionary<string, string> IcerikleSurumle(SortedDictionary<string, string> dosyalar)
    {
        ArgumentNullException.ThrowIfNull(dosyalar);
        const string SurumEki = "_surum.txt";
        var tablolar = "tablolar/V" + Tablolar.versiyon.ToString(CultureInfo.InvariantCulture) + "/";
        foreach (var yol in dosyalar.Keys.Where(k => k.StartsWith(tablolar, StringComparison.Ordinal) && k.EndsWith(SurumEki, StringComparison.Ordinal)).ToList())
        {
            var onek = yol[..^SurumEki.Length];
            Yenile(dosyalar, yol, onek + "_", dosyalar[onek + ".txt"]);
        }
        if (dosyalar.TryGetValue("dil/surum.txt", out var dilSurumu))
            Yenile(dosyalar, "dil/surum.txt", "dil/Tablolar_", dosyalar["dil/Tablolar_" + dilSurumu + ".txt"]);
        return dosyalar;
    }

    private static void Yenile(SortedDictionary<string, string> dosyalar, string surumYolu, string onek, string metin)
    {
        var eski = dosyalar[surumYolu];
        var yeni = IcerikSurumu(metin).ToString(CultureInfo.InvariantCulture);
        dosyalar.Remove(onek + eski + ".txt");
        dosyalar[onek + yeni + ".txt"] = metin;
        dosyalar[surumYolu] = yeni;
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
