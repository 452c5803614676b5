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

    /// <summary>
    /// Each member gets exactly one change from another's request after its own last request, so each change is
    /// stored by its own request or not at all: a level reached by a donation, a rank, a soldier given, a removal, the
    /// founder's place, and the join of a sample player who takes an invitation.
    /// </summary>
    [Fact]
    public void Every_city_a_clan_request_changes_is_stored_with_it_and_found_after_a_kill()
    {
        string[] adlar = ["Kurucu", "Hediyeli", "Cikarilan", "Yonetilen", "Devralan", "Seviyeli"];
        var id = new Dictionary<string, int>();
        var nilufer = 0;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                foreach (var ad in adlar)
                    id[ad] = host.AddPlayer(ad + " Bey", "klan-cihaz-" + ad, SunucuEsZamanliTests.Zengin(ad + " Bey")).Id;
                nilufer = host.AllPlayers.Single(p => p.Name == "Nilüfer Hatun").Id;
            });
        }

        int klanId;
        ENMbirimler birim;
        byte seviye;
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            var i = new Dictionary<string, Istemci>();
            var sehirA = new CLSsehir();
            try
            {
                foreach (var ad in adlar)
                {
                    i[ad] = new Istemci(sunucu.Port);
                    i[ad].Gonder(Giris("klan-cihaz-" + ad));
                    var s = i[ad].Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
                    if (ad == "Kurucu")
                        sehirA = s;
                }
                var a = i["Kurucu"];
                a.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Kalici Boy"));
                klanId = a.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<int>("klanId");
                foreach (var ad in adlar.Skip(1))
                {
                    a.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, id[ad]));
                    Assert.Equal(ENMklanDavetDurum.davetEdildi, a.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
                    i[ad].Gonder(Istek(TCPpaket.klan, ENMklanIslem.katil, klanId));
                    Assert.Equal(ENMklanKatilDurum.basarili, i[ad].Bekle(TCPpaket.klan, ENMklanIslem.katil).Al<ENMklanKatilDurum>("durum"));
                }
                i["Hediyeli"].Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { sohbet_modu = ENMsohbetKanal.beylik, mesaj_tipi = ENMmesajTipi.askerIstek, mesaj = "yardım", data = [0, 0, 0] }));
                _ = a.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj, kosul: m => m.mesaj_tipi == ENMmesajTipi.askerIstek && m.id == id["Hediyeli"]);

                // Enough for the clan's next level: every member's city carries it.
                a.Gonder(Istek(TCPpaket.klan, ENMklanIslem.bagisYap, 100_000, 0));
                a.Gonder(Istek(TCPpaket.klan, ENMklanIslem.bilgiler, klanId));
                Assert.Equal(2, a.Bekle(TCPpaket.klan, ENMklanIslem.bilgiler).Al<CLSklanBilgiFull>("bilgi").seviye);

                a.Gonder(Istek(TCPpaket.klan, ENMklanIslem.yetkiDegistir, id["Yonetilen"], ENMklanYetki.Yonetici));
                Assert.Equal(ENMklanYetki.Yonetici, i["Yonetilen"].Bekle(TCPpaket.klan, ENMklanIslem.yetkiDegistir).Al<ENMklanYetki>("yetki"));

                var yigin = sehirA.LSTaskerler.First(x => x.kayit_tipi == ENMasker_kayit_tipi.sabit && x.adet > 0);
                (birim, seviye) = (yigin.asker_adi, yigin.seviye);
                a.Gonder(Istek(TCPpaket.asker, ENMaskerIslem.askerGonder, id["Hediyeli"], birim, seviye));
                _ = i["Hediyeli"].Bekle(TCPpaket.sohbet, ENMsohbet_islem.askerIstegiGuncelle);

                a.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klandanCikar, id["Cikarilan"]));
                Assert.Equal((byte)1, a.Bekle(TCPpaket.klan, ENMklanIslem.klandanCikar).Al<byte>("sonuc"));

                a.Gonder(Istek(TCPpaket.klan, ENMklanIslem.kuruculuguDevret, id["Devralan"]));
                Assert.Equal(ENMklanYetki.Kurucu, i["Devralan"].Bekle(TCPpaket.klan, ENMklanIslem.yetkiDegistir).Al<ENMklanYetki>("yetki"));
                _ = a.Bekle(TCPpaket.klan, ENMklanIslem.kuruculuguDevret);

                // The sample player takes the invitation within the request that made it (a manager may invite).
                a.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, nilufer));
                Assert.Equal(ENMklanDavetDurum.davetEdildi, a.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
                foreach (var x in i.Values)
                    x.Dispose();
            }
        }

        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        yeniden.Locked(() =>
        {
            CLSsehir Sehir(int n) => yeniden.PlayerOfId(n)!.City;
            var klan = yeniden.Topluluk.Kayit.Klanlar[klanId];
            Assert.Equal(adlar.Where(a => a != "Cikarilan").Select(a => id[a]).Append(nilufer).Order(), klan.Uyeler.Select(u => u.Id).Order());
            Assert.Equal((klanId, ENMklanYetki.Acemi, (byte)2), (Sehir(nilufer).klanID, Sehir(nilufer).klanYetki, Sehir(nilufer).klanSeviye));
            Assert.Equal((byte)2, Sehir(id["Seviyeli"]).klanSeviye);
            Assert.Equal(ENMklanYetki.Yonetici, Sehir(id["Yonetilen"]).klanYetki);
            Assert.Equal(1, Sehir(id["Hediyeli"]).LSTaskerler.Single(x => x.kayit_tipi == ENMasker_kayit_tipi.gecici && x.asker_adi == birim && x.seviye == seviye).adet);
            Assert.Equal(ENMklanYetki.Kurucu, Sehir(id["Devralan"]).klanYetki);
            // The removed member is free to join another clan.
            Assert.Equal(-1, Sehir(id["Cikarilan"]).klanID);
            Assert.Null(yeniden.Topluluk.Klan(yeniden.PlayerOfId(id["Cikarilan"])!));
        });
    }
}
