namespace GaborGym.Engine;

/// <summary>
/// The user's home folder: <c>$HOME</c> when it is an absolute path, else the home that the
/// password database gives the user; null when neither is one, so that nothing is kept in a
/// folder that depends on where the program was started.
/// </summary>
public static class UserHome
{
    /// <param name="getenv">Reads the environment.</param>
    /// <param name="accountHome">The password database's home of the user (the system's lookup unless given).</param>
    public static string? Find(Func<string, string?> getenv, Func<string?>? accountHome = null)
    {
        ArgumentNullException.ThrowIfNull(getenv);
        var home = getenv("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return home;
        home = (accountHome ?? AccountHome)();
        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? home : null;
    }

    /// <summary>
    /// The runtime's own lookup reads <c>$HOME</c> first and the password database where that is
    /// empty; it is asked only when <c>$HOME</c> gave no folder.
    /// </summary>
    private static string? AccountHome() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
