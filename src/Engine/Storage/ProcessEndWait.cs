namespace GaborGym.Engine;

/// <summary>
/// Whatever ends the process, a store's pending write finishes first: a normal exit waits for it,
/// and so does a termination, interrupt or hang-up signal before its default action (ending the
/// process) goes ahead. A program that quits cleanly on the signal (<see cref="TerminationSignals.OnStop"/>)
/// is asked to stop instead, and its own closing of the store waits. Disposing it stops the
/// waiting (the store has closed).
/// </summary>
internal sealed class ProcessEndWait : IDisposable
{
    private readonly Action wait;
    private readonly IDisposable signals;

    public ProcessEndWait(Action wait)
    {
        this.wait = wait;
        AppDomain.CurrentDomain.ProcessExit += WaitAtExit;
        signals = TerminationSignals.BeforeDefaultEnd(wait);
    }

    private void WaitAtExit(object? sender, EventArgs e) => wait();

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= WaitAtExit;
        signals.Dispose();
    }
}
