using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// Fades the widget on its object between <see cref="min"/> and <see cref="max"/> at <see cref="hiz"/>
/// alpha per second after a delay, then disables itself. Runs on real time so a fade finishes while
/// the game is paused.
/// </summary>
public sealed class Alpha2D : Behaviour
{
    public float min;
    public float max = 1f;
    public float hiz = 1f;
    public bool durum;
    public UiNode? widget;

    /// <summary>The start delay, on real time.</summary>
    public Tetikleyici tetik = new(true);

    public override void Awake()
    {
        widget = GetComponent<UiNode>();
        if (widget != null)
            widget.Alpha = min;
    }

    public void Ac(float hiz, float ertele)
    {
        tetik.Kur(ertele);
        Ac(hiz);
    }

    public void Ac(float hiz)
    {
        this.hiz = hiz;
        durum = true;
        enabled = true;
    }

    public void Kapat(float hiz, float ertele)
    {
        tetik.Kur(ertele);
        Kapat(hiz);
    }

    public void Kapat(float hiz)
    {
        this.hiz = hiz;
        durum = false;
        enabled = true;
    }

    public override void Update()
    {
        if (!tetik.Erteleyici() || widget == null)
            return;
        var a = widget.Alpha + (durum ? hiz : -hiz) * Time.UnscaledDeltaTime;
        if (durum && a >= max)
        {
            widget.Alpha = max;
            enabled = false;
        }
        else if (!durum && a <= min)
        {
            widget.Alpha = min;
            enabled = false;
        }
        else
            widget.Alpha = a;
    }
}
