
/*
 * Builds one side of a battle from its city summary and tracks it while buildings lose hit points.
 * The constructor repairs the summary, copies the army, works out the bonuses, then creates the
 * buildings and from them the depots. A depot holds the same building object that YapiCanGuncelle
 * changes, so YagmayiHesapla can derive the plunder from its hit points. Damage, stars and points
 * are computed on every read, but the plunder totals and the survivors stay stale until Guncelle
 * and AskerleriGuncelle run.
 */
namespace Game.Data;

/// <summary>A building of the defending side with its battle hit points.</summary>
public sealed class CLSsavasYapi : CLSyapi
{
    public bool pasif;
    public ENMyapiTipi yapiTipi;
    public float toplamCan;
    public float kalanCan;
}

/// <summary>One side of a battle: its army counts, its buildings' hit points, damage, stars and plunder.</summary>
public sealed class CLSsavasSehir
{
    // The owner; a property so the side never serialises its own battle.
    public CLSsavas? savas { get; private set; }
    public CLSsavasSehirBilgi bilgiler = new();
    public ENMsavasSonucu savasSonucu = ENMsavasSonucu.kazandi;
    /// <summary>
    /// Shares its indexes with the placed and dead lists; battle events name a soldier type by its
    /// position here, so the order must not change.
    /// </summary>
    public List<CLSasker> LSTaskerler = [];
    public List<CLSasker> LSTyerlestirilenAskerler = [];
    public List<CLSasker> LSTolenAskerler = [];
    public List<CLSasker> LSTsagKalanAskerler = [];
    public List<int> LSTtetiklenenKuleler = [];
    public CLSsavasYapi? merkez;
    public OrderedDictionary<int, CLSsavasYapi> LSTyapilar = [];
    public OrderedDictionary<int, CLSsavasDepo> LSTdepolar = [];
    public float toplamSavunma;
    public float kalanSavunma;
    public float savunmaBonusu;
    public float saldiriBonusu;
    public int yagmalananAltin;
    public int yagmalananErzak;

    public CLSsavasSehir()
    {
    }

