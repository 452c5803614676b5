using Engine;

namespace Game;

/// <summary>
/// A port read before the composition root (<see cref="OyunKurulumu"/>) built the game's context. Thrown, never
/// swallowed: an unwired port is a build fault, not something the game may silently skip.
/// </summary>
public sealed class BaglantiYokException(string ad) : InvalidOperationException(ad + " is not wired; the game scene is built by OyunKurulumu")
{
}

/// <summary>
/// The world's game context: the one object the ports and the singletons of a run hang on. It lives in the engine's
/// world (<see cref="EngineLoop.Context"/>), so dropping the world drops it and everything it holds. Each layer sees
/// it only through the face it declares itself (<c>IKuralBaglami</c>, <c>IOturumBaglami</c>, ...); the composition
/// root's <c>OyunBaglami</c> implements them all. A bare context (no faces) holds the singletons of a world the root
/// did not build, such as a test's single screen.
/// </summary>
public class Baglam
{
    private static int siraSayaci;
    private object?[] tekiller;

    public Baglam()
    {
        tekiller = new object?[Math.Max(64, Volatile.Read(ref siraSayaci))];
    }

    /// <summary>Takes over the singletons of <paramref name="onceki"/>, the world's context before this one.</summary>
    protected Baglam(Baglam? onceki)
        : this()
    {
        if (onceki is not null)
        {
            Array.Resize(ref tekiller, Math.Max(tekiller.Length, onceki.tekiller.Length));
            Array.Copy(onceki.tekiller, tekiller, onceki.tekiller.Length);
        }
    }

    /// <summary>The world's context, if one was made.</summary>
    public static Baglam? Etkin => EngineLoop.Context as Baglam;

    /// <summary>The world's context seen through a layer's face; throws naming the face when the root did not build it.</summary>
    public static T Yuz<T>()
        where T : class => EngineLoop.Context as T ?? throw new BaglantiYokException(typeof(T).Name);

    internal static int SiraAl() => Interlocked.Increment(ref siraSayaci) - 1;

    internal object? TekilAl(int sira) => sira < tekiller.Length ? tekiller[sira] : null;

    internal void TekilAta(int sira, object? deger)
    {
        if (sira >= tekiller.Length)
            Array.Resize(ref tekiller, Math.Max(sira + 1, tekiller.Length * 2));
        tekiller[sira] = deger;
    }

    internal static Baglam Olustur()
    {
        var b = new Baglam();
        EngineLoop.Context = b;
        return b;
    }
}

/// <summary>Hands every <see cref="DunyaylaSifirlaAttribute"/> method of the game to the world's reset, once.</summary>
internal static class DunyaSifirlama
{
    /// <summary>The marked methods with their order, in the order they run.</summary>
    internal static readonly IReadOnlyList<(int Sira, System.Reflection.MethodInfo M)> Yontemler = Bul();

#pragma warning disable CA2255 // The game's reset must be registered before any world of it is reset, whoever resets it first.
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void Kaydet()
    {
        foreach (var (sira, m) in Yontemler)
        {
            if (sira < 0)
                EngineLoop.AddResetHandler(m.CreateDelegate<Action>());
            else
                EngineLoop.AddAfterResetHandler(m.CreateDelegate<Action>());
        }
    }

    private static List<(int, System.Reflection.MethodInfo)> Bul()
    {
        var liste = new List<(int Sira, string Ad, System.Reflection.MethodInfo M)>();
        // The build lists the marked methods, so a trimmed native build keeps them and start walks no types.
        foreach (var m in Generated.DunyaylaSifirlananlar.Hepsi())
        {
            var t = m.DeclaringType!;
            if (m.GetCustomAttributes(typeof(DunyaylaSifirlaAttribute), false) is not [DunyaylaSifirlaAttribute a])
                continue;
            if (m.GetParameters().Length != 0 || m.ReturnType != typeof(void) || m.ContainsGenericParameters)
                throw new InvalidOperationException(t.FullName + "." + m.Name + " is marked to reset with the world but is not a static void method without parameters");
            liste.Add((a.Sira, t.FullName + "." + m.Name, m));
        }
        return [.. liste.OrderBy(x => x.Sira).ThenBy(x => x.Ad, StringComparer.Ordinal).Select(x => (x.Sira, x.M))];
    }
}
