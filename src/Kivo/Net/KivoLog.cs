namespace Kivo.Net;

/// <summary>
/// Where the library writes its few log lines; the application points these at its own log.
/// Never handed payload bytes or keys.
/// </summary>
public static class KivoLog
{
    public static Action<string>? Info;

    public static Action<string>? Error;

    internal static void WriteError(string message)
    {
        try
        {
            Error?.Invoke(message);
        }
        catch
        {
            // A failing log sink must not take an I/O thread down with it.
        }
    }
}
