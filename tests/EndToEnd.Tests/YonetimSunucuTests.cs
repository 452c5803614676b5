/*
 * Runs staff requests against an in-process game server over loopback and checks who is refused,
 * what is answered and what the stored city holds afterwards. The constructor logs in three sample
 * players, one for each right, and looks up a fourth, hedef, who has no connection unless a test
 * logs him in. Kabul sends a request and reads from the queue red whether it was refused; a test
 * that needs the reply itself sends through the client and waits with Bekle. Oku reads server
 * state under the host's lock. A refusal is tied to its sender by connection number, so the logins
 * must keep their order.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using Istemci = EndToEnd.Tests.SunucuGirdiTests.Istemci;

namespace EndToEnd.Tests;

/// <summary>
/// The staff operations against the local server over loopback: a normal player, the sample moderator and the
/// sample admin on their own connections, acting on a fourth, normal player.
/// </summary>
[Collection("Oturum")]
public sealed class YonetimSunucuTests : IDisposable
{
    private const ENMadminIslemTipi Oyuncu = ENMadminIslemTipi.oyuncuIslem;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so bans, gifts, posts and log
    /// lines start over with a new host and do not carry from one test to the next.
    /// </summary>
    private readonly GameHost host = new(ClientConnection.GenerateKey());
    /// <summary>
    /// Filled by the Refused handler and drained by Kabul; the concurrent queue lets the handler
    /// add an entry while the test thread reads.
    /// </summary>
    private readonly ConcurrentQueue<(int Baglanti, string Neden)> red = new();
    /// <summary>
    /// The connection number is counted in the constructor, not asked of the host. It has to match
    /// the number the Refused event reports, or Kabul would look for the refusals of another
    /// connection.
    /// </summary>
    private readonly Dictionary<ENMoyuncuYetkiTipi, (Istemci Istemci, int Baglanti, CLSsehir Sehir)> kim = [];
    /// <summary>
    /// The player acted upon. He is online in one test only, which logs him in itself; elsewhere he
    /// stands for the offline player.
    /// </summary>
    private readonly GameHost.Player hedef;

    public YonetimSunucuTests()
    {
        // Subscribed before the first client connects, so no refusal can come before the handler
        // is in place.
        host.Refused += (c, neden) => red.Enqueue((c, neden));
        var sira = 0;
        foreach (var (yetki, ornek) in new[] { (ENMoyuncuYetkiTipi.normal, "ornek-cihaz-1"), (ENMoyuncuYetkiTipi.moderator, "ornek-cihaz-2"), (ENMoyuncuYetkiTipi.admin, "ornek-cihaz-3") })
        {
            var i = new Istemci(host.Port);
            // The tuple is evaluated from left to right: the number goes up, then the login runs
            // to its end before the loop opens the next connection. That gives normal 1, moderator
            // 2 and admin 3, the order of the array above.
            kim[yetki] = (i, ++sira, GirisYap(i, host.SampleDevice(ornek)!));
        }
        hedef = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-4")!)!;
    }

    public void Dispose()
    {
        foreach (var (i, _, _) in kim.Values)
            i.Dispose();
        host.Dispose();
    }

    private static byte[] Istek(TCPpaket tur, Enum? islem, params object?[] degerler) => ToplulukSunucuTests.Istek(tur, islem, degerler);

    private static CLSsehir GirisYap(Istemci i, string cihaz) => ToplulukSunucuTests.GirisYap(i, cihaz);

    /// <summary>
    /// Sends the request as <paramref name="yetki"/> and tells whether the server took it: requests on one connection
    /// are answered in order, so a refusal is reported before the answer to the server-clock request that follows.
    /// </summary>
    private bool Kabul(ENMoyuncuYetkiTipi yetki, byte[] istek)
    {
        var (i, no, _) = kim[yetki];
        // Empties what earlier requests left behind. Without this, a refusal already asserted on
        // the same connection would make the next request look refused too.
        while (red.TryDequeue(out _))
        {
        }
        i.Gonder(istek);
        i.Gonder(Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri));
        i.Bekle(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri);
        // Only refusals of the sender's own connection count; one reported for another client says
        // nothing about this request.
        return !red.Any(r => r.Baglanti == no);
    }

    /// <summary>
    /// Runs the read under the host's lock, so several values taken in one call belong together.
    /// Return values or copies where a snapshot is wanted: an object handed out by reference can
    /// still change once the lock is released.
    /// </summary>
    private T Oku<T>(Func<T> f)
    {
        var sonuc = default(T)!;
        host.Locked(() => sonuc = f());
        return sonuc;
    }

    /// <summary>
    /// The rows hold names instead of requests because this data is static, while HakIstegi needs
    /// the id of the instance's hedef.
    /// </summary>
    public static TheoryData<string, bool, bool> Haklar => new()
    {
        // operation, moderator may, admin may (a normal player may do none of them)
        { "sunucuAnaliz", true, true },
        { "isimKontrol", true, true },
        { "sohbetBanla", true, true },
        { "banKaldir", true, true },
        { "sehirYenile", true, true },
        { "yetkiDegistir", false, true },
        { "kaynakGonder", false, true },
        { "sehirDegistir", false, true },
        { "cihazlariGetir", false, true },
        { "duyuruGuncelle", false, true },
        { "promosyonGetir", false, true },
        { "genelDuyuruYeni", false, true },
        { "genelDuyuruSil", false, true },
    };

    /// <summary>
    /// Builds a request with valid contents for the named operation, so that a refusal comes down
    /// to the sender's right. A row in Haklar without a case here throws and fails its test. The
    /// delete names post 1, the id the first post on a new host gets.
    /// </summary>
    private byte[] HakIstegi(string islem)
    {
        var id = hedef.Id;
        return islem switch
        {
            "sunucuAnaliz" => Istek(TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz),
            "isimKontrol" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.isimKontrol, "kayi obasi"),
            "sohbetBanla" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.banla, ENMbanTipi.Sohbet, id, DateTime.UtcNow.AddHours(1)),
            "banKaldir" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.banKaldir, ENMbanTipi.Sohbet, id),
            "sehirYenile" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.sehirYenile, id),
            "yetkiDegistir" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.yetkiDegistir, ENMoyuncuYetkiTipi.normal, id),
            "kaynakGonder" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.kaynakGonder, ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu, 1, 1, 1, id),
            "sehirDegistir" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.sehirDegistir, id, new CLSadminPanelOyuncuSehirBilgileri { puan = -1, akce = -1, altin = 5, erzak = -1 }),
            "cihazlariGetir" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.cihazlariGetir, id),
            "duyuruGuncelle" => Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.duyuruGuncelle, id, "Uyarı", "Kurallara uy", ENMaksiyonlar.none, "none"),
            "promosyonGetir" => Istek(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonGetir),
            "genelDuyuruYeni" => Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni, new CLSgenelDuyuru { baslik = "Bakım", aciklama = "Yarın", dil = SystemLanguage.Turkish }),
            "genelDuyuruSil" => Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.sil, 1),
            _ => throw new ArgumentException(islem),
        };
    }

    [Theory]
    [MemberData(nameof(Haklar))]
    public void Each_staff_operation_is_refused_to_a_normal_player_and_allowed_by_the_senders_stored_right(string islem, bool moderator, bool admin)
    {
        // The delete needs a post to delete.
        if (islem == "genelDuyuruSil")
            Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, HakIstegi("genelDuyuruYeni")));
        // The table has no column for the normal player, since the expected answer is a refusal in
        // every row.
        Assert.False(Kabul(ENMoyuncuYetkiTipi.normal, HakIstegi(islem)), islem + " as a normal player");
        Assert.Equal(moderator, Kabul(ENMoyuncuYetkiTipi.moderator, HakIstegi(islem)));
        if (islem == "genelDuyuruSil")
            Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, HakIstegi("genelDuyuruYeni")));
        // The admin acts on the same target after the moderator, so an operation open to both,
        // such as sohbetBanla, must also be accepted the second time. For the same reason
        // banKaldir has to be accepted although no ban was set.
        Assert.Equal(admin, Kabul(ENMoyuncuYetkiTipi.admin, HakIstegi(islem)));
    }

    [Fact]
    public void A_moderator_is_refused_a_resource_set_and_a_gift_and_the_city_keeps_its_values()
    {
        // Taken before the refused requests: a refusal alone would not show that nothing was
        // written, so the same two values are compared again afterwards.
        var once = Oku(() => (hedef.City.Kaynaklar.altin, hedef.City.Kaynaklar.akce));
        Assert.False(Kabul(ENMoyuncuYetkiTipi.moderator, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.sehirDegistir, hedef.Id, new CLSadminPanelOyuncuSehirBilgileri { puan = -1, akce = 999999, altin = 999999, erzak = -1 })));
        // The amounts differ from the 999999 above, so a changed city would show which of the two
        // requests got through.
        Assert.False(Kabul(ENMoyuncuYetkiTipi.moderator, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.kaynakGonder, ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu, 5000, 5000, 5000, hedef.Id)));
        Assert.Equal(once, Oku(() => (hedef.City.Kaynaklar.altin, hedef.City.Kaynaklar.akce)));

        // The admin's edit keeps what it marks −1 and sets the rest.
        var puan = Oku(() => hedef.City.Puan);
        // Here akce goes out as −1 and must stay as it was, while altin is set to 1234 outright
        // and not added to the old amount. The right to rename is sent as true and read back with
        // them.
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.sehirDegistir, hedef.Id, new CLSadminPanelOyuncuSehirBilgileri { puan = -1, akce = -1, altin = 1234, erzak = -1, isimDegistirmeHakki = true })));
        Assert.Equal((puan, once.akce, 1234f, true), Oku(() => (hedef.City.Puan, hedef.City.Kaynaklar.akce, hedef.City.Kaynaklar.altin, hedef.City.IsimDegistirmeHakki)));
    }

    [Fact]
    public void An_admin_gift_reaches_the_player_everyone_online_or_everyone_within_the_caps_and_is_logged()
    {
        var admin = kim[ENMoyuncuYetkiTipi.admin];
        // The stored player behind the normal connection, who is online and therefore receives the
        // gift to online players.
        var osman = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!;
        var (akce0, altin0) = Oku(() => (hedef.City.Kaynaklar.akce, hedef.City.Kaynaklar.altin));
        // The first amount goes to akce and the second to altin: with 100 and 200 sent, the city
        // must hold akce0 + 100 and altin0 + 200. The third amount is sent but not compared.
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.kaynakGonder, ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu, 100, 200, 300, hedef.Id)));
        Assert.Equal((akce0 + 100, altin0 + 200), Oku(() => (hedef.City.Kaynaklar.akce, hedef.City.Kaynaklar.altin)));

        // The admin's page reads the new values back.
        admin.Istemci.Gonder(Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.sehirYenile, hedef.Id));
        var sehir = admin.Istemci.Bekle(TCPpaket.admin, Oyuncu, new MesajBaglami()).Al<CLSadminPanelOyuncuSehirBilgileri>("bilgiler");
        Assert.Equal(akce0 + 100, sehir.akce);

        // Online players only: the offline fourth player gets nothing.
        var osmanAkce = Oku(() => osman.City.Kaynaklar.akce);
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.kaynakGonder, ENMadminPanelOyuncuıslemEtkiTipi.onlineOyuncular, 7, 0, 0)));
        // Both cities are read under one lock: the online player gains the 7, while hedef still
        // stands at akce0 + 100 from the first gift.
        Assert.Equal((osmanAkce + 7, akce0 + 100), Oku(() => (osman.City.Kaynaklar.akce, hedef.City.Kaynaklar.akce)));

        // The nearest values outside the permitted range: one below zero and one above the cap.
        // They are aimed at all registered players, so an accepted one would reach every city.
        foreach (var miktar in new[] { -1, Yonetim.AzamiMiktar + 1 })
            Assert.False(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.kaynakGonder, ENMadminPanelOyuncuıslemEtkiTipi.tumkayitliOyuncular, miktar, 0, 0)), "amount " + miktar);
        // ToList copies the log inside the lock, so the checks below do not walk a list the server
        // may be adding to.
        var gunluk = Oku(() => host.SharedRecord<YonetimGunlugu>(Yonetim.GunlukAnahtari).LST.ToList());
        // Two lines mention a gift: the one to hedef and the one to the online players. The two
        // refused amounts must leave none.
        Assert.Equal(2, gunluk.Count(s => s.Contains("gift", StringComparison.Ordinal)));
        Assert.Contains(gunluk, s => s.Contains("Nilüfer Hatun", StringComparison.Ordinal) && s.Contains("Kayi Obasi", StringComparison.Ordinal));
    }

    [Fact]
    public void Bans_and_rights_keep_to_the_rules_and_a_banned_player_stays_out()
    {
        var admin = kim[ENMoyuncuYetkiTipi.admin];
        // Two hours are 7200 seconds. The checks on the remaining time accept 7000 to 7200, which
        // leaves 200 seconds for the test to get there.
        var saat = DateTime.UtcNow.AddHours(2);
        // A moderator bans normal players only; nobody bans or promotes himself; rights stay within the enum.
        Assert.False(Kabul(ENMoyuncuYetkiTipi.moderator, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.banla, ENMbanTipi.Genel, admin.Sehir.sehirID, saat)));
        // The moderator names his own city here; the line above aimed at the admin's.
        Assert.False(Kabul(ENMoyuncuYetkiTipi.moderator, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.banla, ENMbanTipi.Sohbet, kim[ENMoyuncuYetkiTipi.moderator].Sehir.sehirID, saat)));
        Assert.False(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.yetkiDegistir, ENMoyuncuYetkiTipi.normal, admin.Sehir.sehirID)));
        // A ban whose end already lies a minute in the past is refused, even from an admin and
        // against a normal player.
        Assert.False(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.banla, ENMbanTipi.Genel, hedef.Id, DateTime.UtcNow.AddMinutes(-1))));
        var yetki3 = Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.yetkiDegistir, ENMoyuncuYetkiTipi.normal, hedef.Id);
        // The request is built with a valid right and then patched, because the enum offers no
        // name for the value wanted. Index 3 follows one byte each for packet type, operation and
        // player operation, so it holds the right.
        yetki3[3] = 3;
        Assert.False(Kabul(ENMoyuncuYetkiTipi.admin, yetki3));
        // Shows that the refused attempt to take away his own right left the stored one as it was.
        Assert.Equal(ENMoyuncuYetkiTipi.admin, Oku(() => host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-3")!)!.City.oyuncuYetkiTipi));

        // A chat ban on the normal player: his next line is answered with the ban, and nobody hears it.
        var normal = kim[ENMoyuncuYetkiTipi.normal];
        Assert.True(Kabul(ENMoyuncuYetkiTipi.moderator, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.banla, ENMbanTipi.Sohbet, normal.Sehir.sehirID, saat)));
        // Takes the notice sent when the ban is set. Left unread, it would satisfy the wait below,
        // and the answer to the chat line would go unchecked.
        normal.Istemci.Bekle(TCPpaket.sohbet, ENMsohbet_islem.sohbetBan);
        normal.Istemci.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { mesaj = "selam", sohbet_modu = Game.Data.ENMsohbetKanal.genel }));
        Assert.InRange(normal.Istemci.Bekle(TCPpaket.sohbet, ENMsohbet_islem.sohbetBan).Al<int>("saniye"), 7000, 7200);

        // A general ban: the player is told, and his next login is refused with the time left.
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.banla, ENMbanTipi.Genel, normal.Sehir.sehirID, saat)));
        // The banned player receives this notice on his still open connection, before the wait
        // below sees that connection go.
        Assert.InRange(normal.Istemci.Bekle(TCPpaket.admin, Oyuncu).Al<int>("saniye"), 7000, 7200);
        // Told, the open session ends: it can no longer refresh the city or buy.
        Bekleme.Kadar(() => host.ConnectionCount == 2, "the banned player's session closing");
        // The same device logs in on a new connection. The request is written out by hand because
        // the expected answer is HesapEngellendi and not the city that GirisYap returns.
        using var yeniden = new Istemci(host.Port);
        yeniden.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.giris, "yok", (byte)1, SystemLanguage.Turkish, host.SampleDevice("ornek-cihaz-1")!, "tablolar_version-13", "1.0.0", "desktop"));
        Assert.InRange(yeniden.Bekle(TCPpaket.giris, ENMgiris_durum.HesapEngellendi).Al<int>("saniye"), 7000, 7200);
    }

    [Fact]
    public void A_session_whose_account_is_banned_meanwhile_is_refused_its_next_request_and_closed()
    {
        // With the three connections of the constructor this makes four, so the count of 3 awaited
        // below means that exactly one has closed.
        using var i = new Istemci(host.Port);
        GirisYap(i, host.SampleDevice("ornek-cihaz-4")!);
        // Writes the ban straight into the stored record instead of sending banla. No staff
        // request runs that could end the session, so the ban has to be noticed when the player's
        // next request comes in.
        host.Locked(() => host.Record<YonetimKaydi>(hedef, Yonetim.KayitAnahtari).genelBan = DateTime.UtcNow.AddHours(1));

        // An ordinary city refresh, which needs no staff right, so the refusal can only be looked
        // for in the ban; the reason is checked below.
        i.Gonder(Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.full));
        Bekleme.Kadar(() => host.ConnectionCount == 3, "the banned session closing");
        Assert.Contains(red, r => r.Neden.Contains("banned", StringComparison.Ordinal));
    }

    [Fact]
    public void Devices_go_to_admins_and_an_inactive_city_only_to_admins()
    {
        var admin = kim[ENMoyuncuYetkiTipi.admin];
        var normal = kim[ENMoyuncuYetkiTipi.normal];
        admin.Istemci.Gonder(Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.cihazlariGetir, normal.Sehir.sehirID));
        var cihaz = Assert.Single(admin.Istemci.Bekle(TCPpaket.admin, Oyuncu).Al<List<CLScihazBilgi>>("cihazlar"));
        // The client connects over loopback, hence the address; the device id must be the one used
        // at login.
        Assert.Equal((host.SampleDevice("ornek-cihaz-1"), "127.0.0.1"), (cihaz.cihazID, cihaz.ip));

        // Set directly in the stored city. A moderator may refresh an active city, as the table of
        // rights shows, so the refusal that follows comes from this flag and not from his right.
        host.Locked(() => hedef.City.aktif = false);
        Assert.False(Kabul(ENMoyuncuYetkiTipi.moderator, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.sehirYenile, hedef.Id)));
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, Oyuncu, ENMadminPanelOyuncuIslemTipi.sehirYenile, hedef.Id)));
    }

    [Fact]
    public void A_promotion_code_typed_with_a_Turkish_capital_I_is_kept_and_matched_in_invariant_lower_case()
    {
        var admin = kim[ENMoyuncuYetkiTipi.admin];
        var once = Culture.Current;
        Culture.Current = new CultureInfo("tr-TR");
        try
        {
            Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBaslat, new CLSpromosyon { isim = "KIRMIZI", urunTipi = ENMpromosyonTipi.Akce, urunAdeti = 50, promosyonAdeti = 2, saat = 24 }, 24)));
            admin.Istemci.Gonder(Istek(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonGetir));
            var p = admin.Istemci.Bekle(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem).Al<CLSpromosyon>("promosyon");
            Assert.Equal(("kirmizi", 24, 2), (p.isim, p.saat, p.promosyonAdeti));
            // A running time of 24 hours sets the end; the margin of 0.1 hour either way is six
            // minutes.
            Assert.InRange((p.bitisZamani - DateTime.UtcNow).TotalHours, 23.9, 24.1);

            var k = Oku(() => host.SharedRecord<PromosyonKaydi>(Yonetim.PromosyonAnahtari));
            // A purse of its own, belonging to no city, so that the total at the end comes from
            // these calls alone.
            var kasa = new CLSkaynaklar();
            var simdi = DateTime.UtcNow;
            // In the pair returned, the second value tells whether the code is the running one and
            // the first whether it is used up. The dotless spelling is another code, hence false
            // for both.
            Assert.Equal((false, false), Yonetim.PromosyonKullan(k, 1, kasa, simdi, "kırmızı"));
            // Player 1 redeems: spaces round the code and capitals do not matter, and false, true
            // means that the reward was paid.
            Assert.Equal((false, true), Yonetim.PromosyonKullan(k, 1, kasa, simdi, " KIRMIZI "));
            // The same player again: the code is known, but he has had his share, so nothing is
            // paid.
            Assert.Equal((true, true), Yonetim.PromosyonKullan(k, 1, kasa, simdi, "kirmizi"));
            Assert.Equal((false, true), Yonetim.PromosyonKullan(k, 2, kasa, simdi, "Kirmizi"));
            // Only two rewards were put up, and players 1 and 2 have taken them, so player 3 finds
            // the code used up on his first try.
            Assert.Equal((true, true), Yonetim.PromosyonKullan(k, 3, kasa, simdi, "kirmizi"));
            // Five calls, two of them paid: 2 × 50 = 100.
            Assert.Equal(100, kasa.akce);
        }
        finally
        {
            // The culture is a static setting; left at Turkish, it would reach tests that run
            // later in the same process.
            Culture.Current = once;
        }

        // Ending it stops it at once; a code of other characters is refused.
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBitir)));
        // The end time has moved from a day ahead to the present or earlier; the record itself is
        // still there to be read.
        Assert.True(Oku(() => host.SharedRecord<PromosyonKaydi>(Yonetim.PromosyonAnahtari).promosyon.bitisZamani) <= DateTime.UtcNow);
        // The space inside the code is what gets it refused; amount, count and hours are all
        // valid.
        Assert.False(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBaslat, new CLSpromosyon { isim = "a b", urunAdeti = 1, promosyonAdeti = 1 }, 1)));
    }

    [Fact]
    public void A_player_redeems_a_running_promotion_code_from_the_store_once()
    {
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBaslat, new CLSpromosyon { isim = "bahar", urunTipi = ENMpromosyonTipi.Akce, urunAdeti = 50, promosyonAdeti = 5, saat = 24 }, 24)));
        var normal = kim[ENMoyuncuYetkiTipi.normal];
        // The balance before redeeming, read from the stored city so that the gain can be checked
        // at the end.
        var akce = Oku(() => host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.Kaynaklar.akce);
        (bool, bool) Gonder(string kod)
        {
            normal.Istemci.Gonder(Istek(TCPpaket.market, ENMmarketIslem.promosyonKoduGonder, kod));
            // The same reply type answers a success, a repeat and an unknown code alike; only its
            // two flags tell them apart.
            var m = normal.Istemci.Bekle(TCPpaket.market, ENMmarketIslem.promosyonSonaErdi);
            return (m.Al<bool>("birinci"), m.Al<bool>("ikinci"));
        }

        // Redeemed (the client's "etkinlikten faydalandınız"), then used up for this account, and an unknown code.
        Assert.Equal((false, true), Gonder("BAHAR"));
        // The stock is 5 and one is taken, so the refusal comes from the account having redeemed
        // already and not from an empty stock.
        Assert.Equal((true, true), Gonder("bahar"));
        Assert.Equal((false, false), Gonder("kis"));
        // Three codes were sent, but the balance may rise only once, by 50.
        Assert.Equal(akce + 50, Oku(() => host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.Kaynaklar.akce));
    }

    [Fact]
    public void An_admin_post_is_announced_to_everyone_online_and_read_by_language_and_a_non_web_link_is_refused()
    {
        var admin = kim[ENMoyuncuYetkiTipi.admin];
        var normal = kim[ENMoyuncuYetkiTipi.normal];
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni, new CLSgenelDuyuru { baslik = "Sezon", aciklama = "Başladı", dil = SystemLanguage.Turkish, aksiyonTipi = ENMaksiyonlar.url_open, aksiyonBilgisi = "https://example.com/sezon" })));
        // A second post in another language, so that the request for Turkish posts has something
        // to leave out.
        Assert.True(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni, new CLSgenelDuyuru { baslik = "Season", aciklama = "Started", dil = SystemLanguage.English })));
        Assert.False(Kabul(ENMoyuncuYetkiTipi.admin, Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni, new CLSgenelDuyuru { baslik = "x", aciklama = "y", aksiyonTipi = ENMaksiyonlar.url_open, aksiyonBilgisi = "file:///etc/passwd" })));
        // The player asked for nothing up to here, so this message was sent to him by the server
        // on its own.
        normal.Istemci.Bekle(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.bildir);
        normal.Istemci.Gonder(Istek(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, SystemLanguage.Turkish));
        var liste = normal.Istemci.Bekle(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir).Al<List<CLSgenelDuyuru>>("duyurular");
        // Two posts were accepted, and just the Turkish one comes back; the refused one must not
        // appear either.
        var d = Assert.Single(liste);
        Assert.Equal(("Sezon", 1, "https://example.com/sezon"), (d.baslik, d.ID, d.aksiyonBilgisi));
        // The post was sent without a date, yet the one read back must lie within the last 30
        // seconds and not in the future.
        Assert.InRange((DateTime.UtcNow - d.tarih).TotalSeconds, 0, 30);
    }
}
