using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
    public static void Doldur(OrderedDictionary<string, CLStablo> lst_tablo, string txt, bool boslaridaAl)
    {
        ArgumentNullException.ThrowIfNull(txt);
        // A table file is a megabyte or more, read a few times a run: its bytes and plain text are buffers of this
        // load alone, left to the collector afterwards. A shared pool would keep them for the rest of the run.
        var baytlar = GC.AllocateUninitializedArray<byte>(Cyrpto.MaxDecodedLength(txt.Length));
        var uzunluk = new Cyrpto(Anahtar()).DecryptBytes(txt, baytlar);
        var karakterler = GC.AllocateUninitializedArray<char>(Encoding.UTF8.GetMaxCharCount(uzunluk));
        var adet = Encoding.UTF8.GetChars(baytlar.AsSpan(0, uzunluk), karakterler);
        Ayristir(lst_tablo, karakterler.AsSpan(0, adet), boslaridaAl);
    }

    /// <summary>The plain table text of a scrambled file text.</summary>
    public static string Coz(string txt) => new Cyrpto(Anahtar()).Decrypt(txt);

    /// <summary>The scrambled file text of a plain table text.</summary>
    public static string Sifrele(string duzMetin) => new Cyrpto(Anahtar()).Encrypt(duzMetin);

    /// <summary>Parses a plain table text into <paramref name="lst_tablo"/> (emptied first).</summary>
    /// <exception cref="FormatException">Duplicate table or column, a record before the first table, a bad level count.</exception>
    public static void Ayristir(OrderedDictionary<string, CLStablo> lst_tablo, string duzMetin, bool boslaridaAl) =>
        Ayristir(lst_tablo, duzMetin.AsSpan(), boslaridaAl);

    /// <inheritdoc cref="Ayristir(OrderedDictionary{string, CLStablo}, string, bool)"/>
    public static void Ayristir(OrderedDictionary<string, CLStablo> lst_tablo, ReadOnlySpan<char> duzMetin, bool boslaridaAl)
    {
        lst_tablo.Clear();
        CLStablo? guncel = null;
        var metin = duzMetin;
        var havuz = new MetinHavuzu(metin.Length);
        var kayitNo = 0;
        while (true)
        {
            var son = metin.IndexOf('&');
            var kayit = son < 0 ? metin : metin[..son];
            KayitOku(lst_tablo, ref guncel, kayit, boslaridaAl, kayitNo, havuz);
            if (son < 0)
                break;
            metin = metin[(son + 1)..];
            kayitNo++;
        }
    }

    private static void KayitOku(OrderedDictionary<string, CLStablo> lst, ref CLStablo? guncel, ReadOnlySpan<char> kayit, bool boslaridaAl, int kayitNo, MetinHavuzu havuz)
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
                    var ad = havuz.Al(AlanAl(ref kalan));
                    var sutun = new CLSsutun(ad);
                    if (!tablo.LSTsutunlar.TryAdd(ad, sutun))
                        throw new FormatException("ayni isimde ikinci sutun: " + tablo.tablo_adi + "/" + ad);
                    // One '|' closes each cell: sizing the list up front spares its regrowth.
                    sutun.LSTkolonlar.Capacity = kalan.Count('|');
                    // The field after the last '|' is never a cell, so only fields closed by a '|' count.
                    // Cells are a few characters long: the separators are found 16 at a time and walked as bits,
                    // which costs far less than a search call per cell.
                    var bas = 0;
                    for (var blok = 0; blok < kalan.Length; blok += 16)
                    {
                        var bitler = AyracBitleri(kalan, blok);
                        while (bitler != 0)
                        {
                            var ayrac = blok + BitOperations.TrailingZeroCount(bitler);
                            bitler &= bitler - 1;
                            var hucre = kalan[bas..ayrac];
                            if (boslaridaAl || !hucre.IsEmpty)
                                sutun.LSTkolonlar.Add(havuz.Al(hucre));
                            bas = ayrac + 1;
                        }
                    }
                    break;
                }
        }
    }

    /// <summary>Bit i set when metin[blok + i] is '|', for the up to 16 characters from <paramref name="blok"/>.</summary>
    private static uint AyracBitleri(ReadOnlySpan<char> metin, int blok)
    {
        ref var bas = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(metin));
        if (blok + 16 <= metin.Length)
        {
            if (Vector256.IsHardwareAccelerated)
                return Vector256.Equals(Vector256.LoadUnsafe(ref bas, (nuint)blok), Vector256.Create((ushort)'|')).ExtractMostSignificantBits();
            if (Vector128.IsHardwareAccelerated)
            {
                var ayrac = Vector128.Create((ushort)'|');
                var alt = Vector128.Equals(Vector128.LoadUnsafe(ref bas, (nuint)blok), ayrac).ExtractMostSignificantBits();
                var ust = Vector128.Equals(Vector128.LoadUnsafe(ref bas, (nuint)(blok + 8)), ayrac).ExtractMostSignificantBits();
                return alt | (ust << 8);
            }
        }

        var bitler = 0u;
        var son = Math.Min(metin.Length - blok, 16);
        for (var i = 0; i < son; i++)
        {
            if (metin[blok + i] == '|')
                bitler |= 1u << i;
        }

        return bitler;
    }

    /// <summary>
    /// Hands out one string per distinct short cell text within a load: level columns repeat the same few
    /// numbers and names over and over, and the live tables stay in memory for the whole session.
    /// A fixed number of slots, each holding the last text that hashed there; a miss just makes a new string.
    /// </summary>
    private sealed class MetinHavuzu
    {
        private const int EnUzun = 32;
        private readonly string?[] yuvalar;
        private readonly int maske;

        public MetinHavuzu(int metinUzunlugu)
        {
            var adet = (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)Math.Max(metinUzunlugu / 64, 1)), 64u, 4096u);
            yuvalar = new string?[adet];
            maske = adet - 1;
        }

        public string Al(ReadOnlySpan<char> metin)
        {
            if (metin.IsEmpty)
                return "";
            if (metin.Length > EnUzun)
                return metin.ToString();
            var h = 2166136261u;
            foreach (var c in metin)
                h = (h ^ c) * 16777619u;
            ref var yuva = ref yuvalar[(int)((h ^ (h >> 15)) & (uint)maske)];
            if (yuva is not null && metin.SequenceEqual(yuva))
                return yuva;
            return yuva = metin.ToString();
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
