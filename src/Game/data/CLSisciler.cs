
/*
 * Keeps three worker counts and sums them as int, so 255 each gives 765 without wrapping.
 */
namespace Game.Data;

/// <summary>Workers and their split.</summary>
public sealed class CLSisciler
{
    public byte bosta;
    public byte altin;
    public byte erzak;

    public int toplam => bosta + altin + erzak;
}
