/*
 * Chooses what to run from the first argument: alloc, heap and runtime each start their own
 * routine and return, while anything else goes to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["alloc", ..])
        {
            City.AdimAyirimProfili.Run(args);
            return;
        }
        if (args is ["heap", ..])
        {
            HeapTurleri.Run(args);
            return;
        }
        if (args is ["runtime", ..])
        {
            RuntimeYerlesimi.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
