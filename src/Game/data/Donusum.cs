namespace Game.Data;

/// <summary>
/// Float-to-integer conversions whose results the game rules define. .NET saturates out-of-range values; the
/// platform the rules were made on gave the "integer indefinite" value instead, so the rules' edge cases are spelled
/// out here rather than left to a cast.
/// </summary>
public static class Donusum
{
    /// <summary>Truncation toward zero; NaN, infinities and values outside int32 give <see cref="int.MinValue"/>.</summary>
    public static int KesInt32(double deger)
    {
        if (double.IsNaN(deger) || deger >= 2147483648.0 || deger <= -2147483649.0)
            return int.MinValue;
        return (int)deger;
    }

    /// <summary>The nearest integer, halves to the even neighbour (in double precision), then as <see cref="KesInt32"/>.</summary>
    public static int YuvarlaInt32(double deger) => KesInt32(Math.Round(deger, MidpointRounding.ToEven));

    /// <summary>Truncation toward zero for the battle rules: a value that is not a finite number counts as 0, and the
    /// int32 ends are kept.</summary>
    public static int KesSinirli(double deger)
    {
        if (!double.IsFinite(deger))
            return double.IsNaN(deger) ? 0 : deger > 0 ? int.MaxValue : int.MinValue;
        return (int)Math.Clamp(Math.Truncate(deger), int.MinValue, int.MaxValue);
    }
}
