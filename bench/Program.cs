using System.Globalization;
using BenchmarkDotNet.Running;

namespace GaborGym.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "idle [SECONDS]": the processor time of windows at rest and in motion (not BenchmarkDotNet).
        if (args.Length > 0 && args[0] == "idle")
        {
            IdleCpu.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
