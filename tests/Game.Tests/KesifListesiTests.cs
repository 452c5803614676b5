using System.Reflection;
using LocalServer;

namespace Game.Tests;

/// <summary>
/// The build writes the world-reset methods and the local server's handlers as plain lists, so a trimmed native
/// build keeps them and start walks no types. Held here against a walk of each assembly, so a mark or a handler the
/// list misses shows at once.
/// </summary>
public sealed class KesifListesiTests
{
    [Fact]
    public void Every_marked_reset_method_of_the_game_is_in_the_built_list()
    {
        const BindingFlags Statik = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var yuruyus = typeof(DunyaylaSifirlaAttribute).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(Statik))
            .Where(m => m.IsDefined(typeof(DunyaylaSifirlaAttribute), false))
            .Select(Ad)
            .Order(StringComparer.Ordinal)
            .ToList();
        var liste = DunyaSifirlama.Yontemler.Select(y => Ad(y.M)).Order(StringComparer.Ordinal).ToList();

        Assert.NotEmpty(yuruyus);
        Assert.Equal(yuruyus, liste);
    }

    [Fact]
    public void Every_handler_class_of_the_server_answers_its_kind()
    {
        var siniflar = typeof(IMesajIsleyici).Assembly.GetTypes()
            .Where(t => typeof(IMesajIsleyici).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => ((IMesajIsleyici)Activator.CreateInstance(t)!).Tur)
            .Order()
            .ToList();

        Assert.NotEmpty(siniflar);
        Assert.Equal(siniflar, GameHost.AnswersKinds.Order().ToList());
    }

    private static string Ad(MethodInfo m) => m.DeclaringType!.FullName + "." + m.Name;
}
