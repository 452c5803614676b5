/*
 * Holds the announced and finished seasons in static lists and reads season data from text and
 * tables. Yenile fills the list that Getir searches, Guncelle drops the first finished season, and
 * Sifirla empties both lists. The table readers answer with an empty text or 0 when the table,
 * column or row is missing.
 */
namespace Game.Data;

public sealed class CLSbitenSezon
{
    public CLSSezonBilgi sezon = new();
    public List<CLSsezonKazanan> LST = [];
}

/// <summary>The seasons the server announced, and the season table's readers.</summary>
public static class Sezon
{
    public const int AralikSayisi = 8;
    public const string TabloAdi = "Sezon";

    public static readonly List<CLSSezonBilgi> LSTsezonlar = [];

    /// <summary>Finished seasons; no message fills it.</summary>
    public static readonly List<CLSbitenSezon> LSTbitenSezonlar = [];

    /// <summary>
    /// One label per place range, in the index order of CLSsezonOdul.odul; keep the count equal to
    /// AralikSayisi.
    /// </summary>
    public static readonly string[] rangeTexts = ["1", "2", "3", "4-10", "11-20", "21-30", "31-40", "41-50"];

    [DunyaylaSifirla]
    private static void Sifirla()
    {
        LSTsezonlar.Clear();
        LSTbitenSezonlar.Clear();
    }

    /// <summary>The season message replaces the whole list.</summary>
    public static void Yenile(IEnumerable<CLSSezonBilgi> liste)
    {
        // Checked before Clear, so a null argument leaves the current list intact.
        ArgumentNullException.ThrowIfNull(liste);
        LSTsezonlar.Clear();
        LSTsezonlar.AddRange(liste);
    }

    /// <summary>
    /// The first match wins; null when no season has this ranking type.
    /// </summary>
    public static CLSSezonBilgi? Getir(ENMsiralamaListeTipi tip) => LSTsezonlar.Find(s => s.siralamaTipi == tip);

    public static void Guncelle()
    {
        if (LSTbitenSezonlar.Count > 0)
            LSTbitenSezonlar.RemoveAt(0);
    }

    /// <summary>Up to eight whole numbers separated by "-"; a part that is not a number counts 0.</summary>
    public static CLSsezonOdul OdulOku(string metin)
    {
        // "500-x-20" gives 500, 0, 20 and five more zeros; parts past the eighth are ignored.
        var o = new CLSsezonOdul();
        var parcalar = (metin ?? "").Split('-');
        for (var i = 0; i < parcalar.Length && i < AralikSayisi; i++)
            o.odul[i] = int.TryParse(parcalar[i].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
        return o;
    }

    /// <summary>
    /// Rows count from 1, so satir 1 reads index 0.
    /// </summary>
    internal static string TabloMetin(string sutun, int satir) =>
        Tablolar.LSTtablolar.TryGetValue(TabloAdi, out var t) && t.LSTsutunlar.TryGetValue(sutun, out var s) && s.LSTkolonlar.Count >= satir && satir >= 1
            ? s.LSTkolonlar[satir - 1]
            : "";

    internal static int TabloSure(int satir)
    {
        if (!Tablolar.LSTtablolar.TryGetValue(TabloAdi, out var t) || !t.LSTsutunlar.ContainsKey("süre"))
            return 0;
        try
        {
            // A cell that is not a valid int, or a row out of range, ends as 0 through the catch
            // below.
            return Tablolar.GetInt(TabloAdi, "süre", satir);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }
}
