/*
 * A ranking row that pairs beylik fields with counts of battles won and lost.
 */
namespace Game.Data;

public sealed class CLSsiralamaOyuncuSavasBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    public int kazanilanSavas;
    public int kaybedilenSavas;

    public override bool Guncelle() => true;
}
