using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using SunucuYuku;

// The built-in server under many clients, against an echo server on the same transport in the same run:
// 500 logins at once, then 500 clients at 10 requests a second each (a mix of city refreshes, server
// information and layout edits that write the city), then the most requests a second either one answers.
// Arguments: [clients] [requests a second per client] [seconds of steady load]. YUK_TUR=0..9 sends one kind of the
// mix only (0: city refreshes, every one written; 6: server information, read only); YUK_HAVUZ=N sets the thread
// pool's minimum (client and server share the process). YUK_SUREC=1 runs the server as a process of its own (LocalServer.dll
// beside this one, on the same database), so its blocked threads and collections are not the clients' and a
// client's answer is stamped when it arrives, not when a pool thread shared with the server gets to it; YUK_SUNUCU=DLL
// runs that server build instead (an older one, for a pair in one run); YUK_SUREKLI=1 runs each load unbroken.
var istemciSayisi = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 500;
var hiz = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
var sure = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10;
if (Environment.GetEnvironmentVariable("YUK_HAVUZ") is { } havuz)
    ThreadPool.SetMinThreads(int.Parse(havuz, System.Globalization.CultureInfo.InvariantCulture), int.Parse(havuz, System.Globalization.CultureInfo.InvariantCulture));
ThreadPool.GetMinThreads(out var isci, out var gc);
Console.WriteLine($"clients {istemciSayisi}, {hiz} requests/s each, {sure} s; {Environment.ProcessorCount} cpus, pool min {isci}/{gc}");

