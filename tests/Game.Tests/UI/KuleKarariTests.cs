using Game.Data;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The tower window and the garrison rule read one verdict, so what the window refuses the rule refuses too.</summary>
[Collection("Sahne")]
public sealed class KuleKarariTests
{
    private const int Kule = 5;

    public static TheoryData<string, ENMbirimler, bool, ENMkuleEngeli, string?> Durumlar => new()
    {
        // case, the type sent in, the city under attack by the close, the verdict, the message box (none: null)
        { "a janissary in", ENMbirimler.Yeniçeri, false, ENMkuleEngeli.yok, null },
        // The window dropped the plan with the lock message while the rule, checking no lock, applied it.
        { "the city comes under attack before the close", ENMbirimler.Yeniçeri, true, ENMkuleEngeli.saldiri, "şehir saldırı altında savunma kulesi kilit uyarı" },
        // The window refused a medic row by row while the rule placed one it was given.
        { "a medic", ENMbirimler.Hekim, false, ENMkuleEngeli.yasakTip, "savunma kulesi yerleştirilemeyen asker tipi uyarı" },
    };

    [Theory]
    [MemberData(nameof(Durumlar))]
    public void The_window_and_the_garrison_rule_follow_one_verdict(string durum, ENMbirimler birim, bool saldiri, ENMkuleEngeli engel, string? kutu)
    {
        bool penceredenGitti;
        using (var f = new OrduEkranOrtami())
        {
            f.Yigin(birim).adet = 5;
            f.Ac(ENMpencere_durum.savunma_kulesi, Kule);
            var kule = f.P.SavunmaKulesi;
            kule.ekli_birimler!.Ekle(kule.mevcut_birimler!.LSTgostergeler.First(g => g.asker.asker_adi == birim));
            if (saldiri)
                f.Sehir.sonIslem.Ekle(ENMsonislemTipi.savas, 120, 9, "Düşman");
            kule.Kapat();
            f.Bekle(0.5f);
            Assert.True((kutu != null) == f.KutuAcik, durum + ": " + (f.KutuAcik ? f.KutuMetni : "no box"));
            if (kutu != null)
                Assert.Equal(kutu, f.KutuMetni);
            penceredenGitti = f.Kural.Istekler.Count > 0;
        }

        // The rule as any other caller reaches it, without the window.
        using (var f = new OrduEkranOrtami())
        {
            f.Yigin(birim).adet = 5;
            if (saldiri)
                f.Sehir.sonIslem.Ekle(ENMsonislemTipi.savas, 120, 9, "Düşman");
            List<CLSsavunma_kulesi_islem> emir = [new() { asker = new CLSasker(f.Yigin(birim)) { adet = 1 }, islem_tipi = ENMsavunma_kulesi_islem_tipi.ekle }];
            Assert.Equal(engel, CLSSehirMetotlar.KuleEmriEngeli(f.Sehir, Kule, emir));
            CLSSehirMetotlar.SavunmaKulesiniGuncelle(f.Sehir, Kule, emir);
            Assert.Equal(engel == ENMkuleEngeli.yok, f.Kural.Istekler.Count > 0);
            Assert.Equal(penceredenGitti, f.Kural.Istekler.Count > 0);
            Assert.Equal(engel == ENMkuleEngeli.yok ? 4 : 5, f.Yigin(birim).adet);
        }
    }
}
