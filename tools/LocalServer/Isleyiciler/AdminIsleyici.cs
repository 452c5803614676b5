/*
 * Answers the admin and moderator panel: Isle routes a request by its Islem value to the server
 * figures, to the operations on one or more accounts, or to the promotion operations. Rights are
 * checked through Yonetim before anything is read or changed, and the target is then looked up
 * from the id in the request. A refusal is an exception thrown before the first write, so a
 * refused request leaves nothing half changed. Queries answer the sender, while changes send the
 * sender nothing and are recorded with Yonetim.Gunluge. Ban, device and private announcement data
 * sit in each account's YonetimKaydi, and the promotion sits in one server-wide record.
 */
using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>The admin and moderator panel's requests, by the rules of <see cref="Yonetim"/>.</summary>
public sealed class AdminIsleyici : IMesajIsleyici
{
    public TCPpaket Tur => TCPpaket.admin;

    public void Isle(IstekBaglami b, OkunanMesaj istek)
    {
        // A value without a case here, or in the two inner switches, falls through with no answer
        // and no exception.
        switch ((ENMadminIslemTipi)istek.Tanim.Islem!)
        {
            case ENMadminIslemTipi.sunucuAnaliz:
                // False lets moderators in as well as admins; the cases that pass false and still
                // need more add their own admin test, as BanYetkisi and the city view do.
                Yonetim.Yetkili(b, false, "server analysis");
                b.Cevap(TCPpaket.admin, ENMadminIslemTipi.sunucuAnaliz, new CLSsunucuAnalizBilgileri
                {
                    sunucuDurumu = b.Host.State,
                    kapanmaZamani = b.Host.MaintenanceTime,
                    sunucuKapasitesi = Yonetim.Kapasite,
                    toplamKayitliOyuncu = b.Host.AllPlayers.Count(),
                    onlineOyuncu = b.Host.AllPlayers.Count(b.Host.Online),
                });
                break;
            case ENMadminIslemTipi.oyuncuIslem:
                OyuncuIslem(b, istek);
                break;
            case ENMadminIslemTipi.sunucuIslem:
                SunucuIslem(b, istek);
                break;
        }
    }

