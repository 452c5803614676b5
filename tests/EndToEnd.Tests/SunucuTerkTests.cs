/*
 * Plays one scenario over a single database file in three stages. A GameHost first creates the
 * account and is disposed before a child server process opens the same file. A client logs in
 * there, starts a battle and abandons it by searching again. Once the child is killed, a second
 * host loads the file, and its city is checked against the report the client received and the
 * soldier count noted at the start.
 */
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>A battle the attacker leaves running is settled by its next search, not dropped with its losses.</summary>
[Collection(SunucuKilitKoleksiyonu.Ad)]
public sealed class SunucuTerkTests() : SunucuKlasoru("terk")
{
    private string Yol => Path.Combine(klasor, Veritabani.DosyaAdi);

    [Fact]
    public void A_search_in_a_battle_under_way_settles_that_battle_with_its_losses_as_stored_after_a_kill()
    {
        var id = 0;
        // Size of the first stack before the battle, taken under the host's lock; the final check
        // measures the stored loss against it.
        short once = 0;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                var p = host.AddPlayer("Terkci", "terk-cihaz", SunucuEsZamanliTests.Zengin("Terkci"));
                (id, once) = (p.Id, p.City.LSTaskerler[0].adet);
            });
        }

        CLSrapor rapor;
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            using var i = new Istemci(sunucu.Port);
            i.Gonder(Giris("terk-cihaz"));
            var sehir = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
            try
            {
                i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
                _ = i.Bekle(TCPpaket.harita, ENMharita_islem.bulunan_sehirler);
                i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
                // The id in this answer is what ties the stream sent below to the battle.
                var ozet = i.Bekle(TCPpaket.harita, ENMharita_islem.gozetle, new MesajBaglami { SonIslemSorgula = s => s.islemTipi }).Al<CLSsavasBilgileri>("savas");
                i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
                // One soldier of the first stack placed and killed, then the attacker searches instead of ending.
                var akim = new CLSsavasAkim();
                akim.AskerOlustur(1, 0.5f, ENMtaraf.saldiran, sehir.LSTaskerler[0].asker_adi, ENMaskerOlusmaTipi.normal, 0, 1, 10, 10, 0);
                akim.AskerOl(1, 20, ENMtaraf.saldiran, 0, ENMaskerOlusmaTipi.normal);
                i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, ozet.id, akim.LST));
                // No message ending the battle goes out before this search, so the report awaited
                // next comes from the search settling it.
                i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
                rapor = i.Bekle(TCPpaket.rapor, ENMrapor_islem.reporEkle).Al<CLSrapor>("rapor");
                _ = i.Bekle(TCPpaket.harita, ENMharita_islem.bulunan_sehirler);
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
            }
        }
        Assert.Equal(id, rapor.id_saldiran);
        // The losses travel as a serialized list; exactly one entry with a count of 1 matches the
        // one soldier killed.
        Assert.Equal(1, Assert.Single((List<CLSasker>)Zorvik.Serilestir.DeSeri(rapor.kayiplar, new List<CLSasker>())).adet);

        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        yeniden.Locked(() =>
        {
            var s = yeniden.PlayerOfId(id)!.City;
            // A stack of 300, for example, must load as 299: the loss reached the file before the
            // kill, and was taken once.
            Assert.Equal(once - 1, s.LSTaskerler[0].adet);
            Assert.Equal(rapor.id, Assert.Single(s.raporlar!.LSTraporlarSaldiri).id);
        });
    }
}
