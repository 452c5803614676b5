/*
 * Tests the people who walk about the player's own city. SehirAskerTests covers soldiers and
 * SehirSivilTests covers workers, architects and builders. Each test sets up a record through Kur
 * or KendiKur, steps the host so that the figures appear, and then usually calls a scene method as
 * the game rules would. The checks compare the static lists of figures with the counter sayac_1 of
 * each building, which must follow who is booked there. Since those lists are static, both classes
 * belong to the collection that runs one test at a time.
 */
using System.Numerics;
using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.Tests.City;

/// <summary>The soldiers of the own city on the headless host: camps, arrivals, trainees, leaving, towers, upgrades.</summary>
[Collection(SahneKoleksiyonu.Ad)]
public sealed class SehirAskerTests : IDisposable
{
    private readonly SehirSahneOrtami o = new(birimler: true);

    public void Dispose() => o.Dispose();

    /// <summary>The fixture city with two camps (the first nearer the origin) and the given soldiers.</summary>
    private CLSsehir Kur(params (ENMbirimler tip, byte seviye, short adet)[] askerler) => o.KendiKur(ayarla: s =>
    {
        s.LSTyapilar.Add(20, new CLSyapi { yapiId = 20, yapiAdi = ENMyapiAdi.AskeriKamp, seviye = 1, posx = 40, posy = 68 });
        s.LSTyapilar.Add(21, new CLSyapi { yapiId = 21, yapiAdi = ENMyapiAdi.AskeriKamp, seviye = 1, posx = 62, posy = 68 });
        foreach (var (tip, seviye, adet) in askerler)
            s.LSTaskerler.Add(new CLSasker { asker_adi = tip, seviye = seviye, adet = adet });
    });

    /// <summary>
    /// Counts the listed soldiers of a type. Those sent away or into a tower have left this list
    /// and are not counted.
    /// </summary>
    private static int Say(ENMbirimler tip) => SehirAsker.LSTtum_askerler.Count(a => a.askerAdi == tip);

    /// <summary>Game times at which soldiers of the type appeared, stepping one fixed step at a time.</summary>
    private List<double> Gelisler(ENMbirimler tip, double sure, Action<double>? her = null) => Gelisler(tip, sure, [], her);

    /// <summary>
    /// Polls the number of soldiers after each fixed step and notes a time and a position for each
    /// new one. The position comes from the end of the list, so it is the newcomer's own as long as
    /// one soldier appears per step. Soldiers present before the call are not reported.
    /// </summary>
    private List<double> Gelisler(ENMbirimler tip, double sure, List<Vector3> konumlar, Action<double>? her = null)
    {
        var l = new List<double>();
        var once = Say(tip);
        for (var t = 0.0; t < sure; t += Time.FixedDeltaTime)
        {
            o.Host.StepFixed(1);
            // The callback runs before the newcomers of this step are noted, so it sees the scene
            // just after the step.
            her?.Invoke(o.Saniye);
            for (var n = Say(tip); once < n; once++)
            {
                l.Add(o.Saniye);
                konumlar.Add(SehirAsker.LSTtum_askerler[^1].transform.position);
            }
        }
        return l;
    }

    [Fact]
    public void Soldiers_of_the_record_book_camps_nearest_the_origin_first_and_overflow_into_the_next()
    {
        // The capacity is read from the game's table, so the test holds when the balance changes.
        var kapasite = CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.AskeriKamp, "asker_kapasitesi", 1);
        Kur((ENMbirimler.Yeniçeri, 1, (short)(kapasite + 5)));
        o.Host.StepFixed(2);