    /// <summary>
    /// Each case makes its own rights check because the level differs: a new case has to start with
    /// Yonetim.Yetkili, as nothing before the switch does it.
    /// </summary>
    private static void OyuncuIslem(IstekBaglami b, OkunanMesaj istek)
    {
        const ENMadminIslemTipi oyuncu = ENMadminIslemTipi.oyuncuIslem;
        var alt = (ENMadminPanelOyuncuIslemTipi)istek.Tanim.AltIslem!;
        var ben = b.Oyuncu;
        switch (alt)
        {
            case ENMadminPanelOyuncuIslemTipi.isimKontrol:
                {
                    Yonetim.Yetkili(b, false, "player lookup");
                    var ad = istek.Al<string>("oyuncuAdi").Trim();
                    // The whole name has to match, though letter case does not count. An unknown
                    // name is an ordinary result answered with false, not a refusal.
                    var p = b.Host.AllPlayers.FirstOrDefault(o => string.Equals(o.Name, ad, StringComparison.OrdinalIgnoreCase));
                    if (p is null)
                    {
                        b.Cevap(TCPpaket.admin, oyuncu, alt, false);
                        break;
                    }
                    // The record is that of the account found, not of the sender; the overload
                    // taking p chooses whose record is opened.
                    var k = b.HesapKaydi<YonetimKaydi>(p, Yonetim.KayitAnahtari);
                    // The account id goes out as sehirId, the field by which the other cases pick
                    // their target, so this lookup is how the panel gets from a name to an id.
                    b.Cevap(TCPpaket.admin, oyuncu, alt, true, new CLSadminPanelOyuncuBilgileri
                    {
                        oyuncuAdi = p.Name,
                        sehirId = p.Id,
                        yetkiTipi = Yonetim.Yetki(p),
                        genelBan = k.genelBan,
                        sohbetBan = k.sohbetBan,
                        ozelDuyuru = k.ozelDuyuru,
                    });
                    break;
                }
            case ENMadminPanelOyuncuIslemTipi.yetkiDegistir:
                {
                    Yonetim.Yetkili(b, true, "a right change");
                    var p = Yonetim.Hedef(b, istek.Al<int>("sehirId"));
                    // Applies to admins too, so nobody can raise or drop his own right through
                    // this case.
                    if (p == ben)
                        throw new ArgumentException("refused: a right change on oneself");
                    var yetki = istek.Al<ENMoyuncuYetkiTipi>("yetki");
                    p.City.oyuncuYetkiTipi = yetki;
                    // Needed after a direct write to a city's fields: the gift and the city edit
                    // call it as well, while cases that write only a YonetimKaydi do not.
                    b.Degisti(p);
                    Yonetim.Gunluge(b, "right of " + p.Name + " set to " + yetki);
                    break;
                }
            case ENMadminPanelOyuncuIslemTipi.banla:
                {
                    Yonetim.Yetkili(b, false, "a ban");
                    var p = Yonetim.Hedef(b, istek.Al<int>("sehirId"));
                    BanYetkisi(b, p);
                    var simdi = Yonetim.Simdi(b);
                    var bitis = istek.Al<DateTime>("banBitis");
                    if (bitis <= simdi)
                        throw new ArgumentException("refused: a ban that ends before it starts");
                    // A ban that is too long is shortened rather than refused. The seconds sent to
                    // the player and the logged end time both come from the shortened value.
                    if (bitis - simdi > Yonetim.AzamiSure)
                        bitis = simdi + Yonetim.AzamiSure;
                    var k = b.HesapKaydi<YonetimKaydi>(p, Yonetim.KayitAnahtari);
                    var tip = istek.Al<ENMbanTipi>("banTipi");
                    // Rounded up, so 90.2 seconds left is told as 91. As the end is later than
                    // now, the result is at least 1 and a running ban is never announced as 0.
                    var saniye = (int)Math.Ceiling((bitis - simdi).TotalSeconds);
                    if (tip == ENMbanTipi.Genel)
                    {
                        // Stored before the sessions are closed, so a player who logs in again at
                        // once already meets the ban. The loop walks a copy of the connections,
                        // because closing one may change the collection it came from.
                        k.genelBan = bitis;
                        // Told at once, then the session ends: every later request of it would be refused.
                        foreach (var c in b.Host.ConnectionsOf(p).ToList())
                        {
                            b.Host.Cevap(c, TCPpaket.admin, oyuncu, alt, saniye);
                            b.Host.CloseAfterReplies(c, "banned");
                        }
                    }
                    else
                    {
                        k.sohbetBan = bitis;
                        // Counts chat bans given, not those running: lifting one does not lower
                        // it. The city view shows the number to staff.
                        k.sohbetBanSayisi++;
                        // A chat ban leaves the session open and reaches the client as a chat
                        // message, unlike the general ban, which is sent as an admin message.
                        foreach (var c in b.Host.ConnectionsOf(p).ToList())
                            b.Host.Cevap(c, TCPpaket.sohbet, ENMsohbet_islem.sohbetBan, saniye);
                    }
                    Yonetim.Gunluge(b, tip + " ban of " + p.Name + " until " + bitis.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                }
            case ENMadminPanelOyuncuIslemTipi.banKaldir:
                {
                    Yonetim.Yetkili(b, false, "an unban");
                    var p = Yonetim.Hedef(b, istek.Al<int>("sehirId"));
                    BanYetkisi(b, p);
                    var k = b.HesapKaydi<YonetimKaydi>(p, Yonetim.KayitAnahtari);
                    var tip = istek.Al<ENMbanTipi>("banTipi");
                    // A ban is lifted by moving its end to now instead of clearing it, so a ban is
                    // judged by its end time alone. The player's connections are not told.
                    if (tip == ENMbanTipi.Genel)
                        k.genelBan = Yonetim.Simdi(b);
                    else
                        k.sohbetBan = Yonetim.Simdi(b);
                    Yonetim.Gunluge(b, tip + " ban of " + p.Name + " lifted");
                    break;
                }
            case ENMadminPanelOyuncuIslemTipi.kaynakGonder:
                {
                    Yonetim.Yetkili(b, true, "a gift");
                    var akce = istek.Al<int>("akce");
                    var altin = istek.Al<int>("altin");
                    var erzak = istek.Al<int>("erzak");
                    // All three amounts are checked before the recipients are chosen, so a bad one
                    // stops the gift before any account has received a part of it.
                    Yonetim.Miktar(akce, "akce");
                    Yonetim.Miktar(altin, "gold");
                    Yonetim.Miktar(erzak, "food");
                    var etki = istek.Al<ENMadminPanelOyuncuıslemEtkiTipi>("etki");
                    // Only the single-player choice reads sehirId; any value other than the two
                    // named ones means every account, online or not. The lists are fixed here, so
                    // the logged count matches the accounts that were paid.
                    var kimler = etki switch
                    {
                        ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu => [Yonetim.Hedef(b, istek.Al<int>("sehirId"))],
                        ENMadminPanelOyuncuıslemEtkiTipi.onlineOyuncular => b.Host.AllPlayers.Where(b.Host.Online).ToList(),
                        _ => b.Host.AllPlayers.ToList(),
                    };
                    foreach (var p in kimler)
                    {
                        var s = p.City.Kaynaklar;
                        // Added as long and capped, since an int sum would wrap to a negative
                        // balance: 2,147,483,000 plus 1,000 gives 2,147,484,000, which is stored
                        // as 2,147,483,647.
                        s.akce = (int)Math.Min((long)s.akce + akce, int.MaxValue);
                        s.altin += altin;
                        s.erzak += erzak;
                        b.Degisti(p);
                    }
                    // Indexing the first entry is valid because the single-player choice builds a
                    // list of exactly one; for the group choices the name of the choice is logged
                    // instead.
                    Yonetim.Gunluge(b, "gift of " + akce + " akce, " + altin + " gold, " + erzak + " food to " + (etki == ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu ? kimler[0].Name : etki.ToString()) + " (" + kimler.Count + " players)");
                    break;
                }
            case ENMadminPanelOyuncuIslemTipi.sehirYenile:
                {
                    Yonetim.Yetkili(b, false, "a city view");
                    var p = Yonetim.Hedef(b, istek.Al<int>("sehirId"));
                    // Moderators pass the first check, so this second one is what keeps inactive
                    // cities from them.
                    if (!p.City.aktif && Yonetim.Yetki(ben) != ENMoyuncuYetkiTipi.admin)
                        throw new ArgumentException("refused: an inactive city is for admins only");
                    // Has to come before the answer is built, so that the figures sent are those
                    // after the city has been advanced, as is also done at login.
                    b.Host.Kurallar.Ilerlet(p.City);
                    var s = p.City;
                    b.Cevap(TCPpaket.admin, oyuncu, alt, new CLSadminPanelOyuncuSehirBilgileri
                    {
                        isimDegistirmeHakki = s.IsimDegistirmeHakki,
                        puan = s.Puan,
                        akce = s.Kaynaklar.akce,
                        altin = Donusum(s.Kaynaklar.altin),
                        erzak = Donusum(s.Kaynaklar.erzak),
                        sohbetBanSayisi = b.HesapKaydi<YonetimKaydi>(p, Yonetim.KayitAnahtari).sohbetBanSayisi,
                    });
                    break;
                }
            case ENMadminPanelOyuncuIslemTipi.sehirDegistir:
                {
                    Yonetim.Yetkili(b, true, "a city edit");
                    var p = Yonetim.Hedef(b, istek.Al<int>("sehirId"));
                    var d = istek.Al<CLSadminPanelOyuncuSehirBilgileri>("bilgiler");
                    // A value of -1 means "leave as it is" and skips the check. Checking all four
                    // before the first write keeps a bad food value from leaving points or gold
                    // already changed.
                    foreach (var (v, ne) in new[] { (d.puan, "points"), (d.akce, "akce"), (d.altin, "gold"), (d.erzak, "food") })
                    {
                        if (v != -1)
                            Yonetim.Miktar(v, ne);
                    }
                    var s = p.City;
                    // The rename right has no "leave as it is" value and is overwritten on every
                    // edit, so the panel must send back the current one to keep it. With points -1
                    // and akce 500, only akce and this right change.
                    s.IsimDegistirmeHakki = d.isimDegistirmeHakki;
                    if (d.puan != -1)
                        s.Puan = d.puan;
                    if (d.akce != -1)
                        s.Kaynaklar.akce = d.akce;
                    if (d.altin != -1)
                        s.Kaynaklar.altin = d.altin;
                    if (d.erzak != -1)
                        s.Kaynaklar.erzak = d.erzak;
                    b.Degisti(p);
                    Yonetim.Gunluge(b, "city of " + p.Name + " edited (points " + d.puan + ", akce " + d.akce + ", gold " + d.altin + ", food " + d.erzak + ", rename " + d.isimDegistirmeHakki + ")");
                    break;
                }
            case ENMadminPanelOyuncuIslemTipi.cihazlariGetir:
                {
                    Yonetim.Yetkili(b, true, "a device list");
                    var p = Yonetim.Hedef(b, istek.Al<int>("sehirId"));
                    b.Cevap(TCPpaket.admin, oyuncu, alt, b.HesapKaydi<YonetimKaydi>(p, Yonetim.KayitAnahtari).cihazlar);
                    // The one query in this switch that is logged, although it changes nothing.
                    Yonetim.Gunluge(b, "device list of " + p.Name);
                    break;
                }
            case ENMadminPanelOyuncuIslemTipi.duyuruGuncelle:
                {
                    Yonetim.Yetkili(b, true, "a private announcement");
                    var p = Yonetim.Hedef(b, istek.Al<int>("sehirId"));
                    var k = b.HesapKaydi<YonetimKaydi>(p, Yonetim.KayitAnahtari);
                    // Replaces the whole earlier announcement, so an account has at most one. A
                    // player without a known language gets it marked as English.
                    k.ozelDuyuru = new CLSgenelDuyuru
                    {
                        baslik = istek.Al<string>("baslik"),
                        aciklama = istek.Al<string>("mesaj"),
                        tarih = Yonetim.Simdi(b),
                        dil = p.Language ?? Engine.Platform.SystemLanguage.English,
                        aksiyonTipi = ENMaksiyonlar.none,
                        aksiyonBilgisi = "none",
                    };
                    Yonetim.Gunluge(b, "private announcement of " + p.Name + " set");
                    break;
                }
        }
    }

    /// <summary>A moderator bans and unbans normal players only.</summary>
    private static void BanYetkisi(IstekBaglami b, GameHost.Player p)
    {
        // Used for lifting bans as well as giving them. The test on oneself comes first and binds
        // admins too; an admin then passes the second whatever the target's right.
        if (p == b.Oyuncu)
            throw new ArgumentException("refused: a ban on oneself");
        if (Yonetim.Yetki(b.Oyuncu) != ENMoyuncuYetkiTipi.admin && Yonetim.Personel(p))
            throw new ArgumentException("refused: a moderator cannot ban staff");
    }

    /// <summary>
    /// The city keeps gold and food as floats while the panel's fields are ints. NaN and infinities
    /// become 0, and a fraction is cut off: 1234.9 is shown as 1234.
    /// </summary>
    private static int Donusum(float v) => float.IsFinite(v) ? (int)Math.Clamp(v, int.MinValue, int.MaxValue) : 0;

    private static void SunucuIslem(IstekBaglami b, OkunanMesaj istek)
    {
        // One check covers every case below, so unlike in OyuncuIslem a new case here is for
        // admins without a check of its own.
        Yonetim.Yetkili(b, true, "server operations");
        var alt = (ENMadminPanelSunucuIslemTipi)istek.Tanim.AltIslem!;
        var k = b.GenelKayit<PromosyonKaydi>(Yonetim.PromosyonAnahtari);
        var simdi = Yonetim.Simdi(b);
        switch (alt)
        {
            case ENMadminPanelSunucuIslemTipi.promosyonGetir:
                // Sends the stored campaign even when it is over; its end time is what tells the
                // two apart.
                b.Cevap(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, alt, k.promosyon);
                break;
            case ENMadminPanelSunucuIslemTipi.promosyonBaslat:
                {
                    var p = istek.Al<CLSpromosyon>("promosyon");
                    var saat = istek.Al<int>("saat");
                    // The checks and the stored campaign use this normalised form, never the name
                    // as typed. A code that still holds a space or a hyphen after it is refused
                    // below.
                    var kod = PromosyonKodu.Normal(p.isim);
                    if (saat is < 1 or > Yonetim.AzamiSaat)
                        throw new ArgumentException("refused: campaign hours out of range");
                    if (kod.Length is 0 or > Yonetim.KodSiniri || !kod.All(char.IsLetterOrDigit))
                        throw new ArgumentException("refused: a bad promotion code");
                    if (p.promosyonAdeti < 1 || p.urunAdeti < 1)
                        throw new ArgumentException("refused: a campaign of nothing");
                    Yonetim.Miktar(p.promosyonAdeti, "redemptions");
                    Yonetim.Miktar(p.urunAdeti, "product amount");
                    // Built anew from checked values, with the end counted from the server's
                    // clock: 48 hours ends two days from now, whatever end time the request
                    // carried. A campaign still running is replaced.
                    k.promosyon = new CLSpromosyon { isim = kod, urunTipi = p.urunTipi, urunAdeti = p.urunAdeti, promosyonAdeti = p.promosyonAdeti, saat = saat, bitisZamani = simdi.AddHours(saat) };
                    // These entries belong to the replaced campaign; left in place, they would
                    // carry over into the new one.
                    k.kullananlar.Clear();
                    Yonetim.Gunluge(b, "promotion " + kod + " started for " + saat + " h: " + p.promosyonAdeti + " x " + p.urunAdeti + " " + p.urunTipi);
                    break;
                }
            case ENMadminPanelSunucuIslemTipi.promosyonBitir:
                // Only ever brings the end forward: a campaign that is already over keeps its real
                // end time instead of getting a later one.
                if (k.promosyon.bitisZamani > simdi)
                    k.promosyon.bitisZamani = simdi;
                Yonetim.Gunluge(b, "promotion " + k.promosyon.isim + " ended");
                break;
        }
    }
}
