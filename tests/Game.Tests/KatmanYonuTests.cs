/*
 * Two scanners feed the tests. Tara reads the source of each folder line by line, while
 * DerlenmisTara walks reflection data and method bodies, with Jetonlar picking metadata tokens out
 * of the raw IL. Both turn a name into a folder through Klasor and compare positions in Sira, so
 * only a reference to a later folder is reported. The compiled scan takes its folder lookup as a
 * parameter, which lets one test run it on small sample namespaces with a known answer and so
 * prove that the scanner really finds something.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// The folders of the game stand in one order, each reaching only those under it: data, net, city, ui, services,
/// community. A lower folder reaches a higher one only through a port it declares and the higher one implements.
/// The folders also never name the composition root: it names them. Checked twice: in the source (imports and
/// qualified names, relative ones included) and in the compiled code (signatures, locals and every type, method and
/// field a method body touches), so neither an alias nor a lambda slips through.
/// </summary>
public sealed partial class KatmanYonuTests
{
    /// <summary>
    /// The position is the rank: net (1) may name data (0) but not city (2). The entries are also
    /// the directory names Tara opens, so each must exist under src/Game.
    /// </summary>
    private static readonly string[] Sira = ["data", "net", "city", "ui", "services", "community"];

    /// <summary>
    /// Keys are namespace segments and values are entries of Sira. A new layer needs a place in
    /// both and in the KatmanAdi pattern, since Tara looks up whatever the pattern captured.
    /// </summary>
    private static readonly Dictionary<string, string> Klasor = new()
    {
        ["Data"] = "data",
        ["Net"] = "net",
        ["City"] = "city",
        ["UI"] = "ui",
        ["Services"] = "services",
        ["Community"] = "community",
    };

    // Full names and names relative to Game (namespace Game.X; ... City.Sehir), not Engine.UI or System.Net.
    [GeneratedRegex(@"(?:\bGame\.|(?<![\w.]))(City|Community|Data|Net|Services|UI)\.[A-Z]|\busing\s+(?:static\s+)?Game\.(City|Community|Data|Net|Services|UI)\b")]
    private static partial Regex KatmanAdi();

    [GeneratedRegex(@"\b(OyunKurulumu|OyunBaglami|OyunOrtami)\b")]
    private static partial Regex KokAdi();

    /// <summary>
    /// Climbs from the test's output directory until an ancestor holds src/Game with a data folder
    /// inside, and throws when the drive root is passed without a match.
    /// </summary>
    private static string OyunKlasoru()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "src", "Game");
            if (Directory.Exists(Path.Combine(p, "data")))
                return p;
        }
        throw new DirectoryNotFoundException("src/Game");
    }

    /// <summary>
    /// An unknown folder gives -1, which as a target is never above anything, so a value missing
    /// from Sira would go unreported.
    /// </summary>
    private static int Derece(string klasor) => Array.IndexOf(Sira, klasor);

    /// <summary>The folder of a type by its namespace under <paramref name="kok"/> (Game.Net -> net); null for the root and everything else.</summary>
    private static string? KatmanOf(Type t, string kok = "Game.")
    {
        var ns = t.Namespace;
        if (ns is null || !ns.StartsWith(kok, StringComparison.Ordinal))
            return null;
        // Game.Net.X leaves "Net.X", cut at the dot to "Net", which maps to net. Game.Tests.Y
        // leaves "Tests", which is not in Klasor and gives null.
        var ad = ns[kok.Length..];
        var nokta = ad.IndexOf('.', StringComparison.Ordinal);
        return Klasor.GetValueOrDefault(nokta < 0 ? ad : ad[..nokta]);
    }

    /// <summary>Every (file -> higher folder) a folder's source names, and every line naming the root.</summary>
    private static (SortedSet<string> Yukari, List<string> Kok) Tara()
    {
        var yukari = new SortedSet<string>(StringComparer.Ordinal);
        var kok = new List<string>();
        var oyun = OyunKlasoru();
        foreach (var a in Sira)
        {
            foreach (var f in Directory.EnumerateFiles(Path.Combine(oyun, a), "*.cs", SearchOption.AllDirectories))
            {
                var satirlar = File.ReadAllLines(f);
                for (var i = 0; i < satirlar.Length; i++)
                {
                    var satir = satirlar[i].TrimStart();
                    // Skips whole-line comments, documentation included. A comment that follows
                    // code on the same line is still scanned.
                    if (satir.StartsWith("//", StringComparison.Ordinal))
                        continue;
                    foreach (Match m in KatmanAdi().Matches(satir))
                    {
                        // Group 1 is set by a qualified name such as City.Sehir, group 2 by an
                        // import such as "using Game.City;", where no member follows the folder.
                        var b = Klasor[m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value];
                        if (Derece(b) > Derece(a))
                            yukari.Add(a + "/" + Path.GetRelativePath(Path.Combine(oyun, a), f) + ":" + (i + 1) + " -> " + b);
                    }
                    if (KokAdi().Match(satir) is { Success: true } k)
                        kok.Add(a + "/" + Path.GetFileName(f) + ":" + (i + 1) + " " + k.Value);
                }
            }
        }
        return (yukari, kok);
    }

    /// <summary>
    /// Keyed by the signed 16-bit value, the form Jetonlar builds while decoding.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Kodlar = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The tokens of the types, methods and fields a body names, in order.</summary>
    private static IEnumerable<int> Jetonlar(byte[] il)
    {
        // Each step must skip exactly the operand's length. One wrong length and operand bytes
        // would be read as opcodes, giving false tokens or a failed lookup.
        for (var i = 0; i < il.Length;)
        {
            short deger = il[i++];
            // 0xFE announces a two-byte opcode. For ceq the bytes FE 01 become 0xFE01, which as a
            // short is -511, the key under which Kodlar holds it.
            if (deger == 0xFE)
                deger = (short)(0xFE00 | il[i++]);
            var kod = Kodlar[deger];
            switch (kod.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores a four-byte count and then one four-byte offset per target,
                    // so three targets skip 4 + 12 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    yield return BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
                // The operand kinds left are four bytes wide: long branches, 32-bit integers,
                // short floats, strings and call signatures. They name no type, method or field
                // token, so nothing is yielded.
                default:
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>Every (type, member, type of a higher folder) the compiled <paramref name="turler"/> hold.</summary>
    private static SortedSet<(string Sahip, string Nerede, string Hedef)> DerlenmisTara(IEnumerable<Type> turler, Func<Type, string?> katman)
    {
        const BindingFlags Hepsi = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var bulunan = new SortedSet<(string, string, string)>();
        foreach (var t in turler)
        {
            if (katman(t) is not { } a)
                continue;
            // Lambdas compile into nested helper classes. Reporting the outermost type gives a
            // name a reader can find in the source.
            var sahip = t;
            while (sahip.DeclaringType is { } d)
                sahip = d;
            void Bak(Type? r, string nerede)
            {
                // A type parameter belongs to no folder, and its FullName is null.
                if (r is null || r.IsGenericParameter)
                    return;
                // Arrays, by-refs and pointers are unwrapped to their element, which may itself be
                // generic or another array.
                if (r.HasElementType)
                {
                    Bak(r.GetElementType(), nerede);
                    return;
                }
                if (r.IsGenericType && !r.IsGenericTypeDefinition)
                {
                    // The arguments are checked apart from the definition: List<UI.Ust.Pencere> is
                    // harmless as a List but reaches up through Pencere.
                    foreach (var g in r.GetGenericArguments())
                        Bak(g, nerede);
                    r = r.GetGenericTypeDefinition();
                }
                if (katman(r) is { } b && Derece(b) > Derece(a))
                    bulunan.Add((sahip.FullName!, nerede, r.FullName!));
            }
            Bak(t.BaseType, "base");
            foreach (var i in t.GetInterfaces())
                Bak(i, "interface");
            foreach (var f in t.GetFields(Hepsi))
                Bak(f.FieldType, f.Name);
            foreach (var p in t.GetProperties(Hepsi))
                Bak(p.PropertyType, p.Name);
            // Constructors are added because field initialisers run there, static ones included.
            // Property accessors already come with the methods.
            foreach (var m in t.GetMethods(Hepsi).Cast<MethodBase>().Concat(t.GetConstructors(Hepsi)))
            {
                if (m is MethodInfo mi)
                    Bak(mi.ReturnType, m.Name);
                foreach (var p in m.GetParameters())
                    Bak(p.ParameterType, m.Name);
                // Abstract and extern methods have no body, so only their signature is checked.
                if (m.GetMethodBody() is not { } govde)
                    continue;
                foreach (var l in govde.LocalVariables)
                    Bak(l.LocalType, m.Name);
                // A token inside generic code may refer to the type's or method's own parameters,
                // and resolving it needs these arguments as context.
                var turArg = t.IsGenericType ? t.GetGenericArguments() : null;
                var yontemArg = m.IsGenericMethod ? m.GetGenericArguments() : null;
                foreach (var j in Jetonlar(govde.GetILAsByteArray() ?? []))
                {
                    switch (t.Module.ResolveMember(j, turArg, yontemArg))
                    {
                        case Type r:
                            Bak(r, m.Name);
                            break;
                        case FieldInfo f:
                            Bak(f.DeclaringType, m.Name);
                            Bak(f.FieldType, m.Name);
                            break;
                        // MethodBase also covers constructor calls, which have no return type;
                        // hence the inner test for MethodInfo.
                        case MethodBase c:
                            Bak(c.DeclaringType, m.Name);
                            if (c is MethodInfo ci)
                            {
                                Bak(ci.ReturnType, m.Name);
                                // A folder may be named only in a call's type arguments, which
                                // appear in neither its declaring type nor its parameters.
                                if (ci.IsGenericMethod)
                                    foreach (var g in ci.GetGenericArguments())
                                        Bak(g, m.Name);
                            }
                            foreach (var p in c.GetParameters())
                                Bak(p.ParameterType, m.Name);
                            break;
                    }
                }
            }
        }
        return bulunan;
    }

    [Fact]
    public void No_folder_source_names_a_higher_folder()
    {
        var yukari = Tara().Yukari;
        Assert.True(yukari.Count == 0, "reaches up (go through a port the lower folder declares): " + string.Join("; ", yukari));
    }

    [Fact]
    public void No_compiled_game_type_touches_a_type_of_a_higher_folder()
    {
        var yukari = DerlenmisTara(typeof(OyunKurulumu).Assembly.GetTypes(), t => KatmanOf(t));
        Assert.True(yukari.Count == 0, "reaches up (go through a port the lower folder declares): " + string.Join("; ", yukari.Select(y => y.Sahip + " (" + y.Nerede + ") -> " + y.Hedef)));
    }

    [Fact]
    public void The_compiled_scan_finds_a_reach_up_inside_a_lambda_or_a_generic_argument_and_lets_reaching_down_pass()
    {
        const string Kok = "Game.Tests.KatmanOrnegi.";
        var ornek = typeof(KatmanOrnegi.Net.AltTemiz).Assembly.GetTypes().Where(t => t.Namespace?.StartsWith(Kok, StringComparison.Ordinal) == true);
        // Member names are dropped and duplicates merged because AltAlan's one property is found
        // through its backing field, the property and its accessors. Ust calls down into AltTemiz
        // and must be absent from the result.
        var bulunan = DerlenmisTara(ornek, t => KatmanOf(t, Kok)).Select(y => (y.Sahip[Kok.Length..], y.Hedef[Kok.Length..])).Distinct().Order();
        Assert.Equal([("Net.AltAlan", "UI.Ust+Pencere"), ("Net.AltLambda", "UI.Ust")], bulunan);
    }

    [Fact]
    public void No_folder_names_the_composition_root()
    {
        Assert.Empty(Tara().Kok);
    }
}
