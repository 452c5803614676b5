/*
 * Applies one decoded client message at a time to a city record held in memory. Isle lets through
 * the kinds it knows, has Ilerlet bring the record up to the clock, and passes the message to
 * Uygula, which picks the handler. A handler refuses by throwing the exception Red builds; Isle
 * then answers with the whole city and rethrows. Nothing rolls a record back, so a check placed
 * after a write would leave a refused request half applied. The handlers share the stocks, the
 * training queues and the army list, whose order carries meaning, while prices, capacities and
 * durations come from the tables.
 */
using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>
/// The server's side of training, the soldier-type upgrade, the bag, the shield, dismissals, wages and tower
/// garrisons. Each account's queues, upgrade, bag, shield time, survivors and garrisons live in its city record,
/// which the city refresh sends back. Every request is checked against that record: a building of the sender's
/// own city, counts above 0 and within what is held and what fits, and a price the stock covers. A refused request
/// changes nothing (it is reported as an <see cref="ArgumentException"/> and dropped).
/// </summary>
public sealed partial class SehirIstekleri(SunucuTablolari tablolar)
{
    /// <summary>The server's own read of the game tables.</summary>
    public SunucuTablolari Tablolar => tablolar;

    /// <summary>
    /// The order matters: Fiyat and YukseltmeFiyati stop at the first resource that has a column,
    /// so a unit with both an altın and an erzak column is priced in altın alone. Ad is also the
    /// column name.
    /// </summary>
    private static readonly (ENMkaynakTipi Tip, string Ad)[] Kaynaklar = [(ENMkaynakTipi.altın, "altın"), (ENMkaynakTipi.erzak, "erzak"), (ENMkaynakTipi.akçe, "akçe")];

    /// <summary>The server clock.</summary>
    public Func<DateTime> Saat { get; set; } = () => DateTime.UtcNow;

    /// <summary>A reply: kind, operation and the catalogue's fields.</summary>
    public delegate void Cevapla(TCPpaket tur, Enum? islem, params object?[] degerler);

    /// <summary>Handles the request when it is one of these kinds; false leaves it to the caller.</summary>
    public bool Isle(CLSsehir sehir, OkunanMesaj istek, Cevapla cevap)
    {
        // These checks stand outside the try below. ArgumentNullException is an ArgumentException
        // too, but a null argument leaves here without a city refresh being sent.
        ArgumentNullException.ThrowIfNull(sehir);
        ArgumentNullException.ThrowIfNull(istek);
        ArgumentNullException.ThrowIfNull(cevap);
        var t = istek.Tanim;
        // This list and the switch in Uygula must agree. Uygula has no default, so a kind let
        // through here without a case there would be reported as handled although nothing was
        // done.
        switch (t.Tur, t.Islem)
        {
            case (TCPpaket.egitim, _):
            case (TCPpaket.askerYukselt, _):
            case (TCPpaket.canta, ENMcantaIslem.cikar):
            case (TCPpaket.kalkan, _):
            case (TCPpaket.asker, ENMaskerIslem.kamptanCikar or ENMaskerIslem.maasOde or ENMaskerIslem.maasIptal):
            case (TCPpaket.savunmaKulesi, _):
            case (TCPpaket.yapi, ENMyapi_islem.yukselt or ENMyapi_islem.yukselt_iptal or ENMyapi_islem.insaat_iptal or ENMyapi_islem.hemenBitir):
            case (TCPpaket.isci, ENMisci_islem.iscileri_guncelle):
                break;
            default:
                return false;
        }
        // Runs before the checks, so they see stocks and finished training as of now. The advance
        // stays in the record even if the request is then refused.
        Ilerlet(sehir);
        try
        {
            Uygula(sehir, istek, cevap);
        }
        catch (ArgumentException)
        {
            // The client applied its rules before asking: a refusal sends the city as it stands, so its screen
            // never keeps a spend or a job the server did not make.
            cevap(TCPpaket.sehir, ENMsehirIslem.yenile, Saat(), ENMsehirYenilemeTipi.full, sehir);
            // Rethrown after the refresh, so the caller still learns of the refusal and true is
            // returned only for a request that went through.
            throw;
        }
        return true;
    }

