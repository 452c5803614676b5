using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Game.Data;

namespace Game.City;

/// <summary>
/// Compiles the code a city build runs (the scene, the rules, the interface it updates and the engine beneath) on a
/// background thread while the game shows other screens, so the frame that builds the first city does not also
/// compile the hundreds of methods it runs for the first time. It prepares methods and builds the preset streams'
/// fixed tables: no game code runs and nothing is created.
/// </summary>
public static class SehirIsinma
{
    private static int basladi;

    /// <summary>
    /// Whether code is compiled at run time at all: a native build has nothing to warm, and its build turns this
    /// off, so the trimmer drops the warm-up's walk over the assemblies' types.
    /// </summary>
    [FeatureSwitchDefinition(Anahtar)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    internal static bool Derleniyor => AppContext.TryGetSwitch(Anahtar, out var acik) ? acik : RuntimeFeature.IsDynamicCodeSupported;

    private const string Anahtar = "Game.City.SehirIsinma.IsSupported";

    private static int bekletilen;
    private static int istendi;

    /// <summary>Starts the background compile once per process; later calls do nothing. Held back, it starts at <see cref="Birak"/>.</summary>
    public static void Baslat()
    {
        if (!Derleniyor)
            return;
        Volatile.Write(ref istendi, 1);
        if (Volatile.Read(ref bekletilen) != 0 || Interlocked.Exchange(ref basladi, 1) != 0)
            return;
        new Thread(Calis) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "city warm-up" }.Start();
    }

    /// <summary>
    /// Holds the warm-up back until <see cref="Birak"/>: the game's start lets its server list stand first, whose
    /// frames would otherwise share the cores with it; no login, and so no city, can come before that list.
    /// </summary>
    public static void Beklet() => Volatile.Write(ref bekletilen, 1);

    /// <summary>Lets a held-back warm-up go; it starts now if the scene has asked for it already.</summary>
    public static void Birak()
    {
        if (Interlocked.Exchange(ref bekletilen, 0) != 0 && Volatile.Read(ref istendi) != 0)
            Baslat();
    }

    [RequiresUnreferencedCode("walks the assemblies' types")]
    [RequiresDynamicCode("compiles methods at run time")]
    private static void Calis() => Hazirla();

    /// <summary>Prepares every concrete method of those namespaces; returns how many were prepared.</summary>
    [RequiresUnreferencedCode("walks the assemblies' types")]
    [RequiresDynamicCode("compiles methods at run time")]
    public static int Hazirla()
    {
        var hazir = 0;
        try
        {
            var tipler = typeof(SehirIsinma).Assembly.GetTypes().Concat(typeof(GameObject).Assembly.GetTypes())
                .Where(t => t.Namespace is "Game.City" or "Game.Data" or "Game.UI" or "Engine" or "Engine.Physics" or "Engine.UI")
                // The path search's open list, whose generic code the gate searches of every rescan run.
                .Append(typeof(AcikListe<int>));
            foreach (var tip in tipler)
            {
                if (tip.ContainsGenericParameters)
                    continue;
                foreach (var m in tip.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!m.IsAbstract && !m.ContainsGenericParameters)
                        hazir += Hazirla(m);
                }
            }
            // The preset streams' tables, built once and only rewound afterwards: building them is no game code, and
            // it is the dearest first use of a city build.
            RuntimeHelpers.RunClassConstructor(typeof(Rastgele).TypeHandle);
            // The path search itself is generic in the wall type it collects; the gate searches collect walls.
            foreach (var m in typeof(KareSistem).GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name == nameof(KareSistem.YoluBul) && m.IsGenericMethodDefinition)
                    hazir += Hazirla(m.MakeGenericMethod(typeof(Sur)));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A background nicety: it must never take the game down.
            Log.Error("SehirIsinma : warm-up stopped", e);
        }
        return hazir;
    }

    private static int Hazirla(MethodInfo m)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Compiled on first use instead, as without the warm-up.
            return 0;
        }
    }
}
