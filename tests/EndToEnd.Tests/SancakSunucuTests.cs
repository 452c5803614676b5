/*
 * Drives the local server's banner war as a network client would, checking both its replies and
 * its stored record. For each test xUnit builds a new instance, so the host, clock, refusal queue
 * and founder's login start afresh. Requests are packed by Istek and sent through the founder's
 * connection, while Degistir edits the server's record directly to set up states that would take
 * long to play out. The server's clock is a field of the test, so stages pass by adding minutes to
 * it rather than by waiting. The game's tables are static, so they are loaded before each test and
 * emptied after it.
 */
using System.Collections.Concurrent;
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using Istemci = EndToEnd.Tests.SunucuGirdiTests.Istemci;

namespace EndToEnd.Tests;

/// <summary>
/// The local server's banner war over loopback: the founder of the sample clan against the rival clan, its stages on
/// the server's clock, its attack checks, a banner siege's points and the rival's revival.
/// </summary>
[Collection("Oturum")]
public sealed class SancakSunucuTests : IDisposable
{
    private readonly GameHost host;
    /// <summary>
    /// Reasons of refused requests, filled by the host's Refused event. The queue is concurrent
    /// because the event may be raised on another thread than the one that reads it here.
    /// </summary>
    private readonly ConcurrentQueue<string> red = new();
    private readonly Istemci orhan;
    /// <summary>
    /// The founder's city as the login reply carried it: a client-side snapshot, used for its ids.
    /// Later changes on the server do not show in it.
    /// </summary>
    private readonly CLSsehir sehir;
    /// <summary>
    /// The server's present time. The host reads this field through a lambda, so an assignment
    /// takes effect the next time the server asks for the time.
    /// </summary>
    private DateTime saat = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public SancakSunucuTests()
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Oturum.IcerikYolu(Path.Combine("tables", "Oyun1"))), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        host = new GameHost(ClientConnection.GenerateKey());
        host.Kurallar.Saat = () => saat;
        host.Refused += (_, neden) => red.Enqueue(neden);
        // The sample scenario comes before the login, because the city in the login reply must
        // already carry the clan's SancakID, which Degistir uses as its key.
        host.Locked(host.Topluluk.SenaryoKur);
        orhan = new Istemci(host.Port);
        orhan.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.giris, "yok", (byte)1, SystemLanguage.Turkish, host.SampleDevice("ornek-cihaz-2")!, "tablolar_version-13", "1.0.0", "desktop"));
        sehir = orhan.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
    }

    public void Dispose()
    {
        orhan.Dispose();
        host.Dispose();
        // Puts an empty table set back, so that tests running later in this process do not find
        // these tables in the static state.
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
    }

    private static SabitDegerler Sabit => Tablolar.sabit_degerler!;

    /// <summary>
    /// Returns the packet's bytes up to the write index, leaving out the unused rest of the buffer.
    /// The values must be given in the order and with the types the message expects, hence casts
    /// such as (byte)1 at the login.
    /// </summary>
    private static byte[] Istek(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        return p.buffer[..p.index];
    }

    /// <summary>
    /// Asks the server anew each time and returns a decoded copy. A result taken earlier stays as
    /// it was, so call this again after a Degistir or a clock change.
    /// </summary>
    private CLSsancakBilgileri Durum()
    {
        orhan.Gonder(Istek(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir));
        return orhan.Bekle(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir).Al<CLSsancakBilgileri>("bilgiler");
    }

    /// <summary>Sends an attack and tells whether the server refused it (a refusal has no answer).</summary>
    private bool Reddedildi(int hedef)
    {
        // The attack itself may bring no answer to wait for, so the state request sent after it on
        // the same connection serves as the marker: once its answer is in, the attack has been
        // dealt with, and a longer queue means it was refused.
        var once = red.Count;
        orhan.Gonder(Istek(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.saldir, hedef));
        Durum();
        return red.Count > once;
    }

    /// <summary>
    /// Edits the server's own war record under the host's lock. The record must already hold a war
    /// under the founder's SancakID.
    /// </summary>
    private void Degistir(Action<CLSsancakBilgileri> d) =>
        host.Locked(() => d(host.SharedRecord<SancakKaydi>(SancakSunucusu.Anahtar).Savaslar[sehir.SancakID]));

    /// <summary>
    /// Each refused attack must have a single cause, so the state is arranged to rule out the
    /// others: city 1 is the target once city 0 has lost its points, and the attacks are given back
    /// before the clock is tested.
    /// </summary>
    [Fact]
    public void Stages_follow_the_server_clock_and_attacks_need_a_running_stage_an_enemy_target_and_attacks_left()
    {
        Assert.True(sehir.SancakID > 0 && sehir.SancakID == sehir.klanID);
        var d = Durum();
        Assert.Equal(ENMsancakDurum.hazir, d.sancakDurum);
        Assert.Equal((sehir.sehirID, (short)300, (byte)3), (d.klanA.LSTsancaklar.Single().sehirId, d.sancakPuani, d.saldiriHakki));
        Assert.Equal(SancakSunucusu.RakipSehirSayisi, d.klanB.LSTsancaklar.Count);
        var hedef = d.klanB.LSTsancaklar[0].sehirId;

        Assert.True(Reddedildi(sehir.sehirID), "own city");
        Assert.True(Reddedildi(424242), "a city on neither side");
        Degistir(s => s.klanB.LSTsancaklar[0].sancakPuani = 0);
        Assert.True(Reddedildi(hedef), "a city without points");
        Degistir(s => s.klanA.LSTsancaklar[0].savasHakki = 0);
        Assert.True(Reddedildi(d.klanB.LSTsancaklar[1].sehirId), "no attacks left");
        Degistir(s => s.klanA.LSTsancaklar[0].savasHakki = 3);
        // With a stage of S minutes the clock now stands at S - 4, so four minutes remain, inside
        // the closed last five.
        saat = saat.AddMinutes(Sabit.sancak_savasi_yenileme_suresi).AddMinutes(-4);
        Assert.True(Reddedildi(d.klanB.LSTsancaklar[1].sehirId), "the stage's last five minutes");

        // The stage ends on the clock: the result is logged, attacks wait for the next stage.
        Degistir(s => s.klanA.sancakSavasPuani = 70);
        // S - 4 + 5 puts the clock one minute past the stage's end. That extra minute carries
        // through the preparation too, which is why the next stage's start is expected at one
        // minute before the clock.
        saat = saat.AddMinutes(5);
        d = Durum();
        Assert.Equal(ENMsancakDurum.hazirlaniyor, d.sancakDurum);
        var g = Assert.Single(d.LSTsavasGunlugu);
        Assert.Equal((70, 0, CLSsavasSonucu.kazandin), (g.SkorBeylikA, g.SkorBeylikB, g.GetSonuc(sehir.SancakID)));
        Assert.True(Reddedildi(d.klanB.LSTsancaklar[1].sehirId), "preparation");

        // The next stage: scores, attacks and points start again.
        saat = saat.AddMinutes(Sabit.sancak_savasi_hazirlik_suresi);
        d = Durum();
        Assert.Equal((ENMsancakDurum.hazir, 0, (short)300), (d.sancakDurum, d.klanA.sancakSavasPuani, d.klanB.LSTsancaklar[0].sancakPuani));
        // The new stage starts where the preparation ended, not at the request.
        Assert.Equal(saat.AddMinutes(-1), d.sonGuncellenmeZamani);
    }

    [Fact]
    public void A_rival_banner_citys_profile_is_answered_though_it_has_no_account()
    {
        var hedef = Durum().klanB.LSTsancaklar[1];
        orhan.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, hedef.sehirId));
        var profil = orhan.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir).Al<CLSoyuncuProfil>("profil");
        Assert.Equal((hedef.sehirId, hedef.sehirAdi, SancakSunucusu.RakipKlan), (profil.sehirId, profil.oyuncuAdi, profil.klanAdi));
        Assert.Empty(red);
    }

    [Fact]
    public void A_banner_siege_moves_the_points_and_a_fallen_rival_is_revived()
    {
        var d = Durum();
        var hedef = d.klanB.LSTsancaklar[2];
        // Every other rival city has fallen already; this one holds 25 points.
        Degistir(s =>
        {
            // Zeroing the other cities makes this siege the one that brings down the whole rival
            // side, which is what sets off the revival.
            foreach (var c in s.klanB.LSTsancaklar)
                c.sancakPuani = (short)(c.sehirId == hedef.sehirId ? 25 : 0);
        });
        orhan.Gonder(Istek(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.saldir, hedef.sehirId));
        var ozet = orhan.Bekle(TCPpaket.harita, ENMharita_islem.gozetle, new MesajBaglami { SonIslemSorgula = i => i.islemTipi }).Al<CLSsavasBilgileri>("savas");
        Assert.Equal((ENMsavasModu.sancak, hedef.sehirId, 25), (ozet.savasModu, ozet.sehirBilgiSavunan.sehirId, ozet.sehirBilgiSavunan.puan));

        // The order matters: the battle is started, its flow is sent under the id from the
        // scouting reply, and only then is it ended, so the report is worked out from that flow.
        orhan.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
        var basla = orhan.Bekle(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBaslat).Al<CLSsancakSavasBilgisi>("savas");
        Assert.Equal((sehir.sehirID, hedef.sehirId, sehir.SancakID), (basla.saldiranID, basla.savunanID, basla.saldiranSancakID));

        var akim = new CLSsavasAkim();
        SunucuSavasTests.Yikim(akim, ozet);
        orhan.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, ozet.id, akim.LST));
        orhan.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.bitir));

        var rapor = orhan.Bekle(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.savasBitir).Al<CLSrapor>("rapor");
        Assert.Equal((3, ENMsavasModu.sancak, sehir.SancakID), (rapor.yildiz, rapor.savasModu, rapor.saldiranKlanID));
        // Three stars at 10 a star would take 30; the city held 25.
        Assert.Equal(25, rapor.Puan(hedef.sehirId));
        // The value sent under "sehirId" is here the rival clan's id, not a city's.
        Assert.Equal(d.klanB.beylikID, orhan.Bekle(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.yenidenDiril).Al<int>("sehirId"));

        d = Durum();
        Assert.Equal((25, 1), (d.klanA.sancakSavasPuani, d.klanA.kullanilanSaldirihakki));
        Assert.Equal((byte)2, d.saldiriHakki);
        // The revival gives full points to the whole rival side, including the cities zeroed by
        // hand above.
        Assert.All(d.klanB.LSTsancaklar, c => Assert.Equal(Sabit.sancak_toplam_puan, c.sancakPuani));
        Assert.Single(d.LSTsancakRaporlari);
        Assert.Empty(d.LSTsavaslar);
    }

    /// <summary>
    /// Reads the reply directly instead of through Durum(), which expects a "bilgiler" value that a
    /// player without a clan is not sent.
    /// </summary>
    [Fact]
    public void A_player_without_a_clan_gets_no_war()
    {
        using var nilufer = new Istemci(host.Port);
        nilufer.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.giris, "yok", (byte)1, SystemLanguage.Turkish, host.SampleDevice("ornek-cihaz-3")!, "tablolar_version-13", "1.0.0", "desktop"));
        nilufer.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
        nilufer.Gonder(Istek(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir));
        var m = nilufer.Bekle(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir);
        Assert.Equal((byte)0, m.Al<byte>("durum"));
        Assert.False(m.Var("bilgiler"));
    }

    [Fact]
    public void A_clan_that_ends_leaves_no_war_and_no_rival_clan_behind()
    {
        host.Locked(() => host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-2")!)!.City.Kaynaklar.altin = 50_000);
        // The first round ends the sample clan, the next two each end a newly founded one. Asking
        // for the state before leaving shows that a war with its rival cities exists, so the empty
        // records afterwards prove a removal.
        for (var n = 0; n < 3; n++)
        {
            if (n > 0)
            {
                orhan.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Gelip Giden " + n));
                Assert.True(orhan.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<bool>("olusturuldu"));
            }
            Assert.Equal(SancakSunucusu.RakipSehirSayisi, Durum().klanB.LSTsancaklar.Count);
            orhan.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klancanCik));
            Assert.Equal((byte)3, orhan.Bekle(TCPpaket.klan, ENMklanIslem.klancanCik).Al<byte>("neden"));
            host.Locked(() =>
            {
                Assert.Empty(host.SharedRecord<SancakKaydi>(SancakSunucusu.Anahtar).Savaslar);
                Assert.Empty(host.Topluluk.Kayit.Klanlar);
            });
        }
    }
}
