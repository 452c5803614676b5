/*
 * Sets the "uc" trigger whenever the tetik delay runs out, then restarts the delay with 2 to 5, as
 * Next excludes its upper bound.
 */
using Engine;
using Engine.Animation;
using Game.Data;

namespace Game.City;

/// <summary>A bird that flaps ("uc") every 2 to 5 s.</summary>
public sealed class Kus : Behaviour
{
    public Animator? anim;
    public Tetikleyici tetik = new();

    public override void Start() => anim = GetComponent<Animator>();

    public override void FixedUpdate()
    {
        if (!tetik.Erteleyici())
            return;
        anim?.SetTrigger("uc");
        tetik.Kur(Hayvanlar.rnd.Next(2, 6));
    }
}
