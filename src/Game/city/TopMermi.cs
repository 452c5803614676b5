using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.City;

/// <summary>
/// A ballistic shot of cannons, catapults and mortars: launched on a computed arc, carried by gravity, it deals single
/// or splash damage where it comes down. The landing is checked in the fixed step, so a replay lands it on the same step.
/// </summary>
public sealed class TopMermi : Behaviour, IReusable
{
    public float aci = 45f;
    public float hasar_alani = 1f;
    public float yukseklik;
    public bool tek_hedef;
    public Rigidbody? rb;
    public CLShedef? hedef_ben;
    public CLShedef? aktif_hedef;
    public bool bitti;

    /// <summary>The shooter's target as this shot saw it when it left; its own, so a kept shot refills it.</summary>
    public readonly CLShedef hedefKopyasi = new();

    // What the template set, put back when a kept shot flies again.
    private (float Aci, float Alan, float Yukseklik, bool TekHedef) sablon;

    void IReusable.KeepTemplateValues() => sablon = (aci, hasar_alani, yukseklik, tek_hedef);

    void IReusable.PutBackTemplateValues()
    {
        (aci, hasar_alani, yukseklik, tek_hedef) = sablon;
        rb = null;
        hedef_ben = null;
        aktif_hedef = null;
        bitti = false;
        hedefKopyasi.Kopyala(null);
    }

    /// <summary>Launches at the target; false (and the shot is dropped) when no finite launch velocity exists.</summary>
    public bool Baslat(CLShedef? hedef_ben, CLShedef? aktif_hedef, float hasar)
    {
        _ = hasar;
        this.hedef_ben = hedef_ben;
        this.aktif_hedef = aktif_hedef;
        rb = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        var hedef = aktif_hedef?.tr;
        if (hedef is null || !hedef.IsAlive || GetTopFizik(transform.position, hedef.position, aci, yukseklik, Physics.gravity.Length()) is not { } v)
        {
            bitti = true;
            rb.isKinematic = true;
            Destroy(gameObject);
            return false;
        }
        rb.velocity = v;
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.SetActive(true);
        return true;
    }

    /// <summary>
    /// The launch velocity from <paramref name="o"/> that comes down on <paramref name="t"/> at elevation
    /// <paramref name="aci"/> degrees. Null when the speed or the velocity is not finite (an angle of 0 or 90, a target
    /// too high for the angle): such a shot is not fired at all.
    /// </summary>
    public static Vector3? GetTopFizik(Vector3 o, Vector3 t, float aci, float yukseklik, float g)
    {
        float dx = t.X - o.X, dz = t.Z - o.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float th = aci * MathF.PI / 180f;
        float hiz = MathF.Sqrt(g * (d + (yukseklik + (t.Y - o.Y) + 0.5f) / MathF.Tan(th)) / MathF.Sin(2 * th));
        if (!float.IsFinite(hiz))
            return null;
        var yon = new Vector3(dx, d * MathF.Tan(th), dz);
        var l = yon.Length();
        yon = l > 0.00001f ? yon / l : Vector3.Zero;
        var v = hiz * yon;
        return float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : null;
    }

    public override void FixedUpdate()
    {
        if (bitti || transform.position.Y >= 0f)
            return;
        Shot();
    }

    /// <summary>The landing: the shooter's damage on the target alone or around the point, the impact flash and a shake.</summary>
    public void Shot()
    {
        if (bitti)
            return;
        bitti = true;
        var p = transform.position;
        var yer = new Vector3(p.X, 0, p.Z);
        if (hedef_ben is not null && aktif_hedef is not null)
        {
            if (tek_hedef)
                aktif_hedef.HasarVer(hedef_ben);
            else
                aktif_hedef.HasarVer(hedef_ben, yer, hasar_alani, 0.4f);
        }
        if (!tek_hedef)
        {
            if (PrefablarData.V?.go_p_top_hasar is { } ef)
                Efektler.Olustur(ef, yer, Quat.Euler(-90f, 0f, 0f));
            if (Camera.main is { } kam && KameraMobil.sallan is { } s)
            {
                var m = Vector3.Distance(kam.transform.position, p);
                if (m < 30)
                    s.Baslat(30 - m);
            }
        }
        if (rb != null)
            rb.isKinematic = true;
        Destroy(gameObject);
    }
}
