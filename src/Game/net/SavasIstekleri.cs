using Game.Data;
using Kivo.Net;

namespace Game.Net;

/// <summary>
/// The battle messages, written from the catalogue and handed to the one send seam. A revenge battle, once ended,
/// marks the report it answers (<paramref name="intikamRaporu"/>) as revenged, which hides its revenge button.
/// </summary>
public sealed class SavasIstekleri(CLSrapor? intikamRaporu = null) : ISavasIstekleri
{
    // A parcel is written into its packet before Gonder returns, so its records serve the next parcel: one set a
    // type, each holding that type's data array.
    private readonly List<CLSsavasAkimBilgi> parsel = [];
    private readonly List<CLSsavasAkimBilgi>?[] hazir = new List<CLSsavasAkimBilgi>?[32];
    private readonly int[] kullanilan = new int[32];

    // Every parcel is written into this one packet (the sender copies it before it returns) with these values:
    // the packet grows to the largest parcel and stays, and no value is boxed again.
    private readonly Packet paket = new();
    private readonly object?[] akimDegerleri = new object?[2];
    private static readonly MesajTanimi AkimTanimi = MesajKatalogu.Getir(TCPpaket.savas, ENMsavasIslem.akim, null, ENMmesajYonu.sunucuya);
    private static readonly object[] Kimlikler = [.. Enumerable.Range(0, 256).Select(static i => (object)(byte)i)];

    public void Baslat() => Gonder(ENMsavasIslem.baslat);

    public void Akim(byte savasId, List<CLSsavasAkimBilgi> olaylar) => Gonder(ENMsavasIslem.akim, savasId, olaylar);

    public void Akim(byte savasId, CLSsavasAkim akim, int bas, int adet)
    {
        ArgumentNullException.ThrowIfNull(akim);
        parsel.Clear();
        Array.Clear(kullanilan);
        for (var i = bas; i < bas + adet; i++)
            parsel.Add(Kayit(akim, i));
        try
        {
            paket.Clear();
            akimDegerleri[0] = Kimlikler[savasId];
            akimDegerleri[1] = parsel;
            MesajYazici.Yaz(paket, AkimTanimi, akimDegerleri);
            IOturumBaglami.Etkin.Gonderici.Gonder(paket);
        }
        finally
        {
            parsel.Clear();
            akimDegerleri[1] = null;
        }
    }

    private CLSsavasAkimBilgi Kayit(CLSsavasAkim akim, int i)
    {
        var tip = akim.Tip(i);
        var veri = akim.Veri(i);
        if ((uint)tip >= (uint)hazir.Length)
            return akim.Olay(i);
        var l = hazir[(int)tip] ??= [];
        var k = kullanilan[(int)tip]++;
        // A type that needs more than before takes twice that many, so the busier parcels of a long fight find theirs.
        if (k == l.Count)
        {
            for (var n = Math.Max(1, k); n > 0; n--)
                l.Add(new CLSsavasAkimBilgi { tip = tip, data = new byte[veri.Length] });
        }
        var o = l[k];
        o.tip = tip;
        o.id = akim.Id(i);
        o.zaman = akim.Zaman(i);
        if (o.data.Length != veri.Length)
            o.data = new byte[veri.Length];
        veri.CopyTo(o.data);
        return o;
    }

    public void Bitir()
    {
        Gonder(ENMsavasIslem.bitir);
        if (intikamRaporu != null)
            intikamRaporu.intikam = true;
    }

    private static void Gonder(ENMsavasIslem islem, params object?[] degerler) => Istekler.Gonder(TCPpaket.savas, islem, degerler);
}
