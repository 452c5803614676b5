using System.Diagnostics;
using Game.Data;
using Game.Net;
using Kivo.Net;

namespace SunucuYuku;

/// <summary>The measurements: send times against answer times, per client in order.</summary>
internal static class Olc
{
    public sealed record Sonuc(double[] Sureler, double Saniyede);

    private static double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;

    public static double Yuzde(double[] s, double yuzde)
    {
        if (s.Length == 0)
            return double.NaN;
        var sirali = s.Order().ToArray();
        return sirali[Math.Clamp((int)Math.Ceiling(yuzde / 100 * sirali.Length) - 1, 0, sirali.Length - 1)];
    }

    private static byte[] Istek(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        using var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        return p.buffer[..p.index];
    }

    private static readonly byte[] Yenile = Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.savasEtkiSaldiran);
    private static readonly byte[] Bilgi = Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri);

    // Whether a payload from the game server answers a request of the load (pushes and other messages are passed over).
    private static bool Cevap(byte[] b) =>
        b.Length >= 2 && ((b[0] == (byte)TCPpaket.sehir && b[1] == (byte)ENMsehirIslem.yenile) || (b[0] == (byte)TCPpaket.sunucu && b[1] == (byte)ENMsunucuIslemTipi.sunucuBilgileri));

    /// <summary>
    /// One request of the mix, by its number: half city refreshes, three in ten server information, and one in five a
    /// layout edit (a building of the city set down where it stands, so the city is written) followed by a server
    /// information whose answer ends it.
    /// </summary>
    private static void Gonder(Istemci i, int n, bool sunucu)
    {
        var tur = Environment.GetEnvironmentVariable("YUK_TUR") is { } yt ? int.Parse(yt, System.Globalization.CultureInfo.InvariantCulture) : n % 10;
        if (!sunucu)
        {
            i.Bekleyen.Enqueue(Stopwatch.GetTimestamp());
            i.Gonder(tur < 5 ? Yenile : Bilgi);
            return;
        }
        i.Bekleyen.Enqueue(Stopwatch.GetTimestamp());
        if (tur < 5)
        {
            i.Gonder(Yenile);
            return;
        }
        if (tur >= 8 && i.Sehir is { } s)
        {
            var y = s.LSTyapilar.Values.First(y => y.yapiAdi != ENMyapiAdi.Merkez);
            i.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, new OrderedDictionary<int, byte[]> { [y.yapiId] = [y.posx, y.posy] }));
        }
        i.Gonder(Bilgi);
    }

    /// <summary>Every client logs in at the same moment; each login's time to its answer.</summary>
    public static double[] Girisler(Istemci[] istemciler)
    {
        var sureler = new double[istemciler.Length];
        using var kalan = new CountdownEvent(istemciler.Length);
        var gonderildi = new long[istemciler.Length];
        var cevaplar = new byte[istemciler.Length][];
        void Al(Istemci i, byte[] b, long t)
        {
            if (b.Length < 2 || b[0] != (byte)TCPpaket.giris || b[1] != (byte)ENMgiris_durum.girisYapildi)
                return;
            // Read after the burst: reading a city here would hold up the client's next arrivals, not the server's.
            cevaplar[i.Sira] = b;
            sureler[i.Sira] = Ms(t - gonderildi[i.Sira]);
            kalan.Signal();
        }
        foreach (var i in istemciler)
            i.Gelen += Al;
        var istekler = istemciler.Select(i => Istek(TCPpaket.giris, ENMgiris_durum.giris, "yok", (byte)1, Engine.Platform.SystemLanguage.Turkish, "yuk-cihaz-" + i.Sira, "tablolar_version-13", "1.0.0", "desktop")).ToArray();
        using var basla = new Barrier(8);
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, k =>
        {
            basla.SignalAndWait();
            for (var j = k; j < istemciler.Length; j += 8)
            {
                gonderildi[j] = Stopwatch.GetTimestamp();
                istemciler[j].Gonder(istekler[j]);
            }
        });
        if (!kalan.Wait(TimeSpan.FromMinutes(2)))
            throw new TimeoutException(kalan.CurrentCount + " logins unanswered");
        foreach (var i in istemciler)
        {
            i.Gelen -= Al;
            var b = cevaplar[i.Sira];
            i.Sehir = MesajOkuyucu.Oku(new Packet(b, 0, b.Length - MesajOkuyucu.DolguUzunlugu), ENMmesajYonu.istemciye, new MesajBaglami()).Al<CLSsehir>("sehir");
        }
        return sureler;
    }

    /// <summary>The same bytes sent to the echo server at the same moment, each one's time back.</summary>
    public static double[] Yanki(Istemci[] istemciler, byte[] yuk)
    {
        var sureler = new double[istemciler.Length];
        var gonderildi = new long[istemciler.Length];
        using var kalan = new CountdownEvent(istemciler.Length);
        void Al(Istemci i, byte[] b, long t)
        {
            sureler[i.Sira] = Ms(t - gonderildi[i.Sira]);
            kalan.Signal();
        }
        foreach (var i in istemciler)
            i.Gelen += Al;
        using var basla = new Barrier(8);
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, k =>
        {
            basla.SignalAndWait();
            for (var j = k; j < istemciler.Length; j += 8)
            {
                gonderildi[j] = Stopwatch.GetTimestamp();
                istemciler[j].Gonder(yuk);
            }
        });
        if (!kalan.Wait(TimeSpan.FromMinutes(2)))
            throw new TimeoutException(kalan.CurrentCount + " echoes missing");
        foreach (var i in istemciler)
            i.Gelen -= Al;
        return sureler;
    }

    /// <summary>
    /// Every client sends <paramref name="hiz"/> requests a second at even spacing (the clients' phases spread over the
    /// interval) for <paramref name="saniye"/> seconds, whatever the answers do: each request's time to its answer.
    /// </summary>
    public static Sonuc Sabit(Istemci[] istemciler, int hiz, int saniye, bool sunucu)
    {
        var sureler = new System.Collections.Concurrent.ConcurrentBag<double>();
        var yanitlanan = 0;
        void Al(Istemci i, byte[] b, long t)
        {
            if (sunucu && !Cevap(b))
                return;
            if (i.Bekleyen.TryDequeue(out var g))
            {
                sureler.Add(Ms(t - g));
                Interlocked.Increment(ref yanitlanan);
            }
        }
        foreach (var i in istemciler)
        {
            i.Bekleyen.Clear();
            i.Gelen += Al;
        }
        var aralik = Stopwatch.Frequency / hiz;
        var toplam = hiz * saniye;
        var basla = Stopwatch.GetTimestamp();
        // One sender thread walks the schedule: client k sends its n-th request at start + n * interval + its phase.
        // It sleeps between rounds instead of spinning, so it takes no processor from the server it measures; a
        // request's time counts from when it went out.
        var sender = new Thread(() =>
        {
            for (var n = 0; n < toplam; n++)
            {
                for (var k = 0; k < istemciler.Length; k++)
                {
                    var zaman = basla + n * aralik + aralik * k / istemciler.Length;
                    while (Stopwatch.GetTimestamp() < zaman)
                        Thread.Sleep(1);
                    Gonder(istemciler[k], n + k, sunucu);
                }
            }
        })
        { IsBackground = true };
        sender.Start();
        sender.Join();
        var bitis = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 5;
        while (Volatile.Read(ref yanitlanan) < toplam * istemciler.Length && Stopwatch.GetTimestamp() < bitis)
            Thread.Sleep(10);
        var gecen = (Stopwatch.GetTimestamp() - basla) / (double)Stopwatch.Frequency;
        foreach (var i in istemciler)
            i.Gelen -= Al;
        var eksik = toplam * istemciler.Length - yanitlanan;
        if (eksik > 0)
            Console.WriteLine($"  ({eksik} requests unanswered)");
        return new Sonuc([.. sureler], yanitlanan / gecen);
    }

    /// <summary>
    /// Each client keeps eight requests in flight (a new one for every answer) for <paramref name="saniye"/> seconds:
    /// answers a second.
    /// </summary>
    public static double Tavan(Istemci[] istemciler, int saniye, bool sunucu)
    {
        var yanitlanan = 0L;
        var dur = false;
        var sayac = new int[istemciler.Length];
        void Al(Istemci i, byte[] b, long t)
        {
            if (sunucu && !Cevap(b))
                return;
            i.Bekleyen.TryDequeue(out _);
            Interlocked.Increment(ref yanitlanan);
            if (!Volatile.Read(ref dur))
                Gonder(i, ++sayac[i.Sira], sunucu);
        }
        foreach (var i in istemciler)
        {
            i.Bekleyen.Clear();
            i.Gelen += Al;
        }
        foreach (var i in istemciler)
        {
            for (var k = 0; k < 8; k++)
                Gonder(i, sayac[i.Sira] = k, sunucu);
        }
        Thread.Sleep(1000);
        var once = Interlocked.Read(ref yanitlanan);
        var basla = Stopwatch.GetTimestamp();
        Thread.Sleep(saniye * 1000);
        var sonra = Interlocked.Read(ref yanitlanan);
        var gecen = (Stopwatch.GetTimestamp() - basla) / (double)Stopwatch.Frequency;
        Volatile.Write(ref dur, true);
        Thread.Sleep(2000);
        foreach (var i in istemciler)
            i.Gelen -= Al;
        return (sonra - once) / gecen;
    }
}
