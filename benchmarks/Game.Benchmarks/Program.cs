using BenchmarkDotNet.Running;

namespace PairPath.Game.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project benchmarks/Game.Benchmarks -- --filter '*'
    // dotnet run -c Release --project benchmarks/Game.Benchmarks -- flap-tapper [RUNS]
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "flap-tapper") FlapTapperTable.Run(args);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
