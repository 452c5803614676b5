using System.Security.Cryptography;
using System.Text;

namespace Game.Services;

/// <summary>
/// The receipt of the test store: product, transaction and token, signed with the ledger's own random key, so a
/// server holding that key can tell a receipt the store issued from a made-up one.
/// </summary>
public static class TestMakbuzu
{
    public const string On = "XTS1";
    private const char Ayrac = '|';

    public static string Yaz(string urunId, string islemId, string jeton, byte[] anahtar) =>
        string.Join(Ayrac, On, urunId, islemId, jeton, Imza(urunId, islemId, jeton, anahtar));

    /// <summary>The receipt's purchase, signature unchecked; null when it is not a test receipt.</summary>
    public static MagazaSatinAlma? Oku(string? makbuz)
    {
        if (string.IsNullOrEmpty(makbuz) || makbuz.Length > 1024)
            return null;
        var p = makbuz.Split(Ayrac);
        if (p.Length != 5 || p[0] != On || p[1].Length == 0 || p[2].Length == 0)
            return null;
        return new MagazaSatinAlma(p[1], p[2], p[3], makbuz);
    }

    /// <summary>Whether the store holding <paramref name="anahtar"/> issued this receipt.</summary>
    public static bool Dogrula(string? makbuz, byte[] anahtar)
    {
        ArgumentNullException.ThrowIfNull(anahtar);
        if (makbuz == null || Oku(makbuz) is not { } s || anahtar.Length == 0)
            return false;
        var beklenen = Encoding.ASCII.GetBytes(Imza(s.UrunId, s.IslemId, s.Jeton, anahtar));
        var gelen = Encoding.ASCII.GetBytes(makbuz[(makbuz.LastIndexOf(Ayrac) + 1)..]);
        return CryptographicOperations.FixedTimeEquals(beklenen, gelen);
    }

    private static string Imza(string urunId, string islemId, string jeton, byte[] anahtar) =>
        Convert.ToHexString(HMACSHA256.HashData(anahtar, Encoding.UTF8.GetBytes(urunId + Ayrac + islemId + Ayrac + jeton)));
}
