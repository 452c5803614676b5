using System.Globalization;
using Engine;
using Game.Data;

namespace Game.Net;

/// <summary>What several handlers share: the message box, formatted texts, the limits a city from the wire must keep.</summary>
internal static class GelenOrtak
{
    internal static void Uyar(string metin) => IOturumBaglami.Etkin.MesajKutusu.Goster(metin);

    /// <summary>The message box with a language key, formatted with <paramref name="degerler"/> when there are any.</summary>
    internal static void UyarAnahtar(string anahtar, params object[] degerler) =>
        Uyar(degerler.Length == 0 ? Dil.Cevir(anahtar) : Bicimle(anahtar, degerler));

    internal static string Bicimle(string anahtar, params object[] degerler) =>
        string.Format(CultureInfo.InvariantCulture, Dil.Cevir(anahtar), degerler);

    /// <summary>
    /// Whether a city from the wire stays within what the tables allow; one past them is refused and logged (its
    /// reason, never its contents), as every building and soldier in it would become a scene object.
    /// </summary>
    internal static bool SinirIcinde(CLSsehir sehir, string ne) => SinirIcinde(CLSSehirMetotlar.SinirAsimi(sehir), ne);

    internal static bool SinirIcinde(CLSsavasBilgileri ozet, string ne) =>
        SinirIcinde(CLSSehirMetotlar.SinirAsimi(ozet.sehirBilgiSavunan ?? new()) ?? CLSSehirMetotlar.SinirAsimi(ozet.sehirBilgiSaldiran ?? new()), ne);

    private static bool SinirIcinde(string? neden, string ne)
    {
        if (neden is null)
            return true;
        Log.Error("KullaniciIslem : " + ne + " city refused: " + neden);
        return false;
    }
}
