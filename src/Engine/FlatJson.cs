/*
 * Walks a UTF-8 byte span once, left to right, and lists the members of its outermost object.
 * ReadObject drives a private Parser whose single position moves on with each token read; Peek
 * chooses the next token's reader without moving. Members nested inside a value are checked by the
 * same token readers but not listed. Errors surface as FormatException from Fail, and by then the
 * caller's list may already hold the members read before the error.
 */
using System.Text;

namespace Engine;

/// <summary>
/// Reads the members of a JSON object whose values are texts, numbers and bools (others are validated, skipped and
/// reported), strictly by the JSON grammar, with // and /* */ comments allowed between tokens. The settings are read
/// before the window opens, where the framework's JSON reader costs tens of milliseconds on its first use.
/// </summary>
internal static class FlatJson
{
    public enum Kind
    {
        Text,
        Number,
        Bool,

        /// <summary>null, an object or an array: not a setting's value.</summary>
        Other,
    }

    // Containers nested deeper than this are refused, as the framework's reader does by default.
    private const int MaxDepth = 64;

    /// <summary>
    /// Invalid bytes throw here instead of turning into replacement characters, which is what lets
    /// Decode refuse them.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The object's members in text order (numbers as written, bools as "true"/"false"); false when the text is valid
    /// JSON but not an object. Text that is not JSON throws <see cref="FormatException"/>.
    /// </summary>
    public static bool ReadObject(ReadOnlySpan<byte> text, List<(string Name, Kind Kind, string Value)> members)
    {
        // Parser is a mutable struct, so it has to stay one ordinary local: a copy, or a readonly
        // variable, would leave the position behind.
        var p = new Parser(text);
        p.SkipSpace();
        if (p.Peek() != '{')
        {
            // A lone value such as 12 or [1, 2] is still read to its end, so false means valid
            // JSON and broken text throws. The list is not touched on this path.
            p.SkipValue(0);
            p.SkipSpace();
            p.End();
            return false;
        }

        p.Take();
        p.SkipSpace();
        if (p.Peek() == '}')
            p.Take();
        else
        {
            while (true)
            {
                var name = p.Text();
                p.SkipBlanks();
                p.Expect(':');
                p.SkipSpace();
                // The first byte of the value decides its kind, and the chosen reader then moves
                // past it. null, objects and arrays are added with the value "". A repeated name
                // is added again, so the caller decides which one counts. Depth 1 is passed
                // because the outer object is already one level.
                members.Add(p.Peek() switch
                {
                    '"' => (name, Kind.Text, p.Text()),
                    't' or 'f' => (name, Kind.Bool, p.Literal()),
                    '-' or (>= '0' and <= '9') => (name, Kind.Number, p.Number()),
                    _ => (name, Kind.Other, p.SkipValue(1)),
                });
                p.SkipSpace();
                if (p.Peek() != ',')
                    break;
                p.Take();
                // After a comma the loop goes straight back to Text, so a trailing comma as in
                // {"a":1,} throws because a quote is expected.
                p.SkipSpace();
            }
            p.Expect('}');
        }

        p.SkipSpace();
        // Only spaces and comments may follow the closing brace; a second value throws.
        p.End();
        return true;
    }

