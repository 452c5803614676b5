using Engine;
using Game.City;
using Game.Data;
using Game.Net;
using Game.Services;
using Game.UI;

namespace Game.Tests;

/// <summary>One reset: dropping the world drops the game context, its ports and singletons, and the game's session statics.</summary>
[Collection(City.SahneKoleksiyonu.Ad)]
public sealed class SifirlamaTests
{
    /// <summary>A static a session leaves behind: how to dirty it and how to tell it is back to a fresh start.</summary>
    public static TheoryData<string> Durumlar => [.. Kirlet.Keys];

    private static readonly Dictionary<string, (Action Kirlet, Func<bool> Temiz)> Kirlet = new()
    {
        ["the replayed report"] = (() => PenRaporlar.aktif_rapor = new CLSrapor(), () => PenRaporlar.aktif_rapor is null),
        ["the game-service user's id and name"] = (() => (Hesap.oturumKullaniciId, Hesap.oturumKullaniciAdi) = ("g-1", "Ali"), () => Hesap.oturumKullaniciId is null && Hesap.oturumKullaniciAdi is null),
        ["the city and battle volumes"] = (() => (Ayarlar.sesSehir, Ayarlar.sesSavas) = (0.2f, 0.3f), () => Ayarlar.sesSehir == Ayarlar.VarsayilanSes && Ayarlar.sesSavas == Ayarlar.VarsayilanSes),
        ["the server clock"] = (() => Sunucu.zamanSunucu = new DateTime(2030, 1, 1), () => Sunucu.zamanSunucu == default),
        ["the restart flags"] = (() => (Reload.reload, Reload.autoLoad, Giris.login) = (true, true, true), () => !Reload.reload && !Reload.autoLoad && !Giris.login),
        ["the store's pending package"] = (() => (InAppManager.mevcutPaket, InAppManager.istenenKampanya) = (ENMpaketler.akce500, 7), () => InAppManager.mevcutPaket == default && InAppManager.istenenKampanya == 0),
        ["the city mode and finished trainings"] = (() =>
        {
            Sehir.sehirModuAnlik = ENMsehir_modu.Savas;
            Sehir.LSTbiten_egitimler.Add(new CLSbirimSayac());
        }, () => Sehir.sehirModuAnlik == ENMsehir_modu.Bos && Sehir.LSTbiten_egitimler.Count == 0),
        ["the season lists"] = (() => Sezon.LSTsezonlar.Add(new CLSSezonBilgi()), () => Sezon.LSTsezonlar.Count == 0),
        ["an open tutorial"] = (() => Rehber.aktif = true, () => !Rehber.aktif),
        ["the battle's switches for using again and making up front"] = (
            () => SehirSavas.kanlariYenidenKullan = SehirSavas.enkazlariHazirla = YapiHasarGorunumu.yenidenKullan = GUItepe_can_bar.yenidenKullan = SavasKonumYardimcisi.tekrardaKalir = SavasKonumYardimcisi.slotlarKalir = false,
            () => SehirSavas.kanlariYenidenKullan && SehirSavas.enkazlariHazirla && YapiHasarGorunumu.yenidenKullan && GUItepe_can_bar.yenidenKullan && SavasKonumYardimcisi.tekrardaKalir && SavasKonumYardimcisi.slotlarKalir),
        ["the building registries of the old world"] = (() => new GameObject("Sehir").AddComponent<SehirYapi>(), () => Sehir.sehirYapi is null),
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void The_root_reset_and_a_bare_world_reset_both_clear(string durum)
    {
        var (kirlet, temiz) = Kirlet[durum];
        foreach (Action sifirla in new Action[] { OyunKurulumu.Sifirla, EngineLoop.ResetWorld })
        {
            OyunKurulumu.Sifirla();
            OyunKurulumu.Bagla(new OyunOrtami());
            kirlet();
            Assert.False(temiz());
            sifirla();
            Assert.True(temiz(), durum);
        }
        OyunKurulumu.Sifirla();
    }

    [Fact]
    public void A_singleton_whose_object_never_ran_its_destroy_is_gone_with_the_world_and_the_ports_with_it()
    {
        OyunKurulumu.Sifirla();
        _ = new HeadlessHost();
        // A screen made before the root built the context keeps its slot when the context comes.
        var uyari = new GameObject("uyari").AddComponent<Uyari>();
        Assert.Same(uyari, Uyari.V);
        var baglam = OyunKurulumu.Bagla(new OyunOrtami());
        Assert.Same(uyari, Uyari.V);
        Assert.Same(baglam, EngineLoop.Context);
        Assert.Same(baglam.Ortam.Gonderici, IOturumBaglami.Etkin.Gonderici);

        // The world reset marks the object gone without its destroy; the slot must not answer the next run.
        EngineLoop.ResetWorld();
        Assert.Null(Uyari.V);
        Assert.Null(EngineLoop.Context);
        Assert.Equal("IOturumBaglami is not wired; the game scene is built by OyunKurulumu", Assert.Throws<BaglantiYokException>(() => IOturumBaglami.Etkin).Message);
        OyunKurulumu.Sifirla();
    }

    [Fact]
    public void A_screen_that_must_exist_is_loud_when_missing_and_one_that_may_be_missing_is_null()
    {
        OyunKurulumu.Sifirla();
        _ = new HeadlessHost();
        OyunKurulumu.Bagla(new OyunOrtami());
        // The context alone: the scene's screens are not there yet.
        Assert.Equal("IOturumBaglami.MesajKutusu is not wired; the game scene is built by OyunKurulumu", Assert.Throws<BaglantiYokException>(() => IOturumBaglami.Etkin.MesajKutusu.Goster("x")).Message);
        Assert.Equal("Uyari is not wired; the game scene is built by OyunKurulumu", Assert.Throws<BaglantiYokException>(() => Tekil<Uyari>.Gerekli).Message);
        Assert.Null(IOturumBaglami.Etkin.MesajKutusuVarsa);
        Assert.Null(IOturumBaglami.Etkin.Perde);
        // The city scene too: the session's build is loud without it, the connection's mode read is not.
        Assert.Equal("IOturumBaglami.Sehir is not wired; the game scene is built by OyunKurulumu", Assert.Throws<BaglantiYokException>(() => IOturumBaglami.Etkin.Sehir).Message);
        Assert.Null(IOturumBaglami.Etkin.SehirVarsa);
        // A request behind a curtain the world does not have leaves at once, with its arguments.
        object[]? okunan = null;
        GecisBilgileri.Gonder(() => { okunan = Gecis.bilgiler; return true; }, [7]);
        Assert.Equal([7], okunan);

        // The box the world builds is the port itself: no object between them.
        var uyari = new GameObject("uyari").AddComponent<Uyari>();
        Assert.Same(uyari, IOturumBaglami.Etkin.MesajKutusu);
        Assert.Same(uyari, Tekil<Uyari>.Gerekli);
        OyunKurulumu.Sifirla();
    }
}
