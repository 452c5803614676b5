using Game.City;

namespace Game.UI;

/// <summary>The troop panel's picked card, as the battle drop reads it.</summary>
public sealed class PanAskerlerSecimi : ISavasAskerSecimi
{
    public byte? SeciliAskerIndex() => PanAskerler.aktifGosterge is { IsAlive: true } g ? g.askerIndex : null;
}