    private void Uygula(CLSsehir sehir, OkunanMesaj istek, Cevapla cevap)
    {
        var t = istek.Tanim;
        switch (t.Tur)
        {
            case TCPpaket.egitim:
                Egitim(sehir, (ENMegitim_islem)t.Islem!, istek);
                break;
            case TCPpaket.askerYukselt:
                AskerYukselt(sehir, (ENMasker_yukselt_islem)t.Islem!, istek, cevap);
                break;
            case TCPpaket.canta:
                CantadanCikar(sehir, istek.Al<long>("itemId"), istek.Al<int>("adet"), cevap);
                break;
            case TCPpaket.kalkan:
                Kalkan(sehir);
                break;
            // The guarded asker cases must come before the bare one further down, which takes
            // whatever is left; after the filter in Isle that is maasOde.
            case TCPpaket.asker when t.Islem is ENMaskerIslem.kamptanCikar:
                KamptanCikar(sehir, istek.Al<List<CLSasker>>("askerler"));
                break;
            case TCPpaket.asker when t.Islem is ENMaskerIslem.maasIptal:
                // The survivors are let go: nothing is paid, nobody comes back.
                sehir.LSTsagAskerler.Clear();
                break;
            case TCPpaket.asker:
                MaasOde(sehir, istek.Al<byte>("yiginSirasi"));
                cevap(TCPpaket.asker, ENMaskerIslem.maasOde);
                break;
            case TCPpaket.savunmaKulesi:
                Kule(sehir, istek.Al<int>("kuleId"), istek.Al<List<CLSsavunma_kulesi_islem>>("islemler"));
                break;
            case TCPpaket.yapi:
                YapiIslem(sehir, (ENMyapi_islem)t.Islem!, istek.Al<int>("yapiId"));
                break;
            case TCPpaket.isci:
                Isciler(sehir, istek.Al<CLSisciler>("isciler"));
                break;
        }
    }

    /// <summary>Brings the record up to the clock: production and finished training. Also run before the city is sent.</summary>
    public void Ilerlet(CLSsehir sehir)
    {
        ArgumentNullException.ThrowIfNull(sehir);
        // Read once, so production and training are brought to the same instant even if the clock
        // moves between the steps.
        var simdi = Saat();
        // Jobs first, each after the production up to its end at the rates before it; then the rest of the gap.
        IsleriTamamla(sehir, simdi);
        Uret(sehir, simdi);
        EgitimleriTamamla(sehir, simdi, false);
        GorevleriIlerlet(sehir);
    }

    /// <summary>
    /// Only builds the exception, so that it can be used in throw expressions after ??. Its type is
    /// what sends a refusal into the catch in Isle.
    /// </summary>
    private static ArgumentException Red(string neden) => new("refused: " + neden);

    // ---- tables over the record ----

    private static string Ad(ENMbirimler b) => b.ToString();

    /// <summary>
    /// A range test, so it relies on the soldier types standing next to each other in the enum.
    /// Units outside it are treated by the training code as workers or architects.
    /// </summary>
    private static bool AskerMi(ENMbirimler b) => b is >= ENMbirimler.Yeniçeri and <= ENMbirimler.Fil;

    /// <summary>
    /// Read at level 1 whatever the soldier's level is, so upgrading a stack does not change the
    /// room it takes.
    /// </summary>
    private int Barinma(ENMbirimler b) => tablolar.Deger(Ad(b), "barınma", 1);

    /// <summary>
    /// Adds the column over the city's buildings of one type, each at its own level. One still
    /// under construction adds nothing, while one in any other state, such as being upgraded,
    /// counts at its present level: mills giving 100 and 150 plus one being built make 250.
    /// </summary>
    private int Toplam(CLSsehir s, ENMyapiAdi tip, string sutun)
    {
        var toplam = 0;
        foreach (var y in s.LSTyapilar.Values)
        {
            if (y.yapiAdi == tip && y.durum != ENMyapi_durum.insaa_ediliyor)
                toplam += tablolar.Deger(tip.ToString(), sutun, y.seviye);
        }
        return toplam;
    }

    private int KampKapasitesi(CLSsehir s) => Toplam(s, ENMyapiAdi.AskeriKamp, "asker_kapasitesi");

    /// <summary>
    /// Room, not heads: 10 soldiers of housing 2 and 5 of housing 4 take 40. A negative count is
    /// taken as 0, so it cannot free room.
    /// </summary>
    private int Konut(List<CLSasker> liste)
    {
        var toplam = 0;
        foreach (var a in liste)
            toplam += Math.Max(0, (int)a.adet) * Barinma(a.asker_adi);
        return toplam;
    }

    // Housing of the army and of the soldiers in barracks queues.
    private int Dolu(CLSsehir s)
    {
        // Queued soldiers hold their room from the moment they are ordered, which is why Tamamla
        // can add them later without looking at the camp. Tower garrisons and survivors are not
        // counted.
        var toplam = Konut(s.LSTaskerler);
        foreach (var (id, k) in s.LSTegitim_kuyrugu)
        {
            // Queues outside a barracks hold workers or architects, who take no camp room.
            if (!s.LSTyapilar.TryGetValue(id, out var y) || y.yapiAdi != ENMyapiAdi.Kışla)
                continue;
            foreach (var slot in k.LSTslotlar)
                toplam += Math.Max(0, (int)slot.adet) * Barinma(slot.birim_adi);
        }
        return toplam;
    }

