/*
 * Checks that what the server has answered is what its database file holds, and that requests made
 * at once neither stall nor lose work. The load tests share one course: a GameHost creates
 * accounts with Zengin and closes, a Cocuk serves the same file while threads send requests and
 * note each answer, Oldur ends it, and a new GameHost on that file is compared with the notes. The
 * notes are in collections made for many threads, and failures go to a queue that is checked after
 * the threads are joined. The other tests run the host in the test's own process, to reach its
 * timer work, events or file directly.
 */
using System.Collections.Concurrent;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// The built-in server under many clients at once: requests of one account on several connections, of many accounts
/// side by side, and sieges across accounts in between, with the server killed outright right after the last answer;
/// and read-only requests answered while another process holds the database's write lock.
/// </summary>
[Collection(SunucuKilitKoleksiyonu.Ad)]
public sealed class SunucuEsZamanliTests : SunucuKlasoru
{
    public SunucuEsZamanliTests()
        : base("eszamanli")
    {
    }

    /// <summary>
    /// Each host a test opens is given this one path; that is how the accounts made by the first
    /// host reach the server under load, and how its stored results reach the host that checks
    /// them.
    /// </summary>
    private string Yol => Path.Combine(klasor, Veritabani.DosyaAdi);

    // A city with room to build for the whole run: many architects, a high town hall, a full purse, soldiers.
    internal static CLSsehir Zengin(string ad)
    {
        // The changes below are made on the starter city before AddPlayer gets it, so they are
        // part of the stored account when the server under test opens the file.
        var s = SampleCities.Starter(ad);
        s.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Merkez).seviye = 10;
        // Adds 79 architects, keyed -2 to -80, with yapi_id -1, so none is tied to a building. A
        // wall that is still being built ties up one architect, and the largest run here asks 40
        // walls of one account, so no request has to wait for an earlier wall to be finished.
        for (var m = 2; m <= 80; m++)
            s.LSTmimarlar.Add(-m, new CLSmimar { id = -m, yapi_id = -1 });
        foreach (var d in s.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.AltınDeposu))
            d.seviye = 8;
        s.Kaynaklar.altin = 150_000;
        s.LSTaskerler[0].adet = 200;
        return s;
    }

    // A thread's failure is kept for the test, and the thread leaves the barrier the others still meet at.
    private static void Kaydet(ConcurrentQueue<Exception> hatalar, Barrier tur, Action is_)
    {
        // An exception that leaves a thread's own delegate ends the whole test process, so it is
        // caught here and reported later by the test, which checks the queue after joining the
        // threads.
        try
        {
            is_();
        }
        catch (Exception e)
        {
            // Queued before the barrier is left, so the failure is already on record when the
            // other threads move on.
            hatalar.Enqueue(e);
            // Lowers the number the barrier waits for. With six participants and five of them
            // blocked in SignalAndWait, this call releases the five; without it they would wait
            // for a signal that never comes.
            tur.RemoveParticipant();
        }
    }

    // One wall after another on the first cells, each answer's id kept against the cell it was built on.
    private static void Duvarlar(SunucuGirdiTests.Istemci i, ConcurrentDictionary<int, (byte X, byte Z)> yapilar, int adet)
    {
        // Sends one request and waits for its answer before the next, so at most one wall is open
        // on the connection and the id that comes back belongs to the cell just sent.
        for (var k = 0; k < adet; k++)
        {
            var (cx, cz) = Hucre(k);
            // The request carries yapiId -1 because the client has no id for the wall yet; the
            // server's own id comes back as gercekId.
            i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = cx, posy = cz }));
            var gercek = i.Bekle(TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
            // TryAdd returns false when the id is already in this account's map, which would mean
            // that two walls got the same id.
            Assert.True(yapilar.TryAdd(gercek, (cx, cz)), "id " + gercek + " handed out twice");
        }
    }

    /// <summary>
    /// Rows of 24 cells, two apart in both directions, starting at (27, 27). Cell 0 is (27, 27),
    /// cell 23 is (73, 27), cell 24 wraps to (27, 29) and cell 39 is (57, 29). Different numbers
    /// give different cells, so two walls of one city never compete for a place, and the values
    /// used here stay well inside a byte.
    /// </summary>
    private static (byte X, byte Z) Hucre(int n) => ((byte)(27 + (n % 24 * 2)), (byte)(27 + (n / 24 * 2)));

    /// <summary>
    /// Three connections of each account build at the same time, and between the walls they visit
    /// other cities, refresh their own and, on one connection, attack. The stored cities must then
    /// match the noted answers in both directions: nothing answered may be missing, and nothing
    /// unanswered may be there.
    /// </summary>
    [Fact]
    public void Many_clients_on_one_account_and_on_many_at_once_leave_exactly_what_was_answered_after_a_kill()
    {
        // Makes 18 connections and 6 * 3 * 8 = 144 walls, 24 for each account.
        const int Hesaplar = 6, Baglantilar = 3, Insaatlar = 8;
        var idler = new int[Hesaplar];
        // This host only seeds the file. Its using block ends before the child process starts, so
        // the two never have the database open together.
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                // Players are added inside Locked, and the ids they are given are kept, since the
                // later checks look accounts up by id and not by device.
                for (var h = 0; h < Hesaplar; h++)
                    idler[h] = host.AddPlayer("Es" + h, "es-cihaz-" + h, Zengin("Es" + h)).Id;
            });
        }

        // What the server answered: each account's walls by their real ids, and the sieges' reports by attacker.
        var yapilar = new ConcurrentDictionary<int, ConcurrentDictionary<int, (byte X, byte Z)>>();
        // Keyed by the attacker's account id. An account that never gets a siege through has no
        // entry, which the final check reads as an empty list.
        var raporlar = new ConcurrentDictionary<int, ConcurrentBag<long>>();
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            var istemciler = new List<(int Hesap, int Baglanti, SunucuGirdiTests.Istemci I)>();
            try
            {
                for (var h = 0; h < Hesaplar; h++)
                {
                    for (var b = 0; b < Baglantilar; b++)
                    {
                        var i = new SunucuGirdiTests.Istemci(sunucu.Port);
                        // Listed before the login is tried, so the finally block also closes a
                        // connection whose login failed.
                        istemciler.Add((h, b, i));
                        i.Gonder(Giris("es-cihaz-" + h));
                        _ = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                    }
                }
                // One place for each connection, used once, to let all 18 threads start their
                // requests together after the slow logins are done.
                using var basla = new Barrier(istemciler.Count);
                var hatalar = new ConcurrentQueue<Exception>();
                // ToList creates the threads once. Left as a lazy query, the Start and the Join
                // passes would each build their own set of threads.
                var isler = istemciler.Select(x => new Thread(() =>
                {
                    try
                    {
                        basla.SignalAndWait();
                        for (var k = 0; k < Insaatlar; k++)
                        {
                            // Gives each connection of an account its own eight cells: connection
                            // 0 takes 0 to 7, connection 1 takes 8 to 15 and connection 2 takes 16
                            // to 23. Without the split the three would ask for the same places.
                            var (cx, cz) = Hucre((x.Baglanti * Insaatlar) + k);
                            x.I.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = cx, posy = cz }));
                            var gercek = x.I.Bekle(TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
                            // The map is shared by the account's three connections, so this also
                            // catches an id given to two of them at once. GetOrAdd makes the map
                            // on the first answer, whichever thread gets it.
                            Assert.True(yapilar.GetOrAdd(idler[x.Hesap], _ => new()).TryAdd(gercek, (cx, cz)), "id " + gercek + " handed out twice");
                            // With k from 0 to 7, each connection visits at 0 and 4, refreshes at
                            // 1 and 5, attacks at 2 and 6 if it is connection 0, and only builds
                            // at 3 and 7.
                            switch (k % 4)
                            {
                                case 0:
                                    // Another account's city, read while its own requests change it.
                                    var diger = idler[(x.Hesap + 1 + k) % Hesaplar];
                                    // The index is never the account's own: k is 0 or 4 here,
                                    // which shifts by 1 or 5 out of 6. Account 2 visits accounts 3
                                    // and 1.
                                    x.I.Gonder(Istek(TCPpaket.sehir, ENMsehirIslem.ziyaret, diger));
                                    Assert.Equal(diger, x.I.Bekle(TCPpaket.sehir, ENMsehirIslem.ziyaret).Al<CLSsehir>("sehir").sehirID);
                                    break;
                                case 1:
                                    x.I.Gonder(Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.full));
                                    // Only the city's id is compared. Its walls can't be, because
                                    // the other two connections of the account may have added some
                                    // in the meantime.
                                    Assert.Equal(idler[x.Hesap], x.I.Bekle(TCPpaket.sehir, ENMsehirIslem.yenile).Al<CLSsehir>("sehir").sehirID);
                                    break;
                                // One connection per account attacks, since Kusatma waits for a
                                // report whose attacker is this account and could not tell its own
                                // siege from one started on a sister connection.
                                case 2 when x.Baglanti == 0:
                                    // A siege across accounts, among the constructions of attacker and defender.
                                    if (Kusatma(x.I, idler[x.Hesap]) is { } rapor)
                                        raporlar.GetOrAdd(idler[x.Hesap], _ => []).Add(rapor.id);
                                    break;
                            }
                        }
                    }
                    catch (Exception e)
                    {
                        // Nothing has to be released here: the barrier was passed before the first
                        // request, so the other threads don't depend on this one.
                        hatalar.Enqueue(e);
                    }
                })).ToList();
                isler.ForEach(t => t.Start());
                isler.ForEach(t => t.Join());
                // Checked after all threads have ended, so every failure is shown together, with
                // the last 15 lines of the server's log to explain them.
                Assert.True(hatalar.IsEmpty, string.Join("\n", hatalar) + "\nthe server said:\n" + string.Join("\n", sunucu.Gunluk.TakeLast(15)));
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
                // Closed only after the kill. Closing them first would let the running server
                // react to the lost connections and perhaps store something more.
                istemciler.ForEach(x => x.I.Dispose());
            }
        }

        // A new host has none of the killed process's memory, so what it shows can only come from
        // the file.
        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        yeniden.Locked(() =>
        {
            foreach (var id in idler)
            {
                var sehir = yeniden.PlayerOfId(id)!.City;
                var surlar = sehir.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Sur).ToDictionary(y => y.yapiId, y => (y.posx, y.posy));
                // Both sides are sorted by id and compared as pairs of id and cell, so a lost
                // wall, an extra one or a wall stored in the wrong place each fail. A wall in the
                // starter city would fail too, as it was never answered.
                Assert.Equal(yapilar[id].OrderBy(kv => kv.Key), surlar.OrderBy(kv => kv.Key));
                // A stored wall is either ready or has exactly one architect building it. Zero
                // would leave a wall that nobody finishes, and two would mean that the city was
                // stored half changed.
                Assert.All(surlar.Keys, y => Assert.True(
                    sehir.LSTyapilar[y].durum == ENMyapi_durum.hazir || sehir.LSTmimarlar.Values.Count(m => m.yapi_id == y && m.is_tipi == ENMmimar_is_tipi.insaa_et) == 1, "wall " + y));
                // Compares report ids in sorted order, because the bag keeps no order. A missing
                // bag and a missing report list both count as empty.
                Assert.Equal(
                    (raporlar.GetValueOrDefault(id) ?? []).Order(),
                    (sehir.raporlar?.LSTraporlarSaldiri ?? []).Select(r => r.id).Order());
            }
        });
        // Guards the comparison above against passing on too little: each of the 144 requests must
        // have been answered with an id of its own.
        Assert.Equal(Hesaplar * Baglantilar * Insaatlar, yapilar.Values.Sum(y => y.Count));
        // Every single siege may be refused, so at least one must have gone through for the check
        // on reports to mean anything.
        Assert.NotEmpty(raporlar);
    }

    /// <summary>
    /// Aims at a deadlock: two connections that trade accounts need the same two accounts in
    /// opposite order. If the server took them in the order of the request, each could hold the one
    /// the other waits for. The joins have a time limit so that such a stall fails the test instead
    /// of hanging it.
    /// </summary>
    [Fact]
    public void Logins_swapping_accounts_both_ways_at_once_beside_constructions_never_stall_and_keep_what_was_answered_after_a_kill()
    {
        // Pairs of connections log into each other's account at the same moment, round after round (each login holds
        // both the account it leaves and the one it enters), while every account builds on a connection of its own.
        const int Hesaplar = 6, Turlar = 8, Insaatlar = 12;
        var idler = new int[Hesaplar];
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                for (var h = 0; h < Hesaplar; h++)
                    idler[h] = host.AddPlayer("Gir" + h, "gir-cihaz-" + h, Zengin("Gir" + h)).Id;
            });
        }

        // All six maps are made before any thread starts, so the threads only read the array and
        // change the maps inside it.
        var yapilar = new ConcurrentDictionary<int, (byte X, byte Z)>[Hesaplar];
        for (var h = 0; h < Hesaplar; h++)
            yapilar[h] = new();
        // Each account's last answered login: sent after, answered before.
        var sonGiris = new (DateTime Gonderildi, DateTime Yanitlandi)[Hesaplar];
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            var kurucular = new List<SunucuGirdiTests.Istemci>();
            var ciftler = new List<(SunucuGirdiTests.Istemci A, SunucuGirdiTests.Istemci B)>();
            try
            {
                for (var h = 0; h < Hesaplar; h++)
                {
                    var i = new SunucuGirdiTests.Istemci(sunucu.Port);
                    kurucular.Add(i);
                    i.Gonder(Giris("gir-cihaz-" + h));
                    _ = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                }
                // Steps by two, so the pairs are accounts 0 and 1, 2 and 3, 4 and 5. Each side
                // logs into its own account first, so that the first swap already leaves one
                // account for another.
                for (var h = 0; h < Hesaplar; h += 2)
                {
                    var a = new SunucuGirdiTests.Istemci(sunucu.Port);
                    var b = new SunucuGirdiTests.Istemci(sunucu.Port);
                    ciftler.Add((a, b));
                    a.Gonder(Giris("gir-cihaz-" + h));
                    _ = a.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                    b.Gonder(Giris("gir-cihaz-" + (h + 1)));
                    _ = b.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                }
                var hatalar = new ConcurrentQueue<Exception>();
                // One round of one connection: meet the partner, log into the given account, and
                // check the city that comes back. It notes which walls were answered before it
                // sends, so walls answered later are allowed but not demanded.
                void GirisYap(SunucuGirdiTests.Istemci i, int hesap, Barrier bariyer)
                {
                    bariyer.SignalAndWait();
                    // Every wall answered before the login went out is in the city it answers with.
                    var gorulen = yapilar[hesap].Keys.ToArray();
                    // Taken before the request leaves, and its counterpart only after the answer
                    // is in, so the time the server stores for this login must lie between the
                    // two. That works because both processes read the same machine clock.
                    var gonderildi = DateTime.UtcNow;
                    i.Gonder(Giris("gir-cihaz-" + hesap));
                    var sehir = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir");
                    var yanitlandi = DateTime.UtcNow;
                    Assert.Equal(idler[hesap], sehir.sehirID);
                    Assert.All(gorulen, y => Assert.True(sehir.LSTyapilar.ContainsKey(y), "the login of account " + hesap + " answered without wall " + y));
                    // Written last, so only a login that passed the checks above counts as the
                    // account's latest.
                    sonGiris[hesap] = (gonderildi, yanitlandi);
                }
                var isler = new List<Thread>();
                for (var h = 0; h < Hesaplar; h++)
                {
                    // A for loop has one variable for all its rounds, and the thread's lambda
                    // would read it after it had moved on. The copy gives each thread its own
                    // account number.
                    var hesap = h;
                    isler.Add(new Thread(() =>
                    {
                        try
                        {
                            for (var n = 0; n < Insaatlar; n++)
                            {
                                var (x, z) = Hucre(n);
                                kurucular[hesap].Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = x, posy = z }));
                                var gercek = kurucular[hesap].Bekle(TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
                                Assert.True(yapilar[hesap].TryAdd(gercek, (x, z)), "id " + gercek + " handed out twice");
                            }
                        }
                        catch (Exception e)
                        {
                            hatalar.Enqueue(e);
                        }
                    }));
                }
                for (var c = 0; c < ciftler.Count; c++)
                {
                    var (a, b) = ciftler[c];
                    // Pair c owns accounts 2c and 2c + 1, so pair 1 trades accounts 2 and 3.
                    var (ilk, ikinci) = (2 * c, (2 * c) + 1);
                    // Each pair has a barrier of its own. The two logins of a pair have to
                    // collide, while the pairs need not wait for each other.
                    var bariyer = new Barrier(2);
                    void Tur(SunucuGirdiTests.Istemci i, bool once)
                    {
                        try
                        {
                            // a starts on the first account and b on the second; each round they trade.
                            for (var t = 0; t < Turlar; t++)
                                GirisYap(i, (t % 2 == 0) == once ? ikinci : ilk, bariyer);
                        }
                        catch (Exception e)
                        {
                            hatalar.Enqueue(e);
                            // Lets the partner go on alone. Otherwise it would block at the next
                            // round and the test would report a stall in place of the real
                            // failure.
                            bariyer.RemoveParticipant();
                        }
                    }
                    isler.Add(new Thread(() => Tur(a, true)));
                    isler.Add(new Thread(() => Tur(b, false)));
                }
                isler.ForEach(t => t.Start());
                // A thread that is still running after two minutes fails the test, and the finally
                // block then kills the server.
                Assert.All(isler, t => Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a client is still waiting: the server stalled"));
                Assert.True(hatalar.IsEmpty, string.Join("\n", hatalar) + "\nthe server said:\n" + string.Join("\n", sunucu.Gunluk.TakeLast(15)));
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
                kurucular.ForEach(i => i.Dispose());
                ciftler.ForEach(c =>
                {
                    c.A.Dispose();
                    c.B.Dispose();
                });
            }
        }

        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        yeniden.Locked(() =>
        {
            for (var h = 0; h < Hesaplar; h++)
            {
                var p = yeniden.PlayerOfId(idler[h])!;
                var surlar = p.City.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Sur).ToDictionary(y => y.yapiId, y => (y.posx, y.posy));
                Assert.Equal(yapilar[h].OrderBy(kv => kv.Key), surlar.OrderBy(kv => kv.Key));
                // The last answered login is the one the account keeps.
                var giris = Assert.Single(yeniden.RecordToRead<YonetimKaydi>(p, Yonetim.KayitAnahtari).cihazlar).sonGirisZamani;
                // Fails if an earlier login's time was stored over the last one, or if the last
                // one was answered but lost in the kill. The builder's login and the pairs' first
                // ones came before round 0 and so lie outside the range.
                Assert.InRange(giris, sonGiris[h].Gonderildi, sonGiris[h].Yanitlandi);
            }
        });
        // 6 * 12 = 72 walls; the swapping connections build none.
        Assert.Equal(Hesaplar * Insaatlar, yapilar.Sum(y => y.Count));
    }

    /// <summary>
    /// Pairs of accounts attack each other at the same moment, round after round, while each account builds on another
    /// connection: the two sieges of a pair lock the same two accounts from opposite sides. After SIGKILL right after
    /// the last answer, every account holds exactly the attack and defence reports that were answered, its profile
    /// counts them, and its walls are the ones answered.
    /// </summary>
    [Fact]
    public void Attacks_both_ways_at_once_beside_constructions_never_stall_and_keep_what_was_answered_after_a_kill()
    {
        // Three pairs make six accounts, each with one thread that attacks six times and one that
        // builds twelve walls. Accounts 2c and 2c + 1 are partners throughout.
        const int Ciftler = 3, Turlar = 6, Insaatlar = 12;
        var idler = new int[Ciftler * 2];
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                for (var h = 0; h < idler.Length; h++)
                    idler[h] = host.AddPlayer("Iki" + h, "iki-cihaz-" + h, Zengin("Iki" + h)).Id;
            });
        }

        var raporlar = new ConcurrentBag<CLSrapor>();
        var yapilar = new ConcurrentDictionary<int, ConcurrentDictionary<int, (byte X, byte Z)>>();
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            // Filled one by one during the logins, so entries may still be null if one of those
            // fails; the cleanup below allows for that.
            var savasanlar = new SunucuGirdiTests.Istemci[idler.Length];
            var insaatcilar = new SunucuGirdiTests.Istemci[idler.Length];
            try
            {
                for (var h = 0; h < idler.Length; h++)
                {
                    foreach (var dizi in new[] { savasanlar, insaatcilar })
                    {
                        dizi[h] = new SunucuGirdiTests.Istemci(sunucu.Port);
                        dizi[h].Gonder(Giris("iki-cihaz-" + h));
                        _ = dizi[h].Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                    }
                }
                // One place for each attacking thread. All six end their sieges in the same round
                // together, not only the two of a pair.
                using var tur = new Barrier(idler.Length);
                var hatalar = new ConcurrentQueue<Exception>();
                void Calis(Action is_) => Kaydet(hatalar, tur, is_);
                // Makes two threads for each account, twelve in all. Here h is the lambda's
                // parameter and not a loop variable, so each pair of threads keeps its own value.
                var isler = Enumerable.Range(0, idler.Length).SelectMany(h => new[]
                {
                    new Thread(() => Calis(() =>
                    {
                        var i = savasanlar[h];
                        // Flipping the lowest bit gives the partner: 0 and 1, 2 and 3, 4 and 5 map
                        // to each other.
                        var es = idler[h ^ 1];
                        for (var t = 0; t < Turlar; t++)
                        {
                            // The search picks by chance: it is asked again until it finds the partner.
                            CLSsavasBilgileri? ozet = null;
                            while (ozet is null)
                            {
                                i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
                                // Waits for the result of each search before the next one. When
                                // the city found is not the partner's, continue goes back to the
                                // loop's test, where ozet is still null, and searches again.
                                if (i.Bekle(TCPpaket.harita, ENMharita_islem.bulunan_sehirler).Al<CLSharitaSehirClient>("sehir").sehirID != es)
                                    continue;
                                i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
                                var g = i.Bekle(TCPpaket.harita, ENMharita_islem.gozetle, new MesajBaglami { SonIslemSorgula = s => s.islemTipi });
                                // The answer has no "savas" when the city can't be attacked at the
                                // moment. Then ozet stays null and the search starts over, until
                                // the partner is found free.
                                ozet = g.Var("savas") ? g.Al<CLSsavasBilgileri>("savas") : null;
                            }
                            // The siege is started and its stream is sent before the barrier, so
                            // when the threads meet there, all that is left to send is the request
                            // that ends it.
                            i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
                            var akim = new CLSsavasAkim();
                            akim.AskerOlustur(1, 0.5f, ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, 0, 1, 10, 10, 0);
                            akim.AskerOl(1, 20, ENMtaraf.saldiran, 0, ENMaskerOlusmaTipi.normal);
                            i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, ozet.id, akim.LST));
                            // Both sides of every pair end their siege of the other at the same moment.
                            tur.SignalAndWait();
                            i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.bitir));
                            // The partner's report of its siege of this city may come first: a defence report.
                            while (true)
                            {
                                var r = i.Bekle(TCPpaket.rapor, ENMrapor_islem.reporEkle).Al<CLSrapor>("rapor");
                                if (r.id_saldiran != idler[h])
                                    continue;
                                // The loop above settled on the partner, so a report naming
                                // another defender would mean that the siege was fought against
                                // the wrong city.
                                Assert.Equal(es, r.id_savunan);
                                raporlar.Add(r);
                                break;
                            }
                        }
                    })),
                    new Thread(() => Calis(() =>
                    {
                        Duvarlar(insaatcilar[h], yapilar.GetOrAdd(idler[h], _ => new()), Insaatlar);
                    })),
                }).ToList();
                isler.ForEach(t => t.Start());
                Assert.All(isler, t => Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a client stalled: the server deadlocked"));
                Assert.True(hatalar.IsEmpty, string.Join("\n", hatalar) + "\nthe server said:\n" + string.Join("\n", sunucu.Gunluk.TakeLast(15)));
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
                // The null check covers a setup that failed halfway. Without it the cleanup would
                // throw and hide the first error.
                foreach (var i in savasanlar.Concat(insaatcilar))
                    i?.Dispose();
            }
        }

        // 6 accounts * 6 rounds = 36 reports, one for each attack.
        Assert.Equal(idler.Length * Turlar, raporlar.Count);
        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        yeniden.Locked(() =>
        {
            foreach (var id in idler)
            {
                var p = yeniden.PlayerOfId(id)!;
                // The same answered reports are read from both sides: those where the account
                // attacked, and below those where it was attacked. Each id must therefore be
                // stored in two cities, in the attack list of one and the defence list of the
                // other.
                var saldiri = raporlar.Where(r => r.id_saldiran == id).Select(r => r.id).Order().ToList();
                var savunma = raporlar.Where(r => r.id_savunan == id).Select(r => r.id).Order().ToList();
                Assert.Equal(Turlar, saldiri.Count);
                Assert.Equal(saldiri, (p.City.raporlar?.LSTraporlarSaldiri ?? []).Select(r => r.id).Order());
                Assert.Equal(savunma, (p.City.raporlar?.LSTraporlarSavunma ?? []).Select(r => r.id).Order());
                // Both profiles counted every battle, each from its own side.
                var profil = yeniden.Record<ProfilKaydi>(p, Siralamalar.ProfilAnahtari);
                // An account attacks six times and is attacked six times by its partner, so its
                // two counters must add up to 12. Which side won doesn't matter here.
                Assert.Equal(saldiri.Count + savunma.Count, profil.Kazanilan + profil.Kaybedilen);
                // A replay is stored beside every report, for both its sides.
                Assert.All(saldiri, r => Assert.NotEmpty(yeniden.Savas.Tekrar(r, id)));
                var surlar = p.City.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Sur).ToDictionary(y => y.yapiId, y => (y.posx, y.posy));
                Assert.Equal(yapilar[id].OrderBy(kv => kv.Key), surlar.OrderBy(kv => kv.Key));
            }
        });
    }

    /// <summary>
    /// Pairs of accounts transfer onto each other's device at the same moment, both ways, while every account builds on
    /// another connection: each confirmation holds the server-wide lock and both accounts. Both are answered; after
    /// SIGKILL right after the last answer, each pair holds the outcome of the two moves in one order or the other, and
    /// a login by each device finds what the stored map says.
    /// </summary>
    [Fact]
    public void Transfers_both_ways_at_once_beside_constructions_never_stall_and_keep_what_was_answered_after_a_kill()
    {
        // Moves between the two accounts of a pair, so the outcome depends on which confirmation
        // the server takes first. The checks at the end accept both orders but no mixture of them.
        const int Ciftler = 3, Insaatlar = 12;
        var idler = new int[Ciftler * 2];
        var cihazlar = Enumerable.Range(0, idler.Length).Select(h => "aktar-cihaz-" + h).ToArray();
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                for (var h = 0; h < idler.Length; h++)
                    idler[h] = host.AddPlayer("Aktar" + h, cihazlar[h], Zengin("Aktar" + h)).Id;
            });
        }

        // Sends one step of the transfer and returns its answer. The steps share one operation
        // code, so the sub-step in the answer is compared to make sure that it answers this step.
        OkunanMesaj Aktarim(SunucuGirdiTests.Istemci i, ENMhesapAktarimIslem adim, string metin)
        {
            i.Gonder(Istek(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, adim, metin));
            var m = i.Bekle(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim);
            Assert.Equal(adim, m.Tanim.AltIslem);
            return m;
        }

        var onaylanan = new ConcurrentBag<int>();
        var yapilar = new ConcurrentDictionary<int, ConcurrentDictionary<int, (byte X, byte Z)>>();
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            var aktaranlar = new SunucuGirdiTests.Istemci[idler.Length];
            var insaatcilar = new SunucuGirdiTests.Istemci[idler.Length];
            try
            {
                for (var h = 0; h < idler.Length; h++)
                {
                    foreach (var dizi in new[] { aktaranlar, insaatcilar })
                    {
                        dizi[h] = new SunucuGirdiTests.Istemci(sunucu.Port);
                        dizi[h].Gonder(Giris(cihazlar[h]));
                        _ = dizi[h].Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                    }
                }
                // Each thread writes its own slot and reads its partner's. The barrier between the
                // two makes sure that the code is there before it is read.
                var kodlar = new string[idler.Length];
                using var adim = new Barrier(idler.Length);
                var hatalar = new ConcurrentQueue<Exception>();
                void Calis(Action is_) => Kaydet(hatalar, adim, is_);
                var isler = Enumerable.Range(0, idler.Length).SelectMany(h => new[]
                {
                    new Thread(() => Calis(() =>
                    {
                        var i = aktaranlar[h];
                        // Each account asks for a code to move onto its partner's device, all at once.
                        adim.SignalAndWait();
                        // The partner's code can only be loaded once it exists, hence the meeting
                        // after this line. The next meeting, after the codes are loaded, puts the
                        // confirmations side by side.
                        kodlar[h] = Aktarim(i, ENMhesapAktarimIslem.kodAl, "Aktar" + (h ^ 1)).Al<CLSaktarimBilgi>("aktarim").kod;
                        adim.SignalAndWait();
                        // The partner's code, loaded on this device: it names the partner's city.
                        var yuklenen = Aktarim(i, ENMhesapAktarimIslem.kodYukle, kodlar[h ^ 1]);
                        Assert.True(yuklenen.Al<bool>("tamam"));
                        // Shows before anything is moved that the code stands for the partner's
                        // account and not for the one asking.
                        Assert.Equal(idler[h ^ 1], yuklenen.Al<int>("sehirId"));
                        adim.SignalAndWait();
                        // Both confirmations of a pair at the same moment: each moves the partner onto this device.
                        Aktarim(i, ENMhesapAktarimIslem.aktarimiOnayla, kodlar[h ^ 1]);
                        // Reached only when the confirmation has been answered, so the count taken
                        // after the kill says how many moves the server acknowledged.
                        onaylanan.Add(h);
                    })),
                    new Thread(() => Calis(() =>
                    {
                        Duvarlar(insaatcilar[h], yapilar.GetOrAdd(idler[h], _ => new()), Insaatlar);
                    })),
                }).ToList();
                isler.ForEach(t => t.Start());
                Assert.All(isler, t => Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a client stalled: the server deadlocked"));
                Assert.True(hatalar.IsEmpty, string.Join("\n", hatalar) + "\nthe server said:\n" + string.Join("\n", sunucu.Gunluk.TakeLast(15)));
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
                foreach (var i in aktaranlar.Concat(insaatcilar))
                    i?.Dispose();
            }
        }

        // All six confirmations must be answered, also the second one of each pair, which runs
        // after the accounts have already changed places once.
        Assert.Equal(idler.Length, onaylanan.Count);
        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        for (var c = 0; c < Ciftler; c++)
        {
            var (a, b) = (yeniden.PlayerOfId(idler[2 * c])!, yeniden.PlayerOfId(idler[(2 * c) + 1])!);
            // The first move puts one account on its partner's device; the second carries that account back onto the
            // device it had just been given up from. In either order one of the two ends on its own first device, the
            // other on a device nobody has, and the other first device leads to no account.
            var biri = new[] { (a, b, cihazlar[2 * c], cihazlar[(2 * c) + 1]), (b, a, cihazlar[(2 * c) + 1], cihazlar[2 * c]) }.Where(x => x.Item1.Device == x.Item3).ToList();
            // Exactly one of the two candidates may fit. If account 0 is back on device 0, it is
            // kalan, account 1 is giden with a made-up device name, and device 1 is bos, the one
            // that leads nowhere. If account 1 kept its own, the roles are swapped.
            var (kalan, giden, _, bos) = Assert.Single(biri);
            Assert.StartsWith("aktarildi-", giden.Device, StringComparison.Ordinal);
            // Looks the accounts up from the other side: the device map must name the same player
            // whose Device field was just read, or a login would enter a different account from
            // the one stored.
            Assert.Same(kalan, yeniden.PlayerOfDevice(kalan.Device));
            Assert.Same(giden, yeniden.PlayerOfDevice(giden.Device));
            Assert.Null(yeniden.PlayerOfDevice(bos));
        }
        yeniden.Locked(() =>
        {
            // Walls are checked by account id, which a transfer doesn't change: the builder's
            // walls must be in the city it logged into, whichever device that city ended on.
            foreach (var id in idler)
            {
                var surlar = yeniden.PlayerOfId(id)!.City.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Sur).ToDictionary(y => y.yapiId, y => (y.posx, y.posy));
                Assert.Equal(yapilar[id].OrderBy(kv => kv.Key), surlar.OrderBy(kv => kv.Key));
            }
        });
    }

    /// <summary>
    /// Members join a clan, donate and (half of them) leave while the leader posts announcements and reads the clan's
    /// page, and other accounts build and log in again (reading the chat history beside the clan's changes): every clan
    /// request holds the server-wide lock and the members. After SIGKILL right after the last answer, the clan holds
    /// exactly the members, donations and announcements answered, and each city's clan fields agree with it.
    /// </summary>
    [Fact]
    public void Clan_joins_leaves_and_donations_beside_the_leader_and_logins_keep_what_was_answered_after_a_kill()
    {
        // Members 0 and 2 stay and 1 and 3 leave. The expected end is a clan of three with the
        // leader, 500 gold given by each member who stayed, and eight announcements.
        const int Uyeler = 4, Bagislar = 5, Duyurular = 8, Digerleri = 2, Insaatlar = 10;
        // Given a value here because the real one is set inside a lambda, which the compiler
        // doesn't count as an assignment.
        var lider = 0;
        var uyeler = new int[Uyeler];
        var digerleri = new int[Digerleri];
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                lider = host.AddPlayer("Lider", "lider-cihaz", Zengin("Lider")).Id;
                for (var u = 0; u < Uyeler; u++)
                    uyeler[u] = host.AddPlayer("Uye" + u, "uye-cihaz-" + u, Zengin("Uye" + u)).Id;
                for (var d = 0; d < Digerleri; d++)
                    digerleri[d] = host.AddPlayer("Diger" + d, "diger-cihaz-" + d, Zengin("Diger" + d)).Id;
            });
        }

        // Opens a connection and returns it only after the login has been answered, so callers can
        // send requests at once.
        SunucuGirdiTests.Istemci Gir(int port, string cihaz)
        {
            var i = new SunucuGirdiTests.Istemci(port);
            i.Gonder(Giris(cihaz));
            _ = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
            return i;
        }

        // After a request the server answers nothing to, an answered one on the same connection shows it committed.
        List<CLSklanDuyuru> Duyurulari(SunucuGirdiTests.Istemci i)
        {
            i.Gonder(Istek(TCPpaket.klan, ENMklanIslem.duyurular));
            return i.Bekle(TCPpaket.klan, ENMklanIslem.duyurular).Al<List<CLSklanDuyuru>>("duyurular");
        }

        int klanId;
        var yapilar = new ConcurrentDictionary<int, ConcurrentDictionary<int, (byte X, byte Z)>>();
        var sonDuyurular = 0;
        using (var sunucu = new SunucuCokmeTests.Cocuk(Yol))
        {
            // A bag made for many threads, because the login threads below add their new
            // connections to it while the others run.
            var acik = new ConcurrentBag<SunucuGirdiTests.Istemci>();
            try
            {
                var l = Gir(sunucu.Port, "lider-cihaz");
                acik.Add(l);
                l.Gonder(Istek(TCPpaket.klan, ENMklanIslem.olustur, "Es Boy"));
                klanId = l.Bekle(TCPpaket.klan, ENMklanIslem.olustur).Al<int>("klanId");
                // Every member is invited, and each invitation is confirmed, before the threads
                // start. The joins can then run at any moment and each is expected to succeed.
                foreach (var u in uyeler)
                {
                    l.Gonder(Istek(TCPpaket.klan, ENMklanIslem.davetEt, u));
                    Assert.Equal(ENMklanDavetDurum.davetEdildi, l.Bekle(TCPpaket.klan, ENMklanIslem.davetEt).Al<ENMklanDavetDurum>("durum"));
                }
                var m = uyeler.Select((_, u) => Gir(sunucu.Port, "uye-cihaz-" + u)).ToArray();
                var o = digerleri.Select((_, d) => Gir(sunucu.Port, "diger-cihaz-" + d)).ToArray();
                foreach (var i in m.Concat(o))
                    acik.Add(i);

                // Nine places: the leader, four members, and two threads for each of the two other
                // accounts. It is used only once, for a common start, so a thread that fails later
                // holds up nobody.
                using var basla = new Barrier(1 + Uyeler + (2 * Digerleri));
                var hatalar = new ConcurrentQueue<Exception>();
                void Calis(Action is_)
                {
                    try
                    {
                        basla.SignalAndWait();
                        is_();
                    }
                    catch (Exception e)
                    {
                        hatalar.Enqueue(e);
                    }
                }
                var isler = new List<Thread>
                {
                    new(() => Calis(() =>
                    {
                        for (var r = 0; r < Duyurular; r++)
                        {
                            l.Gonder(Istek(TCPpaket.klan, ENMklanIslem.yeniDuyuru, "duyuru " + r));
                            // Only the leader posts, so after announcement r the list must hold r
                            // + 1 entries, however the members' joins and donations fall in
                            // between.
                            Assert.Equal(r + 1, Duyurulari(l).Count);
                            l.Gonder(Istek(TCPpaket.klan, ENMklanIslem.bilgiler, klanId));
                            Assert.Contains(l.Bekle(TCPpaket.klan, ENMklanIslem.bilgiler).Al<CLSklanBilgiFull>("bilgi").LSTuyeler, x => x.ID == lider);
                        }
                        // Set only when all rounds went through; the test compares it after the
                        // kill, so a leader that stopped early can't go unnoticed.
                        sonDuyurular = Duyurular;
                    })),
                };
                for (var u = 0; u < Uyeler; u++)
                {
                    // These locals are new in each round of the loop, so the lambda can hold them;
                    // it must not use m[u] itself, because u will have moved on when the thread
                    // runs.
                    var (i, ayrilir) = (m[u], u % 2 == 1);
                    isler.Add(new Thread(() => Calis(() =>
                    {
                        i.Gonder(Istek(TCPpaket.klan, ENMklanIslem.katil, klanId));
                        Assert.Equal(ENMklanKatilDurum.basarili, i.Bekle(TCPpaket.klan, ENMklanIslem.katil).Al<ENMklanKatilDurum>("durum"));
                        for (var k = 0; k < Bagislar; k++)
                        {
                            i.Gonder(Istek(TCPpaket.klan, ENMklanIslem.bagisYap, 100, 0));
                            // The donation has no answer of its own. Waiting for this list each
                            // time makes sure that the donation before it was handled, so the last
                            // one is not still under way when the server is killed.
                            _ = Duyurulari(i);
                        }
                        if (ayrilir)
                        {
                            i.Gonder(Istek(TCPpaket.klan, ENMklanIslem.klancanCik));
                            Assert.Equal(1, i.Bekle(TCPpaket.klan, ENMklanIslem.klancanCik).Al<byte>("neden"));
                        }
                    })));
                }
                for (var d = 0; d < Digerleri; d++)
                {
                    // Copied for the two threads below, which share one account: one builds on the
                    // open connection, the other keeps logging into the same account on new ones.
                    var (i, h, cihaz) = (o[d], digerleri[d], "diger-cihaz-" + d);
                    isler.Add(new Thread(() => Calis(() =>
                    {
                        Duvarlar(i, yapilar.GetOrAdd(h, _ => new()), Insaatlar);
                    })));
                    // Logins again and again, each reading the chat history while the clan changes.
                    isler.Add(new Thread(() => Calis(() =>
                    {
                        for (var k = 0; k < Insaatlar; k++)
                        {
                            // Each login opens one more connection to the account and leaves the
                            // earlier ones open until the end, so a builder shares its account
                            // with up to ten others.
                            var yeni = Gir(sunucu.Port, cihaz);
                            acik.Add(yeni);
                        }
                    })));
                }
                isler.ForEach(t => t.Start());
                Assert.All(isler, t => Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a client stalled: the server deadlocked"));
                Assert.True(hatalar.IsEmpty, string.Join("\n", hatalar) + "\nthe server said:\n" + string.Join("\n", sunucu.Gunluk.TakeLast(15)));
            }
            finally
            {
                // Killed right after the last answer: nothing of the shutdown's own stores runs.
                sunucu.Oldur();
                foreach (var i in acik)
                    i.Dispose();
            }
        }

        Assert.Equal(Duyurular, sonDuyurular);
        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        yeniden.Locked(() =>
        {
            var klan = yeniden.Topluluk.Kayit.Klanlar[klanId];
            var kalanlar = uyeler.Where((_, u) => u % 2 == 0).ToList();
            Assert.Equal(new[] { lider }.Concat(kalanlar).Order(), klan.Uyeler.Select(x => x.Id).Order());
            Assert.Equal(Duyurular, klan.Duyurular.Count);
            // Five donations of 100 make 500 for each member who stayed. Those who left are no
            // longer in the clan's list, so nothing is compared for them.
            Assert.All(kalanlar, id => Assert.Equal(Bagislar * 100, klan.Uyeler.Single(x => x.Id == id).BagislananAltin));
            for (var u = 0; u < Uyeler; u++)
            {
                var sehir = yeniden.PlayerOfId(uyeler[u])!.City;
                // The city has its own copy of the clan's id and level. After leaving they must be
                // -1 and 0; for those who stay they must match the clan's record, or the two were
                // stored apart.
                Assert.Equal(u % 2 == 0 ? klanId : -1, sehir.klanID);
                Assert.Equal(u % 2 == 0 ? klan.Seviye : 0, sehir.klanSeviye);
            }
            foreach (var id in digerleri)
            {
                var surlar = yeniden.PlayerOfId(id)!.City.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Sur).ToDictionary(y => y.yapiId, y => (y.posx, y.posy));
                Assert.Equal(yapilar[id].OrderBy(kv => kv.Key), surlar.OrderBy(kv => kv.Key));
            }
        });
    }

    /// <summary>
    /// Checks the order in which messages go out on one connection. The timer sends the whole city,
    /// so a push that overtakes an answer would show the client a wall whose id it hasn't been
    /// given yet. The host runs in the test's own process, because the test needs its timer entry
    /// and its connections.
    /// </summary>
    [Fact]
    public void A_timer_push_made_after_a_building_request_committed_never_reaches_the_client_before_its_answer()
    {
        const int Hesaplar = 8, Insaatlar = 40;
        using var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        var idler = new int[Hesaplar];
        host.Locked(() =>
        {
            for (var h = 0; h < Hesaplar; h++)
                idler[h] = host.AddPlayer("Sira" + h, "sira-cihaz-" + h, Zengin("Sira" + h)).Id;
        });
        var istemciler = Enumerable.Range(0, Hesaplar).Select(h =>
        {
            var i = new SunucuGirdiTests.Istemci(host.Port);
            i.Gonder(Giris("sira-cihaz-" + h));
            _ = i.AlGiris();
            return i;
        }).ToArray();
        // Timer work that pushes each account the city as it stands, over and over while the constructions run: each
        // push is decided after every request it shows has committed.
        using var dur = new CancellationTokenSource();
        var zamanlayici = new Thread(() =>
        {
            while (!dur.IsCancellationRequested)
            {
                // The pushes go through the host's own entry for timer work, so they compete with
                // the building requests as real timer work would.
                host.Zamanli(() =>
                {
                    foreach (var id in idler)
                    {
                        var p = host.PlayerOfId(id)!;
                        // Works on a copy of the connection list, so a connection that opens or
                        // closes during the loop can't upset the enumeration.
                        foreach (var c in host.ConnectionsOf(p).ToArray())
                            host.Cevap(c, TCPpaket.sehir, ENMsehirIslem.yenile, DateTime.UtcNow, ENMsehirYenilemeTipi.full, p.City);
                    }
                });
                // A short pause, so that the timer doesn't take all the host's time from the
                // requests it is meant to run beside.
                Thread.Sleep(1);
            }
        })
        { IsBackground = true };
        zamanlayici.Start();
        try
        {
            // One worker for each account at most. Each index has its own client, so no connection
            // is read by two threads.
            Parallel.For(0, Hesaplar, new ParallelOptions { MaxDegreeOfParallelism = Hesaplar }, h =>
            {
                var i = istemciler[h];
                // Counts the answers this client has read so far, in the order they arrived. It is
                // the highest number of walls a push may show.
                var yanitlanan = 0;
                for (var n = 0; n < Insaatlar; n++)
                {
                    var (x, z) = Hucre(n);
                    i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = x, posy = z }));
                    while (true)
                    {
                        // Reads the raw messages one at a time, in the order of arrival. Waiting
                        // for one kind of message would skip the pushes that are to be checked.
                        var b = i.Al();
                        var m = MesajOkuyucu.Oku(new Packet(b, 0, b.Length), ENMmesajYonu.istemciye, new MesajBaglami());
                        // The first two bytes of a message are its packet type and its operation.
                        // Messages of other kinds are passed over.
                        if (b[0] == (byte)TCPpaket.yapi && b[1] == (byte)ENMyapi_islem.insaat)
                        {
                            yanitlanan++;
                            break;
                        }
                        if (b[0] == (byte)TCPpaket.sehir && b[1] == (byte)ENMsehirIslem.yenile)
                        {
                            var surlar = m.Al<CLSsehir>("sehir").LSTyapilar.Values.Count(y => y.yapiAdi == ENMyapiAdi.Sur);
                            // With five answers read, a push with five walls or fewer is fine,
                            // since it may have been made earlier. A push with six shows that it
                            // came ahead of the sixth answer.
                            Assert.True(surlar <= yanitlanan, "account " + h + ": a push showing " + surlar + " walls came before the answer to wall " + surlar + " (" + yanitlanan + " answered)");
                        }
                    }
                }
            });
        }
        finally
        {
            // The timer thread is stopped and joined before the clients are closed, so it makes no
            // push while they go. The finally block does this also when a check failed, or the
            // thread would outlive the test.
            dur.Cancel();
            zamanlayici.Join();
            foreach (var i in istemciler)
                i.Dispose();
        }
    }

    // A short siege of whatever the search finds: one soldier placed, killed; the report once it is answered (the
    // reports of sieges on this account that come meanwhile are passed over). Null when the city found cannot be
    // attacked now (another siege holds it).
    internal static CLSrapor? Kusatma(SunucuGirdiTests.Istemci i, int saldiran)
    {
        // Attacks whatever city comes up, unlike the test of paired attacks, which searches until
        // it finds its partner.
        i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.ara));
        _ = i.Bekle(TCPpaket.harita, ENMharita_islem.bulunan_sehirler);
        i.Gonder(Istek(TCPpaket.harita, ENMharita_islem.gozetle));
        var gozetle = i.Bekle(TCPpaket.harita, ENMharita_islem.gozetle, new MesajBaglami { SonIslemSorgula = s => s.islemTipi });
        // Without "savas" there is no siege to start, and the caller simply goes on with no report
        // for this turn.
        if (!gozetle.Var("savas"))
            return null;
        var ozet = gozetle.Al<CLSsavasBilgileri>("savas");
        // Start, stream and end are sent one after another without reading in between; the server
        // has to handle them in order, and the report is the only thing waited for.
        i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.baslat));
        var akim = new CLSsavasAkim();
        akim.AskerOlustur(1, 0.5f, ENMtaraf.saldiran, ENMbirimler.Yeniçeri, ENMaskerOlusmaTipi.normal, 0, 1, 10, 10, 0);
        akim.AskerOl(1, 20, ENMtaraf.saldiran, 0, ENMaskerOlusmaTipi.normal);
        i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.akim, ozet.id, akim.LST));
        i.Gonder(Istek(TCPpaket.savas, ENMsavasIslem.bitir));
        while (true)
        {
            var rapor = i.Bekle(TCPpaket.rapor, ENMrapor_islem.reporEkle).Al<CLSrapor>("rapor");
            // A report on this account as the defender has another attacker's id, so the loop
            // drops it and reads on. This is why only one connection of an account may use the
            // method at a time.
            if (rapor.id_saldiran == saldiran)
                return rapor;
        }
    }

    /// <summary>
    /// Makes the stores of one account fail inside SQLite while three others write at the same
    /// time. The failing account must lose its walls both in memory and in the file, and the other
    /// three must keep all of theirs.
    /// </summary>
    [Fact]
    public void Stores_written_together_fail_alone_a_full_account_loses_only_its_own_and_the_others_are_kept()
    {
        const int Hesaplar = 4, Insaatlar = 30;
        var idler = new int[Hesaplar];
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            host.Locked(() =>
            {
                for (var h = 0; h < Hesaplar; h++)
                    idler[h] = host.AddPlayer("Dolu" + h, "dolu-cihaz-" + h, Zengin("Dolu" + h)).Id;
            });
        }
        var yapilar = new ConcurrentDictionary<int, (byte, byte)>();
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol }))
        {
            var istemciler = Enumerable.Range(0, Hesaplar).Select(h =>
            {
                var i = new SunucuGirdiTests.Istemci(host.Port);
                i.Gonder(Giris("dolu-cihaz-" + h));
                _ = i.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi);
                return i;
            }).ToArray();
            try
            {
                // The first account's city can no longer be written, while the others' stores go on beside its own.
                using (var k = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Yol + ";Pooling=False"))
                {
                    k.Open();
                    using var c = k.CreateCommand();
                    // Refuses an update of the sehir row only where the row belongs to the first
                    // account. Rows of the other accounts never meet the condition.
                    c.CommandText = "CREATE TRIGGER dolu BEFORE UPDATE ON sehir WHEN OLD.oyuncu = " + idler[0] + " BEGIN SELECT RAISE(ABORT, 'disk full'); END";
                    c.ExecuteNonQuery();
                }
                Parallel.For(0, Hesaplar, new ParallelOptions { MaxDegreeOfParallelism = Hesaplar }, h =>
                {
                    for (var n = 0; n < Insaatlar; n++)
                    {
                        var (x, z) = Hucre(n);
                        istemciler[h].Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = x, posy = z }));
                        // The first account's walls get no answer to wait for, so its 30 requests
                        // go out one behind the other and nothing is noted for them.
                        if (h == 0)
                            continue;
                        // One map for three accounts, so ids must differ between cities as well.
                        // An id given twice would overwrite its entry and make the final count
                        // fall short of 90.
                        yapilar[istemciler[h].Bekle(TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId")] = (x, z);
                    }
                    // What follows on the same connection is answered: the failed stores held nothing up.
                    istemciler[h].Gonder(Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri));
                    _ = istemciler[h].Bekle(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri);
                });
                // Checked in the running host: a wall whose store failed must also be gone from
                // memory, or later answers would show what the file doesn't have.
                Assert.DoesNotContain(host.PlayerOfId(idler[0])!.City.LSTyapilar.Values, y => y.yapiAdi == ENMyapiAdi.Sur);
            }
            finally
            {
                foreach (var i in istemciler)
                    i.Dispose();
            }
        }

        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        yeniden.Locked(() =>
        {
            Assert.DoesNotContain(yeniden.PlayerOfId(idler[0])!.City.LSTyapilar.Values, y => y.yapiAdi == ENMyapiAdi.Sur);
            // ToDictionary throws if two of the cities hold a wall with the same id, so this line
            // also checks that the stored ids are unique.
            var kalan = idler.Skip(1).SelectMany(id => yeniden.PlayerOfId(id)!.City.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Sur)).ToDictionary(y => y.yapiId, y => (y.posx, y.posy));
            Assert.Equal(yapilar.OrderBy(kv => kv.Key), kalan.OrderBy(kv => kv.Key));
        });
        Assert.Equal((Hesaplar - 1) * Insaatlar, yapilar.Count);
    }

    /// <summary>
    /// Follows one request that can't be stored in time. The client must see its connection close
    /// rather than get an answer or wait forever, and neither memory nor file may keep the wall.
    /// </summary>
    [Fact]
    public void A_store_held_off_past_its_busy_wait_is_taken_back_unanswered_its_connection_closed_and_the_next_login_finds_nothing_of_it()
    {
        // The wait for a busy file is cut to 300 ms, so that the limit is passed quickly while the
        // other connection keeps the lock.
        var ayarlar = new SunucuAyarlari { VeritabaniYolu = Yol, YazimMesgulBekleme = TimeSpan.FromMilliseconds(300) };
        var id = 0;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, ayarlar))
            host.Locked(() => id = host.AddPlayer("Mesgul", "mesgul-cihaz", Zengin("Mesgul")).Id);
        // Builds the same kind of request for different cells: 27 for the wall that is refused and
        // 29 for the one that is kept.
        byte[] Insaat(byte x) => Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Sur, yapiId = -1, posx = x, posy = 27 });
        int kalan;
        using (var host = new GameHost(ClientConnection.GenerateKey(), 0, ayarlar))
        {
            using var kapandi = new ManualResetEventSlim();
            var neden = "";
            host.Closed += (_, n) =>
            {
                // The reason is stored before the event is set, so the test thread, which reads it
                // only after the wait, sees it in place.
                neden = n;
                kapandi.Set();
            };
            using (var i = new SunucuGirdiTests.Istemci(host.Port))
            {
                i.Gonder(Giris("mesgul-cihaz"));
                _ = i.AlGiris();
                // Opened after the login is done, because from here on nothing in the host can
                // write to the file.
                using var kilit = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Yol + ";Pooling=False");
                kilit.Open();
                using (var k = kilit.CreateCommand())
                {
                    // Takes SQLite's write lock at once, without changing anything. A plain BEGIN
                    // would take it only with the first write, and the host could get in before
                    // that.
                    k.CommandText = "BEGIN IMMEDIATE";
                    k.ExecuteNonQuery();
                }
                i.Gonder(Insaat(27));
                // Past the limit the client is told by its connection closing, not left waiting on an answer.
                Assert.True(kapandi.Wait(TimeSpan.FromSeconds(20)), "the connection stayed open with its request unanswered");
                Assert.Contains("busy", neden, StringComparison.Ordinal);
                // No answer to the wall may have been sent before the close: it would have
                // promised a wall that was then taken back.
                Assert.Null(i.Bekle(TCPpaket.yapi, ENMyapi_islem.insaat, TimeSpan.FromMilliseconds(200)));
                // The lock must be gone before the second login, since the wall that follows has
                // to be written.
                using (var k = kilit.CreateCommand())
                {
                    k.CommandText = "ROLLBACK";
                    k.ExecuteNonQuery();
                }
            }
            // Logged in again, the city is as stored: the wall taken back is not in it, and the next one is answered.
            using var j = new SunucuGirdiTests.Istemci(host.Port);
            j.Gonder(Giris("mesgul-cihaz"));
            Assert.DoesNotContain(j.Bekle(TCPpaket.giris, ENMgiris_durum.girisYapildi).Al<CLSsehir>("sehir").LSTyapilar.Values, y => y.yapiAdi == ENMyapiAdi.Sur);
            j.Gonder(Insaat(29));
            kalan = j.Bekle(TCPpaket.yapi, ENMyapi_islem.insaat).Al<int>("gercekId");
        }
        using var yeniden = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        // Exactly one wall is stored, and it has the id that was answered after the second login.
        // An extra entry would be the refused wall, coming back from the file.
        yeniden.Locked(() => Assert.Equal([kalan], yeniden.PlayerOfId(id)!.City.LSTyapilar.Values.Where(y => y.yapiAdi == ENMyapiAdi.Sur).Select(y => y.yapiId)));
    }

    /// <summary>
    /// Tells reads from writes by what they do while the file is locked: a read must be answered at
    /// once, and a write must wait and then go through without being sent again.
    /// </summary>
    [Fact]
    public void Requests_that_only_read_are_answered_while_another_process_holds_the_write_lock_and_a_write_waits_for_it()
    {
        using var host = new GameHost(ClientConnection.GenerateKey(), 0, new SunucuAyarlari { VeritabaniYolu = Yol });
        var ornek = host.SampleDevice("ornek-cihaz-1")!;
        var diger = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-2")!)!.Id;
        using var i = new SunucuGirdiTests.Istemci(host.Port);
        i.Gonder(Giris(ornek));
        // The login is finished before the lock is taken, so that the lock meets only the requests
        // under test.
        _ = i.AlGiris();

        using var kilit = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Yol + ";Pooling=False");
        kilit.Open();
        // Runs on the one connection kept open for the whole test, as the lock belongs to the
        // connection that began the transaction and ends with its ROLLBACK.
        void Sql(string sql)
        {
            using var k = kilit.CreateCommand();
            k.CommandText = sql;
            k.ExecuteNonQuery();
        }
        Sql("BEGIN IMMEDIATE");
        // Each entry has a name for the failure message, the request, and the type and operation
        // by which its answer is known. A further read-only request can be tested by adding a row.
        var okumalar = new (string Ne, byte[] Istek, TCPpaket Tur, Enum Islem)[]
        {
            ("server information", Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri), TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri),
            ("a visit", Istek(TCPpaket.sehir, ENMsehirIslem.ziyaret, diger), TCPpaket.sehir, ENMsehirIslem.ziyaret),
        };
        foreach (var (ne, istek, tur, islem) in okumalar)
        {
            i.Gonder(istek);
            // Well inside the busy wait of a statement (2 s): a read that began a write transaction would still be waiting.
            Assert.True(i.Bekle(tur, islem, TimeSpan.FromSeconds(1)) is not null, ne + " was not answered while the file was locked");
        }

        // A refresh writes the city: its answer waits for the lock.
        i.Gonder(Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.full));
        // Half a second without an answer shows that the request is waiting. It has to stay well
        // below the busy wait, or the server would give up before the lock is released.
        Assert.Null(i.Bekle(TCPpaket.sehir, ENMsehirIslem.yenile, TimeSpan.FromMilliseconds(500)));
        Sql("ROLLBACK");
        // The refresh isn't sent a second time, so this is the answer to the request that was held
        // up.
        Assert.NotNull(i.Bekle(TCPpaket.sehir, ENMsehirIslem.yenile, TimeSpan.FromSeconds(5)));
    }
}
