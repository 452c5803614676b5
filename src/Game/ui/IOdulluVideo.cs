namespace Game.UI;

/// <summary>The rewarded video the watch-and-earn row offers.</summary>
public interface IOdulluVideo
{
    /// <summary>Plays a rewarded video when one is ready and calls <paramref name="izlendi"/> once it was watched; false when none is ready.</summary>
    bool Goster(Action izlendi);
}
