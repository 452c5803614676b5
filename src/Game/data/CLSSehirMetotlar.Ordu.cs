
namespace Game.Data;

/// <summary>
/// Soldier stacks in lists (the army, the unpaid survivors, tower garrisons, battle sides): lookups and counts,
/// dismissing soldiers, paying the wage that brings survivors back, and moving soldiers between camp and tower.
/// </summary>
public static partial class CLSSehirMetotlar
{
    // ---- list operations ----

    /// <summary>The first stack of that type and level, or null.</summary>
    public static CLSasker? Getir(List<CLSasker> liste, ENMbirimler asker_adi, int seviye)
    {
        foreach (var a in liste)
        {
            if (a.asker_adi == asker_adi && a.seviye == seviye)
                return a;
        }
        return null;
    }

    /// <summary>The first stack of the record's type and level, or null.</summary>
    public static CLSasker? Getir(List<CLSasker> liste, CLSasker asker) => Getir(liste, asker.asker_adi, asker.seviye);

    /// <summary>The first stack with that id, or null.</summary>
    public static CLSasker? Getir(List<CLSasker> liste, long AskerID)
    {
        foreach (var a in liste)
        {
            if (a.AskerID == AskerID)
                return a;
        }
        return null;
    }

    /// <summary>The first stack of that type, level and record type, or null.</summary>
    public static CLSasker? Getir(List<CLSasker> liste, ENMbirimler asker_adi, int seviye, ENMasker_kayit_tipi kayitTipi)
    {
        foreach (var a in liste)
        {
            if (a.asker_adi == asker_adi && a.seviye == seviye && a.kayit_tipi == kayitTipi)
                return a;
        }
        return null;
    }

    /// <summary>The stack of the record's type and level; when none, a copy of the record with count 0 is appended and returned.</summary>
    public static CLSasker KesinGetir(List<CLSasker> liste, CLSasker asker)
    {
        if (Getir(liste, asker) is { } mevcut)
            return mevcut;
        var yeni = new CLSasker(asker) { adet = 0 };
        liste.Add(yeni);
        return yeni;
    }

    /// <summary>Adds to the stack of that type and level, first appending a temporary one when there is none.</summary>
    public static void ekle(List<CLSasker> liste, ENMbirimler askerAdi, byte seviye, int adet)
    {
        var a = Getir(liste, askerAdi, seviye);
        if (a is null)
        {
            a = new CLSasker { kayit_tipi = ENMasker_kayit_tipi.gecici, asker_adi = askerAdi, seviye = seviye };
            liste.Add(a);
        }
        a.adet = Kisa(a.adet + (long)adet);
        a.guncel = false;
    }

    /// <summary>Subtracts from the stack of that type and level, if any (no lower bound).</summary>
    public static void Sil(List<CLSasker> liste, ENMbirimler askerAdi, byte seviye, short adet)
    {
        if (Getir(liste, askerAdi, seviye) is { } a)
            a.adet = Kisa(a.adet - adet);
    }

    /// <summary>Removes the stack of the record's type and level, if any.</summary>
    public static void Sil(List<CLSasker> liste, CLSasker asker)
    {
        if (Getir(liste, asker) is { } a)
            liste.Remove(a);
    }

    public static void Sifirla(List<CLSasker> liste)
    {
        foreach (var a in liste)
            a.adet = 0;
    }

    /// <summary>Takes soldiers of that type and level out of the army (they leave the city); false when too few.</summary>
    public static bool Azalt(List<CLSasker> liste, ENMbirimler askerAdi, byte seviye, short adet)
    {
        if (adet <= 0 || Getir(liste, askerAdi, seviye) is not { } a || a.adet < adet)
            return false;
        a.adet -= adet;
        a.guncel = false;
        IKuralBaglami.Etkin.Sahne?.AskeriKamptanCikar(askerAdi, seviye, adet);
        return true;
    }

    /// <summary>Removes every stack whose count is 0 or less; returns the same list.</summary>
    public static List<CLSasker> Filtrele(List<CLSasker> liste)
    {
        liste.RemoveAll(a => a.adet <= 0);
        return liste;
    }

