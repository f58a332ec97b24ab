namespace GaborGym.Engine;

/// <summary>
/// A long text read from its parts but not yet joined: the store joins it when it is first read, so
/// a program that reads a few keys (a prefs command, a screen that shows no history) never pays for
/// the histories it does not read.
/// </summary>
internal sealed class DeferredText(Func<string> join, Func<string> raw)
{
    /// <summary>The text; throws <see cref="FormatException"/> when the parts do not make one.</summary>
    public string Join() => join();

    /// <summary>The value and parts as the database holds them, for a person to look at.</summary>
    public string Raw() => raw();
}
