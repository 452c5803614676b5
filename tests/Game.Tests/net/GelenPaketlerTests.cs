using Engine;
using Game.Net;
using Kivo.Net;

namespace Game.Tests.Net;

/// <summary>Uses the static hooks of <see cref="Kullanici"/>, so every case lives in this one class.</summary>
[Collection(Game.Tests.Data.VeriKoleksiyonu.Ad)]
public sealed class GelenPaketlerTests : IDisposable
{
    private readonly Kullanici kullanici = new();
    private readonly List<string> olaylar = [];
    private readonly Action alindi;
    private readonly Sahte dagitici;

    private void Olay(string yontem, string olay) => Olay(dagitici, yontem, olay);

    private void Olay(Sahte sahte, string yontem, string olay) => sahte.Cevaplar[yontem] = _ =>
    {
        olaylar.Add(olay);
        return null;
    };

    public GelenPaketlerTests()
    {
        OyunKurulumu.Sifirla();
        alindi = () => olaylar.Add("bekci");
        Kullanici.PaketAlindi += alindi;
        var dagitici = Sahte.Olustur<IDagiticiOrtami>(out this.dagitici);
        Olay(nameof(IDagiticiOrtami.VersiyonKontrolTamam), "versiyon");
        Olay(nameof(IDagiticiOrtami.HesapKontrol), "hesap");
        var uygulama = Sahte.Olustur<Game.Data.IUygulama>(out var u);
        Olay(u, nameof(Game.Data.IUygulama.SayfaAc), "magaza");
        Olay(u, nameof(Game.Data.IUygulama.Kapat), "cik");
        var kutu = Sahte.Olustur<IMesajKutusu>(out var k);
        // Only a box that waits for its button is an event here; plain notices are not.
        k.Cevaplar[nameof(IMesajKutusu.Goster)] = a =>
        {
            if (a.Length > 1)
            {
                olaylar.Add("uyari:" + a[0]);
                ((Action<Game.Data.ENMuyari_tiklanan_btn, object[]>)a[1]!)(Game.Data.ENMuyari_tiklanan_btn.tamam, []);
            }
            return null;
        };
        OyunKurulumu.Bagla(new OyunOrtami { Dagitici = dagitici, Uygulama = uygulama, MesajKutusu = kutu });
    }

    public void Dispose()
    {
        Kullanici.PaketAlindi -= alindi;
        OyunKurulumu.Sifirla();
    }

    /// <summary>A message as the transport delivers it: the payload, then the zero filler.</summary>
    private static Packet Gelen(params byte[] yuk) => new([.. yuk, 0, 0, 0, 0], 0, yuk.Length + Kullanici.DolguUzunlugu);

    public static TheoryData<byte[], string[]> Durumlar => new()
    {
        // Kinds without a handler, and kinds beyond the catalogue, only re-arm the watchdog.
        { [3, 0, 1, 0, 0, 0], ["bekci"] },
        { [5, 0], ["bekci"] },
        { [6, 1, 0, 0, 0], ["bekci"] },
        { [9], ["bekci"] },
        { [26, 1], ["bekci"] },
        { [255], ["bekci"] },
        // A version reply longer than its kind goes on to the login, whatever follows the kind.
        { [0, 7, 1, 0, 0, 0], ["bekci", "versiyon"] },
        { [0, 7, 1, 0], ["bekci", "versiyon"] },
        { [0, 7], ["bekci", "versiyon"] },
        // The kind byte alone is an out-of-date client: the update warning, then store and quit.
        { [0], ["bekci", "uyari:güncelleme uyarı", "magaza", "cik"] },
        // Every login message, whatever its operation, runs the account check.
        { [1, 1], ["bekci", "hesap"] },
        { [1, 4], ["bekci", "hesap"] },
        // Handled kinds reach their handler and nothing else.
        { [15, 0, 0, 0, 0], ["bekci"] },
        { [25, 0], ["bekci"] },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void Routes_each_kind(byte[] yuk, string[] beklenen)
    {
        kullanici.GelenPaketler(Gelen(yuk));
        Assert.Equal(beklenen, olaylar);
    }

    [Fact]
    public void Handled_kinds_reach_their_handler()
    {
        // Every kind now has its handler: none falls through to the "not handled yet" line.
        using var log = new CapturingLogSink();
        foreach (var tur in Enum.GetValues<TCPpaket>())
            kullanici.GelenPaketler(Gelen((byte)tur, 0));
        Assert.False(log.Contains("not handled yet"));
    }

    [Fact]
    public void A_failure_midway_keeps_earlier_effects_and_the_next_message_is_handled()
    {
        using var log = new CapturingLogSink();
        var sehir = kullanici.SEHIR;
        dagitici.Cevaplar[nameof(IDagiticiOrtami.HesapKontrol)] = _ =>
        {
            kullanici.SEHIR = new Game.Data.CLSsehir { sehirAdi = "yeni" };
            throw new InvalidOperationException("boom");
        };

        kullanici.GelenPaketler(Gelen(1, 4));

        Assert.NotSame(sehir, kullanici.SEHIR);
        Assert.Equal("yeni", kullanici.SEHIR.sehirAdi);
        Assert.True(log.Contains("boom"));
        Assert.DoesNotContain(olaylar, o => o.StartsWith("uyari", StringComparison.Ordinal));

        kullanici.GelenPaketler(Gelen(0, 7, 1, 0, 0, 0));
        Assert.Equal(["bekci", "bekci", "versiyon"], olaylar);
    }

    [Fact]
    public void The_version_read_failure_is_logged()
    {
        using var log = new CapturingLogSink();
        kullanici.GelenPaketler(Gelen(0));
        Assert.True(log.Contains("Kullanici : GelenPaketler : versiyonkontrol"));
    }
}
