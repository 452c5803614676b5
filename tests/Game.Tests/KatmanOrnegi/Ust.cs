namespace Game.Tests.KatmanOrnegi.UI;

/// <summary>A higher folder of the layer guard's fixture; reaching down from here is allowed.</summary>
public static class Ust
{
    public static int Say() => Net.AltTemiz.G();

    public sealed class Pencere
    {
    }
}
