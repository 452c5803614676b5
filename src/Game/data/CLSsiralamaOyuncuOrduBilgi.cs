/*
 * Extends a ranking row with beylik fields and a list of asker entries, each with its own level
 * and lock flag.
 */
namespace Game.Data;

public sealed class CLSsiralamaOyuncuOrduBilgi : CLSsiralamaTabanBilgi
{
    public int beylikId;
    public byte beylikSeviye;
    public string beylikAdi = "";
    /// <summary>
    /// Starts empty, not null, so a new row can be enumerated at once.
    /// </summary>
    public List<CLSsiralamaOyuncuOrduAskerBilgi> LSTaskerler = [];

    public override bool Guncelle() => true;
}

public sealed class CLSsiralamaOyuncuOrduAskerBilgi
{
    public ENMbirimler askerAdi;
    public byte seviye;
    public bool kilitli;
}
