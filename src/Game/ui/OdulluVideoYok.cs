namespace Game.UI;

/// <summary>No ad network on this platform: a video is never ready.</summary>
public sealed class OdulluVideoYok : IOdulluVideo
{
    public bool Goster(Action izlendi) => false;
}
