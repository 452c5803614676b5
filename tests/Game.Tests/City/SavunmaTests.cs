/*
 * Tests how a city's defences choose, time and hurt their targets, and what they write to the
 * battle stream. SavunmaSahnesi builds a city from tuples, scouts it and starts the battle;
 * Saldiran then places attackers that do not move. A test usually calls Baslat, adds attackers,
 * runs the host for some seconds and compares component states, health and recorded events. The
 * timings matter, because the towers, fuses and sallies run on the host's simulated clock.
 */
using System.Numerics;
using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.Tests.City;

/// <summary>
/// A scouted city of chosen buildings on the headless host, its defences armed through the battle seam, and frozen
/// attackers placed by hand (their own machine off, so only the defences move things).
/// </summary>
public sealed class SavunmaSahnesi : IDisposable
{
    public SehirSahneOrtami O { get; } = new(gercekSavas: true);
    public CLSsavas Savas { get; private set; } = null!;
    /// <summary>
    /// Ids count up from 1000 and fit in 16 bits, which the tests rely on when they read a
    /// soldier's id back from an event with ToInt16.
    /// </summary>
    private int askerId = 1000;

    /// <summary>
    /// The tuple's Z goes into posy, the record's second ground coordinate. All buildings are
    /// ready, so none is still under construction.
    /// </summary>
    public static CLSsehir Sehir(params (int Id, ENMyapiAdi Tip, byte Seviye, byte X, byte Z)[] yapilar)
    {
        var s = new CLSsehir { sehirAdi = "Savunma" };
        foreach (var (id, tip, seviye, x, z) in yapilar)
            s.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = seviye, posx = x, posy = z, durum = ENMyapi_durum.hazir });
        return s;
    }

    /// <summary>Scouts <paramref name="sehir"/> and starts the battle (mode Savas).</summary>
    public CLSsavas Baslat(CLSsehir sehir, bool savasBaslat = true)
    {
        var ozet = SavasSahnesi.Ozet(sehir, (ENMbirimler.Yeniçeri, 5));
        // The garrisons sit in the city record and have to be handed to the defender's half of the
        // summary as well.
        ozet.sehirBilgiSavunan.LSTsavunmaKuleleri = sehir.LSTsavunma_kuleleri;
        ozet.sehirBilgiSavunan.altinDepoKapasitesi = 10000;
        ozet.sehirBilgiSavunan.erzakDepoKapasitesi = 10000;
        Savas = SehirSavas.GozetlemeBaslat(ozet, new SavasIstekleri());
        O.Host.Frame(0);
        // Passing false leaves the city merely scouted, which the replay test needs before it
        // rebuilds the city in another mode.
        if (savasBaslat)
            SehirSavas.AktifEt();
        return Savas;
    }

    /// <summary>An attacker at (x, z) that has started and then stands still.</summary>
    public Asker Saldiran(float x, float z, ENMbirimler tip = ENMbirimler.Yeniçeri)
    {
        var a = SehirSavas.YeniAskerOlustur(askerId++, new CLSasker { asker_adi = tip, seviye = 1 }, new Vector3(x, 0, z), 0, ENMtaraf.saldiran)!;
        // State and battle flag are set by hand, since the soldier's own logic is about to be
        // switched off. The frame runs first so that the soldier has started before it is
        // disabled.
        a.durum = ENMasker_durum.savas;
        a.savasAktif = true;
        O.Host.Frame(0);
        a.enabled = false;
        return a;
    }

    /// <summary>
    /// Finds the defence component of a building by its id. The null is suppressed, so asking for a
    /// type the building does not carry shows up as a failure at the first use.
    /// </summary>
    public static T Savunmasi<T>(int yapiId)
        where T : SavunmaTaban => SehirSahneOrtami.Yapi(yapiId).GetComponent<T>()!;

    /// <summary>
    /// Copies the matching events at the moment of the call, so it has to be called again after
    /// more time has run.
    /// </summary>
    public List<CLSsavasAkimBilgi> Olaylar(ENMsavasAkimTipi tip) => [.. Savas.savasAkim.LST.Where(e => e.tip == tip)];

    public void Dispose() => O.Dispose();
}

[Collection(SahneKoleksiyonu.Ad)]
public sealed class SavunmaTests : IDisposable
{
    private readonly SavunmaSahnesi s = new();

