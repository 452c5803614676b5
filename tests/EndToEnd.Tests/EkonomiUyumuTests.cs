using System.Collections;
using System.Globalization;
using System.Reflection;
using Game;
using Game.Data;
using Game.Net;
using Kivo.Net;
using LocalServer;
using static EndToEnd.Tests.SunucuGirdiTests;

namespace EndToEnd.Tests;

/// <summary>
/// One city run side by side through the client's rules and the local server's handlers: every request the rules
/// send goes through the message catalogue to the server's handler of the same account, every answer comes back to
/// the client, and after each step (with the gap that follows it) the client's city equals the server's record field
/// by field.
/// </summary>
[Collection("Oturum")]
public sealed class EkonomiUyumuTests : IDisposable
{
    private static readonly DateTime T0 = new(2025, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly string klasor = Path.Combine(Path.GetTempPath(), "ekonomi-" + Guid.NewGuid().ToString("N"));
    private readonly string anahtar = ClientConnection.GenerateKey();
    private readonly List<(TCPpaket Tur, Enum? Islem, object?[] Degerler)> cevaplar = [];
    private readonly List<string> redler = [];
    private DateTime simdi = T0;
    private GameHost host;
    private GameHost.Player oyuncu;
    private CLSsehir istemci = new();

    public EkonomiUyumuTests()
    {
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Oturum.IcerikYolu(Path.Combine("tables", "Oyun1"))), false);
        Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        OyunKurulumu.Bagla(new OyunOrtami
        {
            Gonderici = new SunucuyaGonderici(this),
            Kurallar = new IstemciOrtami(this),
        });
        Directory.CreateDirectory(klasor);
        host = Baslat();
        oyuncu = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-1")!)!;

