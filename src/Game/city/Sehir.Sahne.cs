using Game.Data;

namespace Game.City;

/// <summary>
/// The city scene answering the rules: each call names a building of the registry by id (an id the registry does not
/// hold does nothing) or changes the scene's soldiers, trainings or mode. The overhead panels are the interface's
/// (<see cref="ISehirBaglami.Tepe"/>), absent in a city built alone.
/// </summary>
public sealed partial class Sehir
{
    private static Yapi? Bul(int yapiId) =>
        sehirYapi is { } sy && sy.LSTtum_yapilar.TryGetValue(yapiId, out var y) && y.IsAlive ? y : null;

    void ISehirSahnesi.MimarPaneliGuncelle(CLSmimar mimar)
    {
        if (sehirModuAnlik is not (ENMsehir_modu.Normal or ENMsehir_modu.Insaat or ENMsehir_modu.Ziyaret))
            return;
        if (Bul(mimar.yapi_id) is { } y)
            ISehirBaglami.Etkin.Tepe?.MimarGuncelle(y, mimar);
    }

    void ISehirSahnesi.MimaraIsVer(int yapiId) => ISehirBaglami.Etkin.Birimler.MimaraIsVer(yapiId);

    void ISehirSahnesi.InsaatIptal(int yapiId)
    {
        if (Bul(yapiId) is { } y)
            YapiMetotlar.InsaatIptal(y);
    }

    void ISehirSahnesi.InsaatTamamla(int yapiId)
    {
        if (Bul(yapiId) is { } y)
            YapiMetotlar.InsaatTamamla(y);
    }

    void ISehirSahnesi.YukseltTamamla(int yapiId, bool iptal)
    {
        if (Bul(yapiId) is { } y)
            YapiMetotlar.YukseltTamamla(y, iptal);
    }

    void ISehirSahnesi.TepeGuncelle(int yapiId)
    {
        if (Bul(yapiId) is { } y)
            ISehirBaglami.Etkin.Tepe?.Guncelle(y);
    }

    void ISehirSahnesi.InsaatOlustur(ENMyapiAdi yapiAdi) => YapiMetotlar.InsaatOlustur(yapiAdi);

    void ISehirSahnesi.SehirModuNormal() => sehirModu = ENMsehir_modu.Normal;

    // Queued here and walked out one by one by the fixed step while the city is in Normal.
    void ISehirSahnesi.EgitimBitti(int yapiId, ENMbirimler birim, int adet, byte seviye) =>
        LSTbiten_egitimler.Add(new CLSbirimSayac { yapi_id = yapiId, birim_adi = birim, adet = adet, seviye = seviye });

    void ISehirSahnesi.AskerSeviyeYukselt(ENMbirimler birim, byte eskiSeviye) => SehirAsker.AskerSeviyeYUkselt(birim, eskiSeviye);

    void ISehirSahnesi.AskeriKamptanCikar(ENMbirimler birim, byte seviye, int adet) => SehirAsker.AskeriKamptanCikar(birim, seviye, adet);

    void ISehirSahnesi.AskerleriKamptanCikar(List<CLSasker> askerler) => SehirAsker.AskerleriKamptanCikar(askerler);

    void ISehirSahnesi.AskerlerGeliyor(ENMbirimler birim, byte seviye, int adet) => SehirAsker.AskerlerGeliyor(birim, seviye, adet);

    void ISehirSahnesi.YapiyaGonder(int yapiId, CLSasker asker) => SehirAsker.YapiyaGonder(yapiId, asker);

    /// <summary>Soldiers taken out of a garrison tower walk back to the camp (the tower's own routine).</summary>
    void ISehirSahnesi.KuleAskerleriniCikar(int yapiId, List<CLSsavunma_kulesi_islem> islemler)
    {
        ArgumentNullException.ThrowIfNull(islemler);
        if (Bul(yapiId) is { } y && SehirAsker.Kule(y) is { } kule)
            kule.StartCoroutine(kule.AskerleriKampaCikar(islemler));
    }
}
