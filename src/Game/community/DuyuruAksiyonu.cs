using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>
/// What an announcement's button does. A web address is handed to the platform's opener, which takes absolute http
/// and https only, as one argument and never through a shell. Windows that work on a selected building open only
/// after a fitting building of the own city is selected; the troop-gift window needs a chat request and is never
/// opened from a post.
/// </summary>
public static class DuyuruAksiyonu
{
    /// <summary>The building a window works on, for the windows that need one.</summary>
    public static ENMyapiAdi? GerekenYapi(ENMaksiyonlar a) => a switch
    {
        ENMaksiyonlar.yapi_yukselt or ENMaksiyonlar.yapi_bilgisi or ENMaksiyonlar.merkez => ENMyapiAdi.Merkez,
        ENMaksiyonlar.egitim => ENMyapiAdi.Kışla,
        ENMaksiyonlar.asker_yukselt => ENMyapiAdi.AcemiOcağı,
        ENMaksiyonlar.savunma_kulesi => ENMyapiAdi.SavunmaKulesi,
        ENMaksiyonlar.isci_yonetimi => ENMyapiAdi.AltınMadeni,
        _ => null,
    };

    /// <summary>Runs the action; false when it was refused (nothing opened).</summary>
    public static bool Calistir(ENMaksiyonlar a, string bilgi)
    {
        switch (a)
        {
            case ENMaksiyonlar.none:
                return false;
            case ENMaksiyonlar.url_open:
                if (!AppShell.IsOpenableUrl(bilgi, out _))
                {
                    Log.Error("PenGenelDuyurular : refused to open a link that is not http or https");
                    return false;
                }
                IKuralBaglami.Etkin.Uygulama.SayfaAc(bilgi);
                return true;
            case ENMaksiyonlar.askerGonder:
                return false;
        }
        if (!Enum.IsDefined((ENMpencere_durum)(byte)a))
            return false;
        if (GerekenYapi(a) is { } tip)
        {
            if (Sehir.sehirModu != ENMsehir_modu.Normal || !ReferenceEquals(Sehir.aktifSehir, IKuralBaglami.Etkin.Ortam.KendiSehri()) || Sehir.sehirYapi is not { } sy
                || !sy.LSTyapilar.TryGetValue(tip, out var tur) || tur.LST.Count == 0)
                return false;
            Sehir.aktifYapi = tur.LST[0];
        }
        return Pencereler.V?.Ac((ENMpencere_durum)(byte)a) != null;
    }
}
