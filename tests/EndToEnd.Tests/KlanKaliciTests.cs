using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// Clan requests that change another account's city than the sender's (an invited sample player who joins at once, a
/// rank given, a soldier given, a clan level reached by a donation, the founder's place handed over, a member
/// removed): each such city is stored with the request, so a restart after a kill finds what was answered.
/// </summary>
[Collection(SunucuKilitKoleksiyonu.Ad)]
public sealed class KlanKaliciTests() : SunucuKlasoru("klan-kalici")
{
    private string Yol => Path.Combine(klasor, Veritabani.DosyaAdi);

    [Fact]
    public void Every_city_a_clan_request_changes_is_stored_with_it_and_found_after_a_kill()
    {
        int a = 0, b = 0, nilufer = 0;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                a = host.AddPlayer("Kurucu Bey", "klan-cihaz-a", SunucuEsZamanliTests.Zengin("Kurucu Bey")).Id;
                b = host.AddPlayer("Uye Bey", "klan-cihaz-b", SunucuEsZamanliTests.Zengin("Uye Bey")).Id;
                nilufer = host.AllPlayers.Single(p => p.Name == "Nilüfer Hatun").Id;
            });
        }

        int klanId;
        ENMbirimler birim;
        byte seviye;
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            using var ia = new Istemci(sunucu.Port);
            using var ib = new Istemci(sunucu.Port);
            ia.Gonder(Giris("klan-cihaz-a"));
            var sehirA = ia.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
            ib.Gonder(Giris("klan-cihaz-b"));
            _ = ib.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
            try
            {
                ia.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Kalici Boy"));
                klanId = ia.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<int>("klanId");
                // The sample player takes the invitation within the request that made it.
                ia.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, nilufer));
                Assert.Equal(ENMklanDavetDurum.davetEdildi, ia.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
                ia.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, b));
                _ = ia.Bekle(TCPpaket.klan, ENMklanIslem.davetEt);
                ib.Gonder(Istek(TCPpaket.klan, ENMklanIslem.katil, klanId));
                _ = ib.Bekle(TCPpaket.klan, ENMklanIslem.katil);

                ia.Gonder(Istek(TCPpaket.klan, ENMklanIslem.yetkiDegistir, b, ENMklanYetki.Yonetici));
                Assert.Equal(ENMklanYetki.Yonetici, ib.Bekle(TCPpaket.klan, ENMklanIslem.yetkiDegistir).Al<ENMklanYetki>("yetki"));

                ib.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { sohbet_modu = ENMsohbetKanal.beylik, mesaj_tipi = ENMmesajTipi.askerIstek, mesaj = "yardım", data = [0, 0, 0] }));
                _ = ia.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj, kosul: m => m.mesaj_tipi == ENMmesajTipi.askerIstek && m.id == b);
                var yigin = sehirA.LSTaskerler.First(x => x.kayit_tipi == ENMasker_kayit_tipi.sabit && x.adet > 0);
                (birim, seviye) = (yigin.asker_adi, yigin.seviye);
                ia.Gonder(Istek(TCPpaket.asker, ENMaskerIslem.askerGonder, b, birim, seviye));
                _ = ib.Bekle(TCPpaket.sohbet, ENMsohbet_islem.askerIstegiGuncelle);

                // Enough for the clan's next level: every member's city carries it.
                ia.Gonder(Istek(TCPpaket.klan, ENMklanIslem.bagisYap, 100_000, 0));
                ia.Gonder(Istek(TCPpaket.klan, ENMklanIslem.bilgiler, klanId));
                Assert.Equal(2, ia.Bekle(TCPpaket.klan, ENMklanIslem.bilgiler).Al<CLSklanBilgiFull>("bilgi").seviye);

                ia.Gonder(Istek(TCPpaket.klan, ENMklanIslem.kuruculuguDevret, b));
                Assert.Equal(ENMklanYetki.Kurucu, ib.Bekle(TCPpaket.klan, ENMklanIslem.yetkiDegistir).Al<ENMklanYetki>("yetki"));
                _ = ia.Bekle(TCPpaket.klan, ENMklanIslem.kuruculuguDevret);
                ib.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klandanCikar, a));
                Assert.Equal((byte)1, ib.Bekle(TCPpaket.klan, ENMklanIslem.klandanCikar).Al<byte>("sonuc"));
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
            }
        }

        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        yeniden.Locked(() =>
        {
            CLSsehir Sehir(int id) => yeniden.PlayerOfId(id)!.City;
            var klan = yeniden.Topluluk.Kayit.Klanlar[klanId];
            Assert.Equal(new[] { b, nilufer }.Order(), klan.Uyeler.Select(u => u.Id).Order());
            Assert.Equal((klanId, ENMklanYetki.Acemi, (byte)2), (Sehir(nilufer).klanID, Sehir(nilufer).klanYetki, Sehir(nilufer).klanSeviye));
            Assert.Equal((klanId, ENMklanYetki.Kurucu, (byte)2), (Sehir(b).klanID, Sehir(b).klanYetki, Sehir(b).klanSeviye));
            Assert.Equal(1, Sehir(b).LSTaskerler.Single(x => x.kayit_tipi == ENMasker_kayit_tipi.gecici && x.asker_adi == birim && x.seviye == seviye).adet);
            // The removed founder is free to join another clan.
            Assert.Equal(-1, Sehir(a).klanID);
            Assert.Null(yeniden.Topluluk.Klan(yeniden.PlayerOfId(a)!));
        });
    }
}
