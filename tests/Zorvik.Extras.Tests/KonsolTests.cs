/*
 * Checks the text Konsol writes, captured by swapping the console output, and how NetworkUtility
 * turns numeric addresses into text.
 */
namespace Zorvik.Extras.Tests;

[Collection("Konsol")]
public sealed class KonsolTests
{
    [Fact]
    public void Lines_rules_and_gaps()
    {
        var satirlar = KonsolYakala.Satirlar(() =>
        {
            Konsol.YazCizgi("a");
            Konsol.Yaz(ConsoleColor.Red, "b");
            Konsol.Cizgi();
            Konsol.Bosluk();
            Konsol.YazCizgi(ConsoleColor.Green, "c");
            Konsol.Yaz("d");
        });

        Assert.Equal(["ab", new string('-', 79), "cd"], satirlar);
    }
}

public sealed class NetworkUtilityTests
{
    /// <summary>
    /// The third case fails by one byte: the address has 9 characters, and the zero that ends the
    /// text needs a tenth.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", 64, 0, "127.0.0.1")]
    [InlineData("::1", 64, 0, "::1")]
    [InlineData("127.0.0.1", 9, -1, "")]
    public void Numeric_addresses_resolve_to_their_text(string adres, int boy, int sonuc, string metin)
    {
        var buffer = new byte[64];

        var kod = NetworkUtility._ResolveIPv4Address(adres, buffer, boy);

        Assert.Equal(sonuc == 0, kod == 0);
        if (kod == 0)
            Assert.Equal(metin, System.Text.Encoding.UTF8.GetString(buffer, 0, Array.IndexOf(buffer, (byte)0)));
        // The string overload takes no buffer, so it succeeds in the third case too.
        Assert.Equal(adres, NetworkUtility.ResolveIPv4Address(adres));
    }
}
