
namespace Game.Data;

/// <summary>Can this count of a unit be trained in this building. A local answer, never sent.</summary>
public sealed class CLSbirimGereksinim
{
    public ENMkaynakTipi kaynakTipi;
    public int gerekenKaynak;
    public int gerekenYapiSeviyesi;
    public int adet;
    public int toplamSure;
    public int birimSuresi;
    public int birimSeviyesi;
    public int barinma = 1;
    public int toplamBirimSayisi;
    public int birimSayisi;
    public int toplamKapasite;
    public int egitilebilirKapasite;
    public bool kilitli;
    public bool kaynakYeterli;
    public bool kapasiteYeterli;
    public bool full;

    /// <summary>The first thing that stops the training (<see cref="ENMegitimEngeli.yok"/> when none does).</summary>
    public ENMegitimEngeli engel;
}

/// <summary>What stops training units, in the order it is judged; the training window shows it and the training obeys it.</summary>
public enum ENMegitimEngeli : byte
{
    /// <summary>Nothing: the units may be queued.</summary>
    yok = 0,

    /// <summary>No more workers or architects can ever be had.</summary>
    full = 1,

    /// <summary>The building is below the level the soldier type needs.</summary>
    kilitli = 2,

    /// <summary>No room left for even one.</summary>
    kapasite = 3,
    kaynak = 4,
}

/// <summary>
/// Training queues (one per training building, completed as the server clock passes their unit times) and the
/// soldier-type upgrade (one at a time per city, ended by the server's verdict).
/// </summary>
public static partial class CLSSehirMetotlar
{
    private static readonly string[] YukseltmeKaynakAdlari = ["yükseltme_altın", "yükseltme_erzak", "yükseltme_akçe"];

    /// <summary>Soldier types, whose permanent army stack sits at index type − 3.</summary>
    public static bool AskerMi(ENMbirimler birim) => birim is >= ENMbirimler.Yeniçeri and <= ENMbirimler.Fil;

    // The permanent stack of a soldier type, when the record has it.
    private static CLSasker? SabitYigin(CLSsehir sehir, ENMbirimler birim)
    {
        var i = (int)birim - 3;
        return AskerMi(birim) && i < sehir.LSTaskerler.Count ? sehir.LSTaskerler[i] : null;
    }

    private static short Kisa(long deger) => (short)Math.Clamp(deger, short.MinValue, short.MaxValue);

    // ---- training ----

    /// <summary>
    /// The one check of training <paramref name="adet"/> units of a kind in the building: what it needs, the count
    /// cut to the free room, and the first thing that stops it. The training window shows this verdict and
    /// <see cref="EgitimEkle"/> obeys it.
    /// </summary>
    public static CLSbirimGereksinim BirimGereksinim(CLSsehir sehir, int yapiId, ENMbirimler birimAdi, int adet)
    {
        var r = new CLSbirimGereksinim { adet = adet };
        if (AskerMi(birimAdi))
        {
            r.birimSeviyesi = SabitYigin(sehir, birimAdi)?.seviye ?? 1;
            r.gerekenYapiSeviyesi = GetBilgiInt(birimAdi, "kışla_seviyesi", 1);
            r.kilitli = !sehir.LSTyapilar.TryGetValue(yapiId, out var yapi) || yapi.seviye < r.gerekenYapiSeviyesi;
            r.barinma = Barinma(birimAdi);
            r.toplamKapasite = sehir.bilgiler.askeriKampKapasitesi;
            r.toplamBirimSayisi = Say(sehir.LSTaskerler, true) + EgitimdekileriAskerleriSay(sehir);
            r.birimSayisi = SabitYigin(sehir, birimAdi)?.adet ?? 0;
        }
        else if (birimAdi is ENMbirimler.Mimar or ENMbirimler.İşçi)
        {
            var mimar = birimAdi == ENMbirimler.Mimar;
            r.toplamKapasite = mimar ? GetMaxSeviye(ENMbirimler.Mimar) : sehir.bilgiler.isciKapasitesi;
            r.birimSayisi = mimar ? sehir.LSTmimarlar.Count : sehir.isciler.toplam;
            r.toplamBirimSayisi = r.birimSayisi + EgitimdekileriSay(sehir, yapiId, birimAdi);
            r.birimSeviyesi = r.toplamBirimSayisi + 1;
            var ust = mimar ? r.toplamKapasite : GetMaxSeviye(ENMbirimler.İşçi);
            if (ust < r.toplamBirimSayisi + 1)
            {
                r.full = true;
                r.engel = ENMegitimEngeli.full;
                return r;
            }
        }

        r.egitilebilirKapasite = r.toplamKapasite - r.toplamBirimSayisi;
        r.kapasiteYeterli = true;
        if (r.egitilebilirKapasite < (long)r.adet * r.barinma)
        {
            r.adet = r.barinma == 0 ? 0 : r.egitilebilirKapasite / r.barinma;
            if (r.adet <= 0)
            {
                r.kapasiteYeterli = false;
                r.adet = 1;
            }
        }
        r.birimSuresi = GetBilgiInt(birimAdi, "süre", Math.Max(1, r.birimSeviyesi));
        r.toplamSure = r.birimSuresi * r.adet;
        (r.kaynakYeterli, r.kaynakTipi, r.gerekenKaynak) = BirimMaliyeti(sehir, birimAdi, r.birimSeviyesi, r.adet);
        r.engel = r.kilitli ? ENMegitimEngeli.kilitli
            : !r.kapasiteYeterli ? ENMegitimEngeli.kapasite
            : !r.kaynakYeterli ? ENMegitimEngeli.kaynak
            : ENMegitimEngeli.yok;
        return r;
    }

