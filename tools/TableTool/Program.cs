namespace TableTool;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: TableTool pack|unpack ...");
        return 0;
    }
}
