namespace Game.Data;

/// <summary>The battle summary of both cities as the server sends it.</summary>
public sealed class CLSsavasBilgileri
{
    public byte id;
    public ENMsavasModu savasModu;
    public CLSsavasSehirBilgi sehirBilgiSavunan = new();
    public CLSsavasSehirBilgi sehirBilgiSaldiran = new();
    public bool intikam;
    public bool cevrimIci;

    /// <summary>Makes both sides safe to build a battle from (see <see cref="CLSsavasSehirBilgi.Onar"/>); returns itself.</summary>
    public CLSsavasBilgileri Onar()
    {
        sehirBilgiSavunan ??= new();
        sehirBilgiSaldiran ??= new();
        sehirBilgiSavunan.Onar();
        sehirBilgiSaldiran.Onar();
        return this;
    }
}