    // The cost of a count of units: soldiers at their type's level each; every further worker or architect at the
    // price of its own ordinal. The first cost column of the unit's table is the one charged.
    private static (bool Yeterli, ENMkaynakTipi Tip, int Deger) BirimMaliyeti(CLSsehir sehir, ENMbirimler birim, int seviye, int adet)
    {
        for (var i = 0; i < KaynakSirasi.Length; i++)
        {
            if (!BilgiKontrol(birim, KaynakAdlari[i]))
                continue;
            long deger = 0;
            if (birim is ENMbirimler.Mimar or ENMbirimler.İşçi)
            {
                for (var n = 0; n < adet; n++)
                    deger += GetBilgiInt(birim, KaynakAdlari[i], seviye + n);
            }
            else
            {
                deger = (long)GetBilgiInt(birim, KaynakAdlari[i], Math.Max(1, seviye)) * adet;
            }
            var fiyat = (int)Math.Clamp(deger, 0, int.MaxValue);
            return (Karsilar(sehir.Kaynaklar, KaynakSirasi[i], fiyat), KaynakSirasi[i], fiyat);
        }
        return (false, ENMkaynakTipi.altın, 0);
    }

    /// <summary>Queues units when room and resources allow: spends, tells the server the count after the room cut.</summary>
    public static void EgitimEkle(CLSsehir sehir, int yapi_id, ENMbirimler birim_adi, short adet)
    {
        if (adet <= 0)
            return;
        // The verdict the training window shows: a locked type is refused here too, not only by the window's look.
        var r = BirimGereksinim(sehir, yapi_id, birim_adi, adet);
        if (r.engel != ENMegitimEngeli.yok)
            return;
        // Spend before anything changes: a stock that production brought below the cost must not train for free.
        if (!KaynakHarca(sehir, r.kaynakTipi, r.gerekenKaynak))
            return;
        IKuralBaglami.Etkin.Istekler.EgitimEkle(yapi_id, birim_adi, Kisa(r.adet));

        if (!sehir.LSTegitim_kuyrugu.TryGetValue(yapi_id, out var kuyruk))
        {
            kuyruk = new CLSegitim_kuyrugu { baslangic_zamani = IKuralBaglami.Etkin.Ortam.SunucuZamani(), durum = ENMegitim_kuyrugu_durum.bos };
            sehir.LSTegitim_kuyrugu.Add(yapi_id, kuyruk);
        }
        var slot = kuyruk.LSTslotlar.Find(s => s.birim_adi == birim_adi);
        if (slot is null)
            kuyruk.LSTslotlar.Add(new CLSegitim_slot { birim_adi = birim_adi, adet = Kisa(r.adet), birim_suresi = Kisa(r.birimSuresi) });
        else
            slot.adet = Kisa(slot.adet + r.adet);
    }