    /// <summary>Temporary stacks at 0 or below leave the army; permanent ones stay at 0, so they keep their indexes.</summary>
    public static void AskerleriGuncelle(CLSsehir sehir)
    {
        var liste = sehir.LSTaskerler;
        for (var i = liste.Count - 1; i >= 0; i--)
        {
            var a = liste[i];
            if (a.adet > 0)
                continue;
            if (a.kayit_tipi == ENMasker_kayit_tipi.gecici)
                liste.RemoveAt(i);
            else
                a.adet = 0;
        }
    }

    /// <summary>The garrison of that tower, or null.</summary>
    public static CLSsavunma_kulesi? Getir(OrderedDictionary<int, CLSsavunma_kulesi> kuleler, int id) =>
        kuleler.TryGetValue(id, out var k) ? k : null;

    // ---- the army ----

    /// <summary>Dismisses the listed soldiers from the army: the server is told, the stacks shrink, the soldiers leave.</summary>
    public static void AskerleriKamptanCikar(CLSsehir sehir, List<CLSasker> lst)
    {
        IKuralBaglami.Etkin.Istekler.KamptanCikar(lst);
        foreach (var giden in lst)
        {
            if (giden.adet > 0 && Getir(sehir.LSTaskerler, giden) is { } a)
                a.adet = Kisa(a.adet - giden.adet);
        }
        IKuralBaglami.Etkin.Sahne?.AskerleriKamptanCikar(lst);
        AskerleriGuncelle(sehir);
    }

    /// <summary>
    /// Pays the gold wage of a stack of survivors and brings it into the army; false (nothing changes) when the
    /// camp has no room for it or the gold falls short. The caller then sends the paid stack's index.
    /// </summary>
    public static bool AskerMaasiOde(CLSsehir sehir, CLSasker asker)
    {
        if (asker.adet <= 0)
            return false;
        var maas = (int)Math.Clamp((long)GetBilgiInt(asker.asker_adi, "maas", asker.seviye) * asker.adet, 0, int.MaxValue);
        if (sehir.bilgiler.askeriKampKapasitesi < (long)Barinma(asker.asker_adi) * asker.adet + sehir.toplamAskerler)
            return false;
        if (!KaynakHarca(sehir, ENMkaynakTipi.altın, maas))
            return false;
        ekle(sehir.LSTaskerler, asker.asker_adi, asker.seviye, asker.adet);
        IKuralBaglami.Etkin.Sahne?.AskerlerGeliyor(asker.asker_adi, asker.seviye, asker.adet);
        IKuralBaglami.Etkin.DuyuruPaneli?.Duyuru("askerler orduya katıldı duyuru", 2);
        asker.adet = 0;
        return true;
    }

    // ---- tower garrisons ----

    /// <summary>Medics and sappers never stand in a tower.</summary>
    public static bool KuleyeGiremez(ENMbirimler birim) => birim is ENMbirimler.Lağımcı or ENMbirimler.Hekim;

