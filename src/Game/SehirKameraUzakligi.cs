using Game.City;
using Game.Data;

namespace Game;

/// <summary>The city camera's distance.</summary>
public sealed class SehirKameraUzakligi : IKameraUzakligi
{
    public float Uzaklik() => Kamera.Uzaklik;
}
