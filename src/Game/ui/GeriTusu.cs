using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Escape presses the HUD's back button while it shows, so every view that has a way back by the pointer has it
/// by the key too. A window lies above the HUD and takes the key first.
/// </summary>
public sealed class GeriTusu : Behaviour, IEscapeHandler
{
    private Button? buton;
    private UiRoot? kok;

    /// <summary>What the button does when clicked.</summary>
    public Action? islem;

    public override void Awake() => buton = GetComponent<Button>();

    public override void OnEnable()
    {
        kok = UiRoot.V;
        kok?.AddEscapeHandler(this);
    }

    public override void OnDisable() => kok?.RemoveEscapeHandler(this);

    bool IEscapeHandler.WantsEscape => islem != null && buton is { isActiveAndEnabled: true, Interactable: true } && gameObject.activeInHierarchy;

    UiNode? IEscapeHandler.EscapeNode => GetComponent<UiNode>();

    /// <summary>While the curtain is shut or moving the button lies under it: the press is swallowed, as a click would be.</summary>
    void IEscapeHandler.OnEscape()
    {
        if (Gecis.calisiyor || Gecis.V is { acik: false })
            return;
        islem?.Invoke();
    }
}
