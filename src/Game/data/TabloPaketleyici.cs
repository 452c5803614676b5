using System.Globalization;
using System.Text;
using Engine.Platform;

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

    /// <summary>Largest source or packed file read; the shipped sets are well under a megabyte.</summary>
    public const long EnBuyukDosya = 64L * 1024 * 1024;

    /// <summary>Longest cell accepted: the longest text the game shows is a few hundred characters.</summary>
    public const int EnUzunHucre = 64 * 1024;

    /// <summary>The duration units the game knows, with their seconds; a duration cell with another unit is refused.</summary>
    private static readonly Dictionary<string, int> SureBirimleri = new(StringComparer.Ordinal) { ["sn"] = 1, ["dk"] = 60, ["sa"] = 3600, ["gun"] = 86400 };

    /// <summary>The record kinds of the table file format.</summary>
    private static readonly string[] KayitTurleri = ["[tablo]", "[max_seviye]", "[sutun]"];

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
            .Select(d => TsvOku(Path.GetFileNameWithoutExtension(d), Oku(d), bosHucreKabul: dil));
        return TabloMetotlar.Yaz(tablolar);
    }

    private static int Surum(string klasor)
    {
        var yol = Path.Combine(klasor, "surum.txt");
        if (!File.Exists(yol))
            return 1;
        var metin = Oku(yol).Trim();
        if (!int.TryParse(metin, NumberStyles.Integer, CultureInfo.InvariantCulture, out var surum) || surum < 1)
            throw new FormatException(yol + ": surum 1.." + int.MaxValue + " arasinda bir tam sayi olmali: \"" + metin + "\"");
        return surum;
    }

    /// <summary>
    /// A whole UTF-8 text file, refused before reading when it is over <see cref="EnBuyukDosya"/>, and refused with
    /// the offset of the first bad byte when it is not UTF-8 (read leniently, such bytes would pack as other text).
    /// </summary>
    private static string Oku(string yol)
    {
        var uzunluk = new FileInfo(yol).Length;
        if (uzunluk > EnBuyukDosya)
            throw new FormatException(yol + ": " + uzunluk + " bayt, sinir " + EnBuyukDosya);
        var bayt = File.ReadAllBytes(yol);
        var bom = bayt.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return new UTF8Encoding(false, true).GetString(bayt, bom, bayt.Length - bom);
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException(yol + ": gecersiz UTF-8, bayt " + (bom + Math.Max(0, e.Index)), e);
        }
    }

    /// <summary>A level count: a whole number from 0 up that fits its field.</summary>
    private static int SeviyeSayisi(string metin, string yer)
    {
        if (!int.TryParse(metin.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
            throw new FormatException(yer + ": seviye sayisi 0.." + int.MaxValue + " arasinda bir tam sayi olmali: \"" + metin.Trim() + "\"");
        return n;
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
                    maxSeviye = SeviyeSayisi(satir["#max_seviye".Length..], ad + " satir " + satirNo);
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
                    if (sutunAdi.Length == 0)
                        throw new FormatException(ad + " satir " + satirNo + ": bos sutun adi");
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
            {
                var hucre = i < alanlar.Length ? alanlar[i] : "";
                HucreDenetle(ad, sutunlar[i].sutun_adi, satirNo, satirlar, hucre, oyunTablosu: !bosHucreKabul);
                sutunlar[i].LSTkolonlar.Add(hucre);
            }
        }
        // A table without levels reads as missing columns in the game: every lookup in it fails.
        if (sutunlar is null || satirlar == 0)
            throw new FormatException(ad + ": tabloda seviye yok (" + (sutunlar is null ? "bos dosya" : "yalniz baslik satiri") + ")");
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

    /// <summary>
    /// Refuses a cell the game cannot read the way it reads its column: a duration column ("süre",
    /// "yükseltme_süresi") holds a whole number of 0 or more, '-' and a known unit, within an int32 of seconds; in a
    /// game table any other cell written as a number is looked up as an int32 or a decimal, so it must be one
    /// (whole numbers within an int32, decimals finite). The message names the table, the row and the column.
    /// </summary>
    private static void HucreDenetle(string tablo, string sutun, int satirNo, int seviye, string hucre, bool oyunTablosu)
    {
        string Yer() => tablo + " satir " + satirNo + " (seviye " + seviye + ") sutun \"" + sutun + "\": ";
        if (hucre.Length > EnUzunHucre)
            throw new FormatException(Yer() + hucre.Length + " karakterlik hucre, sinir " + EnUzunHucre);
        if (!oyunTablosu || hucre.Length == 0)
            return;
        if (sutun is "süre" or "yükseltme_süresi")
        {
            var parca = hucre.Split('-');
            if (parca.Length != 2 || !int.TryParse(parca[0], NumberStyles.None, CultureInfo.InvariantCulture, out var sayi)
                || !SureBirimleri.TryGetValue(parca[1], out var carpan))
                throw new FormatException(Yer() + "sure \"" + Kisa(hucre) + "\" sayi-birim olmali (birim: " + string.Join(", ", SureBirimleri.Keys) + ")");
            if ((long)sayi * carpan > int.MaxValue)
                throw new FormatException(Yer() + "sure \"" + Kisa(hucre) + "\" saniye olarak int32'ye sigmiyor");
            return;
        }
        if (!SayiGibi(hucre))
            return;
        var tam = !hucre.AsSpan().ContainsAny('.', 'e', 'E') && hucre.AsSpan().IndexOfAnyInRange('0', '9') >= 0;
        if (tam ? !int.TryParse(hucre, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                : !float.TryParse(hucre, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            throw new FormatException(Yer() + "sayi \"" + Kisa(hucre) + "\" " + (tam ? "int32'ye sigmiyor" : "sonlu bir ondalik sayi degil"));
    }

    /// <summary>Whether the game would take the cell for a number: digits with a sign, a point or an exponent, or a non-finite word.</summary>
    private static bool SayiGibi(string hucre)
    {
        var h = hucre.AsSpan().Trim();
        if (h.Equals("NaN", StringComparison.OrdinalIgnoreCase) || h.TrimStart("+-").Equals("Infinity", StringComparison.OrdinalIgnoreCase) || h.TrimStart("+-").SequenceEqual("∞"))
            return true;
        if (h.Length > 0 && h[0] is '+' or '-')
            h = h[1..];
        var rakam = false;
        var nokta = false;
        for (var i = 0; i < h.Length; i++)
        {
            var c = h[i];
            if (char.IsAsciiDigit(c))
            {
                rakam = true;
            }
            else if (c == '.' && !nokta)
            {
                nokta = true;
            }
            else if (c is 'e' or 'E' && rakam && i + 1 < h.Length)
            {
                var us = h[(i + 1)..];
                if (us[0] is '+' or '-')
                    us = us[1..];
                return us.Length > 0 && !us.ContainsAnyExcept("0123456789");
            }
            else
            {
                return false;
            }
        }
        return rakam;
    }

    private static string Kisa(string hucre) => hucre.Length > 40 ? hucre[..40] + "..." : hucre;

    /// <summary>Writes one table as a tab-separated source.</summary>
    /// <exception cref="FormatException">The table holds something the source form would read back differently.</exception>
    public static string TsvYaz(CLStablo tablo)
    {
        var sb = new StringBuilder();
        var sutunlar = tablo.LSTsutunlar.Values.ToList();
        var satirlar = sutunlar.Count == 0 ? 0 : sutunlar.Max(s => s.LSTkolonlar.Count);
        GeriOkunurMu(tablo, sutunlar, satirlar);
        if (tablo.max_seviye != satirlar)
            sb.Append("#max_seviye ").Append(tablo.max_seviye.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.AppendJoin('\t', sutunlar.Select(s => s.sutun_adi)).Append('\n');
        for (var i = 0; i < satirlar; i++)
            sb.AppendJoin('\t', sutunlar.Select(s => i < s.LSTkolonlar.Count ? s.LSTkolonlar[i] : "")).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Refuses a table whose source would read back as another table: tabs and line breaks split cells and
    /// rows, a leading '#' makes a comment, an all-empty line is skipped.
    /// </summary>
    private static void GeriOkunurMu(CLStablo tablo, List<CLSsutun> sutunlar, int satirlar)
    {
        if (sutunlar.Count == 0)
            throw new FormatException(tablo.tablo_adi + ": sutunu olmayan tablo kaynak olarak yazilamaz");
        foreach (var sutun in sutunlar)
        {
            if (sutun.sutun_adi.AsSpan().IndexOfAny('\t', '\n', '\r') >= 0)
                throw new FormatException(tablo.tablo_adi + ": sutun adinda sekme ya da satir sonu var: \"" + sutun.sutun_adi.ReplaceLineEndings(" ") + "\"");
            foreach (var hucre in sutun.LSTkolonlar)
            {
                if (hucre.AsSpan().IndexOfAny('\t', '\n', '\r') >= 0)
                    throw new FormatException(tablo.tablo_adi + "/" + sutun.sutun_adi + ": hucrede sekme ya da satir sonu var");
            }
        }
        if (sutunlar[0].sutun_adi.StartsWith('#') || (sutunlar.Count == 1 && sutunlar[0].sutun_adi.Length == 0))
            throw new FormatException(tablo.tablo_adi + ": ilk sutun adi geri okunamaz: \"" + sutunlar[0].sutun_adi + "\"");
        for (var i = 0; i < satirlar; i++)
        {
            var ilk = i < sutunlar[0].LSTkolonlar.Count ? sutunlar[0].LSTkolonlar[i] : "";
            if (ilk.StartsWith('#') || (sutunlar.Count == 1 && ilk.Length == 0))
                throw new FormatException(tablo.tablo_adi + " seviye " + (i + 1) + ": satir geri okunamaz (bos ya da '#' ile basliyor)");
        }
        if (tablo.max_seviye < 0)
            throw new FormatException(tablo.tablo_adi + ": negatif seviye sayisi " + tablo.max_seviye);
    }

    /// <summary>
    /// Every record of a plain table text is of a known kind and every level count is a whole number from 0;
    /// the game's reader passes over anything else, the tool refuses it.
    /// </summary>
    private static void KayitlariDenetle(string duzMetin, string dosya)
    {
        var no = 0;
        var ofset = 0;
        foreach (var kayit in duzMetin.Split('&'))
        {
            no++;
            var basi = ofset;
            ofset += kayit.Length + 1;
            if (kayit.Length == 0)
                continue;
            var ayrac = kayit.IndexOf('|');
            var tur = ayrac < 0 ? kayit : kayit[..ayrac];
            // What a cut or wrongly keyed file unscrambles into is noise: the place says more than its bytes.
            if (!KayitTurleri.Contains(tur))
                throw new FormatException(dosya + " (" + new FileInfo(dosya).Length + " bayt): kayit " + no + " (cozulmus metinde karakter " + basi + ") bilinmeyen turde; dosya kesik ya da baska bir anahtarla karistirilmis olabilir");
            if (tur == "[max_seviye]")
            {
                var alan = kayit[(ayrac + 1)..];
                var son = alan.IndexOf('|');
                SeviyeSayisi(son < 0 ? alan : alan[..son], dosya + ": kayit " + no);
            }
        }
    }

    /// <summary>Unpacks a scrambled table file into one source file per table.</summary>
    public static int Ac(string dosya, string hedefKlasor)
    {
        var tablolar = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        var duz = TabloMetotlar.Coz(Oku(dosya).Trim());
        KayitlariDenetle(duz, dosya);
        // Empty cells are kept so that language rows stay aligned.
        TabloMetotlar.Ayristir(tablolar, duz, true);
        // A wrong key or multiplier unscrambles into noise that holds no table: say so instead of writing nothing.
        if (tablolar.Count == 0)
            throw new FormatException("no table in " + dosya + " (another scrambler key or multiplier?)");
        // Every table is checked before the first file is written, so a refused file leaves nothing half unpacked.
        var kaynaklar = new List<(string Ad, string Metin)>();
        foreach (var tablo in tablolar.Values)
        {
            if (!Tablolar.GecerliDosyaAdi(tablo.tablo_adi) || !DataFolder.IsPlainFileName(tablo.tablo_adi + Uzanti))
                throw new FormatException("tablo adi dosya adi olamaz: " + tablo.tablo_adi);
            kaynaklar.Add((tablo.tablo_adi, TsvYaz(tablo)));
        }
        Directory.CreateDirectory(hedefKlasor);
        foreach (var (ad, metin) in kaynaklar)
            File.WriteAllText(Path.Combine(hedefKlasor, ad + Uzanti), metin, new UTF8Encoding(false));
        return tablolar.Count;
    }
}
