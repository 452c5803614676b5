
namespace Game.Data;

/// <summary>A stack of soldiers of one type and level.</summary>
public sealed class CLSasker
{
    public long AskerID;
    public ENMasker_kayit_tipi kayit_tipi;
    public ENMbirimler asker_adi;
    public byte seviye;
    public short adet;
    public bool kilitli;
    public bool guncel;

    public CLSasker()
    {
    }

    /// <summary>Copies every field but the lock, which a copy never inherits.</summary>
    public CLSasker(CLSasker other)
    {
        AskerID = other.AskerID;
        kayit_tipi = other.kayit_tipi;
        asker_adi = other.asker_adi;
        seviye = other.seviye;
        adet = other.adet;
        guncel = other.guncel;
    }

    public bool Karsilastir(CLSasker other) => asker_adi == other.asker_adi && seviye == other.seviye;
}
