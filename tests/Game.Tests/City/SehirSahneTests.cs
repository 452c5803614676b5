using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Platform;
using Game.City;
using Game.Data;
using Game.Net;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.City;

/// <summary>
/// The city scene on the headless host with the shipped tables and assets: a fixture city with a town hall, a tower,
/// houses, a mill under construction, a house being upgraded and a wall above the wall's top level.
/// </summary>
public sealed class SehirSahneOrtami : IDisposable
{
    /// <summary>
    /// Zero point of the pinned server clock. The fixture's jobs and its production stamp are set
    /// relative to it, so their timing does not depend on the day the tests run.
    /// </summary>
    public static readonly DateTime Baslangic = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Created by an initializer, so the host exists before the constructor body loads tables and
    /// creates engine-backed objects.
    /// </summary>
    public HeadlessHost Host { get; } = new();
    private readonly KayitliGonderici gonderici = new();

    /// <summary>
    /// The raw bytes of the requests sent so far, oldest first. This is the sender's live list, so
    /// a test clears it before the action whose request it wants to isolate.
    /// </summary>
    public List<byte[]> Istekler => gonderici.Giden;
    public ISehirBirimleri Birimler { get; }
    public Sahte BirimSahtesi { get; }
    public ISehirDuzeni Duzen { get; }
    public Sahte DuzenSahtesi { get; }
    public ISehirSesleri Sesler { get; }
    public Sahte SesSahtesi { get; }
    public ISehirKamerasi Kamera { get; }
    public Sahte KameraSahtesi { get; }
    /// <summary>The HUD as the city asks it: recorded, and answered by the HUD a test built, if any.</summary>
    public IHudEkrani Hud { get; }
    public Sahte HudSahtesi { get; }

    public void Sifirla(string ad)
    {
        BirimSahtesi.Cagrilar.Remove(ad);
        DuzenSahtesi.Cagrilar.Remove(ad);
        SesSahtesi.Cagrilar.Remove(ad);
    }

    /// <summary>The session's rules environment with the clock pinned to the fixture's start and its own city.</summary>
    private sealed class KendiSehirOrtami(SehirSahneOrtami o) : IKuralOrtami
    {
        /// <summary>
        /// The session's own environment is kept for local ids alone, so the tests exercise the
        /// real numbering and its restart on a rebuild.
        /// </summary>
        private readonly OturumKuralOrtami asil = new();

        /// <summary>
        /// With the game clock, 3601 simulated seconds after the start read as 13:00:01, which is
        /// just past the end of the fixture's one-hour jobs. With real seconds, running frames
        /// quickly does not bring those ends any closer.
        /// </summary>
        public DateTime SunucuZamani() => Baslangic.AddSeconds(o.gercekSaat ? Time.RealTimeDouble : Time.GameTime);

        /// <summary>
        /// Read through the fixture on each call, so the rules see the new record as soon as
        /// KendiKur replaces it.
        /// </summary>
        public CLSsehir? KendiSehri() => o.Kendi;

        public int YerelIdAl() => asil.YerelIdAl();

        public void HarcamaOlayi(string urun, int fiyat)
        {
        }

        public DateTime IslemSaati() => SunucuZamani();
    }

    /// <summary>Calls of the units, the layout editor and the sounds, by method name.</summary>
    public int Cagri(string ad) => BirimSahtesi.Say(ad) + DuzenSahtesi.Say(ad) + SesSahtesi.Say(ad);
    /// <summary>
    /// Buildings handed to the battle seam as ready defences, in call order. Filled by the canned
    /// answer in the constructor, whether or not the real seam runs as well.
    /// </summary>
    public List<Yapi> Silahlanan { get; } = [];
    private readonly bool gercekSaat;
    public CLSsehir Kendi { get; private set; } = new();
    public double Saniye => Time.GameTime;

    /// <param name="birimler">The real unit registries behind the recording stand-in (the units walk).</param>
    /// <param name="gercekSavas">Defence buildings are armed by the real battle seam (and still recorded).</param>
    /// <param name="gercekSaat">The server clock counts real seconds, as a server's does, instead of game time.</param>
    public SehirSahneOrtami(bool birimler = false, bool gercekSavas = false, bool gercekSaat = false)
    {
        // Has to be set before the environment is bound below, since the server clock reads it to
        // choose its time source.
        this.gercekSaat = gercekSaat;
        var t = new OrderedDictionary<string, CLStablo>(StringComparer.Ordinal);
        // The constants on the next line are made from this same dictionary, so it must be filled
        // first.
        TabloMetotlar.Ayristir(t, TabloPaketleyici.DuzMetin(Path.Combine(IcerikTests.Kaynak, "Oyun1")), false);
        Game.Data.Tablolar.TablolariAyarla(t, new SabitDegerler(t));
        Preferences.Store = new MemoryPreferenceStore();
        SehirKurulum.Kur();
        Genel.IDmerkezi = new Zorvik.IDislem();
        Birimler = Sahte.Olustur<ISehirBirimleri>(out var birimSahtesi, birimler ? new SehirBirimleri() : null);
        BirimSahtesi = birimSahtesi;
        Duzen = Sahte.Olustur<ISehirDuzeni>(out var duzen, new SehirDuzenBaglantisi());
        DuzenSahtesi = duzen;
        Sesler = Sahte.Olustur<ISehirSesleri>(out var sesler, new SahneSesleri());
        SesSahtesi = sesler;
        Kamera = Sahte.Olustur<ISehirKamerasi>(out var kamera);
        // A lookup instead of an instance, because the camera may not exist yet: a test can create
        // it after the fixture, and calls must then reach that one.
        kamera.AsilBul = () => KameraMobil.V;
        KameraSahtesi = kamera;
        Hud = Sahte.Olustur<IHudEkrani>(out var hud);
        // Resolved late for the same reason as the camera: a test builds its HUD after this
        // constructor has run.
        hud.AsilBul = () => Game.UI.Arayuz.V;
        HudSahtesi = hud;
        var savas = Sahte.Olustur<ISehirSavasi>(out var savasSahtesi, new SehirSavasiYok());
        var gercek = new SehirSavasBaglantisi();
        savasSahtesi.Cevaplar[nameof(ISehirSavasi.SavunmaHazir)] = a =>
        {
            Silahlanan.Add((Yapi)a[0]!);
            if (gercekSavas)
                gercek.SavunmaHazir((Yapi)a[0]!);
            return null;
        };
        OyunKurulumu.Bagla(new OyunOrtami
        {
            Gonderici = gonderici,
            Kurallar = new KendiSehirOrtami(this),
            Birimler = Birimler,
            Duzen = Duzen,
            Sesler = Sesler,
            Kamera = Kamera,
            Hud = Hud,
            Savas = savas,
        });
        // A zero-length frame lets the host do its per-frame work without moving game time, so the
        // server clock still stands at Baslangic.
        Host.Frame(0);
    }

