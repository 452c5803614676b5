using Engine;
using Game.Data;

namespace Game.UI;

public enum ENMuyari_islem_tipi : byte
{
    bos = 0,
    tcp_baglanti_tekrar = 1,
    tcp_baglanti_kesildi = 2,
    yapi_yukseltme_iptal = 3,
    yapi_insaat_iptal = 4,
    hemen_bitir_egitim = 5,
    hemen_bitir_asker_yukseltme = 6,
    iptal_asker_yukseltme = 7,
    duzenleme_tumunu_kaldir = 8,
    duzenleme_eski_duzen = 9,
    kalkani_yukselt = 10,
    savas_geri_cekil = 11,
    klandan_cik = 12,
    klandan_cikar = 13,
    kamptan_asker_cikar = 14,
    sohbet_engelini_kaldir = 15,
}

/// <summary>
/// The rules each confirmed action of no window runs: the cancels on the selected building, the shield purchase, the
/// retreat and the clan requests. The training queue, the soldier upgrade, the layout editor, the army camp's
/// dismissal and the blocked players' rows give their own action with the box instead.
/// </summary>
public interface IUyariIslemleri
{
    /// <summary>Types 1 and 2: back to the loader scene.</summary>
    void Yenile();

    void YapiYukseltİptal();

    void InsaatIptal();

    void KalkaniYukselt();

    void SavasGeriCekil();

    void KlandanCik();

    void KlandanCikar(int sehirId);
}

/// <summary>The switch of the fixed confirmed actions, run by the message box after it closed.</summary>
public sealed class UyariIslem : Behaviour
{
    /// <summary>Who runs the actions (the game context's); without one nothing but the reload can happen.</summary>
    private static IUyariIslemleri? Islemler => IEkranBaglami.Etkin.UyariIslemleri;

    /// <summary>
    /// Runs the action of <paramref name="islem_tipi"/> for the answer <paramref name="buton"/>; on yes, the action the
    /// opening window gave (<paramref name="sahibin"/>) runs in place of the rules' one.
    /// </summary>
    public void YeniIslem(ENMuyari_islem_tipi islem_tipi, ENMuyari_tiklanan_btn buton, Action? sahibin = null)
    {
        if (islem_tipi is < ENMuyari_islem_tipi.tcp_baglanti_tekrar or > ENMuyari_islem_tipi.sohbet_engelini_kaldir)
            return;
        if (islem_tipi is ENMuyari_islem_tipi.tcp_baglanti_tekrar or ENMuyari_islem_tipi.tcp_baglanti_kesildi)
        {
            if (Islemler != null)
                Islemler.Yenile();
            else
                IEkranBaglami.Etkin.Ortam.SahneYukle(0);
            return;
        }
        if (buton != ENMuyari_tiklanan_btn.evet)
            return;
        if (sahibin != null)
        {
            sahibin();
            return;
        }
        if (islem_tipi is ENMuyari_islem_tipi.hemen_bitir_egitim or ENMuyari_islem_tipi.hemen_bitir_asker_yukseltme
            or ENMuyari_islem_tipi.iptal_asker_yukseltme or ENMuyari_islem_tipi.duzenleme_tumunu_kaldir
            or ENMuyari_islem_tipi.duzenleme_eski_duzen or ENMuyari_islem_tipi.kamptan_asker_cikar
            or ENMuyari_islem_tipi.sohbet_engelini_kaldir)
        {
            Log.Error($"{islem_tipi}: the box carries no window's action");
            return;
        }
        if (Islemler is not { } i)
            return;
        switch (islem_tipi)
        {
            case ENMuyari_islem_tipi.yapi_yukseltme_iptal: i.YapiYukseltİptal(); break;
            case ENMuyari_islem_tipi.yapi_insaat_iptal: i.InsaatIptal(); break;
            case ENMuyari_islem_tipi.kalkani_yukselt: i.KalkaniYukselt(); break;
            case ENMuyari_islem_tipi.savas_geri_cekil: i.SavasGeriCekil(); break;
            case ENMuyari_islem_tipi.klandan_cik: i.KlandanCik(); break;
            case ENMuyari_islem_tipi.klandan_cikar:
                if (Uyari.ob is int id)
                    i.KlandanCikar(id);
                else
                    Log.Error("klandan_cikar: the box carries no city id");
                break;
        }
    }
}
