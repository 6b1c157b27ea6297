using BenchmarkDotNet.Running;

namespace PairPath.Game.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project benchmarks/Game.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
