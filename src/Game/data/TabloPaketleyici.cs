using System.Globalization;
using System.Text;

namespace Game.Data;

/// <summary>
/// Turns the readable table sources into the scrambled files the content host serves, and back.
/// A source folder holds one folder per table file; each table is a tab-separated file whose first line
/// names the columns and whose following lines are levels 1, 2, ... Lines starting with '#' are comments,
/// except "#max_seviye N", which sets the top level (default: the number of rows). An optional "surum.txt"
/// gives the file's version (default 1). The folder named "Dil" is the language table file.
/// </summary>
public static class TabloPaketleyici
{
    public const string DilKlasoru = "Dil";
    public const string Uzanti = ".tsv";

    /// <summary>The packed files, by path relative to the content host's root (forward slashes).</summary>
    public static SortedDictionary<string, string> Paketle(string kaynakKlasor)
    {
        var dosyalar = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var klasor in Directory.GetDirectories(kaynakKlasor).Order(StringComparer.Ordinal))
        {
            var ad = Path.GetFileName(klasor);
            var metin = TabloMetotlar.Sifrele(DuzMetin(klasor));
            var surum = Surum(klasor).ToString(CultureInfo.InvariantCulture);
            if (ad == DilKlasoru)
            {
                dosyalar["dil/surum.txt"] = surum;
                dosyalar["dil/Tablolar_" + surum + ".txt"] = metin;
                continue;
            }
            if (!Tablolar.GecerliDosyaAdi(ad))
                throw new FormatException("gecersiz tablo dosyasi adi: " + ad);
            var v = "V" + Tablolar.versiyon.ToString(CultureInfo.InvariantCulture) + "/";
            dosyalar["tablolar/" + v + ad + "_surum.txt"] = surum;
            dosyalar["tablolar/" + v + ad + "_" + surum + ".txt"] = metin;
            dosyalar["tablolar/" + v + ad + ".txt"] = metin;
            dosyalar["Dosyalar/mobil/" + v + ad + ".txt"] = metin;
        }
        return dosyalar;
    }

    /// <summary>Packs every table file of <paramref name="kaynakKlasor"/> under <paramref name="hedefKlasor"/>.</summary>
    public static int PaketleYaz(string kaynakKlasor, string hedefKlasor)
    {
        var dosyalar = Paketle(kaynakKlasor);
        foreach (var (yol, metin) in dosyalar)
        {
            var tam = Path.Combine(hedefKlasor, yol.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(tam)!);
            File.WriteAllText(tam, metin, new UTF8Encoding(false));
        }
        return dosyalar.Count;
    }

    /// <summary>The scrambled file text of one table-file folder (e.g. the built-in copies).</summary>
    public static string DosyaMetni(string klasor) => TabloMetotlar.Sifrele(DuzMetin(klasor));

    /// <summary>The plain text of one table-file folder.</summary>
    public static string DuzMetin(string klasor)
    {
        var dil = Path.GetFileName(klasor.TrimEnd('/', '\\')) == DilKlasoru;
        var tablolar = Directory.GetFiles(klasor, "*" + Uzanti)
            .Order(StringComparer.Ordinal)
            .Select(d => TsvOku(Path.GetFileNameWithoutExtension(d), File.ReadAllText(d), bosHucreKabul: dil));
        return TabloMetotlar.Yaz(tablolar);
    }

    private static int Surum(string klasor)
    {
        var yol = Path.Combine(klasor, "surum.txt");
        return File.Exists(yol) ? int.Parse(File.ReadAllText(yol).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture) : 1;
    }

    /// <summary>Reads one tab-separated table source.</summary>
    /// <param name="bosHucreKabul">
    /// Language tables keep empty cells; game tables drop them when read, so there an empty cell
    /// with a value below it would shift the levels and is refused.
    /// </param>
    public static CLStablo TsvOku(string ad, string metin, bool bosHucreKabul)
    {
        var tablo = new CLStablo(ad);
        int? maxSeviye = null;
        List<CLSsutun>? sutunlar = null;
        var satirlar = 0;
        var satirNo = 0;
        foreach (var hamSatir in metin.Split('\n'))
        {
            satirNo++;
            var satir = hamSatir.TrimEnd('\r');
            if (satir.StartsWith('#'))
            {
                if (satir.StartsWith("#max_seviye", StringComparison.Ordinal))
                    maxSeviye = int.Parse(satir["#max_seviye".Length..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                continue;
            }
            if (satir.Length == 0)
                continue;
            var alanlar = satir.Split('\t');
            if (sutunlar is null)
            {
                sutunlar = [];
                foreach (var sutunAdi in alanlar)
                {
                    var sutun = new CLSsutun(sutunAdi);
                    if (!tablo.LSTsutunlar.TryAdd(sutunAdi, sutun))
                        throw new FormatException(ad + ": ayni isimde iki sutun: " + sutunAdi);
                    sutunlar.Add(sutun);
                }
                continue;
            }
            if (alanlar.Length > sutunlar.Count)
                throw new FormatException(ad + " satir " + satirNo + ": sutun sayisindan fazla hucre");
            satirlar++;
            for (var i = 0; i < sutunlar.Count; i++)
                sutunlar[i].LSTkolonlar.Add(i < alanlar.Length ? alanlar[i] : "");
        }
        foreach (var sutun in tablo.LSTsutunlar.Values)
        {
            if (bosHucreKabul)
                continue;
            // Trailing empties are simply a shorter column; a gap above a value would shift the levels.
            var son = sutun.LSTkolonlar.FindLastIndex(h => h.Length > 0);
            if (sutun.LSTkolonlar.Take(son + 1).Any(h => h.Length == 0))
                throw new FormatException(ad + "/" + sutun.sutun_adi + ": oyun tablosunda bos hucre, seviyeler kayar");
            sutun.LSTkolonlar.RemoveRange(son + 1, sutun.LSTkolonlar.Count - son - 1);
        }
        tablo.max_seviye = maxSeviye ?? satirlar;
        return tablo;
    }

    /// <summary>Writes one table as a tab-separated source.</summary>
    public static string TsvYaz(CLStablo tablo)
    {
        var sb = new StringBuilder();
        var sutunlar = tablo.LSTsutunlar.Values.ToList();
        var satirlar = sutunlar.Count == 0 ? 0 : sutunlar.Max(s => s.LSTkolonlar.Count);
        if (tablo.max_seviye != satirlar)
            sb.Append("#max_seviye ").Append(tablo.max_seviye.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.AppendJoin('\t', sutunlar.Select(s => s.sutun_adi)).Append('\n');
        for (var i = 0; i < satirlar; i++)
            sb.AppendJoin('\t', sutunlar.Select(s => i < s.LSTkolonlar.Count ? s.LSTkolonlar[i] : "")).Append('\n');
        return sb.ToString();
    }

    /// <summary>Unpacks a scrambled table file into one source file per table.</summary>
    public static int Ac(string dosya, string hedefKlasor)
    {
        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        // Empty cells are kept so that language rows stay aligned.
        TabloMetotlar.Doldur(tablolar, File.ReadAllText(dosya).Trim(), true);
        // A wrong key or multiplier unscrambles into noise that holds no table: say so instead of writing nothing.
        if (tablolar.Count == 0)
            throw new FormatException("no table in " + dosya + " (another scrambler key or multiplier?)");
        Directory.CreateDirectory(hedefKlasor);
        foreach (var tablo in tablolar.Values)
        {
            if (!Tablolar.GecerliDosyaAdi(tablo.tablo_adi))
                throw new FormatException("tablo adi dosya adi olamaz: " + tablo.tablo_adi);
            File.WriteAllText(Path.Combine(hedefKlasor, tablo.tablo_adi + Uzanti), TsvYaz(tablo), new UTF8Encoding(false));
        }
        return tablolar.Count;
    }
}
