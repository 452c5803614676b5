using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>Jolts the camera on explosions: a strength that fades by 0.3 per second of game time.</summary>
public sealed class KameraSallan : Behaviour
{
    // Cosmetic: kept apart from every generator a battle depends on.
    private static readonly Random rnd = new();

    public float siddet;

    public override void Awake() => enabled = false;

    /// <summary>Starts a shake of strength <paramref name="_siddet"/>; ignored while one runs or when negative.</summary>
    public void Baslat(float _siddet)
    {
        if (enabled || _siddet < 0f)
            return;
        siddet = _siddet / 100f;
        enabled = true;
    }

    /// <summary>A shake from a source: <paramref name="guc"/> less the distance between the camera and the source.</summary>
    public static void Kaynaktan(Vector3 kaynak, float guc)
    {
        if (KameraMobil.sallan is not { } s || Camera.main is not { } kam)
            return;
        s.Baslat(guc - Vector3.Distance(kam.transform.position, kaynak));
    }

    public override void Update()
    {
        if (Time.TimeScale != 0f)
        {
            transform.localPosition = KureIci() * siddet;
            transform.localEulerAngles = KureIci() * siddet * 2f;
            siddet -= 0.3f * Time.DeltaTime;
        }
        if (siddet < 0f)
        {
            // The view settles back where the rig holds it.
            transform.localPosition = Vector3.Zero;
            transform.localRotation = Quaternion.Identity;
            enabled = false;
        }
    }

    private static Vector3 KureIci()
    {
        while (true)
        {
            var v = new Vector3(rnd.NextSingle() * 2f - 1f, rnd.NextSingle() * 2f - 1f, rnd.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f)
                return v;
        }
    }
}
