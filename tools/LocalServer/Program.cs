/*
 * Runs the content host and the game server as one console process until Ctrl+C. Main takes its
 * defaults from the settings and the content folder, lets the command line override them, loads
 * the game tables and only then builds the server. A bad option or a database that cannot be
 * opened prints its reason and returns 2; a normal stop returns 0.
 */
using System.Globalization;
using Engine;
using Engine.Platform;

namespace LocalServer;

public static class Program
{
    public const string Usage = "usage: LocalServer [--tables DIR] [--http-port N] [--game-port N] [--db FILE] [--set key=value]...";

    public static int Main(string[] args)
    {
        // The option loop has no case for --set, so those pairs must be gone from what Load
        // returns, or they would be refused as unknown.
        var rest = Settings.Load(FindContent("settings.json"), args);
        var tables = FindContent("tables");
        int http = 0, game = 0;
        var db = DataFolder.PathOf(Veritabani.DosyaAdi);
        for (var i = 0; i < rest.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it: with "--db x", i
            // goes 0, 1, 2. When the value is missing i stays put and the message names the
            // option.
            string Next() => i + 1 < rest.Length ? rest[++i] : throw new ArgumentException(rest[i] + " needs a value");
            try
            {
                switch (rest[i])
                {
                    case "--tables":
                        tables = Next();
                        break;
                    case "--http-port":
                        // NumberStyles.None takes digits only, so "-1" or " 80" ends in the usage
                        // text; 0 picks any free port.
                        http = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture);
                        break;
                    case "--db":
                        db = Path.GetFullPath(Next());
                        break;
                    case "--game-port":
                        game = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture);
                        break;
                    default:
                        throw new ArgumentException("unknown option: " + rest[i]);
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        // On its own the server needs the game tables for its battle checks; in the app the client loads them.
        SavasSunucusu.TablolariYukle(Path.Combine(tables, "Oyun1"));
        // Declared outside the try so that the catch can dispose a server whose constructor
        // succeeded but whose accounts failed to load.
        LocalGameServer? acilan = null;
        GameHost oyun;
        try
        {
            acilan = new LocalGameServer(new LocalServerOptions
            {
                TablesDir = tables,
                HttpPort = http,
                GamePort = game,
                ScriptedPlayers = true,
                Ayarlar = new SunucuAyarlari { VeritabaniYolu = db },
            });
            // Blocks until the background load ends and rethrows its failure unwrapped, which lets
            // the catch below match it by type.
            oyun = acilan.Game!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only, busy or unwritable database: the reason is told, the file is left as it was.
            acilan?.Dispose();
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var server = acilan;
        Console.WriteLine("LocalServer: content at " + server.Content.Root + ", game at 127.0.0.1:" + oyun.Port);
        Console.WriteLine("client settings: " + string.Join(' ', server.ClientSettings.Select(kv => "--set " + kv.Key + "=" + kv.Value)));
        using var done = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, and the server would not be
            // disposed.
            e.Cancel = true;
            done.Set();
        };
        done.Wait();
        return 0;
    }

    /// <summary>A file or folder of the shipped content: next to the program, else the repository's.</summary>
    public static string FindContent(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", name);
            if (File.Exists(candidate) || Directory.Exists(candidate))
                return candidate;
        }
        // Nothing was found up to the root: the caller gets a path that does not exist, not null.
        return Path.Combine(AppContext.BaseDirectory, "content", name);
    }
}
