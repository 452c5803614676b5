/*
 * Checks the rules that move soldiers between the camp, a defence tower and the wounded list, and
 * what these moves cost. Each test builds a small city through SehirKuralOrtami, changes stack
 * sizes, calls CLSSehirMetotlar and then compares the city, the order objects, the scene calls and
 * the sent requests. Stacks are matched by unit type and level, and room is counted in housing,
 * not in heads. Several tests expect exactly 12 stacks in the army, the permanent ones, to prove
 * that no temporary stack was left over.
 */
using Game.Data;
using Game.Net;
using Kivo.Net;

namespace Game.Tests.Data;

[Collection(VeriKoleksiyonu.Ad)]
public sealed class OrduKurallariTests : IDisposable
{
    /// <summary>
    /// The building id of the tower; it keys LSTsavunma_kuleleri and goes into the requests.
    /// </summary>
    private const int Kule = 20;
    private readonly SehirKuralOrtami o = new();

    public void Dispose() => o.Dispose();

    // A camp of 20 housing and a tower of 10; the permanent stacks empty and unlocked.
    private CLSsehir Sehir()
    {
        var sehir = o.Sehir(1, 1, (11, ENMyapiAdi.AskeriKamp, 1), (Kule, ENMyapiAdi.SavunmaKulesi, 1));
        sehir.bilgiler.altin_depo_kapasitesi = 100_000;
        sehir.Kaynaklar.altin = 1_000;
        // Every stack gets its own id, 500 plus the unit's number, and Garnizon uses the same
        // formula so that garrison and camp records agree.
        foreach (var a in sehir.LSTaskerler)
            (a.kilitli, a.AskerID) = (false, 500 + (int)a.asker_adi);
        return sehir;
    }

    /// <summary>
    /// The permanent stacks lie in the order of the unit enum, whose first soldier has the value 3.
    /// This holds while nothing is inserted before them; temporary stacks are appended after.
    /// </summary>
    private static CLSasker Yigin(CLSsehir sehir, ENMbirimler b) => sehir.LSTaskerler[(int)b - 3];

    /// <summary>
    /// The order holds a copy of the stack record, because the order's count is cut during
    /// processing and must not change the stack itself.
    /// </summary>
    private static CLSsavunma_kulesi_islem Emir(ENMsavunma_kulesi_islem_tipi tip, CLSasker asker, short adet) =>
        new() { islem_tipi = tip, asker = new CLSasker(asker) { adet = adet } };

    [Fact]
    public void Tidying_keeps_permanent_stacks_at_zero_and_drops_empty_temporary_ones()
    {
        var liste = new List<CLSasker>();
        // Equal type and level merge into one stack, 3 + 4 = 7, while level 3 opens a second one.
        // Stacks made here are temporary.
        CLSSehirMetotlar.ekle(liste, ENMbirimler.Azap, 2, 3);
        CLSSehirMetotlar.ekle(liste, ENMbirimler.Azap, 2, 4);
        CLSSehirMetotlar.ekle(liste, ENMbirimler.Azap, 3, 1);
        Assert.Equal(new[] { (ENMasker_kayit_tipi.gecici, (byte)2, (short)7), (ENMasker_kayit_tipi.gecici, (byte)3, (short)1) }, liste.Select(a => (a.kayit_tipi, a.seviye, a.adet)));

        var sehir = Sehir();
        Yigin(sehir, ENMbirimler.Azap).adet = -2;
        sehir.LSTaskerler.AddRange([new() { asker_adi = ENMbirimler.Fil, seviye = 2, adet = 0, kayit_tipi = ENMasker_kayit_tipi.gecici }, new() { asker_adi = ENMbirimler.Fil, seviye = 3, adet = 2, kayit_tipi = ENMasker_kayit_tipi.gecici }]);

        // A permanent stack is never dropped, so its -2 is raised to 0. Of the two temporary Fil
        // stacks the empty one goes, leaving 12 + 1 = 13 with the level 3 stack at index 12.
        CLSSehirMetotlar.AskerleriGuncelle(sehir);

        Assert.Equal(13, sehir.LSTaskerler.Count);
        Assert.Equal(0, Yigin(sehir, ENMbirimler.Azap).adet);
        Assert.Equal((ENMbirimler.Fil, (byte)3), (sehir.LSTaskerler[12].asker_adi, sehir.LSTaskerler[12].seviye));
    }

