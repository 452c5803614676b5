/*
 * Wraps Console output in plain and coloured forms. The coloured overloads pass their write as a
 * delegate to Renkli, which sets the foreground colour around it.
 */
namespace Zorvik;

/// <summary>Console lines for a server process; a coloured write puts the previous colour back.</summary>
public static class Konsol
{
    private static readonly string CizgiMetni = new('-', 79);

    public static void Yaz(string icerik) => Console.WriteLine(icerik);

    public static void Yaz(ConsoleColor renk, string icerik) => Renkli(renk, () => Console.WriteLine(icerik));

    /// <summary>
    /// Adds no line break, so the next write continues on the same line.
    /// </summary>
    public static void YazCizgi(string icerik) => Console.Write(icerik);

    public static void YazCizgi(ConsoleColor renk, string icerik) => Renkli(renk, () => Console.Write(icerik));

    public static void Cizgi() => Console.WriteLine(CizgiMetni);

    public static void Cizgi(ConsoleColor renk) => Renkli(renk, () => Console.WriteLine(CizgiMetni));

    public static void Bosluk() => Console.WriteLine();

    private static void Renkli(ConsoleColor renk, Action yaz)
    {
        var onceki = Console.ForegroundColor;
        Console.ForegroundColor = renk;
        try
        {
            yaz();
        }
        finally
        {
            // In finally, so a write that throws does not leave the colour changed.
            Console.ForegroundColor = onceki;
        }
    }
}