    /// <summary>
    /// Takes units out of the building's queue and refunds what they cost: at most what is queued, each at the
    /// unit price (the room left in the camp does not matter to a refund).
    /// </summary>
    public static void EgitimCikar(CLSsehir sehir, int yapi_id, ENMbirimler birim_adi, short adet)
    {
        if (adet <= 0)
            return;
        IKuralBaglami.Etkin.Istekler.EgitimCikar(yapi_id, birim_adi, adet);
        if (!sehir.LSTegitim_kuyrugu.TryGetValue(yapi_id, out var kuyruk))
            return;
        var slot = kuyruk.LSTslotlar.Find(s => s.birim_adi == birim_adi);
        if (slot is null)
            return;
        var cikan = Math.Min((int)adet, Math.Max(0, (int)slot.adet));
        slot.adet = Kisa(slot.adet - adet);
        if (slot.adet <= 0)
            kuyruk.LSTslotlar.Remove(slot);
        if (kuyruk.LSTslotlar.Count == 0)
            sehir.LSTegitim_kuyrugu.Remove(yapi_id);
        if (cikan <= 0)
            return;
        // Workers and architects are priced by ordinal: after the removal the removed ones are the next ordinals.
        var seviye = AskerMi(birim_adi)
            ? SabitYigin(sehir, birim_adi)?.seviye ?? 1
            : (birim_adi == ENMbirimler.Mimar ? sehir.LSTmimarlar.Count : sehir.isciler.toplam) + EgitimdekileriSay(sehir, yapi_id, birim_adi) + 1;
        var (_, tip, deger) = BirimMaliyeti(sehir, birim_adi, seviye, cikan);
        KaynakEkle(sehir, tip, deger);
    }

    /// <summary>The akçe price of that many seconds of training: one per started period, never below 0.</summary>
    public static int GerekenAkceEgitimSure(CLSsehir sehir, float toplam_sure) =>
        Math.Max(0, Matematik.TamSayi(MathF.Ceiling(toplam_sure / (Tablolar.sabit_degerler?.akce_sure_egitim ?? 0))));

    /// <summary>The akçe price of that many seconds of soldier upgrade: one per started period, never below 0.</summary>
    public static int GerekenAkceAskerYukseltme(CLSsehir sehir, float toplam_sure) =>
        Math.Max(0, Matematik.TamSayi(MathF.Ceiling(toplam_sure / (Tablolar.sabit_degerler?.akce_sure_asker_yukseltme ?? 0))));

    /// <summary>Finishes the building's whole queue for akçe (the full time of every queued unit); nothing when the akçe falls short.</summary>
    public static void EgitimHemenBitir(CLSsehir sehir, int yapi_id)
    {
        if (!sehir.LSTegitim_kuyrugu.TryGetValue(yapi_id, out var kuyruk))
            return;
        float sure = 0;
        foreach (var slot in kuyruk.LSTslotlar)
            sure += (float)slot.adet * slot.birim_suresi;
        var fiyat = GerekenAkceEgitimSure(sehir, sure);
        if (!KaynakHarca(sehir, ENMkaynakTipi.akçe, fiyat))
            return;
        IKuralBaglami.Etkin.Ortam.HarcamaOlayi("EgitimHemenBitir", fiyat);
        kuyruk.durum = ENMegitim_kuyrugu_durum.hemen_bitir;
        EgitimleriGuncelle(sehir);
        IKuralBaglami.Etkin.Istekler.EgitimHemenBitir(yapi_id);
    }

    /// <summary>
    /// Completes the units whose time has come, one after another in slot order, each taking its slot's unit time
    /// counted from the queue's start. A clock that stepped back completes nothing; a long absence completes at
    /// most what is queued.
    /// </summary>
    public static void EgitimleriGuncelle(CLSsehir sehir)
    {
        var kuyruklar = sehir.LSTegitim_kuyrugu;
        List<int>? biten = null;
        var simdi = IKuralBaglami.Etkin.Ortam.SunucuZamani();
        for (var q = 0; q < kuyruklar.Count; q++)
        {
            var (yapiId, kuyruk) = kuyruklar.GetAt(q);
            while (true)
            {
                if (kuyruk.LSTslotlar.Count == 0)
                {
                    (biten ??= []).Add(yapiId);
                    break;
                }
                var slot = kuyruk.LSTslotlar[0];
                long n;
                if (kuyruk.durum == ENMegitim_kuyrugu_durum.hemen_bitir)
                    n = slot.adet;
                else if (slot.birim_suresi <= 0)
                    n = 0;
                else
                    n = (long)Math.Truncate((simdi - kuyruk.baslangic_zamani).TotalSeconds) / slot.birim_suresi;
                // Nothing due (or a clock behind the queue's start): the queue waits.
                if (n <= 0 && slot.adet > 0)
                    break;
                var k = (int)Math.Clamp(n, 0, Math.Max(0, (int)slot.adet));
                slot.adet = Kisa(slot.adet - k);
                var tavan = EgitimTavani(sehir, slot.birim_adi);
                if (k > tavan || slot.adet > tavan)
                {
                    slot.adet = 0;
                    k = tavan;
                }
                else if (slot.adet < 0)
                {
                    slot.adet = 0;
                }
                if (k > 0)
                    TamamlananEgitim(sehir, yapiId, slot.birim_adi, k);
                kuyruk.baslangic_zamani = kuyruk.baslangic_zamani.AddSeconds((double)k * slot.birim_suresi);
                if (slot.adet > 0)
                    break;
                kuyruk.LSTslotlar.RemoveAt(0);
            }
        }
        if (biten is null)
            return;
        foreach (var id in biten)
            kuyruklar.Remove(id);
    }

