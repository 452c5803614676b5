using Engine;
using Game.Data;
using Game.Net;
using Kivo.Net;

namespace Game.Tests.Net;

/// <summary>The client's handler table against the catalogue, and every handler against the messages it is sent.</summary>
[Collection(Game.Tests.Data.VeriKoleksiyonu.Ad)]
public sealed class GelenIsleyicilerTests : IDisposable
{
    public GelenIsleyicilerTests()
    {
        OyunKurulumu.Sifirla();
        // The game's own tables, as a logged-in client holds them (clan prices, town-hall limits).
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(Data.IcerikTests.Kaynak, "Oyun1")), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
    }

    public void Dispose()
    {
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        OyunKurulumu.Sifirla();
    }

    [Fact]
    public void Every_kind_the_server_sends_has_exactly_one_handler_and_no_handler_waits_for_a_kind_never_sent()
    {
        var gonderilen = MesajKatalogu.Tumu.Where(t => t.Yon == ENMmesajYonu.istemciye).Select(t => t.Tur).ToHashSet();
        var isleyiciler = GelenIsleyiciler.Olustur().GroupBy(h => h.Tur).ToDictionary(g => g.Key, g => g.Select(h => h.GetType().Name).ToList());

        Assert.All(gonderilen.Order(), tur => Assert.True(isleyiciler.TryGetValue(tur, out var h) && h.Count == 1, tur + " has handlers: " + string.Join(", ", h ?? [])));
        Assert.All(isleyiciler.Keys, tur => Assert.Contains(tur, gonderilen));
    }

    [Fact]
    public void Every_handler_class_is_in_the_table()
    {
        // A handler written but left out of the table would leave its kind silently unanswered.
        var tabloda = GelenIsleyiciler.Olustur().Select(h => h.GetType()).ToHashSet();
        var yazilan = typeof(IGelenIsleyici).Assembly.GetTypes().Where(t => typeof(IGelenIsleyici).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false });
        Assert.All(yazilan, t => Assert.Contains(t, tabloda));
    }

    /// <summary>
    /// Each message the catalogue sends to the client, with sample values, reaches its handler and is read to its
    /// last field without a read error: a handler asking for a field by a name or type the catalogue does not give
    /// fails here.
    /// </summary>
    [Fact]
    public void Every_catalogued_message_is_read_by_its_handler_without_error()
    {
        var hatalar = new List<string>();
        foreach (var tanim in MesajKatalogu.Tumu.Where(t => t.Yon == ENMmesajYonu.istemciye && t.Tur != TCPpaket.versiyonkontrol))
        {
            for (var tohum = 0; tohum < 6; tohum++)
            {
                Bagla();
                // A logged-in player's city: a town hall under id 0, where the rules look for it.
                var k = new Kullanici { SEHIR = Game.Tests.City.SavunmaSahnesi.Sehir((0, ENMyapiAdi.Merkez, 1, 10, 10)) };
                var baglam = new MesajBaglami { KlanUyesi = k.SEHIR.klanID > 0, SonIslemSorgula = KullaniciIslem.SonIslemSorgula };
                var yuk = MesajYazici.Baytlar(tanim, MesajOrnekleri.Ornek(tanim, tohum, baglam));
                using var log = new CapturingLogSink();
                k.GelenPaketler(new Packet([.. yuk, 0, 0, 0, 0], 0, yuk.Length + Kullanici.DolguUzunlugu));
                hatalar.AddRange(log.Lines.Where(l => l.Kind == LogKind.Error && l.Message.StartsWith("Kullanici : GelenPaketler", StringComparison.Ordinal)).Select(l => tanim + " #" + tohum + ": " + l.Message));
            }
        }
        Assert.True(hatalar.Count == 0, string.Join("\n", hatalar.Select(h => h[..Math.Min(h.Length, 400)])));
    }

    [Fact]
    public void The_login_builds_the_own_city_through_the_scene_port_and_ends_with_the_account_check()
    {
        var olaylar = new List<string>();
        var oturum = Sahte.Olustur<IOturumSahnesi>(out var sahne);
        var dagitici = Sahte.Olustur<IDagiticiOrtami>(out var d);
        foreach (var ad in new[] { nameof(IOturumSahnesi.KendiSehriniKur), nameof(IOturumSahnesi.GostergelerGuncelle), nameof(IOturumSahnesi.RehberGoster), nameof(IOturumSahnesi.SavasBildirimGuncelle) })
            sahne.Cevaplar[ad] = a => { olaylar.Add(ad + (a.Length > 0 ? " " + ((Game.Data.CLSsehir)a[0]!).sehirAdi : "")); return null; };
        var kutu = Sahte.Olustur<IMesajKutusu>(out var ku);
        var liste = Sahte.Olustur<ISunucuListesi>(out var li);
        d.Cevaplar[nameof(IDagiticiOrtami.HesapKontrol)] = _ => { olaylar.Add("HesapKontrol"); return null; };
        ku.Cevaplar[nameof(IMesajKutusu.Kapat)] = _ => { olaylar.Add("UyariKapat"); return null; };
        li.Cevaplar[nameof(ISunucuListesi.Kapat)] = _ => { olaylar.Add("SunucularKapat"); return null; };
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = new KayitliGonderici(), Oturum = oturum, Dagitici = dagitici, MesajKutusu = kutu, Sunucular = liste, Market = Sahte.Olustur<IMarketEkrani>(out _) });
        var k = new Kullanici();
        var sehir = Game.Tests.City.SavunmaSahnesi.Sehir((0, ENMyapiAdi.Merkez, 1, 10, 10));
        sehir.sehirAdi = "Bursa";
        var p = new Packet();
        MesajYazici.Cevap(p, TCPpaket.giris, ENMgiris_durum.girisYapildi, new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc), sehir);
        var yuk = p.buffer.AsSpan(0, p.index).ToArray();

        k.GelenPaketler(new Packet([.. yuk, 0, 0, 0, 0], 0, yuk.Length + Kullanici.DolguUzunlugu));

        Assert.Equal("Bursa", k.SEHIR.sehirAdi);
        // A city without architects meets the tutorial (none was finished on this device).
        Assert.Equal(["KendiSehriniKur Bursa", "UyariKapat", "GostergelerGuncelle", "SunucularKapat", "RehberGoster", "HesapKontrol"], olaylar);
    }

    /// <summary>Every seam a handler reaches, as a stand-in that answers with defaults.</summary>
    private static void Bagla()
    {
        OyunKurulumu.Sifirla();
        OyunKurulumu.Bagla(new OyunOrtami
        {
            Gonderici = new KayitliGonderici(),
            Dagitici = Sahte.Olustur<IDagiticiOrtami>(out _),
            Oturum = Sahte.Olustur<IOturumSahnesi>(out _),
            Harita = Sahte.Olustur<IHaritaEkrani>(out _),
            SavasOturumu = Sahte.Olustur<ISavasOturumu>(out _),
            OyuncuEkranlari = Sahte.Olustur<IOyuncuEkranlari>(out _),
            Sohbet = Sahte.Olustur<ISohbetEkrani>(out _),
            Klan = Sahte.Olustur<IKlanEkrani>(out _),
            Siralama = Sahte.Olustur<ISiralamaEkrani>(out _),
            Market = Sahte.Olustur<IMarketEkrani>(out _),
            Admin = Sahte.Olustur<IAdminEkrani>(out _),
            Duyuru = Sahte.Olustur<IDuyuruEkrani>(out _),
            Sancak = Sahte.Olustur<ISancakEkrani>(out _),
            MesajKutusu = Sahte.Olustur<IMesajKutusu>(out _),
            SonUyari = Sahte.Olustur<ISonUyariEkrani>(out _),
            DuyuruPaneli = Sahte.Olustur<IDuyuruPaneli>(out _),
            Perde = Sahte.Olustur<IGecisPerdesi>(out _),
            Sunucular = Sahte.Olustur<ISunucuListesi>(out _),
        });
    }
}
