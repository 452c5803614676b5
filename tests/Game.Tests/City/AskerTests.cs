/*
 * Checks soldiers in three settings: path planning and walking on a hand-written grid, battle
 * against the city, and idle life in peacetime. The movement tests write wall and gate cells and
 * step a bare body themselves, while the other groups let the host run the scene and then read
 * soldiers, buildings and the battle's event list. Much of the state is static (the grid, the
 * soldier registries, the inside count, the random sources), so the classes share one collection,
 * which keeps them from running in parallel, and dispose their scene after each test.
 */
using System.Numerics;
using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class BirimHaraketTests : IDisposable
{
    private readonly SehirSahneOrtami o = new();
    private readonly KareSistem ks;

    public BirimHaraketTests()
    {
        ks = KareSistem.V!;
        ks.Tara();
        KareSistem.guncelle = false;
    }

    public void Dispose() => o.Dispose();

    /// <summary>
    /// Turns a world position into its cell and writes there only if KonumKontrol returns false;
    /// otherwise the call does nothing, and the test gets no sign of it.
    /// </summary>
    private void Hucre(float x, float z, short deger)
    {
        var k = ks.GetKonum(new Vector3(x, 0, z));
        if (!ks.KonumKontrol(k.x, k.y))
            ks.grid[k.x, k.y] = deger;
    }

    /// <summary>A wall line along x = 58 across the whole grid, optionally with a gate at z 50.</summary>
    private void Duvar(bool kapi)
    {
        for (var z = 18; z <= 82; z++)
            Hucre(58, z, 60);
        // The gate overwrites the wall value the loop has put in the same cell, so it must be
        // written last.
        if (kapi)
            Hucre(58, 50, KareSistem.Kapi);
    }

    /// <summary>
    /// Builds a unit and hands back its movement part. Speed and the two side flags are set before
    /// the caller gives a destination, because the plan depends on them.
    /// </summary>
    private static BirimHaraket Govde(Vector3 pos, bool surlar, bool kapilar, float hiz = 10)
    {
        // Waypoints carry the path stream's offset: start it from its first value whatever ran before.
        Rastgele.Sifirla();
        var go = new GameObject("govde");
        go.transform.position = pos;
        var b = go.AddComponent<Birim>();
        b.haraket_hizi = hiz;
        b.haraket.surlarAktif = surlar;
        b.haraket.kapilarAcik = kapilar;
        return b.haraket;
    }

    private List<Konum> Hucreler(BirimHaraket h) => [.. h.LSTyolHaritasi.Select(w => ks.GetKonum(w.pos))];

    /// <summary>
    /// After the name come the body's two flags, whether the wall has a gate, and what the path
    /// must show: the gate's cell, and a waypoint whose engel_deger is 2 or more. With no gate and
    /// no right to cross walls, the plan shrinks to the destination alone.
    /// </summary>
    [Theory]
    [InlineData("defender through the gate", false, true, true, true, false)]
    [InlineData("attacker over the wall, never the gate", true, false, true, false, true)]
    [InlineData("no way without a gate: straight on", false, true, false, false, false)]
    public void Paths_follow_the_side_rules_on_a_walled_grid(string ad, bool surlar, bool kapilar, bool kapiVar, bool kapidan, bool surdan)
    {
        _ = ad;
        Duvar(kapiVar);
        var h = Govde(new Vector3(53, 0, 50), surlar, kapilar);
        var hedef = new Vector3(64, 0, 38);
        h.HedefeGit(hedef);
        var kapi = ks.GetKonum(new Vector3(58, 0, 50));
        Assert.Equal(kapidan, Hucreler(h).Contains(kapi));
        Assert.Equal(surdan, h.LSTyolHaritasi.Any(w => w.engel_deger >= 2));
        if (!kapiVar && !surlar)
            Assert.Single(h.LSTyolHaritasi);
        Assert.Equal(hedef, h.LSTyolHaritasi[0].pos);
        // The cap turns a body that never arrives into a failed assertion instead of an endless
        // loop.
        for (var i = 0; i < 5000 && !h.hedefe_varildi; i++)
            h.Guncelle();
        Assert.True(h.hedefe_varildi);
        Assert.True(Vector3.Distance(h.transform.position, hedef) <= 0.26f);
    }

    [Fact]
    public void A_breach_in_the_wall_opens_the_way_for_the_next_plan()
    {
        Duvar(false);
        var h = Govde(new Vector3(53, 0, 50), false, true);
        h.HedefeGit(new Vector3(64, 0, 38));
        Assert.Single(h.LSTyolHaritasi);
        Hucre(58, 43, KareSistem.Bos);
        h.HedefeGit(new Vector3(64, 0, 38));
        Assert.Contains(ks.GetKonum(new Vector3(58, 0, 43)), Hucreler(h));
    }

    [Fact]
    public void A_run_of_three_cells_takes_the_fixed_steps_its_speed_gives()
    {
        // Speed 10 runs one unit a second: 0.02 a step; the walk ends within 0.25 of the destination.
        var h = Govde(new Vector3(38, 0, 48), false, true);
        h.HedefeGit(new Vector3(41, 0, 48));
        var adim = 0;
        while (!h.hedefe_varildi && adim < 1000)
        {
            h.Guncelle();
            adim++;
        }
        // Three units less the last 0.25 leave 2.75 to walk; at 0.02 a step that is 137.5, so 138
        // steps. The range leaves a little room on both sides.
        Assert.InRange(adim, 136, 142);
        Assert.Equal(ks.GetKonum(new Vector3(41, 0, 48)), h.sonKonum);
    }

    [Fact]
    public void A_unit_starting_on_a_blocked_cell_starts_from_a_free_one_and_an_idle_stop_only_idles()
    {
        Hucre(38, 48, KareSistem.Dolu);
        var h = Govde(new Vector3(38, 0, 48), false, true);
        h.Guncelle();
        h.Dur();
        Assert.Equal(ENManimasyon_tipi.bekle, h.GetComponent<BirimAnimasyon>()!.durum);
        h.HedefeGit(new Vector3(43, 0, 48));
        Assert.NotEqual(ks.GetKonum(new Vector3(38, 0, 48)), h.sonKonum);
        Assert.Equal(KareSistem.Bos, ks.grid[h.sonKonum.x, h.sonKonum.y]);
    }
}

