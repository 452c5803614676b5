using Engine;
using Engine.Effects;

namespace Game.City;

/// <summary>Removes its effect object once the particles have played, with 4 s to spare.</summary>
public sealed class Psilin : Behaviour
{
    public override void Start()
    {
        var ps = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);
        Destroy(gameObject, (ps?.duration ?? 0f) + 4f);
    }
}