        Assert.Equal(kapasite + 5, SehirAsker.LSTtum_askerler.Count);
        Assert.All(SehirAsker.LSTtum_askerler, a => Assert.Equal(ENMtaraf.tarafsiz, a.taraf));
        // The first camp is filled to the brim and the second gets the 5 left over.
        Assert.Equal(kapasite, SehirSahneOrtami.Yapi(20).sayac_1);
        Assert.Equal(5, SehirSahneOrtami.Yapi(21).sayac_1);
        // Put down at once: three in four inside their camp, the rest in its frame.
        Assert.All(SehirAsker.LSTtum_askerler, a => Assert.True(Vector3.Distance(a.transform.position, a.yapi!.transform.position) < 4f));
        // Some soldiers, but not all, have to be inside. The wide range allows for the random
        // placing.
        Assert.InRange(Asker.icerdekiAskerler, 1, kapasite + 4);
    }

    [Fact]
    public void A_full_city_books_the_first_camp_anyway_and_a_camp_past_500_takes_its_soldiers_inside()
    {
        Kur((ENMbirimler.Yeniçeri, 1, 2));
        o.Host.StepFixed(2);
        var kamp = SehirSahneOrtami.Yapi(20);
        // Both camps are now far over their capacity, so the search finds no free place and falls
        // back on the first camp.
        SehirSahneOrtami.Yapi(21).sayac_1 = 1000;
        kamp.sayac_1 = 499;
        var a = SehirAsker.LSTtum_askerler[0];
        // Cleared first, so that a true value afterwards must come from UygunKampBul.
        a.yapiyaGir = false;
        Assert.Same(kamp, SehirAsker.UygunKampBul(null, a));
        // The booking takes the counter from 499 to 500, which is not yet past the limit. The next
        // one makes it 501, and that soldier is told to go inside.
        Assert.Equal(500, kamp.sayac_1);
        Assert.False(a.yapiyaGir);
        Assert.Same(kamp, SehirAsker.UygunKampBul(null, a));
        Assert.Equal(501, kamp.sayac_1);
        Assert.True(a.yapiyaGir);
    }

    [Fact]
    public void Trainees_walk_out_every_fifth_of_a_second_in_front_of_their_building()
    {
        Kur();
        // Four Azap of level 2 have finished training in building 20.
        IKuralBaglami.Etkin.Sahne!.EgitimBitti(20, ENMbirimler.Azap, 4, 2);
        var zamanlar = Gelisler(ENMbirimler.Azap, 1.2);

        Assert.Equal(4, zamanlar.Count);
        foreach (var (a, b) in zamanlar.Zip(zamanlar.Skip(1)))
            Assert.InRange(b - a, 0.19, 0.21);
        // The queue of finished trainings must be empty again once the last trainee is out.
        Assert.Empty(Sehir.LSTbiten_egitimler);
        var kamp = SehirSahneOrtami.Yapi(20).transform.position;
        Assert.All(SehirAsker.LSTtum_askerler, a => Assert.Equal(2, a.seviye));
        Assert.All(SehirAsker.LSTtum_askerler, a => Assert.True(Vector3.Distance(a.transform.position, kamp) < 4.5f));
    }

    [Fact]
    public void Arrivals_march_in_from_the_corner_one_per_tick_and_the_batch_goes_on_the_tick_after_the_last()
    {
        Kur();
        IKuralBaglami.Etkin.Sahne!.AskerlerGeliyor(ENMbirimler.Sipahi, 1, 3);
        // Holds the first moment at which the list of arrivals is empty. The null check keeps
        // later steps from overwriting it.
        double? bitis = null;
        var konumlar = new List<Vector3>();
        var zamanlar = Gelisler(ENMbirimler.Sipahi, 4, konumlar, t =>
        {
            if (bitis == null && SehirAsker.LSTgelenAskerler.Count == 0)
                bitis = t;
        });

        Assert.Equal(3, zamanlar.Count);
        foreach (var (a, b) in zamanlar.Zip(zamanlar.Skip(1)))
            Assert.InRange(b - a, 0.79, 0.81);
        Assert.NotNull(bitis);
        // The batch is not removed together with its last soldier but one interval later, about
        // 0.8 s.
        Assert.InRange(bitis!.Value - zamanlar[^1], 0.79, 0.81);
        // The soldiers enter at the grid corner with the highest first index and a second index of
        // 0.
        var kose = KareSistem.V!.GetPos(new Konum(KareSistem.V.kare_sayisi - 1, 0));
        Assert.All(konumlar, k => Assert.InRange(Vector3.Distance(k, kose), 0, 1.5));
    }

    /// <summary>
    /// The numbers are: on the way, asked to leave, expected to walk out, and left on the way. With
    /// 3 on the way and 5 leaving, 3 arrivals are cancelled and 2 soldiers walk out. With -2 on the
    /// way nothing can be cancelled, so all 3 walk out and the -2 stays.
    /// </summary>
    public static TheoryData<string, int, short, int, int> Geri_cagirma => new()
    {
        { "more leave than are on the way", 3, 5, 2, 0 },
        { "fewer leave than are on the way", 5, 3, 0, 2 },
        { "a batch already run below zero cancels nothing", -2, 3, 3, -2 },
        { "more leave than walk the city", 0, 9, 6, 0 },
    };

    [Theory]
    [MemberData(nameof(Geri_cagirma))]
    public void Dismissed_soldiers_cancel_arrivals_first_and_never_release_more_than_asked(string ad, int yolda, short giden, int ayrilan, int kalanYolda)
    {
        // The text names the case in the test results and has no other use.
        _ = ad;
        Kur((ENMbirimler.Yeniçeri, 1, 6), (ENMbirimler.Azap, 1, 2));
        o.Host.StepFixed(2);
        // The batch is put into the list directly, which allows counts such as -2 that are hard to
        // reach by a normal call.
        SehirAsker.LSTgelenAskerler.Add(new CLSbirimSayac { birim_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = yolda });
        var kamplar = SehirSahneOrtami.Yapi(20).sayac_1;

        IKuralBaglami.Etkin.Sahne!.AskerleriKamptanCikar([new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = giden }]);

        Assert.Equal(6 - ayrilan, Say(ENMbirimler.Yeniçeri));
        // Azap share the camp with the dismissed type and must be left alone.
        Assert.Equal(2, Say(ENMbirimler.Azap));
        Assert.Equal(kalanYolda, SehirAsker.LSTgelenAskerler[0].adet);
        // The places are released at once, while the soldiers are still walking to the corner.
        Assert.Equal(kamplar - ayrilan, SehirSahneOrtami.Yapi(20).sayac_1);
        // Soldiers on their way out have left the city's list and are found by their tag instead.
        var gidenler = GameObject.FindGameObjectsWithTag(Sehir.CopEtiketi);
        Assert.Equal(ayrilan, gidenler.Length);
        // They leave one after another and are gone once they reach the corner.
        o.Host.RunFor(60);
        Assert.All(gidenler, g => Assert.False(g.IsAlive));
    }

    [Fact]
    public void Garrisoned_soldiers_leave_the_city_list_for_the_tower_and_an_upgrade_raises_only_the_matching_level()
    {
        Kur((ENMbirimler.Yeniçeri, 1, 5), (ENMbirimler.Yeniçeri, 2, 2), (ENMbirimler.Azap, 1, 2));
        o.Host.StepFixed(2);
        var kamplar = SehirSahneOrtami.Yapi(20).sayac_1;

        IKuralBaglami.Etkin.Sahne!.YapiyaGonder(2, new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 3 });
        // Of the 5 + 2 + 2 = 9 soldiers, 3 have gone to the tower. They give up their camp places
        // at once, before they arrive.
        Assert.Equal(6, SehirAsker.LSTtum_askerler.Count);
        var kuleye = GameObject.FindGameObjectsWithTag(Sehir.CopEtiketi).Select(g => g.GetComponent<Asker>()!).ToList();
        Assert.Equal(3, kuleye.Count);
        Assert.All(kuleye, a => Assert.True(a.yapiyaGir && a.yapi == SehirSahneOrtami.Yapi(2)));
        Assert.Equal(kamplar - 3, SehirSahneOrtami.Yapi(20).sayac_1);
        // More than walk the city: all the matching ones go.
        IKuralBaglami.Etkin.Sahne!.YapiyaGonder(2, new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 9 });
        // Nine are asked for but two are left. Both go, and the level 2 soldiers of the same type
        // stay.
        Assert.Equal(0, SehirAsker.LSTtum_askerler.Count(a => a.askerAdi == ENMbirimler.Yeniçeri && a.seviye == 1));

        // The 2 is the level to be raised, not the new one. The list now holds two Yeniçeri of
        // level 2 and two Azap of level 1, which gives 3, 3, 1, 1.
        IKuralBaglami.Etkin.Sahne!.AskerSeviyeYukselt(ENMbirimler.Yeniçeri, 2);
        Assert.Equal([3, 3, 1, 1], SehirAsker.LSTtum_askerler.Select(a => (int)a.seviye));
    }

    /// <summary>
    /// Builds a list with one tower order for level 1 Yeniçeri, either to put them in or to take
    /// them out.
    /// </summary>
    private static List<CLSsavunma_kulesi_islem> Emir(ENMsavunma_kulesi_islem_tipi tip, short adet) =>
        [new CLSsavunma_kulesi_islem { islem_tipi = tip, asker = new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = adet } }];

    [Fact]
    public void Soldiers_taken_out_of_a_tower_turn_back_if_still_walking_in_and_otherwise_come_out_a_fifth_of_a_second_apart()
    {
        var sehir = o.KendiKur(ayarla: s =>
        {
            s.LSTyapilar.Add(20, new CLSyapi { yapiId = 20, yapiAdi = ENMyapiAdi.AskeriKamp, seviye = 1, posx = 40, posy = 68 });
            s.LSTyapilar.Add(22, new CLSyapi { yapiId = 22, yapiAdi = ENMyapiAdi.SavunmaKulesi, seviye = 1, posx = 30, posy = 30 });
            s.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 4 });
            s.LSTaskerler.Add(new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 2, adet = 1 });
            s.bilgiler.askeriKampKapasitesi = 200;
        });
        o.Host.StepFixed(2);
        var kule = SehirSahneOrtami.Yapi(22);
        // Two go in and are gone inside; a third is still on its way when three are taken out again.
        CLSSehirMetotlar.SavunmaKulesiniGuncelle(sehir, 22, Emir(ENMsavunma_kulesi_islem_tipi.ekle, 2));
        var icerdekiler = GameObject.FindGameObjectsWithTag(Sehir.CopEtiketi).ToList();
        Assert.Equal(2, icerdekiler.Count);
        o.Host.RunFor(60);
        Assert.All(icerdekiler, g => Assert.False(g.IsAlive));
        CLSSehirMetotlar.SavunmaKulesiniGuncelle(sehir, 22, Emir(ENMsavunma_kulesi_islem_tipi.ekle, 1));
        // Single also proves that the first two are gone, since they carried the same tag.
        var yolda = GameObject.FindGameObjectsWithTag(Sehir.CopEtiketi).Single().GetComponent<Asker>()!;
        // A few steps are enough to set him walking but not to bring him to the tower.
        o.Host.StepFixed(5);
        Assert.True(yolda.IsAlive);
        // Five soldiers were made and three have gone to the tower, so two remain here. Everything
        // that comes back is added behind them.
        var once = SehirAsker.LSTtum_askerler.ToList();

        var baslangic = o.Saniye;
        // The scene's part of the take-out (the rules have moved the counts by then); a put-in order is skipped.
        IKuralBaglami.Etkin.Sahne!.KuleAskerleriniCikar(22, [.. Emir(ENMsavunma_kulesi_islem_tipi.ekle, 4), .. Emir(ENMsavunma_kulesi_islem_tipi.cikar, 3)]);

        // The one on its way turns back at once, and the first out of the tower comes with it.
        Assert.Equal(once.Count + 2, SehirAsker.LSTtum_askerler.Count);
        // The soldier who turns back is the same object, not a new one. He sits at index 2, ahead
        // of the first one out of the tower at index 3.
        Assert.Same(yolda, SehirAsker.LSTtum_askerler[once.Count]);
        // Entry flag, target building and tag are all reset. Otherwise he would still be treated
        // as walking into the tower.
        Assert.False(yolda.yapiyaGir);
        Assert.Null(yolda.yapi);
        Assert.Equal("asker", yolda.gameObject.tag);
        var cikanlar = new List<(double zaman, Asker asker)> { (0, SehirAsker.LSTtum_askerler[^1]) };
        while (o.Saniye - baslangic < 1)
        {
            o.Host.StepFixed(1);
            // Skips the soldiers from before, the one who turned back and those already noted.
            // With one noted so far the search begins at 2 + 1 + 1 = 4.
            for (var i = once.Count + 1 + cikanlar.Count; i < SehirAsker.LSTtum_askerler.Count; i++)
                cikanlar.Add((o.Saniye - baslangic, SehirAsker.LSTtum_askerler[i]));
        }
        // Three are taken out: one turned back and two came from inside. The put-in order for 4
        // changed nothing.
        Assert.Equal(2, cikanlar.Count);
        Assert.InRange(cikanlar[1].zaman, 0.19, 0.21);
        Assert.All(cikanlar, c => Assert.True(c.asker.askerAdi == ENMbirimler.Yeniçeri && c.asker.seviye == 1));
        Assert.All(cikanlar, c => Assert.True(Vector3.Distance(c.asker.transform.position, kule.transform.position) < 4f));

        // All three walk to the camp and book it again.
        var kamp = SehirSahneOrtami.Yapi(20);
        o.Host.RunFor(60);
        Assert.All(cikanlar.Select(c => c.asker).Append(yolda), a =>
        {
            Assert.Same(kamp, a.yapi);
            Assert.True(Vector3.Distance(a.transform.position, kamp.transform.position) < 4f);
        });
        // After all have returned, the camp's counter equals the whole list again. A booking lost
        // or made twice on the way would show here.
        Assert.Equal(SehirAsker.LSTtum_askerler.Count, kamp.sayac_1);
    }

    [Fact]
    public void Layout_editing_removes_the_soldiers_and_the_return_makes_them_again_from_the_record()
    {
        Kur((ENMbirimler.Yeniçeri, 1, 4));
        o.Host.StepFixed(2);
        // Leaves a batch on the way, so that the mode change has arrivals to clear as well as
        // soldiers.
        IKuralBaglami.Etkin.Sahne!.AskerlerGeliyor(ENMbirimler.Azap, 1, 2);
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        o.Host.Frame();
        Assert.Empty(SehirAsker.LSTtum_askerler);
        Assert.Empty(SehirAsker.LSTgelenAskerler);
        // While the layout is edited, a request for a new soldier must not put anyone into the
        // scene.
        SehirAsker.YeniAskerCikar(ENMbirimler.Azap, 1, 20);
        Assert.Empty(SehirAsker.LSTtum_askerler);
        Sehir.sehirModu = ENMsehir_modu.Normal;
        o.Host.StepFixed(2);
        // The record holds 4 Yeniçeri. The two announced Azap were in the arrivals list alone, so
        // they do not come back.
        Assert.Equal(4, SehirAsker.LSTtum_askerler.Count);
        Assert.All(SehirAsker.LSTtum_askerler, a => Assert.NotNull(a.yapi));
    }
}

