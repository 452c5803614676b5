using Engine;

namespace Game.UI;

public sealed class BagliObje
{
    public GameObject? go;
    public bool aktif = true;
}

/// <summary>Objects switched on or off when the group's own object becomes active or inactive.</summary>
public sealed class ObjeGrup : Behaviour
{
    public List<BagliObje> aktifken = [];
    public List<BagliObje> pasifken = [];

    public override void OnEnable() => Uygula(aktifken);

    public override void OnDisable() => Uygula(pasifken);

    private static void Uygula(List<BagliObje> liste)
    {
        foreach (var b in liste)
            b.go?.SetActive(b.aktif);
    }
}