    /// <summary>
    /// The front of the army list is addressed by position, the unit's enum value less 3: value 5
    /// is at index 2. Removing or reordering these front stacks would make every later lookup
    /// return the wrong type. The result is the live stack, not a copy, and is null for a
    /// non-soldier or a list that is too short.
    /// </summary>
    private static CLSasker? Sabit(CLSsehir s, ENMbirimler b) =>
        AskerMi(b) && (int)b - 3 < s.LSTaskerler.Count ? s.LSTaskerler[(int)b - 3] : null;

    // The stack a move names: the first of its type and level, whatever its record type, as the client picks it.
    private static CLSasker? Eslesen(List<CLSasker> liste, CLSasker a) =>
        liste.Find(x => x.asker_adi == a.asker_adi && x.seviye == a.seviye);

    /// <summary>
    /// Merges by type and level, whatever the record type. A new stack goes to the end, which keeps
    /// the positions Sabit relies on. Counts stop at 32767: 32760 plus 20 gives 32767.
    /// </summary>
    private static void Ekle(List<CLSasker> liste, ENMbirimler b, byte seviye, int adet)
    {
        var a = liste.Find(x => x.asker_adi == b && x.seviye == seviye);
        if (a is null)
        {
            a = new CLSasker { asker_adi = b, seviye = seviye, kayit_tipi = ENMasker_kayit_tipi.gecici };
            liste.Add(a);
        }
        a.adet = (short)Math.Min(short.MaxValue, a.adet + adet);
    }

    /// <summary>
    /// Drops empty temporary stacks only. A stack of another record type stays at count 0, since
    /// removing it would shift the positions Sabit reads.
    /// </summary>
    private static void Tidy(CLSsehir s) =>
        s.LSTaskerler.RemoveAll(a => a.adet <= 0 && a.kayit_tipi == ENMasker_kayit_tipi.gecici);

    // ---- resources ----

    // The client's count: a clock behind the stamp lowers the stocks by that much production, the caps apply
    // either way, and the stamp follows the clock.
    private void Uret(CLSsehir s, DateTime simdi)
    {
        var k = s.Kaynaklar;
        var t = CLSkaynaklar.Saniye(k.son_guncellenme_zamani, simdi);
        var isci = tablolar.Sabit("işçi_üretim");
        // The rate is per hour: mills giving 100 and three food workers at an işçi_üretim of 10
        // make 130. Akçe has no production here.
        k.erzak = CLSkaynaklar.Uret(k.erzak, t, Toplam(s, ENMyapiAdi.Değirmen, "saatlik_üretim") + (isci * s.isciler.erzak), Toplam(s, ENMyapiAdi.ErzakDeposu, "depo_kapasitesi"));
        k.altin = CLSkaynaklar.Uret(k.altin, t, Toplam(s, ENMyapiAdi.AltınMadeni, "saatlik_üretim") + (isci * s.isciler.altin), Toplam(s, ENMyapiAdi.AltınDeposu, "depo_kapasitesi"));
        k.son_guncellenme_zamani = simdi;
    }

    private static bool Yeter(CLSsehir s, ENMkaynakTipi tip, long deger) => tip switch
    {
        ENMkaynakTipi.altın => deger <= s.Kaynaklar.altin,
        ENMkaynakTipi.erzak => deger <= s.Kaynaklar.erzak,
        _ => deger <= s.Kaynaklar.akce,
    };

    private static void Harca(CLSsehir s, ENMkaynakTipi tip, long deger)
    {
        // A price equal to the whole stock is accepted. The check throws before anything is taken,
        // so callers put Harca after their other checks and before their own writes.
        if (!Yeter(s, tip, deger))
            throw Red("the stock does not cover " + deger + " " + tip);
        Ver(s, tip, -deger);
    }

    /// <summary>
    /// Also takes negative amounts, which is how Harca spends. Gold and food are not held to the
    /// storage here; that happens in the next Uret.
    /// </summary>
    private static void Ver(CLSsehir s, ENMkaynakTipi tip, long deger)
    {
        var k = s.Kaynaklar;
        switch (tip)
        {
            case ENMkaynakTipi.altın:
                k.altin += deger;
                break;
            case ENMkaynakTipi.erzak:
                k.erzak += deger;
                break;
            default:
                // The sum is made in 64 bits and then held between 0 and the int maximum, so a
                // large refund or bag item cannot wrap the stock to a negative number.
                k.akce = (int)Math.Clamp(k.akce + deger, 0, int.MaxValue);
                break;
        }
    }