    /// <summary>
    /// Azap takes 2 housing and costs 5 gold a head at level 2. Seven need 14 of the 15 free places
    /// and 35 gold, so they return; five fail at 24 gold and pass at exactly 25, so the limit
    /// itself is enough.
    /// </summary>
    [Theory]
    [InlineData(10, 15, 1000, false)] // 20 housing into 15 free
    [InlineData(7, 15, 1000, true)]
    [InlineData(5, 20, 24, false)] // the wage of 5 at level 2 is 25 gold
    [InlineData(5, 20, 25, true)]
    public void Wages_bring_survivors_back_when_camp_and_gold_allow(short adet, short bos, int altin, bool odendi)
    {
        var sehir = Sehir();
        // Yeniçeri takes 1 housing, so 20 - bos of them leave exactly bos places free in the camp
        // of 20.
        Yigin(sehir, ENMbirimler.Yeniçeri).adet = (short)(20 - bos);
        sehir.Kaynaklar.altin = altin;
        var sag = new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 2, adet = adet };
        sehir.LSTsagAskerler.Add(sag);
        var once = sehir.Kaynaklar.altin;

        var sonuc = CLSSehirMetotlar.AskerMaasiOde(sehir, sag);

        Assert.Equal(odendi, sonuc);
        if (odendi)
        {
            Assert.Equal(once - (5 * adet), sehir.Kaynaklar.altin);
            Assert.Equal(0, sag.adet);
            // Level 2 is not the permanent stack's level: a temporary stack takes them.
            var yeni = sehir.LSTaskerler[^1];
            Assert.Equal((ENMbirimler.Azap, (byte)2, adet, ENMasker_kayit_tipi.gecici), (yeni.asker_adi, yeni.seviye, yeni.adet, yeni.kayit_tipi));
            Assert.Equal(new[] { "geliyor Azap L2 " + adet, "duyuru askerler orduya katıldı duyuru" }, o.Sahne.Cagrilar);
        }
        else
        {
            // A refusal is complete: gold, wounded count, army and scene all stay as they were,
            // with no partial return.
            Assert.Equal(once, sehir.Kaynaklar.altin);
            Assert.Equal(adet, sag.adet);
            Assert.Equal(12, sehir.LSTaskerler.Count);
            Assert.Empty(o.Sahne.Cagrilar);
        }
        // Neither outcome sends a request through the recorded sender.
        Assert.Empty(o.Istekler);
    }

    /// <summary>
    /// The action in each row runs on a fresh city and sets the stacks the order starts from. The
    /// moved count is the least of what was asked, what the source holds and what fits the target:
    /// 10 free places divided by housing 2 let 5 of 8 Azap in.
    /// </summary>
    public static TheoryData<string, Action<CLSsehir>, ENMsavunma_kulesi_islem_tipi, ENMbirimler, short, short, short> KuleEmirleri => new()
    {
        // army before, order, asked, moved, garrison after
        { "8 of housing 2 into 10 free move 5", s => Yigin(s, ENMbirimler.Azap).adet = 8, ENMsavunma_kulesi_islem_tipi.ekle, ENMbirimler.Azap, 8, 5, 5 },
        { "no more than the camp holds", s => Yigin(s, ENMbirimler.Azap).adet = 2, ENMsavunma_kulesi_islem_tipi.ekle, ENMbirimler.Azap, 4, 2, 2 },
        // 2 of housing 3 inside take 6 of the 10: room for 4 of housing 1, not 8.
        { "the garrison's room counts housing", s => { Yigin(s, ENMbirimler.Yeniçeri).adet = 8; Garnizon(s, ENMbirimler.Başıboş, 2); }, ENMsavunma_kulesi_islem_tipi.ekle, ENMbirimler.Yeniçeri, 6, 4, 4 },
        // The camp is 16 of 20 full: 4 come out of 6.
        { "6 out with 4 free in the camp move 4", s => { Yigin(s, ENMbirimler.Fil).adet = 1; Yigin(s, ENMbirimler.Azap).adet = 2; Garnizon(s, ENMbirimler.Yeniçeri, 6); }, ENMsavunma_kulesi_islem_tipi.cikar, ENMbirimler.Yeniçeri, 6, 4, 2 },
        { "out of a tower that holds none", _ => { }, ENMsavunma_kulesi_islem_tipi.cikar, ENMbirimler.Yeniçeri, 3, 0, 0 },
    };

    /// <summary>
    /// Places a garrison directly, without taking the soldiers from the camp or sending an order.
    /// </summary>
    private static void Garnizon(CLSsehir sehir, ENMbirimler birim, short adet) =>
        sehir.LSTsavunma_kuleleri[Kule] = new CLSsavunma_kulesi { LSTaskerler = [new() { asker_adi = birim, seviye = 1, adet = adet, AskerID = 500 + (int)birim }] };

    [Theory]
    [MemberData(nameof(KuleEmirleri))]
    public void Garrison_orders_are_cut_to_the_room_and_the_cut_count_travels(string durum, Action<CLSsehir> hazirla, ENMsavunma_kulesi_islem_tipi tip, ENMbirimler birim, short istenen, short tasinan, short kulede)
    {
        // The text only names the case in the test output.
        _ = durum;
        var sehir = Sehir();
        hazirla(sehir);
        // Read after the action has run, since that is what fills the stack.
        var ordu = Yigin(sehir, birim).adet;
        var emirler = new List<CLSsavunma_kulesi_islem> { Emir(tip, Yigin(sehir, birim), istenen) };

        CLSSehirMetotlar.SavunmaKulesiniGuncelle(sehir, Kule, emirler);

        // The cut is written back into the caller's order, which is the same object that is later
        // sent.
        Assert.Equal(tasinan, emirler[0].asker.adet);
        Assert.Equal(ordu + (tip == ENMsavunma_kulesi_islem_tipi.ekle ? -tasinan : tasinan), Yigin(sehir, birim).adet);
        // A tower that never got this unit has no stack for it, which counts as zero.
        Assert.Equal(kulede, CLSSehirMetotlar.Getir(sehir.LSTsavunma_kuleleri[Kule].LSTaskerler, birim, 1)?.adet ?? 0);
        Assert.Equal(12, sehir.LSTaskerler.Count);
        // The expected bytes are built from the orders after the call, so the single request must
        // carry the cut counts and not those first asked for.
        var p = new Packet();
        MesajYazici.Istek(p, TCPpaket.savunmaKulesi, null, Kule, emirler);
        Assert.Equal(new[] { p.buffer.AsSpan(0, p.index).ToArray() }, o.Istekler);
    }

    [Fact]
    public void Orders_the_other_way_free_room_by_their_count_not_their_housing()
    {
        var sehir = Sehir();
        Yigin(sehir, ENMbirimler.Yeniçeri).adet = 8;
        // Four of housing 2 fill 8 of the tower's 10; two of them come out in the same list.
        Garnizon(sehir, ENMbirimler.Azap, 4);
        var emirler = new List<CLSsavunma_kulesi_islem>
        {
            Emir(ENMsavunma_kulesi_islem_tipi.cikar, sehir.LSTsavunma_kuleleri[Kule].LSTaskerler[0], 2),
            Emir(ENMsavunma_kulesi_islem_tipi.ekle, Yigin(sehir, ENMbirimler.Yeniçeri), 6),
        };

        // Ten places, plus 2 for the soldiers ordered out, minus the 8 held leave 4, so the 6
        // Yeniçeri are cut to 4. All orders out are counted by heads here although each Azap takes
        // 2 housing.
        CLSSehirMetotlar.SavunmaKulesiniGuncelle(sehir, Kule, emirler);

        // The room for those going in is 10 + 2 out - 8 held, not 10 + 4 - 8.
        Assert.Equal(new short[] { 2, 4 }, emirler.Select(e => e.asker.adet));
        Assert.Equal((4, 2), (Yigin(sehir, ENMbirimler.Yeniçeri).adet, Yigin(sehir, ENMbirimler.Azap).adet));
    }

    [Fact]
    public void Soldiers_back_from_a_tower_and_dismissals_use_the_first_stack_of_their_type_and_level()
    {
        var sehir = Sehir();
        var sabit = Yigin(sehir, ENMbirimler.Yeniçeri);
        sabit.adet = 10;

        // Eight of the ten enter the tower, leaving 2 in the permanent stack. The three that
        // return make it 5, and the garrison also drops from 8 to 5.
        CLSSehirMetotlar.SavunmaKulesiniGuncelle(sehir, Kule, [Emir(ENMsavunma_kulesi_islem_tipi.ekle, sabit, 8)]);
        var kule = sehir.LSTsavunma_kuleleri[Kule].LSTaskerler;
        // The garrison's stack is a temporary copy; what comes back out of it joins the permanent stack.
        CLSSehirMetotlar.SavunmaKulesiniGuncelle(sehir, Kule, [Emir(ENMsavunma_kulesi_islem_tipi.cikar, kule[0], 3)]);

        Assert.Equal(12, sehir.LSTaskerler.Count);
        Assert.Equal((5, 5), (sabit.adet, kule.Single().adet));
        // Building 11 is the camp, and its count for this unit must agree with the stack after
        // both moves.
        Assert.Equal(5, CLSSehirMetotlar.BirimGereksinim(sehir, 11, ENMbirimler.Yeniçeri, 1).birimSayisi);

        // A dismissal named by a temporary record takes from that same stack.
        CLSSehirMetotlar.AskerleriKamptanCikar(sehir, [new CLSasker(kule[0]) { adet = 2 }]);
        Assert.Equal((3, 12), (sabit.adet, sehir.LSTaskerler.Count));
        // The whole scene log is compared in order, so an extra, missing or early call fails the
        // test.
        Assert.Equal(new[] { "yapiyaGonder 20 Yeniçeri 8", "kuleCikar 20 1", "kuleCikar 20 1", "askerleriKamptanCikar Yeniçeri 2" }, o.Sahne.Cagrilar);
    }

    [Fact]
    public void Donated_soldiers_leave_only_when_the_stack_has_them()
    {
        var sehir = Sehir();
        Yigin(sehir, ENMbirimler.Azap).adet = 3;

        // Taking is all or nothing. Four of three are refused, level 2 finds no stack, and exactly
        // three succeed; the emptied permanent stack stays in its place with a count of 0.
        Assert.False(CLSSehirMetotlar.Azalt(sehir.LSTaskerler, ENMbirimler.Azap, 1, 4));
        Assert.False(CLSSehirMetotlar.Azalt(sehir.LSTaskerler, ENMbirimler.Azap, 2, 1));
        Assert.True(CLSSehirMetotlar.Azalt(sehir.LSTaskerler, ENMbirimler.Azap, 1, 3));

        Assert.Equal(0, Yigin(sehir, ENMbirimler.Azap).adet);
        // The two refusals leave no trace in the scene.
        Assert.Equal(new[] { "kamptanCikar Azap L1 3" }, o.Sahne.Cagrilar);
    }
}
