using Engine;

namespace Game.City;

/// <summary>Present in the scene without behaviour: nothing sets its instance or raises its event.</summary>
public sealed class FacebookYardimcisi : Behaviour
{
    public static FacebookYardimcisi? V { get => Tekil<FacebookYardimcisi>.V; set => Tekil<FacebookYardimcisi>.V = value; }
    public GameObject? paketYardimcisi;
    public object? sayfa;
#pragma warning disable CS0067 // Kept for the scene's wiring; nothing raises it.
    public event Action<bool>? BaglantiTamam;
#pragma warning restore CS0067
}