    public CLSsavasSehir(CLSsavas savas, CLSsavasSehirBilgi? bilgiler, ENMtaraf taraf)
    {
        this.savas = savas;
        // A summary from a stored replay or the wire may miss parts or name types the tables lack.
        bilgiler ??= new();
        // Edits the caller's summary in place, and must run before the army is copied because
        // dropping soldiers shifts the indexes.
        bilgiler.Onar();
        this.bilgiler = bilgiler;
        foreach (var a in bilgiler.LSTaskerler)
        {
            LSTaskerler.Add(Kopya(a, a.adet));
            LSTyerlestirilenAskerler.Add(Kopya(a, 0));
            LSTolenAskerler.Add(Kopya(a, 0));
        }
        if (bilgiler.klanSeviye > 0)
        {
            savunmaBonusu = Tablolar.GetInt("Klan", "savunma_bonusu", bilgiler.klanSeviye);
            saldiriBonusu = Tablolar.GetInt("Klan", "saldırı_bonusu", bilgiler.klanSeviye);
        }
        // Only the defender gains from the shield, on top of any clan bonus: a constant of 20 at
        // shield 50 adds 10.
        if (taraf == ENMtaraf.savunan && Tablolar.sabit_degerler is { } sabit)
        {
            savunmaBonusu += sabit.kalkan_savunma * bilgiler.kalkan / 100;
            saldiriBonusu += sabit.kalkan_saldiri * bilgiler.kalkan / 100;
        }
        foreach (var (anahtar, y) in bilgiler.LSTyapilar)
        {
            var taban = CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "savunma", Math.Max(1, (int)y.seviye));
            // The bonuses must be final by now: a base of 1000 with a bonus of 15 gives 1150 hit
            // points.
            var can = taban + Donusum.KesSinirli(taban * savunmaBonusu / 100);
            var sy = new CLSsavasYapi
            {
                yapiAdi = y.yapiAdi,
                seviye = y.seviye,
                yapiId = y.yapiId,
                posx = y.posx,
                posy = y.posy,
                durum = ENMyapi_durum.hazir,
                toplamCan = can,
                kalanCan = can,
                yapiTipi = (ENMyapiTipi)CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "yapi_tipi", 1),
                pasif = CLSSehirMetotlar.BilgiKontrol(y.yapiAdi, "pasif_hedef"),
            };
            if (y.yapiAdi == ENMyapiAdi.Merkez)
                merkez = sy;
            LSTyapilar[anahtar] = sy;
        }
        foreach (var sy in LSTyapilar.Values)
        {
            // Passive buildings stay out of the total because YapiCanGuncelle ignores them;
            // counted here, they would keep damage below 100.
            if (!sy.pasif)
                toplamSavunma += sy.toplamCan;
            if (sy.yapiTipi != ENMyapiTipi.depo)
                continue;
            var kapasite = CLSSehirMetotlar.GetBilgiInt(sy.yapiAdi, "depo_kapasitesi", Math.Max(1, (int)sy.seviye));
            var altin = sy.yapiAdi == ENMyapiAdi.AltınDeposu;
            // This depot's percentage of the city's capacity: 2000 of 8000 gives 25, so a stock of
            // 10000 puts 2500 here. A zero capacity gives a non-finite share, which becomes 0.
            var s = kapasite * 100f / (altin ? bilgiler.altinDepoKapasitesi : bilgiler.erzakDepoKapasitesi);
            if (!float.IsFinite(s))
                s = 0;
            LSTdepolar[sy.yapiId] = new CLSsavasDepo
            {
                yapi = sy,
                toplamKaynak = Donusum.KesSinirli((altin ? bilgiler.Altin : bilgiler.Erzak) * s / 100),
                kaynakTipi = altin ? ENMkaynakTipi.altın : ENMkaynakTipi.erzak,
            };
        }
        kalanSavunma = toplamSavunma;
        YagmayiHesapla();
    }

    private static CLSasker Kopya(CLSasker a, short adet) => new()
    {
        AskerID = a.AskerID,
        kayit_tipi = a.kayit_tipi,
        asker_adi = a.asker_adi,
        seviye = a.seviye,
        adet = adet,
        kilitli = a.kilitli,
        guncel = a.guncel,
    };

    /// <summary>A building's new hit points; a building at 0 is destroyed and its whole defence is lost.</summary>
    public void YapiCanGuncelle(int yapiId, float can)
    {
        // Skipping ruins keeps a repeated event from subtracting the same building's defence
        // twice.
        if (!LSTyapilar.TryGetValue(yapiId, out var y) || y.pasif || y.durum == ENMyapi_durum.enkaz)
            return;
        y.kalanCan = can;
        if (can <= 0)
        {
            y.kalanCan = 0;
            y.durum = ENMyapi_durum.enkaz;
            // Defence falls only on destruction, so a half-broken depot already yields plunder but
            // adds nothing to the damage.
            kalanSavunma -= y.toplamCan;
        }
    }

    /// <summary>
    /// Sums from zero, so repeated calls do not count plunder twice.
    /// </summary>
    public void YagmayiHesapla()
    {
        yagmalananAltin = 0;
        yagmalananErzak = 0;
        foreach (var d in LSTdepolar.Values)
        {
            if (d.kaynakTipi == ENMkaynakTipi.altın)
                yagmalananAltin += d.yagmalananKaynak;
            else
                yagmalananErzak += d.yagmalananKaynak;
        }
        yagmalananAltin = Math.Max(0, yagmalananAltin);
        yagmalananErzak = Math.Max(0, yagmalananErzak);
    }

    public void Guncelle() => YagmayiHesapla();

    /// <summary>
    /// Rebuilds the survivors by index as placed minus dead: 10 placed and 3 dead leave 7.
    /// </summary>
    public void AskerleriGuncelle()
    {
        LSTsagKalanAskerler.Clear();
        for (var i = 0; i < LSTyerlestirilenAskerler.Count; i++)
        {
            var y = LSTyerlestirilenAskerler[i];
            var olen = i < LSTolenAskerler.Count ? LSTolenAskerler[i].adet : 0;
            LSTsagKalanAskerler.Add(Kopya(y, (short)(y.adet - olen)));
        }
    }

    /// <summary>Truncated damage before clamping to whole percent: 100 when the side has no defence at all.</summary>
    public float hasarYuzde
    {
        get
        {
            // With 4000 of 10000 defence left this is 40, so the damage is 60. No defence at all
            // divides zero by zero, and the NaN becomes 0.
            var kalan = kalanSavunma * 100 / toplamSavunma;
            if (!float.IsFinite(kalan))
                kalan = 0;
            return 100 - kalan;
        }
    }

    public int hasar => Donusum.KesSinirli(hasarYuzde);

    /// <summary>
    /// One star each for damage of 50, damage of 100 and a ruined town hall; the last counts alone,
    /// so 40 damage with the hall destroyed gives one.
    /// </summary>
    public byte yildiz
    {
        get
        {
            var h = hasar;
            var y = 0;
            if (h >= 50)
                y++;
            if (h == 100)
                y++;
            if (merkez is { durum: ENMyapi_durum.enkaz })
                y++;
            return (byte)y;
        }
    }

    public int altin => bilgiler.Altin - yagmalananAltin;

    public int erzak => bilgiler.Erzak - yagmalananErzak;

    /// <summary>The rating change of this side, from both sides' points.</summary>
    public int puan
    {
        get
        {
            if (savas is null)
                return 0;
            var b = savas.bilgiler;
            var v = Matematik.PuanHilalKazanciHesapla(b.sehirBilgiSaldiran.puan, b.sehirBilgiSavunan.puan, b.savasModu);
            var y = yildiz;
            // No stars cost three times the second value; otherwise the first is paid per star.
            // With values 10 and 5, two stars give 20 and none gives -15.
            return y == 0 ? -3 * v[1] : v[0] * y;
        }
    }
}
