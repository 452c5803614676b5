using Engine;
using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;
using Game.UI;

namespace EndToEnd.Tests;

/// <summary>
/// A sample player builds a gold mine from the town hall catalogue, places it, finishes it, upgrades it and the town
/// hall through the upgrade window and pays akçe to finish the town hall, all through the windows' buttons, against
/// the local server; the server's city ends where the client's does.
/// </summary>
[Collection("Oturum")]
public sealed class YapiPencereOturumTests
{
    private const string Cihaz = "ornek-cihaz-1";

    private static bool Tikla(Oturum o, Behaviour b) => o.Surucu.Click(b.GetComponent<UiNode>()!);

    private static void KutudaEvet(Oturum o)
    {
        Assert.True(o.KutuAcik, "the question box");
        Assert.True(o.Surucu.Click(Uyari.V!.Puyari!.Btn_evet!.Node));
    }

    private static System.Numerics.Vector3 BosYer(Yapi y)
    {
        for (var r = 0; r < 20; r++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                for (var dz = -r; dz <= r; dz++)
                {
                    var p = Metodlar.Snap(new System.Numerics.Vector3(Game.Data.SehirAlani.Merkez + dx, 0, Game.Data.SehirAlani.Merkez - 12 + dz), 1, y.kare_sayisi);
                    if (Isin.CerceveKontrol(p, y.kare_sayisi, Isin.layerYapiCerceve))
                        return p;
                }
            }
        }
        throw new InvalidOperationException("no free spot");
    }

    [Fact]
    public void The_town_halls_workers_button_trains_workers_and_closing_that_window_returns_to_the_town_hall()
    {
        using var o = new Oturum(Cihaz);
        o.GirisYap();
        Pencereler.V!.Ac(ENMpencere_durum.merkez);
        o.Gec(0.5);
        Assert.True(Tikla(o, PenMerkez.V!.menu!.transform.Find("BTNcalisanlar")!.GetComponent<Button>()!), "the workers button");
        o.Gec(0.5);
        Assert.Equal(ENMpencere_durum.egitim, Pencereler.durum);
        Assert.Equal(ENMbirimler.İşçi, PenEgitim.V!.aktif_birim!.birim_adi);

        Pencereler.aktif_pencere!.Kapat();
        o.Gec(1);
        Assert.Equal(ENMpencere_durum.merkez, Pencereler.durum);

        // Training opened any other way closes to the city.
        Pencereler.aktif_pencere!.Kapat();
        o.Gec(1);
        Gostergeler.V!.BTNisci_al();
        o.Gec(0.5);
        Assert.Equal(ENMpencere_durum.egitim, Pencereler.durum);
        Pencereler.aktif_pencere!.Kapat();
        o.Gec(1);
        Assert.Equal(ENMpencere_durum.bos, Pencereler.durum);
    }

    [Fact]
    public void BuildUpgradeAndFinishThroughTheWindows()
    {
        using var o = new Oturum(Cihaz);
        o.GirisYap();
        var kendi = ClientConnection.KULLANICI!.SEHIR;
        var sunucu = o.Server.Game!.PlayerOfDevice(o.Server.Game.SampleDevice(Cihaz)!)!.City;
        var madenler = CLSSehirMetotlar.YapilariGetir(kendi, ENMyapiAdi.AltınMadeni).Count;

        // The catalogue: production, the gold mine's row, its build button.
        Pencereler.V!.Ac(ENMpencere_durum.merkez);
        Assert.True(Tikla(o, PenMerkez.V!.menu!.transform.Find("BTNuretim")!.GetComponent<Button>()!), "the production button");
        o.Gec(0.5);
        var satir = PenMerkez.V.Insaatlar!.GetGosterge(ENMyapiAdi.AltınMadeni)!;
        Assert.True(Tikla(o, satir.btn_insaa_et!), "the mine's build button");
        Assert.Equal(ENMsehir_modu.Insaat, Sehir.sehirModu);
        Assert.False(PenMerkez.V.pencere!.acik);

        // Placing it (the tap on the new building confirms it), then the server's id.
        var maden = SehirDuzen.aktifYapi!;
        o.Gec(0.2);
        // The player drags it to a free spot (the scene's first guess can touch a neighbour).
        maden.transform.position = BosYer(maden);
        o.Gec(0.1);
        // The confirm slot of its overhead panel.
        GUItepe.GetTepe(maden)!.secenekler.InsaatOnay();

        o.Istek(TCPpaket.yapi, (byte)ENMyapi_islem.insaat, "the construction request");
        o.GecerekBekle(() => maden.bilgiler.yapiId > 0 && kendi.LSTyapilar.ContainsKey(maden.bilgiler.yapiId), 5, "the real id");
        var id = maden.bilgiler.yapiId;
        Assert.Equal(ENMyapi_durum.insaa_ediliyor, maden.bilgiler.durum);
        Assert.Equal(madenler + 1, CLSSehirMetotlar.YapilariGetir(kendi, ENMyapiAdi.AltınMadeni).Count);

        // Ten seconds of work finish free: the finish-now slot of its overhead panel.
        GUItepe.GetTepe(maden)!.secenekler.BTNhemenBitir();
        Assert.Equal(Oturum.Beklenen(TCPpaket.yapi, ENMyapi_islem.hemenBitir, id), o.Istek(TCPpaket.yapi, (byte)ENMyapi_islem.hemenBitir, "the instant finish"));
        Assert.Equal(ENMyapi_durum.hazir, maden.bilgiler.durum);

        // The upgrade window's button upgrades it.
        Sehir.aktifYapi = maden;
        Pencereler.V.Ac(ENMpencere_durum.yapi_yukselt);
        Assert.True(Tikla(o, PenYapiYukselt.V!.btn_yukselt!), "the upgrade button");
        Assert.Equal(Oturum.Beklenen(TCPpaket.yapi, ENMyapi_islem.yukselt, id), o.Istek(TCPpaket.yapi, (byte)ENMyapi_islem.yukselt, "the upgrade"));
        Assert.Equal(ENMyapi_durum.yukseltiliyor, maden.bilgiler.durum);

        // The town hall: upgraded, then finished for akçe after the question.
        var merkez = Sehir.sehirYapi!.LSTyapilar[ENMyapiAdi.Merkez].LST[0];
        var akce = kendi.Kaynaklar.akce;
        Sehir.aktifYapi = merkez;
        Pencereler.V.Ac(ENMpencere_durum.yapi_yukselt);
        Assert.True(Tikla(o, PenYapiYukselt.V.btn_yukselt!), "the town hall's upgrade button");
        o.Istek(TCPpaket.yapi, (byte)ENMyapi_islem.yukselt, "the town hall upgrade");
        var fiyat = CLSSehirMetotlar.YapiGereksinimHemenBitir(kendi, merkez.bilgiler.yapiId).gerekenAkce;
        Assert.True(fiyat > 0, "a paid finish");
        GUItepe.GetTepe(merkez)!.secenekler.BTNhemenBitir();
        KutudaEvet(o);
        o.Istek(TCPpaket.yapi, (byte)ENMyapi_islem.hemenBitir, "the town hall's finish");
        o.Gec(1.5);

        Assert.Equal((4, ENMyapi_durum.hazir, akce - fiyat), (merkez.bilgiler.seviye, merkez.bilgiler.durum, kendi.Kaynaklar.akce));
        // The server applied the same: the mine upgrading, the town hall at level 4, the same akçe.
        o.Bekle(() => sunucu.LSTyapilar.TryGetValue(id, out var y) && y.durum == ENMyapi_durum.yukseltiliyor
            && sunucu.LSTyapilar[merkez.bilgiler.yapiId].seviye == 4, "the server's city");
        Assert.Equal(kendi.Kaynaklar.akce, sunucu.Kaynaklar.akce);

        // After the upgrade every category of the catalogue still lists its rows, in sight.
        foreach (var kategori in new[] { "BTNsavunma", "BTNordu", "BTNuretim" })
        {
            Pencereler.V.Ac(ENMpencere_durum.merkez);
            o.Gec(0.5);
            Assert.True(Tikla(o, PenMerkez.V!.menu!.transform.Find(kategori)!.GetComponent<Button>()!), kategori);
            o.Gec(0.5);
            var satirlar = PenMerkez.V.Insaatlar!.gostergeler.Where(g => g.IsAlive && g.gameObject.activeInHierarchy).ToList();
            Assert.True(satirlar.Count > 0, kategori + " lists nothing");
            var gorunum = PenMerkez.V.Insaatlar.sc_view!.GetComponent<UiNode>()!.WorldRect;
            Assert.True(gorunum.Contains(satirlar[0].GetComponent<UiNode>()!.WorldRect.Center), kategori + ": the first row is out of sight");
            Pencereler.V.KapatHepsi();
            o.Gec(0.5);
        }
        Assert.Empty(o.Reddedilen);
    }
}
