using BenchmarkDotNet.Running;

namespace PairPath.Engine.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project benchmarks/Engine.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
