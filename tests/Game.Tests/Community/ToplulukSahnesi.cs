/*
 * Sets up process-wide static state for a community test and takes it down again. The constructor
 * resets the setup, swaps the preference store, parses the tables from the content folder, binds
 * the recording ports and only then opens the base screens with the community ones on top. A test
 * drives frames through Driver, reads what was sent with Istekler and feeds answers in with Gelen.
 * The statics outlive the object, so dispose the scene before another test relies on them.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.City;
using Game.Community;
using Game.Data;
using Game.Net;
using Game.Tests.UI;
using Game.UI;
using Kivo.Net;
using ENMsohbetKanal = Game.Data.ENMsohbetKanal;

namespace Game.Tests.Community;

/// <summary>
/// The community screens as the game scene builds them, on a headless loop, with a pinned own city and clock,
/// in-memory preferences and every request recorded.
/// </summary>
public sealed class ToplulukSahnesi : IDisposable
{
    public static readonly DateTime Baslangic = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public HeadlessHost Host { get; }

    public UiRoot Root { get; }

    public UiTestDriver Driver { get; }

    public TemelEkranlar E { get; }

    public ToplulukKurulum.Ekranlar T { get; }

    public KayitliGonderici Giden { get; } = new();

    public SabitKuralOrtami Kural { get; } = new();

    public CLSsehir Sehir { get; }

    public DateTime Saat { get; set; } = Baslangic;

    public MemoryPreferenceStore Tercihler { get; } = new();

    public ToplulukSahnesi(CLSsehir? sehir = null, IUygulama? uygulama = null)
    {
        OyunKurulumu.Sifirla();
        Preferences.Store = Tercihler;
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(Data.IcerikTests.Kaynak, "Oyun1")), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Host = new HeadlessHost();
        Sehir = sehir ?? new CLSsehir { sehirID = 10, sehirAdi = "Ben", klanID = 5, klanAdi = "Boy", klanSeviye = 1, klanYetki = ENMklanYetki.Kurucu, cikisZamani = Baslangic.AddHours(-1) };
        Kural.Kendi = Sehir;
        // The lambda reads the property at each call, so a test that sets Saat later moves the
        // rules clock without binding again.
        Kural.Saat = () => Saat;
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = Giden, Kurallar = Kural, UyariIslemleri = null, Uygulama = uygulama ?? new AppShellUygulamasi() });
        Game.City.Sehir.sehirModu = ENMsehir_modu.Normal;
        (_, Root, E, Driver) = EkranAcilisi.Ac(Host, ad: "UI");
        T = ToplulukKurulum.Kur(Root, E);
        Driver.Frame();
    }

    public Sohbet Sohbet => T.Sohbet;

    /// <summary>The requests sent so far, read by the catalogue.</summary>
    public List<OkunanMesaj> Istekler() =>
        [.. Giden.Giden.Select(b => MesajOkuyucu.Oku(new Packet(b, 0, b.Length), ENMmesajYonu.sunucuya))];

    /// <summary>
    /// Operations are compared by their catalogue number because the parameter is a bare Enum; the
    /// kind has to match as well.
    /// </summary>
    public List<OkunanMesaj> Istekler(TCPpaket tur, Enum islem) =>
        [.. Istekler().Where(m => m.Tanim.Tur == tur && MesajKatalogu.Sayi(m.Tanim.Islem) == MesajKatalogu.Sayi(islem))];

    /// <summary>An incoming message through the one dispatcher, as the transport hands it over (payload then filler).</summary>
    public void Gelen(TCPpaket tur, Enum islem, params object?[] degerler)
    {
        using var p = new Packet();
        MesajYazici.Cevap(p, tur, islem, degerler);
        // Only the first index bytes of the buffer hold the message, so they are cut out before
        // the zero filler is appended.
        var baytlar = p.buffer.AsSpan(0, p.index).ToArray().Concat(new byte[MesajOkuyucu.DolguUzunlugu]).ToArray();
        Kullanici().GelenPaketler(new Packet(baytlar, 0, baytlar.Length));
    }

    /// <summary>
    /// Made on first use and kept, so successive Gelen calls reach the same receiver.
    /// </summary>
    private Kullanici? kullanici;

    public Kullanici Kullanici()
    {
        if (kullanici != null)
            return kullanici;
        kullanici = new Kullanici { SEHIR = Sehir };
        return kullanici;
    }

    /// <summary>
    /// A beylik message gets klanId 5, the clan of the default own city, and other channels get -1.
    /// A test that passes a city of another clan has to set klanId itself to match.
    /// </summary>
    public static CLSsohbetMesaj Mesaj(int id, string isim, string metin, ENMsohbetKanal kanal = ENMsohbetKanal.genel, ENMmesajTipi tip = ENMmesajTipi.normal, byte renk = 0, byte[]? data = null) =>
        new() { id = id, isim = isim, mesaj = metin, sohbet_modu = kanal, mesaj_tipi = tip, renk = renk, tarih = Baslangic, data = data ?? [], klanId = kanal == ENMsohbetKanal.beylik ? 5 : -1 };

    public void Dispose()
    {
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        OyunKurulumu.Sifirla();
    }
}
