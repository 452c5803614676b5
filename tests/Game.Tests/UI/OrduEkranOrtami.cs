using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The army windows as the game scene builds them, over the rules' small table set with a pinned clock and
/// recorded requests: a town hall (1), a level-1 barracks (2, training room 10), an army camp (3, room 20), a
/// recruit ground (4), a tower (5, room 10) and stores for 3000 gold and 1500 food. Soldier type t houses t − 2 and costs 25 gold at level 1.
/// </summary>
public sealed class OrduEkranOrtami : IDisposable
{
    public HeadlessHost Host { get; }
    public SehirKuralOrtami Kural { get; }
    public UiRoot Root { get; }
    public UiTestDriver Driver { get; }
    public TemelEkranlar E { get; }
    public OrduPencereleri P { get; }
    public CLSsehir Sehir { get; }

    public OrduEkranOrtami()
    {
        OyunKurulumu.Sifirla();
        Host = new HeadlessHost();
        Kural = new SehirKuralOrtami();
        var t = Tablolar.LSTtablolar;
        var oda = new CLSsutun("eğitim_kapasitesi");
        oda.LSTkolonlar.AddRange(["10", "20", "30"]);
        t["Kışla"].LSTsutunlar.Add(oda.sutun_adi, oda);
        foreach (var (ad, tablo) in TabloOrnek.Ayristir(
            TabloOrnek.Tablo("Eğitim Kategoriler", 3, ("Kışla", ["Yeniçeri", "Azap", "Hekim"]), ("Merkez", ["İşçi", "Mimar"]))
            + TabloOrnek.Tablo("Birim Özellikler", 1, ("Yeniçeri", ["altın", "maas"]), ("Azap", ["altın"]), ("Hekim", ["altın"]))
            + TabloOrnek.Tablo("Birim Bilgiler", 1, ("Yeniçeri", ["barınma"]), ("Azap", ["barınma"]), ("Hekim", ["barınma"]))))
            t.Add(ad, tablo);

        (_, Root, E, Driver) = EkranAcilisi.Ac(Host, 0.01f);
        P = OrduPencereleri.Kur(E);
        Sehir = Kural.Sehir(2, 1, (2, ENMyapiAdi.Kışla, 1), (3, ENMyapiAdi.AskeriKamp, 1), (4, ENMyapiAdi.AcemiOcağı, 3), (5, ENMyapiAdi.SavunmaKulesi, 1),
            (7, ENMyapiAdi.AltınDeposu, 2), (8, ENMyapiAdi.ErzakDeposu, 2));
        foreach (var a in Sehir.LSTaskerler)
            a.kilitli = false;
        Sehir.Kaynaklar.altin = 1000;
        Sehir.Kaynaklar.erzak = 1500;
        Sehir.Kaynaklar.akce = 100;
        Kural.Kurallar.Kendi = Sehir;
        Driver.Frame();
    }

    /// <summary>Selects the building (a bare scene object on its record) and opens the window of the id on it.</summary>
    public Yapi Ac(ENMpencere_durum id, int yapiId = 0)
    {
        var y = new GameObject("yapi " + yapiId).AddComponent<Yapi>();
        if (yapiId != 0)
            y.bilgiler = Sehir.LSTyapilar[yapiId];
        Game.City.Sehir.aktifYapi = y;
        E.Pencereler.Ac(id);
        Driver.Frame();
        return y;
    }

    public CLSasker Yigin(ENMbirimler b) => Sehir.LSTaskerler[(int)b - 3];

    /// <summary>Requests sent, as kind and operation bytes.</summary>
    public List<(byte Tur, byte Islem)> Turler => Kural.Istekler.Select(b => (b[0], b.Length > 1 ? b[1] : (byte)0)).ToList();

    public bool KutuAcik => E.Uyari.Puyari!.gameObject.activeSelf && E.Uyari.Puyari.pencere!.acik;

    public string KutuMetni => E.Uyari.Puyari!.Lbl_uyari_mesaj!.Text;

    public void Cevapla(ENMuyari_tiklanan_btn btn)
    {
        E.Uyari.UyariIslem(btn);
        Driver.Frame();
    }

    public void Bekle(float saniye) => Driver.Advance(saniye);

    public void Dispose()
    {
        Kural.Dispose();
    }
}