/// <summary>Workers, architects and builders of the own city on the headless host.</summary>
[Collection(SahneKoleksiyonu.Ad)]
public sealed class SehirSivilTests : IDisposable
{
    private readonly SehirSahneOrtami o = new(birimler: true);

    public void Dispose() => o.Dispose();

    /// <summary>
    /// Sets the split of workers in the record: idle, on gold and on food.
    /// </summary>
    private CLSsehir Kur(byte bosta, byte altin, byte erzak) => o.KendiKur(ayarla: s => s.isciler = new CLSisciler { bosta = bosta, altin = altin, erzak = erzak });

    [Fact]
    public void Workers_of_the_split_are_made_in_order_and_put_down_at_their_houses_and_workplaces()
    {
        Kur(2, 3, 1);
        o.Host.StepFixed(2);

        Assert.Equal(
            [ENMisci_is_tipi.bos, ENMisci_is_tipi.bos, ENMisci_is_tipi.altin, ENMisci_is_tipi.altin, ENMisci_is_tipi.altin, ENMisci_is_tipi.erzak],
            SehirIsci.LSTtum_isciler.Select(i => i.is_tipi));
        // One row for each worker, in the order idle, idle, gold, gold, gold, food, with the
        // building types where he may be put down.
        ENMyapiAdi[][] yerler = [[ENMyapiAdi.Ev], [ENMyapiAdi.Ev], [ENMyapiAdi.AltınMadeni, ENMyapiAdi.AltınDeposu], [ENMyapiAdi.AltınMadeni, ENMyapiAdi.AltınDeposu],
            [ENMyapiAdi.AltınMadeni, ENMyapiAdi.AltınDeposu], [ENMyapiAdi.Değirmen, ENMyapiAdi.ErzakDeposu]];
        foreach (var (isci, tipler) in SehirIsci.LSTtum_isciler.Zip(yerler))
        {
            Assert.Contains(isci.yapi!.bilgiler.yapiAdi, tipler);
            // The placing is done after two steps, so the request for it must be cleared.
            Assert.False(isci.yerles);
        }
        // Bookings count: each house and workplace holds exactly the workers that point at it.
        foreach (var y in SehirSahneOrtami.Kayit.LSTtum_yapilar.Values.Where(y => y.bilgiler.yapiAdi != ENMyapiAdi.Merkez))
            Assert.Equal(SehirIsci.LSTtum_isciler.Count(i => i.yapi == y), y.sayac_1);
    }

