/*
 * Shows the price of founding a clan and sends the request. Bedel picks the currency and amount,
 * and Mevcut reads the own stock of that currency; the price button and BTNtamam both use them, so
 * the price shown and the price checked agree. BTNtamam tests the name, the city and the stock, in
 * that order, before it sends.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The founding form: the name and the price; nothing is spent before the server agrees.</summary>
public sealed class PenKlanSayfaKlanOlustur : Behaviour
{
    public InputField? lblIsim;
    public ButonKaynak? butonKaynak;

    public static (ENMkaynakTipi Tip, int Fiyat) Bedel()
    {
        var s = Tablolar.sabit_degerler;
        // A positive akçe price wins: 50 akçe and 1000 gold give (akçe, 50), while 0 akçe gives
        // (altın, 1000). Without the table the price is 0 gold.
        return s is { klan_kurma_akce: > 0 } ? (ENMkaynakTipi.akçe, s.klan_kurma_akce) : (ENMkaynakTipi.altın, s?.klan_kurma_altin ?? 0);
    }

    private static int Mevcut(CLSsehir sehir, ENMkaynakTipi tip) =>
        tip == ENMkaynakTipi.akçe ? sehir.Kaynaklar.akce : Donusum.KesSinirli(sehir.Kaynaklar.altin);

    public void Guncelle()
    {
        var (tip, fiyat) = Bedel();
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir)
            butonKaynak?.Guncelle(tip, fiyat, Mevcut(sehir, tip));
    }

    public void BTNtamam()
    {
        var isim = lblIsim?.Value.Trim() ?? "";
        if (isim.Length == 0)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("beylik adı boş bırakıldı uyarı"));
            return;
        }
        var (tip, fiyat) = Bedel();
        var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
        if (sehir == null)
            return;
        if (Mevcut(sehir, tip) < fiyat)
        {
            UyariMetotlari.YetersizKaynak(tip, fiyat);
            return;
        }
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        Istekler.Gonder(TCPpaket.klan, ENMklanIslem.olustur, isim);
    }

    public void BTNgeri()
    {
        if (PenKlan.V != null)
            PenKlan.V.durum = ENMpenKlanDurum.klanYok;
    }
}
