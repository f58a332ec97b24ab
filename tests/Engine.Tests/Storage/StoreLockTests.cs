using System.Diagnostics;
using System.Globalization;

namespace GaborGym.Engine.Tests.Storage;

/// <summary>The store folder's lock: one writer at a time, whatever is done to the lock file.</summary>
public sealed class StoreLockTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LockFile => folder.At(PreferenceFolder.LockName);

    private PreferenceFolder Lock(int waitMs = 0) => PreferenceFolder.Lock(folder.Path, TimeSpan.FromMilliseconds(waitMs));

    [Fact]
    public void The_lock_refuses_a_second_writer_and_names_the_holder_while_reads_go_on()
    {
        var holder = folder.Open(options: new PreferenceStoreOptions { WriteInBackground = true });
        holder.SetInt("a", 1);
        holder.Flush();
        Assert.True(holder.WaitUntilWritten());

        var refused = Assert.Throws<PreferenceStoreInUseException>(() => Lock());
        Assert.Equal((PreferenceStoreProblem.InUse, Environment.ProcessId), (refused.Problem, refused.HolderProcessId));
        Assert.Contains($"in use by another process ({Environment.ProcessId})", refused.Message, StringComparison.Ordinal);
        Assert.Equal(1, folder.Read().GetInt("a"));

        folder.Close();
        // A child process that another test starts at this moment holds a copy of the lock until
        // it runs its program, so the next writer may have to wait an instant.
        using var next = Lock(10_000);
        using var store = next.Open(new MemoryLog());
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public async Task A_waiting_writer_gets_the_lock_when_the_holder_lets_go()
    {
        var holder = Lock();
        var release = Task.Run(async () =>
        {
            await Task.Delay(100);
            holder.Dispose();
        });

        using var waiter = Lock(20_000);
        await release;

        Assert.Throws<PreferenceStoreInUseException>(() => Lock());
    }

    /// <summary>The lock is on the folder: removing or replacing the lock file while the game runs lets no second writer in.</summary>
    [Theory]
    [InlineData("removed")]
    [InlineData("replaced by a new file")]
    public void What_is_done_to_the_lock_file_does_not_let_a_second_writer_in(string what)
    {
        using var held = Lock();
        File.Delete(LockFile);
        if (what != "removed") File.WriteAllText(LockFile, "");

        Assert.Throws<PreferenceStoreInUseException>(() => Lock());
    }

    /// <summary>The lock file is opened without following a link: what the link names is never changed, and the link is replaced by a plain file.</summary>
    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a link to nothing")]
    [InlineData("a FIFO")]
    public void A_lock_file_that_is_no_plain_file_is_replaced_and_what_it_names_is_untouched(string what)
    {
        Directory.CreateDirectory(folder.Path);
        var precious = folder.At("precious.txt");
        if (what == "a FIFO") Process.Start("mkfifo", LockFile).WaitForExit();
        else File.CreateSymbolicLink(LockFile, precious);
        if (what == "a link to a file") File.WriteAllText(precious, "keep me");

        using (Lock())
        {
            Assert.Null(new FileInfo(LockFile).LinkTarget);
            Assert.Equal(FileKind.Regular, RegularFile.KindOf(LockFile));
            Assert.Equal(Environment.ProcessId.ToString(CultureInfo.InvariantCulture), File.ReadAllText(LockFile).Trim());
            Assert.Throws<PreferenceStoreInUseException>(() => Lock());
        }
        Assert.Equal(what == "a link to a file" ? "keep me" : null, File.Exists(precious) ? File.ReadAllText(precious) : null);
    }

    /// <summary>An earlier version locked another file: while one holds it, this version refuses (naming it); once it is free, its file is removed.</summary>
    [Fact]
    public void An_earlier_versions_lock_is_honoured_and_its_file_then_removed()
    {
        Directory.CreateDirectory(folder.Path);
        var old = folder.At("prefs.json.lock");
        File.WriteAllText(old, "4242\n");
        using (var olderGame = Posix.Open(old, Posix.ReadWrite | Posix.CloseOnExec))
        {
            Assert.True(Posix.TryLockExclusive(olderGame, old));

            var refused = Assert.Throws<PreferenceStoreInUseException>(() => Lock());
            Assert.Equal(4242, refused.HolderProcessId);
        }

        // Released, the lock may linger an instant in a child process another test is starting.
        using (Lock(10_000)) Assert.False(File.Exists(old));
        using (Lock(10_000)) Assert.True(File.Exists(LockFile));
    }
}
