using System.Globalization;

namespace Game.Data;

/// <summary>One column of a table: item k-1 is the cell of level k.</summary>
public sealed class CLSsutun
{
    public string sutun_adi;
    public List<string> LSTkolonlar = [];

    // Duration cells ("5-dk") are parsed once so that repeated lookups allocate nothing.
    private int[]? sureler;
    private bool[]? sureGecerli;

    public CLSsutun(string sutun_adi) => this.sutun_adi = sutun_adi;

    /// <summary>A cell picked uniformly at random.</summary>
    public string RastgeleGetir() => LSTkolonlar[Random.Shared.Next(LSTkolonlar.Count)];

    /// <summary>The duration cell at 0-based <paramref name="index"/> in seconds; a malformed cell throws every time.</summary>
    internal int SureGetir(int index)
    {
        if (sureler is null || sureler.Length != LSTkolonlar.Count)
        {
            var degerler = new int[LSTkolonlar.Count];
            var gecerli = new bool[LSTkolonlar.Count];
            for (var i = 0; i < degerler.Length; i++)
                gecerli[i] = SureDene(LSTkolonlar[i], out degerler[i]);
            sureler = degerler;
            sureGecerli = gecerli;
        }
        if ((uint)index >= (uint)sureler.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "seviye " + (index + 1) + " sutun " + sutun_adi);
        if (!sureGecerli![index])
            return SureCevir(LSTkolonlar[index]);
        return sureler[index];
    }

    private static bool SureDene(string hucre, out int saniye)
    {
        try
        {
            saniye = SureCevir(hucre);
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            saniye = 0;
            return false;
        }
    }

    /// <summary>"number-unit" to seconds: dk minutes, sa hours, gun days, any other unit seconds.</summary>
    internal static int SureCevir(string hucre)
    {
        var ayrac = hucre.IndexOf('-', StringComparison.Ordinal);
        if (ayrac < 0)
            throw new FormatException("sure hucresi '-' icermiyor: " + hucre);
        var sayi = int.Parse(hucre.AsSpan(0, ayrac), NumberStyles.Integer, CultureInfo.InvariantCulture);
        var bitis = hucre.IndexOf('-', ayrac + 1);
        var birim = bitis < 0 ? hucre.AsSpan(ayrac + 1) : hucre.AsSpan(ayrac + 1, bitis - ayrac - 1);
        var carpan = birim switch
        {
            "dk" => 60,
            "sa" => 3600,
            "gun" => 86400,
            _ => 1,
        };
        return checked(sayi * carpan);
    }
}
