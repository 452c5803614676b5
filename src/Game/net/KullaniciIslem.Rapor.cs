using Engine;
using Game.Data;
using Game.UI;
using Kivo.Net;

namespace Game.Net;

/// <summary>Reports and replay downloads, the player's profile, credited resources, renaming, account transfer and the bag.</summary>
public partial class KullaniciIslem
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

    /// <summary>The own city's name before the rename request now in flight; null when none is.</summary>
    private string? isimOncesi;

    /// <summary>Bytes of the replay download joined so far.</summary>
    public int TekrarTamponBoyutu => tekrarDolu;

    private static object?[] Oku(Packet paket, TCPpaket tur, Enum islem, Enum? altIslem = null) =>
        MesajOkuyucu.AlanlariOku(paket, MesajKatalogu.Getir(tur, islem, altIslem, ENMmesajYonu.istemciye));

    public void RaporIslem(Packet paket)
    {
        switch (paket.readEnum<ENMrapor_islem>())
        {
            case ENMrapor_islem.reporEkle:
                YeniRaporEkle((CLSrapor)Oku(paket, TCPpaket.rapor, ENMrapor_islem.reporEkle)[0]!);
                break;
            case ENMrapor_islem.tekrar_getir:
                TekrarParcasi((CLStekrarPaket)Oku(paket, TCPpaket.rapor, ENMrapor_islem.tekrar_getir)[0]!);
                break;
            default:
                break;
        }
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
                    Uyari.V?.Kapat();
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
        Uyari.V?.Kapat();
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
        UyariGoster(Dil.Cevir("tekrar yok uyarı"));
        IOturumBaglami.Etkin.Sahne.GecisAc();
    }

    /// <summary>Files a new report into the own city's list of its type and raises its badges.</summary>
    public void YeniRaporEkle(CLSrapor rapor)
    {
        ArgumentNullException.ThrowIfNull(rapor);
        var tip = rapor.RaporTipi(SEHIR.sehirID);
        SEHIR.raporlar ??= new CLSraporlar();
        SEHIR.raporlar.GetList(tip).Add(rapor);
        IOturumBaglami.Etkin.Oyuncu.RaporBildirimi(tip);
    }

    public void OyuncuIslem(Packet paket)
    {
        var islem = paket.readEnum<ENMoyuncuIslem>();
        switch (islem)
        {
            case ENMoyuncuIslem.profilGetir:
                Uyari.V?.Kapat();
                IOturumBaglami.Etkin.Oyuncu.ProfilGoster((CLSoyuncuProfil)Oku(paket, TCPpaket.oyuncu, islem)[0]!);
                break;
            case ENMoyuncuIslem.gelenKaynak:
                {
                    var d = Oku(paket, TCPpaket.oyuncu, islem);
                    (ENMkaynakTipi Tip, int Miktar, string Anahtar)[] kaynaklar =
                    [
                        (ENMkaynakTipi.akçe, (int)d[0]!, "hesabınıza akçe yüklendi duyuru"),
                        (ENMkaynakTipi.altın, (int)d[1]!, "hesabınıza altın yüklendi duyuru"),
                        (ENMkaynakTipi.erzak, (int)d[2]!, "hesabınıza erzak yüklendi duyuru"),
                    ];
                    foreach (var k in kaynaklar)
                        CLSSehirMetotlar.KaynakEkle(SEHIR, k.Tip, k.Miktar);
                    foreach (var k in kaynaklar)
                    {
                        if (k.Miktar > 0)
                            PanDuyuru.V?.YeniDuyuru(Bicimle(k.Anahtar, Matematik.BasamakliSayi(k.Miktar)), 4f);
                    }
                    break;
                }
            case ENMoyuncuIslem.isimDegistir:
                {
                    var d = Oku(paket, TCPpaket.oyuncu, islem);
                    var isim = (string)d[0]!;
                    var sonuc = (byte)d[1]!;
                    var onceki = isimOncesi;
                    isimOncesi = null;
                    if (sonuc == 1)
                    {
                        SEHIR.IsimDegistirmeHakki = false;
                        UyariGoster(Bicimle("oyuncu adınız değişti uyarı", isim));
                        IOturumBaglami.Etkin.Oyuncu.IsimGuncellendi();
                        break;
                    }
                    // Anything but success keeps the name the city had before the request.
                    if (onceki is not null)
                    {
                        SEHIR.sehirAdi = onceki;
                        IOturumBaglami.Etkin.Oyuncu.IsimGuncellendi();
                    }
                    if (sonuc == 0)
                        UyariGoster(Bicimle("bu isimde oyuncu var uyarı", isim));
                    break;
                }
            case ENMoyuncuIslem.hesapAktarim:
                HesapAktarim(paket);
                break;
            default:
                break;
        }
    }

    private void HesapAktarim(Packet paket)
    {
        var alt = paket.readEnum<ENMhesapAktarimIslem>();
        var ekran = IOturumBaglami.Etkin.Oyuncu;
        switch (alt)
        {
            case ENMhesapAktarimIslem.kontrol:
                {
                    Uyari.V?.Kapat();
                    var d = Oku(paket, TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, alt);
                    if (d[0] is true)
                    {
                        Gecis.bilgiler = [(int)d[1]!];
                        GecisIleGonder(SehriZiyaretEt);
                        ekran.AktarimPaneli(true, 1);
                    }
                    else
                    {
                        ekran.HataliSehirAdi();
                        ekran.AktarimPaneli(true, 0);
                    }
                    break;
                }
            case ENMhesapAktarimIslem.kodAl:
                {
                    var d = Oku(paket, TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, alt);
                    if (d[1] is CLSaktarimBilgi bilgi)
                    {
                        ekran.KoduGoruntule(bilgi);
                    }
                    else
                    {
                        UyariGoster(Dil.Cevir("sik hesap aktaramazsiniz uyari"));
                        ekran.AktarimPaneli(true, 1);
                    }
                    break;
                }
            case ENMhesapAktarimIslem.kodYukle:
                {
                    Uyari.V?.Kapat();
                    var d = Oku(paket, TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, alt);
                    if (d[0] is true)
                    {
                        Gecis.bilgiler = [(int)d[1]!];
                        ekran.AktarilacakSehir((string)d[2]!, (byte)d[3]!);
                        GecisIleGonder(SehriZiyaretEt);
                        ekran.AktarimPaneli(false, 1);
                    }
                    else
                    {
                        ekran.HataliTransferKodu();
                    }
                    break;
                }
            case ENMhesapAktarimIslem.aktarimiOnayla:
                ekran.AktarimTamamlandi();
                break;
            default:
                break;
        }
    }

    public void CantaIslem(Packet paket)
    {
        if (paket.readEnum<ENMcantaIslem>() != ENMcantaIslem.ekle)
            return;
        var d = Oku(paket, TCPpaket.canta, ENMcantaIslem.ekle);
        var goster = d[0] is true;
        var itemler = ((List<CLScantaItem>)d[1]!).ToArray();
        CLSSehirMetotlar.CantayaItemEkle(SEHIR, false, itemler);
        if (goster)
        {
            Uyari.V?.Kapat();
            IOturumBaglami.Etkin.Oyuncu.CikanItemler(itemler);
        }
    }

    /// <summary>Closes the curtain with <paramref name="gonder"/> as its callback; with no curtain the request leaves at once.</summary>
    private static void GecisIleGonder(Func<bool> gonder)
    {
        if (Gecis.V is { } g)
            g.Kapat(new Gecis.DELgonder(gonder));
        else
            gonder();
    }

}
