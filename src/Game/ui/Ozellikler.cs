using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>The trigger on a HUD display that opens the property popup on release.</summary>
public sealed class Ozellikler : Behaviour
{
    public string ozellik_tag = "";
    private HitArea? alan;

    public override void Awake()
    {
        alan = GetComponent<HitArea>() ?? gameObject.AddComponent<HitArea>();
        alan.PressChanged += OnPress;
    }

    public void OnPress(bool basili)
    {
        if (!basili && UiRoot.V is { } root && root.Input.PointerReleased)
            Bilgilendirmeler.V?.ozellikler?.Ac(this);
    }

    public void OzellikleriAc() => Bilgilendirmeler.V?.ozellikler?.Ac(this);
}
