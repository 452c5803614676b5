
namespace Game.Data;

/// <summary>Sends nothing: the stand-in of a record made before the session exists, and of tests.</summary>
public sealed class SessizSavasIstekleri : ISavasIstekleri
{
    public static readonly SessizSavasIstekleri V = new();

    public void Baslat()
    {
    }

    public void Akim(byte savasId, List<CLSsavasAkimBilgi> olaylar)
    {
    }

    public void Akim(byte savasId, CLSsavasAkim akim, int bas, int adet)
    {
    }

    public void Bitir()
    {
    }
}