    // The first cost column of a unit's table and the price of a count: soldiers at their level each, every further
    // worker or architect at the price of its ordinal.
    private (ENMkaynakTipi Tip, long Deger) Fiyat(ENMbirimler b, int seviye, int adet)
    {
        foreach (var (tip, ad) in Kaynaklar)
        {
            if (!tablolar.Var(Ad(b), ad))
                continue;
            long deger = 0;
            if (AskerMi(b))
            {
                // For soldiers seviye is a level, the same for each of them: 10 at a level costing
                // 50 make 500. The cast comes before the multiplication, so the product is formed
                // in 64 bits.
                deger = (long)tablolar.Deger(Ad(b), ad, seviye) * adet;
            }
            else
            {
                // For workers and architects seviye is the ordinal of the first one: three
                // starting at ordinal 4 cost rows 4, 5 and 6 added together.
                for (var i = 0; i < adet; i++)
                    deger += tablolar.Deger(Ad(b), ad, seviye + i);
            }
            return (tip, deger);
        }
        throw Red(b + " has no price");
    }

    // ---- training ----

    private int SonrakiSira(CLSsehir s, ENMbirimler b, CLSegitim_kuyrugu? k) =>
        (b == ENMbirimler.Mimar ? s.LSTmimarlar.Count : s.isciler.toplam) + (k?.LSTslotlar.Where(x => x.birim_adi == b).Sum(x => Math.Max(0, (int)x.adet)) ?? 0) + 1;

    /// <summary>
    /// Finishing at once and taking out each return early; any other operation falls through to
    /// placing an order.
    /// </summary>
    private void Egitim(CLSsehir s, ENMegitim_islem islem, OkunanMesaj istek)
    {
        var yapiId = istek.Al<int>("yapiId");
        if (!s.LSTyapilar.TryGetValue(yapiId, out var yapi))
            throw Red("training in a building not in the sender's city");
        // Queues are keyed by building id, and null means that nothing is being trained there.
        s.LSTegitim_kuyrugu.TryGetValue(yapiId, out var kuyruk);
        if (islem == ENMegitim_islem.egitim_hemen_bitir)
        {
            if (kuyruk is null)
                throw Red("no queue to finish");
            // Every unit still queued counts with its full unit time, including the one in
            // progress: 3 units of 60 s and 2 of 30 s make 240 s.
            double sure = kuyruk.LSTslotlar.Sum(x => (double)Math.Max(0, (int)x.adet) * x.birim_suresi);
            var periyot = tablolar.Sabit("akçe_süre_eğitim");
            // The constant is the number of seconds one akçe covers, rounded up: 240 s at 100 cost
            // 3. A constant of 0 or less makes finishing free and avoids the division.
            var fiyat = periyot <= 0 ? 0 : Math.Max(0, (long)Math.Ceiling(sure / periyot));
            Harca(s, ENMkaynakTipi.akçe, fiyat);
            // Must be set before the call below, which finishes a queue at once only if it carries
            // this state. The city's other queues go through the same pass but advance by the
            // clock.
            kuyruk.durum = ENMegitim_kuyrugu_durum.hemen_bitir;
            EgitimleriTamamla(s, Saat(), true);
            return;
        }

        var birim = istek.Al<ENMbirimler>("birim");
        var adet = istek.Al<short>("adet");
        if (adet <= 0)
            throw Red("a count of " + adet);
        var asker = AskerMi(birim);
        // The "or" belongs to the pattern, so the Merkez condition covers both workers and
        // architects. Soldiers need a Kışla.
        if (!(asker ? yapi.yapiAdi == ENMyapiAdi.Kışla : birim is ENMbirimler.İşçi or ENMbirimler.Mimar && yapi.yapiAdi == ENMyapiAdi.Merkez))
            throw Red(birim + " is not trained in a " + yapi.yapiAdi);

        if (islem == ENMegitim_islem.egitim_cikar)
        {
            var slot = kuyruk?.LSTslotlar.Find(x => x.birim_adi == birim) ?? throw Red("nothing of that kind queued");
            // Asking for more than is queued is cut down rather than refused: 10 asked with 4
            // queued takes out 4 and refunds 4.
            var cikan = Math.Min((int)adet, Math.Max(0, (int)slot.adet));
            slot.adet -= (short)cikan;
            if (slot.adet <= 0)
                kuyruk!.LSTslotlar.Remove(slot);
            // An empty queue is removed, so the next order creates a new one with a fresh start
            // time.
            if (kuyruk!.LSTslotlar.Count == 0)
                s.LSTegitim_kuyrugu.Remove(yapiId);
            // Worked out after the units are gone, so the ordinal is the first one given up. With
            // 5 workers and 4 queued (ordinals 6 to 9), taking out 2 leaves the next ordinal at 8,
            // and rows 8 and 9 are refunded, which is what the last two cost.
            var seviye = asker ? Sabit(s, birim)?.seviye ?? 1 : SonrakiSira(s, birim, s.LSTegitim_kuyrugu.GetValueOrDefault(yapiId));
            var (tip, iade) = Fiyat(birim, seviye, cikan);
            Ver(s, tip, iade);
            return;
        }

        int birimSeviyesi;
        if (asker)
        {
            // The stack has to exist before the order is taken, because Tamamla puts the finished
            // soldiers into it.
            var yigin = Sabit(s, birim) ?? throw Red("no army stack of " + birim);
            if (yapi.seviye < tablolar.Deger(Ad(birim), "kışla_seviyesi", 1))
                throw Red(birim + " is locked at this barracks level");
            // Dolu already includes earlier orders: a capacity of 100 with 70 housed and 20 queued
            // leaves 10, enough for 5 soldiers of housing 2.
            if (KampKapasitesi(s) - Dolu(s) < (long)adet * Barinma(birim))
                throw Red("no room in the camp");
            birimSeviyesi = yigin.seviye;
        }
        else
        {
            birimSeviyesi = SonrakiSira(s, birim, kuyruk);
            // Architects are limited by the rows of their table, workers by the lower of their
            // table and the room in the houses. With 5 workers and 2 queued the next ordinal is 8,
            // so 3 more reach 8 - 1 + 3 = 10, and the limit must be at least 10.
            var ust = birim == ENMbirimler.Mimar ? tablolar.MaxSeviye("Mimar") : Math.Min(tablolar.MaxSeviye("İşçi"), Toplam(s, ENMyapiAdi.Ev, "işçi_kapasitesi"));
            if (birimSeviyesi - 1 + adet > ust)
                throw Red("no room for more " + birim);
        }
        var (ktip, deger) = Fiyat(birim, birimSeviyesi, adet);
        // The last step that can refuse; the queue is touched only once the price is paid.
        Harca(s, ktip, deger);
        if (kuyruk is null)
        {
            // The start time is set only with a new queue. An order added to a running queue
            // leaves it alone, so progress on the current unit is kept.
            kuyruk = new CLSegitim_kuyrugu { baslangic_zamani = Saat() };
            s.LSTegitim_kuyrugu.Add(yapiId, kuyruk);
        }
        // One slot per unit type: a repeat order joins the existing slot, keeping its place in
        // line and the unit time set by the first order.
        var mevcut = kuyruk.LSTslotlar.Find(x => x.birim_adi == birim);
        if (mevcut is null)
            kuyruk.LSTslotlar.Add(new CLSegitim_slot { birim_adi = birim, adet = adet, birim_suresi = (short)Math.Clamp(tablolar.Deger(Ad(birim), "süre", birimSeviyesi), 0, short.MaxValue) });
        else
            mevcut.adet = (short)Math.Min(short.MaxValue, mevcut.adet + adet);
    }

