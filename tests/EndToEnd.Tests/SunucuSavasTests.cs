using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>A whole siege against the local server over loopback, the server settling it from the flow alone.</summary>
[Collection("Oturum")]
public sealed class SunucuSavasTests : IDisposable
{
    private readonly GameHost host;

    public SunucuSavasTests()
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Oturum.IcerikYolu(Path.Combine("tables", "Oyun1"))), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        host = new GameHost(ClientConnection.GenerateKey());
    }

    public void Dispose()
    {
        host.Dispose();
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 4)]
    [InlineData(10, 5)]
    public void A_generated_city_lies_in_the_buildable_square_around_its_centred_town_hall_inside_its_walls(int seviye, int tohum)
    {
        var sehir = SavasSunucusu.UretilmisSehir(seviye, tohum);
        var yapilar = sehir.LSTyapilar.Values.ToList();
        Assert.All(yapilar, y => Assert.True(SehirAlani.Icinde(y.posx, y.posy), y.yapiAdi + " at " + y.posx + "," + y.posy));
        var merkez = sehir.LSTyapilar[sehir.bilgiler.merkez_id];
        Assert.Equal((ENMyapiAdi.Merkez, SehirAlani.Merkez, SehirAlani.Merkez), (merkez.yapiAdi, (int)merkez.posx, (int)merkez.posy));
        var surlar = yapilar.Where(y => y.yapiAdi == ENMyapiAdi.Sur).ToList();
        Assert.NotEmpty(surlar);
        var (enAz, enCok) = (surlar.Min(y => y.posx), surlar.Max(y => y.posx));
        Assert.Equal((enAz, enCok), (surlar.Min(y => y.posy), surlar.Max(y => y.posy)));
        Assert.All(yapilar.Where(y => y.yapiAdi != ENMyapiAdi.Sur), y => Assert.True(
            y.posx > enAz && y.posx < enCok && y.posy > enAz && y.posy < enCok, y.yapiAdi + " outside the walls"));
        Assert.Equal(yapilar.Count, yapilar.Select(y => (y.posx, y.posy)).Distinct().Count());
    }

    [Fact]
    public void The_server_answers_search_and_scouting_and_settles_the_battle_from_the_flow_it_received()
    {
        var red = new List<string>();
        host.Refused += (_, neden) => red.Add(neden);
        using var istemci = new Istemci(host.Port);
        istemci.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
        var kendi = Oku(istemci.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");

        // Flow and end before any scouting are refused.
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.bitir));
        istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
        var bulunan = Oku(istemci.Al(), TCPpaket.harita, ENMharita_islem.bulunan_sehirler).Al<CLSharitaSehirClient>("sehir");
        Assert.NotEqual(kendi.sehirID, bulunan.sehirID);
        // The preview tells what is at stake: a three-star win and a loss without a star.
        var birim = Matematik.PuanHilalKazanciHesapla(kendi.Puan, bulunan.puan, ENMsavasModu.normal);
        Assert.True(birim[0] > 0 && birim[1] > 0, "the sample league gains are not zero");
        Assert.Equal((3 * birim[0], 3 * birim[1]), (bulunan.puanKazanc, bulunan.puanKayip));

        istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
        var cevap = istemci.Al();
        var baglam = new MesajBaglami { SonIslemSorgula = i => i.islemTipi };
        var ozet = MesajOkuyucu.Oku(new Packet(cevap, 0, cevap.Length), ENMmesajYonu.istemciye, TCPpaket.harita, ENMharita_islem.gozetle, baglam).Al<CLSsavasBilgileri>("savas");
        Assert.Equal(bulunan.sehirID, ozet.sehirBilgiSavunan.sehirId);
        Assert.Equal(kendi.sehirID, ozet.sehirBilgiSaldiran.sehirId);
        Assert.NotEmpty(ozet.sehirBilgiSavunan.LSTyapilar);

        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
        var akim = new CLSsavasAkim();
        Yikim(akim, ozet);
        akim.AskerOl(1, 20, ENMtaraf.saldiran, 0, ENMaskerOlusmaTipi.normal);
        // A bad event (an army index the attacker does not have) is skipped by the server's count.
        akim.AskerOl(1, 21, ENMtaraf.saldiran, 200, ENMaskerOlusmaTipi.normal);
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, (byte)(ozet.id + 1), akim.LST));
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, ozet.id, akim.LST));
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.bitir));

        var rapor = Oku(istemci.Al(), TCPpaket.rapor, ENMrapor_islem.reporEkle).Al<CLSrapor>("rapor");
        Assert.Equal(3, rapor.yildiz);
        // The report carries the per-star gain, which each side multiplies by the stars, and the attacker's city
        // keeps the experience of the won battle (from the points it held when the battle began).
        var gercekBirim = Matematik.PuanHilalKazanciHesapla(ozet.sehirBilgiSaldiran.puan, ozet.sehirBilgiSavunan.puan, ENMsavasModu.normal);
        Assert.Equal((gercekBirim[0], gercekBirim[1]), (rapor.kazancSaldiran, rapor.kazancSavunan));
        var sunucudaki = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City;
        Assert.Equal(kendi.Puan + 3 * gercekBirim[0], sunucudaki.Puan);
        var beklenen = new CLSsehir { Seviye = kendi.Seviye, SeviyeExp = kendi.SeviyeExp };
        CLSSehirMetotlar.ExpEkle(beklenen, Matematik.KazanilanExp(kendi.Puan));
        Assert.True(Matematik.KazanilanExp(kendi.Puan) > 0);
        Assert.Equal((beklenen.Seviye, beklenen.SeviyeExp), (sunucudaki.Seviye, sunucudaki.SeviyeExp));
        Assert.Equal(100, rapor.hasar);
        Assert.Equal((ozet.sehirBilgiSavunan.Altin, ozet.sehirBilgiSavunan.Erzak), (rapor.altin, rapor.erzak));
        var kayip = (List<CLSasker>)Zorvik.Serilestir.DeSeri(rapor.kayiplar, new List<CLSasker>());
        Assert.Equal(1, Assert.Single(kayip).adet);
        // The report travels light: its replay is fetched by id.
        Assert.Empty(rapor.tekrar);
        Assert.Equal(11, host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!.City.LSTaskerler[0].adet);
        Assert.Equal(2, red.Count);

        // The attacker downloads the replay in chunks that join to the stored bytes; an unknown report gives an empty last chunk.
        var tekrar = (CLStekrar)Zorvik.Serilestir.DeSeri(TekrarIndir(istemci, rapor.id), new CLStekrar());
        Assert.Equal(akim.LST.Count, tekrar.LSTharaketler.Count);
        Assert.Empty(TekrarIndir(istemci, 999_999L));
        // A player who was neither side of the battle gets nothing, whatever id it names.
        using (var baska = new Istemci(host.Port))
        {
            baska.Gonder(Giris(host.SampleDevice("ornek-cihaz-4")!));
            baska.AlGiris();
            Assert.Empty(TekrarIndir(baska, rapor.id));

            // Shared on the general channel, it is served to whoever can see the share.
            istemci.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { mesaj_tipi = ENMmesajTipi.savasTekrar, sohbet_modu = ENMsohbetKanal.genel, data = Zorvik.Serilestir.Seri(rapor) }));
            _ = istemci.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj);
            _ = baska.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj);
            Assert.Equal(akim.LST.Count, ((CLStekrar)Zorvik.Serilestir.DeSeri(TekrarIndir(baska, rapor.id), new CLStekrar())).LSTharaketler.Count);
        }

        // The battle is over: no more flow for it.
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, ozet.id, akim.LST));
        istemci.Gonder([(byte)TCPpaket.versiyonkontrol]);
        istemci.Al();
        Assert.Equal(3, red.Count);
    }

    /// <summary>
    /// A request of the defender that is rolled back while its city is under siege gives the defender's account its
    /// stored city again; the siege's loot then leaves that city, in memory and as stored, not the one it replaced.
    /// </summary>
    [Fact]
    public void A_siege_takes_its_loot_from_the_defenders_city_as_it_stands_after_a_request_of_the_defender_was_rolled_back()
    {
        var klasor = Path.Combine(Path.GetTempPath(), "gc-geri-alinan-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(klasor);
        try
        {
            var yol = Path.Combine(klasor, Veritabani.DosyaAdi);
            var ayarlar = new SunucuAyarlari { VeritabaniYolu = yol, YazimMesgulBekleme = TimeSpan.FromMilliseconds(300) };
            int savunanId, yagma;
            var once = 0f;
            using (var h = new GameHost(ClientConnection.GenerateKey(), 0, ayarlar))
            {
                using var kapandi = new ManualResetEventSlim();
                h.Closed += (_, _) => kapandi.Set();
                using var saldiran = new Istemci(h.Port);
                saldiran.Gonder(Giris(h.SampleDevice("ornek-cihaz-1")!));
                saldiran.AlGiris();
                using var savunan = new Istemci(h.Port);
                savunan.Gonder(Giris(h.SampleDevice("ornek-cihaz-2")!));
                savunanId = Oku(savunan.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").sehirID;

                // The search picks by chance: it is asked again until it finds the defender.
                for (var i = 0; ; i++)
                {
                    Assert.True(i < 400, "the search never found the defender");
                    saldiran.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
                    if (saldiran.Bekle(TCPpaket.harita, ENMharita_islem.bulunan_sehirler).Al<CLSharitaSehirClient>("sehir").sehirID == savunanId)
                        break;
                }
                saldiran.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
                var ozet = saldiran.Bekle(TCPpaket.harita, ENMharita_islem.gozetle, new MesajBaglami { SonIslemSorgula = s => s.islemTipi }).Al<CLSsavasBilgileri>("savas");
                saldiran.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
                // Answered after the start, in the connection's order: the start is committed.
                saldiran.Gonder(Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri));
                _ = saldiran.Bekle(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri);

                // Another process holds the file past the busy wait: the defender's wall is taken back unanswered.
                using (var kilit = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + yol + ";Pooling=False"))
                {
                    kilit.Open();
                    using (var k = kilit.CreateCommand())
                    {
                        k.CommandText = "BEGIN IMMEDIATE";
                        k.ExecuteNonQuery();
                    }
                    savunan.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = 27, posy = 27 }));
                    Assert.True(kapandi.Wait(TimeSpan.FromSeconds(20)), "the defender's request was not taken back");
                    using (var k = kilit.CreateCommand())
                    {
                        k.CommandText = "ROLLBACK";
                        k.ExecuteNonQuery();
                    }
                }
                h.Locked(() => once = h.PlayerOfId(savunanId)!.City.Kaynaklar.altin);

                var akim = new CLSsavasAkim();
                Yikim(akim, ozet);
                saldiran.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, ozet.id, akim.LST));
                saldiran.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.bitir));
                yagma = saldiran.Bekle(TCPpaket.rapor, ENMrapor_islem.reporEkle).Al<CLSrapor>("rapor").altin;
                Assert.True(yagma > 0, "the siege took no gold");
                h.Locked(() => Assert.Equal(once - yagma, h.PlayerOfId(savunanId)!.City.Kaynaklar.altin));
            }
            using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = yol });
            yeniden.Locked(() => Assert.Equal(once - yagma, yeniden.PlayerOfId(savunanId)!.City.Kaynaklar.altin));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(klasor, true);
        }
    }

    /// <summary>
    /// Sieges over the wire, past the tables' report limit, on a database file: each side of both cities keeps its
    /// newest reports only, of which the newest show their replay, in memory and as stored after a restart.
    /// </summary>
    [Fact]
    public void Each_side_keeps_its_newest_reports_as_sieges_add_them_and_stores_the_trimmed_list()
    {
        var sabit = Tablolar.sabit_degerler!;
        Assert.True(sabit.max_rapor > sabit.max_tekrar && sabit.max_tekrar > 0, "the tables give both limits");
        var klasor = Path.Combine(Path.GetTempPath(), "gc-raporlar-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(klasor);
        try
        {
            var ayarlar = new SunucuAyarlari { VeritabaniYolu = Path.Combine(klasor, Veritabani.DosyaAdi) };
            // Every report by the city it names on each side; the search picks among players and generated cities.
            var verilen = new Dictionary<(int Sehir, bool Saldiri), List<long>>();
            int saldiranId;
            using (var h = new GameHost(ClientConnection.GenerateKey(), 0, ayarlar))
            {
                using var istemci = new Istemci(h.Port);
                istemci.Gonder(Giris(h.SampleDevice("ornek-cihaz-1")!));
                saldiranId = Oku(istemci.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").sehirID;
                // Until one player has defended past the limit (the attacker's side is then long past it).
                for (var i = 0; i < 400 && !verilen.Any(v => !v.Key.Saldiri && v.Value.Count > sabit.max_rapor + 1); i++)
                {
                    istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
                    istemci.Al();
                    istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
                    istemci.Al();
                    istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
                    istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.bitir));
                    var rapor = Oku(istemci.Al(), TCPpaket.rapor, ENMrapor_islem.reporEkle).Al<CLSrapor>("rapor");
                    foreach (var anahtar in new[] { (rapor.id_saldiran, true), (rapor.id_savunan, false) })
                    {
                        if (!verilen.TryGetValue(anahtar, out var l))
                            verilen[anahtar] = l = [];
                        l.Add(rapor.id);
                    }
                }
            }
            Assert.Contains(verilen, v => !v.Key.Saldiri && v.Value.Count > sabit.max_rapor + 1);
            using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, ayarlar);
            foreach (var ((sehirId, saldiri), idler) in verilen)
            {
                if (yeniden.PlayerOfId(sehirId) is not { } oyuncu)
                    continue;
                var raporlar = oyuncu.City.raporlar!.GetList(saldiri ? ENMraporTipi.saldiran : ENMraporTipi.savunan);
                var kalan = idler.TakeLast(sabit.max_rapor).ToList();
                Assert.Equal(kalan, raporlar.Select(r => r.id));
                Assert.All(raporlar, r => Assert.False(r.SilindiRapor(sehirId)));
                // Only the newest keep their replay on this side.
                Assert.Equal(
                    Enumerable.Range(0, kalan.Count).Select(i => i < kalan.Count - sabit.max_tekrar),
                    raporlar.Select(r => r.SilindiTekrar(sehirId)));
            }
            Assert.Equal(sabit.max_rapor, yeniden.PlayerOfId(saldiranId)!.City.raporlar!.LSTraporlarSaldiri.Count);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(klasor, true);
        }
    }

    [Fact]
    public void A_battle_under_way_is_not_scouted_again()
    {
        var red = new List<string>();
        host.Refused += (_, neden) => red.Add(neden);
        using var istemci = new Istemci(host.Port);
        istemci.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
        istemci.AlGiris();
        istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
        istemci.Al();
        istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
        istemci.Al();
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
        // A second scouting would give the running battle another summary under the flow it already received.
        istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
        istemci.Gonder([(byte)TCPpaket.versiyonkontrol]);
        istemci.Al();
        Assert.Equal(["scouting again in a battle under way"], red);
    }

    [Fact]
    public void A_scouting_brings_the_attackers_army_up_to_the_clock_so_training_finished_meanwhile_fights()
    {
        using var istemci = new Istemci(host.Port);
        var cihaz = host.SampleDevice("ornek-cihaz-1")!;
        istemci.Gonder(Giris(cihaz));
        var kendi = Oku(istemci.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
        var once = kendi.LSTaskerler[0];
        Assert.Equal(ENMbirimler.Yeniçeri, once.asker_adi);

        // Five Janissaries queued an hour ago, done long since; the player sends nothing until the attack.
        var sunucudaki = host.PlayerOfDevice(cihaz)!.City;
        var kisla = sunucudaki.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Kışla).yapiId;
        sunucudaki.LSTegitim_kuyrugu[kisla] = new CLSegitim_kuyrugu
        {
            baslangic_zamani = DateTime.UtcNow.AddHours(-1),
            LSTslotlar = [new CLSegitim_slot { birim_adi = ENMbirimler.Yeniçeri, adet = 5, birim_suresi = 20 }],
        };

        istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
        Oku(istemci.Al(), TCPpaket.harita, ENMharita_islem.bulunan_sehirler);
        istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
        var cevap = istemci.Al();
        var ozet = MesajOkuyucu.Oku(new Packet(cevap, 0, cevap.Length), ENMmesajYonu.istemciye, TCPpaket.harita, ENMharita_islem.gozetle, new MesajBaglami { SonIslemSorgula = i => i.islemTipi }).Al<CLSsavasBilgileri>("savas");
        var ordu = ozet.sehirBilgiSaldiran.LSTaskerler.Single(a => a.asker_adi == ENMbirimler.Yeniçeri && a.kayit_tipi == ENMasker_kayit_tipi.sabit);
        Assert.Equal(once.adet + 5, ordu.adet);
        Assert.Empty(sunucudaki.LSTegitim_kuyrugu);
    }

    [Fact]
    public void Backing_out_of_a_scouting_keeps_the_found_city_for_another_scouting()
    {
        var red = new List<string>();
        host.Refused += (_, neden) => red.Add(neden);
        using var istemci = new Istemci(host.Port);
        istemci.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
        istemci.AlGiris();
        istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
        var bulunan = Oku(istemci.Al(), TCPpaket.harita, ENMharita_islem.bulunan_sehirler).Al<CLSharitaSehirClient>("sehir");
        var baglam = new MesajBaglami { SonIslemSorgula = i => i.islemTipi };
        for (var kez = 0; kez < 2; kez++)
        {
            istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
            var cevap = istemci.Al();
            var ozet = MesajOkuyucu.Oku(new Packet(cevap, 0, cevap.Length), ENMmesajYonu.istemciye, TCPpaket.harita, ENMharita_islem.gozetle, baglam).Al<CLSsavasBilgileri>("savas");
            Assert.Equal(bulunan.sehirID, ozet.sehirBilgiSavunan.sehirId);
            istemci.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetleme_iptal));
        }

        // A battle cannot start from the preview: the scouting it belonged to was given up.
        istemci.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
        istemci.Gonder([(byte)TCPpaket.versiyonkontrol]);
        istemci.Al();
        Assert.Equal(["no scouted city"], red.Select(r => r.Replace("refused: ", "", StringComparison.Ordinal)));
    }

    public static TheoryData<string, int> Akimlar => new()
    {
        // the flow, stars the server settles
        { "health updates alone", 0 },
        { "a soldier placed who attacks nothing", 0 },
        { "damage before the first soldier", 0 },
        { "a soldier of a stack the attacker does not have", 0 },
        { "a lone soldier bringing the city down in two seconds", 0 },
        { "a lone soldier's blows spread over a forged hour", 0 },
        { "the army bringing the city down at the tables' pace", 3 },
    };

    /// <summary>
    /// A battle is not won by the flow alone: the damage it claims must follow soldiers placed from the attacker's
    /// army, and no faster than they could strike it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Akimlar))]
    public void The_server_settles_only_damage_that_follows_placed_soldiers(string durum, int yildiz)
    {
        var saldiran = SampleCities.Players().First().City;
        var ozet = CLSSehirMetotlar.SavasBilgileri(saldiran, SavasSunucusu.UretilmisSehir(3, 1), ENMsavasModu.normal, false, new Random(1));
        var akim = new CLSsavasAkim();
        if (durum == "the army bringing the city down at the tables' pace")
        {
            Yikim(akim, ozet);
        }
        else
        {
            var t = durum == "damage before the first soldier" ? 10f : 0.5f;
            if (durum != "health updates alone")
                akim.AskerOlustur(1, t, ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, (byte)(durum == "a soldier of a stack the attacker does not have" ? 200 : 0), 1, 10, 10, 0);
            var saat = 1f;
            foreach (var id in ozet.sehirBilgiSavunan.LSTyapilar.Keys)
            {
                if (durum is not ("health updates alone" or "a soldier placed who attacks nothing" or "damage before the first soldier"))
                    akim.SaldirYapi(1, 1, id, 255);
                saat += durum == "a lone soldier's blows spread over a forged hour" ? 3600f / ozet.sehirBilgiSavunan.LSTyapilar.Count : 0f;
                akim.YapiCan(id, durum == "damage before the first soldier" ? 5 : durum == "a lone soldier bringing the city down in two seconds" ? 2 : saat, 0);
            }
            if (durum == "damage before the first soldier")
            {
                foreach (var id in ozet.sehirBilgiSavunan.LSTyapilar.Keys)
                    akim.SaldirYapi(1, 11, id, 255);
            }
        }

        var suzulen = SavasSunucusu.Suz(ozet, akim.LST);
        var sayim = SavasSunucusu.Say(ozet, suzulen);

        Assert.Equal(yildiz, sayim.sehirSavasSavunan.yildiz);
        // A lone soldier may well bring down a depot or two in the battle's time; the other forged flows take nothing.
        if (yildiz == 0 && durum != "a lone soldier's blows spread over a forged hour")
            Assert.Equal((0, 0), (sayim.sehirSavasSavunan.yagmalananAltin, sayim.sehirSavasSavunan.yagmalananErzak));
        if (yildiz > 0)
            Assert.Equal(akim.LST, suzulen);
        // Whatever got through, the buildings lost no more than one soldier could strike in the battle's time.
        if (durum.StartsWith("a lone soldier", StringComparison.Ordinal))
        {
            var kaybedilen = sayim.sehirSavasSavunan.LSTyapilar.Values.Sum(y => y.toplamCan - y.kalanCan);
            var darbe = CLSSehirMetotlar.GetBilgiInt(ENMbirimler.Yeniçeri, "saldırı", 1);
            var sabit = Tablolar.sabit_degerler!;
            Assert.InRange(kaybedilen, 0, SavasSunucusu.HasarPayi * darbe * (2 + sabit.gozetleme_suresi + sabit.savas_suresi + SavasSunucusu.SureToleransi));
        }
    }

    /// <summary>The scripted attacker's flow, paced by the tables, passes the server's checks untouched.</summary>
    [Fact]
    public void A_scripted_attackers_flow_passes_the_checks_untouched()
    {
        var saldiran = SampleCities.Players().First().City;
        var ozet = CLSSehirMetotlar.SavasBilgileri(saldiran, SavasSunucusu.UretilmisSehir(3, 1), ENMsavasModu.normal, false, new Random(1));
        var akim = SahneliAkim.Uret(ozet, 180);
        Assert.Contains(akim, o => o.tip == ENMsavasAkimTipi.yapiCanGuncelle && BitConverter.ToSingle(o.data, 0) <= 0);
        Assert.Equal(akim, SavasSunucusu.Suz(ozet, akim));
    }

    /// <summary>
    /// A battle won outright at a pace the tables allow: every soldier of the attacker's army comes down at 0.5 s
    /// (ids from 1, in stack order), then the buildings fall one after another, each once all of them together could
    /// have struck its hit points at one blow a second. Returns the time the last one fell.
    /// </summary>
    internal static float Yikim(CLSsavasAkim akim, CLSsavasBilgileri ozet)
    {
        var ordu = ozet.sehirBilgiSaldiran.LSTaskerler;
        var id = 1;
        var saniyede = 0f;
        for (var i = 0; i < ordu.Count; i++)
        {
            var a = ordu[i];
            for (var k = 0; k < a.adet; k++)
                akim.AskerOlustur(id++, 0.5f, ENMtaraf.saldiran, a.asker_adi, ENMaskerOlusmaTipi.normal, (byte)i, a.seviye, 10, 10, 0);
            if (CLSSehirMetotlar.BilgiKontrol(a.asker_adi, "saldırı"))
                saniyede += a.adet * CLSSehirMetotlar.GetBilgiInt(a.asker_adi, "saldırı", Math.Max(1, (int)a.seviye));
        }
        Assert.True(saniyede > 0, "the attacker has soldiers that strike");
        var t = 1f;
        foreach (var y in new CLSsavas(ozet, true).sehirSavasSavunan.LSTyapilar.Values)
        {
            akim.SaldirYapi(1, t, y.yapiId, 255);
            t += y.toplamCan / saniyede;
            akim.YapiCan(y.yapiId, t, 0);
        }
        Assert.True(t < Tablolar.sabit_degerler!.savas_suresi, "the army razes the city within the battle's time: " + t + " s");
        return t;
    }

    /// <summary>A replay asked for by report id, its chunks joined; checks each chunk announces the joined size.</summary>
    internal static byte[] TekrarIndir(Istemci istemci, long raporId)
    {
        istemci.Gonder(Istek(TCPpaket.rapor, ENMrapor_islem.tekrar_getir, ENMtekrarGetirmeTipi.rapor, raporId));
        var indirilen = new List<byte>();
        var boyutlar = new List<int>();
        CLStekrarPaket parca;
        do
        {
            parca = Oku(istemci.Al(), TCPpaket.rapor, ENMrapor_islem.tekrar_getir).Al<CLStekrarPaket>("parca");
            indirilen.AddRange(parca.parca);
            boyutlar.Add(parca.toplamBoyut);
        }
        while (parca.durum != ENMtekrarPaketDurum.bitis);
        Assert.All(boyutlar, b => Assert.Equal(indirilen.Count, b));
        return [.. indirilen];
    }

    public static TheoryData<int, int, string> Parcalar => new()
    {
        { 0, 4, "bitis:0" },
        { 3, 4, "bitis:3" },
        { 4, 4, "bitis:4" },
        { 9, 4, "baslangic:4 devam:4 bitis:1" },
        { 8, 4, "baslangic:4 bitis:4" },
    };

    [Theory]
    [MemberData(nameof(Parcalar))]
    public void A_replay_is_cut_into_a_first_middle_and_last_chunk_each_carrying_the_whole_size(int uzunluk, int boyut, string beklenen)
    {
        var parcalar = RaporIsleyici.Parcala(new byte[uzunluk], boyut);
        Assert.Equal(beklenen, string.Join(" ", parcalar.Select(p => p.durum + ":" + p.parca.Length)));
        Assert.All(parcalar, p => Assert.Equal(uzunluk, p.toplamBoyut));
    }
}
