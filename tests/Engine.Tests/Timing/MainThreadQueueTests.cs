using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Timing;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        using var host = TestWorld.Start(_ => { });
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        long? ranAt = null;

        var poster = new Thread(() => host.Game.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ranAt = host.Game.Time.FrameCount;
        }));
        poster.Start();
        poster.Join();
        Assert.Null(ranOn);
        var before = host.Game.Time.FrameCount;
        host.StepFrames(1);

        Assert.Equal(mainThread, ranOn);
        Assert.Equal(before + 1, ranAt);
    }
}
