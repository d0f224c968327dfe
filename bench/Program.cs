using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's benchmarks, or with "window-eating [seconds]" the window measurement of the eating scene.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window-eating") return EatingWindowBench.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
