using Game.Data;

namespace Game.Net;

/// <summary>
/// The battle messages, written from the catalogue and handed to the one send seam. A revenge battle, once ended,
/// marks the report it answers (<paramref name="intikamRaporu"/>) as revenged, which hides its revenge button.
/// </summary>
public sealed class SavasIstekleri(CLSrapor? intikamRaporu = null) : ISavasIstekleri
{
    public void Baslat() => Gonder(ENMsavasIslem.baslat);

    public void Akim(byte savasId, List<CLSsavasAkimBilgi> olaylar) => Gonder(ENMsavasIslem.akim, savasId, olaylar);

    public void Bitir()
    {
        Gonder(ENMsavasIslem.bitir);
        if (intikamRaporu != null)
            intikamRaporu.intikam = true;
    }

    private static void Gonder(ENMsavasIslem islem, params object?[] degerler) => Istekler.Gonder(TCPpaket.savas, islem, degerler);
}
