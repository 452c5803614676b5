using System.Globalization;
using Engine;

namespace Game.Data;

/// <summary>
/// The city rules over <see cref="CLSsehir"/> and the game tables. The client mirrors the server's rules with
/// these so the city on screen moves on between server messages; the server's next refresh is authoritative.
/// This file: table lookups by type, derived capacities, production and spending, housing counts, the daily
/// reset and the once-a-second update.
/// </summary>
public static partial class CLSSehirMetotlar
{
    // Table names are the enum member names; cached so the per-second update allocates nothing.
    private static readonly string[] YapiAdlari = Adlar<ENMyapiAdi>();
    private static readonly string[] BirimAdlari = Adlar<ENMbirimler>();

    private static string[] Adlar<T>()
        where T : struct, Enum
    {
        var degerler = Enum.GetValues<T>();
        var adlar = new string[degerler.Max(d => Convert.ToInt32(d, CultureInfo.InvariantCulture)) + 1];
        foreach (var d in degerler)
            adlar[Convert.ToInt32(d, CultureInfo.InvariantCulture)] = d.ToString();
        return adlar;
    }

    /// <summary>The table name of a building type.</summary>
    public static string TabloAdi(ENMyapiAdi yapi_adi) =>
        (uint)yapi_adi < (uint)YapiAdlari.Length && YapiAdlari[(int)yapi_adi] is { } ad ? ad : yapi_adi.ToString();

    /// <summary>The table name of a unit type.</summary>
    public static string TabloAdi(ENMbirimler birim_adi) =>
        (uint)birim_adi < (uint)BirimAdlari.Length && BirimAdlari[(int)birim_adi] is { } ad ? ad : birim_adi.ToString();

    // ---- lookups ----

    /// <summary>Whether the building's table has the column.</summary>
    /// <exception cref="KeyNotFoundException">The table is missing (after its log line).</exception>
    public static bool BilgiKontrol(ENMyapiAdi yapi_adi, string bilgi_adi) => Tablo(TabloAdi(yapi_adi)).LSTsutunlar.ContainsKey(bilgi_adi);

    /// <summary>Whether the unit's table has the column.</summary>
    /// <exception cref="KeyNotFoundException">The table is missing (after its log line).</exception>
    public static bool BilgiKontrol(ENMbirimler birim_adi, string bilgi_adi) => Tablo(TabloAdi(birim_adi)).LSTsutunlar.ContainsKey(bilgi_adi);

    /// <summary>An int32 cell of the building's table; 0 when the column is missing.</summary>
    public static int GetBilgiInt(ENMyapiAdi yapi_adi, string bilgi_adi, int seviye) => BilgiInt(TabloAdi(yapi_adi), bilgi_adi, seviye);

    /// <summary>An int32 cell of the unit's table; 0 when the column is missing.</summary>
    public static int GetBilgiInt(ENMbirimler birim_adi, string bilgi_adi, int seviye) => BilgiInt(TabloAdi(birim_adi), bilgi_adi, seviye);

