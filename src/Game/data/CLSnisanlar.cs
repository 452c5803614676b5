
/*
 * Holds one count and reads it by type; other types give 0.
 */
namespace Game.Data;

public sealed class CLSnisanlar
{
    public int drusvanNisanlari;

    public int Getir(ENMnisanTipi tip) => tip == ENMnisanTipi.drusvan ? drusvanNisanlari : 0;
}
