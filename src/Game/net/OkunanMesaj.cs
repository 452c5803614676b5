
namespace Game.Net;

/// <summary>A message read by the catalogue: its entry and one value per field (null where a field is absent).</summary>
public sealed class OkunanMesaj
{
    internal OkunanMesaj(MesajTanimi tanim, object?[] degerler)
    {
        Tanim = tanim;
        Degerler = degerler;
    }

    public MesajTanimi Tanim { get; }

    public object?[] Degerler { get; }

    public object? this[int sira] => Degerler[sira];

    /// <summary>The value of the named field; fails when it is absent or of another type.</summary>
    public T Al<T>(string ad) =>
        Degerler[Tanim.AlanSirasi(ad)] is T deger
            ? deger
            : throw new InvalidOperationException("Field " + ad + " of " + Tanim + " is absent or not a " + typeof(T).Name + ".");

    public bool Var(string ad) => Degerler[Tanim.AlanSirasi(ad)] is not null;
}