    /// <summary>A decimal cell of the unit's table read directly (no level checks); 0 when the column is missing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The level is beyond the column.</exception>
    public static float GetBilgiFloat(ENMbirimler birim_adi, string bilgi_adi, int seviye)
    {
        var sutun = SutunYoksaNull(TabloAdi(birim_adi), bilgi_adi);
        return sutun is null ? 0 : float.Parse(sutun.LSTkolonlar[seviye - 1], NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>The cell text of the building's table read directly; "" when the column is missing.</summary>
    public static string GetBilgiString(ENMyapiAdi yapi_adi, string bilgi_adi, int seviye) =>
        SutunYoksaNull(TabloAdi(yapi_adi), bilgi_adi)?.LSTkolonlar[seviye - 1] ?? "";

    /// <summary>The cell text of the unit's table read directly; "" when the column is missing.</summary>
    public static string GetBilgiString(ENMbirimler birim_adi, string bilgi_adi, int seviye) =>
        SutunYoksaNull(TabloAdi(birim_adi), bilgi_adi)?.LSTkolonlar[seviye - 1] ?? "";

    public static int GetMaxSeviye(ENMyapiAdi yapi_adi) => Tablo(TabloAdi(yapi_adi)).max_seviye;

    public static int GetMaxSeviye(ENMbirimler birim_adi) => Tablo(TabloAdi(birim_adi)).max_seviye;

    /// <summary>A new list of the city's buildings of that type, in map order.</summary>
    public static List<CLSyapi> YapilariGetir(CLSsehir sehir, ENMyapiAdi yapi_adi)
    {
        var liste = new List<CLSyapi>();
        foreach (var yapi in sehir.LSTyapilar.Values)
        {
            if (yapi.yapiAdi == yapi_adi)
                liste.Add(yapi);
        }
        return liste;
    }

    private static CLStablo Tablo(string tablo_adi)
    {
        if (Tablolar.LSTtablolar.TryGetValue(tablo_adi, out var tablo))
            return tablo;
        Log.Error("tablo adi bulunmadi:" + tablo_adi);
        throw new KeyNotFoundException("tablo adi bulunmadi:" + tablo_adi);
    }

    private static CLSsutun? SutunYoksaNull(string tablo_adi, string bilgi_adi) =>
        Tablo(tablo_adi).LSTsutunlar.TryGetValue(bilgi_adi, out var sutun) ? sutun : null;

    private static int BilgiInt(string tablo_adi, string bilgi_adi, int seviye) =>
        Tablo(tablo_adi).LSTsutunlar.ContainsKey(bilgi_adi) ? Tablolar.GetInt(tablo_adi, bilgi_adi, seviye) : 0;

    // ---- capacities ----

    /// <summary>Rebuilds the derived capacities and production of the city from its buildings and architects.</summary>
    public static void BilgileriGuncelle(CLSsehir sehir)
    {
        var b = sehir.bilgiler;
        b.bos_mimarlar = 0;
        b.isciKapasitesi = 0;
        b.erzak_depo_kapasitesi = 0;
        b.erzak_uretimi = 0;
        b.altin_depo_kapasitesi = 0;
        b.altin_uretimi = 0;
        b.askeriKampKapasitesi = 0;

        foreach (var mimar in sehir.LSTmimarlar.Values)
        {
            if (mimar.is_tipi == ENMmimar_is_tipi.bosta)
                b.bos_mimarlar++;
        }

        foreach (var kv in sehir.LSTyapilar)
        {
            var yapi = kv.Value;
            if (yapi.durum == ENMyapi_durum.insaa_ediliyor)
                continue;
            switch (yapi.yapiAdi)
            {
                case ENMyapiAdi.Merkez:
                    b.merkez_id = kv.Key;
                    break;
                case ENMyapiAdi.Ev:
                    b.isciKapasitesi += GetBilgiInt(yapi.yapiAdi, "işçi_kapasitesi", yapi.seviye);
                    break;
                case ENMyapiAdi.Değirmen:
                    b.erzak_uretimi += GetBilgiInt(yapi.yapiAdi, "saatlik_üretim", yapi.seviye);
                    break;
                case ENMyapiAdi.ErzakDeposu:
                    b.erzak_depo_kapasitesi += GetBilgiInt(yapi.yapiAdi, "depo_kapasitesi", yapi.seviye);
                    break;
                case ENMyapiAdi.AltınMadeni:
                    b.altin_uretimi += GetBilgiInt(yapi.yapiAdi, "saatlik_üretim", yapi.seviye);
                    break;
                case ENMyapiAdi.AltınDeposu:
                    b.altin_depo_kapasitesi += GetBilgiInt(yapi.yapiAdi, "depo_kapasitesi", yapi.seviye);
                    break;
                case ENMyapiAdi.AskeriKamp:
                    b.askeriKampKapasitesi += GetBilgiInt(yapi.yapiAdi, "asker_kapasitesi", yapi.seviye);
                    break;
            }
        }
    }

    // ---- resources ----

    /// <summary>Brings production up to date, then spends <paramref name="deger"/> when the stock covers it. Sends nothing.</summary>
    public static bool KaynakHarca(CLSsehir sehir, ENMkaynakTipi tip, int deger)
    {
        var k = sehir.Kaynaklar;
        k.Guncelle();
        switch (tip)
        {
            case ENMkaynakTipi.altın when deger <= k.altin:
                k.altin -= deger;
                return true;
            case ENMkaynakTipi.erzak when deger <= k.erzak:
                k.erzak -= deger;
                return true;
            case ENMkaynakTipi.akçe when k.akce >= deger:
                k.akce -= deger;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Adds to the stock without a production update or a cap; the next update cuts gold and food to capacity.</summary>
    public static void KaynakEkle(CLSsehir sehir, ENMkaynakTipi tip, int deger)
    {
        if (deger <= 0)
            return;
        var k = sehir.Kaynaklar;
        switch (tip)
        {
            case ENMkaynakTipi.altın:
                k.altin += deger;
                break;
            case ENMkaynakTipi.erzak:
                k.erzak += deger;
                break;
            case ENMkaynakTipi.akçe:
                k.akce = unchecked(k.akce + deger);
                break;
        }
    }

    /// <summary>Seconds to the daily reset; performs the reset (clan soldier-request limit) when it is due.</summary>
    public static int GunlukGuncellemeKalanZaman(CLSsehir sehir)
    {
        var simdi = IKuralBaglami.Etkin.Ortam.SunucuZamani();
        var kalan = Matematik.TamSayi(86400.0 - (simdi - sehir.gunlukGuncellemeZamani).TotalSeconds);
        if (kalan <= 0)
        {
            sehir.destekLimit = unchecked((byte)Tablolar.GetInt("Klan", "destek_limiti", sehir.klanSeviye));
            sehir.gunlukGuncellemeZamani = simdi;
        }
        return kalan;
    }

    // ---- housing ----

    /// <summary>Housing of one unit: its table's "barınma" at level 1, whatever the stack's level.</summary>
    public static int Barinma(ENMbirimler birim_adi) => GetBilgiInt(birim_adi, "barınma", 1);

    public static int Say(List<CLSasker> liste, bool barinma) => Say(liste, barinma, null, false);

    public static int Say(List<CLSasker> liste, bool barinma, ENMbirimler birimAdi) => Say(liste, barinma, birimAdi, false);

    public static int Say(List<CLSasker> liste, bool barinma, ENMbirimler birimAdi, bool sadeceSabitAskerler) =>
        Say(liste, barinma, (ENMbirimler?)birimAdi, sadeceSabitAskerler);

    private static int Say(List<CLSasker> liste, bool barinma, ENMbirimler? haric, bool sadeceSabitAskerler)
    {
        var toplam = 0;
        foreach (var asker in liste)
        {
            if (asker.asker_adi == haric)
                continue;
            if (sadeceSabitAskerler && asker.kayit_tipi == ENMasker_kayit_tipi.gecici)
                continue;
            toplam += barinma ? asker.adet * Barinma(asker.asker_adi) : asker.adet;
        }
        return toplam;
    }

    /// <summary>Housing taken by soldiers in the barracks' training queues; other buildings' queues do not count.</summary>
    public static int EgitimdekileriAskerleriSay(CLSsehir sehir)
    {
        var toplam = 0;
        foreach (var kv in sehir.LSTegitim_kuyrugu)
        {
            // A queue whose building is gone counts for nothing rather than failing the whole count.
            if (!sehir.LSTyapilar.TryGetValue(kv.Key, out var yapi) || yapi.yapiAdi != ENMyapiAdi.Kışla)
                continue;
            foreach (var slot in kv.Value.LSTslotlar)
                toplam += slot.adet * Barinma(slot.birim_adi);
        }
        return toplam;
    }

    // ---- the periodic update ----

    /// <summary>
    /// The once-a-second update of a city on screen: the own city's training and soldier upgrade, the architects'
    /// jobs, the buildings' states derived from them, and production.
    /// </summary>
    public static void Guncelle(CLSsehir sehir)
    {
        if (ReferenceEquals(sehir, IKuralBaglami.Etkin.Ortam.KendiSehri()))
        {
            EgitimleriGuncelle(sehir);
            AskerYukseltmeGuncelle(sehir);
        }
        MimarlariGuncelle(sehir);
        YapiDurumlariniGuncelle(sehir);
        sehir.Kaynaklar.Guncelle();
    }

    /// <summary>
    /// Refreshes each busy architect's panel and completes the jobs whose end has passed, earliest end first. The
    /// production up to each end is counted at the rates before it, so a gap of any length gives what a city
    /// updated every second gives; the server counts the same way.
    /// </summary>
    public static void MimarlariGuncelle(CLSsehir sehir)
    {
        var simdi = IKuralBaglami.Etkin.Ortam.SunucuZamani();
        var mimarlar = sehir.LSTmimarlar;
        // By index, so nothing is allocated.
        for (var i = 0; i < mimarlar.Count; i++)
        {
            var mimar = mimarlar.GetAt(i).Value;
            if (mimar.is_tipi != ENMmimar_is_tipi.bosta)
                IKuralBaglami.Etkin.Sahne?.MimarPaneliGuncelle(mimar);
        }
        while (SiradakiBiten(sehir, simdi) is { } mimar)
        {
            if (mimar.is_bitis_zamani > sehir.Kaynaklar.son_guncellenme_zamani)
                sehir.Kaynaklar.Guncelle(mimar.is_bitis_zamani);
            if (!sehir.LSTyapilar.ContainsKey(mimar.yapi_id))
            {
                // A job on a building the record no longer holds would fail every second: just end it.
                Log.Error("mimar isi yapisi bulunmadi: mimar " + mimar.id + " yapi " + mimar.yapi_id);
            }
            else if (mimar.is_tipi == ENMmimar_is_tipi.insaa_et)
            {
                InsaatTamamla(sehir, mimar.yapi_id);
            }
            else if (mimar.is_tipi == ENMmimar_is_tipi.yukselt)
            {
                YapiYukseltTamamla(sehir, mimar.yapi_id);
            }
            MimariBosaCikar(sehir, mimar);
        }
    }

    /// <summary>The busy architect whose job ended first (map order among equal ends), or null when none is due.</summary>
    public static CLSmimar? SiradakiBiten(CLSsehir sehir, DateTime simdi)
    {
        CLSmimar? ilk = null;
        var mimarlar = sehir.LSTmimarlar;
        for (var i = 0; i < mimarlar.Count; i++)
        {
            var m = mimarlar.GetAt(i).Value;
            if (m.is_tipi != ENMmimar_is_tipi.bosta && m.is_bitis_zamani <= simdi && (ilk is null || m.is_bitis_zamani < ilk.is_bitis_zamani))
                ilk = m;
        }
        return ilk;
    }

    /// <summary>A building is under construction or being upgraded exactly while an architect's job points to it.</summary>
    public static void YapiDurumlariniGuncelle(CLSsehir sehir)
    {
        foreach (var yapi in sehir.LSTyapilar.Values)
            yapi.durum = ENMyapi_durum.hazir;
        foreach (var mimar in sehir.LSTmimarlar.Values)
        {
            if (mimar.is_tipi == ENMmimar_is_tipi.bosta || !sehir.LSTyapilar.TryGetValue(mimar.yapi_id, out var yapi))
                continue;
            yapi.durum = mimar.is_tipi == ENMmimar_is_tipi.insaa_et ? ENMyapi_durum.insaa_ediliyor : ENMyapi_durum.yukseltiliyor;
        }
    }
}
