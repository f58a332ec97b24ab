using System.Globalization;
using BenchmarkDotNet.Running;

namespace GaborGym.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "idle [SECONDS] [REFERENCE_DLL]": the processor time of windows at rest and in motion (not BenchmarkDotNet).
        if (args.Length > 0 && args[0] == "idle")
        {
            IdleCpu.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10, args.Length > 2 ? args[2] : null);
            return;
        }
        // "first-frame [RUNS] [silent]": start to the first complete frame and to the exit, against the bare window.
        if (args.Length > 0 && args[0] == "first-frame")
        {
            FirstFrame.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30, args.Contains("silent"));
            return;
        }
        // "vision-returning [players a seed]": simulated players who take ten runs, each from their earlier ones.
        if (args.Length > 0 && args[0] == "vision-returning")
        {
            VisionCheck.ReturningPlayers.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100);
            return;
        }
        // "vision-observers": the vision check's method and a staircase against simulated observers.
        if (args.Length > 0 && args[0] == "vision-observers")
        {
            VisionCheck.VisionObservers.Run();
            return;
        }
        // "training-observers": training blocks against simulated observers, and the changes called between blocks.
        if (args.Length > 0 && args[0] == "training-observers")
        {
            Training.TrainingObservers.Run(changesOnly: args.Length > 1 && args[1] == "changes");
            return;
        }
        // "csf-observers [TRIALS]": the CSF test's method against simulated observers, and four threshold runs beside it.
        if (args.Length > 0 && args[0] == "csf-observers")
        {
            VisionCheck.CsfObservers.Run(args);
            return;
        }
        // "store-writes [POINTS]": bytes written to the disk for each Brain point, database against JSON store (2,000 points).
        if (args.Length > 0 && args[0] == "store-writes")
        {
            StoreWrites.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000);
            return;
        }
        // "store-history [DAYS]": the log's frames and the bytes written by a clear list's saves, against the history's length.
        if (args.Length > 0 && args[0] == "store-history")
        {
            StoreHistory.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
