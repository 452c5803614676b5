/*
 * Plays a grow-then-shrink scale pulse. Baslat or kapat arms it by clearing durum and enabling the
 * component; Update then moves the scale each frame until it is back at 1, and disables the
 * component.
 */
using System.Numerics;
using Engine;

namespace Game.Data;

/// <summary>The selection pop: the scale grows to just above <see cref="max_boyut"/> and shrinks back to exactly 1.</summary>
public sealed class SecimAnimasyon : Behaviour
{
    /// <summary>
    /// Scale units per second: at 1 with max_boyut 1.2, growing takes about 0.2 seconds and
    /// shrinking about the same.
    /// </summary>
    public float hiz = 1f;
    public float max_boyut = 1.2f;

    /// <summary>False while growing, true while shrinking.</summary>
    public bool durum = true;
    public GameObject? go;
#pragma warning disable CS0067 // Others may subscribe; the component itself never raises it.
    public event Action? eventKapan;
#pragma warning restore CS0067

    public void Baslat()
    {
        go = null;
        durum = false;
        enabled = true;
    }

    public void kapat(GameObject? go)
    {
        this.go = go;
        durum = false;
        enabled = true;
    }

    public override void Update()
    {
        var t = transform;
        // The clamp pulls the last growing frame's overshoot back to max_boyut before shrinking
        // starts.
        var s = Vector3.Clamp(t.localScale, Vector3.One, new Vector3(max_boyut));
        float d = hiz * Time.DeltaTime;
        if (!durum)
        {
            s += new Vector3(d);
            if (s.X > max_boyut)
                durum = true;
        }
        else
        {
            s.X -= d;
            if (s.X <= 1f)
            {
                t.localScale = Vector3.One;
                GameobjectMetotlar.Gizle(go);
                enabled = false;
                return;
            }
            s.Y -= d;
            s.Z -= d;
        }
        t.localScale = s;
    }
}
