namespace GaborGym.VisionCheck.Method;

/// <summary>How a run's threshold stands against what the player's earlier runs predicted.</summary>
public enum ThresholdChange
{
    /// <summary>No earlier run to compare with.</summary>
    FirstRun,

    /// <summary>Within the test's own noise of the earlier runs.</summary>
    Same,

    /// <summary>Lower than the earlier runs by more than the test's noise: finer tilts, or fainter stripes, seen.</summary>
    Lower,

    /// <summary>Higher than the earlier runs by more than the test's noise.</summary>
    Higher,
}
