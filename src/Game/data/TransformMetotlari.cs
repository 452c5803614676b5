using System.Numerics;
using Engine;

namespace Game.Data;

/// <summary>Finding descendants and turning towards points.</summary>
public static class TransformMetotlari
{
    /// <summary>The first of <paramref name="tr"/> and its descendants (inactive included, depth first) with that exact name.</summary>
    public static Transform? Ara(Transform tr, string isim)
    {
        if (tr.name == isim)
            return tr;
        for (int i = 0; i < tr.childCount; i++)
        {
            var bulunan = Ara(tr.GetChild(i), isim);
            if (bulunan is not null)
                return bulunan;
        }
        return null;
    }

    public static void HedefeBak(Transform tr, Vector3 hedef_pos, float hiz)
    {
        var yon = hedef_pos - tr.position;
        yon.Y = 0f;
        if (yon.LengthSquared() < 1e-10f)
            return;
        tr.rotation = Quat.Slerp(tr.rotation, Quat.LookRotation(yon), hiz);
    }
}
