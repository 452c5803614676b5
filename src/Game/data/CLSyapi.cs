
/*
 * Holds a building's state and position, and matches buildings by kind and level.
 */
namespace Game.Data;

/// <summary>One building.</summary>
public class CLSyapi
{
    public ENMyapiAdi yapiAdi;
    public ENMyapi_durum durum;
    public int yapiId;
    public byte seviye;
    public byte posx;
    public byte posy;

    /// <summary>
    /// Ignores yapiId, durum and position, so two separate buildings can match; a null other
    /// throws.
    /// </summary>
    public bool Karsilastir(CLSyapi other) => yapiAdi == other.yapiAdi && seviye == other.seviye;
}
