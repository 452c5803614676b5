using Engine.Text;

namespace Engine.Tests.Text;

public class ShapingTests
{
    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    [Theory]
    // Arabic: initial, lam-alef final ligature, isolated after a right-joiner.
    [InlineData("\u0633\u0644\u0627\u0645", "FEB3 FEFC FEE1")]
    // Arabic: initial, final, initial, final (ra does not join forward).
    [InlineData("\u0639\u0631\u0628\u064A", "FECB FEAE FE91 FEF2")]
    // Lam-alef on its own is the isolated ligature; with hamza above and below, madda.
    [InlineData("\u0644\u0627", "FEFB")]
    [InlineData("\u0628\u0644\u0623", "FE91 FEF8")]
    [InlineData("\u0644\u0625", "FEF9")]
    [InlineData("\u0644\u0622", "FEF5")]
    // Persian letters: keheh, peh, tcheh, jeh, gaf, farsi yeh.
    [InlineData("\u06A9\u062A\u0627\u0628", "FB90 FE98 FE8E FE8F")]
    [InlineData("\u067E", "FB56")]
    [InlineData("\u0686\u0627\u06CC", "FB7C FE8E FBFC")]
    [InlineData("\u0698", "FB8A")]
    [InlineData("\u06AF\u0644", "FB94 FEDE")]
    // Zero-width non-joiner splits the word and is dropped: mi-khaham.
    [InlineData("\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645", "FEE3 FBFD FEA7 FEEE FE8D FEEB FEE2")]
    // Marks are transparent to joining and kept.
    [InlineData("\u0628\u064E\u0628", "FE91 064E FE90")]
    // Tatweel joins; hamza never joins.
    [InlineData("\u0628\u0640", "FE91 0640")]
    [InlineData("\u0621\u0627", "FE80 FE8D")]
    // Digits and spaces pass through untouched, words shape separately.
    [InlineData("\u0628 12 \u0628", "FE8F 0020 0031 0032 0020 FE8F")]
    public void Shapes_letters_into_presentation_forms(string input, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(input)));
    }

    [Fact]
    public void Text_without_arabic_is_returned_as_is()
    {
        var s = "Kale seviyesi 5 (İstanbul)";
        Assert.Same(s, ArabicShaper.Shape(s));
        Assert.Same(s, Bidi.ReorderLine(s));
        Assert.Same(s, TextShaping.Display(s));
    }

    [Theory]
    // Digits stay in reading order at the left end of a right-to-left line.
    [InlineData("\u0627\u0628 12", "12 \u0628\u0627")]
    // Latin runs keep their order, the space between two Latin words stays inside the run.
    [InlineData("\u0627 abc def \u0628", "\u0628 abc def \u0627")]
    // Grouping separators and time colons stay inside the number.
    [InlineData("\u0627 1,250", "1,250 \u0627")]
    [InlineData("\u0627 12:30", "12:30 \u0627")]
    // The percent sign before the number stays before it.
    [InlineData("%50 \u0627", "\u0627 %50")]
    // Arabic-Indic and Persian digits behave like digits.
    [InlineData("\u0627 \u0661\u0662", "\u0661\u0662 \u0627")]
    [InlineData("\u0627 \u06F1\u06F2", "\u06F1\u06F2 \u0627")]
    // Brackets inside a right-to-left run are mirrored.
    [InlineData("\u0627(\u0628)", "(\u0628)\u0627")]
    // Two numbers separated by Arabic keep their own order, the line runs right to left.
    [InlineData("5 \u0645\u0646 10", "10 \u0646\u0645 5")]
    // A trailing full stop goes to the visual left end.
    [InlineData("\u0627\u0628.", ".\u0628\u0627")]
    // The Arabic thousands separator (in the Arabic block) keeps the number whole and in reading order.
    [InlineData("\u0627 2\u066C500", "2\u066C500 \u0627")]
    [InlineData("\u0627 \u0662\u066C\u0665\u0660\u0660", "\u0662\u066C\u0665\u0660\u0660 \u0627")]
    [InlineData("\u0627 50\u066A", "50\u066A \u0627")]
    // A mark stays after its letter in visual order, so it is drawn over that letter (shadda on dal).
    [InlineData("\u062A\u0642\u062F\u0651\u0645", "\u0645\u062F\u0651\u0642\u062A")]
    [InlineData("\u0628\u064E\u0651 \u0627", "\u0627 \u0628\u064E\u0651")]
    public void Reorders_mixed_lines_right_to_left(string logical, string visual)
    {
        Assert.Equal(Hex(visual), Hex(Bidi.ReorderLine(logical)));
    }

    [Fact]
    public void Display_shapes_then_reorders_a_word_with_a_number()
    {
        // "level 5" in Arabic: alef maksura after waw stays isolated; the digit keeps the left end.
        var display = TextShaping.Display("\u0645\u0633\u062A\u0648\u0649 5");
        Assert.Equal("0035 0020 FEEF FEEE FE98 FEB4 FEE3", Hex(display));
    }

    [Fact]
    public void Every_output_form_is_listed_for_the_font()
    {
        var cps = ArabicShaper.OutputCodePoints().ToHashSet();
        var sample = ArabicShaper.Shape("\u0633\u0644\u0627\u0645 \u06A9\u062A\u0627\u0628 \u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645 \u0686\u0627\u06CC \u06AF\u0644 \u067E \u0698");
        Assert.All(sample.Where(c => c != ' '), c => Assert.Contains((int)c, cps));
    }
}
