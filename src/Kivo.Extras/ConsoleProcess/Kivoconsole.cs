namespace Kivo.ConsoleProcess;

/// <summary>Console output, optionally in a colour; after a coloured write the colour goes back to white.</summary>
public static class Kivoconsole
{
    public static void WriteLine(ConsoleColor color, object? msj)
    {
        Console.ForegroundColor = color;
        Console.WriteLine(msj);
        Console.ForegroundColor = ConsoleColor.White;
    }

    public static void Write(ConsoleColor color, object? msj)
    {
        Console.ForegroundColor = color;
        Console.Write(msj);
        Console.ForegroundColor = ConsoleColor.White;
    }

    public static void WriteLine(object? msj) => Console.WriteLine(msj);

    public static void Write(object? msj) => Console.Write(msj);
}
