using System.Collections;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>
/// The garrison tower and the leader's tent: the first attacker near them in a battle sends out their soldiers
/// (the garrison, or one hero at the tent's level). Never in a replay: the soldiers come back by their own records.
/// </summary>
public abstract class AskerCikaranSavunma : SavunmaTaban
{
    public Tetikleyici tetik = new();
    public bool tetiklendi;
    public float menzil;

    public override void Start()
    {
        if (Bina is { } y)
            menzil = y.menzil * 0.5f;
    }

    public override void Hazir() => enabled = true;

    public override void SaldiriTekrar(Asker asker) =>
        Log.Info("Savunma : a recorded attack names a building that sends soldiers out; ignored: " + (Bina?.bilgiler.yapiId ?? 0));

    public override void FixedUpdate()
    {
        if (Bina is not { } y || y.bilgiler.durum == ENMyapi_durum.enkaz || Sehir.sehirModu == ENMsehir_modu.Tekrar)
        {
            enabled = false;
            return;
        }
        if (!tetik.Tekrarlayici(0.1f) || tetiklendi)
            return;
        if (SehirSavasMetotlar.Ara(SehirSavas.LSTaskerlerim, transform.position, 0, menzil) is null)
            return;
        Tetikle(y);
        tetiklendi = true;
    }

    protected abstract void Tetikle(Yapi y);

    private static bool SavasSuruyor => SehirSavas.aktif && SehirSavas.savas is { aktif: true };

    /// <summary>One unit of <paramref name="kayit"/> out of the building's door, walking to the point before it.</summary>
    protected Asker? Cikar(Yapi y, CLSasker kayit)
    {
        var id = IKuralBaglami.Etkin.Ortam.YerelIdAl();
        var kapi = y.Konumlar.Length > 0 ? y.Konumlar[0].transform.position : y.transform.position;
        var a = SehirSavas.YeniAskerOlustur(id, kayit, kapi, transform.eulerAngles.Y, ENMtaraf.savunan);
        if (a is null)
            return null;
        a.olusmaTipi = ENMaskerOlusmaTipi.kule;
        a.durum = ENMasker_durum.savas;
        a.aktif = true;
        // Stamped with the step it comes out in (not a hair before it), so its replay makes it in that step too.
        a.olusmaZamani = SehirSavas.Zaman;
        a.savasAktif = true;
        if (y.cerceve != null)
            a.KonumaGit(y.cerceve.KonumYapiOn(false));
        return a;
    }

    /// <summary>
    /// Sends out <paramref name="askerler"/>, each unit 0.1 s after the one before. The routine checks the battle before
    /// every unit: it outlives a disabled component, so it must stop by itself once the battle is over.
    /// </summary>
    protected IEnumerator Gonder(List<CLSasker> askerler)
    {
        foreach (var kayit in askerler)
        {
            for (int i = 0; i < kayit.adet; i++)
            {
                if (!SavasSuruyor || Bina is not { } y)
                    yield break;
                Cikar(y, kayit);
                yield return new WaitForSeconds(0.1f);
            }
        }
    }
}
