using Engine.Raylib.UI;

namespace Engine.Raylib.Tests;

public sealed class SpriteStyleTests
{
    /// <summary>A unit's card icon and its big picture on the training window are one unit: one colour; other units differ.</summary>
    [Theory]
    [InlineData("Yeniçeri_icon", "Yeniçeri_profil", true)]
    [InlineData("Mimar_icon", "Mimar_profil", true)]
    [InlineData("Merkez_icon", "Merkez_profil2", true)]
    [InlineData("Merkez_profil1", "Merkez_profil3", true)]
    [InlineData("Yeniçeri_icon", "Azap_icon", false)]
    [InlineData("Yeniçeri_profil", "Azap_profil", false)]
    public void A_cards_icon_and_the_picture_of_the_same_thing_share_their_colour(string a, string b, bool ayni)
    {
        Assert.Equal(ayni, SpriteStyle.DiscColour(a) == SpriteStyle.DiscColour(b));
    }
}
