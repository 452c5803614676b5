using Engine;

namespace Game.Data;

/// <summary>Whether one more building of a type may be built. A local answer, never sent.</summary>
public sealed class CLSstok_bilgisi
{
    public bool yeterli;
    public int yapi_sayisi;
    public int stok_sayisi;
}

/// <summary>What building (level 1) or upgrading to a level needs, and whether the city has it. Never sent.</summary>
public sealed class CLSyapi_gereksinim
{
    public ENMkaynakTipi kaynak_tipi;
    public int gereken_kaynak;
    public int gereken_sure;
    public int gereken_merkez_seviyesi;
    public bool seviye_full;
    public bool kaynak_yeterli;
    public bool merkez_yeterli = true;
    public bool mimar_yeterli;
    public bool nisan_yeterli;

    /// <summary>For an upgrade: the first thing that stops it (<see cref="ENMyukseltEngeli.yok"/> when none does).</summary>
    public ENMyukseltEngeli engel;
}

/// <summary>What stops a building's upgrade, in the order the player is told; the upgrade window shows it and the upgrade obeys it.</summary>
public enum ENMyukseltEngeli : byte
{
    /// <summary>Nothing: the upgrade may start.</summary>
    yok = 0,
    kaynak = 1,
    merkez = 2,
    mimar = 3,
    nisan = 4,

    /// <summary>The building is at work already (being built or upgraded).</summary>
    mesgul = 5,
}

/// <summary>The price of finishing a building's job now, and the architect doing it. Never sent.</summary>
public sealed class CLSyapiHemenBitirGereksinim
{
    public CLSmimar? mimar;
    public int gerekenAkce;
    public bool yeterli;
}

/// <summary>
/// Building rules: requirements, construction, upgrade, cancel with half refund, instant finish for akçe,
/// the architect pool and the worker split. Each rule changes the client's copy at once and sends one request.
/// </summary>
public static partial class CLSSehirMetotlar
{
    // Cost columns are looked for in this order; the last one present is the cost.
    private static readonly ENMkaynakTipi[] KaynakSirasi = [ENMkaynakTipi.altın, ENMkaynakTipi.erzak, ENMkaynakTipi.akçe];
    private static readonly string[] KaynakAdlari = ["altın", "erzak", "akçe"];

    /// <summary>Whether one more building of the type fits the town hall's stock limit.</summary>
    public static CLSstok_bilgisi StokBilgisi(CLSsehir sehir, ENMyapiAdi yapi_adi)
    {
        var s = new CLSstok_bilgisi();
        foreach (var yapi in sehir.LSTyapilar.Values)
        {
            if (yapi.yapiAdi == yapi_adi)
                s.yapi_sayisi++;
        }
        var sutun = TabloAdi(yapi_adi);
        if (BilgiKontrol(ENMyapiAdi.Merkez, sutun))
            s.stok_sayisi = GetBilgiInt(ENMyapiAdi.Merkez, sutun, sehir.merkez_yapi.seviye);
        s.yeterli = s.yapi_sayisi < s.stok_sayisi;
        return s;
    }

    /// <summary>The requirement record for building (level 1) or upgrading to <paramref name="seviye"/>.</summary>
    public static CLSyapi_gereksinim YapiGereksinim(CLSsehir sehir, ENMyapiAdi yapi_adi, int seviye)
    {
        var r = new CLSyapi_gereksinim();
        for (var i = 0; i < KaynakSirasi.Length; i++)
        {
            if (!BilgiKontrol(yapi_adi, KaynakAdlari[i]))
                continue;
            r.kaynak_tipi = KaynakSirasi[i];
            r.gereken_kaynak = GetBilgiInt(yapi_adi, KaynakAdlari[i], seviye);
            // Judged on the cost that is kept (the last column), since that is the one a build spends.
            r.kaynak_yeterli = Karsilar(sehir.Kaynaklar, r.kaynak_tipi, r.gereken_kaynak);
        }
        var tablo = TabloAdi(yapi_adi);
        r.gereken_sure = Tablolar.GetInt(tablo, "süre", seviye);
        r.seviye_full = seviye == GetMaxSeviye(yapi_adi);
        r.mimar_yeterli = sehir.bilgiler.bos_mimarlar > 0;
        if (BilgiKontrol(yapi_adi, "merkez_seviye"))
        {
            r.gereken_merkez_seviyesi = GetBilgiInt(yapi_adi, "merkez_seviye", seviye);
            if (sehir.merkez_yapi.seviye < r.gereken_merkez_seviyesi)
                r.merkez_yeterli = false;
        }
        r.nisan_yeterli = yapi_adi != ENMyapiAdi.LiderOtagi
            || sehir.Nisanlar.drusvanNisanlari >= GetBilgiInt(yapi_adi, "yukseltme_nişan", seviye);
        return r;
    }

