using Game.Data;

namespace Game.Tests.Data;

public sealed class PersianFixerTests
{
    [Theory]
    [InlineData("", "")]
    // Final Farsi yeh: shaped as Arabic yeh, its final form swapped for the Farsi one.
    [InlineData("\u0628\u06CC", "\uFE91\uFBFD")]
    // Final kaf: the shaper's final Arabic kaf becomes the final keheh form.
    [InlineData("\u0628\u06A9", "\uFE91\uFB8F")]
    // Vowel marks go, digits become Eastern Arabic.
    [InlineData("\u0628\u064E 12", "\uFE8F \u0661\u0662")]
    public void Fixes_letters_marks_and_digits(string input, string expected) =>
        Assert.Equal(expected, input.FixPersian());

    [Fact]
    public void Missing_text_stays_empty() => Assert.Equal("", ((string?)null).FixPersian());
}
