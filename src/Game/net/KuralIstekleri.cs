/*
 * Sends the requests of the game rules, one method per action, and keeps no state of its own. Most
 * methods name a kind and an operation and pass the values in the order of that entry's fields in
 * MesajKatalogu; two instead pass a callback that writes through a builder in Istekler. The
 * methods return nothing, so a caller gets no result from the call itself.
 */
using Engine.Platform;
using Game.Data;

namespace Game.Net;

/// <summary>The rules' requests, written by the catalogue and sent through the send seam.</summary>
public sealed class KuralIstekleri : IKuralIstekleri
{
    public void YapiYukselt(int yapiId) => Istekler.Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt, yapiId);

    public void YapiYukseltIptal(int yapiId) => Istekler.Gonder(TCPpaket.yapi, ENMyapi_islem.yukselt_iptal, yapiId);

    public void InsaatIptal(int yapiId) => Istekler.Gonder(TCPpaket.yapi, ENMyapi_islem.insaat_iptal, yapiId);

    public void YapiHemenBitir(int yapiId) => Istekler.Gonder(TCPpaket.yapi, ENMyapi_islem.hemenBitir, yapiId);

    public void IscileriGuncelle(CLSisciler isciler) => Istekler.Gonder(p => Istekler.IscileriGuncelle(p, isciler));

    public void DilDegistir(SystemLanguage dil) => Istekler.Gonder(p => Istekler.DilDegistir(p, dil));

    /// <summary>
    /// The values follow the catalogue's order for this entry: yapiId, birim, adet. The count is a
    /// short because the field is Int16 on the wire.
    /// </summary>
    public void EgitimEkle(int yapiId, ENMbirimler birim, short adet) =>
        Istekler.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, yapiId, birim, adet);

    public void EgitimCikar(int yapiId, ENMbirimler birim, short adet) =>
        Istekler.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_cikar, yapiId, birim, adet);

    public void EgitimHemenBitir(int yapiId) => Istekler.Gonder(TCPpaket.egitim, ENMegitim_islem.egitim_hemen_bitir, yapiId);

    public void AskerYukseltBaslat(ENMbirimler birim) => Istekler.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.yukselt, birim);

    public void AskerYukseltIptal() => Istekler.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.iptal);

    public void AskerYukseltHemenBitir() => Istekler.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.hemen_bitir);

    public void AskerYukseltSor() => Istekler.Gonder(TCPpaket.askerYukselt, ENMasker_yukselt_islem.guncelle);

    public void KamptanCikar(List<CLSasker> askerler) => Istekler.Gonder(TCPpaket.asker, ENMaskerIslem.kamptanCikar, askerler);

    /// <summary>
    /// The operation is null because this kind has no operation byte; the catalogue lists it under
    /// Yok.
    /// </summary>
    public void SavunmaKulesi(int yapiId, List<CLSsavunma_kulesi_islem> islemler) =>
        Istekler.Gonder(TCPpaket.savunmaKulesi, null, yapiId, islemler);

    public void CantaCikar(long itemId, int adet) => Istekler.Gonder(TCPpaket.canta, ENMcantaIslem.cikar, itemId, adet);

    /// <summary>
    /// With neither an operation nor fields, the kind alone makes up the request.
    /// </summary>
    public void KalkanYukselt() => Istekler.Gonder(TCPpaket.kalkan, null);
}
