using Engine;
using Game.Net;
using Game.UI;
using Kivo.Net;

namespace Game.Tests.Net;

/// <summary>
/// The dispatcher's connection members reach the connection controller itself when the root is given no stand-in:
/// a version reply marks the version checked, and without a controller the reply changes nothing and throws nothing.
/// </summary>
[Collection("Sahne")]
public sealed class DagiticiBaglantisiTests : IDisposable
{
    private readonly HeadlessHost host;

    public DagiticiBaglantisiTests()
    {
        OyunKurulumu.Sifirla();
        host = new HeadlessHost();
        OyunKurulumu.Bagla(new OyunOrtami
        {
            Gonderici = new KayitliGonderici(),
            MesajKutusu = Sahte.Olustur<IMesajKutusu>(out _),
            Sunucular = Sahte.Olustur<ISunucuListesi>(out _),
            OturumSehri = Sahte.Olustur<IOturumSehri>(out _),
        });
    }

    public void Dispose()
    {
        ClientConnection.Sifirla();
        OyunKurulumu.Sifirla();
    }

    private static Packet Surum() => new([0, 7, 1, 0, 0, 0, 0, 0, 0, 0], 0, 6 + Kullanici.DolguUzunlugu);

    [Fact]
    public void A_version_reply_reaches_the_running_connection()
    {
        var cc = new GameObject("ClientConnection").AddComponent<ClientConnection>();
        Assert.Same(cc, IOturumBaglami.Etkin.Dagitici);
        Assert.False(cc.versiyonKontrol);

        new Kullanici().GelenPaketler(Surum());

        Assert.True(cc.versiyonKontrol);
    }

    [Fact]
    public void Without_a_connection_a_version_reply_changes_nothing()
    {
        Assert.Null(IOturumBaglami.Etkin.Dagitici);
        using var log = new CapturingLogSink();
        new Kullanici().GelenPaketler(Surum());
        Assert.False(log.Contains("GelenPaketler"));
    }
}
