using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The tutorial's step text: a small window whose text types itself out (whole at once in right-to-left languages).</summary>
public sealed class RehberPen : Behaviour
{
    public Label? lblAciklama;
    public Pencere? p;
    public Typewriter? yaziEfekt;

    public bool Acik => p != null && p.acik;

    public static bool SagdanSola => Dil.etkinDil is SystemLanguage.Arabic or SystemLanguage.Unknown;

    public void Ac(string aciklamaTag)
    {
        p ??= GetComponent<Pencere>();
        if (lblAciklama != null)
        {
            lblAciklama.Text = Dil.Cevir(aciklamaTag);
            if (SagdanSola)
            {
                lblAciklama.Align = TextAlign.Center;
                yaziEfekt?.Off();
            }
            else
                yaziEfekt?.Restart();
        }
        p?.Ac();
    }

    public void Kapat() => p?.Kapat();
}
