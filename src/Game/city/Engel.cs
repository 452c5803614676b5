using Engine;

namespace Game.City;

/// <summary>Marks its object as an obstacle for the grid scan; walls keep their crossing cost in it.</summary>
public sealed class Engel : Behaviour
{
    public const string Etiket = "engel";

    [SerializeField]
    private int _deger;

    public int deger
    {
        get => _deger;
        set => _deger = value;
    }

    public override void Awake() => gameObject.tag = Etiket;
}