    // The most units of a kind a single update may complete.
    private static int EgitimTavani(CLSsehir sehir, ENMbirimler birim) => birim switch
    {
        ENMbirimler.Mimar => GetMaxSeviye(ENMbirimler.Mimar),
        ENMbirimler.İşçi => GetMaxSeviye(ENMbirimler.İşçi),
        _ => Barinma(birim) is var b and not 0 ? sehir.bilgiler.askeriKampKapasitesi / b : 0,
    };

    /// <summary>Completed units join the city and are queued to walk out of their building.</summary>
    public static void TamamlananEgitim(CLSsehir sehir, int yapi_id, ENMbirimler birim, int adet)
    {
        byte seviye = 1;
        if (AskerMi(birim))
        {
            if (SabitYigin(sehir, birim) is not { } yigin)
                return;
            yigin.adet = Kisa(yigin.adet + adet);
            yigin.guncel = false;
            seviye = yigin.seviye;
        }
        else if (birim == ENMbirimler.İşçi)
        {
            sehir.isciler.bosta = (byte)Math.Clamp(sehir.isciler.bosta + adet, 0, byte.MaxValue);
        }
        else if (birim == ENMbirimler.Mimar)
        {
            for (var i = 0; i < adet; i++)
                YeniMimar(sehir);
        }
        IKuralBaglami.Etkin.Sahne?.EgitimBitti(yapi_id, birim, adet, seviye);
    }

    /// <summary>Count in the first slot of that unit in the building's queue; 0 when none.</summary>
    public static int EgitimdekileriSay(CLSsehir sehir, int yapi_id, ENMbirimler birim)
    {
        if (!sehir.LSTegitim_kuyrugu.TryGetValue(yapi_id, out var kuyruk))
            return 0;
        foreach (var slot in kuyruk.LSTslotlar)
        {
            if (slot.birim_adi == birim)
                return slot.adet;
        }
        return 0;
    }

    /// <summary>Housing of everything queued in the building.</summary>
    public static int EgitimdekileriSay(CLSsehir sehir, int yapi_id)
    {
        if (!sehir.LSTegitim_kuyrugu.TryGetValue(yapi_id, out var kuyruk))
            return 0;
        var toplam = 0;
        foreach (var slot in kuyruk.LSTslotlar)
            toplam += slot.adet * Barinma(slot.birim_adi);
        return toplam;
    }

    /// <summary>Count of that unit queued in all buildings.</summary>
    public static int EgitimdekileriSay(CLSsehir sehir, ENMbirimler birim)
    {
        var toplam = 0;
        foreach (var kuyruk in sehir.LSTegitim_kuyrugu.Values)
        {
            foreach (var slot in kuyruk.LSTslotlar)
            {
                if (slot.birim_adi == birim)
                    toplam += slot.adet;
            }
        }
        return toplam;
    }

    // ---- soldier-type upgrade ----

    /// <summary>What raising the soldier type one level needs, and whether the city has it.</summary>
    public static CLSasker_yukselt_gereksinim AskerYukseltGereksinim(CLSsehir sehir, ENMbirimler birim)
    {
        var r = new CLSasker_yukselt_gereksinim();
        if (SabitYigin(sehir, birim) is not { } yigin)
        {
            r.kilitli = true;
            return r;
        }
        if (yigin.seviye >= GetMaxSeviye(birim))
        {
            r.full = true;
            return r;
        }
        var okul = YapilariGetir(sehir, ENMyapiAdi.AcemiOcağı);
        r.gereken_yapi_seviyesi = GetBilgiInt(birim, "kışla_seviyesi", 1);
        // Without a school nothing can be upgraded.
        r.kilitli = okul.Count == 0 || okul[0].seviye < r.gereken_yapi_seviyesi;
        r.yukseltme_suresi = GetBilgiInt(birim, "yükseltme_süresi", yigin.seviye + 1);
        r.yukseltme_zaten_var = sehir.YukseltilenAsker.durum == ENMasker_yukselt_durum.yukseltiliyor;
        for (var i = 0; i < KaynakSirasi.Length; i++)
        {
            if (!BilgiKontrol(birim, YukseltmeKaynakAdlari[i]))
                continue;
            r.kaynak_tipi = KaynakSirasi[i];
            r.gereken_kaynak = GetBilgiInt(birim, YukseltmeKaynakAdlari[i], yigin.seviye + 1);
            r.kaynak_yeterli = Karsilar(sehir.Kaynaklar, r.kaynak_tipi, r.gereken_kaynak);
            break;
        }
        return r;
    }

