using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Community;

/// <summary>The turning mark of places 1 to 3 in ranking and member lists.</summary>
public sealed class IlkUc : Behaviour
{
    public static readonly Color[] Renkler = [new(1f, 0.84f, 0.2f, 1f), new(0.8f, 0.82f, 0.86f, 1f), new(0.8f, 0.5f, 0.25f, 1f)];

    public Transform? tr;
    public int derece;
    private float aci;

    public override void Update()
    {
        if (tr == null)
            return;
        aci = (aci + 10f * Time.DeltaTime) % 360f;
        tr.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, aci * MathF.PI / 180f);
    }

    /// <summary>Decoration <paramref name="no"/> (0 to 2) under a place label, once.</summary>
    public static IlkUc? Ekle(Transform yer, int no)
    {
        if (no is < 0 or > 2)
            return null;
        // Beside the label, drawn under its text.
        var ust = yer.parent ?? yer;
        var o = ust.GetComponentInChildren<IlkUc>(true);
        if (o != null)
            return o;
        var s = UiBuilder.Sprite(ust, "IlkUc" + no, "yildiz", new Vector2(56, 56), new Vector2(yer.localPosition.X, yer.localPosition.Y));
        s.Color = Renkler[no];
        yer.SetAsLastSibling();
        o = s.gameObject.AddComponent<IlkUc>();
        o.tr = s.transform;
        o.derece = no;
        return o;
    }
}
