namespace GaborGym.Engine;

/// <summary>Why a store folder cannot be used: what a program tells the player when it has to stop.</summary>
public enum PreferenceStoreProblem
{
    /// <summary>Another process holds the folder's lock (a running game, or a prefs command that writes).</summary>
    InUse,

    /// <summary>The store can be read but not written: a file of it, or its folder, is read-only for this user.</summary>
    NotWritable,

    /// <summary>The store cannot be opened for another reason (no room, a file of it that is a link or not a file, the system refused).</summary>
    CannotOpen,

    /// <summary>A save could not be written (another program held the database longer than the store waits, a full disk).</summary>
    NotSaved,
}
