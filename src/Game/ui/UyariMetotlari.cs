/*
 * Tells the player which resource is short and how much is needed, then uses the box's callback to
 * open the store page that sells it.
 */
using Game.Data;

namespace Game.UI;

/// <summary>The shared box for a cost that cannot be paid; its yes opens the store.</summary>
public static class UyariMetotlari
{
    public static void YetersizKaynak(ENMkaynakTipi kaynak_tipi, int gereken_kaynak)
    {
        Func<string, string> cevir = IEkranBaglami.Cevir;
        var ad = IEkranBaglami.KucukHarf(cevir(kaynak_tipi.ToString()));
        var mesaj = Dil.Bicim(cevir("yetersiz kaynak uyarı"), IEkranBaglami.BasamakliSayi(gereken_kaynak), ad);
        // Akçe has its own store page; all other types share the resources page.
        Uyari.delUyariIslem geri = kaynak_tipi == ENMkaynakTipi.akçe ? AkceSatinAl : KaynakSatinAl;
        Tekil<Uyari>.Gerekli.YeniUyari(mesaj, ENMuyari_btn_tipi.evet_hayir, geri, cevir("satın al"), cevir("iptal"), []);
    }

    public static void KaynakSatinAl(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        // The box calls back for a no as well, so the answer must be checked before the store
        // opens.
        if (btnTipi == ENMuyari_tiklanan_btn.evet)
            Pencereler.V?.Ac(ENMpencere_durum.market_kaynaklar);
    }

    public static void AkceSatinAl(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        if (btnTipi == ENMuyari_tiklanan_btn.evet)
            Pencereler.V?.Ac(ENMpencere_durum.market_akceler);
    }
}
