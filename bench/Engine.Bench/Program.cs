using BenchmarkDotNet.Running;

namespace Engine.Bench;

/// <summary>Runs the suites picked on the command line (dotnet run -c Release --project bench/Engine.Bench -- --filter '*').</summary>
internal static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
