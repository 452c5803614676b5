/*
 * Writes and reads a BenchSehir as a plain run of little-endian values with no tags or padding.
 * Every collection starts with a four-byte count and every text with its four-byte length in
 * bytes. Write and Read each move an offset, at, through the same sequence of fields. Since
 * nothing in the bytes names a field, a change to the order or width in one method must be made in
 * the other.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bench.Kivo;

/// <summary>The same bytes as the generic walk of <see cref="BenchSehir"/>, written and read by hand.</summary>
public static class HandWrittenCity
{
    /// <summary>
    /// Returns the number of bytes used, 4,681 for the city from BenchSehir.Make. The caller
    /// supplies the buffer; one that is too small ends in an exception, with the earlier fields
    /// already written.
    /// </summary>
    public static int Write(BenchSehir s, byte[] buffer)
    {
        var span = buffer.AsSpan();
        var at = 0;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], s.KullaniciID);
        at += 4;
        at += WriteText(span[at..], s.sehirAdi);
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], s.altin);
        at += 4;
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], s.erzak);
        at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], s.akce);
        at += 4;
        BinaryPrimitives.WriteInt64LittleEndian(span[at..], s.sonGiris);
        at += 8;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], s.LSTyapilar.Count);
        at += 4;
        foreach (var (key, y) in s.LSTyapilar)
        {
            // One building takes 13 bytes: key at 0, tip at 4, durum at 5, id at 6, seviye at 10,
            // x at 11 and z at 12. The 300 sample buildings fill 3,900 bytes.
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], key);
            span[at + 4] = (byte)y.tip;
            span[at + 5] = (byte)y.durum;
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 6)..], y.id);
            span[at + 10] = y.seviye;
            span[at + 11] = y.x;
            span[at + 12] = y.z;
            at += 13;
        }

        BinaryPrimitives.WriteInt32LittleEndian(span[at..], s.LSTaskerler.Count);
        at += 4;
        foreach (var a in s.LSTaskerler)
        {
            // One soldier stack takes 9 bytes: a byte, then an int at 1 and a float at 5.
            span[at] = a.tip;
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 1)..], a.sayi);
            BinaryPrimitives.WriteSingleLittleEndian(span[(at + 5)..], a.can);
            at += 9;
        }

        BinaryPrimitives.WriteInt32LittleEndian(span[at..], s.notlar.Count);
        at += 4;
        foreach (var n in s.notlar)
            at += WriteText(span[at..], n);
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], s.gorevler.Count);
        at += 4;
        foreach (var g in s.gorevler)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], g);
            at += 4;
        }

        return at;
    }

    /// <summary>
    /// Encodes the text four bytes in, then writes the length in front once it is known, which
    /// saves a separate counting pass. The length counts bytes, not characters, and an empty text
    /// takes just the four-byte prefix.
    /// </summary>
    private static int WriteText(Span<byte> span, string text)
    {
        var count = Encoding.UTF8.GetBytes(text, span[4..]);
        BinaryPrimitives.WriteInt32LittleEndian(span, count);
        return 4 + count;
    }

    /// <summary>
    /// Builds a new city from the start of the span and ignores bytes after the last list. Counts
    /// come from the data, so a span cut short ends in an exception and not in a partly filled
    /// city.
    /// </summary>
    public static BenchSehir Read(ReadOnlySpan<byte> span)
    {
        var at = 0;
        var s = new BenchSehir();
        s.KullaniciID = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        s.sehirAdi = ReadText(span, ref at);
        s.altin = BinaryPrimitives.ReadSingleLittleEndian(span[at..]);
        at += 4;
        s.erzak = BinaryPrimitives.ReadSingleLittleEndian(span[at..]);
        at += 4;
        s.akce = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        s.sonGiris = BinaryPrimitives.ReadInt64LittleEndian(span[at..]);
        at += 8;
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        for (var i = 0; i < count; i++)
        {
            var key = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
            var y = new BenchYapi
            {
                tip = (BenchYapiAdi)span[at + 4],
                durum = (BenchYapiDurum)span[at + 5],
                id = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 6)..]),
                seviye = span[at + 10],
                x = span[at + 11],
                z = span[at + 12],
            };
            // Add throws on a repeated key. Buildings enter in the order they were written, which
            // the ordered map keeps.
            s.LSTyapilar.Add(key, y);
            at += 13;
        }

        count = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        for (var i = 0; i < count; i++)
        {
            s.LSTaskerler.Add(new BenchAsker { tip = span[at], sayi = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 1)..]), can = BinaryPrimitives.ReadSingleLittleEndian(span[(at + 5)..]) });
            at += 9;
        }

        count = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        for (var i = 0; i < count; i++)
            s.notlar.Add(ReadText(span, ref at));
        count = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        at += 4;
        for (var i = 0; i < count; i++)
        {
            s.gorevler.Add(BinaryPrimitives.ReadInt32LittleEndian(span[at..]));
            at += 4;
        }

        return s;
    }

    /// <summary>
    /// Takes the offset by reference and leaves it just past the text, so the caller adds nothing.
    /// A length that is negative or runs beyond the span makes Slice throw.
    /// </summary>
    private static string ReadText(ReadOnlySpan<byte> span, ref int at)
    {
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        var text = Encoding.UTF8.GetString(span.Slice(at + 4, count));
        at += 4 + count;
        return text;
    }
}