        // A town hall high enough for every step, stocks below their capacities, a small army and three hero medals.
        var s = oyuncu.City;
        s.LSTyapilar.Values.First(y => y.yapiAdi == ENMyapiAdi.Merkez).seviye = 7;
        (s.Kaynaklar.altin, s.Kaynaklar.erzak, s.Kaynaklar.akce, s.Kaynaklar.son_guncellenme_zamani) = (12_000, 9_000, 1_500, T0);
        foreach (var a in s.LSTaskerler)
            a.adet = a.asker_adi == ENMbirimler.Yeniçeri ? (short)10 : (short)0;
        s.Nisanlar.drusvanNisanlari = 3;
        s.SonYenilgiZamani = T0.AddDays(-30);
    }

    public void Dispose()
    {
        host.Dispose();
        OyunKurulumu.Sifirla();
        Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        if (Directory.Exists(klasor))
            Directory.Delete(klasor, true);
    }

    private GameHost Baslat()
    {
        var h = new GameHost(anahtar, 0, new SunucuAyarlari { VeritabaniYolu = Path.Combine(klasor, Veritabani.DosyaAdi) });
        h.Kurallar.Saat = () => simdi;
        return h;
    }

    // ---- the two sides ----

    private int Id(CLSsehir s, ENMyapiAdi tip) => s.LSTyapilar.Values.Last(y => y.yapiAdi == tip).yapiId;

    private CLSasker Yigin(ENMbirimler b) => istemci.LSTaskerler[(int)b - 3];

    // What reaches the client over the wire: the record written by the catalogue and read back.
    private static CLSsehir Kopya(CLSsehir s, DateTime zaman) =>
        Oku(MesajYazici.Baytlar(MesajKatalogu.Getir(TCPpaket.sehir, ENMsehirIslem.yenile, null, ENMmesajYonu.istemciye), zaman, ENMsehirYenilemeTipi.full, s), TCPpaket.sehir, ENMsehirIslem.yenile).Al<CLSsehir>("sehir");

    // A city shown: the client builds its capacities from the record and runs the update once, as the scene does.
    private void Kur(CLSsehir s)
    {
        istemci = s;
        CLSSehirMetotlar.BilgileriGuncelle(istemci);
        CLSSehirMetotlar.Guncelle(istemci);
    }

    // The full city refresh: the server brings the record to its clock and the client adopts it.
    private void Yenile()
    {
        host.Locked(() => host.Kurallar.Ilerlet(oyuncu.City));
        Kur(Kopya(oyuncu.City, simdi));
    }

    private void Sunucuya(byte[] istek)
    {
        var okunan = GameHost.Oku(istek);
        host.Locked(() =>
        {
            try
            {
                Assert.True(host.Kurallar.Isle(oyuncu.City, okunan, (t, i, d) => cevaplar.Add((t, i, d))), okunan.Tanim.ToString());
            }
            catch (ArgumentException e)
            {
                redler.Add(e.Message);
            }
            host.Changed(oyuncu);
        });
    }

    // The answers, handled as the client's handlers handle them.
    private void CevaplariIsle()
    {
        var gelen = cevaplar.ToArray();
        cevaplar.Clear();
        foreach (var (tur, islem, d) in gelen)
        {
            if (tur == TCPpaket.askerYukselt && islem is ENMasker_yukselt_islem.tamamlandi)
                CLSSehirMetotlar.AskerYukseltmeyiTamamla(istemci, (ENMasker_yukselt_durum)d[0]!);
            else if (tur == TCPpaket.sehir && islem is ENMsehirIslem.yenile)
                Kur(Kopya((CLSsehir)d[2]!, (DateTime)d[0]!));
        }
    }

    // A construction: the server gives the real id, then the client's reply handler starts it.
    private void Insa(ENMyapiAdi tip, byte x, byte z)
    {
        var id = 0;
        host.Locked(() =>
        {
            id = host.NextBuildingId();
            host.Kurallar.Ilerlet(oyuncu.City);
            host.Kurallar.Insaat(oyuncu.City, new CLSyapi { yapiAdi = tip, yapiId = 0, posx = x, posy = z }, id);
            host.Changed(oyuncu);
        });
        CLSSehirMetotlar.InsaatBaslat(istemci, new CLSyapi { yapiAdi = tip, yapiId = id, seviye = 1, posx = x, posy = z });
    }

    // A won battle: the server settles it from its own count of the flow; the result panel adds a medal per star.
    private void Savas()
    {
        var savunan = host.PlayerOfDevice(host.SampleDevice("ornek-cihaz-2")!)!;
        var yildiz = 0;
        host.Locked(() =>
        {
            // A war party that can raze the city within the battle's time, on both copies of the city.
            oyuncu.City.LSTaskerler[0].adet = Yigin(ENMbirimler.Yeniçeri).adet = 40;
            var ozet = CLSSehirMetotlar.SavasBilgileri(oyuncu.City, savunan.City, ENMsavasModu.normal, false, new Random(7));
            var akim = new CLSsavasAkim();
            // The server believes only damage that follows placed soldiers' blows, at the tables' pace.
            SunucuSavasTests.Yikim(akim, ozet);
            akim.AskerOl(1, 20, ENMtaraf.saldiran, 0, ENMaskerOlusmaTipi.normal);
            yildiz = host.Savas.Sahneli(oyuncu, savunan, ozet, akim.LST, simdi.AddMinutes(-3), simdi).Saldiran.yildiz;
            host.Changed(oyuncu);
        });
        Assert.Equal(3, yildiz);
        istemci.Nisanlar.drusvanNisanlari += yildiz;
        Assert.Equal(istemci.Nisanlar.drusvanNisanlari, oyuncu.City.Nisanlar.drusvanNisanlari);
        // Back in the city after a battle the client takes the server's record.
        Yenile();
    }

    private void YenidenBaslat()
    {
        var id = oyuncu.Id;
        host.Dispose();
        host = Baslat();
        oyuncu = host.PlayerOfId(id)!;
    }

    private static CLSsavunma_kulesi_islem Emir(ENMsavunma_kulesi_islem_tipi tip, CLSasker a, short adet) => new() { islem_tipi = tip, asker = new CLSasker(a) { adet = adet } };

    // ---- the steps ----

    private static readonly (string Ad, TimeSpan Sonra, Action<EkonomiUyumuTests> Islem)[] Senaryo =
    [
        ("login", TimeSpan.Zero, t => t.Yenile()),
        ("a new mill finishes while away", TimeSpan.FromHours(1), t => t.Insa(ENMyapiAdi.Değirmen, 40, 60)),
        ("the mill and the food depot are upgraded while away", TimeSpan.FromHours(8), t =>
        {
            CLSSehirMetotlar.YapiYukselt(t.istemci, t.Id(t.istemci, ENMyapiAdi.Değirmen));
            CLSSehirMetotlar.YapiYukselt(t.istemci, t.Id(t.istemci, ENMyapiAdi.ErzakDeposu));
        }),
        ("a worker trains, soldiers train and wages are paid while away", TimeSpan.FromMinutes(30), t =>
        {
            CLSSehirMetotlar.EgitimEkle(t.istemci, t.Id(t.istemci, ENMyapiAdi.Merkez), ENMbirimler.İşçi, 1);
            CLSSehirMetotlar.EgitimEkle(t.istemci, t.Id(t.istemci, ENMyapiAdi.Kışla), ENMbirimler.Yeniçeri, 5);
            Assert.True(CLSSehirMetotlar.AskerMaasiOde(t.istemci, t.istemci.LSTsagAskerler[0]));
            Istekler.Gonder(p => MesajYazici.Istek(p, TCPpaket.asker, ENMaskerIslem.maasOde, (byte)0));
        }),
        ("a soldier upgrade ends with the server's verdict", TimeSpan.FromMinutes(15), t => CLSSehirMetotlar.AskerYukselt(t.istemci, ENMbirimler.Yeniçeri)),
        ("garrison: eight in, three out, two dismissed", TimeSpan.FromMinutes(1), t =>
        {
            var kule = t.Id(t.istemci, ENMyapiAdi.SavunmaKulesi);
            CLSSehirMetotlar.SavunmaKulesiniGuncelle(t.istemci, kule, [Emir(ENMsavunma_kulesi_islem_tipi.ekle, t.Yigin(ENMbirimler.Yeniçeri), 8)]);
            var garnizon = t.istemci.LSTsavunma_kuleleri[kule].LSTaskerler[0];
            CLSSehirMetotlar.SavunmaKulesiniGuncelle(t.istemci, kule, [Emir(ENMsavunma_kulesi_islem_tipi.cikar, garnizon, 3)]);
            CLSSehirMetotlar.AskerleriKamptanCikar(t.istemci, [new CLSasker(garnizon) { adet = 2 }]);
        }),
        ("the bag's gold goes into a full depot", TimeSpan.FromSeconds(1), t =>
        {
            var altin = t.istemci.canta.LSTitemler.First(i => i.itemTipi == ENMcantaItemTipi.kaynak && i.data[0] == 0);
            CLSSehirMetotlar.CantadanItemCikar(t.istemci, altin.ID, altin.adet);
        }),
        ("an upgrade the server refuses leaves no spend behind", TimeSpan.FromSeconds(1), t =>
        {
            // Three medals of the six the next tent level needs: the client's own rule refuses, as its window does.
            var otag = t.Id(t.istemci, ENMyapiAdi.LiderOtagi);
            Assert.Equal(ENMyukseltEngeli.nisan, CLSSehirMetotlar.YapiYukselt(t.istemci, otag).engel);
            Assert.Empty(t.redler);
            // A client that believes it holds all six spends and sends; the server refuses, and its refresh takes
            // the spend and the medals back.
            t.istemci.Nisanlar.drusvanNisanlari = 6;
            CLSSehirMetotlar.YapiYukselt(t.istemci, otag);
            Assert.Single(t.redler);
        }),
        ("a won battle's medals", TimeSpan.Zero, t => t.Savas()),
        ("with the medals the tent's upgrade goes through", TimeSpan.FromHours(2), t =>
        {
            var r = CLSSehirMetotlar.YapiYukselt(t.istemci, t.Id(t.istemci, ENMyapiAdi.LiderOtagi));
            Assert.True(r.nisan_yeterli);
        }),
        ("a shield bought runs out", TimeSpan.FromHours(24.9), t => CLSSehirMetotlar.KalkaniYukselt(t.istemci, true, 100)),
        ("the clock steps back", TimeSpan.FromMinutes(-10), _ => { }),
        ("a restart reads the city back from the store", TimeSpan.Zero, t => t.YenidenBaslat()),
        ("a mine and a town-hall upgrade finish inside one gap", TimeSpan.FromHours(3), t =>
        {
            t.Insa(ENMyapiAdi.AltınMadeni, 44, 60);
            CLSSehirMetotlar.YapiYukselt(t.istemci, t.Id(t.istemci, ENMyapiAdi.AltınDeposu));
        }),
    ];

    [Fact]
    public void The_clients_city_equals_the_servers_record_after_every_step_and_gap()
    {
        foreach (var (ad, sonra, islem) in Senaryo)
        {
            islem(this);
            CevaplariIsle();
            simdi += sonra;
            // The scene's update after the gap, and the server's at the next refresh.
            CLSSehirMetotlar.Guncelle(istemci);
            host.Locked(() => host.Kurallar.Ilerlet(oyuncu.City));
            CevaplariIsle();

            Assert.Null(IlkFark(istemci, oyuncu.City, ad + ": sehir"));
            // The capacities the client keeps step by step are the ones its record gives afresh.
            var taze = Kopya(oyuncu.City, simdi);
            CLSSehirMetotlar.BilgileriGuncelle(taze);
            Assert.True(Kapasiteler(istemci.bilgiler) == Kapasiteler(taze.bilgiler), ad + ": capacities " + Kapasiteler(istemci.bilgiler) + " / " + Kapasiteler(taze.bilgiler));
        }
        Assert.Single(redler);
        // The scenario did move the economy: every job done, a level gained by the soldiers and the tent.
        Assert.All(istemci.LSTmimarlar.Values, m => Assert.Equal(ENMmimar_is_tipi.bosta, m.is_tipi));
        Assert.Equal((2, 3), (Yigin(ENMbirimler.Yeniçeri).seviye, istemci.LSTyapilar[Id(istemci, ENMyapiAdi.LiderOtagi)].seviye));
        Assert.Equal(9, istemci.isciler.toplam);
        Assert.Equal(0, istemci.kalkan);
    }

    // What the client derives from the buildings and architects (checked against a fresh derivation), and the
    // record's construction stamp.
    private static readonly HashSet<string> Turetilen =
    [
        nameof(SehirBilgi.merkez_id), nameof(SehirBilgi.bos_mimarlar), nameof(SehirBilgi.isciKapasitesi), nameof(SehirBilgi.erzak_depo_kapasitesi),
        nameof(SehirBilgi.erzak_uretimi), nameof(SehirBilgi.altin_depo_kapasitesi), nameof(SehirBilgi.altin_uretimi), nameof(SehirBilgi.askeriKampKapasitesi),
        nameof(SehirBilgi.sonGuncellemeZamani),
    ];

    private static (int, int, int, int, int, int, int, int) Kapasiteler(SehirBilgi b) =>
        (b.merkez_id, b.bos_mimarlar, b.isciKapasitesi, b.erzak_depo_kapasitesi, b.erzak_uretimi, b.altin_depo_kapasitesi, b.altin_uretimi, b.askeriKampKapasitesi);

    // The first field, in declaration order, where two records differ.
    private static string? IlkFark(object? a, object? b, string yol)
    {
        if (a is null && b is null)
            return null;
        if (a is null || b is null)
        {
            // The wire carries a missing record as an empty one.
            var olan = a ?? b!;
            if (olan.GetType().GetConstructor(Type.EmptyTypes) is { } bos && IlkFark(olan, bos.Invoke(null), yol) is null)
                return null;
            return yol + ": " + Yaz(a) + " / " + Yaz(b);
        }
        var tip = a.GetType();
        if (tip != b.GetType())
            return yol + ": " + tip.Name + " / " + b.GetType().Name;
        if (tip.IsPrimitive || tip.IsEnum || a is string or DateTime or decimal)
            return Equals(a, b) ? null : yol + ": " + Yaz(a) + " / " + Yaz(b);
        if (tip.IsGenericType && tip.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
            return IlkFark(tip.GetProperty("Key")!.GetValue(a), tip.GetProperty("Key")!.GetValue(b), yol + ".Key") ?? IlkFark(tip.GetProperty("Value")!.GetValue(a), tip.GetProperty("Value")!.GetValue(b), yol + ".Value");
        if (a is IEnumerable ea)
        {
            var la = ea.Cast<object?>().ToList();
            var lb = ((IEnumerable)b).Cast<object?>().ToList();
            if (la.Count != lb.Count)
                return yol + ": " + la.Count + " items / " + lb.Count;
            for (var i = 0; i < la.Count; i++)
            {
                if (IlkFark(la[i], lb[i], yol + "[" + i + "]") is { } f)
                    return f;
            }
            return null;
        }
        foreach (var alan in tip.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
        {
            if (a is SehirBilgi && Turetilen.Contains(alan.Name))
                continue;
            if (IlkFark(alan.GetValue(a), alan.GetValue(b), yol + "." + alan.Name) is { } f)
                return f;
        }
        return null;
    }

    private static string Yaz(object? o) => o switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        DateTime d => d.ToString("O", CultureInfo.InvariantCulture),
        _ => Convert.ToString(o, CultureInfo.InvariantCulture) ?? "",
    };

    // ---- the client's seams ----

    private sealed class SunucuyaGonderici(EkonomiUyumuTests t) : IIstekGonderici
    {
        public void Gonder(Packet paket) => t.Sunucuya(paket.buffer[..paket.index]);
    }

    private sealed class IstemciOrtami(EkonomiUyumuTests t) : IKuralOrtami
    {
        private readonly Zorvik.IDislem sayac = new();

        public DateTime SunucuZamani() => t.simdi;

        public CLSsehir? KendiSehri() => t.istemci;

        public int YerelIdAl() => sayac.Al();

        public void HarcamaOlayi(string urun, int fiyat)
        {
        }

        public DateTime IslemSaati() => t.simdi;
    }
}
