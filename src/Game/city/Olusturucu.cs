using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>Makes a copy of its template at its position every <see cref="zaman"/> seconds.</summary>
public sealed class Olusturucu : Behaviour
{
    public Template? sablon;
    public float zaman = 1f;
    public Tetikleyici tetikleyici = new();

    public override void Update()
    {
        if (sablon is not null && tetikleyici.Tekrarlayici(zaman))
            Instantiate(sablon, transform.position, Quaternion.Identity);
    }
}

/// <summary>Holds the safe-area values of a widget for the scene; it does nothing itself.</summary>
public sealed class iPhoneXNotchControl : Behaviour
{
    public object? widget;
    public int newLeft = -1, newRight = -1, newBottom = -1, newTop = -1, newX = -1, newY = -1;
}
