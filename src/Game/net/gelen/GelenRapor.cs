using Engine;
using Game.Data;

namespace Game.Net;

/// <summary>New reports, and the replay download joined chunk by chunk within a cap.</summary>
public sealed class GelenRapor : IGelenIsleyici
{
    /// <summary>
    /// Largest replay download accepted: a whole battle's flow is a few hundred kilobytes, so anything near this is
    /// a broken or hostile server, and joining it would cost its size in memory.
    /// </summary>
    public const int EnBuyukTekrar = 8 * 1024 * 1024;

    /// <summary>The replay being downloaded, joined chunk by chunk; its first <see cref="tekrarDolu"/> bytes hold it.</summary>
    private byte[] tekrarTampon = [];
    private int tekrarDolu;

    /// <summary>The total the download's first chunk announced; 0 when it announced none.</summary>
    private int tekrarToplam;

    /// <summary>The download in progress was refused: its remaining chunks are dropped until the next first chunk.</summary>
    private bool tekrarReddedildi;

    public TCPpaket Tur => TCPpaket.rapor;

    /// <summary>Bytes of the replay download joined so far.</summary>
    public int TekrarTamponBoyutu => tekrarDolu;

    public void Isle(GelenMesaj m)
    {
        switch (m.Islemi<ENMrapor_islem>())
        {
            case ENMrapor_islem.reporEkle:
                YeniRaporEkle(m.Kullanici.SEHIR, m.Al<CLSrapor>("rapor"));
                break;
            case ENMrapor_islem.tekrar_getir:
                TekrarParcasi(m.Al<CLStekrarPaket>("parca"));
                break;
            default:
                break;
        }
    }

    /// <summary>Files a new report into the own city's list of its type and raises its badges.</summary>
    private static void YeniRaporEkle(CLSsehir sehir, CLSrapor rapor)
    {
        var tip = rapor.RaporTipi(sehir.sehirID);
        sehir.raporlar ??= new CLSraporlar();
        sehir.raporlar.GetList(tip).Add(rapor);
        IOturumBaglami.Etkin.Hud.BildirimleriGuncelle();
    }

    private void TekrarParcasi(CLStekrarPaket parca)
    {
        var bayt = parca.parca ?? [];
        switch (parca.durum)
        {
            case ENMtekrarPaketDurum.baslangic:
                TekrarTamponBosalt();
                tekrarReddedildi = false;
                tekrarToplam = Math.Max(parca.toplamBoyut, 0);
                if (tekrarToplam > EnBuyukTekrar)
                {
                    TekrarReddet("announces " + tekrarToplam + " bytes, over the " + EnBuyukTekrar + "-byte cap");
                    break;
                }
                // An announced size is allocated once, so joining the chunks copies each byte once.
                if (tekrarToplam > 0)
                    tekrarTampon = new byte[tekrarToplam];
                TekrarEkle(parca, bayt);
                break;
            case ENMtekrarPaketDurum.devam:
                if (!tekrarReddedildi)
                    TekrarEkle(parca, bayt);
                break;
            case ENMtekrarPaketDurum.bitis:
                {
                    if (tekrarReddedildi)
                    {
                        // The refusal already told the player; the next download starts clean.
                        tekrarReddedildi = false;
                        break;
                    }
                    if (!TekrarEkle(parca, bayt))
                    {
                        tekrarReddedildi = false;
                        break;
                    }
                    // Taken and cleared first, so a failed load never prefixes the next download.
                    var veri = tekrarTampon.Length == tekrarDolu ? tekrarTampon : tekrarTampon.AsSpan(0, tekrarDolu).ToArray();
                    // A download without a first chunk is checked against its last chunk's total.
                    var toplam = tekrarToplam > 0 ? tekrarToplam : Math.Max(parca.toplamBoyut, 0);
                    TekrarTamponBosalt();
                    IOturumBaglami.Etkin.MesajKutusu.Kapat();
                    if (toplam > 0 && veri.Length != toplam)
                    {
                        Log.Info("KullaniciIslem : replay download of " + veri.Length + " bytes, announced " + toplam);
                        TekrarYok();
                        break;
                    }
                    if (!IOturumBaglami.Etkin.Savas.TekrarOyna(veri))
                        TekrarYok();
                    break;
                }
            default:
                break;
        }
    }

    /// <summary>
    /// Appends a chunk in place; false (and the download refused) when it changes the announced total or takes the
    /// download past it or past the cap, checked at every chunk so an endless download stops at its first excess.
    /// </summary>
    private bool TekrarEkle(CLStekrarPaket parca, byte[] bayt)
    {
        var gereken = (long)tekrarDolu + bayt.Length;
        if (tekrarToplam > 0 && parca.toplamBoyut != tekrarToplam)
        {
            TekrarReddet("a chunk announces " + parca.toplamBoyut + " bytes, the download " + tekrarToplam);
            return false;
        }
        if (gereken > EnBuyukTekrar || (tekrarToplam > 0 && gereken > tekrarToplam))
        {
            TekrarReddet("grows to " + gereken + " bytes, announced " + tekrarToplam + ", cap " + EnBuyukTekrar);
            return false;
        }
        if (gereken > tekrarTampon.Length)
        {
            // Without an announced size the buffer doubles, so the bytes are copied a bounded number of times.
            var yeni = new byte[(int)Math.Max(gereken, Math.Min(EnBuyukTekrar, Math.Max(4096L, tekrarTampon.Length * 2L)))];
            tekrarTampon.AsSpan(0, tekrarDolu).CopyTo(yeni);
            tekrarTampon = yeni;
        }
        bayt.CopyTo(tekrarTampon, tekrarDolu);
        tekrarDolu = (int)gereken;
        return true;
    }

    private void TekrarReddet(string neden)
    {
        Log.Info("KullaniciIslem : replay download refused: " + neden);
        TekrarTamponBosalt();
        tekrarReddedildi = true;
        IOturumBaglami.Etkin.MesajKutusu.Kapat();
        TekrarYok();
    }

    private void TekrarTamponBosalt()
    {
        tekrarTampon = [];
        tekrarDolu = 0;
        tekrarToplam = 0;
    }

    private static void TekrarYok()
    {
        GelenOrtak.UyarAnahtar("tekrar yok uyarı");
        IOturumBaglami.Etkin.Perde?.Ac();
    }
}