var klasor = Path.Combine(Path.GetTempPath(), "sunucu-yuku-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(klasor);
var ayarlar = new SunucuAyarlari { VeritabaniYolu = Path.Combine(klasor, Veritabani.DosyaAdi), DakikadaKayit = int.MaxValue };
try
{
    // The accounts go in once and the server starts again on them, as it would on a played database.
    using (var kur = new GameHost(ClientConnection.GenerateKey(), 0, ayarlar))
    {
        kur.Locked(() =>
        {
            for (var i = 0; i < istemciSayisi; i++)
                kur.AddPlayer("Yuk" + i, "yuk-cihaz-" + i, SampleCities.Starter("Yuk" + i));
        });
    }

    using var echo = new Yanki();
    using var host = Environment.GetEnvironmentVariable("YUK_SUREC") == "1" ? (IDisposable)new Surec(ayarlar.VeritabaniYolu!) : new Ici(new GameHost(ClientConnection.GenerateKey(), 0, ayarlar));
    Console.WriteLine("server " + (host is Surec ? "in a process of its own" : "in this process"));

    var echoIstemciler = Baglan(echo.Port, istemciSayisi);
    var istemciler = Baglan(host is Surec ps ? ps.Port : ((Ici)host).Host.Port, istemciSayisi);

    // 500 logins at once: each one's time from its send to its answer.
    var girisler = Olc.Girisler(istemciler);
    var echoGirisler = Olc.Yanki(echoIstemciler, Giris("yuk-cihaz-0"));
    Console.WriteLine();
    Console.WriteLine($"{istemciSayisi} logins at once         p50 {Olc.Yuzde(girisler, 50),8:F2} ms  p99 {Olc.Yuzde(girisler, 99),8:F2} ms  max {girisler.Max(),8:F2} ms  first {girisler.Min(),8:F2} ms");
    Console.WriteLine($"  echo of the same bytes      p50 {Olc.Yuzde(echoGirisler, 50),8:F2} ms  p99 {Olc.Yuzde(echoGirisler, 99),8:F2} ms");

    // The two loads take turns a second at a time, so a stretch of a loaded host (other work, its scheduler) falls on
    // both alike instead of on whichever ran through it; a first turn of each warms up and is not counted. The
    // collector's pauses stop server and echo alike in one process: each load's share, to tell them from the server's
    // own time.
    _ = Olc.Sabit(istemciler, hiz, 1, sunucu: true);
    _ = Olc.Sabit(echoIstemciler, hiz, 1, sunucu: false);
    var yukSureler = new List<double>();
    var echoSureler = new List<double>();
    var (yukSaniye, echoSaniye) = (0.0, 0.0);
    var (yukDuraklama, echoDuraklama) = (TimeSpan.Zero, TimeSpan.Zero);
    var (yukAyrilan, echoAyrilan) = (0L, 0L);
    var oranlar = new List<double>();
    // YUK_SUREKLI=1 holds each load for the whole time in one turn, so the server never rests between turns.
    var surekli = Environment.GetEnvironmentVariable("YUK_SUREKLI") == "1";
    var (turSayisi, turSaniye) = surekli ? (1, sure) : (sure, 1);
    for (var tur = 0; tur < turSayisi; tur++)
    {
        // Which goes first alternates, so neither always follows the other's tail.
        foreach (var sunucuMu in tur % 2 == 0 ? new[] { true, false } : [false, true])
        {
            var duraklama = GC.GetTotalPauseDuration();
            var ayrilan = GC.GetTotalAllocatedBytes();
            var s = Olc.Sabit(sunucuMu ? istemciler : echoIstemciler, hiz, turSaniye, sunucuMu);
            (sunucuMu ? yukSureler : echoSureler).AddRange(s.Sureler);
            if (sunucuMu)
            {
                yukSaniye += s.Saniyede / turSayisi;
                yukDuraklama += GC.GetTotalPauseDuration() - duraklama;
                yukAyrilan += GC.GetTotalAllocatedBytes() - ayrilan;
            }
            else
            {
                echoSaniye += s.Saniyede / turSayisi;
                echoDuraklama += GC.GetTotalPauseDuration() - duraklama;
                echoAyrilan += GC.GetTotalAllocatedBytes() - ayrilan;
            }
        }
        oranlar.Add(Olc.Yuzde([.. yukSureler.TakeLast(istemciSayisi * hiz * turSaniye)], 99) / Olc.Yuzde([.. echoSureler.TakeLast(istemciSayisi * hiz * turSaniye)], 99));
    }
    var yuk = new Olc.Sonuc([.. yukSureler], yukSaniye);
    var echoYuk = new Olc.Sonuc([.. echoSureler], echoSaniye);
    Console.WriteLine();
    Console.WriteLine($"{istemciSayisi} x {hiz}/s, {turSayisi} turns of {turSaniye} s each   {"p50",9} {"p99",9} {"max",9}  answered/s");
    Satir("echo server", echoYuk);
    Satir("local server", yuk);
    Console.WriteLine($"  collector pauses: echo {echoDuraklama.TotalMilliseconds:F0} ms, local {yukDuraklama.TotalMilliseconds:F0} ms ({(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC); allocated a request, clients included: echo {echoAyrilan / Math.Max(1, echoYuk.Sureler.Length) / 1024.0:F1} KB, local {yukAyrilan / Math.Max(1, yuk.Sureler.Length) / 1024.0:F1} KB");
    Console.WriteLine($"  p99 ratio local/echo: {Olc.Yuzde(yuk.Sureler, 99) / Olc.Yuzde(echoYuk.Sureler, 99):F2}x  (p50 {Olc.Yuzde(yuk.Sureler, 50) / Olc.Yuzde(echoYuk.Sureler, 50):F2}x); per turn min {oranlar.Min():F2}x, median {Olc.Yuzde([.. oranlar], 50):F2}x, max {oranlar.Max():F2}x");

    var echoTavan = Olc.Tavan(echoIstemciler, 5, sunucu: false);
    var tavan = Olc.Tavan(istemciler, 5, sunucu: true);
    Console.WriteLine();
    Console.WriteLine($"most answered a second (8 in flight per client, 5 s): echo {echoTavan,9:F0}  local {tavan,9:F0}  ratio {tavan / echoTavan:F2}x");

    foreach (var i in istemciler.Concat(echoIstemciler))
        i.Dispose();
}
finally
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

static void Satir(string ad, Olc.Sonuc s) =>
    Console.WriteLine($"  {ad,-26} {Olc.Yuzde(s.Sureler, 50),6:F2} ms {Olc.Yuzde(s.Sureler, 99),6:F2} ms {s.Sureler.Max(),6:F1} ms  {s.Saniyede,9:F0}");

static Istemci[] Baglan(int port, int n)
{
    var liste = new Istemci[n];
    Parallel.For(0, n, i => liste[i] = new Istemci(port, i));
    return liste;
}

static byte[] Istek(TCPpaket tur, Enum? islem, params object?[] degerler)
{
    using var p = new Packet();
    MesajYazici.Istek(p, tur, islem, degerler);
    return p.buffer[..p.index];
}

static byte[] Giris(string cihaz) =>
    Istek(TCPpaket.giris, ENMgiris_durum.giris, "yok", (byte)1, SystemLanguage.Turkish, cihaz, "tablolar_version-13", "1.0.0", "desktop");

/// <summary>The server in this process.</summary>
internal sealed class Ici(GameHost host) : IDisposable
{
    public GameHost Host { get; } = host;

    public void Dispose() => Host.Dispose();
}

/// <summary>The server as a process of its own on the bench's database; its game port from the line it prints.</summary>
internal sealed class Surec : IDisposable
{
    private readonly Process p;

    public Surec(string db)
    {
        var bilgi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", Environment.GetEnvironmentVariable("YUK_SUNUCU") ?? Path.Combine(AppContext.BaseDirectory, "LocalServer.dll"), "--db", db, "--http-port", "0" })
            bilgi.ArgumentList.Add(a);
        p = Process.Start(bilgi)!;
        const string Isaret = "game at 127.0.0.1:";
        while (p.StandardOutput.ReadLine() is { } satir)
        {
            var i = satir.IndexOf(Isaret, StringComparison.Ordinal);
            if (i >= 0)
            {
                Port = int.Parse(satir[(i + Isaret.Length)..], System.Globalization.CultureInfo.InvariantCulture);
                return;
            }
        }
        throw new IOException("the server process did not start");
    }

    public int Port { get; }

    public void Dispose()
    {
        if (!p.HasExited)
            p.Kill(entireProcessTree: true);
        p.WaitForExit();
        p.Dispose();
    }
}

/// <summary>A client on the game's transport: every payload it receives, stamped on arrival.</summary>
internal sealed class Istemci : IDisposable
{
    private readonly ClientTcp tcp = new(ClientConnection.AlmaTamponu) { mainThread = false };

    public Istemci(int port, int sira)
    {
        Sira = sira;
        tcp.cyrpto.SetKey(ClientConnection.GenerateKey());
        using var baglandi = new ManualResetEventSlim();
        var basarili = false;
        tcp.eventConnectionComplete += ok =>
        {
            basarili = ok;
            baglandi.Set();
        };
        tcp.eventReceivePacket += p => Gelen?.Invoke(this, p.buffer, Stopwatch.GetTimestamp());
        tcp.Start(AddressFamily.InterNetwork, "127.0.0.1", port);
        if (!baglandi.Wait(TimeSpan.FromSeconds(30)) || !basarili)
            throw new IOException("no connection to 127.0.0.1:" + port);
    }

    public int Sira { get; }

    /// <summary>The city of the login, for a layout edit of one of its own buildings.</summary>
    public CLSsehir? Sehir;

    public event Action<Istemci, byte[], long>? Gelen;

    /// <summary>The send times of the requests still unanswered, oldest first.</summary>
    public readonly ConcurrentQueue<long> Bekleyen = new();

    public void Gonder(byte[] yuk)
    {
        using var p = new Packet();
        p.WriteBuffer(yuk);
        tcp.Send(p);
    }

    public void Dispose() => tcp.Close();
}

/// <summary>Sends back every payload it receives, on the same transport and scrambler as the game server.</summary>
internal sealed class Yanki : IDisposable
{
    private readonly TcpListener dinleyici = new(IPAddress.Loopback, 0);
    private readonly List<ClientTcp> baglantilar = [];
    private readonly string anahtar = ClientConnection.GenerateKey();

    public Yanki()
    {
        dinleyici.Start();
        Port = ((IPEndPoint)dinleyici.LocalEndpoint).Port;
        _ = Kabul();
    }

    public int Port { get; }

    private async Task Kabul()
    {
        while (true)
        {
            Socket s;
            try
            {
                s = await dinleyici.AcceptSocketAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException)
            {
                return;
            }
            s.NoDelay = true;
            var t = new ClientTcp(ClientConnection.AlmaTamponu) { mainThread = false };
            t.cyrpto.SetKey(anahtar);
            t.eventReceivePacket += p =>
            {
                using var geri = new Packet();
                geri.WriteBuffer(p.buffer.AsSpan(0, p.buffer.Length - MesajOkuyucu.DolguUzunlugu).ToArray());
                t.Send(geri);
            };
            lock (baglantilar)
                baglantilar.Add(t);
            t.Start(s);
        }
    }

    public void Dispose()
    {
        dinleyici.Stop();
        dinleyici.Dispose();
        lock (baglantilar)
        {
            foreach (var t in baglantilar)
                t.Close();
        }
    }
}
