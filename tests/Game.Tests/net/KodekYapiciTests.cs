using Kivo.Net;

namespace Game.Tests.Net;

/// <summary>
/// The codecs of generic shape are made by code the build wrote, so a native build makes no generic type at run time;
/// each must be the very codec the reflection path makes for that type.
/// </summary>
public sealed class KodekYapiciTests
{
    [Fact]
    public void Every_written_maker_makes_the_codec_reflection_would()
    {
        PacketCodec.For(typeof(Game.Data.CLSsehir));
        var makers = PacketCodec.MakersSoFar;

        Assert.Contains(makers.Keys, t => t.IsEnum);
        Assert.Contains(makers.Keys, t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
        foreach (var (type, make) in makers)
            Assert.Equal(Beklenen(type), make().GetType());
    }

    private static Type Beklenen(Type type)
    {
        var kivo = typeof(PacketCodec).Assembly;
        Type Tanim(string ad) => kivo.GetType("Kivo.Net." + ad, throwOnError: true)!;
        if (type.IsEnum)
            return Tanim("EnumCodec`1").MakeGenericType(type);
        if (type.IsArray)
            return Tanim("ArrayCodec`1").MakeGenericType(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Tanim("ListCodec`1").MakeGenericType(type.GetGenericArguments());
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(OrderedDictionary<,>)))
            return Tanim("MapCodec`3").MakeGenericType([type, .. type.GetGenericArguments()]);
        return Tanim("RecordCodec`1").MakeGenericType(type);
    }
}
