namespace LocalServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("LocalServer: nothing to serve yet");
        return 0;
    }
}
