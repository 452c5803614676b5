using System.Reflection;
using Kivo.Net;
using Zorvik;

namespace Game.Tests.Net;

/// <summary>
/// The codecs of generic shape are made by code the build wrote, so a native build makes no generic type at run time;
/// each must be the very codec the reflection path makes for that type, in the protocol codec and in the record
/// serialiser alike.
/// </summary>
public sealed class KodekYapiciTests
{
    public static TheoryData<string> Aileler => ["protocol", "serialiser"];

    [Theory]
    [MemberData(nameof(Aileler))]
    public void Every_written_maker_makes_the_codec_reflection_would(string aile)
    {
        var (yapicilar, kok, adlar) = Aile(aile);

        Assert.Contains(yapicilar.Keys, t => t.IsEnum);
        Assert.Contains(yapicilar.Keys, t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
        foreach (var (tip, yap) in yapicilar)
            Assert.Equal(Beklenen(tip, kok, adlar), yap().GetType());
    }

    [Fact]
    public void The_serialiser_gets_no_maker_for_an_array_of_records_which_it_refuses()
    {
        var (yapicilar, _, _) = Aile("serialiser");

        Assert.DoesNotContain(yapicilar.Keys, t => t.IsArray && t.GetElementType()!.IsClass && t.GetElementType() != typeof(string));
    }

    private static (IReadOnlyDictionary<Type, Func<object>> Yapicilar, Assembly Kok, string[] Adlar) Aile(string aile)
    {
        // Touching a record's codec runs the game assembly's initializer, which registers both families.
        PacketCodec.For(typeof(Game.Data.CLSsehir));
        return aile == "protocol"
            ? (PacketCodec.MakersSoFar.ToDictionary(e => e.Key, e => (Func<object>)e.Value), typeof(PacketCodec).Assembly, ["Kivo.Net.EnumCodec`1", "Kivo.Net.ArrayCodec`1", "Kivo.Net.ListCodec`1", "Kivo.Net.MapCodec`3", "Kivo.Net.RecordCodec`1"])
            : (ZKodek.YapicilarSimdiye.ToDictionary(e => e.Key, e => (Func<object>)e.Value), typeof(ZKodek).Assembly, ["Zorvik.EnumKodek`1", "Zorvik.ArrayKodek`1", "Zorvik.ListKodek`1", "Zorvik.MapKodek`3", "Zorvik.RecordKodek`1"]);
    }

    private static Type Beklenen(Type tip, Assembly kok, string[] adlar)
    {
        Type Tanim(int i) => kok.GetType(adlar[i], throwOnError: true)!;
        if (tip.IsEnum)
            return Tanim(0).MakeGenericType(tip);
        if (tip.IsArray)
            return Tanim(1).MakeGenericType(tip.GetElementType()!);
        if (tip.IsGenericType && tip.GetGenericTypeDefinition() == typeof(List<>))
            return Tanim(2).MakeGenericType(tip.GetGenericArguments());
        if (tip.IsGenericType && (tip.GetGenericTypeDefinition() == typeof(Dictionary<,>) || tip.GetGenericTypeDefinition() == typeof(OrderedDictionary<,>)))
            return Tanim(3).MakeGenericType([tip, .. tip.GetGenericArguments()]);
        return Tanim(4).MakeGenericType(tip);
    }
}
