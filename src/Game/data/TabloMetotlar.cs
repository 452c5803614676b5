using System.Globalization;
using System.Text;
using Engine;
using Kivo;

namespace Game.Data;

/// <summary>Unscrambles and parses table files; the text format is shared by game and language tables.</summary>
public static class TabloMetotlar
{
    /// <summary>The setting that may replace the built-in table-text key.</summary>
    public const string AnahtarAyari = "tableKey";

    /// <summary>The built-in table-text key: 128 printable ASCII bytes, each a fixed function of its index.</summary>
    public static string GenerateKey()
    {
        Span<byte> baytlar = stackalloc byte[128];
        for (var i = 0; i < baytlar.Length; i++)
            baytlar[i] = (byte)(33 + ((i * 13) + 5) % 94);
        return Encoding.UTF8.GetString(baytlar);
    }

    /// <summary>The key in use: the setting when present, else the built-in one. Never logged.</summary>
    public static string Anahtar()
    {
        var ayar = Settings.GetString(AnahtarAyari, "");
        return string.IsNullOrEmpty(ayar) ? GenerateKey() : ayar;
    }

    /// <summary>Unscrambles <paramref name="txt"/> and parses it into <paramref name="lst_tablo"/> (emptied first).</summary>
    /// <exception cref="FormatException">Not Base64, or a malformed table text.</exception>
    public static void Doldur(OrderedDictionary<string, CLStablo> lst_tablo, string txt, bool boslaridaAl) =>
        Ayristir(lst_tablo, Coz(txt), boslaridaAl);

    /// <summary>The plain table text of a scrambled file text.</summary>
    public static string Coz(string txt) => new Cyrpto(Anahtar()).Decrypt(txt);

    /// <summary>The scrambled file text of a plain table text.</summary>
    public static string Sifrele(string duzMetin) => new Cyrpto(Anahtar()).Encrypt(duzMetin);

    /// <summary>Parses a plain table text into <paramref name="lst_tablo"/> (emptied first).</summary>
    /// <exception cref="FormatException">Duplicate table or column, a record before the first table, a bad level count.</exception>
    public static void Ayristir(OrderedDictionary<string, CLStablo> lst_tablo, string duzMetin, bool boslaridaAl)
    {
        lst_tablo.Clear();
        CLStablo? guncel = null;
        var metin = duzMetin.AsSpan();
        var kayitNo = 0;
        while (true)
        {
            var son = metin.IndexOf('&');
            var kayit = son < 0 ? metin : metin[..son];
            KayitOku(lst_tablo, ref guncel, kayit, boslaridaAl, kayitNo);
            if (son < 0)
                break;
            metin = metin[(son + 1)..];
            kayitNo++;
        }
    }

    private static void KayitOku(OrderedDictionary<string, CLStablo> lst, ref CLStablo? guncel, ReadOnlySpan<char> kayit, bool boslaridaAl, int kayitNo)
    {
        var ilk = kayit.IndexOf('|');
        var tur = ilk < 0 ? kayit : kayit[..ilk];
        var kalan = ilk < 0 ? ReadOnlySpan<char>.Empty : kayit[(ilk + 1)..];
        switch (tur)
        {
            case "[tablo]":
                {
                    var ad = AlanAl(ref kalan).ToString();
                    var tablo = new CLStablo(ad);
                    if (!lst.TryAdd(ad, tablo))
                        throw new FormatException("ayni isimde ikinci tablo: " + ad + " (kayit " + kayitNo + ")");
                    guncel = tablo;
                    break;
                }
            case "[max_seviye]":
                {
                    var tablo = guncel ?? throw new FormatException("tablodan once [max_seviye] (kayit " + kayitNo + ")");
                    tablo.max_seviye = int.Parse(AlanAl(ref kalan), NumberStyles.Integer, CultureInfo.InvariantCulture);
                    break;
                }
            case "[sutun]":
                {
                    var tablo = guncel ?? throw new FormatException("tablodan once [sutun] (kayit " + kayitNo + ")");
                    var ad = AlanAl(ref kalan).ToString();
                    var sutun = new CLSsutun(ad);
                    if (!tablo.LSTsutunlar.TryAdd(ad, sutun))
                        throw new FormatException("ayni isimde ikinci sutun: " + tablo.tablo_adi + "/" + ad);
                    // The field after the last '|' is never a cell, so only fields closed by a '|' count.
                    while (true)
                    {
                        var ayrac = kalan.IndexOf('|');
                        if (ayrac < 0)
                            break;
                        var hucre = kalan[..ayrac];
                        if (boslaridaAl || !hucre.IsEmpty)
                            sutun.LSTkolonlar.Add(hucre.ToString());
                        kalan = kalan[(ayrac + 1)..];
                    }
                    break;
                }
        }
    }

    private static ReadOnlySpan<char> AlanAl(ref ReadOnlySpan<char> kalan)
    {
        var ayrac = kalan.IndexOf('|');
        ReadOnlySpan<char> alan;
        if (ayrac < 0)
        {
            alan = kalan;
            kalan = [];
        }
        else
        {
            alan = kalan[..ayrac];
            kalan = kalan[(ayrac + 1)..];
        }
        return alan;
    }

    /// <summary>Writes tables in the file format; every cell is closed by a '|'.</summary>
    public static string Yaz(IEnumerable<CLStablo> tablolar)
    {
        var sb = new StringBuilder();
        foreach (var tablo in tablolar)
        {
            Kontrol(tablo.tablo_adi);
            sb.Append("[tablo]|").Append(tablo.tablo_adi).Append("|&");
            sb.Append("[max_seviye]|").Append(tablo.max_seviye.ToString(CultureInfo.InvariantCulture)).Append("|&");
            foreach (var sutun in tablo.LSTsutunlar.Values)
            {
                Kontrol(sutun.sutun_adi);
                sb.Append("[sutun]|").Append(sutun.sutun_adi).Append('|');
                foreach (var hucre in sutun.LSTkolonlar)
                {
                    Kontrol(hucre);
                    sb.Append(hucre).Append('|');
                }
                sb.Append('&');
            }
        }
        return sb.ToString();
    }

    private static void Kontrol(string metin)
    {
        if (metin.AsSpan().IndexOfAny('&', '|') >= 0)
            throw new FormatException("'&' ve '|' tablo metninde kullanilamaz: " + metin);
    }
}