    /// <summary>
    /// Town hall 1, tower 2, gold mine 3 (being upgraded), mill 4 (under construction), wall 5 at level 8, houses 6
    /// and 7, gold and food stores 8 and 9.
    /// </summary>
    public CLSsehir Sehir()
    {
        // Returns a new record on each call and touches no scene. Tests rely on these exact ids,
        // levels and positions, so a change here shifts expected capacities, model names and free
        // cells below.
        var s = new CLSsehir { sehirAdi = "Deneme" };
        // The record's posy carries the world z coordinate. Building 2, for example, has posx 42
        // and posy 50 and stands at (42, 0, 50).
        void Ekle(int id, ENMyapiAdi tip, byte seviye, byte x, byte z) =>
            s.LSTyapilar.Add(id, new CLSyapi { yapiId = id, yapiAdi = tip, seviye = seviye, posx = x, posy = z });
        Ekle(1, ENMyapiAdi.Merkez, 3, 50, 50);
        Ekle(2, ENMyapiAdi.OkçuKulesi, 2, 42, 50);
        Ekle(3, ENMyapiAdi.AltınMadeni, 1, 58, 50);
        Ekle(4, ENMyapiAdi.Değirmen, 1, 50, 42);
        Ekle(5, ENMyapiAdi.Sur, 8, 38, 38);
        Ekle(6, ENMyapiAdi.Ev, 2, 58, 58);
        Ekle(7, ENMyapiAdi.Ev, 1, 62, 42);
        Ekle(8, ENMyapiAdi.AltınDeposu, 3, 42, 58);
        Ekle(9, ENMyapiAdi.ErzakDeposu, 3, 50, 58);
        s.bilgiler.merkez_id = 1;
        // A job is described twice, by the builder here and by the building's durum below, and the
        // two must agree. Builders 3 and 4 stay idle, which is where the expected count of 2 free
        // builders comes from.
        s.LSTmimarlar[1] = new CLSmimar { id = 1, yapi_id = 3, is_tipi = ENMmimar_is_tipi.yukselt, is_bitis_zamani = Baslangic.AddHours(1) };
        s.LSTmimarlar[2] = new CLSmimar { id = 2, yapi_id = 4, is_tipi = ENMmimar_is_tipi.insaa_et, is_bitis_zamani = Baslangic.AddHours(1) };
        s.LSTmimarlar[3] = new CLSmimar { id = 3, is_tipi = ENMmimar_is_tipi.bosta };
        s.LSTmimarlar[4] = new CLSmimar { id = 4, is_tipi = ENMmimar_is_tipi.bosta };
        s.LSTyapilar[4].durum = ENMyapi_durum.insaa_ediliyor;
        s.LSTyapilar[3].durum = ENMyapi_durum.yukseltiliyor;
        s.Kaynaklar.altin = 50000;
        s.Kaynaklar.erzak = 50000;
        // Production is worked out from this stamp, so it starts at the same moment as the pinned
        // clock and no production is owed at the first update.
        s.Kaynaklar.son_guncellenme_zamani = Baslangic;
        return s;
    }

    /// <summary>
    /// Replaces the own city with a fresh fixture record and builds the scene from it. The ayarla
    /// callback runs between the two, so its changes are in the record when the scene is made.
    /// Calling it again is a full rebuild: buildings fetched earlier belong to the old scene and
    /// must be fetched anew.
    /// </summary>
    public CLSsehir KendiKur(ENMsehir_modu mod = ENMsehir_modu.Normal, Action<CLSsehir>? ayarla = null)
    {
        Kendi = Sehir();
        ayarla?.Invoke(Kendi);
        Game.City.Sehir.SehriKur(Kendi, mod);
        Host.Frame(0);
        return Kendi;
    }

    /// <summary>
    /// Valid after a city has been built. It reads the static field each time, so after a rebuild
    /// it gives the new registry while a saved reference may still point to the old one.
    /// </summary>
    public static SehirYapi Kayit => Game.City.Sehir.sehirYapi!;

    /// <summary>
    /// Looks up by confirmed id. A building still waiting for the server's answer is found in
    /// LSTinsaatlar under its temporary id instead.
    /// </summary>
    public static Yapi Yapi(int id) => Kayit.LSTtum_yapilar[id];

    /// <summary>A value of the grid that changes with any cell.</summary>
    public static long GridOzeti()
    {
        // The multiplication makes the order of cells count as well as their values: cells 1, 0
        // give (17 * 31 + 1) * 31 + 0 = 16368, while 0, 1 give 16338. Two grids with equally many
        // blocked cells in different places therefore differ.
        var g = KareSistem.V!.grid;
        long h = 17;
        foreach (var v in g)
            h = h * 31 + v;
        return h;
    }

    public void Dispose()
    {
        // Undoes the constructor's global changes: the bound environment, then the tables, which
        // are replaced by an empty set, then the id centre. Left in place, they would leak into
        // the next test.
        OyunKurulumu.Sifirla();
        Game.Data.Tablolar.TablolariAyarla(new(StringComparer.Ordinal));
        Genel.IDmerkezi = null;
    }
}

/// <summary>
/// The tests share static city state, so they belong to the scene collection, whose tests xUnit
/// does not run in parallel with one another.
/// </summary>
[Collection(SahneKoleksiyonu.Ad)]
public sealed class SehirSahneTests : IDisposable
{
    private readonly SehirSahneOrtami o = new();

    public void Dispose() => o.Dispose();

