using GaborGym.Engine;

// Writes and flushes the preference store in a loop until killed. Every state it flushes is
// consistent: "counter" = n and "text" names the same n, so a reader can tell a torn file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: GaborGym.StoreWriter DIR");
    return 2;
}
var store = new JsonPreferenceStore(args[0], new MemoryLog());
var n = store.GetInt("counter");
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    n++;
    store.SetInt("counter", n);
    store.SetText("text", StoreWriterText.For(n));
    store.Flush();
}

internal static class StoreWriterText
{
    public static string For(int n) => $"value {n} " + new string((char)('a' + n % 26), 2000 + n % 997);
}
