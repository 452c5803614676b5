using Kivo.Net;

namespace Game.Data;

/// <summary>
/// A player's whole city as the server sends it. Field order is wire order; the fields
/// marked private travel only in the owner's own copy.
/// </summary>
public sealed class CLSsehir
{
    public bool aktif = true;
    public short Seviye;
    public int SeviyeExp;
    public int KullaniciID = -1;
    public int sehirID;
    public int klanID = -1;
    public int SancakID = -1;
    public int klanSeviye;
    [Private]
    public bool IsimDegistirmeHakki;
    [Private]
    public byte destekLimit = 255;
    [Private]
    public ENMklanYetki klanYetki = ENMklanYetki.Kurucu;
    [Private]
    public ENMoyuncuYetkiTipi oyuncuYetkiTipi = ENMoyuncuYetkiTipi.normal;
    public string sehirAdi = "";
    public string klanAdi = "";
    public int Puan;
    public int MevcutKampanya;
    public DateTime KampanyaBitisTarihi;
    [Private]
    public DateTime gunlukGuncellemeZamani;
    public DateTime SonYenilgiZamani;
    [Private]
    public DateTime cikisZamani;
    [Private]
    public CLSgorevHizliGirisBonus gorevHizliGiris = new();
    public CLSsehirSonIslem sonIslem = new();
    public CLSkaynaklar Kaynaklar;
    public CLSnisanlar Nisanlar = new();
    public OrderedDictionary<int, CLSyapi> LSTyapilar = [];
    public OrderedDictionary<int, CLSmimar> LSTmimarlar = [];
    public CLSisciler isciler = new();
    public List<CLSasker> LSTaskerler = [];
    [Private]
    public CLSaskerIstekBilgileri askerIstelBilgisi = new();
    [Private]
    public OrderedDictionary<int, CLSsavunma_kulesi> LSTsavunma_kuleleri = [];
    [Private]
    public OrderedDictionary<int, CLSegitim_kuyrugu> LSTegitim_kuyrugu = [];
    [Private]
    public List<CLSgorev> LSTgorevler = [];
    [Private]
    public CLSyukseltilen_asker YukseltilenAsker = new();
    [Private]
    public CLScanta canta = new();

    /// <summary>No reports record until one arrives; the protocol writer sends an empty one in its place.</summary>
    [Private]
    public CLSraporlar? raporlar;

    [Private]
    public List<CLSasker> LSTsagAskerler = [];

    private SehirBilgi _bilgiler = new();
    private string clientid = "";
    private string cihazid = "";

    public CLSsehir()
    {
        Kaynaklar = new CLSkaynaklar(this);
    }

    public SehirBilgi bilgiler
    {
        get => _bilgiler;
        set => _bilgiler = value;
    }

    public string clientID
    {
        get => clientid;
        set => clientid = value;
    }

    public string cihazID
    {
        get => cihazid;
        set => cihazid = value;
    }

    /// <summary>The town hall.</summary>
    public CLSyapi merkez_yapi => LSTyapilar[bilgiler.merkez_id];

    /// <summary>Gold an opponent search costs at the town hall's level; 0 when the table has no such column.</summary>
    public int harita_gereken_altin =>
        Tablolar.SutunKontrol(nameof(ENMyapiAdi.Merkez), "harita_gereken_altin")
            ? Tablolar.GetInt(nameof(ENMyapiAdi.Merkez), "harita_gereken_altin", merkez_yapi.seviye)
            : 0;

    /// <summary>League number counted from the top league down.</summary>
    public int lig => Tablolar.LSTtablolar[Tablolar.LigTabloAdi].max_seviye - Matematik.LigIndexHesapla(Puan);

    /// <summary>1-based row of the league table for the points.</summary>
    public int ligIndex => Matematik.LigIndexHesapla(Puan) + 1;

    /// <summary>Housing of the army plus the soldiers in training, never below 0.</summary>
    public int toplamAskerler => Math.Max(0, CLSSehirMetotlar.Say(LSTaskerler, true) + CLSSehirMetotlar.EgitimdekileriAskerleriSay(this));

