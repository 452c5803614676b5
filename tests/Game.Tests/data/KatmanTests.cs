/*
 * Guards the layering of Game.Data with two checks that complement each other. One scans the
 * source text under src/Game/data, which also catches names used inside method bodies; the other
 * walks the compiled types by reflection, which also catches types whose namespace is not written
 * out. Both gather their findings in a list and assert that it is empty, so a failure can show
 * several offenders at once.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>The records and rules stand on their own: no network, interface or scene code under them.</summary>
public sealed partial class KatmanTests
{
    private static readonly string[] Yasak = ["Game.Net", "Game.UI", "Game.City"];

    /// <summary>
    /// Group 1 captures the namespace without any using or global:: before it, and that is what
    /// gets reported. The closing word boundary lets Game.Network pass while Game.Net.X matches.
    /// Keep these names in step with Yasak.
    /// </summary>
    [GeneratedRegex(@"\b(?:using\s+(?:static\s+)?|global::)?(Game\.(?:Net|UI|City))\b")]
    private static partial Regex YasakAd();

    private static string VeriKlasoru()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Game", "data");
            if (Directory.Exists(p))
                return p;
        }
        throw new DirectoryNotFoundException("src/Game/data");
    }

    [Fact]
    public void No_data_source_names_the_network_the_interface_or_the_scene()
    {
        var bulunan = new List<string>();
        foreach (var f in Directory.EnumerateFiles(VeriKlasoru(), "*.cs", SearchOption.AllDirectories))
        {
            var satirlar = File.ReadAllLines(f);
            for (var i = 0; i < satirlar.Length; i++)
            {
                // Whole-line comments, including /// ones, may name the upper layers; a comment
                // after code on the same line is still scanned.
                if (satirlar[i].TrimStart().StartsWith("//", StringComparison.Ordinal))
                    continue;
                if (YasakAd().Match(satirlar[i]) is { Success: true } m)
                    bulunan.Add(Path.GetFileName(f) + ":" + (i + 1) + " " + m.Groups[1].Value);
            }
        }
        Assert.Empty(bulunan);
    }

    [Fact]
    public void No_data_type_signature_uses_a_network_interface_or_scene_type()
    {
        // DeclaredOnly reports a member at the type that declares it, not again at each type
        // deriving from it.
        const BindingFlags Hepsi = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var bulunan = new List<string>();
        // Unwraps a type until a plain one is left: for List<X[]> it visits the argument X[], then
        // its element X, and last List itself. Null is let through because interfaces and object
        // have no base type.
        void Bak(string yer, Type? t)
        {
            if (t == null)
                return;
            if (t.HasElementType)
            {
                Bak(yer, t.GetElementType());
                return;
            }
            if (t.IsGenericType)
            {
                foreach (var a in t.GetGenericArguments())
                    Bak(yer, a);
            }
            if (t.Namespace is { } ns && Yasak.Contains(ns))
                bulunan.Add(yer + " -> " + t.FullName);
        }
        foreach (var t in typeof(CLSsehir).Assembly.GetTypes().Where(t => t.Namespace == "Game.Data"))
        {
            Bak(t.Name, t.BaseType);
            foreach (var i in t.GetInterfaces())
                Bak(t.Name, i);
            foreach (var f in t.GetFields(Hepsi))
                Bak(t.Name + "." + f.Name, f.FieldType);
            foreach (var p in t.GetProperties(Hepsi))
                Bak(t.Name + "." + p.Name, p.PropertyType);
            foreach (var m in t.GetMethods(Hepsi))
            {
                Bak(t.Name + "." + m.Name, m.ReturnType);
                foreach (var a in m.GetParameters())
                    Bak(t.Name + "." + m.Name, a.ParameterType);
            }
        }
        Assert.Empty(bulunan);
    }
}
