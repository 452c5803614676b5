/*
 * Checks a city battle from scouting to its end: when it starts, which drops are accepted, how
 * targets are picked and what ends it. SavasSahnesi builds the scene, and each test class here
 * holds one and disposes it. A test begins scouting through Gozetle or SurluGozetle, drops
 * soldiers by their index in the army list, then moves time forward through the host before it
 * looks at the result. The battle lives in static members of SehirSavas and Sehir, so both classes
 * sit in one xUnit collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.Tests.City;

/// <summary>A scouted city on the headless host: the fixture city as defender, an army of two Yeniçeri and a medic.</summary>
public sealed class SavasSahnesi : IDisposable
{
    public SehirSahneOrtami O { get; } = new();
    public CLSsavas Savas { get; private set; } = null!;

    /// <summary>
    /// Entries are added in argument order, so the position of a tuple is the index that Yerlestir
    /// takes later. With (Yeniçeri, 2), (Hekim, 1), index 0 drops a Yeniçeri and index 1 the medic.
    /// </summary>
    public static CLSsavasBilgileri Ozet(CLSsehir sehir, params (ENMbirimler Tip, short Adet)[] ordu)
    {
        var o = new CLSsavasBilgileri { id = 3 };
        o.sehirBilgiSavunan.sehirId = 20;
        o.sehirBilgiSavunan.LSTyapilar = sehir.LSTyapilar;
        o.sehirBilgiSavunan.Altin = 1000;
        o.sehirBilgiSavunan.Erzak = 1000;
        o.sehirBilgiSaldiran.sehirId = 10;
        foreach (var (tip, adet) in ordu)
            o.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = tip, seviye = 1, adet = adet });
        return o;
    }

    public CLSsavas Gozetle(params (ENMbirimler Tip, short Adet)[] ordu)
    {
        var sehir = O.Sehir();
        // Buildings are marked ready before the summary is made from them, so scouting starts on a
        // city with nothing in another state.
        foreach (var y in sehir.LSTyapilar.Values)
            y.durum = ENMyapi_durum.hazir;
        Savas = SehirSavas.GozetlemeBaslat(Ozet(sehir, ordu.Length == 0 ? [(ENMbirimler.Yeniçeri, 2), (ENMbirimler.Hekim, 1)] : ordu), new SavasIstekleri());
        O.Host.Frame(0);
        return Savas;
    }

    /// <summary>The battle messages sent so far, as their operation names.</summary>
    public List<ENMsavasIslem> Mesajlar() =>
        [.. O.Istekler.Where(b => b.Length >= 2 && b[0] == (byte)TCPpaket.savas).Select(b => (ENMsavasIslem)b[1])];

    /// <summary>
    /// A refused drop throws here, so a test stops at its cause instead of failing later on a null.
    /// Tests that expect a refusal call OlusturSavasKonum themselves and check for null.
    /// </summary>
    public Asker Yerlestir(byte index, float x = 78, float z = 78) =>
        SehirSavas.OlusturSavasKonum(new Vector3(x, 0, z), index, 0.5f, 0.5f) ?? throw new InvalidOperationException("not placed");

    public void Dispose() => O.Dispose();
}

[Collection(SahneKoleksiyonu.Ad)]
public sealed class SehirSavasTests : IDisposable
{
    private readonly SavasSahnesi s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The two runs bracket the limit: scouting is still on at 29 s and over by 30.2 s. The range
    /// for the remaining time allows for the moments the battle has already run by then.
    /// </summary>
    [Fact]
    public void Scouting_time_running_out_starts_the_battle_without_a_soldier()
    {
        s.Gozetle();
        Assert.Equal(ENMsehir_modu.Gozetle, Sehir.sehirModu);
        Assert.True(SehirSavas.V!.enabled);
        s.O.Host.RunFor(29);
        Assert.False(SehirSavas.aktif);
        s.O.Host.RunFor(1.2);
        Assert.True(SehirSavas.aktif);
        Assert.Equal(ENMsehir_modu.Savas, Sehir.sehirModu);
        Assert.Equal([ENMsavasIslem.baslat], s.Mesajlar());
        Assert.InRange(s.Savas.KalanSaniye(), 178, 180);
    }

    [Fact]
    public void The_first_soldier_starts_the_battle_and_takes_its_place_in_the_counts_at_once()
    {
        s.Gozetle();
        // On the grid's corner cell but past its centre: the soldier stands on the last line of cell centres.
        var a = s.Yerlestir(0, 17, 82);
        // No frame has run since the drop, so the start, the position, the count and the message
        // must all come from the placing call itself.
        Assert.True(SehirSavas.aktif);
        Assert.Equal(ENMsehir_modu.Savas, Sehir.sehirModu);
        Assert.Equal(new Vector3(18, 0, 82), a.transform.position);
        Assert.Same(a, SehirSavas.LSTaskerlerim[a.ID]);
        // The army began with two of this type; the drop takes one out of the pool, which leaves
        // 1.
        Assert.Equal(1, s.Savas.sehirSavasSaldiran.LSTaskerler[0].adet);
        Assert.Equal([ENMsavasIslem.baslat], s.Mesajlar());
        s.Yerlestir(0);
        // Two drops have used up both soldiers of index 0, so a third on open ground gives null.
        Assert.Null(SehirSavas.OlusturSavasKonum(new Vector3(78, 0, 78), 0, 0, 0));
        // The flow goes out every 2 s.
        s.O.Host.RunFor(2.1);
        // The second drop adds no further start message; only the first one opens the battle.
        Assert.Equal([ENMsavasIslem.baslat, ENMsavasIslem.akim], s.Mesajlar());
    }

    [Fact]
    public void The_battle_ends_when_its_time_is_up_and_the_end_is_sent_once()
    {
        s.Gozetle();
        s.Yerlestir(0);
        // 179 s is just inside the battle time and 180.5 s just past it, so the end has to fall
        // between the two checks.
        s.O.Host.RunFor(179);
        Assert.True(SehirSavas.V!.enabled);
        s.O.Host.RunFor(1.5);
        Assert.False(SehirSavas.V.enabled);
        Assert.False(s.Savas.aktif);
        // The battle has already ended by itself; ending it again by hand must not send a second
        // message, which the count of exactly one bitir proves.
        SehirSavas.Bitir(0);
        Assert.Single(s.Mesajlar(), ENMsavasIslem.bitir);
    }

    [Fact]
    public void Only_medics_left_on_the_field_and_in_the_pool_ends_the_battle_within_two_seconds()
    {
        // The default army is dropped completely, two Yeniçeri and the medic, so the pool is empty
        // and the deaths below leave the medic alone on the field.
        s.Gozetle();
        var y1 = s.Yerlestir(0);
        var y2 = s.Yerlestir(0, 80);
        s.Yerlestir(1, 76);
        s.O.Host.RunFor(3);
        // Three seconds with fighters alive must not end the battle; otherwise the check after the
        // deaths would prove nothing.
        Assert.True(s.Savas.aktif);
        y1.Ol();
        y2.Ol();
        s.O.Host.RunFor(2.2);
        Assert.False(s.Savas.aktif);
        Assert.Equal(ENMsavasIslem.bitir, s.Mesajlar()[^1]);
    }

    [Fact]
    public void Everything_destroyed_ends_the_battle_once_the_flow_has_been_applied()
    {
        s.Gozetle();
        s.Yerlestir(0);
        foreach (var y in SehirSahneOrtami.Kayit.LSTtum_yapilar.Values)
            y.HasarVer(1e6f);
        // The damage alone does not end the battle. It is still active here, and the result and
        // the end appear only after the next 2.2 s.
        Assert.True(s.Savas.aktif);
        s.O.Host.RunFor(2.2);
        Assert.Equal(100, s.Savas.sehirSavasSavunan.hasar);
        Assert.False(s.Savas.aktif);
        Assert.Equal(3, s.Savas.sehirSavasSavunan.yildiz);
        // Every destroyed building wrote its 0 once.
        var olaylar = s.Savas.savasAkim.LST.Where(e => e.tip == ENMsavasAkimTipi.yapiCanGuncelle).ToList();
        Assert.Equal(SehirSahneOrtami.Kayit.LSTtum_yapilar.Count, olaylar.Where(e => BitConverter.ToSingle(e.data) == 0).Select(e => e.id).Distinct().Count());
    }

    [Fact]
    public void A_soldier_searcher_keeps_the_first_of_two_targets_unless_the_later_one_is_clearly_nearer()
    {
        s.Gozetle();
        var arayan = s.Yerlestir(0, 78, 78);
        // Seen from (78, 78), the first target is about 4.53 away and the second about 2.55. Being
        // some 2 units nearer is not enough to replace the first one found. Moved to x = 76.6, the
        // second is about 1.49 away, some 3 units nearer, and wins.
        var uzak = SehirSavas.YeniAskerOlustur(500, new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1 }, new Vector3(73.5f, 0, 78.5f), 0, ENMtaraf.savunan)!;
        var yakin = SehirSavas.YeniAskerOlustur(501, new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1 }, new Vector3(75.5f, 0, 78.5f), 0, ENMtaraf.savunan)!;
        uzak.savasAktif = yakin.savasAktif = true;
        s.O.Host.Frame(0);
        Assert.Same(uzak, SehirSavas.HedefBul(arayan.hedefBen, arayan.transform.position, ENMoncelikli_hedef.TümHedefler, ENMtaraf.saldiran, 0, 100));
        yakin.transform.position = new Vector3(76.6f, 0, 78.5f);
        Assert.Same(yakin, SehirSavas.HedefBul(arayan.hedefBen, arayan.transform.position, ENMoncelikli_hedef.TümHedefler, ENMtaraf.saldiran, 0, 100));
    }

    [Fact]
    public void A_wall_priority_search_without_walls_falls_back_to_the_town_hall_and_clears_the_flag()
    {
        s.Gozetle();
        var arayan = s.Yerlestir(0, 48, 78);
        s.O.Host.Frame(0);
        arayan.hedefTuru = ENMhedefTuru.yapi;
        foreach (var y in SehirSahneOrtami.Kayit.LSTtum_yapilar.Values)
            y.yolVar = true;
        var hedef = SehirSavas.HedefBul(arayan.hedefBen, arayan.transform.position, ENMoncelikli_hedef.Sur, ENMtaraf.saldiran, 0, 10);
        Assert.Same(SehirSahneOrtami.Yapi(1), hedef);
        Assert.False(SehirSavas.uygunSurVar);
    }

    [Fact]
    public void A_medic_never_picks_itself_another_medic_or_a_siege_engine()
    {
        // The order of the army sets the indices used below: 0 is a medic, 1 the Top and 2 the
        // Yeniçeri.
        s.Gozetle((ENMbirimler.Hekim, 2), (ENMbirimler.Top, 1), (ENMbirimler.Yeniçeri, 1));
        var hekim = s.Yerlestir(0, 78, 78);
        hekim.maxCan = 50;
        var hekim2 = s.Yerlestir(0, 78.2f, 78);
        var top = s.Yerlestir(1, 78.4f, 78);
        s.O.Host.Frame(0);
        // The other medic stands 0.2 away and the Top 0.4, so null can only mean that they were
        // ruled out by kind, not by distance.
        Assert.Null(SehirSavas.hekimIcınAra(hekim, 5));
        // This soldier is 5 away on each axis, about 7.07 in a straight line, and a search with 5
        // still finds him.
        var yaya = s.Yerlestir(2, 73, 73);
        Assert.Same(yaya, SehirSavas.hekimIcınAra(hekim, 5));
        _ = (hekim2, top);
    }
}

[Collection(SahneKoleksiyonu.Ad)]
public sealed class SehirSavasBirakmaTests : IDisposable
{
    private readonly SavasSahnesi s = new();

    public void Dispose() => s.Dispose();

    // The fixture city with the town hall inside a closed ring of walls (cells 46 and 54).
    private CLSsavas SurluGozetle()
    {
        var sehir = s.O.Sehir();
        var id = 100;
        for (byte x = 46; x <= 54; x++)
        {
            for (byte z = 46; z <= 54; z++)
            {
                // Only border cells get a wall, 32 in all. The key argument is evaluated before
                // id++ runs, so key and yapiId are the same number, from 100 to 131.
                if (x is 46 or 54 || z is 46 or 54)
                    sehir.LSTyapilar.Add(id, new CLSyapi { yapiId = id++, yapiAdi = ENMyapiAdi.Sur, seviye = 1, posx = x, posy = z });
            }
        }
        // Runs after the ring is added, so the walls are made ready along with the fixture's own
        // buildings.
        foreach (var y in sehir.LSTyapilar.Values)
            y.durum = ENMyapi_durum.hazir;
        var savas = SehirSavas.GozetlemeBaslat(SavasSahnesi.Ozet(sehir, (ENMbirimler.Yeniçeri, 2)), new SavasIstekleri());
        s.O.Host.Frame(0);
        return savas;
    }

    /// <summary>
    /// Holds only while no soldier has been placed: the 2 is the full army that SurluGozetle hands
    /// out.
    /// </summary>
    private static void HicbirSeyOlmadi(CLSsavas savas)
    {
        Assert.False(SehirSavas.aktif);
        Assert.Equal(ENMsehir_modu.Gozetle, Sehir.sehirModu);
        Assert.Empty(SehirSavas.LSTaskerlerim);
        Assert.Equal(2, savas.sehirSavasSaldiran.LSTaskerler[0].adet);
    }

    /// <summary>
    /// The text only names the case in the test output; the numbers are the x and z of the drop,
    /// both within the ring's 46 to 54.
    /// </summary>
    public static TheoryData<string, float, float> Surici => new()
    {
        { "open ground inside the walls", 47, 47 },
        { "the far corner inside the walls", 52.8f, 52.8f },
    };

    [Theory]
    [MemberData(nameof(Surici))]
    public void A_drop_behind_the_walls_places_nobody_and_starts_nothing(string durum, float x, float z)
    {
        _ = durum;
        var savas = SurluGozetle();

        Assert.Null(SehirSavas.OlusturSavasKonum(new Vector3(x, 0, z), 0, 0.1f, 0.1f));
        HicbirSeyOlmadi(savas);
        Assert.Empty(s.Mesajlar());

        // Open ground outside the ring still takes the soldier.
        s.Yerlestir(0);
        Assert.Equal(1, savas.sehirSavasSaldiran.LSTaskerler[0].adet);
    }

    [Fact]
    public void A_tap_on_a_building_through_the_camera_is_refused()
    {
        var savas = SurluGozetle();
        // Turns a ground point into the screen point where the camera shows it, so the drop goes
        // the way of a tap, from screen to ground.
        Vector3 Ekran(float x, float z) => Engine.Physics.CameraMath.WorldToScreenPoint(Camera.main!, new Vector3(x, 0, z));

        Assert.Null(SehirSavas.OlusturSavas(Ekran(42, 50), 0));
        Assert.Null(SehirSavas.OlusturSavas(Ekran(50, 50), 0));
        HicbirSeyOlmadi(savas);
        // Open ground through the same projection is accepted, so the refusals above come from the
        // spot and not from the conversion.
        Assert.NotNull(SehirSavas.OlusturSavas(Ekran(70, 70), 0));
    }
}
