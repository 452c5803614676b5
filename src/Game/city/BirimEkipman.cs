/*
 * Switches a unit's equipment objects on or off by their index in Ekipmanlar, with Goster and
 * Gizle sharing one loop.
 */
using Engine;

namespace Game.City;

/// <summary>Tools and carried items of a unit, shown and hidden by index.</summary>
public sealed class BirimEkipman : Behaviour
{
    public GameObject[] Ekipmanlar = [];

    public void Goster(int[] indexler) => Ayarla(indexler, true);

    public void Gizle(int[] indexler) => Ayarla(indexler, false);

    public void TumunuGizle()
    {
        foreach (var e in Ekipmanlar)
            e.SetActive(false);
    }

    private void Ayarla(int[] indexler, bool durum)
    {
        ArgumentNullException.ThrowIfNull(indexler);
        foreach (var i in indexler)
        {
            // The unsigned cast turns a negative index into a huge one, so this single test skips
            // indexes out of range at either end.
            if ((uint)i < (uint)Ekipmanlar.Length)
                Ekipmanlar[i].SetActive(durum);
        }
    }
}
