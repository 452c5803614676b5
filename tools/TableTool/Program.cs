using Game.Data;

namespace TableTool;

/// <summary>Packs readable table sources into the scrambled files the client downloads, and back.</summary>
public static class Program
{
    private const string Kullanim = "usage: TableTool pack <srcDir> <outDir> | unpack <file> <outDir>";

    public static int Main(string[] args)
    {
        if (args.Length != 3)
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
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine("TableTool: " + e.Message);
            return 1;
        }
    }
}
