namespace GaborGym.Engine;

/// <summary>Another process holds the store's lock: it is open for writing elsewhere (a running game).</summary>
public sealed class PreferenceStoreInUseException(string directory, int? holder)
    : IOException($"The preference store in {directory} is in use by another process{(holder is { } pid ? $" ({pid})" : "")}.")
{
    public string Directory { get; } = directory;

    /// <summary>The process that holds the lock, when it wrote its id.</summary>
    public int? HolderProcessId { get; } = holder;
}
