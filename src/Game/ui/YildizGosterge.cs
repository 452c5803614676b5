using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>One star, lit or unlit through its animation triggers "aktif" and "pasif".</summary>
public sealed class YildizGosterge : Behaviour
{
    public const string Yanik = "yildiz";
    public const string Sonuk = "yildiz_pasif";

    public List<Sprite> sp = [];
    private bool _aktif;
    private UiAnimator? anim;

    public override void Awake()
    {
        if (sp.Count == 0 && GetComponent<Sprite>() is { } s)
            sp.Add(s);
        anim = GetComponent<UiAnimator>() ?? gameObject.AddComponent<UiAnimator>();
        // Lighting pops the star from 1.6 down to its size; unlighting dims it at once.
        anim.AddState("aktif", 0.35f, t =>
        {
            Boya(Yanik);
            var o = 1.6f - 0.6f * t;
            transform.localScale = new Vector3(o, o, 1);
        });
        anim.AddState("pasif", 0f, _ =>
        {
            Boya(Sonuk);
            transform.localScale = Vector3.One;
        });
        Boya(Sonuk);
    }

    private void Boya(string ad)
    {
        foreach (var s in sp)
            s.SpriteName = ad;
    }

    public bool aktif
    {
        get => _aktif;
        set
        {
            _aktif = value;
            anim?.SetTrigger(value ? "aktif" : "pasif");
        }
    }
}
