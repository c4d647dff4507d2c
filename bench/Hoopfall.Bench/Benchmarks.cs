using BenchmarkDotNet.Running;

namespace Hoopfall.Bench;

/// <summary>BenchmarkDotNet's own entry, kept out of the program's main method so the bare window never loads it.</summary>
public static class Benchmarks
{
    public static int Run(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Benchmarks).Assembly).Run(args);
        return 0;
    }
}
