using System.Collections;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>The garrison tower: its garrison sallies once, at the first attacker within half its range.</summary>
public sealed class SavunmaKulesi : AskerCikaranSavunma
{
    public List<Asker> LSTgelenAskerler = [];

    protected override void Tetikle(Yapi y)
    {
        if (Sehir.aktifSehir is { } sehir && CLSSehirMetotlar.Getir(sehir.LSTsavunma_kuleleri, y.bilgiler.yapiId) is { } kule)
        {
            SehirSavas.savas?.savasAkim.KuleTetik(y.bilgiler.yapiId, SehirSavas.Zaman);
            StartCoroutine(AskerleriSavasaCikar(kule.LSTaskerler));
        }
    }

    public IEnumerator AskerleriSavasaCikar(List<CLSasker> LSTaskerler) => Gonder(LSTaskerler);

    /// <summary>
    /// Soldiers taken out of the garrison go back to the camp: one still walking in of the same type and level turns
    /// back at once, otherwise one comes out of the tower, 0.2 s before the next. The counts are read when the
    /// orders arrive, so a later change to the order list does not change how many come out.
    /// </summary>
    public IEnumerator AskerleriKampaCikar(List<CLSsavunma_kulesi_islem> LSTislemler)
    {
        ArgumentNullException.ThrowIfNull(LSTislemler);
        var cikanlar = new List<(ENMbirimler tip, byte seviye, int adet)>();
        foreach (var islem in LSTislemler)
        {
            if (islem.islem_tipi == ENMsavunma_kulesi_islem_tipi.cikar && islem.asker is { } a)
                cikanlar.Add((a.asker_adi, a.seviye, a.adet));
        }
        return KampaCikar(cikanlar);
    }

    private IEnumerator KampaCikar(List<(ENMbirimler tip, byte seviye, int adet)> cikanlar)
    {
        foreach (var (tip, seviye, adet) in cikanlar)
        {
            for (var i = 0; i < adet; i++)
            {
                if (GeriDondur(tip, seviye))
                    continue;
                if (Bina is not { } y || !y.IsAlive)
                    yield break;
                SehirAsker.YeniAskerCikar(tip, seviye, y.bilgiler.yapiId);
                yield return new WaitForSeconds(0.2f);
            }
        }
    }

    /// <summary>Turns back the first soldier of the type and level still on its way in; false when none is.</summary>
    private bool GeriDondur(ENMbirimler tip, byte seviye)
    {
        // Soldiers that have gone in were destroyed there.
        LSTgelenAskerler.RemoveAll(a => a == null || !a.IsAlive);
        var i = LSTgelenAskerler.FindIndex(a => a.askerAdi == tip && a.seviye == seviye);
        if (i < 0)
            return false;
        var asker = LSTgelenAskerler[i];
        LSTgelenAskerler.RemoveAt(i);
        // Without a building it books a camp again on its next peace step.
        asker.yapi = null;
        asker.bosta_durum = ENMasker_bosta_durum.bekle;
        asker.yapiyaGir = false;
        asker.gameObject.tag = "asker";
        SehirAsker.LSTtum_askerler.Add(asker);
        return true;
    }
}