[Collection(SahneKoleksiyonu.Ad)]
public sealed class AskerSavasTests : IDisposable
{
    private readonly SavasSahnesi s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Three of each type from Yeniçeri to Drusvan. Enum.GetValues returns values in ascending
    /// order, so a type's place in this array matches Index as long as the range has no gaps.
    /// </summary>
    private static readonly (ENMbirimler, short)[] Ordu =
        [.. Enum.GetValues<ENMbirimler>().Where(b => b is >= ENMbirimler.Yeniçeri and <= ENMbirimler.Drusvan).Select(b => (b, (short)3))];

    /// <summary>
    /// The slot number that Yerlestir takes, counted from Yeniçeri as 0. It fits only an army laid
    /// out like Ordu; tests with a smaller army pass their slot numbers directly.
    /// </summary>
    private static byte Index(ENMbirimler b) => (byte)(b - ENMbirimler.Yeniçeri);

    public static TheoryData<ENMbirimler, float, float, int> Hedefler => new()
    {
        // type, placed at (x, z), expected main target: building id
        { ENMbirimler.Yeniçeri, 63, 63, 6 },
        { ENMbirimler.Azap, 63, 63, 6 },
        { ENMbirimler.Başıboş, 63, 63, 9 },
        { ENMbirimler.Lağımcı, 63, 63, 6 },
        { ENMbirimler.Lağımcı, 40, 42, 2 },
        { ENMbirimler.Sipahi, 63, 63, 2 },
        { ENMbirimler.Mancınık, 63, 63, 2 },
        { ENMbirimler.Top, 63, 63, 2 },
        { ENMbirimler.Fil, 63, 63, 2 },
        { ENMbirimler.Akıncı, 63, 38, 7 },
    };