    public void Dispose() => s.Dispose();

    // Ring edges at level 1 (half the table's range): archer 0..5, mortar 1.5..3.5, catapult 1..6.5, cannon 0..4.5.
    public static TheoryData<ENMyapiAdi, string, float, bool> Halkalar()
    {
        // For the mortar (1.5 to 3.5) the rows become 3.0 in the ring, 4.0 beyond it and 0.75 in
        // the dead zone. "Not in battle" and "dead" use the good distance of 3.0, so the soldier's
        // state alone must keep the tower idle.
        var d = new TheoryData<ENMyapiAdi, string, float, bool>();
        foreach (var (tip, min, max) in new[] { (ENMyapiAdi.OkçuKulesi, 0f, 5f), (ENMyapiAdi.Humbara, 1.5f, 3.5f), (ENMyapiAdi.MancınıkKulesi, 1f, 6.5f), (ENMyapiAdi.SabitTop, 0f, 4.5f) })
        {
            d.Add(tip, "in the ring", max - 0.5f, true);
            d.Add(tip, "beyond the outer edge", max + 0.5f, false);
            d.Add(tip, "not in battle", max - 0.5f, false);
            d.Add(tip, "dead", max - 0.5f, false);
            // Towers whose ring starts at 0 have no dead zone and get no such row.
            if (min > 0)
                d.Add(tip, "inside the dead zone", min * 0.5f, false);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Halkalar))]
    public void A_tower_takes_only_an_attacker_in_battle_inside_its_ring(ENMyapiAdi tip, string durum, float uzaklik, bool alir)
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, tip, 1, 50, 50)));
        // The offset lies along x alone, so uzaklik is exactly the distance to the tower at (50,
        // 50).
        var a = s.Saldiran(50 + uzaklik, 50);
        if (durum == "not in battle")
            a.savasAktif = false;
        if (durum == "dead")
            a.Ol();
        s.O.Host.RunFor(1);

        var kule = SavunmaSahnesi.Savunmasi<Savunma>(2);
        Assert.Equal(alir ? ENMsavunma_durum.atak : ENMsavunma_durum.hazır, kule.durum);
        var secimler = s.Olaylar(ENMsavasAkimTipi.yapiSaldir);
        if (alir)
        {
            Assert.Same(a, kule.aktif_hedef.ob);
            // One second yields a single selection event: a tower that keeps its target does not
            // record it again. The event's id is the building and its data begins with the
            // soldier's id.
            var e = Assert.Single(secimler);
            Assert.Equal(2, e.id);
            Assert.Equal(a.ID, BitConverter.ToInt16(e.data));
        }
        else
        {
            Assert.Empty(secimler);
        }
    }

    [Fact]
    public void The_ring_excludes_its_inner_edge_and_includes_its_outer_one()
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, ENMyapiAdi.Humbara, 1, 50, 50)));
        s.O.Host.Frame(0);
        var kule = SavunmaSahnesi.Savunmasi<Savunma>(2);
        // The mortar stands at x = 50 with a ring of 1.5 to 3.5. The values 51.5 and 53.5 are
        // exact in a float, so these two checks hit the edges themselves and not a rounded
        // neighbour.
        Assert.False(kule.MenzilKontol(new Vector3(51.5f, 0, 50)));
        Assert.True(kule.MenzilKontol(new Vector3(53.5f, 0, 50)));
        Assert.False(kule.MenzilKontol(new Vector3(53.51f, 0, 50)));
    }

    [Fact]
    public void Towers_draw_their_intervals_and_facings_in_creation_order_and_fire_on_that_interval()
    {
        s.Baslat(SavunmaSahnesi.Sehir(
            (1, ENMyapiAdi.Merkez, 1, 30, 70), (2, ENMyapiAdi.OkçuKulesi, 1, 40, 40), (3, ENMyapiAdi.OkçuKulesi, 1, 60, 40),
            (4, ENMyapiAdi.OkçuKulesi, 1, 40, 60), (5, ENMyapiAdi.Humbara, 1, 60, 60), (6, ENMyapiAdi.OkçuKulesi, 1, 70, 30)));
        s.O.Host.Frame(0);
        var kuleler = new[] { 2, 3, 4, 5, 6 }.Select(SavunmaSahnesi.Savunmasi<Savunma>).ToArray();
        var ok = Rastgele.f_aralik(0.6f, 1f, 0.1f);
        // The first three archers take successive values of the range. The mortar in fourth place
        // has 6 s, and the archer after it is back at the first value. Creating the towers in
        // another order would change both lists.
        Assert.Equal([ok[0], ok[1], ok[2], 6f, ok[0]], kuleler.Select(k => k.atak_araligi));
        Assert.Equal([45f, 180f, 320f, 10f, 230f], kuleler.Select(k => k.hedef_aci));

        // One attacker beside the first tower: after the pick, one arrow every 0.6 s.
        s.Saldiran(43, 40);
        var atislar = new List<double>();
        var onceki = 0;
        // Steps one fixed step at a time and notes the game time whenever the first tower's shot
        // counter has moved.
        for (int i = 0; i < 200; i++)
        {
            s.O.Host.StepFixed(1);
            if (kuleler[0].atisSayisi != onceki)
            {
                onceki = kuleler[0].atisSayisi;
                atislar.Add(Time.GameTime);
            }
        }
        // Five shots guarantee at least four gaps; with fewer than two shots the loop below would
        // check nothing.
        Assert.True(atislar.Count >= 5);
        foreach (var (a, b) in atislar.Zip(atislar.Skip(1)))
            Assert.Equal(0.6, b - a, 0.021);
        // The attacker is 3 from the first tower and at least 17 from the others, far outside
        // their rings.
        Assert.All(kuleler.Skip(1), k => Assert.Equal(0, k.atisSayisi));
    }

    [Fact]
    public void An_arrow_flies_to_the_soldier_and_deals_the_towers_damage()
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, ENMyapiAdi.OkçuKulesi, 1, 50, 50)));
        var a = s.Saldiran(53, 50);
        var tam = a.can;
        s.O.Host.RunFor(3);
        var kule = SavunmaSahnesi.Savunmasi<Savunma>(2);
        Assert.True(kule.atisSayisi >= 2);
        // Needed beside the next check, because an untouched soldier has lost 0, and 0 is a
        // multiple of any damage.
        Assert.True(a.can < tam);
        // The loss must be a whole number of hits. The number itself is left open, since an arrow
        // may still be in the air.
        Assert.Equal(0, (tam - a.can) % SehirSahneOrtami.Yapi(2).saldiri);
    }

    public static TheoryData<ENMyapiAdi, float, bool> TuzakYaricaplari() => new()
    {
        // The keg wakes within a third of its range (2), the stakes within 0.6, the pit within 0.5.
        { ENMyapiAdi.BarutFıçısı, 0.6f, true },
        { ENMyapiAdi.BarutFıçısı, 0.7f, false },
        { ENMyapiAdi.Kazık, 0.55f, true },
        { ENMyapiAdi.Kazık, 0.65f, false },
        { ENMyapiAdi.GizliÇukur, 0.45f, true },
        { ENMyapiAdi.GizliÇukur, 0.55f, false },
    };

    /// <summary>
    /// Each trap is tried just inside and just outside its radius. For the keg, a third of 2 is
    /// about 0.67, so 0.6 sets it off and 0.7 does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(TuzakYaricaplari))]
    public void A_hidden_trap_springs_only_on_an_attacker_within_its_radius(ENMyapiAdi tip, float uzaklik, bool tetiklenir)
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, tip, 1, 50, 50)));
        var y = SehirSahneOrtami.Yapi(2);
        // Armed traps hide: no model, no pointer, no collider, no frame.
        Assert.True(y.gizli);
        Assert.False(y.model!.activeSelf);
        Assert.False(y.bc!.enabled);
        var a = s.Saldiran(50 + uzaklik, 50);
        s.O.Host.RunFor(3);
        var secim = s.Olaylar(ENMsavasAkimTipi.yapiSaldir);
        Assert.Equal(tetiklenir ? 1 : 0, secim.Count);
        // The keg and the pit kill a foot soldier; the stakes wound it.
        Assert.Equal(tetiklenir, tip == ENMyapiAdi.Kazık ? a.can < a.maxCan : a.durum == ENMasker_durum.olu);
        // The untriggered rows have no event, so there is no entry 0 to read.
        if (tetiklenir)
            Assert.Equal(a.ID, BitConverter.ToInt16(secim[0].data));
    }

    [Fact]
    public void The_keg_blasts_half_its_range_after_its_fuse_and_stays_spent()
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, ENMyapiAdi.BarutFıçısı, 1, 50, 50)));
        // At 0.5 this soldier is within the waking radius of about 0.67. The next two stand at 0.9
        // and 1.1, on either side of the blast radius of 1, and are too far off to light the fuse.
        var tetikleyen = s.Saldiran(50.5f, 50);
        var yakin = s.Saldiran(50, 50.9f);
        var uzak = s.Saldiran(50, 51.1f);
        var fici = SavunmaSahnesi.Savunmasi<BarutFicisi>(2);
        // After 0.6 s the fuse is burning: the fire shows, but nobody has been hurt yet.
        s.O.Host.RunFor(0.6);
        Assert.Equal(ENMbarut_ficisi_durum.patla, fici.durum);
        Assert.True(fici.go_ates!.activeSelf);
        Assert.Equal(tetikleyen.maxCan, tetikleyen.can);
        s.O.Host.RunFor(1.3);
        Assert.Equal(ENMbarut_ficisi_durum.bos, fici.durum);
        Assert.Equal(ENMasker_durum.olu, tetikleyen.durum);
        Assert.Equal(ENMasker_durum.olu, yakin.durum);
        Assert.Equal(uzak.maxCan, uzak.can);
        Assert.True(fici.go_patlama_iz!.activeSelf);
        // A newcomer at 0.3 would wake a fresh keg. This one is spent, so he keeps his health and
        // the stream still holds one event.
        var ikinci = s.Saldiran(50.3f, 50);
        s.O.Host.RunFor(2);
        Assert.Equal(ikinci.maxCan, ikinci.can);
        Assert.Single(s.Olaylar(ENMsavasAkimTipi.yapiSaldir));
    }

    [Fact]
    public void The_stakes_strike_once_and_sink_for_good()
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, ENMyapiAdi.Kazık, 1, 50, 50)));
        var a = s.Saldiran(50.3f, 50, ENMbirimler.Azap);
        var kazik = SavunmaSahnesi.Savunmasi<Kazik>(2);
        s.O.Host.RunFor(1);
        Assert.Equal(ENMkazik_durum.geri, kazik.durum);
        // Exactly one blow is taken off. The same value is checked again at the end, though the
        // soldier has stood on the stakes all the time.
        Assert.Equal(a.maxCan - SehirSahneOrtami.Yapi(2).saldiri, a.can);
        s.O.Host.RunFor(3);
        Assert.Equal(ENMkazik_durum.bos, kazik.durum);
        Assert.InRange(SehirSahneOrtami.Yapi(2).model!.transform.localPosition.Y, -0.55f, -0.5f);
        s.O.Host.RunFor(2);
        Assert.Equal(a.maxCan - SehirSahneOrtami.Yapi(2).saldiri, a.can);
        Assert.Single(s.Olaylar(ENMsavasAkimTipi.yapiSaldir));
    }

    [Fact]
    public void The_pit_swallows_soldiers_up_to_its_capacity_and_then_only_shows_itself()
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, ENMyapiAdi.GizliÇukur, 1, 50, 50)));
        var cukur = SavunmaSahnesi.Savunmasi<GizliCukur>(2);
        Assert.Equal(5, cukur.toplam_asker);
        var dusenler = new List<Asker>();
        // The soldiers come one at a time, 0.6 s apart, and each takes one of the five places, so
        // toplam_asker falls from 5 to 0.
        for (int i = 0; i < 5; i++)
        {
            dusenler.Add(s.Saldiran(50.2f, 50));
            s.O.Host.RunFor(0.6);
        }
        Assert.All(dusenler, a => Assert.Equal(ENMasker_durum.olu, a.durum));
        Assert.Equal(0, cukur.toplam_asker);
        s.O.Host.RunFor(0.2);
        Assert.Equal(ENMgizli_tuzak_durum.doldu, cukur.durum);
        // The sixth soldier finds the pit full. He survives and adds no event, while the pit moves
        // on from doldu to bos.
        var sonraki = s.Saldiran(50.2f, 50);
        s.O.Host.RunFor(4);
        Assert.Equal(ENMgizli_tuzak_durum.bos, cukur.durum);
        Assert.NotEqual(ENMasker_durum.olu, sonraki.durum);
        Assert.Equal(5, s.Olaylar(ENMsavasAkimTipi.yapiSaldir).Count);
        // The fallen sink below the ground and leave the pit's list.
        Assert.All(dusenler, a => Assert.True(a.transform.position.Y < -5));
        Assert.Empty(cukur.LST);
    }

    /// <summary>
    /// A city with a garrison tower (id 2) and a level 4 hero's tent (id 3). The garrison is keyed
    /// by the tower's building id and holds 3 + 2 = 5 soldiers; without it the tower has no entry
    /// at all.
    /// </summary>
    private static CLSsehir KuleliSehir(bool garnizon)
    {
        var sehir = SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, ENMyapiAdi.SavunmaKulesi, 1, 50, 50), (3, ENMyapiAdi.LiderOtagi, 4, 65, 35));
        if (garnizon)
        {
            sehir.LSTsavunma_kuleleri[2] = new CLSsavunma_kulesi
            {
                LSTaskerler =
                [
                    new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 2, adet = 3 },
                    new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1, adet = 2 },
                ],
            };
        }
        return sehir;
    }

    [Fact]
    public void The_garrison_sallies_once_unit_by_unit_and_every_unit_is_recorded_as_from_the_tower()
    {
        s.Baslat(KuleliSehir(true));
        s.Saldiran(53, 50);
        s.O.Host.RunFor(1.5);
        // A second attacker arrives after the sally. He must not set off another one, so there is
        // still one trigger event and five defenders.
        s.Saldiran(52, 50);
        s.O.Host.RunFor(1);

        // For this event data[0] is the side, data[1] the unit type and data[2] the way it came
        // into being. The filter keeps the defenders.
        var cikanlar = s.Olaylar(ENMsavasAkimTipi.askerOlustur).Where(e => e.data[0] == (byte)ENMtaraf.savunan).ToList();
        Assert.Equal([ENMbirimler.Yeniçeri, ENMbirimler.Yeniçeri, ENMbirimler.Yeniçeri, ENMbirimler.Azap, ENMbirimler.Azap], cikanlar.Select(e => (ENMbirimler)e.data[1]));
        Assert.All(cikanlar, e => Assert.Equal(ENMaskerOlusmaTipi.kule, (ENMaskerOlusmaTipi)e.data[2]));
        foreach (var (a, b) in cikanlar.Zip(cikanlar.Skip(1)))
            Assert.Equal(0.1, b.zaman - a.zaman, 0.021);
        var tetik = Assert.Single(s.Olaylar(ENMsavasAkimTipi.kuleTetik));
        Assert.Equal(2, tetik.id);
        Assert.Equal(5, SehirSavas.LSTdusman_askerleri.Count);
    }

    [Fact]
    public void The_sally_stops_when_the_battle_ends_even_though_its_routine_outlives_the_component()
    {
        s.Baslat(KuleliSehir(true));
        s.Saldiran(53, 50);
        // The check runs every 0.1 s; two units have left when the battle ends.
        for (int i = 0; i < 200 && SehirSavas.LSTdusman_askerleri.Count < 2; i++)
            s.O.Host.StepFixed(1);
        Assert.Equal(2, SehirSavas.LSTdusman_askerleri.Count);
        // The battle ends with three of the five still inside. At 0.1 s apart they would all be
        // out within the following second if the routine went on.
        SehirSavas.Bitir(0);
        s.O.Host.RunFor(1);
        Assert.Equal(2, s.Olaylar(ENMsavasAkimTipi.askerOlustur).Count(e => e.data[0] == (byte)ENMtaraf.savunan));
    }

    [Fact]
    public void A_tower_without_a_garrison_is_spent_by_the_first_attacker_and_the_tent_sends_its_hero_at_its_level()
    {
        s.Baslat(KuleliSehir(false));
        s.Saldiran(53, 50);
        // This attacker stands 3 from the tent at (65, 35), the first one 3 from the tower at (50,
        // 50), so each sets off its own building.
        s.Saldiran(65, 38);
        s.O.Host.RunFor(1);
        // The tower counts as triggered although nobody came out and no event was written.
        Assert.True(SavunmaSahnesi.Savunmasi<SavunmaKulesi>(2).tetiklendi);
        Assert.Empty(s.Olaylar(ENMsavasAkimTipi.kuleTetik));
        var tent = Assert.Single(s.Olaylar(ENMsavasAkimTipi.liderOtagiTetik));
        Assert.Equal(3, tent.id);
        var kahraman = Assert.Single(SehirSavas.LSTdusman_askerleri.Values);
        Assert.Equal(ENMbirimler.Drusvan, kahraman.askerAdi);
        // The hero's level is the tent's level, 4, and its origin is recorded as kule, just like a
        // garrison soldier's.
        Assert.Equal(4, kahraman.seviye);
        Assert.Equal(ENMaskerOlusmaTipi.kule, kahraman.olusmaTipi);
    }

    [Fact]
    public void In_a_replay_neither_the_garrison_tower_nor_the_tent_sends_anyone()
    {
        var sehir = KuleliSehir(true);
        // The city is scouted without starting the battle, built again in replay mode, and only
        // then is the battle started. Both attackers stand where they would set off the tower and
        // the tent in a live battle.
        s.Baslat(sehir, savasBaslat: false);
        Sehir.SehriKur(sehir, ENMsehir_modu.Tekrar);
        s.O.Host.Frame(0);
        SehirSavas.Baslat(60);
        s.Saldiran(53, 50);
        s.Saldiran(65, 38);
        s.O.Host.RunFor(1);
        Assert.Empty(SehirSavas.LSTdusman_askerleri);
        Assert.False(SavunmaSahnesi.Savunmasi<SavunmaKulesi>(2).enabled);
    }

    /// <summary>
    /// The last column is the expected launch speed. A null means that a shot exists but its speed
    /// is not checked, and NaN means that there must be no shot.
    /// </summary>
    public static TheoryData<float, float, float, float?> Atislar() => new()
    {
        // From 10 away at the same height, 45 degrees: √(9.81 × 10.5) ≈ 10.15.
        { 10f, 0f, 45f, 10.149f },
        { 4f, 0f, 60f, null },
        // A flat angle gives an infinite speed, a straight-up one and a target far below no real speed: no shot.
        { 10f, 0f, 0f, float.NaN },
        { 10f, 0f, 90f, float.NaN },
        { 1f, -20f, 45f, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Atislar))]
    public void A_ballistic_shot_needs_a_finite_launch_velocity(float uzaklik, float yukseklik, float aci, float? hiz)
    {
        var v = TopMermi.GetTopFizik(Vector3.Zero, new Vector3(uzaklik, yukseklik, 0), aci, 0, 9.81f);
        // NaN is not equal to itself under ==, so it has to be recognised with IsNaN.
        if (hiz is float h && float.IsNaN(h))
        {
            Assert.Null(v);
            return;
        }
        Assert.NotNull(v);
        if (hiz is float beklenen)
            Assert.Equal(beklenen, v.Value.Length(), 2);
        // The target lies along +x, so the launch angle can be read back from the x and y parts of
        // the velocity.
        Assert.Equal(aci, MathF.Atan2(v.Value.Y, v.Value.X) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void A_mortar_shell_comes_down_on_its_target_and_splashes()
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 30, 70), (2, ENMyapiAdi.Humbara, 1, 50, 50)));
        // The target is 3 from the mortar, inside its ring, and the second soldier stands 0.8
        // beside the target.
        var hedef = s.Saldiran(53, 50);
        var yan = s.Saldiran(53, 50.8f);
        // The first shell leaves 6 s after the pick.
        s.O.Host.RunFor(8);
        var hasar = SehirSahneOrtami.Yapi(2).saldiri;
        // Shots are 6 s apart, so 8 s leave room for one. Both soldiers lose the full damage,
        // which shows that the splash is not weaker at 0.8.
        Assert.Equal(1, SavunmaSahnesi.Savunmasi<Savunma>(2).atisSayisi);
        Assert.Equal(hedef.maxCan - hasar, hedef.can);
        Assert.Equal(yan.maxCan - hasar, yan.can);
    }
}
