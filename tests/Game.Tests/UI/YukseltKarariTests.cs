using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The upgrade window and the upgrade rule read one verdict, so what the window refuses the rule refuses too.</summary>
[Collection("Sahne")]
public sealed class YukseltKarariTests
{
    private const int Id = 30;

    public static TheoryData<string, ENMyapiAdi, ENMyapi_durum, Action<CLSsehir>, ENMyukseltEngeli, string> Durumlar => new()
    {
        // case, building (level 1), its state, city change, the verdict, what the window's button does
        { "all met", ENMyapiAdi.Ev, ENMyapi_durum.hazir, s => s.LSTyapilar[1].seviye = 2, ENMyukseltEngeli.yok, "yukselt" },
        { "resources short", ENMyapiAdi.Ev, ENMyapi_durum.hazir, s => { s.LSTyapilar[1].seviye = 2; s.Kaynaklar.erzak = 5; }, ENMyukseltEngeli.kaynak, "yetersiz kaynak uyarı 2,000" },
        { "town hall too low", ENMyapiAdi.Ev, ENMyapi_durum.hazir, _ => { }, ENMyukseltEngeli.merkez, "yapı yükselt merkez şart 2" },
        { "no idle architect", ENMyapiAdi.Ev, ENMyapi_durum.hazir, s => { s.LSTyapilar[1].seviye = 2; s.bilgiler.bos_mimarlar = 0; }, ENMyukseltEngeli.mimar, "boşta mimar yok uyarı" },
        // The window refused a tent without the medals while the rule, checking no medals, spent and sent.
        { "tent without the medals", ENMyapiAdi.LiderOtagi, ENMyapi_durum.hazir, s => s.Nisanlar.drusvanNisanlari = 1, ENMyukseltEngeli.nisan, "yeterli nisan yok uyarı" },
        { "tent with the medals", ENMyapiAdi.LiderOtagi, ENMyapi_durum.hazir, s => s.Nisanlar.drusvanNisanlari = 2, ENMyukseltEngeli.yok, "yukselt" },
        // The window passed a building at work on to the rule, which refused it in silence.
        { "already upgrading", ENMyapiAdi.Ev, ENMyapi_durum.yukseltiliyor, s => s.LSTyapilar[1].seviye = 2, ENMyukseltEngeli.mesgul, "closed" },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void The_window_and_the_upgrade_rule_follow_one_verdict(string durum, ENMyapiAdi tip, ENMyapi_durum yapiDurumu, Action<CLSsehir> hazirla, ENMyukseltEngeli engel, string pencere)
    {
        bool penceredenGitti;
        using (var f = new YapiPencereFixture())
        {
            hazirla(f.Sehir);
            Game.City.Sehir.aktifYapi = f.Yapi(Id, tip, 1, yapiDurumu);
            Pencereler.V!.Ac(ENMpencere_durum.yapi_yukselt);
            f.Driver.Frame();
            var p = PenYapiYukselt.V!;
            Assert.True(f.Driver.Click(p.btn_yukselt!.btn!.GetComponent<UiNode>()!), durum);
            var gorulen = f.KutuAcik ? f.KutuMetni : f.Baglam.Cagrilar.Count > 0 ? "yukselt" : p.pencere!.acik ? "open" : "closed";
            Assert.True(pencere == gorulen, durum + ": " + gorulen);
            penceredenGitti = f.Gonderici.Giden.Count > 0;
        }

        // The rule as the other callers reach it (the sequential wall upgrade, the tutorial), without the window.
        using (var f = new YapiPencereFixture())
        {
            hazirla(f.Sehir);
            f.Yapi(Id, tip, 1, yapiDurumu);
            var erzak = f.Sehir.Kaynaklar.erzak + f.Sehir.Kaynaklar.altin;
            var r = CLSSehirMetotlar.YapiYukselt(f.Sehir, Id);
            Assert.Equal(engel, r.engel);
            Assert.Equal(penceredenGitti, f.Gonderici.Giden.Count > 0);
            Assert.Equal(engel == ENMyukseltEngeli.yok, f.Sehir.Kaynaklar.erzak + f.Sehir.Kaynaklar.altin < erzak);
        }
    }
}
