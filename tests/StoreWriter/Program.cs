using GaborGym.Engine;
using GaborGym.StoreWriter;

// A child process for the store's crash tests. Every state it flushes is consistent: "counter" = n
// and "text" is StoreWriterText.For(n), so a reader can tell a torn or mixed file.
//   DIR loop          flushes state after state, each written before the flush returns, until killed
//   DIR background    the same through the background writer
//   DIR once          flushes one more state and exits
//   DIR term N        background writer: flushes state N (a large one), says "flushed", then waits to be ended
//   DIR db-MODE       any of these on the database store instead of the JSON one
//   DIR db-open       opens the database store (moving a JSON store found in DIR into it) and exits
//                     (one that cannot be used prints its problem and file, exit code 3)
// Each holds the folder's lock while it runs.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: GaborGym.StoreWriter DIR [db-]loop|[db-]background|[db-]once|[db-]term N|db-open");
    return 2;
}
var (dir, mode) = (args[0], args[1]);
var database = mode.StartsWith("db-", StringComparison.Ordinal);
if (database) mode = mode["db-".Length..];
var background = mode is "background" or "term";
var options = new PreferenceStoreOptions { WriteInBackground = background };
using var folder = PreferenceFolder.Lock(dir, TimeSpan.FromSeconds(10));
PreferenceStore store;
try
{
    store = database ? folder.Open(new MemoryLog(), options) : folder.OpenJson(new MemoryLog(), options);
}
catch (PreferenceStoreException e)
{
    // What a program shows the player: the kind of problem and the file it is about.
    Console.Out.WriteLine($"{e.Problem} {e.Path}");
    Console.Error.WriteLine(e.Message);
    return 3;
}
using var opened = store;
if (mode == "open") return 0;
var n = store.GetInt("counter");
void Store(int state, int size = 0)
{
    store.SetInt("counter", state);
    store.SetText("text", StoreWriterText.For(state, size));
    store.Flush();
}
switch (mode)
{
    case "once":
        Store(n + 1);
        return 0;
    case "term":
        Store(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), size: 8 << 20);
        Console.Out.WriteLine("flushed");
        Console.Out.Flush();
#pragma warning disable RS0030 // A test's child process: it waits for the signal that ends it.
        Thread.Sleep(Timeout.Infinite);
#pragma warning restore RS0030
        return 0;
    default:
        // One state written before "ready", so the kills land on writes in full swing, not on start-up.
        Store(++n);
        store.WaitUntilWritten();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true) Store(++n);
}

namespace GaborGym.StoreWriter
{
    public static class StoreWriterText
    {
        /// <summary>The text that goes with state n: its number, then a run of letters of a length that changes with n.</summary>
        public static string For(int n, int size = 0) => $"value {n} " + new string((char)('a' + n % 26), size > 0 ? size : 2000 + n % 997);
    }
}
