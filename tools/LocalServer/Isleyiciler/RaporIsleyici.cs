using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>Replay downloads (a report's replay in chunks, for the attacker or the defender of that report only) and revenge.</summary>
public sealed class RaporIsleyici : IMesajIsleyici
{
    /// <summary>Bytes per chunk of a replay download.</summary>
    public const int ParcaBoyutu = 4096;

    public TCPpaket Tur => TCPpaket.rapor;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        switch (istek.Tanim.Islem)
        {
            case ENMrapor_islem.tekrar_getir:
                {
                    // Its two sides get the replay, and so does anyone who can see it shared in a chat history.
                    var id = istek.Al<long>("raporId");
                    var tekrar = b.Host.Savas.Tekrar(id, b.Oyuncu.City.sehirID);
                    if (tekrar.Length == 0 && b.Host.Topluluk.PaylasimGorur(b.Oyuncu, id))
                        tekrar = b.Host.Savas.Tekrar(id, null);
                    Gonder(b, tekrar);
                    break;
                }
            case ENMrapor_islem.intikam:
                b.Host.Savas.Intikam(b.Oyuncu, istek.Al<long>("raporId"), b.Host.PlayerOfId, (tur, islem, d) => b.Cevap(tur, islem, d));
                break;
            default:
                break;
        }
    }

    /// <summary>Sends replay bytes as a chunked download.</summary>
    internal static void Gonder(IstekBaglami b, byte[] veri)
    {
        foreach (var parca in Parcala(veri, ParcaBoyutu))
            b.Cevap(TCPpaket.rapor, ENMrapor_islem.tekrar_getir, parca);
    }

    /// <summary>
    /// The chunks of a download: a first chunk, middle chunks and a last one, each carrying the whole size; a replay
    /// that fits one chunk (or none at all) is a lone last chunk.
    /// </summary>
    public static List<CLStekrarPaket> Parcala(byte[] veri, int boyut)
    {
        ArgumentNullException.ThrowIfNull(veri);
        ArgumentOutOfRangeException.ThrowIfLessThan(boyut, 1);
        var sonuc = new List<CLStekrarPaket>();
        for (var i = 0; i < veri.Length || sonuc.Count == 0; i += boyut)
        {
            var n = Math.Min(boyut, veri.Length - i);
            var son = i + n >= veri.Length;
            var durum = son ? ENMtekrarPaketDurum.bitis : sonuc.Count == 0 ? ENMtekrarPaketDurum.baslangic : ENMtekrarPaketDurum.devam;
            sonuc.Add(new CLStekrarPaket { durum = durum, parca = veri.AsSpan(i, n).ToArray(), toplamBoyut = veri.Length });
            if (son)
                break;
        }
        return sonuc;
    }
}
