using System.Runtime.InteropServices;

namespace GaborGym.Engine;

/// <summary>
/// The process's termination signals (SIGTERM, SIGINT, SIGHUP), handled in one place, so that no
/// handler holds up another. A program that quits cleanly on a termination or interrupt signal
/// says so (<see cref="OnStop"/>): such a signal then only asks it to stop, at once, and the
/// program's own quit saves what it must. With none asking, the signal's default action (ending
/// the process) goes ahead, but only after what must finish first (<see cref="BeforeDefaultEnd"/>:
/// a store's last write) is done.
/// </summary>
public static class TerminationSignals
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Stops = [];
    private static readonly List<Action> Waits = [];
    private static List<PosixSignalRegistration>? registrations;

    /// <summary>Asks for <paramref name="stop"/> (which must return at once) at SIGTERM or SIGINT, instead of the process ending; until disposed.</summary>
    public static IDisposable OnStop(Action stop)
    {
        ArgumentNullException.ThrowIfNull(stop);
        return Add(Stops, stop);
    }

    /// <summary>Runs <paramref name="wait"/> (bounded) before a signal's default action ends the process; until disposed.</summary>
    internal static IDisposable BeforeDefaultEnd(Action wait) => Add(Waits, wait);

    private static Subscription Add(List<Action> list, Action action)
    {
        lock (Gate)
        {
            Register();
            list.Add(action);
        }
        return new Subscription(list, action);
    }

    /// <summary>The handlers, made once for the process's life (registering and letting go of them at each use would race a signal).</summary>
    private static void Register()
    {
        if (registrations is not null) return;
        registrations = [];
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // No such signal here.
            }
        }
    }

    private static void Handle(PosixSignalContext context)
    {
        Action[] stops, waits;
        lock (Gate)
        {
            stops = [.. Stops];
            waits = [.. Waits];
        }
        if (stops.Length > 0 && context.Signal is PosixSignal.SIGTERM or PosixSignal.SIGINT)
        {
            context.Cancel = true;
            foreach (var stop in stops) stop();
            return;
        }
        foreach (var wait in waits) wait();
    }

    private sealed class Subscription(List<Action> list, Action action) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) list.Remove(action);
        }
    }
}
