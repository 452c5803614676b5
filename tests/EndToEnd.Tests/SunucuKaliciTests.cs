/*
 * Checks that state survives a stop and a new start, mostly by running a GameHost twice on one
 * database file. A typical test sends requests through an Istemci in a first using block, notes
 * ids and values, lets the block dispose the host, then builds a second host and compares what it
 * loaded. The two runs share only the file that Ayarlar points to, so the first host has to be
 * gone before the second opens. Hazirla, Sql and Kenara serve the tests that damage, age or lock
 * that file between runs. Other tests build hosted content from the tables, or start
 * LocalGameServer to see content and game come up separately.
 */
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
public sealed class SunucuKaliciTests : SunucuKlasoru
{
    public SunucuKaliciTests()
        : base("kalici")
    {
    }

    /// <summary>
    /// Each read builds a new settings object, but the path comes out the same within a test. That
    /// is how a second host, the Sql helper and a directly opened Veritabani all reach the file the
    /// first host wrote.
    /// </summary>
    private SunucuAyarlari Ayarlar => new() { VeritabaniYolu = Path.Combine(klasor, "sunucu", Veritabani.DosyaAdi) };

    /// <summary>
    /// Each pass of the loop is one whole client run: same device, same folder, same preferences,
    /// and a session that is disposed before the next pass begins. The login in the second pass
    /// therefore runs with whatever the first one left cached.
    /// </summary>
    [Fact]
    public void The_second_start_of_the_client_reaches_the_built_in_server_on_its_new_port()
    {
        var veri = Path.Combine(klasor, "istemci");
        // Created outside the loop so that the preferences last from one run to the next, as the
        // folder does. A new store per pass would make the second start look like a first one.
        var tercihler = new MemoryPreferenceStore();
        var portlar = new List<int>();
        for (var calisma = 0; calisma < 2; calisma++)
        {
            using var o = new Oturum("ornek-cihaz-1", klasor: veri, tercihler: tercihler);
            o.GirisYap();
            Assert.Equal("Osman Bey", Sehir.aktifSehir!.sehirAdi);
            portlar.Add(o.Server.Game!.Port);
        }
        // Guards the meaning of the test. If both runs had the same port, a client still using the
        // address cached in the first run would log in as well, and the loop would prove nothing.
        Assert.NotEqual(portlar[0], portlar[1]);
    }

    /// <summary>
    /// Packs the same tables twice with only the port changed, 5001 against 5002. A file's version
    /// has to follow from its bytes, so the version of a file that holds the port must change and
    /// that of a file without it must stay.
    /// </summary>
    [Fact]
    public void Hosted_files_are_versioned_by_their_bytes()
    {
        var a = ContentPack.Build(Oturum.IcerikYolu("tables"), "127.0.0.1", 5001);
        var b = ContentPack.Build(Oturum.IcerikYolu("tables"), "127.0.0.1", 5002);
        var v = "tablolar/V" + Tablolar.versiyon + "/";
        foreach (var d in new[] { a, b })
        {
            // The file name is rebuilt from its version file: "Oyun1_surum.txt" loses the
            // "_surum.txt" ending and becomes "Oyun1.txt". The number announced in the version
            // file must be what IcerikSurumu computes from that content.
            foreach (var (yol, surum) in d.Where(kv => kv.Key.EndsWith("_surum.txt", StringComparison.Ordinal)))
                Assert.Equal(ContentPack.IcerikSurumu(d[yol[..^"_surum.txt".Length] + ".txt"]), int.Parse(surum, CultureInfo.InvariantCulture));
            // The language tables follow another naming rule: one "dil/surum.txt" holds the
            // number, and the number is part of the file name. With 12 in it, the content would be
            // read from "dil/Tablolar_12.txt".
            Assert.Equal(ContentPack.IcerikSurumu(d["dil/Tablolar_" + d["dil/surum.txt"] + ".txt"]), int.Parse(d["dil/surum.txt"], CultureInfo.InvariantCulture));
            // Only the versioned names of this content are served: no file under a version nobody announces.
            var surumlu = d.Keys.Where(k => k.StartsWith(v, StringComparison.Ordinal) && !k.EndsWith("_surum.txt", StringComparison.Ordinal) && k.Contains('_', StringComparison.Ordinal)).ToList();
            // Cutting only "surum.txt" leaves the underscore in place, so "Oyun1_surum.txt" with
            // the value 12 announces "Oyun1_12.txt". Each versioned name must match such a pair;
            // plain names such as "Oyun1.txt" were already filtered out because they hold no
            // underscore.
            Assert.All(surumlu, k => Assert.Contains(d, kv => kv.Key.EndsWith("_surum.txt", StringComparison.Ordinal) && k == kv.Key[..^"surum.txt".Length] + kv.Value + ".txt"));
        }
        var liste = v + Tablolar.SunucularDosyasi + "_surum.txt";
        // The server list carries the address, so a new port gives it a new version and a cached
        // copy is no longer taken for current. Oyun1 does not depend on the port, so its cached
        // copy stays valid.
        Assert.NotEqual(a[liste], b[liste]);
        Assert.Equal(a[v + "Oyun1_surum.txt"], b[v + "Oyun1_surum.txt"]);
    }

