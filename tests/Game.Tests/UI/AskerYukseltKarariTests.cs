using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The soldier-upgrade panel and the upgrade rule read one verdict.</summary>
[Collection("Sahne")]
public sealed class AskerYukseltKarariTests
{
    private const int Ocak = 4;

    public static TheoryData<string, Action<OrduEkranOrtami>, ENMaskerYukseltEngeli, string?> Durumlar => new()
    {
        // case, the city change, the verdict, the message box after the upgrade button (none: null)
        { "all met", _ => { }, ENMaskerYukseltEngeli.yok, null },
        { "food short", f => f.Sehir.Kaynaklar.erzak = 10, ENMaskerYukseltEngeli.kaynak, "yetersiz kaynak uyarı" },
        { "another type's upgrade running", f => f.Sehir.YukseltilenAsker.durum = ENMasker_yukselt_durum.yukseltiliyor, ENMaskerYukseltEngeli.mesgul, "aktif yükseltme var uyarı" },
        // The panel handed a locked type to the rule, which refused it in silence, or blamed the food when it was short.
        { "recruit ground below the type's level", f => f.Sehir.LSTyapilar[Ocak].seviye = 0, ENMaskerYukseltEngeli.kilitli, null },
        { "locked and food short: the lock is what stops it", f => { f.Sehir.LSTyapilar[Ocak].seviye = 0; f.Sehir.Kaynaklar.erzak = 10; }, ENMaskerYukseltEngeli.kilitli, null },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void The_panel_and_the_upgrade_rule_follow_one_verdict(string durum, Action<OrduEkranOrtami> hazirla, ENMaskerYukseltEngeli engel, string? kutu)
    {
        bool paneldenGitti;
        using (var f = new OrduEkranOrtami())
        {
            hazirla(f);
            f.Ac(ENMpencere_durum.asker_yukselt, Ocak);
            var pen = f.P.AskerYukselt;
            Assert.Equal(ENMbirimler.Yeniçeri, pen.aktif_asker!.asker_adi);
            Assert.True(f.Driver.Click(pen.yukselt_islem!.btn_kaynak!.btn!.Node), durum);
            f.Driver.Frame();
            Assert.True((kutu != null) == f.KutuAcik, durum + ": " + (f.KutuAcik ? f.KutuMetni : "no box"));
            if (kutu != null)
                Assert.StartsWith(kutu, f.KutuMetni, StringComparison.Ordinal);
            paneldenGitti = f.Kural.Istekler.Count > 0;
        }

        using (var f = new OrduEkranOrtami())
        {
            hazirla(f);
            Assert.Equal(engel, CLSSehirMetotlar.AskerYukseltGereksinim(f.Sehir, ENMbirimler.Yeniçeri).engel);
            CLSSehirMetotlar.AskerYukselt(f.Sehir, ENMbirimler.Yeniçeri);
            Assert.Equal(engel == ENMaskerYukseltEngeli.yok, f.Kural.Istekler.Count > 0);
            Assert.Equal(paneldenGitti, f.Kural.Istekler.Count > 0);
        }
    }
}
