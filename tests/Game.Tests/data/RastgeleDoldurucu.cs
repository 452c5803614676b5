/*
 * Builds random but repeatable records for tests that write and read them. Doldur walks the fields
 * that RecordPlan lists for a type and sets each to a value from Deger, which picks by field type
 * and calls Doldur again for nested records. Both pass a depth that grows with nesting and stops
 * the recursion. One Random seeded by the constructor feeds all values, so the same seed and the
 * same order of calls give the same data.
 */
using System.Collections;
using Kivo.Net;

namespace Game.Tests.Data;

/// <summary>Fills every public field with random values, nested records and collections included.</summary>
internal sealed class RastgeleDoldurucu(int tohum)
{
    private readonly Random rnd = new(tohum);

    public void Doldur(object kayit, int derinlik)
    {
        foreach (var alan in RecordPlan.For(kayit.GetType()).Fields)
            alan.SetValue(kayit, Deger(alan.FieldType, derinlik));
    }

    public object? Deger(Type t, int derinlik)
    {
        if (t == typeof(bool))
            return rnd.Next(2) == 1;
        if (t == typeof(byte))
            return (byte)rnd.Next(256);
        // The upper bound of Next is exclusive, so the largest value of short, int and long never
        // appears.
        if (t == typeof(short))
            return (short)rnd.Next(short.MinValue, short.MaxValue);
        if (t == typeof(int))
            return rnd.Next(int.MinValue, int.MaxValue);
        if (t == typeof(long))
            return rnd.NextInt64(long.MinValue, long.MaxValue);
        if (t == typeof(float))
            return (float)(rnd.NextDouble() * 1000 - 500);
        if (t == typeof(double))
            return rnd.NextDouble() * 1000 - 500;
        if (t == typeof(DateTime))
            return new DateTime(rnd.NextInt64(0, DateTime.MaxValue.Ticks));
        // One string in four is empty, and the others begin with a letter outside ASCII, so byte
        // length and character count differ.
        if (t == typeof(string))
            return rnd.Next(4) == 0 ? "" : "şehir" + rnd.Next(1000);
        // Must stand before the general array branch, which would otherwise catch it and apply the
        // depth limit.
        if (t == typeof(byte[]))
        {
            var b = new byte[rnd.Next(5)];
            rnd.NextBytes(b);
            return b;
        }

        // Draws only declared members; numbers without a name are not produced.
        if (t.IsEnum)
        {
            var uyeler = Enum.GetValues(t);
            return uyeler.GetValue(rnd.Next(uyeler.Length));
        }

        // From depth 3 on collections stay empty and records keep their constructor's values, so a
        // type that contains itself still ends.
        var dolu = derinlik < 3;
        if (t.IsArray)
        {
            var dizi = Array.CreateInstance(t.GetElementType()!, dolu ? rnd.Next(3) : 0);
            for (var i = 0; i < dizi.Length; i++)
                dizi.SetValue(Deger(t.GetElementType()!, derinlik + 1), i);
            return dizi;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var liste = (IList)Activator.CreateInstance(t)!;
            for (var i = dolu ? rnd.Next(3) : 0; i > 0; i--)
                liste.Add(Deger(t.GetGenericArguments()[0], derinlik + 1));
            return liste;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() is var d && (d == typeof(OrderedDictionary<,>) || d == typeof(Dictionary<,>)))
        {
            var map = (IDictionary)Activator.CreateInstance(t)!;
            var args = t.GetGenericArguments();
            for (var i = dolu ? rnd.Next(3) : 0; i > 0; i--)
            {
                var k = Deger(args[0], derinlik + 1)!;
                // Small key types such as bool repeat quickly. A repeated key is skipped, so the
                // map may hold fewer entries than drawn.
                if (!map.Contains(k))
                    map.Add(k, Deger(args[1], derinlik + 1));
            }

            return map;
        }

        // Strings, arrays, lists and maps are classes too, so this branch has to come after
        // theirs. The type needs a parameterless constructor.
        if (t.IsClass)
        {
            var kayit = Activator.CreateInstance(t)!;
            if (dolu)
                Doldur(kayit, derinlik + 1);
            return kayit;
        }

        // An unsupported field type stops the test instead of leaving the field silently at its
        // default.
        throw new NotSupportedException(t.FullName);
    }
}
