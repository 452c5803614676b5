/*
 * Builds the world the city-rule tests run in: hand-written tables whose numbers a test can work
 * out, a clock it moves by hand, and recorders in place of the network and the scene. The
 * constructor publishes the tables globally and binds the recorders through OyunKurulumu, and
 * Dispose undoes both, so a test must keep the fixture alive while it runs rules. Sehir then makes
 * a city that fits those tables. What the rules send or show ends up in Istekler, Harcamalar and
 * Sahne.Cagrilar, which the test reads afterwards.
 */
using Engine;
using Game.Data;
using Kivo.Net;

namespace Game.Tests.Data;

/// <summary>
/// A small controlled table set, a pinned server clock, captured requests and a recording scene for the city rules.
/// </summary>
public sealed class SehirKuralOrtami : IDisposable
{
    public static readonly DateTime Baslangic = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The rules read this through the Saat delegate, so assigning a later time moves their clock
    /// at the next read without rebinding anything.
    /// </summary>
    public DateTime Simdi { get; set; } = Baslangic;
    private readonly KayitliGonderici gonderici = new();

    /// <summary>
    /// Live view of the sender's own list: requests sent after a test takes this reference show up
    /// in it too.
    /// </summary>
    public List<byte[]> Istekler => gonderici.Giden;
    public SabitKuralOrtami Kurallar { get; }
    public KayitSahne Sahne { get; } = new();
    public List<(string Ad, int Deger)> Harcamalar => Kurallar.Harcamalar;
    public CapturingLogSink Log { get; } = new();

    /// <summary>
    /// Tables go in before the rules are bound. A test can append whole tables as text through
    /// ekstraTablolar, or override single constants by name through sabitler.
    /// </summary>
    public SehirKuralOrtami(string ekstraTablolar = "", Dictionary<string, string>? sabitler = null)
    {
        var degisen = new Dictionary<string, string>
        {
            ["işçi_üretim"] = "10",
            ["akçe_süre_yapı_yükseltme"] = "60",
            ["akçe_süre_eğitim"] = "60",
            ["akçe_süre_asker_yüksletme"] = "60",
            ["akçe_kalkan"] = "200",
            ["kalkan_yuzde"] = "5",
        };
        // The indexer overwrites, so a caller's constant replaces the default of the same name;
        // passing akçe_kalkan as 50 wins over the 200 above.
        foreach (var kv in sabitler ?? [])
            degisen[kv.Key] = kv.Value;
        // Inside this class the bare name Tablolar means the private text builder below, hence the
        // full Game.Data.Tablolar on the next line.
        var t = TabloOrnek.Ayristir(TabloOrnek.Set(degisen, ekstra: Tablolar() + ekstraTablolar));
        Game.Data.Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        // A lambda, not a copied value: later changes of Simdi reach the rules.
        Kurallar = new SabitKuralOrtami { Saat = () => Simdi };
        // One recorder plays scene, announcer and bag display, so calls to all three land in a
        // single list and their relative order can be checked.
        OyunKurulumu.Bagla(new OyunOrtami { Gonderici = gonderici, Kurallar = Kurallar, SehirSahnesi = Sahne, KuralDuyurusu = Sahne, Canta = Sahne });
    }

