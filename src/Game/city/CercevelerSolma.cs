using Engine;

namespace Game.City;

/// <summary>Runs the frames' fade while one is going on.</summary>
public sealed class CercevelerSolma : Behaviour
{
    public override void Update()
    {
        if (!CercevelerDurum.Adim(Time.UnscaledDeltaTime))
            enabled = false;
    }
}
