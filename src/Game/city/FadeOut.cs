using Engine;
using Game.Data;

namespace Game.City;

/// <summary>Fades its renderer's alpha out at <see cref="hz"/> per second, then destroys the object or stops.</summary>
public sealed class FadeOut : Behaviour
{
    public float hz = 1f;
    public bool objeyi_sil;

    /// <summary>Hides the object once faded instead of leaving it in place (a mark waiting to be laid again).</summary>
    public bool objeyi_gizle;
    public float ertele;
    public bool baslangicta_calis;

    /// <summary>Effect materials tint through their own colour; with shape renderers both are the one colour.</summary>
    public bool particle_mat;

    [NonSerialized]
    public ShapeRenderer? render;
    [NonSerialized]
    public Tetikleyici tetik = new();
    public float ilk_deger;
    public float ref_deger;
    public Color c;

    public override void Awake()
    {
        render = GetComponent<ShapeRenderer>() ?? GetComponentInChildren<ShapeRenderer>(true);
        c = render?.color ?? Color.white;
        ilk_deger = c.a;
        if (baslangicta_calis)
        {
            ertele = 0f;
            enabled = true;
            ref_deger = ilk_deger;
        }
        tetik.Kur(ertele);
    }

    public void Baslat(float _hz, bool _sil)
    {
        ertele = 0f;
        hz = _hz;
        objeyi_sil = _sil;
        enabled = true;
        ref_deger = ilk_deger;
    }

    public void Baslat(float _hz, bool _sil, float _ertele)
    {
        Baslat(_hz, _sil);
        ertele = _ertele;
        tetik.Kur(_ertele);
    }

    public void Reset()
    {
        ertele = 0f;
        enabled = true;
        ref_deger = ilk_deger;
    }

    public override void Update()
    {
        if (!tetik.Erteleyici())
            return;
        ref_deger -= hz * Time.DeltaTime;
        if (render is not null)
            render.color = c.WithAlpha(ref_deger);
        if (ref_deger > 0f)
            return;
        if (objeyi_sil)
        {
            Destroy(gameObject);
            return;
        }
        enabled = false;
        if (objeyi_gizle)
            gameObject.SetActive(false);
    }
}