    // A building stands in the box of the model it shows, taken from the asset data; the model itself carries no
    // collider, so a building is found by its own collider alone, from the frame that builds it. A construction site
    // keeps the box the building was made with; a model number past the last shows, and stands in, the last model.
    [Fact]
    public void A_building_stands_in_the_box_of_the_model_it_shows_and_the_model_carries_no_collider()
    {
        o.KendiKur();
        foreach (var y in SehirSahneOrtami.Kayit.LSTtum_yapilar.Values.Where(y => y.bilgiler.yapiAdi != ENMyapiAdi.Sur))
        {
            var veri = YapilarData.V!.GOlist[(int)y.bilgiler.yapiAdi].veri!;
            // A site under construction is expected to use model entry 1 whatever its level. The
            // others take the number from the table row of their current level, so the mine being
            // upgraded to 2 still looks up level 1.
            var no = y.bilgiler.durum == ENMyapi_durum.insaa_ediliyor ? 1 : Tablolar.GetInt(CLSSehirMetotlar.TabloAdi(y.bilgiler.yapiAdi), "model_no", y.bilgiler.seviye);
            Assert.Equal((veri.Model(no).ColliderBoyut, veri.Model(no).ColliderMerkez), (y.bc!.size, y.bc.center));
            Assert.Empty(y.model!.GetComponentsInChildren<Engine.Physics.BoxCollider>(true));
        }
        var merkez = SehirSahneOrtami.Yapi(1);
        var modeller = YapilarData.V!.GOlist[(int)ENMyapiAdi.Merkez].veri!.modeller;
        Assert.True(modeller.Length > 1);
        // Runs one step past the end on purpose. With three models, m = 4 is clamped to index 2,
        // so the last model and its box are expected again.
        for (var m = 1; m <= modeller.Length + 1; m++)
        {
            YapiMetotlar.ModelGuncelle(merkez, m);
            var beklenen = YapilarData.V.GOlist[(int)ENMyapiAdi.Merkez].veri!.Model(modeller[Math.Min(m, modeller.Length) - 1].model_no);
            Assert.Equal((beklenen.ColliderBoyut, beklenen.ColliderMerkez), (merkez.bc!.size, merkez.bc.center));
            Assert.Empty(merkez.model!.GetComponentsInChildren<Engine.Physics.BoxCollider>(true));
        }
        // Model number 0 must leave the collider as the previous call set it, so the box is saved
        // before the call and compared after it.
        var son = (merkez.bc!.size, merkez.bc.center);
        YapiMetotlar.ModelGuncelle(merkez, 0);
        Assert.Equal(son, (merkez.bc.size, merkez.bc.center));
    }

