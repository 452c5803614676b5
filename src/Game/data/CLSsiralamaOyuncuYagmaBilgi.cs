/*
 * A ranking row that pairs beylik fields with two plunder amounts, kept as long like puan.
 */
namespace Game.Data;

public sealed class CLSsiralamaOyuncuYagmaBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    public long yagmaAltin;
    public long yagmaErzak;

    public override bool Guncelle() => true;
}