    // The content is what packing a whole copy of the tables, its server list pointed at the game, gives: file for
    // file and byte for byte, though only the list is copied.
    [Fact]
    public void The_hosted_content_is_the_pack_of_a_whole_copy_with_the_list_pointed_at_the_game()
    {
        var kaynak = Oturum.IcerikYolu("tables");
        var kopya = Path.Combine(Path.GetTempPath(), "tam-kopya-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Creates the target folder before copying into it, then calls itself for each
            // subfolder, so the packer sees the same tree as in the source.
            void Kopyala(string from, string to)
            {
                Directory.CreateDirectory(to);
                foreach (var f in Directory.GetFiles(from))
                    File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
                foreach (var d in Directory.GetDirectories(from))
                    Kopyala(d, Path.Combine(to, Path.GetFileName(d)));
            }
            Kopyala(kaynak, kopya);
            // Only the table files directly in the server list folder are rewritten, and only in
            // the copy. The source stays untouched, since Build reads it again for the comparison.
            foreach (var tsv in Directory.GetFiles(Path.Combine(kopya, ContentPack.ServerListFolder), "*" + TabloPaketleyici.Uzanti))
                File.WriteAllText(tsv, ContentPack.PointAt(File.ReadAllText(tsv), "127.0.0.1", 5003));
            var beklenen = ContentPack.IcerikleSurumle(TabloPaketleyici.Paketle(kopya));
            Assert.Equal(beklenen, ContentPack.Build(kaynak, "127.0.0.1", 5003));
        }
        finally
        {
            Directory.Delete(kopya, true);
        }
    }

