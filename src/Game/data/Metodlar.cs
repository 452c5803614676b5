/*
 * Edits single transform components, snaps positions to the placement grid and works out look
 * rotations and distances. The methods hold no state: the pos and euler setters write to the given
 * transform, while the rest return a value for the caller to apply. A kilit vector marks axes by
 * zero or non-zero only, so its size and sign do not count.
 */
using System.Numerics;
using Engine;

namespace Game.Data;

/// <summary>Single coordinates and angles of transforms, placement-grid rounding, looks and distances.</summary>
public static class Metodlar
{
    public static void pos_x(Transform tr, float v) => tr.position = tr.position with { X = v };

    public static void pos_y(Transform tr, float v) => tr.position = tr.position with { Y = v };

    public static void pos_z(Transform tr, float v) => tr.position = tr.position with { Z = v };

    public static void local_pos_x(Transform tr, float v) => tr.localPosition = tr.localPosition with { X = v };

    public static void local_pos_y(Transform tr, float v) => tr.localPosition = tr.localPosition with { Y = v };

    public static void local_pos_z(Transform tr, float v) => tr.localPosition = tr.localPosition with { Z = v };

    public static void euler_x(Transform tr, float v) => tr.eulerAngles = tr.eulerAngles with { X = v };

    public static void euler_y(Transform tr, float v) => tr.eulerAngles = tr.eulerAngles with { Y = v };

    public static void euler_z(Transform tr, float v) => tr.eulerAngles = tr.eulerAngles with { Z = v };

    public static void local_euler_x(Transform tr, float v) => tr.localEulerAngles = tr.localEulerAngles with { X = v };

    public static void local_euler_y(Transform tr, float v) => tr.localEulerAngles = tr.localEulerAngles with { Y = v };

    public static void local_euler_z(Transform tr, float v) => tr.localEulerAngles = tr.localEulerAngles with { Z = v };

    public static float Mesafe(float a, float b) => MathF.Abs(a - b);

    /// <summary>Distance counting only the axes whose <paramref name="kilit"/> component is not zero.</summary>
    public static float Mesafe(Vector3 pos, Vector3 hedef_pos, Vector3 kilit)
    {
        var d = pos - hedef_pos;
        // A left-out axis adds nothing: a difference of (3, 5, 4) with kilit (1, 0, 1) gives 5.
        return MathF.Sqrt((kilit.X != 0 ? d.X * d.X : 0) + (kilit.Y != 0 ? d.Y * d.Y : 0) + (kilit.Z != 0 ? d.Z * d.Z : 0));
    }

    /// <summary>
    /// Plain average of the points. The list must not be empty, since dividing by a count of 0
    /// gives NaN components.
    /// </summary>
    public static Vector3 MerkeziBul(List<Vector3> noktalar)
    {
        var toplam = Vector3.Zero;
        foreach (var p in noktalar)
            toplam += p;
        return toplam / noktalar.Count;
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 gives 0, while 1.5 and 2.5 both give 2.
    /// </summary>
    private static float Yuvarla(float v) => MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Nearest multiple of aralik, which must not be 0: 7.4 with a step of 5 becomes 1.48, rounds
    /// to 1 and returns 5.
    /// </summary>
    public static float Snap(float deger, float aralik) => Yuvarla(deger / aralik) * aralik;

    public static Vector2 Snap(Vector2 vec2, float deger) => new(Snap(vec2.X, deger), Snap(vec2.Y, deger));

    public static Vector2 Snap(Vector2 vec2, float deger, int kare)
    {
        var v = Snap(vec2, deger);
        // An even footprint has its centre on a cell border, hence the half step: 2.3 snaps to 2
        // for kare 3 and to 2.5 for kare 2.
        return kare % 2 != 0 ? v : v + new Vector2(0.5f);
    }

    /// <summary>Each component times <paramref name="deger"/>, rounded to a whole number (callers pass 1).</summary>
    public static Vector3 Snap(Vector3 vec3, int deger) => new(Yuvarla(vec3.X * deger), Yuvarla(vec3.Y * deger), Yuvarla(vec3.Z * deger));

    /// <summary>As <see cref="Snap(Vector3, int)"/>; even footprints then sit between cell centres (+0.5 in x and z).</summary>
    public static Vector3 Snap(Vector3 vec3, int deger, int kare)
    {
        var v = Snap(vec3, deger);
        return kare % 2 != 0 ? v : v + new Vector3(0.5f, 0f, 0.5f);
    }

    /// <summary>
    /// A direction of almost no length has no heading, so it yields the identity rotation.
    /// </summary>
    private static Quaternion Bakis(Vector3 yon) => yon.LengthSquared() < 1e-12f ? Quaternion.Identity : Quat.LookRotation(yon);

    /// <summary>
    /// kilit selects quaternion components, not angles: a zero keeps the transform's own component,
    /// and W comes from the look rotation in each case.
    /// </summary>
    public static Quaternion SertBakis(Transform tr, Vector3 hedef_pos, Vector3 kilit)
    {
        var q = Bakis(hedef_pos - tr.position);
        var r = tr.rotation;
        return new Quaternion(kilit.X == 0 ? r.X : q.X, kilit.Y == 0 ? r.Y : q.Y, kilit.Z == 0 ? r.Z : q.Z, q.W);
    }

    public static Quaternion YumusakBak(Transform tr, Vector3 hedef_pos, float hiz)
    {
        var yon = hedef_pos - tr.position;
        var r = tr.rotation;
        if (yon.LengthSquared() < 1e-12f)
            return new Quaternion(0, r.Y, 0, 1);
        var q = Quat.Slerp(r, Quat.LookRotation(yon), hiz);
        q.Y = r.Y;
        return q;
    }

    /// <summary>
    /// Turns by at most hiz degrees per call: at 90 degrees apart, hiz 9 gives a Slerp fraction of
    /// 0.1. The absolute dot makes q and -q count as the same rotation, and nearly equal rotations
    /// take the target directly, which avoids dividing by a zero angle.
    /// </summary>
    public static Quaternion YumusakDon(Quaternion rot, Quaternion hedef_rot, Vector3 kilit, float hiz)
    {
        float dot = MathF.Abs(Quaternion.Dot(rot, hedef_rot));
        float aci = 2f * MathF.Acos(MathF.Min(dot, 1f)) * Quat.Rad2Deg;
        Quaternion q;
        if (dot > 0.999999f || aci == 0f)
            q = hedef_rot;
        else
            q = Quaternion.Slerp(rot, hedef_rot, MathF.Min(1f, hiz / aci));
        return new Quaternion(kilit.X == 0 ? rot.X : q.X, kilit.Y == 0 ? rot.Y : q.Y, kilit.Z == 0 ? rot.Z : q.Z, q.W);
    }

    /// <summary>
    /// yon is a local direction. True when the target lies less than 90 degrees from it; exactly
    /// sideways, or at the same position, gives false.
    /// </summary>
    public static bool YonKontrol(Transform tr, Vector3 hedef_pos, Vector3 yon) =>
        Vector3.Dot(tr.TransformDirection(yon), hedef_pos - tr.position) > 0f;
}
