/*
 * Feeds raw message bytes into a `Kullanici`, or calls its request methods, and compares what
 * comes out with fixed text or hex. The constructor binds recording fakes as the game's windows,
 * so handler calls land in `olaylar` in the order they happen, while outgoing requests land in
 * `gonderici`. `Durum` turns the city, `Gecis` and the sent count into one line, which lets a
 * table row state a whole outcome. `OyunKurulumu` and `Gecis` hold static state, so the
 * constructor and `Dispose` both reset them and the class sits in a shared collection.
 */
using System.Reflection;
using Game.Data;
using Game.Net;
using Game.UI;
using Kivo.Net;

namespace Game.Tests.Net;

/// <summary>The report, player and bag handlers and the logged-in user's senders, through the dispatcher and the send seam.</summary>
[Collection(Game.Tests.Data.VeriKoleksiyonu.Ad)]
public sealed class KullaniciIslemTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the city, the sent list and the
    /// event list start fresh each time; only the static game state has to be reset by hand.
    /// </summary>
    private readonly Kullanici k = new();
    private readonly KayitliGonderici gonderici = new();
    /// <summary>
    /// One list serves the recording fakes together, so an expected text also fixes the order of
    /// calls across different windows.
    /// </summary>
    private readonly List<string> olaylar = [];
    /// <summary>
    /// Kept so that tests can replace single replies after the constructor has bound the fake, such
    /// as the result of `TekrarOyna` or the soldier count.
    /// </summary>
    private readonly Sahte savas;
    /// <summary>
    /// The message box is a plain fake outside `Kaydeden`: its calls stay out of `olaylar`, and
    /// tests that care count them with `Say`.
    /// </summary>
    private readonly Sahte kutu;

    /// <summary>Every call of <typeparamref name="T"/> lands in the event list as "Method(args)", after "port." when named.</summary>
    private T Kaydeden<T>(out Sahte sahte, string? port = null)
        where T : class
    {
        // The out parameter cannot be captured by a lambda, which is why the reply lambda below
        // closes over locals and fields only.
        var o = Sahte.Olustur<T>(out sahte);
        foreach (var m in typeof(T).GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            // Declared inside the loop so each lambda keeps the return type of its own method.
            // Replies are keyed by name alone, so of two overloads the later one's lambda would
            // answer for both.
            var donus = m.ReturnType;
            sahte.Cevaplar[m.Name] = a =>
            {
                olaylar.Add((port == null ? "" : port + ".") + m.Name + "(" + string.Join(",", a.Select(Yaz)) + ")");
                // A method returning a value type gets its default, so an unprogrammed bool is
                // false and an int is 0; void and reference types give null. The tests lean on
                // this: `TekrarOyna` reports a failed load unless a test replaces its reply.
                return donus != typeof(void) && donus.IsValueType ? Activator.CreateInstance(donus) : null;
            };
        }
        return o;
    }

    /// <summary>
    /// Arguments are reduced to the part worth comparing, such as a length or a name, so expected
    /// texts stay short. The invariant culture keeps them the same on any machine, and a null
    /// argument becomes an empty string, because `Convert.ToString` gives that for a null object.
    /// </summary>
    private static string Yaz(object? x) => x switch
    {
        byte[] b => "bytes[" + b.Length + "]",
        CLSoyuncuProfil p => "profil " + p.oyuncuAdi,
        CLScantaItem[] i => "items[" + i.Length + "]",
        CLSaktarimBilgi a => "kod " + a.kod,
        _ => Convert.ToString(x, System.Globalization.CultureInfo.InvariantCulture) ?? "null",
    };

    public KullaniciIslemTests()
    {
        // Reset comes before anything is bound, so nothing left by an earlier test in the same
        // process can answer in place of these fakes.
        OyunKurulumu.Sifirla();
        Gecis.BilgiYukle([]);
        var savasOturumu = Kaydeden<ISavasOturumu>(out savas);
        var mesajKutusu = Sahte.Olustur<IMesajKutusu>(out kutu);
        // A curtain that closes at once: the request behind it leaves in the same step.
        var perde = Kaydeden<IGecisPerdesi>(out var p);
        // Replaces the recorder `Kaydeden` put under this name. The event is added before the
        // delegate runs, so "Kapat(gonder)" comes ahead of whatever the request itself records,
        // and the delegate's bool result is ignored.
        p.Cevaplar[nameof(IGecisPerdesi.Kapat)] = a =>
        {
            olaylar.Add("Kapat(gonder)");
            ((Func<bool>)a[0]!)();
            return null;
        };
        // The port names become prefixes in the expected texts, as in "Tasima.KodUretDurumu(1)";
        // fakes without one show the bare method name, as in "TekrarOyna(...)". Renaming a port
        // here breaks the rows that spell it.
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = gonderici, ProfilPenceresi = Kaydeden<IProfilPenceresi>(out _, "Profil"), AyarlarPenceresi = Kaydeden<IAyarlarPenceresi>(out _, "Ayarlar"), HesapTasima = Kaydeden<IHesapTasimaPenceresi>(out _, "Tasima"), ItemPenceresi = Kaydeden<IItemPenceresi>(out _, "Item"), Sohbet = Kaydeden<ISohbetEkrani>(out _, "Sohbet"), OturumSehri = Kaydeden<IOturumSehri>(out _), YapiKayitlari = Kaydeden<IYapiKayitlari>(out _), Gostergeler = Kaydeden<ISehirGostergeleri>(out _), OturumPencereleri = Kaydeden<IOturumPencereleri>(out _), OturumKamerasi = Kaydeden<IOturumKamerasi>(out _), SavasBildirim = Kaydeden<ISavasBildirimPenceresi>(out _), SaldiriPaneli = Kaydeden<ISaldiriPaneli>(out _), OturumHudu = Kaydeden<IOturumHudu>(out _, "Hud"), RehberEkrani = Kaydeden<IRehberEkrani>(out _), SavasOturumu = savasOturumu, MesajKutusu = mesajKutusu, Perde = perde });
        // The id 20 is what `Rapor` builds its two sides around, and the old name with its rename
        // right gives the rename rows something to restore or use up.
        k.SEHIR.sehirID = 20;
        k.SEHIR.sehirAdi = "Eski";
        k.SEHIR.IsimDegistirmeHakki = true;
    }

    public void Dispose()
    {
        // Both are static and would outlive this instance, carrying its fakes and transition
        // values into the next test.
        Gecis.BilgiYukle([]);
        OyunKurulumu.Sifirla();
    }

    /// <summary>
    /// The packet's buffer can be longer than what was written, so only the bytes up to `index` are
    /// the message.
    /// </summary>
    private static byte[] Cevap(TCPpaket tur, Enum islem, params object?[] d)
    {
        var p = new Packet();
        MesajYazici.Cevap(p, tur, islem, d);
        return p.buffer.AsSpan(0, p.index).ToArray();
    }

    /// <summary>
    /// Appends four zero bytes and counts `DolguUzunlugu` of them in the packet's length, so a
    /// handler sees a payload followed by padding. The constant must not exceed four, or the stated
    /// length would run past the array.
    /// </summary>
    private void Gelen(byte[] yuk) => k.GelenPaketler(new Packet([.. yuk, 0, 0, 0, 0], 0, yuk.Length + Kullanici.DolguUzunlugu));

    /// <summary>
    /// City 20 is always on one side: `Rapor(20)` makes it the attacker against 30, and `Rapor(30)`
    /// makes it the defender. That decides whether the report is counted under "saldiri" or
    /// "savunma".
    /// </summary>
    private static CLSrapor Rapor(int saldiran) => new() { id = 7, id_saldiran = saldiran, id_savunan = saldiran == 20 ? 30 : 20 };

    private static CLSoyuncuProfil Profil() => new() { oyuncuAdi = "Ayse" };

    /// <summary>
    /// A missing report holder counts as zero reports. Each part is printed whether it changed or
    /// not, so a handler that touches something it should leave alone fails its row too.
    /// </summary>
    private string Durum() =>
        "isim " + k.SEHIR.sehirAdi + " hak " + k.SEHIR.IsimDegistirmeHakki + " akce " + k.SEHIR.Kaynaklar.akce + " altin " + k.SEHIR.Kaynaklar.altin
        + " erzak " + k.SEHIR.Kaynaklar.erzak + " saldiri " + (k.SEHIR.raporlar?.LSTraporlarSaldiri.Count ?? 0)
        + " savunma " + (k.SEHIR.raporlar?.LSTraporlarSavunma.Count ?? 0) + " canta " + k.SEHIR.canta.LSTitemler.Count
        + " gecis " + string.Join(",", Gecis.bilgiler) + " giden " + gonderici.Giden.Count;

    /// <summary>
    /// Each expected text is the events joined by spaces, then " | ", then `Durum`; a handler that
    /// calls no window leaves the text starting with " | ". In "transfer check passed" the id 42
    /// shows up under "gecis" and the request run by the curtain makes "giden 1". "bag items shown"
    /// hands both items to the window yet expects a bag count of 1.
    /// </summary>
    public static TheoryData<string, byte[], string> Mesajlar => new()
    {
        { "defence report", Cevap(TCPpaket.rapor, ENMrapor_islem.reporEkle, Rapor(30)), "Hud.BildirimleriGuncelle() | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 1 canta 0 gecis  giden 0" },
        { "attack report", Cevap(TCPpaket.rapor, ENMrapor_islem.reporEkle, Rapor(20)), "Hud.BildirimleriGuncelle() | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 1 savunma 0 canta 0 gecis  giden 0" },
        { "profile", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.profilGetir, Profil()), "Profil.Guncelle(profil Ayse) | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "credited gold only", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.gelenKaynak, 0, 1500, 0), " | isim Yeni hak True akce 0 altin 1500 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "credited all three", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.gelenKaynak, 5, 6, 7), " | isim Yeni hak True akce 5 altin 6 erzak 7 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "rename accepted", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, "Yeni", (byte)1), "Hud.Guncelle() Ayarlar.Guncelle() | isim Yeni hak False akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "rename refused", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, "Yeni", (byte)0), "Hud.Guncelle() Ayarlar.Guncelle() | isim Eski hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "rename result 2", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.isimDegistir, "Yeni", (byte)2), "Hud.Guncelle() Ayarlar.Guncelle() | isim Eski hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "transfer check passed", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kontrol, true, 42), "Kapat(gonder) Tasima.KodUretDurumu(1) | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis 42 giden 1" },
        { "transfer check failed", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kontrol, false), "Tasima.HataliSehirAdiUyari() Tasima.KodUretDurumu(0) | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "code refused at 12", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, 12.0), "Tasima.KodUretDurumu(1) | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "code issued at 12.5", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodAl, 12.5, new CLSaktarimBilgi { kod = "AB12" }), "Tasima.KoduGoruntule(kod AB12) | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "code accepted", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodYukle, true, 43, "Hedef", (byte)5), "Tasima.AktarilacakSehir(Hedef,5) Kapat(gonder) Tasima.KodGirDurumu(1) | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis 43 giden 1" },
        { "code refused", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.kodYukle, false), "Tasima.HataliTransferKoduUyari() | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "transfer done", Cevap(TCPpaket.oyuncu, ENMoyuncuIslem.hesapAktarim, ENMhesapAktarimIslem.aktarimiOnayla), "Tasima.AktarimTamamlandi() | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 0 gecis  giden 0" },
        { "bag items shown", Cevap(TCPpaket.canta, ENMcantaIslem.ekle, true, new List<CLScantaItem> { new() { ID = 1, adet = 1 }, new() { ID = 2, adet = 1 } }), "Item.CikanItemler(items[2]) | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 1 gecis  giden 0" },
        { "bag items quiet", Cevap(TCPpaket.canta, ENMcantaIslem.ekle, false, new List<CLScantaItem> { new() { ID = 1, adet = 1 } }), " | isim Yeni hak True akce 0 altin 0 erzak 0 saldiri 0 savunma 0 canta 1 gecis  giden 0" },
    };

    /// <summary>
    /// The name is already "Yeni" before the message arrives, since the rename shows at once; a
    /// refusal must bring back "Eski" and keep the right to rename, while acceptance spends it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mesajlar))]
    public void Each_handler_outcome(string ad, byte[] mesaj, string beklenen)
    {
        // A rename in flight, so the refused ones have a name to go back to.
        k.IsimDegistir("Yeni");
        // The set-up rename records and sends things of its own; without clearing both lists they
        // would show up in every row's events and "giden" count.
        olaylar.Clear();
        gonderici.Giden.Clear();
        // The assertion must come after this call, as `Durum` reads the live city and the sent
        // list.
        Gelen(mesaj);
        // Without a curtain on screen a curtain-called request leaves at once.
        Assert.True(beklenen == string.Join(" ", olaylar) + " | " + Durum(), ad + ": " + string.Join(" ", olaylar) + " | " + Durum());
    }

    /// <summary>
    /// Builds one piece of a replay download: `toplam` is the total size the piece announces, which
    /// need not match what is really sent, and 0 announces none.
    /// </summary>
    private static byte[] Parca(ENMtekrarPaketDurum durum, int uzunluk, int toplam, byte dolgu = 1) =>
        Cevap(TCPpaket.rapor, ENMrapor_islem.tekrar_getir, new CLStekrarPaket { durum = durum, parca = Enumerable.Repeat(dolgu, uzunluk).ToArray(), toplamBoyut = toplam });

    /// <summary>
    /// Against the announced 65 bytes, the whole row joins 10 + 20 + 30 + 5 = 65. The lost chunk
    /// gives 45, the repeated one 85 and the short one 64, so a gap, a surplus and a single missing
    /// byte are all covered.
    /// </summary>
    public static TheoryData<string, int[], string> Indirmeler => new()
    {
        // Lengths in order: first chunk, middle chunks, last chunk; 65 bytes announced.
        { "whole", [10, 20, 30, 5], "TekrarOyna(bytes[65])" },
        { "a lost middle chunk", [10, 30, 5], "Ac()" },
        { "a repeated middle chunk", [10, 20, 20, 30, 5], "Ac()" },
        { "a short chunk", [10, 20, 29, 5], "Ac()" },
    };

    [Theory]
    [MemberData(nameof(Indirmeler))]
    public void A_chunked_download_plays_only_when_its_joined_length_is_the_announced_one(string ad, int[] parcalar, string beklenen)
    {
        // The default reply is false, which would add "Ac()" after the replay call; answering true
        // lets "TekrarOyna" stand alone in the expected events.
        savas.Cevaplar[nameof(ISavasOturumu.TekrarOyna)] = a =>
        {
            olaylar.Add("TekrarOyna(" + Yaz(a[0]) + ")");
            return true;
        };
        for (var i = 0; i < parcalar.Length; i++)
        {
            // The first position wins over the last, so the marks follow the order start,
            // continue, end for the arrays above.
            var durum = i == 0 ? ENMtekrarPaketDurum.baslangic : i == parcalar.Length - 1 ? ENMtekrarPaketDurum.bitis : ENMtekrarPaketDurum.devam;
            Gelen(Parca(durum, parcalar[i], 65));
        }
        Assert.True(beklenen == string.Join(" ", olaylar), ad + ": " + string.Join(" ", olaylar));
        // The buffer must be empty after a refused download as well as a played one, or the
        // leftovers would join the next replay.
        Assert.Equal(0, k.TekrarTamponBoyutu);
        // The next download starts clean: a lone last chunk is a whole replay.
        olaylar.Clear();
        // This lone chunk announces exactly its own 12 bytes, so any byte left behind would make
        // the joined length wrong.
        Gelen(Parca(ENMtekrarPaketDurum.bitis, 12, 12));
        Assert.Equal(["TekrarOyna(bytes[12])"], olaylar);
    }

    /// <summary>
    /// With 100,000 announced, chunk 3 brings the sum to 10 + 3 × 31,744 = 95,242 and chunk 4 to
    /// 126,986, so 4 is refused. Without a total the cap decides, and the division finds the first
    /// chunk past it; that holds while the cap leaves a remainder of at least 10 over whole chunks,
    /// because of the 10-byte first chunk. A total above the cap is refused on the first chunk.
    /// </summary>
    public static TheoryData<string, int, int> SinirsizIndirmeler => new()
    {
        // A first chunk, then chunks of 31 KB, all announcing the given total; the last number is the chunk refused.
        { "no total announced", 0, KullaniciIslem.EnBuyukTekrar / (31 * 1024) + 1 },
        { "past the announced total", 100_000, 4 },
        { "a total over the cap", KullaniciIslem.EnBuyukTekrar + 1, 0 },
    };

    [Theory]
    [MemberData(nameof(SinirsizIndirmeler))]
    public void An_endless_download_is_refused_at_its_first_excess_chunk_and_its_rest_is_dropped(string ad, int toplam, int reddedilen)
    {
        savas.Cevaplar[nameof(ISavasOturumu.TekrarOyna)] = a =>
        {
            olaylar.Add("TekrarOyna(" + Yaz(a[0]) + ")");
            return true;
        };
        var ilkRed = -1;
        // The loop runs on long after the refusal to show that later chunks are dropped quietly.
        // It must offer more than the cap: 10 + 400 × 31,744 is 12,697,610 bytes.
        for (var i = 0; i <= 400; i++)
        {
            Gelen(Parca(i == 0 ? ENMtekrarPaketDurum.baslangic : ENMtekrarPaketDurum.devam, i == 0 ? 10 : 31 * 1024, toplam));
            if (ilkRed < 0 && olaylar.Count > 0)
                ilkRed = i;
            // Checked after each chunk, so the buffer may not pass its limit even for one step. A
            // total of 0 means none was announced, and then only the cap applies.
            Assert.True(k.TekrarTamponBoyutu <= Math.Min(KullaniciIslem.EnBuyukTekrar, toplam > 0 ? toplam : int.MaxValue), ad);
        }
        // Ends the refused download; only after this last chunk does the test expect a new one to
        // be accepted.
        Gelen(Parca(ENMtekrarPaketDurum.bitis, 5, toplam));

        Assert.Equal(reddedilen, ilkRed);
        // Told once, when it was refused; the last chunk of the refused download plays nothing.
        Assert.Equal(["Ac()"], olaylar);
        Assert.Equal(0, k.TekrarTamponBoyutu);
        olaylar.Clear();
        // If the refusal outlived its own download, this chunk would be dropped too and nothing
        // would play.
        Gelen(Parca(ENMtekrarPaketDurum.bitis, 12, 12));
        Assert.Equal(["TekrarOyna(bytes[12])"], olaylar);
    }

    /// <summary>
    /// With a total of 0 there is no length to compare, so the 10 + 5 bytes go to the player. The
    /// default false reply then stands for a failed load, which gives "Ac()" after the call.
    /// </summary>
    [Fact]
    public void A_replay_that_fails_to_load_leaves_nothing_for_the_next_download()
    {
        Gelen(Parca(ENMtekrarPaketDurum.baslangic, 10, 0));
        Gelen(Parca(ENMtekrarPaketDurum.bitis, 5, 0));
        Assert.Equal(["TekrarOyna(bytes[15])", "Ac()"], olaylar);
        Assert.Equal(0, k.TekrarTamponBoyutu);
        // A second first chunk in the middle restarts the buffer from its own bytes.
        Gelen(Parca(ENMtekrarPaketDurum.baslangic, 10, 0));
        Gelen(Parca(ENMtekrarPaketDurum.baslangic, 7, 0));
        // Seven and not 17: the bytes of the first, unfinished download are thrown away.
        Assert.Equal(7, k.TekrarTamponBoyutu);
    }

    /// <summary>
    /// One message shared by the report and block rows, and also used to work out the expected
    /// bytes of the report.
    /// </summary>
    private static readonly CLSsohbetMesaj Sohbet = new() { id = 9, isim = "Can", mesaj = "x" };

    /// <summary>
    /// The array is loaded into `Gecis.bilgiler`, where the argumentless requests find their
    /// values; senders returning nothing are wrapped to return true. Numbers go out low byte first:
    /// 300L is 2C 01 and six zero bytes, and "Ab" is its length in four bytes, then 41 62. An empty
    /// expected text means nothing may be sent. The chat report row reuses the bytes of a written
    /// chat message from the third on, dropping its kind and operation bytes.
    /// </summary>
    public static TheoryData<string, object[], Func<KullaniciIslem, object>, string> Gonderenler => new()
    {
        { "watch", [55], u => u.SavasIzle(), "0A 04 37 00 00 00" },
        { "replay from a report", [ENMtekrarGetirmeTipi.rapor, 300L], u => u.TekrarGetir(), "0B 01 00 2C 01 00 00 00 00 00 00" },
        { "replay from the clan channel", [ENMtekrarGetirmeTipi.sohbetKlan, 300L], u => u.TekrarGetir(), "0B 01 01 2C 01 00 00 00 00 00 00" },
        { "replay from the general channel", [ENMtekrarGetirmeTipi.sohbetGenel, 300L], u => u.TekrarGetir(), "0B 01 02 2C 01 00 00 00 00 00 00" },
        { "revenge with soldiers", [0, 300L], u => u.IntikamAl(), "0B 03 2C 01 00 00 00 00 00 00" },
        { "clan", [], u => { u.KlaniGoruntule(5); return true; }, "0D 02 05 00 00 00" },
        { "clan invite", [], u => { u.KlanaDavetEt(6); return true; }, "0D 03 06 00 00 00" },
        { "leave clan", [], u => { u.KlandanCik(); return true; }, "0D 06" },
        { "remove member", [], u => { u.KlandanCikar(8); return true; }, "0D 0A 08 00 00 00" },
        { "profile", [], u => { u.ProfilGoruntule(9); return true; }, "11 00 09 00 00 00" },
        { "refresh", [], u => { u.SehriYenile(ENMsehirYenilemeTipi.full); return true; }, "0E 01 00" },
        { "visit", [77], u => u.SehriZiyaretEt(), "0E 00 4D 00 00 00" },
        { "give a soldier", [], u => { u.AskerGonder(3, ENMbirimler.Yeniçeri, 1); return true; }, "10 01 03 00 00 00 " + ((byte)ENMbirimler.Yeniçeri).ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + " 01" },
        { "no such soldier to give", [], u => { u.AskerGonder(3, ENMbirimler.Yeniçeri, 2); return true; }, "" },
        { "server state", [], u => { u.SunucuBilgileriniGuncelle(); return true; }, "16 00" },
        { "report a chat sender", [], u => { u.OyuncuRaporla(new RaporlamaBilgileri { mesaj = Sohbet }); return true; }, "07 04 " + Hex(Cevap(TCPpaket.sohbet, ENMsohbet_islem.mesaj, Sohbet)[2..]) },
        { "block a chat sender", [], u => { u.OyuncuEngelle(new RaporlamaBilgileri { mesaj = Sohbet }); return true; }, "" },
        { "rename", [], u => { u.IsimDegistir("Ab"); return true; }, "11 03 02 00 00 00 41 62" },
    };

    private static string Hex(byte[] b) => string.Join(" ", b.Select(x => x.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [MemberData(nameof(Gonderenler))]
    public void Each_sender_writes_its_exact_request(string ad, object[] bilgiler, Func<KullaniciIslem, object> gonder, string beklenen)
    {
        // Assigned before the call because the request methods read it at the moment they run.
        Gecis.bilgiler = bilgiler;
        // Together with the soldier added next, this gives the city an army, which the revenge row
        // needs to send anything. The soldier has level 1, so the row asking for level 2 finds
        // none to give.
        savas.Cevaplar[nameof(ISavasOturumu.SehirAskerSayisi)] = _ => 4;
        k.SEHIR.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 2 });
        gonder(k);
        Assert.True(beklenen == string.Join(" | ", gonderici.Giden.Select(Hex)), ad + ": " + string.Join(" | ", gonderici.Giden.Select(Hex)));
    }

    /// <summary>
    /// No soldier count is programmed, so the fake answers 0 and the city's own list is empty.
    /// False is the result a curtain delegate hands back when no request went out, and the message
    /// box tells the player once.
    /// </summary>
    [Fact]
    public void Revenge_without_soldiers_sends_nothing_and_tells_the_curtain_to_open_again()
    {
        Gecis.BilgiYukle([0, 300L]);
        Assert.False(k.IntikamAl());
        Assert.Empty(gonderici.Giden);
        Assert.Equal(1, kutu.Say(nameof(IMesajKutusu.Goster)));
    }

    /// <summary>
    /// Only the names of the chat window's calls are compared: the filter drops events of other
    /// windows, and cutting at the parenthesis drops the arguments.
    /// </summary>
    [Theory]
    [InlineData("report", "Sohbet.DeleteReportedMessage")]
    [InlineData("block", "Sohbet.Engelle")]
    public void Reporting_or_blocking_a_chat_sender_reaches_the_chat_itself(string ne, string beklenen)
    {
        var rb = new RaporlamaBilgileri { mesaj = Sohbet };
        olaylar.Clear();
        if (ne == "report")
            k.OyuncuRaporla(rb);
        else
            k.OyuncuEngelle(rb);
        Assert.Equal([beklenen], olaylar.Where(o => o.StartsWith("Sohbet.", StringComparison.Ordinal)).Select(o => o[..o.IndexOf('(', StringComparison.Ordinal)]));
    }

    [Fact]
    public void A_clan_already_shown_is_not_asked_for_again()
    {
        // The constructor's fakes are unbound first, so this test runs with just the three ports
        // it binds; `gonderici` is bound again and still collects the requests.
        OyunKurulumu.Sifirla();
        var panel = Sahte.Olustur<IKlanBilgiPaneli>(out var s);
        // Only clan 5 counts as shown, which lets the same panel cover both paths: 5 sends nothing
        // and opens no waiting box, 6 does both once.
        s.Cevaplar[nameof(IKlanBilgiPaneli.KlanGosteriliyor)] = a => (int)a[0]! == 5;
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = gonderici, KlanBilgi = panel, MesajKutusu = Sahte.Olustur<IMesajKutusu>(out var b) });
        k.KlaniGoruntule(5);
        Assert.Empty(gonderici.Giden);
        Assert.Equal(0, b.Say(nameof(IMesajKutusu.Bekletme)));
        k.KlaniGoruntule(6);
        Assert.Single(gonderici.Giden);
        Assert.Equal(1, b.Say(nameof(IMesajKutusu.Bekletme)));
    }

    [Fact]
    public void Giving_a_soldier_takes_it_out_of_the_army()
    {
        k.SEHIR.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 1 });
        k.AskerGonder(3, ENMbirimler.Yeniçeri, 1);
        // The first call took the last soldier, so this one finds none and must not send; that is
        // why a single request is expected.
        k.AskerGonder(3, ENMbirimler.Yeniçeri, 1);
        Assert.Single(gonderici.Giden);
        // Accepts either outcome for the used-up entry, removed from the list or left with a count
        // of zero.
        Assert.DoesNotContain(k.SEHIR.LSTaskerler, a => a.asker_adi == ENMbirimler.Yeniçeri && a.adet > 0);
    }
}
