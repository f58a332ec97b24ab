namespace GaborGym.StoredProgress.Nrbf;

/// <summary>
/// The class and library names that stored lists carry. The system library's names are fixed;
/// the record class lives in the app's own library, whose name is a setting, so writer and
/// reader take it from one place.
/// </summary>
internal sealed class StoredListNames
{
    public const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string IntList = "System.Collections.Generic.List`1[[System.Int32, " + SystemLibrary + "]]";
    public const string Record = "ClearList";
    public const string RecordArray = Record + "[]";
    private const string LibrarySuffix = ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const int MaxLibraryNameLength = 200;

    public StoredListNames(string appLibraryName)
    {
        if (!IsPlainLibraryName(appLibraryName))
        {
            throw new ArgumentException(
                $"The app library name for stored lists must be 1 to {MaxLibraryNameLength} letters, digits, '.', '_' or '-': '{appLibraryName}'.",
                nameof(appLibraryName));
        }
        AppLibrary = appLibraryName + LibrarySuffix;
        ClearList = "System.Collections.Generic.List`1[[" + Record + ", " + AppLibrary + "]]";
    }

    /// <summary>The full name of the app's library, as the record class is said to live in.</summary>
    public string AppLibrary { get; }

    /// <summary>The class name of a list of clear records.</summary>
    public string ClearList { get; }

    // A name with commas, brackets or spaces would change the meaning of the type names built from it.
    private static bool IsPlainLibraryName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= MaxLibraryNameLength
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');
}