    /// <summary>
    /// Unbinds the environment and leaves an empty ordinal table set, so a later test cannot read
    /// this one's tables.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
        OyunKurulumu.Sifirla();
        Game.Data.Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
    }

    /// <summary>
    /// Joins the table texts into one string. Cells run from level 1 upwards, and a column may hold
    /// fewer cells than the table has levels: İşçi has five levels but a single süre cell.
    /// </summary>
    private static string Tablolar()
    {
        // Each name becomes a column of the Merkez table, with one cell per town hall level. Ev
        // gives 2, 3, 4, and a name without its own case below gets 1, 2, 2.
        string[] binalar = ["Merkez", "Kışla", "Ev", "Değirmen", "ErzakDeposu", "AltınMadeni", "AltınDeposu", "Sur", "AskeriKamp", "LiderOtagi", "Mescid"];
        var t =
            TabloOrnek.Tablo("Merkez", 3,
                [("altın", ["1000", "2000", "3000"]), ("süre", ["60-sn", "2-dk", "5-dk"]), ("merkez_seviye", ["1", "1", "2"]),
                 .. binalar.Select(b => (b, b switch
                 {
                     "Merkez" => new[] { "1", "1", "1" },
                     "Ev" => ["2", "3", "4"],
                     "Sur" => ["0", "5", "10"],
                     "Mescid" => ["1", "1", "1"],
                     _ => ["1", "2", "2"],
                 }))]) +
            TabloOrnek.Tablo("Ev", 3, ("erzak", ["1001", "2000", "3000"]), ("süre", ["10-sn", "2-dk", "5-dk"]), ("merkez_seviye", ["1", "2", "3"]), ("işçi_kapasitesi", ["2", "5", "9"])) +
            TabloOrnek.Tablo("Değirmen", 2, ("altın", ["250", "500"]), ("süre", ["0-sn", "1-dk"]), ("saatlik_üretim", ["350", "500"])) +
            TabloOrnek.Tablo("AltınMadeni", 2, ("erzak", ["250", "500"]), ("süre", ["30-sn", "1-dk"]), ("saatlik_üretim", ["100", "150"])) +
            TabloOrnek.Tablo("ErzakDeposu", 2, ("altın", ["300", "600"]), ("süre", ["30-sn", "1-dk"]), ("depo_kapasitesi", ["800", "1500"])) +
            TabloOrnek.Tablo("AltınDeposu", 2, ("erzak", ["300", "600"]), ("süre", ["30-sn", "1-dk"]), ("depo_kapasitesi", ["1000", "3000"])) +
            TabloOrnek.Tablo("AskeriKamp", 2, ("altın", ["100", "200"]), ("süre", ["10-sn", "20-sn"]), ("asker_kapasitesi", ["20", "45"])) +
            TabloOrnek.Tablo("Kışla", 3, ("erzak", ["100", "200", "300"]), ("süre", ["10-sn", "20-sn", "30-sn"]), ("merkez_seviye", ["2", "2", "3"])) +
            TabloOrnek.Tablo("LiderOtagi", 2, ("altın", ["500", "900"]), ("süre", ["10-sn", "20-sn"]), ("yukseltme_nişan", ["0", "2"])) +
            TabloOrnek.Tablo("Sur", 2, ("altın", ["10", "20"]), ("süre", ["0-sn", "5-sn"])) +
            // Two cost columns: the later one (food) is what a build spends.
            TabloOrnek.Tablo("Mescid", 1, ("altın", ["100"]), ("erzak", ["50"]), ("süre", ["10-sn"])) +
            TabloOrnek.Tablo("Klan", 3, ("destek_limiti", ["4", "5", "6"])) +
            TabloOrnek.Tablo("SavunmaKulesi", 2, ("asker_kapasitesi", ["10", "15"])) +
            // Each further worker or architect costs the price of its ordinal.
            TabloOrnek.Tablo("İşçi", 5, ("barınma", ["0"]), ("altın", ["100", "200", "300", "400", "500"]), ("süre", ["10-sn"])) +
            TabloOrnek.Tablo("Mimar", 5, ("barınma", ["0"]), ("erzak", ["10", "20", "30", "40", "50"]), ("süre", ["20-sn"]));
        // Soldier types 3..14 house (type - 2) each: Yeniçeri 1 ... Fil 12; type t unlocks at school level t - 2.
        for (var b = ENMbirimler.Yeniçeri; b <= ENMbirimler.Fil; b++)
        {
            // The number serves as both barınma and kışla_seviyesi. The enum member's own name is
            // the table name, so renaming a member renames its table here.
            var n = ((int)b - 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t += TabloOrnek.Tablo(
                b.ToString(),
                3,
                ("barınma", [n]),
                ("hiz", ["1.25"]),
                ("altın", ["25", "50", "75"]),
                ("süre", ["30-sn"]),
                ("kışla_seviyesi", [n]),
                ("maas", ["3", "5", "7"]),
                ("yükseltme_süresi", ["0-sn", "10-dk", "20-dk"]),
                ("yükseltme_erzak", ["0", "500", "900"]));
        }
        return t;
    }

    /// <summary>A city with a level-1 town hall (id 1), the given buildings, idle architects and the twelve locked permanent stacks.</summary>
    public CLSsehir Sehir(int mimarSayisi = 2, byte merkezSeviye = 1, params (int Id, ENMyapiAdi Tip, byte Seviye)[] yapilar)
    {
        // Id 1 belongs to the town hall, so the ids in yapilar must differ from 1 and from one
        // another.
        var sehir = new CLSsehir { sehirAdi = "Deneme" };
        sehir.LSTyapilar.Add(1, new CLSyapi { yapiId = 1, yapiAdi = ENMyapiAdi.Merkez, seviye = merkezSeviye });
        foreach (var (id, tip, seviye) in yapilar)
            sehir.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = seviye });
        // Architects get ids from 100 up, so the default two are 100 and 101; yapi_id -1 marks
        // them as idle.
        for (var i = 0; i < mimarSayisi; i++)
            sehir.LSTmimarlar.Add(100 + i, new CLSmimar { id = 100 + i, yapi_id = -1 });
        for (var b = ENMbirimler.Yeniçeri; b <= ENMbirimler.Fil; b++)
            sehir.LSTaskerler.Add(new CLSasker { asker_adi = b, seviye = 1, kilitli = true, guncel = true });
        // Stamped from the test clock before the recompute, so no time has passed for the new city
        // until the test moves Simdi.
        sehir.Kaynaklar.son_guncellenme_zamani = Simdi;
        CLSSehirMetotlar.BilgileriGuncelle(sehir);
        return sehir;
    }

    /// <summary>A yapi request as it goes on the wire: kind 2, the operation, the int32 id little-endian.</summary>
    public static byte[] YapiIstegi(byte islem, int id) => [2, islem, .. BitConverter.GetBytes(id)];
}

