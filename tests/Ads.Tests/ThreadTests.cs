using GaborGym.Engine;

namespace GaborGym.Ads.Tests;

/// <summary>Loads that complete on worker threads at once, handed over through the engine's main-thread queue.</summary>
public sealed class ThreadTests
{
    private sealed class NoSurface : IAdSurface
    {
        public int Width => 1080;
        public ScreenOrientation Orientation => ScreenOrientation.Portrait;
        public void UpdateBanner(BannerView banner) { }
        public void Present(FullScreenAd ad) { }
    }

    [Fact]
    public void Events_completed_on_many_worker_threads_at_once_all_run_on_the_main_thread_once_each()
    {
        using var host = new HeadlessHost(new HeadlessOptions { CanvasSize = new(1080, 1920) });
        var mainThread = Environment.CurrentManagedThreadId;
        var random = new Random(11);
        var completedOn = new HashSet<int>();
        // The real clock: latencies of 0 to 20 ms end on pool timer threads, many at the same moment.
        using var network = new AdNetwork(new AdNetworkOptions
        {
            FillRate = 0.5,
            MinLatency = TimeSpan.Zero,
            MaxLatency = TimeSpan.FromMilliseconds(20),
            HouseAds = [new HouseAd("a", "b.png", "f.png", "h", "l")],
            Random = random.NextDouble,
        }, new NoSurface(), work =>
        {
            lock (completedOn) completedOn.Add(Environment.CurrentManagedThreadId);
            host.Game.MainThread.Post(work);
        });

        const int count = 400;
        var heard = new int[count];
        var offMain = 0;
        for (var i = 0; i < count; i++)
        {
            var n = i;
            var ad = network.CreateRewarded("unit");
            void Note()
            {
                if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offMain);
                heard[n]++;
            }
            ad.Loaded += (_, _) => Note();
            ad.FailedToLoad += (_, _) => Note();
            ad.LoadAd(new AdRequest());
        }
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while ((network.InFlight > 0 || !host.Game.MainThread.IsEmpty) && DateTime.UtcNow < deadline) host.StepFrames(1);

        Assert.Equal(0, network.InFlight);
        Assert.Equal(0, offMain);
        Assert.All(heard, h => Assert.Equal(1, h));
        Assert.DoesNotContain(mainThread, completedOn);
        Assert.True(completedOn.Count > 1, "the loads completed on one worker thread only");
    }
}
