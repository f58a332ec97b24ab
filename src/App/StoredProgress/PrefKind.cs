namespace GaborGym.StoredProgress;

/// <summary>What a preference key holds.</summary>
public enum PrefKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Int,

    /// <summary>A text holding a stored list of 32-bit integers (see <see cref="ListCodec"/>).</summary>
    IntList,

    /// <summary>A text holding a stored list of daily clear records (see <see cref="ListCodec"/>).</summary>
    ClearList,

    /// <summary>A plain text.</summary>
    Text,
}