    // Completes queued units in slot order, each after its slot's unit time; elapsed time in 64 bits, so a clock
    // behind the queue's start completes nothing and a long absence at most what is queued.
    private void EgitimleriTamamla(CLSsehir s, DateTime simdi, bool hemen)
    {
        // Finished queues are noted here and removed after the loop, so the dictionary is not
        // changed while it is being enumerated.
        var bitenler = new List<int>();
        foreach (var (yapiId, k) in s.LSTegitim_kuyrugu)
        {
            while (k.LSTslotlar.Count > 0)
            {
                var slot = k.LSTslotlar[0];
                // Whole units covered by the elapsed time. With 200 s gone, 3 units of 50 s
                // followed by units of 60 s: 200 / 50 is 4, held to 3, the start moves on 150 s,
                // and the 50 s left complete none of the next slot. A unit time of 0 completes
                // nothing by the clock and keeps the division valid.
                long n = hemen && k.durum == ENMegitim_kuyrugu_durum.hemen_bitir
                    ? slot.adet
                    : slot.birim_suresi <= 0 ? 0 : (long)Math.Truncate((simdi - k.baslangic_zamani).TotalSeconds) / slot.birim_suresi;
                // A slot whose count is already 0 passes this test and is removed below, instead
                // of blocking the slots behind it.
                if (n <= 0 && slot.adet > 0)
                    break;
                var tamam = (int)Math.Clamp(n, 0, Math.Max(0, (int)slot.adet));
                slot.adet -= (short)tamam;
                Tamamla(s, slot.birim_adi, tamam);
                // Moves on only by the time the finished units took, so the remainder still counts
                // towards the next unit.
                k.baslangic_zamani = k.baslangic_zamani.AddSeconds((double)tamam * slot.birim_suresi);
                if (slot.adet > 0)
                    break;
                k.LSTslotlar.RemoveAt(0);
            }
            if (k.LSTslotlar.Count == 0)
                bitenler.Add(yapiId);
        }
        foreach (var id in bitenler)
            s.LSTegitim_kuyrugu.Remove(id);
    }

