/*
 * Slides the chat node along X between minus its own width (closed) and 0 (open). Setting durum
 * only picks the direction and enables the component; Update then moves the node each frame and
 * disables itself on arrival. The panel node is hidden as soon as closing starts and shown again
 * only when the slide in has ended.
 */
using Engine;
using Engine.UI;

namespace Game.Community;

/// <summary>The chat panel's slide in and out, on real time.</summary>
public sealed class SohbetAnimasyon : Behaviour
{
    public const float SolSinir = -370f;

    private bool _durum;
    public float hiz = 10f;
    public UiNode? wid;
    public UiNode? panel;

    public bool durum
    {
        get => _durum;
        set
        {
            _durum = value;
            enabled = true;
            if (!value && panel != null)
                panel.gameObject.SetActive(false);
        }
    }

    public override void Awake()
    {
        wid ??= GetComponent<UiNode>();
        durum = false;
    }

    public override void Update()
    {
        if (wid == null)
            return;
        var x = wid.LocalPosition.X;
        // At the default hiz of 10 this comes to 1000 units per second.
        var adim = hiz * 10f * Time.UnscaledDeltaTime * 10f;
        var genislik = wid.Size.X;
        if (_durum)
        {
            if (x <= -20f)
                x = Math.Clamp(x + adim, -genislik, 0f);
            if (x > -20f)
            {
                enabled = false;
                panel?.gameObject.SetActive(true);
                x = 0;
            }
        }
        else
        {
            // The lower bound lies one unit past the closed position so that the strict test below
            // can become true; x then snaps back to -genislik.
            if (x >= -genislik)
                x = Math.Clamp(x - adim, -genislik - 1, 0f);
            if (x < -genislik)
            {
                enabled = false;
                x = -genislik;
            }
        }
        wid.LocalPosition = new System.Numerics.Vector2(x, wid.LocalPosition.Y);
    }
}