    /// <summary>Starts raising the soldier type's level when nothing stands in the way; the server gives the verdict at the end.</summary>
    public static void AskerYukselt(CLSsehir sehir, ENMbirimler birim)
    {
        var r = AskerYukseltGereksinim(sehir, birim);
        if (r.engel != ENMaskerYukseltEngeli.yok)
            return;
        if (!KaynakHarca(sehir, r.kaynak_tipi, r.gereken_kaynak))
            return;
        var y = sehir.YukseltilenAsker;
        y.asker_adi = birim;
        y.bitis_zamani = IKuralBaglami.Etkin.Ortam.SunucuZamani().AddSeconds(r.yukseltme_suresi);
        y.durum = ENMasker_yukselt_durum.yukseltiliyor;
        IKuralBaglami.Etkin.Istekler.AskerYukseltBaslat(birim);
    }

    /// <summary>Cancels the running upgrade with its whole cost back; nothing when none is running (no second refund).</summary>
    public static void AskerYukseltİptal(CLSsehir sehir)
    {
        var y = sehir.YukseltilenAsker;
        if (y.durum != ENMasker_yukselt_durum.yukseltiliyor || !AskerMi(y.asker_adi))
            return;
        y.durum = ENMasker_yukselt_durum.boş;
        var r = AskerYukseltGereksinim(sehir, y.asker_adi);
        KaynakEkle(sehir, r.kaynak_tipi, r.gereken_kaynak);
        IKuralBaglami.Etkin.Istekler.AskerYukseltIptal();
    }

    /// <summary>Pays akçe for the time left; the upgrade still ends with the server's verdict.</summary>
    public static void AskerYukseltmeyiHemenBitir(CLSsehir sehir)
    {
        var y = sehir.YukseltilenAsker;
        if (y.durum != ENMasker_yukselt_durum.yukseltiliyor)
            return;
        var kalan = Matematik.TamSayi((y.bitis_zamani - IKuralBaglami.Etkin.Ortam.SunucuZamani()).TotalSeconds);
        var fiyat = GerekenAkceAskerYukseltme(sehir, kalan);
        if (!KaynakHarca(sehir, ENMkaynakTipi.akçe, fiyat))
            return;
        IKuralBaglami.Etkin.Ortam.HarcamaOlayi("AskerYukseltmeyiHemenBitir " + TabloAdi(y.asker_adi), fiyat);
        IKuralBaglami.Etkin.Istekler.AskerYukseltHemenBitir();
    }

    /// <summary>Once the upgrade's time is up, asks the server for its verdict (again every second until it comes).</summary>
    public static void AskerYukseltmeGuncelle(CLSsehir sehir)
    {
        var y = sehir.YukseltilenAsker;
        if (y.durum == ENMasker_yukselt_durum.yukseltiliyor && IKuralBaglami.Etkin.Ortam.SunucuZamani() >= y.bitis_zamani)
            IKuralBaglami.Etkin.Istekler.AskerYukseltSor();
    }

    /// <summary>
    /// Applies the server's verdict to the running upgrade: success raises the type's level. A verdict with no
    /// upgrade running (a repeated or late answer) changes nothing.
    /// </summary>
    public static void AskerYukseltmeyiTamamla(CLSsehir sehir, ENMasker_yukselt_durum durum)
    {
        var y = sehir.YukseltilenAsker;
        if (y.durum != ENMasker_yukselt_durum.yukseltiliyor || SabitYigin(sehir, y.asker_adi) is not { } yigin)
            return;
        if (durum is not (ENMasker_yukselt_durum.başarılı or ENMasker_yukselt_durum.başarısız))
            return;
        if (durum == ENMasker_yukselt_durum.başarılı)
        {
            IKuralBaglami.Etkin.Sahne?.AskerSeviyeYukselt(y.asker_adi, yigin.seviye);
            yigin.seviye = (byte)Math.Min(byte.MaxValue, yigin.seviye + 1);
            yigin.guncel = false;
            IKuralBaglami.Etkin.Ortam.HarcamaOlayi("AskerYukseltmeyiTamamla", TabloAdi(y.asker_adi));
        }
        y.durum = durum;
    }
}
