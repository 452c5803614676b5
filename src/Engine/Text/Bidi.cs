namespace Engine.Text;

/// <summary>
/// A small right-to-left reorder for one line of display text: enough for interface strings that mix
/// Arabic or Persian with numbers and Latin words. Runs of Latin letters and numbers keep their
/// left-to-right order; everything else follows the right-to-left base direction.
/// </summary>
public static class Bidi
{
    private enum Cls : byte
    {
        L,
        R,
        Number,
        NumberSeparator,
        NumberTerminator,
        Neutral,
    }

    private static Cls Classify(char c)
    {
        if (c is >= '0' and <= '9' || c is >= '\u0660' and <= '\u0669' || c is >= '\u06F0' and <= '\u06F9')
            return Cls.Number;
        // The Arabic separators and percent sign lie in the Arabic block: asked first, they stay with the number.
        if (c is ',' or '.' or ':' or '/' or '\u066B' or '\u066C' or '\u060C')
            return Cls.NumberSeparator;
        if (c is '%' or '#' or '$' or '+' or '-' or '\u066A' or '\u00B0')
            return Cls.NumberTerminator;
        if (ArabicShaper.IsArabic(c) || c is >= '\u0590' and <= '\u05FF')
            return Cls.R;
        if (char.IsLetter(c))
            return Cls.L;
        return Cls.Neutral;
    }

    /// <summary>True when the line has right-to-left letters and so needs <see cref="ReorderLine"/>.</summary>
    public static bool HasRightToLeft(string text)
    {
        foreach (var c in text)
        {
            if (Classify(c) == Cls.R)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The line in visual order (left to right) under a right-to-left base direction, with brackets
    /// mirrored inside right-to-left runs. A line without right-to-left letters is returned unchanged.
    /// </summary>
    public static string ReorderLine(string line)
    {
        if (!HasRightToLeft(line))
            return line;
        var n = line.Length;
        Span<Cls> cls = n <= 512 ? stackalloc Cls[n] : new Cls[n];
        for (var i = 0; i < n; i++)
            cls[i] = Classify(line[i]);

        // A separator between two digits belongs to the number (1,250 or 12:30).
        for (var i = 1; i < n - 1; i++)
        {
            if (cls[i] == Cls.NumberSeparator && cls[i - 1] == Cls.Number && cls[i + 1] == Cls.Number)
                cls[i] = Cls.Number;
        }
        // Terminators touching a number (%50, 50%, +3) belong to it.
        for (var i = 0; i < n; i++)
        {
            if (cls[i] != Cls.NumberTerminator)
                continue;
            var j = i;
            while (j < n && cls[j] == Cls.NumberTerminator)
                j++;
            var touches = (j < n && cls[j] == Cls.Number) || (i > 0 && cls[i - 1] == Cls.Number);
            for (var k = i; k < j; k++)
                cls[k] = touches ? Cls.Number : Cls.Neutral;
            i = j - 1;
        }
        for (var i = 0; i < n; i++)
        {
            if (cls[i] == Cls.NumberSeparator)
                cls[i] = Cls.Neutral;
        }

        // Levels: 1 for right-to-left, 2 for Latin and numbers. Neutrals take the level of their
        // neighbours when both sides agree (numbers count as right-to-left here), else the base level.
        Span<byte> level = n <= 512 ? stackalloc byte[n] : new byte[n];
        for (var i = 0; i < n; i++)
        {
            if (cls[i] != Cls.Neutral)
            {
                level[i] = cls[i] == Cls.R ? (byte)1 : (byte)2;
                continue;
            }
            var j = i;
            while (j < n && cls[j] == Cls.Neutral)
                j++;
            var before = i > 0 ? cls[i - 1] : Cls.R;
            var after = j < n ? cls[j] : Cls.R;
            byte lv = before == Cls.L && after == Cls.L ? (byte)2 : (byte)1;
            for (var k = i; k < j; k++)
                level[k] = lv;
            i = j - 1;
        }

        var chars = new char[n];
        for (var i = 0; i < n; i++)
        {
            var c = line[i];
            chars[n - 1 - i] = level[i] == 1 ? Mirror(c) : c;
        }
        // A mark follows its letter in logical order; reversed, it would come before it and be drawn over the
        // letter to its left. Put each letter back in front of its marks, and the marks in their own order.
        for (var v = 0; v < n; v++)
        {
            if (!TextShaping.IsMark(chars[v]) || level[n - 1 - v] != 1)
                continue;
            var e = v;
            while (e < n && TextShaping.IsMark(chars[e]))
                e++;
            if (e < n)
            {
                var harf = chars[e];
                Array.Copy(chars, v, chars, v + 1, e - v);
                chars[v] = harf;
                Array.Reverse(chars, v + 1, e - v);
            }
            v = e;
        }
        // The whole line is reversed; put each left-to-right run back in reading order.
        var start = -1;
        for (var v = 0; v <= n; v++)
        {
            var lvl = v < n ? level[n - 1 - v] : (byte)0;
            if (lvl == 2 && start < 0)
                start = v;
            else if (lvl != 2 && start >= 0)
            {
                Array.Reverse(chars, start, v - start);
                start = -1;
            }
        }
        return new string(chars);
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };
}
