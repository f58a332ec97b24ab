namespace GaborGym.Engine;

/// <summary>
/// A store folder that cannot be used as it is, told so that a player can act on it: what is wrong
/// (<see cref="Problem"/>), the file or folder it is about (<see cref="Path"/>), the system's own
/// reason (<see cref="Detail"/>) and what to do (<see cref="Advice"/>). <see cref="Exception.Message"/>
/// says all of it in one English text; a program that shows it in another language builds its own
/// from the parts. Nothing in the store was changed by the failed opening.
/// </summary>
public class PreferenceStoreException(PreferenceStoreProblem problem, string path, string detail, string advice, Exception? inner = null)
    : IOException(Compose(problem, path, detail, advice), inner)
{
    public PreferenceStoreProblem Problem { get; } = problem;

    /// <summary>The file or folder the problem is about.</summary>
    public string Path { get; } = path;

    /// <summary>The reason as the system gave it (may be empty).</summary>
    public string Detail { get; } = detail;

    /// <summary>What the player can do about it, in English.</summary>
    public string Advice { get; } = advice;

    private static string Compose(PreferenceStoreProblem problem, string path, string detail, string advice)
    {
        var what = problem switch
        {
            PreferenceStoreProblem.InUse => $"The preference store in {path} is in use by another process",
            PreferenceStoreProblem.NotWritable => $"The preference store cannot be written: {path} is read-only",
            PreferenceStoreProblem.NotSaved => $"The preference store {path} was not saved",
            _ => $"The preference store {path} cannot be opened",
        };
        return (detail.Length > 0 ? $"{what} ({detail})." : what + ".") + (advice.Length > 0 ? " " + advice : "");
    }
}

/// <summary>Another process holds the store's lock: it is open for writing elsewhere (a running game).</summary>
public sealed class PreferenceStoreInUseException(string directory, int? holder)
    : PreferenceStoreException(PreferenceStoreProblem.InUse, directory,
        holder is { } pid ? pid.ToString(System.Globalization.CultureInfo.InvariantCulture) : "", "Close the program that uses it first.")
{
    public string Directory => Path;

    /// <summary>The process that holds the lock, when it wrote its id.</summary>
    public int? HolderProcessId { get; } = holder;
}