    /// <summary>Free army-camp housing, never below 0.</summary>
    public int kalanAskeriKampKapasitesi => Math.Max(0, bilgiler.askeriKampKapasitesi - toplamAskerler);

    /// <summary>
    /// Shield percent now: 100 right after the last defeat, falling by the constant's points per hour, kept within
    /// 0 to 100 and rounded half to even.
    /// </summary>
    public int kalkan => KalkanYuzdesi(SonYenilgiZamani, IKuralBaglami.Etkin.Ortam.SunucuZamani());

    /// <summary>The shield percent at <paramref name="simdi"/> for a last defeat at <paramref name="sonYenilgi"/>; the server reads it alike.</summary>
    public static int KalkanYuzdesi(DateTime sonYenilgi, DateTime simdi)
    {
        var saat = (simdi - sonYenilgi).TotalHours;
        var v = (float)(100 - (saat * (Tablolar.sabit_degerler?.kalkan_yuzde ?? 0)));
        if (float.IsNaN(v))
            v = 0;
        return (int)MathF.Round(Math.Clamp(v, 0f, 100f), MidpointRounding.ToEven);
    }

    /// <summary>1 for the founder, 2 for a manager, 3 for every other rank.</summary>
    public int klanYetkiDerecesi => klanYetki switch
    {
        ENMklanYetki.Kurucu => 1,
        ENMklanYetki.Yonetici => 2,
        _ => 3,
    };
}

/// <summary>One architect.</summary>
public sealed class CLSmimar
{
    public int id;
    public int yapi_id;
    public ENMmimar_is_tipi is_tipi;
    public DateTime is_bitis_zamani = DateTime.Now;
}

/// <summary>A building's training queue.</summary>
public sealed class CLSegitim_kuyrugu
{
    public DateTime baslangic_zamani;
    public ENMegitim_kuyrugu_durum durum;
    public List<CLSegitim_slot> LSTslotlar = [];
}

public sealed class CLSegitim_slot
{
    public ENMbirimler birim_adi;
    public short adet;
    public short birim_suresi;
}

/// <summary>A tower's garrison.</summary>
public sealed class CLSsavunma_kulesi
{
    public List<CLSasker> LSTaskerler = [];
}

/// <summary>One garrison order.</summary>
public sealed class CLSsavunma_kulesi_islem
{
    public CLSasker asker = new();
    public ENMsavunma_kulesi_islem_tipi islem_tipi;
}

public sealed class CLSyukseltilen_asker
{
    public ENMbirimler asker_adi;
    public DateTime bitis_zamani;
    public ENMasker_yukselt_durum durum;
}

/// <summary>One soldier type on a player profile.</summary>
public sealed class CLSaskerProfil
{
    public ENMbirimler askerAdi;
    public bool kilitli;
    public int seviye;
}

public sealed class CLSbirim
{
    public ENMbirimler birim_adi;
    public int seviye;
    public int adet;
}

/// <summary>Derived city data, rebuilt from the record; never sent.</summary>
public sealed class SehirBilgi
{
    public bool cevrimIci;
    public int merkez_id;
    public int bos_mimarlar;
    public int isciKapasitesi;
    public int erzak_depo_kapasitesi;
    public int erzak_uretimi;
    public int altin_depo_kapasitesi;
    public int altin_uretimi;
    public int askeriKampKapasitesi;

    public int gonderilenAskerler;
    public int alinanAskerler;
    public int kazanilanSavaslar;
    public int kaybedilenSavaslar;
    public int bagislananAltin;
    public int oldurulenAskerler;
    public long yagmalananToplamAltin;
    public long yagmalananToplamErzak;
    public string profilAciklama = "";
    public DateTime genelBanTarihi;
    public DateTime sohbetBanTarihi;
    public DateTime sonGuncellemeZamani = DateTime.Now;
    public List<CLSmadalya> LSTmadalyalar = [];
}
