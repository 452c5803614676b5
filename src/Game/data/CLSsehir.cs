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

/// <summary>One building.</summary>
public class CLSyapi
{
    public ENMyapiAdi yapiAdi;
    public ENMyapi_durum durum;
    public int yapiId;
    public byte seviye;
    public byte posx;
    public byte posy;

    public bool Karsilastir(CLSyapi other) => yapiAdi == other.yapiAdi && seviye == other.seviye;
}

/// <summary>One architect.</summary>
public sealed class CLSmimar
{
    public int id;
    public int yapi_id;
    public ENMmimar_is_tipi is_tipi;
    public DateTime is_bitis_zamani = DateTime.Now;
}

/// <summary>A stack of soldiers of one type and level.</summary>
public sealed class CLSasker
{
    public long AskerID;
    public ENMasker_kayit_tipi kayit_tipi;
    public ENMbirimler asker_adi;
    public byte seviye;
    public short adet;
    public bool kilitli;
    public bool guncel;

    public CLSasker()
    {
    }

    /// <summary>Copies every field but the lock, which a copy never inherits.</summary>
    public CLSasker(CLSasker other)
    {
        AskerID = other.AskerID;
        kayit_tipi = other.kayit_tipi;
        asker_adi = other.asker_adi;
        seviye = other.seviye;
        adet = other.adet;
        guncel = other.guncel;
    }

    public bool Karsilastir(CLSasker other) => asker_adi == other.asker_adi && seviye == other.seviye;
}

/// <summary>Gold, food and akçe, with a back reference to the owning city (never sent).</summary>
public sealed class CLSkaynaklar
{
    public float altin;
    public float erzak;
    public int akce;
    public DateTime son_guncellenme_zamani;

    private readonly CLSsehir? sehir;

    public CLSkaynaklar()
    {
    }

    public CLSkaynaklar(CLSsehir sehir)
    {
        this.sehir = sehir;
    }

    public CLSsehir? Sehir => sehir;

    /// <summary>
    /// Adds the hourly production since the last stamp (buildings plus workers), keeping gold and food between 0
    /// and the storage capacities, and stamps the server time. A stock above its capacity drops to it.
    /// Without an owning city there are no capacities to respect, so nothing changes.
    /// </summary>
    public void Guncelle() => Guncelle(IKuralBaglami.Etkin.Ortam.SunucuZamani());

    /// <summary>The same up to <paramref name="simdi"/>: a clock behind the stamp lowers the stocks by that much production.</summary>
    public void Guncelle(DateTime simdi)
    {
        if (sehir is null)
            return;
        var t = Saniye(son_guncellenme_zamani, simdi);
        var b = sehir.bilgiler;
        var isciUretim = Tablolar.sabit_degerler?.isci_uretim ?? 0;
        erzak = Uret(erzak, t, b.erzak_uretimi + (isciUretim * sehir.isciler.erzak), b.erzak_depo_kapasitesi);
        altin = Uret(altin, t, b.altin_uretimi + (isciUretim * sehir.isciler.altin), b.altin_depo_kapasitesi);
        son_guncellenme_zamani = simdi;
    }

    /// <summary>Seconds from one stamp to another, as production counts them (single precision, negative when the clock is behind).</summary>
    public static float Saniye(DateTime son, DateTime simdi) => (float)(simdi - son).TotalSeconds;

    /// <summary>
    /// A stock after <paramref name="saniye"/> seconds of <paramref name="saatlik"/> per hour, kept within 0 and the
    /// capacity. The client and the server both count with this, so they round alike.
    /// </summary>
    public static float Uret(float stok, float saniye, int saatlik, int kapasite) => Sinirla(stok + (saniye / 3600f * saatlik), 0, kapasite);

    /// <summary>The stock after bringing production up to date; gold and food truncated toward zero, 0 for any other kind.</summary>
    public int Getir(ENMkaynakTipi tip)
    {
        Guncelle();
        return tip switch
        {
            ENMkaynakTipi.altın => Matematik.TamSayi(altin),
            ENMkaynakTipi.erzak => Matematik.TamSayi(erzak),
            ENMkaynakTipi.akçe => akce,
            _ => 0,
        };
    }

    // Lower bound first, then the upper one: a capacity below 0 wins, as the engine's clamp does.
    // A stock that is no number (a corrupt value) starts again from the lower bound instead of staying NaN.
    private static float Sinirla(float deger, float alt, float ust)
    {
        if (deger < alt || float.IsNaN(deger))
            return alt;
        if (deger > ust)
            return ust;
        return deger;
    }
}

