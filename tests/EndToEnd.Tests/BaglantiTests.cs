/*
 * Checks how the game context is filled, checked for gaps and handed out, then drives a few
 * features through it against the local server. The first two tests use only OyunKurulumu: they
 * reset, register or replace the context and compare what Eksikler reports. The others open an
 * Oturum on a sample device, bring it to the server list or into the city, and either compare
 * context ports with the scene's static objects or watch the effect of a request or a pushed
 * reply. Context and scene objects are static state, so the set-up tests reset before they start
 * and again in finally, and the shared xUnit collection keeps these classes from running in
 * parallel.
 */
using Engine;
using Engine.Audio;
using Engine.Platform;
using Game;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace EndToEnd.Tests;

/// <summary>The game as the composition root wires it, against the local server.</summary>
[Collection("Oturum")]
public sealed class BaglantiTests
{
    [Fact]
    public void Every_seam_is_wired_by_the_root_and_an_unwired_one_stops_the_scene_build()
    {
        // The context is static, so the checks below hold only after a reset, whatever ran before.
        OyunKurulumu.Sifirla();
        try
        {
            // A fresh world has no game context: every required port of every face is missing and the scene build stops.
            var eksik = OyunKurulumu.Eksikler(sahne: true);
            // Reads the nullable annotations: an interface-typed property declared with a question
            // mark is optional and skipped, while each one declared non-null must appear in the
            // list as type name, dot, property name.
            var bos = new System.Reflection.NullabilityInfoContext();
            foreach (var t in OyunBaglami.Yuzler)
            {
                foreach (var p in t.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Where(p => p.PropertyType.IsInterface && bos.Create(p).ReadState != System.Reflection.NullabilityState.Nullable))
                    Assert.Contains(t.Name + "." + p.Name, eksik);
            }
            var hata = Assert.Throws<BaglantiYokException>(OyunKurulumu.OyunSahnesiKur);
            Assert.Contains("ISehirBaglami.Sesler", hata.Message);

            // A set with a hole is refused by name, before anything is built on it.
            hata = Assert.Throws<BaglantiYokException>(() => OyunKurulumu.Bagla(new OyunOrtami { Sesler = null! }));
            // Sesler is the one member set to null, so the whole message can be compared; above,
            // with no context at all, the text is only searched for one port.
            Assert.Equal("ISehirBaglami.Sesler is not wired; the game scene is built by OyunKurulumu", hata.Message);

            // After registration the check without the scene flag must be empty, while the same
            // check with it still lists the ports that scene objects answer. That list is sorted
            // ordinally before comparing, so the order of reporting does not matter, but a new
            // required scene port has to be added here.
            OyunKurulumu.Kaydet();
            Assert.Empty(OyunKurulumu.Eksikler());
            // The scene's own screens and the interface objects the city asks come with the scene: the context alone
            // does not answer them.
            Assert.Equal(
                [
                    "IKuralBaglami.Canta", "IKuralBaglami.DuyuruPaneli", "IKuralBaglami.Sahne", "IOturumBaglami.GelenSaldiri",
                    "IOturumBaglami.Gostergeler", "IOturumBaglami.Hud", "IOturumBaglami.Kamera", "IOturumBaglami.MesajKutusu",
                    "IOturumBaglami.Pencereler", "IOturumBaglami.Rehber", "IOturumBaglami.SavasBildirim", "IOturumBaglami.Sehir",
                    "IOturumBaglami.Sohbet", "IOturumBaglami.SonUyari", "IOturumBaglami.Sunucular", "IOturumBaglami.Yapilar",
                    "ISehirBaglami.AskerSecimi", "ISehirBaglami.DuzenlemePaneli", "ISehirBaglami.GelenSaldiri", "ISehirBaglami.HasarCetveli",
                    "ISehirBaglami.HedefIsaretleri", "ISehirBaglami.Hud", "ISehirBaglami.Kalkan", "ISehirBaglami.Kamera",
                    "ISehirBaglami.Pencereler", "ISehirBaglami.Tepe",
                ],
                OyunKurulumu.Eksikler(sahne: true).Order(StringComparer.Ordinal));

            // The reset drops the context with the world.
            OyunKurulumu.Sifirla();
            // With the context gone, reading a port has to throw the wiring exception rather than
            // hand back null.
            Assert.Null(OyunBaglami.Etkin);
            Assert.Throws<BaglantiYokException>(() => IOturumBaglami.Etkin.Gonderici);
        }
        finally
        {
            // Also runs when an assertion fails, so no half-wired context reaches the next test.
            OyunKurulumu.Sifirla();
        }
    }

