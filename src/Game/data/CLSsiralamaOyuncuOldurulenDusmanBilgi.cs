/*
 * A ranking row that adds beylik fields to the shared base.
 */
namespace Game.Data;

public sealed class CLSsiralamaOyuncuOldurulenDusmanBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";

    /// <summary>
    /// Hides the base method, so a call through a base reference skips this one.
    /// </summary>
    public new bool Guncelle() => true;
}
