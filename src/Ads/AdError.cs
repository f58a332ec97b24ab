namespace GaborGym.Ads;

/// <summary>Why a load or a show failed: a code and a message for the log.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public static AdError NoFill { get; } = new(AdErrorCode.NoFill, "No fill");

    public static AdError InvalidUnitId { get; } = new(AdErrorCode.InvalidRequest, "Invalid request: the ad unit id is empty");

    public static AdError AlreadyShown { get; } = new(AdErrorCode.AlreadyShown, "The ad was already shown; load a new one");

    public static AdError NotReady { get; } = new(AdErrorCode.NotReady, "The ad is not loaded yet");

    public override string ToString() => Message;
}

public enum AdErrorCode
{
    NoFill,
    InvalidRequest,
    AlreadyShown,
    NotReady,
}