    private ref struct Parser(ReadOnlySpan<byte> text)
    {
        private readonly ReadOnlySpan<byte> text = text;
        private int pos;

        /// <summary>
        /// Returns an int so that -1 at the end of the text can't be mistaken for a byte.
        /// </summary>
        public readonly int Peek() => pos < text.Length ? text[pos] : -1;

        /// <summary>
        /// Has no bounds check, so call it only after Peek has shown a byte.
        /// </summary>
        public void Take() => pos++;

        public void Expect(char c)
        {
            if (Peek() != c)
                throw Fail("'" + c + "' expected");
            pos++;
        }

        public readonly void End()
        {
            if (pos < text.Length)
                throw Fail("text after the value");
        }

        /// <summary>Spaces and line ends only: between a member's name and its colon the framework allows no comment.</summary>
        public void SkipBlanks()
        {
            while (Peek() is ' ' or '\t' or '\n' or '\r')
                pos++;
        }

        public void SkipSpace()
        {
            while (pos < text.Length)
            {
                var c = text[pos];
                if (c is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
                    pos++;
                else if (c == '/' && pos + 1 < text.Length && text[pos + 1] == '/')
                {
                    // Stops at the line end without consuming it; the next turn of the loop takes
                    // it as a space. A comment on the last line needs no line end.
                    var end = text[pos..].IndexOfAny((byte)'\n', (byte)'\r');
                    pos = end < 0 ? text.Length : pos + end;
                }
                else if (c == '/' && pos + 1 < text.Length && text[pos + 1] == '*')
                {
                    var end = text[(pos + 2)..].IndexOf("*/"u8);
                    if (end < 0)
                        throw Fail("unclosed comment");
                    pos += 2 + end + 2;
                }
                else
                    return;
            }
        }

        /// <summary>Skips one value of any kind (checking it), returning "".</summary>
        public string SkipValue(int depth)
        {
            switch (Peek())
            {
                case '"':
                    // The decoded result is dropped, but bad escapes and invalid UTF-8 still throw
                    // in skipped values.
                    Text();
                    break;
                case 't' or 'f' or 'n':
                    Literal();
                    break;
                case '-' or (>= '0' and <= '9'):
                    Number();
                    break;
                case '{':
                    SkipContainer(depth, '}', members: true);
                    break;
                case '[':
                    SkipContainer(depth, ']', members: false);
                    break;
                default:
                    throw Fail("a value expected");
            }
            return "";
        }

        private void SkipContainer(int depth, char close, bool members)
        {
            // The limit also bounds the recursion between SkipValue and SkipContainer. An
            // outermost array comes in with depth 0, so 64 levels pass and the 65th throws.
            if (depth + 1 > MaxDepth)
                throw Fail("nested too deep");
            pos++;
            SkipSpace();
            if (Peek() == close)
            {
                pos++;
                return;
            }
            while (true)
            {
                if (members)
                {
                    Text();
                    SkipBlanks();
                    Expect(':');
                    SkipSpace();
                }
                // In an array, a trailing comma leads here with ']' next, which SkipValue refuses.
                SkipValue(depth + 1);
                SkipSpace();
                if (Peek() != ',')
                    break;
                pos++;
                SkipSpace();
            }
            Expect(close);
        }

        /// <summary>true, false or null, as written.</summary>
        public string Literal()
        {
            // Only the start is compared, so "truex" matches here and is refused by EndOfToken.
            var word = text[pos..].StartsWith("true"u8) ? "true"
                : text[pos..].StartsWith("false"u8) ? "false"
                : text[pos..].StartsWith("null"u8) ? "null"
                : throw Fail("true, false or null expected");
            pos += word.Length;
            EndOfToken();
            return word;
        }

        /// <summary>A number by the JSON grammar, as written.</summary>
        public string Number()
        {
            var start = pos;
            if (Peek() == '-')
                pos++;
            // A leading zero stands alone: in "012" the 1 is neither a point nor an exponent, so
            // EndOfToken throws.
            if (Peek() == '0')
                pos++;
            else if (!Digits())
                throw Fail("a digit expected");
            if (Peek() == '.')
            {
                pos++;
                if (!Digits())
                    throw Fail("a digit expected after the point");
            }
            if (Peek() is 'e' or 'E')
            {
                pos++;
                if (Peek() is '+' or '-')
                    pos++;
                if (!Digits())
                    throw Fail("a digit expected in the exponent");
            }
            EndOfToken();
            // The text is not converted, so no range or precision is lost: -0.50e+3 comes back
            // exactly so. Only ASCII bytes can have passed the checks above.
            return Encoding.ASCII.GetString(text[start..pos]);
        }

        /// <summary>
        /// Returns false when there was no digit at all, which callers turn into an error.
        /// </summary>
        private bool Digits()
        {
            var start = pos;
            while (Peek() is >= '0' and <= '9')
                pos++;
            return pos > start;
        }

        // A number or a word runs up to a delimiter: "12ab" and "truex" are not JSON.
        private readonly void EndOfToken()
        {
            if (Peek() is not (-1 or ' ' or '\t' or '\n' or '\r' or ',' or '}' or ']' or '/'))
                throw Fail("a delimiter expected");
        }

        /// <summary>A quoted text, unescaped.</summary>
        public string Text()
        {
            if (Peek() != '"')
                throw Fail("'\"' expected");
            pos++;
            var sb = new StringBuilder();
            while (true)
            {
                var run = pos;
                // Plain bytes are taken as one run and decoded together. Bytes of a multi-byte
                // character are all 0x80 or above, so a run never ends inside a valid one.
                while (pos < text.Length && text[pos] is not ((byte)'"' or (byte)'\\') && text[pos] >= 0x20)
                    pos++;
                if (pos > run)
                    sb.Append(Decode(text[run..pos]));
                if (pos >= text.Length)
                    throw Fail("unclosed text");
                var c = text[pos++];
                if (c == '"')
                    return sb.ToString();
                // The run stopped at a quote, a backslash or a control byte; with the first two
                // told apart from this one, only a backslash reaches Escape.
                if (c < 0x20)
                    throw Fail("a control character in a text");
                Escape(sb);
            }
        }

        private void Escape(StringBuilder sb)
        {
            if (pos >= text.Length)
                throw Fail("unclosed text");
            var c = text[pos++];
            switch (c)
            {
                case (byte)'"' or (byte)'\\' or (byte)'/':
                    sb.Append((char)c);
                    break;
                case (byte)'b':
                    sb.Append('\b');
                    break;
                case (byte)'f':
                    sb.Append('\f');
                    break;
                case (byte)'n':
                    sb.Append('\n');
                    break;
                case (byte)'r':
                    sb.Append('\r');
                    break;
                case (byte)'t':
                    sb.Append('\t');
                    break;
                case (byte)'u':
                    var unit = Hex4();
                    if (char.IsHighSurrogate(unit))
                    {
                        // Only a pair makes a character; half of one is not text.
                        if (!text[pos..].StartsWith("\\u"u8))
                            throw Fail("half a surrogate pair");
                        pos += 2;
                        var low = Hex4();
                        if (!char.IsLowSurrogate(low))
                            throw Fail("half a surrogate pair");
                        sb.Append(unit).Append(low);
                    }
                    else if (char.IsLowSurrogate(unit))
                        throw Fail("half a surrogate pair");
                    else
                        sb.Append(unit);
                    break;
                default:
                    throw Fail("an unknown escape");
            }
        }

        private char Hex4()
        {
            // Checked up front so that the loop can index without running past the end.
            if (pos + 4 > text.Length)
                throw Fail("four hex digits expected");
            var v = 0;
            for (var i = 0; i < 4; i++)
            {
                var d = text[pos++];
                // Each digit shifts the earlier ones up by four bits: 00e9 gives 0, 0, 14, then 14
                // * 16 + 9 = 233. Four digits reach at most 65535, which fits a char.
                v = v * 16 + d switch
                {
                    >= (byte)'0' and <= (byte)'9' => d - '0',
                    >= (byte)'a' and <= (byte)'f' => d - 'a' + 10,
                    >= (byte)'A' and <= (byte)'F' => d - 'A' + 10,
                    _ => throw Fail("four hex digits expected"),
                };
            }
            return (char)v;
        }

        private readonly string Decode(ReadOnlySpan<byte> bytes)
        {
            try
            {
                return StrictUtf8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                // Translated so that callers have one exception type to catch for bad input.
                throw Fail("bytes that are not UTF-8");
            }
        }

        /// <summary>
        /// Returns the exception rather than throwing it, so it can be used in throw expressions.
        /// The position is a zero-based byte offset of where reading stopped, which can lie just
        /// past the offending byte.
        /// </summary>
        private readonly FormatException Fail(string what) => new("not JSON at byte " + pos + ": " + what);
    }
}
