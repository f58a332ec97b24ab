using System.Runtime.InteropServices;

namespace GaborGym.Engine;

/// <summary>
/// Whatever ends the process, a store's pending write finishes first: a normal exit waits for it,
/// and so does a termination, interrupt or hang-up signal before its default action (ending the
/// process) goes ahead. A host that handles the signal itself (to quit cleanly) still does.
/// Disposing it stops the waiting (the store has closed).
/// </summary>
internal sealed class ProcessEndWait : IDisposable
{
    private readonly Action wait;
    private readonly List<PosixSignalRegistration> signals = [];

    public ProcessEndWait(Action wait)
    {
        this.wait = wait;
        AppDomain.CurrentDomain.ProcessExit += WaitAtExit;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.Add(PosixSignalRegistration.Create(signal, _ => wait()));
            }
            catch (PlatformNotSupportedException)
            {
                // No such signal here.
            }
        }
    }

    private void WaitAtExit(object? sender, EventArgs e) => wait();

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= WaitAtExit;
        foreach (var r in signals) r.Dispose();
    }
}
