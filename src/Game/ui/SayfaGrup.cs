using Engine;

namespace Game.UI;

/// <summary>Page-group tag: the object shows exactly when its list holds the group id asked for.</summary>
public sealed class SayfaGrup : Behaviour
{
    public List<int> gruplar = [];

    public void Guncelle(int grupId) => gameObject.SetActive(gruplar.Contains(grupId));
}