    /// <summary>
    /// The one check of a tower garrison plan: a medic or a sapper left in the garrison after the orders, or the
    /// city under attack or being scouted, stops the whole plan. The tower window shows this verdict and
    /// <see cref="SavunmaKulesiniGuncelle"/> obeys it.
    /// </summary>
    public static ENMkuleEngeli KuleEmriEngeli(CLSsehir sehir, int id, List<CLSsavunma_kulesi_islem> LSTislemler)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        ArgumentNullException.ThrowIfNull(LSTislemler);
        var kalan = new Dictionary<ENMbirimler, long>();
        if (sehir.LSTsavunma_kuleleri.TryGetValue(id, out var kule))
        {
            foreach (var a in kule.LSTaskerler)
                kalan[a.asker_adi] = kalan.GetValueOrDefault(a.asker_adi) + a.adet;
        }
        foreach (var islem in LSTislemler)
        {
            var n = Math.Max((short)0, islem.asker.adet);
            kalan[islem.asker.asker_adi] = kalan.GetValueOrDefault(islem.asker.asker_adi) + (islem.islem_tipi == ENMsavunma_kulesi_islem_tipi.ekle ? n : -n);
        }
        foreach (var (birim, adet) in kalan)
        {
            if (adet > 0 && KuleyeGiremez(birim))
                return ENMkuleEngeli.yasakTip;
        }
        return sehir.sonIslem.Sorgula switch
        {
            ENMsonislemTipi.savas => ENMkuleEngeli.saldiri,
            ENMsonislemTipi.gozetle => ENMkuleEngeli.gozetleme,
            _ => ENMkuleEngeli.yok,
        };
    }

    /// <summary>
    /// Applies garrison orders to a tower: ekle moves soldiers from the camp into the tower, cikar back. Each order's
    /// count is cut to the room on its side (housing: count × the unit's housing) and to what its source holds;
    /// the cut counts are what the server is told.
    /// </summary>
    public static void SavunmaKulesiniGuncelle(CLSsehir sehir, int id, List<CLSsavunma_kulesi_islem> LSTislemler)
    {
        // A tower the record no longer holds takes no orders; nor does one the plan's verdict stops.
        if (!sehir.LSTyapilar.TryGetValue(id, out var yapi) || KuleEmriEngeli(sehir, id, LSTislemler) != ENMkuleEngeli.yok)
            return;
        if (!sehir.LSTsavunma_kuleleri.TryGetValue(id, out var kule))
        {
            kule = new CLSsavunma_kulesi();
            sehir.LSTsavunma_kuleleri.Add(id, kule);
        }

        // The room each side gains from the other direction's orders is their count, not their housing.
        long giren = 0, cikan = 0;
        foreach (var islem in LSTislemler)
        {
            var n = Math.Max((short)0, islem.asker.adet);
            if (islem.islem_tipi == ENMsavunma_kulesi_islem_tipi.ekle)
                giren += n;
            else
                cikan += n;
        }
        var kampYeri = sehir.kalanAskeriKampKapasitesi + giren;
        var kuleYeri = GetBilgiInt(yapi.yapiAdi, "asker_kapasitesi", yapi.seviye) + cikan - Say(kule.LSTaskerler, true);

        foreach (var islem in LSTislemler)
        {
            var asker = islem.asker;
            var h = Barinma(asker.asker_adi);
            if (asker.adet < 0)
                asker.adet = 0;
            var g = Getir(kule.LSTaskerler, asker);
            var a = Getir(sehir.LSTaskerler, asker);
            if (a is null)
            {
                a = new CLSasker(asker) { AskerID = -1, adet = 0, guncel = false, kayit_tipi = ENMasker_kayit_tipi.gecici };
                sehir.LSTaskerler.Add(a);
            }
            if (islem.islem_tipi == ENMsavunma_kulesi_islem_tipi.cikar)
            {
                if (kampYeri - (long)h * asker.adet < 0)
                    asker.adet = Kisa(h == 0 ? 0 : kampYeri / h);
                // Nothing of that kind in the tower: nothing comes out.
                var varolan = g?.adet ?? 0;
                if (varolan < asker.adet)
                    asker.adet = Kisa(Math.Max(0, (int)varolan));
                if (g is null)
                    continue;
                g.adet -= asker.adet;
                a.adet = Kisa(a.adet + asker.adet);
                g.guncel = false;
                kampYeri -= (long)h * asker.adet;
            }
            else
            {
                if (kuleYeri - (long)h * asker.adet < 0)
                    asker.adet = Kisa(h == 0 ? 0 : Math.Max(0, kuleYeri / h));
                if (a.adet < asker.adet)
                    asker.adet = Kisa(Math.Max(0, (int)a.adet));
                if (g is null)
                {
                    g = new CLSasker(asker) { adet = 0, kayit_tipi = ENMasker_kayit_tipi.gecici };
                    kule.LSTaskerler.Add(g);
                }
                g.adet = Kisa(g.adet + asker.adet);
                a.adet -= asker.adet;
                if (a.adet <= 0 && a.kayit_tipi == ENMasker_kayit_tipi.gecici)
                    sehir.LSTaskerler.Remove(a);
                g.guncel = false;
                IKuralBaglami.Etkin.Sahne?.YapiyaGonder(id, asker);
                kuleYeri -= (long)h * asker.adet;
            }
        }
        IKuralBaglami.Etkin.Sahne?.KuleAskerleriniCikar(id, LSTislemler);
        IKuralBaglami.Etkin.Istekler.SavunmaKulesi(id, LSTislemler);
        AskerleriGuncelle(sehir);
    }
}

/// <summary>What stops a tower garrison plan.</summary>
public enum ENMkuleEngeli : byte
{
    /// <summary>Nothing: the orders may be applied.</summary>
    yok = 0,

    /// <summary>A medic or a sapper would stand in the tower.</summary>
    yasakTip = 1,

    /// <summary>The city is under attack.</summary>
    saldiri = 2,

    /// <summary>The city is being scouted.</summary>
    gozetleme = 3,
}