    /// <summary>
    /// Soldiers join their type's stack at whatever level it has now, workers arrive idle, and
    /// architects become new records without a building.
    /// </summary>
    private static void Tamamla(CLSsehir s, ENMbirimler b, int adet)
    {
        if (adet <= 0)
            return;
        if (Sabit(s, b) is { } yigin)
        {
            yigin.adet = (short)Math.Min(short.MaxValue, yigin.adet + adet);
        }
        else if (b == ENMbirimler.İşçi)
        {
            s.isciler.bosta = (byte)Math.Min(byte.MaxValue, s.isciler.bosta + adet);
        }
        else if (b == ENMbirimler.Mimar)
        {
            for (var i = 0; i < adet; i++)
            {
                // Taken anew for each architect, as the previous pass has just added one. Ids
                // continue from the highest, so 1 and 4 are followed by 5 and gaps are not filled.
                var id = s.LSTmimarlar.Count == 0 ? 1 : s.LSTmimarlar.Keys.Max() + 1;
                s.LSTmimarlar[id] = new CLSmimar { id = id, yapi_id = -1, is_tipi = ENMmimar_is_tipi.bosta };
            }
        }
    }

    // ---- soldier-type upgrade ----

    private void AskerYukselt(CLSsehir s, ENMasker_yukselt_islem islem, OkunanMesaj istek, Cevapla cevap)
    {
        var y = s.YukseltilenAsker;
        // Also requires the stack to exist, which is what allows the null-forgiving uses of Sabit
        // below and in Bitir.
        var calisiyor = y.durum == ENMasker_yukselt_durum.yukseltiliyor && Sabit(s, y.asker_adi) is not null;
        switch (islem)
        {
            case ENMasker_yukselt_islem.yukselt:
                {
                    var birim = istek.Al<ENMbirimler>("birim");
                    var yigin = Sabit(s, birim) ?? throw Red("no army stack of " + birim);
                    if (calisiyor)
                        throw Red("an upgrade is already running");
                    if (yigin.seviye >= tablolar.MaxSeviye(Ad(birim)))
                        throw Red(birim + " is at its top level");
                    // The school is held to the same kışla_seviyesi column that the barracks is
                    // held to when training.
                    var okul = s.LSTyapilar.Values.FirstOrDefault(x => x.yapiAdi == ENMyapiAdi.AcemiOcağı);
                    if (okul is null || okul.seviye < tablolar.Deger(Ad(birim), "kışla_seviyesi", 1))
                        throw Red(birim + " is locked at this school level");
                    // Price and duration are read at the level being reached: a stack at level 4
                    // uses row 5.
                    var (tip, deger) = YukseltmeFiyati(birim, yigin.seviye + 1);
                    Harca(s, tip, deger);
                    y.asker_adi = birim;
                    y.bitis_zamani = Saat().AddSeconds(tablolar.Deger(Ad(birim), "yükseltme_süresi", yigin.seviye + 1));
                    y.durum = ENMasker_yukselt_durum.yukseltiliyor;
                    break;
                }
            case ENMasker_yukselt_islem.iptal:
                {
                    if (!calisiyor)
                        throw Red("no upgrade to cancel");
                    // The stack's level rises only on completion, so seviye + 1 is still the row
                    // that was paid. The whole price comes back, however much time has passed.
                    var (tip, deger) = YukseltmeFiyati(y.asker_adi, Sabit(s, y.asker_adi)!.seviye + 1);
                    Ver(s, tip, deger);
                    y.durum = ENMasker_yukselt_durum.boş;
                    break;
                }
            case ENMasker_yukselt_islem.hemen_bitir:
                {
                    if (!calisiyor)
                        throw Red("no upgrade to finish");
                    // Time already past counts as 0. Fractions of a second are cut before rounding
                    // up: 120.9 s at 60 s per akçe costs 2, not 3.
                    var kalan = Math.Max(0, (y.bitis_zamani - Saat()).TotalSeconds);
                    var periyot = tablolar.Sabit("akçe_süre_asker_yüksletme");
                    Harca(s, ENMkaynakTipi.akçe, periyot <= 0 ? 0 : (long)Math.Ceiling(Math.Truncate(kalan) / periyot));
                    Bitir(s, cevap);
                    break;
                }
            // An early ask must not be refused, because a refusal would make Isle send the whole
            // city back each time.
            case ENMasker_yukselt_islem.guncelle:
                // Asked again every second until the time is up; early asks get no answer.
                if (calisiyor && Saat() >= y.bitis_zamani)
                    Bitir(s, cevap);
                break;
            default:
                throw Red("not a request: " + islem);
        }
    }

    private (ENMkaynakTipi, long) YukseltmeFiyati(ENMbirimler b, int seviye)
    {
        foreach (var (tip, ad) in Kaynaklar)
        {
            if (tablolar.Var(Ad(b), "yükseltme_" + ad))
                return (tip, tablolar.Deger(Ad(b), "yükseltme_" + ad, seviye));
        }
        // A unit without an upgrade cost column is upgraded free of charge, unlike in Fiyat, where
        // a missing price is a refusal.
        return (ENMkaynakTipi.altın, 0);
    }

