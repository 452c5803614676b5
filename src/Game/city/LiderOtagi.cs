using System.Collections;
using Game.Data;

namespace Game.City;

/// <summary>The leader's tent: one hero at the tent's level, at the first attacker within half its range.</summary>
public sealed class LiderOtagi : AskerCikaranSavunma
{
    public List<Asker> LSTgelenAskerler = [];

    protected override void Tetikle(Yapi y)
    {
        SehirSavas.savas?.savasAkim.Bos(ENMsavasAkimTipi.liderOtagiTetik, y.bilgiler.yapiId, SehirSavas.Zaman);
        StartCoroutine(DrusvanSavasKatil());
    }

    public IEnumerator DrusvanSavasKatil()
    {
        var kayit = new CLSasker { asker_adi = ENMbirimler.Drusvan, adet = 1, kayit_tipi = ENMasker_kayit_tipi.sabit, seviye = Bina?.bilgiler.seviye ?? 1 };
        return Gonder([kayit]);
    }
}
