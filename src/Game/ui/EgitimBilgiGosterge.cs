using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>One text fact of a unit.</summary>
public sealed class EgitimBilgiGosterge : IsimDegerGosterge
{
    public static Template Sablon(float en) => new("EgitimBilgiGosterge", go => Kur<EgitimBilgiGosterge>(go, new Vector2(en, 40)));
}
