using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>A scene object that takes pointer presses (buildings, editing arrows); the pointer picks it.</summary>
public interface ISahneHedefi
{
    void onMouseDown();

    void onMouseUp();
}

/// <summary>One editing arrow; a press drags the building along its axis only.</summary>
public sealed class DuzenlemeOk : Behaviour, ISahneHedefi
{
    public Vector2 yon;

    public void onMouseDown()
    {
        if (GetComponentInParent<YapiDuzen>() is { } d)
        {
            d.TasimayaBasla();
            d.yon = yon;
        }
    }

    public void onMouseUp()
    {
    }
}
