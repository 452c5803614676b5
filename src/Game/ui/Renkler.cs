/*
 * Holds the row colours for lists; Awake puts the instance in the shared Tekil slot that V reads,
 * so readers depend on Awake having run.
 */
using Engine;

namespace Game.UI;

/// <summary>The list-row palette.</summary>
public sealed class Renkler : Behaviour
{
    public static Renkler? V { get => Tekil<Renkler>.V; private set => Tekil<Renkler>.V = value; }

    public Color renk_tek = new(0.93f, 0.89f, 0.80f, 1f);
    public Color renk_cift = new(0.86f, 0.81f, 0.70f, 1f);
    public Color renk_ben = new(0.72f, 0.86f, 0.62f, 1f);
    public Color renk_secili = new(0.98f, 0.84f, 0.45f, 1f);

    public override void Awake() => V = this;
}