/// <summary>Workers and their split.</summary>
public sealed class CLSisciler
{
    public byte bosta;
    public byte altin;
    public byte erzak;

    public int toplam => bosta + altin + erzak;
}

public sealed class CLSnisanlar
{
    public int drusvanNisanlari;

    public int Getir(ENMnisanTipi tip) => tip == ENMnisanTipi.drusvan ? drusvanNisanlari : 0;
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

/// <summary>A quest, level by level; its table is "Görev_" + the quest type's name.</summary>
public sealed class CLSgorev
{
    public ENMgorevTipi gorevTipi;
    public byte seviye;
    public int deger;
    public bool surekli;

    private string Tablo => "Görev_" + gorevTipi;

    /// <summary>The target of the current level.</summary>
    public int gereken => Tablolar.GetInt(Tablo, "gereken", seviye);

    /// <summary>The reward of the current level: an item of that code and count.</summary>
    public CLScantaItem odul => new()
    {
        itemTipi = ENMcantaItemTipi.esya,
        adet = Tablolar.GetInt(Tablo, "adet", seviye),
        data = [(byte)Math.Clamp(Tablolar.GetInt(Tablo, "ödül", seviye), 0, byte.MaxValue), 0],
    };

    /// <summary>Every level is done.</summary>
    public bool full => seviye > Tablolar.LSTtablolar[Tablo].max_seviye;

    public bool tamamlandi => !full && deger >= gereken;

    /// <summary>Progress in percent; 0 when there is no target.</summary>
    public float yuzde => Matematik.deger_yuzde(gereken, deger);

    /// <summary>On to the next level; a lasting quest keeps its progress.</summary>
    public void yeniSeviye()
    {
        if (!surekli)
            deger = 0;
        seviye = (byte)Math.Min(byte.MaxValue, seviye + 1);
    }

    public void DegerEkle(int v) => deger = unchecked(deger + v);

    /// <summary>Progress that only goes up.</summary>
    public void DegerGuncelle(int v)
    {
        if (v >= deger)
            deger = v;
    }
}

/// <summary>The bag; items of a kind merge with a matching item up to the kind's cap.</summary>
public sealed class CLScanta
{
    public List<CLScantaItem> LSTitemler = [];

    /// <summary>Merges the item into the first matching one (capped) and returns that, or appends it unchanged.</summary>
    public CLScantaItem Ekle(CLScantaItem item)
    {
        var tavan = item.itemTipi switch
        {
            ENMcantaItemTipi.kaynak => 100_000_000,
            ENMcantaItemTipi.asker => 800,
            ENMcantaItemTipi.esya => 2_000,
            _ => -1,
        };
        if (tavan >= 0)
        {
            foreach (var mevcut in LSTitemler)
            {
                if (mevcut.itemTipi != item.itemTipi || !Eslesir(mevcut, item))
                    continue;
                mevcut.adet = (int)Math.Min(tavan, (long)mevcut.adet + item.adet);
                mevcut.tarih = item.tarih;
                return mevcut;
            }
        }
        LSTitemler.Add(item);
        return item;
    }

    // Resources and items by their first byte, soldiers by type and level.
    private static bool Eslesir(CLScantaItem a, CLScantaItem b)
    {
        var n = a.itemTipi == ENMcantaItemTipi.asker ? 2 : 1;
        if (a.data.Length < n || b.data.Length < n)
            return false;
        for (var i = 0; i < n; i++)
        {
            if (a.data[i] != b.data[i])
                return false;
        }
        return true;
    }

    /// <summary>The item with that id, or null.</summary>
    public CLScantaItem? Bul(long itemId) => LSTitemler.Find(i => i.ID == itemId);

    /// <summary>Takes a count out of the item with that id; null (nothing changes) when there is no such item or too few.</summary>
    public CLScantaItem? Cikar(long itemId, int cikarilanAdet)
    {
        if (cikarilanAdet < 0 || Bul(itemId) is not { } item || item.adet - (long)cikarilanAdet < 0)
            return null;
        item.adet -= cikarilanAdet;
        if (item.adet == 0)
            LSTitemler.Remove(item);
        return item;
    }
}

public sealed class CLScantaItem
{
    public long ID = -1;
    public ENMcantaItemTipi itemTipi;
    public int adet;
    public byte[] data = new byte[2];
    public DateTime tarih;
}

/// <summary>A timed last action.</summary>
public class CLSsonIslem
{
    public DateTime islemZamani;
    public ENMsonislemTipi islemTipi;
    public float sure;

