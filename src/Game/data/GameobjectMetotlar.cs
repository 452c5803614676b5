using System.Numerics;
using Engine;

namespace Game.Data;

/// <summary>The grid's direction tables, in index order −z, −x, +z, +x, then the diagonals.</summary>
public static class Mvector3
{
    public static readonly Vector3[] yon_8 =
    [
        new(0, 0, -1), new(-1, 0, 0), new(0, 0, 1), new(1, 0, 0),
        new(1, 0, -1), new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1),
    ];

    public static readonly Vector3[] yon_4 = yon_8[..4];
}

/// <summary>Show, hide and copy scene objects.</summary>
public static class GameobjectMetotlar
{
    public static void Goster(GameObject? go) => go?.SetActive(true);

    public static void Gizle(GameObject? go) => go?.SetActive(false);

    public static GameObject Kopyala(GameObject go, Vector3 pos, Vector3 euler) => EngineObject.Instantiate(go, pos, Quat.Euler(euler));

    public static GameObject Kopyala(GameObject go, Vector3 pos, Quaternion rot) => EngineObject.Instantiate(go, pos, rot);

    /// <summary>A copy at the parent's world position and rotation, attached under the parent.</summary>
    public static GameObject Kopyala(GameObject go, GameObject go_parent)
    {
        var p = go_parent.transform;
        var kopya = EngineObject.Instantiate(go, p.position, p.rotation);
        kopya.transform.SetParent(p, true);
        return kopya;
    }

    public static void SecimAnimasyonuOynat(GameObject go, float hiz, float max_boyut)
    {
        var a = go.GetComponent<SecimAnimasyon>() ?? go.AddComponent<SecimAnimasyon>();
        a.hiz = hiz;
        a.max_boyut = max_boyut;
        a.Baslat();
    }

    public static void SecimAnimasyonKapat(GameObject go) => go.GetComponent<SecimAnimasyon>()?.kapat(go);
}
