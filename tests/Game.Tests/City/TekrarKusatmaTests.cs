using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Game.City;
using Game.Data;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.City;

/// <summary>
/// A siege of the shipped "full" sample city (walled, armed towers and traps, a garrison tower and the leader's tent,
/// depots with stock, a 40 % shield) by 120 soldiers, ten of every type, recorded headless, serialised, read back and
/// replayed in a fresh scene. Every fixed step's outcome hash and the end state must match the battle's, whatever
/// the frame rate, the replay speed and pauses, and for a live watch joined in the middle.
/// </summary>
[Collection(SahneKoleksiyonu.Ad)]
public sealed class TekrarKusatmaTests
{
    private const int AdimBasi = 50;
    private const int Tur = 12;

    private static readonly ENMbirimler[] Tipler = [.. Enumerable.Range(3, 12).Select(i => (ENMbirimler)i)];

    /// <summary>The sample city as the local server builds it: its buildings in id order, then the ring of walls.</summary>
    private static CLSsehir TamSehir()
    {
        using var belge = JsonDocument.Parse(File.ReadAllText(Path.Combine(IcerikTests.Kaynak, "..", "samples", "cities.json")));
        var t = belge.RootElement.GetProperty("cities").GetProperty("full");
        var s = new CLSsehir { sehirAdi = "Tam", sehirID = 20 };
        var id = 1;
        void Ekle(ENMyapiAdi tip, byte seviye, int x, int z)
        {
            s.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = seviye, posx = (byte)x, posy = (byte)z, durum = ENMyapi_durum.hazir });
            if (tip == ENMyapiAdi.Merkez)
                s.bilgiler.merkez_id = id;
            id++;
        }
        foreach (var b in t.GetProperty("buildings").EnumerateArray())
            Ekle(Enum.Parse<ENMyapiAdi>(b.GetProperty("type").GetString()!), b.GetProperty("level").GetByte(), b.GetProperty("x").GetInt32(), b.GetProperty("z").GetInt32());
        var w = t.GetProperty("wall");
        int alt = w.GetProperty("low").GetInt32(), ust = w.GetProperty("high").GetInt32();
        for (var x = alt; x <= ust; x++)
        {
            for (var z = alt; z <= ust; z++)
            {
                if (x == alt || x == ust || z == alt || z == ust)
                    Ekle(ENMyapiAdi.Sur, w.GetProperty("level").GetByte(), x, z);
            }
        }
        return s;
    }

    private static CLSsavasBilgileri Ozet(bool surlu = true)
    {
        var sehir = TamSehir();
        if (!surlu)
        {
            foreach (var id in sehir.LSTyapilar.Where(y => y.Value.yapiAdi == ENMyapiAdi.Sur).Select(y => y.Key).ToList())
                sehir.LSTyapilar.Remove(id);
        }
        var o = new CLSsavasBilgileri { id = 9 };
        var d = o.sehirBilgiSavunan;
        d.sehirId = 20;
        d.kalkan = 40;
        d.LSTyapilar = sehir.LSTyapilar;
        d.Altin = 30000;
        d.Erzak = 24000;
        foreach (var y in sehir.LSTyapilar.Values)
        {
            var k = CLSSehirMetotlar.GetBilgiInt(y.yapiAdi, "depo_kapasitesi", y.seviye);
            if (y.yapiAdi == ENMyapiAdi.AltınDeposu)
                d.altinDepoKapasitesi += k;
            else if (y.yapiAdi == ENMyapiAdi.ErzakDeposu)
                d.erzakDepoKapasitesi += k;
            if (y.yapiAdi == ENMyapiAdi.SavunmaKulesi)
                d.LSTsavunmaKuleleri.Add(y.yapiId, new CLSsavunma_kulesi { LSTaskerler = [new CLSasker { asker_adi = ENMbirimler.Azap, seviye = 1, adet = 4 }, new CLSasker { asker_adi = ENMbirimler.Yeniçeri, seviye = 1, adet = 3 }] });
        }
        o.sehirBilgiSaldiran.sehirId = 10;
        foreach (var tip in Tipler)
            o.sehirBilgiSaldiran.LSTaskerler.Add(new CLSasker { asker_adi = tip, seviye = 1, adet = 10 });
        return o;
    }

    /// <summary>Drop i lands after step 50 × (1 + i / 12): one second apart in bursts of twelve, round the wall.</summary>
    private static (int Adim, byte Index, Vector3 Konum) Birakma(int i)
    {
        var a = i * 2.399963f;
        return (AdimBasi * (1 + i / Tur), (byte)(i % Tipler.Length), new Vector3(51 + 27 * MathF.Cos(a), 0, 51 + 27 * MathF.Sin(a)));
    }

    private sealed record Kosu(List<ulong> Ozetler, string Son, int DokumAdimi, List<(string Alan, ulong Deger)> Dokum);

    private sealed record Kayit(Kosu Kosu, List<CLSsavasAkimBilgi> Olaylar, byte[] Bayt, int Sure, int Atis, int YenidenAtilan, int YenidenKan = 0, int YenidenDuman = 0, int YenidenBar = 0, List<byte[]>? Giden = null, int HazirEnkaz = 0, int HazirDuman = 0, int DevralinanHalka = 0, int HazirBar = 0, int HazirYikil = 0, int BolgeyleBulunan = 0);

    private static Template[] Mermiler() => [.. PrefablarData.V!.go_mermiler, .. PrefablarData.V.go_mermiler_atesli];

    private static readonly Dictionary<int, Kayit> kayitlar = [];

    /// <summary>Destroyed set, hit points, stars, damage, plunder, shots and every soldier's place, as text.</summary>
    private static string SonDurum()
    {
        var sb = new StringBuilder();
        foreach (var y in SehirSahneOrtami.Kayit.LSTtum_yapilar.Values)
            sb.Append("yapi ").Append(y.bilgiler.yapiId).Append(' ').Append(y.bilgiler.durum).Append(' ').Append(BitConverter.SingleToUInt32Bits(y.can)).Append('\n');
        var sv = SehirSavas.savas!.sehirSavasSavunan;
        sb.Append("yildiz ").Append(sv.yildiz).Append(" hasar ").Append(sv.hasar).Append(" altin ").Append(sv.yagmalananAltin).Append(" erzak ").Append(sv.yagmalananErzak).Append('\n');
        sb.Append("atis ").Append(Atislar()).Append('\n');
        foreach (var a in SehirSavas.LSTaskerlerim.Values.Concat(SehirSavas.LSTdusman_askerleri.Values))
        {
            var p = a.transform.position;
            sb.Append("asker ").Append(a.ID).Append(' ').Append(BitConverter.SingleToUInt32Bits(p.X)).Append(' ').Append(BitConverter.SingleToUInt32Bits(p.Z)).Append(' ').Append(a.durum).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The shared and cosmetic generators (taps, retarget delays, sounds) from a seed, so two battles can be compared.</summary>
    private static void Tohumla(int tohum)
    {
        Sehir.rnd = new Random(tohum);
        Game.Net.Genel.rnd = new Random(tohum + 1);
        YapiCerceve.rnd = new Random(tohum + 2);
    }

    private static int Atislar() => SehirSavas.LSTsavunmalar.OfType<Savunma>().Sum(s => s.atisSayisi);

    /// <summary>
    /// The battle at <paramref name="fps"/> frames a second, to its natural end (the city razed) or until the player
    /// retreats <paramref name="geri"/> seconds after the first step of the battle, between two frames; with
    /// <paramref name="yeniMermi"/> nothing is used again or made up front: every shot, blood mark, smoke, fire, health
    /// bar, heap of rubble and ring of attack slots is built when it is first needed.
    /// </summary>
    private static Kayit Savas(int fps, int dokumAdimi = -1, int geri = 0, bool yeniMermi = false, int tohum = 1, bool surlu = true, bool bolgeyle = true)
    {
        SehirDuzen.bolgeyleKapiBul = bolgeyle;
        try
        {
            return SavasKos(fps, dokumAdimi, geri, yeniMermi, tohum, surlu);
        }
        finally
        {
            SehirDuzen.bolgeyleKapiBul = true;
        }
    }

    private static Kayit SavasKos(int fps, int dokumAdimi, int geri, bool yeniMermi, int tohum, bool surlu)
    {
        using var o = new SehirSahneOrtami(gercekSavas: true, gercekSaat: true);
        // Set in the world they are for: its reset puts them back.
        if (yeniMermi)
            SehirSavas.kanlariYenidenKullan = YapiHasarGorunumu.yenidenKullan = GUItepe_can_bar.yenidenKullan = SehirSavas.enkazlariHazirla = SavasKonumYardimcisi.slotlarKalir = false;
        foreach (var t in Mermiler())
            t.Reusable = !yeniMermi;
        Tohumla(tohum);
        var ozet = Ozet(surlu);
        SehirSavas.GozetlemeBaslat(ozet, new Game.Net.SavasIstekleri());
        o.Host.Frame(0);
        SehirSavas.dokumAdimi = dokumAdimi;
        var dt = 1.0 / fps;
        var sonraki = 0;
        long bitis = -1;
        while (SehirSavas.savas!.aktif || !SehirSavas.aktif)
        {
            o.Host.Frame(dt);
            var adim = Time.FixedStepCount;
            while (sonraki < Tipler.Length * 10 && Birakma(sonraki).Adim <= adim)
            {
                var (hedef, index, konum) = Birakma(sonraki++);
                Assert.True(hedef == adim, "drop at step " + hedef + " landed after step " + adim + " at " + fps + " fps");
                Assert.NotNull(SehirSavas.OlusturSavasKonum(konum, index, 0.1f, 0.1f));
            }
            if (SehirSavas.aktif && bitis < 0)
                bitis = geri > 0 ? adim - AdimBasi + geri * AdimBasi : long.MaxValue;
            if (adim >= bitis && bitis > 0 && SehirSavas.savas.aktif)
            {
                Assert.True(adim == bitis, "the retreat lands after step " + adim);
                SehirSavas.Bitir(1);
            }
        }
        var son = SonDurum();
        var kayit = SehirSavas.savas.Tekrar!;
        kayit.canli = false;
        var bayt = Zorvik.Serilestir.Seri(kayit);
        return new Kayit(new Kosu([.. SehirSavas.LSTozetler], son, dokumAdimi, [.. SehirSavas.LSTdokum]), [.. kayit.LSTharaketler], bayt, (int)MathF.Ceiling(SehirSavas.Zaman), Atislar(), Mermiler().Sum(t => t.ReusedCount), SehirSavas.yenidenSerilenKan, YapiHasarGorunumu.yenidenKullanilan, GUItepe_can_bar.yenidenVerilen, [.. o.Istekler], YapiMetotlar.hazirEnkazGosterilen, YapiHasarGorunumu.hazirKullanilan, SavasKonumYardimcisi.devralinan, GUItepe_can_bar.hazirVerilen, YapiYikil.hazirBaslayan, SehirDuzen.bolgeyleBulunan);
    }

    private static Kayit Temel(int geri = 0)
    {
        lock (kayitlar)
        {
            if (!kayitlar.TryGetValue(geri, out var k))
                kayitlar[geri] = k = Savas(50, geri: geri);
            return k;
        }
    }

    /// <summary>
    /// How a replay is watched: frame rate, the speed button pressed this many times, a pause of 60 real seconds;
    /// and of which battle: fought to its end, or left by a retreat after <see cref="Geri"/> seconds.
    /// </summary>
    public sealed record Izleme(int Fps, int HizBasma, bool Durakla, bool Canli, int Geri = 0)
    {
        public override string ToString() => Fps + " fps, speed ×" + (HizBasma switch { 1 => 1.5, 2 => 2, _ => 1 }) + (Durakla ? ", paused" : "") + (Canli ? ", live from 15 s" : "")
            + (Geri > 0 ? ", retreat at " + Geri + " s" : "");
    }

    // Slot rings laid out again in place by the last replay.
    private static int tazelenenHalka;

    // Slot rings of the last replay made from slots made up front or kept by their building.
    private static int devralinanHalka;

    /// <summary>
    /// With <paramref name="yeniHalka"/> a free slot ring goes as in a battle and the next pick makes a new one, its
    /// slots made then.
    /// </summary>
    private static Kosu Tekrar(Kayit kayit, Izleme iz, int dokumAdimi = -1, bool yeniHalka = false)
    {
        using var o = new SehirSahneOrtami(gercekSavas: true, gercekSaat: true);
        if (yeniHalka)
            SavasKonumYardimcisi.tekrardaKalir = SavasKonumYardimcisi.slotlarKalir = false;
        // Other seeds than the battle's: nothing a replay shows may come from the shared generators.
        Tohumla(iz.Fps);
        var v = SehirTekrar.V!;
        var baglanti = new SehirSavasBaglantisi();
        const float Katilma = 15f;
        var bekleyen = new Queue<CLSsavasAkimBilgi>();
        if (iz.Canli)
        {
            // Joined in the middle: what the server had by then, the rest streamed in two-second parcels.
            var t = (CLStekrar)Zorvik.Serilestir.DeSeri(kayit.Bayt, new CLStekrar());
            t.canli = true;
            t.LSTyapiMinCanlar.Clear();
            t.LSTharaketler = [.. kayit.Olaylar.Where(e => e.zaman <= Katilma)];
            foreach (var e in kayit.Olaylar.Where(e => e.zaman > Katilma))
                bekleyen.Enqueue(e);
            Assert.True(baglanti.TekrarOyna(Zorvik.Serilestir.Seri(t)));
            Assert.Equal(2f, Time.TimeScale);
        }
        else
        {
            v.raporSuresi = kayit.Sure;
            Assert.True(baglanti.TekrarOyna(kayit.Bayt));
        }
        SehirSavas.dokumAdimi = dokumAdimi;
        var kumanda = new TekrarKumanda(() => { });
        kumanda.Guncelle();
        for (var i = 0; i < iz.HizBasma; i++)
            kumanda.BTN_hiz();
        var dt = 1.0 / iz.Fps;
        var duraklandi = false;
        var gonderilen = Katilma;
        while (v.enabled)
        {
            o.Host.Frame(dt);
            if (iz.Durakla && !duraklandi && SehirSavas.Zaman >= 10)
            {
                duraklandi = true;
                kumanda.BTN_durdur();
                o.Host.RunFor(60, dt);
                Assert.True(v.enabled, "the replay ended while paused");
                kumanda.BTN_durdur();
            }
            // The next parcel arrives a little before its events are due.
            if (bekleyen.Count > 0 && SehirSavas.Zaman >= gonderilen - 1)
            {
                gonderilen += 2;
                var parsel = new List<CLSsavasAkimBilgi>();
                while (bekleyen.Count > 0 && bekleyen.Peek().zaman <= gonderilen)
                    parsel.Add(bekleyen.Dequeue());
                baglanti.SavasIzleAkim(parsel);
            }
            Assert.True(o.Host.Clock.Now < 3600, "the replay never ended");
        }
        Assert.Equal(0, v.atlananlar);
        tazelenenHalka = SavasKonumYardimcisi.tazelenen;
        devralinanHalka = SavasKonumYardimcisi.devralinan;
        return new Kosu([.. SehirSavas.LSTozetler], SonDurum(), dokumAdimi, [.. SehirSavas.LSTdokum]);
    }

    private static string IlkFark(string a, string b)
    {
        var x = a.Split('\n');
        var y = b.Split('\n');
        var i = Enumerable.Range(0, Math.Min(x.Length, y.Length)).FirstOrDefault(j => x[j] != y[j], Math.Min(x.Length, y.Length));
        return (i < x.Length ? x[i] : "(end)") + "\nagainst\n" + (i < y.Length ? y[i] : "(end)");
    }

    /// <summary>Names the first step where two runs part and the first value that differs there.</summary>
    private static string Ayrilik(Kosu a, Kosu b, Func<int, (Kosu, Kosu)> dokumle)
    {
        var n = Math.Min(a.Ozetler.Count, b.Ozetler.Count);
        var adim = Enumerable.Range(0, n).FirstOrDefault(i => a.Ozetler[i] != b.Ozetler[i], -1);
        if (adim < 0)
            return a.Ozetler.Count == b.Ozetler.Count ? "" : "the runs end at different steps: " + a.Ozetler.Count + " and " + b.Ozetler.Count;
        var (da, db) = dokumle(adim);
        var alan = "?";
        for (var i = 0; i < Math.Max(da.Dokum.Count, db.Dokum.Count); i++)
        {
            var x = i < da.Dokum.Count ? da.Dokum[i] : ("(none)", 0UL);
            var y = i < db.Dokum.Count ? db.Dokum[i] : ("(none)", 0UL);
            if (x != y)
            {
                alan = x.Item1 + " = " + x.Item2 + " against " + y.Item1 + " = " + y.Item2;
                break;
            }
        }
        return "the runs part at fixed step " + adim + " of " + n + ": " + alan;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(25)]
    [InlineData(144)]
    public void The_battle_itself_is_the_same_at_any_frame_rate(int fps)
    {
        var temel = Temel();
        var k = Savas(fps);
        var fark = Ayrilik(temel.Kosu, k.Kosu, adim => (Savas(50, adim).Kosu, Savas(fps, adim).Kosu));
        Assert.True(fark.Length == 0, fark);
        Assert.True(temel.Kosu.Son == k.Kosu.Son, "the end states differ at\n" + IlkFark(temel.Kosu.Son, k.Kosu.Son));
    }

    [Fact]
    public void Shots_blood_smoke_and_bars_used_again_fight_the_siege_new_ones_fight()
    {
        var temel = Temel();
        Assert.True(temel.YenidenAtilan >= 10, "shots flown again: " + temel.YenidenAtilan + " of " + temel.Atis + " tower shots");
        Assert.True(temel.YenidenKan >= 5, "blood marks laid again: " + temel.YenidenKan);
        Assert.True(temel.YenidenDuman >= 2, "smoke and fire moved on from ruins: " + temel.YenidenDuman);
        Assert.True(temel.YenidenBar >= 5, "health bars given out again: " + temel.YenidenBar);
        Assert.True(temel.HazirEnkaz >= 5, "rubble made before the battle shown at a fall: " + temel.HazirEnkaz);
        Assert.True(temel.HazirDuman >= 5, "smoke and fire made before the battle taken by a building: " + temel.HazirDuman);
        Assert.True(temel.DevralinanHalka >= 20, "slot rings made from slots made up front or kept from a building's last ring: " + temel.DevralinanHalka);
        Assert.True(temel.HazirBar >= 20, "health bars made before the battle given out: " + temel.HazirBar);
        Assert.True(temel.HazirYikil >= 5, "falls sunk by a component added before the battle: " + temel.HazirYikil);
        var yeni = Savas(50, yeniMermi: true);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0, 0, 0), (yeni.YenidenAtilan, yeni.YenidenKan, yeni.YenidenDuman, yeni.YenidenBar, yeni.HazirEnkaz, yeni.HazirDuman, yeni.DevralinanHalka, yeni.HazirBar, yeni.HazirYikil));
        var fark = Ayrilik(temel.Kosu, yeni.Kosu, adim => (Savas(50, adim).Kosu, Savas(50, adim, yeniMermi: true).Kosu));
        Assert.True(fark.Length == 0, fark);
        Assert.True(temel.Kosu.Son == yeni.Kosu.Son, "the end states differ at\n" + IlkFark(temel.Kosu.Son, yeni.Kosu.Son));
        Assert.Equal(temel.Bayt, yeni.Bayt);
    }

    /// <summary>
    /// Digests of the stored record and of every request sent while the siege ran (each request's bytes, so the
    /// flow's parcels and their order count), taken from the build that kept each flow event as an object of its
    /// own: packing the events into one store must change neither the record nor the stream the server gets.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "5CEB314D7B72B8612E359563FC063462DAB92F91082117CFC9FD93A1549AF118", "D0A3D9B21BF213160DEF967F72A01EBDA067A5EAEE56859AFC8F2773ED223F10")]
    [InlineData(4, 0, "EA41EA7E3911D73B1A771387DD7A7A7B0CF677DCC9F92103227166676FE47AD6", "D92B86EADB2D5598AA047CB1D8342125C6DDB148509E987B5628032FC986AF9F")]
    [InlineData(9, 25, "0134E1715A8246B21ED48DDBFD4E434EE2EBFA727139D72008F19D086B3D695F", "767A0EAEAC4A457DADF17045885D49EEE7D6A7F2080FEFAD61413171F32334A1")]
    public void The_record_and_the_flow_sent_keep_their_bytes(int tohum, int geri, string kayit, string giden)
    {
        var k = tohum == 1 && geri == 0 ? Temel() : Savas(50, geri: geri, tohum: tohum);
        var istekler = new List<byte>();
        foreach (var p in k.Giden!)
        {
            istekler.AddRange(BitConverter.GetBytes(p.Length));
            istekler.AddRange(p);
        }
        var sonuc = (Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(k.Bayt)), Convert.ToHexString(System.Security.Cryptography.SHA256.HashData([.. istekler])));
        Assert.True(k.Giden!.Count > 5, "requests sent: " + k.Giden.Count);
        Assert.Equal((kayit, giden), sonuc);
    }

    // The same city without its walls: nothing there costs a crossing, so its gates are read from the grid's regions,
    // and the siege must be fought to the same record and the same requests as when every building searches.
    [Fact]
    public void A_city_without_walls_fights_the_same_whether_its_gates_are_searched_or_read_from_the_regions()
    {
        var okunan = Savas(50, surlu: false);
        var aranan = Savas(50, surlu: false, bolgeyle: false);
        Assert.True(okunan.BolgeyleBulunan > 10, "buildings answered from the regions: " + okunan.BolgeyleBulunan);
        Assert.Equal(0, aranan.BolgeyleBulunan);
        Assert.Equal(okunan.Kosu.Ozetler, aranan.Kosu.Ozetler);
        Assert.True(okunan.Kosu.Son == aranan.Kosu.Son, "the end states differ at\n" + IlkFark(okunan.Kosu.Son, aranan.Kosu.Son));
        Assert.Equal(Convert.ToHexString(okunan.Bayt), Convert.ToHexString(aranan.Bayt));
        Assert.Equal(okunan.Giden!.Select(Convert.ToHexString), aranan.Giden!.Select(Convert.ToHexString));
    }

    [Fact]
    public void Slot_rings_kept_through_a_replay_play_it_as_rings_made_anew()
    {
        var temel = Temel();
        var iz = new Izleme(50, 0, false, false);
        var kalan = Tekrar(temel, iz);
        Assert.True(tazelenenHalka >= 5, "rings laid out again: " + tazelenenHalka);
        Assert.True(devralinanHalka >= 20, "rings made from slots made up front: " + devralinanHalka);
        var yeni = Tekrar(temel, iz, yeniHalka: true);
        Assert.Equal((0, 0), (tazelenenHalka, devralinanHalka));
        var fark = Ayrilik(kalan, yeni, adim => (Tekrar(temel, iz, adim), Tekrar(temel, iz, adim, yeniHalka: true)));
        Assert.True(fark.Length == 0, fark);
        Assert.True(kalan.Son == yeni.Son, "the end states differ at\n" + IlkFark(kalan.Son, yeni.Son));
    }

    /// <summary>
    /// The server's checks of a received flow take this siege (every unit type, sappers and elephants among them,
    /// against a shielded city) as it was fought: nothing clipped or dropped, and its count gives the battle's stars.
    /// </summary>
    [Fact]
    public void The_servers_flow_checks_take_the_siege_as_it_was_fought()
    {
        var temel = Temel();
        // The tables the battle was fought with.
        using var ortam = new SehirSahneOrtami(gercekSavas: true, gercekSaat: true);
        var suzulen = LocalServer.SavasSunucusu.Suz(Ozet(), temel.Olaylar);
        Assert.Equal(temel.Olaylar, suzulen);
        Assert.Contains(temel.Olaylar, e => e.tip == ENMsavasAkimTipi.yapiCanGuncelle && BitConverter.ToSingle(e.data, 0) <= 0);
        var yildiz = LocalServer.SavasSunucusu.Say(Ozet(), suzulen).sehirSavasSavunan.yildiz;
        Assert.Contains("yildiz " + yildiz + " ", temel.Kosu.Son, StringComparison.Ordinal);
    }

    public static TheoryData<Izleme> Izlemeler => new()
    {
        new Izleme(50, 0, false, false),
        new Izleme(10, 2, false, false),
        new Izleme(144, 1, true, false),
        new Izleme(30, 2, true, false),
        new Izleme(60, 0, false, true),
        // A retreat lands between frames; the last step's blows (animator events) still count in the replay.
        new Izleme(50, 0, false, false, 60),
        new Izleme(25, 1, false, false, 90),
    };

    [Theory]
    [MemberData(nameof(Izlemeler))]
    public void A_recorded_siege_replays_step_for_step(Izleme iz)
    {
        var temel = Temel(iz.Geri);
        // The siege is a hard one: the defences fire, buildings and soldiers fall, the garrison sallies.
        Assert.True(temel.Atis >= 10, "towers fired " + temel.Atis + " shots in " + temel.Sure + " s, " + temel.Olaylar.Count + " events: "
            + string.Join(", ", temel.Olaylar.GroupBy(e => e.tip).Select(g => g.Key + " " + g.Count())) + "\n" + temel.Kosu.Son[^2000..]);
        Assert.Contains(temel.Olaylar, e => e.tip == ENMsavasAkimTipi.yapiCanGuncelle && BitConverter.ToSingle(e.data) == 0);
        Assert.Contains(temel.Olaylar, e => e.tip == ENMsavasAkimTipi.yapiSaldir);
        Assert.Contains(temel.Olaylar, e => e.tip == ENMsavasAkimTipi.lagimciPatla);
        Assert.Contains(temel.Olaylar, e => e.tip == ENMsavasAkimTipi.askerOlustur && e.data[2] == (byte)ENMaskerOlusmaTipi.kule);

        var k = Tekrar(temel, iz);
        var fark = Ayrilik(temel.Kosu, k, adim => (Savas(50, adim, iz.Geri).Kosu, Tekrar(temel, iz, adim)));
        Assert.True(fark.Length == 0, iz + ": " + fark);
        Assert.True(temel.Kosu.Son == k.Son, iz + ": the end states differ at\n" + IlkFark(temel.Kosu.Son, k.Son));
    }
}