    /// <summary>
    /// Follows one new account and one sample player over a restart. The first run leaves a running
    /// building job, a changed language and a finished soldier upgrade; the second run must find
    /// them under the same account id, while the old session and the old sample device no longer
    /// work.
    /// </summary>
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
            // A device the server does not know gets just these two bytes, which ask for a
            // registration. The client answers with a name and the same device, and only then
            // receives its city.
            Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], i.Al());
            i.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, "Kalici", Cihaz));
            id = Oku(i.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").KullaniciID;
            // A second architect, so the next run can build while this job lasts.
            host.Locked(() => host.PlayerOfDevice(Cihaz)!.City.LSTmimarlar.Add(-50, new CLSmimar { id = -50, yapi_id = -1 }));
            // The client sends a provisional negative id. The answer's gercekId is the key under
            // which the server keeps the building, and the next run looks it up by that key.
            i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Ev, yapiId = -3, posx = 40, posy = 41 }));
            yapi = Oku(i.Al(), TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
            i.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.dilDegistir, SystemLanguage.German));

            // A sample player's soldier upgrade, kept in its city record by the city rules.
            using var ornek = new Istemci(host.Port);
            ornek.Gonder(Giris(eskiOrnek));
            _ = ornek.AlGiris();
            ornek.Gonder(Istek(TCPpaket.askerYukselt, ENMasker_yukselt_islem.yukselt, ENMbirimler.Yeniçeri));
            // Finishes the upgrade at once, so the completion message can be read here without
            // waiting for the upgrade's own duration.
            ornek.Gonder(Istek(TCPpaket.askerYukselt, ENMasker_yukselt_islem.hemen_bitir));
            Assert.Equal(ENMasker_yukselt_durum.başarılı, Oku(ornek.Al(), TCPpaket.askerYukselt, ENMasker_yukselt_islem.tamamlandi).Al<ENMasker_yukselt_durum>("sonuc"));
            // No answer to the language change is read, so a version check goes out behind it on
            // the same connection. Once its answer is in, the earlier request has been handled and
            // the host can be disposed.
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
            // One refusal in the queue means that only the re-login was turned down; the normal
            // login by device after it added none.
            Assert.Contains("never logged in", Assert.Single(red), StringComparison.Ordinal);
            Assert.Equal((id, "Kalici"), (sehir.KullaniciID, sehir.sehirAdi));
            // The lookup uses the id from the first run, so a building stored under another key
            // would throw here. The state must still be under construction: the job is carried
            // over, neither finished nor dropped.
            var k = sehir.LSTyapilar[yapi];
            Assert.Equal((ENMyapiAdi.Ev, ENMyapi_durum.insaa_ediliyor, (byte)40, (byte)41), (k.yapiAdi, k.durum, k.posx, k.posy));

            // Ids go on from the last run's: a new building does not take an old one's.
            i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.OkçuKulesi, yapiId = -1, posx = 45, posy = 41 }));
            Assert.True(Oku(i.Al(), TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId") > yapi);

            using var ornek = new Istemci(host.Port);
            ornek.Gonder(Giris(eskiOrnek));
            // The sample device of the first run is now an unknown one and is asked to register.
            // The same connection then logs in with this run's device and reaches the stored city,
            // where the upgrade shows as level 2.
            Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.yeniKayit], ornek.Al());
            ornek.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            Assert.Equal(2, Oku(ornek.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").LSTaskerler[0].seviye);
        }
    }

    /// <summary>
    /// Records are kept per account and name, or per name alone when shared. The first run changes
    /// two of them, a direct write adds one that cannot be read, and the second run asks for all
    /// three again.
    /// </summary>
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
            host.Locked(() =>
            {
                // Nothing is stored under this name yet, so a new record with a count of 0 comes
                // back. The code below only changes the returned objects and calls no store
                // method; the values 7 and 3 must still be there in the next run.
                var kayit = host.Record<CLSasker>(p, "deneme");
                Assert.Equal(0, kayit.adet);
                kayit.adet = 7;
                kayit.asker_adi = ENMbirimler.Yeniçeri;
                host.SharedRecord<CLSasker>("genel").adet = 3;
            });
            i.Gonder([(byte)TCPpaket.versiyonkontrol]);
            _ = i.Al();
            id = p.Id;
        }
        // Bytes that are no record at all.
        using (var db = new Veritabani(Ayarlar.VeritabaniYolu))
            db.VeriYaz(id, "eski", [1, 2, 3]);

        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            var p = host.Players.Single(x => x.Sample == "ornek-cihaz-2");
            host.Locked(() =>
            {
                var kayit = host.Record<CLSasker>(p, "deneme");
                // The cast gives both tuples the same element types. Without it the comparison
                // would be between an int and the field's own type.
                Assert.Equal((7, ENMbirimler.Yeniçeri), ((int)kayit.adet, kayit.asker_adi));
                Assert.Equal(3, host.SharedRecord<CLSasker>("genel").adet);
                // The name "deneme" belongs to a CLSasker record. Asking for it as another type
                // throws instead of handing out an object filled from the wrong data.
                Assert.Throws<InvalidOperationException>(() => host.Record<CLSyapi>(p, "deneme"));
                // The three bytes written between the runs do not decode, and the caller gets a
                // new record with a count of 0. One unreadable record stops neither the request
                // nor the start.
                Assert.Equal(0, host.Record<CLSasker>(p, "eski").adet);
            });
        }
    }

    [Fact]
    public void A_file_that_is_no_database_is_kept_aside_and_the_server_starts_afresh()
    {
        var yol = Ayarlar.VeritabaniYolu!;
        Directory.CreateDirectory(Path.GetDirectoryName(yol)!);
        // Fills the file with a repeating pattern, i * 7 cut to a byte: 0, 7, 14 and so on, with
        // 259 wrapping to 3 at index 37. It does not begin with the SQLite header, so opening it
        // as a database fails.
        File.WriteAllBytes(yol, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);
        var once = File.ReadAllBytes(yol);

        using var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar);

        Assert.Contains("Osman Bey", host.Names);
        // SQLite's -wal and -shm companions may sit beside the file under the same prefix, so they
        // are left out of the count. The one file that remains must hold the old bytes unchanged,
        // which shows it was moved and not rewritten.
        var kenara = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(yol)!, Veritabani.DosyaAdi + ".okunamadi-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(once, File.ReadAllBytes(kenara));
    }

    /// <summary>
    /// Creates the database by running a host once and adds a starter account with the device name
    /// ad + "-cihaz". Returns its id and the building count of the first sample city, as a measure
    /// for undamaged data. The host is disposed when the method returns, so the caller can then
    /// work on the file.
    /// </summary>
    private (int Id, int Yapilar) Hazirla(string ad)
    {
        using var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar);
        var id = 0;
        host.Locked(() => id = host.AddPlayer(ad, ad + "-cihaz", SampleCities.Starter(ad)).Id);
        return (id, host.Players.Single(p => p.Sample == "ornek-cihaz-1").City.LSTyapilar.Count);
    }

    /// <summary>
    /// Changes the database behind the server's back, on a connection of its own. With pooling off,
    /// closing the connection really releases the file; a pooled one would keep it open into the
    /// next host's start.
    /// </summary>
    private void Sql(string sql, params (string, object)[] degerler)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Ayarlar.VeritabaniYolu + ";Pooling=False");
        c.Open();
        using var k = c.CreateCommand();
        k.CommandText = sql;
        foreach (var (ad, d) in degerler)
            k.Parameters.AddWithValue(ad, d);
        k.ExecuteNonQuery();
    }

    /// <summary>
    /// Looks through the folders anew at each read, including the subfolder of the database. An
    /// empty result means the server kept using its file and did not set it aside.
    /// </summary>
    private string[] Kenara => Directory.GetFiles(klasor, "*.okunamadi-*", SearchOption.AllDirectories);

    [Fact]
    public void A_damaged_city_record_costs_its_own_account_alone_and_its_bytes_are_kept()
    {
        var (id, ornekYapilar) = Hazirla("Bozuk");
        var cop = new byte[300];
        // The fixed seed gives the same 300 bytes in each run, so a failure can be repeated.
        new Random(300).NextBytes(cop);
        Sql("UPDATE sehir SET kayit = $k WHERE oyuncu = $o", ("$k", cop), ("$o", id));

        using var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar);

        Assert.Empty(Kenara);
        // The neighbour's city still has the building count from before the damage, so the loss
        // did not spread to another row.
        Assert.Equal(ornekYapilar, host.Players.Single(p => p.Sample == "ornek-cihaz-1").City.LSTyapilar.Count);
        // The account is still its own, under its name, with a new starter city; the old bytes are kept for a look.
        var bozuk = host.PlayerOfDevice("Bozuk-cihaz")!;
        Assert.Equal((id, "Bozuk"), (bozuk.Id, bozuk.City.sehirAdi));
        Assert.Equal(SampleCities.Starter("x").LSTyapilar.Count, bozuk.City.LSTyapilar.Count);
        using var db = new Veritabani(Ayarlar.VeritabaniYolu);
        // The unreadable bytes are moved to the account's handler records under "sehir.okunamadi".
        // The starter city can then take the city row without destroying what was there.
        Assert.Equal(cop, db.VeriOku(id, "sehir.okunamadi")!.Value.Kayit);
    }

    /// <summary>A city record as a build with fewer fields wrote it: the fields it has, by name.</summary>
    public sealed class EskiSehir
    {
        public int KullaniciID;
        public string sehirAdi = "";
        public OrderedDictionary<int, EskiYapi> LSTyapilar = [];
        /// <summary>
        /// Written into the record along with the other fields. The test asserts nothing about it
        /// directly; its presence must not keep the rest from being read.
        /// </summary>
        public int kaldirilanAlan = 99;
    }

    public sealed class EskiYapi
    {
        public ENMyapiAdi yapiAdi;
        public int yapiId;
        /// <summary>
        /// The test gives the two coordinates different values, 50 here and 33 for posx, so mixing
        /// them up would show in the comparison.
        /// </summary>
        public byte posy;
        public byte posx;
    }

    /// <summary>
    /// Runs once with the plain encoding of format 1 and once with the named fields of the current
    /// format, written from the smaller EskiSehir. Both must load into a full city without the file
    /// being set aside.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(KayitBicimi.Surum)]
    public void A_city_record_of_an_earlier_build_is_read_forward(int bicim)
    {
        var (id, _) = Hazirla("Eski");
        byte[] kayit;
        if (bicim == 1)
        {
            // The first builds stored the protocol's plain encoding of the city.
            var s = SampleCities.Starter("Eski");
            // Moves the town hall away from its starter position. An unreadable record is replaced
            // by a new starter city, so without this change a failed read could pass for a good
            // one.
            s.LSTyapilar[1].posx = 33;
            kayit = Veritabani.Kodla(s);
        }
        else
        {
            kayit = KayitBicimi.Yaz(new EskiSehir
            {
                KullaniciID = id,
                sehirAdi = "Eski",
                LSTyapilar = new() { [1] = new EskiYapi { yapiAdi = ENMyapiAdi.Merkez, yapiId = 1, posx = 33, posy = 50 } },
            });
        }
        // The bicim column says how the bytes in kayit are encoded, so both are set in one
        // statement. Old bytes under the wrong format number would be decoded by the wrong rules.
        Sql("UPDATE sehir SET kayit = $k, bicim = $b WHERE oyuncu = $o", ("$k", kayit), ("$b", bicim), ("$o", id));

        using var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar);

        Assert.Empty(Kenara);
        var sehir = host.PlayerOfDevice("Eski-cihaz")!.City;
        var merkez = sehir.LSTyapilar[1];
        Assert.Equal((ENMyapiAdi.Merkez, (byte)33, (byte)50), (merkez.yapiAdi, merkez.posx, merkez.posy));
        // A field the old build did not have keeps the value a new record starts with.
        Assert.Equal(new CLSyapi().durum, merkez.durum);
        // EskiSehir has no such field, so in the second case the object must come from the
        // defaults of a new city. A null here would reach code that reads the account's resources.
        Assert.NotNull(sehir.Kaynaklar);
        Assert.Equal("Eski", sehir.sehirAdi);
    }

    [Fact]
    public void A_database_another_process_holds_is_waited_for_and_never_set_aside()
    {
        var (id, _) = Hazirla("Bekleyen");
        using var kilit = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Ayarlar.VeritabaniYolu + ";Pooling=False");
        kilit.Open();
        using (var k = kilit.CreateCommand())
        {
            // Takes the write lock at once, where a plain BEGIN would wait until the first
            // statement that needs it. The host therefore meets a busy file as soon as it starts.
            k.CommandText = "BEGIN EXCLUSIVE";
            k.ExecuteNonQuery();
        }
        // Held past one statement's own wait, so the start has to come back for it.
        using var birak = new Timer(_ =>
        {
            // Runs on a pool thread while the test's own thread is still inside the GameHost
            // constructor, so the two do not use this connection at the same time. The infinite
            // period makes the timer fire only once.
            using var k = kilit.CreateCommand();
            k.CommandText = "ROLLBACK";
            k.ExecuteNonQuery();
        }, null, TimeSpan.FromSeconds(3), Timeout.InfiniteTimeSpan);

        using var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar);

        Assert.Empty(Kenara);
        // The same id shows that the account was loaded from the locked file after the wait, not
        // created again in a new one.
        Assert.Equal(id, host.PlayerOfDevice("Bekleyen-cihaz")!.Id);
    }

    [Fact]
    public void A_store_that_fails_rolls_its_request_back_unanswered_and_the_other_players_are_stored()
    {
        var (id, _) = Hazirla("Dolu");
        // Builds a request for a house at (x, 30). The test uses x = 30 for the request that must
        // vanish and x = 34 for the one that must stay, so the two can be told apart after the
        // restart.
        var ev = (int x) => Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Ev, yapiId = -1, posx = (byte)x, posy = 30 });
        int ornekYapi;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            var red = new System.Collections.Concurrent.ConcurrentQueue<string>();
            host.Refused += (_, n) => red.Enqueue(n);
            using var dolu = new Istemci(host.Port);
            dolu.Gonder(Giris("Dolu-cihaz"));
            _ = dolu.AlGiris();
            using var ornek = new Istemci(host.Port);
            ornek.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            _ = ornek.AlGiris();

            // This account's city can no longer be written (a full disk, say): its request is not answered and leaves nothing.
            Sql("CREATE TRIGGER dolu BEFORE UPDATE ON sehir WHEN OLD.oyuncu = " + id + " BEGIN SELECT RAISE(ABORT, 'disk full'); END");
            // The house request should get no answer, and silence cannot be read. The version
            // check behind it gives the client something to wait for: if the house had been
            // answered, that message would come first and the check on the first byte would fail.
            dolu.Gonder(ev(30));
            dolu.Gonder([(byte)TCPpaket.versiyonkontrol]);
            Assert.Equal((byte)TCPpaket.versiyonkontrol, dolu.Al()[0]);
            Assert.Contains("rolled back", Assert.Single(red), StringComparison.Ordinal);
            // The building must be gone from memory as well as from the database. If it stayed in
            // the live city, the next successful store of this account would write it after all.
            Assert.DoesNotContain(host.PlayerOfId(id)!.City.LSTyapilar.Values, y => y.posx == 30 && y.posy == 30 && y.yapiAdi == ENMyapiAdi.Ev);

            // Another player's request is stored all the same.
            ornek.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = -1, posx = 30, posy = 28 }));
            ornekYapi = Oku(ornek.Al(), TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");

            // Room again: the account's next request is answered and stored.
            Sql("DROP TRIGGER dolu");
            dolu.Gonder(ev(34));
            Assert.True(Oku(dolu.Al(), TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId") > 0);
        }

        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            // Expects exactly one house in row 30. A second entry with 30 would mean that the
            // rolled back request was stored later, and an empty list that the account stayed
            // blocked after the trigger was dropped.
            var evler = host.PlayerOfId(id)!.City.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Ev && y.posy == 30).Select(y => (int)y.posx);
            Assert.Equal([34], evler);
            Assert.Contains(ornekYapi, host.Players.Single(p => p.Sample == "ornek-cihaz-1").City.LSTyapilar.Keys);
        }
    }

    /// <summary>
    /// Moves the account "Tasinan" to the device of "Hedef". The steps depend on each other: the
    /// holder gets a code for the target's name, the target loads that code, and the target
    /// confirms it.
    /// </summary>
    [Fact]
    public void A_confirmed_account_transfer_is_stored_whole_and_the_stores_after_it_go_on()
    {
        var (tasinan, _) = Hazirla("Tasinan");
        int hedef = 0, yapi;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            host.Locked(() => hedef = host.AddPlayer("Hedef", "Hedef-cihaz", SampleCities.Starter("Hedef")).Id);
            // Sends one step and waits for an answer of the same kind, so each step is complete
            // before the next begins.
            OkunanMesaj Aktarim(Istemci i, ENMhesapAktarimIslem adim, string metin)
            {
                i.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, adim, metin));
                return i.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim);
            }
            using var tutan = new Istemci(host.Port);
            tutan.Gonder(Giris("Tasinan-cihaz"));
            _ = tutan.AlGiris();
            using var alan = new Istemci(host.Port);
            alan.Gonder(Giris("Hedef-cihaz"));
            _ = alan.AlGiris();
            var kod = Aktarim(tutan, ENMhesapAktarimIslem.kodAl, "Hedef").Al<CLSaktarimBilgi>("aktarim").kod;
            Assert.True(Aktarim(alan, ENMhesapAktarimIslem.kodYukle, kod).Al<bool>("tamam"));
            Assert.Equal(ENMhesapAktarimIslem.aktarimiOnayla, Aktarim(alan, ENMhesapAktarimIslem.aktarimiOnayla, kod).Tanim.AltIslem);

            // Someone else's request after it is stored too.
            using var ornek = new Istemci(host.Port);
            ornek.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            _ = ornek.AlGiris();
            ornek.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = -1, posx = 30, posy = 28 }));
            yapi = Oku(ornek.Al(), TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
        }

        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            // The confirmation changes two accounts. The target's device now leads to the moved
            // account, the old device leads to none, and the target's former account keeps its id
            // under a device name starting with "aktarildi-". Had only one of the two changes been
            // stored, one of these checks would fail.
            Assert.Equal(tasinan, host.PlayerOfDevice("Hedef-cihaz")!.Id);
            Assert.Null(host.PlayerOfDevice("Tasinan-cihaz"));
            Assert.StartsWith("aktarildi-", host.PlayerOfId(hedef)!.Device, StringComparison.Ordinal);
            Assert.Contains(yapi, host.Players.Single(p => p.Sample == "ornek-cihaz-1").City.LSTyapilar.Keys);
        }
    }

    [Fact]
    public void A_layout_edit_is_stored_and_no_building_goes_onto_another_ones_ground()
    {
        int ev;
        (byte, byte) bos = default;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            var red = new System.Collections.Concurrent.ConcurrentQueue<string>();
            host.Refused += (_, n) => red.Enqueue(n);
            using var i = new Istemci(host.Port);
            i.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            var sehir = Oku(i.AlGiris(), TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
            var merkez = sehir.LSTyapilar.Values.Single(y => y.yapiAdi == ENMyapiAdi.Merkez);
            ev = sehir.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Ev).yapiId;
            // Searches the area inside its border for the first cell where the house fits. Its own
            // id is passed as an exception, so the ground it stands on now does not count as
            // taken. The value (0, 0) means nothing found yet, and any other value ends both
            // loops.
            for (var x = SehirAlani.EnAz + 1; x < SehirAlani.EnCok && bos == default; x++)
            {
                for (var z = SehirAlani.EnAz + 1; z < SehirAlani.EnCok && bos == default; z++)
                {
                    if (YapiKapsami.Cakisan(sehir, ENMyapiAdi.Ev, x, z, new HashSet<int> { ev }) is null)
                        bos = ((byte)x, (byte)z);
                }
            }
            Assert.NotEqual(default, bos);

            // On the town hall's own cell, and across its edge; then the house moved onto it.
            var istekler = new[]
            {
                Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Ev, yapiId = -1, posx = merkez.posx, posy = merkez.posy }),
                Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Ev, yapiId = -1, posx = (byte)(merkez.posx + 1), posy = merkez.posy }),
                Istek(TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, new OrderedDictionary<int, byte[]> { [ev] = [merkez.posx, (byte)(merkez.posy + 1)] }),
            };
            // A refused request is not answered, so the version check sent after each one must be
            // the next message to arrive. An accepted building or move would put its own answer
            // first.
            foreach (var istek in istekler)
            {
                i.Gonder(istek);
                i.Gonder([(byte)TCPpaket.versiyonkontrol]);
                Assert.Equal((byte)TCPpaket.versiyonkontrol, i.Al()[0]);
            }
            Assert.Equal(3, red.Count);
            // The refusals must name the town hall's id. This separates them from refusals for
            // another reason, such as missing resources or no free architect, which would also
            // make the count three.
            Assert.All(red, n => Assert.Contains("ground of building " + merkez.yapiId, n, StringComparison.Ordinal));

            i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, new OrderedDictionary<int, byte[]> { [ev] = [bos.Item1, bos.Item2] }));
            i.Gonder([(byte)TCPpaket.versiyonkontrol]);
            Assert.Equal((byte)TCPpaket.versiyonkontrol, i.Al()[0]);
            // The move to the free cell adds no fourth refusal, so the collision check lets a
            // valid edit through. The next run then checks that this position was stored.
            Assert.Equal(3, red.Count);
        }

        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            var y = host.Players.Single(p => p.Sample == "ornek-cihaz-1").City.LSTyapilar[ev];
            Assert.Equal(bos, (y.posx, y.posy));
        }
    }

    [Fact]
    public void Clans_and_the_chat_history_outlive_a_restart()
    {
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            using var i = new Istemci(host.Port);
            i.Gonder(Giris(host.SampleDevice("ornek-cihaz-1")!));
            _ = i.AlGiris();
            host.Locked(() =>
            {
                // The founding price is above a sample city's storage: more stores and the gold to fill them.
                var s = host.Players.Single(p => p.Sample == "ornek-cihaz-1").City;
                // Adds four gold stores directly to the city, with 900 to 903 both as key and as
                // yapiId so that the two agree. This happens under the host's lock because the
                // server works on the same city object.
                for (var n = 0; n < 4; n++)
                    s.LSTyapilar[900 + n] = new CLSyapi { yapiAdi = ENMyapiAdi.AltınDeposu, yapiId = 900 + n, seviye = 3 };
                s.Kaynaklar.altin = 60000;
            });
            i.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Kalici Boy"));
            Assert.True(i.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<bool>("olusturuldu"));
            i.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { mesaj = "kalici satir", mesaj_tipi = ENMmesajTipi.normal, sohbet_modu = ENMsohbetKanal.genel }));
            // Reading both answers before the block ends makes sure that the clan and the chat
            // line were handled before the host is disposed.
            _ = i.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj);
        }

        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            using var i = new Istemci(host.Port);
            i.Gonder(Giris(host.SampleDevice("ornek-cihaz-2")!));
            _ = i.Al();
            // Another player logs in here and receives the history without asking for it. The line
            // must therefore come from what the server stored, not from the state of the player
            // who wrote it.
            var gecmis = i.Bekle(TCPpaket.sohbet, ENMsohbet_islem.tumu).Al<List<CLSsohbetMesaj>>("genel");
            Assert.Contains(gecmis, m => m.mesaj == "kalici satir");
            var osman = host.Players.Single(p => p.Sample == "ornek-cihaz-1");
            host.Locked(() => Assert.Equal("Kalici Boy", host.Topluluk.Klan(osman)!.Isim));
        }
    }

    [Fact]
    public async Task The_content_is_served_while_the_accounts_load_and_a_database_that_cannot_be_opened_fails_only_the_game()
    {
        // The database's folder is taken by a file.
        var engel = Path.Combine(klasor, "dosya");
        // An empty file stands where the database's folder would have to be, so the path below it
        // can be neither created nor opened. The failure is an IOException and does not depend on
        // access rights.
        File.WriteAllText(engel, "");
        var ayarlar = new SunucuAyarlari { VeritabaniYolu = Path.Combine(engel, Veritabani.DosyaAdi) };

        using var server = new LocalGameServer(new LocalServerOptions { TablesDir = Oturum.IcerikYolu("tables"), Ayarlar = ayarlar });

        using (var http = new HttpClient())
        {
            var liste = server.Content.Root + "/tablolar/V" + Tablolar.versiyon + "/" + Tablolar.SunucularDosyasi + "_surum.txt";
            Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync(liste)).StatusCode);
        }
        // The constructor returned normally, and the failed load shows up in this task instead.
        // Reading Game afterwards throws the same kind of exception, so a caller that skips the
        // wait learns of it too.
        await Assert.ThrowsAnyAsync<IOException>(() => server.GameReady!);
        Assert.ThrowsAny<IOException>(() => server.Game);
        // The listener bound before the load is closed with it: nothing waits on a server that will never answer.
        using var istemci = new System.Net.Sockets.TcpClient();
        Assert.Throws<System.Net.Sockets.SocketException>(() => istemci.Connect(System.Net.IPAddress.Loopback, server.GamePort));
    }

    // A client in the same process lets its own start go first: the accounts load only once it says so, while the
    // content is served and the game's port is bound from the start; a server disposed before that ends at once
    // and takes its port with it.
    [Fact]
    public async Task The_accounts_load_once_the_client_lets_them_and_a_server_disposed_before_that_ends_at_once()
    {
        // The load waits on this task. With asynchronous continuations, SetResult returns at once
        // instead of running the load inside the test's own call.
        var kapi = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (var server = new LocalGameServer(new LocalServerOptions { TablesDir = Oturum.IcerikYolu("tables"), GameLoadAfter = kapi.Task }))
        {
            using (var http = new HttpClient())
            {
                var liste = server.Content.Root + "/tablolar/V" + Tablolar.versiyon + "/" + Tablolar.SunucularDosyasi + "_surum.txt";
                Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync(liste)).StatusCode);
            }
            Assert.False(server.GameReady!.IsCompleted, "the accounts loaded before the client let them");
            kapi.SetResult();
            // The time limit turns a load that hangs into a failed test instead of a run that does
            // not end.
            await server.GameReady.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.NotNull(server.Game);
        }

        // Nothing completes this task, so the load can only end through Dispose.
        var bekleyen = new LocalGameServer(new LocalServerOptions { TablesDir = Oturum.IcerikYolu("tables"), GameLoadAfter = new TaskCompletionSource().Task });
        var port = bekleyen.GamePort;
        // Dispose blocks its caller, so it runs on another thread where the wait can have a limit.
        // The port was read beforehand, while the server was still running.
        await Task.Run(bekleyen.Dispose).WaitAsync(TimeSpan.FromSeconds(60));
        // Whoever still waits for the game gets a cancellation, and so is not left hanging after
        // the server is gone.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => bekleyen.GameReady!);
        using var istemci = new System.Net.Sockets.TcpClient();
        Assert.Throws<System.Net.Sockets.SocketException>(() => istemci.Connect(System.Net.IPAddress.Loopback, port));
    }

    /// <summary>
    /// The third sample player acts as admin and posts an announcement and a promotion; the first
    /// one founds a clan and so gets a banner war. The second run asks for each of them again and
    /// compares it with what was sent or received before.
    /// </summary>
    [Fact]
    public void Announcements_a_promotion_code_the_login_devices_and_the_banner_war_outlive_a_restart()
    {
        var admin = "ornek-cihaz-3";
        var osman = "ornek-cihaz-1";
        static byte[] I(TCPpaket tur, Enum? islem, params object?[] d) => ToplulukSunucuTests.Istek(tur, islem, d);
        int osmanId;
        string osmanCihazi;
        CLSsancakBilgileri savas;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            using var a = new Istemci(host.Port);
            ToplulukSunucuTests.GirisYap(a, host.SampleDevice(admin)!);
            a.Gonder(I(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.yeni, new CLSgenelDuyuru { baslik = "Kalıcı duyuru", aciklama = "Yarın bakım", dil = SystemLanguage.Turkish }));
            a.Gonder(I(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonBaslat, new CLSpromosyon { isim = "kalici", urunTipi = ENMpromosyonTipi.Akce, urunAdeti = 5, promosyonAdeti = 3, saat = 24 }, 24));

            using var o = new Istemci(host.Port);
            osmanCihazi = host.SampleDevice(osman)!;
            osmanId = ToplulukSunucuTests.GirisYap(o, osmanCihazi).sehirID;
            // Puts both currencies far up, under the host's lock, so that founding the clan does
            // not fail for lack of means.
            host.Locked(() => host.PlayerOfDevice(host.SampleDevice(osman)!)!.City.Kaynaklar.akce = 100_000);
            host.Locked(() => host.PlayerOfDevice(host.SampleDevice(osman)!)!.City.Kaynaklar.altin = 100_000);
            o.Gonder(I(TCPpaket.klan, ENMklanIslem.olustur, "Kalıcı Sancak"));
            Assert.True(o.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<bool>("olusturuldu"));
            // The war's data arrives after the clan is founded, without a request for it. It is
            // kept as the state the next run has to match.
            savas = o.Bekle(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir).Al<CLSsancakBilgileri>("bilgiler");
            // Every request of the admin's connection is answered in order: the last answer means all were done.
            a.Gonder(I(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonGetir));
            a.Bekle(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem);
        }

        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, Ayarlar))
        {
            using var a = new Istemci(host.Port);
            ToplulukSunucuTests.GirisYap(a, host.SampleDevice(admin)!);
            a.Gonder(I(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir, SystemLanguage.Turkish));
            Assert.Contains(a.Bekle(TCPpaket.genelDuyuru, ENMgenelDuyuruIslem.getir).Al<List<CLSgenelDuyuru>>("duyurular"), d => d.baslik == "Kalıcı duyuru");
            a.Gonder(I(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem, ENMadminPanelSunucuIslemTipi.promosyonGetir));
            var promosyon = a.Bekle(TCPpaket.admin, ENMadminIslemTipi.sunucuIslem).Al<CLSpromosyon>("promosyon");
            // All three uses of the promotion are still open, since no player redeemed it in the
            // first run.
            Assert.Equal(("kalici", 3), (promosyon.isim, promosyon.promosyonAdeti));
            // Osman has not logged in since the restart: the device he came from before it is still listed.
            a.Gonder(I(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, ENMadminPanelOyuncuIslemTipi.cihazlariGetir, osmanId));
            Assert.Contains(a.Bekle(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem).Al<List<CLScihazBilgi>>("cihazlar"), c => c.cihazID == osmanCihazi);

            using var o = new Istemci(host.Port);
            // The host gives its sample players new devices in each run, so osmanCihazi would no
            // longer log him in. His present device is looked up by the sample name.
            ToplulukSunucuTests.GirisYap(o, host.SampleDevice(osman)!);
            o.Gonder(I(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir));
            var sonra = o.Bekle(TCPpaket.sancakSavasi, ENMsancakSavasiIslem.bilgileriGetir).Al<CLSsancakBilgileri>("bilgiler");
            // The update time is compared along with the two clan ids. A war set up again at the
            // start could have the same clans, but the same time shows that the stored one was
            // loaded.
            Assert.Equal((savas.klanA.beylikID, savas.klanB.beylikID, savas.sonGuncellenmeZamani), (sonra.klanA.beylikID, sonra.klanB.beylikID, sonra.sonGuncellenmeZamani));
            // Compares the city ids of the opposing clan's banners in order, so a changed, missing
            // or rearranged banner fails the test.
            Assert.Equal(savas.klanB.LSTsancaklar.Select(c => c.sehirId), sonra.klanB.LSTsancaklar.Select(c => c.sehirId));
        }
    }
}
