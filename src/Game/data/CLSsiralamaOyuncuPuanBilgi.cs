/*
 * A ranking row that adds klan fields, a level and profile text to the base score.
 */
namespace Game.Data;

public sealed class CLSsiralamaOyuncuPuanBilgi : CLSsiralamaTabanBilgi
{
    public ENMklanYetki klanYetki;
    /// <summary>
    /// Starts at -1, while klanSeviye and seviye start at 0.
    /// </summary>
    public int klan_id = -1;
    public byte klanSeviye;
    public string klan_adi = "";
    public string profilAciklama = "";
    public short seviye;

    public override bool Guncelle() => true;
}
