namespace Game.Tests.KatmanOrnegi.Net;

// A lower folder of the layer guard's own fixture: three ways of reaching up that a text search of imports misses.

/// <summary>Reaches up only inside a lambda, by a name relative to the enclosing namespace.</summary>
public static class AltLambda
{
    public static Func<int> F() => () => UI.Ust.Say();
}

/// <summary>Reaches up only through a field's generic argument.</summary>
public sealed class AltAlan
{
    public List<UI.Ust.Pencere>? Liste { get; set; }
}

/// <summary>Reaches nothing above it.</summary>
public static class AltTemiz
{
    public static int G() => 2;
}
