/*
 * Creates the four battle screens under the given root, each inside its own stretched,
 * design-sized group whose ArayuzObje carries the interface states looked up for it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Builds the battle screens under the HUD, each in its state group.</summary>
public static class SavasEkranlari
{
    public static void Kur(Transform kok)
    {
        // The name is both the object's name and the key for its state list, so changing it also
        // changes that lookup.
        Transform Grup(string ad)
        {
            var g = UiBuilder.Create(ad, kok);
            g.AddComponent<UiNode>().Size = new Vector2(UiCanvas.DesignWidth, UiCanvas.DesignHeight);
            g.AddComponent<Stretch>();
            g.AddComponent<ArayuzObje>().durumlar = ArayuzGruplari.Durumlar(ad);
            return g.transform;
        }
        PenHarita.Olustur(Grup("harita"));
        PanAskerler.Olustur(Grup("asker_paneli"));
        PanHasarCetveli.Olustur(Grup("hasar_cetveli"));
        PanSavasSonu.Olustur(Grup("savas_sonucu"));
    }
}
