using Engine;
using Engine.Platform;
using Game.Data;

namespace Game.Services;

/// <summary>What the notifications read of the seasons and the banner war; null when nothing is known.</summary>
public interface IBildirimKaynaklari
{
    /// <summary>Seconds until the next season starts.</summary>
    int? SezonKalanSure();

    /// <summary>Seconds until the next banner-war stage starts.</summary>
    int? EtapKalanSure();
}

/// <summary>
/// Local notifications: none while the game is in front; on leaving it, one per piece of work that finishes while the
/// player is away, the next season and banner-war stage, and come-back reminders. Two focus losses without a return
/// in between schedule once.
/// </summary>
public sealed class Bildirimler : Behaviour
{
    public const int BirGun = 86400;
    public const int BesGun = 432000;

    /// <summary>The running count of scheduled notifications.</summary>
    public int id;

    private bool planlandi;

    public override void Start()
    {
        IHizmetBaglami.Etkin.Bildirimler.Baslat();
        AppShell.FocusChanged += OdakDegisti;
    }

    public override void OnDestroy() => AppShell.FocusChanged -= OdakDegisti;

    public void OdakDegisti(bool odak)
    {
        if (odak)
        {
            IHizmetBaglami.Etkin.Bildirimler.Baslat();
            planlandi = false;
        }
        else if (!planlandi)
        {
            planlandi = SendNotifications();
        }
    }

    /// <summary>Schedules the set; false when nobody is logged in.</summary>
    public bool SendNotifications()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return false;
        var simdi = IKuralBaglami.Etkin.Ortam.SunucuZamani();
        int Kalan(DateTime t) => Matematik.TamSaniye((t - simdi).TotalSeconds);
        foreach (var m in sehir.LSTmimarlar.Values)
        {
            if (m.is_tipi == ENMmimar_is_tipi.bosta || !sehir.LSTyapilar.TryGetValue(m.yapi_id, out var yapi))
                continue;
            var ad = Dil.Cevir(yapi.yapiAdi.ToString().ToLowerInvariant());
            if (m.is_tipi == ENMmimar_is_tipi.insaa_et)
                BildirimEkleNormal(Kalan(m.is_bitis_zamani), "inşaat tamamlandı", Bicim("inşaat tamamlandı bildirim", ad));
            else if (m.is_tipi == ENMmimar_is_tipi.yukselt)
                BildirimEkleNormal(Kalan(m.is_bitis_zamani), "yükseltme tamamlandı", Bicim("yükseltme tamamlandı bildirim", ad));
        }
        long toplam = 0;
        foreach (var k in sehir.LSTegitim_kuyrugu.Values)
        {
            foreach (var slot in k.LSTslotlar)
                toplam += (long)slot.birim_suresi * slot.adet;
        }
        if (toplam > 0)
            BildirimEkleNormal((int)Math.Min(toplam, int.MaxValue), "askerler hazır", Dil.Cevir("askerler hazır bildirim"));
        if (sehir.YukseltilenAsker.durum == ENMasker_yukselt_durum.yukseltiliyor)
        {
            var ad = Dil.Cevir(sehir.YukseltilenAsker.asker_adi.ToString().ToLowerInvariant());
            BildirimEkleNormal(Kalan(sehir.YukseltilenAsker.bitis_zamani), "yükseltme tamamlandı", Bicim("asker yükseltmesi tamamlandı bildirim", ad));
        }
        var kaynak = IHizmetBaglami.Etkin.BildirimKaynaklari;
        if (kaynak.SezonKalanSure() is { } sezon)
            BildirimEkleNormal(sezon, "yeni sezon", Dil.Cevir("yeni sezon bildirim"));
        BildirimEkleNormal(BirGun, "durumlar kötü", Dil.Cevir("durumlar kötü bildirim"));
        BildirimEkleTekrarlayici(BesGun, "durumlar kötü", Dil.Cevir("durumlar kötü bildirim"));
        if (kaynak.EtapKalanSure() is { } etap)
            BildirimEkleNormal(etap, "yeni etap", Dil.Cevir("yeni etap bildirim"));
        return true;
    }

    private static string Bicim(string anahtar, string ad) => Dil.Bicim(Dil.Cevir(anahtar), ad);

    public void BildirimEkleNormal(int sure, string baslik, string mesaj) =>
        IHizmetBaglami.Etkin.Bildirimler.Planla(new YerelBildirim(++id, Dil.Cevir(baslik), mesaj, sure, 0));

    public void BildirimEkleTekrarlayici(int sure, string baslik, string mesaj) =>
        IHizmetBaglami.Etkin.Bildirimler.Planla(new YerelBildirim(++id, Dil.Cevir(baslik), mesaj, sure, sure));
}
