using Engine;

namespace Game.City;

/// <summary>Shows the support e-mail address (setting "supportEmail") on the label of its object.</summary>
public sealed class LabelSupport : Behaviour
{
    public const string Ayar = "supportEmail";

    public override void Start()
    {
        if (GetComponent<Engine.UI.Label>() is { } l)
            l.Text = Settings.GetString(Ayar, "");
    }
}
