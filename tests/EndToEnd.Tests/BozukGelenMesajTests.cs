using Engine;
using Game.City;
using Game.Data;
using Game.Net;
using Game.Tests.Net;
using Kivo.Net;

namespace EndToEnd.Tests;

/// <summary>
/// A logged-in headless game fed every incoming message kind of the catalogue, sound and mutated the ways a hostile
/// or broken server mutates them (planted counts among them), through the one dispatcher, with a frame after each so
/// the scene acts on what it was given. The dispatcher may log only the clear read error, and no message may make
/// the game allocate without bound. A fixed seed and case count keep every run the same.
/// </summary>
[Collection("Oturum")]
public sealed class BozukGelenMesajTests
{
    private const int Tohum = 43;
    private const int TurBasina = 24;

    /// <summary>Allocation one message may cause, with the frame after it.</summary>
    private const long EnFazlaAyirma = 64L * 1024 * 1024;

    private sealed class HataKaydi : ILogSink, IDisposable
    {
        public readonly List<string> Satirlar = [];

        public HataKaydi() => Log.AddSink(this);

        public bool WantsStackTrace(LogKind kind) => kind == LogKind.Error;

        public void Write(LogKind kind, string message, string stackTrace)
        {
            // The dispatcher's catch, and a fault the loop caught in a component, are the lines that tell of a reader
            // that gave way.
            if (kind == LogKind.Error && (message.StartsWith("Kullanici : GelenPaketler : ", StringComparison.Ordinal) || message.StartsWith("Engine : ", StringComparison.Ordinal))
                && !message.Contains(" " + nameof(PacketReadException) + ":", StringComparison.Ordinal))
            {
                lock (Satirlar)
                    Satirlar.Add(message + "\n" + stackTrace);
            }
        }

        public void Dispose() => Log.RemoveSink(this);
    }

    private static Packet Gelen(byte[] yuk)
    {
        var b = new byte[yuk.Length + MesajOkuyucu.DolguUzunlugu];
        yuk.CopyTo(b, 0);
        return new Packet(b, 0, b.Length);
    }

    [Fact]
    public void Every_incoming_kind_sound_or_mutated_fails_only_with_the_clear_read_error_and_allocates_within_bounds()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        var kullanici = ClientConnection.KULLANICI!;
        using var hatalar = new HataKaydi();
        var rnd = new Random(Tohum);
        var asiri = new List<string>();
        foreach (var tanim in MesajKatalogu.Tumu.Where(t => t.Yon == ENMmesajYonu.istemciye))
        {
            var baglam = MesajOrnekleri.Baglam(tanim.Tur.GetHashCode());
            var ornek = MesajYazici.Baytlar(tanim, MesajOrnekleri.Ornek(tanim, rnd.Next(), baglam));
            for (var i = 0; i <= TurBasina; i++)
            {
                var bayt = i == 0 ? ornek : MesajOrnekleri.Boz(ornek, rnd);
                var once = GC.GetAllocatedBytesForCurrentThread();
                kullanici.GelenPaketler(Gelen(bayt));
                o.Host.Frame(Time.FixedDeltaTime);
                var ayrilan = GC.GetAllocatedBytesForCurrentThread() - once;
                if (ayrilan > EnFazlaAyirma)
                    asiri.Add(tanim + " allocated " + ayrilan / (1024 * 1024) + " MB on " + Convert.ToHexString(bayt.AsSpan(0, Math.Min(bayt.Length, 48))));
                lock (hatalar.Satirlar)
                {
                    foreach (var satir in hatalar.Satirlar)
                        asiri.Add(tanim + " on " + Convert.ToHexString(bayt.AsSpan(0, Math.Min(bayt.Length, 64))) + ": " + satir);
                    hatalar.Satirlar.Clear();
                }
            }
        }
        Assert.True(asiri.Count == 0, asiri.Count + " faults:\n" + string.Join("\n\n", asiri.Take(12)));
    }

    [Fact]
    public void A_visit_reply_with_more_soldiers_than_the_tables_house_is_refused_and_builds_nothing()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        var sehir = (CLSsehir)Zorvik.Serilestir.DeSeri(Zorvik.Serilestir.Seri(ClientConnection.KULLANICI!.SEHIR), new CLSsehir());
        sehir.aktif = true;
        sehir.LSTaskerler = [new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 26629 }];
        using var log = new CapturingLogSink();
        var askerler = Asker.LSTsehirAskerleri.Count;

        ClientConnection.KULLANICI!.GelenPaketler(Gelen(Oturum.Cevap(TCPpaket.sehir, ENMsehirIslem.ziyaret, sehir)));
        o.Host.Frame(Time.FixedDeltaTime);

        Assert.Equal(ENMsehir_modu.Normal, Sehir.sehirModu);
        Assert.Equal(askerler, Asker.LSTsehirAskerleri.Count);
        Assert.True(log.Contains("KullaniciIslem : visit city refused: 26629 soldiers"));
    }
}