    /// <summary>Starts the action now on the server clock.</summary>
    public virtual void Ekle(ENMsonislemTipi islemTipi, int sure)
    {
        this.islemTipi = islemTipi;
        this.sure = sure;
        islemZamani = IKuralBaglami.Etkin.Ortam.SunucuZamani();
    }

    public virtual void Reset() => sure = 0;

    /// <summary>Seconds since the action started; a replay runs on the game-time copy of the server clock.</summary>
    public float gecenSure
    {
        get
        {
            var simdi = IKuralBaglami.Etkin.Ortam.IslemSaati();
            return (float)(simdi - islemZamani).TotalSeconds;
        }
    }

    /// <summary>Whole seconds left, never below 0.</summary>
    public int kalanSure => Math.Max(0, Matematik.TamSayi(sure - gecenSure));

    /// <summary>The action while it lasts, else bos.</summary>
    public ENMsonislemTipi Sorgula => gecenSure > sure ? ENMsonislemTipi.bos : islemTipi;
}

/// <summary>The last action another player took on a city; travels with its own fields first.</summary>
public sealed class CLSsehirSonIslem : CLSsonIslem
{
    public int kullaniciID;
    public string sehirAdi = "";

    public void Ekle(ENMsonislemTipi islemTipi, int sure, int kullaniciID, string sehirAdi)
    {
        Ekle(islemTipi, sure);
        this.kullaniciID = kullaniciID;
        this.sehirAdi = sehirAdi;
    }

    public override void Reset()
    {
        base.Reset();
        sehirAdi = "";
        kullaniciID = -1;
    }
}

/// <summary>The player's open clan soldier request, read from its chat message's data bytes.</summary>
public sealed class CLSaskerIstekBilgileri
{
    public CLSsohbetMesaj refMsj = new();

    /// <summary>Soldiers received so far; 0 when the message carries no such byte.</summary>
    public int adet => refMsj.data.Length > 0 ? refMsj.data[0] : 0;

    /// <summary>Soldiers asked for; 0 when the message carries no such byte.</summary>
    public int kapasite => refMsj.data.Length > 1 ? refMsj.data[1] : 0;

    /// <summary>Seconds until the request may be repeated (its third byte is in minutes); 0 without one.</summary>
    public int kalanZaman => refMsj.data.Length > 2
        ? Math.Max(0, Matematik.TamSayi(refMsj.data[2] * 60.0 - (IKuralBaglami.Etkin.Ortam.SunucuZamani() - refMsj.tarih).TotalSeconds))
        : 0;
}

public sealed class CLSyukseltilen_asker
{
    public ENMbirimler asker_adi;
    public DateTime bitis_zamani;
    public ENMasker_yukselt_durum durum;
}

/// <summary>The watch-and-earn bonus.</summary>
public sealed class CLSgorevHizliGirisBonus
{
    public DateTime zaman;

    /// <summary>Seconds until the bonus may be taken again (the constant is in minutes).</summary>
    public int kalanZaman =>
        Math.Max(0, Matematik.TamSayi((Tablolar.sabit_degerler?.izle_kazan_sure ?? 0) * 60.0 - (IKuralBaglami.Etkin.Ortam.SunucuZamani() - zaman).TotalSeconds));

    /// <summary>Gold and food by the town hall's level, and akçe.</summary>
    public CLScantaItem[] Oduller(int merkezSeviye)
    {
        var s = Tablolar.sabit_degerler;
        var kaynak = (int)Math.Clamp((long)merkezSeviye * (s?.izle_kazan_altin ?? 0), int.MinValue, int.MaxValue);
        return
        [
            new() { itemTipi = ENMcantaItemTipi.kaynak, data = [0, 0], adet = kaynak },
            new() { itemTipi = ENMcantaItemTipi.kaynak, data = [1, 0], adet = kaynak },
            new() { itemTipi = ENMcantaItemTipi.kaynak, data = [2, 0], adet = s?.izle_kazan_akce ?? 0 },
        ];
    }

    public void Tamamlandi() => zaman = IKuralBaglami.Etkin.Ortam.SunucuZamani();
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