    /// <summary>
    /// The three flags say whether units and background sound start, whether the tower is armed,
    /// and whether building frames get the extra cell. Normal has units but no armed tower, a visit
    /// has both, and the map mode has neither.
    /// </summary>
    [Theory]
    [InlineData(ENMsehir_modu.Normal, true, false, false)]
    [InlineData(ENMsehir_modu.Ziyaret, true, true, false)]
    [InlineData(ENMsehir_modu.Gozetle, false, true, true)]
    [InlineData(ENMsehir_modu.Tekrar, false, true, false)]
    [InlineData(ENMsehir_modu.harita, false, false, false)]
    public void A_build_in_each_mode_fills_the_registries_the_grid_and_what_the_mode_shows(ENMsehir_modu mod, bool birimler, bool savunma, bool genisCerceve)
    {
        var sehir = o.KendiKur(mod);
        var sy = SehirSahneOrtami.Kayit;

        Assert.Equal(mod, Sehir.sehirModu);
        Assert.Equal(mod, Sehir.sehirModuAnlik);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], sy.LSTtum_yapilar.Keys);
        Assert.Equal(
            [ENMyapiAdi.Merkez, ENMyapiAdi.OkçuKulesi, ENMyapiAdi.AltınMadeni, ENMyapiAdi.Değirmen, ENMyapiAdi.Sur, ENMyapiAdi.Ev, ENMyapiAdi.AltınDeposu, ENMyapiAdi.ErzakDeposu],
            sy.LSTyapilar.Keys);
        Assert.Equal([6, 7], sy.LSTyapilar[ENMyapiAdi.Ev].LST.Select(y => y.bilgiler.yapiId));
        Assert.Single(sy.LSTsurlar);
        // This registry holds buildings waiting for the server to confirm their id. The mill is
        // under construction but already has id 4, so it does not belong here.
        Assert.Empty(sy.LSTinsaatlar);
        // The record and the scene share one building record; the wall is held at level 6 from now on.
        Assert.Same(sehir.LSTyapilar[5], SehirSahneOrtami.Yapi(5).bilgiler);
        Assert.Equal(6, sehir.LSTyapilar[5].seviye);
        // Even footprints sit between cell centres.
        Assert.Equal(new Vector3(50.5f, 0, 50.5f), SehirSahneOrtami.Yapi(1).transform.position);
        Assert.Equal(new Vector3(42, 0, 50), SehirSahneOrtami.Yapi(2).transform.position);

        // Under construction: the construction model and no scaffold; upgrading: its level's model and a scaffold.
        Assert.EndsWith("_insaat", SehirSahneOrtami.Yapi(4).model!.name, StringComparison.Ordinal);
        Assert.Null(SehirSahneOrtami.Yapi(4).iskele);
        Assert.Equal("AltınMadeni_1", SehirSahneOrtami.Yapi(3).model!.name);
        Assert.NotNull(SehirSahneOrtami.Yapi(3).iskele);
        Assert.Equal("Ev_2", SehirSahneOrtami.Yapi(6).model!.name);
        // A footprint of 2 has no scaffold at all.
        Assert.Equal(2, YapilarData.V!.GOlist[(int)ENMyapiAdi.Ev].kare_sayisi);

        // Frames are laid out but not drawn in any of these modes; scouting makes them one cell wider.
        var cerceve = SehirSahneOrtami.Yapi(1).cerceve!;
        Assert.False(cerceve.renderer!.visible);
        // The town hall's frame is 4 cells wide, or 5 when scouting.
        Assert.Equal(genisCerceve ? 5 : 4, cerceve.renderer.size.X);
        // Models are placed to stand, so the drawer may batch them from their first frame; the translucent frame is not.
        Assert.All(SehirSahneOrtami.Yapi(6).model!.GetComponentsInChildren<ShapeRenderer>(), r => Assert.True(r.isStatic));
        Assert.False(cerceve.renderer.isStatic);

        // One expected count serves the workers, builders, soldiers and the background sound,
        // since a mode starts all four or none. Expecting exactly 1 also catches a build that
        // makes them twice.
        var n = birimler ? 1 : 0;
        Assert.Equal(n, o.Cagri(nameof(ISehirBirimleri.IscileriOlustur)));
        Assert.Equal(n, o.Cagri(nameof(ISehirBirimleri.MimarlariOlustur)));
        Assert.Equal(n, o.Cagri(nameof(ISehirBirimleri.AskerleriOlustur)));
        Assert.Equal(n, o.Cagri(nameof(ISehirSesleri.ArkaPlanSesiBaslat)));
        // The tower is the one building expected here. The wall and the town hall must not be
        // armed, and in modes without defence the list has to stay empty.
        Assert.Equal(savunma ? [SehirSahneOrtami.Yapi(2)] : [], o.Silahlanan);

        // Capacities from the tables: town hall, houses, stores, the upgrading mine at its current level, the mill not yet.
        Assert.Equal(1, sehir.bilgiler.merkez_id);
        // House 7 is level 1 and house 6 is level 2, so the city's capacity is the sum of those
        // two table rows.
        Assert.Equal(CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Ev, "işçi_kapasitesi", 1) + CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Ev, "işçi_kapasitesi", 2), sehir.bilgiler.isciKapasitesi);
        Assert.Equal(0, sehir.bilgiler.erzak_uretimi);
        Assert.Equal(CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.AltınMadeni, "saatlik_üretim", 1), sehir.bilgiler.altin_uretimi);
        Assert.Equal(CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.AltınDeposu, "depo_kapasitesi", 3), sehir.bilgiler.altin_depo_kapasitesi);
        Assert.Equal(2, sehir.bilgiler.bos_mimarlar);

        // The grid blocks the footprints and nothing else; the same city gives the same grid in every mode.
        var grid = KareSistem.V!;
        // The first point is the tower's centre and must be blocked; the second lies outside every
        // footprint and must be free. World positions are turned into grid indices by GetKonum.
        Assert.Equal(KareSistem.Dolu, grid.grid[grid.GetKonum(new Vector3(42, 0, 50)).x, grid.GetKonum(new Vector3(42, 0, 50)).y]);
        Assert.Equal(KareSistem.Bos, grid.grid[grid.GetKonum(new Vector3(28, 0, 28)).x, grid.GetKonum(new Vector3(28, 0, 28)).y]);
        // The digest is taken before the rebuild because the rebuild refills the grid. Comparing
        // it with the Normal build shows that the mode has no influence on what is blocked.
        var ozet = SehirSahneOrtami.GridOzeti();
        o.KendiKur(ENMsehir_modu.Normal);
        Assert.Equal(ozet, SehirSahneOrtami.GridOzeti());
    }

    [Fact]
    public void A_rebuild_leaves_nothing_of_the_previous_city_and_restarts_local_ids()
    {
        o.KendiKur();
        var eski = SehirSahneOrtami.Yapi(1);
        // Uses up one local id, so that getting 0 at the end proves the counter was restarted and
        // not merely untouched.
        IKuralBaglami.Etkin.Ortam.YerelIdAl();
        o.KendiKur();
        // The old objects are checked after another frame has run, giving their destruction time
        // to take effect.
        o.Host.Frame(0);
        Assert.False(eski.IsAlive);
        Assert.Equal(9, SehirSahneOrtami.Kayit.LSTtum_yapilar.Count);
        Assert.Equal(0, IKuralBaglami.Etkin.Ortam.YerelIdAl());
    }

    [Fact]
    public void A_rebuild_while_editing_the_layout_makes_the_units_once()
    {
        o.KendiKur();
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        Assert.Equal(3, o.Cagri(nameof(ISehirBirimleri.IscileriResetle)));
        // The first build already made the workers once. Forgetting that call lets the next
        // assertion see just what the rebuild does.
        o.Sifirla(nameof(ISehirBirimleri.IscileriOlustur));

        // A re-login or a refresh while in layout editing.
        Sehir.SehriKur(o.Kendi, ENMsehir_modu.Normal);
        // The rebuild itself leaves layout editing for Normal, and leaving the editor also makes
        // units. A count of 2 here would mean both paths had run.
        Assert.Equal(1, o.Cagri(nameof(ISehirBirimleri.IscileriOlustur)));
        o.Sifirla(nameof(ISehirDuzeni.TasinanYapilariGonder));

        // Leaving the editor by hand brings them back and reports the moves; leaving for Insaat does neither.
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        Sehir.sehirModu = ENMsehir_modu.Insaat;
        // Still the 1 from the rebuild above, so switching to Insaat added nothing.
        Assert.Equal(1, o.Cagri(nameof(ISehirBirimleri.IscileriOlustur)));
        Assert.Equal(0, o.Cagri(nameof(ISehirDuzeni.TasinanYapilariGonder)));
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        Sehir.sehirModu = ENMsehir_modu.Normal;
        // One creation from the rebuild and one from leaving the editor for Normal. The recording
        // was not reset in between.
        Assert.Equal(2, o.Cagri(nameof(ISehirBirimleri.IscileriOlustur)));
        Assert.Equal(1, o.Cagri(nameof(ISehirDuzeni.TasinanYapilariGonder)));
    }

    [Fact]
    public void The_one_second_update_moves_production_on_and_completes_jobs_in_Normal_only()
    {
        // The city starts with the mill unfinished and the mine at level 1, and both jobs end at
        // 13:00. One run therefore covers a construction and an upgrade finishing together.
        var sehir = o.KendiKur();
        var erzak = sehir.Kaynaklar.erzak;
        // The mill's job ends in an hour of game time on the pinned server clock.
        o.Host.RunFor(3601);
        Assert.Equal(ENMyapi_durum.hazir, sehir.LSTyapilar[4].durum);
        Assert.Equal("Değirmen_" + CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Değirmen, "model_no", 1), SehirSahneOrtami.Yapi(4).model!.name);
        Assert.Equal(2, sehir.LSTyapilar[3].seviye);
        Assert.Null(SehirSahneOrtami.Yapi(3).iskele);
        Assert.True(sehir.bilgiler.erzak_uretimi > 0);
        // Food either grew or stopped at the storage limit, so both outcomes count as production
        // having been applied.
        Assert.True(sehir.Kaynaklar.erzak > erzak || sehir.Kaynaklar.erzak == sehir.bilgiler.erzak_depo_kapasitesi);

        // No city work in layout editing.
        Sehir.sehirModu = ENMsehir_modu.Duzenle;
        // Each production update moves this stamp. If it is unchanged after three seconds, none of
        // the one-second updates did city work.
        var damga = sehir.Kaynaklar.son_guncellenme_zamani;
        o.Host.RunFor(3);
        Assert.Equal(damga, sehir.Kaynaklar.son_guncellenme_zamani);
    }

    [Fact]
    public void Finished_trainees_walk_out_one_each_fifth_of_a_second_and_only_in_Normal()
    {
        o.KendiKur(ENMsehir_modu.Ziyaret);
        var cikan = new List<ENMbirimler>();
        // This canned answer stands in for the unit leaving and notes its type. The second one
        // further down adds to the same list, so the final count of 3 also confirms that nobody
        // walked out during the visit.
        o.BirimSahtesi.Cevaplar[nameof(ISehirBirimleri.YeniAskerCikar)] = a =>
        {
            cikan.Add((ENMbirimler)a[0]!);
            return null;
        };
        Sehir.LSTbiten_egitimler.Add(new CLSbirimSayac { birim_adi = ENMbirimler.Yeniçeri, adet = 3, yapi_id = 1 });
        // One second would be enough for several fifth-of-a-second ticks, so an empty list means
        // the mode held the batch back.
        o.Host.RunFor(1);
        Assert.Empty(cikan);

        o.KendiKur();
        // The list is static and got three trainees during the visit; without clearing, those
        // could be counted among the ones expected here.
        Sehir.LSTbiten_egitimler.Clear();
        // Three batches are queued: one unit of type 2, three Yeniçeri at the town hall, and two
        // at building 99, which does not exist. Only the middle batch may show up in cikan, yet
        // all of them must leave the queue.
        Sehir.LSTbiten_egitimler.Add(new CLSbirimSayac { birim_adi = (ENMbirimler)2, adet = 1, yapi_id = 1 });
        Sehir.LSTbiten_egitimler.Add(new CLSbirimSayac { birim_adi = ENMbirimler.Yeniçeri, adet = 3, yapi_id = 1 });
        Sehir.LSTbiten_egitimler.Add(new CLSbirimSayac { birim_adi = ENMbirimler.Yeniçeri, adet = 2, yapi_id = 99 });
        var zamanlar = new List<float>();
        o.BirimSahtesi.Cevaplar[nameof(ISehirBirimleri.YeniAskerCikar)] = a =>
        {
            cikan.Add((ENMbirimler)a[0]!);
            zamanlar.Add(Time.GameTime);
            return null;
        };
        var bas = Time.GameTime;
        o.Host.RunFor(2);
        Assert.Equal(3, cikan.Count);
        // The builder batch takes the first tick without anyone walking out; the batch at a missing building goes unseen.
        Assert.True(zamanlar[0] - bas > 0.2f);
        // Pairs each time with the next, so three exits give two gaps. The margin of 0.01 absorbs
        // the frame steps around the 0.2 second interval.
        Assert.All(zamanlar.Zip(zamanlar.Skip(1)), z => Assert.InRange(z.Second - z.First, 0.19f, 0.21f));
        Assert.Empty(Sehir.LSTbiten_egitimler);
    }

    /// <summary>
    /// Each row gives the mode, a state applied by the switch in the test, and whether the tap
    /// should count. An empty state changes nothing, so those rows show what the mode alone
    /// decides.
    /// </summary>
    public static TheoryData<ENMsehir_modu, string, bool> Dokunmalar => new()
    {
        { ENMsehir_modu.Normal, "", true },
        { ENMsehir_modu.harita, "", false },
        { ENMsehir_modu.Normal, "enkaz", false },
        { ENMsehir_modu.Normal, "gizli", false },
        { ENMsehir_modu.Normal, "kamera", false },
        { ENMsehir_modu.Normal, "arayuz", false },
        { ENMsehir_modu.Normal, "sirali", false },
        { ENMsehir_modu.Insaat, "baska", false },
        { ENMsehir_modu.Insaat, "bu", true },
        { ENMsehir_modu.Gozetle, "", true },
    };

    [Theory]
    [MemberData(nameof(Dokunmalar))]
    public void A_tap_counts_only_when_the_mode_and_the_state_allow(ENMsehir_modu mod, string durum, bool sayilir)
    {
        // Building mode is entered from a finished Normal city by switching the mode, as a
        // placement does, instead of building the scene in it.
        o.KendiKur(mod == ENMsehir_modu.Insaat ? ENMsehir_modu.Normal : mod);
        if (mod == ENMsehir_modu.Insaat)
            Sehir.sehirModu = ENMsehir_modu.Insaat;
        var yapi = SehirSahneOrtami.Yapi(6);
        switch (durum)
        {
            case "enkaz": yapi.bilgiler.durum = ENMyapi_durum.enkaz; break;
            case "gizli": yapi.gizli = true; break;
            case "kamera": o.KameraSahtesi.Cevaplar[nameof(ISehirKamerasi.KameraHareketli)] = _ => true; break;
            case "arayuz": o.KameraSahtesi.Cevaplar[nameof(ISehirKamerasi.ImlecArayuzde)] = _ => true; break;
            case "sirali": o.HudSahtesi.Cevaplar[nameof(IHudEkrani.SiraliYukseltme)] = _ => true; break;
            // In building mode the tap counts just for the building being edited, so one row names
            // the town hall and the other the tapped house.
            case "baska": o.DuzenSahtesi.Cevaplar[nameof(ISehirDuzeni.DuzenlenenYapi)] = _ => SehirSahneOrtami.Yapi(1); break;
            case "bu": o.DuzenSahtesi.Cevaplar[nameof(ISehirDuzeni.DuzenlenenYapi)] = _ => yapi; break;
        }
        // The check and the tap are tested separately: the tap must follow the check's answer in
        // both the building's own flag and the city's active building.
        Assert.Equal(sayilir, yapi.tiklanmaUygun());
        yapi.onMouseUp();
        Assert.Equal(sayilir, yapi.secili);
        Assert.Equal(sayilir, Sehir.aktifYapi == yapi);
    }

    [Fact]
    public void Selecting_a_tower_shows_its_range_and_selecting_another_building_hides_it()
    {
        o.KendiKur();
        var kule = SehirSahneOrtami.Yapi(2);
        // The search includes inactive children, because the disc is hidden until the tower is
        // selected.
        var disk = kule.GetComponentInChildren<YapiMenzil>(true)!;
        Assert.True(kule.menzil > 0);
        kule.onMouseUp();
        Assert.True(disk.Gorunur);
        Assert.Equal(new Vector3(kule.menzil, 1, kule.menzil), disk.transform.localScale);
        SehirSahneOrtami.Yapi(1).onMouseUp();
        Assert.False(kule.secili);
        Assert.False(disk.Gorunur);
    }

    [Fact]
    public void Health_is_clamped_and_the_bar_appears_only_below_full()
    {
        o.KendiKur();
        var y = SehirSahneOrtami.Yapi(1);
        Assert.Equal(CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Merkez, "savunma", 3), y.toplam_can);
        // A value above the maximum is cut back to it, and since that is full health no bar is
        // created.
        y.can = y.toplam_can + 50;
        Assert.Equal(y.toplam_can, y.can);
        Assert.Null(y.can_bar);
        // The lower limit works the same way: 10 is raised to 100. That is still below full, so
        // the bar appears and must show the clamped value, not the requested one.
        y.minCan = 100;
        y.can = 10;
        Assert.Equal(100, y.can);
        Assert.NotNull(y.can_bar);
        Assert.Equal(100, Assert.IsType<Canbar>(y.can_bar).can);
    }

    [Fact]
    public void The_walls_only_view_hides_a_building_the_first_time_it_is_asked()
    {
        o.KendiKur();
        var y = SehirSahneOrtami.Yapi(6);
        // True switches the walls-only view on, so it hides this house and disables its collider.
        // Repeating it must not toggle the house back; false restores both.
        y.Goster = true;
        Assert.False(y.model!.activeSelf);
        Assert.False(y.bc!.enabled);
        y.Goster = true;
        Assert.False(y.model.activeSelf);
        y.Goster = false;
        Assert.True(y.model.activeSelf);
        Assert.True(y.bc.enabled);
    }

    /// <summary>
    /// Takes a building through placement without dragging and returns the one request it sends.
    /// The position must be free and match the footprint: an even one is centred on half cells,
    /// such as 30.5.
    /// </summary>
    private byte[] InsaatEt(ENMyapiAdi tip, Vector3 konum)
    {
        YapiMetotlar.InsaatOlustur(tip);
        Assert.Equal(ENMsehir_modu.Insaat, Sehir.sehirModu);
        var yapi = Sehir.aktifYapi!;
        Assert.Equal(ENMyapi_durum.insaa_hazirlaniyor, yapi.bilgiler.durum);
        yapi.transform.position = konum;
        // Requests from starting the placement or from earlier steps are dropped here, so the
        // single request asserted below belongs to the confirmation.
        o.Istekler.Clear();
        YapiMetotlar.InsaatYerlestir(yapi);
        return Assert.Single(o.Istekler);
    }

    [Fact]
    public void A_new_building_goes_out_under_temporary_ids_and_the_answer_rekeys_it_then_it_completes()
    {
        var sehir = o.KendiKur();
        var ilk = InsaatEt(ENMyapiAdi.Kuyu, new Vector3(30.5f, 0, 32.5f));
        // Bytes 4 to 7 carry the temporary id, here 0, and the last two carry the cell, 30 and 32,
        // taken from 30.5 and 32.5 without the half.
        Assert.Equal(new byte[] { 2, 2, (byte)ENMyapiAdi.Kuyu, 2, 0, 0, 0, 0, 1, 30, 32 }, ilk);
        Assert.Equal(ENMsehir_modu.Normal, Sehir.sehirModu);
        // Until the answer arrives the building is listed by type and as pending, but not by
        // confirmed id, so code that walks LSTtum_yapilar does not see it.
        var kuyu = SehirSahneOrtami.Kayit.LSTinsaatlar[0];
        Assert.Contains(kuyu, SehirSahneOrtami.Kayit.LSTyapilar[ENMyapiAdi.Kuyu].LST);
        Assert.False(SehirSahneOrtami.Kayit.LSTtum_yapilar.ContainsKey(0));

        var ikinci = InsaatEt(ENMyapiAdi.Kuyu, new Vector3(34.5f, 0, 32.5f));
        // Temporary ids count downwards from 0, so the second pending building gets -1 and cannot
        // collide with the positive ids used for confirmed buildings.
        Assert.Equal(BitConverter.GetBytes(-1), ikinci[4..8]);

        // Answers temporary id 0 with server id 700. The same scene object and record must move to
        // the new key, and the builder's job must follow, or its completion would look for a
        // building that no longer has that id.
        IOturumBaglami.Etkin.Yapilar.InsaatOnayla(0, 700);
        Assert.Same(kuyu, SehirSahneOrtami.Yapi(700));
        Assert.Equal(700, kuyu.bilgiler.yapiId);
        Assert.False(SehirSahneOrtami.Kayit.LSTinsaatlar.ContainsKey(0));
        Assert.Same(kuyu.bilgiler, sehir.LSTyapilar[700]);
        Assert.Contains(sehir.LSTmimarlar.Values, m => m.yapi_id == 700 && m.is_tipi == ENMmimar_is_tipi.insaa_et);

        // Answers nobody asked for, or that reuse a taken id, are logged and change nothing.
        using (var log = new CapturingLogSink())
        {
            // The first answer names a temporary id nobody is waiting for. The second names a
            // pending one, -1, but gives it id 700, which the first well already has, so that well
            // must stay pending.
            IOturumBaglami.Etkin.Yapilar.InsaatOnayla(-5, 701);
            IOturumBaglami.Etkin.Yapilar.InsaatOnayla(-1, 700);
            Assert.True(log.Contains("construction answer for no pending building"));
            Assert.True(log.Contains("already in use"));
        }
        Assert.Same(kuyu, SehirSahneOrtami.Yapi(700));
        Assert.False(SehirSahneOrtami.Kayit.LSTtum_yapilar.ContainsKey(701));
        Assert.Equal(-1, SehirSahneOrtami.Kayit.LSTinsaatlar[-1].bilgiler.yapiId);

        // The extra 1.5 seconds leave room for the one-second update that notices the finished
        // job.
        o.Host.RunFor(CLSSehirMetotlar.YapiGereksinim(sehir, ENMyapiAdi.Kuyu, 1).gereken_sure + 1.5);
        Assert.Equal(ENMyapi_durum.hazir, kuyu.bilgiler.durum);
        Assert.Equal("Kuyu_1", kuyu.model!.name);

        // Upgrade: a scaffold while it runs, the next level's model when it ends.
        var kule = SehirSahneOrtami.Yapi(2);
        // The tower stands at level 2, so the duration is that of reaching level 3.
        var sure = CLSSehirMetotlar.YapiGereksinim(sehir, ENMyapiAdi.OkçuKulesi, 3).gereken_sure;
        YapiMetotlar.Yukselt(kule);
        Assert.Equal(ENMyapi_durum.yukseltiliyor, kule.bilgiler.durum);
        Assert.NotNull(kule.iskele);
        o.Host.RunFor(sure + 1.5);
        Assert.Equal(3, kule.bilgiler.seviye);
        Assert.Equal("OkçuKulesi_" + CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.OkçuKulesi, "model_no", 3), kule.model!.name);
        Assert.Null(kule.iskele);
    }

    [Theory]
    [InlineData(ENMyapiAdi.Kuyu)]
    [InlineData(ENMyapiAdi.Kışla)]
    [InlineData(ENMyapiAdi.AskeriKamp)]
    [InlineData(ENMyapiAdi.BarutFıçısı)]
    public void A_new_building_starts_on_a_free_footprint_beside_the_town_hall(ENMyapiAdi tip)
    {
        o.KendiKur();
        YapiMetotlar.InsaatOlustur(tip);
        Assert.Equal(ENMsehir_modu.Insaat, Sehir.sehirModu);
        var yapi = Sehir.aktifYapi!;
        o.Host.RunFor(0.1);
        // Green, not red: the player can confirm where it starts.
        Assert.Equal(ENMyapi_cerceve_durum.aktif, yapi.cerceve!.durum);
        var merkez = SehirSahneOrtami.Yapi(1);
        var uzaklik = Vector3.Distance(merkez.transform.position, yapi.transform.position);
        // The limit grows with both footprints: sizes 4 and 2, for example, allow less than (4 +
        // 2) * 1.5 = 9 cells between the centres.
        Assert.True(uzaklik < (merkez.kare_sayisi + yapi.kare_sayisi) * 1.5f, tip + " starts " + uzaklik + " cells away");
    }

    [Fact]
    public void A_still_press_on_a_building_being_placed_leaves_it_there_while_the_view_still_glides_to_it()
    {
        o.KendiKur();
        var girdi = new ScriptedInput();
        Input.SetSource(girdi);
        var kamera = KameraMobil.V ?? KameraMobil.Olustur();
        girdi.PointerPosition = new Vector2(960, 540);
        // A few frames with the pointer at rest let input and camera settle before the placement
        // starts. Input is updated before each frame so that the frame sees the current pointer.
        for (int i = 0; i < 5; i++)
        {
            Input.Update();
            o.Host.Frame(0.02);
        }
        YapiMetotlar.InsaatOlustur(ENMyapiAdi.Kuyu);
        var yapi = Sehir.aktifYapi!;
        var yer = yapi.transform.position;
        // Where the view is on its way to, far from here, as right after a building was started.
        kamera.HedefeGit(kamera.hedefPos - new Vector3(12, 0, 12));
        // Pressed exactly where the pointer already rests, so any movement of the building can
        // come only from the moving view, not from the hand.
        girdi.PressButton(0, new Vector2(960, 540));
        Input.Update();
        yapi.GetComponent<YapiDuzen>()!.TasimayaBasla();
        // One second of held press while the camera glides. The ground under the pointer changes
        // during that time, and the building must not follow it.
        for (int i = 0; i < 20; i++)
        {
            Input.Update();
            o.Host.Frame(0.05);
        }
        Assert.Equal(yer, yapi.transform.position);
        // Letting go ends the drag, and that step must not shift the building either.
        girdi.ReleaseButton(0);
        Input.Update();
        o.Host.Frame(0.02);
        Assert.Equal(yer, yapi.transform.position);
    }

    [Fact]
    public void A_rebuild_during_a_placement_ends_it_and_removes_the_building_being_placed()
    {
        o.KendiKur();
        YapiMetotlar.InsaatOlustur(ENMyapiAdi.Kuyu);
        var yapi = Sehir.aktifYapi!;
        Assert.True(yapi.duzenleniyor);
        o.KendiKur();
        o.Host.Frame(0);
        Assert.False(yapi.IsAlive);
        Assert.Null(SehirDuzen.aktifYapi);
        // The pattern matches just an existing camera with its drag lock on, so the assertion also
        // holds when no camera was created.
        Assert.False(KameraMobil.V is { suruklemeKilit: true });
        Assert.DoesNotContain(SehirSahneOrtami.Kayit.LSTyapilar.Values.SelectMany(l => l.LST), y => y.bilgiler.yapiAdi == ENMyapiAdi.Kuyu);
        // The rebuilt city takes taps again: every building's collider is back on.
        Assert.All(SehirSahneOrtami.Kayit.LSTtum_yapilar.Values, y => Assert.True(y.bc!.enabled));
    }

    /// <summary>
    /// Puts a level 1 wall straight into the record and the scene, with no placement and no
    /// request. It must go into both registries, by id and by type, since different code looks in
    /// each. Joints are not updated here; the caller does that after the last wall.
    /// </summary>
    private Yapi SurEkle(int id, int x, int z)
    {
        var k = new CLSyapi { yapiId = id, yapiAdi = ENMyapiAdi.Sur, seviye = 1, posx = (byte)x, posy = (byte)z, durum = ENMyapi_durum.hazir };
        o.Kendi.LSTyapilar.Add(id, k);
        var y = YapiMetotlar.YeniYapi(ENMyapiAdi.Sur, CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Sur, "model_no", 1), new Vector3(x, 0, z), k);
        SehirYapiMetotlar.ekle(SehirSahneOrtami.Kayit.LSTtum_yapilar, y);
        SehirYapiMetotlar.ekle(SehirSahneOrtami.Kayit.LSTyapilar, y);
        return y;
    }

    // Starts placing a wall after the given one, notes where it stands, and cancels the placement.
    private Vector3 SonrakiSur(Yapi son)
    {
        // The placement reads the last building to decide where the next wall starts, so this is
        // set before InsaatOlustur.
        SehirDuzen.sonYapi = son;
        YapiMetotlar.InsaatOlustur(ENMyapiAdi.Sur);
        var yeni = Sehir.aktifYapi!;
        Assert.Equal(ENMyapi_durum.insaa_hazirlaniyor, yeni.bilgiler.durum);
        // Read before the cancel, which removes the wall. The following frame completes the
        // removal so that the next call starts from the same scene.
        var p = yeni.transform.position;
        yeni.GetComponent<YapiDuzen>()!.Iptal();
        o.Host.Frame(0);
        return p;
    }

    [Fact]
    public void A_wall_after_a_wall_with_four_neighbours_starts_on_the_free_cell_by_the_town_hall()
    {
        o.KendiKur();
        // Four walls form a cross around (30, 60), which leaves the middle one no free side for a
        // further wall.
        var orta = SurEkle(60, 30, 60);
        SurEkle(61, 30, 59);
        SurEkle(62, 29, 60);
        SurEkle(63, 30, 61);
        SurEkle(64, 31, 60);
        SehirDuzen.SurlariGuncelle(false);
        Assert.Equal(4, orta.GetComponent<Sur>()!.baglanti_say);

        // Worked out before the new wall exists, because the wall being placed could change which
        // cells count as free. The last position of the search result is the one expected.
        var beklenen = KareSistem.V!.AcikKonumBul(SehirSahneOrtami.Yapi(1).transform.position, 20, true)[^1];
        var p = SonrakiSur(orta);
        Assert.Equal(beklenen, p);
        Assert.False(SehirYapiMetotlar.kontrol(SehirSahneOrtami.Kayit.LSTsurlar, p));
    }

    [Fact]
    public void A_wall_after_a_wall_with_no_joint_starts_beside_it_on_plus_z_plus_x_or_minus_z()
    {
        o.KendiKur();
        var tek = SehirSahneOrtami.Yapi(5);
        var yerler = new HashSet<Vector3>();
        // The side varies between calls, so it is sampled 40 times. If the three sides are equally
        // likely, the chance of missing one is about 3 * (2/3)^40, less than one in a million.
        for (int i = 0; i < 40; i++)
            yerler.Add(SonrakiSur(tek) - tek.transform.position);
        // The position less one of −z, −x, +z: never the −x side.
        Vector3[] beklenen = [new(0, 0, 1), new(1, 0, 0), new(0, 0, -1)];
        Assert.True(yerler.SetEquals(beklenen), string.Join(" ", yerler));
    }

    [Fact]
    public void A_late_answer_from_before_a_rebuild_cannot_rekey_a_building_placed_after_it()
    {
        o.KendiKur();
        // This request is left unanswered on purpose, so temporary id 0 is still open when the
        // city is rebuilt.
        InsaatEt(ENMyapiAdi.Kuyu, new Vector3(30.5f, 0, 32.5f));
        o.KendiKur();
        var yeni = InsaatEt(ENMyapiAdi.Kuyu, new Vector3(34.5f, 0, 32.5f));
        // Id 0 is still due from before the rebuild, so the new building does not get it.
        Assert.Equal(BitConverter.GetBytes(-1), yeni[4..8]);
        var kuyu = SehirSahneOrtami.Kayit.LSTinsaatlar[-1];

        // The late answer finds no building to rekey, and the new one stays pending under -1. Its
        // own answer then confirms it as 801, showing that it was not damaged by the stray one.
        IOturumBaglami.Etkin.Yapilar.InsaatOnayla(0, 800);
        Assert.False(SehirSahneOrtami.Kayit.LSTtum_yapilar.ContainsKey(800));
        Assert.Same(kuyu, SehirSahneOrtami.Kayit.LSTinsaatlar[-1]);
        IOturumBaglami.Etkin.Yapilar.InsaatOnayla(-1, 801);
        Assert.Same(kuyu, SehirSahneOrtami.Yapi(801));
    }

    [Fact]
    public void Deleting_a_building_leaves_no_registry_entry()
    {
        o.KendiKur();
        var sur = SehirSahneOrtami.Yapi(5);
        // A wall is used because it is listed in three registries, by id, by type and among the
        // walls. The type's entry remains with an empty list.
        YapiMetotlar.Sil(sur);
        o.Host.Frame(0);
        var sy = SehirSahneOrtami.Kayit;
        Assert.False(sur.IsAlive);
        Assert.False(sy.LSTtum_yapilar.ContainsKey(5));
        Assert.Empty(sy.LSTyapilar[ENMyapiAdi.Sur].LST);
        Assert.Empty(sy.LSTsurlar);
    }

    [Fact]
    public void The_least_occupied_house_is_chosen_the_first_on_a_tie()
    {
        o.KendiKur();
        // Both houses start level, so the first, 6, wins. That choice has to count as occupancy,
        // or the second call would return 6 again instead of 7. The third call passes house 7 as
        // the current one and must get it back, although a plain tie would fall to 6.
        var a = YapiMetotlar.BirimIcınUygunYapiBul(null, ENMyapiAdi.Ev, null);
        var b = YapiMetotlar.BirimIcınUygunYapiBul(null, ENMyapiAdi.Ev, null);
        var c = YapiMetotlar.BirimIcınUygunYapiBul(b, ENMyapiAdi.Ev, null);
        Assert.Equal(6, a!.bilgiler.yapiId);
        Assert.Equal(7, b!.bilgiler.yapiId);
        Assert.Same(b, c);
    }

    /// <summary>
    /// Bytes 2 to 5 of the expected request are the building's id, low byte first. The rows differ
    /// in the second byte, 1 for the cancelled upgrade and 3 for the cancelled construction.
    /// </summary>
    [Theory]
    [InlineData(ENMuyari_islem_tipi.yapi_yukseltme_iptal, 3, new byte[] { 2, 1, 3, 0, 0, 0 })]
    [InlineData(ENMuyari_islem_tipi.yapi_insaat_iptal, 4, new byte[] { 2, 3, 4, 0, 0, 0 })]
    public void The_confirmed_cancel_of_the_selected_building_sends_its_request(ENMuyari_islem_tipi tip, int id, byte[] beklenen)
    {
        var sehir = o.KendiKur();
        Sehir.aktifYapi = SehirSahneOrtami.Yapi(id);
        o.Istekler.Clear();
        var islem = new GameObject("islem").AddComponent<UyariIslem>();

        // The same dialog action is first answered with no, which must send nothing, so the single
        // request below comes from the yes.
        islem.YeniIslem(tip, ENMuyari_tiklanan_btn.hayir);
        Assert.Empty(o.Istekler);
        islem.YeniIslem(tip, ENMuyari_tiklanan_btn.evet);

        Assert.Equal(beklenen, Assert.Single(o.Istekler));
        // An idle builder may keep the id of its last building, so idle ones are mapped to -1,
        // which matches neither 3 nor 4. A builder still busy on the cancelled building fails the
        // check.
        Assert.All(sehir.LSTmimarlar.Values, m => Assert.NotEqual(id, m.is_tipi == ENMmimar_is_tipi.bosta ? -1 : m.yapi_id));
        if (tip == ENMuyari_islem_tipi.yapi_insaat_iptal)
        {
            o.Host.Frame(0);
            Assert.False(SehirSahneOrtami.Kayit.LSTtum_yapilar.ContainsKey(id));
        }
        else
        {
            // A cancelled upgrade keeps the building at its old level with the scaffold gone,
            // whereas a cancelled construction removes the building altogether.
            Assert.Equal("AltınMadeni_1", SehirSahneOrtami.Yapi(id).model!.name);
            Assert.Null(SehirSahneOrtami.Yapi(id).iskele);
        }
    }
}
