using System.Runtime.ExceptionServices;

namespace GaborGym.Engine.Raylib;

/// <summary>
/// Work on a thread of its own while the window's thread does something else (the window opening
/// or closing); <see cref="Finish"/> waits for it and throws here what it threw there.
/// </summary>
internal sealed class BackgroundWork
{
    private readonly Thread thread;
    private ExceptionDispatchInfo? failure;

    public BackgroundWork(string name, Action work)
    {
        thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }) { Name = name };
        thread.Start();
    }

    public void Finish()
    {
        thread.Join();
        failure?.Throw();
    }
}
