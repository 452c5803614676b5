using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>
/// A defence of the defending city: towers, traps, the garrison tower and the leader's tent. Armed for a battle,
/// scouting, visit or replay; in a replay, driven by the recorded picks instead of its own searches.
/// </summary>
public abstract class SavunmaTaban : Behaviour, ISavasSavunmasi, ITekrarSavunmasi
{
    public Yapi? yapi;

    public int YapiId => Bina?.bilgiler.yapiId ?? 0;

    /// <summary>Arms for a battle, a scouting view, a visit or a replay.</summary>
    public virtual void Hazir()
    {
    }

    /// <summary>Replays one recorded attack on <paramref name="asker"/>.</summary>
    public virtual void SaldiriTekrar(Asker asker)
    {
    }

    /// <summary>The battle is over: nothing aims, fires or sallies any more.</summary>
    public virtual void SavasBitti()
    {
        StopAllCoroutines();
        enabled = false;
    }

    protected Yapi? Bina => yapi ??= GetComponent<Yapi>();

    protected static bool SavasModu => Sehir.sehirModu == ENMsehir_modu.Savas;

    /// <summary>A defence or trap's pick into the flow: the building's id and the soldier's id.</summary>
    protected void SaldiriKaydet(Asker hedef)
    {
        if (SehirSavas.savas is { } s && Bina is { } y)
            s.savasAkim.SaldirAsker(ENMsavasAkimTipi.yapiSaldir, y.bilgiler.yapiId, SehirSavas.Zaman, hedef.ID);
    }

    /// <summary>Re-points a record at a soldier, leaving its old target first so attacker counts stay right.</summary>
    protected static void Hedefle(CLShedef kayit, Asker a)
    {
        kayit.KonumdanCik();
        kayit.Ekle(a);
    }

    protected static void Salla(float guc)
    {
        if (KameraMobil.sallan is { } s && guc > 0)
            s.Baslat(guc);
    }

    protected float KameraUzakligi() => Camera.main is { } k ? Vector3.Distance(k.transform.position, transform.position) : float.PositiveInfinity;

    /// <summary>Shows or hides the trap's model (its renderer).</summary>
    protected void Gorun(bool acik) => Bina?.model?.SetActive(acik);

    /// <summary>A trap hides: model off, marked hidden, not picked, no frame and no collider (soldiers walk onto it).</summary>
    protected void Gizle()
    {
        if (Bina is not { } y)
            return;
        Gorun(false);
        y.gizli = true;
        y.gameObject.tag = "Untagged";
        if (y.cerceve != null)
            y.cerceve.aktif = false;
        y.colliderDurum = false;
    }
}