    /// <summary>
    /// The one check of a building's upgrade: what its next level needs and the first thing missing. The upgrade
    /// window shows this verdict and <see cref="YapiYukselt"/> obeys it, so the two cannot disagree.
    /// </summary>
    public static CLSyapi_gereksinim YukseltGereksinimi(CLSsehir sehir, CLSyapi yapi)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        ArgumentNullException.ThrowIfNull(yapi);
        var r = YapiGereksinim(sehir, yapi.yapiAdi, yapi.seviye + 1);
        r.engel = !r.kaynak_yeterli ? ENMyukseltEngeli.kaynak
            : !r.merkez_yeterli ? ENMyukseltEngeli.merkez
            : !r.mimar_yeterli ? ENMyukseltEngeli.mimar
            : !r.nisan_yeterli ? ENMyukseltEngeli.nisan
            : yapi.durum != ENMyapi_durum.hazir ? ENMyukseltEngeli.mesgul
            : ENMyukseltEngeli.yok;
        return r;
    }

    private static bool Karsilar(CLSkaynaklar k, ENMkaynakTipi tip, int deger) => tip switch
    {
        ENMkaynakTipi.altın => deger <= k.altin,
        ENMkaynakTipi.erzak => deger <= k.erzak,
        ENMkaynakTipi.akçe => k.akce >= deger,
        _ => false,
    };

    /// <summary>Adds the building record under its id.</summary>
    /// <exception cref="ArgumentException">The id is already in the city.</exception>
    public static void YapiEkle(CLSsehir sehir, CLSyapi yapi) => sehir.LSTyapilar.Add(yapi.yapiId, yapi);

    /// <summary>
    /// Starts a construction the server has given its id: the record joins the city, the cost is spent and an
    /// architect gets the job. When a condition fails nothing is added or spent; the next refresh brings the server's view.
    /// </summary>
    public static void InsaatBaslat(CLSsehir sehir, CLSyapi yapi_bilgileri)
    {
        var r = YapiGereksinim(sehir, yapi_bilgileri.yapiAdi, 1);
        var s = StokBilgisi(sehir, yapi_bilgileri.yapiAdi);
        if (!r.kaynak_yeterli || !r.merkez_yeterli || !r.mimar_yeterli || !s.yeterli)
            return;
        YapiEkle(sehir, yapi_bilgileri);
        // The requirement read the stock before production was brought up to date; if the spend still
        // fails, the building must not join the city for free.
        if (!KaynakHarca(sehir, r.kaynak_tipi, r.gereken_kaynak))
        {
            sehir.LSTyapilar.Remove(yapi_bilgileri.yapiId);
            return;
        }
        MimaraIsVer(sehir, yapi_bilgileri.yapiId, ENMmimar_is_tipi.insaa_et, IKuralBaglami.Etkin.Ortam.SunucuZamani().AddSeconds(r.gereken_sure));
        if (yapi_bilgileri.yapiAdi == ENMyapiAdi.Sur)
            IKuralBaglami.Etkin.Sahne?.InsaatOlustur(ENMyapiAdi.Sur);
        else
            IKuralBaglami.Etkin.Sahne?.SehirModuNormal();
        // A job of 0 seconds has already completed inside MimaraIsVer.
        if (r.gereken_sure > 0)
            yapi_bilgileri.durum = ENMyapi_durum.insaa_ediliyor;
    }

    /// <summary>Cancels a running construction: half the level-1 cost back, the building removed, the server told.</summary>
    public static void InsaatIptal(CLSsehir sehir, int yapi_id)
    {
        CLSmimar? ilk = null;
        foreach (var mimar in sehir.LSTmimarlar.Values)
        {
            if (mimar.is_tipi == ENMmimar_is_tipi.insaa_et && mimar.yapi_id == yapi_id)
            {
                ilk = mimar;
                break;
            }
        }
        if (ilk is null)
            return;

        // One refund, one removal and one request, however many architects the record puts on the building.
        if (sehir.LSTyapilar.TryGetValue(yapi_id, out var yapi))
        {
            var r = YapiGereksinim(sehir, yapi.yapiAdi, 1);
            KaynakEkle(sehir, r.kaynak_tipi, r.gereken_kaynak / 2);
            sehir.LSTyapilar.Remove(yapi_id);
            IKuralBaglami.Etkin.Sahne?.InsaatIptal(yapi_id);
        }
        IKuralBaglami.Etkin.Istekler.InsaatIptal(yapi_id);
        foreach (var mimar in sehir.LSTmimarlar.Values)
        {
            if (mimar.is_tipi == ENMmimar_is_tipi.insaa_et && mimar.yapi_id == yapi_id)
                MimariBosaCikar(sehir, mimar);
        }
    }

    /// <summary>A construction is finished: ready, its capacity counted, shown finished in the scene.</summary>
    public static void InsaatTamamla(CLSsehir sehir, int yapi_id)
    {
        sehir.LSTyapilar[yapi_id].durum = ENMyapi_durum.hazir;
        YapiTamamla(sehir, yapi_id);
        IKuralBaglami.Etkin.Sahne?.InsaatTamamla(yapi_id);
    }

    /// <summary>
    /// Starts an upgrade to the next level when resources, town hall and an idle architect allow and the building
    /// is ready; returns the requirement record either way (the windows read its top-level and medal flags).
    /// </summary>
    public static CLSyapi_gereksinim YapiYukselt(CLSsehir sehir, int yapi_id)
    {
        var yapi = sehir.LSTyapilar[yapi_id];
        var r = YukseltGereksinimi(sehir, yapi);
        if (r.engel != ENMyukseltEngeli.yok)
            return r;
        // Spend before anything changes: a stock that production brought below the cost must not upgrade for free.
        if (!KaynakHarca(sehir, r.kaynak_tipi, r.gereken_kaynak))
        {
            r.kaynak_yeterli = false;
            return r;
        }
        yapi.durum = ENMyapi_durum.yukseltiliyor;
        MimaraIsVer(sehir, yapi_id, ENMmimar_is_tipi.yukselt, IKuralBaglami.Etkin.Ortam.SunucuZamani().AddSeconds(r.gereken_sure));
        IKuralBaglami.Etkin.Sahne?.TepeGuncelle(yapi_id);
        IKuralBaglami.Etkin.Istekler.YapiYukselt(yapi_id);
        return r;
    }

    /// <summary>Cancels a running upgrade: half the next level's cost back, the architect freed, the server told.</summary>
    public static void YapiYukseltİptal(CLSsehir sehir, int yapi_id)
    {
        foreach (var mimar in sehir.LSTmimarlar.Values)
        {
            if (mimar.is_tipi != ENMmimar_is_tipi.yukselt || mimar.yapi_id != yapi_id)
                continue;
            if (sehir.LSTyapilar.TryGetValue(yapi_id, out var yapi))
            {
                yapi.durum = ENMyapi_durum.hazir;
                var r = YapiGereksinim(sehir, yapi.yapiAdi, yapi.seviye + 1);
                KaynakEkle(sehir, r.kaynak_tipi, r.gereken_kaynak / 2);
            }
            MimariBosaCikar(sehir, mimar);
            IKuralBaglami.Etkin.Sahne?.YukseltTamamla(yapi_id, true);
            IKuralBaglami.Etkin.Istekler.YapiYukseltIptal(yapi_id);
            return;
        }
    }

    /// <summary>An upgrade is finished: one level up (never past the table's top), the gain counted, shown in the scene.</summary>
    public static void YapiYukseltTamamla(CLSsehir sehir, int yapi_id)
    {
        var yapi = sehir.LSTyapilar[yapi_id];
        yapi.durum = ENMyapi_durum.hazir;
        yapi.seviye = unchecked((byte)(yapi.seviye + 1));
        var max = GetMaxSeviye(yapi.yapiAdi);
        if (yapi.seviye > max)
        {
            Log.Error("yapi_bilgileri.seviye hatası:" + TabloAdi(yapi.yapiAdi) + " seviye:" + yapi.seviye + " ->" + sehir.sehirAdi);
            yapi.seviye = unchecked((byte)max);
        }
        else
        {
            // Only a level actually reached adds its gain; a cut one would count the top level's step twice.
            YapiTamamla(sehir, yapi_id);
        }
        IKuralBaglami.Etkin.Sahne?.YukseltTamamla(yapi_id, false);
    }

    /// <summary>What a finished construction or upgrade adds to the city, by type, at the building's (new) level.</summary>
    public static void YapiTamamla(CLSsehir sehir, int yapi_id)
    {
        var yapi = sehir.LSTyapilar[yapi_id];
        var b = sehir.bilgiler;
        switch (yapi.yapiAdi)
        {
            case ENMyapiAdi.Kışla:
                {
                    // Level n unlocks soldier type n + 2, whose permanent stack sits at index n - 1. Only the twelve
                    // permanent stacks qualify: the temporary ones after them are never unlocked by a barracks.
                    var index = yapi.seviye - 1;
                    if (index >= 0 && index < Math.Min(12, sehir.LSTaskerler.Count) && sehir.LSTaskerler[index].kilitli)
                    {
                        sehir.LSTaskerler[index].kilitli = false;
                        sehir.LSTaskerler[index].guncel = false;
                    }
                    break;
                }
            case ENMyapiAdi.Ev:
                b.isciKapasitesi += ArtanOzellik(yapi, "işçi_kapasitesi");
                break;
            case ENMyapiAdi.Değirmen:
                b.erzak_uretimi += ArtanOzellik(yapi, "saatlik_üretim");
                break;
            case ENMyapiAdi.ErzakDeposu:
                b.erzak_depo_kapasitesi += ArtanOzellik(yapi, "depo_kapasitesi");
                break;
            case ENMyapiAdi.AltınMadeni:
                b.altin_uretimi += ArtanOzellik(yapi, "saatlik_üretim");
                break;
            case ENMyapiAdi.AltınDeposu:
                b.altin_depo_kapasitesi += ArtanOzellik(yapi, "depo_kapasitesi");
                break;
            case ENMyapiAdi.AskeriKamp:
                b.askeriKampKapasitesi += ArtanOzellik(yapi, "asker_kapasitesi");
                break;
            case ENMyapiAdi.LiderOtagi when yapi.seviye == 1:
                sehir.Nisanlar.drusvanNisanlari++;
                break;
        }
    }

    /// <summary>What the building's current level adds to a value: the level-1 value, or the step from the level below.</summary>
    public static int ArtanOzellik(CLSyapi yapi, string ozellik_adi)
    {
        var deger = GetBilgiInt(yapi.yapiAdi, ozellik_adi, yapi.seviye);
        return yapi.seviye <= 1 ? deger : deger - GetBilgiInt(yapi.yapiAdi, ozellik_adi, yapi.seviye - 1);
    }

    // ---- instant finish ----

    /// <summary>The architect on the building (whatever the job), the akçe price of finishing now, and whether the city has it.</summary>
    public static CLSyapiHemenBitirGereksinim YapiGereksinimHemenBitir(CLSsehir sehir, int yapiId)
    {
        var r = new CLSyapiHemenBitirGereksinim();
        foreach (var mimar in sehir.LSTmimarlar.Values)
        {
            // An idle architect's building id is left over (0 or -1 from the server), and a construction the
            // server has not confirmed yet carries a placeholder id that can equal it.
            if (mimar.yapi_id != yapiId || mimar.is_tipi == ENMmimar_is_tipi.bosta)
                continue;
            r.mimar = mimar;
            var kalan = Matematik.TamSayi((mimar.is_bitis_zamani - IKuralBaglami.Etkin.Ortam.SunucuZamani()).TotalSeconds);
            r.gerekenAkce = GerekenAkceYapiYukseltme(sehir, kalan);
            r.yeterli = sehir.Kaynaklar.akce >= r.gerekenAkce;
            break;
        }
        return r;
    }

    /// <summary>
    /// The akçe price of that many seconds of building work: one unit per started price period; five units or
    /// fewer cost nothing. Missing or zero constants give no finite price, which counts as 0.
    /// </summary>
    public static int GerekenAkceYapiYukseltme(CLSsehir sehir, float toplam_sure)
    {
        var periyot = (float)(Tablolar.sabit_degerler?.akce_sure_yapi_yukseltme ?? 0);
        var p = Matematik.TamSayi(MathF.Ceiling(toplam_sure / periyot));
        return p < 6 ? 0 : p;
    }

    /// <summary>Finishes the building's job now when the akçe covers it; the request goes out in every case (the server decides).</summary>
    public static void YapiHemenBitir(CLSsehir sehir, int yapiId)
    {
        var r = YapiGereksinimHemenBitir(sehir, yapiId);
        if (r.mimar is not null && r.yeterli && KaynakHarca(sehir, ENMkaynakTipi.akçe, r.gerekenAkce))
        {
            IKuralBaglami.Etkin.Ortam.HarcamaOlayi("YapiHemenBitir", r.gerekenAkce);
            r.mimar.is_bitis_zamani = IKuralBaglami.Etkin.Ortam.SunucuZamani();
            MimarlariGuncelle(sehir);
        }
        IKuralBaglami.Etkin.Istekler.YapiHemenBitir(yapiId);
    }

    // ---- architects and workers ----

    /// <summary>Gives the job to the first idle architect (if any), then completes whatever is already due.</summary>
    public static void MimaraIsVer(CLSsehir sehir, int yapi_id, ENMmimar_is_tipi is_tipi, DateTime is_bitis_zamani)
    {
        foreach (var mimar in sehir.LSTmimarlar.Values)
        {
            if (mimar.is_tipi != ENMmimar_is_tipi.bosta)
                continue;
            mimar.yapi_id = yapi_id;
            mimar.is_tipi = is_tipi;
            mimar.is_bitis_zamani = is_bitis_zamani;
            sehir.bilgiler.bos_mimarlar--;
            IKuralBaglami.Etkin.Sahne?.MimaraIsVer(yapi_id);
            break;
        }
        MimarlariGuncelle(sehir);
    }

    public static void MimariBosaCikar(CLSsehir sehir, CLSmimar mimar)
    {
        mimar.yapi_id = -1;
        mimar.is_tipi = ENMmimar_is_tipi.bosta;
        sehir.bilgiler.bos_mimarlar++;
    }

    /// <summary>
    /// A newly trained architect under a negative local id: one below the smallest id the record holds (and 0), so it
    /// never meets an architect made before the last city build, however often the local counter restarts.
    /// </summary>
    public static CLSmimar YeniMimar(CLSsehir sehir)
    {
        var enKucuk = 0;
        foreach (var id in sehir.LSTmimarlar.Keys)
            enKucuk = Math.Min(enKucuk, id);
        var mimar = new CLSmimar { id = enKucuk - 1 };
        MimarEkle(sehir, mimar);
        return mimar;
    }

    /// <summary>Adds an architect under its id and counts it idle.</summary>
    /// <exception cref="ArgumentException">The id is already in the city.</exception>
    public static void MimarEkle(CLSsehir sehir, CLSmimar mimar)
    {
        sehir.LSTmimarlar.Add(mimar.id, mimar);
        sehir.bilgiler.bos_mimarlar++;
    }

    /// <summary>
    /// Adopts a new worker split with the same total: production up to now is counted with the old split,
    /// then the server is told. A split with another total is ignored. The update runs first, since it may
    /// finish a worker's training and so change the total the split is compared with.
    /// </summary>
    public static void IscileriGuncelle(CLSsehir sehir, CLSisciler isciler)
    {
        Guncelle(sehir);
        if (isciler.toplam != sehir.isciler.toplam)
            return;
        IKuralBaglami.Etkin.Istekler.IscileriGuncelle(isciler);
        sehir.isciler = isciler;
    }
}
