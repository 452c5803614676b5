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
        // The parse must come first, because SabitDegerler is built from the table it fills.
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(Data.IcerikTests.Kaynak, "Oyun1")), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
    }

    public void Dispose()
    {
        // An empty set replaces the loaded tables, so later tests do not come to depend on this
        // data.
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        OyunKurulumu.Sifirla();
    }

    [Fact]
    public void Every_kind_the_server_sends_has_exactly_one_handler_and_no_handler_waits_for_a_kind_never_sent()
    {
        // A set, because a kind may have several catalogue entries but needs only one handler.
        var gonderilen = MesajKatalogu.Tumu.Where(t => t.Yon == ENMmesajYonu.istemciye).Select(t => t.Tur).ToHashSet();
        // Grouping keeps the class names, so a kind with two handlers is reported with both.
        // Keying the handlers directly by kind would throw on the duplicate before the assertion
        // could name them.
        var isleyiciler = GelenIsleyiciler.Olustur().GroupBy(h => h.Tur).ToDictionary(g => g.Key, g => g.Select(h => h.GetType().Name).ToList());

        Assert.All(gonderilen.Order(), tur => Assert.True(isleyiciler.TryGetValue(tur, out var h) && h.Count == 1, tur + " has handlers: " + string.Join(", ", h ?? [])));
        Assert.All(isleyiciler.Keys, tur => Assert.Contains(tur, gonderilen));
    }

    [Fact]
    public void Every_handler_class_is_in_the_table()
    {
        // A handler written but left out of the table would leave its kind silently unanswered.
        var tabloda = GelenIsleyiciler.Olustur().Select(h => h.GetType()).ToHashSet();
        // Reflection looks only in the interface's own assembly, so a handler class placed in
        // another one would not be noticed.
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
        // Failures are collected, so one run reports each failing message with its seed instead of
        // stopping at the first.
        var hatalar = new List<string>();
        foreach (var tanim in MesajKatalogu.Tumu.Where(t => t.Yon == ENMmesajYonu.istemciye && t.Tur != TCPpaket.versiyonkontrol))
        {
            for (var tohum = 0; tohum < 6; tohum++)
            {
                Bagla();
                // A logged-in player's city: a town hall under id 0, where the rules look for it.
                var k = new Kullanici { SEHIR = Game.Tests.City.SavunmaSahnesi.Sehir((0, ENMyapiAdi.Merkez, 1, 10, 10)) };
                // The context takes clan membership from this player's own city, so the sample is
                // written for the same state the handler will find.
                var baglam = new MesajBaglami { KlanUyesi = k.SEHIR.klanID > 0, SonIslemSorgula = KullaniciIslem.SonIslemSorgula };
                // The payload is delivered with four zero bytes behind it, and the packet length
                // counts DolguUzunlugu on top of the payload. A 10-byte payload thus sits in a
                // 14-byte array.
                var yuk = MesajYazici.Baytlar(tanim, MesajOrnekleri.Ornek(tanim, tohum, baglam));
                using var log = new CapturingLogSink();
                k.GelenPaketler(new Packet([.. yuk, 0, 0, 0, 0], 0, yuk.Length + Kullanici.DolguUzunlugu));
                // GelenPaketler logs a failure in a handler instead of throwing it, so the log has
                // to be searched. The prefix leaves out error lines from elsewhere.
                hatalar.AddRange(log.Lines.Where(l => l.Kind == LogKind.Error && l.Message.StartsWith("Kullanici : GelenPaketler", StringComparison.Ordinal)).Select(l => tanim + " #" + tohum + ": " + l.Message));
            }
        }
        // Math.Min keeps the slice inside messages shorter than 400 characters.
        Assert.True(hatalar.Count == 0, string.Join("\n", hatalar.Select(h => h[..Math.Min(h.Length, 400)])));
    }

    [Fact]
    public void The_login_builds_the_own_city_through_the_scene_ports_and_ends_with_the_account_check()
    {
        // One list across every port the login reaches, so the order between them is what is checked.
        var olaylar = new List<string>();
        T Kaydeden<T>(string port)
            where T : class
        {
            var o = Sahte.Olustur<T>(out var s);
            // Property accessors have special names and are skipped, so reading a property is not
            // recorded as an event. Answers are keyed by method name, so overloads share one.
            foreach (var y in typeof(T).GetMethods().Where(m => !m.IsSpecialName))
                s.Cevaplar[y.Name] = a => { olaylar.Add(port + "." + y.Name + (a is [CLSsehir c, ..] ? " " + c.sehirAdi : "")); return null; };
            return o;
        }
        // Gonderici and Market do not write to olaylar, so calls to them cannot disturb the
        // expected order.
        OyunKurulumu.Bagla(new OyunOrtami
        {
            Gonderici = new KayitliGonderici(),
            OturumSehri = Kaydeden<IOturumSehri>("Sehir"),
            YapiKayitlari = Kaydeden<IYapiKayitlari>("Yapilar"),
            Gostergeler = Kaydeden<ISehirGostergeleri>("Gostergeler"),
            OturumPencereleri = Kaydeden<IOturumPencereleri>("Pencereler"),
            SavasBildirim = Kaydeden<ISavasBildirimPenceresi>("SavasBildirim"),
            SaldiriPaneli = Kaydeden<ISaldiriPaneli>("GelenSaldiri"),
            OturumHudu = Kaydeden<IOturumHudu>("Hud"),
            RehberEkrani = Kaydeden<IRehberEkrani>("Rehber"),
            Dagitici = Kaydeden<IDagiticiOrtami>("Dagitici"),
            MesajKutusu = Kaydeden<IMesajKutusu>("MesajKutusu"),
            Sunucular = Kaydeden<ISunucuListesi>("Sunucular"),
            Market = Sahte.Olustur<IMarketEkrani>(out _),
        });
        var k = new Kullanici();
        var sehir = Game.Tests.City.SavunmaSahnesi.Sehir((0, ENMyapiAdi.Merkez, 1, 10, 10));
        sehir.sehirAdi = "Bursa";
        var p = new Packet();
        MesajYazici.Cevap(p, TCPpaket.giris, ENMgiris_durum.girisYapildi, new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc), sehir);
        var yuk = p.buffer.AsSpan(0, p.index).ToArray();

        k.GelenPaketler(new Packet([.. yuk, 0, 0, 0, 0], 0, yuk.Length + Kullanici.DolguUzunlugu));

        // The player was not given sehir directly, so this name can only have come through the
        // packet's bytes.
        Assert.Equal("Bursa", k.SEHIR.sehirAdi);
        // A city without architects meets the tutorial (none was finished on this device).
        Assert.Equal(["Sehir.KendiSehriniKur Bursa", "MesajKutusu.Kapat", "Gostergeler.Guncelle", "Sunucular.Kapat", "Rehber.Goster", "Yapilar.HataliYapiKontrol", "Dagitici.HesapKontrol"], olaylar);
    }

    /// <summary>Every seam a handler reaches, as a stand-in that answers with defaults.</summary>
    private static void Bagla()
    {
        // Clears the earlier bindings first, since this runs once for each message and seed.
        OyunKurulumu.Sifirla();
        OyunKurulumu.Bagla(new OyunOrtami
        {
            Gonderici = new KayitliGonderici(),
            Dagitici = Sahte.Olustur<IDagiticiOrtami>(out _),
            OturumSehri = Sahte.Olustur<IOturumSehri>(out _),
            YapiKayitlari = Sahte.Olustur<IYapiKayitlari>(out _),
            Gostergeler = Sahte.Olustur<ISehirGostergeleri>(out _),
            OturumPencereleri = Sahte.Olustur<IOturumPencereleri>(out _),
            OturumKamerasi = Sahte.Olustur<IOturumKamerasi>(out _),
            SavasBildirim = Sahte.Olustur<ISavasBildirimPenceresi>(out _),
            SaldiriPaneli = Sahte.Olustur<ISaldiriPaneli>(out _),
            OturumHudu = Sahte.Olustur<IOturumHudu>(out _),
            RehberEkrani = Sahte.Olustur<IRehberEkrani>(out _),
            Harita = Sahte.Olustur<IHaritaEkrani>(out _),
            SavasOturumu = Sahte.Olustur<ISavasOturumu>(out _),
            ProfilPenceresi = Sahte.Olustur<IProfilPenceresi>(out _),
            AyarlarPenceresi = Sahte.Olustur<IAyarlarPenceresi>(out _),
            HesapTasima = Sahte.Olustur<IHesapTasimaPenceresi>(out _),
            ItemPenceresi = Sahte.Olustur<IItemPenceresi>(out _),
            KlanBilgi = Sahte.Olustur<IKlanBilgiPaneli>(out _),
            SehirBilgi = Sahte.Olustur<ISehirBilgiSeridi>(out _),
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
