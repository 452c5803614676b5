using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// An option slot and the city modes it may show in. The slots that change the city (upgrade, own window, finish
/// now, confirm, inventory) show only over the own city; info shows over any.
/// </summary>
public sealed class ButonSecenekler : Behaviour
{
    public ENMsehir_modu[] tipler = [];
    public bool kendiSehir;
    public Button? btn;
    public Label? lbl;
    internal IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    /// <summary>Whether the slot is offered now: the mode is listed and, for an acting slot, the city is the own one.</summary>
    public bool Uygun()
    {
        if (Array.IndexOf(tipler, baglam.Mod) < 0)
            return false;
        return !kendiSehir || (baglam.KendiSehri is { } k && ReferenceEquals(baglam.EkrandakiSehir, k));
    }

    public void Ac()
    {
        if (Uygun())
            gameObject.SetActive(true);
    }
}
