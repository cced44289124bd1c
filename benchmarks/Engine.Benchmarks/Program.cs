using BenchmarkDotNet.Running;

namespace AnimalFriends.Engine.Benchmarks;

public static class Program
{
    /// <summary>Run with: dotnet run -c Release --project benchmarks/Engine.Benchmarks (add --job short for a quick look).</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
