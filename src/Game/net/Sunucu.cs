using Engine;
using Game.Data;

namespace Game.Net;

/// <summary>
/// The server clock, the server's state and the watchdog: every countdown runs on <see cref="zamanSunucu"/>;
/// the server is asked for its information every 10 s and after a stall; a server silent for 20 s and then
/// 5 s more restarts the session, except in battle.
/// </summary>
public sealed class Sunucu : Behaviour
{
    public const float SessizlikSiniri = 20f;
    public const float YenidenBaslatmaSuresi = 3600f;
    public const float SonSure = 5f;

    public static ENMsunucuDurum sunucuDurumu;
    public static DateTime kapanmaZamani;

    public Tetikleyici tetik01 = new(false);
    public Tetikleyici tetik02 = new(true);
    public Tetikleyici tetik03 = new(false);
    public Tetikleyici tetik04 = new(false);

    public static Tetikleyici sunucuLiveTimer = new(true);
    public static Tetikleyici reloadDelay = new(true);

    public KivoTrigger tetikBilgileriGuncelle = new(false);

    public static DateTime zamanSunucu;
    public static DateTime zamanOyun;

    public DateTime dt = IOturumBaglami.Etkin.Saat.Now;

    public static SabitDegerler? sabit_degerler => Tablolar.sabit_degerler;

    public static int bakimaKalanSure => (int)Math.Truncate((kapanmaZamani - zamanSunucu).TotalSeconds);

    public override void Awake()
    {
        // One static handler: every incoming message re-arms the two deadlines.
        Kullanici.PaketAlindi -= MesajGeldi;
        Kullanici.PaketAlindi += MesajGeldi;
    }

    public static void MesajGeldi()
    {
        sunucuLiveTimer.Kur(SessizlikSiniri);
        reloadDelay.Kur(YenidenBaslatmaSuresi);
    }

    public override void FixedUpdate()
    {
        if (tetik01.Tekrarlayici(1))
            zamanOyun = zamanOyun.AddSeconds(1);
        if (tetik02.Tekrarlayici(1))
            zamanSunucu = zamanSunucu.AddSeconds(1);

        var durakladi = false;
        if (tetik03.Tekrarlayici(0.5f))
        {
            var simdi = IOturumBaglami.Etkin.Saat.Now;
            if ((simdi - dt).TotalSeconds > 1)
            {
                OyunDurakladi();
                durakladi = true;
            }
            dt = simdi;
        }

        if (!durakladi && tetikBilgileriGuncelle.Repeat(10))
            OyunDurakladi();

        // Beside the city scene every frame: a frame without one (a scene change) reads as no battle.
        var izinli = sunucuDurumu == ENMsunucuDurum.aktif && IOturumBaglami.Etkin.SehirVarsa?.SehirModu != ENMsehir_modu.Savas;
        if (sunucuLiveTimer.Erteleyici(true) && izinli)
            reloadDelay.Kur(SonSure);
        if (reloadDelay.Erteleyici(true) && izinli)
        {
            Log.Info("Sunucu : server silent, restarting the session");
            Reload.autoLoad = true;
            Reload.reload = true;
        }
    }

    /// <summary>Asks the server for its information; nothing without a transport.</summary>
    public static void OyunDurakladi() => SunucuBilgileriniGuncelle();

    public static void SunucuBilgileriniGuncelle()
    {
        Istekler.Gonder(Istekler.SunucuBilgileri);
    }

    /// <summary>A city was built: the game-time copy of the clock starts from the server clock.</summary>
    public static void Guncelle() => zamanOyun = zamanSunucu;

    /// <summary>True (with its warning shown) while a maintenance is announced: the caller does not go on.</summary>
    public static bool SunucuBakimKontrol()
    {
        if (sunucuDurumu != ENMsunucuDurum.bakimaAliniyor)
            return false;
        IOturumBaglami.Etkin.MesajKutusu.Goster(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            Dil.Cevir("sunucu bakıma alınacak işlem uyarı"), Matematik.SureYaz(bakimaKalanSure, true)));
        return true;
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    [DunyaylaSifirla]
    public static void Sifirla()
    {
        sunucuDurumu = ENMsunucuDurum.pasif;
        kapanmaZamani = default;
        zamanSunucu = default;
        zamanOyun = default;
        sunucuLiveTimer = new Tetikleyici(true);
        reloadDelay = new Tetikleyici(true);
    }
}
