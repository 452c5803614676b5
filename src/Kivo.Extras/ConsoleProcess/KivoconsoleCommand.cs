namespace Kivo.ConsoleProcess;

/// <summary>Reads commands from the process console and hands each one, lower-cased, to the command handlers.</summary>
public static class KivoconsoleCommand
{
    public static event Action<string>? CommandEvent;

    /// <summary>
    /// Adds <paramref name="commandMethod"/> to the handlers, then reads console lines until the input ends,
    /// calling the handlers with each non-empty line in invariant lower case (the current culture would turn
    /// "EXIT" into "exıt" under Turkish).
    /// </summary>
    public static void ReadCommand(Action<string> commandMethod)
    {
        ArgumentNullException.ThrowIfNull(commandMethod);
        CommandEvent += commandMethod;
        while (Console.ReadLine() is { } line)
        {
            var command = line.ToLowerInvariant();
            if (command.Length > 0)
                CommandEvent?.Invoke(command);
        }
    }
}
