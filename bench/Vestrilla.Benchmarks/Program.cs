using BenchmarkDotNet.Running;

namespace Vestrilla.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        // "memory": the window playthrough that prints resident memory per step (not a BenchmarkDotNet run)
        if (args.Length > 0 && args[0] == "memory") return MemoryPlaythrough.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
