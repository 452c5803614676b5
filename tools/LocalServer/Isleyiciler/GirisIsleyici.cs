using Game.Net;

namespace LocalServer;

/// <summary>Login, registration and re-login; the account details after a login are checked by the read alone.</summary>
public sealed class GirisIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.giris;

    public bool GirisOncesi(OkunanMesaj istek) => istek.Tanim.Islem is not ENMgiris_durum.guncelleOzelBilgiler;

    /// <summary>
    /// A login into an account that exists, or a re-login, touches that account (and the one the connection leaves):
    /// it runs beside other accounts' requests and logins. A registration makes an account and a name: run alone.
    /// </summary>
    public IstekKapsami Kapsam(OkunanMesaj istek) => istek.Tanim.Islem switch
    {
        ENMgiris_durum.giris or ENMgiris_durum.tekrarBaglan => IstekKapsami.Hesaplar,
        ENMgiris_durum.guncelleOzelBilgiler => IstekKapsami.Hesap | IstekKapsami.Okuma,
        _ => IstekKapsami.Sunucu,
    };

    public IEnumerable<GameHost.Player> Hesaplar(IstekBaglami b, OkunanMesaj istek)
    {
        var p = istek.Tanim.Islem switch
        {
            ENMgiris_durum.giris => b.Host.PlayerOfDeviceLocked(istek.Al<string>("cihazId")),
            ENMgiris_durum.tekrarBaglan => b.Host.PlayerOfId(istek.Al<int>("KullaniciID")),
            _ => null,
        };
        return p is null ? [] : [p];
    }

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        var host = b.Host;
        switch ((ENMgiris_durum)istek.Tanim.Islem!)
        {
            case ENMgiris_durum.giris:
                {
                    var device = istek.Al<string>("cihazId");
                    if (device.Length == 0)
                        throw new ArgumentException("empty device id");
                    if (istek.Al<byte>("platform") > 1)
                        throw new ArgumentException("unknown platform");
                    b.Cihaz = device;
                    if (host.PlayerOfDeviceLocked(device) is { } p)
                    {
                        // A transfer moved the device onto another account after the login named whom it locks.
                        if (!b.Tutar(p))
                            throw new ArgumentException("the device's account moved during the login; log in again");
                        LoggedIn(b, p);
                    }
                    else
                        b.Cevap(TCPpaket.giris, ENMgiris_durum.yeniKayit);
                    break;
                }
            case ENMgiris_durum.yeniKayit:
                {
                    var name = istek.Al<string>("oyuncuAdi").Trim();
                    var device = istek.Al<string>("cihazId");
                    // Only the device that asked to log in may register, and only once.
                    if (b.Cihaz is null || device != b.Cihaz || host.PlayerOfDeviceLocked(device) != null)
                        throw new ArgumentException("registration for another device");
                    if (!GameHost.ValidName(name))
                        throw new ArgumentException("bad name");
                    if (host.NameTaken(name))
                    {
                        b.Cevap(TCPpaket.giris, ENMgiris_durum.isimZatenVar);
                        break;
                    }
                    if (!host.RegistrationAllowed())
                        throw new ArgumentException("too many registrations this minute");
                    LoggedIn(b, host.AddPlayer(name, device, SampleCities.Starter(name)));
                    break;
                }
            case ENMgiris_durum.tekrarBaglan:
                {
                    // The re-login carries the account id alone: it is taken only as the reconnection of a
                    // session that has just closed, never as a way into an account.
                    var id = istek.Al<int>("KullaniciID");
                    var p = host.PlayerOfId(id);
                    var neden = p is null ? "re-login of an unknown account" : host.ReloginRefusal(b.Baglanti, p);
                    if (p is null || neden is not null)
                    {
                        // The client waits on its re-login: told its session is over, it offers the reload that logs in
                        // afresh with its device.
                        b.Cevap(TCPpaket.sunucu, ENMsunucuIslemTipi.islemZamaniDoldu);
                        throw new ArgumentException(neden);
                    }
                    if (Yonetim.GenelBanKalan(b, p) > 0)
                        throw new ArgumentException("re-login of a banned account");
                    b.OyuncuVarsa = p;
                    b.Baglanti.FullLogin = false;
                    host.LoginSeen(b.Baglanti, p);
                    b.Cevap(TCPpaket.giris, ENMgiris_durum.tekrarBaglan);
                    break;
                }
            case ENMgiris_durum.guncelleOzelBilgiler:
                // The account details after the login: checked by the read, nothing kept.
                _ = b.Oyuncu;
                break;
        }
    }

    private static void LoggedIn(IstekBaglami b, GameHost.Player p)
    {
        // A banned account is told how long its ban still runs and stays logged out.
        if (Yonetim.GenelBanKalan(b, p) is var ban and > 0)
        {
            b.Cevap(TCPpaket.giris, ENMgiris_durum.HesapEngellendi, ban);
            return;
        }
        Yonetim.AyarYetkisi(b.Host, p);
        Yonetim.GirisKaydet(b, p);
        b.OyuncuVarsa = p;
        b.Baglanti.FullLogin = true;
        b.Host.LoginSeen(b.Baglanti, p);
        SehirIstekleri.GorevleriHazirla(p.City);
        b.Host.Kurallar.Ilerlet(p.City);
        MarketIsleyici.KampanyaYenile(b.Host, p.City, DateTime.UtcNow);
        b.Cevap(TCPpaket.giris, ENMgiris_durum.girisYapildi, DateTime.UtcNow, p.City);
        b.Host.Topluluk.GirisYapti(b);
        b.Host.Sahneli.GirisYapti(p);
    }
}
