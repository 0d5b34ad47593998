using BenchmarkDotNet.Running;

namespace VelmoraDrive.Bench;

public static class Program
{
    /// <summary>
    /// dotnet run -c Release --project bench/VelmoraDrive.Bench -- --filter '*'   (BenchmarkDotNet)
    /// dotnet run -c Release --project bench/VelmoraDrive.Bench -- --write-stalls (single-write latencies)
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is ["--write-stalls"])
        {
            WriteStalls.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
