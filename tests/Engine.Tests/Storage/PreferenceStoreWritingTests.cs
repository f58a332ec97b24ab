using GaborGym.Engine;

namespace GaborGym.Engine.Tests.Storage;

/// <summary>Writing in the background, and the folder's lock.</summary>
public sealed class PreferenceStoreWritingTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "gabor-gym-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private static readonly PreferenceStoreOptions Background = new() { WriteInBackground = true };

    private JsonPreferenceStore OnDisk() => new(dir, new MemoryLog(), new PreferenceStoreOptions { ReadOnly = true });

    private int StoredInt(string key) => OnDisk().GetInt(key, -1);

    [Fact]
    public void A_burst_of_background_flushes_ends_with_the_last_one_on_disk()
    {
        var log = new MemoryLog();
        using var store = new JsonPreferenceStore(dir, log, Background);
        for (var i = 1; i <= 500; i++)
        {
            store.SetInt("a", i);
            store.SetText("t", new string('x', i));
            store.Flush();
        }

        Assert.True(store.WaitUntilWritten());
        Assert.Equal(500, StoredInt("a"));
        Assert.Equal(new string('x', 500), OnDisk().GetText("t"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Closing_a_background_store_waits_for_its_last_flush()
    {
        var store = new JsonPreferenceStore(dir, new MemoryLog(), Background);
        store.SetInt("a", 1);
        store.SetText("big", new string('x', 4 << 20));
        store.Flush();

        store.Dispose();

        Assert.Equal(1, StoredInt("a"));
        Assert.Throws<ObjectDisposedException>(store.Flush);
    }

    [Fact]
    public void A_failed_background_write_is_logged_and_made_again_at_the_next_flush()
    {
        var log = new MemoryLog();
        using var store = new JsonPreferenceStore(dir, log, Background);
        var blocker = store.FilePath + ".tmp";
        Directory.CreateDirectory(blocker); // the temporary file cannot be made
        store.SetInt("a", 1);
        store.Flush();

        Assert.False(store.WaitUntilWritten());
        Assert.Contains("not saved", Assert.Single(log.Errors));
        Assert.Equal(-1, StoredInt("a"));

        Directory.Delete(blocker);
        store.Flush(); // nothing changed since, but the last write failed

        Assert.True(store.WaitUntilWritten());
        Assert.Equal(1, StoredInt("a"));
    }

    [Fact]
    public void The_lock_refuses_a_second_writer_and_names_the_holder_while_reads_go_on()
    {
        var exclusive = new PreferenceStoreOptions { Exclusive = true };
        var holder = new JsonPreferenceStore(dir, new MemoryLog(), exclusive with { WriteInBackground = true });
        holder.SetInt("a", 1);
        holder.Flush();
        holder.WaitUntilWritten();

        var refused = Assert.Throws<PreferenceStoreInUseException>(() => new JsonPreferenceStore(dir, new MemoryLog(), exclusive));
        Assert.Equal(Environment.ProcessId, refused.HolderProcessId);
        Assert.Contains($"in use by another process ({Environment.ProcessId})", refused.Message);
        Assert.Equal(1, StoredInt("a"));

        holder.Dispose();
        // A child process that another test starts at this moment holds a copy of the lock until
        // it runs its program, so the next writer may have to wait an instant.
        using var next = new JsonPreferenceStore(dir, new MemoryLog(), exclusive with { LockWait = TimeSpan.FromSeconds(10) });
        Assert.Equal(1, next.GetInt("a"));
    }

    [Fact]
    public async Task A_waiting_writer_gets_the_lock_when_the_holder_lets_go()
    {
        var holder = new JsonPreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { Exclusive = true });
        var release = Task.Run(async () =>
        {
            await Task.Delay(100);
            holder.Dispose();
        });

        using var waiter = new JsonPreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { Exclusive = true, LockWait = TimeSpan.FromSeconds(20) });
        await release;

        Assert.Throws<PreferenceStoreInUseException>(() => new JsonPreferenceStore(dir, new MemoryLog(), new PreferenceStoreOptions { Exclusive = true }));
    }
}
