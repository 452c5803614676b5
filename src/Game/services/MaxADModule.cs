using System.Collections;
using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Net;
using Game.UI;

namespace Game.Services;

/// <summary>
/// The ad module over the platform's ad network: one rewarded and one interstitial ad loaded ahead, reloaded after
/// every show, failed loads retried after 2, 4, 8 … 64 s of real time (a paused or slowed game does not stretch the
/// wait), revenue reported to analytics. An empty unit id switches that kind off.
/// </summary>
public sealed class MaxADModule : ADModule, IReklamAgiDinleyici
{
    public const string RewardedAndroidAyari = "adRewardedUnitAndroid";
    public const string RewardedIosAyari = "adRewardedUnitIos";
    public const string InterstitialAyari = "adInterstitialUnit";

    public string androidRewardedUnitID = "";
    public string iosRewardedUnitID = "";
    public string interstitialUnitID = "";
    public int rewardedAdRetryAttempt;
    public int interstitialAdRetryAttempt;
    public ADManager? manager;

    /// <summary>The unit ids from the settings (none by default: no ads).</summary>
    public static MaxADModule Ayarlardan() => new()
    {
        androidRewardedUnitID = Settings.GetString(RewardedAndroidAyari),
        iosRewardedUnitID = Settings.GetString(RewardedIosAyari),
        interstitialUnitID = Settings.GetString(InterstitialAyari),
    };

    private static IReklamAgi Ag => IHizmetBaglami.Etkin.Reklam;

    public string RewardedUnitID => Device.Platform == DevicePlatform.Android ? androidRewardedUnitID : iosRewardedUnitID;

    /// <summary>Seconds before the next load after <paramref name="deneme"/> failures in a row.</summary>
    public static float Bekleme(int deneme) => MathF.Pow(2, Math.Min(6, deneme));

    public override void Init(ADManager manager)
    {
        this.manager = manager;
        Ag.Baslat(this);
    }

    public void Baslatildi()
    {
        Log.Info("ADManager : ad network initialised");
        LoadRewardedAd();
        LoadInterstitialAd();
    }

    private void LoadRewardedAd() => Yukle(ReklamTuru.Rewarded, RewardedUnitID);

    private void LoadInterstitialAd() => Yukle(ReklamTuru.Interstitial, interstitialUnitID);

    private static void Yukle(ReklamTuru tur, string birim)
    {
        if (!string.IsNullOrEmpty(birim))
            Ag.Yukle(tur, birim);
    }

    private void Yukle(ReklamTuru tur)
    {
        if (tur == ReklamTuru.Rewarded)
            LoadRewardedAd();
        else
            LoadInterstitialAd();
    }

    public void Yuklendi(ReklamTuru tur)
    {
        if (tur == ReklamTuru.Rewarded)
            rewardedAdRetryAttempt = 0;
        else
            interstitialAdRetryAttempt = 0;
    }

    public void Yuklenemedi(ReklamTuru tur)
    {
        var deneme = tur == ReklamTuru.Rewarded ? ++rewardedAdRetryAttempt : ++interstitialAdRetryAttempt;
        if (manager != null && manager.IsAlive)
            manager.StartCoroutine(TekrarYukle(tur, Bekleme(deneme)));
    }

    private IEnumerator TekrarYukle(ReklamTuru tur, float bekleme)
    {
        yield return new WaitForSecondsRealtime(bekleme);
        Yukle(tur);
    }

    public void Gosterildi(ReklamTuru tur)
    {
    }

    public void Gizlendi(ReklamTuru tur) => Yukle(tur);

    public void Gosterilemedi(ReklamTuru tur)
    {
        // The player pressed the watch button: a show that fails says so rather than doing nothing.
        if (tur == ReklamTuru.Rewarded)
            PanDuyuru.V?.YeniDuyuru(IEkranBaglami.Cevir(Reklam.YukleniyorUyari), 4);
        Yukle(tur);
    }

    public void OdulKazanildi() => manager?.RewardedAdCompleted();

    public void GelirOdendi(ReklamTuru tur, ReklamGeliri gelir)
    {
        ArgumentNullException.ThrowIfNull(gelir);
        IOturumBaglami.Etkin.Analitik.Olay("ad_impression",
        [
            new("ad_platform", Ag.Ad),
            new("ad_source", gelir.AgAdi),
            new("ad_unit_name", gelir.BirimId),
            new("ad_format", tur == ReklamTuru.Rewarded ? "Rewarded" : "Interstitial"),
            new("value", gelir.Deger.ToString(CultureInfo.InvariantCulture)),
            new("currency", "USD"),
        ]);
    }

    public override bool IsRewardedAdReady => RewardedUnitID.Length > 0 && Ag.Hazir(RewardedUnitID);

    public override bool IsInterstitialAdReady => interstitialUnitID.Length > 0 && Ag.Hazir(interstitialUnitID);

    public override bool ShowRewarded()
    {
        var hazir = IsRewardedAdReady;
        if (hazir)
            Ag.Goster(ReklamTuru.Rewarded, RewardedUnitID);
        return hazir;
    }

    public override bool ShowInterstitial()
    {
        var hazir = IsInterstitialAdReady;
        if (hazir)
            Ag.Goster(ReklamTuru.Interstitial, interstitialUnitID);
        return hazir;
    }
}