    [Theory]
    [MemberData(nameof(Hedefler))]
    public void Each_unit_type_chooses_its_kind_of_building(ENMbirimler tip, float x, float z, int yapiId)
    {
        s.Gozetle(Ordu);
        var a = s.Yerlestir(Index(tip), x - 0.5f, z - 0.5f);
        s.O.Host.StepFixed(4);
        Assert.Same(SehirSahneOrtami.Yapi(yapiId), a.anaHedef.ob);
        Assert.True(a.Goster);
        // The attack is in the flow with the building it goes for (a wall on the way would come first).
        var saldiri = s.Savas.savasAkim.LST.Last(e => e.tip == ENMsavasAkimTipi.askerSaldirYapi && e.id == a.ID);
        // The event must name the building now being attacked, which can differ from the main
        // target when a wall is in the way. Its id is the first four bytes of the data.
        Assert.Equal(((Yapi)a.aktifHedef.ob!).bilgiler.yapiId, BitConverter.ToInt32(saldiri.data));
    }

    [Fact]
    public void Defenders_come_before_buildings_and_a_medic_seeks_the_wounded_of_its_side()
    {
        s.Gozetle(Ordu);
        var y = s.Yerlestir(Index(ENMbirimler.Yeniçeri), 62.5f, 62.5f);
        var d = SehirSavas.YeniAskerOlustur(900, new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1 }, new Vector3(70, 0, 70), 0, ENMtaraf.savunan)!;
        d.durum = ENMasker_durum.savas;
        d.savasAktif = true;
        var h = s.Yerlestir(Index(ENMbirimler.Hekim), 64.5f, 62.5f);
        s.O.Host.StepFixed(4);
        // From this same spot the Yeniçeri goes for building 6 when no defender is there, as the
        // table above shows.
        Assert.Same(d, y.anaHedef.ob);
        Assert.Same(y, h.anaHedef.ob);
    }

    [Fact]
    public void Blows_take_exact_hit_points_death_is_written_once_and_later_blows_do_nothing()
    {
        s.Gozetle(Ordu);
        var vuran = s.Yerlestir(Index(ENMbirimler.Yeniçeri), 68, 68);
        var d = SehirSavas.YeniAskerOlustur(900, new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1 }, new Vector3(76, 0, 76), 0, ENMtaraf.savunan)!;
        d.durum = ENMasker_durum.savas;
        d.savasAktif = true;
        s.O.Host.Frame(0);
        Assert.Equal((12f, 60f), (vuran.saldiri, d.maxCan));
        var canlar = new List<float>();
        // Sixty hit points at 12 a blow are gone on the fifth; the sixth strikes a dead soldier
        // and must neither take points below zero nor write a second death.
        for (var i = 0; i < 6; i++)
        {
            d.hedefBen.HasarVer(vuran.hedefBen);
            canlar.Add(d.can);
        }
        Assert.Equal([48f, 36f, 24f, 12f, 0f, 0f], canlar);
        Assert.Equal(ENMasker_durum.olu, d.durum);
        Assert.False(SehirSavas.LSTdusman_askerleri.ContainsKey(900));
        var olumler = s.Savas.savasAkim.LST.Where(e => e.tip == ENMsavasAkimTipi.askerOl && e.id == 900).ToList();
        Assert.Equal([(byte)ENMtaraf.savunan, (byte)0, (byte)0], Assert.Single(olumler).data);
    }

    public static TheoryData<ENMbirimler, int, float> Darbeler => new()
    {
        // attacker, building id, times its blow: Başıboş's depot priority doubles its blow, only against depots
        { ENMbirimler.Yeniçeri, 6, 1 },
        { ENMbirimler.Başıboş, 8, 2 },
        { ENMbirimler.Başıboş, 9, 2 },
        { ENMbirimler.Başıboş, 6, 1 },
    };

    [Theory]
    [MemberData(nameof(Darbeler))]
    public void The_priority_multiplier_applies_to_the_priority_kind_only(ENMbirimler tip, int yapiId, float kat)
    {
        s.Gozetle(Ordu);
        var a = s.Yerlestir(Index(tip), 68, 68);
        s.O.Host.Frame(0);
        var y = SehirSahneOrtami.Yapi(yapiId);
        var once = y.can;
        new CLShedef(y).HasarVer(a.hedefBen);
        // The soldier's own strike stays at the table's value, so the doubling must come from the
        // blow itself and not from a raised saldiri.
        Assert.Equal(CLSSehirMetotlar.GetBilgiInt(tip, "saldırı", 1), a.saldiri);
        Assert.Equal(kat * a.saldiri, once - y.can, 3);
    }

    [Fact]
    public void A_sapper_blows_up_at_its_first_strike_and_writes_its_blast_before_its_death()
    {
        s.Gozetle(Ordu);
        var l = s.Yerlestir(Index(ENMbirimler.Lağımcı), 40, 42);
        s.O.Host.RunFor(120);
        // Only the sapper's own events are kept, so the death must follow the blast among them
        // even if other events were written in between.
        var akim = s.Savas.savasAkim.LST.Where(e => e.id == l.ID).Select(e => e.tip).ToList();
        var patla = akim.IndexOf(ENMsavasAkimTipi.lagimciPatla);
        Assert.True(patla >= 0, string.Join(",", akim));
        Assert.Equal(ENMsavasAkimTipi.askerOl, akim[patla + 1]);
        Assert.Equal(ENMasker_durum.olu, l.durum);
        // Its target and every building within 2 of the blast took the sapper's blow, walls times its multiplier.
        var p = l.transform.position with { Y = 0 };
        var hedef = SehirSahneOrtami.Yapi(2);
        Assert.True(hedef.can < hedef.toplam_can);
        foreach (var y in SehirSahneOrtami.Kayit.LSTtum_yapilar.Values)
        {
            // The target counts as hit even when its centre is 2 or more from the blast; other
            // buildings go by distance alone. Expected damage is capped at a building's full
            // points, as a weak one cannot lose more than it has.
            var yakin = y == hedef || Vector3.Distance(y.transform.position, p) < 2;
            var beklenen = yakin ? l.saldiri * (y.bilgiler.yapiAdi == ENMyapiAdi.Sur ? l.xSaldiri : 1) : 0;
            Assert.Equal(Math.Min(beklenen, y.toplam_can), y.toplam_can - y.can, 2);
        }
    }

    [Fact]
    public void Slots_taken_in_a_long_battle_are_all_given_back_and_never_negative()
    {
        s.Gozetle((ENMbirimler.Yeniçeri, 6), (ENMbirimler.Başıboş, 6));
        for (var i = 0; i < 12; i++)
            s.Yerlestir((byte)(i % 2), 62 + i % 4, 64 + i / 4);
        // Checking after every second can catch a count that dips below zero in mid-battle and
        // recovers by the end.
        for (var t = 0; t < 60; t++)
        {
            s.O.Host.RunFor(1);
            Assert.All(SehirSahneOrtami.Kayit.LSTtum_yapilar.Values.SelectMany(y => y.GetComponent<SavasKonumYardimcisi>()?.LSTkonumlar ?? []), k => Assert.True(k.say >= 0));
        }
        // ToList takes a copy, so Ol may remove soldiers from the dictionary while the loop runs.
        foreach (var a in SehirSavas.LSTaskerlerim.Values.ToList())
            a.Ol();
        var tutulan = SehirSahneOrtami.Kayit.LSTtum_yapilar.Values.SelectMany(y => y.GetComponent<SavasKonumYardimcisi>()?.LSTkonumlar ?? []).Sum(k => k.say);
        Assert.Equal(0f, tutulan);
    }

    [Fact]
    public void Hit_and_blast_effects_remove_themselves_once_played()
    {
        var p = PrefablarData.V!;
        var efektler = new[] { p.go_p_top_hasar!, p.go_p_patlama1!, p.go_tufek_ates_izi! }.Select(t => EngineObject.Instantiate(t, Vector3.Zero, Quaternion.Identity)).ToList();
        s.O.Host.RunFor(1.6);
        Assert.All(efektler, e => Assert.False(e.IsAlive));
    }

    [Fact]
    public void Speeds_never_fall_to_zero_whatever_the_preset_offset()
    {
        s.Gozetle((ENMbirimler.Top, 40));
        var askerler = Enumerable.Range(0, 40).Select(i => s.Yerlestir(0, 63 + i % 8, 63 + i / 8)).ToList();
        s.O.Host.Frame(0);
        Assert.All(askerler, a => Assert.True(a.haraketHizi >= Asker.EnDusukHiz));
    }

    /// <summary>
    /// Plays one battle from a seed in its own scene. Both random sources are seeded before the
    /// first placement, and the summaries are copied out before the scene is disposed, since their
    /// list is static and the next run uses it again.
    /// </summary>
    private static List<ulong> Kos(int tohum)
    {
        using var s = new SavasSahnesi();
        Genel.rnd = new Random(tohum);
        Sehir.rnd = new Random(tohum);
        s.Gozetle(Ordu);
        var i = 0;
        foreach (var (tip, _) in Ordu)
        {
            s.Yerlestir(Index(tip), 62 + i % 5, 64 + i / 5);
            i++;
        }
        s.O.Host.RunFor(40);
        return [.. SehirSavas.LSTozetler];
    }

    [Fact]
    public void A_scripted_battle_with_the_same_seed_twice_ends_in_the_same_state_at_every_step()
    {
        // The fixture's scene goes first because Kos opens its own over the same static state. The
        // test class disposes it once more at the end, so its Dispose has to bear a second call.
        s.Dispose();
        var a = Kos(4);
        var b = Kos(4);
        Assert.True(a.Count > 1000);
        // Finds the first step where the runs part, or -1, so a failure reports that step.
        // Comparing only up to the shorter length avoids an index error, and the count check then
        // covers the rest.
        var ayrilan = Enumerable.Range(0, Math.Min(a.Count, b.Count)).FirstOrDefault(i => a[i] != b[i], -1);
        Assert.Equal(-1, ayrilan);
        Assert.Equal(a.Count, b.Count);
    }
}

