using System.Text;

namespace GaborGym.Engine;

/// <summary>
/// Writes through to another writer as far as it can: a write that fails (a full disk, a closed
/// or broken stream) is dropped instead of thrown, so a message that cannot be shown never ends
/// the program. The first failure is handed to <paramref name="onFirstFailure"/>, once.
/// </summary>
public sealed class BestEffortWriter(TextWriter inner, Action<Exception>? onFirstFailure = null) : TextWriter
{
    private bool failed;

    public override Encoding Encoding => inner.Encoding;

    /// <summary>Whether a write has failed since the writer was made.</summary>
    public bool Failed => failed;

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void WriteLine() => Try(inner.WriteLine);

    public override void Flush() => Try(inner.Flush);

    protected override void Dispose(bool disposing)
    {
        if (disposing) Try(inner.Dispose);
        base.Dispose(disposing);
    }

    private void Try(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failed) return;
            failed = true;
            onFirstFailure?.Invoke(e);
        }
    }
}
