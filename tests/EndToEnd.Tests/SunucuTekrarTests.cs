using System.Collections.Concurrent;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// The stored replays as sieges go on: a replay stays while a report shows it or a chat line shares it, and leaves the
/// file once neither does, so the table stops growing.
/// </summary>
[Collection(SunucuKilitKoleksiyonu.Ad)]
public sealed class SunucuTekrarTests : SunucuKlasoru
{
    public SunucuTekrarTests()
        : base("tekrar")
    {
    }

    private string Yol => Path.Combine(klasor, Veritabani.DosyaAdi);

    private static CLSsehir Ordulu(string ad)
    {
        var s = SampleCities.Starter(ad);
        s.LSTaskerler[0].adet = 300;
        s.Kaynaklar.akce = 100_000;
        return s;
    }

    private List<long> Satirlar()
    {
        using var k = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Yol + ";Pooling=False");
        k.Open();
        using var c = k.CreateCommand();
        c.CommandText = "SELECT rapor FROM tekrar ORDER BY rapor";
        using var r = c.ExecuteReader();
        var l = new List<long>();
        while (r.Read())
            l.Add(r.GetInt64(0));
        return l;
    }

    // Every report some account still shows the replay of, on its own side, with that side's city.
    private static Dictionary<long, int> Gorunenler(GameHost h)
    {
        var d = new Dictionary<long, int>();
        h.Locked(() =>
        {
            foreach (var p in h.AllPlayers)
            {
                var r = p.City.raporlar;
                foreach (var x in (r?.LSTraporlarSaldiri ?? []).Concat(r?.LSTraporlarSavunma ?? []).Where(x => !x.SilindiTekrar(p.City.sehirID)))
                    d[x.id] = p.City.sehirID;
            }
        });
        return d;
    }

    private static void Paylas(Istemci i, CLSrapor r)
    {
        i.Gonder(Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { mesaj_tipi = ENMmesajTipi.savasTekrar, sohbet_modu = ENMsohbetKanal.genel, data = Zorvik.Serilestir.Seri(r) }));
        _ = i.Bekle(TCPpaket.sohbet, ENMsohbet_islem.mesaj, m => m.mesaj_tipi == ENMmesajTipi.savasTekrar && m.id == r.id_saldiran);
    }

    /// <summary>
    /// Two accounts besiege at once, far past the reports' limits, on the server in its own process; one shares an
    /// early report of a generated city and later pushes the share out of the history. Killed right after the last
    /// answer: the file holds exactly the replays a report shows or a line shares, each still served, and a shared
    /// one is served to another player while only the share keeps it.
    /// </summary>
    [Fact]
    public void Sieges_past_the_limits_keep_only_the_replays_a_report_shows_or_a_line_shares_after_a_kill()
    {
        const int Kusatmalar = 28;
        var idler = new int[2];
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                for (var h = 0; h < 2; h++)
                    idler[h] = host.AddPlayer("Tekrarci" + h, "tekrar-cihaz-" + h, Ordulu("Tekrarci" + h)).Id;
            });
        }

        CLSrapor? paylasilan = null;
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            var istemciler = Enumerable.Range(0, 2).Select(h =>
            {
                var i = new Istemci(sunucu.Port);
                i.Gonder(Giris("tekrar-cihaz-" + h));
                _ = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                return i;
            }).ToArray();
            try
            {
                // The share: a report whose defender is a generated city, so only the attacker's side shows it.
                for (var n = 0; n < 40 && paylasilan is null; n++)
                {
                    if (SunucuEsZamanliTests.Kusatma(istemciler[0], idler[0]) is { id_savunan: >= 900_000 } r)
                        paylasilan = r;
                }
                Assert.NotNull(paylasilan);
                Paylas(istemciler[0], paylasilan);

                var hatalar = new ConcurrentQueue<Exception>();
                var isler = istemciler.Select((i, h) => new Thread(() =>
                {
                    try
                    {
                        for (var n = 0; n < Kusatmalar; n++)
                            _ = SunucuEsZamanliTests.Kusatma(i, idler[h]);
                    }
                    catch (Exception e)
                    {
                        hatalar.Enqueue(e);
                    }
                })).ToList();
                isler.ForEach(t => t.Start());
                isler.ForEach(t => t.Join());
                Assert.True(hatalar.IsEmpty, string.Join("\n", hatalar) + "\nthe server said:\n" + string.Join("\n", sunucu.Gunluk.TakeLast(15)));

                // Its own side shows it no more; the share alone keeps it for a watcher.
                Assert.NotEmpty(SunucuCokmeTests.Tekrar(istemciler[1], paylasilan.id));

                // Lines enough to push the share out of the general history.
                for (var n = 0; n <= Topluluk.GecmisSiniri;)
                {
                    if (SunucuEsZamanliTests.Kusatma(istemciler[0], idler[0]) is not { } r)
                        continue;
                    Paylas(istemciler[0], r);
                    n++;
                }
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
                foreach (var i in istemciler)
                    i.Dispose();
            }
        }

        var satirlar = Satirlar();
        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        var gorunen = Gorunenler(yeniden);
        var paylasimlar = new HashSet<long>();
        yeniden.Locked(() =>
        {
            foreach (var m in yeniden.Topluluk.Kayit.GenelSohbet.Where(m => m.mesaj_tipi == ENMmesajTipi.savasTekrar))
                paylasimlar.Add(((CLSrapor)Zorvik.Serilestir.DeSeri(m.data, new CLSrapor())).id);
        });
        Assert.Equal(gorunen.Keys.Union(paylasimlar).Order(), satirlar);
        Assert.DoesNotContain(paylasilan!.id, satirlar);
        Assert.All(gorunen, g => Assert.NotEmpty(yeniden.Savas.Tekrar(g.Key, g.Value)));
    }

    /// <summary>
    /// A file an older server wrote kept every replay it ever stored: at the first start the replays no report shows
    /// go, and those a report shows stay.
    /// </summary>
    [Fact]
    public void A_file_of_the_older_layout_loses_the_replays_nobody_shows_at_its_first_start()
    {
        var id = 0;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
            host.Locked(() => id = host.AddPlayer("Eskici", "eski-cihaz", Ordulu("Eskici")).Id);
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            using var i = new Istemci(sunucu.Port);
            i.Gonder(Giris("eski-cihaz"));
            _ = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
            for (var n = 0; n < 14; n++)
                _ = SunucuEsZamanliTests.Kusatma(i, id);
            sunucu.Oldur();
        }
        var kalan = Satirlar();
        using (var k = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Yol + ";Pooling=False"))
        {
            k.Open();
            using var c = k.CreateCommand();
            // What an older server left: the replays of the reports now hidden, and no column saying who shows them.
            c.CommandText = """
                ALTER TABLE tekrar DROP COLUMN saldiran_gorur;
                ALTER TABLE tekrar DROP COLUMN savunan_gorur;
                INSERT INTO tekrar (rapor, saldiran, savunan, kayit) VALUES (5000000, 7, 8, x'00'), (5000001, 7, 8, x'00');
                PRAGMA user_version = 2;
                """;
            c.ExecuteNonQuery();
        }
        Assert.Equal(kalan.Count + 2, Satirlar().Count);

        using (var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
            Assert.Equal(Gorunenler(yeniden).Keys.Order(), Satirlar());
        Assert.Equal(kalan, Satirlar());
    }
}
