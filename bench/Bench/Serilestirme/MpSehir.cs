/*
 * Holds the data classes that MemoryPack serialises for comparison with the game's own city
 * record. MpSehir is the root and holds the other records directly or in lists, and its Make
 * method fills it with the same values that SehirSerilestirmeBench gives the real city. The two
 * must change together, or the benchmark compares different content. MemoryPack writes members in
 * declaration order without their names, so moving or inserting a field changes the bytes. The
 * classes are partial because its source generator adds the formatting code to them.
 */
using MemoryPack;

namespace Bench.Serilestirme;

// The city record's shape for the baseline serialiser: the same fields, lists where the city has maps.

[MemoryPackable]
public sealed partial class MpYapi
{
    /// <summary>
    /// A byte where CLSyapi has an enum, which the protocol also carries in one byte. The six
    /// fields hold nine bytes of data, as many as YapiHaritasiBench.Yapi decodes for a building.
    /// </summary>
    public byte yapiAdi;
    public byte durum;
    public int yapiId;
    public byte seviye;
    public byte posx;
    public byte posy;
}

[MemoryPackable]
public sealed partial class MpAsker
{
    public long AskerID;
    public byte kayit_tipi;
    public byte asker_adi;
    public byte seviye;
    public short adet;
    public bool kilitli;
    public bool guncel;
}

[MemoryPackable]
public sealed partial class MpZaman
{
    public DateTime zaman;
}

[MemoryPackable]
public sealed partial class MpSonIslem
{
    public DateTime islemZamani;
    public byte islemTipi;
    public float sure;
    public int kullaniciID;
    public string sehirAdi = "";
}

[MemoryPackable]
public sealed partial class MpKaynaklar
{
    public float altin;
    public float erzak;
    public int akce;
    public DateTime son_guncellenme_zamani;
}

[MemoryPackable]
public sealed partial class MpIsciler
{
    public byte bosta;
    public byte altin;
    public byte erzak;
}

[MemoryPackable]
public sealed partial class MpMesaj
{
    /// <summary>
    /// Make leaves askerIstek untouched, so the benchmark city carries this -1 and the empty
    /// strings and array below.
    /// </summary>
    public int id = -1;
    public int klanId = -1;
    public byte renk;
    public byte sohbet_modu;
    public byte mesaj_tipi;
    public string klanAdi = "";
    public string isim = "";
    public string mesaj = "";
    public DateTime tarih;
    public byte[] data = [];
}

[MemoryPackable]
public sealed partial class MpRapor
{
    public long id = -1;
    public DateTime tarih;
    public bool silindi_savunan;
    public bool silindi_saldiran;
    public int id_saldiran;
    public int id_savunan;
    public string savunan = "";
    public string saldiran = "";
    public int altin;
    public int erzak;
    public byte hasar;
    public byte kalkan;
    public byte yildiz;
    public byte kazancSaldiran;
    public byte kazancSavunan;
    public short sure;
    public bool guncel;
    /// <summary>
    /// The only one of the two arrays that Make fills, with 40 zero bytes per report; tekrar stays
    /// empty.
    /// </summary>
    public byte[] kayiplar = [];
    public byte[] tekrar = [];
    public bool tekrar_silindi_saldiran;
    public bool tekrar_silindi_savunan;
    public bool intikam;
    public byte savasModu;
    public int saldiranKlanID;
    public int savunanKlanID;
    public string saldiranKlanAdi = "";
    public string savunanKlanAdi = "";
}

[MemoryPackable]
public sealed partial class MpRaporlar
{
    public List<MpRapor> LSTraporlarSavunma = [];
    public List<MpRapor> LSTraporlarSaldiri = [];
}

[MemoryPackable]
public sealed partial class MpSehir
{
    public bool aktif = true;
    public short Seviye;
    public int SeviyeExp;
    public int KullaniciID = -1;
    public int sehirID;
    public int klanID = -1;
    public int SancakID = -1;
    public int klanSeviye;
    public bool IsimDegistirmeHakki;
    public byte destekLimit = 255;
    public byte klanYetki;
    public byte oyuncuYetkiTipi;
    public string sehirAdi = "";
    public string klanAdi = "";
    public int Puan;
    public int MevcutKampanya;
    public DateTime KampanyaBitisTarihi;
    public DateTime gunlukGuncellemeZamani;
    public DateTime SonYenilgiZamani;
    public DateTime cikisZamani;
    public MpZaman gorevHizliGiris = new();
    public MpSonIslem sonIslem = new();
    public MpKaynaklar Kaynaklar = new();
    public int drusvanNisanlari;
    /// <summary>
    /// The city keeps its buildings in a map, whose bytes repeat the number as a key before each
    /// building. Here the number is stored once, in yapiId.
    /// </summary>
    public List<MpYapi> LSTyapilar = [];
    public MpIsciler isciler = new();
    public List<MpAsker> LSTaskerler = [];
    public MpMesaj askerIstek = new();
    /// <summary>
    /// Null until assigned, unlike the other record members. Make sets it at construction because
    /// it adds to both lists later.
    /// </summary>
    public MpRaporlar? raporlar;
    public List<MpAsker> LSTsagAskerler = [];

    /// <summary>The benchmark city: 300 buildings, 12 soldier stacks, 30 reports.</summary>
    public static MpSehir Make()
    {
        var s = new MpSehir { sehirAdi = "Kale", raporlar = new MpRaporlar() };
        // Places buildings row by row on a grid 64 wide, so no two share a position. Building 130
        // gets yapiAdi 130 % 22 = 20, posx 2 and posy 2; the last, 299, lands at 43, 4.
        for (var i = 0; i < 300; i++)
            s.LSTyapilar.Add(new MpYapi { yapiId = i, yapiAdi = (byte)(i % 22), seviye = 3, posx = (byte)(i % 64), posy = (byte)(i / 64) });
        for (var i = 0; i < 12; i++)
            s.LSTaskerler.Add(new MpAsker { asker_adi = (byte)(i + 3), adet = 10, seviye = 2 });
        for (var i = 0; i < 30; i++)
        {
            // Even ids go to the attack list and odd ids to the defence list, 15 each. Report 4 is
            // an attack by "a4" on "b4".
            var liste = i % 2 == 0 ? s.raporlar.LSTraporlarSaldiri : s.raporlar.LSTraporlarSavunma;
            liste.Add(new MpRapor { id = i, saldiran = "a" + i, savunan = "b" + i, kayiplar = new byte[40] });
        }

        return s;
    }
}
