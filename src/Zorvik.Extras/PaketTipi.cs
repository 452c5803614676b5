namespace Zorvik;

/// <summary>Kind of a tagged-format message: duzenli and sistem carry a size tag before every value, duzensiz none.</summary>
public enum PaketTipi : byte
{
    duzenli = 0,
    duzensiz = 1,
    sistem = 2,
}
