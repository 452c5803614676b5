using System.Numerics;
using Engine;

namespace Game.City;

public enum ENMmermi_tipi : byte
{
    top = 0,
    humbara_top = 1,
    ok = 2,
}

/// <summary>
/// What a projectile needs of a battle target record: its transform, whether it is a building (and the building's
/// collider width), and the two ways of taking a blow. The battle's target record implements it.
/// </summary>
public interface IMermiHedefi
{
    /// <summary>The target's transform; null or destroyed once the target is gone.</summary>
    Transform? tr { get; }

    bool yapiHedefi { get; }

    /// <summary>The x size of the building's box collider (buildings only).</summary>
    float kutuGenisligi { get; }

    /// <summary>Single-target blow from <paramref name="saldiran"/>.</summary>
    void HasarVer(IMermiHedefi saldiran);

    /// <summary>Area blow from <paramref name="saldiran"/> around <paramref name="pos"/> with radius <paramref name="alan"/> and knock-back <paramref name="guc"/>.</summary>
    void HasarVer(IMermiHedefi saldiran, Vector3 pos, float alan, float guc);
}

/// <summary>A straight or arcing projectile of archers, towers and cannons; it flies in the fixed step until it hits or loses its target.</summary>
public sealed class Mermi : Behaviour, IReusable
{
    public ENMmermi_tipi tip;
    public float hiz = 15f;
    public float aci = -30f;
    public float ofset;
    public bool kavisli;
    public IMermiHedefi? aktif_hedef;
    public IMermiHedefi? hedef_ben;
    public float egim_hizi;
    public float sabit_mesafe;
    public float mesafe;
    public float hasar_mesafesi;
    public float hasar;

    /// <summary>The ground-hit effect of cannon balls and shells; the asset registry's template when not set.</summary>
    public Template? carpmaEfekti;

    /// <summary>The shooter's target as this shot saw it when it left; its own, so a kept shot refills it.</summary>
    public readonly CLShedef hedefKopyasi = new();

    // What the template set, put back when a kept shot flies again.
    private (ENMmermi_tipi Tip, float Hiz, float Aci, float Ofset, bool Kavisli, Template? Efekt) sablon;

    private Action? goster;

    private static bool Var(Transform? t) => t is not null && t.IsAlive;

    void IReusable.KeepTemplateValues() => sablon = (tip, hiz, aci, ofset, kavisli, carpmaEfekti);

    void IReusable.PutBackTemplateValues()
    {
        (tip, hiz, aci, ofset, kavisli, carpmaEfekti) = sablon;
        aktif_hedef = null;
        hedef_ben = null;
        egim_hizi = sabit_mesafe = mesafe = hasar_mesafesi = hasar = 0f;
        hedefKopyasi.Kopyala(null);
    }

    public void Baslat(IMermiHedefi? hedef_ben, IMermiHedefi? aktif_hedef, float hasar)
    {
        // The parts appear only once the projectile has left the muzzle.
        Invoke(goster ??= Goster, 0.1f);
        if (aktif_hedef is null || !Var(aktif_hedef.tr))
        {
            Destroy(gameObject);
            return;
        }
        this.hedef_ben = hedef_ben;
        this.aktif_hedef = aktif_hedef;
        this.hasar = hasar;
        var hedef = aktif_hedef.tr!.position;
        sabit_mesafe = Vector3.Distance(transform.position, hedef);
        hasar_mesafesi = aktif_hedef.yapiHedefi ? aktif_hedef.kutuGenisligi / 1.8f : 0.5f;
        egim_hizi = MathF.Abs(aci) * 2.1f;
        transform.LookAt(hedef);
        if (kavisli)
        {
            var e = transform.eulerAngles;
            transform.eulerAngles = new Vector3(aci, e.Y, e.Z);
        }
    }

    public void Goster()
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
            t.GetChild(i).gameObject.SetActive(true);
    }

    public override void FixedUpdate()
    {
        var hedefTr = aktif_hedef?.tr;
        if (aktif_hedef is null || !Var(hedefTr))
        {
            Destroy(gameObject);
            enabled = false;
            return;
        }
        var t = transform;
        var h = hedefTr!.position;
        var p = t.position;
        mesafe = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(h.X, h.Z));
        float dt = Time.DeltaTime;
        t.position = p + t.forward * (hiz * dt);
        if (kavisli)
        {
            if (mesafe > 1f)
                t.Rotate(dt * egim_hizi / (sabit_mesafe / hiz + ofset), 0f, 0f);
            else
                t.LookAt(new Vector3(h.X, 0f, h.Z));
        }
        bool vurdu = (mesafe < hasar_mesafesi + 0.3f && (aktif_hedef.yapiHedefi || !kavisli)) || t.position.Y <= 0f;
        if (!vurdu)
            return;
        var yer = new Vector3(p.X, 0f, p.Z);
        switch (tip)
        {
            case ENMmermi_tipi.top:
            case ENMmermi_tipi.humbara_top:
                if (hedef_ben is not null)
                    aktif_hedef.HasarVer(hedef_ben, yer, tip == ENMmermi_tipi.top ? 0.8f : 1.5f, 0.2f);
                var efekt = carpmaEfekti ?? PrefablarData.V?.go_p_top_hasar;
                if (efekt is not null)
                    Efektler.Olustur(efekt, yer, Quat.Euler(-90f, 0f, 0f));
                break;
            case ENMmermi_tipi.ok:
                // The blow is worked out from the shooter's values; without a shooter there is nothing to deal.
                if (hedef_ben is not null)
                    aktif_hedef.HasarVer(hedef_ben);
                break;
        }
        Destroy(gameObject);
        enabled = false;
    }
}
