using Engine;
using Engine.Platform;

namespace Game.Net;

/// <summary>The platform codes the server knows; the desktop counts as the second one.</summary>
public enum ENMplatform : byte
{
    android = 0,
    ios = 1,
}

/// <summary>
/// The player's platform account. The desktop has no game-services sign-in: the attempt ends at once
/// unsigned, the login id is "yok" and the server knows the player by the persisted device id.
/// </summary>
public sealed class Hesap : Behaviour
{
    public const string Yok = "yok";

    public static Hesap? V { get => Tekil<Hesap>.V; private set => Tekil<Hesap>.V = value; }

    /// <summary>The sign-in attempt has ended, successfully or not.</summary>
    public static bool girisTamam;

    /// <summary>Sent after login; nothing sets another value.</summary>
    public static string AdvertisingID = "";

    /// <summary>The user signed in to the platform's game service, none on the desktop.</summary>
    public static string? oturumKullaniciId;

    /// <summary>That user's name as the game service reports it.</summary>
    public static string? oturumKullaniciAdi;

    [DunyaylaSifirla]
    private static void Sifirla()
    {
        oturumKullaniciId = null;
        oturumKullaniciAdi = null;
    }

    public string localID = "1";

    public int appVersionNumber => Device.AppVersionNumber;

    public static ENMplatform platform => Device.Platform == DevicePlatform.Android ? ENMplatform.android : ENMplatform.ios;

    public static string id => oturumKullaniciId ?? Yok;

    public static string CihazID => Device.UniqueId;

    public static string Email => Yok;

    public static string UserName =>
        Device.Platform is DevicePlatform.Android or DevicePlatform.IPhone ? oturumKullaniciAdi ?? Yok : Yok;

    public override void Awake()
    {
        V = this;
        girisTamam = false;
    }

    public override void Start() => GirisYap();

    /// <summary>Asks the game service to sign the player in; the answer (on the main thread) ends the attempt either way.</summary>
    public static void GirisYap() =>
        IOturumBaglami.Etkin.Giris.GirisYap((basarili, kimlik, ad) =>
        {
            if (basarili)
            {
                oturumKullaniciId = kimlik;
                oturumKullaniciAdi = ad;
            }
            Log.Info("Signin Status : " + basarili);
            girisTamam = true;
        });

    public static void CikisYap()
    {
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }
}
