using System.Globalization;
using Engine.Platform;
using Game.City;
using Game.Data;
using Game.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// What outlives a restart: the client's caches against the content of a new server run, and the server's accounts,
/// cities and handler records in its database (always in a temporary folder here).
/// </summary>
[Collection("Oturum")]
public sealed class SunucuKaliciTests : IDisposable
{
    private readonly string klasor = Path.Combine(Path.GetTempPath(), "gc-kalici-" + Guid.NewGuid().ToString("N"));

    public SunucuKaliciTests() => Directory.CreateDirectory(klasor);

    private SunucuAyarlari Ayarlar => new() { VeritabaniYolu = Path.Combine(klasor, "sunucu", Veritabani.DosyaAdi) };

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(klasor, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_second_start_of_the_client_reaches_the_built_in_server_on_its_new_port()
    {
        var veri = Path.Combine(klasor, "istemci");
        var tercihler = new MemoryPreferenceStore();
        var portlar = new List<int>();
        for (var calisma = 0; calisma < 2; calisma++)
        {
            using var o = new Oturum("ornek-cihaz-1", klasor: veri, tercihler: tercihler);
            o.GirisYap();
            Assert.Equal("Osman Bey", Sehir.aktifSehir!.sehirAdi);
            portlar.Add(o.Server.Game!.Port);
        }
        Assert.NotEqual(portlar[0], portlar[1]);
    }

    [Fact]
    public void Hosted_files_are_versioned_by_their_bytes()
    {
        var a = ContentPack.Build(Oturum.IcerikYolu("tables"), "127.0.0.1", 5001);
        var b = ContentPack.Build(Oturum.IcerikYolu("tables"), "127.0.0.1", 5002);
        var v = "tablolar/V" + Tablolar.versiyon + "/";
        foreach (var d in new[] { a, b })
        {
            foreach (var (yol, surum) in d.Where(kv => kv.Key.EndsWith("_surum.txt", StringComparison.Ordinal)))
                Assert.Equal(ContentPack.IcerikSurumu(d[yol[..^"_surum.txt".Length] + ".txt"]), int.Parse(surum, CultureInfo.InvariantCulture));
            Assert.Equal(ContentPack.IcerikSurumu(d["dil/Tablolar_" + d["dil/surum.txt"] + ".txt"]), int.Parse(d["dil/surum.txt"], CultureInfo.InvariantCulture));
            // Only the versioned names of this content are served: no file under a version nobody announces.
            var surumlu = d.Keys.Where(k => k.StartsWith(v, StringComparison.Ordinal) && !k.EndsWith("_surum.txt", StringComparison.Ordinal) && k.Contains('_', StringComparison.Ordinal)).ToList();
            Assert.All(surumlu, k => Assert.Contains(d, kv => kv.Key.EndsWith("_surum.txt", StringComparison.Ordinal) && k == kv.Key[..^"surum.txt".Length] + kv.Value + ".txt"));
        }
        var liste = v + Tablolar.SunucularDosyasi + "_surum.txt";
        Assert.NotEqual(a[liste], b[liste]);
        Assert.Equal(a[v + "Oyun1_surum.txt"], b[v + "Oyun1_surum.txt"]);
    }

    [Fact]
    public void Accounts_and_cities_outlive_a_restart_of_the_server()
    {
        const string Cihaz = "kalici-cihaz";
        int id, yapi;
        string eskiOrnek;
        int adSayisi;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            eskiOrnek = host.SampleDevice("ornek-cihaz-1")!;
            using var i = new Istemci(host.Port);
            i.Gonder(Giris(Cihaz));
            Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], i.Al());
            i.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, "Kalici", Cihaz));
            id = Oku(i.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").KullaniciID;
            // A second architect, so the next run can build while this job lasts.
            host.Locked(() => host.PlayerOfDevice(Cihaz)!.City.LSTmimarlar.Add(-50, new CLSmimar { id = -50, yapi_id = -1 }));
            i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Ev, yapiId = -3, posx = 40, posy = 41 }));
            yapi = Oku(i.Al(), TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
            i.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.dilDegistir, SystemLanguage.German));

            // A sample player's soldier upgrade, kept in its city record by the city rules.
            using var ornek = new Istemci(host.Port);
            ornek.Gonder(Giris(eskiOrnek));
            _ = ornek.AlGiris();
            ornek.Gonder(Istek(TCPpaket.askerYukselt, ENMasker_yukselt_islem.yukselt, ENMbirimler.Yeniçeri));
            ornek.Gonder(Istek(TCPpaket.askerYukselt, ENMasker_yukselt_islem.hemen_bitir));
            Assert.Equal(ENMasker_yukselt_durum.başarılı, Oku(ornek.Al(), TCPpaket.askerYukselt, ENMasker_yukselt_islem.tamamlandi).Al<ENMasker_yukselt_durum>("sonuc"));
            i.Gonder([(byte)TCPpaket.versiyonkontrol]);
            _ = i.Al();
            adSayisi = host.Names.Count;
        }

        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            // The sample players went in once; their devices are new for this run.
            Assert.Equal(adSayisi, host.Names.Count);
            Assert.NotEqual(eskiOrnek, host.SampleDevice("ornek-cihaz-1"));
            Assert.Equal(SystemLanguage.German, host.PlayerOfDevice(Cihaz)!.Language);

            var red = new System.Collections.Concurrent.ConcurrentQueue<string>();
            host.Refused += (_, n) => red.Enqueue(n);
            using var i = new Istemci(host.Port);
            // A re-login names a session of the last run: this run has none.
            i.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.tekrarBaglan, id));
            Assert.Equal([(byte)TCPpaket.sunucu, (byte)ENMsunucuIslemTipi.islemZamaniDoldu], i.Al());
            i.Gonder(Giris(Cihaz));
            var sehir = Oku(i.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
            Assert.Contains("never logged in", Assert.Single(red), StringComparison.Ordinal);
            Assert.Equal((id, "Kalici"), (sehir.KullaniciID, sehir.sehirAdi));
            var k = sehir.LSTyapilar[yapi];
            Assert.Equal((ENMyapiAdi.Ev, ENMyapi_durum.insaa_ediliyor, (byte)40, (byte)41), (k.yapiAdi, k.durum, k.posx, k.posy));

            // Ids go on from the last run's: a new building does not take an old one's.
            i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.OkçuKulesi, yapiId = -1, posx = 45, posy = 41 }));
            Assert.True(Oku(i.Al(), TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId") > yapi);

            using var ornek = new Istemci(host.Port);
            ornek.Gonder(Giris(eskiOrnek));
            Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], ornek.Al());
            ornek.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            Assert.Equal(2, Oku(ornek.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").LSTaskerler[0].seviye);
        }
    }

    [Fact]
    public void A_handlers_record_of_an_account_is_stored_after_the_request_and_read_back_after_a_restart()
    {
        string cihaz;
        int id;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            cihaz = host.SampleDevice("ornek-cihaz-2")!;
            var p = host.PlayerOfDevice(cihaz)!;
            using var i = new Istemci(host.Port);
            i.Gonder(Giris(cihaz));
            _ = i.Al();
            // What a handler does inside its request, under the server's lock.
            lock (host.Gate)
            {
                var kayit = host.Record<CLSasker>(p, "deneme");
                Assert.Equal(0, kayit.adet);
                kayit.adet = 7;
                kayit.asker_adi = ENMbirimler.Yeniçeri;
                host.SharedRecord<CLSasker>("genel").adet = 3;
            }
            i.Gonder([(byte)TCPpaket.versiyonkontrol]);
            _ = i.Al();
            id = p.Id;
        }
        // A record stored in another layout (its type's fields changed since).
        using (var db = new Veritabani(Ayarlar.VeritabaniYolu))
            db.VeriYaz(id, "eski", [1, 2, 3]);

        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            var p = host.Players.Single(x => x.Sample == "ornek-cihaz-2");
            lock (host.Gate)
            {
                var kayit = host.Record<CLSasker>(p, "deneme");
                Assert.Equal((7, ENMbirimler.Yeniçeri), ((int)kayit.adet, kayit.asker_adi));
                Assert.Equal(3, host.SharedRecord<CLSasker>("genel").adet);
                Assert.Throws<InvalidOperationException>(() => host.Record<CLSyapi>(p, "deneme"));
                Assert.Equal(0, host.Record<CLSasker>(p, "eski").adet);
            }
        }
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("a city of another record layout")]
    public void A_database_that_cannot_be_read_is_kept_aside_and_the_server_starts_afresh(string bozukluk)
    {
        var yol = Ayarlar.VeritabaniYolu!;
        Directory.CreateDirectory(Path.GetDirectoryName(yol)!);
        if (bozukluk == "not a database")
        {
            File.WriteAllBytes(yol, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);
        }
        else
        {
            using var db = new Veritabani(yol);
            db.OyuncuYaz(1001, "Eski", "eski-cihaz", null, null);
            db.SehirYaz(1001, [1, 2, 3]);
        }
        var once = File.ReadAllBytes(yol);

        using var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar);

        Assert.Contains("Osman Bey", host.Names);
        Assert.Null(host.PlayerOfDevice("eski-cihaz"));
        var kenara = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(yol)!, Veritabani.DosyaAdi + ".okunamadi-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        if (bozukluk == "not a database")
            Assert.Equal(once, File.ReadAllBytes(kenara));
    }

    [Fact]
    public async Task The_content_is_served_while_the_accounts_load_and_a_database_that_cannot_be_opened_fails_only_the_game()
    {
        // The database's folder is taken by a file.
        var engel = Path.Combine(klasor, "dosya");
        File.WriteAllText(engel, "");
        var ayarlar = new SunucuAyarlari { VeritabaniYolu = Path.Combine(engel, Veritabani.DosyaAdi) };

        using var server = new LocalGameServer(new LocalServerOptions { TablesDir = Oturum.IcerikYolu("tables"), Ayarlar = ayarlar });

        using (var http = new HttpClient())
        {
            var liste = server.Content.Root + "/tablolar/V" + Tablolar.versiyon + "/" + Tablolar.SunucularDosyasi + "_surum.txt";
            Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync(liste)).StatusCode);
        }
        await Assert.ThrowsAnyAsync<IOException>(() => server.GameReady!);
        Assert.ThrowsAny<IOException>(() => server.Game);
        // The listener bound before the load is closed with it: nothing waits on a server that will never answer.
        using var istemci = new System.Net.Sockets.TcpClient();
        Assert.Throws<System.Net.Sockets.SocketException>(() => istemci.Connect(System.Net.IPAddress.Loopback, server.GamePort));
    }
}
