using Game.UI;

namespace Game.Services;

/// <summary>The quests window's rewarded video, shown by the watch-to-earn offer (which tells the player when none is ready).</summary>
public sealed class ReklamVideosu : IOdulluVideo
{
    public bool Goster(Action izlendi)
    {
        if (Reklam.V is not { } reklam)
            return false;
        reklam.ReklamGoster(izlendi);
        return true;
    }
}