    /// <summary>
    /// Callers must have checked that an upgrade is running. The level belongs to the stack, so all
    /// its soldiers rise at once, while separate stacks of the same type keep their level.
    /// </summary>
    private static void Bitir(CLSsehir s, Cevapla cevap)
    {
        var y = s.YukseltilenAsker;
        var yigin = Sabit(s, y.asker_adi)!;
        yigin.seviye = (byte)Math.Min(byte.MaxValue, yigin.seviye + 1);
        y.durum = ENMasker_yukselt_durum.başarılı;
        cevap(TCPpaket.askerYukselt, ENMasker_yukselt_islem.tamamlandi, ENMasker_yukselt_durum.başarılı);
    }

    // ---- bag and shield ----

    private void CantadanCikar(CLSsehir s, long itemId, int adet, Cevapla cevap)
    {
        var item = s.canta.Bul(itemId) ?? throw Red("no such item in the sender's bag");
        // The length check covers the two bytes read below: the kind of unit or resource, and the
        // soldier's level.
        if (adet <= 0 || adet > item.adet || item.data.Length < 2)
            throw Red("a count of " + adet + " out of " + item.adet);
        if (item.itemTipi == ENMcantaItemTipi.esya && adet != 1)
            throw Red("chests are opened one at a time");
        switch (item.itemTipi)
        {
            case ENMcantaItemTipi.asker:
                {
                    var b = (ENMbirimler)item.data[0];
                    if (!AskerMi(b) || KampKapasitesi(s) - Dolu(s) < (long)adet * Barinma(b))
                        throw Red("no room in the camp");
                    // Ekle is used because the item brings its own level, which may differ from
                    // that of the type's fixed stack and then needs a stack of its own.
                    Ekle(s.LSTaskerler, b, item.data[1], adet);
                    break;
                }
            case ENMcantaItemTipi.kaynak:
                {
                    if (item.data[0] > 2)
                        throw Red("no such resource");
                    var tip = (ENMkaynakTipi)item.data[0];
                    // For a resource the count is the amount itself: taking out 500 adds 500.
                    Ver(s, tip, adet);
                    // Gold and food beyond the storage are lost, as in the client's next update.
                    Uret(s, Saat());
                    break;
                }
        }
        // Comes after the checks, so a refused item stays in the bag, and before a chest is
        // opened, so the chest has left the bag when its contents go in.
        s.canta.Cikar(itemId, adet);
        // An opened chest answers with what it held, now in the bag.
        if (item.itemTipi == ENMcantaItemTipi.esya)
            cevap(TCPpaket.canta, ENMcantaIslem.ekle, true, SandikAc(s, item.data[0]));
    }

    /// <summary>
    /// The shield is held as a single time stamp, so buying it again sets the stamp to now instead
    /// of adding to it.
    /// </summary>
    private void Kalkan(CLSsehir s)
    {
        Harca(s, ENMkaynakTipi.akçe, tablolar.Sabit("akçe_kalkan"));
        s.SonYenilgiZamani = Saat();
    }

    // ---- dismissals, wages and garrisons ----

    private void KamptanCikar(CLSsehir s, List<CLSasker> lst)
    {
        // The list is checked in full before any stack is reduced, so one bad entry refuses all of
        // it.
        var hedefler = new List<(CLSasker Yigin, short Adet)>();
        foreach (var a in lst)
        {
            if (!AskerMi(a.asker_adi) || !Enum.IsDefined(a.kayit_tipi))
                throw Red("dismissing something that is no soldier");
            var y = Eslesen(s.LSTaskerler, a);
            // The same stack may be named more than once, so earlier entries are deducted first:
            // out of 10, an entry of 6 leaves 4, and a following 5 is refused.
            var zatenAlinan = hedefler.Where(h => ReferenceEquals(h.Yigin, y)).Sum(h => h.Adet);
            if (a.adet <= 0 || y is null || y.adet - zatenAlinan < a.adet)
                throw Red("dismissing soldiers the army does not hold");
            hedefler.Add((y, a.adet));
        }
        foreach (var (y, adet) in hedefler)
            y.adet -= adet;
        Tidy(s);
    }

    private void MaasOde(CLSsehir s, byte sira)
    {
        if (sira >= s.LSTsagAskerler.Count || s.LSTsagAskerler[sira].adet <= 0)
            throw Red("no such stack of survivors");
        var a = s.LSTsagAskerler[sira];
        if (KampKapasitesi(s) < (long)Barinma(a.asker_adi) * a.adet + Dolu(s))
            throw Red("no room in the camp");
        Harca(s, ENMkaynakTipi.altın, (long)tablolar.Deger(Ad(a.asker_adi), "maas", a.seviye) * a.adet);
        Ekle(s.LSTaskerler, a.asker_adi, a.seviye, a.adet);
        // The emptied stack stays in the list. Removing it would shift the positions by which the
        // client names the others, and the check above refuses a stack of 0.
        a.adet = 0;
    }

