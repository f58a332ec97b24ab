namespace GaborGym.Ads;

/// <summary>The data of a failed-to-load or failed-to-show event.</summary>
public sealed class AdErrorEventArgs(AdError? error) : EventArgs
{
    /// <summary>What went wrong; null when the network gave no reason.</summary>
    public AdError? Error { get; } = error;
}
