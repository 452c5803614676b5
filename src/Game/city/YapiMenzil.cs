using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>The disc that shows a defence's range while the building is selected.</summary>
public sealed class YapiMenzil : Behaviour
{
    private ShapeRenderer? renderer;

    public override void Awake()
    {
        renderer = GetComponent<ShapeRenderer>();
        if (renderer != null)
            renderer.visible = false;
        transform.localPosition = new Vector3(0, 0.1f, 0);
    }

    /// <summary>The unit disc has radius 1, so the range is its scale.</summary>
    public void Goster(float menzil)
    {
        transform.localScale = new Vector3(menzil, 1f, menzil);
        if (renderer != null)
            renderer.visible = true;
    }

    public void Gizle()
    {
        if (renderer != null)
            renderer.visible = false;
    }

    public bool Gorunur => renderer?.visible == true;
}
