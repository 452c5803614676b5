/*
 * Pins the text KivoTime gives for a duration, per language. The language is a static setting
 * shared by all callers, so each test puts "EN" back in a finally block.
 */
using Kivo.Process;

namespace Kivo.Extras.Tests;

public sealed class KivoTimeTests
{
    /// <summary>
    /// Seconds are dropped once hours appear: 3661 is 1 hr, 1 min and 1 s, yet ends after "1min ",
    /// trailing space included.
    /// </summary>
    [Theory]
    [InlineData("EN", 61, "1min 1sec")]
    [InlineData("EN", 3661, "1hr 1min ")]
    [InlineData("EN", 86401, "1day 1sec")]
    [InlineData("EN", 0, "")]
    [InlineData("EN", 90061, "1day 1hr 1min ")]
    [InlineData("tr", 61, "1dk 1sn")]
    [InlineData("tr", 172800, "2gün ")]
    public void Duration_texts(string language, int seconds, string expected)
    {
        KivoTime.language = language;
        try
        {
            Assert.Equal(expected, KivoTime.ToTime(seconds));
            Assert.Equal(expected, KivoTime.ToTime((double)seconds));
            Assert.Equal(expected, KivoTime.ToTime(new DateTime(2026, 1, 1).AddSeconds(seconds), new DateTime(2026, 1, 1)));
            // The setting reads back in upper case, so "tr" is accepted and becomes "TR".
            Assert.Equal(language.ToUpperInvariant(), KivoTime.language);
        }
        finally
        {
            KivoTime.language = "EN";
        }
    }

    [Fact]
    public void An_unknown_language_fails()
    {
        KivoTime.language = "DE";
        try
        {
            // The failure comes from the conversion; assigning the unknown language does not
            // throw.
            var e = Assert.Throws<KeyNotFoundException>(() => KivoTime.ToTime(61));
            Assert.Equal("language not found", e.Message);
        }
        finally
        {
            KivoTime.language = "EN";
        }
    }
}