    private void Kule(CLSsehir s, int id, List<CLSsavunma_kulesi_islem> islemler)
    {
        if (!s.LSTyapilar.TryGetValue(id, out var yapi) || yapi.yapiAdi != ENMyapiAdi.SavunmaKulesi)
            throw Red("garrison orders for a building that is no tower of the sender's city");
        // Work on copies, so a refused order leaves everything as it was.
        var ordu = s.LSTaskerler.Select(a => new CLSasker(a) { kilitli = a.kilitli }).ToList();
        // A tower with no garrison record starts from an empty list.
        var kule = (s.LSTsavunma_kuleleri.GetValueOrDefault(id)?.LSTaskerler ?? []).Select(a => new CLSasker(a)).ToList();
        // As the client counts: what goes in frees camp room and what comes out frees tower room for the whole
        // list, by the orders' counts.
        long giren = 0, cikan = 0;
        foreach (var islem in islemler)
        {
            var n = Math.Max((short)0, islem.asker.adet);
            if (islem.islem_tipi == ENMsavunma_kulesi_islem_tipi.ekle)
                giren += n;
            else
                cikan += n;
        }
        // A camp over its capacity counts as having no room, not a debt. With capacity 100, 95
        // taken and 10 going into the tower, 15 is available to the whole list, even to orders
        // that stand before the ones freeing it.
        var kampYeri = Math.Max(0, KampKapasitesi(s) - Dolu(s)) + giren;
        // Likewise for the tower: capacity 50, 48 housed and 5 coming out leave 7.
        var kuleYeri = tablolar.Deger(ENMyapiAdi.SavunmaKulesi.ToString(), "asker_kapasitesi", yapi.seviye) + cikan - Konut(kule);
        foreach (var islem in islemler)
        {
            var a = islem.asker;
            var h = (long)Barinma(a.asker_adi) * a.adet;
            if (a.adet < 0 || !AskerMi(a.asker_adi) || !Enum.IsDefined(islem.islem_tipi) || !Enum.IsDefined(a.kayit_tipi))
                throw Red("a garrison order outside the rules");
            // Sappers and medics do not fight from a tower.
            if (islem.islem_tipi == ENMsavunma_kulesi_islem_tipi.ekle && a.adet > 0 && a.asker_adi is ENMbirimler.Lağımcı or ENMbirimler.Hekim)
                throw Red(a.asker_adi + " may not garrison a tower");
            // An order of 0 has still passed the checks above; it just moves nothing.
            if (a.adet == 0)
                continue;
            if (islem.islem_tipi == ENMsavunma_kulesi_islem_tipi.ekle)
            {
                var kaynak = Eslesen(ordu, a);
                // Compared with the working copies, so earlier orders in the list have already
                // been deducted and soldiers cannot be moved twice.
                if (kaynak is null || kaynak.adet < a.adet || kuleYeri < h)
                    throw Red("moving into the tower what the camp does not hold or the tower cannot take");
                kaynak.adet -= a.adet;
                var hedef = Eslesen(kule, a);
                if (hedef is null)
                {
                    hedef = new CLSasker(a) { adet = 0, kayit_tipi = ENMasker_kayit_tipi.gecici };
                    kule.Add(hedef);
                }
                hedef.adet += a.adet;
                kuleYeri -= h;
            }
            else
            {
                var kaynak = Eslesen(kule, a);
                if (kaynak is null || kaynak.adet < a.adet || kampYeri < h)
                    throw Red("moving out of the tower what it does not hold or the camp cannot take");
                kaynak.adet -= a.adet;
                var hedef = Eslesen(ordu, a);
                if (hedef is null)
                {
                    // Appended at the end of the copy, so the front positions read by Sabit hold
                    // after the copy is put back.
                    hedef = new CLSasker(a) { AskerID = -1, adet = 0, kayit_tipi = ENMasker_kayit_tipi.gecici };
                    ordu.Add(hedef);
                }
                hedef.adet += a.adet;
                kampYeri -= h;
            }
        }
        // From here on nothing refuses, so the result can be written. The list object stays but
        // its stacks are replaced by the copies, so a stack reference taken before this point no
        // longer belongs to the army.
        s.LSTaskerler.Clear();
        s.LSTaskerler.AddRange(ordu);
        Tidy(s);
        s.LSTsavunma_kuleleri[id] = new CLSsavunma_kulesi { LSTaskerler = kule };
    }
}
