using BenchmarkDotNet.Running;

namespace VelmoraDrive.Bench;

public static class Program
{
    /// <summary>dotnet run -c Release --project bench/VelmoraDrive.Bench -- --filter '*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