/// <summary>Records every scene call the rules make, in order.</summary>
public sealed class KayitSahne : ISehirSahnesi, IKuralDuyurusu, ICantaGostergesi
{
    /// <summary>
    /// Entries are a word followed by space-separated arguments, turned into text at the moment of
    /// the call. A later change to the passed object does not alter them.
    /// </summary>
    public List<string> Cagrilar { get; } = [];

    /// <summary>
    /// Logs the building the architect is on, not the architect's id; an idle one gives "panel -1".
    /// </summary>
    public void MimarPaneliGuncelle(CLSmimar mimar) => Cagrilar.Add("panel " + mimar.yapi_id);

    public void MimaraIsVer(int yapiId) => Cagrilar.Add("mimar " + yapiId);

    public void InsaatIptal(int yapiId) => Cagrilar.Add("insaatIptal " + yapiId);

    public void InsaatTamamla(int yapiId) => Cagrilar.Add("insaatTamamla " + yapiId);

    /// <summary>
    /// A cancelled upgrade of building 3 reads "yukseltTamamla 3 iptal", a finished one just
    /// "yukseltTamamla 3".
    /// </summary>
    public void YukseltTamamla(int yapiId, bool iptal) => Cagrilar.Add("yukseltTamamla " + yapiId + (iptal ? " iptal" : ""));

    public void TepeGuncelle(int yapiId) => Cagrilar.Add("tepe " + yapiId);

    public void InsaatOlustur(ENMyapiAdi yapiAdi) => Cagrilar.Add("insaatOlustur " + yapiAdi);

    public void SehirModuNormal() => Cagrilar.Add("normal");

    /// <summary>
    /// Count comes before level: five level-1 Yeniçeri from building 2 give "egitimBitti 2 Yeniçeri
    /// 5 L1".
    /// </summary>
    public void EgitimBitti(int yapiId, ENMbirimler birim, int adet, byte seviye) => Cagrilar.Add("egitimBitti " + yapiId + " " + birim + " " + adet + " L" + seviye);

    public void AskerSeviyeYukselt(ENMbirimler birim, byte eskiSeviye) => Cagrilar.Add("seviyeYukselt " + birim + " L" + eskiSeviye);

    /// <summary>
    /// Level comes before count here, the reverse of egitimBitti.
    /// </summary>
    public void AskeriKamptanCikar(ENMbirimler birim, byte seviye, int adet) => Cagrilar.Add("kamptanCikar " + birim + " L" + seviye + " " + adet);

    /// <summary>
    /// Stacks are joined by commas as type and count, such as "Yeniçeri 5,Fil 2"; their levels are
    /// left out.
    /// </summary>
    public void AskerleriKamptanCikar(List<CLSasker> askerler) => Cagrilar.Add("askerleriKamptanCikar " + string.Join(",", askerler.Select(a => a.asker_adi + " " + a.adet)));

    public void AskerlerGeliyor(ENMbirimler birim, byte seviye, int adet) => Cagrilar.Add("geliyor " + birim + " L" + seviye + " " + adet);

    public void YapiyaGonder(int yapiId, CLSasker asker) => Cagrilar.Add("yapiyaGonder " + yapiId + " " + asker.asker_adi + " " + asker.adet);

    /// <summary>
    /// Keeps the number of operations, not their contents.
    /// </summary>
    public void KuleAskerleriniCikar(int yapiId, List<CLSsavunma_kulesi_islem> islemler) => Cagrilar.Add("kuleCikar " + yapiId + " " + islemler.Count);

    /// <summary>
    /// The duration is dropped, so a test cannot check it from this list.
    /// </summary>
    public void Duyuru(string anahtar, float sure) => Cagrilar.Add("duyuru " + anahtar);

    public void CantaGuncelle(bool yeniItem) => Cagrilar.Add(yeniItem ? "cantaYeni" : "canta");
}
