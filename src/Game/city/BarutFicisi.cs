/*
 * Runs a keg through armed, lit and spent states on the fixed step. Hazir arms it except in visit
 * mode; then either a nearby soldier or a recorded attack through SaldiriTekrar stores the target
 * and starts the fuse. Both ways end in the same blast branch of FixedUpdate.
 */
using Engine;
using Game.Data;

namespace Game.City;

public enum ENMbarut_ficisi_durum : byte
{
    bos = 0,
    hazir = 1,
    patla = 2,
}

/// <summary>The powder keg: a soldier within a third of its range lights the fuse; 1.2 s later it blasts half its range.</summary>
public sealed class BarutFicisi : SavunmaTaban
{
    public GameObject? go_patlama_iz;
    public GameObject? go_ates;
    public Tetikleyici tetik = new();
    public ENMbarut_ficisi_durum durum;
    public CLShedef aktif_hedef = new();
    public CLShedef hedefBen = new();
    public float menzil;

    /// <summary>
    /// Stays off until Hazir has supplied the building and range that FixedUpdate works with.
    /// </summary>
    public override void Awake() => enabled = false;

    public override void Hazir()
    {
        if (Bina is not { } y)
            return;
        hedefBen.Ekle(y);
        if (Sehir.sehirModuAnlik != ENMsehir_modu.Ziyaret)
        {
            enabled = true;
            menzil = y.menzil;
            durum = ENMbarut_ficisi_durum.hazir;
        }
        Gizle();
    }

    public override void SaldiriTekrar(Asker asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        Hedefle(aktif_hedef, asker);
        Gorun(true);
        tetik.Kur(1.2f);
        durum = ENMbarut_ficisi_durum.patla;
    }

    public override void FixedUpdate()
    {
        // The timer comes first, so the target search runs at most once per half second. With a
        // range of 6, a soldier within 2 lights the fuse and the blast radius is 3.
        if (tetik.Tekrarlayici(0.5f) && durum == ENMbarut_ficisi_durum.hazir && SavasModu
            && SehirSavas.HedefBul(hedefBen, transform.position, ENMoncelikli_hedef.DüşmanAskeri, ENMtaraf.savunan, 0, menzil / 3) is Asker a)
        {
            Hedefle(aktif_hedef, a);
            Gorun(true);
            SaldiriKaydet(a);
            durum = ENMbarut_ficisi_durum.patla;
            go_ates?.SetActive(true);
            tetik.Kur(1.2f);
        }
        if (durum == ENMbarut_ficisi_durum.patla && tetik.Erteleyici())
        {
            if (SesData.V is { } ses)
                SehirSes.YeniSes(ses.patlama, transform.position, 10);
            // The shake weakens with camera distance: 40 at a distance of 20.
            Salla(60 - KameraUzakligi());
            if (PrefablarData.V?.go_p_patlama is { } ef)
                Efektler.Olustur(ef, transform.position, Quat.Euler(-90f, 0f, 0f));
            go_ates?.SetActive(false);
            go_patlama_iz?.SetActive(true);
            // For area damage, 0.4 sets how far killed soldiers are thrown: CLShedef varies it at
            // random between 0.2 and 0.6.
            aktif_hedef.HasarVer(hedefBen, transform.position, menzil * 0.5f, 0.4f);
            Gorun(false);
            durum = ENMbarut_ficisi_durum.bos;
        }
    }
}