    [Fact]
    public void A_gold_worker_walks_between_the_mine_and_the_store_and_carries_its_load_only_to_the_store()
    {
        Kur(0, 1, 0);
        o.Host.StepFixed(2);
        var isci = SehirIsci.LSTtum_isciler[0];
        var maden = SehirSahneOrtami.Yapi(3).transform.position;
        var depo = SehirSahneOrtami.Yapi(8).transform.position;
        var gorulen = new List<ENMisci_calis_durum>();
        // The load is the worker's first piece of equipment; it is shown or hidden but stays the
        // same object.
        var yuk = isci.Ekipman!.Ekipmanlar[0];
        for (var i = 0; i < 150 * 50; i++)
        {
            o.Host.StepFixed(1);
            // Notes the state when it differs from the last one seen, so the list holds the
            // sequence of states and not one entry per step. The place and the load are checked at
            // those changes.
            if (gorulen.Count == 0 || gorulen[^1] != isci.calis_durum)
            {
                gorulen.Add(isci.calis_durum);
                if (isci.calis_durum == ENMisci_calis_durum.calis)
                    Assert.True(Vector3.Distance(isci.transform.position, maden) < 4f);
                if (isci.calis_durum == ENMisci_calis_durum.teslim_et)
                {
                    Assert.True(Vector3.Distance(isci.transform.position, depo) < 4f);
                    Assert.True(yuk.activeSelf);
                }
                if (isci.calis_durum == ENMisci_calis_durum.ise_gidiliyor)
                    Assert.False(yuk.activeSelf);
            }
        }
        // One full round, with the first state repeated at the end to show that the cycle closes.
        ENMisci_calis_durum[] tur = [ENMisci_calis_durum.ise_gidiliyor, ENMisci_calis_durum.calis, ENMisci_calis_durum.depoya_git,
            ENMisci_calis_durum.depoya_gidiliyor, ENMisci_calis_durum.teslim_et, ENMisci_calis_durum.ise_git, ENMisci_calis_durum.ise_gidiliyor];
        // Starts at the first walk to work, since the random placing may begin the worker
        // elsewhere in the round.
        var bas = gorulen.IndexOf(ENMisci_calis_durum.ise_gidiliyor);
        Assert.Equal(tur, gorulen.Skip(bas).Take(tur.Length));
        // A second delivery shows that the round repeats and does not stop after the first.
        Assert.True(gorulen.Count(d => d == ENMisci_calis_durum.teslim_et) >= 2);
        Assert.Equal(ENMisci_durum.calis, isci.durum);
    }

