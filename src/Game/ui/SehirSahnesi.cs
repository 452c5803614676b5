using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// What the city rules ask of the scene, on the buildings of the registry (unknown ids do nothing), answered by the
/// interface: it reaches the city below it and its own windows.
/// </summary>
public sealed class SehirSahnesi : ISehirSahnesi
{
    private static Yapi? Bul(int yapiId) =>
        Sehir.sehirYapi is { } sy && sy.LSTtum_yapilar.TryGetValue(yapiId, out var y) && y.IsAlive ? y : null;

    public void MimarPaneliGuncelle(CLSmimar mimar)
    {
        if (Sehir.sehirModuAnlik is not (ENMsehir_modu.Normal or ENMsehir_modu.Insaat or ENMsehir_modu.Ziyaret))
            return;
        if (Bul(mimar.yapi_id) is { } y)
            GUItepe.GetTepe(y)?.aktif_mimar.Guncelle(mimar);
    }

    public void MimaraIsVer(int yapiId) => ISehirBaglami.Etkin.Birimler.MimaraIsVer(yapiId);

    public void InsaatIptal(int yapiId)
    {
        if (Bul(yapiId) is { } y)
            YapiMetotlar.InsaatIptal(y);
    }

    public void InsaatTamamla(int yapiId)
    {
        if (Bul(yapiId) is { } y)
            YapiMetotlar.InsaatTamamla(y);
    }

    public void YukseltTamamla(int yapiId, bool iptal)
    {
        if (Bul(yapiId) is { } y)
            YapiMetotlar.YukseltTamamla(y, iptal);
    }

    public void TepeGuncelle(int yapiId)
    {
        if (Bul(yapiId) is { } y)
            ISehirBaglami.Etkin.Tepe?.Guncelle(y);
    }

    public void InsaatOlustur(ENMyapiAdi yapiAdi) => YapiMetotlar.InsaatOlustur(yapiAdi);

    public void SehirModuNormal() => Sehir.sehirModu = ENMsehir_modu.Normal;

    public void EgitimBitti(int yapiId, ENMbirimler birim, int adet, byte seviye) =>
        Sehir.LSTbiten_egitimler.Add(new CLSbirimSayac { yapi_id = yapiId, birim_adi = birim, adet = adet, seviye = seviye });

    public void AskerSeviyeYukselt(ENMbirimler birim, byte eskiSeviye) => SehirAsker.AskerSeviyeYUkselt(birim, eskiSeviye);

    public void AskeriKamptanCikar(ENMbirimler birim, byte seviye, int adet) => SehirAsker.AskeriKamptanCikar(birim, seviye, adet);

    public void AskerleriKamptanCikar(List<CLSasker> askerler) => SehirAsker.AskerleriKamptanCikar(askerler);

    public void AskerlerGeliyor(ENMbirimler birim, byte seviye, int adet) => SehirAsker.AskerlerGeliyor(birim, seviye, adet);

    public void YapiyaGonder(int yapiId, CLSasker asker) => SehirAsker.YapiyaGonder(yapiId, asker);

    /// <summary>Soldiers taken out of a garrison tower walk back to the camp (the tower's own routine).</summary>
    public void KuleAskerleriniCikar(int yapiId, List<CLSsavunma_kulesi_islem> islemler)
    {
        ArgumentNullException.ThrowIfNull(islemler);
        if (Bul(yapiId) is { } y && SehirAsker.Kule(y) is { } kule)
            kule.StartCoroutine(kule.AskerleriKampaCikar(islemler));
    }

    public void Duyuru(string anahtar, float sure) => IOturumBaglami.Etkin.DuyuruPaneli?.YeniDuyuru(Dil.Cevir(anahtar), sure);

    /// <summary>The bag changed: an open bag redraws, a shut one shows the HUD's badge when <paramref name="yeniItem"/>.</summary>
    public void CantaGuncelle(bool yeniItem)
    {
        if (Pencereler.durum == ENMpencere_durum.canta)
        {
            if (Pencereler.V is { } p && p.yenile.TryGetValue(ENMpencere_durum.canta, out var yenile))
                yenile(ENMpencere_durum.canta);
        }
        else if (yeniItem)
        {
            Arayuz.V?.bildirimCanta?.Goster();
        }
    }
}
