namespace Game.UI;

/// <summary>The rewarded video the watch-and-earn row offers.</summary>
public interface IOdulluVideo
{
    /// <summary>Plays a rewarded video when one is ready and calls <paramref name="izlendi"/> once it was watched; false when none is ready.</summary>
    bool Goster(Action izlendi);
}

/// <summary>No ad network on this platform: a video is never ready.</summary>
public sealed class OdulluVideoYok : IOdulluVideo
{
    public bool Goster(Action izlendi) => false;
}
