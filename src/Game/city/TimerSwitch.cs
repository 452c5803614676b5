/*
 * Alternates two objects on a repeating cycle, computing the phase from scene time and using state
 * to act only when the phase changes.
 */
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>Shows <see cref="first"/> and <see cref="second"/> in turn, timed from the scene load.</summary>
public sealed class TimerSwitch : Behaviour
{
    public GameObject? first;
    public GameObject? second;
    public float firstTimer = 2f;
    public float secondTimer = 4f;
    public float offset = 0.1f;
    public int state;

    public override void Start()
    {
        GameobjectMetotlar.Goster(first);
        GameobjectMetotlar.Gizle(second);
        state = 0;
    }

    public override void Update()
    {
        // With the defaults the cycle is 6 s: at 3.9 s p is 4, so second shows; at 6 s p is about
        // 0.1 and first returns.
        float p = (Time.TimeSinceSceneLoad + offset) % (firstTimer + secondTimer);
        if (p < firstTimer && state != 0)
        {
            GameobjectMetotlar.Goster(first);
            GameobjectMetotlar.Gizle(second);
            state = 0;
        }
        else if (p >= firstTimer && state != 1)
        {
            GameobjectMetotlar.Gizle(first);
            GameobjectMetotlar.Goster(second);
            state = 1;
        }
    }
}
