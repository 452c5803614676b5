using System.Diagnostics;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// The built-in server run as its own process and killed outright (SIGKILL) at seeded points of a scripted session,
/// each time right after an answer: every restart must hold exactly what had been answered before the kill.
/// </summary>
[Collection(SunucuKilitKoleksiyonu.Ad)]
public sealed class SunucuCokmeTests : SunucuKlasoru
{
    private const string Cihaz = "cokme-cihaz";

    public SunucuCokmeTests()
        : base("cokme")
    {
    }

    private string Yol => Path.Combine(klasor, Veritabani.DosyaAdi);

    /// <summary>The server as a child process on the test's database; its game port from the line it prints.</summary>
    internal sealed class Cocuk : IDisposable
    {
        private readonly Process p;

        public Cocuk(string db)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "LocalServer.dll");
            var bilgi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", dll, "--db", db })
                bilgi.ArgumentList.Add(a);
            p = Process.Start(bilgi)!;
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                    Gunluk.Enqueue(e.Data);
            };
            p.BeginErrorReadLine();
            var sw = Stopwatch.StartNew();
            while (true)
            {
                var satir = p.StandardOutput.ReadLine();
                Assert.True(satir is not null && sw.Elapsed < TimeSpan.FromSeconds(60), "the server process did not start");
                const string Isaret = "game at 127.0.0.1:";
                if (satir!.Contains(Isaret, StringComparison.Ordinal))
                {
                    Port = int.Parse(satir[(satir.IndexOf(Isaret, StringComparison.Ordinal) + Isaret.Length)..], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                }
            }
        }

        public int Port { get; }

        public int Pid => p.Id;

        /// <summary>What the server wrote to its error stream (its refusals), for a failure's message.</summary>
        public System.Collections.Concurrent.ConcurrentQueue<string> Gunluk { get; } = new();

        /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
        public void Oldur()
        {
            if (!p.HasExited)
                p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }

        public void Dispose()
        {
            if (!p.HasExited)
                Oldur();
            p.Dispose();
        }
    }

    /// <summary>
    /// The server runs inside the game's process: its start, a login and the stores they make must not load the
    /// expression library (about 2.4 MiB resident), which only compiled record getters ever needed.
    /// </summary>
    [Fact]
    public void The_servers_start_and_a_login_with_its_stores_load_no_expression_library()
    {
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
            host.Locked(() => host.AddPlayer("Ifade", Cihaz, SampleCities.Starter("Ifade")));
        using var sunucu = new Cocuk(Yol);
        using var i = new Istemci(sunucu.Port);
        i.Gonder(Giris(Cihaz));
        var sehir = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
        // A layout edit writes the city again; its answer comes after the commit.
        var y = sehir.LSTyapilar.Values.First(y => y.yapiAdi != ENMyapiAdi.Merkez);
        i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, new OrderedDictionary<int, byte[]> { [y.yapiId] = [y.posx, y.posy] }));
        i.Gonder(Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri));
        i.Bekle(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri);
        // Every assembly the runtime loaded is mapped from its file.
        var haritalar = File.ReadAllText("/proc/" + sunucu.Pid + "/maps");
        Assert.Contains("LocalServer.dll", haritalar, StringComparison.Ordinal);
        Assert.Contains("Microsoft.Data.Sqlite.dll", haritalar, StringComparison.Ordinal);
        Assert.DoesNotContain("System.Linq.Expressions", haritalar, StringComparison.Ordinal);
    }

    [Fact]
    public void Killed_right_after_an_answer_again_and_again_the_server_keeps_every_answered_change_and_nothing_half_written()
    {
        // The account plays with room to build for the whole run: many architects, a high town hall, a full purse, soldiers.
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                var s = SampleCities.Starter("Cokme");
                s.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Merkez).seviye = 10;
                for (var m = 2; m <= 80; m++)
                    s.LSTmimarlar.Add(-m, new CLSmimar { id = -m, yapi_id = -1 });
                // Depots that hold the purse: a settled battle tops the stock up to their room.
                foreach (var d in s.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.AltınDeposu))
                    d.seviye = 8;
                s.Kaynaklar.altin = 150_000;
                s.LSTaskerler[0].adet = 200;
                host.AddPlayer("Cokme", Cihaz, s);
            });
        }

        var rnd = new Random(20261228);
        var yapilar = new Dictionary<int, (byte X, byte Z)>();
        var raporlar = new List<long>();
        var enBuyukId = 0;
        var hucre = 0;
        for (var tur = 0; tur < 12; tur++)
        {
            using var sunucu = new Cocuk(Yol);
            try
            {
                using var i = new Istemci(sunucu.Port);
                i.Gonder(Giris(Cihaz));
                var sehir = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");

                // What was answered before the last kill is all there, and nothing else was built.
                var surlar = sehir.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Sur).ToDictionary(y => y.yapiId, y => (y.posx, y.posy));
                Assert.Equal(yapilar.OrderBy(kv => kv.Key), surlar.OrderBy(kv => kv.Key));
                // Each one is built or has its architect at work: no building without its job, no job paid twice.
                Assert.All(yapilar.Keys, id => Assert.True(
                    sehir.LSTyapilar[id].durum == ENMyapi_durum.hazir || sehir.LSTmimarlar.Values.Count(m => m.yapi_id == id && m.is_tipi == ENMmimar_is_tipi.insaa_et) == 1, "wall " + id));
                Assert.Equal(raporlar, (sehir.raporlar?.LSTraporlarSaldiri ?? []).Select(r => r.id));
                foreach (var r in raporlar)
                    Assert.Equal(2, ((CLStekrar)Zorvik.Serilestir.DeSeri(Tekrar(i, r), new CLStekrar())).LSTharaketler.Count);

                var cevaplar = rnd.Next(1, 6);
                for (var n = 0; n < cevaplar; n++)
                {
                    // The answer the kill follows comes while another process holds the file's write lock for a moment:
                    // a server that answered before its commit would be killed with the answered change unwritten.
                    var son = n == cevaplar - 1;
                    if (rnd.Next(4) == 0)
                    {
                        raporlar.Add(Savas(i, son ? sunucu : null).Al<CLSrapor>("rapor").id);
                        continue;
                    }
                    var (x, z) = ((byte)(27 + (hucre % 24 * 2)), (byte)(27 + (hucre / 24 * 2)));
                    hucre++;
                    var insaat = Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = x, posy = z });
                    var gercek = Cevap(i, son ? sunucu : null, insaat, TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
                    // An id is never handed out twice, however the runs before ended.
                    Assert.True(gercek > enBuyukId, "id " + gercek + " after " + enBuyukId);
                    enBuyukId = gercek;
                    yapilar[gercek] = (x, z);
                }
            }
            catch (Xunit.Sdk.XunitException e)
            {
                throw new Xunit.Sdk.XunitException("run " + tur + ": " + e.Message + "\nthe server said:\n" + string.Join("\n", sunucu.Gunluk.TakeLast(15)));
            }
            sunucu.Oldur();
        }
    }

    internal static byte[] Tekrar(Istemci i, long rapor)
    {
        i.Gonder(Istek(TCPpaket.rapor, ENMrapor_islem.tekrar_getir, ENMtekrarGetirmeTipi.rapor, rapor));
        var baytlar = new List<byte>();
        CLStekrarPaket parca;
        do
        {
            parca = i.Bekle(TCPpaket.rapor, ENMrapor_islem.tekrar_getir).Al<CLStekrarPaket>("parca");
            baytlar.AddRange(parca.parca);
        }
        while (parca.durum != ENMtekrarPaketDurum.bitis);
        return [.. baytlar];
    }

    /// <summary>
    /// Sends <paramref name="istek"/> and returns its answer. With <paramref name="olecek"/>, the test holds the
    /// database's write lock meanwhile: an answer that comes while it is held was sent before its change could be
    /// committed, and the server is killed at once, before the lock goes.
    /// </summary>
    private OkunanMesaj Cevap(Istemci i, Cocuk? olecek, byte[] istek, TCPpaket tur, Enum islem, MesajBaglami? baglam = null)
    {
        if (olecek is null)
        {
            i.Gonder(istek);
            return i.Bekle(tur, islem, baglam);
        }
        using var kilit = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Yol + ";Pooling=False");
        kilit.Open();
        using (var k = kilit.CreateCommand())
        {
            k.CommandText = "BEGIN IMMEDIATE";
            k.ExecuteNonQuery();
        }
        i.Gonder(istek);
        if (i.Bekle(tur, islem, TimeSpan.FromMilliseconds(300), baglam) is { } erken)
        {
            olecek.Oldur();
            return erken;
        }
        using (var k = kilit.CreateCommand())
        {
            k.CommandText = "ROLLBACK";
            k.ExecuteNonQuery();
        }
        return i.Bekle(tur, islem, baglam);
    }

    // A short siege of whatever the search finds: one soldier placed, killed; the report once it is answered.
    private OkunanMesaj Savas(Istemci i, Cocuk? olecek) => Savas(i, (istek, tur, islem) => Cevap(i, olecek, istek, tur, islem));

    private static OkunanMesaj Savas(Istemci i, Func<byte[], TCPpaket, Enum, OkunanMesaj> bitir)
    {
        i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
        _ = i.Bekle(TCPpaket.harita, ENMharita_islem.bulunan_sehirler);
        i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
        var ozet = i.Bekle(TCPpaket.harita, ENMharita_islem.gozetle, new MesajBaglami { SonIslemSorgula = s => s.islemTipi }).Al<CLSsavasBilgileri>("savas");
        i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
        var akim = new CLSsavasAkim();
        akim.AskerOlustur(1, 0.5f, ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, 0, 1, 10, 10, 0);
        akim.AskerOl(1, 20, ENMtaraf.saldiran, 0, ENMaskerOlusmaTipi.normal);
        i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, ozet.id, akim.LST));
        return bitir(Istek(TCPpaket.savas, ENMsavasIslem.bitir), TCPpaket.rapor, ENMrapor_islem.reporEkle);
    }

    [Fact]
    public void A_store_that_meets_the_file_held_past_its_busy_wait_answers_once_it_is_free_and_keeps_what_it_answered_after_a_kill()
    {
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                var s = SampleCities.Starter("Mesgul");
                s.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Merkez).seviye = 10;
                s.LSTmimarlar.Add(-2, new CLSmimar { id = -2, yapi_id = -1 });
                s.Kaynaklar.altin = 150_000;
                s.LSTaskerler[0].adet = 200;
                host.AddPlayer("Mesgul", Cihaz, s);
            });
        }
        // A request of one account (its store shares a commit with others') and one run alone (the siege's end).
        var durumlar = new (string Ne, Func<Istemci, Func<byte[], TCPpaket, Enum, OkunanMesaj>, Func<CLSsehir, bool>> Yap)[]
        {
            ("a construction", (i, tut) =>
            {
                var gercek = tut(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = 27, posy = 27 }), TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
                return s => s.LSTyapilar.ContainsKey(gercek);
            }),
            ("a siege's end", (i, tut) =>
            {
                var rapor = Savas(i, tut).Al<CLSrapor>("rapor").id;
                return s => (s.raporlar?.LSTraporlarSaldiri ?? []).Any(r => r.id == rapor);
            }),
        };
        foreach (var (ne, yap) in durumlar)
        {
            Func<CLSsehir, bool> kaldi;
            using (var sunucu = new Cocuk(Yol))
            {
                using var i = new Istemci(sunucu.Port);
                i.Gonder(Giris(Cihaz));
                _ = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                kaldi = yap(i, (istek, tur, islem) =>
                {
                    using var kilit = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Yol + ";Pooling=False");
                    kilit.Open();
                    using (var k = kilit.CreateCommand())
                    {
                        k.CommandText = "BEGIN IMMEDIATE";
                        k.ExecuteNonQuery();
                    }
                    i.Gonder(istek);
                    // Past a statement's own busy wait (2 s): a store that gave up then would never answer.
                    Assert.Null(i.Bekle(tur, islem, TimeSpan.FromSeconds(3)));
                    using (var k = kilit.CreateCommand())
                    {
                        k.CommandText = "ROLLBACK";
                        k.ExecuteNonQuery();
                    }
                    return i.Bekle(tur, islem, TimeSpan.FromSeconds(10)) ?? throw new Xunit.Sdk.XunitException(ne + " was never answered once the file was free\nthe server said:\n" + string.Join("\n", sunucu.Gunluk.TakeLast(10)));
                });
                // Killed right after the answer.
                sunucu.Oldur();
            }
            using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
            Assert.True(kaldi(yeniden.PlayerOfDevice(Cihaz)!.City), ne + " was answered but not kept");
        }
    }
}