    [Fact]
    public void The_ports_read_once_a_process_are_read_on_the_context_in_the_world_each_time()
    {
        OyunKurulumu.Sifirla();
        try
        {
            // The game's set-up makes the first check; each scene build checks again, on whatever context the world holds.
            OyunKurulumu.Kaydet();
            Assert.Empty(OyunKurulumu.Eksikler());
            // Set directly on the loop, because Bagla refuses a set with a hole. The check before
            // this one came back empty, so a result remembered from it would hide the missing
            // Sesler.
            EngineLoop.Context = new OyunBaglami(new OyunOrtami { Sesler = null! });
            Assert.Equal(["ISehirBaglami.Sesler"], OyunKurulumu.Eksikler());
            // An object of a foreign type counts as no context: required ports are reported
            // missing again.
            EngineLoop.Context = new object();
            Assert.Contains("IOturumBaglami.Gonderici", OyunKurulumu.Eksikler());
        }
        finally
        {
            OyunKurulumu.Sifirla();
        }
    }

    [Fact]
    public void The_session_reaches_the_city_scene_and_the_hud_objects_themselves()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        var b = IOturumBaglami.Etkin;
        // No class between the session and what answers it: the context hands out the scene's own objects.
        var ciftler = new (object? Port, object? Nesne, string Ad)[]
        {
            (b.Sehir, Sehir.V, "city scene"),
            (b.SehirVarsa, Sehir.V, "city scene where it may be missing"),
            (b.Yapilar, Sehir.sehirYapi, "building registries"),
            (b.Gostergeler, Gostergeler.V, "counters"),
            (b.Pencereler, Pencereler.V, "windows registry"),
            (b.Kamera, KameraMobil.V, "camera"),
            (b.SavasBildirim, PenSavasBildirim.V, "defence reports"),
            (b.GelenSaldiri, PanGelenSaldiri.V, "incoming attack"),
            (b.Hud, Arayuz.V, "HUD"),
            (b.Rehber, Arayuz.V!.rehber, "tutorial"),
        };
        // The null test matters because ReferenceEquals is true for two nulls, which would let a
        // pair pass with neither side present. The name tells which pair failed.
        Assert.All(ciftler, c => Assert.True(c.Nesne != null && ReferenceEquals(c.Port, c.Nesne), c.Ad));
        Assert.Equal(ENMsehir_modu.Normal, b.Sehir.SehirModu);
        Assert.True(b.Sehir.SehirKurulu);
    }

    [Fact]
    public void The_city_and_the_rules_ask_the_scene_objects_themselves()
    {
        using var o = new Oturum("ornek-cihaz-1");
        // Just built, as the scene build checks it (a failed check there is only logged by the scene loader), then
        // with the city on screen.
        o.SunucuListesi();
        // Run at the server list and again after login, so a port still pointing at an object
        // replaced in between would show up.
        Ayni();
        o.GirisYap();
        Ayni();

        // Static, so it captures nothing and reads the contexts and scene objects afresh on each
        // call.
        static void Ayni()
        {
            Assert.Empty(OyunKurulumu.Eksikler(sahne: true));
            var b = ISehirBaglami.Etkin;
            var k = IKuralBaglami.Etkin;
            var e = IEkranBaglami.Etkin;
            // No class stands between the city or the rules and the scene: each port is the world's own object.
            (object? port, object? nesne, string ad)[] cift =
            [
                (b.Pencereler, Pencereler.V, nameof(b.Pencereler)),
                (b.Hud, Arayuz.V, nameof(b.Hud)),
                (b.Tepe, GUItepe.V, nameof(b.Tepe)),
                (b.Kalkan, Kalkan.V, nameof(b.Kalkan)),
                (b.GelenSaldiri, PanGelenSaldiri.V, nameof(b.GelenSaldiri)),
                (b.DuzenlemePaneli, PanDuzenleme.V, nameof(b.DuzenlemePaneli)),
                (b.HedefIsaretleri, GUItepe_hedef.V, nameof(b.HedefIsaretleri)),
                (b.HasarCetveli, PanHasarCetveli.V, nameof(b.HasarCetveli)),
                (b.AskerSecimi, PanAskerler.V, nameof(b.AskerSecimi)),
                (b.Kamera, KameraMobil.V, nameof(b.Kamera)),
                (k.Sahne, Sehir.V, nameof(k.Sahne)),
                (k.DuyuruPaneli, PanDuyuru.V, nameof(k.DuyuruPaneli)),
                (k.Canta, Arayuz.V, nameof(k.Canta)),
                (e.Karartma, Arayuz.V, nameof(e.Karartma)),
            ];
            Assert.All(cift, c => Assert.True(c.nesne is not null && ReferenceEquals(c.port, c.nesne), c.ad));
        }
    }

    [Fact]
    public void A_language_change_reaches_the_server()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        Dil.V!.Degistir(SystemLanguage.German);
        // The literals pin the wire format: packet type 17, operation 4, then the language as one
        // byte. Renumbering either enum value breaks this test.
        Assert.Equal(new byte[] { 17, 4, (byte)SystemLanguage.German }, o.Istek(TCPpaket.oyuncu, 4, "the language change"));
        // Sending is not enough; the test waits until the server's own player record holds the new
        // language.
        o.Bekle(() => o.Server.Game!.PlayerOfDevice(Oturum.Cihaz)!.Language == SystemLanguage.German, "the server records the language");
    }

    [Fact]
    public void The_opponent_search_pays_when_found_resets_the_camera_when_not_and_a_busy_target_moves_it_back()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        var sehir = Genel.Sehir!;
        var altin = sehir.Kaynaklar.altin;
        var bedel = sehir.harita_gereken_altin;
        // With a cost of zero the wait for the gold to drop would never be met.
        Assert.True(bedel > 0);
        Istekler.Gonder(TCPpaket.harita, ENMharita_islem.ara);
        // Reads Genel.Sehir anew at each poll instead of using the local, so the check follows
        // whichever city object is current.
        o.Bekle(() => Genel.Sehir!.Kaynaklar.altin < altin, "the search cost");
        Assert.Equal(altin - bedel, Genel.Sehir!.Kaynaklar.altin);

        var kamera = KameraMobil.V!;
        // Puts the reference distance at 3, the value the next wait watches for leaving.
        kamera.MesafeyeGit(3f, 2f);
        // Pushes a "nothing found" reply. The camera returns to its home target, and the gold must
        // still equal the start minus one cost: no second charge and no refund.
        o.Server.Game!.Push(Oturum.Cevap(TCPpaket.harita, ENMharita_islem.bulunan_sehirler, false));
        o.Bekle(() => kamera.refMesafe != 3f, "the camera reset");
        Assert.Equal(KameraMobil.EvHedefi, kamera.refHedefPos);
        Assert.Equal(altin - bedel, Genel.Sehir!.Kaynaklar.altin);

        // Describes a target in a battle that starts at the current server time and lasts 600, so
        // it is still busy when the refusal arrives.
        var meşgul = new CLSsehirSonIslem { islemTipi = ENMsonislemTipi.savas, islemZamani = Sunucu.zamanSunucu, sure = 600, sehirAdi = "Orhan Gazi" };
        o.Server.Game!.Push(Oturum.Cevap(TCPpaket.harita, ENMharita_islem.gozetle, false, meşgul));
        o.Bekle(() => kamera.refMesafe == 5f, "the camera back to distance 5");
        Assert.Equal((5f, 0.5f), (kamera.maxMesafe, kamera.mesafeHiz));
    }

    [Theory]
    [InlineData(LocalServer.SampleCities.OverlapDevice, true)]
    [InlineData("ornek-cihaz-1", false)]
    public void The_overlap_check_after_login_opens_layout_editing_only_for_an_overlapping_city(string cihaz, bool cakisik)
    {
        using var o = new Oturum(cihaz);
        o.GirisYap();
        // Gives the check that follows login time to run before the mode is read.
        o.Gec(0.5);
        Assert.Equal(cakisik ? ENMsehir_modu.Duzenle : ENMsehir_modu.Normal, Sehir.sehirModu);
        // Works in both directions: the overlapping city must have at least one building whose
        // object is inactive, the ordinary city none.
        Assert.Equal(cakisik, Sehir.sehirYapi!.LSTtum_yapilar.Values.Any(y => !y.gameObject.activeSelf));
    }

    [Fact]
    public void Selection_and_close_sounds_play_through_the_scene_sounds()
    {
        using var o = new Oturum("ornek-cihaz-1");
        o.GirisYap();
        // A missing object, source or clip yields null, 0 or false instead of an exception, so the
        // comparison fails with readable values.
        static (string?, float, bool) Calan()
        {
            var s = GameObject.Find("ArayuzSesi")?.GetComponent<AudioSource>();
            return (s?.clip?.name, s?.volume ?? 0f, s?.isPlaying ?? false);
        }
        var ev = Sehir.sehirYapi!.LSTtum_yapilar.Values.First(y => y.bilgiler.yapiAdi == ENMyapiAdi.Ev);
        ev.SecimAnimasyon();
        Assert.Equal(("yapi_secim", 0.5f, true), Calan());
        o.Gec(0.2);
        Uyari.V!.YeniUyari("deneme");
        Uyari.V.UyariIslem(ENMuyari_tiklanan_btn.tamam);
        // The clip name differs from the selection sound's, so a leftover of the first sound
        // cannot satisfy this.
        Assert.Equal(("kapanma", 0.5f, true), Calan());
    }

    [Fact]
    public void The_sound_settings_of_the_game_scene_apply_the_stored_volumes()
    {
        using var o = new Oturum("ornek-cihaz-1");
        // Stored before the scene comes up, since the test is about volumes being picked up at
        // that point. The three values differ, so a mix-up of keys would be noticed.
        Preferences.SetFloat(Ayarlar.SesGenelAnahtari, 0.3f);
        Preferences.SetFloat(Ayarlar.SesSehirAnahtari, 0.4f);
        Preferences.SetFloat(Ayarlar.SesSavasAnahtari, 0.5f);
        o.SunucuListesi();
        Assert.NotNull(Ayarlar.V);
        Assert.Equal((0.3f, 0.4f, 0.5f), (AudioListener.volume, Ayarlar.sesSehir, Ayarlar.sesSavas));
    }
}
