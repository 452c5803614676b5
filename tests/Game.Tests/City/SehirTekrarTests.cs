/*
 * Checks that a recorded battle plays back exactly as it was fought, and that broken records, live
 * watching, recorded hit points and the speed panel behave. A record is serialised to bytes,
 * loaded with TekrarYukle, started with Baslat and then played by host frames; the live watch
 * tests enter through SehirSavasBaglantisi instead. Battle and replay share the static state of
 * SehirSavas, so everything needed from the live battle must be taken before the replay starts.
 */
using System.Numerics;
using Engine;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.Tests.City;

[Collection(SahneKoleksiyonu.Ad)]
public sealed class SehirTekrarTests : IDisposable
{
    private readonly SavasSahnesi s = new();

    public void Dispose() => s.Dispose();

    private static SehirTekrar Oynatici => SehirTekrar.V ?? throw new InvalidOperationException("no replay player in the scene");

    /// <summary>Destroyed set, hit points, stars, plunder and every soldier's id and position, hashed.</summary>
    private static (ulong Hash, string Metin) SonDurum(bool askerler)
    {
        // Floats are written as their raw bits, so two states match only when they are identical
        // to the last bit; no rounding or number format can hide a difference.
        var parcalar = new List<string>();
        foreach (var y in SehirSahneOrtami.Kayit.LSTtum_yapilar.Values)
            parcalar.Add(y.bilgiler.yapiId + ":" + y.bilgiler.durum + ":" + BitConverter.SingleToUInt32Bits(y.can));
        var sv = SehirSavas.savas!.sehirSavasSavunan;
        parcalar.Add("yildiz " + sv.yildiz + " hasar " + sv.hasar + " altin " + sv.yagmalananAltin + " erzak " + sv.yagmalananErzak);
        // Soldiers are listed in the order of their collections, so a different order changes the
        // hash even when all positions agree.
        foreach (var a in askerler ? SehirSavas.LSTaskerlerim.Values.Concat(SehirSavas.LSTdusman_askerleri.Values) : [])
        {
            var p = a.transform.position;
            parcalar.Add("asker " + a.ID + " " + BitConverter.SingleToUInt32Bits(p.X) + " " + BitConverter.SingleToUInt32Bits(p.Z) + " " + a.durum);
        }
        var metin = string.Join("\n", parcalar);
        var h = 14695981039346656037UL;
        // Each character is mixed in by xor and multiply, and the ulong simply wraps on overflow.
        // The text is returned beside the hash so that a failed comparison can be read.
        foreach (var c in metin)
            h = (h ^ c) * 1099511628211UL;
        return (h, metin);
    }

    /// <summary>A siege of the sample city from two sides, recorded as the live battle writes it.</summary>
    private (byte[] Kayit, (ulong, string) Son, List<ulong> Ozetler, double Sure) KayitliKusatma(bool askerler)
    {
        s.Gozetle((ENMbirimler.Yeniçeri, 4), (ENMbirimler.Hekim, 1));
        // The drops differ in time and place, so the record has to carry both. Index 0 is used
        // four times and index 1 once, which uses up the whole army.
        s.Yerlestir(0, 50, 21);
        s.Yerlestir(0, 52, 21);
        s.O.Host.RunFor(1.5);
        s.Yerlestir(0, 21, 50);
        s.Yerlestir(1, 50, 22);
        s.O.Host.RunFor(1);
        s.Yerlestir(0, 78, 50);
        s.O.Host.RunFor(25);
        var sure = SehirSavas.Zaman;
        SehirSavas.savas!.Guncelle(true);
        var son = SonDurum(askerler);
        // Copied into a new list because the replay's own step hashes are later read from the same
        // static member.
        var ozetler = SehirSavas.LSTozetler.ToList();
        // As the server keeps it for a report: a finished battle, played back as a replay, not as a live watch.
        SehirSavas.savas.Tekrar!.canli = false;
        var kayit = Zorvik.Serilestir.Seri(SehirSavas.savas.Tekrar);
        return (kayit, son, ozetler, sure);
    }

    private void Karsilastir(bool askerler)
    {
        var (kayit, son, ozetler, sure) = KayitliKusatma(askerler);
        // With an empty field the soldier comparison would pass without comparing anybody.
        Assert.NotEmpty(SehirSavas.LSTaskerlerim);

        Oynatici.raporSuresi = 180;
        Oynatici.TekrarYukle(kayit);
        Assert.True(Oynatici.Baslat());
        Assert.Equal(ENMsehir_modu.Tekrar, Sehir.sehirModu);
        // Goes one frame at a time up to the moment the battle was captured; the small margin
        // keeps rounding in the clock from costing an extra frame.
        while (SehirSavas.Zaman < sure - 1e-4)
            s.O.Host.Frame();
        SehirSavas.savas!.Guncelle(false);
        var tekrar = SonDurum(askerler);
        var tekrarOzetler = SehirSavas.LSTozetler;
        // Finds the first step whose hashes differ, or -1. Only the common length is compared, so
        // a missing or extra step is left to the count check below.
        var ayrilan = Enumerable.Range(0, Math.Min(ozetler.Count, tekrarOzetler.Count)).FirstOrDefault(i => ozetler[i] != tekrarOzetler[i], -1);
        Assert.True(son.Item1 == tekrar.Hash, "the replay parts from the battle at fixed step " + ayrilan + "\nlive:\n" + son.Item2 + "\nreplay:\n" + tekrar.Metin);
        // Not only the end: every fixed step of the replay shows what the battle showed, although it starts later.
        Assert.True(ayrilan == -1, "the replay parts from the battle at fixed step " + ayrilan + " of " + ozetler.Count);
        Assert.Equal(ozetler.Count, tekrarOzetler.Count);
        Assert.Equal(0, Oynatici.atlananlar);
    }

