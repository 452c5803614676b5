/*
 * Checks the building windows: catalogue, info, upgrade, worker sliders and the strip that
 * switches between buildings of a type. YapiPencereFixture binds a game context made of small
 * tables, a recording sender and a fake interface layer, then opens the screens and gives the
 * windows a KayitliYapiBaglami. That binding passes reads to the default one and records scene
 * actions as text. A test builds the fixture first, because it fills the static window references,
 * then prepares the city, opens a window through Reg and clicks. It compares the labels, the
 * recorded calls, the box text and the bytes sent.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The building windows on the base screens, over a small table set and a pinned own city.</summary>
public sealed class YapiPencereFixture : IDisposable
{
    public SehirKuralOrtami O { get; }
    public KayitliGonderici Gonderici { get; } = new();
    public HeadlessHost Host { get; }
    public UiRoot Root { get; }
    public UiTestDriver Driver { get; }
    public TemelEkranlar E { get; }
    /// <summary>
    /// Property initialisers run before the constructor body, so the sink exists before the tables
    /// are read and the windows built.
    /// </summary>
    public CapturingLogSink Log { get; } = new();

    /// <summary>The scene work the windows hand over, recorded (the upgrade still runs the rule).</summary>
    public KayitliYapiBaglami Baglam { get; } = new();

    public CLSsehir Sehir { get; }

    /// <summary>
    /// Records end with &amp; and fields with |. Several entries are there for particular tests:
    /// yok_sutun is a column the house lacks, "Yok" and "5" name no building, "değirmen" is in
    /// lower case, and the attack values 100, 150 and 200 belong to hero levels 1 to 3.
    /// </summary>
    public const string Tablolar =
        "[tablo]|Yapı Özellikler|&[max_seviye]|3|&[sutun]|Ev|işçi_kapasitesi|süre|yok_sutun|&[sutun]|Merkez|merkez_seviye||&"
        + "[tablo]|Merkez Kategoriler|&[max_seviye]|4|&[sutun]|Üretim|Ev|değirmen|Yok|5|&[sutun]|Ordu|Kışla|LiderOtagi|&[sutun]|Savunma|Sur|&[sutun]|Dekorasyon|Mescid|&"
        + "[tablo]|Drusvan|&[max_seviye]|3|&[sutun]|saldırı|100|150|200|&[sutun]|savunma|50|60|80|&[sutun]|haraket_hızı|1|2|2|&";

    public YapiPencereFixture(byte merkezSeviye = 1, int mimar = 2)
    {
        // Clears the static game state an earlier test left behind before anything new is bound.
        OyunKurulumu.Sifirla();
        // The host's fresh world comes first: the context the rules build lives in it.
        Host = new HeadlessHost();
        O = new SehirKuralOrtami(Tablolar);
        var arayuz = Sahte.Olustur<IArayuzOrtami>(out var sahte, new Game.OyunArayuzu());
        // Keys show as themselves; the formatted ones keep their first value visible.
        sahte.Cevaplar[nameof(IArayuzOrtami.Cevir)] = a => (string)a[0]! is var k && (k.Contains("şart", StringComparison.Ordinal) || k.StartsWith("yetersiz", StringComparison.Ordinal)) ? k + " {0}" : k;
        sahte.Cevaplar[nameof(IArayuzOrtami.KapanmaSesi)] = _ => null;
        OyunKurulumu.Bagla(new Game.OyunOrtami { Gonderici = Gonderici, Kurallar = O.Kurallar, SehirSahnesi = O.Sahne, KuralDuyurusu = O.Sahne, Canta = O.Sahne, Arayuz = arayuz, UyariIslemleri = null });
        (_, Root, E, Driver) = EkranAcilisi.Ac(Host);
        // Creates the windows, so the binding can be handed to them only after this call.
        YapiPencereleri.Kur(E);
        // The argument true includes inactive objects, which matters because the windows are not
        // open yet.
        foreach (var b in Root.GetComponentsInChildren<PenMerkez>(true))
            b.baglam = Baglam;
        PenYapiYukselt.V!.baglam = Baglam;
        PenIsciYonetimi.V!.baglam = Baglam;
        Sehir = O.Sehir(mimar, merkezSeviye);
        var b2 = Sehir.bilgiler;
        (b2.altin_depo_kapasitesi, b2.erzak_depo_kapasitesi) = (100_000, 100_000);
        (Sehir.Kaynaklar.altin, Sehir.Kaynaklar.erzak, Sehir.Kaynaklar.akce) = (10_000, 10_000, 100);
        O.Kurallar.Kendi = Sehir;
        Driver.Frame();
    }

    public Penuyari Kutu => E.Uyari.Puyari!;

    /// <summary>
    /// Both conditions are needed: while a box closes, its object is still active although acik is
    /// already false.
    /// </summary>
    public bool KutuAcik => Kutu.gameObject.activeSelf && Kutu.pencere!.acik;

    public string KutuMetni => Kutu.Lbl_uyari_mesaj!.Text;

    /// <summary>A scene building with its record (the record is also added to the own city when it is not there).</summary>
    public Yapi Yapi(int id, ENMyapiAdi tip, byte seviye, ENMyapi_durum durum = ENMyapi_durum.hazir)
    {
        // An id already in the city keeps its record, and type, level and state from the arguments
        // are then ignored. Yapi(1, Merkez, 1), for instance, returns the town hall at whatever
        // level the city holds.
        if (!Sehir.LSTyapilar.TryGetValue(id, out var kayit))
        {
            kayit = new CLSyapi { yapiId = id, yapiAdi = tip, seviye = seviye, durum = durum };
            Sehir.LSTyapilar.Add(id, kayit);
        }
        var y = new GameObject(tip.ToString()).AddComponent<Yapi>();
        // The scene building shares the city's record, so a state changed by the rules can be read
        // from y.bilgiler.
        y.bilgiler = kayit;
        return y;
    }

    public void Dispose()
    {
        Log.Dispose();
        O.Dispose();
    }
}

/// <summary>The building windows' scene work, recorded; an upgrade runs the rule itself (no scaffold without a scene).</summary>
public sealed class KayitliYapiBaglami : IYapiPencereBaglami
{
    private readonly VarsayilanYapiBaglami asil = VarsayilanYapiBaglami.Ornek;

    /// <summary>
    /// Calls in order, written as an action word and its argument, such as "yukselt 20".
    /// </summary>
    public List<string> Cagrilar { get; } = [];

    public CLSsehir? KendiSehri => asil.KendiSehri;

    /// <summary>
    /// Answers with the own city, so for the windows no other city is ever on screen.
    /// </summary>
    public CLSsehir? EkrandakiSehir => asil.KendiSehri;

    public Yapi? SeciliYapi { get => asil.SeciliYapi; set => asil.SeciliYapi = value; }

    public IEnumerable<Yapi> TumYapilar => asil.TumYapilar;

    /// <summary>
    /// Building counts set by a test. A type that is not entered counts as 0, meaning it is absent
    /// from the scene.
    /// </summary>
    public Dictionary<ENMyapiAdi, int> Sahnede { get; } = [];

    public int SahnedekiSayi(ENMyapiAdi tip) => Sahnede.GetValueOrDefault(tip);

    public Yapi? Merkez => asil.Merkez;

    public SabitDegerler? Sabitler => asil.Sabitler;

    public bool SagdanSola { get; set; }

    public void PencereAc(ENMpencere_durum pencere) => Cagrilar.Add("ac " + pencere);

    /// <summary>
    /// Records first, then applies the rule to the own city. This changes the building's state and
    /// sends the request, which the upgrade test checks.
    /// </summary>
    public void Yukselt(Yapi yapi)
    {
        Cagrilar.Add("yukselt " + yapi.bilgiler.yapiId);
        CLSSehirMetotlar.YapiYukselt(KendiSehri!, yapi.bilgiler.yapiId);
    }

    public void SurlariSiraylaYukselt(Yapi sur) => Cagrilar.Add("sirayla " + sur.bilgiler.yapiId);

    public void InsaatOlustur(ENMyapiAdi tip) => Cagrilar.Add("insaat " + tip);

    /// <summary>
    /// Passed on rather than recorded, so the worker test finds the result among the sent requests
    /// and not in Cagrilar.
    /// </summary>
    public void IscileriGuncelle(CLSisciler isciler) => asil.IscileriGuncelle(isciler);

    public void EgitimdeBirimSec(ENMbirimler birim) => Cagrilar.Add("egitim " + birim);
}

[Collection("Sahne")]
public sealed class YapiPencereTests
{
    /// <summary>
    /// Read anew on each use, so it follows the registry of the fixture a test has just built.
    /// </summary>
    private static Pencereler Reg => Pencereler.V!;

    /// <summary>
    /// The last value is either the recorded call or the text of the refusing box. The fixture's
    /// translation adds {0} to some keys, so a number at the end is the message's first value. With
    /// two houses at town hall 1 the label is "2/2" and the message names level 2; walls at town
    /// hall 2 have to wait for level 3.
    /// </summary>
    public static TheoryData<string, byte, ENMyapiAdi, int, Action<CLSsehir>, string, string> Katalog => new()
    {
        // case, town hall level, type, built already, city change, stock label, what the build button does
        { "allowed and affordable", 1, ENMyapiAdi.Ev, 0, _ => { }, "0/2", "insaat Ev" },
        { "town hall too low for its first level", 1, ENMyapiAdi.Kışla, 0, _ => { }, "0/1", "yapı yükselt merkez şart 2" },
        { "resources short", 1, ENMyapiAdi.Ev, 0, s => s.Kaynaklar.erzak = 10, "0/2", "yetersiz kaynak uyarı 1,001" },
        { "no idle architect", 1, ENMyapiAdi.Ev, 0, s => s.bilgiler.bos_mimarlar = 0, "0/2", "boşta mimar yok uyarı" },
        { "stock reached, the next level allows more", 1, ENMyapiAdi.Ev, 2, _ => { }, "2/2", "yapı stok merkez şart uyarı 2" },
        { "stock reached, only the top level allows more", 2, ENMyapiAdi.Sur, 5, _ => { }, "5/5", "yapı stok merkez şart uyarı 3" },
        { "stock reached, no level allows more", 3, ENMyapiAdi.Mescid, 1, _ => { }, "1/1", "yapı stok limit uyarı" },
        { "stock reached while unaffordable: the stock is reported", 1, ENMyapiAdi.Ev, 2, s => s.Kaynaklar.erzak = 0, "2/2", "yapı stok merkez şart uyarı 2" },
    };

    [Theory]
    [MemberData(nameof(Katalog))]
    public void The_catalogue_row_and_its_build_button_follow_the_town_hall_level(string durum, byte merkez, ENMyapiAdi tip, int mevcut, Action<CLSsehir> hazirla, string stok, string sonuc)
    {
        _ = durum;
        using var f = new YapiPencereFixture(merkez);
        // Ids from 50 up keep these records clear of those the city already has.
        for (var i = 0; i < mevcut; i++)
            f.Sehir.LSTyapilar.Add(50 + i, new CLSyapi { yapiId = 50 + i, yapiAdi = tip, seviye = 1 });
        // Applied before the window opens, so the row is built from the changed city.
        hazirla(f.Sehir);
        Reg.Ac(ENMpencere_durum.merkez);
        // Follows the category table of the fixture. A type listed under another category would
        // have no row after KategoriSec.
        var kategori = tip switch
        {
            ENMyapiAdi.Kışla => ENMmerkez_kategori.Ordu,
            ENMyapiAdi.Sur => ENMmerkez_kategori.Savunma,
            ENMyapiAdi.Mescid => ENMmerkez_kategori.Dekorasyon,
            _ => ENMmerkez_kategori.Üretim,
        };
        PenMerkez.V!.KategoriSec(kategori);
        f.Driver.Advance(0.5f);

        var satir = PenMerkez.V.Insaatlar!.GetGosterge(tip)!;
        Assert.Equal(stok, satir.lbl_stok!.Text);
        Assert.True(f.Driver.Click(satir.btn_insaa_et!.btn!.GetComponent<UiNode>()!), "the build button takes the click");

        // Tells the two outcomes apart. After a build there is no box to read, so the recorded
        // call itself is compared.
        var gitti = f.Baglam.Cagrilar.Contains("insaat " + tip);
        Assert.Equal(sonuc, gitti ? "insaat " + tip : f.KutuMetni);
        // Only a build closes the window; every refusal keeps it open with its box above it.
        Assert.Equal(!gitti, PenMerkez.V.pencere!.acik);
        Assert.Equal(!gitti, f.KutuAcik);
    }

    [Fact]
    public void The_catalogue_skips_and_logs_names_that_are_no_building_and_reads_names_in_any_case()
    {
        using var f = new YapiPencereFixture();
        Reg.Ac(ENMpencere_durum.merkez);
        Assert.True(PenMerkez.V!.menu!.gameObject.activeSelf);
        Assert.False(PenMerkez.V.btn_geri!.activeSelf);

        PenMerkez.V.KategoriSec(ENMmerkez_kategori.Üretim);

        var satirlar = PenMerkez.V.Insaatlar!.gostergeler;
        // Four names are listed and two remain. The entry "5" matters because .NET enum parsing
        // accepts bare numbers, so a plain parse would let it through as a building type.
        Assert.Equal([ENMyapiAdi.Ev, ENMyapiAdi.Değirmen], satirlar.Select(g => g.yapiAdi));
        Assert.True(f.Log.Contains("bilinmeyen yapi adi"));
        Assert.Equal(Matematik.SureYaz(10, true), satirlar[0].lbl_sure!.Text);
        Assert.Equal("süre yok", satirlar[1].lbl_sure!.Text);
        Assert.False(PenMerkez.V.menu.gameObject.activeSelf);

        // Opening again shows the menu; a tap on a build button of a closing window does nothing.
        PenMerkez.V.pencere!.Kapat();
        // Called directly, since a closing window is no longer a dependable target for a click.
        PenMerkez.V.BTN_insa_et(satirlar[0].btn_insaa_et!.gameObject);
        Assert.Empty(f.Baglam.Cagrilar);
        Reg.Ac(ENMpencere_durum.merkez);
        Assert.True(PenMerkez.V.menu.gameObject.activeSelf);
        Assert.False(PenMerkez.V.Insaatlar.gameObject.activeSelf);
    }

    [Fact]
    public void The_workers_button_opens_worker_training_on_the_town_hall()
    {
        using var f = new YapiPencereFixture();
        Reg.Ac(ENMpencere_durum.merkez);
        var btn = PenMerkez.V!.menu!.transform.Find("BTNcalisanlar")!.GetComponent<UiNode>()!;
        Assert.True(f.Driver.Click(btn));
        // The recorder ends the call here: the unit handed over is checked, and no training window
        // opens.
        Assert.Equal(["egitim İşçi"], f.Baglam.Cagrilar);
    }

    [Fact]
    public void Info_rows_read_whole_numbers_and_durations_and_skip_a_column_the_type_lacks()
    {
        using var f = new YapiPencereFixture();
        var ev = f.Yapi(20, ENMyapiAdi.Ev, 2);
        Game.City.Sehir.aktifYapi = ev;
        Reg.Ac(ENMpencere_durum.yapi_bilgisi);
        f.Driver.Frame();

        var p = PenYapiBilgi.V!;
        // Rows that were removed can still hang in the grid, so dead ones are filtered out before
        // comparing.
        var satirlar = p.ozellikler!.grid!.GetComponentsInChildren<BilgiOzellikGosterge>().Where(g => g.IsAlive).ToList();
        // The bar is the level's value as a share of the column's full value: 5 of 9 workers and
        // 120 of 300 for the duration.
        Assert.Equal([("işçi_kapasitesi", "5", 5f / 9), ("süre", "120", 120f / 300)], satirlar.Select(s => (s.lbl_isim!.Text, s.lbl_deger!.Text, s.progres_bar!.Value)));
        Assert.True(f.Log.Contains("sutun adi bulunmadi tablo:Ev sutun:yok_sutun"));
        var bilgiler = p.bilgiler!.grid!.GetComponentsInChildren<BilgiOzellikLblGotserge>().ToList();
        Assert.Equal([("max seviye : ", "3")], bilgiler.Select(b => (b.lblSol!.Text, b.lblSag!.Text)));
        Assert.False(p.kahraman_gosterge!.gameObject.activeSelf);
        // The text list moves with the hero panel: it sits at -130 while that is hidden and at -50
        // while it shows, as the hero test expects.
        Assert.Equal(-130, p.bilgiler.transform.localPosition.Y);

        // Another building: the rows are rebuilt, not added to.
        Game.City.Sehir.aktifYapi = f.Yapi(1, ENMyapiAdi.Merkez, 1);
        Reg.Ac(ENMpencere_durum.yapi_bilgisi);
        f.Driver.Frame();
        Assert.Equal(["merkez_seviye"], p.ozellikler.grid.GetComponentsInChildren<BilgiOzellikGosterge>().Where(g => g.IsAlive).Select(g => g.lbl_isim!.Text));
    }

    /// <summary>
    /// Medals held are divided by the need for the next level and capped at 1: 1 of 2 fills half, 3
    /// of 2 would be 1.5 and shows as full. The label keeps the uncapped numbers, so it still reads
    /// "3/2". Green means the need is met.
    /// </summary>
    [Theory]
    // tent level, medals held: label, bar, green
    [InlineData(1, 1, "1/2", 0.5f, false)]
    [InlineData(1, 3, "3/2", 1f, true)]
    [InlineData(0, 0, "0/0", 1f, true)] // a need of nothing is met, not 0 / 0
    public void The_hero_panel_measures_medals_against_the_next_tent_level(byte seviye, int nisan, string etiket, float bar, bool yesil)
    {
        using var f = new YapiPencereFixture();
        f.Sehir.Nisanlar.drusvanNisanlari = nisan;
        Game.City.Sehir.aktifSehir = f.Sehir;
        Game.City.Sehir.aktifYapi = f.Yapi(30, ENMyapiAdi.LiderOtagi, seviye);
        Reg.Ac(ENMpencere_durum.yapi_bilgisi);

        var k = PenYapiBilgi.V!.kahraman_gosterge!;
        Assert.True(k.gameObject.activeSelf);
        Assert.Equal(-50, PenYapiBilgi.V.bilgiler!.transform.localPosition.Y);
        Assert.Equal((etiket, bar, yesil ? KahramanNisanlariGosterge.Tamam : KahramanNisanlariGosterge.Eksik), (k.drusvan_gereken_nisan!.Text, k.drusvan_progress_bar!.Value, k.drusvan_progress_bar_cubuk!.Color));
        // The hero rows at the tent level and the next; a tent below level 1 has no row of its own, so its value is 0.
        Assert.Equal((seviye == 0 ? "0" : "100", seviye == 0 ? "100" : "150"), (k.saldiri_ozellik!.lbl_deger_once!.Text, k.saldiri_ozellik.lbl_deger_sonra!.Text));
    }

    [Fact]
    public void A_right_to_left_row_puts_the_value_left_and_keeps_each_colour_with_its_content()
    {
        using var f = new YapiPencereFixture();
        var go = new GameObject("satir");
        go.transform.SetParent(f.Root.transform);
        BilgiOzellikLblGotserge.Kur(go, new Vector2(400, 50));
        var r = go.GetComponent<BilgiOzellikLblGotserge>()!;
        // This row is made by hand and not by the fixture, so it needs the binding set before
        // Guncelle reads the direction.
        r.baglam = f.Baglam;
        f.Baglam.SagdanSola = true;
        r.Guncelle("max seviye", "3");
        Assert.Equal(("3", "max seviye : "), (r.lblSol!.Text, r.lblSag!.Text));
        // Colours are tied to content, not side: index 0 belongs to the name and 1 to the value,
        // so they swap labels together with the text.
        Assert.Equal((r.renkler[1], r.renkler[0]), (r.lblSol.Color, r.lblSag.Color));
    }

    /// <summary>
    /// Without a change the town hall is at level 1, while a house needs level 2 for its own second
    /// level; rows that should pass that check raise record 1. The shortage text names the full
    /// price: with 5 food it says 2,000, not the missing 1,995. A missing architect does not alter
    /// the button's look and is noticed on the tap.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, string, bool, bool> Yukseltmeler => new()
    {
        // case, city change, what the button says (or "yukselt"), affordable look, town-hall line shown
        { "all met", s => s.LSTyapilar[1].seviye = 2, "yukselt", true, false },
        { "town hall too low", _ => { }, "yapı yükselt merkez şart 2", false, true },
        { "resources short and town hall too low: resources first", s => s.Kaynaklar.erzak = 5, "yetersiz kaynak uyarı 2,000", false, true },
        { "no idle architect: the look is affordable, the tap refuses", s => { s.LSTyapilar[1].seviye = 2; s.bilgiler.bos_mimarlar = 0; }, "boşta mimar yok uyarı", true, false },
    };

    [Theory]
    [MemberData(nameof(Yukseltmeler))]
    public void The_upgrade_window_prices_the_next_level_and_checks_in_order(string durum, Action<CLSsehir> hazirla, string sonuc, bool yeterli, bool merkezSatiri)
    {
        _ = durum;
        using var f = new YapiPencereFixture();
        hazirla(f.Sehir);
        var ev = f.Yapi(20, ENMyapiAdi.Ev, 1);
        Game.City.Sehir.aktifYapi = ev;
        Reg.Ac(ENMpencere_durum.yapi_yukselt);
        f.Driver.Frame();

        var p = PenYapiYukselt.V!;
        // lbl_altin shows the price in whatever resource the upgrade costs, here food, so the
        // resource type is compared with it.
        Assert.Equal(("2,000", ENMkaynakTipi.erzak, yeterli), (p.lbl_altin!.Text, p.btn_yukselt!.kaynak_tipi, p.btn_yukselt.yeterli));
        Assert.Equal(Matematik.SureYaz(120, true), p.gereksinimler!.lbl_sure!.Text);
        Assert.Equal(merkezSatiri, p.gereksinimler.lbl_gerekli_merkez!.gameObject.activeSelf);
        var satir = p.ozellikler!.grid!.GetComponentsInChildren<YukseltOzellikGosterge>().Single(g => g.IsAlive && g.lbl_isim!.Text == "işçi_kapasitesi");
        // Current and next level share one scale: 2 of 9 is 0.2222 and 5 of 9 is 0.5556. Rounding
        // to four places keeps float noise out of the comparison.
        Assert.Equal(("2", "5", 0.2222, 0.5556), (satir.lbl_deger_once!.Text, satir.lbl_deger_sonra!.Text, Math.Round(satir.progres_bar_once!.Value, 4), Math.Round(satir.progres_bar_sonra!.Value, 4)));
        Assert.False(p.yeni_birimler!.gameObject.activeSelf);

        Assert.True(f.Driver.Click(p.btn_yukselt.btn!.GetComponent<UiNode>()!));
        if (sonuc == "yukselt")
        {
            Assert.Equal(["yukselt 20"], f.Baglam.Cagrilar);
            Assert.Equal(ENMyapi_durum.yukseltiliyor, ev.bilgiler.durum);
            // The recording binding runs the real rule, so exactly one request for building 20
            // must go out. In the refusal branch the sender has to stay empty.
            Assert.Equal(SehirKuralOrtami.YapiIstegi(0, 20), Assert.Single(f.Gonderici.Giden));
            Assert.False(p.pencere!.acik);
        }
        else
        {
            Assert.Equal(sonuc, f.KutuMetni);
            Assert.Empty(f.Gonderici.Giden);
            Assert.True(p.pencere!.acik);
        }
    }

    [Fact]
    public void The_town_hall_upgrade_lists_the_types_its_next_level_allows_more_of()
    {
        using var f = new YapiPencereFixture();
        Game.City.Sehir.aktifYapi = f.Yapi(1, ENMyapiAdi.Merkez, 1);
        Reg.Ac(ENMpencere_durum.yapi_yukselt);

        var y = PenYapiYukselt.V!.yeni_birimler!;
        Assert.True(y.gameObject.activeSelf);
        Assert.Equal("Yeni Yapılar", y.lbl_baslik!.Text);
        var satirlar = y.tb!.GetComponentsInChildren<YukseltYeniBirimGosterge>().Where(g => g.IsAlive).Select(g => (g.yapiAdi, g.lbl_adet!.Text));
        // The labels are gains between two levels, not totals: the catalogue allows two houses at
        // level 1, and "X1" means one more at level 2. A type without a gain, such as Mescid, is
        // missing from the list, and the order of the rows is compared too.
        Assert.Equal(
            [(ENMyapiAdi.Kışla, "X1"), (ENMyapiAdi.Ev, "X1"), (ENMyapiAdi.Değirmen, "X1"), (ENMyapiAdi.ErzakDeposu, "X1"), (ENMyapiAdi.AltınMadeni, "X1"),
             (ENMyapiAdi.AltınDeposu, "X1"), (ENMyapiAdi.Sur, "X5"), (ENMyapiAdi.AskeriKamp, "X1"), (ENMyapiAdi.LiderOtagi, "X1")],
            satirlar);
    }

    /// <summary>
    /// Both answers leave "yukselt 40", so the question concerns the remaining walls: no upgrades
    /// the tapped wall alone, and yes adds the run through the others.
    /// </summary>
    [Theory]
    [InlineData(ENMuyari_tiklanan_btn.hayir, new[] { "yukselt 40" })]
    [InlineData(ENMuyari_tiklanan_btn.evet, new[] { "yukselt 40", "sirayla 40" })]
    public void A_wall_upgrade_asks_whether_all_walls_follow(ENMuyari_tiklanan_btn cevap, string[] beklenen)
    {
        using var f = new YapiPencereFixture();
        Game.City.Sehir.aktifYapi = f.Yapi(40, ENMyapiAdi.Sur, 1);
        Reg.Ac(ENMpencere_durum.yapi_yukselt);
        Assert.True(f.Driver.Click(PenYapiYukselt.V!.btn_yukselt!.btn!.GetComponent<UiNode>()!));
        Assert.Equal("otomatik sur yükseltilecek uyarı", f.KutuMetni);
        Assert.True(f.Driver.Click((cevap == ENMuyari_tiklanan_btn.evet ? f.Kutu.Btn_evet : f.Kutu.Btn_hayir)!.GetComponent<UiNode>()!));
        Assert.Equal(beklenen, f.Baglam.Cagrilar);
    }

    /// <summary>
    /// Gold can take the idle workers plus its own, never those on food. In the first row a push to
    /// 1 asks for 10 of 10, but 3 work on food, so gold ends at 7. Each gold worker adds 10 to the
    /// buildings' 100, which gives 170.
    /// </summary>
    public static TheoryData<string, (byte, byte, byte), bool, bool, float, (int, int, int, int)> Isciler => new()
    {
        // case, split (idle, gold, food), gold slider, food slider, gold slider pushed to, (gold, food, idle, gold production)
        { "10 workers, 3 on food: the gold slider stops at 7", (7, 0, 3), true, true, 1f, (7, 3, 0, 100 + 70) },
        { "none free: every worker stays where it is", (0, 5, 5), true, true, 1f, (5, 5, 0, 100 + 50) },
        { "no food depot: no food slider, its workers still limit gold", (4, 2, 4), true, false, 1f, (6, 4, 0, 100 + 60) },
        { "no workers at all: one step, the buildings' production", (0, 0, 0), true, true, 1f, (0, 0, 0, 100) },
    };

    [Theory]
    [MemberData(nameof(Isciler))]
    public void The_worker_sliders_rest_on_whole_workers_within_the_total(string durum, (byte Bosta, byte Altin, byte Erzak) bolum, bool altin, bool erzak, float itme, (int Altin, int Erzak, int Bosta, int Uretim) beklenen)
    {
        _ = durum;
        using var f = new YapiPencereFixture();
        f.Sehir.isciler = new CLSisciler { bosta = bolum.Bosta, altin = bolum.Altin, erzak = bolum.Erzak };
        f.Sehir.bilgiler.altin_uretimi = 100;
        f.Baglam.Sahnede[ENMyapiAdi.AltınMadeni] = 1;
        // The depot decides whether a resource gets a slider; without one, its warning label shows
        // instead. The mine and the mill are present in every row.
        f.Baglam.Sahnede[ENMyapiAdi.AltınDeposu] = altin ? 1 : 0;
        f.Baglam.Sahnede[ENMyapiAdi.Değirmen] = 1;
        f.Baglam.Sahnede[ENMyapiAdi.ErzakDeposu] = erzak ? 1 : 0;
        Reg.Ac(ENMpencere_durum.isci_yonetimi);

        var p = PenIsciYonetimi.V!;
        Assert.Equal((altin, !altin, erzak, !erzak), (p.go_ayar_altin!.activeSelf, p.lbl_uyari_altin!.gameObject.activeSelf, p.go_ayar_erzak!.activeSelf, p.lbl_uyari_erzak!.gameObject.activeSelf));
        // One step per possible count including zero: 10 workers need 11 steps, and no workers
        // leave a single step.
        Assert.Equal(bolum.Altin + bolum.Erzak + bolum.Bosta + 1, p.sc_altin!.NumberOfSteps);
        // Setting the value acts like a drag: the window limits the workers and then moves the
        // slider back to a reachable step.
        p.sc_altin.Value = itme;

        Assert.Equal(beklenen, (p.altin_calisanlar, p.erzak_calisanlar, p.bostaki_isciler, p.altin_uretim));
        var toplam = bolum.Altin + bolum.Erzak + bolum.Bosta;
        // The slider has to rest on the granted share, 7 of 10 or 0.7, not on the 1 it was pushed
        // to. Without workers the expectation is 0, which avoids dividing by zero.
        Assert.Equal(toplam == 0 ? 0 : beklenen.Altin / (float)toplam, p.sc_altin.Value, 4);
        Assert.Equal(beklenen.Bosta.ToString(System.Globalization.CultureInfo.InvariantCulture), p.lbl_bostaki_isciler!.Text);

        p.Tamamla();
        // A request is due only when the split changed. In the row without free workers gold stays
        // at 5, so closing the window sends nothing.
        var degisti = beklenen.Altin != bolum.Altin;
        Assert.Equal(degisti ? 1 : 0, f.Gonderici.Giden.Count);
        // The last three bytes are idle, gold and food, in that order; the first row ends in 0, 7,
        // 3.
        if (degisti)
            Assert.Equal(new byte[] { 5, 0, (byte)beklenen.Bosta, (byte)beklenen.Altin, (byte)beklenen.Erzak }, f.Gonderici.Giden[0]);
        Assert.False(p.pencere!.acik);
    }

    [Fact]
    public void The_switch_strip_numbers_the_ready_buildings_in_registry_order_and_reopens_the_window_for_the_tapped_one()
    {
        using var f = new YapiPencereFixture();
        var sy = new GameObject("SehirYapi").AddComponent<SehirYapi>();
        f.Driver.Frame();
        // Adds a barracks to the city's records and to the scene registry. The order of these
        // calls is the registry order that the numbering follows.
        Yapi Ekle(int id, ENMyapi_durum durum)
        {
            var y = f.Yapi(id, ENMyapiAdi.Kışla, 1, durum);
            SehirYapiMetotlar.ekle(sy.LSTtum_yapilar, y);
            return y;
        }
        var k1 = Ekle(7, ENMyapi_durum.hazir);
        Ekle(3, ENMyapi_durum.yukseltiliyor);
        Ekle(9, ENMyapi_durum.hazir);
        var k3 = Ekle(5, ENMyapi_durum.hazir);
        // A ready house of another type that never enters the registry; the strip must not count
        // it.
        f.Yapi(11, ENMyapiAdi.Ev, 1);
        var strip = PanPencereGecis.Olustur(f.Root.transform, Vector2.Zero, 77);
        strip.baglam = f.Baglam;

        strip.Guncelle(k1.bilgiler);
        f.Driver.Frame();
        // Writes a toggle as id, number and a star when it is selected, so "7:1*" is building 7,
        // shown as 1 and chosen. Building 3 is upgrading and takes no number, which makes 9 the
        // second and 5 the third.
        string[] Durum() => [.. strip.gr!.GetComponentsInChildren<Toggle>().Where(t => t.IsAlive).Select(t => t.gameObject.name + ":" + t.GetComponentInChildren<Label>()!.Text + (t.Value ? "*" : ""))];
        Assert.Equal(["7:1*", "9:2", "5:3"], Durum());

        // The toggle objects are named after the building id, which is how the third one is found.
        Assert.True(f.Driver.Click(strip.gr!.transform.Find("5")!.GetComponent<UiNode>()!));
        Assert.Same(k3, Game.City.Sehir.aktifYapi);
        Assert.Equal(["ac egitim"], f.Baglam.Cagrilar);
        // The recorder only notes that the window should open, so the test refreshes the strip
        // itself, as an opened window would need.
        strip.Guncelle(k3.bilgiler);
        f.Driver.Frame();
        Assert.Equal(["7:1", "9:2", "5:3*"], Durum());

        // One ready barracks (the others busy or gone): no strip.
        k1.bilgiler.durum = ENMyapi_durum.insaa_ediliyor;
        sy.LSTtum_yapilar.Remove(9);
        strip.Guncelle(k3.bilgiler);
        f.Driver.Frame();
        Assert.Empty(Durum());
    }
}
