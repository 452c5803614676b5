using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>One text fact of a soldier type.</summary>
public sealed class AskerYukseltBilgiGosterge : IsimDegerGosterge
{
    public static Template Sablon(float en) => new("AskerYukseltBilgiGosterge", go => Kur<AskerYukseltBilgiGosterge>(go, new Vector2(en, 40)));
}
