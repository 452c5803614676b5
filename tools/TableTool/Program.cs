using Game.Data;
using Game.Net;

namespace TableTool;

/// <summary>Packs readable table sources into the scrambled files the client downloads, and back.</summary>
public static class Program
{
    private const string Kullanim = "usage: TableTool [--set key=value]... pack <srcDir> <outDir> | unpack <file> <outDir>";

    public static int Main(string[] args)
    {
        // The same scrambler settings as the client, so packed files are what it can read.
        Engine.Log.ConsoleEnabled = false;
        var hatalar = new List<string>();
        args = Engine.Settings.Load(Engine.Platform.ContentFolder.Find("settings.json"), args, hatalar);
        Engine.Log.ConsoleEnabled = true;
        ProtocolSettings.Apply();
        // A setting that was not taken would pack with the default scrambler: a usage error, as in the game.
        foreach (var hata in hatalar)
            Console.Error.WriteLine("TableTool: " + hata);
        if (hatalar.Count > 0 || args.Length != 3)
        {
            Console.Error.WriteLine(Kullanim);
            return 2;
        }
        try
        {
            switch (args[0])
            {
                case "pack":
                    Console.WriteLine("packed " + TabloPaketleyici.PaketleYaz(args[1], args[2]) + " files into " + args[2]);
                    return 0;
                case "unpack":
                    Console.WriteLine("unpacked " + TabloPaketleyici.Ac(args[1], args[2]) + " tables into " + args[2]);
                    return 0;
                default:
                    Console.Error.WriteLine(Kullanim);
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or ArgumentException or OverflowException or NotSupportedException)
        {
            Console.Error.WriteLine("TableTool: " + e.Message);
            return 1;
        }
    }
}
