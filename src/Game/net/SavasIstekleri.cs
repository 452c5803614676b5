using Game.Data;

namespace Game.Net;

/// <summary>The battle messages, written from the catalogue and handed to the one send seam.</summary>
public sealed class SavasIstekleri : ISavasIstekleri
{
    public void Baslat() => Gonder(ENMsavasIslem.baslat);

    public void Akim(byte savasId, List<CLSsavasAkimBilgi> olaylar) => Gonder(ENMsavasIslem.akim, savasId, olaylar);

    public void Bitir() => Gonder(ENMsavasIslem.bitir);

    private static void Gonder(ENMsavasIslem islem, params object?[] degerler) => Istekler.Gonder(TCPpaket.savas, islem, degerler);
}
