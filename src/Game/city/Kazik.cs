/*
 * Drives a one-shot trap. Hazir arms it outside visit mode, and FixedUpdate then takes it through
 * hazir, firla, geri and bos while moving the model between -0.5 and ground level. SaldiriTekrar
 * starts the same strike from a given soldier instead of a search. Both ways in share aktif_hedef,
 * durum and the tetik delay.
 */
using Engine;
using Game.Data;

namespace Game.City;

public enum ENMkazik_durum : byte
{
    bos = 0,
    hazir = 1,
    firla = 2,
    geri = 3,
}

/// <summary>The stakes: spring up under a soldier once, strike what stands around, and sink back for good.</summary>
public sealed class Kazik : SavunmaTaban
{
    public Tetikleyici tetik = new();
    public ENMkazik_durum durum;
    public CLShedef aktif_hedef = new();
    public CLShedef hedefBen = new();

    public override void Awake() => enabled = false;

    private Transform? Govde => Bina?.model?.transform;

    public override void Hazir()
    {
        if (Bina is not { } y)
            return;
        hedefBen.Ekle(y);
        if (Sehir.sehirModuAnlik != ENMsehir_modu.Ziyaret)
        {
            enabled = true;
            if (Govde is { } g)
                g.localPosition = g.localPosition with { Y = -0.5f };
            durum = ENMkazik_durum.hazir;
        }
        Gizle();
    }

    /// <summary>
    /// Skips the search and does not call SaldiriKaydet; it only sets up the state, and FixedUpdate
    /// plays the strike.
    /// </summary>
    public override void SaldiriTekrar(Asker asker)
    {
        ArgumentNullException.ThrowIfNull(asker);
        Hedefle(aktif_hedef, asker);
        Gorun(true);
        tetik.Kur(0.2f);
        durum = ENMkazik_durum.firla;
    }

    public override void FixedUpdate()
    {
        var g = Govde;
        float h = g?.localPosition.Y ?? -0.5f;
        float dt = Time.DeltaTime;
        // Tekrarlayici stands first so that it is asked on every step; the search stands last and
        // runs only when armed in battle.
        if (tetik.Tekrarlayici(0.25f) && durum == ENMkazik_durum.hazir && SavasModu
            && SehirSavas.HedefBul(hedefBen, transform.position, ENMoncelikli_hedef.DüşmanAskeri, ENMtaraf.savunan, 0, 0.6f) is Asker a)
        {
            Hedefle(aktif_hedef, a);
            Gorun(true);
            tetik.Kur(0.2f);
            SaldiriKaydet(a);
            durum = ENMkazik_durum.firla;
        }
        if (durum == ENMkazik_durum.firla && tetik.Erteleyici())
        {
            // From -0.5 at 7 units/s the rise takes about 0.07 s; leaving firla in the same step
            // makes the blow fall once.
            h += 7f * dt;
            if (h >= 0)
            {
                aktif_hedef.HasarVer(hedefBen, transform.position, 0.75f, 0.3f);
                durum = ENMkazik_durum.geri;
                tetik.Kur(1.5f);
            }
        }
        else if (durum == ENMkazik_durum.geri && tetik.Erteleyici())
        {
            h -= 2f * dt;
            // No branch here leaves bos, so the stakes stay down.
            if (h <= -0.5f)
                durum = ENMkazik_durum.bos;
        }
        if (g != null)
            g.localPosition = g.localPosition with { Y = h };
    }
}
