using System.Numerics;

namespace Game.UI;

/// <summary>The property popup of the HUD's gold, food and shield displays.</summary>
public sealed class PenOzellikler : BilgiPenceresi
{
    public Ozelliklertablo? Ozellikler;

    public void Ac(Ozellikler ozellik)
    {
        Acilis();
        Ozellikler?.Guncelle(ozellik);
        Yerlestir();
    }

    /// <summary>Opens and places the popup at a design point at once.</summary>
    public void Ac(Ozellikler ozellik, Vector3 pos)
    {
        Acilis();
        Ozellikler?.Guncelle(ozellik);
        posGuncelle = false;
        YerelKonum(new Vector2(pos.X, pos.Y));
    }
}
