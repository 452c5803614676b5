/*
 * Runs a GameHost inside the test process and talks to it over loopback through Istemci, a thin
 * client that queues incoming messages for the test thread. Requests are built as raw bytes by
 * Istek and Giris, so a row can cut, extend or alter a valid one before sending it. Answers are
 * taken from the queue in arrival order and either compared byte for byte or decoded by Oku
 * against the message catalogue. The host's Refused event is collected beside them, so a test can
 * tell a dropped request from an accepted one that has no answer.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using Engine.Platform;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;

namespace EndToEnd.Tests;

/// <summary>
/// Bad requests sent to the local server over loopback: each is dropped and reported, gets no answer, and the
/// same connection still gets its handshake answered afterwards.
/// </summary>
public sealed class SunucuGirdiTests
{
    private const string Cihaz = "ornek-cihaz-1";

    /// <summary>
    /// The slice at p.index keeps just the bytes written, not the rest of the packet's buffer.
    /// Values travel boxed as objects, so an int literal is not converted to a narrower field type;
    /// that is why the training rows cast their counts to short.
    /// </summary>
    internal static byte[] Istek(TCPpaket tur, Enum? islem, params object?[] degerler)
    {
        var p = new Packet();
        MesajYazici.Istek(p, tur, islem, degerler);
        return p.buffer[..p.index];
    }

    /// <summary>
    /// The defaults make up a complete login, so a row that overrides one argument differs from it
    /// in that field alone.
    /// </summary>
    internal static byte[] Giris(string cihaz = Cihaz, byte platform = 1, SystemLanguage dil = SystemLanguage.Turkish, string tablo = "tablolar_version-13") =>
        Istek(TCPpaket.giris, ENMgiris_durum.giris, "yok", platform, dil, cihaz, tablo, "1.0.0", "desktop");

    /// <summary>
    /// The handshake request is a lone kind byte with no operation after it. It serves as the probe
    /// that shows whether the connection still answers.
    /// </summary>
    private static readonly byte[] El = [(byte)TCPpaket.versiyonkontrol];

    /// <summary>
    /// The flag says whether to log in first. Rows that need a city set it, because without a login
    /// they would be refused for that instead of for the defect they name.
    /// </summary>
    public static TheoryData<string, bool, byte[]> Bozuklar
    {
        // Rows stay close to valid requests so that one thing is wrong. A Kışla at 30,28 with a
        // negative id is accepted in the session test, so the row using that spot fails on durum
        // 99. In the text-count rows the four bytes after the operation are a little-endian int:
        // FF FF FF 7F is 2147483647 with one byte following, and FF FF FF FF is -1.
        get
        {
            // One well-formed login is the base for both length rows: three bytes cut from its
            // end, and one zero byte added after it.
            var giris = Giris();
            return new TheoryData<string, bool, byte[]>
            {
                // name, sent after a login, payload
                { "unknown kind", false, [250, 1, 2] },
                { "login without its operation", false, [(byte)TCPpaket.giris] },
                { "unknown login operation", false, [(byte)TCPpaket.giris, 99] },
                { "login cut short", false, giris[..^3] },
                { "login with a byte too many", false, [.. giris, 0] },
                { "text count past the end", false, [(byte)TCPpaket.giris, 0, 0xFF, 0xFF, 0xFF, 0x7F, 1] },
                { "negative text count", false, [(byte)TCPpaket.giris, 0, 0xFF, 0xFF, 0xFF, 0xFF] },
                { "over-long text", false, Giris(tablo: new string('x', GameHost.MaxTextLength + 1)) },
                { "empty device id", false, Giris(cihaz: "") },
                { "unknown platform", false, Giris(platform: 7) },
                { "language that does not exist", false, Giris(dil: (SystemLanguage)200) },
                { "city refresh before login", false, Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.full) },
                { "layout keep-alive before login", false, Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.islemZamaniGuncelle) },
                { "account details before login", false, Istek(TCPpaket.giris, ENMgiris_durum.guncelleOzelBilgiler, "yok", "yok", "m", "n", "") },
                { "registration without a login", false, Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, "Yeni", "baska-cihaz") },
                { "refresh of an unknown type", true, [(byte)TCPpaket.sehir, (byte)ENMsehirIslem.yenile, 99] },
                { "server information with a byte too many", true, [.. Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri), 1] },
                { "construction under a real id", true, Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = 5, posx = 40, posy = 40 }) },
                { "construction beside the buildable square", true, Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = -1, posx = 76, posy = 40 }) },
                { "construction below the buildable square", true, Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = -1, posx = 40, posy = 24 }) },
                { "an enum inside a record holding no value of it", true, Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = -1, posx = 30, posy = 28, durum = (ENMyapi_durum)99 }) },
                { "an over-long text inside a record", true, Istek(TCPpaket.sohbet, ENMsohbet_islem.mesaj, new CLSsohbetMesaj { mesaj = new string('x', GameHost.MaxTextLength + 1), sohbet_modu = ENMsohbetKanal.genel }) },
                { "construction record cut short", true, Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = -1 })[..^2] },
                { "upgrade of a building not in the own city", true, Istek(TCPpaket.yapi, ENMyapi_islem.yukselt, 9999) },
                { "finish-now of a building not in the own city", true, Istek(TCPpaket.yapi, ENMyapi_islem.hemenBitir, 9999) },
                { "upgrade cancel of a building not in the own city", true, Istek(TCPpaket.yapi, ENMyapi_islem.yukselt_iptal, 9999) },
                { "construction cancel of a building not in the own city", true, Istek(TCPpaket.yapi, ENMyapi_islem.insaat_iptal, 9999) },
                { "moved building not in the own city", true, Istek(TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, new OrderedDictionary<int, byte[]> { [9999] = [40, 40] }) },
                { "moved building beside the buildable square", true, Istek(TCPpaket.yapi, ENMyapi_islem.tasinan_yapilar, new OrderedDictionary<int, byte[]> { [1] = [76, 40] }) },
                { "registration of a second account", true, Istek(TCPpaket.giris, ENMgiris_durum.yeniKayit, "Yeni", Cihaz) },
                // The sample city's barracks is building 2; its camp is over-full.
                { "training a count of 0", true, Istek(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, 2, ENMbirimler.Yeniçeri, (short)0) },
                { "training beyond the camp's room", true, Istek(TCPpaket.egitim, ENMegitim_islem.egitim_ekle, 2, ENMbirimler.Yeniçeri, (short)1) },
                { "cancelling no soldier upgrade", true, Istek(TCPpaket.askerYukselt, ENMasker_yukselt_islem.iptal) },
                { "garrison orders for a barracks", true, Istek(TCPpaket.savunmaKulesi, null, 2, new List<CLSsavunma_kulesi_islem>()) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Bozuklar))]
    public void ABadRequestIsDroppedUnansweredAndTheConnectionCarriesOn(string ne, bool girisSonrasi, byte[] istek)
    {
        // Host and Istemci call GenerateKey separately, so the exchange depends on both calls
        // giving matching keys.
        using var host = new GameHost(ClientConnection.GenerateKey());
        // The handler can run on a thread of the host while the test thread reads, hence a
        // concurrent queue.
        var red = new ConcurrentQueue<string>();
        host.Refused += (_, neden) => red.Enqueue(neden);
        using var istemci = new Istemci(host.Port);
        if (girisSonrasi)
        {
            // Both login messages are taken off the queue here; a leftover one would be mistaken
            // below for an answer to the bad request.
            istemci.Gonder(Giris(host.SampleDevice(Cihaz)!));
            Assert.Equal([(byte)TCPpaket.giris, (byte)ENMgiris_durum.girisYapildi], istemci.Al()[..2]);
            // The chat history follows every login.
            Assert.Equal([(byte)TCPpaket.sohbet, (byte)ENMsohbet_islem.tumu], istemci.Al()[..2]);
        }

        // The bad request goes first and the probe right behind it on the same connection. If the
        // bad one had been answered, that answer would arrive ahead of the handshake's and fail
        // the comparison.
        istemci.Gonder(istek);
        istemci.Gonder(El);
        // One city refresh at most is passed over before the comparison, so a second one would
        // still fail the test.
        var cevap = istemci.Al();
        // A refused request on the own city is answered with nothing but the city as it stands, so a client that
        // applied it first falls back in step.
        if (cevap[..2] is [(byte)TCPpaket.sehir, (byte)ENMsehirIslem.yenile])
            cevap = istemci.Al();
        // The whole message is compared, so extra or missing bytes fail as well as a wrong
        // version.
        Assert.Equal(MesajYazici.Baytlar(MesajKatalogu.Getir(TCPpaket.versiyonkontrol, null, null, ENMmesajYonu.istemciye), (byte)0, (int)Tablolar.versiyon), cevap);
        // One refusal is taken and the queue must then be empty, which makes exactly one. It is
        // read after the handshake answer, when the earlier request has already been dealt with.
        Assert.True(red.TryDequeue(out _), ne + " was not refused");
        Assert.Empty(red);
        // Still one connection: the host neither closed it nor counted a second.
        Assert.Equal(1, host.ConnectionCount);
    }

    [Fact]
    public void TheServerInformationIsAnsweredBeforeTheLoginToo()
    {
        using var host = new GameHost(ClientConnection.GenerateKey());
        var red = new ConcurrentQueue<string>();
        host.Refused += (_, neden) => red.Enqueue(neden);
        using var istemci = new Istemci(host.Port);

        // The client's clock asks while a new player is still on the new-account window.
        istemci.Gonder(El);
        // The handshake answer is read and discarded so that the next message is the server
        // information.
        istemci.Al();
        istemci.Gonder(Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri));
        var bilgi = Oku(istemci.Al(), TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri);
        Assert.Equal(host.State, bilgi.Al<ENMsunucuDurum>("sunucuDurumu"));
        Assert.Empty(red);
        Assert.Equal(1, host.ConnectionCount);
    }

    [Fact]
    public void TheSessionsRequestsAreAnsweredWithTheCatalogueFieldsAndNothingIsRefused()
    {
        // The steps below share one connection and one city, so their order matters: every
        // expected answer is read before the next is awaited, and later steps build on earlier
        // changes.
        using var host = new GameHost(ClientConnection.GenerateKey());
        var red = new ConcurrentQueue<string>();
        host.Refused += (_, neden) => red.Enqueue(neden);
        using var istemci = new Istemci(host.Port);

        istemci.Gonder(El);
        // Kind 0, then a zero byte, then the version as a four-byte little-endian int: the version
        // fits the lowest byte and the other three are 0.
        Assert.Equal(new byte[] { 0, 0, Tablolar.versiyon, 0, 0, 0 }, istemci.Al());

        istemci.Gonder(Giris(host.SampleDevice(Cihaz)!));
        var giris = Oku(istemci.Al(), TCPpaket.giris, ENMgiris_durum.girisYapildi);
        var sehir = giris.Al<CLSsehir>("sehir");
        Assert.Equal("Osman Bey", sehir.sehirAdi);
        var gecmis = istemci.Al();
        // Chat history is read with a MesajBaglami, which Oku does not pass, so the reader is
        // called directly. On this new host the general channel has to be empty.
        Assert.Empty(MesajOkuyucu.Oku(new Packet(gecmis, 0, gecmis.Length), ENMmesajYonu.istemciye, TCPpaket.sohbet, ENMsohbet_islem.tumu, new MesajBaglami()).Al<List<CLSsohbetMesaj>>("genel"));

        // No answer is read for this request. If the host sent one, the next Oku would meet it in
        // place of the server information and fail.
        istemci.Gonder(Istek(TCPpaket.giris, ENMgiris_durum.guncelleOzelBilgiler, "yok", "yok", "Model X", "Masaustu", ""));
        istemci.Gonder(Istek(TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri));
        Assert.Equal(ENMsunucuDurum.aktif, Oku(istemci.Al(), TCPpaket.sunucu, ENMsunucuIslemTipi.sunucuBilgileri).Al<ENMsunucuDurum>("sunucuDurumu"));

        istemci.Gonder(Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.full));
        // The building count is compared with the login's before the construction below, which
        // would change it.
        Assert.Equal(sehir.LSTyapilar.Count, Oku(istemci.Al(), TCPpaket.sehir, ENMsehirIslem.yenile).Al<CLSsehir>("sehir").LSTyapilar.Count);

        // The client picks a negative temporary id. The answer repeats it as yapiId, so the client
        // can find its building, and gives the lasting positive id as gercekId.
        istemci.Gonder(Istek(TCPpaket.yapi, ENMyapi_islem.insaat, new CLSyapi { yapiAdi = ENMyapiAdi.Kışla, yapiId = -7, posx = 30, posy = 28 }));
        var insaat = Oku(istemci.Al(), TCPpaket.yapi, ENMyapi_islem.insaat);
        Assert.Equal(-7, insaat.Al<int>("yapiId"));
        Assert.True(insaat.Al<int>("gercekId") > 0);

        // A soldier-type upgrade finished for akçe gets its verdict at once, and the refresh carries the new level.
        istemci.Gonder(Istek(TCPpaket.askerYukselt, ENMasker_yukselt_islem.yukselt, ENMbirimler.Yeniçeri));
        // The upgrade request itself gets no message here; the first one read is the tamamlandi
        // verdict that this finish-now brings.
        istemci.Gonder(Istek(TCPpaket.askerYukselt, ENMasker_yukselt_islem.hemen_bitir));
        Assert.Equal(ENMasker_yukselt_durum.başarılı, Oku(istemci.Al(), TCPpaket.askerYukselt, ENMasker_yukselt_islem.tamamlandi).Al<ENMasker_yukselt_durum>("sonuc"));
        istemci.Gonder(Istek(TCPpaket.sehir, ENMsehirIslem.yenile, ENMsehirYenilemeTipi.full));
        // Relies on entry 0 of the soldier list being the type upgraded above.
        Assert.Equal(2, Oku(istemci.Al(), TCPpaket.sehir, ENMsehirIslem.yenile).Al<CLSsehir>("sehir").LSTaskerler[0].seviye);

        // Checked after the last answer, by which time the requests before it have been handled,
        // including the silent ones.
        Assert.Empty(red);
    }

    /// <summary>A reply read strictly by the catalogue: the expected header, every field, nothing after.</summary>
    internal static OkunanMesaj Oku(byte[] cevap, TCPpaket tur, Enum islem)
    {
        var p = new Packet(cevap, 0, cevap.Length);
        var m = MesajOkuyucu.Oku(p, ENMmesajYonu.istemciye, tur, islem);
        // After reading, the index has to stand at the end of the message; a smaller value means
        // bytes the catalogue does not describe.
        Assert.Equal(cevap.Length, p.index);
        return m;
    }

    /// <summary>A bare transport on loopback with the client's framing and key.</summary>
    internal sealed class Istemci : IDisposable
    {
        /// <summary>
        /// Limits one wait, not a whole test. Bekle may wait up to 20 times, so a stream of
        /// unrelated messages could stretch it to nearly 200 seconds.
        /// </summary>
        private static readonly TimeSpan Sinir = TimeSpan.FromSeconds(10);
        private readonly ClientTcp tcp = new(ClientConnection.AlmaTamponu) { mainThread = false };
        /// <summary>
        /// Passes messages from the transport's callback to the test thread, first in, first out,
        /// and unbounded, so adding does not block the callback.
        /// </summary>
        private readonly BlockingCollection<byte[]> gelen = [];

        public Istemci(int port)
        {
            // The key and both handlers are set before Start, so no connection result or early
            // packet can be missed.
            tcp.cyrpto.SetKey(ClientConnection.GenerateKey());
            using var baglandi = new ManualResetEventSlim();
            var basarili = false;
            tcp.eventConnectionComplete += ok =>
            {
                // The result is stored before the event is set, so the waiting constructor reads
                // the final value.
                basarili = ok;
                baglandi.Set();
            };
            // Cuts the reader's padding off the end, so lengths match the message itself. The
            // range also copies the bytes, so the queue does not hold the transport's own buffer.
            tcp.eventReceivePacket += p => gelen.Add(p.buffer[..^MesajOkuyucu.DolguUzunlugu]);
            tcp.Start(AddressFamily.InterNetwork, "127.0.0.1", port);
            Assert.True(baglandi.Wait(Sinir) && basarili, "no connection to the local server");
        }

        public void Gonder(byte[] yuk)
        {
            // The payload is written as it stands, with no catalogue check, which lets malformed
            // requests reach the host unchanged.
            using var p = new Packet();
            p.WriteBuffer(yuk);
            tcp.Send(p);
        }

        public byte[] Al()
        {
            // Takes whatever message is next, of any kind, and fails the test after Sinir instead
            // of hanging.
            Assert.True(gelen.TryTake(out var b, Sinir), "no answer from the local server");
            return b!;
        }

        /// <summary>The login answer; the chat history that follows every login is read and passed over.</summary>
        public byte[] AlGiris()
        {
            var giris = Al();
            Assert.Equal([(byte)TCPpaket.sohbet, (byte)ENMsohbet_islem.tumu], Al()[..2]);
            return giris;
        }

        /// <summary>The next message of that kind and operation, read strictly; others before it are passed over.</summary>
        public OkunanMesaj Bekle(TCPpaket tur, Enum islem, MesajBaglami? baglam = null) =>
            Bekle(tur, islem, Sinir, baglam) ?? throw new Xunit.Sdk.XunitException("no " + tur + "/" + islem + " from the local server");

        /// <summary>As <see cref="Bekle(TCPpaket, Enum, MesajBaglami?)"/>, or null when nothing comes within <paramref name="sinir"/>.</summary>
        public OkunanMesaj? Bekle(TCPpaket tur, Enum islem, TimeSpan sinir, MesajBaglami? baglam = null)
        {
            // Messages that do not match are taken off the queue for good, so a test awaiting two
            // kinds has to ask for them in arrival order. Null means one wait ran out; 20
            // unsuitable messages throw instead.
            for (var k = 0; k < 20; k++)
            {
                if (!gelen.TryTake(out var b, sinir))
                    return null;
                // The length is tested before the second byte is read, so a message of a lone kind
                // byte is skipped and does not cause an index error.
                if (b![0] != (byte)tur || b.Length < 2 || b[1] != Convert.ToByte(islem, System.Globalization.CultureInfo.InvariantCulture))
                    continue;
                var p = new Packet(b, 0, b.Length);
                // Kind and operation were matched above, so this overload takes just the direction
                // and a context, an empty one if the caller gave none.
                var m = MesajOkuyucu.Oku(p, ENMmesajYonu.istemciye, baglam ?? new MesajBaglami());
                Assert.Equal(b.Length, p.index);
                return m;
            }
            throw new Xunit.Sdk.XunitException("no " + tur + "/" + islem + " among the messages");
        }

        public CLSsohbetMesaj Bekle(TCPpaket tur, Enum islem, Func<CLSsohbetMesaj, bool> kosul)
        {
            for (var k = 0; k < 20; k++)
            {
                // The decoded message must have a field named mesaj holding a chat record. Records
                // failing the condition are consumed, and after 20 of them the test fails.
                var m = Bekle(tur, islem).Al<CLSsohbetMesaj>("mesaj");
                if (kosul(m))
                    return m;
            }
            throw new Xunit.Sdk.XunitException("no such chat message");
        }

        public void Dispose()
        {
            tcp.ResetEvent();
            tcp.Close();
            // Disposed last, after the transport is closed, because the receive handler adds to
            // this collection and adding to a disposed one throws.
            gelen.Dispose();
        }
    }
}