[Collection(SahneKoleksiyonu.Ad)]
public sealed class AskerBarisTests : IDisposable
{
    private readonly SehirSahneOrtami o = new();

    public void Dispose()
    {
        Asker.icerdekiAskerler = 0;
        o.Dispose();
    }

    private static Asker Yeni(Vector3 pos)
    {
        var go = EngineObject.Instantiate(BirimlerData.V!.GOlist[(int)ENMbirimler.Yeniçeri].modeller[0], pos, Quaternion.Identity, null);
        var a = go.AddComponent<Asker>();
        a.askerAdi = ENMbirimler.Yeniçeri;
        a.seviye = 1;
        a.taraf = ENMtaraf.tarafsiz;
        return a;
    }

    /// <summary>
    /// With ten soldiers, 7 inside still lets a waiting one go in and one already inside stay,
    /// while 8 sets both walking to a target instead.
    /// </summary>
    [Theory]
    [InlineData(7, ENMasker_bosta_durum.bekle, ENMasker_bosta_durum.yapiya_giriliyor)]
    [InlineData(8, ENMasker_bosta_durum.bekle, ENMasker_bosta_durum.hedefe_gidiliyor)]
    [InlineData(8, ENMasker_bosta_durum.yapiyaGirildi, ENMasker_bosta_durum.hedefe_gidiliyor)]
    [InlineData(7, ENMasker_bosta_durum.yapiyaGirildi, ENMasker_bosta_durum.yapiyaGirildi)]
    public void The_inside_share_sends_idle_soldiers_in_and_brings_waiting_ones_out(int icerde, ENMasker_bosta_durum once, ENMasker_bosta_durum sonra)
    {
        var sehir = o.Sehir();
        sehir.LSTyapilar.Add(20, new CLSyapi { yapiId = 20, yapiAdi = ENMyapiAdi.AskeriKamp, seviye = 1, posx = 68, posy = 68 });
        Game.City.Sehir.SehriKur(sehir, ENMsehir_modu.Normal);
        o.Host.Frame(0);
        var askerler = Enumerable.Range(0, 10).Select(i => Yeni(new Vector3(64 + i % 3, 0, 62 + i / 3))).ToList();
        o.Host.Frame(0);
        Asker.icerdekiAskerler = icerde;
        // All ten are put in another state first; then the first alone gets the state under test
        // and a wait of zero, so that it decides at once.
        foreach (var b in askerler)
            b.bosta_durum = ENMasker_bosta_durum.yapi_tasiniyor_kontrol;
        var a = askerler[0];
        a.bosta_durum = once;
        a.tkBeklet.Kur(0);
        // Two steps: the decision, then the walk it starts (an arrival could only be seen on the third).
        o.Host.StepFixed(2);
        Assert.Equal(sonra, a.bosta_durum);
        Assert.Same(SehirSahneOrtami.Yapi(20), a.yapi);
    }
}
