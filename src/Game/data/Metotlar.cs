using System.Text;

namespace Game.Data;

/// <summary>Text helpers, the chat word filter among them.</summary>
public static class Metotlar
{
    public const string KufurTablosu = "Küfürler";

    /// <summary>Masks listed words that start the text or follow a blank, then lower-cases all but word starts.</summary>
    public static string Filtrele(string str)
    {
        var kultur = Engine.Platform.Culture.Current;
        var kucuk = str.ToLower(kultur);
        var sutunAdi = Dil.etkinDil.ToString();
        // No table or no column for the language means no listed words: the text is still lower-cased below.
        List<string> kelimeler = Tablolar.LSTtablolar.TryGetValue(KufurTablosu, out var tablo) && tablo.LSTsutunlar.TryGetValue(sutunAdi, out var sutun)
            ? sutun.LSTkolonlar
            : [];
        var sb = new StringBuilder(str);
        foreach (var kelime in kelimeler)
        {
            if (string.IsNullOrEmpty(kelime))
                continue;
            int i = kucuk.IndexOf(kelime, StringComparison.Ordinal);
            if (i < 0 || (i > 0 && str[i - 1] != ' '))
                continue;
            int n = kelime.Length < 3 ? kelime.Length - 1 : kelime.Length - 2;
            for (int k = 1; k <= n && i + k < sb.Length; k++)
                sb[i + k] = '*';
        }
        for (int k = 1; k < sb.Length; k++)
        {
            if (sb[k - 1] != ' ')
                sb[k] = char.ToLower(sb[k], kultur);
        }
        return sb.ToString();
    }

    public static string OtoBosluk(string str)
    {
        var sb = new StringBuilder(str.Length + 8);
        for (int i = 0; i < str.Length; i++)
        {
            if (i > 0 && char.IsUpper(str[i]) && char.IsLower(str[i - 1]))
                sb.Append(' ');
            sb.Append(str[i]);
        }
        return sb.ToString();
    }

    public static string Kisitla(string str, int boyut) => str.Length > boyut ? str[..boyut] + ".." : str;

    public static string Ceviri(string str) => Dil.Cevir(str);
}