    [Fact]
    public void An_idle_worker_wanders_inside_its_house_frame_and_waits_ten_to_thirty_five_seconds()
    {
        Kur(1, 0, 0);
        o.Host.StepFixed(2);
        var isci = SehirIsci.LSTtum_isciler[0];
        var ev = isci.yapi!;
        var yuruyus = 0;
        for (var i = 0; i < 80 * 50; i++)
        {
            // Remembered before the step, so that the change from walking to waiting is seen in
            // the very step where it happens.
            var once = isci.bosta_durum;
            o.Host.StepFixed(1);
            Assert.True(Vector3.Distance(isci.transform.position, ev.transform.position) < 3f);
            if (once == ENMisci_bosta_durum.hedefe_git && isci.bosta_durum == ENMisci_bosta_durum.bekle)
            {
                yuruyus++;
                // The wait is measured after the step that began it, so a little of the 10 s may
                // be gone already; hence 9.9.
                Assert.InRange(isci.tk_beklet.ertelen - o.Saniye, 9.9, 35);
            }
        }
        // At 50 steps a second this covers 80 s. Waits of 10 to 35 s, plus the walks, leave room
        // for at least 2 and at most 9 arrivals.
        Assert.InRange(yuruyus, 2, 9);
    }

    [Fact]
    public void Workers_beyond_the_houses_room_idle_round_the_town_hall_and_release_it_when_put_to_work()
    {
        // The room for workers is that of a level 1 house plus a level 2 house. Two more than that
        // are created, and exactly those two must end up at the town hall.
        var kapasite = CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Ev, "işçi_kapasitesi", 1) + CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Ev, "işçi_kapasitesi", 2);
        Kur((byte)(kapasite + 2), 0, 0);
        o.Host.StepFixed(2);
        var merkez = SehirSahneOrtami.Yapi(1);
        var fazla = SehirIsci.LSTtum_isciler.Where(i => i.yapi == merkez).ToList();
        Assert.Equal(2, fazla.Count);
        Assert.All(fazla, i => Assert.True(Vector3.Distance(i.transform.position, merkez.transform.position) < 3f));
        var once = merkez.sayac_1;
        fazla[0].IseAta(ENMisci_is_tipi.altin);
        // Compared with the earlier value and not with a fixed number, since others may be booked
        // at the town hall too.
        Assert.Equal(once - 1, merkez.sayac_1);
    }

    /// <summary>
    /// The numbers are the new split of idle, gold and food, whether it is reported, and how many
    /// workers are missing from the scene. Both rows ask for 0 + 1 + 5 = 6, the total of the
    /// starting split 2 + 3 + 1.
    /// </summary>
    public static TheoryData<string, byte, byte, byte, bool, int> Bolusumler => new()
    {
        { "same total: sent and stored", 0, 1, 5, true, 0 },
        { "a worker still inside its building: carried out but not sent", 0, 1, 5, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Bolusumler))]
    public void A_reassignment_moves_workers_in_the_scene_and_is_reported_only_when_the_totals_match(string ad, byte bosta, byte altin, byte erzak, bool gonderildi, int eksik)
    {
        _ = ad;
        var sehir = Kur(2, 3, 1);
        o.Host.StepFixed(2);
        for (var i = 0; i < eksik; i++)
        {
            // The last worker made is the one on food, so it is the food count that comes out one
            // short.
            var son = SehirIsci.LSTtum_isciler[^1];
            SehirIsci.LSTtum_isciler.Remove(son);
            EngineObject.Destroy(son.gameObject);
        }
        // Drops the requests sent during setup, so that those counted below come from the
        // reassignment.
        o.Istekler.Clear();

        SehirIsci.IscileriGuncelle(new CLSisciler { bosta = bosta, altin = altin, erzak = erzak });

        var sahne = SehirIsci.LSTtum_isciler.GroupBy(i => i.is_tipi).ToDictionary(g => g.Key, g => g.Count());
        // Gold falls from 3 to 1. The four workers set free, two idle and two from gold, go to
        // food.
        Assert.Equal(altin, sahne.GetValueOrDefault(ENMisci_is_tipi.altin));
        // Increases count from the record's split, so a missing food worker stays missing.
        Assert.Equal(erzak - eksik, sahne.GetValueOrDefault(ENMisci_is_tipi.erzak));
        var isci = o.Istekler.Where(p => p.Length >= 2 && p[0] == (byte)TCPpaket.isci).ToList();
        Assert.Equal(gonderildi ? 1 : 0, isci.Count);
        // The record takes the new split when it is reported and keeps 2, 3, 1 when the totals
        // differ.
        Assert.Equal(gonderildi ? (0, 1, 5) : (2, 3, 1), (sehir.isciler.bosta, sehir.isciler.altin, sehir.isciler.erzak));
    }

    [Fact]
    public void A_reported_split_counts_the_worker_whose_training_finishes_in_that_update()
    {
        var sehir = Kur(2, 3, 1);
        o.Host.StepFixed(2);
        // The trainee is already on screen while the record still has it in the queue, its time up.
        SehirIsci.YeniIsciOlustur(SehirSahneOrtami.Yapi(1).transform.position, Quaternion.Identity, false)!.IseAta(ENMisci_is_tipi.bos);
        // The training began 30 s ago and needs 10 s for its single worker, so it is due. The
        // update has to finish it first, or the scene would have 7 workers and the record 6.
        sehir.LSTegitim_kuyrugu.Add(1, new() { baslangic_zamani = SehirSahneOrtami.Baslangic.AddSeconds(-30), LSTslotlar = [new() { birim_adi = ENMbirimler.İşçi, adet = 1, birim_suresi = 10 }] });
        o.Istekler.Clear();

        SehirIsci.SunucudaGuncelle();

        Assert.Equal((3, 3, 1), (sehir.isciler.bosta, sehir.isciler.altin, sehir.isciler.erzak));
        // The idle count has gone from 2 to 3, and exactly one worker packet with the new split
        // goes out.
        Assert.Equal(new[] { new byte[] { (byte)TCPpaket.isci, 0, 3, 3, 1 } }, o.Istekler.Where(p => p[0] == (byte)TCPpaket.isci));
    }

    [Fact]
    public void Architects_and_builders_work_the_running_jobs_and_leave_a_finished_one()
    {
        // The walks and waits are drawn at random; a fixed draw keeps the watch below the same from run to run.
        var (eskiSehir, eskiGenel, eskiCerceve) = (Sehir.rnd, Genel.rnd, YapiCerceve.rnd);
        // These generators are static and shared with other tests, so the old ones are put back in
        // the finally block even when a check fails.
        Sehir.rnd = new Random(5);
        Genel.rnd = new Random(5);
        YapiCerceve.rnd = new Random(5);
        try
        {
            Kur(0, 0, 0);
            o.Host.StepFixed(2);
            // Two jobs (the mine's upgrade, the mill's construction) and two idle architects.
            Assert.Equal(4, SehirMimar.LSTtum_mimarlar.Count);
            Assert.Equal([3, 4], SehirMimar.LSTtum_mimarlar.Where(m => m.durum == ENMmimar_durum.calis).Select(m => m.yapi!.bilgiler.yapiId));
            // Two builders for each of the two running jobs.
            Assert.Equal(4, SehirInsaatci.LSTtum_insaatcilar.Count);
            Assert.All(SehirMimar.LSTtum_mimarlar.Where(m => m.durum == ENMmimar_durum.bosta), m => Assert.Same(SehirSahneOrtami.Yapi(1), m.yapi));
            var degirmen = SehirSahneOrtami.Yapi(4);
            var mimar = SehirMimar.LSTtum_mimarlar.Single(m => m.yapi == degirmen);
            // Placed at the scaffold's edge at once, and hammering there while the work lasts.
            Assert.All(SehirInsaatci.LSTtum_insaatcilar, i => Assert.True(Vector3.Distance(i.transform.position, i.yapi!.transform.position) < 2.5f));
            // Each walks to a random point of the scaffold's edge between spells of work, so the first blow and the
            // architect's visits come at random times: watched for a while rather than sampled once.
            var mimarOrada = false;
            // Runs for at most 200 × 0.1 = 20 s and stops as soon as every builder has struck and
            // the architect has been seen at the mill.
            for (var t = 0; t < 200 && !(mimarOrada && SehirInsaatci.LSTtum_insaatcilar.All(i => i.vurusSayisi > 0)); t++)
            {
                o.Host.RunFor(0.1);
                // Once true it stays true, as the architect may have walked off again by the time
                // the last builder strikes.
                mimarOrada |= Vector3.Distance(mimar.transform.position, degirmen.transform.position) < 2.5f;
            }
            Assert.All(SehirInsaatci.LSTtum_insaatcilar, i => Assert.True(i.vurusSayisi > 0));
            Assert.True(mimarOrada, "the architect never came to the mill");

            degirmen.bilgiler.durum = ENMyapi_durum.hazir;
            // Collected before the next step, while the builders still point at the mill.
            var insaatcilar = SehirInsaatci.LSTtum_insaatcilar.Where(i => i.yapi == degirmen).ToList();
            o.Host.StepFixed(2);
            Assert.Equal(ENMmimar_durum.bosta, mimar.durum);
            Assert.Same(SehirSahneOrtami.Yapi(1), mimar.yapi);
            // The counts are taken after the builders have been released, so any later blow would
            // make the comparison below fail.
            var vuruslar = insaatcilar.Select(i => i.vurusSayisi).ToList();
            o.Host.RunFor(20);
            // The builders of the finished job walked into the town hall and are gone, without another blow.
            Assert.All(insaatcilar, i => Assert.False(i.IsAlive));
            Assert.Equal(2, SehirInsaatci.LSTtum_insaatcilar.Count);
            Assert.All(SehirInsaatci.LSTtum_insaatcilar, i => Assert.Same(SehirSahneOrtami.Yapi(3), i.yapi));
            Assert.Equal(vuruslar, insaatcilar.Select(i => i.vurusSayisi));
            Assert.True(Vector3.Distance(mimar.transform.position, SehirSahneOrtami.Yapi(1).transform.position) < 3f);
        }
        finally
        {
            (Sehir.rnd, Genel.rnd, YapiCerceve.rnd) = (eskiSehir, eskiGenel, eskiCerceve);
        }
    }

    /// <summary>
    /// The last two numbers are the working architects and the builders expected afterwards. The
    /// fixture starts with 2 and 4. A house adds one of each, a wall adds an architect alone, and
    /// of three jobs two are served, which gives 4 and 6.
    /// </summary>
    public static TheoryData<string, int[], int, int> Isler => new()
    {
        { "a house: an architect and a builder", [6], 3, 5 },
        { "a wall: an architect, no builder", [5], 3, 4 },
        { "three jobs for two idle architects: the third gets nobody", [6, 7, 8], 4, 6 },
    };

    [Theory]
    [MemberData(nameof(Isler))]
    public void A_new_job_takes_the_first_idle_architect(string ad, int[] yapilar, int calisan, int insaatci)
    {
        _ = ad;
        Kur(0, 0, 0);
        o.Host.StepFixed(2);
        foreach (var id in yapilar)
            IKuralBaglami.Etkin.Sahne!.MimaraIsVer(id);
        Assert.Equal(calisan, SehirMimar.LSTtum_mimarlar.Count(m => m.durum == ENMmimar_durum.calis));
        Assert.Equal(insaatci, SehirInsaatci.LSTtum_insaatcilar.Count);
        // The fixture's two jobs hold the first two architects, so the first idle one is at index
        // 2 and must get the first job.
        Assert.Equal(yapilar[0], SehirMimar.LSTtum_mimarlar[2].yapi!.bilgiler.yapiId);
    }
}
