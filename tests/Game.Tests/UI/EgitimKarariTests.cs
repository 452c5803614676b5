using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The training window and the training rule read one verdict, so what the window refuses the rule refuses too.</summary>
[Collection("Sahne")]
public sealed class EgitimKarariTests
{
    private const int Kisla = 2;

    public static TheoryData<string, ENMbirimler, Action<OrduEkranOrtami>, ENMegitimEngeli, string?> Durumlar => new()
    {
        // case, the unit chosen, the city change, the verdict, the message box after the train button (none: null)
        { "room, gold and the barracks level", ENMbirimler.Yeniçeri, _ => { }, ENMegitimEngeli.yok, null },
        // The window emptied its button for a locked type but still took the tap, and the rule, checking no lock, trained it.
        { "a type the barracks level does not unlock", ENMbirimler.Azap, _ => { }, ENMegitimEngeli.kilitli, null },
        { "camp full", ENMbirimler.Yeniçeri, f => f.Yigin(ENMbirimler.Yeniçeri).adet = 20, ENMegitimEngeli.kapasite, null },
        { "gold short", ENMbirimler.Yeniçeri, f => f.Sehir.Kaynaklar.altin = 10, ENMegitimEngeli.kaynak, "yetersiz kaynak uyarı" },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void The_window_and_the_training_rule_follow_one_verdict(string durum, ENMbirimler birim, Action<OrduEkranOrtami> hazirla, ENMegitimEngeli engel, string? kutu)
    {
        bool penceredenGitti;
        using (var f = new OrduEkranOrtami())
        {
            hazirla(f);
            f.Ac(ENMpencere_durum.egitim, Kisla);
            var pen = f.P.Egitim;
            pen.birimler!.BirimSec(birim);
            f.Driver.Frame();
            Assert.Equal(birim, pen.aktif_birim!.birim_adi);
            Assert.Equal(engel, pen.egitim!.gereksinim!.engel);
            Assert.True(f.Driver.Click(pen.egitim.btn_egit!.btn!.Node), durum);
            f.Driver.Frame();
            Assert.True((kutu != null) == f.KutuAcik, durum);
            if (kutu != null)
                Assert.StartsWith(kutu, f.KutuMetni, StringComparison.Ordinal);
            penceredenGitti = f.Kural.Istekler.Count > 0;
        }

        // The rule as any other caller reaches it, without the window.
        using (var f = new OrduEkranOrtami())
        {
            hazirla(f);
            Assert.Equal(engel, CLSSehirMetotlar.BirimGereksinim(f.Sehir, Kisla, birim, 1).engel);
            CLSSehirMetotlar.EgitimEkle(f.Sehir, Kisla, birim, 1);
            Assert.Equal(engel == ENMegitimEngeli.yok, f.Kural.Istekler.Count > 0);
            Assert.Equal(penceredenGitti, f.Kural.Istekler.Count > 0);
        }
    }
}
