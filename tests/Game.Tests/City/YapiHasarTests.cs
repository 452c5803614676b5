/*
 * Tests what happens to a building under fire: loss of hit points, the fall into rubble, the
 * reports sent to the battle's stream, and the replay of those reports. A test sets up a small
 * town with Baslat, fetches buildings by id, strikes them with HasarVer and moves time forward
 * through the host, since sinking, rubble growth and report intervals depend on elapsed time. The
 * outcome is read in three places that must agree: the Yapi component, the battle's record in
 * LSTyapilar, and the event stream.
 */
using System.Numerics;
using Engine;
using Game.City;
using Game.Data;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class YapiHasarTests : IDisposable
{
    private readonly SavunmaSahnesi s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The first number of each entry is the id, which also finds the building in the scene, in
    /// LSTyapilar and in the stream's events.
    /// </summary>
    private static CLSsehir Sehir() => SavunmaSahnesi.Sehir(
        (1, ENMyapiAdi.Merkez, 1, 50, 50), (2, ENMyapiAdi.AltınDeposu, 1, 60, 50), (3, ENMyapiAdi.Ev, 1, 40, 40), (4, ENMyapiAdi.Sur, 1, 30, 30));

    /// <summary>
    /// Gives the reported hit points of one building in stream order. The event carries them as the
    /// bytes of a float, and 0 stands for a fall.
    /// </summary>
    private List<float> CanOlaylari(int id) =>
        [.. s.Olaylar(ENMsavasAkimTipi.yapiCanGuncelle).Where(e => e.id == id).Select(e => BitConverter.ToSingle(e.data))];

    [Fact]
    public void Damage_past_the_hit_points_fells_a_building_once_sinking_it_into_growing_rubble()
    {
        s.Baslat(Sehir());
        var ev = SehirSahneOrtami.Yapi(3);
        ev.HasarVer(ev.toplam_can / 2);
        Assert.Equal(ev.toplam_can / 2, ev.can);
        // A house reports only when it falls.
        Assert.Empty(CanOlaylari(3));
        // The blow is far larger than what is left, so hit points must stop at 0. The blow after
        // it strikes a ruin and must not add a second 0 to the stream.
        ev.HasarVer(1e6f);
        ev.HasarVer(10);
        Assert.Equal(0, ev.can);
        Assert.Equal(ENMyapi_durum.enkaz, ev.bilgiler.durum);
        Assert.Equal([0f], CanOlaylari(3));
        Assert.Equal(0, s.Savas.sehirSavasSavunan.LSTyapilar[3].kalanCan);

        var yikil = ev.GetComponent<YapiYikil>()!;
        var enkaz = ev.GetComponentInChildren<YapiEnkaz>()!;
        Assert.True(enkaz.toz!.activeSelf);
        // Rubble starts at a tenth of its size; the last argument compares to three decimals.
        Assert.Equal(0.1f, enkaz.transform.localScale.X, 3);
        Assert.Equal(0f, YapiYikil.EgimSiniri(ev.kare_sayisi));
        // A second of waiting, then the model sinks: depth = collider height − 0.5, speed depth / 2 + 0.5.
        s.O.Host.RunFor(1);
        Assert.Equal(0f, ev.model!.transform.localPosition.Y, 3);
        s.O.Host.RunFor(0.5);
        // At that speed half a second covers depth / 4 + 0.25, which is more than 0.3 for a depth
        // above 0.2.
        Assert.True(ev.model.transform.localPosition.Y < -0.3f);
        // Sinking takes depth / (depth / 2 + 0.5) seconds, which stays below 2 for any depth, so
        // three more seconds are enough for the component to switch itself off.
        s.O.Host.RunFor(3);
        Assert.False(yikil.enabled);
        Assert.True(ev.model.transform.localPosition.Y <= -yikil.c_boyut + 0.1f);
        // Rubble reaches full size in just over a second and its growth removes itself.
        Assert.False(enkaz.IsAlive);
        // The YapiEnkaz component is gone by now but its object remains, so the rubble is looked
        // up by the start of its name.
        var tam = ev.GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name.StartsWith("enkaz", StringComparison.Ordinal));
        Assert.Equal(Vector3.One, tam.localScale);
    }

    [Fact]
    public void Rubble_made_before_the_battle_waits_hidden_and_small_and_is_the_one_a_fall_shows()
    {
        s.Baslat(Sehir());
        var ev = SehirSahneOrtami.Yapi(3);
        var hazir = ev.hazirEnkaz!;
        Assert.False(hazir.activeSelf);
        // Passing true includes inactive objects; without it the hidden rubble would not be found.
        Assert.Single(ev.GetComponentsInChildren<YapiEnkaz>(true));
        // A long wait before the fall: hidden rubble neither grows nor removes its growth.
        s.O.Host.RunFor(5);
        Assert.Equal(0.1f, hazir.transform.localScale.X, 3);
        ev.HasarVer(1e6f);
        Assert.True(hazir.activeSelf);
        // The reference is given up once the rubble is shown. The checks after it prove that the
        // prepared object itself was used and that no second one was made.
        Assert.Null(ev.hazirEnkaz);
        Assert.Same(hazir, ev.GetComponentInChildren<YapiEnkaz>()!.gameObject);
        Assert.Single(ev.GetComponentsInChildren<YapiEnkaz>(true));
        Assert.Equal(0.1f, hazir.transform.localScale.X, 3);
        // The counter is static, so an exact 1 also requires that it does not carry over falls
        // from earlier battles.
        Assert.Equal(1, YapiMetotlar.hazirEnkazGosterilen);
        s.O.Host.RunFor(0.5);
        Assert.True(hazir.transform.localScale.X > 0.3f);
        // The others stand, their rubble hidden.
        foreach (var id in new[] { 1, 2, 4 })
            Assert.False(SehirSahneOrtami.Yapi(id).hazirEnkaz!.activeSelf);

        // Smoke and fire wait hidden too; the next city build leaves none of them, nor any rubble.
        static int Gizli() => ShapeRenderer.All.Count(r => r.IsAlive && !r.gameObject.activeInHierarchy && r.transform.parent is { parent: null } p && p.gameObject.name is "duman" or "ates");
        // Asks for at least three hidden parts for each of the four buildings. Gizli counts only
        // renderers whose parent is a root object named "duman" or "ates".
        Assert.True(Gizli() >= 4 * 3, "hidden smoke and fire parts: " + Gizli());
        // The full name is needed because the Sehir method of this class hides the type of the
        // same name.
        Game.City.Sehir.SehriKur(Sehir(), ENMsehir_modu.Normal);
        s.O.Host.Frame(0);
        Assert.Equal(0, Gizli());
        Assert.Empty(EngineObject.FindObjectsOfType<YapiEnkaz>(true));
    }

    [Fact]
    public void A_passive_building_takes_blows_and_falls_but_never_counts_for_damage()
    {
        s.Baslat(SavunmaSahnesi.Sehir((1, ENMyapiAdi.Merkez, 1, 50, 50), (2, ENMyapiAdi.Kuyu, 1, 60, 50)));
        var kuyu = SehirSahneOrtami.Yapi(2);
        Assert.True(kuyu.pasif_hedef);
        kuyu.HasarVer(kuyu.toplam_can / 2);
        Assert.Equal(kuyu.toplam_can / 2, kuyu.can);
        kuyu.HasarVer(1e6f);
        Assert.Equal(ENMyapi_durum.enkaz, kuyu.bilgiler.durum);
        // The update runs before hasar is read, so the zero shows that the fallen well was passed
        // over, not that nothing had been counted yet.
        s.Savas.Guncelle(false);
        Assert.Equal(0, s.Savas.sehirSavasSavunan.hasar);
    }

    [Fact]
    public void Rubble_from_a_bomb_shows_no_dust_and_a_wall_tile_waits_half_a_second()
    {
        s.Baslat(Sehir());
        var sur = SehirSahneOrtami.Yapi(4);
        // The second argument marks the blow as a bomb's, which keeps the dust of the rubble
        // switched off.
        sur.HasarVer(1e6f, true);
        Assert.False(sur.GetComponentInChildren<YapiEnkaz>()!.toz!.activeSelf);
        var y = sur.GetComponent<YapiYikil>()!;
        Assert.Equal(0.5f, y.hiz);
        // A wall tile sinks by its full collider height, without the 0.5 that is taken off for the
        // house.
        Assert.Equal(sur.bc!.size.Y, y.c_boyut);
        s.O.Host.RunFor(0.6);
        Assert.True(sur.model!.transform.localPosition.Y < 0);
    }

    [Fact]
    public void A_depot_under_steady_fire_reports_every_two_seconds_but_its_plunder_follows_every_hit()
    {
        s.Baslat(Sehir());
        var depo = SehirSahneOrtami.Yapi(2);
        var kayit = s.Savas.sehirSavasSavunan.LSTyapilar[2];
        // The first hit reports at once and the other nine fall within the two seconds after it,
        // so the stream holds one value while the record follows each hit.
        for (int i = 0; i < 10; i++)
        {
            depo.HasarVer(10);
            Assert.Equal(depo.can, kayit.kalanCan);
            s.O.Host.StepFixed(5);
        }
        Assert.Equal([depo.toplam_can - 10], CanOlaylari(2));
        s.O.Host.RunFor(1.1);
        // The window has passed, so this hit reports again. It sends the current hit points, 110
        // below the full number after eleven hits of 10, and the values in between are never sent.
        depo.HasarVer(10);
        Assert.Equal([depo.toplam_can - 10, depo.toplam_can - 110], CanOlaylari(2));
    }

    [Fact]
    public void Nothing_is_damaged_outside_a_running_battle()
    {
        s.Baslat(Sehir(), savasBaslat: false);
        var ev = SehirSahneOrtami.Yapi(3);
        ev.HasarVer(100);
        Assert.Equal(ev.toplam_can, ev.can);
    }

    /// <summary>The town hall falls, the depot is worn down to 100 (reported) and then falls.</summary>
    private static void Saldir(Yapi merkez, Yapi depo, HeadlessHost host)
    {
        // Leaves 100 hit points. The pause that follows outlasts the two-second report interval
        // before the final blow.
        depo.HasarVer(depo.toplam_can - 100);
        host.RunFor(2.5);
        depo.HasarVer(1e6f);
        merkez.HasarVer(1e6f);
    }

    [Fact]
    public void A_replayed_collapse_gives_the_battles_stars_and_plunder()
    {
        var savas = s.Baslat(Sehir());
        Saldir(SehirSahneOrtami.Yapi(1), SehirSahneOrtami.Yapi(2), s.O.Host);
        savas.Guncelle(false);
        savas.sehirSavasSavunan.YagmayiHesapla();
        // Copies the events, so the replay walks a fixed list that later changes to the battle's
        // stream cannot alter.
        var akim = savas.savasAkim.LST.ToList();
        var beklenen = (savas.sehirSavasSavunan.hasar, savas.sehirSavasSavunan.yildiz, savas.sehirSavasSavunan.yagmalananAltin);
        // Stars and plunder must be above zero, or the comparison at the end could succeed with
        // nothing counted on either side.
        Assert.True(beklenen.yildiz > 0);
        Assert.True(beklenen.yagmalananAltin > 0);

        // The replay: a fresh city in mode Tekrar with a battle record that sends nothing. Damage holds each building
        // at its floor; the recorded events set the floors and bring the buildings down, and they alone (played into
        // the replay's flow, as the replay player does) are counted.
        var ozet = SavasSahnesi.Ozet(Sehir());
        ozet.sehirBilgiSavunan.altinDepoKapasitesi = 10000;
        ozet.sehirBilgiSavunan.erzakDepoKapasitesi = 10000;
        var tekrar = new CLSsavas(ozet, true);
        // The battle is static state shared with the scene, so it is put in place before the city
        // is built, prepared and started.
        SehirSavas.savas = tekrar;
        Game.City.Sehir.SehriKur(ozet.sehirBilgiSavunan.sehir, ENMsehir_modu.Tekrar);
        s.O.Host.Frame(0);
        SehirSavas.Hazirla();
        SehirSavas.Baslat(60);
        var merkez = SehirSahneOrtami.Yapi(1);
        var depo = SehirSahneOrtami.Yapi(2);
        depo.HasarVer(depo.toplam_can - 100);
        foreach (var e in akim.Where(e => e.tip == ENMsavasAkimTipi.yapiCanGuncelle))
        {
            var can = BitConverter.ToSingle(e.data);
            var y = SehirSahneOrtami.Yapi(e.id);
            // The event enters the replay's stream before it is acted on; the update and plunder
            // calculation at the end count from there.
            tekrar.savasAkim.LST.Add(e);
            // A positive value only sets the floor, and a zero brings the building down. For the
            // depot, the report of 100 sets minCan to 100 and the later 0 leads on to Yik.
            if (can > 0)
            {
                y.minCan = can;
                continue;
            }
            // Damage alone never fells a building in a replay.
            y.HasarVer(1e6f);
            // Even a blow of a million leaves the state at hazir, so the direct call to Yik is
            // what fells the building.
            Assert.Equal(ENMyapi_durum.hazir, y.bilgiler.durum);
            y.Yik(false);
        }
        Assert.Equal(0, depo.can);
        Assert.Equal(0, merkez.can);
        tekrar.Guncelle(false);
        tekrar.sehirSavasSavunan.YagmayiHesapla();
        Assert.Equal(beklenen, (tekrar.sehirSavasSavunan.hasar, tekrar.sehirSavasSavunan.yildiz, tekrar.sehirSavasSavunan.yagmalananAltin));
    }
}