    [Fact]
    public void A_recorded_siege_replays_to_the_same_destroyed_set_hit_points_stars_and_plunder() => Karsilastir(false);

    [Fact]
    public void A_recorded_siege_replays_with_every_soldier_where_it_stood() => Karsilastir(true);

    /// <summary>
    /// The test always creates soldier 500 first. The cases for 500 therefore meet an existing
    /// soldier and are bad only in their type, slot, id or time, while 777 is never created.
    /// </summary>
    public static TheoryData<string, CLSsavasAkimBilgi> BozukOlaylar => new()
    {
        { "a unit type outside the enum", Olustur(99, 500, 50, 21) },
        { "a slot at or above the slot count", new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerSaldirYapi, 500, 0.1f, [1, 0, 0, 0, (byte)CLSsavasAkimBilgi.MaxSlot]) },
        { "a repeated soldier id", Olustur((byte)ENMbirimler.Yeniçeri, 500, 52, 21) },
        { "a time that is not a number", new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerHedefeGit, 500, float.NaN, new byte[8]) },
        { "a soldier the replay never made", new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerOl, 777, 0.1f, [0, 0, 0]) },
    };

    /// <summary>
    /// Builds the 17 data bytes of a creation event: side, type and manner of creation in bytes 0
    /// to 2, a 1 in byte 4, x from byte 5 and z from byte 9. The type is a plain byte so that a
    /// value outside the enum, such as 99, can be written.
    /// </summary>
    private static CLSsavasAkimBilgi Olustur(byte tip, int id, float x, float z)
    {
        var d = new byte[17];
        d[0] = (byte)ENMtaraf.saldiran;
        d[1] = tip;
        d[2] = (byte)ENMaskerOlusmaTipi.normal;
        d[4] = 1;
        BitConverter.TryWriteBytes(d.AsSpan(5), x);
        BitConverter.TryWriteBytes(d.AsSpan(9), z);
        return new CLSsavasAkimBilgi(ENMsavasAkimTipi.askerOlustur, id, 0.05f, d);
    }

    /// <summary>
    /// Makes a record by hand from the fixture city, without fighting a battle. Events are stored
    /// in the order given, so callers list them by time.
    /// </summary>
    private CLStekrar Kayit(bool canli, params CLSsavasAkimBilgi[] olaylar)
    {
        var sehir = s.O.Sehir();
        foreach (var y in sehir.LSTyapilar.Values)
            y.durum = ENMyapi_durum.hazir;
        var t = new CLStekrar(SavasSahnesi.Ozet(sehir, (ENMbirimler.Yeniçeri, 3))) { canli = canli };
        t.LSTharaketler.AddRange(olaylar);
        return t;
    }

    [Theory]
    [MemberData(nameof(BozukOlaylar))]
    public void A_bad_event_is_skipped_and_the_ones_after_it_play(string ad, CLSsavasAkimBilgi bozuk)
    {
        var sonra = Olustur((byte)ENMbirimler.Yeniçeri, 501, 60, 21);
        // Later than the first event at 0.05 s and the bad one, so soldier 501 appears only if
        // playback carries on past the bad event.
        sonra.zaman = 0.2f;
        Oynatici.TekrarYukle(Zorvik.Serilestir.Seri(Kayit(false, Olustur((byte)ENMbirimler.Yeniçeri, 500, 50, 21), bozuk, sonra)));
        Assert.True(Oynatici.Baslat());
        s.O.Host.RunFor(0.5);
        // Exactly one skip is expected, so neither good event may be counted; the case name is the
        // failure message.
        Assert.True(Oynatici.atlananlar == 1, ad);
        Assert.Equal([500, 501], Oynatici.LSTtumAskerler.Keys.ToArray());
        Assert.True(SehirSavas.LSTaskerlerim[501].tekrar);
    }

    [Fact]
    public void Unreadable_or_empty_bytes_start_nothing()
    {
        // One player takes all the inputs in turn, and after each one it must refuse to start and
        // stay disabled.
        foreach (var veri in new[] { Array.Empty<byte>(), [1, 1, 0, 5], [0] })
        {
            Oynatici.TekrarYukle(veri);
            Assert.False(Oynatici.Baslat());
            Assert.False(Oynatici.enabled);
        }
    }

    [Fact]
    public void A_live_watch_catches_up_at_double_speed_takes_streamed_flow_and_ends_with_the_battle()
    {
        var baglanti = new SehirSavasBaglantisi();
        Assert.True(baglanti.TekrarOyna(Zorvik.Serilestir.Seri(Kayit(true, Olustur((byte)ENMbirimler.Yeniçeri, 500, 50, 21)))));
        Assert.True(SehirTekrar.canli);
        // The one recorded event lies at 0.05 s, so there is something to catch up on at the
        // start, and nothing is left after 0.1 s.
        Assert.Equal(2f, Time.TimeScale);
        s.O.Host.RunFor(0.1);
        // Everything received so far is played: back to normal speed.
        Assert.Equal(1f, Time.TimeScale);
        var sonra = Olustur((byte)ENMbirimler.Yeniçeri, 501, 60, 21);
        // Stamped half a second ahead of the replay clock: not yet played after 0.3 s, played by
        // 0.7 s.
        sonra.zaman = SehirSavas.Zaman + 0.5f;
        baglanti.SavasIzleAkim([sonra]);
        s.O.Host.RunFor(0.3);
        Assert.False(Oynatici.LSTtumAskerler.ContainsKey(501));
        s.O.Host.RunFor(0.4);
        Assert.True(Oynatici.LSTtumAskerler.ContainsKey(501));
        // Carries the current time, so it is due at once and closes both the player and the
        // battle.
        baglanti.SavasIzleAkim([new CLSsavasAkimBilgi(ENMsavasAkimTipi.savasiBitir, 0, SehirSavas.Zaman, [])]);
        s.O.Host.RunFor(0.1);
        Assert.False(Oynatici.enabled);
        Assert.False(SehirSavas.savas!.aktif);
    }

    [Fact]
    public void Streamed_flow_is_dropped_unless_a_live_watch_is_playing()
    {
        var baglanti = new SehirSavasBaglantisi();
        Assert.True(baglanti.TekrarOyna(Zorvik.Serilestir.Seri(Kayit(false, Olustur((byte)ENMbirimler.Yeniçeri, 500, 50, 21)))));
        // Counted after the start and before the streamed event, so any growth could come only
        // from that event.
        var n = Oynatici.Tekrar!.LSTharaketler.Count;
        baglanti.SavasIzleAkim([Olustur((byte)ENMbirimler.Yeniçeri, 501, 60, 21)]);
        Assert.Equal(n, Oynatici.Tekrar.LSTharaketler.Count);
    }

    [Fact]
    public void A_building_held_by_its_recorded_hit_points_survives_any_attack_until_the_record_brings_it_down()
    {
        var t = Kayit(false);
        // Building 1 is given a floor of 40 hit points, while building 6 is recorded as falling to
        // 0 at 1 s. The same huge damage must leave the first at exactly 40 and must not bring the
        // second down early.
        t.LSTyapiMinCanlar.Add(1, 40);
        t.LSTharaketler.Add(new CLSsavasAkimBilgi(ENMsavasAkimTipi.yapiCanGuncelle, 6, 1f, BitConverter.GetBytes(0f)));
        Oynatici.TekrarYukle(Zorvik.Serilestir.Seri(t));
        Assert.True(Oynatici.Baslat());
        var merkez = SehirSahneOrtami.Kayit.LSTtum_yapilar[1];
        var ev = SehirSahneOrtami.Kayit.LSTtum_yapilar[6];
        merkez.HasarVer(1e6f);
        ev.HasarVer(1e6f);
        Assert.Equal(40f, merkez.can);
        Assert.NotEqual(ENMyapi_durum.enkaz, ev.bilgiler.durum);
        // Passes the recorded moment at 1 s: building 6 now falls by the record, and building 1,
        // which has no such event, still stands.
        s.O.Host.RunFor(1.2);
        Assert.Equal(ENMyapi_durum.enkaz, ev.bilgiler.durum);
        Assert.NotEqual(ENMyapi_durum.enkaz, merkez.bilgiler.durum);
    }

    [Fact]
    public void The_control_panel_steps_the_speed_and_resumes_a_pause_at_the_remembered_speed()
    {
        var geri = 0;
        var k = new TekrarKumanda(() => geri++);
        Time.TimeScale = 1f;
        k.Guncelle();
        k.BTN_durdur();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, k.durdurIkon);
        // Pressing speed during a pause steps on from the remembered 1, not from 0, which gives
        // 1.5 and clears the pause icon. Two more presses lead back to 1.
        k.BTN_hiz();
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.EndsWith(" x1.5", k.lbl_hiz);
        Assert.Equal(0, k.durdurIkon);
        k.BTN_hiz();
        k.BTN_hiz();
        Assert.Equal(1f, Time.TimeScale);
        k.BTN_bitir();
        // The callback is counted over the whole test, so 1 also shows that the pause and speed
        // buttons never called it.
        Assert.Equal(1, geri);
    }
}
